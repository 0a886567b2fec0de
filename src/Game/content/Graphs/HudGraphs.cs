using Ember.Animation;
using Ember.Assets;

namespace Game.Content.Graphs;

/// <summary>
/// The animator graphs of the level HUD, found by resource path. Each names the children it moves
/// by the paths the HUD's builder gives them (<see cref="Scenes.GameHud"/>), and the events it
/// sends are received by the relay on its object: the boss warning's by the warning relay, the
/// settlement's and the crown's by theirs.
/// </summary>
public static class HudGraphs
{
    public const string TipsPath = "Hud/Tips";
    public const string WarningPath = "Hud/Warning";
    public const string HeadShootPath = "Hud/HeadShoot";
    public const string SettlementPath = "Hud/Settlement";
    public const string CrownPath = "Hud/Crown";
    public const string LightPath = "Hud/Light";
    public const string SettlementItemPath = "Hud/SettlementItem";

    /// <summary>The tips banner's and the head-shot badge's one trigger.</summary>
    public const string Play = "Play";
    /// <summary>The crown's triggers and the lights' flash.</summary>
    public const string Start = "start";
    public const string End = "end";

    // Events, as the relays name the methods they forward.
    public const string PlayWarningBGM = "PlayWarningBGM";
    public const string WarningEnd = "WarningEnd";
    public const string Star = "Star";
    public const string Crown = "Crown";
    public const string StartSetCoins = "StartSetCoins";
    public const string StartOver = "StartOver";
    public const string EndOver = "EndOver";

    /// <summary>Seconds the crown takes to grow in; the crown flies to the screen centre in as long.</summary>
    public const float CrownStartSeconds = 1.1f;

    public static void Register()
    {
        Assets.Register(TipsPath, Tips);
        Assets.Register(WarningPath, Warning);
        Assets.Register(HeadShootPath, HeadShoot);
        Assets.Register(SettlementPath, Settlement);
        Assets.Register(CrownPath, CrownGraph);
        Assets.Register(LightPath, Light);
        Assets.Register(SettlementItemPath, SettlementItem);
    }

    /// <summary>Normalised key times from seconds.</summary>
    private static (float, float)[] K(float length, params (float Seconds, float Value)[] keys)
        => Array.ConvertAll(keys, k => (k.Seconds / length, k.Value));

    /// <summary>
    /// The wave tips: idle shows nothing new; "Play" (also while playing) sweeps the band in, holds
    /// it, fades it and switches the banner off.
    /// </summary>
    public static AnimatorGraph Tips()
    {
        const float l = 2.4f;
        var idle = new ClipBuilder("TipsIdle", 1f, loop: true).Build(Interp.Step);
        var show = new ClipBuilder("TipsPlay", l, loop: false)
            .ScaleX("Band", K(l, (0f, 0.2f), (0.22f, 1.08f), (0.32f, 1f), (2.0f, 1f), (2.35f, 1.1f)))
            .ScaleY("Band", K(l, (0f, 0.4f), (0.22f, 1.1f), (0.32f, 1f), (2.0f, 1f), (2.35f, 0.7f)))
            .Alpha("Band", K(l, (0f, 0f), (0.18f, 1f), (2.0f, 1f), (2.35f, 0f)))
            .Alpha("Band/Text", K(l, (0f, 0f), (0.22f, 1f), (2.0f, 1f), (2.3f, 0f)))
            .Active("", (0f, true), (0.99f, false))
            .Build(Interp.Smooth);
        return new GraphBuilder(TipsPath)
            .Trigger(Play)
            .State("Idle", idle, isDefault: true)
            .State("Play", show)
            .FromAny("Play", c => c.Trigger(Play), canTransitionToSelf: true)
            .Build();
    }

