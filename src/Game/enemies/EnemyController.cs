using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Data;
using Velto.Util;
using Microsoft.Xna.Framework;
using PhysicsApi = Ember.Physics.Physics;

namespace Game.Enemies;

/// <summary>
/// The physics mover beside every zombie's and boss's enemy component: kinematic steps along the
/// ground, impulses and jumps on the body, a scripted ballistic jump onto a point, and the ray
/// probes that tell the kinds whether a floor is under them, a slope or a wall ahead, and where the
/// terrain lies. It decides nothing itself; the kinds call it from their states.
/// </summary>
/// <remarks>
/// <para>The probes are placed on the object's own box collider: x and y are the object's world
/// position, the box's size and offset are in the object's local units (unscaled unless a probe
/// says so), and b = y + offset.y − size.y / 2 is the bottom of the box. Every ray ignores trigger
/// colliders, keeps the layers of its mask, and looks only at its nearest hit; where a probe
/// consults <see cref="IgnoreCollider"/>, a listed collider is as if it were not there: the ray
/// looks past it to the next hit, so a crane's deck its riders got off (and ignore) hides neither
/// the floor under it nor a wall behind it.</para>
/// <para>Sign rules: <see cref="Movement"/> takes velocities that point against the object's right
/// axis and multiplies them by −1 while <see cref="_isLeft"/> is set; the jumps build their
/// velocity from the positive jump force, +x while <see cref="_isLeft"/> is set. The kinds turn a
/// new enemy once at set-up, so an enemy walking toward the survivors (−x) has it cleared.</para>
/// <para>The probes reuse one result record: <see cref="CheckObstruct"/> and
/// <see cref="CheckObstructMove"/> return the same <see cref="CheckObsValue"/>, valid until the next call.</para>
/// </remarks>
public sealed class EnemyController : Script
{
    /// <summary>Seconds during which a second knock-back is refused.</summary>
    public const float RepelLockSeconds = 0.1f;

    public BoxCollider? _collider;
    public Body2D? _rigidbody;
    public Vector2 _jumpForce;
    public SceneObject? _prevGO;
    public bool _isLeft;
    public bool _isRepeled;
    public float _repelTimer;
    public bool _isJumpTo;
    public Vector2 _jumpTarget;
    public float _prevMass;
    public float _prevLinearDrag;
    public float _prevAngularDrag;
    public float _prevGravScale;
    public Vector2 _ACC;
    public Vector2 _currV;
    public Vector2 _startDir;
    /// <summary>Colliders the floor, platform, slope and wall probes treat as absent; each listed once, never removed.</summary>
    public List<Collider> IgnoreCollider = new();

    private readonly CheckObsValue _obsValue = new();

    /// <summary>A scripted ballistic jump is under way.</summary>
    public bool IsJumpTo => _isJumpTo;

    protected override void OnCreate()
    {
        _collider = SceneObject.Get<BoxCollider>();
        _rigidbody = SceneObject.Get<Body2D>();
        foreach (var box in SceneObject.GetAll<BoxCollider>())
        {
            if (!box.IsTrigger) continue;
            _bodyBox = box;
            BodyHeight = (box.Offset.Y + box.Size.Y * 0.5f) * MathF.Abs(Transform.LocalScale.Y);
            break;
        }
        _isLeft = true;
        _jumpForce = new Vector2(2f, 9f);
        _isRepeled = false;
        _repelTimer = 0f;
        if (_rigidbody != null)
        {
            _prevMass = _rigidbody.Mass;
            _prevLinearDrag = _rigidbody.LinearDamping;
            _prevAngularDrag = _rigidbody.AngularDamping;
            _prevGravScale = _rigidbody.GravityScale;
        }
    }

    protected override void Tick()
    {
        if (!_isRepeled) return;
        _repelTimer += Time.Delta;
        if (_repelTimer < RepelLockSeconds) return;
        _repelTimer = 0f;
        _isRepeled = false;
    }

    /// <summary>Flips the direction flag.</summary>
    public void Turn() => _isLeft = !_isLeft;

