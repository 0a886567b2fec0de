using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Flow;
using Game.Framework;
using Microsoft.Xna.Framework;
using Mirelight.Webp;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Levels;

/// <summary>
/// Puts a place's scenery together under the template's "Scenery" object: the far layers that
/// follow the camera (sky, sun or moon, stars, clouds, distant silhouettes; the large pictures among
/// them ship as WebP), the near layers that stand in the world, the ground strip with the earth under
/// it, fog and the dark foreground.
/// </summary>
internal sealed class SceneryBuilder(ObjBuilder root, Place place, Layout layout)
{
    /// <summary>Half the width of the widest view the layers must cover (camera size 10 × 1.2 at 16:9).</summary>
    public float ViewHalfWidth => 21.4f;

    /// <summary>Half the height of the tallest view (a zoomed-out level on a 4:3 screen).</summary>
    public const float ViewHalfHeight = 16f;

    public ObjBuilder Root { get; } = root;
    public Place Place { get; } = place;
    public Layout Layout { get; } = layout;
    public float GroundY => Layout.GroundY;

    /// <summary>The parts that follow the main camera, for the level view.</summary>
    public List<MoveWith> Followers { get; } = new();

    /// <summary>Fills one section of a rolling background: (section object, index, length).</summary>
    public Action<ObjBuilder, int, float>? Sections { get; set; }

    public void RollSection(ObjBuilder section, int index, float length)
    {
        if (Sections == null) throw new InvalidOperationException($"level {Place.SceneID} rolls but its scenery draws no sections");
        Sections(section, index, length);
    }

    private string SpriteName(string part) => "Level" + Place.SceneID + "/" + part;

    /// <summary>A sprite of this place (the name carries the scene id, so places never share a picture by accident).</summary>
    public Sprite Art(string part, int width, int height, Action<ShapeCanvas> draw, Vector2? pivot = null)
        => ShapeArt.Sprite(SpriteName(part), width, height, draw, pivot ?? new Vector2(0.5f, 0f), LevelArt.Ppu);

    public string Name(string part) => SpriteName(part);

    // ---- Far layers: they follow the camera ---------------------------------------------------------

    /// <summary>
    /// A far layer: placed relative to the camera start, it keeps that place on screen. With
    /// <paramref name="ease"/> it follows with a little lag, so camera shakes show depth. It grows
    /// with the level's view.
    /// </summary>
    public ObjBuilder Far(string name, float x, float y, float ease = 0f)
    {
        var o = Root.Child(name).At(x, y, 20f).With<MoveWith>(m =>
        {
            m.offset = new Vector3(x, y, 0f);
            m.type = ease > 0f ? MoveWithTypy.ALL_FOLLOW_LERP : MoveWithTypy.ALL_FOLLOW_REALTIME;
            m.speed = ease > 0f ? ease : 0.8f;
        }).With<CameraObsView>();
        Followers.Add(o.Get<MoveWith>());
        return o;
    }

    /// <summary>The sky: colour stops from the bottom of the tallest view to its top.</summary>
    public void Sky(params (float T, ColorF C)[] stops)
        => Far("Sky", 0f, 0f).Shape(LevelArt.Gradient(2 * ViewHalfWidth + 30f, -ViewHalfHeight - 4f, ViewHalfHeight + 4f, stops), SL.BackgroundDistant, -100);

    public ObjBuilder FarSprite(string name, Sprite sprite, float x, float y, int order, float ease = 0f, float scale = 1f, ColorF? tint = null)
        => Far(name, x, y, ease).Scale(scale, scale).Sprite(sprite, SL.BackgroundDistant, order, tint);

    /// <summary>This place's far layers whose pictures ship as WebP (see <see cref="LevelBackdrops"/>).</summary>
    public List<BackdropPicture> Pictures { get; } = new();

    /// <summary>
    /// A far layer whose picture ships as WebP bytes drawn from <paramref name="recipe"/> and is shown
    /// through <see cref="SpriteRendererWebp"/>: the level loader's refresh decodes it. WebP sprites are
    /// made at the engine's 100 pixels per unit, so the layer is scaled to keep the recipe's size.
    /// </summary>
    public ObjBuilder FarPicture(string name, Sprite recipe, float x, float y, int order, float ease = 0f, int quality = LevelBackdrops.Lossless)
    {
        var picture = new BackdropPicture(recipe, quality);
        Pictures.Add(picture);
        var asset = Assets.Load<TextAsset>(picture.AssetPath);
        if (asset is null)
            EngineLog.Error($"level {Place.SceneID}: the backdrop picture \"{picture.AssetPath}\" is missing; the data tool makes it (dotnet run --project tools/DataGen)");
        var k = SpriteRendererWebp.PixelsPerUnit / recipe.PixelsPerUnit;
        return Far(name, x, y, ease).Scale(k, k).Sprite(null, SL.BackgroundDistant, order).With<SpriteRendererWebp>(w =>
        {
            w.OwnerName = recipe.Name;
            w.WebpAsset = asset;
            w.pivot = recipe.Pivot;
        });
    }

    // ---- Near layers --------------------------------------------------------------------------------

    /// <summary>A layer standing in the world.</summary>
    public ObjBuilder Near(string name, Sprite sprite, float x, float y, string layer, int order, float sx = 1f, float sy = 1f, ColorF? tint = null)
        => Root.Child(name).At(x, y).Scale(sx, sy).Sprite(sprite, layer, order, tint);

    public ObjBuilder Mesh(string name, ShapeMesh mesh, float x, float y, string layer, int order)
        => Root.Child(name).At(x, y).Shape(mesh, layer, order);

    /// <summary>The walking strip: the tile repeated along the level with its top on the ground line, and the earth below it down past the tallest view.</summary>
    public void Ground(Sprite tile, ColorF earthTop, ColorF earthBottom)
    {
        const float tileHeight = 4f;
        Root.Child("Ground").At(0f, GroundY - tileHeight / 2f).With<SpriteRenderer>(r =>
        {
            r.Sprite = tile;
            r.Tiling = true;
            r.TileArea = new Vector2(2 * ViewHalfWidth + 20f, tileHeight);
            r.SortingLayerName = SL.UnitBackStaticProps;
            r.SortingOrder = 0;
        });
        Mesh("Earth", LevelArt.Gradient(2 * ViewHalfWidth + 20f, -ViewHalfHeight - 6f, GroundY - tileHeight + 0.05f, (0f, earthBottom), (1f, earthTop)), 0f, 0f, SL.UnitBackStaticProps, -1);
    }

    /// <summary>A soft band of fog across the level.</summary>
    public void FogBand(string name, float y0, float y1, ColorF colour, float alpha, string layer, int order)
        => Mesh(name, LevelArt.Haze(2 * ViewHalfWidth + 20f, y0, y1, colour, alpha), 0f, 0f, layer, order);

    /// <summary>The dark frame along the bottom of the view, in front of everything; below it the frame's colour fills the rest of a tall view.</summary>
    public void Foreground(Sprite? clutter, ColorF colour, float y, float sx = 1f)
    {
        if (clutter != null) Near("Foreground", clutter, 0f, y, SL.ForegroundClose, 0, sx, 1f);
        Mesh("ForegroundBase", LevelArt.Gradient(2 * ViewHalfWidth + 20f, -ViewHalfHeight - 6f, y + 0.3f, (0f, colour), (1f, colour)), 0f, 0f, SL.ForegroundClose, -1);
    }
}
