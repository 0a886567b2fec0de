using Ember.Core;
using Ember.Rendering;
using Ember.UI;

namespace Game.Menus;

/// <summary>
/// The look of one button, read by the press trigger on the same object: the pressed sprite, the
/// image whose sprite is swapped, and whether and how often the button shakes while idle.
/// </summary>
public sealed class ImageButtonView : Script
{
    /// <summary>The sprite shown while the button is pressed.</summary>
    public Sprite? ClickImage;
    /// <summary>The sprite of a button that cannot be pressed.</summary>
    public Sprite? UnClickableImage;
    /// <summary>The image whose sprite is swapped; the image on the button's object when unset.</summary>
    public Image? TargetImage;
    /// <summary>The button shakes now and then while idle.</summary>
    public bool NeedShake;
    /// <summary>Seconds between two shakes.</summary>
    public float ShakeInvoke = 7f;
    /// <summary>Random spread of that pause, plus or minus, in seconds.</summary>
    public float ShakeFloat = 2f;
}
