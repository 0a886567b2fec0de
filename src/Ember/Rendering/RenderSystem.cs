using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>
/// Collects the frame's renderers, culls them (visibility callbacks, also headless), applies sprite
/// masks, adds the UI and debug labels, sorts, and hands the frame to the backend.
/// </summary>
internal sealed class RenderSystem
{
    private readonly Engine _engine;
    // Effects, bullets and sounds come and go by the hundred a second: the lists keep each member's place.
    private readonly SlotList<Renderer> _renderers = new(static r => r.RenderSlot, static (r, i) => r.RenderSlot = i);
    // Without a picture only these are culled each render: a script on their object watches their visibility.
    private readonly SlotList<Renderer> _watched = new(static r => r.WatchedSlot, static (r, i) => r.WatchedSlot = i);
    // Copied again only when renderers came or went since the last copy.
    private readonly List<Renderer?> _snapshot = new();
    private int _snapshotVersion = -1;
    private SlotList<Renderer>? _snapshotOf;
    // The last render's view, for the renderers culled when asked.
    private bool _lastHadCamera;
    private Bounds2D _lastView;
    private int _lastCullingMask;

    /// <summary>Renders so far (a renderer's visibility is of the render that decided it).</summary>
    internal long RenderCount { get; private set; }
    private readonly List<Camera> _cameras = new();
    private readonly List<SpriteMask> _masks = new();
    private readonly SlotList<ParticleSystem> _particles = new(static p => p.EffectSlot, static (p, i) => p.EffectSlot = i);
    private readonly SlotList<TrailRenderer> _trails = new(static t => t.TrailSlot, static (t, i) => t.TrailSlot = i);
    /// <summary>By place in <see cref="_particles"/>: the system may be alive (false: it neither plays nor holds particles).</summary>
    private bool[] _awake = new bool[64];
    private readonly RenderFrame _frame = new();
    private readonly List<string> _layerNames = ["Default"];
    private readonly Dictionary<string, int> _layerIds = new() { ["Default"] = 0 };
    private readonly List<(SpriteMask Mask, Vector2[] Quad)> _frameMasks = new();
    private readonly List<ClipRegion> _clipPool = new();
    private readonly List<Vector2[]> _quadPool = new();
    private int _clipsUsed;
    private int _quadsUsed;
    private readonly Action<Script> _debugDraw;

    public RenderSystem(Engine engine)
    {
        _engine = engine;
        _debugDraw = s => s.OnDebugDraw(_frame.Debug);
    }

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<string> LayerNames => _layerNames;
    public RenderFrame LastFrame => _frame;

    // ---- Sorting layers -----------------------------------------------------------------------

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

    public bool HasLayer(string name) => _layerIds.ContainsKey(name ?? "");

    public string LayerName(int id) => id >= 0 && id < _layerNames.Count ? _layerNames[id] : "Default";

    // ---- Membership ---------------------------------------------------------------------------

    public void Add(Renderer r)
    {
        if (!_renderers.Add(r)) return;
        if (Watches(r.SceneObject)) _watched.Add(r);
        // Seen in no render yet: the next one decides.
        r.VisibleAtRender = RenderCount;
    }

    public void Remove(Renderer r)
    {
        if (!_renderers.Remove(r)) return;
        _watched.Remove(r);
        if (r.WasVisible)
        {
            r.IsVisible = false;
            NotifyVisibility(r, false);
        }
    }

