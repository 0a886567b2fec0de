/*
 * Turns a finished RenderFrame into device draw calls and owns the textures and fonts that takes.
 * Render walks the frame's items in order: shapes and sprites get a texture and UV rectangle from
 * Resolve, text goes through DrawText and comes back as glyph quads in GlyphSink. Both paths call
 * Bind, then Reserve, then append to the shared vertex array, and Flush sends what has gathered.
 * That order matters, because Bind flushes the waiting vertices with the texture they were written
 * for. Images are uploaded on first use and cached by source, saturation level and version.
 */
using Ember.Core;
using Ember.Rendering;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Texture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Ember.MonoGame;

/// <summary>
/// Draws the engine's frame with one <see cref="BasicEffect"/> and one quad batch: the sorted items
/// (already in screen pixels) are copied into one vertex array, and a draw call goes out only when
/// the texture changes. Procedural and decoded sprites live in 2048² atlas pages, each with a white
/// patch so untextured shapes batch with sprites; text comes from FontStashSharp's glyph atlas.
/// </summary>
/// <remarks>
/// Everything is premultiplied: atlas pixels, glyphs and vertex colours, drawn with
/// <see cref="BlendState.AlphaBlend"/> (one, one minus source alpha). A vertex colour with zero
/// alpha therefore adds light, which is how additive particles work without a second blend state.
/// </remarks>
public sealed class GlRenderBackend : IRenderBackend
{
    /// <summary>
    /// Side of a page in pixels; UV rectangles are pixel positions divided by it.
    /// </summary>
    private const int PageSize = 2048;
    /// <summary>
    /// Free pixels the packer leaves on each side of an item. Upload writes a one-pixel border into
    /// them, so this must stay at least 1.
    /// </summary>
    private const int Padding = 2;
    /// <summary>
    /// Longest side that still goes into a page. With padding it takes 1028 pixels, which fits an
    /// empty page below the 8-pixel shelf of the white patch; Upload relies on this.
    /// </summary>
    private const int MaxAtlasItem = 1024;

