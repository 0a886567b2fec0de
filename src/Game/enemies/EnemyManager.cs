using Ember.Core;
using Ember.Rendering;
using Game.Bosses;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// The game scene's enemy registry and spawner: it turns spawn items into enemies, lists the live
/// ones with their replay ids (consecutive from 0 in registration order), counts the level's and the
/// wave's enemies and the kills, answers the range queries of props, bullets and the tutorial,
/// kills at most one enemy per 1.5 s that wandered out of the map, and applies replayed enemy records.
/// </summary>
/// <remarks>
/// <para>The enemies are children of the registry's object unless a transport holds them. The registry
/// does not own their lifetime: each kind destroys its own body after its death; a death leaves the
/// list when the kind reports it (<see cref="EnemyDeath"/>), inside the killing hit.</para>
/// <para>Spawn items of types 101 to 200 start a timed spawner (<see cref="EnemyProductor"/>), negative
/// types a special product (props and bodiless entries, counted by game flow as one kill at once),
/// all others one enemy from the template "Enemy/" + the kind's name.</para>
/// </remarks>
[WhenMissing(MissingLog.Warning)]
public sealed class EnemyManager : SceneSingleton<EnemyManager>
{
    /// <summary>The damage base of the level-end and boss-end sweeps (times the level's hit-point rate).</summary>
    public const float SweepDamage = 10000f;
    /// <summary>The damage of a replayed death (times the level's hit-point rate).</summary>
    public const float ReplayDeathDamage = 100000f;

    /// <summary>Item 0: the template that carries an <see cref="EnemyProductor"/>.</summary>
    public SceneObject?[] ZombieProductorPrefabs = [];
    /// <summary>The special products' templates: index = −type − 1 (0 for −1 up to 11 for −12).</summary>
    public SceneObject?[] SpeicalProductPrefabs = [];

    [RuntimeOnly] public List<EnemyBase> _enemys = new();
    [RuntimeOnly] public List<EnemyProductor> _enemyProductors = new();
    /// <summary>Enemies spawned from spawn items in this level.</summary>
    [RuntimeOnly] public int LevelTotalEnemyCount;
    /// <summary>Kills counted in this level.</summary>
    [RuntimeOnly] public int TotalDeathEnemyCount;
    private bool isInit;
    private int enemyCountInWave;
    private int deEnemyCount;
    private float mapRate;
    private int idCount;
    private int strikeIdCount;
    private List<SceneObject> _ragDolls = new();
    private float checkTimer;
    private float noEnemyTime;
    private float enemyNearDistance = DataManager.INFINITY_FLOAT;

    // The kinds the out-of-map check leaves alone: floater bodies, sandworms, bats.
    private static bool KeptInMap(EnemyType t) => t is EnemyType.FLOATER_ZOMBIE or EnemyType.BODYONLY_FLOAYER_ZOMBIE
        or EnemyType.SHACHONG_THEDEATH or EnemyType.SMALL_SHACHONG
        or EnemyType.SMALL_BAT or EnemyType.SMALL_BAT_LEVEL2 or EnemyType.SMALL_BAT_LEVEL2_SP;

    protected override void OnCreate()
    {
        base.OnCreate();
        _enemys = new List<EnemyBase>();
        _enemyProductors = new List<EnemyProductor>();
        _ragDolls = new List<SceneObject>();
    }

