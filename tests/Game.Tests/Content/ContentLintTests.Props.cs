/*
 * Checks the prop templates against the classes and names the prop code relies on. A theory loads
 * one template for each PropKinds row and compares its PropBase class, while the facts look into
 * the animator graphs, the special products, the fire marker and the numbered debris. Names come
 * from the prop classes' own constants or from nameof, so a rename on one side only shows up as a
 * failure. Each test makes its own test game before it touches the assets.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Props;
using Game.Props;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The prop templates: each family's kinds load with their class, debris and specials exist, and every animator has the names the props use.</summary>
public partial class ContentLintTests
{
    /// <summary>
    /// A null class means that the template must load but carry no PropBase at all, as for
    /// ARTILLERY_SUPPORT. Both landmine types expect the same class.
    /// </summary>
    public static TheoryData<PropType, Type?> PropKinds => new()
    {
        { PropType.OILBARREL, typeof(OilBarrel) },
        { PropType.LANDMINE, typeof(LandMine) },
        { PropType.ICE_LANDMINE, typeof(LandMine) },
        { PropType.Dynamite, typeof(Dynamite) },
        { PropType.TapFallBall, typeof(FallRock) },
        { PropType.FallSign, typeof(FallSign) },
        { PropType.CASK, typeof(Cask) },
        { PropType.Ball, typeof(WreckingBallSwings) },
        { PropType.PLANK, typeof(Plank) },
        { PropType.CAR, typeof(CarProp) },
        { PropType.ARTILLERY_SUPPORT, null },
    };

    [Theory]
    [MemberData(nameof(PropKinds))]
    public void Each_prop_kind_loads_with_its_class_and_its_animators_have_every_name_it_uses(PropType type, Type? kind)
    {
        using var t = TestGame.WithAudio(initAudio: false);
        // Some family must claim the type, apart from the template being loadable by its path.
        Assert.Contains(PropTemplates.All, f => f.Types.Contains(type));
        var template = Assets.Load<SceneObject>(TemplatePaths.Prop(type));
        Assert.NotNull(template);
        // SingleOrDefault gives null for no PropBase and throws for two, so a template may carry
        // one at most.
        var prop = template!.FindAllInChildren<PropBase>(includeInactive: true).SingleOrDefault();
        // Compares the exact runtime type, so a class derived from the expected one fails.
        Assert.Equal(kind, prop == null ? null : prop.GetType());
        Assert.Empty(AnimationLint.Check(template));
    }

    [Fact]
    public void The_props_animators_define_the_triggers_the_props_set_and_raise_the_events_they_receive()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        Assert.True(ExplodingPropTemplates.DynamiteGraph().HasParameter(Dynamite.OnName));
        // The event must bear the listener method's name, since nameof ties the two together.
        Assert.Contains(nameof(DynamiteListener.DynamiteActive), ExplodingPropTemplates.DynamiteGraph().EventNames());
        Assert.True(ExplodingPropTemplates.ParachuteGraph().HasParameter(ParachuteOilbarrel.endName));
        Assert.True(FallingPropTemplates.CraneGraph().HasParameter(WreckingBallSwings.FallName));
        // The whole sorted list is compared: an added event fails just as a missing one does, and
        // the expected names must stay in sorted order.
        Assert.Equal([nameof(WreckingBallSwingsListener.DecouplePrimary), nameof(WreckingBallSwingsListener.MonitorBeforeDecouple)], FallingPropTemplates.CraneGraph().EventNames().Order());
        Assert.True(CarPropTemplates.CarGraph().HasParameter(CarProp.HitName) && CarPropTemplates.CarGraph().HasParameter(CarProp.DieName));
        Assert.True(MarkerTemplates.FireGraph().HasParameter(PropFirePointer.StartName) && MarkerTemplates.FireGraph().HasParameter(PropFirePointer.ReStartName));
        // Specials are loaded by the special product path, not by the prop path the theory above
        // uses.
        foreach (var special in ExplodingPropTemplates.Specials)
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(special));
            Assert.NotNull(template);
            Assert.Empty(AnimationLint.Check(template!));
        }
        Assert.Empty(AnimationLint.Check(Assets.Load<SceneObject>(TemplatePaths.FireMarker)!));
    }

    [Fact]
    public void Every_wood_and_glass_debris_piece_has_its_own_template()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        // Debris numbers start at 1 and include the count, and the path is the prefix with the
        // number added. With a count of 3, the numbers 1, 2 and 3 must load.
        for (var i = 1; i <= PropManager.woodCount; i++) Assert.NotNull(Assets.Load<SceneObject>(PropManager.woodPathNameStart + i));
        for (var i = 1; i <= PropManager.glassCount; i++) Assert.NotNull(Assets.Load<SceneObject>(PropManager.glassPathNameStart + i));
        // The drum and the plain falling ball have no class: no template, never placed.
        Assert.False(Assets.IsRegistered(TemplatePaths.Prop(PropType.DRUM)));
        Assert.False(Assets.IsRegistered(TemplatePaths.Prop(PropType.FallBall)));
    }
}
