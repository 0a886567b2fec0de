using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Enemies;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>How a projectile ended.</summary>
public enum ThrowenEnd
{
    /// <summary>Set off by a caller.</summary>
    Off,
    /// <summary>It struck a survivor, the car or an obstacle.</summary>
    Strike,
    /// <summary>The player shot it down.</summary>
    Down,
    /// <summary>It ran to the end of its path.</summary>
    Path,
    /// <summary>It came down on the ground.</summary>
    Ground,
    /// <summary>Replay playback set it off.</summary>
    Replay,
}

/// <summary>
/// Base of the projectiles that zombies and bosses throw or fire. A thrower copies the kind's
/// template at the throw point and arms it in the same frame (<see cref="Init"/> or the kind's own
/// arming); arming registers it with <see cref="ThrowenObjManager"/>, which gives the replay id, so
/// ids follow the order of throws. The kind flies by its own rule, strikes a survivor, the car or an
/// obstacle through the <see cref="SurvivorHitListener"/> of a layer-21 collider, is shot down by the
/// player's bullets (<see cref="GetHit"/>) and goes off through <see cref="Active"/>, which leaves
/// the registry with <see cref="ThrowenObjManager.Del"/> (the replay's THROWEN_ACTIVE line).
/// </summary>
/// <remarks>
/// <para>Precomputed paths (stone, missile, bottle) hold D × k × measured fps / 60 points, built on
/// the first frame (<see cref="Script.OnBegin"/>, which also takes the first step, so the first frame
/// takes two steps) and stepped one point a frame: a flight lasts D × k / 60 seconds at any rate.</para>
/// <para>The survivors' hit colliders are triggers, so a strike arrives as an overlap; ground and
/// other solid touches arrive as contacts. Both reach the kind's <see cref="Touch"/>.</para>
/// <para>Nothing moves or turns while the game is paused (<see cref="EnemyHud.IsPause"/>).</para>
/// </remarks>
public class ThrowenObj : ObjectBase
{
    /// <summary>Seconds a detached trail lives on so that it fades instead of vanishing.</summary>
    public const float TrailLinger = 2f;
    /// <summary>Seconds an effect plays unless the kind says otherwise.</summary>
    public const float EffectSeconds = 5f;

    [RuntimeOnly] protected ThrowenObjType _type;
    [RuntimeOnly] public Vector3 startPoint;
    [RuntimeOnly] public Vector3 endPoint;
    [RuntimeOnly] public Vector3 highPoint;
    [RuntimeOnly] public float damage;
    [RuntimeOnly] public float hp;
    [RuntimeOnly] public float maxHp;
    [RuntimeOnly] public int pointCount;
    [RuntimeOnly] public int index;
    [RuntimeOnly] public List<Vector3> movePoints = new();
    /// <summary>The trail (a particle system on or below the projectile); found by <see cref="Init"/> when the template leaves it empty.</summary>
    public Transform? SmoothPar;
    [RuntimeOnly] public string activeParName = "";
    [RuntimeOnly] public string breakParName = "";
    [RuntimeOnly] public bool isActive;

    /// <summary>How the projectile ended (set as it goes off; <see cref="ThrowenEnd.Off"/> when a caller set it off).</summary>
    [RuntimeOnly] public ThrowenEnd why = ThrowenEnd.Off;
    /// <summary>Told once when the projectile goes off (after it left the registry): developer pages watch flights with it.</summary>
    [RuntimeOnly] public Action<ThrowenObj>? Ended;
    private bool _endNoted;

    /// <summary>The kind, set by the kind's arming.</summary>
    public ThrowenObjType Type => _type;

    // ---- The virtual operations ---------------------------------------------------------------

    /// <summary>Arms the projectile: both points, one hit point, the damage, and the trail when there is one. The kinds override it.</summary>
    public virtual void Init(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        hp = 1f;
        this.damage = damage;
        var trail = SceneObject.FindInChildren<ParticleSystem>(true);
        if (trail != null) SmoothPar = trail.Transform;
    }

    /// <summary>The projectile goes off: effect, sound, removal from the registry, destruction. The kinds override it.</summary>
    public virtual void Active() { }

    /// <summary>A player bullet strikes the projectile. The kinds override it.</summary>
    public virtual void GetHit(float damage) => _ = damage;

    // ---- Shared operations --------------------------------------------------------------------

    /// <summary>Makes the projectile a replayable object with its own list of draws.</summary>
    public void InitBase()
    {
        _objectType = ObjectType.ThrownObj;
        AddObject();
    }

