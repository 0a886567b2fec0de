using Ember.Core;
using Game.Enemies;
using Game.Framework;
using Game.Replay;

namespace Game.Props;

/// <summary>
/// Base of every prop and obstacle of a level: kind, hit points, the two hit entries and the hooks
/// that level events call. The kinds override the hooks; a hook a kind leaves to the base is a
/// part of the props not built yet, and says so once per level (<see cref="Seams.Unwired"/>).
/// </summary>
public class PropBase : ObjectBase
{
    /// <summary>Radius of the prop's effect in world units.</summary>
    public float _attRange = 2f;
    [TemplateField] protected PropType _type;
    /// <summary>Maximum hit points.</summary>
    [TemplateField] protected float _hp;
    /// <summary>Current hit points.</summary>
    [TemplateField] protected float _currHp;
    protected bool hasActive;
    /// <summary>Keep the prop under its placement point instead of moving it under the registry.</summary>
    public bool NeedSetThere;

    public PropType Type => _type;
    /// <summary>Current hit points are gone.</summary>
    public bool IsDeath => _currHp <= 0f;
    /// <summary>The prop has been set off.</summary>
    public bool HasActive => hasActive;

    /// <summary>A damage hit on a prop or obstacle (zombies at attack points, enemy projectiles).</summary>
    public virtual void GetHit(EnemyPart part, float damage, DamageType damageType) => Unwired("PropBase.GetHit", "the hit is lost");

    /// <summary>A bullet hit, with the rope index for rope colliders and 0 otherwise.</summary>
    public virtual void GetHit(int index, DamageType type) => Unwired("PropBase.GetHitByBullet", "the bullet passes");

    /// <summary>The prop goes off as its kind does.</summary>
    public virtual void Active() => Unwired("PropBase.Active", "the prop does not go off");

    /// <summary>The hit points a placement point gives the prop (obstacles use them).</summary>
    public virtual void SetHP(int HP) => Unwired("PropBase.SetHP", "its own hit points");

    public virtual void UnenableProp() => Unwired("PropBase.UnenableProp", "the prop stays enabled");

    public virtual void EnableProp() => Unwired("PropBase.EnableProp", "the prop stays as it is");

    public virtual void InvincibleProp() => Unwired("PropBase.InvincibleProp", "the prop stays as it is");

    public virtual void StartAnima() => Unwired("PropBase.StartAnima", "no animation");

    private const string Owner = "the props";

    private static void Unwired(string seam, string fallback) => Seams.Unwired(seam, Owner, fallback);

    /// <summary>Replay playback sets the prop off.</summary>
    public void ActiveByReplay() => Active();
}
