using Ember.Core;
using Game.Enemies;
using Game.Framework;
using Game.Particles;

namespace Game.Zombies;

public partial class ZombieRunner
{
    /// <summary>Walking the route; looks for an attack point every frame before it takes a step.</summary>
    public sealed class MoveState : FSMState<ZombieRunner>
    {
        /// <summary>The runner's speed when the machine was built (kept, not read).</summary>
        public float speed;

        public MoveState(ZombieRunner target, float speed) : base(target, StateID.Z_Move) => this.speed = speed;

        public override void DoBeforeEntering()
        {
            if (firstSet)
            {
                firstSet = false;
                if (target._readyToWork) target.StartGait();
            }
            if (target._readyToWork) target.CheckDirt();
        }

        public override void DoUpdate()
        {
            if (target.CheckTransition()) return;
            target.Move();
            if (!target._needMove)
            {
                target.SetBool(target.RunName, false);
                target.SetBool(target.PatrolName, false);
            }
            target.prevPoint = target.Transform.Position;
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);

        /// <summary>The bomber's own death request.</summary>
        public void TransitionToDeath() => PerformTransition(Transition.Z_NeedDeath);
    }

    /// <summary>Striking the attack point; the strikes follow the attack clip.</summary>
    public sealed class AttState(ZombieRunner target) : FSMState<ZombieRunner>(target, StateID.Z_Attack)
    {
        public override void DoBeforeEntering() => Hold();

        public override void DoUpdate() => Hold();

        private void Hold()
        {
            target.SetAnimatorSpeed(target.AttackSpeedRate * target._bandsSpeedRate);
            if (target._type == EnemyType.ZOMBIE_WOMAN_RUNNER_LEVEL2_SP)
            {
                // Her throws are paced by the attack timer, not by the clip.
                if (target._attackInvokeTimer <= 0f) target.SetBool(target.AttackName, true);
                return;
            }
            target.SetBool(target.AttackName, true);
        }

        public override void DoBeforeLeaving()
        {
            target.SetAnimatorSpeed(1f);
            target.SetBool(target.AttackName, false);
        }
    }

    /// <summary>
    /// The death: the clip of the decisive hit and its push, the report to the registry, and the
    /// removal of the object after the enemies' removal time; a burning body burns first.
    /// </summary>
    public sealed class DeathState(ZombieRunner target) : FSMState<ZombieRunner>(target, StateID.Z_Death)
    {
        public bool isBurning;
        /// <summary>A drift between two points of a burning body; declared, not used.</summary>
        public Microsoft.Xna.Framework.Vector3 firstPoint;
        public Microsoft.Xna.Framework.Vector3 secondPoint;
        public float changeDirctTimer;
        public float changeDirctTime;

        public override void DoBeforeEntering()
        {
            var t = target;
            if (t.animator != null) t.animator.ResetTrigger(t.CrazyName);
            isBurning = false;
            var delay = RemovalDelay();
            switch (t._finalBehitPart)
            {
                case EnemyHitType.HEADSHOOT:
                    t.SetTrigger(t.HeadShootName);
                    if (!t.DeathBySpecialType() && t._controller != null)
                        t._controller.HeadShotPower(EngineRandom.Range(HeadShotPowerMin, HeadShotPowerMax));
                    break;
                case EnemyHitType.BOOMRIGHT:
                case EnemyHitType.BOOMLEFT:
                    var right = t._finalBehitPart == EnemyHitType.BOOMRIGHT;
                    t.SetTrigger(right ? t.DieKickBackName : t.DieKickforwardName);
                    if (!t.DeathBySpecialType())
                    {
                        if (t._controller != null) t._controller.BombPower(t._hitBoomPoint, t._hitBoomPower, right);
                        t.RemoveAll(t._hitBoomPoint, t._hitBoomPower);
                    }
                    break;
                case EnemyHitType.BURNING:
                    t.SetTrigger(EngineRandom.Value > 0.5f ? t.Burning1Name : t.Burning2Name);
                    isBurning = true;
                    t._burningTime *= EngineRandom.Range(1f, 1.2f);
                    var particles = ParticlesManager.Instance;
                    var at = t.WeightCenter != null ? t.WeightCenter.Position : t.Transform.Position;
                    if (particles != null) particles.CreateParticleWithChangeOrder(ParticlesManager.Burning, at, t.SceneObject, 10f, t.WeightPart, true);
                    delay += t._burningTime;
                    break;
                case EnemyHitType.SELF:
                    t.DeathBySpecialType();
                    break;
                default:
                    t.SetTrigger(t.NormalDieName);
                    t.DeathBySpecialType();
                    t.PlayDeathSound();
                    break;
            }
            Destroy(t.SceneObject, delay);
            var registry = EnemyManager.Instance;
            if (registry != null) registry.EnemyDeath(t, t.IsDe);
        }

