using Ember.Core;
using Game.Bosses;
using Game.Content.Art;
using Game.Content.Templates.Levels;
using Game.Enemies;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The bosses: one row per kind that ends its level as a boss, with all the game keeps of it
/// besides its class, its template, its graph and its tests: how its template is built ("Enemy/" +
/// type name, by its own builder in this folder onto the boss's class in <c>src/Game/bosses/</c>),
/// its boss-warning picture, the minions it brings, its arenas, the levels whose HUD bar it fills
/// and what the bosses page's keys need of it. The giants, built by their own families, have rows
/// without a builder.
/// </summary>
internal static class BossTemplates
{
    /// <summary>One boss: its type and the builder of its template (none for a kind another family builds).</summary>
    internal sealed record BossRow(EnemyType Type, Func<SceneObject>? Build)
    {
        /// <summary>The template's size, for the gallery's display copy.</summary>
        public float Scale { get; init; } = 1f;
        /// <summary>The boss warning's picture; without one, the first (the unknown boss's).</summary>
        public BossPortraits.Portrait? Portrait { get; init; }
        /// <summary>The kinds the boss brings into its level by itself (summons and packs), so the level data can be checked to hold their rows.</summary>
        public EnemyType[] Minions { get; init; } = [];
        /// <summary>The boss's arenas: its special points and what it adds to each place (a test variant has a suffix).</summary>
        public Arena[] Arenas { get; init; } = [];
        /// <summary>The levels whose boss has its bar on the HUD (instead of the wave slider).</summary>
        public int[] HudBarLevels { get; init; } = [];
        /// <summary>The enemy the bosses page's keys hit for the boss; none: the boss itself.</summary>
        public Func<EnemyBase, EnemyBase?>? KeysHit { get; init; }
        /// <summary>The page's S key hits the boss's shield object (its <c>Shied</c>, as a bullet on it) rather than a weak point.</summary>
        public bool ShieldObject { get; init; }
        /// <summary>The page's keys may pick the kind as "the first living boss" though it is no boss (no warning of its own).</summary>
        public bool KeysReach { get; init; }
    }

    // ---- Arena pieces shared by more than one row (declared before the rows) -----------------------

    // The summoner's door and window.
    private static readonly Special SummonerDoor = new(1, 11f, -6.5f) { Opening = OpeningKind.Door, Sign = true, StartRoute = 16 };
    private static readonly Special SummonerWindow = new(2, 2.5f, -2.2f) { Opening = OpeningKind.Window, ActionDx = -1.2f };
    private static readonly Ledge SummonerSill = new("SummonerSill", 0.8f, 3.6f, -2.2f, WorldTag.Tag_Wood, OneWay: false, Layer: Layers.WindowFloor) { Drawn = true };
    private static readonly Special[] GeminiPoints = [new(1, 12f, -6.5f), new(2, 8f, -6.5f), new(3, 10f, -6.5f), new(4, 5f, -6.5f)];
    // The ball turrets' start and entry prop.
    private static readonly Start TurretStart = new(99, 11.5f, -4.3f, Layer: 3);
    private static readonly Slot TurretEntry = new(9, 11.5f, -5.7f, PropType.BALL_BOSS_ANIMA, AlwaysOn: true);

    // ---- The catalogue ------------------------------------------------------------------------------

