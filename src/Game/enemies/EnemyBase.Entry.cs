using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// How an enemy comes into the level and moves between level structures. A box start point puts the
/// enemy at a random spot of its box, and a culture dish holds it until the dish lets it out. The
/// transports (crane platforms, parachutes, graves) and the route points' reactions (jumps, drops,
/// window changes) come with the enemy entry modes; until then their hooks are empty, and an entry
/// that needs them warns once per level and the enemy enters on foot.
/// </summary>
public partial class EnemyBase
{
    private const string EntryOwner = "the enemy entry modes";
    private const string TransportOwner = "the enemy transports";

    // The last step of the set-up: the entry the start point asks for.
    private void EnterAtStartPoint(EnemyStartPoint station, int baseOrderCount)
    {
        _ = baseOrderCount;
        if (station.IsStation)
        {
            Seams.Unwired("EnemyBase.CraneStation", EntryOwner, "an entry on foot");
            return;
        }
        if (station is not SpecialEnemyStartPoint special) return;
        switch (special.SpecialTpye)
        {
            case SpecialEnemyStartPointType.NormalEnemyStartPoint:
                return;
            case SpecialEnemyStartPointType.NoParticalEnemyStartPoint:
                var p = special.GetRandomPos();
                _startCatchPos = p;
                if (_controller != null) _controller.SetPostion(p);
                else Transform.Position = p;
                StationSet(special.SpecialTpye);
                return;
            case SpecialEnemyStartPointType.CultureDishStartPoint:
                // The dish holds the enemy, still and out of reach, until its animation lets it out.
                _isNeedSpawnSound = false;
                SetGravity(0f);
                SetBoxEnabled(false);
                _readyToWork = false;
                special.AddEnemy(this);
                StationSet(special.SpecialTpye);
                return;
            default:
                Seams.Unwired("EnemyBase.SpecialEntry." + special.SpecialTpye, EntryOwner, "an entry on foot");
                return;
        }
    }

    /// <summary>Released by a culture dish: ready at <paramref name="pos"/>, falling and solid again.</summary>
    public virtual void SpawnBySpecialStartPoint(Vector3 pos)
    {
        _readyToWork = true;
        SetGravity(_gRate);
        SetBoxEnabled(true);
        if (_controller != null) _controller.SetPostion(pos);
        else Transform.Position = pos;
        PlaySpawnSound();
    }

    private void SetGravity(float scale)
    {
        var body = SceneObject.Get<Body2D>();
        if (body != null) body.GravityScale = scale;
    }

    // The mover's box: off while a transport or a dish holds the enemy.
    private void SetBoxEnabled(bool on)
    {
        var box = _controller != null ? _controller._collider : SceneObject.Get<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    // The transports and the route points' reactions: a kind that has them overrides these; here
    // they are the parts not built yet and say so once per level.
    public virtual void CheckCarCanCatched() => Seams.Unwired("EnemyBase.CheckCarCanCatched", TransportOwner, "no platform catches it");
    public virtual void CheckCarArrived() => Seams.Unwired("EnemyBase.CheckCarArrived", TransportOwner, "the platform never arrives");
    /// <summary>Lets go of a carrying transport (a revived enemy under a parachute).</summary>
    public virtual void ParachuteSpecialSet() => Seams.Unwired("EnemyBase.ParachuteSpecialSet", TransportOwner, "nothing to let go of");
    public virtual void ParachuteUpdata() => Seams.Unwired("EnemyBase.ParachuteUpdata", TransportOwner, "a fall without a parachute");
    public virtual void TombstoneUpdata() => Seams.Unwired("EnemyBase.TombstoneUpdata", TransportOwner, "no grave");
    public virtual void WindowEnemyEndSet(Ragdoll ragdoll) => Seams.Unwired("EnemyBase.WindowEnemyEndSet", EntryOwner, "the body stays on its layer");
    public virtual void WindowsEnemyChangeWithoutJump() => Seams.Unwired("EnemyBase.WindowsEnemyChangeWithoutJump", EntryOwner, "the enemy stays a window enemy");
    public virtual void JumpSet(Ragdoll ragdoll) => Seams.Unwired("EnemyBase.JumpSet", EntryOwner, "the body stays on its layer");
    public virtual void CheckFall() => Seams.Unwired("EnemyBase.CheckFall", EntryOwner, "no drop");
    // Every trigger contact asks: nothing can catch an enemy until the crane platforms exist, so no warning.
    public virtual void CheckPlatFormCatch(Collider collision) => _ = collision;
    public virtual void ReleaseCheckPlatFormCatch(Collider collision) => _ = collision;

    /// <summary>The enemy's trigger met a collider: jump, drop and window-change points are for the entry modes.</summary>
    public virtual void TriggerCheck(Collider collision)
    {
        if (_controller == null || _controller.IsJumpTo) return;
        var point = collision.SceneObject.Get<RoutePointBase>();
        if (point == null) return;
        switch (point.Type)
        {
            case RoutePointType.JumpFallPoint:
            case RoutePointType.DownFallPoint:
            case RoutePointType.WindowsEnemyChangePoint:
                Seams.Unwired("EnemyBase.TriggerCheck." + point.Type, EntryOwner, "the enemy walks on");
                break;
        }
    }
}
