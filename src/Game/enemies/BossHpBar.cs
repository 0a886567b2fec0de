using Ember.Core;
using Ember.Rendering;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// A boss's own health bar in the world, over the boss: a fill for the hit points shown plain, a
/// trailing fill for the hit points a weak point shields, and a shield fill with its frame.
/// </summary>
/// <remarks>
/// Stand-in until the boss bars are built: it takes their calls, but each fill jumps to its share and
/// the shield frame appears and goes at once.
/// </remarks>
[StandIn("the boss bars")]
public sealed class BossHpBar : Script, IBossHpBar
{
    /// <summary>The fills; each one's local x scale is the share shown.</summary>
    public Transform? HpSlider;
    public Transform? FakeHpSlider;
    public Transform? ShieldSlider;
    /// <summary>The shield's frame, shown while a shield is up.</summary>
    public SpriteRenderer? ShieldBg;

    [RuntimeOnly] public float targetHp;
    [RuntimeOnly] public float targetFakeHp;
    [RuntimeOnly] public float targetShield;
    [RuntimeOnly] public float speed = 0.3f;
    [RuntimeOnly] public bool isShieldShowing;

    public float Speed { get => speed; set => speed = value; }

    public void Init() { }

    public void SetHpEmpty()
    {
        targetHp = targetFakeHp = targetShield = 0f;
        Apply();
    }

    /// <summary>The shares of the full hit points shown plain and trailing (a share that is no number shows as 0).</summary>
    public void SetHp(float hp, float fakeHp)
    {
        targetHp = Share(hp);
        targetFakeHp = Share(fakeHp);
        Apply();
    }

    public void SetShield(float shield)
    {
        targetShield = Share(shield);
        Apply();
    }

    public void ShowHp() => SceneObject.SetActive(true);

    public void HideHp() => SceneObject.SetActive(false);

    public void ShowShield()
    {
        isShieldShowing = true;
        Apply();
    }

    public void HideShield()
    {
        isShieldShowing = false;
        targetShield = 0f;
        Apply();
    }

    private static float Share(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private void Apply()
    {
        SetScaleX(HpSlider, targetHp);
        SetScaleX(FakeHpSlider, targetHp + targetFakeHp);
        SetScaleX(ShieldSlider, isShieldShowing ? targetShield : 0f);
        if (ShieldBg != null) ShieldBg.Enabled = isShieldShowing;
    }

    private static void SetScaleX(Transform? t, float x)
    {
        if (t == null) return;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(Math.Clamp(x, 0f, 1f), s.Y, s.Z);
    }
}
