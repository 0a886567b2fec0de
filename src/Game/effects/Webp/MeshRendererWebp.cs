using Ember.Core;
using Ember.Rendering;

namespace Mirelight.Webp;

/// <summary>
/// A shape renderer's WebP picture, given as the renderer's own "_MainTex" override: the shared
/// material itself is never changed, so renderers sharing it can show different pictures.
/// </summary>
public sealed class MeshRendererWebp : WebpRendererBase
{
    private ShapeRenderer? _meshRenderer;

    private ShapeRenderer? Target
    {
        get
        {
            if (_meshRenderer == null) _meshRenderer = Get<ShapeRenderer>();
            return _meshRenderer == null ? null : _meshRenderer;
        }
    }

    public override Texture2D? BaseTexture => MaterialTexture(Target, SceneObject.Name);

    public override void SetWebpTextureFromShared(Texture2D? t) => ApplyOverride(Target, PropertyBlock, t);

    /// <summary>The 2D main texture of a renderer's shared material; another kind of texture is logged and gives null.</summary>
    internal static Texture2D? MaterialTexture(Renderer? r, string objectName)
    {
        if (r == null) return null;
        var shared = r.SharedMaterial;
        var main = shared?.MainTexture;
        if (main == null) return null;
        if (main is Texture2D t) return t;
        EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "MeshRenderer.sharedMaterial.mainTexture is not Texture2D at [{0}]", objectName));
        return null;
    }

    /// <summary>Sets (or, for null, removes) the renderer's "_MainTex" override, keeping its other overrides.</summary>
    internal static void ApplyOverride(Renderer? r, MaterialPropertyBlock block, Texture2D? t)
    {
        if (r == null) return;
        block.Clear();
        if (t == null)
        {
            r.SetPropertyBlock(block);
            return;
        }
        r.GetPropertyBlock(block);
        block.SetTexture(Material.MainTexProperty, t);
        r.SetPropertyBlock(block);
    }
}
