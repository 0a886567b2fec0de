using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Effects;
using Game.Enemies;
using Game.Props;
using Game.Zombies;
using Microsoft.Xna.Framework;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>What a runner carries besides its body (bits of one value).</summary>
[Flags]
internal enum RunnerGear
{
    None = 0,
    /// <summary>A bone club in the hand, and the same club to throw.</summary>
    Club = 1,
    /// <summary>A plate in the hand and plates to throw (the waitress).</summary>
    Plate = 2,
    /// <summary>Dynamite on the back (the bomber).</summary>
    Dynamite = 4,
    /// <summary>A bomb vest with its weak point and blast centre (the walk-boomers).</summary>
    Vest = 8,
    /// <summary>A gas sac on the back with its weak point and blast centre (the spider boomer).</summary>
    GasSac = 16,
    /// <summary>Two spider legs at the hips and a spider's abdomen with its weak point.</summary>
    SpiderLegs = 32,
    /// <summary>Red trails from the eye and the hand once it rages.</summary>
    RageLines = 64,
    /// <summary>A green puddle left where it dies (the infected).</summary>
    Trail = 128,
    /// <summary>The healing glow shown while lying as dead.</summary>
    Glow = 256,
    /// <summary>The trash lid's two dented looks.</summary>
    DentedLids = 512,
    /// <summary>The afterimage trail of a split.</summary>
    Ghost = 1024,
    /// <summary>A bar for the shield's points over the HP bar.</summary>
    ShieldBar = 2048,
}

/// <summary>One runner type: its look and body, its gaits, what it may do, what it carries.</summary>
internal sealed record RunnerRow(EnemyType Type, ZombieLook Look)
{
    public RunnerBody Body { get; init; } = RunnerBody.Man;
    public float Scale { get; init; } = 1f;
    public RunnerGait Slow { get; init; } = RunnerGait.Shamble;
    public RunnerGait Fast { get; init; } = RunnerGait.Shamble;
    public bool CanRage { get; init; }
    public bool CanJump { get; init; }
    public bool Stiff { get; init; }
    /// <summary>Half of the time it walks with a lurch instead (its other look).</summary>
    public bool Lurch { get; init; }
    public ZombieShield? Shield { get; init; }
    /// <summary>The shield's points as a share of the full hit points.</summary>
    public float ShieldShare { get; init; } = 1f;
    public float ShieldScale { get; init; } = 1f;
    public RunnerGear Gear { get; init; }
    public RunnerEntrance Entrance { get; init; }
    public bool SelfDestruct { get; init; }
    public bool Boss { get; init; }

    /// <summary>The template's size: the row's own scale on a grown man's.</summary>
    public float WorldScale => Scale * EnemySkeleton.BodyScale;
}

/// <summary>
/// The runner's enemy templates ("Enemy/" + type name): one table row per enemy type the runner
/// kind serves, each built on the shared enemy skeleton (the dog on its four-legged layout) with a
/// <see cref="ZombieRunner"/>, its part colliders and ragdoll, its graph and its gear.
/// </summary>
/// <remarks>
/// <para>The skeleton is drawn facing the survivors (−x) at a positive scale; the runner's set-up
/// faces the survivors by taking the negative of its start scale, so every template stands mirrored
/// (x scale −<see cref="RunnerRow.Scale"/>).</para>
/// <para>Part colliders: the head and the torso are the head's and body's fields; the forearms and
/// shins are the arm and leg fields (the pieces a limb loss takes away); the upper arms and thighs
/// are hit zones too and carry their owner link from the template.</para>
/// </remarks>
internal static class RunnerTemplates
{
    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF SkinGreen = H("8FA27A"), SkinGrey = H("9AA08C"), SkinTeal = H("7E9A8E"), SkinOchre = H("A6A27C"), SkinAsh = H("8C9AA6");
    private static readonly ColorF SkinBlue = H("6F8FC6"), SkinCharcoal = H("56565E"), SkinPale = H("C6CCC0"), SkinSick = H("8EB070"), SkinRed = H("B27E6E");
    private static readonly ColorF FurGrey = H("7A7266"), FurBrown = H("6A5444");

    private static ZombieLook Man(string name, ColorF skin, ColorF shirt, ColorF trousers, ZombieHat hat, ColorF hatColor, int seed)
        => new(name, skin, shirt, trousers, hat, hatColor) { Seed = seed };

    private static ZombieLook Woman(string name, ColorF skin, ColorF dress, ZombieHat hair, ColorF hairColor, int seed)
        => new(name, skin, dress, H("3A3A44"), hair, hairColor) { Woman = true, Bulk = 0.9f, Seed = seed };

