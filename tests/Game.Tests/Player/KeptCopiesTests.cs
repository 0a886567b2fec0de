using System.Text.Json;
using Ember.Core;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Platform;
using Game.Player;
using Game.Replay;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Player;

/// <summary>
/// The bullets, hit effects and one-shot sounds that end are kept and renewed for the next shots. A level played so
/// must play exactly as with new copies only: the same record, byte for byte, the same kills, hits,
/// health and coins, and its recording must play back with the same kills.
/// </summary>
public sealed class KeptCopiesTests : IDisposable
{
    // The finger rests where the zombies come (it wins the level with any of these guns).
    private const float FingerX = 640f, FingerY = 270f;

    private readonly string _level = TestLevels.Folder(2f, [
        new TestWave(false,
            new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 1.2f, LimitTime: 60f),
            new TestItem(EnemyType.NORMAL_WOMAN_ZOMBIE, 1.2f, LimitTime: 60f, Route: 2),
            new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 1.2f, LimitTime: 60f),
            new TestItem(EnemyType.NORMAL_WOMAN_ZOMBIE, 1.2f, LimitTime: 60f, Route: 2)),
        new TestWave(true,
            new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 1f, LimitTime: 60f),
            new TestItem(EnemyType.NORMAL_WOMAN_ZOMBIE, 1f, LimitTime: 60f, Route: 2),
            new TestItem(EnemyType.NORMAL_MAN_ZOMBIE, 1f, LimitTime: 60f)),
    ]);

    public void Dispose()
    {
        try { Directory.Delete(_level, recursive: true); }
        catch (IOException) { }
    }

    private sealed record Outcome(string Upload, bool Won, int Kills, (int Shots, int Hits, int Heads, int ShotKills) Shooting,
        List<float> SurvivorHp, int Coins, List<string> Errors, int BulletRenewals, int EffectRenewals, int SoundRenewals);

    /// <summary>Plays the level with <paramref name="weapon"/> in hand and the finger held from its start to its settlement (a path given: that replay instead).</summary>
    private Outcome Play(WeaponType weapon, bool keeping, string? replayFile = null)
    {
        var save = TestGame.VeteranSave();
        save.MaxLevelCount = 0;
        save.WeaponList.Add(new GameDataManager.WeaponLevelList((int)weapon) { LevelList = [2, 2, 2, 2] });
        save.ChooseWeapon = (int)weapon;
        using var game = TestGame.Flow(streaming: _level, save: save, seed: 11);
        game.Boot();
        game.Frames(2);
        // The game's own static is reset with every engine; this run plays with or without kept copies.
        CopyKeeping.Enabled = keeping;
        var coins = GameDataManager.Instance!.GetCoins();
        if (replayFile == null) game.StartChosenLevel();
        else
        {
            GlobalManager.GetInstance()!.IsReplayFailOnly = false;
            EngineObject.FindFirst<GameVideoReceiver>()!.readScreenData(replayFile);
        }
        game.RunUntil(StateID.S_BeforGaming, 600);
        game.Headless.Input.TouchDown(FingerX, FingerY);
        game.RunUntil(StateID.S_Settlement, 60 * 120);
        var enemies = EnemyManager.SilentInstance;
        var kills = enemies != null ? enemies.TotalDeathEnemyCount : -1;
        var g = game.Game;
        var shooting = (g.shootCount, g.hitCount, g.headShotCount, g.TotalHitEnemyCount);
        var hp = EngineObject.FindAll<SurvivorBase>(includeInactive: true).Select(s => s.HP).ToList();
        var player = EngineObject.FindFirst<Game.Player.Player>(includeInactive: true)!;
        var particles = ParticlesManager.SilentInstance!;
        var renewals = (player.BulletKeeper.Renewals, particles.Renewals, Game.Audio.MyAudioManager.Instance!.SoundRenewals);
        var won = g.isWin;
        game.Frames(240);
        var paid = GameDataManager.Instance!.SelfData.Coins - coins;
        var errors = game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        return new Outcome(SdkCalls.LastUpload(game.DataFolder), won, kills, shooting, hp, paid, errors, renewals.Item1, renewals.Item2, renewals.Item3);
    }

    public static TheoryData<WeaponType> Guns => new()
    {
        // Penetrating pellets by the dozen, plain pellets and bullets that leave their trails behind,
        // the sniper's round and its sub-bullets.
        WeaponType.Spas, WeaponType.XM1016, WeaponType.MG42, WeaponType.AWM,
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_level_plays_with_kept_copies_exactly_as_with_new_ones(WeaponType gun)
    {
        var kept = Play(gun, keeping: true);
        var fresh = Play(gun, keeping: false);

        Assert.True(kept.Won);
        Assert.Equal(fresh.Errors, kept.Errors);
        Assert.True(kept.BulletRenewals > 20, $"only {kept.BulletRenewals} bullets were renewed");
        Assert.True(kept.EffectRenewals > 20, $"only {kept.EffectRenewals} hit effects were renewed");
        Assert.True(kept.SoundRenewals > 20, $"only {kept.SoundRenewals} sound objects were renewed");
        Assert.Equal(0, fresh.BulletRenewals + fresh.EffectRenewals + fresh.SoundRenewals);
        Assert.NotEqual("", kept.Upload);
        Assert.Equal(fresh.Upload, kept.Upload);
        Assert.Equal(fresh.Kills, kept.Kills);
        Assert.Equal(fresh.Shooting, kept.Shooting);
        Assert.Equal(fresh.SurvivorHp, kept.SurvivorHp);
        Assert.Equal(fresh.Coins, kept.Coins);
    }

    [Fact]
    public void A_level_played_with_kept_copies_plays_back_with_the_same_kills()
    {
        var recorded = Play(WeaponType.Spas, keeping: true);
        using var folder = new TempFolder("kept-copies-replay");
        var file = Path.Combine(folder.Path, "replay.json");
        File.WriteAllText(file, recorded.Upload);

        var replayed = Play(WeaponType.Spas, keeping: true, file);

        Assert.Equal(recorded.Errors, replayed.Errors);
        Assert.True(replayed.BulletRenewals > 20);
        Assert.Equal(recorded.Won, replayed.Won);
        Assert.Equal(recorded.Kills, replayed.Kills);
        Assert.Equal(recorded.Shooting, replayed.Shooting);
        Assert.Equal(recorded.SurvivorHp, replayed.SurvivorHp);
    }
}

