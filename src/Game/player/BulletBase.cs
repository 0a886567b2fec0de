using System.Collections;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// A bullet the player fires, and the base of the enemies' rifle bullets. It flies straight along its
/// own x axis at <see cref="speed"/>; every frame it casts a ray from where it is to where it will be,
/// and the first collider the ray meets on the bullet layers decides what happens: an enemy body part
/// is struck with damage chosen by the part (the part comes from the collider's name, see
/// <see cref="PartCode"/>), the world shows an impact by its surface tag, a prop or a projectile is hit,
/// and the bullet ends. The penetrating and special bullets and the grenades replace some of the
/// virtual steps.
/// </summary>
/// <remarks>
/// <para>The firer places and turns the object, then calls <see cref="Init"/>; most firers also
/// schedule the destruction. A bullet ends at its first hit (<see cref="hasEffect"/> set: it causes
/// no further hit, and is hidden or destroyed at once), by its range (a three-step fade), or by that
/// destruction. Pooled bullets (<see cref="IsInPool"/>) are only deactivated, for their owner to reuse.</para>
/// <para>Every hit is reported to <see cref="ScoreManager.GetShoot"/>: a world hit as (NONE, −1), a prop
/// or projectile as (UNDEFINED, 0), an enemy hit with its part and the enemy's result.</para>
/// </remarks>
public partial class BulletBase : Script
{
    /// <summary>Factor on <see cref="MaxPower"/> for the push on a destructible piece.</summary>
    public static float DestroablePropPhysicsCorrection = 5f;

    /// <summary>World units per second along the bullet's own x axis.</summary>
    [RuntimeOnly] public float speed;
    /// <summary>Damage of one hit, before the part's factor.</summary>
    [RuntimeOnly] public float damage;
    /// <summary>The trail child, left behind for 0.5 s when the bullet ends (template, optional).</summary>
    public SceneObject? Trail;
    [RuntimeOnly] public BulletType type;
    /// <summary>Push power handed to enemy hits, and the scale of pushes on loose bodies.</summary>
    public float MaxPower = 0.2f;
    /// <summary>Near distance of the push fall-off.</summary>
    public float StartAttenuationDist;
    /// <summary>Far distance of the push fall-off.</summary>
    public float MaxAttenuationDist;
    /// <summary>Loose bodies are pushed only when set.</summary>
    public bool UsePhysics;
    /// <summary>The child "back": where the impact angle is measured from.</summary>
    [RuntimeOnly] public Transform? back;
    /// <summary>The child "front".</summary>
    [RuntimeOnly] public Transform? front;
    [RuntimeOnly] public Body2D? rigidbody;
    /// <summary>Distance from the start after which the bullet fades out; negative: never.</summary>
    [RuntimeOnly] public float range;
    [RuntimeOnly] public bool needDeleteByRange;
    [RuntimeOnly] public Vector2 startPos;
    /// <summary>The bullet has struck: it causes no further hit.</summary>
    [RuntimeOnly] public bool hasEffect;
    [RuntimeOnly] public float headshotRate;
    /// <summary>Enemies a penetrating bullet passes through (struck in the head).</summary>
    [RuntimeOnly] public List<EnemyBase> penetrateEnemys = new();
    /// <summary>Penetration budget.</summary>
    [RuntimeOnly] public int penetrateCount;
    /// <summary>Budget used.</summary>
    [RuntimeOnly] public int currPenetrate;
    [RuntimeOnly] public PenetrateType penetrateType;
    /// <summary>Factor on what an enemy bullet deals to a hit listener that guards an obstacle.</summary>
    [RuntimeOnly] public float obsKillerRate = 1f;
    /// <summary>The bullet is deactivated instead of destroyed (template).</summary>
    public bool IsInPool;
    /// <summary>The keeper this copy goes back to where it would be destroyed, or none (<see cref="BulletKeeper"/>).</summary>
    internal BulletKeeper? keeper;
    /// <summary>The template this kept copy was made from.</summary>
    internal SceneObject? template;

    public float Damage => damage;

    public float ObsKillerRate
    {
        set => obsKillerRate = value;
    }

    // ---- Arming and flight --------------------------------------------------------------------

