namespace Ember.Audio;

/// <summary>
/// A mixer asset: a tree of groups under <see cref="Master"/>, each with a volume in decibels, and
/// named parameters that expose a group's volume to code (<see cref="SetFloat"/>).
/// A source routed to a group plays at its volume × the gain of the group and of every group above it.
/// </summary>
public sealed class Mixer
{
    private readonly List<MixerGroup> _groups = new();
    private readonly Dictionary<string, MixerGroup> _exposed = new(StringComparer.Ordinal);

    public Mixer(string name = "Mixer")
    {
        Name = name ?? "";
        Master = new MixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    /// <summary>The root group; every other group sits under it.</summary>
    public MixerGroup Master { get; }

    /// <summary>All groups, master first, in the order they were added.</summary>
    public IReadOnlyList<MixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (default: the master).</summary>
    public MixerGroup AddGroup(string name, MixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parent ??= Master;
        if (!ReferenceEquals(parent.Mixer, this)) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        if (FindGroup(name) is not null) throw new ArgumentException($"mixer '{Name}' already has a group '{name}'", nameof(name));
        var g = new MixerGroup(this, name, parent);
        _groups.Add(g);
        return g;
    }

    /// <summary>The group of that name, or null.</summary>
    public MixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Exposes the group's volume (dB) under the parameter name.</summary>
    public void Expose(string parameter, MixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.Mixer, this)) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed parameter (dB); false when no such parameter is exposed.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (parameter is null || !_exposed.TryGetValue(parameter, out var g)) return false;
        g.VolumeDb = value;
        return true;
    }

    /// <summary>Reads an exposed parameter (dB); false and 0 when no such parameter is exposed.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (parameter is null || !_exposed.TryGetValue(parameter, out var g))
        {
            value = 0f;
            return false;
        }
        value = g.VolumeDb;
        return true;
    }

    public override string ToString() => Name;
}

/// <summary>A group of a <see cref="Mixer"/>: a volume in decibels applied to every source routed through it.</summary>
public sealed class MixerGroup
{
    /// <summary>Quietest volume; at or below it the group is silent.</summary>
    public const float MinDb = -80f;
    /// <summary>Loudest volume.</summary>
    public const float MaxDb = 20f;

    private float _volumeDb;
    private float _ownGain = 1f;

    internal MixerGroup(Mixer mixer, string name, MixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public Mixer Mixer { get; }
    public string Name { get; }

    /// <summary>The group above; null for the master.</summary>
    public MixerGroup? Parent { get; }

    /// <summary>Volume in decibels, kept within <see cref="MinDb"/>..<see cref="MaxDb"/> (NaN reads as silence).</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            _volumeDb = float.IsNaN(value) ? MinDb : Math.Clamp(value, MinDb, MaxDb);
            _ownGain = _volumeDb <= MinDb ? 0f : MathF.Pow(10f, _volumeDb / 20f);
        }
    }

    /// <summary>This group's own linear gain: 10^(dB/20), 0 at <see cref="MinDb"/>.</summary>
    public float OwnGain => _ownGain;

    /// <summary>The linear gain along the chain up to the master.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent) gain *= g._ownGain;
            return gain;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