/// <summary>A kept bullet taken again is what a new copy of its template is, field by field.</summary>
public sealed class KeptBulletTests
{
    public static TheoryData<string> Templates => new()
    {
        Game.Content.TemplatePaths.Bullet(WeaponType.XM1016),
        Game.Content.TemplatePaths.Bullet(WeaponType.Spas),
        Game.Content.TemplatePaths.Bullet(WeaponType.AWM),
    };

    // Every field a bullet class declares, with the trail and the keeper's own two left out.
    private static IEnumerable<System.Reflection.FieldInfo> Fields(Type t)
    {
        for (var c = t; c != typeof(Ember.Core.Script); c = c.BaseType!)
            foreach (var f in c.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (f.Name is not (nameof(BulletBase.Trail) or "keeper" or "template")) yield return f;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_kept_bullet_comes_back_as_a_new_copy_of_its_template(string path)
    {
        using var s = new PlayerScene();
        var template = Ember.Assets.Assets.Load<SceneObject>(path)!;
        var keeper = new BulletKeeper();
        var b = keeper.Take<BulletBase>(template, new Vector3(1f, 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f))!;
        // A life: armed, pushed, struck, faded, its trail left behind and taken back.
        b.Init(80f, 12f, BulletType.Spas, 3f, 50f);
        b.SetPhysicsInfo(0.4f, 5f, 12f);
        b.hasEffect = true;
        b.currPenetrate = 7;
        b.penetrateCount = 9;
        b.obsKillerRate = 4f;
        b.penetrateEnemys.Add(null!);
        if (b is K98Bullet k) k.CheckOneTime = true;
        var sprite = b.SceneObject.FindInChildren<Ember.Rendering.SpriteRenderer>(true)!;
        sprite.Color = sprite.Color.WithAlpha(0.1f);
        s.Frames(3);
        b.SceneObject.SetActive(false);
        keeper.Return(b);

        var at = new Vector3(-4f, 1f, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
        var again = keeper.Take<BulletBase>(template, at, turn)!;
        var fresh = EngineObject.Instantiate(template, at, turn).Get<BulletBase>()!;

        Assert.Same(b, again);
        Assert.Equal(1, keeper.Renewals);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        foreach (var f in Fields(fresh.GetType()))
        {
            var want = f.GetValue(fresh);
            var got = f.GetValue(again);
            if (want is System.Collections.IList list) Assert.Equal(list, (System.Collections.IList)got!);
            else Assert.True(Equals(want, got), $"{f.DeclaringType!.Name}.{f.Name}: {got} where a new copy has {want}");
        }
        Assert.Equal(fresh.Transform.Position, again.Transform.Position);
        Assert.Equal(fresh.Transform.Rotation, again.Transform.Rotation);
        Assert.Equal(fresh.Transform.LocalScale, again.Transform.LocalScale);
        Assert.Equal(fresh.SceneObject.FindInChildren<Ember.Rendering.SpriteRenderer>(true)!.Color, again.SceneObject.FindInChildren<Ember.Rendering.SpriteRenderer>(true)!.Color);
        Assert.Equal(fresh.Trail != null, again.Trail != null);
        if (fresh.Trail != null)
        {
            Assert.Same(again.Transform, again.Trail!.Transform.Parent);
            Assert.Equal(fresh.Trail.Transform.LocalPosition, again.Trail.Transform.LocalPosition);
            Assert.Equal(fresh.Trail.Get<Ember.Rendering.TrailRenderer>()!.Enabled, again.Trail.Get<Ember.Rendering.TrailRenderer>()!.Enabled);
        }
    }
}
