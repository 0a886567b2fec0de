using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Flow;

namespace Game.Content.Templates.Levels;

/// <summary>
/// The culture dish: a vat sunk in the street with two lids on its rim, each hinged at its outer
/// end. The zombies it holds wait in the vat under the street, out of sight; as a lid swings up
/// one comes up out of the opening under it and steps onto the street there. The tank is drawn
/// behind the zombies; its rim and lids in front of them, as a grave's earth heap is, so that a
/// zombie comes up from behind the rim and the bodies that fall on the street never bury a lid.
/// Everything of the dish is measured from its point, which lies on the street's walking line.
/// </summary>
internal static class CultureDishTemplate
{
    /// <summary>Half the vat's width.</summary>
    public const float HalfWidth = ObstacleArt.DishVatWidth / 2f;

    /// <summary>Where each lid's hinge stands from the dish's middle (the left lid's at minus this).</summary>
    public const float HingeX = HalfWidth - ObstacleArt.DishHingeInset;

    /// <summary>
    /// Where a zombie comes up under each lid (the left one's at minus this): a little in from the
    /// opening's middle, so that the lid standing open at the hinge shows beside its body.
    /// </summary>
    public const float ExitX = 0.3f;

    /// <summary>The lids lie on the rim.</summary>
    private const float LidY = ObstacleArt.DishRimHeight + ObstacleArt.DishLidThickness / 2f - 0.01f;

    /// <summary>A zombie steps out a hair above the street and settles on it.</summary>
    private const float ExitY = 0.02f;

    /// <summary>
    /// The part of the vat under the street where what is inside stays out of sight: the zombies
    /// the dish holds show only outside it. Wider than the vat, so that an arm stretched out ahead
    /// of a zombie coming up stays under the street too.
    /// </summary>
    public const float MaskWidth = 3.2f, MaskDepth = 3.9f;

    /// <summary>The part of the dish that shows: the vat, its rim and lids, and the mask over its inside.</summary>
    public const string VatName = "Vat";

    /// <summary>
    /// Builds the dish on <paramref name="dish"/>, a culture-dish start point (with its box for the
    /// shift already set): the vat in the look of <paramref name="sceneId"/>'s place, the lids and
    /// their exits, the drive that holds and raises its enemies, and (unless <paramref name="cycles"/>
    /// is off, for a page that opens a lid by a key) the animation that opens the lids in turn.
    /// </summary>
    public static void Build(ObjBuilder dish, string sceneId, bool cycles = true)
    {
        var vat = dish.Child(VatName).Sprite(ObstacleArt.DishVat(sceneId), SortingLayers.UnitBackStaticProps, 30);
        vat.Child("Rim").Sprite(ObstacleArt.DishRim(), SortingLayers.UnitFrontStaticProps, 10);
        vat.Child("VatMask").Mask(MaskWidth, MaskDepth, 0f, -MaskDepth / 2f);
        var exits = new Transform[2];
        var lids = new Animator[2];
        for (var i = 0; i < 2; i++)
        {
            var left = i == 0;
            var side = left ? -1f : 1f;
            lids[i] = vat.Child("Hatch" + i).At(side * HingeX, LidY).Sprite(ObstacleArt.DishHatch(hingeLeft: left), SortingLayers.UnitFrontStaticProps, 11)
                .With<Animator>(a => a.Graph = CultureDishGraph.HatchGraph(hingeLeft: left)).Get<Animator>();
            dish.Point("Exit" + i, side * ExitX, ExitY);
            exits[i] = dish.Find("Exit" + i).Transform;
        }
        var point = dish.Get<SpecialEnemyStartPoint>();
        point.SpecialTpye = SpecialEnemyStartPointType.CultureDishStartPoint;
        // Its zombies show only outside the mask over the vat's inside: they wait and come up hidden under the street.
        point.NeedSetMask = true;
        point.ListStartPoints = exits;
        point.ListAniamtor = lids;
        if (cycles) dish.With<Animator>(a => a.Graph = CultureDishGraph.DishGraph());
        dish.With<CultureDishCycle>(c => c.Vat = vat.Object);
    }
}