    /// <summary>A higher version: every colour darker by a step, and the version's mark.</summary>
    private static ZombieLook Tier(ZombieLook k, int tier)
    {
        var d = tier >= 3 ? 0.34f : 0.16f * tier;
        return k with
        {
            Name = k.Name + "/T" + tier,
            Skin = ShapeArt.Darker(k.Skin, d * 0.6f), Shirt = ShapeArt.Darker(k.Shirt, d), Trousers = ShapeArt.Darker(k.Trousers, d),
            HatColor = ShapeArt.Darker(k.HatColor, d), Trim = ShapeArt.Darker(k.Trim, d * 0.5f), Tier = tier,
        };
    }

    private static RunnerRow Row(EnemyType type, ZombieLook look) => new(type, look with { Name = EnemyTypeNames.NameOf(type) });

    // Families the rows start from.
    private static RunnerRow Walker(EnemyType t, ZombieLook k) => Row(t, k) with { Stiff = true };
    private static RunnerRow Runner(EnemyType t, ZombieLook k) => Row(t, k) with { Fast = RunnerGait.Sprint };
    private static RunnerRow Rager(EnemyType t, ZombieLook k) => Row(t, k) with { Fast = RunnerGait.Sprint, CanRage = true, Gear = RunnerGear.RageLines };
    private static RunnerRow Carrier(EnemyType t, ZombieLook k, ZombieShield shield, float share) => Row(t, k) with { Shield = shield, ShieldShare = share, Gear = RunnerGear.ShieldBar };
    private static RunnerRow Dog(EnemyType t, ColorF fur, int tier) => Row(t, Tier(new ZombieLook("Dog", fur, H("8A2A22"), fur, ZombieHat.None, fur) { Seed = 31 }, tier))
        with { Body = RunnerBody.Dog, Fast = RunnerGait.Sprint, Slow = RunnerGait.Shamble, CanJump = true };

    // ---- The looks ------------------------------------------------------------------------------

