using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>
/// An orthographic camera: it sees <see cref="OrthographicSize"/> world units above and below its
/// position, and <see cref="Aspect"/> times that to each side.
/// </summary>
public sealed class Camera : Script
{
    public float OrthographicSize { get; set; } = 5f;
    public ColorF ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public int Depth { get; set; }
    public int CullingMask { get; set; } = -1;
    private float? _aspect;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (var c in Engine.Current.RenderSystem.Cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Tag == "MainCamera") return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>Width over height of the screen unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (float)Engine.ScreenWidth / Math.Max(1, Engine.ScreenHeight);
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    protected internal override void OnActivate() => Engine.RenderSystem.AddCamera(this);

    protected internal override void OnDeactivate() => Engine.RenderSystem.RemoveCamera(this);

    /// <summary>The world rectangle this camera sees.</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var p = Transform.Position;
            var h = OrthographicSize;
            var w = h * Aspect;
            return new Bounds2D(new Vector2(p.X - w, p.Y - h), new Vector2(p.X + w, p.Y + h));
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

    /// <summary>Screen pixels (origin bottom-left); z is the distance along the camera's forward.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector3.Transform(world, ViewProjection);
        var local = Vector3.Transform(world, Matrix.Invert(Transform.LocalToWorld));
        return new Vector3((clip.X + 1f) * 0.5f * Engine.ScreenWidth, (clip.Y + 1f) * 0.5f * Engine.ScreenHeight, local.Z);
    }

    public Vector3 ScreenToWorld(Vector3 screen)
        => ViewportToWorld(new Vector3(screen.X / Math.Max(1, Engine.ScreenWidth), screen.Y / Math.Max(1, Engine.ScreenHeight), screen.Z));

    /// <summary>Viewport (0..1 across the screen) to world; z is the distance along forward.</summary>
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
        return new Vector3(s.X / Math.Max(1, Engine.ScreenWidth), s.Y / Math.Max(1, Engine.ScreenHeight), s.Z);
    }
}
