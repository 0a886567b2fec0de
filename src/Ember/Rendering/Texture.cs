using Ember.Core;
using Ember.Imaging;

namespace Ember.Rendering;

/// <summary>
/// A texture that belongs to the engine: pictures decoded at run time, screen captures and the
/// camera's picture. Sprites, raw images and materials show it through its <see cref="Source"/>.
/// </summary>
/// <remarks>
/// A texture is an engine object: <c>EngineObject.Destroy</c> ends it (at the end of the frame, or at
/// once with <c>DestroyNow</c>), and from then on it compares equal to null. Sprites already made from
/// it keep their pixels; only new uses see it gone.
/// </remarks>
public abstract class Texture : EngineObject
{
    private protected Texture(string name, int width, int height) : base(Engine.Current)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public int Width { get; private protected set; }
    public int Height { get; private protected set; }

    /// <summary>The pixels renderers draw; null when the texture has none to hand out (the camera's picture).</summary>
    public abstract ImageSource? Source { get; }

    internal void MarkDestroyed() => DestroyedFlag = true;
}

/// <summary>
/// A 2D texture over pixels held in memory (RGBA, premultiplied, no mipmaps, linear colour). The GL
/// backend uploads the pixels when something first draws them; the null backend never does.
/// </summary>
public sealed class Texture2D : Texture
{
    private Texture2D(string name, PixelImage image) : base(name, image.Width, image.Height) => Image = image;

    /// <summary>A transparent texture of the given size.</summary>
    public Texture2D(int width, int height, string name = "")
        : this(name, new PixelImage(width, height, new byte[checked(width * height * 4)]))
    {
    }

    /// <summary>The pixels, as sprites and raw images draw them.</summary>
    public PixelImage Image { get; }

    public override ImageSource Source => Image;

    /// <summary>False once <see cref="Apply"/> was told the pixels are no longer read by code.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>A texture of a decoded picture (straight alpha in, premultiplied kept).</summary>
    public static Texture2D FromImage(RgbaImage image, string name = "")
    {
        ArgumentNullException.ThrowIfNull(image);
        return new Texture2D(name, image.ToPixelImage());
    }

    /// <summary>
    /// The picture the backend drew last (the whole window, opaque). The null backend gives its clear
    /// colour, so headless runs get a plain picture of the right size.
    /// </summary>
    public static Texture2D CaptureScreen(string name = "Screen")
    {
        var rgba = Engine.Current.RenderBackend.CaptureRgba(out var w, out var h);
        // Captures come top row first, as images do.
        return FromImage(new RgbaImage(w, h, rgba), name);
    }

    /// <summary>
    /// Marks changed pixels for upload; with <paramref name="makeNoLongerReadable"/> code promises not to
    /// read the pixels again (the backend still keeps them to upload).
    /// </summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        Image.MarkChanged();
        if (makeNoLongerReadable) IsReadable = false;
    }
}

/// <summary>
/// The picture a camera has drawn, handed to the image effects of the camera's object
/// (<see cref="ICameraImageEffect"/>). It has no pixels of its own to sample: what an effect can do
/// with it is what <see cref="Blit"/> understands.
/// </summary>
public sealed class CameraImage : Texture
{
    internal CameraImage(string name) : base(name, 1, 1)
    {
    }

    public override ImageSource? Source => null;

    internal void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>
    /// Copies <paramref name="source"/> to <paramref name="destination"/> through <paramref name="material"/>.
    /// There are no custom shaders; one effect is understood: a material with a drawable "_MaskTex"
    /// lays that texture over the picture, as opaque as "_Lerp" (0 shows the picture unchanged, 1 only
    /// the mask). Any other material copies the picture unchanged.
    /// </summary>
    public static void Blit(CameraImage source, CameraImage destination, Material? material)
    {
        _ = source;
        _ = destination;
        if (material is null) return;
        var mask = material.GetTexture(Material.MaskTexProperty);
        if (mask == null || mask.Source is not { } pixels) return;
        var lerp = Math.Clamp(material.GetFloat(Material.LerpProperty), 0f, 1f);
        if (lerp <= 0f) return;
        Engine.Current.RenderSystem.AddImageOverlay(pixels, lerp);
    }
}

/// <summary>
/// A script on a camera's object that post-processes the camera's picture. It is called during the
/// render of every frame, after the world (and world-space canvases) are drawn and before the
/// overlay canvases, while the script is enabled and its object active.
/// </summary>
public interface ICameraImageEffect
{
    void OnRenderImage(CameraImage source, CameraImage destination);
}
