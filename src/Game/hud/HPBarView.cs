using Ember.Core;
using Ember.UI;

namespace Game.Hud;

/// <summary>The parts of a hit-point bar: the healthy part and the part just lost, each with its fill image. No behaviour.</summary>
public sealed class HPBarView : Script
{
    public SceneObject? HealthyBar;
    public SceneObject? BeHitBar;
    public Image? HealthyBarSlider;
    public Image? BeHitBarSlider;
}
