using Ember.Animation;
using Game.Enemies;
using Game.Props;
using EP = Game.Content.Templates.Props.EntryPropTemplates.Names;
using TP = Game.Content.Templates.Props.TransportTemplates.Names;

namespace Game.Content.Graphs;

/// <summary>
/// The animations of the enemies' transports and entry props: the parachute, the crane, the police
/// vans, the speed bands' drifting arrows and the boss entrances.
/// </summary>
internal static class TransportGraphs
{
    /// <summary>The canopy sways while it falls; "skipToEnd" folds it up.</summary>
    public static AnimatorGraph Parachute() => new GraphBuilder("Parachute")
        .Trigger(Game.Props.Parachute.endName)
        .State("Fall", new ClipBuilder("ParachuteSway", 2.4f, loop: true)
            .RotZ(TP.Canopy, (0f, -4f), (0.5f, 4f), (1f, -4f)).RotZ(TP.Cords, (0f, -4f), (0.5f, 4f), (1f, -4f)).Build(Interp.Smooth), isDefault: true)
        .State("Close", new ClipBuilder("ParachuteClose", 0.6f, loop: false)
            .ScaleY(TP.Canopy, (0f, 1f), (1f, 0.15f)).ScaleX(TP.Canopy, (0f, 1f), (1f, 0.6f)).Alpha(TP.Canopy, (0f, 1f), (1f, 0f))
            .Alpha(TP.Cords, (0f, 1f), (1f, 0f)).Build(Interp.Smooth))
        .FromAny("Close", c => c.Trigger(Game.Props.Parachute.endName))
        .Build();

    /// <summary>The crane swings its jib as the deck turns ("Right").</summary>
    public static AnimatorGraph Crane() => new GraphBuilder("Crane")
        .Bool(MovingCranePlatform.RightName)
        .State("Left", new ClipBuilder("CraneLeft", 0.6f, loop: false).ScaleX(EP.Jib, (0f, 1f), (1f, 1f)).Build(), isDefault: true)
        .State("Right", new ClipBuilder("CraneRight", 0.6f, loop: false).ScaleX(EP.Jib, (0f, 1f), (0.5f, 0.96f), (1f, 1f)).Build(Interp.Smooth))
        .Go("Left", "Right", c => c.True(MovingCranePlatform.RightName))
        .Go("Right", "Left", c => c.False(MovingCranePlatform.RightName))
        .Build();

    /// <summary>
    /// How far each van drives in to its place, so that it comes in from beyond the edge of the view
    /// (35.6 units wide at 16:9): the one from the right parks 15 units right of the middle of the
    /// view, the one from behind, passing the survivors' car, a little over 10.
    /// </summary>
    public const float VanRunFromRight = 14f;
    public const float VanRunFromBehind = 32f;

    /// <summary>Hidden; "ramDoor" drives the van in, brakes, and swings the back door open (then "DoActionChoice").</summary>
    public static AnimatorGraph PoliceVan(bool fromRight) => new GraphBuilder(fromRight ? "PoliceVan" : "PoliceVanFront")
        .Trigger(PoliceWagonArriving.StartName)
        .State("Wait", new ClipBuilder("VanWait", 0.5f, loop: true).Build(), isDefault: true)
        .State("Arrive", new ClipBuilder(fromRight ? "VanArrive" : "VanArriveFront", 2f, loop: false)
            .PosX("", (0f, fromRight ? VanRunFromRight : -VanRunFromBehind), (0.6f, 0f), (1f, 0f))
            .RotZ("", (0f, 0f), (0.6f, fromRight ? -3f : 3f), (0.7f, 0f), (1f, 0f))
            .RotZ(EP.Door, (0f, 0f), (0.7f, 0f), (0.9f, fromRight ? -100f : 100f), (1f, fromRight ? -95f : 95f))
            .Event(0.9f, nameof(PoliceWagonArrivingListener.DoActionChoice)).Build(Interp.Smooth))
        .Go("Wait", "Arrive", c => c.Trigger(PoliceWagonArriving.StartName))
        .Build();

    /// <summary>A speed band's arrow drifts along the band (ahead when it speeds up, back when it slows) and fades in and out.</summary>
    public static AnimatorGraph BandArrow(bool fast) => new GraphBuilder(fast ? "BandArrowFast" : "BandArrowSlow")
        .State("Drift", new ClipBuilder(fast ? "ArrowDriftFast" : "ArrowDriftSlow", AccelerationBands.ParticleLife, loop: false)
            .PosX(EP.Arrow, (0f, 0f), (1f, fast ? -1.2f : 0.5f)).Alpha(EP.Arrow, (0f, 0f), (0.2f, 1f), (0.7f, 1f), (1f, 0f)).Build(), isDefault: true)
        .Build();

    /// <summary>Still until "Active"; the entrance clip then plays once and ends with "AnimaEnd".</summary>
    public static AnimatorGraph BossEntry(string name, AnimClip entrance) => new GraphBuilder(name)
        .Trigger(BossEntryProp.ActiveName)
        .State("Idle", new ClipBuilder(name + "Idle", 1f, loop: true).Build(), isDefault: true)
        .State("Active", entrance)
        .State("Done", new ClipBuilder(name + "Done", 1f, loop: true).Build())
        .Go("Idle", "Active", c => c.Trigger(BossEntryProp.ActiveName))
        .Go("Active", "Done", exitTime: 1f)
        .Build();

    /// <summary>The wrecking ball swings in from high on the left and settles hanging straight.</summary>
    public static AnimatorGraph BallEntry() => BossEntry("BallBossAnima", new ClipBuilder("BallSwingIn", 2.2f, loop: false)
        .RotZ(EP.Swing, (0f, -80f), (0.45f, 18f), (0.7f, -8f), (0.88f, 3f), (1f, 0f)).Event(1f, nameof(BossEntryProp.AnimaEnd)).Build(Interp.Smooth));

    /// <summary>The gallows' rope drops from its beam and swings to rest.</summary>
    public static AnimatorGraph GallowsEntry() => BossEntry("HangerBossAnima", new ClipBuilder("RopeDrop", 1.6f, loop: false)
        .ScaleY(EP.Swing, (0f, 0.2f), (0.5f, 1.05f), (0.7f, 0.95f), (1f, 1f)).RotZ(EP.Swing, (0f, 0f), (0.6f, 6f), (0.8f, -3f), (1f, 0f))
        .Event(1f, nameof(BossEntryProp.AnimaEnd)).Build(Interp.Smooth));
}
