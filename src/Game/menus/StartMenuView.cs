using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Data;

namespace Game.Menus;

/// <summary>
/// The start menu's widgets: the back, start and box buttons; the shield pips and their links; the
/// box's pictures per shield level; the three progress groups with the group-2 bar; the level
/// caption; the closed and open looks of groups 2 and 3; and the network panel.
/// </summary>
public sealed class StartMenuView : MenuViewBase
{
    public SceneObject? BackButton;
    /// <summary>The start button; it carries its own animator, which runs once the box is open.</summary>
    public SceneObject? StartButton;
    /// <summary>The box button.</summary>
    public SceneObject? ADButton;
    /// <summary>The shield pips, one per level.</summary>
    public Image[] LevelState = [];
    /// <summary>The links between neighbouring pips.</summary>
    public Image[] LevelLines = [];
    public Image? ADButtonImageUp;
    public Image? ADButtonImageDown;
    public Image? ADButtonImageOpenUp;
    public Sprite[] ADLevelSpritesUp = [];
    public Sprite[] ADLevelSpritesDown = [];
    public Sprite[] ADLevelSpritesOpenUp = [];
    public Image? ShieldImage;
    public Sprite[] ShieldSprites = [];
    public SceneObject? Level1Root;
    public SceneObject? Level2Root;
    public SceneObject? Level3Root;
    /// <summary>The group-2 bar (a filled image).</summary>
    public Image? Level2Slider;
    /// <summary>The bar's label: steps done, then "/5".</summary>
    public Text? Level2Text;
    /// <summary>The level caption.</summary>
    public Text? LevelCount;
    /// <summary>The open look of group 2 (shown once its bar is full).</summary>
    public SceneObject[] Level2HidePart = [];
    /// <summary>The closed look of group 2.</summary>
    public SceneObject[] Level2ShowPart = [];
    /// <summary>The open look of the box.</summary>
    public SceneObject[] Level3HidePart = [];
    /// <summary>The closed look of the box.</summary>
    public SceneObject[] Level3ShowPart = [];
    public Image? Level3ShowPartUp;
    public Image? Level3ShowPartDown;
    public Image? Level2ShowPartUp;
    public Image? Level2ShowPartDown;
    public Image? Level2HidePartUp;
    public Image? Level2HidePartDown;
    /// <summary>The panel that asks for a network connection.</summary>
    public SceneObject? NetMenuRoot;
    public SceneObject? NetMenuBackButton;

    /// <summary>Checks that every sprite list holds one sprite per shield level and the links one fewer; says so in the engine log otherwise.</summary>
    public override void InitView()
    {
        var n = DataManager.SHIELD_LEVEL_COUNT;
        if (ShieldSprites.Length != n || ADLevelSpritesUp.Length != n || ADLevelSpritesDown.Length != n
            || ADLevelSpritesOpenUp.Length != n || LevelLines.Length != n - 1)
            EngineLog.Error("StartMenuView init fault");
    }
}
