using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Ember.Animation;

public enum AnimUpdateMode { Scaled, Unscaled }

/// <summary>A colour that clips can animate (UI graphics implement it; sprite renderers are animated directly).</summary>
public interface IAnimatedColor
{
    ColorF AnimatedColor { get; set; }
}

/// <summary>The state a layer is in.</summary>
public readonly struct AnimStateInfo
{
    internal AnimStateInfo(AnimState? state, float normalizedTime)
    {
        Name = state?.Name ?? "";
        Tag = state?.Tag ?? "";
        Length = state?.Clip?.Length ?? 0f;
        NormalizedTime = normalizedTime;
    }

    public string Name { get; }
    public string Tag { get; }
    /// <summary>Time in the state over the clip length; counts on past 1 (loops, or a held end).</summary>
    public float NormalizedTime { get; }
    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }
    public bool IsName(string name) => Name == name;
    public bool IsTag(string tag) => Tag == tag;
}

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on its object: parameters by name, states, transitions,
/// curves sampled into the object's descendants and animation events sent to its scripts.
/// </summary>
/// <remarks>
/// <para>Each frame, in the animation phase: the state's time advances by the frame delta (scaled or
/// unscaled) × <see cref="Speed"/> × the state's speed; every event whose time lies in the interval
/// crossed fires once, in time order (the first update after entering a state includes time 0; a
/// looping clip fires across the wrap; a non-looping clip stops at its end and fires end events
/// once); then at most one transition is taken (any-state transitions first, then the state's own;
/// it consumes its triggers and enters the new state at time 0); then curves are sampled.</para>
/// <para>Triggers stay set until a transition consumes them or <see cref="ResetTrigger"/>. Unknown
/// parameter names log a warning and change nothing. A disabled animator or speed 0 holds its pose
/// and fires nothing. Swapping the graph resets parameters and states. Re-activating the object
/// starts the graph afresh; disabling and enabling the animator keeps its state.</para>
/// <para>A state with a time parameter (<see cref="AnimState.TimeParam"/>) is posed by that float
/// instead: each update samples its clip at the parameter's normalised time and fires none of its
/// events. Layers are updated in order, so a later layer's curves win over an earlier one's on the
/// same target: a body layer can play the firing and reloading while an aim layer turns the arm.</para>
/// <para>Transitions switch at once (no cross-fade). With <see cref="ApplyRootMotion"/> off, position
/// curves on the animator's own object are ignored.</para>
/// </remarks>
public sealed class Animator : Script
{
    private sealed class LayerRun
    {
        public AnimState? State;
        public float Time;
        public bool Entered;
    }

    private AnimatorGraph? _graph;
    private float[] _values = [];
    private LayerRun[] _layers = [];
    private readonly Dictionary<AnimClip, CurveBinding[]> _bindings = new();
    private int _version;
    private bool _resetOnActivate = true;

    internal int RegistryIndex = -1;

