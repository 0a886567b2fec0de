using Ember.Animation;
using Game.Data;
using Game.Menus;
using static Game.Content.Scenes.WeaponCards;

namespace Game.Content.Graphs;

/// <summary>The armoury's weapon cards' animations: each card's firing loop and the cards' muzzle flash.</summary>
internal static class WeaponCardGraph
{
    // ---- Animations ----------------------------------------------------------------------------

    /// <summary>Seconds a card rests after "end" before it fires again.</summary>
    public const float RestSeconds = 0.45f;

    // The first shot comes a moment after the loop starts, so a card that has just come to the centre draws first.
    private const float Lead = 0.1f;

    /// <summary>
    /// A card's animations: "Rest" (the gun at rest, then on to firing) and "Fire" (the burst,
    /// looped); the trigger "end" goes to rest from anywhere, at once.
    /// </summary>
    public static AnimatorGraph FiringGraph(WeaponType type, Rhythm? rhythm)
    {
        var rest = new ClipBuilder("CardRest", RestSeconds, loop: false)
            .Keys("Gun/Kick", CurveProp.UiX, Interp.Step, (0f, 0f))
            .Keys("Gun/Kick", CurveProp.RotZ, Interp.Step, (0f, 0f))
            .Build(Interp.Step);
        var graph = new GraphBuilder("Menu/WeaponCard/" + type)
            .Trigger(WeaponShow.EndName)
            .State("Rest", rest, isDefault: true)
            .FromAny("Rest", c => c.Trigger(WeaponShow.EndName), canTransitionToSelf: true);
        if (rhythm is null) return graph.Build();
        return graph.State("Fire", FireClip(type, rhythm)).Go("Rest", "Fire", exitTime: 1f).Build();
    }

    private static AnimClip FireClip(WeaponType type, Rhythm r)
    {
        var length = Lead + (r.Shots - 1) * r.Interval + r.Pause;
        var back = new List<(float, float)> { (0f, 0f) };
        var climb = new List<(float, float)> { (0f, 0f) };
        var recover = r.Shots > 1 ? Math.Clamp(r.Interval * 0.8f, 0.035f, 0.14f) : 0.16f;
        var events = new List<(float T, int Barrel)>();
        for (var i = 0; i < r.Shots; i++)
        {
            var t = Lead + i * r.Interval;
            back.Add((t / length, 0f));
            back.Add(((t + 0.025f) / length, -r.Kick));
            back.Add(((t + recover) / length, 0f));
            climb.Add((t / length, 0f));
            climb.Add(((t + 0.025f) / length, r.Climb));
            climb.Add(((t + recover) / length, 0f));
            events.Add((t, r.Alternate ? i % 2 : 0));
        }
        var clip = new ClipBuilder("CardFire", length, loop: true)
            .Keys("Gun/Kick", CurveProp.UiX, null, back.ToArray())
            .Keys("Gun/Kick", CurveProp.RotZ, null, climb.ToArray())
            .Build(Interp.Smooth);
        foreach (var (t, barrel) in events)
        {
            clip.EventAt(t, nameof(WeaponShow.Fire), intArg: barrel, arg: AnimEventArg.Int);
            if (barrel == 1 && type == WeaponType.Pistol45s) clip.EventAt(t + 0.05f, nameof(WeaponShow.UnFlashSecond));
        }
        return clip;
    }

    /// <summary>A self-hiding flash: on "play" it shows for three frames' time, then fades out.</summary>
    public static AnimatorGraph FlashGraph()
    {
        var idle = new ClipBuilder("CardFlashIdle", 0.1f, loop: true).Alpha("", (0f, 0f)).Build(Interp.Step);
        var play = new ClipBuilder("CardFlashPlay", 0.06f, loop: false).Alpha("", (0f, 1f), (0.7f, 1f), (1f, 0f)).Build(Interp.Linear);
        return new GraphBuilder(FlashGraphName)
            .Trigger(WeaponShow.FlashPlayName)
            .State("Idle", idle, isDefault: true)
            .State("Play", play)
            .FromAny("Play", c => c.Trigger(WeaponShow.FlashPlayName), canTransitionToSelf: true)
            .Go("Play", "Idle", exitTime: 1f)
            .Build();
    }
}
