using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ember.MonoGame;

/// <summary>
/// Draws the engine's frame with one <see cref="BasicEffect"/>: sorted items are copied into one vertex
/// array and consecutive items with the same texture go out as one draw call. Colours arrive
/// premultiplied, so blending is <see cref="BlendState.AlphaBlend"/>.
/// </summary>
public sealed class GlRenderBackend : IRenderBackend
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[8192];

    public GlRenderBackend(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { Color.White });
    }

    /// <summary>Draw calls issued for the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    public void Render(RenderFrame frame)
    {
        var d = _device;
        d.Clear(frame.ClearColor.ToXna());
        d.BlendState = BlendState.AlphaBlend;
        d.SamplerStates[0] = SamplerState.LinearClamp;
        d.RasterizerState = RasterizerState.CullNone;
        d.DepthStencilState = DepthStencilState.None;

        var total = frame.Vertices.Count;
        if (_vertices.Length < total) _vertices = new VertexPositionColorTexture[Math.Max(total, _vertices.Length * 2)];

        // Lay the sorted items out contiguously so runs of one texture draw at once.
        var src = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Vertices);
        var n = 0;
        var items = frame.Items;
        var drawCalls = 0;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = frame.ViewProjection;

        var runStart = 0;
        TextureRef? runTexture = null;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (i > 0 && !ReferenceEquals(it.Texture, runTexture))
            {
                drawCalls += Flush(runTexture, runStart, n - runStart);
                runStart = n;
            }
            runTexture = it.Texture;
            src.Slice(it.VertexStart, it.VertexCount).CopyTo(_vertices.AsSpan(n));
            n += it.VertexCount;
        }
        drawCalls += Flush(runTexture, runStart, n - runStart);
        LastDrawCalls = drawCalls;
    }

    private int Flush(TextureRef? texture, int start, int count)
    {
        if (count < 3) return 0;
        _effect.Texture = texture?.Native as Texture2D ?? _white;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, start, count / 3);
        }
        return 1;
    }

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
            bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    public TextureRef CreateTexture(int width, int height, ReadOnlySpan<byte> rgbaPremultiplied)
    {
        var tex = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        tex.SetData(rgbaPremultiplied.ToArray());
        return new TextureRef(width, height, tex);
    }

    public void ReleaseTexture(TextureRef texture)
    {
        (texture.Native as Texture2D)?.Dispose();
        texture.Native = null;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _white.Dispose();
    }
}
