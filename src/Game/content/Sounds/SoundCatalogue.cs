/*
 * Builds an ordered table of sound lines and serves it in three ways: as catalogue text, as the
 * list of clips heard in play, and as clip registrations. Build fills the table through the nested
 * Table helper when Lines is first read, and the cached list is what CatalogueText, PlayClips and
 * Register all walk. Several keys may share one path, because a base key reuses the clip of its
 * first variant. The text therefore keeps every line, while PlayClips and Register keep one entry
 * for each path. Keys come mostly from AudioName, so a renamed constant changes both the key and
 * the path here.
 */
using System.Text;
using Ember.Assets;
using Ember.Audio;
using Game.Audio;
using A = Game.Audio.AudioName;

namespace Game.Content.Sounds;

/// <summary>
/// Every sound the game can play: its catalogue key, the resource path of its clip and the synth
/// recipe that makes the clip. The catalogue text "Framework/audiolist" is generated from this
/// table (DataGen writes content/Resources/Framework/audiolist.txt), and <see cref="Register"/>
/// registers one lazily built clip per path, so start-up renders nothing.
/// </summary>
internal static class SoundCatalogue
{
    /// <summary>One catalogue line: the key, the clip's path, and how the clip sounds.</summary>
    public sealed record Line(string Key, string Path, SynthRecipe Recipe)
    {
        /// <summary>The clip's own name: the last piece of its path.</summary>
        public string ClipName => Path[(Path.LastIndexOf('/') + 1)..];
    }

    /// <summary>Resource folder of the clips.</summary>
    public const string Root = "Sounds/";

    /// <summary>Level scenes with their music: scene id, style, tempo, key shift (a pitch factor).</summary>
    public static readonly (string SceneId, MusicStyle Style, float Bpm, float Pitch)[] SceneMusic =
    [
        ("1", MusicStyles.Battle, 124f, 1f),      // the town at dusk: steady and driving
        ("2", MusicStyles.Boss, 108f, 0.94f),     // the graveyard: slower, darker, harmonic minor
        ("3", MusicStyles.Battle, 146f, 1.12f),   // the outskirts: fast and bright
        ("4", MusicStyles.Battle, 158f, 1.06f),   // the highway on the move: the fastest
        ("5", MusicStyles.Boss, 96f, 0.89f),      // the harbour at night: slow and low under the rain
    ];

    /// <summary>Ambience names of the level data ("A_" + name), and the rain layers.</summary>
    public static readonly (string Ambient, AmbienceRecipe Layer)[] Ambiences =
    [
        ("zz1", new AmbienceRecipe(AmbienceKind.Wind) { Seconds = 14f, Intensity = 0.9f }),
        ("zz2", new AmbienceRecipe(AmbienceKind.Insects) { Seconds = 12f, Intensity = 1.1f }),
        ("zz4", new AmbienceRecipe(AmbienceKind.Wind) { Seconds = 10f, Intensity = 1.7f, Pitch = 0.7f }),
        ("Rain", new AmbienceRecipe(AmbienceKind.Rain) { Seconds = 12f, Intensity = 1f }),
    ];

    /// <summary>The second layer of a rain ambience ("A_" + name + "_2"): heavier rain on a loop of another length, with gusts under it.</summary>
    public static readonly AmbienceRecipe RainSecondLayer = new(AmbienceKind.Rain) { Seconds = 9f, Intensity = 1.8f, Pitch = 0.8f };

    /// <summary>
    /// Null until Lines is first read, then the one list that later reads share. Because building
    /// waits for that read, the static tables SceneMusic and Ambiences and the shared
    /// RainSecondLayer are already set when Build uses them.
    /// </summary>
    private static IReadOnlyList<Line>? s_lines;

    /// <summary>The whole table in catalogue order.</summary>
    public static IReadOnlyList<Line> Lines => s_lines ??= Build();

    // ---- The table --------------------------------------------------------------------------