    /// <summary>Replaces the effects shown where the projectile strikes and where it is shot down; throwers call it after arming.</summary>
    public void SetParName(string activeParName, string breakParName)
    {
        this.activeParName = activeParName;
        this.breakParName = breakParName;
    }

    /// <summary>Replay playback makes the projectile go off where the record says it did.</summary>
    public void ActiveByReplay()
    {
        why = ThrowenEnd.Replay;
        Active();
    }

    /// <summary>The first world or ground point straight below <paramref name="startPos"/> (within 1000 units, solid colliders only), with z 0; the zero vector when there is none.</summary>
    public Vector3 CheckTerrainPos(Vector3 startPos)
    {
        var hit = Physics.Raycast(new Vector2(startPos.X, startPos.Y), -Vector2.UnitY, QueryFilter.Layers(Layers.Mask.WorldAndGround), 1000f);
        return hit ? new Vector3(hit.Point.X, hit.Point.Y, 0f) : Vector3.Zero;
    }

    // ---- Helpers of the kinds -----------------------------------------------------------------

    /// <summary>Gives the projectile its replay id. Without a registry it flies and ends unrecorded (logged once per level).</summary>
    protected void Register()
    {
        var registry = ThrowenObjManager.Instance;
        if (registry != null) registry.Add(this);
        else NoRegistry();
    }

    /// <summary>Leaves the registry (the THROWEN_ACTIVE line when it was listed).</summary>
    protected void Unregister()
    {
        var registry = ThrowenObjManager.Instance;
        if (registry != null) registry.Del(this);
    }

    /// <summary>Tells <see cref="Ended"/>, once.</summary>
    protected void NoteEnd()
    {
        if (_endNoted) return;
        _endNoted = true;
        var ended = Ended;
        if (ended != null) ended(this);
    }

    /// <summary>Counts a shoot-down in the registry.</summary>
    protected void CountShotDown()
    {
        var registry = ThrowenObjManager.Instance;
        if (registry != null) registry.HitRemove(this);
    }

