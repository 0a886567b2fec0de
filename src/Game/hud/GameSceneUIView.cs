using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Enemies;
using Game.Menus;

namespace Game.Hud;

/// <summary>
/// The HUD's widgets: every screen's parts, set by the scene, plus the few lists the HUD fills at
/// its start (the wave slots, the lights and their timers). The HUD and its screens work only
/// through these; the player writes its ammunition display here. The view also picks the boss
/// picture of the boss warning.
/// </summary>
/// <remarks>Any reference may be missing: the HUD skips a widget it does not find.</remarks>
public sealed class GameSceneUIView : Script
{
    // ---- Play HUD -----------------------------------------------------------------------------------
    /// <summary>The whole play HUD.</summary>
    public SceneObject? GameUIRoot;
    public Image? WeaponImage;
    public Text? WeaponNameText;

    // ---- Ammunition display -------------------------------------------------------------------------
    public SceneObject? BattleUIRoot;
    /// <summary>The picture of the weapon's bullet.</summary>
    public Image? BattleImage;
    /// <summary>Rounds left in the clip.</summary>
    public Text? BattleTextFront;
    /// <summary>The colour of the rounds left with a full clip (RGBA in hexadecimal).</summary>
    public string BattleTextFullColor = "FFFFFFFF";
    /// <summary>The colour of the rounds left with an empty clip (RGBA in hexadecimal).</summary>
    public string BattleTextEmptyColor = "AD1713FF";
    /// <summary>"/ " and the clip's size.</summary>
    public Text? BattleTextBack;

    // ---- Wave slider --------------------------------------------------------------------------------
    public SceneObject? GameWaveSlider;
    /// <summary>The grid of the wave slots.</summary>
    public GridLayout? GameWaveSliderGrip;
    /// <summary>The marker that rides the slider, between its two points.</summary>
    public Transform? GameWaveSliderFaill;
    public Transform? GameWaveSliderFaillStartPoint;
    public Transform? GameWaveSliderFaillEndPoint;
    /// <summary>The slider's overall fill.</summary>
    public Image? GameWaveSliderImage;
    /// <summary>The share of the level's waves cleared, which the fill creeps toward.</summary>
    [RuntimeOnly] public float GameWaveSliderImageTargetPer;
    /// <summary>The wave slots in the grid's child order (the first is the last wave).</summary>
    [RuntimeOnly] public GameWaveSliderItem?[] GameWaveSliderItemItems = [];
    /// <summary>The grid's cell width at the start: a third of the slider.</summary>
    [RuntimeOnly] public float GameWaveSliderGripStartCellSizeX;

    // ---- Tips ---------------------------------------------------------------------------------------
    /// <summary>The wave tips' banner, with its animator.</summary>
    public SceneObject? WaveTips;
    public Text? WaveTipsText;
    /// <summary>The killed and total enemy counter.</summary>
    public Text? WaveTextSliderText;
    /// <summary>The level caption.</summary>
    public Text? LevelTipsText;

    // ---- Damage readout -----------------------------------------------------------------------------
    public Text? HitDamageText;
    /// <summary>The last hits' damage, oldest first; made on first use.</summary>
    [RuntimeOnly] public Queue<float>? DamageQueue;

    // ---- Scene groups -------------------------------------------------------------------------------
    public SceneObject? Buttons;
    public SceneObject? Info;

    // ---- Pause menu ---------------------------------------------------------------------------------
    public SceneObject? PauseUIRoot;
    public SceneObject? PauseResume;
    public SceneObject? PauseHome;
    public SceneObject? PauseClose;
    public SceneObject? PauseRetry;

    // ---- Settlement ---------------------------------------------------------------------------------
    public SceneObject? SettlementUIRoot;
    public Text? SettlementTitle;
    public SceneObject? SettlementNext;
    public SceneObject? SettlementRetry;
    public SceneObject? SettlementBack;
    public SceneObject? SettlementSightWin;
    public SceneObject? SettlementSightFailed;
    public SceneObject? SettlementBG;
    public Transform? SettlementLightRoot;
    [RuntimeOnly] public Animator?[] SettlementLights = [];
    [RuntimeOnly] public List<float> SettlementLightTimer = new();
    /// <summary>The four stars of the grade, the fourth the crown's.</summary>
    public SceneObject?[] SettlementStars = [];
    public SceneObject? settlementStar4Light;
    public SettlementItem? settlementItem;

    // ---- Result rows --------------------------------------------------------------------------------
    public SceneObject? KillCount;
    public Text? KillCountText;
    public SceneObject? KillCountSet;
    public SceneObject? SurvivorHP;
    public Text? SurvivorHPText;
    public SceneObject? SurvivorHPSet;
    public SceneObject? HitRate;
    public Text? HitRateText;
    public SceneObject? HitRateSet;
    public SceneObject? FullHealth;
    public SceneObject? Reward;
    public Text? RewardText;
    /// <summary>Hidden when the settlement follows the crown screen.</summary>
    public SceneObject?[] SettlementHidePart = [];

    // ---- Tutorial -----------------------------------------------------------------------------------
    public SceneObject? NoviceGuidanceMenuUIRoot;
    public SceneObject? FastTouchNG;
    public SceneObject? PressTouchNG;
    public SceneObject? TapPropNG;
    /// <summary>The wrecking ball's hint (the barrel's has other words).</summary>
    public SceneObject? TapProp2NG;
    [RuntimeOnly] public NoviceGuidance? NoviceGuidanceMenu;