    /// <summary>Puts the enemy at a world position.</summary>
    public void SetPostion(Vector3 pos) => Transform.Position = pos;

    /// <summary>
    /// One kinematic step: the position moves by <paramref name="velocity"/> (already scaled by the
    /// frame time, mirrored while <see cref="_isLeft"/> is set) plus the moving platform's
    /// <paramref name="offset"/>; z becomes 0.
    /// </summary>
    public void Movement(Vector2 velocity, Vector3 offset)
    {
        var p = Transform.Position;
        var sign = _isLeft ? -1f : 1f;
        var step = velocity * sign;
        // A crane's deck passing by in front: the walker waits at its end, as one waits for a lift,
        // instead of walking into it.
        if (step.X != 0f && DeckInTheWay(step.X)) step = Vector2.Zero;
        Transform.Position = new Vector3(p.X + step.X + offset.X, p.Y + step.Y + offset.Y, 0f);
    }

    /// <summary>How far ahead of its body a walker looks for a crane's deck passing by.</summary>
    public const float DeckLookAhead = 0.05f;

    /// <summary>How far above a walker's feet the lowest stop of a deck may lie for the deck to be in its way.</summary>
    public const float DeckFloorStep = 0.5f;

    /// <summary>How tall the body stands above its feet: the height in which a deck passing in front stops the walk (the kind's own trigger box).</summary>
    [RuntimeOnly] public float BodyHeight;

    // The kind's own trigger box, the body a deck coming down holds for once it is under the deck.
    private BoxCollider? _bodyBox;

    private readonly Collider[] _found = new Collider[8];

    // A deck on its way (moving, or held above someone in its path) that comes down to the walker's
    // floor, within the body's height, just ahead of the body: the walker stops with all of its body
    // clear of the deck's end, where the deck holds for nobody and comes down. One already under the
    // deck walks on out from under it.
    private bool DeckInTheWay(float dx)
    {
        if (_collider == null || !_collider.Enabled || BodyHeight <= 0f || !Props.MovingCranePlatform.AnyMoving) return false;
        var p = Position2D;
        // From the poses, not the colliders' world boxes, which would push the body's pose into the
        // physics ahead of its step.
        var (back, front) = SpanX(_collider);
        if (_bodyBox != null)
        {
            var (bodyBack, bodyFront) = SpanX(_bodyBox);
            back = Math.Min(back, bodyBack);
            front = Math.Max(front, bodyFront);
        }
        var reach = MathF.Abs(dx) + DeckLookAhead;
        var edge = dx < 0f ? back - reach * 0.5f : front + reach * 0.5f;
        var n = PhysicsApi.CollidersInBox(new Vector2(edge, p.Y + BodyHeight * 0.5f), new Vector2(reach, BodyHeight), 0f, QueryFilter.Layers(Layers.Mask.World, includeTriggers: false), _found);
        for (var i = 0; i < n; i++)
        {
            var c = _found[i];
            if (!c.UsedByOneWay || IsIgnored(c) || c.AttachedBody == null) continue;
            var deck = c.SceneObject.FindInParents<Props.MovingCranePlatform>();
            if (deck == null || c != deck.CollisionArea || !deck.IsMoving) continue;
            // A deck that never comes down to the walker's floor (the quay crane's over the containers,
            // seen from the street in front of them) is not in its way.
            if (deck.LowestDeckTop > p.Y + DeckFloorStep) continue;
            var b = c.Bounds;
            if (b.Min.X < front && b.Max.X > back) continue;
            return true;
        }
        return false;
    }

    private static (float Min, float Max) SpanX(BoxCollider box)
    {
        var m = box.Transform.LocalToWorld;
        var centre = box.Transform.LocalToWorldPoint(new Vector3(box.Offset, 0f)).X;
        var half = box.Size.X * 0.5f * MathF.Abs(m.M11) + box.Size.Y * 0.5f * MathF.Abs(m.M21);
        return (centre - half, centre + half);
    }

