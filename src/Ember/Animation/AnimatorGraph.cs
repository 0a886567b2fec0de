namespace Ember.Animation;

public enum ParamKind { Bool, Trigger, Int, Float }

/// <summary>If/IfNot test bools and triggers; the others compare ints and floats with the threshold.</summary>
public enum CondMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimParam(string Name, ParamKind Kind, float Default);

/// <summary>
/// A state of a layer: a clip played at a speed (optionally times a float parameter), or posed by a
/// float parameter (<see cref="TimeParam"/>).
/// </summary>
public sealed class AnimState
{
    public string Name = "";
    public AnimClip? Clip;
    public float Speed = 1f;
    public string? SpeedParam;
    /// <summary>
    /// A float parameter that poses the clip instead of the clock: the clip is sampled at the
    /// parameter's value in normalised time (0 its start, 1 its end; a looping clip wraps, any other
    /// is held within its ends). The state's time does not run, so its events never fire and exit
    /// times read the parameter. An aim whose arm follows a value is one such state.
    /// </summary>
    public string? TimeParam;
    public string? Tag;
    public List<AnimTransition> Transitions = new();
    internal int SpeedParamIndex = -1;
    internal int TimeParamIndex = -1;
    internal int Index;

    public override string ToString() => Name;
}

/// <summary>A way out of a state (or of any state): all conditions hold and, with exit time, the state's normalised time reached it.</summary>
public sealed class AnimTransition
{
    public AnimState To = null!;
    public List<(string Param, CondMode Mode, float Threshold)> Conditions = new();
    public bool HasExitTime;
    public float ExitTime;
    /// <summary>Cross-fade length; transitions here switch at once.</summary>
    public float Duration;
    public bool CanTransitionToSelf;
    internal int[] ParamIndices = [];
}

public sealed class AnimLayer
{
    public string Name = "Base Layer";
    public AnimState DefaultState = null!;
    public List<AnimState> States = new();
    public List<AnimTransition> FromAny = new();
}

/// <summary>
/// An animator controller: parameters and layers of states with transitions. Built with a
/// <see cref="GraphBuilder"/>; shared by every animator that plays it.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);

    public AnimatorGraph(string name, IReadOnlyList<AnimParam> parameters, IReadOnlyList<AnimLayer> layers)
    {
        Name = name;
        Params = parameters;
        Layers = layers;
        for (var i = 0; i < parameters.Count; i++) _paramIndex[parameters[i].Name] = i;
        foreach (var layer in layers)
        {
            for (var i = 0; i < layer.States.Count; i++)
            {
                var s = layer.States[i];
                s.Index = i;
                s.SpeedParamIndex = s.SpeedParam is null ? -1 : IndexOf(s.SpeedParam);
                s.TimeParamIndex = s.TimeParam is null ? -1 : IndexOf(s.TimeParam);
                foreach (var t in s.Transitions) Resolve(t);
            }
            foreach (var t in layer.FromAny) Resolve(t);
        }
    }

    public string Name { get; }
    public IReadOnlyList<AnimParam> Params { get; }
    public IReadOnlyList<AnimLayer> Layers { get; }

    /// <summary>The parameter's index, or -1.</summary>
    public int IndexOf(string name) => _paramIndex.TryGetValue(name, out var i) ? i : -1;

    public bool HasParameter(string name) => _paramIndex.ContainsKey(name);

    /// <summary>Every event name used by the graph's clips.</summary>
    public IEnumerable<string> EventNames()
        => Layers.SelectMany(l => l.States).Where(s => s.Clip is not null).SelectMany(s => s.Clip!.Events).Select(e => e.Function).Distinct();

    private void Resolve(AnimTransition t)
    {
        t.ParamIndices = new int[t.Conditions.Count];
        for (var i = 0; i < t.Conditions.Count; i++) t.ParamIndices[i] = IndexOf(t.Conditions[i].Param);
    }

    public override string ToString() => Name;
}

/// <summary>Conditions of one transition.</summary>
public sealed class Conditions
{
    internal readonly List<(string Param, CondMode Mode, float Threshold)> List = new();

    public Conditions True(string boolParam) { List.Add((boolParam, CondMode.If, 0)); return this; }
    public Conditions False(string boolParam) { List.Add((boolParam, CondMode.IfNot, 0)); return this; }
    public Conditions Trigger(string trigger) { List.Add((trigger, CondMode.If, 0)); return this; }
    public Conditions Greater(string param, float v) { List.Add((param, CondMode.Greater, v)); return this; }
    public Conditions Less(string param, float v) { List.Add((param, CondMode.Less, v)); return this; }
    public Conditions Equal(string intParam, int v) { List.Add((intParam, CondMode.Equals, v)); return this; }
    public Conditions NotEqual(string intParam, int v) { List.Add((intParam, CondMode.NotEqual, v)); return this; }
}

/// <summary>Builds an <see cref="AnimatorGraph"/>: parameters, then states, then transitions.</summary>
public sealed class GraphBuilder(string name)
{
    private readonly List<AnimParam> _params = new();
    private readonly List<AnimLayer> _layers = new();
    private readonly List<(AnimLayer Layer, string? From, string To, Conditions? C, float? Exit, float Duration, bool Self)> _links = new();
    private AnimLayer? _layer;

    private AnimLayer CurrentLayer => _layer ?? Layer("Base Layer").CurrentLayer;

    /// <summary>Starts a new layer; later states and transitions belong to it.</summary>
    public GraphBuilder Layer(string layerName)
    {
        _layer = new AnimLayer { Name = layerName };
        _layers.Add(_layer);
        return this;
    }

