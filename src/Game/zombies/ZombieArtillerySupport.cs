using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Zombies;

/// <summary>
/// An artillery strike: a bodiless entry of a wave. It picks the survivors' attack point, starts the
/// firing clip of the level's fire marker (prop point 40 or 39), and when that clip ends fires one
/// quick salvo of bombs: seven dropped along a line toward the car from the marker's height, or three
/// lobbed from special points 11 to 13 at a survivor's head. Five seconds after the clip's end its
/// component goes; the object stays. While the strike is on its way the marker's ring shows on the
/// ground under the point it is aimed at, until its last shell has burst or been shot down.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the marker's <c>FireEnd</c> has made the
/// entry ready, nor while the HUD is paused; then it runs the salvo clock down and fires at most one
/// shell a frame.</para>
/// <para>It never runs the enemy base's set-up: it is in no enemy list, has no hit points, and keeps
/// the base's damage of 1, which every shell carries. Its recorded draws (the pattern coin of the
/// special kind, the target offset, one end offset per dropped shell) are kept under a replay id of
/// its own: the enemy kind with a negative id from the registry's count of strikes, so no zombie's
/// stored values are ever confused with a strike's and the record keeps its form.</para>
/// </remarks>
public class ZombieArtillerySupport : EnemyBase
{
    /// <summary>The salvo patterns: seven shells dropped along a line (marker 40), or three lobbed (marker 39).</summary>
    public enum ArtilleryType
    {
        Gravity = 0,
        NoGravity = 1,
    }

    public const int GravityMarker = 40;
    public const int NoGravityMarker = 39;
    /// <summary>The lobbed shells leave special points <see cref="LobPointBase"/> + 1 to + 3.</summary>
    public const int LobPointBase = 10;
    /// <summary>How far right of camera start point 1 the drop line starts, before the drawn offset.</summary>
    public const float DropLineStart = 6f;
    public const float TargetOffsetMax = 1.4f;
    public const float SalvoSeconds = 0.1f;
    public const float RemoveSeconds = 5f;

    [RuntimeOnly] public PropFirePointer? firPointer;
    [RuntimeOnly] public Vector2 startPoint;
    [RuntimeOnly] public Vector2 endPoint;
    /// <summary>Template: the shell, a <see cref="ThrowenBomb"/> with a gravity-affected body.</summary>
    public SceneObject? ThrownObj;
    [RuntimeOnly] public float totalTime;
    [RuntimeOnly] public int totalThrowCount;
    [RuntimeOnly] public int currCount;
    [RuntimeOnly] public float perInvoke;
    [RuntimeOnly] public float nextInvoke;
    [RuntimeOnly] public float deathTime;
    [RuntimeOnly] public ArtilleryType artilleryType;
    // The salvo's shells, to know when the strike is over.
    private readonly List<ThrowenBomb> _shells = new();
    private bool _over;

    /// <summary>Template: the strike's kind (−7, −8 or −9), its enemy type from set-up on.</summary>
    public EnemyType ArtilleryKind = EnemyType.ARTILLERY_SUPPORT;

    /// <summary>The attack point the salvo aims at.</summary>
    public EnemyAttackPoint? Target => _hitTargetAgent;

    // ---- Set-up ----------------------------------------------------------------------------------

    /// <summary>A strike from a spawn item: pattern, marker, salvo, target and drop line, then the marker's clip.</summary>
    public override void Init(ItemData data, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        _ = enemyData;
        _ = needMove;
        _ = typeSet;
        _ = baseOrderCount;
        TakeReplayIdentity();
        _type = ArtilleryKind;
        _readyToWork = false;
        artilleryType = _type switch
        {
            EnemyType.ARTILLERY_SUPPORT_SP => GetRandom(0f, 1f) <= 0.5f ? ArtilleryType.NoGravity : ArtilleryType.Gravity,
            EnemyType.ARTILLERY_SUPPORT_LEVEL2 => ArtilleryType.NoGravity,
            _ => ArtilleryType.Gravity,
        };
        data.propID = artilleryType == ArtilleryType.Gravity ? GravityMarker : NoGravityMarker;
        totalThrowCount = artilleryType == ArtilleryType.Gravity ? 7 : 3;
        totalTime = SalvoSeconds;
        nextInvoke = SalvoSeconds;
        perInvoke = SalvoSeconds / totalThrowCount;
        deathTime = RemoveSeconds;
        currCount = 1;
        if (ThrownObj == null || ThrownObj.Get<ThrowenBomb>() == null)
        {
            EngineLog.Warning("artillery " + _type + " has no shell template: it fires nothing");
            return;
        }
        var points = RoutePointManager.Instance;
        _hitTargetAgent = points != null ? points.GetSurvivorPointByDistance(10000f, Transform.Position) as EnemyAttackPoint : null;
        if (_hitTargetAgent == null) return;
        var r = GetRandom(0f, TargetOffsetMax);
        var camera = points!.GetPoint(RoutePointType.CameraStartPoint, 1);
        if (camera == null)
        {
            EngineLog.Error("artillery " + _type + ": the level has no camera start point 1, the salvo is skipped");
            return;
        }
        startPoint = new Vector2(camera.Position.X + DropLineStart + r, camera.Position.Y);
        if (artilleryType == ArtilleryType.Gravity)
        {
            var weight = _hitTargetAgent.WeightPoint != null ? _hitTargetAgent.WeightPoint.Position : _hitTargetAgent.Transform.Position;
            endPoint = new Vector2(weight.X + r, weight.Y);
        }
        else
        {
            var head = _hitTargetAgent.HeadPoint;
            var at = head != null ? head.Position : _hitTargetAgent.Transform.Position;
            endPoint = new Vector2(at.X + r, at.Y + 2f);
        }
        var props = PropManager.Instance;
        var marker = props != null ? props.GetPropPoint(data.propID) as PropFirePointer : null;
        if (marker == null) return;
        firPointer = marker;
        marker.SetOwner(this);
        marker.StartFire();
        marker.ShowRingAt(Landing);
    }