    /// <summary>A knock-back impulse along the right axis, at most one per <see cref="RepelLockSeconds"/>.</summary>
    public void Repel(float force)
    {
        if (_isRepeled) return;
        _isRepeled = true;
        if (_rigidbody == null) return;
        var r = Transform.Right;
        var sign = _isLeft ? -1f : 1f;
        _rigidbody.AddForce(new Vector2(r.X, r.Y) * force * sign, ForceKind.Impulse);
    }

    /// <summary>An impulse of <paramref name="power"/> along the object's own right axis (a head shot's push).</summary>
    public void HeadShotPower(float power)
    {
        if (_rigidbody == null) return;
        var r = Transform.Right;
        _rigidbody.AddForce(new Vector2(r.X, r.Y) * power, ForceKind.Impulse);
    }

    /// <summary>An impulse of <paramref name="power"/> away from the blast point; <paramref name="isRight"/> plays no part.</summary>
    public void BombPower(Vector2 pos, float power, bool isRight)
    {
        _ = isRight;
        if (_rigidbody == null) return;
        var d = Position2D - pos;
        if (d.LengthSquared() > 0f) d.Normalize();
        _rigidbody.AddForce(d * power, ForceKind.Impulse);
    }

    /// <summary>A physics jump: the velocity becomes the jump force × <paramref name="power"/>, forward by the direction flag.</summary>
    public void Jump(float power)
    {
        SetPrevGo();
        if (_rigidbody == null) return;
        _rigidbody.Velocity = new Vector2(_jumpForce.X * (_isLeft ? 1f : -1f) * power, _jumpForce.Y * power);
    }

    /// <summary>A physics jump with separate factors for the two parts of the jump force.</summary>
    public void Jump(Vector2 v)
    {
        SetPrevGo();
        if (_rigidbody == null) return;
        _rigidbody.Velocity = new Vector2(v.X * _jumpForce.X * (_isLeft ? 1f : -1f), v.Y * _jumpForce.Y);
    }

    /// <summary>A scripted jump onto <paramref name="target"/> under gravity × <paramref name="gScale"/>; the flight time, or 0 while one is under way.</summary>
    public float JumpTo(Vector2 target, float gScale) => StartJumpTo(target, gScale, DataManager.MAX_HIGH_PERCENT, DataManager.TEMP_HIGH_PERCNT);

    /// <summary>The same with both apex factors set to <paramref name="maxY"/>.</summary>
    public float JumpTo(Vector2 target, float gScale, float maxY) => StartJumpTo(target, gScale, maxY, maxY);

    /// <summary>The same under the body's own gravity scale, without a result.</summary>
    public void JumpTo(Vector2 target) => StartJumpTo(target, _prevGravScale, DataManager.MAX_HIGH_PERCENT, DataManager.TEMP_HIGH_PERCNT);

    private float StartJumpTo(Vector2 target, float gScale, float maxHigh, float tempHigh)
    {
        if (_isJumpTo) return 0f;
        _jumpTarget = target;
        _isJumpTo = true;
        if (_collider != null) _collider.Enabled = false;
        SceneObject.Layer = Layers.EnemyBody;
        var g = MathF.Abs(PhysicsApi.Gravity.Y * gScale);
        var start = Position2D;
        var launch = Tools.PowerToPos(out var time, start, target, g, maxHigh, tempHigh, DataManager.FALL_EXTRA_Y);
        _ACC = new Vector2(0f, -g);
        if (_rigidbody != null)
        {
            _rigidbody.Mass = 1f;
            _rigidbody.LinearDamping = 0f;
            _rigidbody.AngularDamping = 0f;
            _rigidbody.GravityScale = gScale;
            _rigidbody.Velocity = launch;
        }
        _currV = launch;
        _startDir = Normalized(start - target);
        return time;
    }

    /// <summary>Advances the jump's own velocity by its gravity; nothing else reads it.</summary>
    public void JumpMoveWithoutPhysics() => _currV += _ACC * Time.Delta;

