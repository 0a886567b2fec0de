using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Ember.UI;

/// <summary>
/// The transform of a UI object: a rectangle anchored in its parent's rectangle.
/// </summary>
/// <remarks>
/// The anchors are points of the parent's rectangle (0,0 = bottom-left, 1,1 = top-right). The
/// rectangle's size is the span between the anchors plus <see cref="Size"/>; its pivot sits at the
/// anchor point (interpolated by the pivot) plus <see cref="AnchoredPosition"/>. Units are canvas
/// units: screen pixels divided by the canvas scale. Moving the transform directly (for example to
/// follow a world position) is kept: the move is folded into <see cref="AnchoredPosition"/>.
/// </remarks>
public sealed class UiRect : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _applied;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; ApplyTree(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; ApplyTree(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Adopt(); return _anchoredPosition; }
        set { Adopt(); _anchoredPosition = value; Apply(); }
    }

    /// <summary>Added to the anchor span ("size delta"); the full size when both anchors are equal.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; ApplyTree(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; ApplyTree(); }
    }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        ApplyTree();
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Fill(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _size = new Vector2(-inset * 2);
        _anchoredPosition = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _applied = new Vector2(float.NaN);
        ApplyTree();
    }

    /// <summary>The parent's rectangle in its own local space (zero for a root).</summary>
    private RectF ParentRect => ParentInternal is UiRect p ? p.LocalRect : default;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 RectSize
    {
        get
        {
            var pr = ParentRect;
            return new Vector2(pr.Width * (_anchorMax.X - _anchorMin.X), pr.Height * (_anchorMax.Y - _anchorMin.Y)) + _size;
        }
    }

    /// <summary>The rectangle in this object's local space (the pivot at the origin).</summary>
    public RectF LocalRect
    {
        get
        {
            var s = RectSize;
            return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets <see cref="Size"/> so the rectangle is this big whatever the anchors.</summary>
    public void SetRectSize(Vector2 size)
    {
        var current = RectSize;
        Size = _size + (size - current);
    }

    /// <summary>The four corners in world space (screen pixels for overlay canvases), counter-clockwise from bottom-left.</summary>
    public void WorldCorners(Span<Vector3> four)
    {
        var r = LocalRect;
        var m = LocalToWorld;
        four[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        four[1] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        four[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        four[3] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorld(Vector2 p)
    {
        var local = Vector3.Transform(new Vector3(p, 0), WorldToLocal);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The screen-aligned box around the rectangle in world space.</summary>
    public RectF WorldBox()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        WorldCorners(c);
        var min = new Vector2(Math.Min(Math.Min(c[0].X, c[1].X), Math.Min(c[2].X, c[3].X)), Math.Min(Math.Min(c[0].Y, c[1].Y), Math.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(Math.Max(Math.Max(c[0].X, c[1].X), Math.Max(c[2].X, c[3].X)), Math.Max(Math.Max(c[0].Y, c[1].Y), Math.Max(c[2].Y, c[3].Y)));
        return RectF.FromMinMax(min, max);
    }

    /// <summary>Folds a direct move of the transform into the anchored position.</summary>
    private void Adopt()
    {
        if (float.IsNaN(_applied.X)) return;
        var lp = LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now != _applied)
        {
            _anchoredPosition += now - _applied;
            _applied = now;
        }
    }

    /// <summary>Places this rectangle in its parent.</summary>
    internal void Apply()
    {
        Adopt();
        var pr = ParentRect;
        var aMin = new Vector2(pr.X + pr.Width * _anchorMin.X, pr.Y + pr.Height * _anchorMin.Y);
        var aMax = new Vector2(pr.X + pr.Width * _anchorMax.X, pr.Y + pr.Height * _anchorMax.Y);
        var at = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != at.X || lp.Y != at.Y) LocalPosition = new Vector3(at, lp.Z);
        _applied = at;
    }

    /// <summary>Places this rectangle and every UI descendant (their anchors depend on this size).</summary>
    internal void ApplyTree()
    {
        Apply();
        var n = ChildCount;
        for (var i = 0; i < n; i++)
            if (GetChild(i) is UiRect r) r.ApplyTree();
    }

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        base.CopyEngineState(source, remap);
        var s = (UiRect)source;
        _anchorMin = s._anchorMin;
        _anchorMax = s._anchorMax;
        _anchoredPosition = s._anchoredPosition;
        _size = s._size;
        _pivot = s._pivot;
        _applied = s._applied;
    }
}
