/*
 * Checks that holders of one image asset share a single GPU texture, counted by references.
 * CountingBackend stands in for the renderer and records each texture created or released, so the
 * tests can compare those lists with RefCount and LiveCount. Acquire decodes and uploads on first
 * use, later calls add a reference, and the last Release frees the texture. The engine is created
 * anew for each test with this backend, and a memory log catches errors and warnings.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Imaging;
using Ember.Rendering;

namespace Ember.Tests.Imaging;

public sealed class SharedTextureTests : IDisposable
{
    private sealed class CountingBackend : IRenderBackend
    {
        public readonly List<TextureRef> Created = new();
        public readonly List<TextureRef> Released = new();
        public byte[]? LastPixels;

        public void Render(RenderFrame frame) { }
        public byte[] CaptureRgba(out int width, out int height) { width = height = 1; return new byte[4]; }

        public TextureRef CreateTexture(int width, int height, ReadOnlySpan<byte> rgbaPremultiplied)
        {
            // A span cannot be kept in a field, so the pixels are copied for comparison after the
            // call.
            LastPixels = rgbaPremultiplied.ToArray();
            var t = new TextureRef(width, height);
            Created.Add(t);
            return t;
        }

        /// <summary>
        /// Records the call and frees nothing, so a texture released twice would appear twice in
        /// the list.
        /// </summary>
        public void ReleaseTexture(TextureRef texture) => Released.Add(texture);
        public void Dispose() { }
    }

    private readonly CountingBackend _gpu = new();
    private readonly MemoryLog _log = new();
    private readonly Engine _engine;

    public SharedTextureTests()
    {
        // Attached before the engine is created and removed after it is disposed, so messages from
        // both ends of its life are caught.
        EngineLog.AddSink(_log);
        _engine = Engine.Create(new EngineOptions { Render = _gpu, Clock = new VirtualClock() });
    }

    public void Dispose()
    {
        // Some tests end with textures still held while others expect an exact LiveCount, so each
        // new engine has to start from zero.
        _engine.Dispose();
        EngineLog.RemoveSink(_log);
    }

    /// <summary>
    /// Builds a new asset object on each call, even for a repeated name.
    /// </summary>
    private static TextAsset Webp(string name) => new(name, ImageCodec.EncodeWebp(ImageCodecTests.Sample(), 100));

    [Fact]
    public void Holders_share_one_texture_until_the_last_releases_it()
    {
        var asset = Webp("Zombie");
        var a = SharedTexture.Acquire(asset)!;
        var b = SharedTexture.Acquire(asset)!;

        Assert.Same(a, b);
        Assert.Equal(2, a.RefCount);
        var gpu = Assert.Single(_gpu.Created);
        Assert.Same(gpu, a.Gpu);
        Assert.Same(gpu, a.Source!.Texture);
        Assert.Equal((24, 16), (gpu.Width, gpu.Height));
        // The GPU receives colour already multiplied by alpha, while Image keeps the decoded form.
        Assert.Equal(a.Image.ToPremultiplied(), _gpu.LastPixels);

        a.Release();
        // One holder is left, so the texture has to stay on the GPU.
        Assert.Empty(_gpu.Released);
        b.Release();
        Assert.Same(gpu, Assert.Single(_gpu.Released));
        Assert.Null(a.Gpu);
        Assert.Null(a.Source);
        Assert.Equal(0, SharedTexture.LiveCount);

        // After the last release the next holder decodes and uploads afresh.
        var c = SharedTexture.Acquire(asset)!;
        Assert.NotSame(a, c);
        Assert.Equal(2, _gpu.Created.Count);
        Assert.Equal(1, c.RefCount);
    }

    [Fact]
    public void Different_assets_get_different_textures()
    {
        // Both assets have the same name and the same bytes; sharing goes by the asset object, so
        // two textures are expected.
        var a = SharedTexture.Acquire(Webp("A"))!;
        var b = SharedTexture.Acquire(Webp("A"))!;
        Assert.NotSame(a, b);
        Assert.Equal(2, SharedTexture.LiveCount);
    }

    [Fact]
    public void A_damaged_asset_gives_null_and_an_error_naming_it()
    {
        var broken = new TextAsset("Broken", [0x52, 0x49, 0x46, 0x46, 9, 9, 9]);
        Assert.Null(SharedTexture.Acquire(broken));
        Assert.Null(SharedTexture.Acquire(null));

        // Decoding fails before any upload, so a bad asset leaves nothing on the GPU to release.
        Assert.Empty(_gpu.Created);
        Assert.Contains(_log.Lines(LogLevel.Error), l => l.StartsWith("Image 'Broken' could not be decoded: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Releasing_more_often_than_acquiring_warns_and_changes_nothing()
    {
        var t = SharedTexture.Acquire(Webp("Once"))!;
        t.Release();
        // The count is already 0 here; the call must not take it to -1 or release the GPU texture
        // again.
        t.Release();

        Assert.Single(_gpu.Released);
        Assert.Equal(0, t.RefCount);
        Assert.True(_log.Contains("Shared texture 'Once' released more often than acquired", LogLevel.Warning));
    }
}