    public GraphBuilder Param(string param, ParamKind kind, float defaultValue = 0f)
    {
        if (_params.Any(p => p.Name == param)) throw new InvalidOperationException($"graph '{name}': parameter '{param}' defined twice");
        _params.Add(new AnimParam(param, kind, defaultValue));
        return this;
    }

    public GraphBuilder Bool(string param, bool defaultValue = false) => Param(param, ParamKind.Bool, defaultValue ? 1f : 0f);
    public GraphBuilder Bools(params string[] names) { foreach (var n in names) Bool(n); return this; }
    public GraphBuilder Trigger(string param) => Param(param, ParamKind.Trigger);
    public GraphBuilder Triggers(params string[] names) { foreach (var n in names) Trigger(n); return this; }
    public GraphBuilder Int(string param, int defaultValue = 0) => Param(param, ParamKind.Int, defaultValue);
    public GraphBuilder Ints(params string[] names) { foreach (var n in names) Int(n); return this; }
    public GraphBuilder Float(string param, float defaultValue = 0f) => Param(param, ParamKind.Float, defaultValue);
    public GraphBuilder Floats(params string[] names) { foreach (var n in names) Float(n); return this; }

    /// <summary>
    /// A state; the first state of a layer is its default unless another says <paramref name="isDefault"/>.
    /// With <paramref name="timeParam"/> the float parameter of that name poses the clip (see <see cref="AnimState.TimeParam"/>).
    /// </summary>
    public GraphBuilder State(string stateName, AnimClip? clip, bool isDefault = false, float speed = 1f, string? speedParam = null, string? tag = null,
        string? timeParam = null)
    {
        var layer = CurrentLayer;
        if (layer.States.Any(s => s.Name == stateName)) throw new InvalidOperationException($"graph '{name}': state '{stateName}' defined twice");
        var s = new AnimState { Name = stateName, Clip = clip, Speed = speed, SpeedParam = speedParam, TimeParam = timeParam, Tag = tag };
        layer.States.Add(s);
        if (isDefault || layer.DefaultState is null) layer.DefaultState = s;
        return this;
    }

    /// <summary>A transition between two states, on conditions and/or at an exit time (normalised).</summary>
    public GraphBuilder Go(string from, string to, Func<Conditions, Conditions>? when = null, float? exitTime = null, float duration = 0f)
    {
        _links.Add((CurrentLayer, from, to, when?.Invoke(new Conditions()), exitTime, duration, false));
        return this;
    }

    public GraphBuilder Go(string from, string to, float exitTime) => Go(from, to, null, exitTime);

    /// <summary>A transition from any state of the layer (not into the current state unless <paramref name="canTransitionToSelf"/>).</summary>
    public GraphBuilder FromAny(string to, Func<Conditions, Conditions> when, bool canTransitionToSelf = false, float duration = 0f)
    {
        _links.Add((CurrentLayer, null, to, when(new Conditions()), null, duration, canTransitionToSelf));
        return this;
    }

    /// <summary>The graph. Rejects unknown states and parameters, and transitions that could never wait (no condition, no exit time).</summary>
    public AnimatorGraph Build()
    {
        if (_layers.Count == 0) throw new InvalidOperationException($"graph '{name}' has no states");
        foreach (var (layer, from, to, c, exit, duration, self) in _links)
        {
            var target = layer.States.FirstOrDefault(s => s.Name == to) ?? throw new InvalidOperationException($"graph '{name}': no state '{to}'");
            var conds = c?.List ?? new List<(string, CondMode, float)>();
            if (conds.Count == 0 && exit is null) throw new InvalidOperationException($"graph '{name}': transition {from ?? "Any"} -> {to} has neither a condition nor an exit time");
            foreach (var (p, mode, _) in conds)
            {
                var param = _params.FirstOrDefault(x => x.Name == p) ?? throw new InvalidOperationException($"graph '{name}': transition {from ?? "Any"} -> {to} uses unknown parameter '{p}'");
                var boolish = param.Kind is ParamKind.Bool or ParamKind.Trigger;
                if (boolish != mode is CondMode.If or CondMode.IfNot)
                    throw new InvalidOperationException($"graph '{name}': condition {mode} does not suit {param.Kind} parameter '{p}'");
            }
            var t = new AnimTransition { To = target, Conditions = conds, HasExitTime = exit is not null, ExitTime = exit ?? 0f, Duration = duration, CanTransitionToSelf = self };
            if (from is null) layer.FromAny.Add(t);
            else (layer.States.FirstOrDefault(s => s.Name == from) ?? throw new InvalidOperationException($"graph '{name}': no state '{from}'")).Transitions.Add(t);
        }
        foreach (var layer in _layers)
        {
            if (layer.DefaultState is null) throw new InvalidOperationException($"graph '{name}': layer '{layer.Name}' has no states");
            foreach (var s in layer.States)
                if (s.SpeedParam is not null && !_params.Any(p => p.Name == s.SpeedParam && p.Kind == ParamKind.Float))
                    throw new InvalidOperationException($"graph '{name}': state '{s.Name}' speed parameter '{s.SpeedParam}' is not a float parameter");
                else if (s.TimeParam is not null && !_params.Any(p => p.Name == s.TimeParam && p.Kind == ParamKind.Float))
                    throw new InvalidOperationException($"graph '{name}': state '{s.Name}' time parameter '{s.TimeParam}' is not a float parameter");
        }
        return new AnimatorGraph(name, _params.ToArray(), _layers.ToArray());
    }
}
