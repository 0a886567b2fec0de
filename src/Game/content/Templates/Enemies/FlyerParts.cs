using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// What the small flying kinds (command units, bats) share in their templates: the root with its
/// mover and a weightless kinematic body, the named points, the HP bar and the debris pieces.
/// </summary>
internal static class FlyerParts
{
    public const string SpriteRoot = EnemySkeletonNames.SpriteRoot;
    public const string Offset = "Offset";
    public const string Pieces = "Pieces";
    public const string Smoke = "Smoke";

    /// <summary>The root: the enemy's body layer, a weightless kinematic body, the mover.</summary>
    public static ObjBuilder Root(string name, float scale)
        => ObjBuilder.New(name).Layer(Layers.EnemyBody).Scale(scale, scale)
            .Body(BodyKind.Kinematic, mass: 1f, gravityScale: 0f, fixedRotation: true)
            .With<EnemyController>();

    /// <summary>Foot, body and head-shot points, the HP bar at <paramref name="barAt"/>; wired on <paramref name="e"/>.</summary>
    public static void Wire(ObjBuilder root, EnemyBase e, Vector2 barAt, Vector2 weight, Vector2 head)
    {
        root.Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, weight.X, weight.Y)
            .Point(EnemySkeletonNames.HeadShootPoint, head.X, head.Y);
        var bar = root.Child(EnemySkeletonNames.HpBar).At(barAt.X, barAt.Y).Sprite(ZombieArt.BarBackground(), SortingLayers.Unit, 60);
        var fill = bar.Child(EnemySkeletonNames.HpFill).At(-ZombieArt.BarFillWidth / 2f / ZombieArt.Ppu, 0f);
        var front = fill.Child(EnemySkeletonNames.HpFront).Sprite(ZombieArt.BarFill(), SortingLayers.Unit, 61, ColorF.FromHexRgba(DataManager.HEALTH_HPBAR_COLOR));
        e.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        e.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        e.HeadShootPoint = root.Find(EnemySkeletonNames.HeadShootPoint).Transform;
        e.WeightPart = e.WeightCenter;
        e.HPSlider = fill.Transform;
        e.HPSliderBG = bar.Get<SpriteRenderer>();
        e.HPSliderFront = front.Get<SpriteRenderer>();
    }

    /// <summary>An inactive group of loose pieces, each a small body on the debris layer.</summary>
    public static SceneObject Debris(ObjBuilder parent, Sprite[] looks, int order)
    {
        var group = parent.Child(Pieces);
        for (var i = 0; i < looks.Length; i++)
        {
            var a = MathF.Tau * i / looks.Length;
            group.Child("Piece" + i).At(0.25f * MathF.Cos(a), 0.25f * MathF.Sin(a)).Layer(Layers.Debris)
                .Sprite(looks[i], SortingLayers.Unit, order)
                .Body(BodyKind.Dynamic, mass: 0.3f, gravityScale: DataManager.GScale, damping: 0.2f)
                .Circle(0.12f);
        }
        group.Active(false);
        return group.Object;
    }

    /// <summary>A jagged scrap of plate.</summary>
    public static Sprite Scrap(string name, ColorF metal) => ShapeArt.Sprite("Enemies/Gear/Scrap" + name, 30, 24, c =>
    {
        c.Polygon(new Vector2(2, 8), new Vector2(16, 2), new Vector2(28, 10), new Vector2(22, 22), new Vector2(6, 20)).Fill(Paint.Vertical(ShapeArt.Lighter(metal, 0.2f), ShapeArt.Darker(metal, 0.3f))).Outline(1.6f);
        c.Circle(12, 12, 2f).Fill(ShapeArt.Darker(metal, 0.5f));
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);

    /// <summary>A grey puff of smoke.</summary>
    public static Sprite Puff() => ShapeArt.Sprite("Enemies/Gear/SmokePuff", 40, 40, c =>
    {
        c.Circle(20, 20, 17).Fill(Paint.Radial(ColorF.FromHexRgba("9A9A9ACC"), ColorF.FromHexRgba("5A5A5A00")));
    }, new Vector2(0.5f, 0.5f), ZombieArt.Ppu);
}
