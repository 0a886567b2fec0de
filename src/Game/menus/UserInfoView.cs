using Ember.Animation;
using Ember.UI;

namespace Game.Menus;

/// <summary>The coin display's widgets.</summary>
public sealed class UserInfoView : MenuViewBase
{
    public Text? GlodCountText;
    /// <summary>Plays the flash that says the coins are not enough.</summary>
    public Animator? FlashAnim;
}