    private static readonly ZombieLook PlainMan = Man("Man", SkinGreen, H("5E7A96"), H("3E3A36"), ZombieHat.Hair, H("3A2E22"), 3);
    private static readonly ZombieLook PlainWoman = Woman("Woman", SkinGrey, H("8E5A78"), ZombieHat.LongHair, H("4A3020"), 1);
    private static readonly ZombieLook Jack = Man("Jack", SkinOchre, H("8A2E26"), H("34404E"), ZombieHat.Cap, H("4A4A36"), 36) with { Outfit = ZombieOutfit.Jacket, Trim = H("1E1A18") };
    private static readonly ZombieLook Patient = Man("Patient", SkinPale, H("C8D4D8"), H("A8B4B8"), ZombieHat.None, SkinPale, 42) with { Outfit = ZombieOutfit.Gown };
    private static readonly ZombieLook BlueMan = Man("Blue", SkinBlue, SkinBlue, H("2A2E3E"), ZombieHat.None, SkinBlue, 44) with { Outfit = ZombieOutfit.Bare, Trim = H("2A3A6A"), Bulk = 1.08f };
    private static readonly ZombieLook Guard = Man("Guard", SkinTeal, H("4A5666"), H("2A2E36"), ZombieHat.Cap, H("22262E"), 48) with { Outfit = ZombieOutfit.Uniform };
    private static readonly ZombieLook FatMan = Man("Fat", SkinOchre, H("D8CFC0"), H("4A4A52"), ZombieHat.None, SkinOchre, 49) with { Bulk = 1.55f };
    private static readonly ZombieLook Sleeper = Woman("Sleeper", SkinPale, H("D8C8D8"), ZombieHat.LongHair, H("C8B890"), 54) with { Outfit = ZombieOutfit.Gown };
    private static readonly ZombieLook InfectedMan = Man("Infected", SkinSick, H("6A7A4A"), H("3A3A2A"), ZombieHat.Hair, H("2A2A1A"), 35) with { Pustules = true };
    private static readonly ZombieLook RatMan = Man("Rat", SkinAsh, H("5A5048"), H("3A342E"), ZombieHat.Hood, H("4A4238"), 91) with { Bulk = 1.1f };
    private static readonly ZombieLook Sprinter = Man("Sprinter", SkinGreen, H("B8352E"), H("B8352E"), ZombieHat.Headband, H("F0F0E8"), 11) with { Outfit = ZombieOutfit.Tracksuit, Trim = H("F0F0E8"), Bulk = 0.92f };
    private static readonly ZombieLook SprinterWoman = Woman("Sprinter", SkinTeal, H("2A8A8A"), ZombieHat.Bun, H("2A1A10"), 10) with { Outfit = ZombieOutfit.Tracksuit, Trim = H("F0F0E8") };
    private static readonly ZombieLook JoggerWoman = Woman("Jogger", SkinGrey, H("6A3A8E"), ZombieHat.LongHair, H("8A5A2A"), 40) with { Outfit = ZombieOutfit.Tracksuit, Trim = H("E8C840") };
    private static readonly ZombieLook Thrower = Woman("Thrower", SkinOchre, H("9A3A3A"), ZombieHat.LongHair, H("1A1410"), 56);
    private static readonly ZombieLook Waitress = Woman("Waitress", SkinGrey, H("3E4E7A"), ZombieHat.Bun, H("6A3A1A"), 75) with { Outfit = ZombieOutfit.Apron, Trim = H("F2F0EA"), Bulk = 1f };
    private static readonly ZombieLook Soldier = Man("Soldier", SkinGreen, H("5A6A3A"), H("4A5A32"), ZombieHat.Helmet, H("4E5E34"), 220) with { Outfit = ZombieOutfit.Uniform };
    private static readonly ZombieLook Tribesman = Man("Tribe", SkinOchre, SkinOchre, H("6A4A2A"), ZombieHat.Feathers, H("C83A2A"), 221) with { Outfit = ZombieOutfit.Bare, Trim = H("E8E0C8") };
    private static readonly ZombieLook Mechanic = Man("Mechanic", SkinTeal, H("6A6E74"), H("4A5A6E"), ZombieHat.Cap, H("C86A2A"), 222) with { Outfit = ZombieOutfit.Overalls };
    private static readonly ZombieLook Cowboy = Man("Cowboy", SkinOchre, H("C8B890"), H("4A5A7A"), ZombieHat.Cowboy, H("7A5A3A"), 224) with { Outfit = ZombieOutfit.Vest, Trim = H("6A4A2A") };
    private static readonly ZombieLook Aviator = Man("Aviator", SkinGrey, H("7A5232"), H("5A5040"), ZombieHat.Aviator, H("5A3A22"), 225) with { Outfit = ZombieOutfit.Uniform };
    private static readonly ZombieLook Plumber = Man("Plumber", SkinGreen, H("D8D0C0"), H("3A5E8E"), ZombieHat.Cap, H("2E5A36"), 226) with { Outfit = ZombieOutfit.Overalls };
    private static readonly ZombieLook Pirate = Man("Pirate", SkinTeal, H("24344E"), H("5A4A36"), ZombieHat.Bandana, H("A8302A"), 211) with { Outfit = ZombieOutfit.Striped, Trim = H("E8E4D8"), EyePatch = true };
    private static readonly ZombieLook Irritable = Man("Irritable", SkinRed, H("5A3A3A"), H("3A2E2E"), ZombieHat.None, SkinRed, 4) with { Outfit = ZombieOutfit.Bare, Trim = H("8A1A1A"), Bulk = 1.12f };
    private static readonly ZombieLook Trooper = Man("Trooper", SkinAsh, H("5E6466"), H("4A4E50"), ZombieHat.Helmet, H("4A5052"), 41) with { Outfit = ZombieOutfit.Uniform };
    private static readonly ZombieLook Lunatic = Man("Lunatic", SkinPale, H("D8D4C4"), H("B8B4A4"), ZombieHat.None, SkinPale, 72) with { Outfit = ZombieOutfit.Gown, Bulk = 1.1f };
    private static readonly ZombieLook Clerk = Man("Clerk", SkinGrey, H("E0E0D8"), H("2E3240"), ZombieHat.Hair, H("1E1A16"), 30) with { Outfit = ZombieOutfit.Vest, Trim = H("2E3240") };
    private static readonly ZombieLook Police = Man("Police", SkinTeal, H("2E4A7A"), H("22304A"), ZombieHat.Helmet, H("1E2A44"), 28) with { Outfit = ZombieOutfit.Uniform };
    private static readonly ZombieLook Swat = Man("Swat", SkinGrey, H("2E3236"), H("24282C"), ZombieHat.Helmet, H("1A1E22"), 209) with { Outfit = ZombieOutfit.Uniform, Bulk = 1.15f };
    private static readonly ZombieLook Labourer = Man("Labourer", SkinGreen, H("C87A2A"), H("4A5A6E"), ZombieHat.Cap, H("E8C030"), 29) with { Outfit = ZombieOutfit.Overalls };
    private static readonly ZombieLook Tramp = Man("Tramp", SkinOchre, H("6A6A4A"), H("4A4236"), ZombieHat.Hair, H("5A5A4A"), 39) with { Outfit = ZombieOutfit.Jacket, Trim = H("3A3A2A") };
    private static readonly ZombieLook Knight = Man("Knight", SkinAsh, H("6A5A4A"), H("3A3430"), ZombieHat.Hair, H("2A2018"), 38) with { Outfit = ZombieOutfit.Vest, Trim = H("4A3A2A") };
    private static readonly ZombieLook Bomber = Man("Bomber", SkinGreen, H("4A6A3A"), H("3A3A32"), ZombieHat.Headband, H("E0A020"), 84) with { Outfit = ZombieOutfit.Tracksuit, Trim = H("E0A020") };
    private static readonly ZombieLook Boomer = Man("Boomer", SkinSick, H("6A6A52"), H("3A3A30"), ZombieHat.Cap, H("3A3A30"), 99) with { Bulk = 1.2f };
    private static readonly ZombieLook Spider = Man("Spider", SkinCharcoal, H("3A2A4A"), H("2A1E36"), ZombieHat.Hood, H("2A1E36"), 207) with { Outfit = ZombieOutfit.Gown };

