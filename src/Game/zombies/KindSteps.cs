using Ember.Physics;
using Game.Enemies;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using Velto.Util;
using Dirt = Game.Player.eightDirt;

namespace Game.Zombies;

/// <summary>
/// The steps the walking kinds share, each written once: the common walker's frame, the heading
/// and pace after it, the hit reaction a hit leaves waiting, the way back out of it, and the body
/// part hits. A kind calls them with its own animator parameter names and keeps only what differs.
/// </summary>
internal static class KindSteps
{
    /// <summary>
    /// One frame of the common walk: the mover's obstacle test, then, with the way clear, the climb of
    /// a walkable slope and the step along the ground (down a steep slope along its normal). True when
    /// an obstacle stands in the way: the kind hops it or stands.
    /// </summary>
    public static bool Step(EnemyBase e)
    {
        var c = e._controller;
        if (c == null) return false;
        var obs = c.CheckObstruct(e._checkedNormal, e._isInWindowEnmey);
        if (obs.ObsCheck) return true;
        if (obs.NormalCheck) e.MoveUp(obs);
        var dt = Ember.Core.Time.Delta;
        Vector2 velocity;
        if (e._highSlope) velocity = -e._checkedNormal * e._speed * dt * e._speedRate * e._bandsSpeedRate;
        else
        {
            var r = e.Transform.Right;
            velocity = -new Vector2(r.X, r.Y) * e._speed * dt * e._speedRate * (1f / e._colliderRat) * e._bandsSpeedRate;
        }
        c.Movement(velocity, e._platfromOffset);
        return false;
    }

    /// <summary>The heading from the last walking frame (back or forward), the walk's pace, "run" on.</summary>
    public static void Heading(EnemyBase e, Vector3 prevPoint, string run)
    {
        var angle = Tools.Angle_360(prevPoint, e.Transform.Position);
        e._currDirt = angle > -90f && angle <= 90f ? Dirt.back : Dirt.forward;
        if (e.animator != null) e.animator.Speed = e._animatorSpeed * e._speedRate * e._bandsSpeedRate;
        e._acceleration = 0f;
        e.SetBool(run, true);
        e._isDown = false;
    }

    /// <summary>
    /// Plays the hit the dispatch left waiting: a physics bullet knocks back (into BeHit unless already
    /// there or dead); any other hit, unless a knock-back runs, flinches, and a stiff kind stops into BeHit.
    /// </summary>
    public static void HitReaction(EnemyBase e, StateID state, string kickBack, string hit, string attack, string run)
    {
        if (!e._needBeHit) return;
        if (e._hitType == DamageType.physicsBullet)
        {
            e.SetBool(kickBack, true);
            e._isKickBack = true;
            if (state != StateID.Z_BeHit && !e._isDeath && e._fsm != null) e._fsm.PerformTransition(Transition.Z_BeHit);
        }
        else if (!e._isKickBack)
        {
            e.SetBool(hit, true);
            if (e.NeedStiff && state != StateID.Z_BeHit && !e._isDeath)
            {
                e.SetBool(attack, false);
                e.SetBool(run, false);
                if (e._fsm != null) e._fsm.PerformTransition(Transition.Z_BeHit);
            }
        }
        e._needBeHit = false;
    }

    /// <summary>After a hit reaction: attack a survivor within reach, else walk on. The survivor found, or none.</summary>
    public static SurvivorBase? LeaveHit(EnemyBase e)
    {
        var survivors = SurvivorMananger.Instance;
        var caught = survivors != null ? survivors.CheckCatch(e._attRange, e.Transform.Position) : null;
        if (e._fsm != null) e._fsm.PerformTransition(caught != null ? Transition.Z_NeedAttack : Transition.Z_NeedMove);
        return caught;
    }

    /// <summary>A head hit takes the full damage; a kill is a head shot, marked on the HUD when <paramref name="mark"/>.</summary>
    public static void HeadHit(EnemyBase e, float damage, bool mark)
    {
        e._hp -= damage;
        if (e._hp > 0f) return;
        e._isDeath = true;
        if (mark) EnemyHud.PlayParticle(EnemyHud.HeadShootParticle, e.HeadShootPoint, 0, 0f, false);
        e._finalBehitPart = EnemyHitType.HEADSHOOT;
    }

    /// <summary>A limb hit: the body takes <paramref name="rate"/> of it; a kill is of <paramref name="kind"/>.</summary>
    public static void LimbHit(EnemyBase e, float damage, float rate, EnemyHitType kind)
    {
        e._hp -= rate * damage;
        if (e._hp > 0f) return;
        e._isDeath = true;
        e._finalBehitPart = kind;
    }
}

/// <summary>
/// The hit reaction state of the walking kinds: every frame the clip's pace; when a knock-back has
/// played out, or a stiff kind's flinch has, the way back (<paramref name="leave"/>). Both may hold in
/// one frame: the second request then comes from the state just entered, which refuses it with the
/// machine's warning. Leaving restores the pace and the mover's previous position.
/// </summary>
public abstract class KindHitState<T>(T target, string kickBack, string hit, Action leave) : FSMState<T>(target, StateID.Z_BeHit) where T : EnemyBase
{
    public override void DoUpdate()
    {
        var t = target;
        if (t.animator != null) t.animator.Speed = t._speedRate * t._bandsSpeedRate;
        if (t._isKickBack && !t.GetBool(kickBack))
        {
            t._isKickBack = false;
            leave();
        }
        if (t.NeedStiff && !t._isKickBack && !t.GetBool(hit)) leave();
    }

    public override void DoBeforeLeaving()
    {
        if (target.animator != null) target.animator.Speed = 1f;
        if (target._controller != null) target._controller.ResetPrevGo();
    }
}
