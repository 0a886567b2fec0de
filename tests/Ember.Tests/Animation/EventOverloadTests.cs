/*
 * Plays one-event clips through a headless engine and checks which overload of the named method
 * gets called. Each case name from Cases picks a clip in Clip; the test builds a rig with
 * Overloads and an Animator whose only state plays it, then reads the call list. Overloads writes
 * signature and value into Calls, so a wrong overload, a wrong value or a second call shows up as
 * a different list.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Headless;

namespace Ember.Tests.Animation;

/// <summary>An animation event calls the one overload of its method that takes the event's argument.</summary>
public sealed class EventOverloadTests
{
    /// <summary>A marker object handed to an object-argument event.</summary>
    public sealed class Token
    {
        public override string ToString() => "token";
    }

    private sealed class Overloads : Script
    {
        public readonly List<string> Calls = new();

        public void Fire() => Calls.Add("Fire()");
        public void Fire(int n) => Calls.Add($"Fire(int {n})");
        /// <summary>
        /// The invariant culture keeps the text at "2.5"; a culture with a decimal comma would
        /// write "2,5" and miss the expected string.
        /// </summary>
        public void Fire(float f) => Calls.Add("Fire(float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        public void Fire(string? s) => Calls.Add($"Fire(string {s})");
        public void Fire(Token? o) => Calls.Add($"Fire(object {o})");

        public void Whole() => Calls.Add("Whole()");
        public void Whole(AnimEvent e) => Calls.Add($"Whole(event {e.Arg})");

        public void OnlyFloat(float f) => Calls.Add("OnlyFloat(" + f.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        public void OnlyBare() => Calls.Add("OnlyBare()");
    }

    private static readonly Token s_token = new();

    public static TheoryData<string, string> Cases() => new()
    {
        { "none", "Fire()" },
        { "int", "Fire(int 3)" },
        { "int0", "Fire(int 0)" },
        { "float", "Fire(float 2.5)" },
        { "string", "Fire(string x)" },
        { "object", "Fire(object token)" },
        { "whole", "Whole(event Int)" },
        { "fallback", "OnlyFloat(0)" },
        { "bare", "OnlyBare()" },
    };

    private static AnimClip Clip(string which)
    {
        var clip = new AnimClip("c", 1f, loop: false);
        // The "int0" case names its argument kind because a plain zero looks the same as no
        // argument, which is the "none" case. "whole" shows the AnimEvent overload winning over
        // the bare one. "fallback" has no argument, so the lone float method gets 0, and "bare"
        // drops its string.
        return which switch
        {
            "none" => clip.EventAt(0f, "Fire"),
            "int" => clip.EventAt(0f, "Fire", intArg: 3),
            "int0" => clip.EventAt(0f, "Fire", intArg: 0, arg: AnimEventArg.Int),
            "float" => clip.EventAt(0f, "Fire", floatArg: 2.5f),
            "string" => clip.EventAt(0f, "Fire", stringArg: "x"),
            "object" => clip.EventAt(0f, "Fire", objectArg: s_token),
            "whole" => clip.EventAt(0f, "Whole", intArg: 7),
            "fallback" => clip.EventAt(0f, "OnlyFloat"),
            "bare" => clip.EventAt(0f, "OnlyBare", stringArg: "ignored"),
            _ => throw new ArgumentException(which),
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheOverloadMatchingTheArgumentIsTheOneCalled(string which, string expected)
    {
        using var h = HeadlessEngine.Create(new HeadlessOptions { FrameSeconds = 0.1f });
        var rig = ObjBuilder.New("Rig").With<Overloads>().With<Animator>(a => a.Graph = new GraphBuilder("G").State("S", Clip(which)).Build());
        // Two frames of 0.1 s stay well inside the 1 s clip, so the event at time 0 has one chance
        // to fire.
        h.Frames(2);

        Assert.Equal([expected], rig.Get<Overloads>().Calls);
        Assert.Empty(h.Log.Warnings);
    }
}
