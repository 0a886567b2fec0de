using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>One character's skeleton at run time: its slots with what they show, and the current skin.</summary>
public sealed class Skeleton
{
    private readonly List<Slot> _slots = new();

    internal Skeleton(SkeletonData data, Skin? skin)
    {
        Data = data;
        Skin = skin;
        for (var i = 0; i < data.Slots.Count; i++) _slots.Add(new Slot(this, data.Slots[i], i));
    }

    public SkeletonData Data { get; }

    /// <summary>The skin attachments are looked up in first; setting it changes nothing else (slots keep what they show).</summary>
    public Skin? Skin { get; set; }

    /// <summary>Slots in draw order (their index is the slot index of skins).</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    public Slot? FindSlot(string name)
    {
        foreach (var s in _slots)
            if (s.Data.Name == name) return s;
        return null;
    }

    /// <summary>The current skin's attachment under (slot index, name), else the default skin's, else null.</summary>
    public Attachment? GetAttachment(int slotIndex, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);
    }

    /// <summary>Every slot shows its set-up attachment (looked up as <see cref="GetAttachment"/> does).</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots) s.Attachment = GetAttachment(s.Index, s.Data.SetupAttachmentName);
    }
}

/// <summary>A slot of a skeleton and the attachment it shows (null: nothing).</summary>
public sealed class Slot
{
    internal Slot(Skeleton skeleton, SlotData data, int index)
    {
        Skeleton = skeleton;
        Data = data;
        Index = index;
    }

    public Skeleton Skeleton { get; }
    public SlotData Data { get; }
    public int Index { get; }
    public Attachment? Attachment { get; set; }

    public override string ToString() => Data.Name;
}

/// <summary>
/// The skeletal animation component: it gives its object the bones and slots of <see cref="Data"/>
/// and draws what each slot shows as a sprite. Bones are child transforms (found by name under the
/// object, made at their set-up pose when missing), so the ordinary animator moves them; each slot is
/// a child object of its bone, named after the slot, with a sprite renderer ordered by slot index.
/// </summary>
/// <remarks>
/// The skeleton is built when the object is created, with the skin named <see cref="InitialSkinName"/>
/// (none when empty or unknown: the default skin only) and every slot at its set-up attachment.
/// Changing <see cref="InitialSkinName"/> later takes effect at the next <see cref="Initialize"/> with
/// <c>overwrite</c>. What slots show is copied to their renderers every late tick.
/// </remarks>
public sealed class SkeletonView : Script
{
    public SkeletonData? Data;
    public string InitialSkinName = "";
    public string SortingLayerName = "Default";
    /// <summary>Order of slot 0; each later slot draws one above.</summary>
    public int SortingOrder;

    private Skeleton? _skeleton;
    private Transform?[] _bones = [];
    private SpriteRenderer?[] _slotRenderers = [];
    private Attachment?[] _shown = [];

    /// <summary>The run-time skeleton; null without data.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            EnsureBuilt();
            return _skeleton;
        }
    }

    // Data set after the view was added (fields are set after Add) builds at first use.
    private void EnsureBuilt()
    {
        if (_skeleton is null && Data is not null) Initialize(false);
    }

    protected internal override void OnCreate() => Initialize(false);

    /// <summary>Builds the skeleton (again, with <paramref name="overwrite"/>) and the bone and slot objects it lacks.</summary>
    public void Initialize(bool overwrite)
    {
        if (Data is null || (_skeleton is not null && !overwrite)) return;
        var data = Data;
        _bones = new Transform?[data.Bones.Count];
        for (var i = 0; i < data.Bones.Count; i++)
        {
            var b = data.Bones[i];
            var t = FindDescendant(Transform, b.Name);
            if (t == null)
            {
                var parent = OrOwn(b.ParentName is null ? null : BuiltBone(b.ParentName));
                var o = new SceneObject(b.Name);
                o.Transform.SetParent(parent, false);
                o.Transform.LocalPosition = new Vector3(b.Position, 0f);
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(b.RotationDegrees));
                t = o.Transform;
            }
            _bones[i] = t;
        }
        _slotRenderers = new SpriteRenderer?[data.Slots.Count];
        _shown = new Attachment?[data.Slots.Count];
        for (var i = 0; i < data.Slots.Count; i++)
        {
            var s = data.Slots[i];
            var bone = OrOwn(BuiltBone(s.BoneName));
            var t = FindDescendant(bone, s.Name);
            if (t == null)
            {
                var o = new SceneObject(s.Name);
                o.Transform.SetParent(bone, false);
                t = o.Transform;
            }
            var r = t.SceneObject.Get<SpriteRenderer>();
            if (r == null) r = t.SceneObject.Add<SpriteRenderer>();
            r.SortingLayerName = SortingLayerName;
            r.SortingOrder = SortingOrder + i;
            _slotRenderers[i] = r;
        }
        _skeleton = new Skeleton(data, data.FindSkin(InitialSkinName));
        _skeleton.SetSlotsToSetupPose();
        Sync(force: true);
    }

    /// <summary>The transform of the bone of that name, or null.</summary>
    public Transform? FindBone(string name)
    {
        EnsureBuilt();
        return BuiltBone(name);
    }

    private Transform? BuiltBone(string name)
    {
        if (Data is null) return null;
        for (var i = 0; i < _bones.Length && i < Data.Bones.Count; i++)
            if (Data.Bones[i].Name == name && _bones[i] != null) return _bones[i];
        return null;
    }

    /// <summary>The sprite renderer that draws a slot, or null.</summary>
    public SpriteRenderer? SlotRenderer(int slotIndex)
    {
        EnsureBuilt();
        return slotIndex >= 0 && slotIndex < _slotRenderers.Length && _slotRenderers[slotIndex] != null ? _slotRenderers[slotIndex] : null;
    }

    protected internal override void LateTick()
    {
        EnsureBuilt();
        Sync(force: false);
    }

    private void Sync(bool force)
    {
        if (_skeleton is null) return;
        var slots = _skeleton.Slots;
        for (var i = 0; i < slots.Count && i < _slotRenderers.Length; i++)
        {
            var a = slots[i].Attachment;
            if (!force && ReferenceEquals(a, _shown[i])) continue;
            _shown[i] = a;
            var r = _slotRenderers[i];
            if (r == null) continue;
            r.Sprite = a?.Sprite;
            r.Enabled = a?.Sprite is not null;
            if (a is not null)
            {
                r.Transform.LocalPosition = new Vector3(a.Offset, 0f);
                r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(a.RotationDegrees));
            }
        }
    }

    private Transform OrOwn(Transform? t) => t == null ? Transform : t;

    private static Transform? FindDescendant(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            var deeper = FindDescendant(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}

/// <summary>
/// Keeps its object on a bone of a skeleton (a muzzle on a hand, a hat on a head): every late tick it
/// takes the bone's world position (its own z kept) and, with <see cref="FollowRotation"/>, its rotation.
/// Without a skeleton or a bone of that name it leaves its object alone.
/// </summary>
public sealed class BoneFollower : Script
{
    public SkeletonView? Skeleton;
    public string BoneName = "";
    public bool FollowRotation = true;

    protected internal override void LateTick()
    {
        if (Skeleton == null || string.IsNullOrEmpty(BoneName)) return;
        var bone = Skeleton.FindBone(BoneName);
        if (bone == null) return;
        var p = bone.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        if (FollowRotation) Transform.Rotation = bone.Rotation;
    }
}
