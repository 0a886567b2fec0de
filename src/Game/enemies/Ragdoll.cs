using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using SortingLayers = Game.Content.SortingLayers;
using Game.Content;
using Game.Data;
using Game.Framework;
using Game.Particles;
using Game.Props;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// The physical copy of a zombie's body. Its object sits inactive beside the animated skeleton
/// (<see cref="target"/>) and holds one piece per skeleton piece, with the same name, a body, a
/// collider and a hinge to its neighbour. When the kind activates it at death it takes the
/// skeleton's exact pose, sprites, sorting and velocity and hides the skeleton, so the body falls
/// from the frame it died in. While the zombie lives it severs limbs: the lower piece of a limb
/// disappears from the skeleton, the upper piece shows its stump, and the ragdoll's copy of the lower
/// piece can be cut loose and thrown with a blood spray.
/// </summary>
/// <remarks>
/// A fallen body comes to rest and is put to sleep as a whole (<see cref="Settle"/>): the pieces of a
/// ragdoll keep trembling at their joint limits long after they look still, and awake bodies cost
/// the physics step every frame until the body is removed.
/// The kinds keep its sorting in step with their enemy (<see cref="SetLayer(int, SceneObject, string)"/>
/// at set-up; the offsets add up, they are not stored). The registry hides collected ragdolls when a
/// scene trigger clears the level.
/// </remarks>
public sealed class Ragdoll : Script
{
    public SceneObject? target;
    public bool NeedSetUnActive = true;
    [RuntimeOnly] public List<SceneObject> slots = new();
    public int orderInLayer;
    public Vector2 power;
    public SceneObject? owner;

    public Sprite? HeadSprite;
    public Sprite? ArmFrontSprite;
    public Sprite? ElFrontSprite;
    public Sprite? ArmBackSprite;
    public Sprite? ElBackSprite;
    public Sprite? LegFrontSprite;
    public Sprite? ShinFrontSprite;
    public Sprite? LegBackSprite;
    public Sprite? ShinBackSprite;

    public string ArmFrontName = "ArmFront";
    public string ElFrontName = "ElFront";
    public string ArmBackName = "ArmBack";
    public string ElBackName = "ElBack";
    public string LegFrontName = "LegFront";
    public string ShinFrontName = "ShinFront";
    public string LegBackName = "LegBack";
    public string ShinBackName = "ShinBack";

    public bool needDeathInWindows;
    public bool needSetUnit;
    public bool NeedRagdoll = true;

    /// <summary>The push of a severed piece per unit of throw strength.</summary>
    public const float ThrowFactor = 14f;
    /// <summary>Seconds a blood spray plays.</summary>
    public const float BloodSprayDuration = 5f;

    /// <summary>Below this speed (units a second) and <see cref="RestSpin"/> a piece looks still.</summary>
    public const float RestSpeed = 0.1f;
    /// <summary>Degrees a second below which a piece looks still.</summary>
    public const float RestSpin = 35f;
    /// <summary>Seconds every piece must look still before the body sleeps.</summary>
    public const float RestTime = 0.5f;
    /// <summary>Seconds awake after which a body that only trembles (every piece below <see cref="TrembleSpeed"/> and <see cref="TrembleSpin"/>) sleeps anyway.</summary>
    public const float MaxAwakeTime = 5f;
    /// <summary>Units a second: a piece this fast is falling or thrown, and its body is not put to sleep.</summary>
    public const float TrembleSpeed = 1f;
    /// <summary>Degrees a second: a piece spinning this fast is tumbling, and its body is not put to sleep.</summary>
    public const float TrembleSpin = 90f;

    private Body2D[] _pieces = [];
    private float _still;
    private float _awake;

    // ---- Pose transfer --------------------------------------------------------------------------

    protected override void OnActivate()
    {
        _pieces = SceneObject.FindAllInChildren<Body2D>(true);
        _still = 0f;
        _awake = 0f;
        slots = new List<SceneObject>();
        if (NeedRagdoll) Recursive(SceneObject);
        if (owner != null)
        {
            var body = owner.Get<Body2D>();
            if (body != null) power = body.Velocity;
        }
        if (target != null)
        {
            SetInfo(target);
            if (NeedSetUnActive) target.SetActive(false);
        }
        var colliders = SceneObject.FindAllInChildren<Collider>(true);
        IgnoreOwnPieces(colliders);
        if (needDeathInWindows || needSetUnit)
        {
            var layer = needDeathInWindows ? Layers.WindowEnemy : Layers.Debris;
            foreach (var c in colliders)
                c.SceneObject.Layer = layer;
        }
        var enemy = SceneObject.FindInParents<Enemies.EnemyBase>();
        if (enemy == null) return;
        enemy.ReleaseBodyKeptOnDeck();
        var feet = enemy.Transform.Position.Y;
        IgnoreFloorsOverhead(colliders, feet);
        if (target != null) LiftOutOfFloor(colliders, feet);
    }

