/*
 * Checks DuvraAllScenesSingleton, whose instance is found in the scene or else added to the object
 * named "Global", and then outlives scene loads, and AnimatorListener, which passes calls on to an
 * owner. Instance may add the component, while GetInstance only reports one. The constructor
 * defines three scenes: one with a bare "Global", one whose "Global" already holds a manager, and
 * one with neither. Tests load these in turn and follow which component stays the instance and how
 * many were created.
 */
using Ember.Core;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public sealed class TestManager : DuvraAllScenesSingleton<TestManager>
{
    /// <summary>
    /// Static, so it counts creations over all copies; the test constructor sets it back to 0.
    /// </summary>
    public static int Creations;
    public bool SetUpRan;

    /// <summary>
    /// The base step may remove this component's object as a duplicate, but it returns normally, so
    /// the lines after it run for a copy too.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        Creations++;
        SetUpRan = true;
    }
}

/// <summary>Asks for the manager during its own creation, before a sibling manager in the same scene was created.</summary>
public sealed class EarlyAsker : Script
{
    public TestManager? Seen;

    protected override void OnCreate() => Seen = TestManager.Instance;
}

public sealed class TestOwner : Script
{
    public int Hits;

    public void AttackEnd() => Hits++;
}

/// <summary>
/// The owner is null until SetOwner is called, so AttackEnd may only be called after that.
/// </summary>
public sealed class TestRelay : AnimatorListener<TestOwner>
{
    public void AttackEnd() => owner!.AttackEnd();
}

public sealed class SingletonTests : IDisposable
{
    private readonly TestGame _engine = TestGame.Bare();

    public SingletonTests()
    {
        TestManager.Creations = 0;
        Scenes.Define(0, "Menu", b => b.Add("Global"));
        Scenes.Define(1, "Game", b => b.Add("Global").Add<TestManager>());
        Scenes.Define(2, "Plain", b => b.Add("Ground"));
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Nothing_is_created_before_it_is_asked_for()
    {
        Assert.Null(TestManager.GetInstance());
        // No object named "Global" is made in this test, so even Instance has nowhere to add the
        // component and gives null without a log line.
        Assert.Null(TestManager.Instance);
        Assert.Empty(EngineObject.FindAll<TestManager>());
        Assert.Empty(_engine.Log.Entries);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_returned_and_nothing_is_added()
    {
        var present = new SceneObject("Somewhere").Add<TestManager>();
        var global = new SceneObject("Global");
        Assert.Same(present, TestManager.Instance);
        Assert.Same(present, TestManager.GetInstance());
        // A "Global" is present, but the component found elsewhere wins and no second one is added
        // to it.
        Assert.Null(global.Get<TestManager>());
        Assert.Equal(1, TestManager.Creations);
    }

    [Fact]
    public void Asked_for_first_it_is_added_to_Global_and_survives_scene_loads()
    {
        _engine.LoadSceneNow(0);
        var global = SceneObject.Find("Global")!;
        var manager = TestManager.Instance!;
        Assert.True(manager.SetUpRan);
        Assert.Same(global, manager.SceneObject);
        // Being asked for moved the whole object to the persistent scene, which is why the load of
        // scene 2 below does not take it away.
        Assert.Same(Scenes.Persistent, global.Scene);

        _engine.LoadSceneNow(2);
        _engine.Frame();
        // Tests the engine object's own truth value: a reference to a destroyed component need not
        // be null, but it counts as false.
        Assert.True(manager);
        Assert.Same(manager, TestManager.Instance);
        Assert.Equal(1, TestManager.Creations);
    }

    [Fact]
    public void A_later_copy_removes_its_whole_object_at_creation()
    {
        _engine.LoadSceneNow(0);
        var first = TestManager.Instance!;
        _engine.LoadSceneNow(1);
        // The scene's own "Global" went away inside the load; only the first one is left.
        var globals = Scenes.Active.RootObjects.Concat(Scenes.Persistent.RootObjects).Where(o => o.Name == "Global").ToList();
        Assert.Same(first.SceneObject, Assert.Single(globals));
        Assert.Same(first, TestManager.Instance);
        Assert.Single(EngineObject.FindAll<TestManager>());
        // The derived set-up runs for the copy too, after the base step.
        Assert.Equal(2, TestManager.Creations);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_none()
    {
        _engine.LoadSceneNow(0);
        var first = TestManager.Instance!;
        // Destroys the component only. "Global" itself stays, so the next read of Instance can add
        // a new manager to it.
        EngineObject.DestroyNow(first);
        Assert.Null(TestManager.GetInstance());
        var second = TestManager.Instance!;
        Assert.NotSame(first, second);
        Assert.True(second);
    }

    [Fact]
    public void A_component_found_before_its_own_creation_stays_the_instance()
    {
        Scenes.Define(3, "Early", b =>
        {
            // The asker is added first, so its OnCreate runs before the manager's and must find a
            // manager that has not been created yet.
            b.Add("Asker").Add<EarlyAsker>();
            b.Add("Managers").Add<TestManager>();
        });
        _engine.LoadSceneNow(3);
        var asker = EngineObject.FindFirst<EarlyAsker>()!;
        var manager = EngineObject.FindFirst<TestManager>()!;
        Assert.Same(manager, asker.Seen);
        // The manager was already the instance when its own creation ran; it must not take itself
        // for a later copy and remove itself.
        Assert.True(manager);
        Assert.Same(manager, TestManager.Instance);
    }

    [Fact]
    public void A_relay_forwards_to_the_owner_it_was_given()
    {
        var owner = new SceneObject("Zombie").Add<TestOwner>();
        var relay = new SceneObject("Animator").Add<TestRelay>();
        Assert.Null(relay.GetOwner());
        relay.SetOwner(owner);
        relay.AttackEnd();
        Assert.Same(owner, relay.GetOwner());
        Assert.Equal(1, owner.Hits);
    }
}
