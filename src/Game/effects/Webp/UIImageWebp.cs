using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Mirelight.Webp;

/// <summary>A UI image's WebP picture: the sprite is made over <see cref="uvRect"/> of the texture, pivoted at its bottom-left corner.</summary>
public sealed class UIImageWebp : WebpRendererBase
{
    public RectF uvRect = new(0, 0, 1, 1);
    [RuntimeOnly] public RectF oldUVRect = new(0, 0, 1, 1);
    private Image? image;

    private Image? Target
    {
        get
        {
            if (image == null) image = Get<Image>();
            if (image == null) EngineLog.Error("UIImageWebp: no image on " + SceneObject.Name, this);
            return image == null ? null : image;
        }
    }

    public override Texture2D? BaseTexture
    {
        get
        {
            var i = Target;
            var t = i == null || i.Sprite is null ? null : i.Sprite.Texture;
            return t == null ? null : t;
        }
    }

    public override void SetWebpTextureFromShared(Texture2D? t)
    {
        var i = Target;
        if (i == null) return;
        if (t == null)
        {
            i.Sprite = null;
            return;
        }
        try
        {
            i.Sprite = Sprite.Create(t, PixelRect(t, uvRect), Vector2.Zero);
        }
        catch (ArgumentException ex)
        {
            EngineLog.Error("Error occur! Might be invalid uvrect " + ex.Message, this);
            return;
        }
        oldUVRect = uvRect;
    }

    /// <summary>In the editor: a changed rectangle re-applies the cached texture shown now.</summary>
    protected override void OnEditorChange()
    {
        var t = BaseTexture;
        if (uvRect != oldUVRect && IsWebpTexture(t)) SetWebpTextureFromShared(t);
    }
}