    /// <summary>
    /// Ends a scripted jump once the enemy has passed its target in x: it is put on the target, its
    /// collider comes back on and the body's mass and drags return. Gravity and layer are left to the caller.
    /// </summary>
    public bool JumpToEnd()
    {
        var d = Normalized(Position2D - _jumpTarget);
        if (d.X * _startDir.X > 0f) return false;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(_jumpTarget, z);
        RestoreAfterJump();
        return true;
    }

    /// <summary>Aborts a scripted jump where the enemy is.</summary>
    public void SetumpToEnd() => RestoreAfterJump();

    private void RestoreAfterJump()
    {
        if (_collider != null) _collider.Enabled = true;
        _isJumpTo = false;
        if (_rigidbody == null) return;
        _rigidbody.Mass = _prevMass;
        _rigidbody.LinearDamping = _prevLinearDrag;
        _rigidbody.AngularDamping = _prevAngularDrag;
        _rigidbody.Velocity = Vector2.Zero;
    }

    /// <summary>The kinds' fall handlers call it; the mover has nothing to do.</summary>
    public void Fall() { }

    // ---- Floors ----------------------------------------------------------------------------------

    /// <summary>Remembers the floor under the enemy (three rays down), or forgets it when there is none.</summary>
    public void SetPrevGo()
    {
        var hit = FirstFloorHit();
        _prevGO = hit ? hit.Collider!.SceneObject : null;
    }

    /// <summary>Forgets the floor, so the next landing test accepts any floor.</summary>
    public void ResetPrevGo() => _prevGO = null;

    /// <summary>
    /// Lets the enemy drop through the floor under it: collisions between its box and that floor are
    /// switched off for good. False when no floor is found.
    /// </summary>
    public bool IgnoreCollision()
    {
        var hit = FirstFloorHit();
        if (!hit)
        {
            _prevGO = null;
            return false;
        }
        if (_collider != null) PhysicsApi.IgnorePair(_collider, hit.Collider!);
        _prevGO = hit.Collider!.SceneObject;
        return true;
    }

    private RayHit FirstFloorHit()
    {
        GetBox(out var size, out var offset);
        var p = Position2D;
        var y = Bottom(p, size, offset) + 0.2f;
        var half = size.X / 2f;
        var hit = Ray(new Vector2(p.X, y), Down, 1f, Layers.Mask.WorldGroundAndWindowFloor);
        if (!hit) hit = Ray(new Vector2(p.X - half, y), Down, 1f, Layers.Mask.WorldGroundAndWindowFloor);
        if (!hit) hit = Ray(new Vector2(p.X + half, y), Down, 1f, Layers.Mask.WorldGroundAndWindowFloor);
        return hit;
    }

    /// <summary>
    /// The landing test: true only when the enemy has just reached a floor other than the one it
    /// knows. Standing on a known floor gives false; once no floor is within reach the known floor is
    /// forgotten, and the next touch of any floor (the same included) gives true.
    /// </summary>
    public bool OnGround(bool worldColliderOnly, bool windowsEnemy, bool needUp)
    {
        GetBox(out var size, out var offset);
        var p = Position2D;
        var b = Bottom(p, size, offset);
        var rc = worldColliderOnly && needUp ? 0.8f : 0.2f;
        var rs = worldColliderOnly ? 0.8f : 0.2f;
        var sx = Transform.LocalScale.X;
        var mask = worldColliderOnly ? Layers.Mask.World : windowsEnemy ? Layers.Mask.WindowFloor : Layers.Mask.WorldAndGround;
        var side = size.X * sx;
        for (var i = 0; i < 3; i++)
        {
            var origin = i switch
            {
                0 => new Vector2(p.X, b + rc),
                1 => new Vector2(p.X - side, b + rs),
                _ => new Vector2(p.X + side, b + rs),
            };
            var hit = RayPastIgnored(origin, Down, 1f, mask);
            if (!hit) continue;
            var floor = hit.Collider!.SceneObject;
            if (floor == _prevGO) return false;
            _prevGO = floor;
            return true;
        }
        _prevGO = null;
        return false;
    }

