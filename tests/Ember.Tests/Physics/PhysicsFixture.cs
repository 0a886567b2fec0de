/*
 * Gives the physics tests their shared tools: a script that records callbacks as text, an engine
 * with a fixed frame length, and builders for common static shapes. Tests import PhysicsScene
 * statically, call Engine first, build objects, run frames and then compare the recorded lines.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.Physics;
using Microsoft.Xna.Framework;

namespace Ember.Tests.Physics;

/// <summary>Writes down every physics callback its object receives.</summary>
internal sealed class CallbackLog : Script
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Filled only on enter, so entry n belongs to the nth "contact" line.
    /// </summary>
    public readonly List<ContactInfo> Contacts = new();

    protected internal override void OnOverlapEnter(Collider other) => Lines.Add("enter " + other.Name);
    protected internal override void OnOverlapStay(Collider other) => Lines.Add("stay " + other.Name);
    protected internal override void OnOverlapExit(Collider other) => Lines.Add("exit " + other.Name);
    protected internal override void OnContactEnter(ContactInfo c) { Lines.Add("contact " + c.Collider.Name); Contacts.Add(c); }
    protected internal override void OnContactExit(ContactInfo c) => Lines.Add("uncontact " + c.Collider.Name);

    /// <summary>
    /// Compares whole lines: "enter Zone" does not count "enter Zone2".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);
}

internal static class PhysicsScene
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames simulate one second, which the tests' expected distances rely
    /// on.
    /// </summary>
    public static HeadlessEngine Engine() => HeadlessEngine.Create(new HeadlessOptions { FrameSeconds = 0.02f });

    public static ObjBuilder Ground(float y = 0f, int layer = 8)
        => ObjBuilder.New("Ground").Layer(layer).At(0, y).Edge(new Vector2(-50, 0), new Vector2(50, 0));

    /// <summary>
    /// Has no body and so stands still, unless the caller adds one.
    /// </summary>
    public static ObjBuilder Block(string name, float x, float y, int layer = 0, bool trigger = false, float size = 1f)
        => ObjBuilder.New(name).Layer(layer).At(x, y).Box(size, size, trigger);
}
