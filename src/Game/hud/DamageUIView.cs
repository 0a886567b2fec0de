using Ember.Assets;
using Ember.Core;
using Ember.UI;

namespace Game.Hud;

/// <summary>The look of a floating damage number: its text and the faces of a plain hit and a head shot. No behaviour.</summary>
public sealed class DamageUIView : Script
{
    public Text? DamageText;
    public FontAsset? NormalFont;
    public FontAsset? HeadShotFont;
}
