/*
 * Checks that a physics world is a pure function of its seed: the same seed must give
 * bit-identical results, another seed different ones. Run creates a seeded engine, fills it
 * through BuildScene, steps it and turns the final state into text lines, which the test compares
 * directly and as hashes. Scene layout and the kicks during the run draw from the same
 * EngineRandom stream. A change in the order or number of draws therefore changes everything that
 * follows.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.Physics;
using Microsoft.Xna.Framework;

namespace Ember.Tests.Physics;

/// <summary>Kicks its body at random moments of the fixed step and counts what it touches.</summary>
internal sealed class Kicker : Script
{
    /// <summary>
    /// Set by BuildScene after the script is added, so PhysicsTick has to cope with null; a null
    /// body also skips the random draw.
    /// </summary>
    public Body2D? Body;
    public int Contacts, Overlaps;

    protected internal override void PhysicsTick()
    {
        // Roughly one tick in twenty kicks. A kick takes two further draws, so the scripts' tick
        // order decides which body gets which numbers and must itself be repeatable.
        if (Body != null && EngineRandom.Range(0, 20) == 0)
            Body.AddForce(new Vector2(EngineRandom.Range(-3f, 3f), EngineRandom.Range(1f, 6f)), ForceKind.Impulse);
    }

    protected internal override void OnContactEnter(ContactInfo c) => Contacts++;
    protected internal override void OnOverlapEnter(Collider other) => Overlaps++;
}

public sealed class DeterminismTests
{
    /// <summary>
    /// The scene mixes a humped edge line, a trigger zone, circles, rotated boxes and a jointed
    /// chain, so that many kinds of contact feed into the result. The argument order fixes the
    /// order of the random draws.
    /// </summary>
    private static void BuildScene()
    {
        ObjBuilder.New("Ground").Layer(8).Edge(new Vector2(-20, 0), new Vector2(-5, 0), new Vector2(0, 1.5f), new Vector2(5, 0), new Vector2(20, 0));
        ObjBuilder.New("Zone").Layer(0).At(0f, 2f).Box(6f, 3f, trigger: true);
        for (var i = 0; i < 16; i++)
        {
            // Start positions run from x = -12 to 12 in steps of 1.6; bodies 6 to 9 start within
            // the zone's width of -3 to 3. Even bodies go to layer 11, which Run stops from
            // colliding with itself.
            var b = ObjBuilder.New("Body" + i).Layer(i % 2 == 0 ? 11 : 14).At(-12f + 1.6f * i, 2f + EngineRandom.Range(0f, 4f)).RotZ(EngineRandom.Range(0f, 90f));
            if (i % 3 == 0) b.Circle(0.35f);
            else b.Box(0.5f + EngineRandom.Range(0f, 0.4f), 0.6f);
            b.Body(BodyKind.Dynamic, mass: 1f + i % 4).With<Kicker>();
            b.Get<Kicker>().Body = b.Get<Body2D>();
        }
        // A hanging chain: hinges with limits, as a ragdoll's limbs.
        Body2D? previous = null;
        for (var i = 0; i < 4; i++)
        {
            var link = ObjBuilder.New("Link" + i).Layer(20).At(8f, 8f - 0.8f * i).Box(0.2f, 0.7f).Body(BodyKind.Dynamic, mass: 0.5f);
            // The anchor is the middle of the link's top side. The first link gets null and hangs
            // from the world, the others from the link before.
            link.Hinge(previous, 0f, 0.35f, -60f, 60f);
            previous = link.Get<Body2D>();
        }
        previous!.AddForce(new Vector2(EngineRandom.Range(2f, 4f), 0f), ForceKind.Impulse);
    }

    private static List<string> Run(int seed, int frames)
    {
        using var h = HeadlessEngine.Create(new HeadlessOptions { Seed = seed, FrameSeconds = 1f / 60 });
        Ember.Physics.Physics.SetLayersCollide(11, 11, false);
        BuildScene();
        h.Frames(frames);

        // Writes the raw bits of the float, so that a difference in the last digit shows and no
        // rounding can hide it.
        static string F(float v) => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture);
        var state = new List<string>();
        foreach (var b in EngineObject.FindAll<Body2D>())
        {
            var k = b.Get<Kicker>();
            // Chain links have no Kicker and end after the velocities. Lines follow the order of
            // FindAll, which is thereby compared too.
            state.Add($"{b.Name} {F(b.Position.X)} {F(b.Position.Y)} {F(b.RotationDegrees)} {F(b.Velocity.X)} {F(b.Velocity.Y)} {F(b.AngularVelocity)}"
                + (k == null ? "" : $" contacts {k.Contacts} overlaps {k.Overlaps}"));
        }
        // One more draw exposes runs that used a different count of random numbers even if the
        // bodies ended alike.
        state.Add($"random {EngineRandom.Range(int.MinValue, int.MaxValue)}");
        return state;
    }

    private static string Hash(List<string> state) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', state))));

    [Fact]
    public void ASeededWorldStepsToTheSameStateEveryTime_AnotherSeedToAnother()
    {
        var first = Run(3, 300);
        var second = Run(3, 300);
        // The lists are compared before the hashes because a failing list names the body that
        // differs.
        Assert.Equal(first, second);
        Assert.Equal(Hash(first), Hash(second));
        Assert.NotEqual(Hash(first), Hash(Run(4, 300)));
        // Guards against an empty proof: at least one kicked body must have entered the zone. A
        // count of 10 passes, since that line ends in "overlaps 10" and not in "overlaps 0".
        Assert.Contains(first, l => l.Contains("overlaps ", StringComparison.Ordinal) && !l.EndsWith("overlaps 0", StringComparison.Ordinal));
    }
}