    private static List<Line> Build()
    {
        // The order of the calls below is the order of the catalogue text, so moving a line
        // changes the generated file even when no sound changes.
        var t = new Table();

        // Guns: one family per weapon class, tuned per weapon so no two sound alike.
        t.Add("Weapons", A.Pistol9mm_shotName, Gun(GunKind.Pistol, 1.05f));
        // This key and the next are separate sounds from different families: a heavy pistol here
        // and a rifle there. Tuning one leaves the other as it is.
        t.Add("Weapons", A.MauserShootName, Gun(GunKind.Pistol, 0.82f, body: 1.4f, tail: 1.2f));
        t.Add("Weapons", A.MauserName, Gun(GunKind.Rifle, 0.86f, body: 1.2f));
        t.Add("Weapons", A.magnum_357Name, Gun(GunKind.Pistol, 0.72f, body: 1.6f, tail: 1.4f, length: 1.2f));
        // The lightest shot of the group: a quarter of the usual thump, a fifth of the tail and
        // half the length leave little more than the crack and the noise body.
        t.Add("Weapons", A.NailName, Gun(GunKind.Pistol, 1.7f, body: 0.25f, tail: 0.2f, length: 0.5f));
        t.Add("Weapons", A.Shotgun_pumpactionName, Gun(GunKind.Shotgun, 1f));
        t.Add("Weapons", A.TommygunName, Gun(GunKind.MachineGun, 0.88f, body: 1.2f));
        t.Add("Weapons", A.SchmeisserShootName, Gun(GunKind.MachineGun, 1.06f, body: 0.9f));
        t.Add("Weapons", A.Ak47Name, Gun(GunKind.Rifle, 0.93f, body: 1.1f));
        t.Add("Weapons", A.SperryBallMachineGunName, Gun(GunKind.MachineGun, 0.78f, body: 1.5f, tail: 1.2f));
        t.Add("Weapons", A.M4A1Name, Gun(GunKind.Rifle, 1.08f, tail: 0.8f));
        t.Add("Weapons", A.AUGName, Gun(GunKind.Rifle, 1.16f, body: 0.85f, tail: 0.7f));
        t.Add("Weapons", A.ScarlName, Gun(GunKind.Rifle, 0.99f, body: 1.25f));
        t.Add("Weapons", A.MauserRifleName, Gun(GunKind.Sniper, 1.08f, length: 0.8f));
        t.Add("Weapons", A.Gun95Name, Gun(GunKind.Rifle, 1.03f, body: 0.95f));
        t.Add("Weapons", A.AWMName, Gun(GunKind.Sniper, 0.9f, body: 1.2f));
        t.Add("Weapons", A.SVDName, Gun(GunKind.Sniper, 1.04f, length: 0.9f));
        t.Add("Weapons", A.MP5Name, Gun(GunKind.MachineGun, 1.22f, body: 0.75f, tail: 0.8f));
        // Gun has no parameter for Level, so the with expression copies the finished recipe and
        // sets it there. The launchers in this group all carry a level of 0.8 or 0.85, under the
        // 0.95 that GunshotRecipe gives as its default.
        t.Add("Weapons", A.FN40GLName, Gun(GunKind.Launcher, 1.25f, length: 0.7f) with { Level = 0.8f });
        t.Add("Weapons", A.PF89Name, Gun(GunKind.Launcher, 0.9f) with { Level = 0.8f });
        t.Add("Weapons", A.MissileLaunchName, Gun(GunKind.Launcher, 0.8f, body: 0.8f, tail: 1.4f, length: 1.2f) with { Level = 0.85f });

        // Reloads: clicks and spacing follow the weapon's action.
        t.Add("Weapons", A.Pistol9mm_reloadingName, Reload(2, 0.22f, 1.1f));
        // The first argument is the number of clicks, and three sounds different in kind from two:
        // ReloadRecipe puts a slide before the last click only when there are three. The second is
        // the gap in seconds, so slow actions such as the MG42 use 0.42.
        t.Add("Weapons", A.DualPistolsReloadingName, Reload(3, 0.18f, 1.15f));
        t.Add("Weapons", A.MauserReloadingName, Reload(2, 0.3f, 0.9f));
        t.Add("Weapons", A.Shotgun_reloadingName, Reload(2, 0.26f, 0.8f));
        t.Add("Weapons", A.Tommygun_reloadingName, Reload(2, 0.34f, 0.85f));
        t.Add("Weapons", A.Ak47ReloadingName, Reload(3, 0.3f, 0.95f));
        t.Add("Weapons", A.MG42ReloadingName, Reload(3, 0.42f, 0.75f));
        t.Add("Weapons", A.Gun95_reloadingName, Reload(3, 0.28f, 1.02f));
        t.Add("Weapons", A.AWM_reloadingName, Reload(3, 0.36f, 0.88f));
        t.Add("Weapons", A.SVD_reloadingName, Reload(2, 0.32f, 1f));
        t.Add("Weapons", A.MP5_reloadingName, Reload(3, 0.24f, 1.12f));
        t.Add("Weapons", A.PF89_reloadingName, Reload(2, 0.5f, 0.7f));
        t.Add("Weapons", A.BulletCasingName, new ShellRecipe { Bounces = 2 });
        t.Add("Weapons", A.PistolOnFloorName, new HitRecipe(HitSurface.Metal) { Pitch = 0.62f, Length = 1.3f });

        // Bullet hits by surface; the variants differ by their seed.
        t.Variants("Hits", A.MissHit, A.MissHitCount, i => new HitRecipe(HitSurface.Stone) { Pitch = 0.95f + 0.04f * i });
        // The index is ignored, so the wood variants carry the same settings and differ only in
        // the clip name that Register hands to Synth.Build along with the recipe.
        t.Variants("Hits", A.WoodBeHit, A.WoodBeHitCount, _ => new HitRecipe(HitSurface.Wood));
        // The index starts at 1, not 0, so the first metal variant has pitch 0.95 and the second
        // 1.0. The base of such a formula is a value that no variant gets.
        t.Variants("Hits", A.MetalBeHit, A.MetalBeHitCount, i => new HitRecipe(HitSurface.Metal) { Pitch = 0.9f + 0.05f * i });
        t.Variants("Hits", A.EEBeHit, A.EEBeHitCount, i => new ToneSweepRecipe(Waveform.Square) { FromHz = 2600f, ToHz = 900f, Seconds = 0.12f, Grit = 0.8f, Pitch = 0.9f + 0.2f * i, Level = 0.5f });
        t.Variants("Hits", A.ZombieBeHit, A.ZombieBeHitCount, i => new HitRecipe(HitSurface.Flesh) { Pitch = 0.85f + 0.04f * i });
        // One note from the coin jingle, raised to pitch 1.6, makes a single short ding rather
        // than a tune.
        t.Variants("Hits", A.HeadDing, A.HeadDing_Count, _ => new JingleRecipe(JingleKind.Coin) { Notes = 1, Pitch = 1.6f, Level = 0.6f });
        t.Add("Hits", A.ObsMetalBeHit, new HitRecipe(HitSurface.Metal) { Pitch = 0.7f, Length = 1.2f });
        t.Add("Hits", A.ObsWoodBeHit, new HitRecipe(HitSurface.Wood) { Pitch = 0.8f, Length = 1.2f });
        t.Add("Hits", A.FridgeLyingBeHit, new HitRecipe(HitSurface.Metal) { Pitch = 0.52f, Length = 1.4f });

        // Survivors: short human grunts, far cleaner than a zombie.
        t.Variants("Survivors", A.SurvivorHit, A.SurvivorHitCount, i => new ZombieVoiceRecipe(VoiceKind.Groan) { Pitch = 1.5f + 0.05f * i, Roughness = 0.25f, Length = 0.3f });
        t.Variants("Survivors", A.SurvivorDeath, A.SurvivorDeathCount, i => new ZombieVoiceRecipe(VoiceKind.Death) { Pitch = 1.45f + 0.08f * i, Roughness = 0.35f, Length = 0.8f });

        // Zombies: ordinary walkers, women higher, the floater hollow, the abomination huge.
        t.Variants("Zombies", A.ZombieAttack, A.ZombieAttack_Count, i => new ZombieVoiceRecipe(VoiceKind.Growl) { Pitch = 0.95f + 0.08f * i });
        t.Variants("Zombies", A.ZombieDeath, A.ZombieDeath_Count, i => new ZombieVoiceRecipe(VoiceKind.Death) { Pitch = 0.95f + 0.06f * i });
        t.Variants("Zombies", A.ZombiesSpawn, A.ZombiesSpawn_Count, i => new ZombieVoiceRecipe(VoiceKind.Groan) { Pitch = 0.9f + 0.1f * i });
        t.Variants("Zombies", A.ZombieWomanAttack, A.ZombieWomanAttack_Count, i => new ZombieVoiceRecipe(VoiceKind.Scream) { Pitch = 1.2f + 0.06f * i, Length = 0.6f });
        t.Variants("Zombies", A.ZombieWomanSpawn, A.ZombieWomanSpawn_Count, i => new ZombieVoiceRecipe(VoiceKind.Groan) { Pitch = 1.45f + 0.08f * i, Roughness = 0.7f });
        t.Add("Zombies", A.ZombieFloater, new ZombieVoiceRecipe(VoiceKind.Groan) { Pitch = 0.8f, Roughness = 1.4f, Length = 1.3f });
        t.Add("Zombies", A.ZoombieFloaterLand, new ImpactRecipe { Size = 1.3f, Debris = 0.3f });
        t.Add("Zombies", A.TitanAtt, new ImpactRecipe { Size = 2.6f, Debris = 0.4f });
        t.Add("Zombies", A.TitanFootStep, new ImpactRecipe { Size = 3f, Length = 0.8f });
        t.Add("Zombies", A.AbominationDeath1, new ZombieVoiceRecipe(VoiceKind.Death) { Pitch = 0.5f, Length = 1.4f });
        t.Add("Zombies", A.AbominationJump, new ZombieVoiceRecipe(VoiceKind.Growl) { Pitch = 0.6f, Length = 0.7f });
        t.Add("Zombies", A.AbominationSpawn1, new ZombieVoiceRecipe(VoiceKind.Scream) { Pitch = 0.45f, Length = 1.3f });
        t.Add("Zombies", A.AbominationThrowRock, new WhooshRecipe { FromHz = 260f, ToHz = 900f, Seconds = 0.5f });
        // Size grows with the index: 2.7 for the first slam, 2.9 for the second. The base key
        // plays the first, which is the smallest of them.
        t.Variants("Zombies", A.AbominationAttackSlam, A.AbominationAttackSlam_Count, i => new ImpactRecipe { Size = 2.5f + 0.2f * i, Debris = 0.5f });
        t.Variants("Zombies", A.AbominationDamageTaken, A.AbominationDamageTaken_Count, i => new ZombieVoiceRecipe(VoiceKind.Growl) { Pitch = 0.52f + 0.05f * i, Length = 0.5f });
        t.Variants("Zombies", A.AbominationLand, A.AbominationLand_Count, i => new ImpactRecipe { Size = 2.7f + 0.15f * i, Debris = 0.8f });
        t.Add("Zombies", A.Gasgrenade, new ExplosionRecipe { Size = 0.55f, Pitch = 1.35f });

        // Bosses: each has its own voice register; the machine boss of level 17 is metal.
        foreach (var (boss, pitch, rough) in new[] { (7, 0.55f, 1.2f), (8, 0.85f, 1f), (9, 1.15f, 0.8f), (11, 1.55f, 0.7f), (12, 0.7f, 1.4f), (14, 0.62f, 1.1f), (15, 0.95f, 0.9f), (17, 0.75f, 0.5f) })
        {
            // These keys are put together from the number instead of being taken from AudioName,
            // so 7 gives Level7BossAttack, Level7BossDeath, Level7BossHit and Level7BossSpawn. A
            // new tuple in the list adds all four lines at once. The invariant culture keeps the
            // keys the same on every machine.
            var n = boss.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.Add("Bosses", "Level" + n + "BossAttack", new ZombieVoiceRecipe(VoiceKind.Growl) { Pitch = pitch, Roughness = rough });
            // Death sits a tenth below the boss's own pitch and a hit a tenth above it. For boss
            // 7, at 0.55, that is about 0.495 and 0.605, while attack and spawn keep 0.55.
            t.Add("Bosses", "Level" + n + "BossDeath", new ZombieVoiceRecipe(VoiceKind.Death) { Pitch = pitch * 0.9f, Roughness = rough, Length = 1.5f });
            t.Add("Bosses", "Level" + n + "BossHit", new ZombieVoiceRecipe(VoiceKind.Growl) { Pitch = pitch * 1.1f, Roughness = rough, Length = 0.4f });
            t.Add("Bosses", "Level" + n + "BossSpawn", new ZombieVoiceRecipe(VoiceKind.Scream) { Pitch = pitch, Roughness = rough, Length = 1.4f });
        }
        // EndHz makes the machine change speed, here from 48 up to 95 Hz; recipes for a steady
        // machine leave it out. Loop is stated on each machine recipe of this table, and it is
        // true only for the moving elevator and the idling car.
        t.Add("Bosses", A.level7EngEffect, new MachineRecipe { Hz = 48f, EndHz = 95f, Seconds = 1.6f, Loop = false, Roughness = 0.7f });
        t.Add("Bosses", A.level7EngPrepare, new ToneSweepRecipe(Waveform.Saw) { FromHz = 90f, ToHz = 420f, Seconds = 1f, Grit = 0.4f, Level = 0.45f });
        t.Add("Bosses", A.level8Spitte, new HitRecipe(HitSurface.Flesh) { Pitch = 1.45f, Length = 1.4f });
        t.Add("Bosses", A.level9wing, new WhooshRecipe { FromHz = 240f, ToHz = 620f, Seconds = 0.28f, Repeats = 2 });
        t.Add("Bosses", A.level15ArtFall, new ToneSweepRecipe(Waveform.Sine) { FromHz = 2100f, ToHz = 700f, Seconds = 1.1f, VibratoHz = 6f, Level = 0.32f });
        t.Add("Bosses", A.level15ArtFire, new GunshotRecipe(GunKind.Launcher) { Pitch = 0.7f, Body = 1.4f });
        t.Add("Bosses", A.level15OutWater, new WhooshRecipe { FromHz = 1800f, ToHz = 500f, Seconds = 0.7f, Resonance = 0.7f });
        t.Add("Bosses", A.level15PirateIn, new ToneSweepRecipe(Waveform.Saw) { FromHz = 196f, ToHz = 185f, Seconds = 1.3f, VibratoHz = 5f, VibratoDepth = 0.01f, Level = 0.35f });
        t.Add("Bosses", A.level17EI, new ToneSweepRecipe(Waveform.Square) { FromHz = 400f, ToHz = 1300f, Seconds = 0.5f, Grit = 0.6f, Level = 0.38f });
        t.Add("Bosses", A.Level17Mechine, new MachineRecipe { Hz = 70f, Seconds = 1f, Loop = false, Roughness = 0.85f });
        t.Add("Bosses", A.level17Laser, new ToneSweepRecipe(Waveform.Saw) { FromHz = 2400f, ToHz = 320f, Seconds = 0.6f, Grit = 0.35f, Level = 0.5f });
        t.Add("Bosses", A.VornUFO, new ToneSweepRecipe(Waveform.Sine) { FromHz = 300f, ToHz = 360f, Seconds = 1f, Repeats = 2, PingPong = true, VibratoHz = 7f, Level = 0.3f });
        t.Add("Bosses", A.VornDelc1, new ToneSweepRecipe(Waveform.Triangle) { FromHz = 900f, ToHz = 200f, Seconds = 0.7f, Level = 0.38f });
        t.Add("Bosses", A.VornDelc2, new WhooshRecipe { FromHz = 1200f, ToHz = 250f, Seconds = 0.8f });
        t.Add("Bosses", A.BlueBossStart, new ToneSweepRecipe(Waveform.Saw) { FromHz = 180f, ToHz = 820f, Seconds = 1.2f, Grit = 0.3f, Level = 0.45f });
        // Each variant starts 200 Hz higher, from 1800 Hz for the first, while the end stays at
        // 2600 Hz. The sweep thus narrows as the index grows: it is flat at index 5 and would fall
        // from index 6 on.
        t.Variants("Bosses", A.BlueBossBlink, A.BlueBossBlink_Count, i => new ToneSweepRecipe(Waveform.Sine) { FromHz = 1600f + 200f * i, ToHz = 2600f, Seconds = 0.16f, Level = 0.3f });
        t.Add("Bosses", A.BallBossShield, new ToneSweepRecipe(Waveform.Triangle) { FromHz = 300f, ToHz = 1200f, Seconds = 0.6f, VibratoHz = 9f, Level = 0.38f });
        t.Variants("Bosses", A.BallBossMove, A.BallBossMove_Count, i => new MachineRecipe { Hz = 75f + 10f * i, Seconds = 0.8f, Loop = false, Roughness = 0.7f });
        t.Add("Bosses", A.BossWarning2, new ToneSweepRecipe(Waveform.Saw) { FromHz = 520f, ToHz = 880f, Seconds = 0.6f, Repeats = 4, PingPong = true, Level = 0.42f });

        // Props, obstacles and the level's machines.
        t.Add("Props", A.BigBoom, new ExplosionRecipe { Size = 1.6f });
        t.Add("Props", A.tapBig, new UiClickRecipe { Big = true });
        t.Add("Props", A.WoodDebris, new ImpactRecipe { Size = 0.8f, Debris = 1f, Pitch = 1.2f });
        t.Add("Props", A.BalloonPop, new HitRecipe(HitSurface.Glass) { Pitch = 0.55f, Length = 0.6f });
        t.Add("Props", A.CanWallDeath, new ImpactRecipe { Size = 1.3f, Debris = 1f });
        t.Variants("Props", A.Freeze, A.FreezeCount, i => new ToneSweepRecipe(Waveform.Triangle) { FromHz = 2600f + 200f * i, ToHz = 900f, Seconds = 0.45f, Grit = 0.7f, Level = 0.55f });
        t.Add("Props", A.FridgeLyingDeath, new ImpactRecipe { Size = 1.6f, Debris = 0.6f });
        t.Add("Props", A.ElevatorMoveLoop, new MachineRecipe { Hz = 58f, Seconds = 3f, Loop = true, Roughness = 0.45f });
        t.Add("Props", A.ElevatorTurn, new MachineRecipe { Hz = 90f, EndHz = 60f, Seconds = 0.6f, Loop = false, Roughness = 0.8f });
        // Ends at 58 Hz, the pitch at which ElevatorMoveLoop runs, so the start can lead into the
        // loop without a jump. Change the two numbers together.
        t.Add("Props", A.ElevatorStart, new MachineRecipe { Hz = 35f, EndHz = 58f, Seconds = 1.2f, Loop = false });
        t.Variants("Props", A.Watu, A.WatuCount, i => new ImpactRecipe { Size = 0.6f, Debris = 1f, Pitch = 1.1f + 0.1f * i });
        t.Add("Props", A.ParachuteOpen, new WhooshRecipe { FromHz = 200f, ToHz = 950f, Seconds = 0.4f });
        t.Add("Props", A.ParachuteClose, new WhooshRecipe { FromHz = 900f, ToHz = 220f, Seconds = 0.35f });
        t.Add("Props", A.RockFall, new ImpactRecipe { Size = 2f, Debris = 1f });
        t.Add("Props", A.SlowEffect, new ToneSweepRecipe(Waveform.Sine) { FromHz = 640f, ToHz = 140f, Seconds = 1f, VibratoHz = 3f, Level = 0.32f });
        t.Add("Props", A.Dididu, new ToneSweepRecipe(Waveform.Square) { FromHz = 1250f, ToHz = 1200f, Seconds = 0.12f, Repeats = 3, Level = 0.32f });

        // The survivors' car.
        t.Add("Vehicles", A.CarAcceleratesName, new MachineRecipe { Hz = 42f, EndHz = 115f, Seconds = 2f, Loop = false, Roughness = 0.6f });
        t.Add("Vehicles", A.carDoorOpenCloseName, new ImpactRecipe { Size = 0.7f });
        // The idle runs at 38 Hz and the acceleration above begins at 42 Hz, close enough for one
        // to follow the other as the same engine.
        t.Add("Vehicles", A.CarEngineIdleName, new MachineRecipe { Hz = 38f, Seconds = 3f, Loop = true, Roughness = 0.6f });
        t.Add("Vehicles", A.carSkidBrakeName, new ToneSweepRecipe(Waveform.Saw) { FromHz = 1900f, ToHz = 1450f, Seconds = 0.9f, Grit = 0.7f, VibratoHz = 13f });

        // Interface, kill voices and rewards.
        t.Variants("Ui", A.UIClick, A.UIClickCount, _ => new UiClickRecipe());
        t.Add("Ui", A.UNUIClick, new UiClickRecipe(Un: true));
        // The jingle grows with the streak: indexes 1 to 3 use the coin, 4 to 6 the reward, and 7
        // and up the fanfare. Pitch climbs all the while, from 0.96 at index 1 through 1.14 at
        // index 4 to 1.32 at index 7.
        t.Variants("Ui", A.Multikill_CT, A.Multikill_CTCount, i => new JingleRecipe(i <= 3 ? JingleKind.Coin : i <= 6 ? JingleKind.Reward : JingleKind.Fanfare) { Pitch = 0.9f + 0.06f * i });
        t.Variants("Ui", A.FIrstKill, A.FIrstKillCount, _ => new JingleRecipe(JingleKind.Reward) { Pitch = 1.1f });
        t.Add("Ui", A.CrownHide, new WhooshRecipe { FromHz = 1300f, ToHz = 300f, Seconds = 0.35f });
        t.Add("Ui", A.CrownLevel, new JingleRecipe(JingleKind.Reward) { Pitch = 0.95f });
        t.Add("Ui", A.CrownSettlement, new JingleRecipe(JingleKind.Fanfare));
        t.Add("Ui", A.CrownShow, new JingleRecipe(JingleKind.Reward) { Pitch = 1.2f });
        t.Add("Ui", A.OpenBox, new JingleRecipe(JingleKind.Reward) { Pitch = 0.85f, Notes = 6 });
        t.Add("Ui", A.ShieldShow, new ToneSweepRecipe(Waveform.Triangle) { FromHz = 420f, ToHz = 1600f, Seconds = 0.5f, VibratoHz = 8f, Level = 0.38f });
        t.Add("Ui", A.Star, new JingleRecipe(JingleKind.Coin) { Pitch = 1.25f });

        // Music and ambience loops.
        t.Add("Music", A.Loading, new MusicRecipe(MusicStyles.Menu) { Bars = 8, Tempo = 84f });
        t.Add("Music", A.MainBGM, new MusicRecipe(MusicStyles.Battle) { Bars = 16, Tempo = 132f });
        // The scene id goes between the two name constants to form the key, so ids must be unique
        // in SceneMusic. Scenes that share a style still get clips of their own, since the key,
        // and with it the path, differs by scene.
        foreach (var (scene, style, bpm, pitch) in SceneMusic)
            t.Add("Music", A.GameSceneBaseName + scene + A.GameSceneEndName, new MusicRecipe(style) { Bars = 16, Tempo = bpm, Pitch = pitch });
        foreach (var (ambient, layer) in Ambiences)
        {
            // The key is built from the ambience name in the level data, so a renamed entry in
            // Ambiences no longer matches a level that asks for the old name.
            var key = A.BGAStartName + ambient;
            t.Add("Ambience", key, layer);
            // A key that contains "Rain", in exactly that case, gets a second line with "_2" at
            // its end. The two layers are 12 and 9 seconds long, so going by those lengths they
            // line up again only after 36 seconds, which hides the repeat. Giving them equal
            // lengths would lose that.
            if (key.Contains("Rain", StringComparison.Ordinal)) t.Add("Ambience", key + "_2", RainSecondLayer);
        }

        // The table's own list is handed over without a copy; Lines then exposes it as read-only,
        // so the rows should be added in this method.
        return t.Lines;
    }

