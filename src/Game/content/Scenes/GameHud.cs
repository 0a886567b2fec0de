/*
 * Builds the level HUD as one widget tree in code and hands its parts to the components that run
 * it. `Build` makes the canvas, lets one builder after another add a named subtree, and then has
 * `Wire` look the widgets up by path and store them on `GameSceneUIView`. Widget names are
 * therefore a contract: renaming or moving a child means changing its path in `Wire` too. Screens
 * that show only at times are built inactive with empty or placeholder texts. `RegisterTemplates`
 * has to run before `Build`, because `Wire` loads the head-shot badge from the path registered
 * there.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Enemies;
using Game.Hud;
using Game.Menus;
using Microsoft.Xna.Framework;

namespace Game.Content.Scenes;

/// <summary>
/// The level HUD's canvas, laid out on the 1280×720 design: the play HUD (level and enemy counter,
/// wave slider or boss bar, weapon and ammo, the damage readout, the pause, skill and reload
/// buttons), the wave tips and boss warning banners, the tutorial hints, the pause menu, the crown,
/// settlement and tips screens and the replay overlay, in drawing order; the scene's fader is its fade.
/// </summary>
public static class GameHud
{
    /// <summary>Template path of the head-shot badge the HUD copies over a struck head.</summary>
    public const string HeadShootTemplatePath = "Hud/HeadShootBadge";

    /// <summary>Wave slots on the slider: at least the most waves of any shipped level (the content lint checks).</summary>
    public const int WaveSlots = 12;

    /// <summary>Lights round the settlement card and round the crown.</summary>
    public const int LightCount = 10;

    private const string Bold = MenuArt.Bold;
    private const string Regular = MenuArt.Regular;
    private static readonly ColorF Gold = MenuArt.Gold;
    private static readonly ColorF Pale = MenuArt.Pale;
    /// <summary>
    /// The near-black blue, 72% opaque, that darkens the level behind the pause, crown, settlement
    /// and tips screens.
    /// </summary>
    private static readonly ColorF Dim = new(0.02f, 0.03f, 0.06f, 0.72f);

    public static void RegisterTemplates() => Assets.RegisterTemplate(HeadShootTemplatePath, BuildHeadShoot);

    /// <summary>Builds the HUD canvas, its root named "UIRoot"; <paramref name="fader"/> is the scene's full-screen fader.</summary>
    public static ObjBuilder Build(SceneObject fader)
    {
        var root = ObjBuilder.Canvas("UIRoot", 10, MenuArt.DesignSize);
        BuildPlayHud(root);
        // An empty layer whose place in the order matters: what is put under it draws over the
        // play HUD but below the banners and the screens added next.
        root.Child("Particles").Stretch();
        BuildTips(root);
        BuildWarning(root);
        BuildTutorial(root);
        BuildPause(root);
        BuildCrown(root);
        BuildSettlement(root);
        BuildTipsScreen(root);
        BuildReplay(root);
        // The shared state of the player's touch-and-move aim modes.
        var touchAndMove = root.Child("TouchAndMove").With<UITouchAndMove>().Get<UITouchAndMove>();
        // The view is added only after all the builders have run, because wiring finds each widget
        // by its path and needs the finished tree. Several of those widgets are inactive by then,
        // so the lookups rely on `Find` reaching inactive objects as well.
        root.With<GameSceneUIView>(v =>
        {
            Wire(v, root);
            // The fader belongs to the scene and not to this tree, so no path leads to it and it
            // is assigned here instead of in `Wire`.
            v.FadeInOut = fader;
        }).With<GameUIManager>(m => m.TouchAndMove = touchAndMove);
        return root;
    }

    /// <summary>The view's references, by the paths the builders above give the widgets.</summary>
    private static void Wire(GameSceneUIView v, ObjBuilder root)
    {
        SceneObject O(string path) => root.Find(path).Object;
        // Fetches a component and throws with the path and the type when the widget lacks it, so a
        // mismatch between builder and wiring stops the build at once instead of surfacing later
        // as a null reference in play.
        T C<T>(string path) where T : Component
        {
            var c = O(path).Get<T>();
            return c != null ? c : throw new InvalidOperationException("HUD widget " + path + " has no " + typeof(T).Name);
        }
        Transform T(string path) => O(path).Transform;

        const string info = "GameUI/Info/";
        v.GameUIRoot = O("GameUI");
        v.WeaponImage = C<Image>(info + "Weapon/WeaponImage");
        v.WeaponNameText = C<Text>(info + "Weapon/WeaponName");
        v.BattleUIRoot = O(info + "BattleUIRoot");
        v.BattleImage = C<Image>(info + "BattleUIRoot/BattleImage");
        v.BattleTextFront = C<Text>(info + "BattleUIRoot/BattleTextFront");
        v.BattleTextBack = C<Text>(info + "BattleUIRoot/BattleTextBack");

        v.GameWaveSlider = O(info + "GameWaveSlider");
        v.GameWaveSliderGrip = C<GridLayout>(info + "GameWaveSlider/Grip");
        // The marker that stands on the bar, with the two points below giving the ends of the
        // bar's fill; `BuildWaveSlider` places the marker on the start point.
        v.GameWaveSliderFaill = T(info + "GameWaveSlider/Marker");
        v.GameWaveSliderFaillStartPoint = T(info + "GameWaveSlider/MarkerStart");
        v.GameWaveSliderFaillEndPoint = T(info + "GameWaveSlider/MarkerEnd");
        v.GameWaveSliderImage = C<Image>(info + "GameWaveSlider/Track/Fill");
        v.WaveTips = O("WaveTips");
        v.WaveTipsText = C<Text>("WaveTips/Band/Text");
        // Despite the field's name this is the enemy counter in the level panel, "0/0" as built,
        // and not a text on the wave slider.
        v.WaveTextSliderText = C<Text>(info + "LevelPanel/EnemyCount");
        v.LevelTipsText = C<Text>(info + "LevelPanel/LevelTips");
        v.HitDamageText = C<Text>(info + "HitDamage");
        v.Buttons = O("GameUI/Buttons");
        v.Info = O("GameUI/Info");

        v.PauseUIRoot = O("Pause");
        v.PauseResume = O("Pause/Card/BtnResume");
        v.PauseHome = O("Pause/Card/BtnHome");
        v.PauseClose = O("Pause/Card/BtnClose");
        v.PauseRetry = O("Pause/Card/BtnRetry");

        const string card = "Settlement/Card/";
        v.SettlementUIRoot = O("Settlement");
        v.SettlementTitle = C<Text>(card + "Title");
        v.SettlementNext = O(card + "Buttons/BtnNext");
        v.SettlementRetry = O(card + "Buttons/BtnSettlementRetry");
        v.SettlementBack = O(card + "Buttons/BtnBack");
        v.SettlementSightWin = O(card + "SightWin");
        v.SettlementSightFailed = O(card + "SightFailed");
        v.SettlementBG = O("Settlement/SettlementLights/SettlementBG");
        // The rays wired above as `SettlementBG` are a child of this root, as are the lights round
        // the card, so turning or scaling the root carries both together.
        v.SettlementLightRoot = T("Settlement/SettlementLights");
        // The order counts: indices 0 to 2 are the three plain stars and index 3 is the crown, as
        // the loop in `BuildSettlement` makes them. The light on the next line counts from one, so
        // `Star4Light` belongs to `Star3`.
        v.SettlementStars = [O(card + "Stars/Star0"), O(card + "Stars/Star1"), O(card + "Stars/Star2"), O(card + "Stars/Star3")];
        v.settlementStar4Light = O(card + "Stars/Star4Light");
        v.settlementItem = C<SettlementItem>(card + "Stars/SettlementItem");
        (v.KillCount, v.KillCountText, v.KillCountSet) = (O(card + "Rows/KillCount"), C<Text>(card + "Rows/KillCount/Value"), O(card + "Rows/KillCount/Set"));
        (v.SurvivorHP, v.SurvivorHPText, v.SurvivorHPSet) = (O(card + "Rows/SurvivorHP"), C<Text>(card + "Rows/SurvivorHP/Value"), O(card + "Rows/SurvivorHP/Set"));
        (v.HitRate, v.HitRateText, v.HitRateSet) = (O(card + "Rows/HitRate"), C<Text>(card + "Rows/HitRate/Value"), O(card + "Rows/HitRate/Set"));
        v.FullHealth = O(card + "FullHealth");
        v.Reward = O(card + "Reward");
        v.RewardText = C<Text>(card + "Reward/RewardText");
        // After the crown screen its backdrop stays behind the settlement, so the settlement's own dim goes.
        v.SettlementHidePart = [O("Settlement/Dim")];

        // `BuildTutorial` adds the four hints straight under the guidance root, which is why their
        // paths have a single step below "NoviceGuidance".
        v.NoviceGuidanceMenuUIRoot = O("NoviceGuidance");
        v.FastTouchNG = O("NoviceGuidance/FastTouchNG");
        v.PressTouchNG = O("NoviceGuidance/PressTouchNG");
        v.TapPropNG = O("NoviceGuidance/TapPropNG");
        v.TapProp2NG = O("NoviceGuidance/TapProp2NG");

        v.TipsUIRoot = O("TipsUI");
        // The tips screen's backdrop is also its button: one full-screen widget serves as both.
        v.TipsUIBG = O("TipsUI/BtnTips");
        v.TipsUITitle = C<Text>("TipsUI/Title");

        v.BossWarning = O("BossWarning");
        v.BossWarningImage = C<Image>("BossWarning/Band/Portrait/Picture");
        v.BossWarningImages = BossPortraits.Regular();
        v.BossWarningSpecialImages = BossPortraits.Special();

        v.ReplayUIRoot = O("Replay");
        v.ReplayLevelStatusText = C<Text>("Replay/Status");
        v.Particles = T("Particles");
        v.HeadShoot = Assets.Load<SceneObject>(HeadShootTemplatePath);
        v.ButtonSkill = O("GameUI/Buttons/BtnSkill");
        v.ButtonSkillMask = O("GameUI/Buttons/BtnSkill/SkillMask");

        v.CrownUIAniamtor = C<Animator>("CrownUI/MoveRoot/CrownAnim");
        v.CrownUIRoot = O("CrownUI");
        v.CrownUIBGButton = O("CrownUI/BtnCrown");
        v.CrownLightRoot = T("CrownUI/CrownLights");
        v.MoveRoot = O("CrownUI/MoveRoot").Rect;
        v.CrownScaleClip = HudGraphs.CrownScale();
        // Only the tap area and the crown itself are listed. The crown screen's dim and lights are
        // left out, since they are the backdrop that stays behind the settlement.
        v.CrownHidePart = [O("CrownUI/BtnCrown"), O("CrownUI/MoveRoot")];
        v.GameSceneBossHpBar = C<BossHpUIBar>(info + "BossHpBar");
    }

    // ---- The play HUD -------------------------------------------------------------------------------

    private static void BuildPlayHud(ObjBuilder root)
    {
        // Readouts and buttons go under two separate full-screen children, so the view can show or
        // hide either group, or both through their parent.
        var game = root.Child("GameUI").Stretch();
        var info = game.Child("Info").Stretch();

        // `Rect` takes x, y, width and height, then the anchor in the parent and the widget's own
        // pivot, which is the centre when left out; y grows upwards. Here the panel's top-left
        // corner lies 18 right of and 16 below the screen's top-left corner.
        var level = info.Child("LevelPanel").Rect(18, -16, 236, 84, 0f, 1f, 0f, 1f).Image(HudArt.InfoPanel(), null, true, false);
        level.Child("LevelTips").Rect(16, -8, 210, 34, 0f, 1f, 0f, 1f).Label("Level - 1", 26, Gold, TextAlign.MiddleLeft, 3f, Bold);
        level.Child("EnemyIcon").Rect(14, 10, 32, 32, 0f, 0f, 0f, 0f).Image(HudArt.ZombieIcon(), null, false, false);
        level.Child("EnemyCount").Rect(54, 8, 170, 34, 0f, 0f, 0f, 0f).Label("0/0", 24, Pale, TextAlign.MiddleLeft, 2.5f, Bold);
        // The level panel ends 100 below the top (16 + 84), so this line starts 10 under it. It is
        // empty until a hit is reported.
        info.Child("HitDamage").Rect(22, -110, 420, 24, 0f, 1f, 0f, 1f).Label("", 16, Pale.WithAlpha(0.75f), TextAlign.MiddleLeft, 2f, Regular);

        BuildWaveSlider(info);
        BuildBossBar(info);
        BuildWeapon(info);

        var buttons = game.Child("Buttons").Stretch();
        RoundButton(buttons, "BtnPause", HudArt.PauseFaces(), -18, -14, 1f, 1f);
        RoundButton(buttons, "BtnReload", HudArt.ReloadFaces(), -20, 14, 1f, 0f);
        var skill = RoundButton(buttons, "BtnSkill", HudArt.SkillFaces(), -146, 20, 1f, 0f);
        // The mask is off in two ways, inactive and with a radial fill of 0, so it covers the
        // button only once it is both activated and given a fill above 0.
        var mask = skill.Child("SkillMask").Stretch().Image(HudArt.SkillMask(), null, false, false).Active(false).Get<Image>();
        mask.Fill = ImageFill.Radial;
        mask.FillAmount = 0f;
    }

    /// <summary>A round action button at its picture's size, anchored at a corner; its look swaps in the pressed face.</summary>
    private static ObjBuilder RoundButton(ObjBuilder parent, string name, (Sprite Normal, Sprite Pressed) faces, float x, float y, float anchorX, float anchorY)
    {
        // The picture's size in units becomes canvas size at 100 to the unit: a face of 0.9 × 0.9
        // units gives a 90 × 90 button. Only the normal face is measured, so the pressed face is
        // drawn into the same rectangle.
        var size = faces.Normal.SizeUnits * 100f;
        // The anchor doubles as the pivot, so x and y are the gap between the parent's corner and
        // the button's own matching corner. With anchor (1, 1), an offset of (-18, -14) keeps the
        // button 18 from the right edge and 14 from the top, whatever its size.
        var b = parent.Child(name).Rect(x, y, size.X, size.Y, anchorX, anchorY, anchorX, anchorY).Image(faces.Normal);
        b.With<ImageButtonView>(v =>
        {
            v.ClickImage = faces.Pressed;
            v.TargetImage = b.Get<Image>();
        });
        return b;
    }

    private static void BuildWaveSlider(ObjBuilder info)
    {
        const float w = HudArt.SliderWidth;
        const float h = HudArt.SliderHeight;
        var slider = info.Child("GameWaveSlider").Rect(0, -30, w, 60, 0.5f, 1f, 0.5f, 1f);
        // The track is 8 larger than the fill each way and stands on the slider's bottom edge,
        // which leaves a rim of 4 round the centred fill. The fill's middle is therefore at h / 2
        // + 4 above the slider's bottom, the height used for the marker points below.
        var track = slider.Child("Track").Rect(0, 0, w + 8, h + 8, 0.5f, 0f, 0.5f, 0f).Image(HudArt.SliderTrack(), null, true, false);
        var fill = track.Child("Fill").Rect(0, 0, w, h).Image(HudArt.SliderFill(), null, false, false);
        var fillImage = fill.Get<Image>();
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.FillAmount = 0f;

        // Slots from the right edge: the first child is the last wave, so wave 1 sits at the left where the fill starts.
        var grip = slider.Child("Grip").Rect(0, 4, w, 52, 0.5f, 0f, 0.5f, 0f).With<GridLayout>(g =>
        {
            // A cell is a third of the bar, so three waves span it exactly. `WaveSlot` draws its
            // segments at the same width; change the two together or the segments will gap or
            // overlap.
            g.CellSize = new Vector2(w / 3f, 52);
            g.Columns = 0;
            g.RightToLeft = true;
        });
        for (var i = 0; i < WaveSlots; i++) WaveSlot(grip, i);

        // The points sit at the left and right ends of the fill, at its middle height. The marker
        // starts at the same coordinates as the first point, matching the fill of 0 set above.
        slider.Child("MarkerStart").Rect(-w / 2f, h / 2f + 4, 2, 2, 0.5f, 0f);
        slider.Child("MarkerEnd").Rect(w / 2f, h / 2f + 4, 2, 2, 0.5f, 0f);
        slider.Child("Marker").Rect(-w / 2f, h / 2f + 4, 44, 44, 0.5f, 0f).Image(HudArt.SliderMarker(), null, false, false);
    }

    private static void WaveSlot(ObjBuilder grip, int index)
    {
        const float w = HudArt.SliderWidth / 3f;
        var slot = grip.Child("Wave" + index);
        var bg = slot.Child("BG").Rect(0, -4, w, HudArt.SliderHeight, 0.5f, 0f, 0.5f, 0f).Image(HudArt.WaveSegment(), null, false, false);
        var bar = slot.Child("Slider").Rect(0, -4, w, HudArt.SliderHeight, 0.5f, 0f, 0.5f, 0f).Image(HudArt.WaveSegmentFill(), null, false, false);
        bar.Get<Image>().Fill = ImageFill.Horizontal;
        // The flag at the wave's end: low on its pole until the wave is done.
        slot.Child("Pole").Rect(-3, 14, 8, 44, 1f, 0f, 0.5f, 0f).Image(HudArt.FlagPole(), null, false, false);
        // The target has the flag's x and lies 20 higher (42 against 22), so it marks the place to
        // which the flag rises when the wave is done.
        var target = slot.Child("FlagTarget").Rect(6, 42, 2, 2, 1f, 0f);
        var flag = slot.Child("Flag").Rect(6, 22, 26, 30, 1f, 0f).Image(HudArt.Flag(), null, false, false);
        flag.Get<Image>().Color = new ColorF(1f, 1f, 1f, 0.85f);
        slot.With<GameWaveSliderItem>(item =>
        {
            item.Slider = bar.Object;
            item.BG = bg.Object;
            // The item's `AreaLine` is the flag, and `TargetPos` the point above it; the pole is
            // plain decoration and is not handed over.
            item.AreaLine = flag.Object;
            item.TargetPos = target.Object.Transform;
        });
    }

    /// <summary>The boss bar under <paramref name="info"/>, hidden (the developer pages show one too).</summary>
    internal static void BuildBossBar(ObjBuilder info)
    {
        const float w = HudArt.BossBarWidth;
        // The bar takes the wave slider's spot, 30 below the top centre and 60 high, so the two
        // would overlap if both were shown. It is 80 wider than the fill to make room for the
        // badge on the left.
        var bar = info.Child("BossHpBar").Rect(0, -30, w + 80, 60, 0.5f, 1f, 0.5f, 1f).Active(false);
        var frame = bar.Child("Frame").Rect(20, 0, w + 12, 34).Image(HudArt.BossBarFrame(), null, true, false);
        // The x of the frame's left inner edge, measured from its centre. It puts the fills in
        // place only together with the left pivot set further down; with a centre pivot they would
        // straddle the frame's edge.
        var left = -w / 2f;
        // Built before the red strip and in the same place, so this amber one lies beneath it and
        // can be seen only where the red strip is shorter.
        var fake = frame.Child("Fake").Rect(left, 0, w, 20).Image(HudArt.BossBarFill("Fake", ColorF.FromHexRgba("FFB04A"), ColorF.FromHexRgba("C0641A")), null, false, false);
        var hp = frame.Child("Hp").Rect(left, 0, w, 20).Image(HudArt.BossBarFill("Hp", ColorF.FromHexRgba("FF4A3A"), ColorF.FromHexRgba("8A0E0A")), null, false, false);
        var marker = frame.Child("HpBarLeft").Rect(left, 0, 2, 2);
        // The shield's frame and the front sheet over it are tinted with alpha 0, so they draw
        // nothing until their alpha is raised. The bar component gets them as images for that
        // reason, while it gets the fills as transforms.
        var shieldBg = bar.Child("ShieldBg").Rect(20, -24, w + 12, 14).Image(HudArt.BossBarFrame(), new ColorF(0.5f, 0.7f, 1f, 0f), true, false);
        var shield = shieldBg.Child("Shield").Rect(left, 0, w, 8).Image(HudArt.BossBarFill("Shield", ColorF.FromHexRgba("A8E0FF"), ColorF.FromHexRgba("2A7AD8")), null, false, false);
        var shieldFront = shieldBg.Child("ShieldFront").Stretch().Image(null, new ColorF(0.7f, 0.9f, 1f, 0f), false, false);
        bar.Child("Badge").Rect(-w / 2f - 14, 0, 56, 56).Image(HudArt.BossBadge(), null, false, false);
        // With the pivot on the left edge, scaling a fill in x shortens it from the right while
        // its left end stays put: at scale 0.5 it covers -w / 2 to 0 instead of shrinking towards
        // its middle.
        foreach (var fill in new[] { fake, hp, shield }) fill.Object.Rect!.Pivot = new Vector2(0f, 0.5f);
        bar.With<BossHpUIBar>(b =>
        {
            b.HpSlider = hp.Object.Transform;
            b.FakeHpSlider = fake.Object.Transform;
            b.ShieldSlider = shield.Object.Transform;
            b.ShieldBg = shieldBg.Get<Image>();
            b.ShieldFront = shieldFront.Get<Image>();
            b.HpBarLeft = marker.Object.Transform;
        });
    }

    private static void BuildWeapon(ObjBuilder info)
    {
        // The weapon's picture (at its own size, at most 200 × 84) and name over the ammunition; both
        // stay empty until the weapon is named.
        var weapon = info.Child("Weapon").Rect(18, 104, 240, 110, 0f, 0f, 0f, 0f);
        // The picture is centred on (110, 62) inside the weapon box. It starts disabled because an
        // image without a sprite is drawn as a plain block of colour, as the dim backdrops are.
        var picture = weapon.Child("WeaponImage").Rect(110, 62, 200, 84, 0f, 0f).Image(null, null, false, false).Get<Image>();
        picture.KeepAspect = true;
        picture.Enabled = false;
        weapon.Child("WeaponName").Rect(12, 0, 228, 24, 0f, 0f, 0f, 0f).Label("", 17, Pale, TextAlign.MiddleLeft, 2.5f, Bold);

        // The ammunition: the weapon's round, the rounds left and "/ " with the clip's size.
        var ammo = info.Child("BattleUIRoot").Rect(18, 16, 228, 84, 0f, 0f, 0f, 0f).Image(HudArt.InfoPanel(), null, true, false);
        ammo.Child("BattleImage").Rect(34, 0, 22, 56, 0f, 0.5f).Image(HudArt.Bullet(), null, false, false);
        // The rounds left are right-aligned and end at x = 150 (58 + 92), and the clip size starts
        // at 154 and is left-aligned. The gap between them thus stays in place however many digits
        // either number has.
        ammo.Child("BattleTextFront").Rect(58, 6, 92, 60, 0f, 0.5f, 0f, 0.5f).Label("0", 46, ColorF.White, TextAlign.MiddleRight, 3.5f, Bold);
        ammo.Child("BattleTextBack").Rect(154, -4, 70, 32, 0f, 0.5f, 0f, 0.5f).Label("/ 0", 24, Pale, TextAlign.MiddleLeft, 2.5f, Bold);
    }

    // ---- Banners ------------------------------------------------------------------------------------

    private static void BuildTips(ObjBuilder root)
    {
        var tips = root.Child("WaveTips").Rect(0, 170, 900, 96).Active(false);
        var band = tips.Child("Band").Stretch().Image(HudArt.TipsBand(), null, false, false);
        band.Child("Text").Stretch().Label("", 42, Gold, TextAlign.MiddleCenter, 4f, Bold);
        tips.With<Animator>(a =>
        {
            a.Graph = Assets.Load<AnimatorGraph>(HudGraphs.TipsPath);
            // Unscaled time keeps the banner's animation running at normal speed when the game's
            // time is slowed or stopped; the crown, its lights and the settlement do the same.
            a.UpdateMode = AnimUpdateMode.Unscaled;
        });
    }

    private static void BuildWarning(ObjBuilder root)
    {
        var warning = root.Child("BossWarning").Rect(0, 40, 1280, 220).Active(false);
        var band = warning.Child("Band").Stretch().Image(HudArt.WarningBand(), null, false, false);
        var portrait = band.Child("Portrait").Rect(-250, 0, 188, 188);
        // The picture has no sprite until a boss is chosen. It is 12 smaller than the portrait on
        // each side, and the frame is added after it so that it covers the picture's edges.
        portrait.Child("Picture").Rect(0, 0, 164, 164).Image(null, null, false, false);
        portrait.Child("Frame").Stretch().Image(HudArt.PortraitFrame(), null, false, false);
        band.Child("Title").Rect(110, 18, 560, 90).Label("WARNING", 84, ColorF.FromHexRgba("FFD23A"), TextAlign.MiddleCenter, 6f, Bold);
        band.Child("Subtitle").Rect(110, -50, 560, 36).Label("A BOSS IS COMING", 26, ColorF.FromHexRgba("FFE8D8"), TextAlign.MiddleCenter, 3f, Bold);
        warning.With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(HudGraphs.WarningPath));
    }

    // ---- Tutorial -----------------------------------------------------------------------------------

    /// <summary>A hint's caption: low, between the ammunition and the reload button, or high, just under the wave bar and its flags, when the hand would cover it low.</summary>
    private static readonly Vector2 HintLow = new(0f, 120f), HintHigh = new(0f, -132f), HintSize = new(760f, 70f);

    private static void BuildTutorial(ObjBuilder root)
    {
        // The hints are collected while the guidance is being built, because the hand they watch
        // is looked up only on the finished tree. This relies on the callback having run by the
        // time `Build` returns. Inside the callback `ng` is its own parameter, not the local being
        // assigned.
        var hints = new List<HintCaption>();
        var ng = NoviceGuidanceContent.Build(root, ng =>
        {
            hints.Add(Hint(ng, "FastTouchNG", "Tap the zombie again and again to shoot fast!"));
            hints.Add(Hint(ng, "PressTouchNG", "Hold your finger down to keep shooting!"));
            hints.Add(Hint(ng, "TapPropNG", "Shoot the barrel to blow up the zombies near it!"));
            hints.Add(Hint(ng, "TapProp2NG", "Shoot the wrecking ball to drop it on the zombies!"));
        });
        var hand = ng.Find("TouchImage").Object.Rect;
        foreach (var hint in hints) hint.Hand = hand;
    }

    private static HintCaption Hint(ObjBuilder ng, string name, string text)
    {
        var hint = ng.Child(name).Rect(HintLow.X, HintLow.Y, HintSize.X, HintSize.Y, 0.5f, 0f).Image(HudArt.InfoPanel(), null, true, false);
        hint.Child("Text").Stretch(10).Label(text, 26, ColorF.White, TextAlign.MiddleCenter, 3f, Bold);
        return hint.With<HintCaption>(c =>
        {
            // Each place goes with its own anchor and they must be switched as a pair: the low y
            // of 120 counts up from the screen's bottom, the high y of -132 counts down from its
            // top.
            c.LowAnchor = new Vector2(0.5f, 0f);
            c.LowPlace = HintLow;
            c.HighAnchor = new Vector2(0.5f, 1f);
            c.HighPlace = HintHigh;
        }).Get<HintCaption>();
    }

    // ---- Pause --------------------------------------------------------------------------------------

    private static void BuildPause(ObjBuilder root)
    {
        var pause = root.Child("Pause").Stretch().Active(false);
        pause.Child("Dim").Stretch().Image(null, Dim);
        var card = pause.Child("Card").Rect(0, 0, 440, 340).Image(HudArt.Card(), null, true);
        // Hung by its centre 4 below the card's top edge, so 36 of its 80 units stand out above
        // the card.
        card.Child("Badge").Rect(0, -4, 80, 80, 0.5f, 1f, 0.5f, 0.5f).Image(MenuArt.Skull(), null, false, false);
        card.Child("Title").Rect(0, -78, 400, 56, 0.5f, 1f).Label("PAUSED", 46, Gold, TextAlign.MiddleCenter, 4f, Bold);
        MenuWidgets.Button(card, "BtnResume", "RESUME", MenuSceneArt.ButtonFaces("Hud/Resume", 300, 80, MenuSceneArt.Go), 32, 0, 10);
        // The two lower buttons are 190 wide and centred 104 to either side of the middle, which
        // leaves a gap of 18 between them.
        MenuWidgets.Button(card, "BtnRetry", "RETRY", MenuSceneArt.ButtonFaces("Hud/PauseRetry", 190, 66, MenuSceneArt.Quiet), 24, -104, 50, 0.5f, 0f);
        MenuWidgets.Button(card, "BtnHome", "MENU", MenuSceneArt.ButtonFaces("Hud/Home", 190, 66, MenuSceneArt.Quiet), 24, 104, 50, 0.5f, 0f);
        var close = HudArt.CloseFaces();
        // Not made with `RoundButton`, which sizes a button by its picture and keeps it inside the
        // corner; this one has a fixed size and is centred near the card's corner, so it overhangs
        // the edges.
        var x = card.Child("BtnClose").Rect(-8, -8, 64, 64, 1f, 1f, 0.5f, 0.5f).Image(close.Normal);
        x.With<ImageButtonView>(v =>
        {
            v.ClickImage = close.Pressed;
            v.TargetImage = x.Get<Image>();
        });
    }

    // ---- Crown ----------------------------------------------------------------------------------------

    private static void BuildCrown(ObjBuilder root)
    {
        var crown = root.Child("CrownUI").Stretch().Active(false);
        crown.Child("Dim").Stretch().Image(null, Dim);
        // Shares its centre, 30 above the middle of the screen, with `MoveRoot` below, so the rays
        // and lights surround the crown as long as neither has moved.
        var lights = crown.Child("CrownLights").Rect(0, 30, 720, 720);
        lights.Child("Rays").Stretch().Image(HudArt.Rays("CrownRays", ColorF.FromHexRgba("FFE27A")), null, false, false);
        Lights(lights, 230f);
        // An invisible full-screen button, so a tap anywhere goes on, as the caption says. It
        // needs an image even though nothing is to be seen.
        crown.Child("BtnCrown").Stretch().Image(null, ColorF.Clear);
        // Two levels on purpose: the view gets this outer rectangle to move, while the animator
        // sits on the child, so moving the crown and animating it work on different objects.
        var move = crown.Child("MoveRoot").Rect(0, 30, 200, 200);
        var anim = move.Child("CrownAnim").Stretch();
        anim.Child("Glow").Rect(0, 0, 300, 300).Image(HudArt.StarGlow(), null, false, false);
        anim.Child("Crown").Rect(0, 0, 180, 140).Image(HudArt.Crown(), null, false, false);
        anim.Child("Tap").Rect(0, -150, 600, 40).Label("YOU KEPT YOUR CROWN!  TAP TO GO ON", 26, ColorF.White, TextAlign.MiddleCenter, 3f, Bold);
        anim.With<Animator>(a =>
        {
            a.Graph = Assets.Load<AnimatorGraph>(HudGraphs.CrownPath);
            a.UpdateMode = AnimUpdateMode.Unscaled;
        }).With<CrownUIListener>();
    }

    /// <summary>Twinkles on a circle under a light root, each with its flash.</summary>
    private static void Lights(ObjBuilder parent, float radius)
    {
        for (var i = 0; i < LightCount; i++)
        {
            // Spreads the lights evenly, 36° apart for ten, starting at the right and going
            // counter-clockwise. With radius 230, light 1 lies at about (186, 135).
            var a = MathHelper.TwoPi * i / LightCount;
            // Large and small lights alternate. An even `LightCount` is needed for that to hold
            // all the way round; with an odd one the last and the first would both be large.
            var size = i % 2 == 0 ? 48f : 34f;
            parent.Child("Light" + i).Rect(radius * MathF.Cos(a), radius * MathF.Sin(a), size, size).Image(HudArt.Twinkle(), null, false, false)
                .With<Animator>(l =>
                {
                    l.Graph = Assets.Load<AnimatorGraph>(HudGraphs.LightPath);
                    l.UpdateMode = AnimUpdateMode.Unscaled;
                });
        }
    }

    // ---- Settlement ---------------------------------------------------------------------------------

    private static void BuildSettlement(ObjBuilder root)
    {
        var settlement = root.Child("Settlement").Stretch().Active(false);
        settlement.Child("Dim").Stretch().Image(null, Dim);
        var lights = settlement.Child("SettlementLights").Rect(0, 0, 760, 760);
        lights.Child("SettlementBG").Stretch().Image(HudArt.Rays("SettlementRays", ColorF.FromHexRgba("FFD24A")), null, false, false);
        Lights(lights, 350f);

        var card = settlement.Child("Card").Rect(0, -25, 620, 580).Image(HudArt.Card(), null, true);
        // The outcome's emblem and ribbon: gold with a laurel for a win, grey with a cracked skull for a loss.
        var win = card.Child("SightWin").Stretch();
        // Both outcomes have the same layout and only the loss starts hidden, so exactly one of
        // them should be active at a time. The title is added after both and lies on whichever
        // ribbon shows.
        win.Child("Ribbon").Rect(0, -90, 600, 82, 0.5f, 1f).Image(HudArt.Ribbon(true), null, false, false);
        win.Child("Emblem").Rect(0, 12, 116, 116, 0.5f, 1f).Image(HudArt.SightWin(), null, false, false);
        var failed = card.Child("SightFailed").Stretch().Active(false);
        failed.Child("Ribbon").Rect(0, -90, 600, 82, 0.5f, 1f).Image(HudArt.Ribbon(false), null, false, false);
        failed.Child("Emblem").Rect(0, 12, 116, 116, 0.5f, 1f).Image(HudArt.SightFailed(), null, false, false);
        card.Child("Title").Rect(0, -86, 540, 70, 0.5f, 1f).Label("", 30, ColorF.White, TextAlign.MiddleCenter, 4f, Bold);

        var stars = card.Child("Stars").Rect(0, -172, 520, 110, 0.5f, 1f);
        float[] xs = [-180f, -60f, 60f, 180f];
        for (var i = 0; i < 4; i++)
        {
            // The fourth place is the crown. Every place gets an empty slot that stays visible
            // and, over it, a slightly larger filled star that starts hidden; for the crown a
            // hidden glow is added between the two, so it shines from behind the star.
            var crown = i == 3;
            var y = i is 1 or 2 ? 10f : 0f;
            stars.Child("Slot" + i).Rect(xs[i], y, 84, 84).Image(HudArt.Star(false), null, false, false);
            if (crown) stars.Child("Star4Light").Rect(xs[i], y, 170, 170).Image(HudArt.StarGlow(), null, false, false).Active(false);
            stars.Child("Star" + i).Rect(xs[i], y, 90, 90).Image(HudArt.Star(true, crown), null, false, false).Active(false);
        }
        // A separate star group in the middle of the row, hidden at first, with its own animator
        // and its own three stars; it does not reuse the ones from the loop.
        var item = stars.Child("SettlementItem").Rect(0, 0, 200, 100).Active(false);
        item.Child("Circle").Rect(0, 0, 100, 100).Image(HudArt.Rays("ItemCircle", Gold), null, false, false);
        var itemStars = item.Child("Stars").Stretch();
        itemStars.Child("LeftStar").Rect(-60, 0, 40, 40).Image(HudArt.Star(true), null, false, false);
        itemStars.Child("MidStar").Rect(0, 10, 50, 50).Image(HudArt.Star(true), null, false, false);
        itemStars.Child("RightStar").Rect(60, 0, 40, 40).Image(HudArt.Star(true), null, false, false);
        item.With<Animator>(a =>
        {
            a.Graph = Assets.Load<AnimatorGraph>(HudGraphs.SettlementItemPath);
            a.UpdateMode = AnimUpdateMode.Unscaled;
        }).With<SettlementItem>(s =>
        {
            s.Circle = item.Find("Circle").Object.Transform;
            s.Stars = itemStars.Object;
            s.LeftStar = itemStars.Find("LeftStar").Object;
            s.MidStar = itemStars.Find("MidStar").Object;
            s.RightStar = itemStars.Find("RightStar").Object;
        });

        var rows = card.Child("Rows").Rect(0, -252, 540, 170, 0.5f, 1f, 0.5f, 1f);
        Row(rows, "KillCount", "kills", "ZOMBIES KILLED", 0);
        Row(rows, "SurvivorHP", "hp", "SURVIVORS' HEALTH", 1);
        Row(rows, "HitRate", "hit", "HIT RATE", 2);
        // The crown grade's caption, under its star.
        card.Child("FullHealth").Rect(180, -232, 176, 36, 0.5f, 1f).Image(HudArt.FullHealthBadge(), null, false, false)
            .Child("Text").Rect(12, 0, 150, 32).Label("FULL HEALTH", 15, ColorF.White, TextAlign.MiddleCenter, 2.5f, Bold);

        var reward = card.Child("Reward").Rect(0, 128, 360, 60, 0.5f, 0f);
        reward.Child("Label").Rect(-110, 0, 150, 40).Label("REWARD", 24, Pale, TextAlign.MiddleRight, 2.5f, Bold);
        reward.Child("Coin").Rect(-10, 0, 50, 50).Image(MenuSceneArt.Coin(), null, false, false);
        reward.Child("RewardText").Rect(90, 0, 150, 56).Label("0", 44, Gold, TextAlign.MiddleLeft, 4f, Bold);

        var buttons = card.Child("Buttons").Rect(0, 58, 560, 80, 0.5f, 0f);
        MenuWidgets.Button(buttons, "BtnBack", "MENU", MenuSceneArt.ButtonFaces("Hud/Back", 200, 70, MenuSceneArt.Quiet), 26, -140, 0);
        MenuWidgets.Button(buttons, "BtnNext", "NEXT", MenuSceneArt.ButtonFaces("Hud/Next", 240, 76, MenuSceneArt.Go), 32, 110, 0);
        // Same place and size as the NEXT button, so only one of the two may be shown at a time.
        MenuWidgets.Button(buttons, "BtnSettlementRetry", "RETRY", MenuSceneArt.ButtonFaces("Hud/Again", 240, 76, MenuSceneArt.Go), 32, 110, 0);

        settlement.With<Animator>(a =>
        {
            a.Graph = Assets.Load<AnimatorGraph>(HudGraphs.SettlementPath);
            a.UpdateMode = AnimUpdateMode.Unscaled;
        }).With<SettlementUIListener>();
    }

    /// <summary>A result row: its icon and label, the value, and the achieved mark at the end.</summary>
    private static void Row(ObjBuilder rows, string name, string icon, string label, int index)
    {
        // Rows are 50 high and 56 apart, leaving 6 between them. Their centres lie at -26, -82 and
        // -138, so the third ends at -163, inside the 170 of the rows' box; a fourth would not
        // fit.
        var row = rows.Child(name).Rect(0, -index * 56f - 26f, 540, 50, 0.5f, 1f).Image(HudArt.RowPanel(), null, true, false);
        row.Child("Icon").Rect(30, 0, 36, 36, 0f, 0.5f).Image(HudArt.RowIcon(icon), null, false, false);
        row.Child("Label").Rect(58, 0, 260, 40, 0f, 0.5f, 0f, 0.5f).Label(label, 22, Pale, TextAlign.MiddleLeft, 2f, Bold);
        // The value ends 70 from the row's right edge and the mark covers 10 to 50 from it, so a
        // long number grows to the left and never runs into the mark.
        row.Child("Value").Rect(-70, 0, 150, 40, 1f, 0.5f, 1f, 0.5f).Label("", 26, ColorF.White, TextAlign.MiddleRight, 2.5f, Bold);
        row.Child("Set").Rect(-30, 0, 40, 40, 1f, 0.5f).Image(HudArt.Mark(), null, false, false);
    }

    // ---- Tips screen, replay ------------------------------------------------------------------------

    private static void BuildTipsScreen(ObjBuilder root)
    {
        var tips = root.Child("TipsUI").Stretch().Active(false);
        tips.Child("BtnTips").Stretch().Image(null, Dim);
        // Of the screen's texts only this one is handed to the view; the message and the tap line
        // below it are fixed.
        tips.Child("Title").Rect(0, 80, 1000, 60).Label(" ", 40, Gold, TextAlign.MiddleCenter, 4f, Bold);
        tips.Child("Message").Rect(0, 0, 1000, 60).Label("TRAINING COMPLETE!", 52, Gold, TextAlign.MiddleCenter, 5f, Bold);
        tips.Child("Tap").Rect(0, -70, 1000, 40).Label("Tap anywhere to head into the city", 26, ColorF.White, TextAlign.MiddleCenter, 3f, Bold);
    }

    private static void BuildReplay(ObjBuilder root)
    {
        // Starts 108 below the top, which clears the wave slider and the boss bar: both end 90
        // below it.
        var replay = root.Child("Replay").Rect(0, -108, 520, 44, 0.5f, 1f, 0.5f, 1f).Image(MenuArt.DangerPanel(), null, true, false).Active(false);
        replay.Child("Rec").Rect(24, 0, 16, 16, 0f, 0.5f).Image(ShapeArt.Dot("Hud/RecDot"), ColorF.FromHexRgba("FF3A2A"), false, false);
        replay.Child("Label").Rect(44, 0, 110, 36, 0f, 0.5f, 0f, 0.5f).Label("REPLAY", 20, ColorF.White, TextAlign.MiddleLeft, 2f, Bold);
        replay.Child("Status").Rect(-16, 0, 330, 36, 1f, 0.5f, 1f, 0.5f).Label("", 18, Pale, TextAlign.MiddleRight, 2f, Bold);
    }

    // ---- Templates ----------------------------------------------------------------------------------

    /// <summary>The head-shot badge: a burst with a skull and the word, popped by its animator's "Play".</summary>
    private static SceneObject BuildHeadShoot()
    {
        // Built on its own, outside the HUD canvas, since it is a template. The animator goes on
        // the outer object, with the badge and its caption beneath it.
        var b = ObjBuilder.NewUi("HeadShoot").Rect(0, 0, 120, 120);
        var badge = b.Child("Badge").Rect(0, 0, 84, 84).Image(HudArt.HeadShotBadge(), null, false, false);
        badge.Child("Text").Rect(0, -54, 220, 36).Label("HEADSHOT!", 28, ColorF.FromHexRgba("FFE27A"), TextAlign.MiddleCenter, 3.5f, Bold);
        b.With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(HudGraphs.HeadShootPath));
        return b.Object;
    }
}
