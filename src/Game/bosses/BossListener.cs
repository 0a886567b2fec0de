using Ember.Animation;
using Ember.Core;
using Game.Framework;

namespace Game.Bosses;

/// <summary>A relay a boss finds (or adds) on its animator's object and makes itself the owner of.</summary>
public interface IBossRelay
{
    void SetBoss(BossBase boss);
}

/// <summary>
/// A boss's animation-event relay: the clip events every boss may raise reach the boss's method of
/// the same name; a boss's own relay adds the events only it raises.
/// </summary>
public abstract class BossListener<T> : AnimatorListener<T>, IBossRelay where T : BossBase
{
    public void SetBoss(BossBase boss) => SetOwner((T)boss);

    public void StartEnd() => Pass(static b => b.StartEnd());
    public void Attack() => Pass(static b => b.Attack());
    public void AttackEnd() => Pass(static b => b.AttackEnd());
    public void AddEnd() => Pass(static b => b.AddEnd());
    public void HitEnd() => Pass(static b => b.HitEnd());
    public void SkillEnd() => Pass(static b => b.SkillEnd());
    public void MoveEnd() => Pass(static b => b.MoveEnd());
    public void InterruptEnd() => Pass(static b => b.InterruptEnd());
    public void UpEnd() => Pass(static b => b.UpEnd());
    public void JumpEnd() => Pass(static b => b.JumpEnd());
    public void BackEnd() => Pass(static b => b.BackEnd());
    public void LandEnd() => Pass(static b => b.LandEnd());
    public void DieEnd() => Pass(static b => b.DieEnd());
    public void PlayWeaponAttackSound() => Pass(static b => b.PlayWeaponAttackSound());
    public void ShowHp() => Pass(static b => b.ShowHp());
    public void HideHp() => Pass(static b => b.HideHp());

    /// <summary>Passes an event to the owner, when there is one (the lambdas are static: nothing is allocated).</summary>
    protected void Pass(Action<T> e)
    {
        if (owner != null) e(owner);
    }

    /// <summary>Passes an event with its argument to the owner, when there is one.</summary>
    protected void Pass<TArg>(Action<T, TArg> e, TArg arg)
    {
        if (owner != null) e(owner, arg);
    }
}

/// <summary>How a boss gets its relay.</summary>
internal static class BossRelays
{
    /// <summary>The relay on the animator's object (added when missing), with <paramref name="boss"/> as its owner; none without an animator.</summary>
    public static TRelay? On<TRelay>(Animator? animator, BossBase boss) where TRelay : Script, IBossRelay, new()
    {
        if (animator == null) return null;
        var relay = animator.SceneObject.Get<TRelay>();
        if (relay == null) relay = animator.SceneObject.Add<TRelay>();
        relay.SetBoss(boss);
        return relay;
    }
}
