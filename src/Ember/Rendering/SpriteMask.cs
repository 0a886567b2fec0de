using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Rendering;

/// <summary>
/// A clip region: a (rotated) rectangle in world space. Renderers with <see cref="MaskMode.InsideOnly"/>
/// show only inside the masks that cover them, <see cref="MaskMode.OutsideOnly"/> only outside.
/// </summary>
/// <remarks>
/// Without a custom range a mask covers every renderer. With one it covers renderers whose sorting
/// key lies above the back layer and order and at or below the front layer and order.
/// </remarks>
public sealed class SpriteMask : Script
{
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;
    public bool IsCustomRange;
    public int FrontLayerId, FrontOrder, BackLayerId, BackOrder;

    public string FrontLayerName
    {
        get => SortingLayers.IdToName(FrontLayerId);
        set => FrontLayerId = SortingLayers.NameToId(value);
    }

    public string BackLayerName
    {
        get => SortingLayers.IdToName(BackLayerId);
        set => BackLayerId = SortingLayers.NameToId(value);
    }

    protected internal override void OnActivate() => Engine.RenderSystem.AddMask(this);

    protected internal override void OnDeactivate() => Engine.RenderSystem.RemoveMask(this);

    /// <summary>Whether this mask applies to a renderer with the given sort key.</summary>
    internal bool Covers(long sortKey)
    {
        if (!IsCustomRange) return true;
        var back = Renderer.MakeSortKey(BackLayerId, BackOrder);
        var front = Renderer.MakeSortKey(FrontLayerId, FrontOrder);
        return sortKey > back && sortKey <= front;
    }

    /// <summary>The four world corners, counter-clockwise from bottom-left.</summary>
    public void WorldCorners(Span<Vector2> four)
    {
        var m = Transform.LocalToWorld;
        var h = Size * 0.5f;
        four[0] = SpriteGeometry.P(m, Offset.X - h.X, Offset.Y - h.Y);
        four[1] = SpriteGeometry.P(m, Offset.X + h.X, Offset.Y - h.Y);
        four[2] = SpriteGeometry.P(m, Offset.X + h.X, Offset.Y + h.Y);
        four[3] = SpriteGeometry.P(m, Offset.X - h.X, Offset.Y + h.Y);
    }

    /// <summary>Whether a world point lies inside the mask.</summary>
    public bool ContainsWorld(Vector2 p)
    {
        var local = Vector2.Transform(p, Matrix.Invert(Transform.LocalToWorld)) - Offset;
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
    }
}