        public override void DoUpdate()
        {
            if (!isBurning) return;
            target._burningTimer += Time.Delta;
            if (target._burningTimer < target._burningTime) return;
            isBurning = false;
            target.SetTrigger(target.DiePhase2Name);
        }

        private static void Destroy(SceneObject o, float delay) => EngineObject.Destroy(o, delay);
    }

    /// <summary>Declared for the standard graph; nothing in the runner asks for it and it has no way out.</summary>
    public sealed class IdleState(ZombieRunner target) : FSMState<ZombieRunner>(target, StateID.Z_Idle);

    /// <summary>A stiff flinch or a knock-back: the runner waits for its clip to end, then attacks or walks on.</summary>
    public sealed class HitState(ZombieRunner target) : KindHitState<ZombieRunner>(target, target.KickBackName, target.HitName, target.HitTransitionCheck)
    {
        public void CheckTransition() => target.HitTransitionCheck();
    }

    /// <summary>Lying as dead (the shunned woman) or roaring (the rager that lost its shield) until its clip lets it go.</summary>
    public sealed class ShunnedState(ZombieRunner target) : FSMState<ZombieRunner>(target, StateID.Z_Shunned)
    {
        /// <summary>How fast the lying time runs out (twice as fast once the level is won).</summary>
        public float speed = 1f;

        public override void DoBeforeEntering()
        {
            if (target._type == EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED)
            {
                target.SetTrigger(target.ShunnedName);
                target.shunnedTimer = target.shunnedTime;
            }
            speed = 1f;
        }

        public override void DoUpdate()
        {
            if (target._type != EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED) return;
            target.shunnedTimer -= Time.Delta * speed;
            if (target.shunnedTimer > 0f) return;
            if (target.HpRecoveryPar != null) target.HpRecoveryPar.SetActive(false);
            target.shunnedTimer = Data.DataManager.INFINITY_FLOAT;
            target.SetTrigger(target.WakeUpName);
        }

        /// <summary>Clip event while lying: the healing glow shows.</summary>
        public void ShunnedStart()
        {
            if (target.HpRecoveryPar != null) target.HpRecoveryPar.SetActive(true);
        }

        /// <summary>Up again: the woman comes back with her share of hit points; then back to what she was doing.</summary>
        public void TransitionCheck()
        {
            var t = target;
            if (t._type == EnemyType.NORMAL_WOMAN_ZOMBIE_SHUNNED)
            {
                t.ShowCollider();
                t.SetHpPercent(t.shunnedPercent);
                t.ShowHpBer();
            }
            var before = t._fsm != null ? t._fsm.PreState : StateID.NullStateId;
            PerformTransition(before == StateID.Z_Attack ? Transition.Z_NeedAttack : Transition.Z_NeedMove);
        }

        /// <summary>Wakes twice as fast (kept for a caller that wants it; nothing calls it).</summary>
        public void SetShunnedSpeedFast() => speed = 2f;
    }

    /// <summary>The standing patroller: walks a while, waits a while, turns, until its first hit sends it walking.</summary>
    public sealed class PatrolState : FSMState<ZombieRunner>
    {
        /// <summary>The runner's speed when the machine was built (kept, not read).</summary>
        public float speed;
        public float timer;
        public bool isMoving;

        public PatrolState(ZombieRunner target, float speed) : base(target, StateID.Z_Patrol) => this.speed = speed;

        public override void DoBeforeEntering()
        {
            var t = target;
            if (firstSet)
            {
                firstSet = false;
                isMoving = t.GetRandom(0f, 1f) > 0.5f;
                timer = t.GetRandom(0.7f, 1.2f) * t.patrolTime;
                if (t.GetRandom(0f, 1f) > 0.5f) t.Turn();
                if (t._readyToWork) t.StartGait();
            }
            if (t._readyToWork) t.CheckDirt();
        }

        public override void DoUpdate()
        {
            var t = target;
            if (isMoving) t.WalkStep();
            else
            {
                t.SetBool(t.RunName, false);
                t.SetBool(t.PatrolName, false);
            }
            timer -= Time.Delta;
            if (timer <= 0f)
            {
                if (isMoving)
                {
                    timer = t.patrolWaitTime * t.GetRandom(1f - t.patrolFloat, 1f + t.patrolFloat);
                    isMoving = false;
                }
                else
                {
                    timer = t.patrolTime * t.GetRandom(1f - t.patrolFloat, 1f + t.patrolFloat);
                    isMoving = true;
                    t.Turn();
                }
            }
            t.prevPoint = t.Transform.Position;
            if (t._isPartolling || t._isDeath) return;
            if (t._controller != null && t._controller._isLeft) t.Turn();
            PerformTransition(Transition.Z_NeedMove);
        }

        public override void DoBeforeLeaving() => target.SetAnimatorSpeed(1f);
    }
}
