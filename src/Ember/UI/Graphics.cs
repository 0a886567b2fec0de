using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Ember.UI;

public enum CanvasMode { Overlay, World }

/// <summary>
/// The root of a UI tree. An overlay canvas lives in screen pixels (origin bottom-left) and draws
/// after the world, canvases in <see cref="SortingOrder"/>; a world canvas sorts with world renderers.
/// </summary>
/// <remarks>
/// Overlay scale = a blend (in log space) of width / design width and height / design height; the
/// root rectangle is the picture size divided by the scale, centred on the picture.
/// A canvas under another canvas belongs to it unless it sets <see cref="OverrideSorting"/>.
/// </remarks>
public sealed class Canvas : Script
{
    public CanvasMode Mode = CanvasMode.Overlay;
    public int SortingOrder;
    public bool OverrideSorting;
    /// <summary>The sorting layer of a world canvas.</summary>
    public string SortingLayerName = "Default";
    public Vector2 DesignSize = new(1920, 1080);
    /// <summary>0 scales with the width, 1 with the height.</summary>
    public float WidthHeightBlend = 0.5f;
    /// <summary>A world canvas: world units per canvas unit.</summary>
    public float WorldScale = 0.01f;

    public float ScaleFactor { get; internal set; } = 1f;

    public UiRect Rect => (UiRect)Transform;

    /// <summary>Draws and takes pointers on its own (a root, or a nested canvas with its own sorting).</summary>
    internal bool IsRoot
    {
        get
        {
            if (OverrideSorting) return true;
            for (var t = Transform.ParentInternal; (object?)t is not null; t = t.ParentInternal)
                {
                    var c = t.SceneObject.Get<Canvas>();
                    if (c != null && c!.IsActiveAndEnabled) return false;
                }
            return true;
        }
    }

    protected internal override void OnActivate() => Engine.Ui.AddCanvas(this);

    protected internal override void OnDeactivate() => Engine.Ui.RemoveCanvas(this);

    /// <summary>Scale for a picture size (pixels).</summary>
    public static float ScaleFor(Vector2 picture, Vector2 design, float blend)
    {
        if (design.X <= 0 || design.Y <= 0) return 1f;
        var lw = MathF.Log2(Math.Max(1f, picture.X) / design.X);
        var lh = MathF.Log2(Math.Max(1f, picture.Y) / design.Y);
        return MathF.Pow(2f, MathHelper.Lerp(lw, lh, Math.Clamp(blend, 0f, 1f)));
    }

    /// <summary>Converts a screen position (pixels, origin bottom-left) to this canvas's root space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var p = Vector3.Transform(new Vector3(screen, 0), Transform.WorldToLocal);
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>Something a canvas draws. Clips animate its <see cref="Color"/> like a sprite renderer's.</summary>
public abstract class UiGraphic : Script, Animation.IAnimatedColor
{
    public ColorF Color = ColorF.White;

    ColorF Animation.IAnimatedColor.AnimatedColor
    {
        get => Color;
        set => Color = value;
    }
    /// <summary>Takes pointer events (and blocks what lies below).</summary>
    public bool HitTestable = true;

    /// <summary>The look a control lays over the colour (pressed, disabled).</summary>
    internal ColorF StateTint = ColorF.White;

    public UiRect Rect => (UiRect)Transform;

    protected internal override void OnActivate() => Engine.Ui.MarkDirty();

    protected internal override void OnDeactivate() => Engine.Ui.MarkDirty();

    internal ColorF DrawColor => Color * StateTint;

    /// <summary>Adds this graphic's triangles, in its canvas's world space, to the open item.</summary>
    internal abstract void Emit(RenderFrame frame, in UiDrawSlot slot);
}

/// <summary>Where a graphic's item goes in the sorted frame.</summary>
internal readonly record struct UiDrawSlot(int Pass, long SortKey, long Sequence, int SubOrder);

public enum ImageFill { None, Horizontal, Vertical, Radial }

/// <summary>A sprite (or flat colour) in a rectangle, optionally nine-sliced or partly filled.</summary>
public sealed class Image : UiGraphic
{
    public Sprite? Sprite;
    public ImageFill Fill;
    /// <summary>0..1 of the image shown.</summary>
    public float FillAmount = 1f;
    /// <summary>Fill from the other end: horizontal from the right, vertical from the top, radial the other way round.</summary>
    public bool FillFromEnd;
    /// <summary>Radial fill direction, starting at the top.</summary>
    public bool Clockwise = true;
    /// <summary>Corners keep their size (the sprite's border); edges and centre stretch.</summary>
    public bool NineSlice;
    /// <summary>Keeps the sprite's shape, centred in the rectangle.</summary>
    public bool KeepAspect;

    /// <summary>Sets the rectangle to the sprite's size (100 canvas units per world unit of the sprite).</summary>
    public void SizeToSprite()
    {
        if (Sprite is { } s) Rect.SetRectSize(s.SizeUnits * 100f);
    }

