/*
 * Checks SceneSingleton, whose instance is a component that lives and dies with its scene and is
 * not created on demand. The small registry classes differ in their WhenMissing mark, which
 * decides how a read of Instance is reported when there is none; SilentInstance gives the same
 * answer without a report. The tests follow one component through creation, takeover by a later
 * one, destruction and scene loads. The logging switch is static, so the constructor turns it on
 * before each test.
 */
using Ember.Core;
using Game.Framework;
using Velto.Util;
using Game.Tests.Support;

namespace Game.Tests.Framework;

/// <summary>
/// Carries no WhenMissing mark, so it shows the default, which the cases below expect to be an
/// error.
/// </summary>
public sealed class UnmarkedRegistry : SceneSingleton<UnmarkedRegistry>;

[WhenMissing(MissingLog.None)]
public sealed class QuietRegistry : SceneSingleton<QuietRegistry>;

[WhenMissing(MissingLog.Warning)]
public sealed class WarnedRegistry : SceneSingleton<WarnedRegistry>;

[WhenMissing(MissingLog.Error)]
public sealed class FailedRegistry : SceneSingleton<FailedRegistry>;

[WhenMissing(MissingLog.EngineError)]
public sealed class LoudRegistry : SceneSingleton<LoudRegistry>;

/// <summary>Reads the instance during its own set-up, as the managers' set-up code does.</summary>
public sealed class SelfFindingRegistry : SceneSingleton<SelfFindingRegistry>
{
    public SelfFindingRegistry? SeenAtCreation;

    /// <summary>
    /// The base step comes first because the read after it must already find this component.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SeenAtCreation = Instance;
    }
}

public sealed class SceneSingletonTests : IDisposable
{
    private readonly TestGame _engine = TestGame.Bare();

    public SceneSingletonTests() => Velto_Debug.EnableLog = true;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// FailedRegistry and LoudRegistry both report an error, but differ when logging is off: the
    /// first falls silent, the second still reports.
    /// </summary>
    public static TheoryData<string, bool, LogLevel?> MissingCases => new()
    {
        // Type, logging switch, the level of the one "havent init!!" line (none: no line).
        { nameof(UnmarkedRegistry), true, LogLevel.Error },
        { nameof(QuietRegistry), true, null },
        { nameof(WarnedRegistry), true, LogLevel.Warning },
        { nameof(FailedRegistry), true, LogLevel.Error },
        { nameof(FailedRegistry), false, null },
        { nameof(LoudRegistry), true, LogLevel.Error },
        { nameof(LoudRegistry), false, LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(MissingCases))]
    public void Asked_for_while_missing_it_gives_none_and_reports_as_the_class_is_marked(string type, bool logging, LogLevel? expected)
    {
        Velto_Debug.EnableLog = logging;
        // Each arm reads Instance and then SilentInstance. The single line expected below
        // therefore also shows that the silent read adds none of its own.
        var (instance, quiet) = type switch
        {
            nameof(UnmarkedRegistry) => ((object?)UnmarkedRegistry.Instance, (object?)UnmarkedRegistry.SilentInstance),
            nameof(QuietRegistry) => (QuietRegistry.Instance, QuietRegistry.SilentInstance),
            nameof(WarnedRegistry) => (WarnedRegistry.Instance, WarnedRegistry.SilentInstance),
            nameof(FailedRegistry) => (FailedRegistry.Instance, FailedRegistry.SilentInstance),
            nameof(LoudRegistry) => (LoudRegistry.Instance, LoudRegistry.SilentInstance),
            _ => throw new ArgumentException(type),
        };
        Assert.Null(instance);
        Assert.Null(quiet);
        var lines = _engine.Log.Entries.Where(e => e.Text.Contains("havent init", StringComparison.Ordinal)).ToList();
        if (expected is null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Equal(type + " havent init!!", line.Text);
        Assert.Equal(expected, line.Level);
    }

    [Fact]
    public void The_component_is_the_instance_from_its_creation_until_it_is_destroyed()
    {
        var inactive = new SceneObject("Inactive");
        // Switched off before the component is added, so OnCreate waits until the object first
        // becomes active.
        inactive.SetActive(false);
        var waiting = inactive.Add<SelfFindingRegistry>();
        // Not created yet: an object that never became active is no instance.
        Assert.Null(SelfFindingRegistry.SilentInstance);

        inactive.SetActive(true);
        // SeenAtCreation was filled inside OnCreate, so this shows that the instance was set by
        // then, not just afterwards.
        Assert.Same(waiting, waiting.SeenAtCreation);
        Assert.Same(waiting, SelfFindingRegistry.Instance);

        EngineObject.DestroyNow(inactive);
        // The silent read comes first; the read of Instance after it is expected to give null as
        // well, now that the component is gone.
        Assert.Null(SelfFindingRegistry.SilentInstance);
        Assert.Null(SelfFindingRegistry.Instance);
    }

    [Fact]
    public void A_later_component_takes_over_and_the_earlier_ones_removal_leaves_it_in_place()
    {
        var first = new SceneObject("First").Add<WarnedRegistry>();
        var second = new SceneObject("Second").Add<WarnedRegistry>();
        Assert.Same(second, WarnedRegistry.Instance);

        // Removing the first component must not clear the instance, which by now belongs to the
        // second.
        EngineObject.DestroyNow(first.SceneObject);
        Assert.Same(second, WarnedRegistry.Instance);
        // WarnedRegistry logs a warning when Instance finds nothing, so an empty list means that
        // neither read above missed.
        Assert.Empty(_engine.Log.Warnings);
    }

    [Fact]
    public void A_scene_load_ends_the_scenes_manager_and_the_next_scene_brings_its_own()
    {
        // Only scene 0 holds the manager, so loading scene 1 must leave no instance behind.
        Scenes.Define(0, "Level", b => b.Add("Managers").Add<FailedRegistry>());
        Scenes.Define(1, "Menu", b => b.Add("Camera"));
        _engine.LoadSceneNow(0);
        var manager = FailedRegistry.Instance;
        Assert.NotNull(manager);

        _engine.LoadSceneNow(1);
        _engine.Frame();
        // Read silently, because Instance would log an error here by the class's mark.
        Assert.Null(FailedRegistry.SilentInstance);

        _engine.LoadSceneNow(0);
        var next = FailedRegistry.SilentInstance;
        Assert.NotNull(next);
        // The old reference is kept only for this comparison: the same scene loaded again must
        // build a new manager, not revive the old one.
        Assert.NotSame(manager, next);
    }
}
