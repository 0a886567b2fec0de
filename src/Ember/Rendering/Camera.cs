using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>
/// An orthographic camera: it sees <see cref="OrthographicSize"/> world units above and below its
/// position, and <see cref="Aspect"/> times that to each side.
/// </summary>
/// <remarks>
/// With a <see cref="DesignAspect"/> the picture keeps that shape in any window: it is centred and
/// the rest of the window shows bars (letterbox above and below, pillarbox at the sides).
/// Screen positions are window pixels with the origin at the bottom-left corner.
/// </remarks>
public sealed class Camera : Script
{
    public float OrthographicSize { get; set; } = 5f;
    public ColorF ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public int Depth { get; set; }
    public int CullingMask { get; set; } = -1;
    /// <summary>Width over height the picture keeps; 0 fills the window.</summary>
    public float DesignAspect { get; set; }
    private float? _aspect;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            if (Engine.TryCurrent is not { } e) return null;
            Camera? any = null;
            // By index: a foreach over the read-only list would box its enumerator on every call.
            var cameras = e.RenderSystem.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.Tag == "MainCamera") return c;
                if (any == null) any = c;
            }
            return any;
        }
    }

    /// <summary>Width over height of the picture unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var r = PixelRect;
            return r.Width / Math.Max(1f, r.Height);
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    protected internal override void OnActivate() => Engine.RenderSystem.AddCamera(this);

    protected internal override void OnDeactivate() => Engine.RenderSystem.RemoveCamera(this);

    /// <summary>The part of the window the picture fills, in pixels (origin bottom-left).</summary>
    public RectF PixelRect => Letterbox(Engine.ScreenWidth, Engine.ScreenHeight, DesignAspect);

    /// <summary>The largest centred rectangle of <paramref name="aspect"/> in a window (the whole window for aspect 0).</summary>
    public static RectF Letterbox(int screenWidth, int screenHeight, float aspect)
    {
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        if (aspect <= 0f) return new RectF(0, 0, w, h);
        if (w / h > aspect)
        {
            var pw = h * aspect;
            return new RectF((w - pw) * 0.5f, 0, pw, h);
        }
        var ph = w / aspect;
        return new RectF(0, (h - ph) * 0.5f, w, ph);
    }

    /// <summary>The world box this camera sees (the bounding box when the camera is turned).</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var h = OrthographicSize;
            var w = h * Aspect;
            var m = Transform.LocalToWorld;
            Span<Vector2> c = [SpriteGeometry.P(m, -w, -h), SpriteGeometry.P(m, w, -h), SpriteGeometry.P(m, w, h), SpriteGeometry.P(m, -w, h)];
            return Bounds2D.FromPoints(c);
        }
    }

    /// <summary>World → view → clip space (x and y in -1..1).</summary>
    public Matrix ViewProjection
    {
        get
        {
            var view = Matrix.Invert(Transform.LocalToWorld);
            var h = OrthographicSize;
            var w = h * Aspect;
            return view * Matrix.CreateOrthographicOffCenter(-w, w, -h, h, -1000f, 1000f);
        }
    }

    /// <summary>World to window pixels (origin bottom-left) as one matrix.</summary>
    public Matrix WorldToScreenMatrix
    {
        get
        {
            var r = PixelRect;
            var toPixels = Matrix.CreateScale(r.Width * 0.5f, r.Height * 0.5f, 1f) * Matrix.CreateTranslation(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f);
            var vp = ViewProjection;
            // Only x and y matter on screen; keep z out so depth never leaks into positions.
            vp.M13 = vp.M23 = vp.M33 = vp.M43 = 0f;
            return vp * toPixels;
        }
    }

    /// <summary>Window pixels (origin bottom-left); z is the distance along the camera's forward.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var s = Vector3.Transform(world, WorldToScreenMatrix);
        var local = Vector3.Transform(world, Matrix.Invert(Transform.LocalToWorld));
        return new Vector3(s.X, s.Y, local.Z);
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorld(new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z));
    }

    /// <summary>Viewport (0..1 across the picture) to world; z is the distance along forward.</summary>
    public Vector3 ViewportToWorld(Vector3 v)
    {
        var h = OrthographicSize;
        var w = h * Aspect;
        var local = new Vector3((v.X * 2f - 1f) * w, (v.Y * 2f - 1f) * h, v.Z);
        return Vector3.Transform(local, Transform.LocalToWorld);
    }

    public Vector3 WorldToViewport(Vector3 world)
    {
        var s = WorldToScreen(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / r.Width, (s.Y - r.Y) / r.Height, s.Z);
    }

    /// <summary>Whether a world box is in view (what the visibility callbacks use).</summary>
    public bool Sees(Bounds2D bounds) => bounds.Intersects(ViewBounds);

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        var s = (Camera)source;
        OrthographicSize = s.OrthographicSize;
        ClearColor = s.ClearColor;
        Depth = s.Depth;
        CullingMask = s.CullingMask;
        DesignAspect = s.DesignAspect;
        _aspect = s._aspect;
    }
}