    // ---- The table -------------------------------------------------------------------------------

    /// <summary>Every enemy type the runner kind serves, one row each.</summary>
    public static readonly RunnerRow[] Rows =
    [
        // Plain walkers: slow, stagger when hit; half of them lurch.
        Walker(EnemyType.NORMAL_MAN_ZOMBIE, PlainMan) with { Lurch = true },
        Walker(EnemyType.NORMAL_MAN_ZOMBIE_LEVEL2, Tier(PlainMan, 1)) with { Lurch = true },
        Walker(EnemyType.NORMAL_MAN_ZOMBIE_LEVEL3, Tier(PlainMan, 2)) with { Lurch = true },
        Walker(EnemyType.NORMAL_WOMAN_ZOMBIE, PlainWoman) with { Lurch = true, Scale = 0.95f },
        Walker(EnemyType.NORMAL_WOMAN_ZOMBIE_LEVEL2, Tier(PlainWoman, 1)) with { Lurch = true, Scale = 0.95f },
        Walker(EnemyType.ZOMBIE_NORMAL_MAN_JACK, Jack),
        Walker(EnemyType.ZOMBIE_NORMAL_MAN_JACK_LEVEL2, Tier(Jack, 1)),
        Walker(EnemyType.ZOMBIE_NORMAL_MAN_JACK_LEVEL3, Tier(Jack, 2)),
        Walker(EnemyType.ZOMBIE_WHITE_NORMAL, Patient) with { Lurch = true },
        Walker(EnemyType.ZOMBIE_LOW_WHITE_NORMAL, Patient with { Skin = ShapeArt.Lighter(SkinPale, 0.1f) }) with { Lurch = true, Scale = 0.95f },
        Walker(EnemyType.BLUEMAN_NORMAL, BlueMan),
        Walker(EnemyType.BLUEMAN_NORMAL_LEVEL2, Tier(BlueMan, 1)),
        Walker(EnemyType.NORMAL_BLACK_ZOMBIE, BlueMan with { Skin = SkinCharcoal, Shirt = SkinCharcoal, Trim = H("8A2A2A") }),
        Walker(EnemyType.BLUEMAN_DIVIDE, BlueMan with { Trim = H("7AE8FF"), Pustules = false, Seed = 64 }) with { Gear = RunnerGear.Ghost, Scale = 1.06f },
        Walker(EnemyType.STAND_ONLY_NROMAL_ZOMBIE, Guard),
        Walker(EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2, Tier(Guard, 1)),
        Walker(EnemyType.MAN_BOSS_ZOMBIE_NO_BOSS, FatMan) with { Scale = 1.2f, Stiff = false },
        Walker(EnemyType.MAN_BOSS_ZOMBIE_NO_BOSS_LEVEL2, Tier(FatMan, 1)) with { Scale = 1.2f, Stiff = false },
        Walker(EnemyType.MAN_BOSS_ZOMBIE_NOBOSS, Tier(FatMan, 2)) with { Scale = 1.24f, Stiff = false },
        Walker(EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED, Sleeper) with { Gear = RunnerGear.Glow, Scale = 0.95f, Stiff = false },
        Walker(EnemyType.ZOMBIE_WALKER_INFECTED, InfectedMan) with { Gear = RunnerGear.Trail },
        Walker(EnemyType.RAT_WALKER, RatMan) with { Scale = 1.05f, Lurch = true },
        Walker(EnemyType.ZOMBIE_PIRATE_NORMAL_WALKER, Pirate with { Shirt = H("5A2A2A") }),

        // Runners: the fast gait from the start.
        Runner(EnemyType.RUNNER_MAN_ZOMBIE, Sprinter),
        Runner(EnemyType.RUNNER_WOMAN_ZOMBIE, SprinterWoman) with { Scale = 0.95f },
        Runner(EnemyType.ZOMBIE_WOMAN_RUNNER, JoggerWoman) with { Scale = 0.95f },
        Runner(EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL3, Tier(JoggerWoman, 2)) with { Scale = 0.95f },
        Runner(EnemyType.ZOMBIE_RUNNER_MAN_JACK, Jack with { Shirt = H("2E5A8A") }),
        Runner(EnemyType.ZOMBIE_RUNNER_SOLDIER, Soldier),
        Runner(EnemyType.ZOMBIE_RUNNER_TRIBE, Tribesman),
        Runner(EnemyType.ZOMBIE_RUNNER_MECHANIC, Mechanic),
        Runner(EnemyType.ZOMBIE_RUNNER_COWBOY, Cowboy),
        Runner(EnemyType.ZOMBIE_RUNNER_COWBOY_LEVEL2, Tier(Cowboy, 1)),
        Runner(EnemyType.ZOMBIE_RUNNER_AVIATOR, Aviator),
        Runner(EnemyType.ZOMBIE_RUNNER_PLUMBER, Plumber),
        Runner(EnemyType.ZOMBIE_PIRATE_NORMAL, Pirate),
        Runner(EnemyType.ZOMBIE_PIRATE, Pirate with { Shirt = H("2A4A3A") }) with { Entrance = RunnerEntrance.Pirate },
        Runner(EnemyType.ZOMBIE_RUNNER_BOMBER, Bomber) with { Gear = RunnerGear.Dynamite },
        Dog(EnemyType.DOG_ZOMBIE, FurGrey, 0),
        Dog(EnemyType.DOG_ZOMBIE_LEVEL2, FurBrown, 1),

        // Throwers: a bone club in the hand, thrown from afar.
        Runner(EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2, Tier(Thrower, 1)) with { Gear = RunnerGear.Club, Scale = 0.95f },
        Runner(EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2_SP, Tier(Thrower, 3)) with { Gear = RunnerGear.Club, Scale = 0.95f },
        Walker(EnemyType.ZOMBIE_WOMAN_WALKER_LEVEL2, Tier(Thrower with { Shirt = H("4A6A4A") }, 1)) with { Gear = RunnerGear.Club, Scale = 0.95f, Stiff = false },
        Walker(EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS, Waitress) with { Gear = RunnerGear.Plate, Scale = 1.2f, Boss = true, Stiff = false },

        // Ragers: they shamble until hurt, then sprint (the trooper and the lunatic at half their hit points).
        Rager(EnemyType.IRRITABILITY_ZOMBIE, Irritable),
        Rager(EnemyType.IRRITABILITY_ZOMBIE_LOW, Irritable with { Skin = ShapeArt.Lighter(SkinRed, 0.12f), Bulk = 1f }) with { Scale = 0.96f },
        Rager(EnemyType.IRRITABILITY_ZOMBIE_SP, Tier(Irritable, 3)) with { Shield = ZombieShield.Board, ShieldScale = 0.7f },
        Rager(EnemyType.ZOMBIE_NAZI_RAGER, Trooper),
        Rager(EnemyType.ZOMBIE_LOW_NAZI_RAGER, Trooper with { Shirt = ShapeArt.Lighter(H("5E6466"), 0.15f) }) with { Scale = 0.96f },
        Rager(EnemyType.CRAZY_MAN_ZOMBIE_LEVEL2, Tier(Lunatic, 1)) with { Shield = ZombieShield.Riot, Gear = RunnerGear.RageLines | RunnerGear.ShieldBar },
        Rager(EnemyType.ZOMBIE_MAN_RUNNER_B, Clerk),
        Rager(EnemyType.ZOMBIE_MAN_RUNNER_B_LEVEL2, Tier(Clerk, 1)),
        Rager(EnemyType.ZOMBIE_MAN_RUNNER_B_LEVEL3, Tier(Clerk, 2)),

        // Shield carriers.
        Carrier(EnemyType.ZOMBIE_MAN_SHIED, Police, ZombieShield.Riot, 1f),
        Carrier(EnemyType.ZOMBIE_MAN_SHIED_LEVEL2, Tier(Police, 1), ZombieShield.Riot, 1f),
        Carrier(EnemyType.ZOMBIE_MAN_SHIELD_SP, Tier(Police, 3), ZombieShield.Riot, 1.3f),
        Carrier(EnemyType.ZOMBIE_DEFENDER, Swat, ZombieShield.Riot, 1.2f) with { Scale = 1.05f },
        Carrier(EnemyType.ZOMBIE_DEFENDER_LEVEL2, Tier(Swat, 1), ZombieShield.Riot, 1.2f) with { Scale = 1.05f },
        Carrier(EnemyType.ZOMBIE_MAN_CIRCLESHIED, Knight, ZombieShield.Round, 0.8f),
        Carrier(EnemyType.ZOMBIE_MAN_CIRCLESHIED_LEVEL2, Tier(Knight, 1), ZombieShield.Round, 0.8f),
        Carrier(EnemyType.ZOMBIE_MAN_BOARD, Labourer, ZombieShield.Board, 0.6f),
        Carrier(EnemyType.ZOMBIE_MAN_BOARD_LEVEL2, Tier(Labourer, 1), ZombieShield.Board, 0.6f),
        Carrier(EnemyType.ZOMBIE_MAN_BOARD_LEVEL3, Tier(Labourer, 2), ZombieShield.Board, 0.6f),
        Carrier(EnemyType.ZOMBIE_MAN_BOARD_SP, Tier(Labourer, 3), ZombieShield.Board, 0.8f),
        Carrier(EnemyType.ZOMBIE_MAN_TRISHCAN, Tramp, ZombieShield.TrashLid, 0.5f),
        Carrier(EnemyType.ZOMBIE_MAN_TRISHCA_LEVEL2, Tier(Tramp, 1), ZombieShield.TrashLid, 0.5f),
        Carrier(EnemyType.ZOMBIE_MAN_TRISHCAN_LEVEL3, Tier(Tramp, 2), ZombieShield.TrashLid, 0.5f),
        Carrier(EnemyType.ZOMBIE_MAN_TRISHCA_LEVEL2_SP, Tier(Tramp, 3), ZombieShield.TrashLid, 0.6f),
        Row(EnemyType.ZOMBIE_MAN_TRISHCAN_SP, Tier(Tramp with { Shirt = H("4A5A3A") }, 3)) with { Shield = ZombieShield.TrashLid, Gear = RunnerGear.DentedLids },

        // Bombers.
        Row(EnemyType.WALK_BOOMBER, Boomer) with { Gear = RunnerGear.Vest, SelfDestruct = true, Scale = 1.05f },
        Row(EnemyType.WALK_BOOMBER_LEVEL2, Tier(Boomer, 1)) with { Gear = RunnerGear.Vest, SelfDestruct = true, Scale = 1.05f },
        Runner(EnemyType.SPIDER_BOOMER, Spider with { Skin = H("5E6A3A") }) with { Gear = RunnerGear.SpiderLegs | RunnerGear.GasSac, Entrance = RunnerEntrance.Spider, SelfDestruct = true },
        Runner(EnemyType.SPIDER_WALKER, Spider) with { Gear = RunnerGear.SpiderLegs, Entrance = RunnerEntrance.Spider, CanJump = true },
    ];

