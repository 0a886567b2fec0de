using Ember.Core;

namespace Ember.Animation;

/// <summary>What a curve animates on its target object.</summary>
public enum CurveProp
{
    PosX, PosY, PosZ, RotZ, ScaleX, ScaleY,
    /// <summary>The object's active flag (value above 0.5 = active).</summary>
    Active,
    /// <summary>The enabled flag of the script named by <see cref="Curve.FieldOrType"/>.</summary>
    ScriptEnabled,
    /// <summary>The sprite of the object's sprite renderer (keys carry the sprite in <see cref="Keyframe.Ref"/>).</summary>
    Sprite,
    ColorR, ColorG, ColorB, ColorA,
    UiX, UiY, UiWidth, UiHeight,
    /// <summary>A float, int or bool field or property, named "TypeName.member" in <see cref="Curve.FieldOrType"/>.</summary>
    Field,
}

public enum Interp { Step, Linear, Smooth }

/// <summary>A key: time in seconds, a value, and for sprite curves the sprite.</summary>
public sealed record Keyframe(float Time, float Value, object? Ref = null);

/// <summary>Values of one property of the object at <see cref="Path"/> (relative to the animator's object; "" = itself).</summary>
public sealed record Curve(string Path, CurveProp Prop, Interp Interp, Keyframe[] Keys, string? FieldOrType = null)
{
    /// <summary>The value at a time in seconds (keys sorted by time; clamped at both ends).</summary>
    public float Evaluate(float t) => Sample(t, out _);

    /// <summary>The value at a time, and the key in force (for sprite curves).</summary>
    public float Sample(float t, out Keyframe? key)
    {
        var keys = Keys;
        key = null;
        if (keys.Length == 0) return 0f;
        if (t <= keys[0].Time || keys.Length == 1) { key = keys[0]; return keys[0].Value; }
        var last = keys[^1];
        if (t >= last.Time) { key = last; return last.Value; }
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        key = a;
        if (Interp == Interp.Step || Prop is CurveProp.Sprite or CurveProp.Active or CurveProp.ScriptEnabled) return a.Value;
        var u = (t - a.Time) / (b.Time - a.Time);
        if (Interp == Interp.Smooth) u = u * u * (3f - 2f * u);
        return a.Value + (b.Value - a.Value) * u;
    }
}

/// <summary>Which argument an animation event carries, and so which overload of its method it calls.</summary>
public enum AnimEventArg { None, Float, Int, String, Object }

/// <summary>
/// An event at a time of a clip (seconds): the animator calls the method named <see cref="Function"/>
/// on each script of its object, choosing among overloads the one whose parameter matches
/// <see cref="Arg"/> (no parameter, float, int, string, or an object); a method that takes the
/// whole <see cref="AnimEvent"/> serves any event, and a parameterless one serves an event with an
/// argument when no overload takes it.
/// </summary>
/// <remarks>
/// Unless given, <see cref="Arg"/> is the argument that was given a value: a string, else an
/// object, else a non-zero int, else a non-zero float, else none.
/// </remarks>
public sealed record AnimEvent(float Time, string Function, float FloatArg = 0, int IntArg = 0, string? StringArg = null, object? ObjectArg = null)
{
    public AnimEventArg Arg { get; init; } = InferArg(FloatArg, IntArg, StringArg, ObjectArg);

    private static AnimEventArg InferArg(float f, int i, string? s, object? o)
        => s is not null ? AnimEventArg.String
            : o is not null ? AnimEventArg.Object
            : i != 0 ? AnimEventArg.Int
            : f != 0f ? AnimEventArg.Float
            : AnimEventArg.None;
}

/// <summary>
/// An animation authored in code: curves on named descendants, a length, looping, and events at key times.
/// </summary>
public sealed class AnimClip
{
    private readonly List<Curve> _curves;
    private readonly List<AnimEvent> _events = new();

