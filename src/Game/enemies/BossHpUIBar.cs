using Ember.Core;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// The boss's bar in the HUD, drawn with UI images: the same fills as the world bar, but its shield
/// fill eases too (on its own timer, restarted by each <see cref="SetShield"/>) and its shield frame
/// fades twice as fast.
/// </summary>
public sealed class BossHpUIBar : BossHpBarBase
{
    public Image? ShieldBg;
    public Image? ShieldFront;
    [RuntimeOnly] public float shieldTimer;

    public BossHpUIBar()
    {
        shieldShowSpeed = 1.2f;
        shieldHideSpeed = 1.4f;
    }

    /// <summary>An empty bar, the shield fill included.</summary>
    public override void SetHpEmpty()
    {
        base.SetHpEmpty();
        shieldTimer = 0f;
        targetShield = 0f;
        SetScaleX(ShieldSlider, 0f);
    }

    public override void SetShield(float shield)
    {
        targetShield = shield;
        shieldTimer = 0f;
    }

    protected override void AdvanceShieldTimer(float dt) => shieldTimer += dt * speed;

    protected override void StepShieldFill()
        => SetScaleX(ShieldSlider, shieldTimer >= 1f ? targetShield : MathHelper.Lerp(ScaleX(ShieldSlider), targetShield, shieldTimer));

    protected override float ShieldFrontAlpha() => ShieldFront != null ? ShieldFront.Color.A : isShieldShowing ? 1f : 0f;

    protected override void SetShieldAlpha(float alpha)
    {
        if (ShieldBg != null) ShieldBg.Color = ShieldBg.Color.WithAlpha(alpha);
        if (ShieldFront != null) ShieldFront.Color = ShieldFront.Color.WithAlpha(alpha);
    }

    protected override void StepShieldAlpha(float d)
    {
        if (ShieldBg != null) ShieldBg.Color = ShieldBg.Color.WithAlpha(ShieldBg.Color.A + d);
        if (ShieldFront != null) ShieldFront.Color = ShieldFront.Color.WithAlpha(ShieldFront.Color.A + d);
    }
}
