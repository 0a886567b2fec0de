using Ember.Core;

namespace Game.Framework;

/// <summary>
/// A game-wide singleton component that survives scene loads. It normally sits on the object
/// "Global"; asked for before any exists, it is added to that object on the spot. A later copy
/// (a scene with its own "Global") removes its whole object as soon as it is created.
/// </summary>
public abstract class DuvraAllScenesSingleton<T> : Script where T : DuvraAllScenesSingleton<T>, new()
{
    // One per closed type T; cleared for every new engine.
    private static T? _Instance;

    static DuvraAllScenesSingleton() => StaticReset.Register(() => _Instance = null);

    /// <summary>The registered instance, found or created first when none is registered; may be none.</summary>
    public static T? Instance
    {
        get
        {
            if (_Instance != null) return _Instance;
            _Instance = EngineObject.FindFirst<T>();
            if (_Instance == null)
            {
                var global = SceneObject.Find("Global");
                if (global != null) _Instance = global.Add<T>();
            }
            return _Instance == null ? null : _Instance;
        }
    }

    /// <summary>The registered instance as it is, without searching or creating.</summary>
    public static T? GetInstance() => _Instance == null ? null : _Instance;

    /// <summary>Keeps the object across scenes; a later copy destroys its whole object at once.</summary>
    protected override void OnCreate()
    {
        EngineObject.KeepAcrossScenes(SceneObject);
        if (_Instance != null && !ReferenceEquals(_Instance, this))
        {
            EngineObject.DestroyNow(SceneObject);
            return;
        }
        _Instance = (T)this;
    }
}
