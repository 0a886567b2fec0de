using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>One bone of a skeleton: a named transform under its parent bone (or the skeleton's object), at its set-up pose.</summary>
public sealed record BoneData(string Name, string? ParentName, Vector2 Position, float RotationDegrees = 0f);

/// <summary>
/// One slot: a named place on a bone that shows at most one attachment, drawn in slot order.
/// <paramref name="SetupAttachmentName"/> is the attachment the slot shows at set-up (null for none);
/// it is looked up in the skin under the slot's index and that name.
/// </summary>
public sealed record SlotData(string Name, string BoneName, string? SetupAttachmentName);

/// <summary>A picture a slot can show: a sprite placed relative to the slot's bone.</summary>
public sealed class Attachment(string name, Sprite? sprite)
{
    public string Name { get; } = name;
    public Sprite? Sprite { get; set; } = sprite;
    /// <summary>Position relative to the bone.</summary>
    public Vector2 Offset { get; set; }
    public float RotationDegrees { get; set; }

    public override string ToString() => Name;
}

/// <summary>
/// A skin: attachments keyed by slot index and attachment name. Characters sharing the skeleton data
/// share its skins, so a change to a skin shows on every one of them.
/// </summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();
    private readonly List<(int Slot, string Name)> _order = new();

    public string Name { get; } = name;

    /// <summary>The attachment under (slot index, name), or null.</summary>
    public Attachment? GetAttachment(int slotIndex, string name)
        => name is not null && _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Adds or replaces the attachment under (slot index, name).</summary>
    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(attachment);
        if (!_attachments.ContainsKey((slotIndex, name))) _order.Add((slotIndex, name));
        _attachments[(slotIndex, name)] = attachment;
    }

    public void RemoveAttachment(int slotIndex, string name)
    {
        if (name is not null && _attachments.Remove((slotIndex, name))) _order.Remove((slotIndex, name));
    }

    /// <summary>A skin of the same name holding the same attachments, to change without touching this one.</summary>
    public Skin Copy()
    {
        var copy = new Skin(Name);
        foreach (var key in _order) copy.SetAttachment(key.Slot, key.Name, _attachments[key]);
        return copy;
    }

    /// <summary>Every entry, in the order it was first added.</summary>
    public IEnumerable<(int SlotIndex, string Name, Attachment Attachment)> Attachments
    {
        get
        {
            foreach (var key in _order) yield return (key.Slot, key.Name, _attachments[key]);
        }
    }

    public override string ToString() => Name;
}

/// <summary>The shared description of a skeleton: bones, slots in draw order, and skins.</summary>
public sealed class SkeletonData(string name)
{
    public string Name { get; } = name;
    public List<BoneData> Bones { get; } = new();
    public List<SlotData> Slots { get; } = new();
    public List<Skin> Skins { get; } = new();

    /// <summary>The skin consulted when the current skin lacks an attachment (usually named "default").</summary>
    public Skin? DefaultSkin { get; set; }

    /// <summary>The skin of that name (the default skin included), or null.</summary>
    public Skin? FindSkin(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var s in Skins)
            if (s.Name == name) return s;
        return DefaultSkin is { } d && d.Name == name ? d : null;
    }

    /// <summary>Index of the slot of that name, or -1.</summary>
    public int FindSlotIndex(string name)
    {
        for (var i = 0; i < Slots.Count; i++)
            if (Slots[i].Name == name) return i;
        return -1;
    }
}
