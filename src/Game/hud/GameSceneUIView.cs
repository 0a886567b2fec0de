using Ember.Core;
using Ember.UI;

namespace Game.Hud;

/// <summary>
/// The HUD's widgets, as far as the player writes them: the ammunition display (the bullet picture,
/// the rounds left coloured from full to empty, "/ " and the clip size) and the skill button with its
/// cool-down mask. The HUD's other widgets join it with the HUD itself.
/// </summary>
public sealed class GameSceneUIView : Script
{
    /// <summary>The ammunition display's root.</summary>
    public SceneObject? BattleUIRoot;
    /// <summary>The picture of the weapon's bullet.</summary>
    public Image? BattleImage;
    /// <summary>Rounds left in the clip.</summary>
    public Text? BattleTextFront;
    /// <summary>"/ " and the clip's size.</summary>
    public Text? BattleTextBack;
    /// <summary>The colour of the rounds left with a full clip.</summary>
    public string BattleTextFullColor = "FFFFFFFF";
    /// <summary>The colour of the rounds left with an empty clip.</summary>
    public string BattleTextEmptyColor = "AD1713FF";
    /// <summary>The skill button (the HUD without one has none).</summary>
    public SceneObject? ButtonSkill;
    /// <summary>The skill button's cool-down mask, filled by the share of the cool-down left.</summary>
    public Image? ButtonSkillMask;
}
