using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>
/// While <see cref="Controlling"/>, gives a sprite renderer's own material the radial cut "_Angle"
/// (degrees removed clockwise from 12 o'clock) and the renderer the colour <see cref="col"/>; an
/// animation drives the fields. Weak points' fill rings are made this way.
/// </summary>
public sealed class SliderShaderHelper : Script
{
    public SpriteRenderer? SR;
    public float Angle;
    public bool Controlling;
    public ColorF col = ColorF.White;

    protected override void Tick()
    {
        if (!Controlling || SR == null) return;
        SR.Material.SetFloat(Material.AngleProperty, Angle);
        SR.Color = col;
    }
}
