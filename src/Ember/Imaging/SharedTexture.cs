using System.Runtime.CompilerServices;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;

namespace Ember.Imaging;

/// <summary>
/// One decoded WebP picture shared by every renderer that shows it: the first <see cref="Acquire"/>
/// decodes the asset and makes the texture on the render backend, later ones count up, and the last
/// <see cref="Release"/> frees the texture. Each engine keeps its own set, keyed by the asset object.
/// </summary>
public sealed class SharedTexture
{
    private static readonly ConditionalWeakTable<Engine, Dictionary<TextAsset, SharedTexture>> s_byEngine = new();

    private readonly Engine _engine;

    private SharedTexture(Engine engine, TextAsset asset, RgbaImage image)
    {
        _engine = engine;
        Asset = asset;
        Image = image;
    }

    /// <summary>The asset the picture was decoded from.</summary>
    public TextAsset Asset { get; }

    /// <summary>The decoded picture (straight alpha), also in headless runs.</summary>
    public RgbaImage Image { get; }

    /// <summary>The texture on the render backend; null once the last holder released it.</summary>
    public TextureRef? Gpu { get; private set; }

    /// <summary>The texture as a sprite source; null once the last holder released it.</summary>
    public TextureSource? Source { get; private set; }

    /// <summary>Holders that have not released yet.</summary>
    public int RefCount { get; private set; }

    /// <summary>
    /// The shared texture of the asset, counted once more. Damaged or missing data logs an error naming
    /// the asset and gives null (nothing is counted then).
    /// </summary>
    public static SharedTexture? Acquire(TextAsset? webp)
    {
        var engine = Engine.Current;
        if (webp is null)
        {
            EngineLog.Error("Shared texture: no image asset given");
            return null;
        }
        var table = s_byEngine.GetOrCreateValue(engine);
        if (!table.TryGetValue(webp, out var shared))
        {
            if (!ImageCodec.TryDecode(webp.Bytes, out var image, out var error))
            {
                EngineLog.Error($"Image '{webp.Name}' could not be decoded: {error}");
                return null;
            }
            shared = new SharedTexture(engine, webp, image!);
            shared.Gpu = engine.RenderBackend.CreateTexture(image!.Width, image.Height, image.ToPremultiplied());
            shared.Source = new TextureSource(shared.Gpu);
            table[webp] = shared;
        }
        shared.RefCount++;
        return shared;
    }

    /// <summary>Counts one holder less; at zero the texture is freed and the next acquire decodes afresh.</summary>
    public void Release()
    {
        if (RefCount <= 0)
        {
            EngineLog.Warning($"Shared texture '{Asset.Name}' released more often than acquired");
            return;
        }
        if (--RefCount > 0) return;
        if (s_byEngine.TryGetValue(_engine, out var table)) table.Remove(Asset);
        var gpu = Gpu;
        Gpu = null;
        Source = null;
        // A disposed engine has already let its backend go, textures and all.
        if (gpu is not null && !_engine.IsDisposed) _engine.RenderBackend.ReleaseTexture(gpu);
    }

    /// <summary>Live shared textures of the current engine (for leak checks in tests).</summary>
    public static int LiveCount => s_byEngine.TryGetValue(Engine.Current, out var t) ? t.Count : 0;
}