    /// <summary>True when no floor (that the probes do not ignore) is under the enemy.</summary>
    public bool OnDetachedPlatform()
    {
        GetBox(out var size, out var offset);
        var p = Position2D;
        var y = Bottom(p, size, offset) + 0.2f;
        var side = MathF.Abs(Transform.LocalScale.X) * size.X * 0.85f;
        const int mask = Layers.Mask.WorldGroundAndWindowFloor;
        return !FloorUnder(new Vector2(p.X, y), mask)
            && !FloorUnder(new Vector2(p.X - side + offset.X, y), mask)
            && !FloorUnder(new Vector2(p.X + side + offset.X, y), mask);
    }

    private bool FloorUnder(Vector2 origin, int mask) => RayPastIgnored(origin, Down, 1f, mask);

    /// <summary>The terrain normal under the enemy, straight up when there is none.</summary>
    public Vector2 CheckCTerrain()
    {
        GetBox(out var size, out var offset);
        var p = Position2D;
        var hit = Ray(new Vector2(p.X, Bottom(p, size, offset) + 0.2f), Down, 1f, Layers.Mask.WorldGroundAndWindowFloor);
        return hit ? hit.Normal : Vector2.UnitY;
    }

    /// <summary>The terrain point straight below <paramref name="start"/> (within 1000), or the zero vector.</summary>
    public Vector3 CheckTerrainPos(Vector3 start)
    {
        var hit = Ray(new Vector2(start.X, start.Y), Down, 1000f, Layers.Mask.WorldAndGround);
        return hit ? new Vector3(hit.Point, 0f) : Vector3.Zero;
    }

    // ---- Looking ahead ---------------------------------------------------------------------------

    /// <summary>
    /// The slope probe: two rays toward −x at the top of the box, a short one from the box and a long
    /// one from further back. A hit closer than 60 degrees to up is a slope to climb; a one-way
    /// platform ends the probe as no slope.
    /// </summary>
    public CheckObsValue CheckObstructMove(Vector2 startNormal, bool isWindowsEnemy)
    {
        var result = _obsValue;
        result.Reset(startNormal);
        var mask = isWindowsEnemy ? Layers.Mask.WorldGroundAndWindowFloor : Layers.Mask.WorldAndGround;
        GetBox(out var size, out var offset);
        var p = Position2D;
        var k = _isLeft ? 0.25f : -0.25f;
        var x = p.X + k * size.X;
        var y = p.Y + offset.Y + size.Y;
        for (var i = 0; i < 2; i++)
        {
            var origin = i == 0 ? new Vector2(x, y) : new Vector2(x + (_isLeft ? -1.8f : 1.8f), y);
            var hit = RayPastIgnored(origin, Back, i == 0 ? 1.2f : 3f, mask);
            if (!hit) continue;
            result.Normal = hit.Normal;
            if (IsOneWay(hit.Collider!))
            {
                result.NormalCheck = false;
                return result;
            }
            if (AngleDegrees(Vector2.UnitY, hit.Normal) < 60f)
            {
                result.NormalCheck = true;
                return result;
            }
            result.NormalCheck = false;
        }
        return result;
    }

    /// <summary>
    /// The slope probe, then, when it found no slope, the wall probe: three rays toward −x at three
    /// heights of the box; the first hit is a wall unless it is a one-way platform.
    /// </summary>
    public CheckObsValue CheckObstruct(Vector2 moveNormal, bool isWindowsEnemy)
    {
        var result = CheckObstructMove(moveNormal, isWindowsEnemy);
        if (result.NormalCheck)
        {
            result.ObsCheck = false;
            return result;
        }
        var mask = isWindowsEnemy ? Layers.Mask.WorldGroundAndWindowFloor : Layers.Mask.WorldAndGround;
        GetBox(out var size, out var offset);
        var p = Position2D;
        var x = p.X + (_isLeft ? 0.25f : -0.25f) * size.X;
        for (var i = 0; i < 3; i++)
        {
            var origin = new Vector2(x, p.Y + offset.Y + (3 + 2 * i) * size.Y);
            var hit = RayPastIgnored(origin, Back, 1.2f, mask);
            if (!hit) continue;
            result.ObsCheck = !IsOneWay(hit.Collider!);
            return result;
        }
        result.ObsCheck = false;
        return result;
    }

