using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>The kinds of particle picture the effects are drawn with.</summary>
internal enum FxSprite { Soft, Puff, Spark, Shard, Chunk, Drop, Leaf, Ring, Flash, Strand }

/// <summary>
/// White particle pictures: every effect tints them. Recipes only; the window rasterises them once,
/// a headless run never does.
/// </summary>
internal static class FxSprites
{
    private static readonly ColorF White = ColorF.White;
    private static readonly ColorF Clear = ColorF.White.WithAlpha(0f);

    private static readonly Lazy<Sprite> s_soft = new(() => ShapeArt.SoftDisc("Fx/Soft", 64));

    // A lumpy cloud of overlapping soft blobs, denser at the middle.
    private static readonly Lazy<Sprite> s_puff = new(() => ShapeArt.Sprite("Fx/Puff", 96, 96, c =>
    {
        c.Circle(48, 48, 30).Fill(Paint.Radial(White, White.WithAlpha(0.25f), new Vector2(0.5f))).Blur(10);
        c.Circle(34, 56, 20).Fill(White.WithAlpha(0.7f)).Blur(10);
        c.Circle(62, 58, 22).Fill(White.WithAlpha(0.7f)).Blur(10);
        c.Circle(50, 34, 18).Fill(White.WithAlpha(0.6f)).Blur(9);
        c.Circle(44, 62, 14).Fill(White.WithAlpha(0.8f)).Blur(6);
    }, null, 96));

    private static readonly Lazy<Sprite> s_spark = new(() => ShapeArt.SoftDisc("Fx/Spark", 32, White, White.WithAlpha(0f)));

    // A broken, faceted piece: debris of stone, wood, metal or ice depending on the tint.
    private static readonly Lazy<Sprite> s_shard = new(() => ShapeArt.Sprite("Fx/Shard", 48, 48, c =>
    {
        c.Polygon(new(8, 14), new(22, 4), new(41, 12), new(44, 30), new(30, 44), new(12, 36))
            .Fill(Paint.Linear(White, ShapeArt.Darker(White, 0.35f), 60f)).Outline(2.5f, ShapeArt.Darker(White, 0.55f));
        c.Polygon(new(22, 4), new(41, 12), new(28, 22)).Fill(White.WithAlpha(0.55f));
    }, null, 48));

    // A wet lump with a highlight: gore, goo and chunks of egg.
    private static readonly Lazy<Sprite> s_chunk = new(() => ShapeArt.Sprite("Fx/Chunk", 48, 48, c =>
    {
        c.Path("M 10 24 Q 8 10 22 8 Q 38 6 40 20 Q 44 36 28 40 Q 12 42 10 24 Z")
            .Fill(Paint.Radial(White, ShapeArt.Darker(White, 0.45f))).Outline(2f, ShapeArt.Darker(White, 0.6f)).Highlight(0.3f);
        c.Ellipse(20, 28, 5, 3).Fill(White.WithAlpha(0.8f));
    }, null, 48));

    private static readonly Lazy<Sprite> s_drop = new(() => ShapeArt.Sprite("Fx/Drop", 32, 32, c =>
        c.Circle(16, 16, 13).Fill(Paint.Radial(White, ShapeArt.Darker(White, 0.3f))).Blur(1.5f), null, 32));

    private static readonly Lazy<Sprite> s_leaf = new(() => ShapeArt.Sprite("Fx/Leaf", 48, 48, c =>
    {
        c.Path("M 6 24 Q 20 4 42 24 Q 20 44 6 24 Z").Fill(Paint.Linear(White, ShapeArt.Darker(White, 0.3f), 90f)).Outline(1.5f, ShapeArt.Darker(White, 0.5f));
        c.Line(new(8, 24), new(40, 24), 1.5f).Fill(ShapeArt.Darker(White, 0.45f));
    }, null, 48));

    private static readonly Lazy<Sprite> s_ring = new(() => ShapeArt.Sprite("Fx/Ring", 128, 128, c =>
        c.Circle(64, 64, 54).Fill(Clear).Outline(7f, White.WithAlpha(0.85f)), null, 128));

    // A burst star over a glow: muzzle flashes and the first instant of a blast.
    private static readonly Lazy<Sprite> s_flash = new(() => ShapeArt.Sprite("Fx/Flash", 128, 128, c =>
    {
        c.Circle(64, 64, 60).Fill(Paint.Radial(White.WithAlpha(0.8f), Clear, new Vector2(0.5f)));
        c.Star(64, 64, 58, 16, 9, 10).Fill(Paint.Radial(White, White.WithAlpha(0.2f), new Vector2(0.5f))).Blur(3);
        c.Circle(64, 64, 18).Fill(White).Blur(4);
    }, null, 128));

    // A torn thread of web with a knot.
    private static readonly Lazy<Sprite> s_strand = new(() => ShapeArt.Sprite("Fx/Strand", 64, 64, c =>
    {
        c.Path("M 4 32 Q 18 22 32 32 T 60 30").Fill(Clear).Outline(2.2f, White.WithAlpha(0.9f));
        c.Path("M 14 50 Q 26 36 32 32 Q 40 24 50 12").Fill(Clear).Outline(1.6f, White.WithAlpha(0.75f));
        c.Circle(32, 32, 3.5f).Fill(White);
    }, null, 64));

    public static Sprite Of(FxSprite kind) => kind switch
    {
        FxSprite.Puff => s_puff.Value,
        FxSprite.Spark => s_spark.Value,
        FxSprite.Shard => s_shard.Value,
        FxSprite.Chunk => s_chunk.Value,
        FxSprite.Drop => s_drop.Value,
        FxSprite.Leaf => s_leaf.Value,
        FxSprite.Ring => s_ring.Value,
        FxSprite.Flash => s_flash.Value,
        FxSprite.Strand => s_strand.Value,
        _ => s_soft.Value,
    };
}
