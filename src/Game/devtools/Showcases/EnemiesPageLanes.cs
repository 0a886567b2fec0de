using System.Globalization;
using System.Text;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Game.Content;
using Game.Content.Templates.Props;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using PlayerScript = Game.Player.Player;

namespace Game.DevTools.Showcases;

/// <summary>
/// What the enemies page holds for the kinds that fight back: the player's survivor behind attack
/// point 1 (with the car's point behind him), and a second lane above the first, start point 2 on the
/// right and a 1000 HP barricade with its attack point 2 in the middle, so that route 2 breaks a
/// barricade while route 1 walks through to the survivor.
/// </summary>
/// <remarks>
/// Its watcher writes "struck &lt;survivor|obstacle&gt; &lt;damage&gt; hp &lt;hp&gt;" when either loses hit
/// points, "state &lt;id&gt; &lt;StateID&gt;" at each state change of an enemy, and "draws &lt;id&gt; &lt;v1&gt; …"
/// (its recorded draws) with each death; key S hits the oldest enemy's body with a physics bullet of 10.
/// </remarks>
public static class EnemiesPageLanes
{
    public const float LaneY = 1.2f;
    public const float BarricadeX = 1.4f;
    public const float SurvivorX = EnemiesScene.AttackX - 1.6f;
    public const int BarricadeHp = 1000;
    public const float PhysicsHit = 10f;

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>The second lane, the barricade, the survivors' registry and the obstacle registry.</summary>
    public static void Build(ObjBuilder routes)
    {
        ObjBuilder.New("ObsManager").With<ObsManager>();
        ObjBuilder.New("ThrowenObjManager").With<ThrowenObjManager>();
        ObjBuilder.New("VibrationDemo").With<Effects.VibrationDemo>();
        ObjBuilder.New("SurvivorMananger").With<SurvivorMananger>(m => m.Survivors = Content.Templates.Survivors.SurvivorTemplates.CarTemplates());
        ObjBuilder.New("Lane2").Layer(Layers.Ground).At(0f, LaneY - 0.15f).Box(24f, 0.3f)
            .Shape(ShapeMesh.VerticalGradient(24f, 0.3f, H("5A5244"), H("3A342C")), "UnitBackStaticProps", 0);
        routes.Child("EnemyStartPoint2").Layer(Layers.Default).At(EnemiesScene.StartX, LaneY).Circle(0.3f, trigger: true)
            .With<EnemyStartPoint>(p => { p.RoutePointID = 2; p.StartLayer = 3; });
        var slot = ObjBuilder.New("PropSlot2").At(BarricadeX - 1f, LaneY);
        PropTemplates.Obstacle(slot, SimpleObsType.GarbageCanWall, BarricadeHp, 0f);
        var point = routes.Child("EnemyAttackPoint2").Layer(Layers.Default).At(BarricadeX, LaneY).Circle(0.3f, trigger: true)
            .With<EnemyAttackPoint>(p => p.RoutePointID = 2).Point("WeightPoint", 0f, 1.1f);
        var attack = point.Get<EnemyAttackPoint>();
        attack.WeightPoint = point.Find("WeightPoint").Transform;
        attack.PropOwner = slot.Object.FindInChildren<SimpleObs>(true);
        var one = routes.Find("EnemyAttackPoint1");
        one.Child("CarPoint").At(SurvivorX - EnemiesScene.AttackX - 2.4f, 0f);
        one.Get<EnemyAttackPoint>().CarPoint = one.Find("CarPoint").Transform;
        routes.Child("SurvivorStart1").Layer(Layers.Default).At(SurvivorX, EnemiesScene.GroundY).With<SurvivorStartPoint>(p => p.RoutePointID = 1);
    }

