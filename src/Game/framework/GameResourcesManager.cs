using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Props;
using Mirelight.Webp;
using Velto.Util;

namespace Game.Framework;

/// <summary>
/// Loads and keeps the templates of the level, the survivor, the enemies and the props by
/// resource path. The loading screen asks for the chosen level's templates asynchronously and hands
/// them back; the spawners get enemy and prop templates, loading any that are missing at once.
/// </summary>
public sealed class GameResourcesManager : DuvraAllScenesSingleton<GameResourcesManager>
{
    private SceneObject? currLevel;
    // Scene id followed by A/B id of the last level template requested.
    private string preLevel = "";
    // Keyed by the enemy type's value minus 1.
    private readonly Dictionary<int, SceneObject> enemyPrefabs = new();
    // Keyed by the prop type's value.
    private readonly Dictionary<int, SceneObject> propPrefabs = new();
    private SceneObject? survivorPrefab;

    /// <summary>The survivor template's name under "SurvivorSelf/".</summary>
    public static string survivorName = "HankOrvell";

    static GameResourcesManager() => StaticReset.Register(static () => survivorName = "HankOrvell");

    public SceneObject? CurrLevel
    {
        get => currLevel == null ? null : currLevel;
        set => currLevel = value;
    }

    /// <summary>The enemy template cache itself; the loading screen empties it before levels beyond level 2.</summary>
    public Dictionary<int, SceneObject> EnemyPrefabs => enemyPrefabs;

    /// <summary>The scene a level is played in when its own scene has no template.</summary>
    public const string FallbackSceneID = "1";

    /// <summary>Starts loading the chosen level's template ("Level/1" when its scene has none, with an error); none when that template is the one already loaded.</summary>
    public AssetLoadRequest? RequestLevelLoad()
    {
        var manager = GameDataManager.Instance;
        var data = manager == null ? null : manager.GetLevelData(-1);
        if (data == null)
        {
            Velto_Debug.LogError("RequestLevelLoad: no level data for the chosen level");
            return null;
        }
        var key = data.SceneID + data.ABID;
        if (preLevel == key) return null;
        preLevel = key;
        Velto_Debug.Log("preLevel :" + key);
        var path = TemplatePaths.Level(data.SceneID, data.ABID);
        if (!Assets.IsRegistered(path))
        {
            // A level that names a scene without a template is played in the first scene rather than in an empty one.
            var fallback = TemplatePaths.Level(FallbackSceneID, "");
            EngineLog.Error("level " + manager!.currChooseLevel + " names the level template \"" + path + "\", which does not exist; it is played in \"" + fallback + "\"");
            path = fallback;
        }
        return Assets.LoadAsync<SceneObject>(path);
    }

    /// <summary>Stores the loaded level template and refreshes its WebP sprites.</summary>
    public void SetLevelGo(object? loaded)
    {
        currLevel = loaded as SceneObject;
        SetSprite(currLevel);
    }

    /// <summary>Refreshes every WebP sprite of an object tree, parents before children, depth first.</summary>
    public static void SetSprite(SceneObject? go)
    {
        if (go == null)
        {
            EngineLog.Error("SetSprite go is null");
            return;
        }
        Refresh(go);

        static void Refresh(SceneObject o)
        {
            var webp = o.Get<SpriteRendererWebp>();
            if (webp != null) webp.UpdateWebpAsset(true);
            var t = o.Transform;
            for (var i = 0; i < t.ChildCount; i++) Refresh(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>Starts loading the survivor template unless it is loaded.</summary>
    public AssetLoadRequest? RequestSurvivorLoad()
        => survivorPrefab == null ? Assets.LoadAsync<SceneObject>(TemplatePaths.Survivor(survivorName)) : null;

    public void SetSurvivorGo(object? loaded) => survivorPrefab = loaded as SceneObject;

    /// <summary>A copy of the level template.</summary>
    public SceneObject? GetLevelGo()
    {
        if (currLevel == null)
        {
            Velto_Debug.LogError("GetLevelGo fault");
            return null;
        }
        return EngineObject.Instantiate(currLevel);
    }

    /// <summary>A copy of the survivor template.</summary>
    public SceneObject? GetSurvivorGo()
    {
        if (survivorPrefab == null)
        {
            Velto_Debug.LogError("GetSurvivorGo fault");
            return null;
        }
        return EngineObject.Instantiate(survivorPrefab);
    }

    /// <summary>Starts loading the enemy templates of the list that are not cached, keyed by the type value.</summary>
    public Dictionary<int, AssetLoadRequest> RequestEnemyLoad(List<int> typeList)
    {
        var requests = new Dictionary<int, AssetLoadRequest>();
        foreach (var t in typeList)
        {
            if (enemyPrefabs.ContainsKey(t - 1) || requests.ContainsKey(t)) continue;
            requests.Add(t, Assets.LoadAsync<SceneObject>(TemplatePaths.Enemy((EnemyType)t)));
        }
        return requests;
    }

    /// <summary>
    /// Caches a loaded enemy template under its type value minus 1, with its copiers worked out so
    /// that its first copy in play compiles nothing; a load that found nothing caches nothing.
    /// </summary>
    public void SetEnemyGo(int type, object? loaded)
    {
        if (loaded is not SceneObject template) return;
        enemyPrefabs[type - 1] = template;
        Instantiation.Prepare(template);
    }

    /// <summary>The enemy template of type <paramref name="index"/> + 1, loaded at once when missing.</summary>
    public SceneObject? GetZombiePrefab(int index)
    {
        if (enemyPrefabs.TryGetValue(index, out var cached) && cached != null) return cached;
        var type = (EnemyType)(index + 1);
        var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type));
        if (template == null)
        {
            var data = GameDataManager.GetInstance();
            var level = data != null ? data.currChooseLevel : 0;
            EngineLog.Error("cant find prefab from resources name:" + type + ",level" + level);
            return null;
        }
        enemyPrefabs[index] = template;
        return template;
    }

    /// <summary>The prop template of the prop type value <paramref name="index"/>, loaded at once when missing.</summary>
    public SceneObject? GetPropPrefab(int index)
    {
        if (propPrefabs.TryGetValue(index, out var cached) && cached != null) return cached;
        var type = (PropType)index;
        var template = Assets.Load<SceneObject>(TemplatePaths.Prop(type));
        if (template == null)
        {
            Velto_Debug.LogError("cant find prefab from resources name:" + type);
            return null;
        }
        propPrefabs[index] = template;
        return template;
    }
}
