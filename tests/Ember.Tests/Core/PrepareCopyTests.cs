/*
 * Checks that Instantiation.Prepare readies the copiers for a whole template without making a
 * copy. The test registers three templates, with the walker referring to the other two, and
 * compares HasCopier before and after the call. It then makes a real copy to show that values and
 * references still come out right.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using EmberTests.Helpers;

namespace EmberTests.Core;

/// <summary>A template's copiers worked out ahead, so that its first copy compiles nothing.</summary>
public sealed class PrepareCopyTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    // Types of this test alone, so no other test has made their copiers already.
    [Serializable]
    public sealed class Loadout
    {
        public int Rounds = 3;
        public List<Transform> Muzzles = new();
    }

    public sealed class Walker : Script
    {
        public int Hp;
        /// <summary>
        /// A plain serializable object inside a script, which needs a copier of its own.
        /// </summary>
        public Loadout Loadout = new();
        public List<SceneObject> Drops = new();
        /// <summary>
        /// An array where Drops is a list, so templates are reached through both kinds of
        /// collection.
        /// </summary>
        public SceneObject?[] Shots = [];
    }

    public sealed class Drop : Script
    {
        public float Worth;
    }

    public sealed class Shot : Script
    {
        public float Speed;
    }

    public sealed class Limb : Script
    {
        public float Mass;
    }

    [Fact]
    public void Prepare_works_out_the_copiers_of_the_tree_and_of_the_templates_it_refers_to_and_makes_nothing()
    {
        Assets.RegisterTemplate("Prepare/Drop", () => ObjBuilder.New("Drop").With<Drop>(d => d.Worth = 2f).Object);
        Assets.RegisterTemplate("Prepare/Shot", () => ObjBuilder.New("Shot").With<Shot>(s => s.Speed = 9f).Object);
        Assets.RegisterTemplate("Prepare/Walker", () =>
        {
            var root = ObjBuilder.New("Walker").With<Walker>(w =>
            {
                w.Hp = 40;
                w.Drops.Add(Assets.Load<SceneObject>("Prepare/Drop")!);
                w.Shots = [Assets.Load<SceneObject>("Prepare/Shot")];
            }).Object;
            var arm = ObjBuilder.New("Arm").With<Limb>(l => l.Mass = 1.5f).Object;
            arm.Transform.SetParent(root.Transform, false);
            // Points to a part of the same tree. In a copy it must lead to the copied arm, not to
            // the template's.
            root.Get<Walker>()!.Loadout.Muzzles.Add(arm.Transform);
            return root;
        });
        var walker = Assets.Load<SceneObject>("Prepare/Walker")!;
        Type[] own = [typeof(Walker), typeof(Limb), typeof(Loadout), typeof(Drop), typeof(Shot)];
        // Shows that loading alone makes no copiers; without this the check after Prepare would
        // prove nothing.
        Assert.All(own, t => Assert.False(Instantiation.HasCopier(t), t.Name));
        // Taken after the load, so the templates' own objects are already counted and any increase
        // would come from Prepare.
        var created = _h.Engine.CreatedCount;

        Instantiation.Prepare(walker);

        // The lists' copiers too (other tests may have made those already).
        Assert.All([.. own, typeof(List<SceneObject>), typeof(List<Transform>)], t => Assert.True(Instantiation.HasCopier(t), t.Name));
        Assert.Equal(created, _h.Engine.CreatedCount);
        Assert.Null(walker.Scene);

        // Copies come out as they would have without it.
        var copy = EngineObject.Instantiate(walker).Get<Walker>()!;
        Assert.Equal(40, copy.Hp);
        Assert.Equal(3, copy.Loadout.Rounds);
        // A reference inside the tree is redirected to the copy's own child, while the one to
        // Drop, outside the tree, still points to the shared template.
        Assert.Same(copy.Transform.GetChild(0), copy.Loadout.Muzzles[0]);
        Assert.Same(Assets.Load<SceneObject>("Prepare/Drop"), copy.Drops[0]);
        Assert.Equal(1.5f, copy.Transform.GetChild(0).SceneObject.Get<Limb>()!.Mass);
        Assert.Empty(_h.Log.Entries);
    }
}
