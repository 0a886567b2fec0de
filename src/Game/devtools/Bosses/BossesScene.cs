using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Game.Audio;
using Game.Bosses;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.DevTools.Bosses;

/// <summary>
/// The bosses page (--scene bosses): flat ground with a boss arena's points (idle point 1 with its
/// marker, throw points 12 and 13, start point 1 on the right, the attack point on the left), which
/// spawns wave 1 of level 1 of the streaming folder's level data, each item at its time: a boss
/// level's first wave is its boss. Keys act on the first living boss: H, B, W a head, body or
/// weak-point hit of 5 % of its maximum hit points; S a hit of a quarter of its full shield; X a
/// blast; K a head hit of ten times its maximum hit points.
/// </summary>
/// <remarks>
/// Log lines for checks: "spawn &lt;id&gt; &lt;type&gt; &lt;s&gt;" per new enemy, "hit &lt;id&gt; &lt;part&gt;
/// &lt;damage&gt; -&gt; &lt;result&gt; hp &lt;hp&gt;/&lt;max&gt;" per key, and the boss's own trace ("boss …
/// ready", "skill …", "phase …", "shield … up|broken|down", "throw …", "boss … down").
/// </remarks>
public static class BossesScene
{
    public const string Name = "bosses";

    public const float GroundY = -3.3f;
    public const float StartX = 9.5f;
    public const float IdleX = 5.5f;
    public const float AttackX = -7.5f;
    public const float BlastPower = 0.35f;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0.6f, -10)
            .With<Camera>(c => { c.OrthographicSize = 5.4f; c.ClearColor = H("141A2B"); c.DesignAspect = 16f / 9f; });
        ObjBuilder.New(GlobalObject.Name).With<GlobalManager>().With<GameManager>(g => g.Enabled = false)
            .With<MyAudioManager>().With<GameResourcesManager>().With<GameDataManager>();
        ObjBuilder.New("ParticlesManager").With<ParticlesManager>();
        ObjBuilder.New("PropManager").With<PropManager>();
        ObjBuilder.New("EnemyManager").With<EnemyManager>(Content.Templates.Enemies.SpawnerTemplates.Fill);
        ObjBuilder.New("Sky").At(0, 0.6f, 10).Shape(ShapeMesh.VerticalGradient(24, 12, H("3A2E4E"), H("121624")), "BackgroundDistant", 0);
        ObjBuilder.New("Ground").Layer(Layers.Ground).At(0f, GroundY - 1.25f).Box(30f, 2.5f)
            .Shape(ShapeMesh.VerticalGradient(30f, 2.5f, H("4A4438"), H("2A2620")), "UnitBackStaticProps", 0);

        var routes = ObjBuilder.New(RoutePointManager.ObjectName).With<RoutePointManager>();
        routes.Child("EnemyStartPoint1").At(StartX, GroundY).Circle(0.3f, trigger: true).With<EnemyStartPoint>(p => { p.RoutePointID = 1; p.StartLayer = 4; });
        var idle = routes.Child("SpecialPoint1").At(IdleX, GroundY).Circle(0.3f, trigger: true).With<SpecialPoint>(p => p.RoutePointID = 1);
        idle.Child("Marker");
        routes.Child("SpecialPoint12").At(IdleX - 1.9f, GroundY + 0.4f).Circle(0.3f, trigger: true).With<SpecialPoint>(p => p.RoutePointID = 12);
        routes.Child("SpecialPoint13").At(IdleX - 2.3f, GroundY + 0.4f).Circle(0.3f, trigger: true).With<SpecialPoint>(p => p.RoutePointID = 13);
        var attack = routes.Child("EnemyAttackPoint1").At(AttackX, GroundY).Circle(0.3f, trigger: true)
            .With<EnemyAttackPoint>(p => p.RoutePointID = 1).Point("WeightPoint", 0f, 1.1f);
        attack.Get<EnemyAttackPoint>().WeightPoint = attack.Find("WeightPoint").Transform;
        attack.Child("Marker").At(0f, 0.05f).Shape(ShapeMesh.Polygon(H("C24C00").WithAlpha(0.8f), new(-0.5f, 0f), new(0.5f, 0f), new(0f, 0.35f)), "UnitFrontStaticProps", 0);

        ObjBuilder.New("Title").At(0, 5.2f).Text("BOSSES   H head  B body  W weak point  S shield  X blast  K kill", 0.26f, H("FFD24A"), "UI", 0, 0.08f, "DejaVuSans-Bold");
        ObjBuilder.New("Driver").With<Driver>();
    }

    /// <summary>Loads the level data, spawns wave 1 of level 1 on the page's clock and takes the keys.</summary>
    public sealed class Driver : Script
    {
        private readonly List<(float Time, ItemData Item)> _due = new();
        private readonly HashSet<EnemyBase> _seen = new();
        private float _clock;

        protected override void OnBegin()
        {
            var data = GameDataManager.GetInstance();
            if (data == null) return;
            data.InitLevelData();
            data.InitEnemyData();
            data.SetCurrChooseLevel(1);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.Init();
            var wave = data.GetWaveData(1, 1);
            if (wave == null)
            {
                EngineLog.Error("bosses page: the level data has no wave 1 of level 1");
                return;
            }
            var t = 0f;
            foreach (var item in wave.Items)
            {
                _due.Add((t, item));
                t += item.timeToNext;
            }
        }

        protected override void Tick()
        {
            _clock += Time.Delta;
            for (var i = 0; i < _due.Count; i++)
            {
                if (_due[i].Time > _clock) continue;
                var registry = EnemyManager.Instance;
                if (registry != null) registry.ProductEnemy(_due[i].Item, EnemyManager.EnemyDataOf(_due[i].Item.type));
                _due.RemoveAt(i--);
            }
            NoteSpawns();
            Keys();
        }

        private void NoteSpawns()
        {
            var registry = EnemyManager.GetInstance();
            if (registry == null) return;
            foreach (var e in registry.Enemys)
                if (e != null && _seen.Add(e))
                    EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"spawn {e.ID} {e.EnemyType} {(e.IsDe ? 1 : 0)} {Time.Now:0.0}"));
        }

        /// <summary>The first living boss, or none.</summary>
        public static EnemyBase? Boss()
        {
            var registry = EnemyManager.GetInstance();
            if (registry == null) return null;
            foreach (var e in registry.Enemys)
                if (e != null && e.IsBoss && !e.IsDeath) return e;
            return null;
        }

        private static void Keys()
        {
            var boss = Boss();
            // The tower cannot be shot: the keys hit its oldest worm, which passes the hit on.
            if (boss is ZombieBossTheTower tower) boss = tower.shachongs.Count > 0 ? tower.shachongs[0] : null;
            if (boss == null) return;
            var max = boss.MaxHP;
            if (Input.GetKeyDown(Key.H)) Hit(boss, EnemyPart.HEAD, max * 0.05f, DamageType.buttle);
            if (Input.GetKeyDown(Key.B)) Hit(boss, EnemyPart.BODY, max * 0.05f, DamageType.buttle);
            if (Input.GetKeyDown(Key.W)) Hit(boss, EnemyPart.WEAKPOINTER, max * 0.05f, DamageType.buttle);
            if (Input.GetKeyDown(Key.S)) Hit(boss, EnemyPart.WEAKPOINTER, boss is ZombieBossStormlord s ? s.sheildHP * 0.25f : max * 0.015f, DamageType.buttle);
            if (Input.GetKeyDown(Key.X)) Hit(boss, EnemyPart.BODY, max * 0.05f, DamageType.boom);
            if (Input.GetKeyDown(Key.K)) Hit(boss, EnemyPart.HEAD, max * 10f, DamageType.buttle);
        }

        /// <summary>Hits <paramref name="boss"/> and logs the outcome.</summary>
        public static void Hit(EnemyBase boss, EnemyPart part, float damage, DamageType kind)
        {
            var at = boss.WeightCenter != null ? boss.WeightCenter.Position : boss.Transform.Position;
            if (kind == DamageType.boom) at += new Vector3(1.5f, -0.3f, 0f);
            var result = boss.GetHit(part, damage, at, Vector3.UnitX, kind == DamageType.boom ? BlastPower : 1f, kind, true);
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"hit {boss.ID} {part} {damage:0.##} -> {result} hp {boss.HP:0.##}/{boss.MaxHP:0.##}"));
        }
    }
}