    /// <summary>Arms the bullet where its firer placed and turned it; a negative range never fades.</summary>
    public virtual void Init(float speed, float damage, BulletType type, float headshotRate, float range)
    {
        hasEffect = false;
        needDeleteByRange = range >= 0f;
        this.range = range;
        startPos = Flat(Transform.Position);
        if (Trail != null)
        {
            var trail = Trail.Get<TrailRenderer>();
            if (trail != null) trail.Enabled = true;
        }
        this.headshotRate = headshotRate;
        this.speed = speed;
        this.damage = damage;
        this.type = type;
        rigidbody = SceneObject.Get<Body2D>();
        back = Transform.FindChild("back");
        front = Transform.FindChild("front");
        var sprite = SceneObject.FindInChildren<SpriteRenderer>(true);
        if (sprite != null) sprite.MaskMode = MaskMode.OutsideOnly;
        else EngineLog.Error("bullet get SpriteRenderer fault!");
    }

    /// <summary>The push of close hits: power, and the distances over which it falls off. Loose bodies are pushed from now on.</summary>
    public void SetPhysicsInfo(float MaxPower, float StartAttenuationDist, float MaxAttenuationDist)
    {
        this.MaxPower = MaxPower;
        this.StartAttenuationDist = StartAttenuationDist;
        this.MaxAttenuationDist = MaxAttenuationDist;
        UsePhysics = true;
    }

    protected override void Tick() => Step();

    /// <summary>One frame of flight: the range check, the ending test along this frame's path, the move.</summary>
    protected void Step()
    {
        CheckRange();
        var next = Transform.Position + Transform.Right * speed * Time.Delta;
        CheckTrigger(ref next);
        Move(next);
    }

    /// <summary>Starts the fade once the bullet is farther than its range from where it started.</summary>
    public virtual void CheckRange()
    {
        if (!needDeleteByRange) return;
        if (Vector2.Distance(startPos, Flat(Transform.Position)) <= range) return;
        needDeleteByRange = false;
        StartRoutine(HideSelf());
    }

    private IEnumerator HideSelf()
    {
        if (IsInPool)
        {
            SceneObject.SetActive(false);
            yield break;
        }
        var sprite = SceneObject.FindInChildren<SpriteRenderer>(true);
        var step = sprite != null ? sprite.Color.A / 3f : 0f;
        for (var i = 0; i < 3; i++)
        {
            if (sprite != null) sprite.Color = sprite.Color.WithAlpha(sprite.Color.A - step);
            yield return new WaitSeconds(Time.Delta);
        }
        if (IsInPool) SceneObject.SetActive(false);
        else EndNow();
    }

    // ---- The end of a copy --------------------------------------------------------------------

    /// <summary>Destroys the bullet at the end of the frame; a kept copy is put out at once and handed back to its keeper.</summary>
    protected void EndAtFrameEnd()
    {
        if (Kept) PutOut();
        else Destroy(SceneObject);
    }

    /// <summary>Destroys the bullet now; a kept copy is put out and handed back to its keeper.</summary>
    protected void EndNow()
    {
        if (Kept) PutOut();
        else DestroyNow(SceneObject);
    }

    private bool Kept => keeper != null;

    // Nothing holds a bullet after its end, and an ended bullet causes no further hit (hasEffect),
    // so putting it out at once plays as the destroy at the end of the frame.
    private void PutOut()
    {
        SceneObject.SetActive(false);
        // A kept copy whose trail stays behind waits for the trail's half second.
        if (Trail != null && !ReferenceEquals(Trail.Transform.Parent, Transform)) return;
        keeper!.Return(this);
    }

    /// <summary>A kept copy destroyed while its trail was away (its firer's five seconds, a scene change) takes the trail with it.</summary>
    protected override void OnRemoved()
    {
        if (Kept && Trail != null && !ReferenceEquals(Trail.Transform.Parent, Transform)) Destroy(Trail);
    }

    /// <summary>Delayed call: the trail left behind has had its half second and comes back under its kept bullet, which goes back to its keeper.</summary>
    private void TakeTrailBack()
    {
        if (Trail == null || keeper == null) return;
        var original = template != null ? template.Get<BulletBase>() : null;
        var t = Trail.Transform;
        t.SetParent(Transform, false);
        if (original != null && original.Trail != null)
        {
            var o = original.Trail.Transform;
            t.LocalPosition = o.LocalPosition;
            t.LocalRotation = o.LocalRotation;
            t.LocalScale = o.LocalScale;
        }
        keeper.Return(this);
    }

