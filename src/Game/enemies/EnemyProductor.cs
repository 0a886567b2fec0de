using Ember.Core;
using Game.Data;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// A timed spawner that one spawn item of type 102, 104 or 105 starts: it spawns at its first frame
/// and then every base interval ± its spread, each time a kind drawn from its small set, and destroys
/// itself after its total count. Its draws come from the engine's generator and are not recorded.
/// </summary>
/// <remarks>
/// It works on a copy of its spawn item: the drawn kind is written into the copy, so the level data's
/// own record stays a spawner for the next play of the level.
/// </remarks>
public sealed class EnemyProductor : Script
{
    [RuntimeOnly] public int startType;
    [RuntimeOnly] public ItemData? data;
    [RuntimeOnly] public EnemyData? enemyData;
    [RuntimeOnly] public bool needMove;
    [RuntimeOnly] public int typeSet;
    [RuntimeOnly] public int baseOrderCount;
    [RuntimeOnly] public int totalCount;
    [RuntimeOnly] public float invoke;
    [RuntimeOnly] public float addFloat;
    [RuntimeOnly] public float minusFloat;
    [RuntimeOnly] public int currCount;
    [RuntimeOnly] public float invokeTimer;
    [RuntimeOnly] public float nextInovke;
    [RuntimeOnly] public List<EnemyData>? enemyInfos;
    [RuntimeOnly] public float enenyHPRate;

    /// <summary>Takes the item (as a copy) and the level's enemy table, and registers with the registry.</summary>
    public void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        var game = GameDataManager.GetInstance();
        enemyInfos = game != null ? game.GetEnemyData() : null;
        enenyHPRate = EnemyBase.LevelHpRate();
        this.data = data.Clone();
        this.enemyData = enemyData;
        this.needMove = needMove;
        this.typeSet = typeSet;
        this.baseOrderCount = baseOrderCount;
        startType = data.type;
        totalCount = data.totalCount;
        invoke = data.baseInvoke;
        addFloat = data.addFloat;
        minusFloat = data.minusFloat;
        var registry = EnemyManager.Instance;
        if (registry != null) registry.Add(this);
    }

    protected override void OnBegin() => Product();

    protected override void Tick()
    {
        invokeTimer += Time.Delta;
        if (invokeTimer >= nextInovke) Product();
        // Checked every frame, so a count of 0 or 1 ends after the first spawn.
        if (currCount >= totalCount) DestroyNow(SceneObject);
    }

    /// <summary>One spawn of a drawn kind, then the next interval is drawn.</summary>
    public void Product()
    {
        var kind = startType switch
        {
            (int)EnemyType.RUNNER_ZOMBIE_PRODUCTOR => EngineRandom.Value > 0.5f ? (int)EnemyType.RUNNER_WOMAN_ZOMBIE : (int)EnemyType.RUNNER_MAN_ZOMBIE,
            (int)EnemyType.SIMPLE_ZOMBIE_PRODUCTOR => EngineRandom.Value > 0.5f ? (int)EnemyType.NORMAL_WOMAN_ZOMBIE : (int)EnemyType.NORMAL_MAN_ZOMBIE,
            (int)EnemyType.TITAN_ZOMBIE_PRODUCTOR => (int)EnemyType.TITAN_ZOMBIE,
            _ => 0,
        };
        if (kind == 0)
        {
            Velto_Debug.Log("Get error product type");
        }
        else if (data != null)
        {
            enemyData = GetEnemyDataByType(kind) ?? EnemyManager.DefaultsOf(kind);
            data.type = kind;
            var registry = EnemyManager.Instance;
            if (registry != null) registry.ProductEnemy(data, enemyData);
        }
        currCount++;
        invokeTimer = 0f;
        nextInovke = invoke + EngineRandom.Range(-minusFloat, addFloat);
    }

    /// <summary>Every kind a spawner of <paramref name="startType"/> may send (empty for a type that is no spawner's).</summary>
    public static int[] KindsOf(int startType) => startType switch
    {
        (int)EnemyType.RUNNER_ZOMBIE_PRODUCTOR => [(int)EnemyType.RUNNER_WOMAN_ZOMBIE, (int)EnemyType.RUNNER_MAN_ZOMBIE],
        (int)EnemyType.SIMPLE_ZOMBIE_PRODUCTOR => [(int)EnemyType.NORMAL_WOMAN_ZOMBIE, (int)EnemyType.NORMAL_MAN_ZOMBIE],
        (int)EnemyType.TITAN_ZOMBIE_PRODUCTOR => [(int)EnemyType.TITAN_ZOMBIE],
        _ => [],
    };

    /// <summary>The first record of the level's enemy table with that kind, or none.</summary>
    public EnemyData? GetEnemyDataByType(int type)
    {
        if (enemyInfos == null) return null;
        foreach (var e in enemyInfos)
            if (e.type == type) return e;
        return null;
    }
}