    private sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public readonly ShelfPacker Packer = new(PageSize, PageSize, Padding);
        public RectF White;
    }

    /// <summary>
    /// Version is the source's version at upload, and a mismatch forces a new upload. Owned marks a
    /// texture made for this entry alone, to be disposed with it; other entries share a page's
    /// texture.
    /// </summary>
    private readonly record struct Entry(Texture2D Texture, RectF Uv, int Version, bool Owned);

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly List<Page> _pages = new();
    /// <summary>
    /// Saturation is a step from 0 to 16, so one source drawn at several strengths has an entry for
    /// each.
    /// </summary>
    private readonly Dictionary<(ImageSource Source, int Saturation), Entry> _entries = new();
    /// <summary>
    /// Holds atlas pages only; a glyph atlas or a standalone texture has no white patch to find
    /// here.
    /// </summary>
    private readonly Dictionary<Texture2D, RectF> _whiteOf = new();
    /// <summary>
    /// A null value records that the font could not be made, so it is not tried again.
    /// </summary>
    private readonly Dictionary<string, FontSystem?> _fonts = new(StringComparer.Ordinal);
    private readonly string _fontFolder;
    private readonly GlyphSink _glyphs;
    private readonly List<VertexPositionColorTexture> _clipScratch = new();
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[16384];
    /// <summary>
    /// Vertices waiting in the array, all of them meant for the texture in _current.
    /// </summary>
    private int _count;
    private Texture2D? _current;
    private int _drawCalls;

    /// <param name="fontFolder">Where the .ttf files are (default: Content/Fonts next to the program).</param>
    public GlRenderBackend(GraphicsDevice device, string? fontFolder = null)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        _fontFolder = fontFolder ?? FontLibrary.DefaultFolder;
        _glyphs = new GlyphSink(this);
        // The first page must exist before any drawing: _pages[0] is the fallback for untextured
        // shapes and for images without pixels.
        NewPage();
    }

    /// <summary>Draw calls issued for the last frame (our own count).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draw calls the device counted for the last frame.</summary>
    public long LastDeviceDrawCalls { get; private set; }

    public int AtlasPages => _pages.Count;

    // ---- Frame --------------------------------------------------------------------------------

    public void Render(RenderFrame frame)
    {
        var d = _device;
        var before = d.Metrics.DrawCount;
        d.Clear(frame.LetterboxColor.ToXna());
        d.BlendState = BlendState.AlphaBlend;
        d.SamplerStates[0] = SamplerState.LinearClamp;
        // Triangles of either winding are drawn, so a mirrored item does not vanish.
        d.RasterizerState = RasterizerState.CullNone;
        d.DepthStencilState = DepthStencilState.None;
        // A zero width or height would divide by zero in the projection.
        var w = Math.Max(1, frame.ScreenWidth);
        var h = Math.Max(1, frame.ScreenHeight);
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        // Bottom is 0 and top is h, so screen pixels count upwards from the lower left corner.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, w, 0, h, -1, 1);

        _drawCalls = 0;
        _count = 0;
        _current = null;
        // A view straight into the list's storage, without a copy; nothing may add to or remove
        // from frame.Vertices while the loop runs.
        var src = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Vertices);
        foreach (var it in frame.Items)
        {
            // Text joins the same batch at its place in the item order, so it layers correctly
            // with the sprites around it.
            if (it.Text is { } run)
            {
                DrawText(run);
                continue;
            }
            Texture2D tex;
            RectF uv;
            if (it.Source is null)
            {
                // Untextured: the white patch of whatever page is bound keeps the batch going.
                if (_current is null || !_whiteOf.TryGetValue(_current, out uv))
                {
                    tex = _pages[0].Texture;
                    uv = _pages[0].White;
                }
                else tex = _current;
            }
            else (tex, uv) = Resolve(it.Source, it.Saturation);
            Bind(tex);
            Reserve(it.VertexCount);
            var span = src.Slice(it.VertexStart, it.VertexCount);
            for (var i = 0; i < span.Length; i++)
            {
                var v = span[i];
                var t = v.TextureCoordinate;
                // Maps the item's 0 to 1 coordinates into its part of the texture. For a
                // 64-pixel-wide sprite at x = 12 on a page, 0.5 becomes (12 + 32) / 2048.
                v.TextureCoordinate = new Vector2(uv.X + t.X * uv.Width, uv.Y + t.Y * uv.Height);
                _vertices[_count++] = v;
            }
        }
        // The last batch has no later texture change to push it out.
        Flush();
        LastDrawCalls = _drawCalls;
        LastDeviceDrawCalls = d.Metrics.DrawCount - before;
    }

    private void Bind(Texture2D tex)
    {
        if (ReferenceEquals(tex, _current)) return;
        Flush();
        _current = tex;
    }

    /// <summary>
    /// Grows at least twofold: 16380 waiting vertices plus 6 exceed 16384, so the array becomes
    /// 32768 long. Growing replaces the array, so read _vertices only after this call.
    /// </summary>
    private void Reserve(int n)
    {
        if (_count + n <= _vertices.Length) return;
        Array.Resize(ref _vertices, Math.Max(_count + n, _vertices.Length * 2));
    }

    private void Flush()
    {
        // Less than one triangle, or no texture, leaves nothing to draw; the leftovers are dropped
        // so they cannot leak into the next batch.
        if (_count < 3 || _current is null)
        {
            _count = 0;
            return;
        }
        // Must be set before Apply, which hands the effect's parameters to the device.
        _effect.Texture = _current;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count / 3);
        }
        _drawCalls++;
        _count = 0;
    }

    // ---- Textures and atlas pages -------------------------------------------------------------

    private Page NewPage()
    {
        var tex = new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color);
        var page = new Page(tex);
        // The page is still empty, so this cannot fail; the patch lands at (2, 2).
        page.Packer.TryPack(4, 4, out var x, out var y);
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        tex.SetData(0, new Rectangle(x, y, 4, 4), white, 0, white.Length);
        // One texel wide, running between the centres of the patch's two middle texels. With x = 2
        // it spans 3.5 to 4.5 inside a patch covering 2 to 6, so linear filtering reads only
        // white.
        page.White = new RectF((x + 1.5f) / PageSize, (y + 1.5f) / PageSize, 1f / PageSize, 1f / PageSize);
        _whiteOf[tex] = page.White;
        _pages.Add(page);
        return page;
    }

    /// <summary>The texture and UV rectangle (top-left based) of an image source, made on first use.</summary>
    private (Texture2D, RectF) Resolve(ImageSource source, float saturation)
    {
        // A ready device texture is used whole, without cache or saturation. A TextureSource whose
        // Native is not a Texture2D falls through, gets no pixels and ends as the white patch.
        if (source is TextureSource ts && ts.Texture.Native is Texture2D native) return (native, RectF.Unit);
        // Sixteen steps keep the number of cached variants small. Step 16 is reserved for
        // untouched colour: 0.5 gives 8, while 0.98 rounds to 16 and is clamped to 15.
        var sat = saturation >= 0.999f ? 16 : Math.Clamp((int)MathF.Round(saturation * 16f), 0, 15);
        var key = (source, sat);
        if (_entries.TryGetValue(key, out var e) && e.Version == source.Version) return (e.Texture, e.Uv);
        // After a failed lookup e is the default value with Owned false, so only an outdated
        // standalone texture is disposed.
        if (e.Owned) e.Texture.Dispose();
        var pixels = Pixels(source);
        // This result is not cached, so the source is asked again the next time it is drawn.
        if (pixels is null) return (_pages[0].Texture, _pages[0].White);
        if (sat < 16) Desaturate(pixels, sat / 16f);
        // A changed image that goes into a page gets a new place, so vertices already batched
        // still find the old pixels.
        e = Upload(source.PixelWidth, source.PixelHeight, pixels, source.Version);
        _entries[key] = e;
        return (e.Texture, e.Uv);
    }

    private static byte[]? Pixels(ImageSource source)
    {
        switch (source)
        {
            case ShapeRecipe r:
                // A recipe that throws costs only its own picture: the error is logged and Resolve
                // falls back to the white patch.
                try { return ShapeRasterizer.Rasterize(r); }
                catch (Exception ex)
                {
                    EngineLog.Error($"procedural sprite '{r.Name}' failed to draw: {ex.Message}");
                    return null;
                }
            case PixelImage p:
                // Cloned because Desaturate writes into the returned array, which would otherwise
                // alter the source image.
                return (byte[])p.Pixels.Clone();
            default:
                return null;
        }
    }

    /// <summary>Mixes each premultiplied pixel towards its own grey.</summary>
    private static void Desaturate(byte[] px, float saturation)
    {
        for (var i = 0; i < px.Length; i += 4)
        {
            // The weights are linear, so premultiplied values can be mixed without dividing by
            // alpha, which stays as it is. At saturation 0.5, (200, 0, 0) has grey 59.8 and
            // becomes (129, 29, 29).
            var grey = px[i] * 0.299f + px[i + 1] * 0.587f + px[i + 2] * 0.114f;
            px[i] = (byte)(grey + (px[i] - grey) * saturation);
            px[i + 1] = (byte)(grey + (px[i + 1] - grey) * saturation);
            px[i + 2] = (byte)(grey + (px[i + 2] - grey) * saturation);
        }
    }

    private Entry Upload(int w, int h, byte[] pixels, int version)
    {
        // One side over the limit is enough. Such an image needs no border, since its texture has
        // no neighbours and sampling clamps at the edge.
        if (w > MaxAtlasItem || h > MaxAtlasItem)
        {
            var own = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
            own.SetData(pixels);
            return new Entry(own, RectF.Unit, version, true);
        }
        Page? page = null;
        int x = 0, y = 0;
        foreach (var p in _pages)
        {
            if (p.Packer.TryPack(w, h, out x, out y)) { page = p; break; }
        }
        if (page is null)
        {
            page = NewPage();
            // The result needs no check: an item within MaxAtlasItem fits a fresh page.
            page.Packer.TryPack(w, h, out x, out y);
        }
        // One pixel of each edge repeated around the item, so filtering never picks up a neighbour.
        var pw = w + 2;
        var ph = h + 2;
        var padded = new byte[pw * ph * 4];
        for (var row = 0; row < ph; row++)
        {
            // Clamping repeats the edge: for h = 3, rows 0 to 4 read source rows 0, 0, 1, 2, 2.
            var sy = Math.Clamp(row - 1, 0, h - 1);
            for (var col = 0; col < pw; col++)
            {
                var sx = Math.Clamp(col - 1, 0, w - 1);
                Buffer.BlockCopy(pixels, (sy * w + sx) * 4, padded, (row * pw + col) * 4, 4);
            }
        }
        // Starts one pixel before the packed position so the border falls into the padding; the UV
        // rectangle below leaves the border out.
        page.Texture.SetData(0, new Rectangle(x - 1, y - 1, pw, ph), padded, 0, padded.Length);
        return new Entry(page.Texture, new RectF((float)x / PageSize, (float)y / PageSize, (float)w / PageSize, (float)h / PageSize), version, false);
    }

    /// <summary>
    /// Expects four premultiplied bytes per pixel. The backend keeps no record of the texture, so
    /// it lives until ReleaseTexture and is not covered by Dispose.
    /// </summary>
    public TextureRef CreateTexture(int width, int height, ReadOnlySpan<byte> rgbaPremultiplied)
    {
        var tex = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        tex.SetData(rgbaPremultiplied.ToArray());
        return new TextureRef(width, height, tex);
    }

    public void ReleaseTexture(TextureRef texture)
    {
        (texture.Native as Texture2D)?.Dispose();
        // Clearing the handle makes a second release do nothing.
        texture.Native = null;
    }

    // ---- Text ---------------------------------------------------------------------------------

    // Drawing keeps its own font systems (their glyph atlas lives on this device), made from the
    // same files and settings that text is measured with.
    private FontSystem? Font(string name)
    {
        if (_fonts.TryGetValue(name, out var fs)) return fs;
        fs = FontLibrary.Create(_fontFolder, name, FontLibrary.NewSettings());
        _fonts[name] = fs;
        return fs;
    }

    private void DrawText(TextRun run)
    {
        var fs = Font(run.FontName);
        if (fs is null || string.IsNullOrEmpty(run.Text)) return;
        var font = fs.GetFont(run.PixelSize);
        var effect = run.OutlineWidth > 0 ? FontSystemEffect.Stroked : FontSystemEffect.None;
        var amount = run.OutlineWidth;
        var (ax, ay) = TextLayout.AlignFactors(run.Align);
        // Measured with the same effect and outline width as it is drawn with, so alignment
        // matches the result.
        var size = font.MeasureString(run.Text, null, 0, 0, effect, amount);
        var box = run.Box;
        // Positions here are in the run's own space; GlyphSink maps them to the screen. A 40-high
        // text in a 100-high box with ay = 0.5 starts 30 in.
        var y = box.Y + (box.Height - size.Y) * ay;
        // Must be set before font.DrawText, which calls DrawQuad while it runs.
        _glyphs.Run = run;
        var color = run.Color.ToPremultiplied();
        // Left-aligned text, or a single line, needs one offset for the whole block.
        if (ax == 0f || !run.Text.Contains('\n'))
        {
            var x = box.X + (box.Width - size.X) * ax;
            font.DrawText(_glyphs, run.Text, new Vector2(x, y), color, 0f, Vector2.Zero, null, 0f, 0f, 0f, TextStyle.None, effect, amount);
            return;
        }
        // Centred and right-aligned lines are placed one by one.
        foreach (var line in run.Text.Split('\n'))
        {
            // Each line is measured alone, as an offset taken from the block's width would suit
            // only the widest line.
            var lw = line.Length == 0 ? 0 : font.MeasureString(line, null, 0, 0, effect, amount).X;
            var x = box.X + (box.Width - lw) * ax;
            if (line.Length > 0) font.DrawText(_glyphs, line, new Vector2(x, y), color, 0f, Vector2.Zero, null, 0f, 0f, 0f, TextStyle.None, effect, amount);
            // Empty lines draw nothing but still move down by a line.
            y += font.LineHeight;
        }
    }

    /// <summary>Takes FontStashSharp's glyph quads into our batch, placed by the run's matrix.</summary>
    private sealed class GlyphSink(GlRenderBackend owner) : IFontStashRenderer2
    {
        public TextRun Run = null!;

        public GraphicsDevice GraphicsDevice => owner._device;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
            var m = Run.GlyphToScreen;
            var tl = Map(topLeft, m);
            var tr = Map(topRight, m);
            var bl = Map(bottomLeft, m);
            var br = Map(bottomRight, m);
            if (Run.Clip is { } clip)
            {
                var list = owner._clipScratch;
                list.Clear();
                list.Add(tl); list.Add(tr); list.Add(bl);
                list.Add(tr); list.Add(br); list.Add(bl);
                // Clips the list in place, so its count can change and must be read again
                // afterwards.
                Clipper.ClipTriangles(list, 0, clip);
                // A glyph clipped away entirely must not break the batch.
                if (list.Count == 0) return;
                owner.Bind(texture);
                owner.Reserve(list.Count);
                foreach (var v in list) owner._vertices[owner._count++] = v;
                return;
            }
            owner.Bind(texture);
            owner.Reserve(6);
            // Taken after Reserve, which may have replaced the array.
            var a = owner._vertices;
            var n = owner._count;
            a[n] = tl; a[n + 1] = tr; a[n + 2] = bl;
            a[n + 3] = tr; a[n + 4] = br; a[n + 5] = bl;
            owner._count = n + 6;
        }

        /// <summary>
        /// Applies only the 2D part of the matrix, with the point as a row vector, and sets depth
        /// to 0. With M11 = 2, M21 = 0 and M41 = 10, x = 5 becomes 20.
        /// </summary>
        private static VertexPositionColorTexture Map(in VertexPositionColorTexture v, in Matrix m)
        {
            var p = v.Position;
            return new VertexPositionColorTexture(new Vector3(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42, 0), v.Color, v.TextureCoordinate);
        }
    }

    // ---- Capture and disposal -----------------------------------------------------------------

    public byte[] CaptureRgba(out int width, out int height)
    {
        var pp = _device.PresentationParameters;
        width = pp.BackBufferWidth;
        height = pp.BackBufferHeight;
        var data = new Color[width * height];
        _device.GetBackBufferData(data);
        var bytes = new byte[data.Length * 4];
        for (var i = 0; i < data.Length; i++)
        {
            var c = data[i];
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            // Alpha is written as opaque, so what blending left in the back buffer's alpha does
            // not make the picture see-through.
            bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    public void Dispose()
    {
        _effect.Dispose();
        foreach (var p in _pages) p.Texture.Dispose();
        // Entries that share a page were covered by the loop above; only standalone textures
        // remain.
        foreach (var e in _entries.Values)
            if (e.Owned) e.Texture.Dispose();
        foreach (var f in _fonts.Values) f?.Dispose();
        _pages.Clear();
        _entries.Clear();
    }
}