    /// <summary>
    /// Sets every field back to what a new copy of <paramref name="original"/> (the template's bullet)
    /// has before its firer arms it: the template's fields, and the defaults of the rest. The trail
    /// and the keeper stay this copy's own.
    /// </summary>
    internal virtual void ResetAsNew(BulletBase original)
    {
        speed = 0f;
        damage = 0f;
        type = default;
        MaxPower = original.MaxPower;
        StartAttenuationDist = original.StartAttenuationDist;
        MaxAttenuationDist = original.MaxAttenuationDist;
        UsePhysics = original.UsePhysics;
        back = null;
        front = null;
        rigidbody = null;
        range = 0f;
        needDeleteByRange = false;
        startPos = Vector2.Zero;
        hasEffect = false;
        headshotRate = 0f;
        penetrateEnemys.Clear();
        penetrateCount = 0;
        currPenetrate = 0;
        penetrateType = default;
        obsKillerRate = 1f;
        IsInPool = original.IsInPool;
    }

    public virtual void Move(Vector3 pos) => Transform.Position = pos;

    /// <summary>The first collider on the bullet layers along the way to <paramref name="pos"/>, or an empty hit.</summary>
    public virtual RayHit GetPointOfContact(Vector3 pos)
    {
        var from = Transform.Position;
        return Physics.Raycast(Flat(from), Flat(pos - from), Vector3.Distance(from, pos), Layers.Mask.PlayerBulletTargets);
    }

    /// <summary>
    /// The ending test: the first collider on the way to <paramref name="pos"/> is handled by its
    /// layer and scored, and the bullet ends there (<paramref name="pos"/> moves onto the hit point).
    /// Always false.
    /// </summary>
    public virtual bool CheckTrigger(ref Vector3 pos)
    {
        var hit = GetPointOfContact(pos);
        // A hit is a collider met, wherever it lies: one at the world origin counts too.
        if (!hit || hasEffect) return false;
        var collider = hit.Collider!;
        switch (collider.SceneObject.Layer)
        {
            case Layers.EnemyPart:
                EnemyCheckHit(collider, hit);
                WorldCheckHit(collider, hit);
                break;
            case Layers.World:
            case Layers.World2:
                WorldCheckHit(collider, hit);
                Report(EnemyPart.NONE, -1);
                break;
            case Layers.Prop:
                PropCheckHit(collider);
                WorldCheckHit(collider, hit);
                Report(EnemyPart.UNDEFINED, 0);
                break;
            case Layers.EnemyProjectile:
            case Layers.EnemyProjectile2:
                EnemyBulletCheckHit(collider);
                WorldCheckHit(collider, hit);
                Report(EnemyPart.UNDEFINED, 0);
                break;
            default:
                Report(EnemyPart.NONE, -1);
                break;
        }
        hasEffect = true;
        LeaveTrail();
        if (IsInPool) SceneObject.SetActive(false);
        else EndAtFrameEnd();
        pos = new Vector3(hit.Point, 0f);
        BeforeDestroy();
        return false;
    }

    /// <summary>
    /// The test that does not end the bullet (the penetrating bullets'): the same handlers by layer,
    /// without a score report; says what it met.
    /// </summary>
    public virtual HitType ThroughCheckTrigger(RayHit hit)
    {
        var collider = hit.Collider;
        if (collider == null) return HitType.UNDEFINE;
        switch (collider.SceneObject.Layer)
        {
            case Layers.EnemyPart:
                EnemyCheckHit(collider, hit);
                WorldCheckHit(collider, hit);
                return HitType.ENEMY;
            case Layers.World:
            case Layers.World2:
                WorldCheckHit(collider, hit);
                return HitType.WORlD;
            case Layers.Prop:
                PropCheckHit(collider);
                WorldCheckHit(collider, hit);
                return HitType.PROP;
            case Layers.EnemyProjectile:
            case Layers.EnemyProjectile2:
                EnemyBulletCheckHit(collider);
                WorldCheckHit(collider, hit);
                return HitType.PROP;
            default:
                return HitType.UNDEFINE;
        }
    }

    /// <summary>Runs once when the ending test has struck, after the bullet is hidden or destroyed and before it moves.</summary>
    public virtual void BeforeDestroy() { }

    /// <summary>The trail stays behind, under the bullet's parent, for half a second.</summary>
    protected void LeaveTrail()
    {
        if (Trail == null) return;
        Trail.Transform.SetParent(Transform.Parent, true);
        // A kept copy takes its trail back instead (delayed calls outlast the bullet's putting out).
        if (Kept) InvokeLater(nameof(TakeTrailBack), 0.5f);
        else Destroy(Trail, 0.5f);
    }

    /// <summary>One hit for the level's statistics.</summary>
    protected static void Report(EnemyPart part, int result)
    {
        var score = ScoreManager.Instance;
        if (score != null) score.GetShoot(part, result);
    }

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