    /// <summary>True when anything of the world, the ground or the window floors lies within 1.5 to either side of the head.</summary>
    public bool CheckHeadCollider(Transform head)
    {
        var p = new Vector2(head.Position.X, head.Position.Y);
        const int mask = Layers.Mask.WorldGroundAndWindowFloor;
        for (var side = 0; side < 2; side++)
        {
            var dir = side == 0 ? Vector2.UnitX : Back;
            if (Ray(p, dir, 1.5f, mask)) return true;
            if (Ray(p + new Vector2(0f, 0.5f), dir, 1.5f, mask)) return true;
            if (Ray(p - new Vector2(0f, 0.5f), dir, 1.5f, mask)) return true;
        }
        return false;
    }

    // ---- Ignoring and body modes ------------------------------------------------------------------

    /// <summary>Lists a collider for the probes to treat as absent (once).</summary>
    public void SetIgnoreCollision(Collider collider)
    {
        if (collider != null && !IgnoreCollider.Contains(collider)) IgnoreCollider.Add(collider);
    }

    public bool CheckIgnoreCollider(Collider collider) => IsIgnored(collider);

    /// <summary>The body becomes kinematic and still, and keeps touching static geometry.</summary>
    public void SetUnUseG()
    {
        if (_rigidbody == null) return;
        _rigidbody.Kind = BodyKind.Kinematic;
        _rigidbody.Velocity = Vector2.Zero;
        _rigidbody.KinematicTouchesStatic = true;
    }

    /// <summary>The body becomes dynamic again, still.</summary>
    public void SetUseG()
    {
        if (_rigidbody == null) return;
        _rigidbody.KinematicTouchesStatic = false;
        _rigidbody.Velocity = Vector2.Zero;
        _rigidbody.Kind = BodyKind.Dynamic;
    }

    // ---- Geometry --------------------------------------------------------------------------------

    private static readonly Vector2 Down = new(0f, -1f);
    private static readonly Vector2 Back = new(-1f, 0f);

    private Vector2 Position2D
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private void GetBox(out Vector2 size, out Vector2 offset)
    {
        if (_collider != null)
        {
            size = _collider.Size;
            offset = _collider.Offset;
        }
        else
        {
            size = Vector2.Zero;
            offset = Vector2.Zero;
        }
    }

    private static float Bottom(Vector2 p, Vector2 size, Vector2 offset) => p.Y + offset.Y - size.Y / 2f;

    private bool IsIgnored(Collider c)
    {
        for (var i = 0; i < IgnoreCollider.Count; i++)
            if (ReferenceEquals(IgnoreCollider[i], c)) return true;
        return false;
    }

    private static bool IsOneWay(Collider c) => c.SceneObject.Get<OneWayPlatform>() != null;

    // The probes see solid colliders only, nearest first.
    private static RayHit Ray(Vector2 origin, Vector2 direction, float length, int mask)
        => PhysicsApi.Raycast(origin, direction, QueryFilter.Layers(mask, includeTriggers: false), length);

    // The nearest hit that is not on an ignored collider; the hits behind are only looked at when the nearest is ignored.
    private RayHit RayPastIgnored(Vector2 origin, Vector2 direction, float length, int mask)
    {
        var hit = Ray(origin, direction, length, mask);
        if (!hit || !IsIgnored(hit.Collider!)) return hit;
        var n = PhysicsApi.Raycast(origin, direction, QueryFilter.Layers(mask, includeTriggers: false), _hits, length);
        for (var i = 0; i < n; i++)
            if (!IsIgnored(_hits[i].Collider!)) return _hits[i];
        return default;
    }

    private readonly RayHit[] _hits = new RayHit[8];

    private static float AngleDegrees(Vector2 a, Vector2 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la == 0f || lb == 0f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var l = v.Length();
        return l > 0f ? v / l : Vector2.Zero;
    }
}