    /// <summary>The types the table serves.</summary>
    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    /// <summary>
    /// The runner's entry in <see cref="EnemyFamilies.All"/>: a template per row, and in the gallery each
    /// at its size playing its gait (the ragers their slow one; the sprinters a little slower, to be seen).
    /// </summary>
    public static readonly IEnemyFamily Family = new KindFamily("runner", Types, t => Build(RowOf(t)!))
    {
        Size = t => RowOf(t) is { } r ? r.WorldScale : null,
        Walk = [RunnerGraph.Run],
        ReadyCopy = (runner, t) =>
        {
            var row = RowOf(t)!;
            runner.animator!.SetBool(RunnerGraph.Patrol, row.CanRage);
            runner.animator.Speed = row.Fast == RunnerGait.Sprint && !row.CanRage ? 0.8f : 1f;
        },
    };

    public static RunnerRow? RowOf(EnemyType type) => Array.Find(Rows, r => r.Type == type);

    /// <summary>The thrown bone club and the waitress's plate (built with the projectiles).</summary>
    public const string ClubPath = Projectiles.ProjectileTemplates.ClubPath;
    public const string PlatePath = Projectiles.ProjectileTemplates.PlatePath;

    // ---- Shape helpers ------------------------------------------------------------------------------

    private const string Layer = SortingLayers.Unit;