    /// <summary>Places the player's survivor behind attack point 1, its owner; false when the page lacks a piece.</summary>
    public static PlayerScript? PlaceSurvivor()
    {
        var data = GameDataManager.GetInstance();
        var registry = SurvivorMananger.Instance;
        if (data == null || registry == null) return null;
        if (data.InitWeaponData() is { } weapons) EngineLog.Error("enemies page: " + weapons.Message);
        data.InitPlayerData();
        var pools = MyPoolManager.Instance;
        pools.Init();
        var record = new SurvivorData { type = 0 };
        registry.survivorData = [record];
        var template = Assets.Load<SceneObject>(TemplatePaths.Survivor(GameResourcesManager.survivorName));
        if (template == null) return null;
        var hank = EngineObject.Instantiate(template, registry.Transform);
        hank.Transform.Position = new Vector3(SurvivorX, EnemiesScene.GroundY, 0f);
        var player = hank.Get<PlayerScript>();
        if (player == null) return null;
        player.Init(record);
        var routes = RoutePointManager.Instance;
        var point = routes != null ? routes.GetPoint(RoutePointType.EnemyAttackPoint, 1) : null;
        if (point != null) point.SceneObject.Get<EnemyAttackPoint>()!.SurvivorOwner = player;
        return player;
    }

    /// <summary>Watches the survivor, the barricade and the enemies' states and writes the page's lines.</summary>
    public sealed class Watcher
    {
        private readonly Action<string> _note;
        private readonly Dictionary<EnemyBase, StateID> _states = new();
        private readonly HashSet<EnemyBase> _drawn = new();
        private readonly List<EnemyBase> _seen = new();
        private readonly HashSet<EnemyBase> _known = new();
        private readonly StringBuilder _line = new();
        private SurvivorBase? _survivor;
        private SimpleObs? _barricade;
        private float _survivorHp = float.NaN;
        private float _barricadeHp = float.NaN;

        public Watcher(Action<string> note, SurvivorBase? survivor)
        {
            _note = note;
            _survivor = survivor;
            var barricades = EngineObject.FindAll<SimpleObs>();
            _barricade = barricades.Count > 0 ? barricades[0] : null;
        }

        public void Tick()
        {
            if (Input.GetKeyDown(Key.S)) PhysicsShot();
            if (_survivor != null) Watch(ref _survivorHp, _survivor.HP, "survivor");
            if (_barricade != null) Watch(ref _barricadeHp, _barricade.PropHp, "obstacle");
            var registry = EnemyManager.SilentInstance;
            if (registry == null) return;
            foreach (var e in registry.Enemys)
                if (e != null && _known.Add(e)) _seen.Add(e);
            // The dead leave the registry's list at once: the page follows every enemy it has seen.
            for (var i = 0; i < _seen.Count; i++)
            {
                var e = _seen[i];
                if (e == null)
                {
                    _seen.RemoveAt(i--);
                    continue;
                }
                if (e._fsm != null && e._fsm.CurrentState != null)
                {
                    var id = e._fsm.CurrentState.ID;
                    if (!_states.TryGetValue(e, out var was) || was != id)
                    {
                        _states[e] = id;
                        _note(string.Create(CultureInfo.InvariantCulture, $"state {e.ID} {id}"));
                    }
                }
                if (e.IsDeath && _drawn.Add(e)) _note(Draws(e));
            }
        }

        private void Watch(ref float last, float hp, string who)
        {
            if (!float.IsNaN(last) && hp < last) _note(string.Create(CultureInfo.InvariantCulture, $"struck {who} {last - hp:0.##} hp {hp:0.##}"));
            last = hp;
        }

        private string Draws(EnemyBase e)
        {
            _line.Clear().Append("draws ").Append(e.ID.ToString(CultureInfo.InvariantCulture));
            foreach (var v in e.RecordedDraws) _line.Append(' ').Append(v);
            return _line.ToString();
        }

        private void PhysicsShot()
        {
            var registry = EnemyManager.Instance;
            var target = registry != null ? registry.GetEnemyByIndex(0) : null;
            if (target == null) return;
            var at = target.WeightCenter != null ? target.WeightCenter.Position : target.Transform.Position + Vector3.UnitY;
            var result = target.GetHit(EnemyPart.BODY, PhysicsHit, at, Vector3.UnitX, 1f, DamageType.physicsBullet, true);
            _note(string.Create(CultureInfo.InvariantCulture, $"hit {target.ID} BODY {PhysicsHit:0.##} physics -> {result} hp {target.HP:0.##}/{target.MaxHP:0.##}"));
        }
    }
}