    public AnimClip(string name, float length, bool loop, IEnumerable<Curve>? curves = null)
    {
        Name = name;
        Length = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), "a clip lasts longer than zero");
        Loop = loop;
        _curves = curves is null ? new List<Curve>() : new List<Curve>(curves);
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<Curve> Curves => _curves;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimEvent> Events => _events;

    /// <summary>
    /// Adds an event at a normalised time (0 = start, 1 = end); returns the clip for chains.
    /// <paramref name="arg"/> names the argument the event carries when the values alone do not
    /// (an int or float argument of 0).
    /// </summary>
    public AnimClip Event(float normalizedTime, string function, float floatArg = 0, int intArg = 0, string? stringArg = null,
        object? objectArg = null, AnimEventArg? arg = null)
        => EventAt(MathX.Clamp01(normalizedTime) * Length, function, floatArg, intArg, stringArg, objectArg, arg);

    /// <summary>Adds an event at a time in seconds.</summary>
    public AnimClip EventAt(float seconds, string function, float floatArg = 0, int intArg = 0, string? stringArg = null,
        object? objectArg = null, AnimEventArg? arg = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(function);
        var e = new AnimEvent(Math.Clamp(seconds, 0f, Length), function, floatArg, intArg, stringArg, objectArg);
        if (arg is { } kind) e = e with { Arg = kind };
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Builds a clip from keyframe tables at normalised times (0..1 of the length).
/// </summary>
/// <example><code>
/// new ClipBuilder("Walk", length: 0.8f, loop: true)
///     .RotZ("Body/LegFront", (0f, 22), (0.5f, -22), (1f, 22))
///     .PosY("Body", (0f, 0), (0.5f, 0.05f), (1f, 0))
///     .Build(Interp.Smooth);
/// </code></example>
public sealed class ClipBuilder(string name, float length, bool loop)
{
    private readonly List<(string Path, CurveProp Prop, Interp? Interp, Keyframe[] Keys, string? Field)> _curves = new();
    private readonly List<(float T, string F, float Fa, int Ia, string? Sa, object? Oa, AnimEventArg? Arg)> _events = new();

    public ClipBuilder Keys(string path, CurveProp prop, Interp? interp, params (float T, float V)[] keys)
    {
        _curves.Add((path, prop, interp, Scale(keys), null));
        return this;
    }

    public ClipBuilder PosX(string path, params (float T, float V)[] keys) => Keys(path, CurveProp.PosX, null, keys);
    public ClipBuilder PosY(string path, params (float T, float V)[] keys) => Keys(path, CurveProp.PosY, null, keys);
    public ClipBuilder PosZ(string path, params (float T, float V)[] keys) => Keys(path, CurveProp.PosZ, null, keys);
    /// <summary>Local z rotation in degrees.</summary>
    public ClipBuilder RotZ(string path, params (float T, float V)[] keys) => Keys(path, CurveProp.RotZ, null, keys);
    public ClipBuilder ScaleX(string path, params (float T, float V)[] keys) => Keys(path, CurveProp.ScaleX, null, keys);
    public ClipBuilder ScaleY(string path, params (float T, float V)[] keys) => Keys(path, CurveProp.ScaleY, null, keys);
    /// <summary>Alpha of the sprite renderer (or animated colour) of the object.</summary>
    public ClipBuilder Alpha(string path, params (float T, float V)[] keys) => Keys(path, CurveProp.ColorA, null, keys);

    /// <summary>The colour, as four channel curves.</summary>
    public ClipBuilder Color(string path, params (float T, ColorF C)[] keys)
    {
        _curves.Add((path, CurveProp.ColorR, null, Scale(keys.Select(k => (k.T, k.C.R)).ToArray()), null));
        _curves.Add((path, CurveProp.ColorG, null, Scale(keys.Select(k => (k.T, k.C.G)).ToArray()), null));
        _curves.Add((path, CurveProp.ColorB, null, Scale(keys.Select(k => (k.T, k.C.B)).ToArray()), null));
        _curves.Add((path, CurveProp.ColorA, null, Scale(keys.Select(k => (k.T, k.C.A)).ToArray()), null));
        return this;
    }

    /// <summary>Active flags of a child at normalised times.</summary>
    public ClipBuilder Active(string path, params (float T, bool On)[] keys)
    {
        _curves.Add((path, CurveProp.Active, Interp.Step, Scale(keys.Select(k => (k.T, k.On ? 1f : 0f)).ToArray()), null));
        return this;
    }

    /// <summary>Swaps the sprite of a child's renderer at normalised times.</summary>
    public ClipBuilder Sprites(string path, params (float T, Rendering.Sprite? S)[] keys)
    {
        var ks = keys.Select(k => new Keyframe(MathX.Clamp01(k.T) * length, 0f, k.S)).OrderBy(k => k.Time).ToArray();
        _curves.Add((path, CurveProp.Sprite, Interp.Step, ks, null));
        return this;
    }

    /// <summary>Enables or disables a script (by type name) on a child.</summary>
    public ClipBuilder Enabled(string path, string scriptType, params (float T, bool On)[] keys)
    {
        _curves.Add((path, CurveProp.ScriptEnabled, Interp.Step, Scale(keys.Select(k => (k.T, k.On ? 1f : 0f)).ToArray()), scriptType));
        return this;
    }

    /// <summary>A float, int or bool member ("TypeName.member") of a component on a child.</summary>
    public ClipBuilder Field(string path, string typeDotMember, Interp? interp, params (float T, float V)[] keys)
    {
        _curves.Add((path, CurveProp.Field, interp, Scale(keys), typeDotMember));
        return this;
    }

    /// <summary>An event at a normalised time (see <see cref="AnimClip.Event"/> for <paramref name="arg"/>).</summary>
    public ClipBuilder Event(float normalizedTime, string function, float floatArg = 0, int intArg = 0, string? stringArg = null,
        object? objectArg = null, AnimEventArg? arg = null)
    {
        _events.Add((normalizedTime, function, floatArg, intArg, stringArg, objectArg, arg));
        return this;
    }

    /// <summary>The clip; curves without their own interpolation use <paramref name="interp"/>.</summary>
    public AnimClip Build(Interp interp = Interp.Linear)
    {
        var clip = new AnimClip(name, length, loop, _curves.Select(c => new Curve(c.Path, c.Prop, c.Interp ?? interp, c.Keys, c.Field)));
        foreach (var e in _events) clip.Event(e.T, e.F, e.Fa, e.Ia, e.Sa, e.Oa, e.Arg);
        return clip;
    }

    private Keyframe[] Scale((float T, float V)[] keys)
        => keys.Select(k => new Keyframe(MathX.Clamp01(k.T) * length, k.V)).OrderBy(k => k.Time).ToArray();
}
