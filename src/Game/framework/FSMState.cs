using Velto.Util;

namespace Game.Framework;

/// <summary>
/// One state of a <see cref="FSNSystem"/>: its id, its outgoing edges (transition label to target id)
/// and the hooks the machine and the owner call. Concrete states are nested in their owner.
/// </summary>
/// <remarks>
/// The machine calls <see cref="DoBeforeEntering"/> when the state becomes current and
/// <see cref="DoBeforeLeaving"/> when it stops being current; the owner calls <see cref="DoUpdate"/>
/// once per frame from its own Tick and <see cref="DoDestroy"/> from its OnRemoved.
/// </remarks>
public abstract class FSMState
{
    /// <summary>The state's id; the owner's set-up assigns it right after construction.</summary>
    public StateID stateID;

    /// <summary>True until a concrete state clears it after its one-time set-up; the machine never touches it.</summary>
    public bool firstSet = true;

    /// <summary>The outgoing edges.</summary>
    public readonly Dictionary<Transition, StateID> map = new();

    /// <summary>The machine that holds the state; set by <see cref="FSNSystem.AddState"/>.</summary>
    public FSNSystem? fsm;

    public StateID ID => stateID;

    /// <summary>Adds the edge <paramref name="trans"/> → <paramref name="id"/>; a null value or a label already mapped is refused.</summary>
    public void AddTransition(Transition trans, StateID id)
    {
        if (trans == Transition.NullTransition || id == StateID.NullStateId)
        {
            Velto_Debug.LogError("Transition or stateid is null");
            return;
        }
        if (map.ContainsKey(trans))
        {
            Velto_Debug.LogError("Stade " + stateID + " is already has transition " + trans);
            return;
        }
        map.Add(trans, id);
    }

    public void DeleteTransition(Transition trans)
    {
        if (!map.Remove(trans))
            Velto_Debug.LogWarning("The transition " + trans + " you want to delete is not exist in map!");
    }

    /// <summary>The target of <paramref name="trans"/>, or <see cref="StateID.NullStateId"/> when it has no edge here.</summary>
    public StateID GetOutputState(Transition trans) => map.TryGetValue(trans, out var id) ? id : StateID.NullStateId;

    /// <summary>The state becomes current.</summary>
    public virtual void DoBeforeEntering() { }

    /// <summary>The state stops being current.</summary>
    public virtual void DoBeforeLeaving() { }

    /// <summary>One step of the state's behaviour, called by the owner once per frame.</summary>
    public abstract void DoUpdate();

    /// <summary>The owner is being removed.</summary>
    public virtual void DoDestroy() { }

    /// <summary>Follows this state's edge for <paramref name="trans"/> in its machine (see <see cref="FSNSystem.PerformTransition"/>).</summary>
    protected void PerformTransition(Transition trans)
    {
        if (fsm is null)
        {
            Velto_Debug.LogError("The state " + stateID + " is not in a machine: transition " + trans + " refused.");
            return;
        }
        fsm.PerformTransition(trans);
    }
}

/// <summary>
/// A state of one owner's machine: <see cref="target"/> is the owner (the game manager, a zombie, a
/// boss) whose fields and operations the state reads and drives. A concrete state is nested in its
/// owner and holds only its own behaviour: the constructor takes the owner and the id, the hooks it
/// does not override do nothing, and <see cref="FSMState.PerformTransition"/> fires its edges.
/// </summary>
/// <example><code>
/// public sealed class AttState(ZombieRunner owner) : FSMState&lt;ZombieRunner&gt;(owner, StateID.Z_Attack)
/// {
///     public override void DoUpdate() { if (target.LostTarget()) PerformTransition(Transition.Z_NeedMove); }
/// }
/// </code></example>
public abstract class FSMState<TOwner> : FSMState where TOwner : class
{
    /// <summary>The owner; set once, by the constructor.</summary>
    public readonly TOwner target;

    protected FSMState(TOwner target, StateID id)
    {
        this.target = target;
        stateID = id;
    }

    /// <summary>Nothing by default: many states only wait for an event or a call of the owner.</summary>
    public override void DoUpdate() { }
}