    /// <summary>
    /// Every boss, in the order of the first level it comes in (the boss-warning pictures follow it).
    /// The giants are built by their own families (no builder here): they walk in by route 1 like the
    /// place's giants and need no points of their own.
    /// </summary>
    public static readonly BossRow[] Rows =
    [
        new(EnemyType.TITAN_BOSS_ZOMBIE, null) { Portrait = BossPortraits.Titan, HudBarLevels = [10], Arenas = [new(EnemyType.TITAN_BOSS_ZOMBIE, [])] },
        new(EnemyType.CRAZY_STAND_SOLDER_ZOMBIE, null) { Portrait = BossPortraits.Soldier, HudBarLevels = [20] },
        // The ball turrets hang at start 99, low enough for their guns to reach the survivors; the wrecking
        // ball of prop slot 9 swings in to the same place and hands over to the turret.
        new(EnemyType.SPERRY_BALL_TURRET_BOSS, BallTurretTemplates.Build)
        {
            Scale = 0.5f, Portrait = BossPortraits.Turret, HudBarLevels = [30], ShieldObject = true,
            Arenas = [new(EnemyType.SPERRY_BALL_TURRET_BOSS, []) { Starts = [TurretStart], Slots = [TurretEntry] }],
        },
        new(EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2, BallTurretTemplates.BuildDark)
        {
            Scale = 0.5f, ShieldObject = true,
            Arenas = [new(EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2, []) { Starts = [TurretStart], Slots = [TurretEntry] }],
        },
        // The blue-man summoner walks in by route 1 to its door (marked, zombies called in by start 16 under
        // it) and goes between it and a window on a sill of its own; the "o" variant has the door alone. Its
        // door and window calls bring walkers and falling bombers.
        new(EnemyType.BLUEMAN_BOSS, BlueManTemplates.Build)
        {
            Scale = 0.6f, Portrait = BossPortraits.Blueman, HudBarLevels = [40], Minions = [EnemyType.NORMAL_BLACK_ZOMBIE, EnemyType.BOMBER_FALL],
            Arenas =
            [
                new(EnemyType.BLUEMAN_BOSS, [SummonerDoor, SummonerWindow]) { OwnSpecialsOnly = true, Ledges = [SummonerSill] },
                new(EnemyType.BLUEMAN_BOSS, [SummonerDoor]) { OwnSpecialsOnly = true, Suffix = "o" },
            ],
        },
        new(EnemyType.BLUEMAN_BOSS_LEVEL2, BlueManTemplates.BuildDark)
        {
            Scale = 0.6f, Minions = [EnemyType.NORMAL_BLACK_ZOMBIE, EnemyType.BOMBER_FALL],
            Arenas = [new(EnemyType.BLUEMAN_BOSS_LEVEL2, [SummonerDoor, SummonerWindow]) { OwnSpecialsOnly = true, Ledges = [SummonerSill] }],
        },
        new(EnemyType.NAZI_TITAN_ZOMBIE_STEP1, null) { Portrait = BossPortraits.IronTitan, HudBarLevels = [50], Arenas = [new(EnemyType.NAZI_TITAN_ZOMBIE_STEP1, [])] },
        new(EnemyType.NAZI_TITAN_ZOMBIE_TIMELIMIT, null) { Portrait = BossPortraits.IronTitan },
        new(EnemyType.NAZI_TITAN_ZOMBIE_STEP2, null) { Portrait = BossPortraits.ArmouredTitan, HudBarLevels = [59], Arenas = [new(EnemyType.NAZI_TITAN_ZOMBIE_STEP2, [])] },
        // The sloth walks in by route 1 to the attack points on its way; special point 1 holds its (hidden) world bar.
        new(EnemyType.ZOMBIE_BOSS_SLOTH, SlothTemplates.Build)
        {
            Scale = 0.5f, Portrait = BossPortraits.Sloth, HudBarLevels = [60], ShieldObject = true,
            Arenas = [new(EnemyType.ZOMBIE_BOSS_SLOTH, [new(1, 4f, -0.5f)])],
        },
        // Vorn comes down from its drop ship, which hovers over prop slot 8 and opens start 99 under it.
        new(EnemyType.VORN_BOSS, VornTemplates.Build)
        {
            Scale = 0.45f, Portrait = BossPortraits.Vorn, ShieldObject = true,
            Arenas = [new(EnemyType.VORN_BOSS, []) { Slots = [new(8, 10.5f, 2.5f, PropType.SIGNONLY, AlwaysOn: true)] }],
        },
        // The rat jumps between three points on the ground and two on a scaffold of its own; it comes out of
        // a hatch at the scaffold's right end (start 12), and its rats come in at 1, 2 and 11. The scaffold is
        // on the ground layer: enemies stand on it, but the player's shots at the heads on the place's far
        // ledge pass it, as they pass the picture of it.
        new(EnemyType.RAT_BOSS_DEFILER, RatDefilerTemplates.Build)
        {
            Scale = 0.55f, Portrait = BossPortraits.Rat, Minions = [EnemyType.RAT_WALKER],
            Arenas =
            [
                new(EnemyType.RAT_BOSS_DEFILER, [new(1, 7.5f, -6.5f), new(2, 11f, -6.5f), new(3, 14.5f, -6.5f), new(4, 5.5f, -0.8f), new(5, 9f, -0.8f)])
                {
                    Starts = [new(11, 23f, -6.5f), new(12, 12.2f, -0.8f, Window: true) { Masked = false }],
                    Ledges = [new("RatScaffold", 3.5f, 11.4f, -0.8f, WorldTag.Tag_Metal, OneWay: false, Layer: Layers.Ground) { Drawn = true },
                              new("RatHatchSill", 11.4f, 13f, -0.8f, WorldTag.Tag_Metal, OneWay: false, Layer: Layers.WindowFloor) { Drawn = true }],
                },
            ],
        },
        // The sandworm's home hole, start 98, in view on the right; its jumps land in front of the barricade.
        new(EnemyType.SHACHONG_THEDEATH, SandwormTemplates.Build)
        {
            Scale = 0.4f, Portrait = BossPortraits.Sandworm,
            Arenas = [new(EnemyType.SHACHONG_THEDEATH, []) { Starts = [new(98, 11f, -6.5f, Layer: 3)] }],
        },
        // The tank holds its place on the right (special point 1, with its marker).
        new(EnemyType.ZOMBIE_BOSS_THECONQUEST, TankTemplates.Build)
        {
            Scale = 0.4f, Portrait = BossPortraits.Conquest,
            Arenas = [new(EnemyType.ZOMBIE_BOSS_THECONQUEST, [new(1, 12f, -6.5f, Marker: true)])],
        },
        // The Hanged-man hangs from the gallows of prop slot 9 at special point 1 (also where it heals) and
        // screams from special point 2; its bats come in at starts 1, 2 and 11 (high on the right).
        new(EnemyType.ZOMBIE_BOSS_HANGEDMAN, HangedmanTemplates.Build)
        {
            Scale = 0.6f, Portrait = BossPortraits.HangedMan, Minions = [EnemyType.SMALL_BAT_LEVEL2],
            Arenas =
            [
                new(EnemyType.ZOMBIE_BOSS_HANGEDMAN, [new(1, 11f, -1.5f), new(2, 0f, -0.5f)])
                {
                    Starts = [new(11, 22f, 1.5f, Layer: 2)],
                    Slots = [new(9, 14f, -6.5f, PropType.HANGERMAN_BOSS_ANIMA, AlwaysOn: true)],
                },
            ],
        },
        // The spider queen holds the ground on the right (special point 1) and drops back onto it after
        // each strike; her packs come in at 22 and 23 behind her.
        new(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS, SpiderEmpressTemplates.Build)
        {
            Scale = 0.55f, Portrait = BossPortraits.Spider, Minions = [EnemyType.SPIDER_BOOMER, EnemyType.SPIDER_SHOOTER, EnemyType.SPIDER_WALKER],
            Arenas = [new(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS, [new(1, 11.5f, -6.5f)]) { Starts = [new(22, 21f, -6.5f), new(23, 23f, -6.5f, Layer: 2)] }],
        },
        // The twins hold the ground on the right: the gold one between idle point 1 and jump point 2, its
        // double (which comes in at start 1) between 3 and 4; they teleport to the attack point to strike.
        // The "n" variant has no attack point at all, for the twins' tests without a target.
        new(EnemyType.ZOMBIE_BOSS_GEMINI, GeminiTemplates.Build)
        {
            Scale = 0.5f, Portrait = BossPortraits.Gemini, Minions = [EnemyType.ZOMBIE_BOSS_DEGEMINI],
            Arenas =
            [
                new(EnemyType.ZOMBIE_BOSS_GEMINI, GeminiPoints) { Starts = [new(1, 21.5f, -6.5f)] },
                new(EnemyType.ZOMBIE_BOSS_GEMINI, GeminiPoints) { Starts = [new(1, 21.5f, -6.5f)], Suffix = "n", NoAttackPoints = true },
            ],
        },
        // The double is no boss (no second warning) but the one the dead gold twin waits for: the page's keys reach it.
        new(EnemyType.ZOMBIE_BOSS_DEGEMINI, GeminiTemplates.BuildDouble) { Scale = 0.5f, KeysReach = true },
        // Jack holds the ground on the right (special point 1) and rolls his barrels from point 2 at his hand;
        // his artillery enters at start 1, his pirates at 22 behind him. Pirates leap out from below their
        // start and land on world colliders only (off a world collider they count as falling, and land on
        // world colliders only again): a landing flush with the whole street, wall to wall and not drawn,
        // carries them all the way. His scream brings pirates (his artillery call is a special product,
        // which needs no row).
        new(EnemyType.ZOMBIE_BOSS_JACKZAPORROW, JackZaporrowTemplates.Build)
        {
            Scale = 0.6f, Portrait = BossPortraits.JackZaporrow, Minions = [EnemyType.ZOMBIE_PIRATE],
            Arenas =
            [
                new(EnemyType.ZOMBIE_BOSS_JACKZAPORROW, [new(1, 12f, -6.5f), new(2, 10.8f, -5.9f)])
                {
                    Starts = [new(LevelTemplates.JackPiratesRoute, 19f, -6.5f)],
                    Ledges = [new(LevelTemplates.JackPirateLanding, -29.5f, 31.5f, -6.5f, LevelTemplates.PlaceGroundTag)],
                },
            ],
        },
        // Judgement holds the ground on the right (special point 1); its drones fly out of its chest.
        new(EnemyType.ZOMBIE_BOSS_JUDGEMENT, JudgementTemplates.Build)
        {
            Scale = 0.45f, Portrait = BossPortraits.Judgement,
            Minions = [EnemyType.ZOMBIE_COMMAND_DESTROY, EnemyType.ZOMBIE_COMMAND_RESIST, EnemyType.ZOMBIE_COMMAND_EXPEL],
            Arenas = [new(EnemyType.ZOMBIE_BOSS_JUDGEMENT, [new(1, 12f, -6.5f)])],
        },
        // The Stormlord idles on the ground on the right (special point 1, with its marker) and throws its
        // balls from points 12 and 13 in front of it; it walks up to the player's attack point.
        new(EnemyType.ZOMBIE_BOSS_STORMLORD, StormlordTemplates.Build)
        {
            Scale = 0.45f, Portrait = BossPortraits.StormLord,
            Arenas = [new(EnemyType.ZOMBIE_BOSS_STORMLORD, [new(1, 11.5f, -6.5f, Marker: true), new(12, 9.6f, -6.1f), new(13, 9.2f, -6.1f)])],
        },
        // The tower stands on the right; its ground zombies come from start 14 on route 15, at its foot.
        // It brings those and what its worms' eggs hatch. It cannot be shot: the page's keys hit its oldest
        // worm, which passes the hit on.
        new(EnemyType.ZOMBIE_BOSS_THETOWER, TowerTemplates.Build)
        {
            Scale = 0.35f, Portrait = BossPortraits.Tower,
            Minions = [EnemyType.ZOMBIE_WALKER_INFECTED, EnemyType.DOG_ZOMBIE, EnemyType.ZOMBIE_RUNNER_MECHANIC, EnemyType.ZOMBIE_MAN_BOARD_LEVEL2],
            Arenas = [new(EnemyType.ZOMBIE_BOSS_THETOWER, [new(1, 12.5f, -6.5f)]) { Starts = [new(14, 11f, -6.5f), new(15, 11f, -6.5f)] }],
            KeysHit = boss => boss is ZombieBossTheTower t ? (t.shachongs.Count > 0 ? t.shachongs[0] : null) : boss,
        },
        new(EnemyType.TITAN_BOSS_ZOMBIE_LEVEL2, null) { Arenas = [new(EnemyType.TITAN_BOSS_ZOMBIE_LEVEL2, [])] },
    ];

