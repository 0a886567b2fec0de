using Ember.Assets;
using Ember.Core;
using Ember.Headless;

namespace EmberTests.Core;

/// <summary>
/// A template or scene that copies another template while it is being activated: every object's
/// OnActivate waits for its own OnCreate, parents go before children, and the inner copy is whole
/// when its Instantiate returns.
/// </summary>
public sealed class DeferredActivationTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();
    private static readonly List<string> s_trace = new();

    public DeferredActivationTests() => s_trace.Clear();

    public void Dispose() => _h.Dispose();

    /// <summary>Writes its callbacks into the trace; may copy a template from OnCreate or OnActivate.</summary>
    private sealed class Spawner : Script
    {
        public string Label = "";
        public string? SpawnInCreate;
        public string? SpawnInActivate;

        protected internal override void OnCreate()
        {
            s_trace.Add(Label + ".Create>");
            if (SpawnInCreate is { } path) Instantiate(Assets.Load<SceneObject>(path)!);
            s_trace.Add(Label + ".Create<");
        }

        protected internal override void OnActivate()
        {
            s_trace.Add(Label + ".Activate>");
            if (SpawnInActivate is { } path) Instantiate(Assets.Load<SceneObject>(path)!);
            s_trace.Add(Label + ".Activate<");
        }
    }

    private static void RegisterTemplates(bool inCreate)
    {
        Assets.RegisterTemplate("Test/Clone", () => ObjBuilder.New("Clone").With<Spawner>(s => s.Label = "Clone").Object);
        Assets.RegisterTemplate("Test/A", () => BuildA(inCreate).Object);
    }

    private static ObjBuilder BuildA(bool inCreate)
    {
        var a = ObjBuilder.New("A").With<Spawner>(s =>
        {
            s.Label = "A";
            if (inCreate) s.SpawnInCreate = "Test/Clone";
            else s.SpawnInActivate = "Test/Clone";
        });
        a.Child("B").With<Spawner>(s => s.Label = "B");
        return a;
    }

    public static TheoryData<bool, bool> Cases() => new()
    {
        { false, true }, { false, false },   // A instantiated, copying in OnCreate / OnActivate
        { true, true }, { true, false },     // A built with its scene
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CopyingInsideACallback_RunsTheCopyInsideTheCall_AndNeverRunsTheOuterListAgain(bool withScene, bool inCreate)
    {
        RegisterTemplates(inCreate);
        if (withScene)
        {
            Scenes.Define(0, "Level", b => b.Add(EngineObject.Instantiate(Assets.Load<SceneObject>("Test/A")!)));
            _h.LoadSceneNow(0);
        }
        else EngineObject.Instantiate(Assets.Load<SceneObject>("Test/A")!);

        string[] clone = ["Clone.Create>", "Clone.Create<", "Clone.Activate>", "Clone.Activate<"];
        string[] expected = inCreate
            ? ["A.Create>", .. clone, "A.Create<", "A.Activate>", "A.Activate<", "B.Create>", "B.Create<", "B.Activate>", "B.Activate<"]
            : ["A.Create>", "A.Create<", "A.Activate>", .. clone, "A.Activate<", "B.Create>", "B.Create<", "B.Activate>", "B.Activate<"];
        Assert.Equal(expected, s_trace);
        Assert.Single(EngineObject.FindAll<Spawner>(), s => s.Label == "Clone");
    }
}
