using Ember.Core;
using Game.Enemies;
using Game.Replay;

namespace Game.Props;

/// <summary>
/// Base of every prop and obstacle of a level: kind, hit points, the two hit entries and the hooks
/// that level events call. The hooks do nothing here; the kinds override them. This build holds
/// the base the level's attack points and placement points need; the props issue fills it in.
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
    public virtual void GetHit(EnemyPart part, float damage, DamageType damageType) { }

    /// <summary>A bullet hit, with the rope index for rope colliders and 0 otherwise.</summary>
    public virtual void GetHit(int index, DamageType type) { }

    /// <summary>The prop goes off as its kind does.</summary>
    public virtual void Active() { }

    /// <summary>The hit points a placement point gives the prop (obstacles use them).</summary>
    public virtual void SetHP(int HP) { }

    public virtual void UnenableProp() { }

    public virtual void EnableProp() { }

    public virtual void InvincibleProp() { }

    public virtual void StartAnima() { }

    /// <summary>Replay playback sets the prop off.</summary>
    public void ActiveByReplay() => Active();
}
