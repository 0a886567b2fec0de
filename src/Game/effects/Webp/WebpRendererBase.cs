using Ember.Assets;
using Ember.Core;
using Ember.Rendering;

namespace Mirelight.Webp;

/// <summary>
/// Base of the components that show a WebP picture, held as the raw bytes of a text asset, on the
/// renderer of their object. <see cref="UpdateWebpAsset"/> applies the asset: it takes a reference
/// on the shared decoded texture, returns the references it held before, and hands the texture to
/// the renderer kind. Nothing refreshes a component by itself (creation, activation and the first
/// frame apply no picture): the level loader force-refreshes every sprite kind of a new level template.
/// </summary>
public abstract class WebpRendererBase : Script
{
    /// <summary>Passed to the manager when the component is created.</summary>
    public string OwnerName = "";
    [TemplateField] private TextAsset? webpAsset;
    private int lastWebpAssetInstanceID;
    private MaterialPropertyBlock? mpb;
    private readonly List<Texture2D> refSharedWebpTextures = new();

    /// <summary>The texture the bound renderer shows now, or null.</summary>
    public abstract Texture2D? BaseTexture { get; }

    public virtual TextAsset? WebpAsset
    {
        get => webpAsset;
        set => webpAsset = value;
    }

    /// <summary>0 without an asset, else the asset's instance id.</summary>
    public int WebpAssetInstanceID => webpAsset is null ? 0 : webpAsset.InstanceId;

    /// <summary>The shared textures this component holds a reference on.</summary>
    public IReadOnlyList<Texture2D> RefSharedWebpTextures => refSharedWebpTextures;

    /// <summary>The property block of the mesh and particle kinds, made on first use.</summary>
    protected MaterialPropertyBlock PropertyBlock => mpb ??= new MaterialPropertyBlock();

    /// <summary>Shows <paramref name="t"/> on the renderer, or nothing for null.</summary>
    public abstract void SetWebpTextureFromShared(Texture2D? t);

    protected override void OnCreate()
    {
        var manager = WebpManager.Instance;
        if (manager != null) manager.AddWebp(this, OwnerName);
    }

    protected override void OnBegin() { }

    protected override void OnRemoved()
    {
        foreach (var t in refSharedWebpTextures) SharedWebpTexture.UnrefSharedWebpTexture(t);
        refSharedWebpTextures.Clear();
    }

    /// <summary>Applies the asset when it changed since the last call, or always when forced.</summary>
    public void UpdateWebpAsset(bool isForceUpdate)
    {
        if (!IsWebpAssetChanged(isForceUpdate)) return;
        // The new reference first, so a texture that stays in use never leaves the cache in between.
        var t = SharedWebpTexture.RefSharedWebpTexture(webpAsset);
        UnrefCurrentWebpTextureOnChange();
        SetWebpTextureFromShared(t);
        if (t != null) refSharedWebpTextures.Add(t);
    }

    public bool IsWebpAssetChanged(bool isForceUpdate)
    {
        var id = WebpAssetInstanceID;
        if (!isForceUpdate && lastWebpAssetInstanceID == id) return false;
        lastWebpAssetInstanceID = id;
        return true;
    }

    public void UnrefCurrentWebpTextureOnChange()
    {
        foreach (var t in refSharedWebpTextures) SharedWebpTexture.UnrefSharedWebpTexture(t);
        refSharedWebpTextures.Clear();
    }

    public static bool IsWebpTexture(Texture2D? texture) => SharedWebpTexture.ContainSharedTexture(texture);

    /// <summary>The pixel rectangle of a UV rectangle on a texture.</summary>
    protected static RectF PixelRect(Texture2D t, RectF uv) => new(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
}