    /// <summary>Once per registry, before play: the wave's count and the kills from 0, the map's size from the level.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        enemyCountInWave = 0;
        TotalDeathEnemyCount = 0;
        var level = CurrentLevel();
        mapRate = (level != null ? level.DistanceCount : 1f) * DataManager.BASECAMERASIZE * 1.73f;
    }

    // ---- Counts ------------------------------------------------------------------------------------

    public int EnemyCount => _enemys.Count;
    public int RestEnemyCount => LevelTotalEnemyCount - TotalDeathEnemyCount;
    /// <summary>Enemies spawned from spawn items in the current wave (the sorting count of the next one).</summary>
    public int EnemyCountInWave => enemyCountInWave;
    /// <summary>Enemies spawned at a position (minions and summoned enemies).</summary>
    public int DeEnemyCount => deEnemyCount;
    /// <summary>The out-of-map distance unit: the level's camera width in world units.</summary>
    public float MapRate => mapRate;
    public IReadOnlyList<EnemyBase> Enemys => _enemys;
    public IReadOnlyList<EnemyProductor> EnemyProductors => _enemyProductors;

    public float NoEnemyTime
    {
        get => noEnemyTime;
        set => noEnemyTime = value;
    }

    /// <summary>The smallest distance between the player and a killed enemy; setting keeps the smaller value.</summary>
    public float EnemyNearDistance
    {
        get => enemyNearDistance;
        set => enemyNearDistance = Math.Min(enemyNearDistance, value);
    }

    public void ResetEnemyCountInWave() => enemyCountInWave = 0;

    // ---- Spawning -----------------------------------------------------------------------------------

    /// <summary>Spawns what one spawn item describes: a timed spawner, a special product, or one enemy (counted).</summary>
    public void ProductEnemy(ItemData data, EnemyData? enemyData)
    {
        var type = data.type;
        if (type is >= 101 and <= 200)
        {
            var template = ZombieProductorPrefabs.Length > 0 ? ZombieProductorPrefabs[0] : null;
            if (template == null)
            {
                Velto_Debug.LogError("no productor template for " + (EnemyType)type + ", level " + ChosenLevel());
                return;
            }
            var go = Instantiate(template, Transform);
            var productor = go.Get<EnemyProductor>();
            if (productor == null)
            {
                Velto_Debug.LogError("productor template has no productor");
                Destroy(go);
                return;
            }
            productor.Init(data, enemyData ?? DefaultsOf(type), true, 0, enemyCountInWave);
            return;
        }
        if (type < 0)
        {
            ProductSpecial(data, enemyData);
            return;
        }
        var prefab = EnemyTemplate(type);
        if (prefab == null)
        {
            Velto_Debug.LogError("ProductEnemy is null " + type + ", level " + ChosenLevel());
            return;
        }
        var enemy = SpawnFrom(prefab);
        if (enemy == null) return;
        enemy.Init(data, enemyData ?? DefaultsOf(type), true, 0, enemyCountInWave);
        LevelTotalEnemyCount++;
        enemyCountInWave++;
    }

    private void ProductSpecial(ItemData data, EnemyData? enemyData)
    {
        var type = data.type;
        var index = -type - 1;
        var template = index < SpeicalProductPrefabs.Length ? SpeicalProductPrefabs[index] : null;
        if (template == null)
        {
            Velto_Debug.LogWarning("no special template for " + (EnemyType)type + ", level " + ChosenLevel());
            return;
        }
        var go = Instantiate(template);
        var entry = go.Get<EnemyBase>();
        if (entry != null) entry.Init(data, enemyData ?? RowOf(type), true, 0, enemyCountInWave);
        var scale = go.Transform.LocalScale;
        go.Transform.SetParent(Transform, true);
        switch (type)
        {
            case >= -6 and <= -3:
                var points = RoutePointManager.Instance;
                var start = points != null ? points.GetPoint(RoutePointType.EnemyStartPoint, data.routeIndex) : null;
                var special = start != null ? start.SceneObject.Get<SpecialEnemyStartPoint>() : null;
                if (special != null) go.Transform.Position = special.GetRandomPos();
                break;
            case -12:
            case -10:
                PlaceOnPropPoint(go, data, scale);
                break;
            case -11:
            case -1:
                PlacePoliceWagon(go, data, scale);
                break;
        }
    }

    // The drop ship stands on its prop point and opens the item's route at its own start point.
    private static void PlaceOnPropPoint(SceneObject go, ItemData data, Vector3 scale)
    {
        var props = PropManager.Instance;
        var point = props != null ? props.GetPropPoint(data.propID) : null;
        if (point == null)
        {
            Velto_Debug.LogError("drop ship: no prop point " + data.propID + ", level " + ChosenLevel());
            Destroy(go);
            return;
        }
        go.Transform.SetParent(point.Transform, false);
        go.Transform.LocalScale = scale;
        go.Transform.LocalPosition = Vector3.Zero;
        var ship = go.Get<VornDrop>();
        if (ship != null) ship.Init(data.routeID, data.startLayer);
        else Velto_Debug.LogError("special " + (EnemyType)data.type + " has no drop ship");
    }

    // The police van stands on its prop point, or on the point's second place once nothing holds
    // that stretch: the prop that another point guards is dead, or that point guards nothing (it has
    // no attack point, or it is switched off for the level, which takes its attack point out of
    // play). Then it drives in for the item's route.
    private static void PlacePoliceWagon(SceneObject go, ItemData data, Vector3 scale)
    {
        var props = PropManager.Instance;
        var point = props != null ? props.GetPropPoint(data.propID) : null;
        Transform? parent = point != null ? point.Transform : null;
        var second = false;
        if (point != null && point.UseSecondPoint)
        {
            var other = props!.GetPropPoint(point.ChangeWhenPointDeath);
            if (other == null)
            {
                Velto_Debug.LogError("sp setError！");
                parent = null;
            }
            else
            {
                // An inactive point finds nothing among its children: a point that is off guards nothing.
                var guard = other.SceneObject.FindInChildren<EnemyAttackPoint>();
                second = guard == null || (guard.PropOwner != null && guard.PropOwner.IsDeath);
                if (second) parent = point.SecondPoint;
            }
        }
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = scale;
        go.Transform.LocalPosition = Vector3.Zero;
        var wagon = go.Get<PoliceWagonArriving>();
        if (wagon == null)
        {
            Velto_Debug.LogError("special " + (EnemyType)data.type + " has no police wagon");
            return;
        }
        if (parent != null) Velto_Debug.Log("police van " + wagon.Name + " parks at its " + (second ? "second" : "first") + " place");
        wagon.Init(data.routeID, data.startLayer);
    }

    /// <summary>
    /// Spawns one enemy of <paramref name="type"/> at <paramref name="position"/> through the kind's
    /// positional set-up (minions, summoned and divided enemies). Counts no level enemy; the caller
    /// marks a minion as a derivative. None when the template is missing.
    /// </summary>
    /// <param name="needStartAnima">Not used.</param>
    public EnemyBase? ProductEnemy(EnemyType type, Vector3 position, int routeIndex, bool needStartAnima, int baseCount)
    {
        _ = needStartAnima;
        var prefab = EnemyTemplate((int)type);
        if (prefab == null)
        {
            Velto_Debug.LogError("ProductEnemy is null " + type + ", level " + ChosenLevel());
            return null;
        }
        var enemy = SpawnFrom(prefab);
        if (enemy == null) return null;
        var enemyData = RowOf((int)type);
        deEnemyCount++;
        enemy.Init(position, enemyData, true, 0, deEnemyCount + baseCount + enemyCountInWave, routeIndex);
        return enemy;
    }

    private SceneObject? EnemyTemplate(int type)
    {
        var resources = GameResourcesManager.GetInstance();
        return resources != null ? resources.GetZombiePrefab(type - 1) : Ember.Assets.Assets.Load<SceneObject>(Content.TemplatePaths.Enemy((EnemyType)type));
    }

    private EnemyBase? SpawnFrom(SceneObject prefab)
    {
        var go = Instantiate(prefab, Transform);
        var enemy = go.Get<EnemyBase>();
        if (enemy != null) return enemy;
        Velto_Debug.LogError("enemy template " + prefab.Name + " has no enemy");
        Destroy(go);
        return null;
    }

    /// <summary>The level table's record of <paramref name="type"/>, or none.</summary>
    public static EnemyData? EnemyDataOf(int type)
    {
        var data = GameDataManager.GetInstance();
        var table = data != null ? data.GetEnemyData() : null;
        if (table == null) return null;
        foreach (var e in table)
            if (e.type == type) return e;
        return null;
    }

    /// <summary>A kind the level's table lacks: a warning naming it and the level, then the record's defaults for that kind.</summary>
    /// <summary>The level table's row of <paramref name="type"/>; a special product has none and takes a bare row without a word, an enemy the logged defaults.</summary>
    private static EnemyData RowOf(int type) => EnemyDataOf(type) ?? (type < 0 ? new EnemyData { type = type } : DefaultsOf(type));

    public static EnemyData DefaultsOf(int type)
    {
        Velto_Debug.LogWarning("no enemy data for " + (EnemyType)type + " in level " + ChosenLevel() + "; its defaults are used");
        return new EnemyData { type = type };
    }

    private static int ChosenLevel()
    {
        var data = GameDataManager.GetInstance();
        return data != null ? data.currChooseLevel : 0;
    }

    private static LevelData? CurrentLevel()
    {
        var data = GameDataManager.GetInstance();
        return data != null ? data.GetLevelData(-1) : null;
    }

    // ---- The list ----------------------------------------------------------------------------------

    /// <summary>Gives the enemy the next replay id and lists it (called from its set-up).</summary>
    public void Add(EnemyBase target)
    {
        target.ID = idCount++;
        _enemys.Add(target);
    }

    public void Add(EnemyProductor target) => _enemyProductors.Add(target);

    /// <summary>The replay id of the level's next artillery strike: −1, −2, … in spawn order, apart from every listed enemy's.</summary>
    public int NextStrikeId() => -++strikeIdCount;

    /// <summary>
    /// The report of a finished death: the enemy leaves the list; unless it is a derivative the kill is
    /// counted, its distance to the player noted and game flow told; outside a replay it hands over its
    /// random values and its death is recorded.
    /// </summary>
    public void EnemyDeath(EnemyBase target, bool isDe)
    {
        if (!target.IsDeath)
        {
            Velto_Debug.LogError(target.Name + " is still alive!");
            return;
        }
        if (!_enemys.Remove(target))
        {
            Velto_Debug.LogError(target.Name + " is not in _enemys");
            return;
        }
        if (!isDe)
        {
            TotalDeathEnemyCount++;
            if (EnemyHud.TryGetPlayer(out _, out var weight))
            {
                var p = target.Transform.Position;
                EnemyNearDistance = Vector2.Distance(new Vector2(weight.X, weight.Y), new Vector2(p.X, p.Y));
            }
            var game = GameManager.GetInstance();
            if (game != null) game.EnemyDeath();
        }
        if (IsReplay) return;
        target.ObjectDeath();
        var replay = ReplayManager.GetInstance();
        if (replay == null) return;
        var pos = target.Transform.Position;
        replay.EnemyDeathRecord(target.ID, target.FinalBehitPart, new Vector2(pos.X, pos.Y), true, 0f, 0f);
    }

    /// <summary>
    /// An enemy whose time limit ran out leaves alive: unlisted and counted, without a kill report or
    /// a death line. Outside a replay it hands over its random values, as a death does: its object
    /// goes a few seconds later, before the record is closed, and a replay must find its draws.
    /// </summary>
    public void EnemyDeathByTimeLimit(EnemyBase target)
    {
        if (!_enemys.Remove(target))
        {
            Velto_Debug.LogError(target.Name + " is not in _enemys");
            return;
        }
        TotalDeathEnemyCount++;
        if (!IsReplay) target.ObjectDeath();
    }

    /// <summary>A special product counts as one kill at once.</summary>
    public void SpecialEnemyDeath() => TotalDeathEnemyCount++;

    /// <summary>
    /// Every listed enemy that is alive takes a head hit of the level's rate × <paramref name="damgeBase"/>.
    /// A killed enemy leaves the list inside its hit, so the one that slides into its index is passed
    /// over until the next sweep.
    /// </summary>
    /// <param name="type">Not used.</param>
    public void SendDamageToAllEnemy(float damgeBase, DamageType type = DamageType.buttle)
    {
        _ = type;
        var damage = EnemyBase.LevelHpRate() * damgeBase;
        for (var i = 0; i < _enemys.Count; i++)
        {
            var enemy = _enemys[i];
            if (enemy == null || enemy.IsDeath) continue;
            HeadHit(enemy, EnemyPart.HEAD, damage);
        }
    }

    private static int HeadHit(EnemyBase enemy, EnemyPart part, float damage)
    {
        var head = enemy.HeadShootPoint != null ? enemy.HeadShootPoint : enemy.Transform;
        return enemy.GetHit(part, damage, head.Position, -head.Right, 1f, DamageType.buttle, true);
    }

    /// <summary>The level is won: every listed enemy hears it.</summary>
    public void SetGameWin()
    {
        for (var i = 0; i < _enemys.Count; i++)
            if (_enemys[i] != null) _enemys[i].SetGameWin();
    }

    /// <summary>True when every listed enemy is a shunned woman zombie in her shunned state (also when none is listed).</summary>
    public bool NextWaveCheck()
    {
        foreach (var enemy in _enemys)
            if (enemy == null || enemy.EnemyType != EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED || !enemy.IsInShunnedState()) return false;
        return true;
    }

    /// <summary>Destroys every running timed spawner at once.</summary>
    public void RemoveAllEnemyProductors()
    {
        foreach (var productor in _enemyProductors)
            if (productor != null) DestroyNow(productor.SceneObject);
        _enemyProductors.Clear();
    }

    public EnemyBase? FindEnemyByID(int id)
    {
        foreach (var e in _enemys)
            if (e != null && e.ID == id) return e;
        return null;
    }

    public EnemyBase? GetEnemyByIndex(int index) => index >= 0 && index < _enemys.Count ? _enemys[index] : null;

    /// <summary>A new list of the listed enemies (dead ones included) within <paramref name="range"/> of <paramref name="pos"/> in 2D, in list order.</summary>
    public List<EnemyBase> FindEnemys(Vector3 pos, float range)
    {
        var found = new List<EnemyBase>();
        foreach (var e in _enemys)
            if (e != null && Distance2D(e.Transform.Position, pos) < range) found.Add(e);
        return found;
    }

    /// <summary>The nearest listed enemy within <paramref name="range"/> in 2D (the first of a tie), or none.</summary>
    public EnemyBase? FindNearlyEnemy(Vector3 pos, float range)
    {
        EnemyBase? best = null;
        var bestDistance = range;
        foreach (var e in _enemys)
        {
            if (e == null) continue;
            var d = Distance2D(e.Transform.Position, pos);
            if (d < bestDistance)
            {
                best = e;
                bestDistance = d;
            }
        }
        return best;
    }

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>Applies one replayed enemy record: a death by a large hit on the recorded part, or the recorded hit points and shield.</summary>
    public void SetEnemyDeath(int id, EnemyHitType DeathType, Vector2 pos, bool isDeath, float hp, float shHp)
    {
        var enemy = FindEnemyByID(id);
        if (enemy == null || enemy.IsDeath) return;
        enemy.Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        if (isDeath)
        {
            var part = DeathType switch
            {
                EnemyHitType.HEADSHOOT => EnemyPart.HEAD,
                EnemyHitType.BALLOON => EnemyPart.BALLOON,
                _ => EnemyPart.BODY,
            };
            HeadHit(enemy, part, EnemyBase.LevelHpRate() * ReplayDeathDamage);
            return;
        }
        enemy.SetHpByReplay(hp);
        enemy.SetSheildByReplay(shHp);
    }

    public void AddRagDoll(SceneObject go) => _ragDolls.Add(go);

    /// <summary>Hides every collected loose ragdoll (a scene trigger cleared the level).</summary>
    public void UnactiveAllRagDoll()
    {
        foreach (var go in _ragDolls)
            if (go != null) go.SetActive(false);
    }

    private static bool IsReplay
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }

    // ---- Out of the map ------------------------------------------------------------------------------

    protected override void Tick()
    {
        var camera = Camera.Main;
        if (_enemys.Count == 0) noEnemyTime += Time.Delta;
        checkTimer += Time.Delta;
        if (checkTimer <= EnemyBase.LeftBehindCheckSeconds) return;
        checkTimer = 0f;
        var game = GameManager.GetInstance();
        if (game != null && game.GameEnd()) return;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        for (var i = 0; i < _enemys.Count; i++)
        {
            var e = _enemys[i];
            if (e == null || Distance2D(e.Transform.Position, eye) <= 2f * mapRate || KeptInMap(e.EnemyType)) continue;
            Velto_Debug.LogError(e.Name + " out of map!");
            e.GetHit(EnemyPart.HEAD, EnemyBase.OutOfMapDamage, Transform.Position, Vector3.UnitY, 1f, DamageType.buttle, true);
            return;
        }
    }
}
