/*
 * Checks that FindInChildren and FindAllInChildren pick by the same activity rule. StartFrom puts
 * the same four-probe tree from Tree into one of five states, and the test compares both searches
 * on it, with and without inactive objects. In a live tree an object counts only if it and all its
 * parents are active. In a dormant template the root's own inactive flag is not held against its
 * children, but Hidden's flag still leaves Hidden out.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using EmberTests.Helpers;

namespace EmberTests.Core;

/// <summary>The one-result and all-results searches of a subtree follow the same activity rule.</summary>
public sealed class ChildSearchTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    public enum Start { ActiveRoot, InactiveRoot, ActiveChildOfInactiveParent, DormantTemplate, InactiveDormantTemplate }

    /// <summary>Root (probe) → Child (probe) → Grandchild (probe), plus an inactive Hidden child (probe).</summary>
    private static SceneObject Tree(SceneObject root)
    {
        root.Add<Probe>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        child.Add<Probe>();
        var grandchild = new SceneObject("Grandchild");
        grandchild.Transform.SetParent(child.Transform);
        grandchild.Add<Probe>();
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.Add<Probe>();
        hidden.SetActive(false);
        return root;
    }

    private SceneObject StartFrom(Start start)
    {
        switch (start)
        {
            case Start.ActiveRoot:
                return Tree(new SceneObject("Root"));
            case Start.InactiveRoot:
            {
                var root = Tree(new SceneObject("Root"));
                root.SetActive(false);
                return root;
            }
            case Start.ActiveChildOfInactiveParent:
            {
                var parent = new SceneObject("Parent");
                var root = Tree(new SceneObject("Root"));
                // The root keeps its own active flag; only the parent, switched off next, makes it
                // inactive.
                root.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                return root;
            }
            // Both template cases come here and differ only in the root's flag.
            default:
            {
                var inactive = start == Start.InactiveDormantTemplate;
                Assets.RegisterTemplate("Test/Tree", () =>
                {
                    var root = Tree(ObjBuilder.New("Root").Object);
                    // The flag is set inside the factory, so the template is already inactive when
                    // it is stored.
                    if (inactive) root.SetActive(false);
                    return root;
                });
                // This is the template itself, not a copy, so the searches run on an object that
                // is not live.
                return Assets.Load<SceneObject>("Test/Tree")!;
            }
        }
    }

    /// <summary>
    /// Three is root, child and grandchild; Hidden is the fourth and is found only with
    /// includeInactive.
    /// </summary>
    [Theory]
    [InlineData(Start.ActiveRoot, 3)]
    [InlineData(Start.InactiveRoot, 0)]
    [InlineData(Start.ActiveChildOfInactiveParent, 0)]
    [InlineData(Start.DormantTemplate, 3)]
    [InlineData(Start.InactiveDormantTemplate, 3)]
    public void FindAllInChildren_AgreesWithFindInChildren(Start start, int activeFound)
    {
        var root = StartFrom(start);

        var all = root.FindAllInChildren<Probe>();
        var first = root.FindInChildren<Probe>();
        Assert.Equal(activeFound, all.Length);
        // When nothing is found, FirstOrDefault gives null, so the single search must give null as
        // well.
        Assert.Equal(all.FirstOrDefault(), first);
        Assert.Equal(4, root.FindAllInChildren<Probe>(includeInactive: true).Length);
        Assert.NotNull(root.FindInChildren<Probe>(includeInactive: true));
    }
}