    /// <summary>
    /// Keeps the weapon rows short. A weight left at 1 means the balance that GunshotRecipe holds
    /// for the kind, so a row names only what sets its weapon apart.
    /// </summary>
    private static GunshotRecipe Gun(GunKind kind, float pitch, float body = 1f, float tail = 1f, float length = 1f)
        => new(kind) { Pitch = pitch, Body = body, Tail = tail, Length = length };

    private static ReloadRecipe Reload(int clicks, float spacing, float pitch) => new(clicks) { Spacing = spacing, Pitch = pitch };

    /// <summary>
    /// Collects the lines while Build runs and composes their paths, so that folder and key are
    /// joined in one place. It is dropped once Build returns its list.
    /// </summary>
    private sealed class Table
    {
        public readonly List<Line> Lines = new();

        /// <summary>
        /// Folder "Ui" and key "Star" give "Sounds/Ui/Star", from which ClipName takes "Star" back.
        /// The folder must be one of PlayFolders for the clip to count among the play clips.
        /// Nothing here looks for an earlier line with the same key, so callers keep keys unique.
        /// </summary>
        public void Add(string folder, string key, SynthRecipe recipe) => Lines.Add(new Line(key, Root + folder + "/" + key, recipe));

        /// <summary>The variant keys 1 to count; the base key plays the first variant's clip.</summary>
        public void Variants(string folder, string key, int count, Func<int, SynthRecipe> recipe)
        {
            // Remembers where this group begins, since the list already holds the lines of earlier
            // calls.
            var first = Lines.Count;
            for (var i = 1; i <= count; i++) Add(folder, key + i.ToString(System.Globalization.CultureInfo.InvariantCulture), recipe(i));
            // The bare key becomes one more line that points at the first variant's path and
            // recipe, not at a clip of its own. With a count of 2, key "X" gives X1, X2 and then
            // X, which plays X1. The count must be at least 1: with 0 no variant was added, the
            // index lies past the end of the list and the access throws.
            Lines.Add(new Line(key, Lines[first].Path, Lines[first].Recipe));
        }
    }

