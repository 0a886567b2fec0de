using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Particles;
using Game.Player;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Support;

/// <summary>One hit an enemy took, as its hit entry saw it.</summary>
public readonly record struct TakenHit(EnemyPart Part, float Damage, DamageType Kind, float Power, bool NeedHitPar, Vector3 Point);

/// <summary>
/// A target for bullets: an enemy that writes down every hit and answers as a living enemy would
/// (0 alive, 1 killed by this hit, −1 dead already) from hit points of its own.
/// </summary>
public sealed class TargetEnemy : EnemyBase
{
    public readonly List<TakenHit> Hits = new();
    /// <summary>Raised by the hit entry when set.</summary>
    public Exception? Throw;
    public float Life = 1000f;

    public override int GetHit(EnemyPart part, float damage, Vector3 pos, Vector3 dirct, float power, DamageType damageType, bool needHitPar)
    {
        if (Throw != null) throw Throw;
        if (Life <= 0f) return -1;
        Hits.Add(new TakenHit(part, damage, damageType, power, needHitPar, pos));
        Life -= damage;
        return Life <= 0f ? 1 : 0;
    }

    public readonly List<float> ShieldHits = new();

    public override void ShieldGetHit(float damage) => ShieldHits.Add(damage);
}

/// <summary>
/// A headless shooting range for bullets: scoring, effects, the enemy registry, a camera to hear hits
/// at, the skill model at a body factor of 1.3, and helpers that place enemies with colliders named by
/// the part rules, surfaces, props and bullets. Bullets fly right from x = 0 at 60 units a second: one
/// unit a frame.
/// </summary>
public sealed class BulletRangeScene : IDisposable
{
    public const float BodyFactor = 1.3f;

    public BulletRangeScene()
    {
        Game = TestGame.WithAudio();
        var data = Game.Global.Add<GameDataManager>();
        data.LoadUserDataList();
        Skill = Game.Global.Add<UserLevelManager>();
        Skill.SetFailtCount(20);
        GameManager = GameManager.GetInstance()!;
        new SceneObject("Main Camera") { Tag = "MainCamera" }.Add<Camera>();
        var score = new SceneObject("ScoreManager");
        score.Add<Ember.Audio.AudioSource>();
        Score = score.Add<ScoreManager>();
        Particles = Game.AddParticles();
        Enemies = new SceneObject("EnemyManager").Add<EnemyManager>();
    }

    public TestGame Game { get; }
    public GameManager GameManager { get; }
    public ScoreManager Score { get; }
    public ParticlesManager Particles { get; }
    public EnemyManager Enemies { get; }
    public UserLevelManager Skill { get; }

    public void Dispose() => Game.Dispose();

    /// <summary>An enemy at (x, y) whose colliders (layer 10 triggers, 0.4 wide) stand at x, x + 1, …, each linked to it.</summary>
    public TargetEnemy Enemy(float x, float y, params string[] colliderNames)
    {
        var root = new SceneObject("Target");
        root.Transform.Position = new Vector3(x, y, 0f);
        var enemy = root.Add<TargetEnemy>();
        for (var i = 0; i < colliderNames.Length; i++) Part(enemy, colliderNames[i], x + i, y);
        Enemies.Add(enemy);
        return enemy;
    }

    /// <summary>A collider of <paramref name="owner"/> at (x, y), linked to it.</summary>
    public SceneObject Part(TargetEnemy owner, string name, float x, float y, string tag = "")
    {
        var part = Box(name, Layers.EnemyPart, x, y, 0.4f, 1f, trigger: true, tag);
        part.Transform.SetParent(owner.Transform, true);
        part.Add<ZombieController>().owner = owner;
        return part;
    }

    /// <summary>A standing box collider (no body).</summary>
    public static SceneObject Box(string name, int layer, float x, float y, float w, float h, bool trigger = false, string tag = "")
    {
        var go = new SceneObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = new Vector3(x, y, 0f);
        var box = go.Add<BoxCollider>();
        box.Size = new Vector2(w, h);
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A bullet of kind <typeparamref name="T"/> at (x, y) heading <paramref name="degrees"/>, armed.</summary>
    public T Fire<T>(float x = 0f, float y = 0f, float damage = 10f, BulletType type = BulletType.MG42, float headshotRate = 2f, float range = -1f, float speed = 60f, float degrees = 0f, bool withSprite = true)
        where T : BulletBase, new()
    {
        var go = new SceneObject(typeof(T).Name);
        go.Transform.Position = new Vector3(x, y, 0f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));
        if (withSprite) go.Add<SpriteRenderer>();
        var bullet = go.Add<T>();
        bullet.Init(speed, damage, type, headshotRate, range);
        return bullet;
    }

    public void Frames(int n) => Game.Frames(n);

    /// <summary>The level's statistics that the score reports feed: hits, head shots, kills and the combo.</summary>
    public (int Hits, int Heads, int Kills, int Combo) Stats()
        => (GameManager.hitCount, GameManager.headShotCount, GameManager.TotalHitEnemyCount, Score.ComboCount);
}
