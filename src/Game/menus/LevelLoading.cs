using System.Collections;
using Ember.Assets;
using Ember.Core;
using Game.Audio;
using Game.Data;
using Game.Flow;
using Game.Framework;

namespace Game.Menus;

/// <summary>
/// The loading screen of the loading scene. It preloads what the chosen level needs in fixed stages
/// (the enemy templates, the level template, the survivor template, the music), then loads the
/// game scene in the background with its activation held, and lets the game scene in once the
/// bar has caught up.
/// </summary>
/// <remarks>
/// <para>The bar's value is made of stage weights: enemies 0.2 (shared by the types to load),
/// level 0.25, survivor 0.1, music 0.15, and 0.3 × the game scene's load progress, which holds at
/// 0.9 while the activation waits, so the bar ends at 0.97. A template already cached, or one that
/// fails to load, adds its weight at once.</para>
/// <para>Every stage starts in the <see cref="Tick"/> after the last one ended and waits for the end
/// of a frame first, so each takes at least one frame. Template loads are polled once per frame;
/// the music load is the one step that blocks its frame (it waits, too, for the sounds of play, which
/// render on worker threads from the first stage on). A load that never finishes keeps the bar
/// waiting: there is no time-out.</para>
/// <para>The shown value moves toward its target by real frame time × <see cref="loadingSpeed"/>
/// and snaps to it within 0.01. From the frame it reaches 0.969 the game scene may come in, and the
/// game flow is asked for it every frame until it does. A chosen level that the level data lacks
/// cannot be loaded: the screen says so in the log and goes back to the menu.</para>
/// </remarks>
public sealed class LevelLoading : MenuBase
{
    public const float EnemyWeight = 0.2f, LevelWeight = 0.25f, SurvivorWeight = 0.1f, MusicWeight = 0.15f, SceneWeight = 0.3f;

    /// <summary>The shown value at which the game scene may come in.</summary>
    public const float HandOver = 0.969f;

    [RuntimeOnly] public LevelLoadingView? view;
    /// <summary>Smoothing rate of the bar, per second of real time.</summary>
    public float loadingSpeed = 3f;
    /// <summary>The game scene's last reported load progress.</summary>
    [RuntimeOnly] public float targetValue;
    /// <summary>The background load of the game scene; none until the last stage.</summary>
    [RuntimeOnly] public SceneLoadOperation? operation;
    [RuntimeOnly] public bool hasStart;
    [RuntimeOnly] public bool hasEnemyLoadEnd;
    [RuntimeOnly] public bool hasLoadLevelEnd;
    [RuntimeOnly] public bool hasLoadSurvivorEnd;
    [RuntimeOnly] public bool hasLoadBGMEnd;
    /// <summary>The weights of the loads done so far.</summary>
    [RuntimeOnly] public float baseProcess;
    /// <summary>The enemy types of the chosen level.</summary>
    [RuntimeOnly] public List<int>? enemyList;

    /// <summary>The shown value of the bar, 0..1.</summary>
    public float Process => view != null && view.SliderItem != null ? view.SliderItem.process : _process;

    // The shown value when the scene has no bar.
    private float _process;

    protected override void OnBegin()
    {
        Init();
        operation = null;
        Sfx.ChangeBGM(AudioName.Loading);
        SetProcess(0f);
    }

    public override void Init()
    {
        view = SceneObject.Get<LevelLoadingView>();
        var data = GameDataManager.GetInstance();
        if (view != null && view.LevelText != null && data != null)
            view.LevelText.Value = (data.isChoosingSpecialLevel ? "SPECIAL LEVEL " : "LEVEL ") + data.currChooseLevel;
    }

