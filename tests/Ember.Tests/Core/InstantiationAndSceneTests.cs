/*
 * Checks what a copy takes from its template, when lifecycle callbacks run, and how scenes and
 * assets are loaded. The nested scripts hold fields of different kinds, and the tests fill them on
 * a source, call Instantiate and compare. References into the copied tree must point at the copy's
 * own objects, outside references stay, and plain data gets its own instance. The scene tests
 * depend on frames: a requested load takes effect only when a frame runs.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using EmberTests.Helpers;

namespace EmberTests.Core;

public sealed class InstantiationAndSceneTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    [Serializable]
    public sealed class Stats
    {
        public int Hp = 10;
        public List<string> Tags = new();
    }

    /// <summary>
    /// Each group of fields stands for one copy rule. Public fields are taken over unless marked
    /// RuntimeOnly or, like Cache, a dictionary; private ones only with TemplateField.
    /// </summary>
    public sealed class Wired : Script
    {
        public int Plain;
        public Transform? Head;              // inside the tree: remapped
        public SceneObject? Outside;         // outside: kept
        public Wired?[] Friends = [];
        public List<Transform> Points = new();
        public Stats Stats = new();
        public Dictionary<string, int> Cache = new() { ["fresh"] = 1 };
        [RuntimeOnly] public int RuntimeCounter;
        [TemplateField] private int _secret;
        /// <summary>
        /// Without the attribute the copy keeps the 7 from its own initializer, whatever the
        /// template holds.
        /// </summary>
        private int _notCopied = 7;
        public string? SeenSiblingOnCreate;

        public int Secret { get => _secret; set => _secret = value; }
        public int NotCopied { get => _notCopied; set => _notCopied = value; }

        protected internal override void OnCreate()
            => SeenSiblingOnCreate = Transform.FindChild("Head") == null ? "missing" : "found";
    }

    /// <summary>
    /// Reflection on a derived type does not return the private fields of its base, so a copier has
    /// to visit the base class to find this one.
    /// </summary>
    public abstract class ValuesBase : Script
    {
        [TemplateField] private float _baseSecret;
        public float BaseSecret { get => _baseSecret; set => _baseSecret = value; }
    }

    public sealed class Values : ValuesBase
    {
        public float[] Weights = [];
        public List<int> Counts = new();
        public (int A, string B) Pair;
    }

    [Fact]
    public void CopyGivesValueArraysAndListsOfTheirOwnAndTakesBaseClassFields()
    {
        var proto = ObjBuilder.New("Values").With<Values>(v =>
        {
            v.Weights = [1f, 2f];
            v.Counts.AddRange([3, 4]);
            v.Pair = (5, "five");
            v.BaseSecret = 0.5f;
        }).Object;
        var source = proto.Get<Values>()!;

        var copy = EngineObject.Instantiate(proto).Get<Values>()!;

        Assert.Equal([1f, 2f], copy.Weights);
        // Equal contents are not enough: a shared array would let a change in the copy reach the
        // source.
        Assert.NotSame(source.Weights, copy.Weights);
        Assert.Equal([3, 4], copy.Counts);
        Assert.NotSame(source.Counts, copy.Counts);
        Assert.Equal((5, "five"), copy.Pair);
        Assert.Equal(0.5f, copy.BaseSecret);
    }

    [Fact]
    public void CopyTakesTemplateFieldsRemapsTheTreeAndRunsLifecycleBeforeReturning()
    {
        var outside = new SceneObject("outside");
        Assets.RegisterTemplate("Test/Wired", () =>
        {
            var root = ObjBuilder.New("Wired").Layer(14);
            var head = root.Child("Head").At(0, 1.5f);
            root.With<Wired>(w =>
            {
                w.Plain = 3;
                w.Head = head.Transform;
                w.Outside = outside;
                // The same transform as in Head, to check that list elements are remapped as well
                // as single fields.
                w.Points.Add(head.Transform);
                w.Stats.Hp = 42;
                w.Stats.Tags.Add("a");
                w.Cache["template"] = 2;
                w.RuntimeCounter = 9;
                w.Secret = 5;
                w.NotCopied = 100;
            });
            root.With<Probe>();
            return root;
        });

        var proto = Assets.Load<SceneObject>("Test/Wired")!;
        // The factory's result is kept, so every load of the path gives the same prototype.
        Assert.Same(proto, Assets.Load<SceneObject>("Test/Wired"));
        Assert.Empty(proto.Get<Probe>()!.Journal);         // a prototype never runs callbacks

        var copy = EngineObject.Instantiate(proto);
        var w = copy.Get<Wired>()!;
        // No frame has run, so both callbacks must have happened inside Instantiate.
        Assert.Equal(["probe:Create", "probe:Activate"], copy.Get<Probe>()!.Journal);
        Assert.Equal("found", w.SeenSiblingOnCreate);      // the whole tree existed before OnCreate
        Assert.Equal(3, w.Plain);
        Assert.Equal(14, copy.Layer);
        Assert.Same(copy.Transform.FindChild("Head"), w.Head);
        // Head and the list element must end up at the same new object, not at two separate
        // copies.
        Assert.Same(w.Head, w.Points[0]);
        Assert.Same(outside, w.Outside);
        Assert.Equal(42, w.Stats.Hp);
        Assert.NotSame(proto.Get<Wired>()!.Stats, w.Stats);
        Assert.NotSame(proto.Get<Wired>()!.Stats.Tags, w.Stats.Tags);
        Assert.Equal(["fresh"], w.Cache.Keys);             // dictionaries keep their constructor default
        Assert.Equal(0, w.RuntimeCounter);
        Assert.Equal(5, w.Secret);
        Assert.Equal(7, w.NotCopied);
        Assert.Equal(1.5f, w.Head!.Position.Y, 4);
    }

    [Fact]
    public void CopyOfAComponentReturnsTheCopysComponent_AndKeepsTheRootsActiveFlag()
    {
        var src = new SceneObject("src");
        var probe = src.Add<Probe>();
        src.SetActive(false);
        // Adding the probe to an active object already wrote callbacks. With the journal cleared,
        // an empty one on the copy shows that the inactive copy ran none.
        probe.Journal.Clear();
        // Passing a component copies its whole object and returns the matching component of the
        // copy.
        var copied = EngineObject.Instantiate(probe);
        Assert.NotSame(probe, copied);
        Assert.False(copied.SceneObject.ActiveSelf);
        Assert.Empty(copied.Journal);
        Assert.Equal("src", copied.SceneObject.Name);
    }

    [Fact]
    public void SceneLoad_DestroysAllButKeptObjects_AtTheEndOfTheFrame_AfterBuildingTheWholeTree()
    {
        string? seen = null;
        Scenes.Define(0, "First", b => b.Add("Marker"));
        Scenes.Define(1, "Second", b =>
        {
            var root = b.Add("Root");
            // OnCreated is set after Add, and "Late" is attached later still. Both are seen only
            // because OnCreate waits until the builder has finished.
            root.Add<SiblingFinder>().OnCreated = f => seen = f.Transform.FindChild("Late") == null ? "missing" : "found";
            new SceneObject("Late").Transform.SetParent(root.Transform);
        });
        _h.LoadSceneNow(0);
        var kept = new SceneObject("Kept");
        EngineObject.KeepAcrossScenes(kept);
        var marker = SceneObject.Find("Marker");

        Scenes.Load(1);
        // Load only places the request; the old scene's objects live on until the frame below.
        Assert.True(marker != null);
        _h.Frame();
        // The variable still holds its reference; the engine's comparison treats a destroyed
        // object as null.
        Assert.True(marker == null);
        Assert.True(kept != null);
        Assert.Equal("found", seen);
        Assert.Equal("Second", Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("Root/Late"));
    }

    private sealed class SiblingFinder : Script
    {
        public Action<SiblingFinder>? OnCreated;
        protected internal override void OnCreate() => OnCreated?.Invoke(this);
    }

    [Fact]
    public void AsyncSceneLoad_HoldsAtNinetyPercentUntilAllowed()
    {
        Scenes.Define(0, "A", _ => { });
        Scenes.Define(1, "B", b => b.Add("InB"));
        _h.LoadSceneNow(0);
        var op = Scenes.LoadAsync(1);
        // This must be set before a frame runs, or the load could finish before it is held back.
        op.AllowActivation = false;
        _h.Frames(5);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        // While held, the old scene stays the active one.
        Assert.Equal("A", Scenes.Active.Name);

        op.AllowActivation = true;
        _h.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", Scenes.Active.Name);
    }

    [Fact]
    public void Assets_SameInstanceForSamePath_NullWhenMissing_AsyncAfterItsFrames()
    {
        // Counts factory runs: two loads of one path must build the thing once.
        var made = 0;
        Assets.Register("Cfg/Thing", () => { made++; return new List<int> { 1 }; });
        Assert.Same(Assets.Load<List<int>>("Cfg/Thing"), Assets.Load<List<int>>("Cfg/Thing"));
        Assert.Equal(1, made);
        Assert.Null(Assets.Load<List<int>>("Cfg/Missing"));
        // A missing path is a normal answer, so it leaves no warning in the log.
        Assert.Empty(_h.Log.Entries);

        var req = Assets.LoadAsync<List<int>>("Cfg/Thing");
        // The asset is already loaded, yet the request still takes two frames to be done.
        _h.Frame();
        Assert.False(req.IsDone);
        _h.Frame();
        Assert.True(req.IsDone);
        Assert.Same(Assets.Load<List<int>>("Cfg/Thing"), req.Asset);
    }

    [Fact]
    public void Assets_AnotherKindRegisteredUnderAPathInUse_IsAnErrorNamingBoth()
    {
        Assets.Register("Menu/Thing", () => new List<int> { 1 });
        Assets.Register("Menu/Thing", () => new List<int> { 2 });
        // Registering a path again with the same kind is allowed and leaves no log entry; only a
        // change of kind is an error.
        Assert.Empty(_h.Log.Entries);

        Assets.RegisterTemplate("Menu/Thing", () => new SceneObject("Thing"));
        var error = Assert.Single(_h.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("'Menu/Thing'", error.Text);
        // List`1 is the runtime's own name for the generic list type, with the number of type
        // parameters after the backtick.
        Assert.Contains("List`1", error.Text);
        Assert.Contains("SceneObject", error.Text);
    }
}
