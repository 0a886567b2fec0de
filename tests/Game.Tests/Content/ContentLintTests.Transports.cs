/*
 * Checks the templates that bring enemies in or stand beside them, and the registry of special
 * products. Each EntryTemplates row goes through one theory, which loads the path, looks for the
 * exact class on the root, runs the animation lint and searches the graphs below for the row's
 * parameters. The last fact goes through the prop families' claimed types, then fills an
 * EnemyManager and looks up the specials and Vorn ships by a slot worked out from their enum
 * value.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Enemies;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The transports, entry props, bands, weak points and the world boss bar: each template builds with its class, its animation events reach a receiver, and the triggers and bools the code sets are in its graph.</summary>
public partial class ContentLintTests
{
    /// <summary>
    /// Each row gives a path, the exact class on the template's root and the parameters its graphs
    /// need. An empty list skips the parameter check only. Several paths may expect the same class,
    /// as with the two platforms.
    /// </summary>
    public static TheoryData<string, Type, string[]> EntryTemplates() => new()
    {
        { TemplatePaths.Prop(PropType.Parachute), typeof(Parachute), [Parachute.endName] },
        { TemplatePaths.Prop(PropType.Tombstone), typeof(Tombstone), [] },
        { TemplatePaths.TombstoneOnly, typeof(TombstoneOnly), [] },
        { TemplatePaths.Prop(PropType.Platform), typeof(MovingCranePlatform), [MovingCranePlatform.RightName] },
        { TemplatePaths.SpecialProduct(EnemyType.MOVEING_PLATFORM), typeof(MovingCranePlatform), [MovingCranePlatform.RightName] },
        { TemplatePaths.SpecialProduct(EnemyType.POLICECAR), typeof(PoliceWagonArriving), [PoliceWagonArriving.StartName] },
        { TemplatePaths.SpecialProduct(EnemyType.POLICECAR_FRONT), typeof(PoliceWagonArriving), [PoliceWagonArriving.StartName] },
        { TemplatePaths.SpecialProduct(EnemyType.VORN_DROP), typeof(Game.Bosses.VornDrop), [] },
        { TemplatePaths.SpecialProduct(EnemyType.VORN_NODROP), typeof(Game.Bosses.VornDrop), [] },
        { TemplatePaths.Prop(PropType.AcclerationBands), typeof(AccelerationBands), [] },
        { TemplatePaths.Prop(PropType.DecelerationBands), typeof(AccelerationBands), [] },
        { TemplatePaths.Prop(PropType.BALL_BOSS_ANIMA), typeof(BallBossPorp), [BossEntryProp.ActiveName] },
        { TemplatePaths.Prop(PropType.HANGERMAN_BOSS_ANIMA), typeof(HangerBossAnima), [BossEntryProp.ActiveName] },
        { TemplatePaths.WeakPoint(nameof(HpWeakPointer)), typeof(HpWeakPointer), WeakTriggers },
        { TemplatePaths.WeakPoint(nameof(HitCountWeakPointer)), typeof(HitCountWeakPointer), WeakTriggers },
        { TemplatePaths.WeakPoint(nameof(RatBossWeakPointer)), typeof(RatBossWeakPointer), WeakTriggers },
        { TemplatePaths.BossHpBar, typeof(BossHpBar), [] },
    };

    /// <summary>
    /// The five names every weak point row asks for. EntryTemplates builds its rows when it is
    /// read, after the static fields are set, so this field may be declared below it.
    /// </summary>
    private static readonly string[] WeakTriggers = [WeakPointerBase.StartName, WeakPointerBase.BehitName, WeakPointerBase.EndName, WeakPointerBase.HideSelfName, WeakPointerBase.HideSelfName2];

    [Theory]
    [MemberData(nameof(EntryTemplates))]
    public void Every_entry_template_builds_with_its_class_its_events_received_and_its_parameters_in_its_graph(string path, Type kind, string[] parameters)
    {
        using var h = TestGame.Content();
        var template = Assets.Load<SceneObject>(path);
        Assert.True(template != null, "no template " + path);
        // Looks at the root object only and compares exact types, so a derived class or a
        // component on a child doesn't count.
        Assert.NotNull(template!.GetAll<Component>().FirstOrDefault(c => c.GetType() == kind));
        Assert.Empty(AnimationLint.Check(template));
        // A template may hold several animators, inactive ones included, and a parameter may be in
        // any of their graphs; one row's names need not share a graph.
        var graphs = template.FindAllInChildren<Animator>(includeInactive: true).Select(a => a.Graph!).ToList();
        foreach (var p in parameters) Assert.True(graphs.Any(g => g.HasParameter(p)), path + " has no graph with " + p);
        // Only logged errors fail this test; it makes no check for warnings.
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void The_prop_families_build_every_type_they_claim_and_the_registry_gets_the_specials()
    {
        using var h = TestGame.Content();
        // Every type that a family lists must have a template under its prop path, so claiming a
        // type without building it fails here.
        foreach (var family in PropTemplates.All)
            foreach (var type in family.Types)
                Assert.True(Assets.Load<SceneObject>(TemplatePaths.Prop(type)) != null, "no template for " + type);
        var registry = new SceneObject("EnemyManager").Add<EnemyManager>();
        // The slots read below are filled by this call, so it has to come first.
        SpawnerTemplates.Fill(registry);
        // These types have negative enum values, and the slot is the negated value less one: -1
        // gives slot 0 and -4 gives slot 3. A type of 0 or more would give a negative index.
        foreach (var type in EntryPropTemplates.Specials) Assert.True(registry.SpeicalProductPrefabs[-(int)type - 1] != null, "no special " + type);
        // The ships use the same slot rule but come from their own list, so they are checked
        // separately.
        foreach (var type in Game.Content.Templates.Enemies.Bosses.VornTemplates.Ships) Assert.True(registry.SpeicalProductPrefabs[-(int)type - 1] != null, "no special " + type);
    }
}
