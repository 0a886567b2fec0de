using System.Diagnostics;
using System.Globalization;
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Mirelight.Webp;

/// <summary>
/// A sprite renderer's WebP picture: the sprite is made over <see cref="uvRect"/> of the decoded
/// texture, pivoted at <see cref="pivot"/> (fractions of that rectangle), at the engine's default
/// 100 pixels per unit. Level backdrops are drawn this way.
/// </summary>
public sealed class SpriteRendererWebp : WebpRendererBase
{
    /// <summary>The engine's default pixels per unit, at which every WebP sprite is made.</summary>
    public const float PixelsPerUnit = 100f;

    public RectF uvRect = new(0, 0, 1, 1);
    [RuntimeOnly] public RectF oldUVRect = new(0, 0, 1, 1);
    public Vector2 pivot = new(0.5f, 0.5f);
    [RuntimeOnly] public Vector2 oldPivot = new(0.5f, 0.5f);
    private SpriteRenderer? spriteRenderer;

    private SpriteRenderer? Renderer
    {
        get
        {
            if (spriteRenderer == null) spriteRenderer = Get<SpriteRenderer>();
            if (spriteRenderer == null) EngineLog.Error("SpriteRendererWebp: no sprite renderer on " + SceneObject.Name, this);
            return spriteRenderer == null ? null : spriteRenderer;
        }
    }

    public override Texture2D? BaseTexture
    {
        get
        {
            var r = Renderer;
            var t = r == null || r.Sprite is null ? null : r.Sprite.Texture;
            return t == null ? null : t;
        }
    }

    public override void SetWebpTextureFromShared(Texture2D? t)
    {
        var r = Renderer;
        if (r == null) return;
        if (t == null)
        {
            r.Sprite = null;
            return;
        }
        var clock = Stopwatch.StartNew();
        var rect = PixelRect(t, uvRect);
        EngineLog.Info(string.Join(",", t.Name, t.Width.ToString(CultureInfo.InvariantCulture), Format(rect), Format(pivot)), this);
        try
        {
            r.Sprite = Sprite.Create(t, rect, pivot, PixelsPerUnit);
        }
        catch (ArgumentException ex)
        {
            EngineLog.Error("Error occur! Might be invalid uvrect " + ex.Message, this);
            return;
        }
        oldUVRect = uvRect;
        oldPivot = pivot;
        EngineLog.Info("SpriteRendererWebp " + t.Name + " sprite made in " + clock.Elapsed.TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture) + " ms", this);
    }

    internal static string Format(RectF r) => string.Create(CultureInfo.InvariantCulture, $"(x:{r.X:F2}, y:{r.Y:F2}, width:{r.Width:F2}, height:{r.Height:F2})");

    internal static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2})");
}
