using Ember.Core;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// The game scene's enemy registry: it turns spawn items into enemies, lists the live ones with
/// their replay ids, and counts the enemies of the level and the wave and the kills.
/// </summary>
/// <remarks>
/// This is the level flow's stand-in for the enemy framework: it spawns each ordinary spawn item
/// from the kind's template and lets timed spawners and special products (parachutes, the police
/// wagon, artillery) go by with a warning, since neither exists yet. Everything the level flow asks
/// of the registry (counts, the shunned-only test, the early end's sweep, the win) is as the
/// enemy framework will keep it.
/// </remarks>
[WhenMissing(MissingLog.Warning)]
public sealed class EnemyManager : SceneSingleton<EnemyManager>
{
    private readonly List<EnemyBase> _enemys = new();
    private readonly List<SceneObject> _enemyProductors = new();
    private readonly List<SceneObject> _ragDolls = new();

    /// <summary>Enemies spawned from spawn items in this level.</summary>
    public int LevelTotalEnemyCount;
    /// <summary>Kills counted in this level.</summary>
    public int TotalDeathEnemyCount;
    private bool isInit;
    private int enemyCountInWave;
    private float mapRate;
    private int idCount;

    /// <summary>Once per level, before play: clears the wave's spawn count and the kills and sizes the map.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        enemyCountInWave = 0;
        TotalDeathEnemyCount = 0;
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.GetLevelData(-1) : null;
        mapRate = (level != null ? level.DistanceCount : 1f) * DataManager.BASECAMERASIZE * 1.73f;
    }

    /// <summary>Enemies registered (alive in the scene).</summary>
    public int EnemyCount => _enemys.Count;

    /// <summary>Enemies spawned and not yet counted as killed.</summary>
    public int RestEnemyCount => LevelTotalEnemyCount - TotalDeathEnemyCount;

    /// <summary>The out-of-map distance unit: the level's camera width in world units.</summary>
    public float MapRate => mapRate;

    /// <summary>Spawns what one spawn item describes.</summary>
    public void ProductEnemy(ItemData data, EnemyData? enemyData)
    {
        var type = data.type;
        if (type is >= 101 and <= 200 || type < 0)
        {
            EngineLog.Warning("stand-in cannot spawn " + (EnemyType)type + " yet");
            return;
        }
        var resources = GameResourcesManager.Instance;
        var template = resources != null ? resources.GetZombiePrefab(type - 1) : null;
        if (template == null)
        {
            var game = GameDataManager.GetInstance();
            Velto_Debug.LogError("ProductEnemy is null " + type + ", level " + (game != null ? game.currChooseLevel : 0));
            return;
        }
        var go = Instantiate(template, Transform);
        var enemy = go.Get<EnemyBase>();
        if (enemy == null)
        {
            Velto_Debug.LogError("ProductEnemy: template of " + (EnemyType)type + " has no enemy");
            Destroy(go);
            return;
        }
        EngineLog.Info("stand-in spawn " + (EnemyType)type + " route " + data.routeIndex);
        enemy.Init(data, enemyData, true, 0, enemyCountInWave);
        LevelTotalEnemyCount++;
        enemyCountInWave++;
    }

    /// <summary>Registers a new enemy under the next replay id.</summary>
    public void Add(EnemyBase target)
    {
        target.ID = idCount++;
        _enemys.Add(target);
    }

    /// <summary>A special product counts as one kill at once.</summary>
    public void SpecialEnemyDeath() => TotalDeathEnemyCount++;

    /// <summary>The report of a finished death: the enemy leaves the list and, unless a derivative, counts as a kill.</summary>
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
        if (isDe) return;
        TotalDeathEnemyCount++;
        var game = GameManager.GetInstance();
        if (game != null) game.EnemyDeath();
    }

    /// <summary>Every living enemy takes a head hit of the level's hit-point rate × <paramref name="damgeBase"/>.</summary>
    public void SendDamageToAllEnemy(float damgeBase, DamageType type)
    {
        _ = type;
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.GetLevelData(-1) : null;
        var damage = (level != null ? level.LevelHPRate : 1f) * damgeBase;
        // A killed enemy leaves the list inside its hit, so the one after it is passed over until the next sweep.
        for (var i = 0; i < _enemys.Count; i++)
        {
            var enemy = _enemys[i];
            if (enemy == null || enemy.IsDeath) continue;
            var head = enemy.Transform.Position;
            enemy.GetHit(EnemyPart.HEAD, damage, head, -enemy.Transform.Right, 1f, DamageType.buttle, true);
        }
    }

    /// <summary>Destroys every running timed spawner at once.</summary>
    public void RemoveAllEnemyProductors()
    {
        foreach (var productor in _enemyProductors)
            if (productor != null) DestroyNow(productor);
        _enemyProductors.Clear();
    }

    /// <summary>True when every listed enemy is a shunned woman zombie in her shunned state, or none is listed.</summary>
    public bool NextWaveCheck()
    {
        foreach (var enemy in _enemys)
            if (enemy.EnemyType != EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED || !enemy.IsInShunnedState()) return false;
        return true;
    }

    /// <summary>Tells every listed enemy that the level is won.</summary>
    public void SetGameWin()
    {
        for (var i = 0; i < _enemys.Count; i++) _enemys[i].SetGameWin();
    }

    /// <summary>The registered enemy with the replay id, or none.</summary>
    public EnemyBase? FindEnemyByID(int id)
    {
        foreach (var enemy in _enemys)
            if (enemy != null && enemy.ID == id) return enemy;
        return null;
    }

    /// <summary>
    /// Applies one replayed enemy record: the enemy moves to the recorded place and, for a death,
    /// takes a killing hit on the recorded part. The stand-in enemies keep no hit points, so a
    /// record of a hit they survived only moves them.
    /// </summary>
    public void SetEnemyDeath(int id, EnemyHitType DeathType, Vector2 pos, bool isDeath, float hp, float shHp)
    {
        _ = hp;
        _ = shHp;
        var enemy = FindEnemyByID(id);
        if (enemy == null || enemy.IsDeath) return;
        enemy.Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        if (!isDeath) return;
        var part = DeathType switch
        {
            EnemyHitType.HEADSHOOT => EnemyPart.HEAD,
            EnemyHitType.BALLOON => EnemyPart.BALLOON,
            _ => EnemyPart.BODY,
        };
        var data = GameDataManager.GetInstance();
        var level = data != null ? data.GetLevelData(-1) : null;
        enemy.GetHit(part, (level != null ? level.LevelHPRate : 1f) * 100000f, enemy.Transform.Position, Vector3.Zero, 1f, DamageType.buttle, true);
    }

    /// <summary>A new wave starts counting its spawns from 0.</summary>
    public void ResetEnemyCountInWave() => enemyCountInWave = 0;

    /// <summary>Deactivates every collected ragdoll body.</summary>
    public void UnactiveAllRagDoll()
    {
        foreach (var go in _ragDolls)
            if (go != null) go.SetActive(false);
    }
}