    private static string BonePath(string bone) => N.SpriteRoot + "/" + N.BonePaths.Of(bone);

    /// <summary>A piece of gear on a bone, mirrored on the ragdoll's piece of that bone so the body keeps it when it falls.</summary>
    private static ObjBuilder Gear(EnemyRig rig, string bone, string name, Sprite sprite, float x, float y, float rot, int order, bool onRagdoll = true)
    {
        var g = rig.Root.Find(BonePath(bone)).Child(name).At(x, y).RotZ(rot).Sprite(sprite, Layer, order);
        if (onRagdoll) rig.Root.Find(N.Ragdoll + "/" + bone).Child(name).At(x, y).RotZ(rot).Sprite(sprite, Layer, order);
        return g;
    }

    // ---- The builder -------------------------------------------------------------------------------

    public static SceneObject Build(RunnerRow row)
    {
        var k = row.Look;
        var name = EnemyTypeNames.NameOf(row.Type);
        var layout = row.Body == RunnerBody.Dog ? SkeletonLayout.Dog : SkeletonLayout.Man;
        var rig = EnemySkeleton.Build(name, new SkeletonOptions(k) { Scale = row.WorldScale, Shield = row.Shield, Layout = layout });
        var root = rig.Root;
        // Mirrored: the set-up takes the negative of the start scale to face the survivors.
        root.Transform.LocalScale = new Vector3(-row.WorldScale, row.WorldScale, 1f);
        if (rig.Shield != null)
        {
            rig.Shield.Transform.LocalScale = new Vector3(row.ShieldScale, row.ShieldScale, 1f);
            // The shield stays with the body when it falls.
            var look = rig.Shield.Get<SpriteRenderer>()!;
            rig.Root.Find(N.Ragdoll + "/" + N.Body).Child(N.Shield).At(layout.ShieldAt.X, layout.ShieldAt.Y).Sprite(look.Sprite, Layer, 50)
                .Object.Transform.LocalScale = new Vector3(row.ShieldScale, row.ShieldScale, 1f);
        }

        var graph = RunnerGraph.For(new RunnerGraphKind(row.Body, row.Slow, row.Fast, row.Entrance, row.SelfDestruct));
        rig.Animator.Graph = graph;
        rig.Animator.SceneObject.Add<ZombieRunnerListener>();

        var z = rig.PartColliders;
        root.With<EnemyController>().With<ZombieRunner>(r =>
        {
            rig.Wire(r);
            r.HeadCollider = rig.HeadCollider;
            r.BodyCollider = rig.BodyCollider;
            r.FrontArmCollider = z[3];
            r.BackArmCollider = z[5];
            r.FrontLegCollider = z[7];
            r.BackLegCollider = z[9];
            r.IsMan = !k.Woman;
            r.IsBoss = row.Boss;
            r.canRage = row.CanRage;
            r.canJumpOverSimpleObs = row.CanJump;
            r.NeedStiff = row.Stiff;
            r.ShiedHPPercent = row.ShieldShare;
            if (row.Lurch) r.ChangedAnimator = RunnerGraph.For(new RunnerGraphKind(row.Body, RunnerGait.Lurch, RunnerGait.Lurch, row.Entrance, row.SelfDestruct));
        });
        var runner = root.Get<ZombieRunner>();
        // The upper arms and thighs are hit zones too: their owner link comes with the template.
        foreach (var i in new[] { 2, 4, 6, 8 }) z[i].SceneObject.Add<ZombieController>().owner = runner;
        AddGear(rig, row, runner, layout);
        return root.Object;
    }

