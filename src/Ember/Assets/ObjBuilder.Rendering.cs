/*
 * Fluent steps that add renderers, masks and UI widgets to the object a builder holds. Each
 * component step goes through With, which adds the component and runs the setup lambda at once, so
 * the settings are in place when the call returns. Most steps return the same builder for
 * chaining, while the Add methods make a child tree with Child and return the child's builder, so
 * a chain continues on the new widget. The layout steps need a UI object, which comes from Canvas
 * or NewUi, or from calling Child on an object that is already UI.
 */
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Ember.Assets;

/// <summary>Builder steps for renderers, effects and UI widgets.</summary>
public sealed partial class ObjBuilder
{
    // ---- World renderers ----------------------------------------------------------------------

    /// <summary>Adds a sprite renderer.</summary>
    public ObjBuilder Sprite(Sprite? sprite, string? layer = null, int order = 0, ColorF? color = null, bool flipX = false)
        => With<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            // A null layer leaves the sorting layer the new renderer already has, and the other
            // steps with a layer argument do the same.
            if (layer is not null) r.SortingLayerName = layer;
            r.SortingOrder = order;
            r.Color = color ?? ColorF.White;
            r.FlipX = flipX;
        });

    /// <summary>Adds a shape renderer (vertex-coloured polygons).</summary>
    public ObjBuilder Shape(ShapeMesh mesh, string? layer = null, int order = 0)
        => With<ShapeRenderer>(r =>
        {
            r.Mesh = mesh;
            if (layer is not null) r.SortingLayerName = layer;
            r.SortingOrder = order;
        });

    /// <summary>Adds world text; <paramref name="size"/> is the em height in world units.</summary>
    public ObjBuilder Text(string text, float size, ColorF? color = null, string? layer = null, int order = 0, float outline = 0f, string font = "DejaVuSans")
        => With<TextRenderer>(r =>
        {
            r.Text = text;
            r.Size = size;
            r.Color = color ?? ColorF.White;
            r.OutlineWidth = outline;
            // Each call makes a new FontAsset that carries just the name.
            r.Font = new FontAsset { Name = font };
            if (layer is not null) r.SortingLayerName = layer;
            r.SortingOrder = order;
        });

    /// <summary>Adds a particle system and its renderer.</summary>
    public ObjBuilder Particles(Action<ParticleSystem> setup, Sprite? sprite = null, string? layer = null, int order = 0, bool additive = false)
    {
        // The system is added and configured before its renderer. With returns this same builder,
        // so both components sit on one object.
        With(setup);
        return With<ParticleRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Additive = additive;
            if (layer is not null) r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    /// <summary>Adds a trail renderer.</summary>
    public ObjBuilder Trail(float lifetime, float width, Gradient? color = null, string? layer = null, int order = 0, bool additive = false)
        => With<TrailRenderer>(t =>
        {
            t.Lifetime = lifetime;
            t.WidthStart = width;
            // The trail tapers from the given width to nothing, and callers can't choose the end
            // width here.
            t.WidthEnd = 0f;
            if (color is not null) t.Color = color;
            t.Additive = additive;
            if (layer is not null) t.SortingLayerName = layer;
            t.SortingOrder = order;
        });

    /// <summary>Adds a rectangular sprite mask.</summary>
    public ObjBuilder Mask(float width, float height, float offsetX = 0f, float offsetY = 0f)
        => With<SpriteMask>(m =>
        {
            m.Size = new Vector2(width, height);
            m.Offset = new Vector2(offsetX, offsetY);
        });

    // ---- UI -----------------------------------------------------------------------------------

    /// <summary>A new overlay canvas root with its own sorting order.</summary>
    public static ObjBuilder Canvas(string name, int sortingOrder = 0, Vector2? designSize = null)
    {
        // NewUi gives the root a UI rectangle. Child copies that kind from its parent, so the
        // whole tree below the canvas can use the layout steps.
        var b = NewUi(name);
        b.With<Canvas>(c =>
        {
            c.SortingOrder = sortingOrder;
            // Without a design size the canvas keeps its own default.
            if (designSize is { } d) c.DesignSize = d;
        });
        return b;
    }

    /// <summary>
    /// Rect is null on an object that isn't UI, so the layout steps fetch it here and a wrong call
    /// fails with the object's name.
    /// </summary>
    private UiRect RectOrThrow => (object?)Object.Rect is not null ? Object.Rect : throw new InvalidOperationException($"{Object.Name} is not a UI object");

    /// <summary>Anchors both corners at one point of the parent and sets position and size.</summary>
    public ObjBuilder Rect(float x, float y, float width, float height, float anchorX = 0.5f, float anchorY = 0.5f, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var r = RectOrThrow;
        // Both corners get the same point, so the anchors span none of the parent and the size
        // comes from width and height alone.
        r.SetAnchors(new Vector2(anchorX, anchorY), new Vector2(anchorX, anchorY));
        r.Pivot = new Vector2(pivotX, pivotY);
        r.Size = new Vector2(width, height);
        r.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Sets the anchors, then the anchored position and size delta.</summary>
    public ObjBuilder Anchors(Vector2 min, Vector2 max, Vector2 position = default, Vector2 sizeDelta = default, Vector2? pivot = null)
    {
        var r = RectOrThrow;
        r.SetAnchors(min, max);
        // A null pivot keeps the current one, unlike position and sizeDelta, which are written
        // even when omitted and then become zero.
        if (pivot is { } p) r.Pivot = p;
        r.Size = sizeDelta;
        r.AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, inset on every side.</summary>
    public ObjBuilder Stretch(float inset = 0f)
    {
        RectOrThrow.Fill(inset);
        return this;
    }

    /// <summary>Adds an image (a flat colour when <paramref name="sprite"/> is null).</summary>
    public ObjBuilder Image(Sprite? sprite, ColorF? color = null, bool nineSlice = false, bool hitTestable = true)
        => With<Image>(i =>
        {
            i.Sprite = sprite;
            // White is the default colour for a null argument, so a caller who wants a tint or
            // transparency must pass one.
            i.Color = color ?? ColorF.White;
            i.NineSlice = nineSlice;
            i.HitTestable = hitTestable;
        });

    /// <summary>Adds a UI text.</summary>
    public ObjBuilder Label(string text, int fontSize = 24, ColorF? color = null, TextAlign align = TextAlign.MiddleCenter, float outline = 0f, string font = "DejaVuSans")
        => With<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color ?? ColorF.White;
            t.Align = align;
            t.OutlineWidth = outline;
            t.Font = new FontAsset { Name = font };
            // Text takes no hits, so in a button it is the image behind the label, hit-testable by
            // default, that receives them.
            t.HitTestable = false;
        });

    /// <summary>A child button: a nine-sliced image with a centred label. Returns the button's builder.</summary>
    public ObjBuilder AddButton(string name, string label, Sprite? background, Action? onClick = null, int fontSize = 26)
    {
        // Nine-slicing is used only if the sprite has a non-zero border. A null sprite
        // short-circuits to false, so Border is never read from it.
        var b = Child(name).Image(background, null, background is not null && background.Border != Vector4.Zero);
        b.With<Button>(btn =>
        {
            if (onClick is not null) btn.OnClick.Add(onClick);
        });
        // Child returns the label's builder, so Stretch and Label act on the label while b still
        // refers to the button.
        b.Child("Label").Stretch().Label(label, fontSize, ColorF.White, TextAlign.MiddleCenter, 2f, "DejaVuSans-Bold");
        return b;
    }

    /// <summary>A child slider with a track, a fill and a handle. Returns the slider's builder.</summary>
    public ObjBuilder AddSlider(string name, Sprite? track, Sprite? fill, Sprite? handle, float min = 0f, float max = 1f, float value = 0f)
    {
        var b = Child(name).Image(track, null, track is not null && track.Border != Vector4.Zero);
        // The anchors cover the left half at full height, so on a track 200 wide the fill begins
        // 100 wide. The last argument turns off its hit testing, which leaves pointer hits to the
        // track.
        var fillRect = b.Child("Fill").Anchors(new Vector2(0, 0), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f))
            .Image(fill, null, fill is not null && fill.Border != Vector4.Zero, false);
        var handleRect = b.Child("Handle").Image(handle, null, false, false);
        // The rectangle can't be null here: Child passes the UI kind down, and on a tree that
        // isn't UI the Anchors call on the fill has already thrown.
        var hr = handleRect.Object.Rect!;
        hr.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        hr.Size = new Vector2(40, 40);
        b.With<Slider>(s =>
        {
            s.Min = min;
            s.Max = max;
            s.FillRect = fillRect.Object.Rect;
            s.HandleRect = hr;
            // The value goes in last, once the range and both rectangles are set.
            s.SetWithoutNotify(value);
        });
        return b;
    }

    /// <summary>A child scroll view: a clipped viewport and a content rectangle (grid laid out). Returns the view's builder; the content is handed out.</summary>
    public ObjBuilder AddScrollView(string name, Sprite? background, out ObjBuilder content, Vector2 cellSize, int columns, bool vertical = true)
    {
        // Without a sprite the background is black at a quarter opacity. With one, the null colour
        // becomes white in Image.
        var b = Child(name).Image(background, background is null ? new ColorF(0, 0, 0, 0.25f) : null, background is not null && background.Border != Vector4.Zero);
        // The inset of 8 applies to each side, so a view of 200 by 100 leaves a viewport of 184 by
        // 84. With returns the viewport's builder, so the content becomes its child.
        var viewport = b.Child("Viewport").Stretch(8f).With<RectClip>();
        content = viewport.Child("Content");
        var cr = content.Object.Rect!;
        // The content is pinned to the viewport's top edge across its full width. With the pivot
        // at its own top centre, a change in height extends it downwards; the zero width adds
        // nothing to the anchored span.
        cr.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        cr.Pivot = new Vector2(0.5f, 1f);
        cr.Size = new Vector2(0, 100);
        cr.AnchoredPosition = Vector2.Zero;
        // The image is invisible but hit-testable by default, so the gaps between cells can be hit
        // too.
        content.Image(null, ColorF.Clear);
        content.With<GridLayout>(g =>
        {
            g.CellSize = cellSize;
            g.Columns = columns;
            g.Spacing = new Vector2(8, 8);
            g.Padding = Padding.All(6);
            g.FitContent = true;
        });
        var contentRect = cr;
        var viewRect = viewport.Object.Rect!;
        b.With<ScrollView>(s =>
        {
            s.Content = contentRect;
            s.Viewport = viewRect;
            s.Vertical = vertical;
            // Exactly one axis scrolls, chosen by the vertical argument.
            s.Horizontal = !vertical;
        });
        return b;
    }
}
