using Ember.Core;
using Game.Audio;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Microsoft.Xna.Framework;

namespace Game.Zombies;

/// <summary>The death clips' trigger names of a giant, as its animator graph has them.</summary>
public readonly record struct GiantDeathTriggers(string HeadShoot, string NormalDie, string KickBack, string KickForward, string Phase2, string Burning1, string Burning2);

/// <summary>What the giants' shared death state needs of its owner beyond the enemy base.</summary>
public interface IGiant
{
    GiantDeathTriggers DeathTriggers { get; }

    /// <summary>The head comes off.</summary>
    void HeadShoot();

    /// <summary>One limb comes off, flung from <paramref name="pos"/> with <paramref name="p"/>.</summary>
    void RemoveAll(Vector2 pos, float p);
}

/// <summary>
/// The death of a giant (the abominations and the missile titans alike): the death roar for every
/// death, then the clip by the killing hit (head shot, blast from either side, burning, or the plain
/// fall), the body removed after the delete delay (longer by the burn), and the end: a boss runs the
/// boss end, any other giant is reported dead at once. While it burns, the burn's second clip comes
/// when the burning time is up.
/// </summary>
public abstract class GiantDeathState<T>(T target) : FSMState<T>(target, StateID.Z_Death) where T : EnemyBase, IGiant
{
    public bool isBurning;
    /// <summary>A drift of a burning body between two points; declared, never started.</summary>
    public Vector3 firstPoint;
    public Vector3 secondPoint;
    public float changeDirctTimer;
    public float changeDirctTime;

    public override void DoBeforeEntering()
    {
        var t = target;
        var names = t.DeathTriggers;
        isBurning = false;
        var delay = Ragdoll.DeleteTime();
        GiantSounds.At(AudioName.AbominationDeath1, t.Transform.Position);
        switch (t._finalBehitPart)
        {
            case EnemyHitType.HEADSHOOT:
                t.SetTrigger(names.HeadShoot);
                if (t._controller != null) t._controller.HeadShotPower(EngineRandom.Range(0.3f, 0.35f));
                t.HeadShoot();
                break;
            case EnemyHitType.BOOMRIGHT:
            case EnemyHitType.BOOMLEFT:
                var right = t._finalBehitPart == EnemyHitType.BOOMRIGHT;
                t.RemoveAll(t._hitBoomPoint, t._hitBoomPower * 0.5f);
                t.SetTrigger(right ? names.KickBack : names.KickForward);
                if (t._controller != null) t._controller.BombPower(t._hitBoomPoint, t._hitBoomPower, right);
                break;
            case EnemyHitType.BURNING:
                t.SetTrigger(EngineRandom.Value > 0.5f ? names.Burning1 : names.Burning2);
                isBurning = true;
                t._burningTime *= EngineRandom.Range(1f, 1.2f);
                var particles = ParticlesManager.Instance;
                var at = t.WeightCenter != null ? t.WeightCenter.Position : t.Transform.Position;
                if (particles != null) particles.CreateParticleWithChangeOrder(ParticlesManager.Burning, at, t.SceneObject, 10f, t.WeightPart, true);
                delay += t._burningTime;
                break;
            default:
                t.SetTrigger(names.NormalDie);
                break;
        }
        EngineObject.Destroy(t.SceneObject, delay);
        if (t.IsBoss) t.SelfDeath();
        else
        {
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, false);
        }
    }

    public override void DoUpdate()
    {
        if (!isBurning) return;
        target._burningTimer += Time.Delta;
        if (target._burningTimer < target._burningTime) return;
        isBurning = false;
        target.SetTrigger(target.DeathTriggers.Phase2);
    }
}

/// <summary>A giant's idle state: registered with the standard graph, with no work of its own.</summary>
public abstract class GiantIdleState<T>(T target) : FSMState<T>(target, StateID.Z_Idle) where T : EnemyBase, IGiant;

/// <summary>A giant's hit state: registered with the standard graph, with no work of its own (a giant's hit reaction plays over its walk or attack).</summary>
public abstract class GiantHitState<T>(T target) : FSMState<T>(target, StateID.Z_BeHit) where T : EnemyBase, IGiant;