    // ---- Catalogue text and clips -------------------------------------------------------------

    /// <summary>The text of "Framework/audiolist": "key,path" lines ended by a line feed.</summary>
    public static string CatalogueText()
    {
        var sb = new StringBuilder();
        // Base keys are written too, each with the path of its first variant, so a path can occur
        // twice in the text. Nothing is escaped, so a key or path must not hold a comma or a line
        // break. The explicit line feed keeps the output equal on every platform, and the last
        // line ends with one as well.
        foreach (var line in Lines) sb.Append(line.Key).Append(',').Append(line.Path).Append('\n');
        return sb.ToString();
    }

    /// <summary>The folders of the sounds that play in a level (the music and ambience load with the level's own).</summary>
    public static readonly string[] PlayFolders = ["Weapons", "Hits", "Survivors", "Zombies", "Bosses", "Props", "Vehicles", "Ui"];

    /// <summary>The clips of the play folders, one for each path, as <see cref="Register"/> makes them.</summary>
    public static IReadOnlyList<(string Name, SynthRecipe Recipe)> PlayClips => s_playClips ??= Lines
        .Where(l => PlayFolders.Any(f => l.Path.StartsWith(Root + f + "/", StringComparison.Ordinal)))
        .DistinctBy(l => l.Path)
        .Select(l => (l.ClipName, l.Recipe))
        .ToList();

    /// <summary>
    /// Filled when PlayClips is first read. The filter matches the folder with its closing slash,
    /// so a folder whose name merely begins like another does not slip in. Of the lines that share
    /// a path the first is kept, which is the numbered variant, and the base key's line falls away.
    /// </summary>
    private static IReadOnlyList<(string Name, SynthRecipe Recipe)>? s_playClips;

    /// <summary>Registers one clip per path; each is synthesised the first time it is loaded.</summary>
    public static void Register()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in Lines)
        {
            // Add returns false for a path already seen, which is how the base key of a variant
            // group is passed over: its clip was registered with the first variant.
            if (!seen.Add(line.Path)) continue;
            var name = line.ClipName;
            var recipe = line.Recipe;
            // The lambda keeps the name and recipe until the clip is wanted, so this loop costs
            // little. The name is taken from the path rather than the key, and PlayClips pairs the
            // same names and recipes; the two must stay in step to describe the same clips.
            Assets.Register(line.Path, () => Synth.Build(name, recipe));
        }
    }
}
