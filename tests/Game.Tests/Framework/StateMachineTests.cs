/*
 * Checks the state machine FSNSystem and its states: building, starting, transitions, refusals,
 * lookups and deletes. States get their edges and are added to a machine, Start picks the first
 * one, and PerformTransition follows an edge of the current state. Probe states write their hook
 * calls to one shared list, so the order of leaving and entering can be compared as text. Refused
 * operations are recognised by their log lines, which need the static logging switch that the
 * constructor turns on. The last tests use states bound to an owner object, which fire their own
 * transitions.
 */
using Ember.Core;
using Ember.Headless;
using Game.Framework;
using Velto.Util;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public sealed class StateMachineTests : IDisposable
{
    private readonly TestGame _engine = TestGame.Bare();

    public StateMachineTests() => Velto_Debug.SetEnableLog(true);

    public void Dispose() => _engine.Dispose();

    private MemoryLog Log => _engine.Log;

    /// <summary>
    /// Records each hook call as text. Probes of one machine are given the same list, so calls on
    /// different states appear in the order they happened.
    /// </summary>
    private sealed class Probe : FSMState
    {
        public readonly List<string> Calls;

        public Probe(StateID id, List<string> calls)
        {
            stateID = id;
            Calls = calls;
        }

        /// <summary>
        /// Also notes which state the machine calls current at that moment; with none, nothing
        /// follows "current ". The machine reference must be set, so a probe has to be added to a
        /// machine before it is entered.
        /// </summary>
        public override void DoBeforeEntering() => Calls.Add("enter " + stateID + " current " + fsm!.CurrentState?.ID);
        public override void DoBeforeLeaving() => Calls.Add("leave " + stateID);
        public override void DoUpdate() => Calls.Add("update " + stateID);
    }

    /// <summary>
    /// Z_Move has an edge to Z_Attack and one back to itself; Z_Attack has one edge to Z_Move. The
    /// machine is returned unstarted, so each test chooses when the first enter call is recorded.
    /// </summary>
    private static (FSNSystem Fsm, Probe Move, Probe Attack, List<string> Calls) Zombie()
    {
        var calls = new List<string>();
        var fsm = new FSNSystem();
        var move = new Probe(StateID.Z_Move, calls);
        var attack = new Probe(StateID.Z_Attack, calls);
        move.AddTransition(Transition.Z_NeedAttack, StateID.Z_Attack);
        move.AddTransition(Transition.Z_NeedMove, StateID.Z_Move);
        attack.AddTransition(Transition.Z_NeedMove, StateID.Z_Move);
        fsm.AddState(move);
        fsm.AddState(attack);
        return (fsm, move, attack, calls);
    }

    [Fact]
    public void A_table_builds_the_same_machine_and_an_edge_from_a_state_not_added_is_logged_and_left_out()
    {
        var calls = new List<string>();
        var fsm = new FSNSystem();
        // The third edge starts at Z_Death, for which no probe is passed; it must be logged and
        // skipped while the other two still work.
        fsm.Build(
        [
            new(StateID.Z_Move, Transition.Z_NeedAttack, StateID.Z_Attack),
            new(StateID.Z_Attack, Transition.Z_NeedMove, StateID.Z_Move),
            new(StateID.Z_Death, Transition.Z_NeedMove, StateID.Z_Move),
        ], new Probe(StateID.Z_Move, calls), new Probe(StateID.Z_Attack, calls));

        Assert.Equal([StateID.Z_Move, StateID.Z_Attack], fsm.StateIds);
        Assert.Single(Log.Errors, e => e.Text.Contains("Z_Death --Z_NeedMove--> Z_Move starts at a state that was not added", StringComparison.Ordinal));
        fsm.Start(StateID.Z_Move);
        fsm.PerformTransition(Transition.Z_NeedAttack);
        fsm.PerformTransition(Transition.Z_NeedMove);
        // Both remaining edges are walked, there and back, so the machine ends where it started
        // with Z_Attack as the previous state.
        Assert.Equal(StateID.Z_Move, fsm.CurrentState!.ID);
        Assert.Equal(StateID.Z_Attack, fsm.PreState);
    }

    [Fact]
    public void Enumerations_hold_every_id_with_its_value()
    {
        // The count and the loops below work together: 24 names over the 24 defined values 0 to 23
        // leave no gap and no value with two names. The same holds for the 29 transitions, 0 to
        // 28.
        Assert.Equal(24, Enum.GetValues<StateID>().Length);
        Assert.Equal(29, Enum.GetValues<Transition>().Length);
        Assert.Equal(23, (int)StateID.S_Settlement);
        Assert.Equal(12, (int)StateID.ZB_SkillEnd);
        Assert.Equal(20, (int)Transition.ZB_SkillUnActive);
        Assert.Equal(28, (int)Transition.S_NextLevel);
        for (var i = 0; i <= 23; i++) Assert.True(Enum.IsDefined((StateID)i));
        for (var i = 0; i <= 28; i++) Assert.True(Enum.IsDefined((Transition)i));
    }

    [Fact]
    public void Start_enters_before_becoming_current_and_keeps_the_previous_id_null()
    {
        var (fsm, _, _, calls) = Zombie();
        Assert.Null(fsm.CurrentState);
        fsm.Start(StateID.Z_Move);
        // Nothing follows "current " because the first state is entered before it becomes current;
        // a transition does it the other way round.
        Assert.Equal(["enter Z_Move current "], calls);
        Assert.Equal(StateID.Z_Move, fsm.CurrentState!.ID);
        Assert.Equal(StateID.NullStateId, fsm.PreState);
    }

    [Fact]
    public void Transition_leaves_then_enters_with_the_new_state_current()
    {
        var (fsm, _, _, calls) = Zombie();
        fsm.Start(StateID.Z_Move);
        calls.Clear();
        fsm.PerformTransition(Transition.Z_NeedAttack);
        // The new state is already current when its enter hook runs, so code in that hook sees its
        // own id there.
        Assert.Equal(["leave Z_Move", "enter Z_Attack current Z_Attack"], calls);
        Assert.Equal(StateID.Z_Move, fsm.PreState);
        Assert.Empty(Log.Errors);
        Assert.Empty(Log.Warnings);
    }

    [Fact]
    public void Self_transition_runs_both_hooks_and_records_its_own_id()
    {
        var (fsm, _, _, calls) = Zombie();
        fsm.Start(StateID.Z_Move);
        calls.Clear();
        fsm.PerformTransition(Transition.Z_NeedMove);
        Assert.Equal(["leave Z_Move", "enter Z_Move current Z_Move"], calls);
        // An edge back to the same state is a full transition, so the previous and the current id
        // are now equal.
        Assert.Equal(StateID.Z_Move, fsm.PreState);
    }

    [Fact]
    public void Unmapped_transition_warns_and_changes_nothing()
    {
        var (fsm, _, _, calls) = Zombie();
        fsm.Start(StateID.Z_Move);
        fsm.PerformTransition(Transition.Z_NeedAttack);
        // Clears the calls of the start and the first transition, so that the empty list below
        // speaks only for the refused one.
        calls.Clear();
        fsm.PerformTransition(Transition.Z_NeedDeath);
        Assert.Empty(calls);
        Assert.Equal(StateID.Z_Attack, fsm.CurrentState!.ID);
        // The previous id still comes from the earlier, successful transition: a refusal must not
        // touch it.
        Assert.Equal(StateID.Z_Move, fsm.PreState);
        Assert.True(Log.Contains("Transition is not to be happened!Not meet the conditions of the translate! from Z_Attack by Z_NeedDeath", LogLevel.Warning));
    }

    [Fact]
    public void Null_transition_is_an_error()
    {
        var (fsm, _, _, calls) = Zombie();
        fsm.Start(StateID.Z_Move);
        calls.Clear();
        fsm.PerformTransition(Transition.NullTransition);
        // The refusal comes before the leave hook, so the current state is not left half-way.
        Assert.Empty(calls);
        Assert.True(Log.Contains("NullTransition is not allow for translate.", LogLevel.Error));
    }

    /// <summary>
    /// Each first entry must match a case label in the test's switch. A misspelt one would run
    /// nothing and then fail for want of its message.
    /// </summary>
    public static TheoryData<string, LogLevel, string> Refusals => new()
    {
        { "edge with null label", LogLevel.Error, "Transition or stateid is null" },
        { "edge with null target", LogLevel.Error, "Transition or stateid is null" },
        { "edge twice", LogLevel.Error, "Stade Z_Move is already has transition Z_NeedAttack" },
        { "delete missing edge", LogLevel.Warning, "The transition Z_BigHit you want to delete is not exist in map!" },
        { "add null state", LogLevel.Error, "The state you want to add is null." },
        { "add id twice", LogLevel.Error, "The state Z_Move you want to add has already been added." },
        { "delete null state", LogLevel.Error, "The state you want to delete is null." },
        { "delete missing state", LogLevel.Error, "The state Z_Death you want to delete is not exist." },
        { "start missing state", LogLevel.Error, "The state Z_Idle is not exist in th frame." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_operations_log_their_message_and_change_nothing(string operation, LogLevel level, string message)
    {
        var (fsm, move, attack, _) = Zombie();
        fsm.Start(StateID.Z_Move);
        // A copy, taken before the operation; comparing the live map with itself would prove
        // nothing.
        var edgesBefore = move.map.ToDictionary();
        // A different object under the id that is already registered, for the "add id twice" case.
        var other = new Probe(StateID.Z_Move, []);
        switch (operation)
        {
            case "edge with null label": move.AddTransition(Transition.NullTransition, StateID.Z_Death); break;
            case "edge with null target": move.AddTransition(Transition.Z_NeedDeath, StateID.NullStateId); break;
            // Names another target, Z_Death, on purpose: the map comparison below then shows that
            // the first target, Z_Attack, was kept and not overwritten.
            case "edge twice": move.AddTransition(Transition.Z_NeedAttack, StateID.Z_Death); break;
            case "delete missing edge": move.DeleteTransition(Transition.Z_BigHit); break;
            case "add null state": fsm.AddState(null); break;
            case "add id twice": fsm.AddState(other); break;
            case "delete null state": fsm.DeleteState(null); break;
            case "delete missing state": fsm.DeleteState(new Probe(StateID.Z_Death, [])); break;
            case "start missing state": fsm.Start(StateID.Z_Idle); break;
        }
        // Compares the whole list at this level, so a second message would fail the test as well.
        Assert.Equal([message], Log.Lines(level));
        Assert.Equal(edgesBefore, move.map);
        Assert.Same(move, fsm.CurrentState);
        // A state that was refused must not be tied to the machine either. In the other cases it
        // was never offered, so this holds of itself.
        Assert.Null(other.fsm);
        // The machine still runs on its first states.
        fsm.PerformTransition(Transition.Z_NeedAttack);
        Assert.Same(attack, fsm.CurrentState);
    }

    [Fact]
    public void Lookups_and_deletes_act_on_the_map_and_registry()
    {
        var (fsm, move, _, _) = Zombie();
        Assert.Equal(StateID.Z_Attack, move.GetOutputState(Transition.Z_NeedAttack));
        // A missing edge is answered with NullStateId; the check for warnings at the end shows
        // that a mere lookup logs none.
        Assert.Equal(StateID.NullStateId, move.GetOutputState(Transition.Z_HitEnd));
        move.DeleteTransition(Transition.Z_NeedAttack);
        Assert.Equal(StateID.NullStateId, move.GetOutputState(Transition.Z_NeedAttack));
        // Deleting by id removes whichever state is registered under it.
        fsm.DeleteState(new Probe(StateID.Z_Attack, []));
        // Starting the deleted id is how the removal shows: the probe passed to DeleteState was a
        // new object, so the match was by id.
        fsm.Start(StateID.Z_Attack);
        Assert.True(Log.Contains("The state Z_Attack is not exist in th frame.", LogLevel.Error));
        Assert.Empty(Log.Warnings);
    }

    [Fact]
    public void Edge_to_an_unregistered_state_and_use_before_start_are_refused()
    {
        var (fsm, move, _, calls) = Zombie();
        // The machine has not been started, so there is no current state whose edges could be
        // followed; this gives the first of the two errors counted below.
        fsm.PerformTransition(Transition.Z_NeedAttack);
        Assert.Null(fsm.CurrentState);
        // Adding an edge does not check that its target is registered; the refusal comes only when
        // the transition is performed.
        move.AddTransition(Transition.Z_NeedDeath, StateID.Z_Death);
        fsm.Start(StateID.Z_Move);
        calls.Clear();
        fsm.PerformTransition(Transition.Z_NeedDeath);
        // No leave call was recorded: the missing target is noticed before the current state is
        // left, so the machine stays usable.
        Assert.Empty(calls);
        Assert.Same(move, fsm.CurrentState);
        Assert.Equal(StateID.NullStateId, fsm.PreState);
        Assert.Equal(2, Log.Errors.Count());
    }

    [Fact]
    public void With_logging_off_refusals_are_silent_but_still_refused()
    {
        // Must come before the refused calls; the machine itself and its two valid states are
        // built without any log line.
        Velto_Debug.SetEnableLog(false);
        var (fsm, move, _, _) = Zombie();
        // This call and the next two would each log an error with logging on. Here the edge must
        // still point to Z_Attack and the machine must stay unstarted.
        move.AddTransition(Transition.Z_NeedAttack, StateID.Z_Death);
        fsm.Start(StateID.Z_Idle);
        fsm.PerformTransition(Transition.NullTransition);
        Assert.Equal(StateID.Z_Attack, move.GetOutputState(Transition.Z_NeedAttack));
        Assert.Null(fsm.CurrentState);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void First_set_survives_transitions()
    {
        var (fsm, move, _, _) = Zombie();
        Assert.True(move.firstSet);
        // Set by hand, then carried through a start, a leave and a second enter: the machine must
        // not set the flag back to true.
        move.firstSet = false;
        fsm.Start(StateID.Z_Move);
        fsm.PerformTransition(Transition.Z_NeedAttack);
        fsm.PerformTransition(Transition.Z_NeedMove);
        Assert.False(move.firstSet);
        Assert.Same(fsm, move.fsm);
    }

    /// <summary>An owner whose states step it, as a zombie's do.</summary>
    private sealed class Walker
    {
        public int Steps;
        public bool AtTarget;
    }

    /// <summary>
    /// The step is counted before the target check, so the update that fires the transition counts
    /// as well.
    /// </summary>
    private sealed class WalkState(Walker owner) : FSMState<Walker>(owner, StateID.Z_Move)
    {
        public override void DoUpdate()
        {
            target.Steps++;
            if (target.AtTarget) PerformTransition(Transition.Z_NeedAttack);
        }
    }

    /// <summary>
    /// Overrides no hook, so it stands for a state that relies on what the base class does.
    /// </summary>
    private sealed class StrikeState(Walker owner) : FSMState<Walker>(owner, StateID.Z_Attack);

    [Fact]
    public void An_owners_state_drives_its_target_and_fires_its_own_edges()
    {
        var walker = new Walker();
        var walk = new WalkState(walker);
        var strike = new StrikeState(walker);
        walk.AddTransition(Transition.Z_NeedAttack, StateID.Z_Attack);
        var fsm = new FSNSystem();
        fsm.AddState(walk);
        fsm.AddState(strike);
        fsm.Start(StateID.Z_Move);

        // First update: Steps becomes 1 and the walk goes on, because AtTarget is still false.
        fsm.CurrentState!.DoUpdate();
        walker.AtTarget = true;
        // Second update: Steps becomes 2 and the state fires its own edge, so the update after
        // this one goes to StrikeState.
        fsm.CurrentState!.DoUpdate();
        // A state that does not override the frame step does nothing in it.
        fsm.CurrentState!.DoUpdate();

        Assert.Same(walker, strike.target);
        Assert.Equal(StateID.Z_Attack, fsm.CurrentState!.ID);
        Assert.Equal(StateID.Z_Move, fsm.PreState);
        // Still 2 after three updates, since the third reached the strike state, which does not
        // step the walker.
        Assert.Equal(2, walker.Steps);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_state_outside_any_machine_refuses_its_transition_with_an_error()
    {
        // At the target from the outset, so a single update is enough to try the transition.
        var walker = new Walker { AtTarget = true };
        var walk = new WalkState(walker);
        // The edge exists, so what is refused below is the lack of a machine and not an unknown
        // transition.
        walk.AddTransition(Transition.Z_NeedAttack, StateID.Z_Attack);
        walk.DoUpdate();
        // The step taken before the refusal stands, and the refusal throws nothing out of
        // DoUpdate.
        Assert.Equal(1, walker.Steps);
        // The error must name both the state and the transition, which is what lets a reader of
        // the log find the state that was never added.
        Assert.Contains(Log.Errors, e => e.Text.Contains("Z_Move", StringComparison.Ordinal) && e.Text.Contains("Z_NeedAttack", StringComparison.Ordinal));
    }
}
