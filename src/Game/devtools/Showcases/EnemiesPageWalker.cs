using System.Globalization;
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Flow;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.DevTools.Showcases;

/// <summary>
/// The enemy of the enemies page until the zombie kinds exist: it walks its route on the mover as
/// the kinds' common walker does (slopes, wall hops, falls), stands at the attack point, loses an arm
/// whose own hit points run out, and dies into its ragdoll, a blast taking two limbs with it.
/// </summary>
public sealed class EnemiesPageWalker : EnemyBase
{
    /// <summary>Template path prefix of the page's walkers (one per kind the page spawns).</summary>
    public const string PathPrefix = "DevTools/EnemiesPage/";
    /// <summary>The distance from the attack point at which the walker stops.</summary>
    public const float StopDistance = 0.4f;
    /// <summary>How hard a blast throws the dead body (times the blast's power) and its two limbs.</summary>
    public const float BlastBodyPush = 8f;

    public Collider[] PartColliders = [];
    public Collider? HeadZone;
    public Collider? FrontArmZone;
    public Collider? BackArmZone;
    public Collider? FrontLegZone;
    public Collider? BackLegZone;

    private Ragdoll? _rag;
    private Transform? _attackPoint;
    private float _airSince;
    private bool _standing;

    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        base.Init(data, enemyData, needMove, typeSet, baseOrderCount);
        _bodyHitRate = 1f;
        _ArmHitRate = 0.5f;
        _LegHitRate = 0.5f;
        _HeadHitRate = 1f;
        foreach (var zone in PartColliders) SetCollider(zone);
        _headCollider = HeadZone != null ? HeadZone.Transform : null;
        _startScaleX = Transform.LocalScale.X;
        Turn();
        _rag = Ragdoll != null ? Ragdoll.Get<Ragdoll>() : null;
        if (_rag != null) _rag.SetLayer(_baseOrderCount, SceneObject, "");
        SetHPBarlayer();
        var points = RoutePointManager.Instance;
        if (points != null)
        {
            if (_routeIndex >= 0)
            {
                var start = points.GetPoint(RoutePointType.EnemyStartPoint, _routeIndex);
                if (start != null && _controller != null) _controller.SetPostion(start.Position);
            }
            _attackPoint = points.GetPoint(RoutePointType.EnemyAttackPoint, 1);
        }
        if (animator != null) animator.Speed = _animatorSpeed;
    }

    protected override void Tick()
    {
        if (EnemyHud.IsPause || !_readyToWork) return;
        if (!_isDeath && _controller != null) Walk(_controller);
        BaseUpdate();
    }

    // The common walker's step: hop a wall, climb a slope, walk; stand at the attack point.
    private void Walk(EnemyController mover)
    {
        if (_isFlying)
        {
            _airSince += Time.Delta;
            if (_airSince > 0.15f && mover.OnGround(false, _isInWindowEnmey, true)) _isFlying = false;
            SetPose(run: false, air: _isFlying);
            return;
        }
        if (_attackPoint != null && Transform.Position.X <= _attackPoint.Position.X + StopDistance)
        {
            _standing = true;
            SetPose(run: false, air: false);
            return;
        }
        var obs = mover.CheckObstruct(_checkedNormal, _isInWindowEnmey);
        if (obs.ObsCheck)
        {
            if (_isInWindowEnmey) return;
            _isFlying = true;
            _airSince = 0f;
            mover.Jump(1.5f);
            SetPose(run: false, air: true);
            return;
        }
        if (obs.NormalCheck) MoveUp(obs);
        var dt = Time.Delta;
        Vector2 v;
        if (_highSlope)
        {
            v = -_checkedNormal * _speed * dt * _speedRate * _bandsSpeedRate;
        }
        else
        {
            var r = Transform.Right;
            v = -new Vector2(r.X, r.Y) * _speed * dt * _speedRate * (1f / _colliderRat) * _bandsSpeedRate;
        }
        mover.Movement(v, _platfromOffset);
        SetPose(run: true, air: mover.OnDetachedPlatform());
        if (animator != null) animator.Speed = _animatorSpeed * _bandsSpeedRate;
    }

    private void SetPose(bool run, bool air)
    {
        if (animator == null) return;
        animator.SetBool(EnemySkeletonGraph.Run, run);
        animator.SetBool(EnemySkeletonGraph.Airborn, air);
    }

    /// <summary>The walker stands at the attack point.</summary>
    public bool IsStanding => _standing;

    // ---- Limbs ---------------------------------------------------------------------------------

    /// <summary>The arm's own hit points take the damage first; at 0 the arm of that side comes off (every later hit again).</summary>
    public override void ArmGetHit(float damage, bool isLeft)
    {
        if (isLeft)
        {
            _leftArmHP -= damage;
            if (_leftArmHP <= 0f) RemoveLimb(RemovableBodyPart.BackArm, BackArmZone, 0f);
        }
        else
        {
            _rightArmHP -= damage;
            if (_rightArmHP <= 0f) RemoveLimb(RemovableBodyPart.FrontArm, FrontArmZone, 0f);
        }
        base.ArmGetHit(damage, isLeft);
    }

    private void RemoveLimb(RemovableBodyPart part, Collider? zone, float p)
    {
        if (_rag == null) return;
        var at = zone != null ? zone.Transform.Position : Transform.Position;
        _rag.RemovePart(part, new Vector2(at.X, at.Y), p, true);
        if (zone != null) zone.Enabled = false;
        switch (part)
        {
            case RemovableBodyPart.FrontArm: _frontArmHasDeath = true; break;
            case RemovableBodyPart.BackArm: _backArmHasDeath = true; break;
            case RemovableBodyPart.FrontLeg: _frontLegHasDeath = true; break;
            case RemovableBodyPart.BackLeg: _backLegHasDeath = true; break;
        }
    }

    // ---- Death ---------------------------------------------------------------------------------

    /// <summary>The body falls as its ragdoll from this frame's pose; a blast throws it and takes two limbs.</summary>
    public override void OnDeath()
    {
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"dead {ID} {_finalBehitPart} {Time.Now:0.00}"));
        var mover = _controller;
        var blast = _finalBehitPart is EnemyHitType.BOOMLEFT or EnemyHitType.BOOMRIGHT;
        if (blast)
        {
            if (mover != null) mover.BombPower(_hitBoomPoint, _hitBoomPower * BlastBodyPush, _finalBehitPart == EnemyHitType.BOOMRIGHT);
            if (!_frontArmHasDeath) RemoveLimb(RemovableBodyPart.FrontArm, FrontArmZone, _hitBoomPower);
            if (!_backLegHasDeath) RemoveLimb(RemovableBodyPart.BackLeg, BackLegZone, _hitBoomPower);
        }
        else if (_finalBehitPart == EnemyHitType.HEADSHOOT && mover != null)
        {
            mover.HeadShotPower(EngineRandom.Range(0.3f, 0.4f));
        }
        if (Ragdoll != null)
        {
            if (_rag != null) _rag.SetNeedDeathInWindows(false);
            Ragdoll.SetActive(true);
        }
        RelieveSelf();
        var registry = EnemyManager.Instance;
        if (registry != null) registry.EnemyDeath(this, IsDe);
        Destroy(SceneObject, Enemies.Ragdoll.DeleteTime());
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        // A body removed after its death; the page closing takes the living with it silently.
        if (_isDeath) EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"gone {ID} {Time.Now:0.00}"));
    }

    // ---- The page's templates --------------------------------------------------------------------

    /// <summary>The page's walker of <paramref name="type"/>, registered once under the page's own path.</summary>
    public static SceneObject? Template(EnemyType type)
    {
        var path = PathPrefix + type;
        if (!Assets.IsRegistered(path)) Assets.RegisterTemplate(path, () => Build(type));
        return Assets.Load<SceneObject>(path);
    }

    private static SceneObject Build(EnemyType type)
    {
        var name = EnemyTypeNames.NameOf(type);
        var woman = name.Contains("WOMAN", StringComparison.Ordinal);
        var skins = ZombieArt.Skins;
        var hue = ShapeArt.StableHue(name);
        var look = new ZombieLook(name, skins[(int)(hue / 72f) % skins.Length], ShapeArt.MutedFromName(name, 0.42f, 0.5f),
            ShapeArt.Hsv(hue + 180f, 0.2f, 0.3f), woman ? ZombieHat.LongHair : ZombieHat.Hair, ShapeArt.Hsv(hue + 40f, 0.35f, 0.25f))
        {
            Woman = woman,
            Bulk = woman ? 0.9f : 1.05f,
            Seed = (int)hue,
        };
        var rig = EnemySkeleton.Build(name, new SkeletonOptions(look) { Scale = woman ? 0.95f : 1f });
        rig.Root.With<EnemyController>().With<EnemiesPageWalker>(w =>
        {
            rig.Wire(w);
            w.IsMan = !woman;
            w.PartColliders = rig.PartColliders;
            w.HeadZone = rig.HeadCollider;
            w.FrontArmZone = rig.PartColliders[2];
            w.BackArmZone = rig.PartColliders[4];
            w.FrontLegZone = rig.PartColliders[6];
            w.BackLegZone = rig.PartColliders[8];
        });
        return rig.Root;
    }
}