    // ---- Tips screen --------------------------------------------------------------------------------
    public SceneObject? TipsUIRoot;
    public SceneObject? TipsUIBG;
    public Text? TipsUITitle;

    // ---- Boss warning -------------------------------------------------------------------------------
    public SceneObject? BossWarning;
    public Image? BossWarningImage;
    /// <summary>The regular boss pictures (0: a boss without its own).</summary>
    public Sprite?[] BossWarningImages = [];
    /// <summary>The pictures of the second forms.</summary>
    public Sprite?[] BossWarningSpecialImages = [];

    // ---- Replay overlay -----------------------------------------------------------------------------
    public SceneObject? ReplayUIRoot;
    public Text? ReplayLevelStatusText;

    // ---- Effects ------------------------------------------------------------------------------------
    /// <summary>The layer the HUD's effects are shown on.</summary>
    public Transform? Particles;
    /// <summary>The head-shot badge's template.</summary>
    public SceneObject? HeadShoot;

    // ---- Skill button -------------------------------------------------------------------------------
    public SceneObject? ButtonSkill;
    /// <summary>The skill's cool-down cover; its image is filled by the share of the cool-down left.</summary>
    public SceneObject? ButtonSkillMask;

    // ---- Crown screen -------------------------------------------------------------------------------
    /// <summary>The crown's animator (it runs on real time).</summary>
    public Animator? CrownUIAniamtor;
    public SceneObject? CrownUIRoot;
    public SceneObject? CrownUIBGButton;
    public Transform? CrownLightRoot;
    /// <summary>The crown's rectangle, which flies from the player to the screen centre.</summary>
    public UiRect? MoveRoot;
    [RuntimeOnly] public Animator?[] CrownLights = [];
    [RuntimeOnly] public List<float> CrownLightTimer = new();
    [AnimatorParameter] public string CrownStartName = "start";
    [AnimatorParameter] public string CrownEndName = "end";
    /// <summary>The lights' flash trigger.</summary>
    public string CrownLineAlphaStartName = "start";
    /// <summary>The crown's growth in; its length is the crown's flight time.</summary>
    public AnimClip? CrownScaleClip;
    /// <summary>Hidden when the crown screen ends.</summary>
    public SceneObject?[] CrownHidePart = [];

    // ---- Boss bar, fade -----------------------------------------------------------------------------
    public BossHpUIBar? GameSceneBossHpBar;
    /// <summary>The full-screen fader (with its fade component).</summary>
    public SceneObject? FadeInOut;

    /// <summary>The HUD's start: finds the overlay, notes the grid's cell width and collects the wave slots and the lights of the active objects.</summary>
    public void Init(float crownLightAniamInvoke)
    {
        NoviceGuidanceMenu = NoviceGuidanceMenuUIRoot != null ? NoviceGuidanceMenuUIRoot.Get<NoviceGuidance>() : null;
        if (GameWaveSliderGrip != null)
        {
            GameWaveSliderGripStartCellSizeX = GameWaveSliderGrip.CellSize.X;
            var items = new List<GameWaveSliderItem?>();
            var grid = GameWaveSliderGrip.Transform;
            for (var i = 0; i < grid.ChildCount; i++)
            {
                var child = grid.GetChild(i).SceneObject;
                if (child.ActiveSelf) items.Add(child.Get<GameWaveSliderItem>());
            }
            GameWaveSliderItemItems = items.ToArray();
        }
        SettlementLights = CollectLights(SettlementLightRoot, SettlementLightTimer, crownLightAniamInvoke);
        CrownLights = CollectLights(CrownLightRoot, CrownLightTimer, crownLightAniamInvoke);
    }

    // The animators of the active objects under a root, each on real time with its first flash drawn.
    private static Animator?[] CollectLights(Transform? root, List<float> timers, float invoke)
    {
        timers.Clear();
        if (root == null) return [];
        var lights = new List<Animator?>();
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var animator = child.Get<Animator>();
            if (animator == null) continue;
            animator.UpdateMode = AnimUpdateMode.Unscaled;
            lights.Add(animator);
            timers.Add(EngineRandom.Range(0.2f, 1.2f) * invoke);
        }
        return lights.ToArray();
    }

    /// <summary>The boss warning's picture of a boss kind; picture 0 for a kind without its own.</summary>
    public Sprite? GetBossSpriteByEnemyType(EnemyType type)
    {
        var (special, index) = BossPicture(type);
        var pictures = special ? BossWarningSpecialImages : BossWarningImages;
        if (index < pictures.Length) return pictures[index];
        return BossWarningImages.Length > 0 ? BossWarningImages[0] : null;
    }

    /// <summary>Which picture a boss kind shows: a special one (the second forms) or a regular one, and its number.</summary>
    public static (bool Special, int Index) BossPicture(EnemyType type) => Content.Art.BossPortraits.PictureOf(type);

    /// <summary>Hides the HUD's buttons and readouts (a scene's cut-in).</summary>
    public void HideSceneUI() => SetSceneUI(false);

    /// <summary>Shows them again.</summary>
    public void ShowSceneUI() => SetSceneUI(true);

    private void SetSceneUI(bool on)
    {
        if (Buttons != null) Buttons.SetActive(on);
        if (Info != null) Info.SetActive(on);
    }
}
