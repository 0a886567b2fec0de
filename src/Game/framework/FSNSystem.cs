using Velto.Util;

namespace Game.Framework;

/// <summary>One edge of a machine: in state <see cref="From"/>, <see cref="Transition"/> leads to <see cref="To"/>.</summary>
public readonly record struct FsmEdge(StateID From, Transition Transition, StateID To);

/// <summary>
/// The finite-state machine of one owner (game flow, a zombie, a boss). It has no frame step of its
/// own: the owner builds it from its states and its table of edges (<see cref="Build"/>), enters the
/// first state (<see cref="Start"/>), calls <c>CurrentState.DoUpdate()</c> every frame and fires
/// edges with <see cref="PerformTransition"/>. Refused operations are logged through the switchable
/// log and change nothing.
/// </summary>
public class FSNSystem
{
    private readonly Dictionary<StateID, FSMState> states = new();
    private readonly List<StateID> _order = new();
    private FsmEdge[] _edges = [];
    private FSMState? currentState;
    private StateID preState = StateID.NullStateId;
    private readonly List<StateID> _started = new();

    /// <summary>The current state; none until <see cref="Start"/>.</summary>
    public FSMState? CurrentState => currentState;

    /// <summary>The id that was current before the last successful transition; <see cref="StateID.NullStateId"/> until then.</summary>
    public StateID PreState
    {
        get => preState;
        set => preState = value;
    }

    /// <summary>The ids of the states added, in the order they were added.</summary>
    public IReadOnlyList<StateID> StateIds => _order;

    /// <summary>The edge table the machine was built from.</summary>
    public IReadOnlyList<FsmEdge> Edges => _edges;

    /// <summary>The ids <see cref="Start"/> entered, in order (an owner may start its machine more than once).</summary>
    public IReadOnlyList<StateID> Started => _started;

    /// <summary>
    /// Adds <paramref name="machineStates"/>, then each edge of <paramref name="edges"/> to its from
    /// state, in the table's order. An edge from a state that was not added is logged and left out.
    /// </summary>
    public void Build(FsmEdge[] edges, params FSMState[] machineStates)
    {
        foreach (var state in machineStates) AddState(state);
        _edges = edges;
        foreach (var edge in edges)
        {
            if (states.TryGetValue(edge.From, out var from)) from.AddTransition(edge.Transition, edge.To);
            else Velto_Debug.LogError("The edge " + edge.From + " --" + edge.Transition + "--> " + edge.To + " starts at a state that was not added.");
        }
    }

    /// <summary>Registers a state under its id (it does not become current).</summary>
    public void AddState(FSMState? state)
    {
        if (state is null)
        {
            Velto_Debug.LogError("The state you want to add is null.");
            return;
        }
        if (states.ContainsKey(state.stateID))
        {
            Velto_Debug.LogError("The state " + state.stateID + " you want to add has already been added.");
            return;
        }
        state.fsm = this;
        states.Add(state.stateID, state);
        _order.Add(state.stateID);
    }

    /// <summary>Removes the entry under the state's id, whichever object it is; no hook runs.</summary>
    public void DeleteState(FSMState? state)
    {
        if (state is null)
        {
            Velto_Debug.LogError("The state you want to delete is null.");
            return;
        }
        if (!states.Remove(state.stateID))
            Velto_Debug.LogError("The state " + state.stateID + " you want to delete is not exist.");
        else _order.Remove(state.stateID);
    }

    /// <summary>Enters the state registered under <paramref name="id"/>: its enter hook runs before it becomes current.</summary>
    public void Start(StateID id)
    {
        if (!states.TryGetValue(id, out var state))
        {
            Velto_Debug.LogError("The state " + id + " is not exist in th frame.");
            return;
        }
        _started.Add(id);
        state.DoBeforeEntering();
        currentState = state;
    }

    /// <summary>
    /// Follows the current state's edge for <paramref name="trans"/>: records the current id as
    /// <see cref="PreState"/>, runs the leave hook, switches, then runs the new state's enter hook
    /// (which therefore sees itself as current). A self-transition runs both hooks.
    /// </summary>
    public void PerformTransition(Transition trans)
    {
        if (trans == Transition.NullTransition)
        {
            Velto_Debug.LogError("NullTransition is not allow for translate.");
            return;
        }
        if (currentState is null)
        {
            Velto_Debug.LogError("Transition " + trans + " is not allow before the machine is started.");
            return;
        }
        var target = currentState.GetOutputState(trans);
        if (target == StateID.NullStateId)
        {
            Velto_Debug.LogWarning("Transition is not to be happened!Not meet the conditions of the translate! from " + currentState.stateID + " by " + trans);
            return;
        }
        // An edge to an id that was never added would leave the machine without a state: refuse it.
        if (!states.TryGetValue(target, out var next))
        {
            Velto_Debug.LogError("The state " + target + " of transition " + trans + " is not exist in th frame.");
            return;
        }
        preState = currentState.stateID;
        currentState.DoBeforeLeaving();
        currentState = next;
        currentState.DoBeforeEntering();
    }
}

/// <summary>
/// The base of a boss's skill cycle (the <c>ZB_</c> states): the boss builds it from its skill
/// states and edge table like any machine, and fills <see cref="Start"/> (the first skill) and
/// <see cref="Update"/> (the step of the cycle, called from the boss's frame). Here both do nothing.
/// </summary>
public class FSNBossAttackState : FSNSystem
{
    public virtual void Start() { }

    public virtual void Update() { }
}
