using Ember.Assets;
using Ember.Core;
using Ember.Imaging;
using Ember.Rendering;

namespace Mirelight.Webp;

/// <summary>
/// The process-wide cache of decoded WebP pictures: each asset is decoded once while anything holds a
/// reference to it, and every renderer showing it shares the one texture. Entries leave the list
/// when their last reference is returned; the cache never destroys a texture (sprites made from it
/// stay usable), and an entry whose texture was destroyed elsewhere is decoded anew.
/// </summary>
public static class SharedWebpTexture
{
    public sealed class SharedWebpTextureEntry
    {
        /// <summary>The asset's instance id in decimal: the key.</summary>
        public string assetId = "";
        /// <summary>References handed out and not yet returned.</summary>
        public int refCount;
        public Texture2D? texture;
    }

    /// <summary>Searched front to back; the first match wins.</summary>
    public static readonly List<SharedWebpTextureEntry> sharedWebpTextures = new();

    /// <summary>Decodes done so far (one per asset while it stays referenced).</summary>
    internal static int DecodeCount { get; private set; }

    static SharedWebpTexture() => StaticReset.Register(static () =>
    {
        // Textures belong to an engine: a new engine starts with an empty cache.
        sharedWebpTextures.Clear();
        DecodeCount = 0;
    });

    /// <summary>One more reference on the decoded texture of <paramref name="webpAsset"/>; null without an asset or when it cannot be decoded.</summary>
    public static Texture2D? RefSharedWebpTexture(TextAsset? webpAsset)
    {
        if (webpAsset is null) return null;
        var key = webpAsset.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var index = sharedWebpTextures.FindIndex(e => e.assetId == key);
        if (index >= 0)
        {
            var entry = sharedWebpTextures[index];
            if (entry.texture != null)
            {
                entry.refCount++;
                return entry.texture;
            }
            // Destroyed behind the cache's back: decode it again.
            sharedWebpTextures.RemoveAt(index);
        }
        var texture = Decode(webpAsset);
        if (texture == null) return null;
        sharedWebpTextures.Add(new SharedWebpTextureEntry { assetId = key, refCount = 1, texture = texture });
        return texture;
    }

    /// <summary>Returns one reference; the last one takes the entry out of the list (the texture is left alone).</summary>
    public static void UnrefSharedWebpTexture(Texture2D? sharedTexture)
    {
        // By reference: a texture destroyed meanwhile still gives its reference back to its entry.
        if (ReferenceEquals(sharedTexture, null)) return;
        var index = sharedWebpTextures.FindIndex(e => ReferenceEquals(e.texture, sharedTexture));
        if (index < 0) return;
        var entry = sharedWebpTextures[index];
        entry.refCount--;
        if (entry.refCount <= 0) sharedWebpTextures.RemoveAt(index);
    }

    public static bool ContainSharedTexture(Texture2D? sharedTexture)
        => sharedTexture != null && sharedWebpTextures.Exists(e => ReferenceEquals(e.texture, sharedTexture));

    /// <summary>RGBA at the picture's own size, no mipmaps, linear colour, not readable after the upload.</summary>
    private static Texture2D? Decode(TextAsset asset)
    {
        var bytes = asset.Bytes;
        if (!IsWebp(bytes))
        {
            EngineLog.Error($"WebP asset '{asset.Name}' is not a WebP picture ({bytes.Length} bytes)");
            return null;
        }
        if (!ImageCodec.TryDecode(bytes, out var image, out var error))
        {
            EngineLog.Error($"WebP asset '{asset.Name}' could not be decoded: {error}");
            return null;
        }
        DecodeCount++;
        var texture = Texture2D.FromImage(image!, asset.Name);
        texture.Apply(makeNoLongerReadable: true);
        return texture;
    }

    /// <summary>A RIFF container of kind WEBP.</summary>
    private static bool IsWebp(ReadOnlySpan<byte> b)
        => b.Length >= 12 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' && b[8] == 'W' && b[9] == 'E' && b[10] == 'B' && b[11] == 'P';
}