    internal override void Emit(RenderFrame frame, in UiDrawSlot slot)
    {
        var color = DrawColor;
        if (color.A <= 0f) return;
        var col = color.ToPremultiplied();
        var r = Rect.LocalRect;
        var m = Transform.LocalToWorld;
        var s = Sprite;
        if (KeepAspect && s is not null && s.SizeUnits.X > 0 && s.SizeUnits.Y > 0)
        {
            var aspect = s.SizeUnits.X / s.SizeUnits.Y;
            if (r.Width / Math.Max(1e-5f, r.Height) > aspect)
            {
                var w = r.Height * aspect;
                r = new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            else
            {
                var h = r.Width / aspect;
                r = new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
        }
        var uv = s?.Uv ?? RectF.Unit;
        frame.BeginItem(slot.Pass, slot.SortKey, 0, slot.Sequence, slot.SubOrder, s?.Source);
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        switch (Fill)
        {
            case ImageFill.Horizontal when amount < 1f:
            {
                var w = r.Width * amount;
                var x0 = FillFromEnd ? r.XMax - w : r.X;
                var u0 = uv.X + uv.Width * (x0 - r.X) / Math.Max(1e-5f, r.Width);
                SpriteGeometry.Quad(frame, m, x0, r.Y, x0 + w, r.YMax, new RectF(u0, uv.Y, uv.Width * amount, uv.Height), col);
                break;
            }
            case ImageFill.Vertical when amount < 1f:
            {
                var h = r.Height * amount;
                var y0 = FillFromEnd ? r.YMax - h : r.Y;
                var v0 = uv.Y + uv.Height * (y0 - r.Y) / Math.Max(1e-5f, r.Height);
                SpriteGeometry.Quad(frame, m, r.X, y0, r.XMax, y0 + h, new RectF(uv.X, v0, uv.Width, uv.Height * amount), col);
                break;
            }
            case ImageFill.Radial when amount < 1f:
                if (amount > 0f) RadialFill(frame, m, r, uv, col, amount);
                break;
            default:
                if (NineSlice && s is not null && s.Border != Vector4.Zero)
                    SpriteGeometry.NineSlice(frame, m, r, s, 100f / s.PixelsPerUnit, col);
                else
                    SpriteGeometry.Quad(frame, m, r.X, r.Y, r.XMax, r.YMax, uv, col);
                break;
        }
        frame.EndItem();
    }

    /// <summary>A pie of the rectangle from the top, exact along the edges (corners are extra vertices).</summary>
    private void RadialFill(RenderFrame frame, in Matrix m, RectF r, RectF uv, Microsoft.Xna.Framework.Color col, float amount)
    {
        var dir = Clockwise ^ FillFromEnd ? -1f : 1f;
        SpriteGeometry.Fan(frame, m, r, uv, col, MathHelper.PiOver2, amount * MathF.Tau * dir);
    }
}

/// <summary>
/// A texture (or image source) shown as it is, with a UV rectangle; with neither it is a flat
/// rectangle in its colour (full-screen fades).
/// </summary>
public sealed class RawImage : UiGraphic
{
    public Texture? Texture;
    /// <summary>Used when <see cref="Texture"/> is not set.</summary>
    public ImageSource? Source;
    public RectF UvRect = new(0, 0, 1, 1);

    internal override void Emit(RenderFrame frame, in UiDrawSlot slot)
    {
        var color = DrawColor;
        if (color.A <= 0f) return;
        var src = Texture != null ? Texture.Source : Source;
        var r = Rect.LocalRect;
        frame.BeginItem(slot.Pass, slot.SortKey, 0, slot.Sequence, slot.SubOrder, src);
        SpriteGeometry.Quad(frame, Transform.LocalToWorld, r.X, r.Y, r.XMax, r.YMax, UvRect, color.ToPremultiplied());
        frame.EndItem();
    }
}

/// <summary>A label in its rectangle, with an optional outline.</summary>
public sealed class Text : UiGraphic
{
    public string Value = "";
    public FontAsset? Font;
    public int FontSize = 24;
    public TextAlign Align = TextAlign.MiddleCenter;
    /// <summary>Outline thickness in canvas units (0 = none).</summary>
    public float OutlineWidth;
    public ColorF OutlineColor = ColorF.Black;

    /// <summary>Width and height of the text (estimated without glyphs in headless runs).</summary>
    public Vector2 PreferredSize => TextMetrics.Measure(Value, Font?.Name ?? "DejaVuSans", FontSize);

    internal override void Emit(RenderFrame frame, in UiDrawSlot slot)
    {
        if (string.IsNullOrEmpty(Value) || FontSize <= 0) return;
        var color = DrawColor;
        if (color.A <= 0f) return;
        var run = frame.AddText(slot.Pass, slot.SortKey, 0, slot.Sequence, slot.SubOrder);
        TextLayout.Fill(run, Value, Font, FontSize, color, OutlineWidth, OutlineColor, Align, Rect.LocalRect, Transform.LocalToWorld * frame.ToScreen);
    }
}

/// <summary>Clips the drawing and the pointer hits of its descendants to its rectangle.</summary>
public sealed class RectClip : Script
{
    protected internal override void OnActivate() => Engine.Ui.MarkDirty();

    protected internal override void OnDeactivate() => Engine.Ui.MarkDirty();
}
