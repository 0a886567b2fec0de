using System.Collections;
using Ember.Core;
using Ember.UI;
using Game.Data;
using Game.Flow;

namespace Game.Menus;

/// <summary>
/// The loading screen of the loading scene. It passes through the loading stages of a level with
/// their fixed weights (enemies 0.2, level 0.25, survivor 0.1, music 0.15), then loads the game
/// scene in the background with its activation held; the game scene's load counts for 0.3. Once
/// the bar has caught up (0.969) it lets the game scene in and asks the game flow to enter it on
/// every frame until the scene changes. This build has no templates to preload yet, so each stage
/// finishes in the frame after it starts.
/// </summary>
public sealed class LevelLoading : Script
{
    public const float EnemyWeight = 0.2f, LevelWeight = 0.25f, SurvivorWeight = 0.1f, MusicWeight = 0.15f, SceneWeight = 0.3f;

    /// <summary>The bar's fill image.</summary>
    public Image? Fill;
    /// <summary>The bar's head, moved along with the fill.</summary>
    public UiRect? Head;
    /// <summary>The percentage shown under the bar.</summary>
    public Text? PercentText;
    /// <summary>The heading that names the level being loaded.</summary>
    public Text? LevelText;

    /// <summary>Smoothing rate of the bar, per second of real time.</summary>
    public float loadingSpeed = 3f;

    [RuntimeOnly] public float targetValue;
    [RuntimeOnly] public float baseProcess;
    /// <summary>The shown progress, 0..1.</summary>
    [RuntimeOnly] public float process;
    [RuntimeOnly] public bool hasStart;

    private SceneLoadOperation? _operation;

    /// <summary>The background load of the game scene; none until the last stage.</summary>
    public SceneLoadOperation? Operation => _operation;

    protected override void OnBegin()
    {
        _operation = null;
        process = 0f;
        var data = GameDataManager.GetInstance();
        if (LevelText != null && data != null) LevelText.Value = (data.isChoosingSpecialLevel ? "SPECIAL LEVEL " : "LEVEL ") + data.currChooseLevel;
    }

    protected override void Tick()
    {
        if (!hasStart)
        {
            hasStart = true;
            StartRoutine(Stages());
        }

        if (_operation is not null)
        {
            targetValue = _operation.Progress;
            if (process >= 0.969f)
            {
                _operation.AllowActivation = true;
                var game = GameManager.GetInstance();
                if (game != null) game.ChangeScene(SceneIndex.GameScene);
            }
        }

        var target = baseProcess + SceneWeight * targetValue;
        if (process != target)
        {
            var t = Time.UnscaledDelta * loadingSpeed;
            process = Math.Clamp(process + (target - process) * t, 0f, 1f);
            if (Math.Abs(process - target) < 0.01f) process = target;
        }
        Show();
    }

    // Each stage waits for the end of a frame first, so every stage takes at least one frame.
    private IEnumerator Stages()
    {
        foreach (var weight in s_stageWeights)
        {
            yield return new WaitEndOfFrame();
            baseProcess += weight;
            yield return null;
        }
        yield return new WaitEndOfFrame();
        var load = Scenes.LoadAsync(DataManager.GameScene);
        load.AllowActivation = false;
        _operation = load;
    }

    private static readonly float[] s_stageWeights = [EnemyWeight, LevelWeight, SurvivorWeight, MusicWeight];

    private void Show()
    {
        if (Fill != null) Fill.FillAmount = process;
        if (Head != null)
        {
            var head = Head!;
            head.AnchorMin = new Microsoft.Xna.Framework.Vector2(process, 0.5f);
            head.AnchorMax = head.AnchorMin;
        }
        if (PercentText != null)
        {
            var percent = (int)MathF.Round(process * 100f);
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                PercentText!.Value = percent + "%";
            }
        }
    }

    private int _shownPercent = -1;
}
