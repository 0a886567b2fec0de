using Ember.Core;
using Ember.UI;

namespace Game.Menus;

/// <summary>
/// The tutorial overlay's widgets: the dimming mask and the hand, the highlights and copies of the
/// buttons a menu step points at (the shop's buy button, its upgrade rows and its start button, the
/// start menu's start button and box, the newest level's item, the way back to the right), the
/// places the hand goes to for them, and the aim mark with its circles.
/// </summary>
/// <remarks>
/// The copies of the level items lie in <see cref="ChooseLevelRoot"/>: two rows of five, each item
/// with a child "HandPoint"; <see cref="InitView"/> lists them row by row.
/// </remarks>
public sealed class NoviceGuidanceView : MenuViewBase
{
    /// <summary>The name of the child of a level-item copy where the hand points.</summary>
    public const string HandPointName = "HandPoint";
    /// <summary>Rows and columns of the level-item copies.</summary>
    public const int ChooseLevelRows = 2, ChooseLevelColumns = 5;

    public SceneObject? MaskImage;
    /// <summary>The hand.</summary>
    public SceneObject? TouchImage;
    public SceneObject? BugImage;
    public SceneObject? BugButton;
    /// <summary>Highlight of each upgrade row.</summary>
    public SceneObject[]? LevelUpImage;
    /// <summary>Button over each upgrade row.</summary>
    public SceneObject[]? LevelUpButton;
    public SceneObject? StartGameImage;
    public SceneObject? StartGameButton;
    /// <summary>Copies the text of the shop's start button.</summary>
    public Text? StartGameText;
    public SceneObject? StartGame2Image;
    public SceneObject? StartGame2Button;
    public Transform? StartGame2Point;
    public Transform? ChooseLevelRoot;
    [RuntimeOnly] public List<SceneObject> ChooseLevelButtons = new();
    [RuntimeOnly] public List<Transform> ChooseLevelPoints = new();
    /// <summary>The button placed over the newest level's item.</summary>
    public SceneObject? ChooseLevelButton;
    public SceneObject? OpenBoxImage;
    public SceneObject? OpenBoxButton;
    public Transform? OpenBoxPoint;
    /// <summary>Where the hand goes for each upgrade row.</summary>
    public Transform[]? LevelUpPoint;
    public Transform? BuyPoint;
    public Transform? StartPoint;
    /// <summary>The aim mark on the zombie's head.</summary>
    public Transform? TargetImageTransform;
    public SceneObject[]? Circles;
    public Transform? CirclesPoint;
    public SceneObject? ChangeRightImage;
    public SceneObject? ChangeRightButton;
    public Transform? ChangeRightPoint;

    /// <summary>Lists the level-item copies and their hand points, row by row.</summary>
    public override void InitView()
    {
        ChooseLevelButtons = new List<SceneObject>();
        ChooseLevelPoints = new List<Transform>();
        if (ChooseLevelRoot == null) return;
        for (var row = 0; row < ChooseLevelRows && row < ChooseLevelRoot.ChildCount; row++)
        {
            var line = ChooseLevelRoot.GetChild(row);
            for (var col = 0; col < ChooseLevelColumns && col < line.ChildCount; col++)
            {
                var item = line.GetChild(col);
                ChooseLevelButtons.Add(item.SceneObject);
                var point = item.FindChild(HandPointName);
                ChooseLevelPoints.Add(point != null ? point : item);
            }
        }
    }
}
