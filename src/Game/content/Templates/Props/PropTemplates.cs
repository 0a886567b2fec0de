using Ember.Assets;
using Ember.Core;
using Game.Content.Art;
using Game.Props;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Props;

/// <summary>
/// One family of prop templates: props of one builder (the barrels and casks, the mines, the
/// transports), registered under <see cref="TemplatePaths.Prop"/> for each of its <see cref="Types"/>.
/// </summary>
internal interface IPropFamily
{
    /// <summary>The prop kinds whose templates the family builds, in its table's order.</summary>
    IReadOnlyList<PropType> Types { get; }

    /// <summary>Registers the family's templates through <see cref="TemplateRegistry"/>.</summary>
    void Register();
}

/// <summary>
/// The props' templates: every prop family in order (a new family is one row of <see cref="All"/>),
/// and the breakable obstacles that the level templates place in their barrier slots. A prop slot
/// whose kind no family builds stays empty.
/// </summary>
internal static class PropTemplates
{
    public static readonly IReadOnlyList<IPropFamily> All =
    [
        TransportTemplates.Family,
    ];

    /// <summary>Registers every family of <see cref="All"/>.</summary>
    public static void Register() => Register(All);

    /// <summary>Registers <paramref name="families"/> in order; a kind two families claim keeps the first one's template.</summary>
    public static void Register(IReadOnlyList<IPropFamily> families)
    {
        foreach (var family in families) family.Register();
    }

    // ---- Obstacles ----------------------------------------------------------------------------------

    /// <summary>
    /// One obstacle in its slot: a <see cref="SimpleObs"/> of the kind with its hit points, drawn
    /// standing, its broken look hidden. <paramref name="offsetX"/> places it left of the slot's
    /// attack point.
    /// </summary>
    public static ObjBuilder Obstacle(ObjBuilder slot, SimpleObsType kind, int hp, float offsetX)
    {
        var o = slot.Child("Obstacle" + kind).At(offsetX, 0f);
        o.Child("Intact").Sprite(ObstacleArt.Intact(kind), SL.UnitBackStaticProps, 20);
        o.Child("Broken").Active(false).Sprite(ObstacleArt.Broken(kind), SL.UnitBackStaticProps, 20);
        o.With<SimpleObs>(s =>
        {
            s.CurrObsType = kind;
            s.SetHP(hp);
            s.NeedSetThere = true;
            s.Intact = o.Find("Intact").Object;
            s.Broken = o.Find("Broken").Object;
        });
        return o;
    }
}
