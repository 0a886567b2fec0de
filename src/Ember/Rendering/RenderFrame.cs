using Ember.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ember.Rendering;

/// <summary>One drawn thing of a frame: a run of triangle-list vertices with one texture.</summary>
public struct RenderItem
{
    public long SortKey;
    public float Depth;
    public long Sequence;
    public TextureRef? Texture;
    public int VertexStart;
    public int VertexCount;
}

/// <summary>What the backend draws this frame: sorted items over one vertex buffer, seen by one camera.</summary>
public sealed class RenderFrame
{
    public readonly List<VertexPositionColorTexture> Vertices = new(4096);
    public readonly List<RenderItem> Items = new(512);
    public Matrix ViewProjection = Matrix.Identity;
    public ColorF ClearColor = ColorF.Black;
    public int ScreenWidth, ScreenHeight;
    public DebugGui Debug = new();

    private RenderItem _open;

    internal void Clear()
    {
        Vertices.Clear();
        Items.Clear();
        Debug.Clear();
    }

    internal void BeginItem(Renderer r, TextureRef? texture)
    {
        var depth = -r.Transform.Position.Z;
        _open = new RenderItem
        {
            SortKey = r.SortKey,
            Depth = depth,
            Sequence = r.CreationSequence,
            Texture = texture,
            VertexStart = Vertices.Count,
        };
    }

    internal void Vertex(in VertexPositionColorTexture v) => Vertices.Add(v);

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    internal void Quad(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        Vertices.Add(a); Vertices.Add(b); Vertices.Add(c);
        Vertices.Add(a); Vertices.Add(c); Vertices.Add(d);
    }

    internal void EndItem()
    {
        _open.VertexCount = Vertices.Count - _open.VertexStart;
        if (_open.VertexCount > 0) Items.Add(_open);
    }

    /// <summary>Sorts by layer and order, then farther first, then creation order.</summary>
    internal void Sort() => Items.Sort(static (a, b) =>
    {
        var c = a.SortKey.CompareTo(b.SortKey);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    });
}

/// <summary>Immediate-mode debug labels (screen pixels, top-left origin), collected during render.</summary>
public sealed class DebugGui
{
    private readonly List<(RectI Rect, string Text, LabelStyle Style)> _labels = new();

    public void Label(RectI rect, string text, LabelStyle style) => _labels.Add((rect, text, style));

    public IReadOnlyList<(RectI Rect, string Text, LabelStyle Style)> Labels => _labels;

    internal void Clear() => _labels.Clear();
}

public sealed record LabelStyle(int FontSize, ColorF Color);

/// <summary>Draws a frame. The null backend draws nothing; culling and labels still happen in the core.</summary>
public interface IRenderBackend : IDisposable
{
    void Render(RenderFrame frame);
    /// <summary>The last drawn frame as RGBA bytes, top row first.</summary>
    byte[] CaptureRgba(out int width, out int height);
    TextureRef CreateTexture(int width, int height, ReadOnlySpan<byte> rgbaPremultiplied);
    void ReleaseTexture(TextureRef texture);
}

public sealed class NullRenderBackend : IRenderBackend
{
    private ColorF _clear = ColorF.Black;
    private int _w = 1, _h = 1;

    public int FramesRendered { get; private set; }

    /// <summary>The frame last handed to the backend (tests read its debug labels); null before the first render.</summary>
    public RenderFrame? LastFrame { get; private set; }

    public void Render(RenderFrame frame)
    {
        LastFrame = frame;
        _clear = frame.ClearColor;
        _w = Math.Max(1, frame.ScreenWidth);
        _h = Math.Max(1, frame.ScreenHeight);
        FramesRendered++;
    }

    /// <summary>The clear colour over the whole screen.</summary>
    public byte[] CaptureRgba(out int width, out int height)
    {
        width = _w;
        height = _h;
        var c = _clear.ToXna();
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = c.R; bytes[i + 1] = c.G; bytes[i + 2] = c.B; bytes[i + 3] = 255;
        }
        return bytes;
    }

    public TextureRef CreateTexture(int width, int height, ReadOnlySpan<byte> rgbaPremultiplied) => new(width, height);

    public void ReleaseTexture(TextureRef texture) { }

    public void Dispose() { }
}

/// <summary>Collects the frame's renderers, culls them (visibility callbacks, also headless) and hands the sorted frame to the backend.</summary>
internal sealed class RenderSystem
{
    private readonly Engine _engine;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly RenderFrame _frame = new();
    private readonly List<string> _layerNames = ["Default"];
    private readonly Dictionary<string, int> _layerIds = new() { ["Default"] = 0 };

    private readonly Action<Script> _debugDraw;

    public RenderSystem(Engine engine)
    {
        _engine = engine;
        _debugDraw = s => s.OnDebugDraw(_frame.Debug);
    }

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<string> LayerNames => _layerNames;
    public RenderFrame LastFrame => _frame;

    public void ConfigureLayers(string[] names)
    {
        _layerNames.Clear();
        _layerIds.Clear();
        if (Array.IndexOf(names, "Default") < 0) Register("Default");
        foreach (var n in names) Register(n);

        void Register(string n)
        {
            if (_layerIds.ContainsKey(n)) return;
            _layerIds[n] = _layerNames.Count;
            _layerNames.Add(n);
        }
    }

    public int LayerId(string name) => _layerIds.TryGetValue(name ?? "", out var id) ? id : _layerIds.GetValueOrDefault("Default");

    public string LayerName(int id) => id >= 0 && id < _layerNames.Count ? _layerNames[id] : "Default";

    public void Add(Renderer r)
    {
        if (!_renderers.Contains(r)) _renderers.Add(r);
    }

    public void Remove(Renderer r)
    {
        if (_renderers.Remove(r) && r.IsVisible)
        {
            r.IsVisible = false;
            NotifyVisibility(r, false);
        }
    }

    public void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>Particles, trails and other effects advance here (after animation).</summary>
    public void UpdateEffects() { }

    public void Render()
    {
        var f = _frame;
        f.Clear();
        f.ScreenWidth = _engine.ScreenWidth;
        f.ScreenHeight = _engine.ScreenHeight;
        var cam = Camera.Main;
        Bounds2D view = default;
        if (cam is not null)
        {
            f.ViewProjection = cam.ViewProjection;
            f.ClearColor = cam.ClearColor;
            view = cam.ViewBounds;
        }

        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var visible = cam is not null && r.IsActiveAndEnabled && r.Bounds.Intersects(view);
            if (visible != r.IsVisible)
            {
                r.IsVisible = visible;
                NotifyVisibility(r, visible);
            }
            if (visible) r.Emit(f);
        }
        f.Sort();

        _engine.Lifecycle.Dispatch(_engine.Lifecycle.DebugDrawers, _debugDraw);
        _engine.RenderBackend.Render(f);
    }

    private static void NotifyVisibility(Renderer r, bool visible)
    {
        foreach (var c in r.SceneObject.Components)
        {
            if (c is not Script s || s.DestroyedFlag || !ScriptTypeInfo.Of(s.GetType()).HasVisibility) continue;
            if (visible) Lifecycle.Call(s, static x => x.OnVisible());
            else Lifecycle.Call(s, static x => x.OnInvisible());
        }
    }
}
