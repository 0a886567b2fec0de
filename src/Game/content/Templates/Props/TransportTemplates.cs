using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Props;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Props;

/// <summary>
/// The transports that bring zombies in: the parachute (canopy, cords, mask, the "skipToEnd"
/// collapse) and the grave (headstone, earth heap, the earth mask over the rising rider, the rise
/// from under the ground to the surface), with the rider-less grave piece.
/// </summary>
internal sealed class TransportTemplates : IPropFamily
{
    public static readonly TransportTemplates Family = new();

    public IReadOnlyList<PropType> Types { get; } = [PropType.Parachute, PropType.Tombstone, .. EntryPropTemplates.Types];

    /// <summary>None: the transports and entries bring their riders in on the entries page.</summary>
    public IReadOnlyList<PropOnPage> OnPage { get; } = [];

    /// <summary>Names the code and the lint look up.</summary>
    public static class Names
    {
        public const string CatchPoint = "CatchPoint";
        public const string Canopy = "Canopy";
        public const string Cords = "Cords";
        public const string Mask = "Mask";
        public const string TargetPoint = "TargetPoint";
        public const string EarthMask = "EarthMask";
    }

    /// <summary>How deep the grave's rider starts under the surface.</summary>
    public const float GraveDepth = 2.4f;

    public void Register()
    {
        TemplateRegistry.Add(TemplatePaths.Prop(PropType.Parachute), BuildParachute);
        TemplateRegistry.Add(TemplatePaths.Prop(PropType.Tombstone), () => BuildGrave<Tombstone>("Tombstone"));
        TemplateRegistry.Add(TemplatePaths.TombstoneOnly, () => BuildGrave<TombstoneOnly>("TombstoneOnly"));
        EntryPropTemplates.Register();
    }

    internal static SceneObject BuildParachute()
    {
        var root = ObjBuilder.New("Parachute").Layer(Layers.Default);
        root.Point(Names.CatchPoint, 0f, 0f);
        root.Child(Names.Cords).At(0f, 1.9f).Sprite(TransportArt.Cords(), SL.Unit, 0);
        root.Child(Names.Canopy).At(0f, 4.2f).Sprite(TransportArt.Canopy(), SL.Unit, 0);
        root.Child(Names.Mask).At(0f, 4.2f).Mask(3.4f, 1.8f, 0f, 0.8f);
        var mask = root.Find(Names.Mask).Get<SpriteMask>();
        mask.IsCustomRange = true;
        mask.FrontLayerName = SL.Unit;
        mask.BackLayerName = SL.Unit;
        root.With<Animator>(a => a.Graph = TransportGraphs.Parachute());
        root.With<Parachute>(p =>
        {
            p.CatchPoint = root.Find(Names.CatchPoint).Transform;
            p.clips = root.Find(Names.Canopy).Get<SpriteRenderer>();
            p.Mask = root.Find(Names.Mask).Get<SpriteMask>();
            p.HideObjects = [root.Find(Names.Canopy).Object, root.Find(Names.Cords).Object];
        });
        return root;
    }

    // The surface is the grave's own origin: the rider starts deep below it and rises to it; the
    // earth mask covers everything under the surface, so the rider shows only as far as it is out.
    internal static SceneObject BuildGrave<T>(string name) where T : Tombstone, new()
    {
        var root = ObjBuilder.New(name).Layer(Layers.Default);
        root.Child("Headstone").At(0.7f, -0.05f).Sprite(TransportArt.Headstone(), SL.UnitBackStaticProps, 10);
        root.Child("EarthHeap").At(0f, -0.1f).Sprite(TransportArt.EarthHeap(), SL.UnitFrontStaticProps, 10);
        root.Point(Names.CatchPoint, 0f, -GraveDepth);
        root.Point(Names.TargetPoint, 0f, 0f);
        root.Child(Names.EarthMask).At(0f, -2.6f).Mask(4f, 5.2f);
        root.Find(Names.EarthMask).Get<SpriteMask>().IsCustomRange = true;
        root.With<T>(t =>
        {
            t.CatchPoint = root.Find(Names.CatchPoint).Transform;
            t.TargetPoint = root.Find(Names.TargetPoint).Transform;
            t.Mask = root.Find(Names.EarthMask).Get<SpriteMask>();
        });
        return root;
    }
}