    /// <summary>
    /// The boss warning, played whenever the banner is shown: the band opens, the siren starts, the
    /// title flashes and the boss's picture throbs for three seconds, the band closes and its end
    /// hides the banner.
    /// </summary>
    public static AnimatorGraph Warning()
    {
        const float l = 3.4f;
        var flashes = new List<(float, float)>();
        for (var t = 0.25f; t < 3.0f; t += 0.3f)
        {
            flashes.Add((t, 1f));
            flashes.Add((t + 0.15f, 0.45f));
        }
        var warn = new ClipBuilder("BossWarning", l, loop: false)
            .ScaleY("Band", K(l, (0f, 0f), (0.2f, 1.08f), (0.3f, 1f), (3.0f, 1f), (3.3f, 0f)))
            .Alpha("Band/Title", K(l, flashes.ToArray()))
            .ScaleX("Band/Portrait", K(l, (0f, 0.6f), (0.35f, 1.1f), (0.5f, 1f), (1.5f, 1.06f), (2.5f, 1f), (3f, 1f)))
            .ScaleY("Band/Portrait", K(l, (0f, 0.6f), (0.35f, 1.1f), (0.5f, 1f), (1.5f, 1.06f), (2.5f, 1f), (3f, 1f)))
            .Event(0.02f, PlayWarningBGM)
            .Event(0.99f, WarningEnd)
            .Build(Interp.Smooth);
        return new GraphBuilder(WarningPath)
            .State("Warn", warn, isDefault: true)
            .Build();
    }

    /// <summary>The head-shot badge: "Play" pops it, floats it up and fades it.</summary>
    public static AnimatorGraph HeadShoot()
    {
        const float l = 1.2f;
        var idle = new ClipBuilder("HeadShootIdle", 1f, loop: true).Alpha("Badge", (0f, 0f)).Alpha("Badge/Text", (0f, 0f)).Build(Interp.Step);
        var pop = new ClipBuilder("HeadShootPop", l, loop: false)
            .ScaleX("Badge", K(l, (0f, 0.4f), (0.12f, 1.25f), (0.24f, 1f), (1.2f, 0.9f)))
            .ScaleY("Badge", K(l, (0f, 0.4f), (0.12f, 1.25f), (0.24f, 1f), (1.2f, 0.9f)))
            .PosY("Badge", K(l, (0f, 0f), (1.2f, 60f)))
            .Alpha("Badge", K(l, (0f, 1f), (0.8f, 1f), (1.2f, 0f)))
            .Alpha("Badge/Text", K(l, (0f, 1f), (0.8f, 1f), (1.2f, 0f)))
            .Build(Interp.Smooth);
        return new GraphBuilder(HeadShootPath)
            .Trigger(Play)
            .State("Idle", idle, isDefault: true)
            .State("Pop", pop)
            .FromAny("Pop", c => c.Trigger(Play), canTransitionToSelf: true)
            .Build();
    }