    /// <summary>A replay is playing: no random list is handed over and no line written.</summary>
    protected static bool IsReplay
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }

    /// <summary>The game is paused: projectiles do nothing per frame.</summary>
    protected static bool Paused => EnemyHud.IsPause;

    /// <summary>The measured frame rate (0 before the first measurement).</summary>
    protected static float MeasuredFps
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null ? global.f_FPS : 0f;
        }
    }

    /// <summary>Points of a precomputed path: distance × pace × fps / 60, rounded to the nearest (a half to the even one).</summary>
    public static int PathPointCount(float distance, float pace, float fps) => (int)MathF.Round(distance * pace * fps / 60f, MidpointRounding.ToEven);

    /// <summary>The point of the quadratic curve a, b, c at <paramref name="t"/>.</summary>
    public static Vector3 Quadratic(Vector3 a, Vector3 b, Vector3 c, float t) => Vector3.Lerp(Vector3.Lerp(a, b, t), Vector3.Lerp(b, c, t), t);

    /// <summary>Fills <see cref="movePoints"/> with the quadratic curve start, <see cref="highPoint"/>, end for t = i / n, i = 0 .. n − 1, at the given pace.</summary>
    protected void BuildQuadraticPath(float pace)
    {
        pointCount = PathPointCount(Vector3.Distance(startPoint, endPoint), pace, MeasuredFps);
        movePoints.Clear();
        for (var i = 0; i < pointCount; i++) movePoints.Add(Quadratic(startPoint, highPoint, endPoint, (float)i / pointCount));
        index = 0;
    }

    /// <summary>One step along the path: true when a point was taken, false once the path is finished.</summary>
    protected bool StepPath()
    {
        if (index >= pointCount || index >= movePoints.Count) return false;
        Transform.LocalPosition = movePoints[index];
        index++;
        return true;
    }

    /// <summary>The survivor, car or obstacle hit relay of a layer-21 collider, or none.</summary>
    protected static SurvivorHitListener? StrikeTarget(Collider other)
    {
        if (other.SceneObject.Layer != Layers.SurvivorHit) return null;
        var listener = other.SceneObject.FindInParents<SurvivorHitListener>();
        return listener == null ? null : listener;
    }

    /// <summary>A touch of another collider, trigger or solid; the kinds decide what it means.</summary>
    protected virtual void Touch(Collider other) => _ = other;

    protected override void OnOverlapEnter(Collider other)
    {
        if (other != null) Touch(other);
    }

    protected override void OnContactEnter(ContactInfo c)
    {
        if (c.Collider != null) Touch(c.Collider);
    }

    /// <summary>Spawns an effect at <paramref name="at"/> for <paramref name="seconds"/>.</summary>
    protected static void Effect(string name, Vector3 at, float seconds = EffectSeconds)
    {
        if (string.IsNullOrEmpty(name)) return;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(name, at, seconds);
    }

    /// <summary>Plays a sound at a point, neither two-dimensional nor looping.</summary>
    protected static void Sound(string name, Vector3 at, float volume = 1f, float pitch = 1f)
    {
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(name, at, volume, pitch, false, false);
    }

    /// <summary>The camera's shake presets, or none.</summary>
    protected static Effects.VibrationDemo? Shaker => Effects.VibrationDemo.SilentInstance;

    /// <summary>Hands the trail to the projectile's parent and removes it later, so that it fades out.</summary>
    protected void DetachTrail()
    {
        if (SmoothPar == null) return;
        var trail = SmoothPar;
        SmoothPar = null;
        trail.SetParent(Transform.Parent, true);
        var ps = trail.SceneObject.Get<ParticleSystem>();
        if (ps != null) ps.Stop();
        Destroy(trail.SceneObject, TrailLinger);
    }

    /// <summary>The thrown object drops as debris: a dynamic body on the debris layer, pushed back along its flight and up.</summary>
    protected void FallAway(Transform? forcePoint, Vector3 dirct, float gravityScale)
    {
        SceneObject.Layer = Layers.Debris;
        var body = SceneObject.Get<Body2D>();
        if (body != null)
        {
            body.Kind = BodyKind.Dynamic;
            if (gravityScale > 0f) body.GravityScale = gravityScale;
            var push = (-dirct + new Vector3(0f, 0.3f, 0f)) * 8f;
            var at = forcePoint != null ? forcePoint.Position : Transform.Position;
            body.AddForceAt(new Vector2(push.X, push.Y), new Vector2(at.X, at.Y), ForceKind.Impulse);
        }
        foreach (var c in SceneObject.GetAll<Collider>()) c.IsTrigger = false;
    }

    // ---- Shared flights -------------------------------------------------------------------------

    /// <summary>Seconds before a straight flyer (club, rubbish), flying or fallen, is removed.</summary>
    public const float StraightLifeSeconds = 5f;
    /// <summary>Radians a straight flyer turns per frame.</summary>
    public const float StraightSpinPerFrame = 0.24f;

    /// <summary>
    /// A bullet takes <paramref name="loss"/> off the toughness (its damage, or 1 for the kinds that
    /// count bullets); at 0 or less the projectile is shot down (counted) and goes off.
    /// </summary>
    protected void TakeBullet(float loss)
    {
        if (isActive) return;
        hp -= loss;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active();
    }

    /// <summary>Strikes the survivor, car or obstacle of a layer-21 collider and goes off; false when the collider has no hit relay.</summary>
    protected bool Strike(Collider other)
    {
        var listener = StrikeTarget(other);
        if (listener == null) return false;
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        Active();
        return true;
    }

    /// <summary>
    /// Arms a straight flyer (club, rubbish) of kind <see cref="ThrowenObjType.ArmClub"/>: a replayable
    /// object, both points, the wood-dust effect, the damage, one hit point, its removal
    /// <see cref="StraightLifeSeconds"/> later, registered (the kind draws after this). Returns the
    /// unit vector of its flight; a throw onto its own point flies toward −x.
    /// </summary>
    protected Vector3 ArmStraight(Vector3 startPoint, Vector3 endPoint, float damage)
    {
        InitBase();
        _type = ThrowenObjType.ArmClub;
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        activeParName = ParticlesManager.DustCloudWood;
        this.damage = damage;
        var d = endPoint - startPoint;
        var dirct = d.LengthSquared() > 0f ? Vector3.Normalize(d) : -Vector3.UnitX;
        hp = 1f;
        Destroy(SceneObject, StraightLifeSeconds);
        Register();
        return dirct;
    }

    /// <summary>A straight flyer's frame: it turns, then moves along <paramref name="dirct"/> at <paramref name="speed"/>.</summary>
    protected void TickStraight(Vector3 dirct, float speed)
    {
        if (isActive || Paused) return;
        Transform.Rotate(new Vector3(0f, 0f, MathHelper.ToDegrees(StraightSpinPerFrame)));
        StepStraight(dirct, speed);
    }

    /// <summary>One move of a straight flyer (its first frame takes one more).</summary>
    protected void StepStraight(Vector3 dirct, float speed)
    {
        if (isActive) return;
        Transform.Position += dirct * Time.Delta * speed;
    }

    /// <summary>
    /// A straight flyer's touch: the ground (our levels' ground is on the ground layer beside the
    /// world's) sets it off; a survivor, car or obstacle is struck; a layer-21 collider without a hit
    /// relay is logged by name and the flight goes on.
    /// </summary>
    protected void TouchStraight(Collider other)
    {
        if (isActive) return;
        var layer = other.SceneObject.Layer;
        if (layer is Layers.World or Layers.Ground)
        {
            why = ThrowenEnd.Ground;
            Active();
            return;
        }
        if (layer != Layers.SurvivorHit) return;
        if (!Strike(other)) Velto_Debug.Log(other.SceneObject.Name);
    }

    /// <summary>A straight flyer goes off: it leaves the registry, the effect and the wooden clatter, then drops as debris (with <paramref name="gravityScale"/> when above 0) and is removed later.</summary>
    protected void GoOffAsDebris(Transform? forcePoint, Vector3 dirct, float gravityScale)
    {
        if (isActive) return;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(activeParName, Transform.Position);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.WoodDebris, Transform.Position, 0.8f, 1.2f, true, false);
        FallAway(forcePoint, dirct, gravityScale);
        Destroy(SceneObject, StraightLifeSeconds);
        Destroy(this);
    }

    /// <summary>
    /// Arms a projectile that its thrower's body velocity carries (web, tank shell): both points, kind
    /// <see cref="ThrowenObjType.SpiderWeb"/>, the damage and toughness, its removal
    /// <paramref name="lifeSeconds"/> later (when above 0), registered.
    /// </summary>
    protected void ArmCarried(Vector3 startPoint, Vector3 endPoint, float damage, float hp, float lifeSeconds)
    {
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        _type = ThrowenObjType.SpiderWeb;
        this.damage = damage;
        this.hp = hp;
        if (lifeSeconds > 0f) Destroy(SceneObject, lifeSeconds);
        Register();
    }

    /// <summary>Turns the local +x axis along the motion since <paramref name="prevPos"/>; returns the position to compare with next frame.</summary>
    protected Vector3 FaceMotion(Vector3 prevPos)
    {
        var p = Transform.Position;
        var d = p - prevPos;
        if (d != Vector3.Zero) Transform.Rotation = FaceAlong(d, false, Transform.Rotation);
        return p;
    }

    /// <summary>Goes off where it is: out of the registry, the effect and the sound, gone, its trail left to fade.</summary>
    protected void Burst(string effect, string sound)
    {
        if (isActive) return;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(effect, Transform.Position);
        Sound(sound, Transform.Position);
        Destroy(SceneObject);
        DetachTrail();
    }

    /// <summary>The 2D rigid body of the projectile or of its nearest parent, or none.</summary>
    protected Body2D? OwnBody()
    {
        var body = SceneObject.FindInParents<Body2D>();
        return body == null ? null : body;
    }

    // What was reported in the current level (scene): a membership test, never iterated.
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
    private static Scene? s_reportedScene;

    static ThrowenObj() => StaticReset.Register(static () =>
    {
        s_reported.Clear();
        s_reportedScene = null;
    });

    /// <summary>Writes <paramref name="message"/> as a warning the first time in each level.</summary>
    protected static void WarnOnce(string message)
    {
        var scene = Scenes.Active;
        if (!ReferenceEquals(scene, s_reportedScene))
        {
            s_reportedScene = scene;
            s_reported.Clear();
        }
        if (s_reported.Add(message)) EngineLog.Warning(message);
    }

    private static void NoRegistry() => WarnOnce("ThrowenObjManager havent init!! projectiles fly and end unrecorded");

    /// <summary>
    /// The rotation that lays the object's x axis along <paramref name="d"/> (its nose at −x when
    /// <paramref name="noseAtMinusX"/>, else at +x) and keeps its y axis on the upward side: a
    /// projectile flying toward +x with its nose at −x is mirrored, never upside down. Of a
    /// direction with no horizontal part, <paramref name="current"/> is kept.
    /// </summary>
    public static Quaternion FaceAlong(Vector3 d, bool noseAtMinusX, Quaternion current)
    {
        if (d.LengthSquared() < 1e-12f) return current;
        var f = Vector3.Normalize(d);
        var r = Vector3.Cross(Vector3.UnitY, f);
        if (r.LengthSquared() < 1e-12f) return current;
        r = Vector3.Normalize(r);
        var up = Vector3.Cross(f, r);
        // The look rotation (x → r, y → up, z → f) turned a quarter about y first.
        var x = noseAtMinusX ? -f : f;
        var z = noseAtMinusX ? r : -r;
        var m = new Matrix(x.X, x.Y, x.Z, 0f, up.X, up.Y, up.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