    /// <summary>Where the strike falls: on the ground (the attack point's height) under the point it is aimed at.</summary>
    public Vector2 Landing => new(endPoint.X, _hitTargetAgent != null ? _hitTargetAgent.Transform.Position.Y : endPoint.Y);

    /// <summary>A strike a boss calls at a position (the position plays no part): a spawn item of its kind at marker 40.</summary>
    public override void Init(Vector3 pos, EnemyData enemyData, bool needMove, int typeSet, int baseOrderCount, int routeIndex)
    {
        _ = pos;
        _controller = SceneObject.Get<EnemyController>();
        var item = new ItemData { type = enemyData.type, routeIndex = routeIndex, propID = GravityMarker };
        _needSetStartPos = false;
        Init(item, enemyData, needMove, typeSet, baseOrderCount);
    }

    // Its own replay id before its first draw, outside the enemy list; it joins the replayable objects so
    // the record takes its values even while it still lives when the level ends.
    private bool _hasIdentity;

    private void TakeReplayIdentity()
    {
        if (_hasIdentity) return;
        _hasIdentity = true;
        _objectType = ObjectType.Enemy;
        var registry = EnemyManager.Instance;
        ID = registry != null ? registry.NextStrikeId() : -1;
        AddObject();
    }

    // ---- Marker events ---------------------------------------------------------------------------

    /// <summary>The marker's clip ended: the salvo goes, and the entry 5 s later.</summary>
    public override void SetReadyToWork()
    {
        _readyToWork = true;
        Destroy(this, deathTime);
    }

    /// <summary>The marker's clip reached its shot.</summary>
    public void PlayFireSound()
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.level15ArtFire, Transform.Position, false, false);
    }

    // ---- The frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!_readyToWork || EnemyHud.IsPause) return;
        totalTime -= Time.Delta;
        if (currCount > totalThrowCount)
        {
            if (!_over && _shells.TrueForAll(b => b == null || b.isActive)) Over();
            return;
        }
        if (totalTime > nextInvoke) return;
        Fire(currCount);
        nextInvoke -= perInvoke;
        currCount++;
    }

    // The strike is over: the marker's ring goes (unless a later strike took the marker).
    private void Over()
    {
        _over = true;
        if (firPointer != null) firPointer.StrikeOver(this);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!_over) Over();
        var global = GlobalManager.GetInstance();
        if (_hasIdentity && (global == null || !global.IsReplay)) ObjectDeath();
    }

    /// <summary>Fires shell <paramref name="n"/> of the salvo.</summary>
    public void Fire(int n)
    {
        if (ThrownObj == null || _hitTargetAgent == null) return;
        if (artilleryType == ArtilleryType.Gravity) Drop(n);
        else Lob(n);
    }

    /// <summary>Where shell <paramref name="n"/> of a dropping salvo starts: n/7 of the way along the drop line, at the marker's height.</summary>
    public Vector2 DropPoint(int n)
    {
        var y = firPointer != null ? firPointer.Transform.Position.Y : startPoint.Y;
        return new Vector2(MathHelper.Lerp(startPoint.X, endPoint.X, n / (float)totalThrowCount), y);
    }

    private void Drop(int n)
    {
        var at = DropPoint(n);
        var shell = Instantiate(ThrownObj!, new Vector3(at, 0f), Quaternion.Identity);
        var bomb = shell.Get<ThrowenBomb>();
        if (bomb == null) return;
        var car = _hitTargetAgent!.CarPoint != null ? _hitTargetAgent.CarPoint.Position : _hitTargetAgent.Transform.Position;
        var p = shell.Transform.Position;
        var end = car + (car - p) * GetRandom(0.05f, 0.15f);
        bomb.Init(p, end, _damage);
        _shells.Add(bomb);
        bomb.SetParName(ParticlesManager.MissileHit, ParticlesManager.MissileBreakBlack);
    }

    private void Lob(int n)
    {
        var points = RoutePointManager.Instance;
        var from = points != null ? points.GetPoint(RoutePointType.SpecialPoint, n + LobPointBase) : null;
        if (from == null)
        {
            EngineLog.Error("artillery " + _type + ": the level has no special point " + (n + LobPointBase) + ", shell " + n + " is skipped");
            return;
        }
        var p = from.Position;
        var shell = Instantiate(ThrownObj!, p, Quaternion.Identity);
        var bomb = shell.Get<ThrowenBomb>();
        if (bomb == null) return;
        var body = shell.Get<Body2D>();
        var g = MathF.Abs((body != null ? body.GravityScale : 1f) * Physics.Gravity.Y);
        var launch = Tools.PowerToPos(out var t, new Vector2(p.X, p.Y), endPoint, g, DataManager.MAX_HIGH_PERCENT, DataManager.TEMP_HIGH_PERCNT, DataManager.FALL_EXTRA_Y);
        if (body != null && float.IsFinite(launch.X) && float.IsFinite(launch.Y)) body.Velocity = launch;
        bomb.Init(p, new Vector3(endPoint, 0f), _damage);
        _shells.Add(bomb);
        bomb.SetParName(ParticlesManager.MissileHit, ParticlesManager.MissileBreakBlack);
        bomb.SetTime(t);
    }
}