    protected override void Tick()
    {
        var global = GlobalManager.Instance;
        if (global != null && global.ShopTest) Time.Scale = global.SetTimeScale;

        if (!hasStart)
        {
            hasStart = true;
            if (!StartEnemies()) return;
        }
        else
        {
            var resources = GameResourcesManager.Instance!;
            if (hasEnemyLoadEnd)
            {
                hasEnemyLoadEnd = false;
                StartRoutine(LoadResouces(LevelWeight, resources.RequestLevelLoad, resources.SetLevelGo, () => hasLoadLevelEnd = true));
            }
            if (hasLoadLevelEnd)
            {
                hasLoadLevelEnd = false;
                StartRoutine(LoadResouces(SurvivorWeight, resources.RequestSurvivorLoad, resources.SetSurvivorGo, () => hasLoadSurvivorEnd = true));
            }
            if (hasLoadSurvivorEnd)
            {
                hasLoadSurvivorEnd = false;
                StartRoutine(LoadBGM(MusicWeight, LoadMusic, () => hasLoadBGMEnd = true));
            }
            if (hasLoadBGMEnd)
            {
                hasLoadBGMEnd = false;
                StartRoutine(AsyncLoading());
            }
        }

        if (operation is not null)
        {
            targetValue = operation.Progress;
            if (Process >= HandOver)
            {
                operation.AllowActivation = true;
                var game = GameManager.GetInstance();
                if (game != null) game.ChangeScene(SceneIndex.GameScene);
            }
        }

        var target = baseProcess + SceneWeight * targetValue;
        var shown = Process;
        if (shown != target)
        {
            shown = Math.Clamp(shown + (target - shown) * Time.UnscaledDelta * loadingSpeed, 0f, 1f);
            if (Math.Abs(shown - target) < 0.01f) shown = target;
            SetProcess(shown);
        }
    }

    /// <summary>The first stage; false (and back to the menu) when the chosen level is not in the level data.</summary>
    private bool StartEnemies()
    {
        var data = GameDataManager.Instance;
        enemyList = data != null ? data.GetLevelEnemyList() : null;
        if (enemyList is null)
        {
            var level = data != null ? (data.isChoosingSpecialLevel ? "special level " : "level ") + data.currChooseLevel : "the chosen level";
            EngineLog.Error("LevelLoading: " + level + " is not in the level data; back to the menu");
            var game = GameManager.GetInstance();
            if (game != null) game.ChangeScene(SceneIndex.MainScene);
            return false;
        }
        // The sounds of play render on worker threads while the templates load; the music step waits for them.
        Sfx.StartPlaySounds();
        var resources = GameResourcesManager.Instance!;
        var types = enemyList;
        StartRoutine(LoadResouces(EnemyWeight, () => resources.RequestEnemyLoad(types), resources.SetEnemyGo, () => hasEnemyLoadEnd = true, types));
        return true;
    }

    private static void LoadMusic()
    {
        Sfx.LoadBGM();
        Sfx.WaitPlaySounds();
    }

    private void SetProcess(float value)
    {
        if (view != null && view.SliderItem != null) view.SliderItem.process = value;
        else _process = value;
    }

    /// <summary>Loads one resource: none from the request means it is loaded already.</summary>
    public IEnumerator LoadResouces(float percent, Func<AssetLoadRequest?> request, Action<object?> end, Action last)
    {
        yield return new WaitEndOfFrame();
        var load = request();
        if (load is null)
        {
            baseProcess += percent;
            last();
            yield break;
        }
        while (!load.IsDone) yield return null;
        end(load.Asset);
        baseProcess += percent;
        last();
    }

    /// <summary>Loads a keyed set of resources, each its share of <paramref name="percent"/>, in the map's order; the list is not used.</summary>
    public IEnumerator LoadResouces<T>(float percent, Func<Dictionary<int, AssetLoadRequest>> request, Action<int, object?> end, Action last, List<T> list)
    {
        _ = list;
        yield return new WaitEndOfFrame();
        var loads = request();
        if (loads.Count == 0)
        {
            baseProcess += percent;
            last();
            yield break;
        }
        var share = percent / loads.Count;
        foreach (var (key, load) in loads)
        {
            while (!load.IsDone) yield return null;
            end(key, load.Asset);
            baseProcess += share;
        }
        last();
    }

    /// <summary>One blocking step of its own frame.</summary>
    public IEnumerator LoadBGM(float percent, Action start, Action last)
    {
        yield return new WaitEndOfFrame();
        start();
        baseProcess += percent;
        last();
    }

    /// <summary>Starts the game scene's load with its activation held.</summary>
    public IEnumerator AsyncLoading()
    {
        yield return new WaitEndOfFrame();
        var load = Scenes.LoadAsync(DataManager.GameScene);
        load.AllowActivation = false;
        operation = load;
    }
}
