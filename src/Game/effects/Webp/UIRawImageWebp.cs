/*
 * Lets the WebP base class draw on a raw image: the base takes and returns the shared texture
 * references, while this class only assigns or reads the texture.
 */
using Ember.Core;
using Ember.Rendering;
using Ember.UI;

namespace Mirelight.Webp;

/// <summary>A UI raw image's WebP picture: the raw image shows the texture itself.</summary>
public sealed class UIRawImageWebp : WebpRendererBase
{
    private RawImage? rawImage;

    private RawImage? Target
    {
        get
        {
            // A failed lookup is retried, and logged again, on each access, reads of BaseTexture
            // included.
            if (rawImage == null) rawImage = Get<RawImage>();
            if (rawImage == null) EngineLog.Error("UIRawImageWebp: no raw image on " + SceneObject.Name, this);
            return rawImage == null ? null : rawImage;
        }
    }

    public override Texture2D? BaseTexture
    {
        get
        {
            var r = Target;
            // A texture that is not a Texture2D also reads as null.
            return r == null ? null : r.Texture as Texture2D;
        }
    }

    public override void SetWebpTextureFromShared(Texture2D? t)
    {
        var r = Target;
        if (r == null) return;
        r.Texture = t;
    }
}