    private static void AddGear(EnemyRig rig, RunnerRow row, ZombieRunner runner, SkeletonLayout layout)
    {
        var gear = row.Gear;
        if ((gear & (RunnerGear.Club | RunnerGear.Plate)) != 0)
        {
            var plate = (gear & RunnerGear.Plate) != 0;
            var sprite = plate ? ZombieGearArt.Plate() : ZombieGearArt.BoneClub();
            var hand = Gear(rig, N.ElFront, "Club", sprite, 0f, -layout.ForearmLength + 0.06f, plate ? 0f : 160f, 46, onRagdoll: false);
            runner.FarAttPart = hand.Object;
            runner.ThrowenObj = Assets.Load<SceneObject>(plate ? PlatePath : ClubPath);
        }
        if ((gear & RunnerGear.Dynamite) != 0)
        {
            var bomb = Gear(rig, N.Body, "Dynamite", ZombieGearArt.Dynamite(), 0.2f, 0.42f, -12f, 15);
            runner.Boomer = bomb.Object;
            bomb.Point("BombPoint", 0f, 0f);
            runner.BombPoint = bomb.Find("BombPoint").Transform;
        }
        if ((gear & RunnerGear.Vest) != 0)
        {
            var vest = Gear(rig, N.Body, "Vest", ZombieGearArt.BombVest(), -0.07f, 0.33f, 0f, 25);
            runner.WeakPointCollider = Zone(vest, "VestWeakPoint", 0.42f, 0.4f);
            vest.Point("BombPoint", 0f, 0f);
            runner.BombPoint = vest.Find("BombPoint").Transform;
            runner.Boomer = vest.Object;
        }
        if ((gear & RunnerGear.GasSac) != 0)
        {
            var sac = Gear(rig, N.Body, "GasSac", ZombieGearArt.GasSac(), 0.22f, 0.44f, 10f, 16);
            runner.WeakPointCollider = Zone(sac, "SacWeakPoint", 0.5f, 0.42f);
            sac.Point("BombPoint", 0f, 0f);
            runner.BombPoint = sac.Find("BombPoint").Transform;
        }
        if ((gear & RunnerGear.SpiderLegs) != 0)
        {
            // A spider's two extra pairs swing with the legs they grow beside.
            Gear(rig, N.LegFront, "SpiderLegFront", ZombieGearArt.SpiderLeg(), 0f, 0.05f, 28f, 42);
            Gear(rig, N.LegFront, "SpiderLegFront2", ZombieGearArt.SpiderLeg(), 0.04f, 0.08f, 60f, 39);
            Gear(rig, N.LegBack, "SpiderLegBack", ZombieGearArt.SpiderLeg(), 0f, 0.05f, -24f, 6);
            Gear(rig, N.LegBack, "SpiderLegBack2", ZombieGearArt.SpiderLeg(), 0.04f, 0.08f, -56f, 5);
            if ((gear & RunnerGear.GasSac) == 0)
            {
                var abdomen = Gear(rig, N.Body, "Abdomen", ZombieGearArt.SpiderAbdomen(), 0.28f, 0.18f, 0f, 16);
                runner.WeakPointCollider = Zone(abdomen, "AbdomenWeakPoint", 0.5f, 0.4f);
            }
        }
        if ((gear & RunnerGear.RageLines) != 0)
        {
            var rage = new Gradient((0f, H("FF3A2A")), (1f, H("A0101A").WithAlpha(0f)));
            var eye = rig.Root.Find(BonePath(N.Head)).Child("RageEye").At(-0.22f, 0.46f).Trail(0.25f, 0.06f, rage, SortingLayers.UnitFrontSmoke, 0, additive: true);
            var hand = rig.Root.Find(BonePath(N.ElFront)).Child("RageHand").At(0f, -layout.ForearmLength + 0.04f).Trail(0.2f, 0.08f, rage, SortingLayers.UnitFrontSmoke, 0, additive: true);
            var lines = new List<TrailRenderer> { eye.Get<TrailRenderer>(), hand.Get<TrailRenderer>() };
            foreach (var line in lines) line.Enabled = false;
            runner._rageLines = lines;
        }
        if ((gear & RunnerGear.Trail) != 0)
        {
            var puddle = rig.Root.Child("InfectedLine").At(0.3f, 0.02f).Sprite(ZombieGearArt.InfectedPuddle(), SortingLayers.UnitBackStaticProps, 60).Active(false);
            runner.InfectedLine = puddle.Object;
        }
        if ((gear & RunnerGear.Glow) != 0)
        {
            var glow = rig.Root.Child("HpRecoveryPar").At(0.2f, 0.3f).Sprite(ZombieGearArt.HealGlow(), SortingLayers.UnitFrontSmoke, 0).Active(false);
            glow.Child("Sparkles").Particles(p =>
            {
                p.Settings = new ParticleSettings
                {
                    Duration = 1f, Looping = true, Lifetime = new(0.8f, 1.4f), Speed = new(0.3f, 0.7f), Size = new(0.06f, 0.14f),
                    Tint = new ColorRange(H("B8FFA8"), H("5AE06A")), GravityScale = -0.2f, WorldSpace = true, AutoPlay = true, MaxCount = 30,
                };
                p.Emission.RatePerSecond = 16f;
                p.Shape = new EmitShape { Kind = EmitShapeKind.Circle, Radius = 0.5f, ArcDegrees = 180f, RotationDegrees = 0f };
            }, FxSprites.Of(FxSprite.Soft), SortingLayers.UnitFrontSmoke, 1, additive: true);
            runner.HpRecoveryPar = glow.Object;
        }
        if ((gear & RunnerGear.DentedLids) != 0) runner.CanSprites = [ZombieGearArt.DentedLid(0), ZombieGearArt.DentedLid(1)];
        if ((gear & RunnerGear.Ghost) != 0) rig.Root.With<GhostSprite>();
        if ((gear & RunnerGear.ShieldBar) != 0 && rig.Shield != null) ShieldBar(rig, runner, layout);
    }

    // A weak point's hit zone on a piece of gear; its name reads as the weak point to the bullets.
    private static Collider Zone(ObjBuilder on, string name, float w, float h)
    {
        var zone = on.Child(name).Layer(Layers.EnemyPart).Box(w, h, trigger: true);
        return zone.Get<Collider>();
    }

    // The shield's bar, just under the HP bar.
    private static void ShieldBar(EnemyRig rig, ZombieRunner runner, SkeletonLayout layout)
    {
        var bar = rig.Root.Child("ShieldBar").At(layout.HpBarAt.X, layout.HpBarAt.Y - 0.12f).Sprite(ZombieGearArt.ShieldBarBack(), Layer, 60);
        var fill = bar.Child("Fill").At(-ZombieArt.BarFillWidth / 2f / ZombieArt.Ppu, 0f);
        var front = fill.Child("Front").Sprite(ZombieGearArt.ShieldBarFill(), Layer, 61, H("7AB8E8"));
        runner.ShieldHPSlider = fill.Object.Transform;
        runner.ShieldHPSliderBG = bar.Get<SpriteRenderer>();
        runner.ShieldHPSliderFront = front.Get<SpriteRenderer>();
    }
}
