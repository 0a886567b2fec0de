using Ember.Core;
using Ember.UI;
using Microsoft.Xna.Framework;
using Game.Framework;

namespace Game.Enemies;

/// <summary>
/// The boss's hit-point and shield bar in the HUD: a plain fill for the hit points, a trailing fill
/// for the hit points a weak point shields, and a shield fill whose frame fades in and out.
/// </summary>
/// <remarks>
/// Stand-in until the enemy framework's boss bars are built: it has their fields and operations,
/// but each fill jumps to its share and the shield frame appears and goes at once, with no easing.
/// </remarks>
[StandIn("the boss bar's easing")]
public sealed class BossHpUIBar : Script, IBossHpBar
{
    /// <summary>The hit-point fill; its local x scale is the share shown.</summary>
    public Transform? HpSlider;
    /// <summary>The trailing fill; its local x scale is the share shown.</summary>
    public Transform? FakeHpSlider;
    /// <summary>The shield's frame and front; only their alpha changes.</summary>
    public Image? ShieldBg;
    public Image? ShieldFront;
    /// <summary>The shield fill; its local x scale is the share shown.</summary>
    public Transform? ShieldSlider;
    /// <summary>A marker on the bar where the trailing fill starts.</summary>
    public Transform? HpBarLeft;

    [RuntimeOnly] public float targetHp;
    [RuntimeOnly] public float targetFakeHp;
    [RuntimeOnly] public float targetShield;
    [RuntimeOnly] public float speed = 0.3f;
    [RuntimeOnly] public bool isShieldShowing;
    [RuntimeOnly] public bool isShieldHiding;

    /// <summary>How fast the fills would ease toward their shares.</summary>
    public float Speed { get => speed; set => speed = value; }

    public void Init() { }

    /// <summary>An empty bar: every share and fill at 0 and the shield frame clear.</summary>
    public void SetHpEmpty()
    {
        targetHp = 0f;
        targetFakeHp = 0f;
        targetShield = 0f;
        SetScaleX(HpSlider, 0f);
        SetScaleX(FakeHpSlider, 0f);
        SetScaleX(ShieldSlider, 0f);
        SetAlpha(0f);
    }

    /// <summary>The shares of the full hit points shown plain and trailing.</summary>
    public void SetHp(float hp, float fakeHp)
    {
        targetHp = hp;
        targetFakeHp = fakeHp;
    }

    /// <summary>The share of the shield still standing.</summary>
    public void SetShield(float shield) => targetShield = shield;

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
        SetScaleX(HpSlider, targetHp);
        SetScaleX(FakeHpSlider, targetFakeHp);
        SetScaleX(ShieldSlider, targetShield);
        if (isShieldShowing)
        {
            SetAlpha(1f);
            isShieldShowing = false;
        }
        else if (isShieldHiding)
        {
            SetAlpha(0f);
            isShieldHiding = false;
        }
    }

    private static void SetScaleX(Transform? fill, float share)
    {
        if (fill == null) return;
        var s = fill.LocalScale;
        fill.LocalScale = new Vector3(Math.Clamp(share, 0f, 1f), s.Y, s.Z);
    }

    private void SetAlpha(float alpha)
    {
        if (ShieldBg != null) ShieldBg.Color = ShieldBg.Color.WithAlpha(alpha);
        if (ShieldFront != null) ShieldFront.Color = ShieldFront.Color.WithAlpha(alpha);
    }
}