    private static readonly Dictionary<EnemyType, BossRow> s_byType = Rows.ToDictionary(r => r.Type);

    /// <summary>The row of <paramref name="type"/>, or none for a kind that is no boss.</summary>
    public static BossRow? Row(EnemyType type) => s_byType.GetValueOrDefault(type);

    /// <summary>The types whose templates the table builds.</summary>
    public static readonly IReadOnlyList<EnemyType> Types = [.. Rows.Where(r => r.Build != null).Select(r => r.Type)];

    /// <summary>The bosses' entry in <see cref="EnemyFamilies.All"/>.</summary>
    public static readonly IEnemyFamily Family = new BossFamily();

    // ---- The builder --------------------------------------------------------------------------------

    public static void Register()
    {
        foreach (var row in Rows)
            if (row.Build != null) TemplateRegistry.Add(TemplatePaths.Enemy(row.Type), row.Build);
        // Vorn's drop ships are special products of the spawn items, not enemies.
        VornTemplates.RegisterShips();
    }

    private sealed class BossFamily : IEnemyFamily
    {
        public string Name => "boss";
        public IReadOnlyList<EnemyType> Types => BossTemplates.Types;
        public void Register() => BossTemplates.Register();

        public void ShowInGallery(SceneObject copy, EnemyType type)
        {
            var row = Row(type);
            if (row != null) copy.Transform.LocalScale = new Vector3(row.Scale, row.Scale, 1f);
            foreach (var script in copy.GetAll<EnemyBase>()) script.Enabled = false;
        }
    }
}