    /// <summary>
    /// The settlement's opening, played when the screen is shown: the card drops in, the result rows
    /// open one by one, the stars pop with their sounds (the fourth with the crown's), the reward
    /// starts counting and the buttons arrive; the end wires the buttons. It runs on real time.
    /// </summary>
    public static AnimatorGraph Settlement()
    {
        const float l = 2.7f;
        var open = new ClipBuilder("SettlementOpen", l, loop: false)
            .ScaleX("Card", K(l, (0f, 0.6f), (0.18f, 1.05f), (0.3f, 1f)))
            .ScaleY("Card", K(l, (0f, 0.6f), (0.18f, 1.05f), (0.3f, 1f)))
            .Alpha("Dim", K(l, (0f, 0f), (0.25f, 0.72f)));
        string[] rows = ["Card/Rows/KillCount", "Card/Rows/SurvivorHP", "Card/Rows/HitRate"];
        for (var i = 0; i < rows.Length; i++)
        {
            var t = 0.35f + i * 0.2f;
            open.ScaleY(rows[i], K(l, (0f, 0f), (t, 0f), (t + 0.14f, 1.12f), (t + 0.2f, 1f)));
        }
        for (var i = 0; i < 4; i++)
        {
            var t = 1.0f + i * 0.3f;
            var star = "Card/Stars/Star" + i;
            open.ScaleX(star, K(l, (0f, 0f), (t, 0f), (t + 0.12f, 1.35f), (t + 0.25f, 1f)))
                .ScaleY(star, K(l, (0f, 0f), (t, 0f), (t + 0.12f, 1.35f), (t + 0.25f, 1f)))
                .Event((t + 0.05f) / l, i < 3 ? Star : Crown);
        }
        open.ScaleX("Card/Reward", K(l, (0f, 0f), (2.15f, 0f), (2.28f, 1.15f), (2.36f, 1f)))
            .ScaleY("Card/Reward", K(l, (0f, 0f), (2.15f, 0f), (2.28f, 1.15f), (2.36f, 1f)))
            .Event(2.18f / l, StartSetCoins)
            .ScaleX("Card/Buttons", K(l, (0f, 0f), (2.38f, 0f), (2.55f, 1.08f), (2.65f, 1f)))
            .ScaleY("Card/Buttons", K(l, (0f, 0f), (2.38f, 0f), (2.55f, 1.08f), (2.65f, 1f)))
            .Event(0.995f, StartOver);
        var shown = new ClipBuilder("SettlementShown", 1f, loop: true).Build(Interp.Step);
        return new GraphBuilder(SettlementPath)
            .State("Open", open.Build(Interp.Smooth), isDefault: true)
            .State("Shown", shown)
            .Go("Open", "Shown", exitTime: 1f)
            .Build();
    }

    /// <summary>The crown's growth in: its length is how long the crown takes to fly to the centre.</summary>
    public static AnimClip CrownScale() => CrownStartClip.Value;

    private static readonly Lazy<AnimClip> CrownStartClip = new(() =>
    {
        const float l = CrownStartSeconds;
        return new ClipBuilder("CrownStart", l, loop: false)
            .ScaleX("Crown", K(l, (0f, 0.35f), (0.8f, 1.25f), (1.1f, 1f)))
            .ScaleY("Crown", K(l, (0f, 0.35f), (0.8f, 1.25f), (1.1f, 1f)))
            .Alpha("Glow", K(l, (0f, 0f), (0.8f, 1f), (1.1f, 0.8f)))
            .Alpha("Tap", K(l, (0f, 0f), (1.1f, 0f)))
            .Event(0.995f, StartOver)
            .Build(Interp.Smooth);
    });

    /// <summary>The crown screen: "start" grows the crown in (then the tap hint blinks), "end" lifts it away; each end tells the HUD.</summary>
    public static AnimatorGraph CrownGraph()
    {
        const float e = 0.7f;
        var idle = new ClipBuilder("CrownIdle", 1f, loop: true).ScaleX("Crown", (0f, 0f)).ScaleY("Crown", (0f, 0f)).Alpha("Glow", (0f, 0f)).Alpha("Tap", (0f, 0f)).Build(Interp.Step);
        var waiting = new ClipBuilder("CrownWaiting", 1.6f, loop: true)
            .ScaleX("Crown", (0f, 1f), (0.5f, 1.05f), (1f, 1f))
            .ScaleY("Crown", (0f, 1f), (0.5f, 1.05f), (1f, 1f))
            .Alpha("Glow", (0f, 0.8f), (0.5f, 1f), (1f, 0.8f))
            .Alpha("Tap", (0f, 1f), (0.5f, 0.3f), (1f, 1f))
            .Build(Interp.Smooth);
        var end = new ClipBuilder("CrownEnd", e, loop: false)
            .ScaleX("Crown", K(e, (0f, 1f), (0.25f, 1.3f), (0.7f, 0f)))
            .ScaleY("Crown", K(e, (0f, 1f), (0.25f, 1.3f), (0.7f, 0f)))
            .Alpha("Glow", K(e, (0f, 1f), (0.7f, 0f)))
            .Alpha("Tap", K(e, (0f, 0f)))
            .Event(0.995f, EndOver)
            .Build(Interp.Smooth);
        return new GraphBuilder(CrownPath)
            .Trigger(Start)
            .Trigger(End)
            .State("Idle", idle, isDefault: true)
            .State("Start", CrownStartClip.Value)
            .State("Waiting", waiting)
            .State("End", end)
            .State("Gone", idle)
            .Go("Idle", "Start", c => c.Trigger(Start))
            .Go("Start", "Waiting", exitTime: 1f)
            .Go("Waiting", "End", c => c.Trigger(End))
            .Go("Start", "End", c => c.Trigger(End))
            .Go("End", "Gone", exitTime: 1f)
            .Build();
    }

