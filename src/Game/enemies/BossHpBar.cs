using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// The easing both boss bars share: the hit-point and trailing fills ease toward their targets over
/// 1 / speed seconds (the lerp factor is the timer itself, applied to the already moved value, so
/// most of the gap closes in the first frames and the fill lands exactly when the timer reaches 1),
/// and the shield's frame and front fade in or out at their rates. Speed 0 freezes the fills.
/// </summary>
public abstract class BossHpBarBase : Script, IBossHpBar
{
    /// <summary>The hit-point fill; its local x scale is the share shown.</summary>
    public Transform? HpSlider;
    /// <summary>The trailing fill of the hit points a weak point shields.</summary>
    public Transform? FakeHpSlider;
    public Transform? ShieldSlider;
    /// <summary>A marker on the bar; the trailing fill is kept at it while the fills ease.</summary>
    public Transform? HpBarLeft;

    [RuntimeOnly] public float targetHp;
    [RuntimeOnly] public float targetFakeHp;
    [RuntimeOnly] public float targetShield;
    public float speed = 0.3f;
    [RuntimeOnly] public float hpTimer;
    [RuntimeOnly] public bool isShieldShowing;
    [RuntimeOnly] public bool isShieldHiding;
    public float shieldShowSpeed;
    public float shieldHideSpeed;

    public float Speed { get => speed; set => speed = value; }

    public void Init() { }

    public virtual void SetHpEmpty()
    {
        hpTimer = 0f;
        targetHp = 0f;
        targetFakeHp = 0f;
        SetScaleX(HpSlider, 0f);
        SetScaleX(FakeHpSlider, 0f);
        SetShieldAlpha(0f);
    }

    public void SetHp(float hp, float fakeHp)
    {
        hpTimer = 0f;
        targetHp = hp;
        targetFakeHp = fakeHp;
    }

    public virtual void SetShield(float shield) => targetShield = shield;

    public void ShowHp() => SceneObject.SetActive(true);

    public void HideHp() => SceneObject.SetActive(false);

    public void ShowShield()
    {
        EngineLog.Info("ShowShield");
        isShieldShowing = true;
        isShieldHiding = false;
    }

    public void HideShield()
    {
        isShieldShowing = false;
        isShieldHiding = true;
    }

    protected override void Tick()
    {
        var dt = Time.Delta;
        hpTimer += dt * speed;
        AdvanceShieldTimer(dt);
        if (hpTimer >= 1f)
        {
            SetScaleX(HpSlider, targetHp);
            SetScaleX(FakeHpSlider, targetFakeHp);
        }
        else
        {
            SetScaleX(HpSlider, MathHelper.Lerp(ScaleX(HpSlider), targetHp, hpTimer));
            SetScaleX(FakeHpSlider, MathHelper.Lerp(ScaleX(FakeHpSlider), targetFakeHp, hpTimer));
            if (FakeHpSlider != null && HpBarLeft != null) FakeHpSlider.Position = HpBarLeft.Position;
        }
        StepShieldFill();
        if (isShieldShowing)
        {
            StepShieldAlpha(shieldShowSpeed * dt);
            if (ShieldFrontAlpha() >= 0.99f) isShieldShowing = false;
        }
        else if (isShieldHiding)
        {
            StepShieldAlpha(-shieldHideSpeed * dt);
            if (ShieldFrontAlpha() <= 0.01f) isShieldHiding = false;
        }
    }

    protected virtual void AdvanceShieldTimer(float dt) { }

    /// <summary>The world bar's shield fill jumps to its target; the HUD's eases.</summary>
    protected abstract void StepShieldFill();

    /// <summary>The alpha of the shield's front (a missing front reads as its last step's end, so a fade ends).</summary>
    protected abstract float ShieldFrontAlpha();

    /// <summary>Both shield pieces at <paramref name="alpha"/>.</summary>
    protected abstract void SetShieldAlpha(float alpha);

    /// <summary>Both shield pieces' alphas moved by <paramref name="delta"/>.</summary>
    protected abstract void StepShieldAlpha(float delta);

    protected static float ScaleX(Transform? fill) => fill != null ? fill.LocalScale.X : 0f;

    protected static void SetScaleX(Transform? fill, float x)
    {
        if (fill == null) return;
        var s = fill.LocalScale;
        fill.LocalScale = new Vector3(x, s.Y, s.Z);
    }
}

/// <summary>The world boss bar, drawn with sprites, that floats with its boss.</summary>
public sealed class BossHpBar : BossHpBarBase
{
    public SpriteRenderer? ShieldBg;
    public SpriteRenderer? ShieldFront;

    public BossHpBar()
    {
        shieldShowSpeed = 0.6f;
        shieldHideSpeed = 0.7f;
    }

    protected override void StepShieldFill() => SetScaleX(ShieldSlider, targetShield);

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
