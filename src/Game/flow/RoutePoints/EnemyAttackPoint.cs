using Ember.Core;
using Game.Enemies;
using Game.Player;
using Game.Props;

namespace Game.Flow;

/// <summary>The kind of obstacle behind an attack point.</summary>
public enum ObsType
{
    CARLIMO = 1,
    CARPBS = 2,
    SIMPLEOBS = 3,
}

/// <summary>
/// Where zombies stop and strike: in front of a survivor, the survivors' car or an obstacle. The
/// point passes their damage on to its owner; once the owner is dead the point leaves the registry
/// and the scene, so later zombies walk on to the next one. The player makes itself the survivor
/// owner of attack point 1, whose <see cref="CarPoint"/> is where the car stands.
/// </summary>
public sealed class EnemyAttackPoint : RoutePointBase
{
    /// <summary>Zombies' strikes on an obstacle-killer attack count this many times over.</summary>
    public const float ObsKillerFactor = 1000f;

    public SurvivorBase? SurvivorOwner;
    public PropBase? PropOwner;
    /// <summary>The point's own aim point, used without a survivor owner.</summary>
    public Transform? WeightPoint;
    /// <summary>Where the survivors' car stands (attack point 1) and what thrown projectiles aim at.</summary>
    public Transform? CarPoint;
    /// <summary>The kind of obstacle behind the point (it hides the route kind of <see cref="RoutePointBase.Type"/> on this class).</summary>
    public new ObsType Type = ObsType.CARLIMO;

    protected override void OnActivate() => _type = RoutePointType.EnemyAttackPoint;

    /// <summary>A zombie strikes the point: the prop owner takes the damage (× 1000 as <see cref="DamageType.ObsKiller"/> for an obstacle killer), else the survivor owner.</summary>
    public void GetHit(float damage, bool isObsKiller)
    {
        if (PropOwner != null)
        {
            var d = isObsKiller ? damage * ObsKillerFactor : damage;
            PropOwner.GetHit(EnemyPart.BODY, d, isObsKiller ? DamageType.ObsKiller : DamageType.buttle);
            if (PropOwner.IsDeath) Leave();
            return;
        }
        if (SurvivorOwner != null) SurvivorOwner.GetHit(damage, DamageType.Scratch);
    }

    /// <summary>The survivor owner's body point; without one, the error "get HeadPoint falut!" and <see cref="WeightPoint"/>.</summary>
    public Transform? SurvivorWeightPointer
    {
        get
        {
            if (SurvivorOwner != null) return SurvivorOwner.WeightPoint;
            EngineLog.Error("get HeadPoint falut!");
            return WeightPoint;
        }
    }

    /// <summary>The survivor owner's head point; without one, the error "get HeadPoint falut!" and <see cref="WeightPoint"/>.</summary>
    public Transform? HeadPoint
    {
        get
        {
            if (SurvivorOwner != null) return SurvivorOwner.HeadPoint;
            EngineLog.Error("get HeadPoint falut!");
            return WeightPoint;
        }
    }

    /// <summary>Whether the survivor owner, else the prop owner, is dead; false without an owner.</summary>
    public bool OwnerIsDeath()
    {
        if (SurvivorOwner != null) return SurvivorOwner.IsDeath;
        if (PropOwner != null) return PropOwner.IsDeath;
        return false;
    }

    protected override void Tick()
    {
        // With both owners the prop decides here, the survivor in OwnerIsDeath.
        if (PropOwner != null)
        {
            if (PropOwner.IsDeath) Leave();
        }
        else if (SurvivorOwner != null && SurvivorOwner.IsDeath) Leave();
    }

    private void Leave()
    {
        var manager = RoutePointManager.Instance;
        if (manager != null) manager.RemovePoint(this);
        if (_collider != null) _collider.Enabled = false;
        EngineObject.Destroy(this);
    }
}