    /// <summary>A light of the settlement or the crown: a faint glint that flashes on "start".</summary>
    public static AnimatorGraph Light()
    {
        const float l = 0.9f;
        var idle = new ClipBuilder("LightIdle", 1f, loop: true).Alpha("", (0f, 0.15f)).ScaleX("", (0f, 0.6f)).ScaleY("", (0f, 0.6f)).Build(Interp.Step);
        var flash = new ClipBuilder("LightFlash", l, loop: false)
            .Alpha("", K(l, (0f, 0.15f), (0.3f, 1f), (0.9f, 0.15f)))
            .ScaleX("", K(l, (0f, 0.6f), (0.3f, 1.2f), (0.9f, 0.6f)))
            .ScaleY("", K(l, (0f, 0.6f), (0.3f, 1.2f), (0.9f, 0.6f)))
            .Build(Interp.Smooth);
        return new GraphBuilder(LightPath)
            .Trigger(Start)
            .State("Idle", idle, isDefault: true)
            .State("Flash", flash)
            .FromAny("Flash", c => c.Trigger(Start), canTransitionToSelf: true)
            .Go("Flash", "Idle", exitTime: 1f)
            .Build();
    }

    /// <summary>The settlement ornament: "Start" pops its three stars in turn, "Add" pops the middle one again.</summary>
    public static AnimatorGraph SettlementItem()
    {
        const float l = 0.9f;
        var idle = new ClipBuilder("ItemIdle", 1f, loop: true).Build(Interp.Step);
        var start = new ClipBuilder("ItemStart", l, loop: false);
        string[] stars = ["Stars/LeftStar", "Stars/MidStar", "Stars/RightStar"];
        for (var i = 0; i < stars.Length; i++)
        {
            var t = i * 0.25f;
            start.ScaleX(stars[i], K(l, (0f, 0f), (t, 0f), (t + 0.15f, 1.3f), (t + 0.3f, 1f)))
                 .ScaleY(stars[i], K(l, (0f, 0f), (t, 0f), (t + 0.15f, 1.3f), (t + 0.3f, 1f)));
        }
        var add = new ClipBuilder("ItemAdd", 0.4f, loop: false)
            .ScaleX("Stars/MidStar", (0f, 1f), (0.4f, 1.4f), (1f, 1f))
            .ScaleY("Stars/MidStar", (0f, 1f), (0.4f, 1.4f), (1f, 1f))
            .Build(Interp.Smooth);
        return new GraphBuilder(SettlementItemPath)
            .Trigger(Hud.SettlementItem.StartName)
            .Trigger(Hud.SettlementItem.AddName)
            .State("Idle", idle, isDefault: true)
            .State("Start", start.Build(Interp.Smooth))
            .State("Add", add)
            .FromAny("Start", c => c.Trigger(Hud.SettlementItem.StartName))
            .FromAny("Add", c => c.Trigger(Hud.SettlementItem.AddName))
            .Go("Start", "Idle", exitTime: 1f)
            .Go("Add", "Idle", exitTime: 1f)
            .Build();
    }
}