    /// <summary>
    /// A piece whose middle the pose put inside the floor the body lies on (a limb the death clip swung
    /// below the feet) comes up onto its top: a thin floor (a roof, a fire escape) would push it out
    /// underneath, and the body would hang through it by that limb.
    /// </summary>
    private void LiftOutOfFloor(Collider[] colliders, float feet)
    {
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            var b = c.Bounds;
            var n = Ember.Physics.Physics.CollidersAtPoint(b.Center, QueryFilter.Layers(Layers.Mask.Landing | Layers.Mask.WindowFloor, includeTriggers: false), _floors);
            for (var i = 0; i < n; i++)
            {
                var floor = _floors[i];
                var top = floor.Bounds.Max.Y;
                if (floor.AttachedBody != null || Math.Abs(top - feet) > FloorStep || Ember.Physics.Physics.IsPairIgnored(c, floor)) continue;
                if (top > b.Min.Y) c.Transform.Position += new Vector3(0f, top - b.Min.Y, 0f);
                break;
            }
        }
    }

    /// <summary>How far above the feet a floor may stand and still be one the body lies on (a kerb, a deck's edge).</summary>
    public const float FloorStep = 0.5f;

    /// <summary>
    /// A zombie that dies under a ledge it walked beneath (the harbour's containers over the quay, a
    /// tall one's head up in their roof) falls on its own floor: its body does not meet the floors
    /// above its feet that it reaches into (nor a crane's deck up there), which would otherwise hold
    /// it up in the air by the head.
    /// </summary>
    private void IgnoreFloorsOverhead(Collider[] colliders, float feet)
    {
        if (colliders.Length == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            var b = c.Bounds;
            min = Vector2.Min(min, b.Min);
            max = Vector2.Max(max, b.Max);
        }
        if (min.X > max.X) return;
        var reach = new Vector2(FloorReach);
        var n = Ember.Physics.Physics.CollidersInBox((min + max) * 0.5f, max - min + 2f * reach, 0f, QueryFilter.Layers(Layers.Mask.Landing | Layers.Mask.WindowFloor, includeTriggers: false), _floors);
        for (var i = 0; i < n; i++)
        {
            // A crane's deck up there counts too: it runs in the containers' and the fire escape's lane.
            var floor = _floors[i];
            if (floor.Bounds.Max.Y <= feet + FloorStep) continue;
            foreach (var c in colliders)
                if (!c.IsTrigger) Ember.Physics.Physics.IgnorePair(c, floor);
        }
    }

    /// <summary>How far around its pieces the body looks for floors overhead (about a limb's length).</summary>
    private const float FloorReach = 0.6f;

    private readonly Collider[] _floors = new Collider[8];

    protected override void PhysicsTick() => Settle(Time.FixedDelta);

    /// <summary>
    /// Watches the pieces once a step: when every one has looked still for <see cref="RestTime"/>, or the
    /// body has been awake for <see cref="MaxAwakeTime"/> and only trembles, all pieces sleep in the same
    /// step. A push, a touch or a move wakes them, and the watch starts over.
    /// </summary>
    public void Settle(float step)
    {
        var awake = false;
        var still = true;
        var trembling = true;
        foreach (var piece in _pieces)
        {
            if (piece == null || !piece.Enabled || !piece.SceneObject.ActiveInHierarchy || piece.Kind != BodyKind.Dynamic || piece.IsSleeping) continue;
            awake = true;
            var speed = piece.Velocity.Length();
            var spin = MathF.Abs(piece.AngularVelocity);
            if (speed >= RestSpeed || spin >= RestSpin) still = false;
            if (speed >= TrembleSpeed || spin >= TrembleSpin) trembling = false;
        }
        if (!awake)
        {
            _still = 0f;
            _awake = 0f;
            return;
        }
        _awake += step;
        _still = still ? _still + step : 0f;
        if (_still < RestTime && !(trembling && _awake >= MaxAwakeTime)) return;
        foreach (var piece in _pieces)
            if (piece != null) piece.Sleep();
        _still = 0f;
        _awake = 0f;
    }

    // The pieces of one body overlap at the joints and lie on each other: they do not push each other apart.
    private static void IgnoreOwnPieces(Collider[] colliders)
    {
        for (var i = 0; i < colliders.Length; i++)
            for (var j = i + 1; j < colliders.Length; j++)
                Ember.Physics.Physics.IgnorePair(colliders[i], colliders[j]);
    }

    /// <summary>Appends every descendant of <paramref name="parent"/> to <see cref="slots"/>, depth first, parents before children.</summary>
    public void Recursive(SceneObject parent) => RagdollPose.Collect(parent, slots);

    /// <summary>Copies the pose of every descendant of <paramref name="parent"/> onto the ragdoll piece of the same name (each piece once).</summary>
    public void SetInfo(SceneObject parent) => RagdollPose.Match(parent, slots, _place ??= Place);

    private Action<Transform, SceneObject>? _place;

    private void Place(Transform from, SceneObject slot)
    {
        slot.Transform.Position = from.Position;
        slot.Transform.Rotation = from.Rotation;
        slot.Transform.LocalScale = from.LocalScale;
        var body = slot.Get<Body2D>();
        if (body != null) body.Velocity = power;
        RagdollPose.TakeLook(slot, from.SceneObject);
    }

    // ---- Severing ------------------------------------------------------------------------------

    /// <summary>
    /// Severs a limb: the skeleton loses the lower piece and the upper piece shows its stump. With
    /// <paramref name="needFall"/> the ragdoll's copy of the lower piece is cut loose at the skeleton's
    /// pose, sprayed with blood, thrown away from <paramref name="pos"/> with <paramref name="p"/> × 14
    /// and removed after the enemies' removal time. The head is never severed.
    /// </summary>
    public void RemovePart(RemovableBodyPart part, Vector2 pos, float p, bool needFall)
    {
        if (!LimbNames(part, out var upperName, out var lowerName) || target == null) return;
        var lower = FindObjectByName(target, lowerName);
        if (lower == null) return;
        var lowerRenderer = lower.Get<SpriteRenderer>();
        if (lowerRenderer != null) lowerRenderer.Sprite = GetSpriteByName(lower.Name);
        var upper = FindObjectByName(target, upperName);
        if (upper == null)
        {
            Velto_Debug.LogError("cant find parent named:" + upperName);
            return;
        }
        var stump = GetSpriteByName(upper.Name);
        var upperRenderer = upper.Get<SpriteRenderer>();
        if (stump != null && upperRenderer != null) upperRenderer.Sprite = stump;
        lower.SetActive(false);
        if (!NeedRagdoll || !needFall) return;

        var loose = FindObjectByName(SceneObject, lowerName);
        if (loose == null) return;
        var hinge = loose.Get<HingeJoint>();
        if (hinge != null) hinge.Enabled = false;
        loose.Transform.Position = lower.Transform.Position;
        loose.Transform.Rotation = lower.Transform.Rotation;
        CopyRenderer(lowerRenderer, loose.Get<SpriteRenderer>());
        AddBloodSpray(loose.Transform);
        foreach (var from in lower.FindAllInChildren<SpriteRenderer>(true))
            foreach (var to in loose.FindAllInChildren<SpriteRenderer>(true))
                if (to.SceneObject.Name == from.SceneObject.Name) CopyRenderer(from, to);
        Destroy(loose, DeleteTime());

        var ragdollUpper = FindObjectByName(SceneObject, upperName);
        if (ragdollUpper != null)
        {
            CopyRenderer(upperRenderer, ragdollUpper.Get<SpriteRenderer>());
            AddBloodSpray(ragdollUpper.Transform);
        }

        var props = PropManager.SilentInstance;
        loose.Transform.SetParent(props != null ? props.Transform : null, true);
        var body = loose.Get<Body2D>();
        if (body != null)
        {
            var p2 = loose.Transform.Position;
            var away = new Vector2(p2.X, p2.Y) - pos;
            if (away.LengthSquared() > 0f) away.Normalize();
            body.AddForce(away * p * ThrowFactor, ForceKind.Impulse);
        }
    }

    /// <summary>Seconds until a severed piece goes: the enemies' removal time, shorter at 40 frames a second or less.</summary>
    public static float DeleteTime()
    {
        var global = GlobalManager.GetInstance();
        var fps = global != null ? global.f_FPS : DataManager.TargetFrameRate;
        return fps <= 40f ? DataManager.EnemyDeleteTimeLowFPs : DataManager.EnemyDeleteTime;
    }

    private bool LimbNames(RemovableBodyPart part, out string upper, out string lower)
    {
        (upper, lower) = part switch
        {
            RemovableBodyPart.FrontArm => (ArmFrontName, ElFrontName),
            RemovableBodyPart.BackArm => (ArmBackName, ElBackName),
            RemovableBodyPart.FrontLeg => (LegFrontName, ShinFrontName),
            RemovableBodyPart.BackLeg => (LegBackName, ShinBackName),
            _ => ("", ""),
        };
        return upper.Length > 0;
    }

    private static void CopyRenderer(SpriteRenderer? from, SpriteRenderer? to)
    {
        if (from == null || to == null) return;
        to.Enabled = from.Enabled;
        to.Sprite = from.Sprite;
        to.SortingLayerName = from.SortingLayerName;
        to.SortingOrder = from.SortingOrder;
        to.Color = from.Color;
    }

    /// <summary>A blood spray on <paramref name="t"/> for five seconds, not looping.</summary>
    public void AddBloodSpray(Transform t)
    {
        var particles = ParticlesManager.Instance;
        if (particles == null) return;
        var spray = particles.CreateParticle(ParticlesManager.BloodSpray, Transform.Position, BloodSprayDuration);
        if (spray == null) return;
        spray.Transform.SetParent(t, false);
        spray.Transform.LocalPosition = Vector3.Zero;
        foreach (var system in spray.FindAllInChildren<ParticleSystem>(true))
            system.Settings.Looping = false;
    }

    /// <summary>The stump or replacement sprite of a piece, by the piece's fixed name; none for any other name.</summary>
    public Sprite? GetSpriteByName(string? name) => name switch
    {
        "Head" => HeadSprite,
        "ArmFront" => ArmFrontSprite,
        "ElFront" => ElFrontSprite,
        "ArmBack" => ArmBackSprite,
        "ElBack" => ElBackSprite,
        "LegFront" => LegFrontSprite,
        "ShinFront" => ShinFrontSprite,
        "LegBack" => LegBackSprite,
        "ShinBack" => ShinBackSprite,
        _ => null,
    };

    /// <summary>The first object named <paramref name="name"/> below <paramref name="parent"/> (not the parent), depth first, each child before its descendants.</summary>
    public static SceneObject? FindObjectByName(SceneObject parent, string name)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name == name) return child;
            var found = FindObjectByName(child, name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- Sorting ---------------------------------------------------------------------------------

    /// <summary>
    /// Puts every sprite under the skeleton on <paramref name="layerName"/> ("Unit" when empty) and
    /// raises its order by <paramref name="orderInLayer"/>; each call adds the offset again.
    /// </summary>
    public void SetLayer(int orderInLayer, SceneObject owner, string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) layerName = SortingLayers.Unit;
        this.owner = owner;
        this.orderInLayer = orderInLayer;
        if (target != null) RecursiveWithoutSave(target, layerName);
    }

    /// <summary>Moves every sprite under the skeleton to <paramref name="layerName"/> ("Unit" when empty), orders untouched.</summary>
    public void SetLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) layerName = SortingLayers.Unit;
        if (target != null) RecursiveOnlylayerName(target, layerName);
    }

    public void RecursiveWithoutSave(SceneObject parent, string layerName)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var r = child.Get<SpriteRenderer>();
            if (r != null)
            {
                r.SortingLayerName = layerName;
                r.SortingOrder += orderInLayer;
            }
            RecursiveWithoutSave(child, layerName);
        }
    }

    public void RecursiveOnlylayerName(SceneObject parent, string layerName)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var r = child.Get<SpriteRenderer>();
            if (r != null) r.SortingLayerName = layerName;
            RecursiveOnlylayerName(child, layerName);
        }
    }

    /// <summary>A window enemy that dies outside its window puts the ragdoll's colliders on the debris layer.</summary>
    public void SetNeedDeathInWindows(bool flag)
    {
        if (needDeathInWindows && !flag) needSetUnit = true;
        needDeathInWindows = flag;
    }

    /// <summary>Every sprite under the skeleton shows only outside sprite masks (an enemy rising out of a grave).</summary>
    public void SetMaskable()
    {
        if (target != null) SetClipMaskAble(target);
    }

    public static void SetClipMaskAble(SceneObject parent)
    {
        foreach (var r in parent.FindAllInChildren<SpriteRenderer>(true))
            if (r.SceneObject != parent) r.MaskMode = MaskMode.OutsideOnly;
    }
}