    /// <summary>Swapping the graph resets the parameters to their defaults and enters each layer's default state.</summary>
    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(_graph, value)) return;
            _graph = value;
            _bindings.Clear();
            ResetToDefaults();
        }
    }

    /// <summary>Multiplies playback; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public AnimUpdateMode UpdateMode { get; set; }

    /// <summary>Off: position curves on the animator's own object are ignored.</summary>
    public bool ApplyRootMotion
    {
        get => _applyRootMotion;
        set { _applyRootMotion = value; _bindings.Clear(); }
    }

    private bool _applyRootMotion;

    // ---- Parameters ---------------------------------------------------------------------------

    public bool HasParameter(string name) => _graph is not null && _graph.HasParameter(name);

    public void SetBool(string name, bool v) => Set(name, v ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public void SetInteger(string name, int v) => Set(name, v);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float v) => Set(name, v);
    public float GetFloat(string name) => Get(name);

    private void Set(string name, float v)
    {
        var i = Index(name);
        if (i >= 0) _values[i] = _graph!.Params[i].Kind == ParamKind.Int ? MathF.Truncate(v) : v;
    }

    private float Get(string name)
    {
        var i = Index(name);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Index(string name)
    {
        var i = _graph is null ? -1 : _graph.IndexOf(name);
        if (i < 0)
        {
            EngineLog.Warning($"animator parameter '{name}' not found", this);
            return i;
        }
        // A copy that has not run yet holds its graph but no values: it starts now, and its first
        // activation keeps what was set before it.
        if (_values.Length != _graph!.Params.Count)
        {
            ResetToDefaults();
            _resetOnActivate = false;
        }
        return i;
    }

    // ---- States -------------------------------------------------------------------------------

    /// <summary>Jumps to a state of a layer at a normalised time; its events from that time on fire from the next update.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (_graph is null || layer < 0 || layer >= _layers.Length) return;
        var state = _graph.Layers[layer].States.FirstOrDefault(s => s.Name == stateName);
        if (state is null)
        {
            EngineLog.Warning($"animator state '{stateName}' not found", this);
            return;
        }
        Enter(_layers[layer], state, Math.Max(0f, normalizedTime) * (state.Clip?.Length ?? 0f));
    }

    public AnimStateInfo GetCurrentState(int layer)
    {
        if (layer < 0 || layer >= _layers.Length) return default;
        var run = _layers[layer];
        var len = run.State?.Clip?.Length ?? 0f;
        return new AnimStateInfo(run.State, len > 0f ? run.Time / len : 0f);
    }

    /// <summary>The clip of the layer's current state ("" when none).</summary>
    public string GetCurrentClipName(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer].State?.Clip?.Name ?? "" : "";

    /// <summary>Transitions switch at once, so a layer is never between two states.</summary>
    public bool IsInTransition(int layer) => false;

    private void ResetToDefaults()
    {
        _version++;
        if (_graph is null)
        {
            _values = [];
            _layers = [];
            return;
        }
        if (_values.Length != _graph.Params.Count) _values = new float[_graph.Params.Count];
        for (var i = 0; i < _values.Length; i++) _values[i] = _graph.Params[i].Kind == ParamKind.Trigger ? 0f : _graph.Params[i].Default;
        if (_layers.Length != _graph.Layers.Count)
        {
            _layers = new LayerRun[_graph.Layers.Count];
            for (var i = 0; i < _layers.Length; i++) _layers[i] = new LayerRun();
        }
        for (var i = 0; i < _layers.Length; i++) Enter(_layers[i], _graph.Layers[i].DefaultState, 0f);
    }

    private void Enter(LayerRun run, AnimState state, float time)
    {
        run.State = state;
        run.Time = time;
        run.Entered = true;
        _version++;
    }

    // ---- Lifecycle ----------------------------------------------------------------------------

    protected internal override void OnActivate()
    {
        if (_resetOnActivate)
        {
            _resetOnActivate = false;
            ResetToDefaults();
        }
        Engine.Animation.Add(this);
    }

    protected internal override void OnDeactivate()
    {
        Engine.Animation.Remove(this);
        // Only an object deactivation starts the graph afresh; disabling the animator keeps its state.
        if ((object?)OwnerOrNull is not null && !OwnerOrNull.ActiveInHierarchy) _resetOnActivate = true;
    }

    internal override void ReleaseEngineResources() => Engine.Animation.Remove(this);

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        var s = (Animator)source;
        _graph = s._graph;
        Speed = s.Speed;
        UpdateMode = s.UpdateMode;
        _applyRootMotion = s._applyRootMotion;
        _resetOnActivate = true;
    }

    // ---- The update ---------------------------------------------------------------------------

    /// <summary>One animation update with the frame's delta (see the class remarks for the order).</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (_graph is null || Speed == 0f) return;
        var dt = (UpdateMode == AnimUpdateMode.Unscaled ? unscaledDelta : scaledDelta) * Speed;
        if (dt <= 0f) return;
        for (var li = 0; li < _layers.Length; li++)
        {
            if (li >= _layers.Length || _graph is null) return;
            var run = _layers[li];
            var state = run.State;
            if (state is null) continue;
            if (state.TimeParamIndex >= 0)
            {
                PoseByParameter(li, run, state);
                continue;
            }
            var rate = state.Speed;
            if (state.SpeedParamIndex >= 0) rate *= _values[state.SpeedParamIndex];
            var from = run.Time;
            var to = from + dt * Math.Max(0f, rate);
            var inclusive = run.Entered;
            run.Entered = false;
            run.Time = to;
            if (state.Clip is { } clip && clip.Events.Count > 0 && !FireEvents(clip, from, to, inclusive))
            {
                // A receiver removed, disabled, replayed or re-graphed the animator: the rest waits for the next update.
                if (DestroyedFlag || !IsActiveAndEnabled || _graph is null) return;
                continue;
            }
            EvaluateTransitions(li, run);
            if (run.State?.Clip is { } sample) Sample(sample, run.Time);
        }
    }

    /// <summary>A state posed by its float parameter: its time is the parameter's, no events fire.</summary>
    private void PoseByParameter(int layerIndex, LayerRun run, AnimState state)
    {
        var len = state.Clip?.Length ?? 0f;
        var normalized = _values[state.TimeParamIndex];
        if (float.IsNaN(normalized)) normalized = 0f;
        normalized = state.Clip is { Loop: true } ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        run.Time = normalized * len;
        run.Entered = false;
        EvaluateTransitions(layerIndex, run);
        if (run.State?.Clip is { } sample)
        {
            if (ReferenceEquals(run.State, state)) Sample(sample, run.Time);
            else Sample(sample, 0f);
        }
    }

    /// <summary>Fires the events in the crossed interval; false when a receiver changed the animator.</summary>
    private bool FireEvents(AnimClip clip, float from, float to, bool inclusiveFrom)
    {
        var events = clip.Events;
        var len = clip.Length;
        var version = _version;
        if (!clip.Loop)
        {
            var hi = Math.Min(to, len);
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > hi) break;
                if (e.Time < from || (e.Time == from && !inclusiveFrom)) continue;
                if (!Fire(e, version)) return false;
            }
            return true;
        }
        var cycle = MathF.Floor(from / len);
        for (var n = 0; n < 64; n++, cycle++)
        {
            var start = cycle * len;
            if (start > to) break;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var t = start + e.Time;
                if (t > to) break;
                if (t < from || (t == from && !inclusiveFrom)) continue;
                if (!Fire(e, version)) return false;
            }
        }
        return true;
    }

    private bool Fire(AnimEvent e, int version)
    {
        AnimationEvents.Send(this, e);
        return version == _version && !DestroyedFlag && IsActiveAndEnabled;
    }

    private void EvaluateTransitions(int layerIndex, LayerRun run)
    {
        var layer = _graph!.Layers[layerIndex];
        var state = run.State!;
        var len = state.Clip?.Length ?? 0f;
        var normalized = len > 0f ? run.Time / len : 1f;
        foreach (var t in layer.FromAny)
        {
            if (ReferenceEquals(t.To, state) && !t.CanTransitionToSelf) continue;
            if (Holds(t, normalized)) { Take(run, t); return; }
        }
        foreach (var t in state.Transitions)
            if (Holds(t, normalized)) { Take(run, t); return; }
    }

    private bool Holds(AnimTransition t, float normalized)
    {
        if (t.HasExitTime && normalized < t.ExitTime) return false;
        var conds = t.Conditions;
        for (var i = 0; i < conds.Count; i++)
        {
            var idx = t.ParamIndices[i];
            if (idx < 0) return false;
            var v = _values[idx];
            var (_, mode, th) = conds[i];
            var ok = mode switch
            {
                CondMode.If => v != 0f,
                CondMode.IfNot => v == 0f,
                CondMode.Greater => v > th,
                CondMode.Less => v < th,
                CondMode.Equals => v == th,
                _ => v != th,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(LayerRun run, AnimTransition t)
    {
        var ps = _graph!.Params;
        foreach (var idx in t.ParamIndices)
            if (idx >= 0 && ps[idx].Kind == ParamKind.Trigger) _values[idx] = 0f;
        Enter(run, t.To, 0f);
    }

    // ---- Curves -------------------------------------------------------------------------------

    private void Sample(AnimClip clip, float time)
    {
        if (clip.Curves.Count == 0) return;
        var t = clip.Loop ? time % clip.Length : Math.Min(time, clip.Length);
        if (clip.Loop && t == 0f && time > 0f) t = clip.Length; // the exact end of a cycle shows the last key
        if (!_bindings.TryGetValue(clip, out var bindings))
        {
            bindings = CurveBinding.Resolve(this, clip);
            _bindings[clip] = bindings;
        }
        foreach (var b in bindings) b.Apply(t);
    }

    /// <summary>Sets the pose of the current states now (for example right after a graph swap).</summary>
    public void SampleNow()
    {
        foreach (var run in _layers)
            if (run.State?.Clip is { } clip) Sample(clip, run.Time);
    }
}

/// <summary>One curve of a clip tied to its target on one animator's object.</summary>
internal sealed class CurveBinding
{
    private readonly Curve _curve;
    private readonly Transform? _target;
    private readonly SpriteRenderer? _sprite;
    private readonly IAnimatedColor? _color;
    private readonly UiRect? _rect;
    private readonly Script? _script;
    private readonly Action<Component, float>? _setField;
    private readonly Component? _fieldOwner;
    private float _lastValue = float.NaN;
    private Quaternion _lastRotation;

    private CurveBinding(Curve curve, Transform? target, SpriteRenderer? sprite, IAnimatedColor? color, UiRect? rect,
        Script? script, Component? fieldOwner, Action<Component, float>? setField)
    {
        _curve = curve;
        _target = target;
        _sprite = sprite;
        _color = color;
        _rect = rect;
        _script = script;
        _fieldOwner = fieldOwner;
        _setField = setField;
    }

    [ThreadStatic] private static List<CurveBinding>? t_resolving;

    public static CurveBinding[] Resolve(Animator animator, AnimClip clip)
    {
        var list = t_resolving ??= new List<CurveBinding>();
        list.Clear();
        var root = animator.Transform;
        foreach (var c in clip.Curves)
        {
            var target = string.IsNullOrEmpty(c.Path) ? root : root.FindChild(c.Path);
            if ((object?)target is null) continue; // a missing path animates nothing, as authored clips may cover several rigs
            if (ReferenceEquals(target, root) && !animator.ApplyRootMotion && c.Prop is CurveProp.PosX or CurveProp.PosY or CurveProp.PosZ) continue;
            var o = target.SceneObject;
            switch (c.Prop)
            {
                case CurveProp.Sprite:
                case CurveProp.ColorR or CurveProp.ColorG or CurveProp.ColorB or CurveProp.ColorA:
                    var sr = o.Get<SpriteRenderer>();
                    var col = (object?)sr is null ? o.Get<IAnimatedColor>() : null;
                    if ((object?)sr is null && (col is null || c.Prop == CurveProp.Sprite)) continue;
                    list.Add(new CurveBinding(c, target, sr, col, null, null, null, null));
                    break;
                case CurveProp.UiX or CurveProp.UiY or CurveProp.UiWidth or CurveProp.UiHeight:
                    if (target is not UiRect rect) continue;
                    list.Add(new CurveBinding(c, target, null, null, rect, null, null, null));
                    break;
                case CurveProp.ScriptEnabled:
                    var script = o.Components.OfType<Script>().FirstOrDefault(s => s.GetType().Name == c.FieldOrType);
                    if ((object?)script is null) continue;
                    list.Add(new CurveBinding(c, target, null, null, null, script, null, null));
                    break;
                case CurveProp.Field:
                    var (owner, setter) = FieldSetters.Find(o, c.FieldOrType);
                    if ((object?)owner is null || setter is null) continue;
                    list.Add(new CurveBinding(c, target, null, null, null, null, owner, setter));
                    break;
                default:
                    list.Add(new CurveBinding(c, target, null, null, null, null, null, null));
                    break;
            }
        }
        var bindings = list.ToArray();
        list.Clear();
        return bindings;
    }

    public void Apply(float time)
    {
        var v = _curve.Sample(time, out var key);
        var t = _target!;
        if (t.DestroyedFlag) return;
        switch (_curve.Prop)
        {
            case CurveProp.PosX:
            {
                var p = t.LocalPosition;
                if (p.X != v) t.LocalPosition = new Vector3(v, p.Y, p.Z);
                break;
            }
            case CurveProp.PosY:
            {
                var p = t.LocalPosition;
                if (p.Y != v) t.LocalPosition = new Vector3(p.X, v, p.Z);
                break;
            }
            case CurveProp.PosZ:
            {
                var p = t.LocalPosition;
                if (p.Z != v) t.LocalPosition = new Vector3(p.X, p.Y, v);
                break;
            }
            case CurveProp.RotZ:
                // Unchanged value on an untouched rotation: skip the Euler round trip (and the physics resync it causes).
                var r = t.LocalRotation;
                if (v == _lastValue && r == _lastRotation) break;
                // A rotation about z alone keeps zero x and y angles: no need to take it apart first.
                if (r.X == 0f && r.Y == 0f) t.LocalRotation = MathX.Euler(0f, 0f, v);
                else
                {
                    var e = t.LocalEulerAngles;
                    t.LocalEulerAngles = new Vector3(e.X, e.Y, v);
                }
                _lastValue = v;
                _lastRotation = t.LocalRotation;
                break;
            case CurveProp.ScaleX:
            {
                var s = t.LocalScale;
                if (s.X != v) t.LocalScale = new Vector3(v, s.Y, s.Z);
                break;
            }
            case CurveProp.ScaleY:
            {
                var s = t.LocalScale;
                if (s.Y != v) t.LocalScale = new Vector3(s.X, v, s.Z);
                break;
            }
            case CurveProp.Active:
                t.SceneObject.SetActive(v > 0.5f);
                break;
            case CurveProp.ScriptEnabled:
                if (!_script!.DestroyedFlag) _script.Enabled = v > 0.5f;
                break;
            case CurveProp.Sprite:
                var sprite = key?.Ref as Sprite;
                if ((object?)_sprite is not null && !_sprite.DestroyedFlag && !ReferenceEquals(_sprite.Sprite, sprite)) _sprite.Sprite = sprite;
                break;
            case CurveProp.ColorR or CurveProp.ColorG or CurveProp.ColorB or CurveProp.ColorA:
                var c = (object?)_sprite is not null ? _sprite.Color : _color!.AnimatedColor;
                c = _curve.Prop switch
                {
                    CurveProp.ColorR => c with { R = v },
                    CurveProp.ColorG => c with { G = v },
                    CurveProp.ColorB => c with { B = v },
                    _ => c with { A = v },
                };
                if ((object?)_sprite is not null) { if (!_sprite.DestroyedFlag) _sprite.Color = c; }
                else _color!.AnimatedColor = c;
                break;
            case CurveProp.UiX:
                _rect!.AnchoredPosition = _rect.AnchoredPosition with { X = v };
                break;
            case CurveProp.UiY:
                _rect!.AnchoredPosition = _rect.AnchoredPosition with { Y = v };
                break;
            case CurveProp.UiWidth:
                _rect!.Size = _rect.Size with { X = v };
                break;
            case CurveProp.UiHeight:
                _rect!.Size = _rect.Size with { Y = v };
                break;
            case CurveProp.Field:
                if (!_fieldOwner!.DestroyedFlag) _setField!(_fieldOwner, v);
                break;
        }
    }
}
