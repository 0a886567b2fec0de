/*
 * Checks that closing a scene also removes objects which its scripts create in OnDeactivate or
 * OnRemoved. LeavesLitter makes such an object in the chosen callback and records it in a static
 * list, which outlives the scene. Each test defines two scenes, loads the first at once, requests
 * the second and runs frames, then looks for leftovers. One test makes a single piece of litter;
 * the other makes litter that litters again, so the engine has to give up and report it.
 */
using Ember.Core;
using Ember.Headless;
using EmberTests.Helpers;

namespace EmberTests.Core;

/// <summary>Objects made by teardown callbacks while a scene closes go with that scene.</summary>
public sealed class SceneTeardownTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    public enum When { Deactivate, Removed }

    /// <summary>Leaves something behind when it goes (an effect, a sound), as a dying enemy does.</summary>
    private sealed class LeavesLitter : Script
    {
        public When When;
        public bool Forever;
        /// <summary>
        /// Static, so the record survives the scripts that fill it; each test clears it first
        /// because the tests share it.
        /// </summary>
        public static readonly List<SceneObject> Made = new();

        protected internal override void OnDeactivate()
        {
            if (When == When.Deactivate) Leave();
        }

        protected internal override void OnRemoved()
        {
            if (When == When.Removed) Leave();
        }

        private void Leave()
        {
            var litter = new SceneObject("Litter");
            litter.Add<Probe>().Label = "litter";
            // Forever gives the litter a LeavesLitter of its own, so removing it makes another
            // object, and a teardown that loops until nothing is left would not end.
            if (Forever)
            {
                var next = litter.Add<LeavesLitter>();
                next.When = When;
                next.Forever = true;
            }
            Made.Add(litter);
        }
    }

    [Theory]
    [InlineData(When.Deactivate)]
    [InlineData(When.Removed)]
    public void ObjectsMadeWhileTheSceneCloses_GoWithIt(When when)
    {
        LeavesLitter.Made.Clear();
        Scenes.Define(0, "Level", b => b.Add("Enemy").Add<LeavesLitter>().When = when);
        Scenes.Define(1, "Menu", b => b.Add("MenuRoot"));
        _h.LoadSceneNow(0);
        _h.Frame();

        // The load is a request that is carried out while frames run, so the old scene is still
        // there when this call returns.
        Scenes.Load(1);
        _h.Frames(2);

        var litter = Assert.Single(LeavesLitter.Made);
        // The list still holds a reference; comparing with == reports a destroyed engine object as
        // null.
        Assert.True(litter == null);
        Assert.Empty(EngineObject.FindAll<Probe>(includeInactive: true));
        Assert.DoesNotContain(Scenes.Active.RootObjects, r => r.Name == "Litter");
        Assert.Empty(_h.Log.Errors);
    }

    [Fact]
    public void CallbacksThatNeverStopMakingObjects_CannotHoldTheLoadForever()
    {
        LeavesLitter.Made.Clear();
        Scenes.Define(0, "Level", b =>
        {
            var l = b.Add("Enemy").Add<LeavesLitter>();
            l.When = When.Removed;
            l.Forever = true;
        });
        Scenes.Define(1, "Menu", b => b.Add("MenuRoot"));
        _h.LoadSceneNow(0);

        Scenes.Load(1);
        _h.Frame();

        Assert.Equal("Menu", Scenes.Active.Name);
        Assert.All(LeavesLitter.Made, o => Assert.True(o == null));
        Assert.Empty(EngineObject.FindAll<LeavesLitter>(includeInactive: true));
        // Giving up is not silent: the load completes, and an error names the scene that was
        // closing.
        Assert.True(_h.Log.ContainsPart("kept being made while the scene 'Level' closed", Ember.Core.LogLevel.Error));
    }
}