    /// <summary>A script that watches visibility joined <paramref name="o"/>: its renderers are culled every render from now on.</summary>
    internal void WatchedOn(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || !_renderers.Contains(r)) continue;
            // Its visibility of the last render, as a renderer culled every render would have it.
            if (r.VisibleAtRender != RenderCount) CullLate(r);
            _watched.Add(r);
        }
    }

    private static bool Watches(SceneObject o)
    {
        if (o.WatchesVisibility < 0)
        {
            o.WatchesVisibility = 0;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Script s && s.TypeInfo.HasVisibility) o.WatchesVisibility = 1;
        }
        return o.WatchesVisibility == 1;
    }

    /// <summary>Culls a renderer that the last render left to be culled when asked (no picture, nothing watching it).</summary>
    internal void CullLate(Renderer r)
    {
        r.VisibleAtRender = RenderCount;
        r.IsVisible = _lastHadCamera && r.IsActiveAndEnabled && (_lastCullingMask & (1 << r.SceneObject.Layer)) != 0 && r.Bounds.Intersects(_lastView);
    }

    public void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void RemoveCamera(Camera c) => _cameras.Remove(c);

    public void AddMask(SpriteMask m)
    {
        if (!_masks.Contains(m)) _masks.Add(m);
    }

    public void RemoveMask(SpriteMask m) => _masks.Remove(m);

    public void AddParticles(ParticleSystem p)
    {
        if (!_particles.Add(p)) return;
        if (_awake.Length < _particles.Count) Array.Resize(ref _awake, Math.Max(_particles.Count, _awake.Length * 2));
        _awake[p.EffectSlot] = true;
    }

    public void RemoveParticles(ParticleSystem p)
    {
        var slot = p.EffectSlot;
        if (_particles.Remove(p)) _awake[slot] = false;
    }

    /// <summary>The system may have particles to advance again (it plays, or emitted some).</summary>
    internal void WakeParticles(ParticleSystem p)
    {
        var slot = p.EffectSlot;
        if (slot >= 0 && slot < _particles.Count && ReferenceEquals(_particles[slot], p)) _awake[slot] = true;
    }

    public void AddTrail(TrailRenderer t) => _trails.Add(t);

    public void RemoveTrail(TrailRenderer t) => _trails.Remove(t);

    // ---- Frame --------------------------------------------------------------------------------

    /// <summary>Particles and trails advance here (the animation phase).</summary>
    public void UpdateEffects()
    {
        var t = _engine.TimeState;
        if (_particles.Compact())
            for (var i = 0; i < _particles.Count; i++) _awake[i] = _particles[i]!.IsAlive;
        _trails.Compact();
        // Index loops: a finished system may deactivate or destroy itself and leave the list (a
        // hole), and one started here joins at the end and advances in this same pass.
        for (var i = 0; i < _particles.Count; i++)
        {
            // A system that neither plays nor has particles left has nothing to advance. Most of
            // the list is such systems (the effects that each of many copies of a template carries
            // ready to play, spent splashes waiting for their time): they are passed over by their
            // flag, without a look at the system, until Play or Emit wakes them.
            if (!_awake[i]) continue;
            var p = _particles[i];
            if ((object?)p is null || !p.IsAlive)
            {
                _awake[i] = false;
                continue;
            }
            if (!p.IsActiveAndEnabled) continue;
            p.Advance(t.Delta, t.UnscaledDelta);
        }
        for (var i = 0; i < _trails.Count; i++)
        {
            var tr = _trails[i];
            if ((object?)tr is not null && tr.IsActiveAndEnabled) tr.Advance(t.Delta, t.UnscaledDelta);
        }
    }

    /// <summary>Culls (visibility callbacks), collects the frame and, when <paramref name="draw"/> is set, hands it to the backend.</summary>
    public void Render(bool draw = true)
    {
        var f = _frame;
        f.Clear();
        _clipsUsed = 0;
        _quadsUsed = 0;
        f.ScreenWidth = _engine.ScreenWidth;
        f.ScreenHeight = _engine.ScreenHeight;
        var cam = Camera.Main;
        Bounds2D view = default;
        if (cam != null)
        {
            f.Viewport = cam.PixelRect;
            f.ClearColor = cam.ClearColor;
            view = cam.ViewBounds;
            f.ToScreen = cam.WorldToScreenMatrix;
        }
        else
        {
            f.Viewport = new RectF(0, 0, f.ScreenWidth, f.ScreenHeight);
            f.ClearColor = ColorF.Black;
            f.ToScreen = Matrix.Identity;
        }
        // Without a picture only the callbacks run: the visibility pass, image effects and debug drawing.
        var picture = !_engine.Options.NoPicture;
        if (picture)
        {
            EmitBackground(f);
            CollectMasks(f);
        }

        RenderCount++;
        // Nothing walks the lists here: their holes close when they are many.
        _renderers.Compact();
        _watched.Compact();
        _lastHadCamera = cam != null;
        _lastView = view;
        _lastCullingMask = cam != null ? cam.CullingMask : 0;
        // A snapshot: visibility callbacks may add or remove renderers. Without a picture only the
        // renderers that a script watches are culled now.
        var list = picture ? _renderers : _watched;
        if (_snapshotVersion != list.Version || !ReferenceEquals(_snapshotOf, list))
        {
            list.CopyTo(_snapshot);
            _snapshotVersion = list.Version;
            _snapshotOf = list;
        }
        foreach (var r in _snapshot)
        {
            if ((object?)r is null || r.DestroyedFlag) continue;
            var visible = cam != null && r.IsActiveAndEnabled && (cam.CullingMask & (1 << r.SceneObject.Layer)) != 0 && r.Bounds.Intersects(view);
            r.VisibleAtRender = RenderCount;
            if (visible != r.WasVisible)
            {
                r.IsVisible = visible;
                NotifyVisibility(r, visible);
            }
            if (!picture || !visible || !r.IsActiveAndEnabled) continue;
            f.Clip = r.MaskMode == MaskMode.None ? null : ClipFor(r);
            r.Emit(f);
        }
        f.Clip = null;

        if (picture) _engine.Ui.Emit(f, cam);
        if (cam != null) RunImageEffects(f, cam);

        f.ToScreen = Matrix.Identity;
        _engine.Lifecycle.Dispatch(_engine.Lifecycle.DebugDrawers, _debugDraw);
        if (picture) EmitDebug(f, cam);
        if (!draw) return;
        f.Sort();
        _engine.RenderBackend.Render(f);
    }

    // ---- Camera image effects -----------------------------------------------------------------

    private CameraImage? _imageSource, _imageDestination;
    private bool _inImageEffects;
    private int _overlays;

    /// <summary>Calls the image effects on the camera's object: after the world, before the overlay canvases.</summary>
    private void RunImageEffects(RenderFrame f, Camera cam)
    {
        var comps = cam.SceneObject.Components;
        var any = false;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ICameraImageEffect && comps[i] is Script { IsActiveAndEnabled: true }) any = true;
        if (!any) return;
        var vp = f.Viewport;
        if (_imageSource == null) _imageSource = new CameraImage("CameraSource");
        if (_imageDestination == null) _imageDestination = new CameraImage("CameraDestination");
        _imageSource.Resize((int)vp.Width, (int)vp.Height);
        _imageDestination.Resize((int)vp.Width, (int)vp.Height);
        _inImageEffects = true;
        _overlays = 0;
        try
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ICameraImageEffect effect || comps[i] is not Script { IsActiveAndEnabled: true } s) continue;
                try { effect.OnRenderImage(_imageSource, _imageDestination); }
                catch (Exception ex) { EngineLog.Error(ex.ToString(), s); }
            }
        }
        finally
        {
            _inImageEffects = false;
        }
    }

    /// <summary>A picture laid over the camera's whole picture, <paramref name="opacity"/> opaque (the mask blit).</summary>
    internal void AddImageOverlay(ImageSource pixels, float opacity)
    {
        if (!_inImageEffects)
        {
            EngineLog.Warning("CameraImage.Blit outside a camera image effect draws nothing");
            return;
        }
        if (_engine.Options.NoPicture) return;
        var f = _frame;
        var vp = f.Viewport;
        var saved = f.ToScreen;
        var clip = f.Clip;
        f.ToScreen = Matrix.Identity;
        f.Clip = null;
        // After every world item (world canvases included), before the overlay canvases.
        f.BeginItem(0, long.MaxValue, float.MinValue, long.MaxValue, _overlays++, pixels);
        var col = ColorF.White.WithAlpha(opacity).ToPremultiplied();
        f.Quad(vp.Min, new Vector2(vp.XMax, vp.Y), vp.Max, new Vector2(vp.X, vp.YMax), col,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        f.EndItem();
        f.ToScreen = saved;
        f.Clip = clip;
    }

    private static void EmitBackground(RenderFrame f)
    {
        var vp = f.Viewport;
        var saved = f.ToScreen;
        f.ToScreen = Matrix.Identity;
        f.Clip = null;
        f.BeginItem(-1, 0, 0, 0, 0, null);
        var col = f.ClearColor.ToPremultiplied();
        col.A = 255;
        var uv = new Vector2(0.5f);
        f.Quad(vp.Min, new Vector2(vp.XMax, vp.Y), vp.Max, new Vector2(vp.X, vp.YMax), col, uv, uv, uv, uv);
        f.EndItem();
        f.ToScreen = saved;
    }

    private void CollectMasks(RenderFrame f)
    {
        _frameMasks.Clear();
        if (_masks.Count == 0) return;
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var m in _masks)
        {
            if (!m.IsActiveAndEnabled) continue;
            m.WorldCorners(c);
            var q = NextQuad();
            var t = f.ToScreen;
            for (var k = 0; k < 4; k++) q[k] = SpriteGeometry.P(t, c[k].X, c[k].Y);
            _frameMasks.Add((m, q));
        }
    }

    private ClipRegion ClipFor(Renderer r)
    {
        if (_clipsUsed == _clipPool.Count) _clipPool.Add(new ClipRegion());
        var clip = _clipPool[_clipsUsed++];
        clip.Reset(r.MaskMode == MaskMode.InsideOnly);
        var key = r.SortKey;
        foreach (var (mask, q) in _frameMasks)
            if (mask.Covers(key)) clip.AddQuad(q[0], q[1], q[2], q[3], NextQuad());
        return clip;
    }

    /// <summary>A pooled clip region for the UI's rectangle clips (screen pixels).</summary>
    internal ClipRegion RectClip(RectF r)
    {
        if (_clipsUsed == _clipPool.Count) _clipPool.Add(new ClipRegion());
        var clip = _clipPool[_clipsUsed++];
        clip.Reset(true);
        clip.AddQuad(r.Min, new Vector2(r.XMax, r.Y), r.Max, new Vector2(r.X, r.YMax), NextQuad());
        return clip;
    }

    private Vector2[] NextQuad()
    {
        if (_quadsUsed == _quadPool.Count) _quadPool.Add(new Vector2[4]);
        return _quadPool[_quadsUsed++];
    }

    private static void EmitDebug(RenderFrame f, Camera? cam)
    {
        var dbg = f.Debug;
        var seq = 0;
        if (cam != null && dbg.ShowLines && dbg.Lines.Count > 0)
        {
            var m = cam.WorldToScreenMatrix;
            f.BeginItem(2, 0, 0, 0, seq++, null);
            var uv = new Vector2(0.5f);
            // Every list here is walked by index: a foreach over a read-only list boxes its enumerator each frame.
            var lines = dbg.Lines;
            for (var i = 0; i < lines.Count; i++)
            {
                var (a, b, c) = lines[i];
                var pa = SpriteGeometry.P(m, a.X, a.Y);
                var pb = SpriteGeometry.P(m, b.X, b.Y);
                var d = pb - pa;
                if (d.LengthSquared() < 1e-6f) continue;
                d.Normalize();
                var side = new Vector2(-d.Y, d.X);
                f.Quad(pa - side, pb - side, pb + side, pa + side, c.ToPremultiplied(), uv, uv, uv, uv);
            }
            f.EndItem();
        }
        // Pictures in call order, each a quad at a rectangle given from the window's top-left corner.
        var pictures = dbg.Pictures;
        for (var i = 0; i < pictures.Count; i++)
        {
            var (rect, sprite, color) = pictures[i];
            f.BeginItem(2, 0, 0, 0, seq++, sprite.Source);
            var y0 = f.ScreenHeight - rect.YMax;
            SpriteGeometry.Quad(f, Matrix.Identity, rect.X, y0, rect.XMax, y0 + rect.Height, sprite.Uv, color.ToPremultiplied());
            f.EndItem();
        }
        var labels = dbg.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var (rect, text, style) = labels[i];
            if (string.IsNullOrEmpty(text)) continue;
            var run = f.AddText(2, 0, 0, 0, seq++);
            // Labels are placed from the top-left corner of the window.
            var top = f.ScreenHeight - rect.Y;
            TextLayout.Fill(run, text, null, Math.Max(6, style.FontSize), style.Color, 0, ColorF.Black, TextAlign.UpperLeft,
                new RectF(rect.X, top - Math.Max(rect.Height, 0), Math.Max(rect.Width, 0), Math.Max(rect.Height, 0)), Matrix.Identity);
        }
    }

    private static void NotifyVisibility(Renderer r, bool visible)
    {
        var comps = r.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || s.DestroyedFlag || !s.TypeInfo.HasVisibility) continue;
            if (visible) Lifecycle.Call(s, static x => x.OnVisible());
            else Lifecycle.Call(s, static x => x.OnInvisible());
        }
    }
}
