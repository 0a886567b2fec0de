using Ember.Assets;
using Ember.Core;
using Velto.Util;

namespace Game.Framework;

/// <summary>The named object pools of the run, configured by the pool list asset and loaded once at start-up.</summary>
public sealed class MyPoolManager
{
    private static MyPoolManager? instance;

    /// <summary>Project folder of the pool list asset.</summary>
    public static string poolConfigPathPrefix = "Assets/Resources/";
    /// <summary>Resource path of the pool list asset.</summary>
    public const string poolConfigPathMiddlefix = "Framework/gameobjectpool";
    public const string poolConfigPathPostfix = ".asset";

    private Dictionary<string, GameObjectPool>? poolDict;

    static MyPoolManager() => StaticReset.Register(static () =>
    {
        instance = null;
        poolConfigPathPrefix = "Assets/Resources/";
    });

    /// <summary>The manager, created on first use.</summary>
    public static MyPoolManager Instance => instance ??= new MyPoolManager();

    /// <summary>Where the pool list asset lives in the editor's project; not used at run time.</summary>
    public static string PoolConfigPath => poolConfigPathPrefix + poolConfigPathMiddlefix + poolConfigPathPostfix;

    /// <summary>Loads the pool list (start-up step 5): every pool under its name, in list order.</summary>
    public void Init()
    {
        poolDict = new Dictionary<string, GameObjectPool>(StringComparer.Ordinal);
        var list = Assets.Load<GameObjectPoolList>(poolConfigPathMiddlefix);
        if (list == null)
        {
            EngineLog.Error("pool list \"" + poolConfigPathMiddlefix + "\" is missing; no object pools");
            return;
        }
        foreach (var pool in list.poolList)
        {
            // Names must be distinct; a repeated one keeps the first pool rather than stopping the start-up.
            if (!poolDict.TryAdd(pool.name, pool)) EngineLog.Warning("pool :" + pool.name + " is listed twice; the first one is kept");
        }
    }

    /// <summary>A copy from the named pool; none (with a warning) for an unknown name.</summary>
    public SceneObject? GetInst(string poolName)
    {
        if (poolDict != null && poolDict.TryGetValue(poolName, out var pool)) return pool.GetInst();
        Velto_Debug.LogWarning("pool :" + poolName + " is not exits!!!!");
        return null;
    }
}
