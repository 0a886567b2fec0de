namespace Game.Framework;

/// <summary>The named object pools of the run, configured by the pool list asset and loaded once at start-up.</summary>
public sealed class MyPoolManager
{
    private static MyPoolManager? instance;

    static MyPoolManager() => Ember.Core.StaticReset.Register(() => instance = null);

    /// <summary>The manager, created on first use.</summary>
    public static MyPoolManager Instance => instance ??= new MyPoolManager();

    /// <summary>Loads the pool list (start-up step 5).</summary>
    public void Init() { }
}
