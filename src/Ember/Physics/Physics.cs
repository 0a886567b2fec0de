using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Physics;

/// <summary>One hit of a ray cast. An empty hit (no collider) converts to false and has point (0, 0).</summary>
public struct RayHit
{
    public Collider? Collider;
    public Vector2 Point;
    /// <summary>The surface normal at the hit; minus the ray direction for a ray that starts inside.</summary>
    public Vector2 Normal;
    /// <summary>Distance from the ray origin; 0 for a ray that starts inside the collider.</summary>
    public float Distance;
    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float Fraction;

    /// <summary>The hit collider's body (its own object's), or null.</summary>
    public readonly Body2D? Body => Collider != null ? Collider!.AttachedBody : null;

    public readonly Transform? Transform => Collider != null ? Collider!.Transform : null;

    public static implicit operator bool(RayHit h) => h.Collider != null;
}

/// <summary>What a query looks at: a layer mask (when used) and whether trigger colliders count.</summary>
public struct QueryFilter
{
    public bool UseLayerMask;
    public int LayerMask;
    public bool IncludeTriggers;

    /// <summary>Every layer, triggers included.</summary>
    public static QueryFilter None => new() { UseLayerMask = false, LayerMask = Physics.AllLayers, IncludeTriggers = true };

    /// <summary>The given layers; triggers only when asked.</summary>
    public static QueryFilter Layers(int mask, bool includeTriggers = false) => new() { UseLayerMask = true, LayerMask = mask, IncludeTriggers = includeTriggers };

    internal readonly bool Accepts(Collider c)
    {
        if (c.IsTrigger && !IncludeTriggers) return false;
        return !UseLayerMask || (LayerMask & (1 << c.Layer)) != 0;
    }
}

/// <summary>Layer masks from layer numbers (bit n = layer n, 0 to 31).</summary>
public static class LayerMask
{
    public static int Of(params int[] layers)
    {
        var m = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), "layers are 0 to 31");
            m |= 1 << l;
        }
        return m;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}

/// <summary>
/// The 2D physics world of the current engine: gravity, the layer matrix, collision ignoring and queries.
/// </summary>
/// <remarks>
/// Queries first push transforms moved since the last step to the bodies (unless
/// <see cref="SyncBeforeQueries"/> is off), so they see this frame's poses. Ray casts report hits
/// nearest first; a ray that starts inside a collider hits it at distance 0 with the normal against
/// the ray (when <see cref="RaysHitFromInside"/>). Layer masks use the colliders' current layers;
/// the simulation takes layer changes from its next step.
/// </remarks>
public static class Physics
{
    public const int AllLayers = -1;

    /// <summary>An infinite ray distance is clamped to this.</summary>
    public const float MaxRayDistance = 10000f;

    private static PhysicsWorld W => Engine.Current.PhysicsWorld;

    /// <summary>World gravity; each dynamic body gets mass × gravity × its gravity scale as a force every step.</summary>
    public static Vector2 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Whether the mask-only ray casts see trigger colliders.</summary>
    public static bool RaysHitTriggers
    {
        get => W.RaysHitTriggers;
        set => W.RaysHitTriggers = value;
    }

    public static bool RaysHitFromInside
    {
        get => W.RaysHitFromInside;
        set => W.RaysHitFromInside = value;
    }

    public static bool SyncBeforeQueries
    {
        get => W.SyncBeforeQueries;
        set => W.SyncBeforeQueries = value;
    }

    /// <summary>The nearest hit along the ray, or an empty hit.</summary>
    public static RayHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.RaycastNearest(origin, direction, distance, MaskFilter(layerMask));

    /// <summary>The nearest hit that passes the filter, or an empty hit.</summary>
    public static RayHit Raycast(Vector2 origin, Vector2 direction, QueryFilter filter, float distance = float.PositiveInfinity)
        => W.RaycastNearest(origin, direction, distance, filter);

    /// <summary>Fills <paramref name="results"/> nearest first (one hit per collider); returns how many were written. Does not allocate.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, QueryFilter filter, RayHit[] results, float distance = float.PositiveInfinity)
        => W.RaycastAll(origin, direction, distance, filter, results);

    /// <summary>All hits, nearest first (one per collider). Allocates the array.</summary>
    public static RayHit[] RaycastSorted(Vector2 origin, Vector2 direction, float distance, int layerMask = AllLayers)
        => W.RaycastAllArray(origin, direction, distance, MaskFilter(layerMask));

    /// <summary>The nearest hit on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static RayHit RaySegment(Vector2 from, Vector2 to, int layerMask = AllLayers)
    {
        var d = to - from;
        var len = d.Length();
        return len <= 0f ? default : W.RaycastNearest(from, d / len, len, MaskFilter(layerMask));
    }

    /// <summary>The first collider (in creation order) that contains the point, or null.</summary>
    public static Collider? FirstColliderAtPoint(Vector2 p, int layerMask = AllLayers)
        => W.FirstAtPoint(p, QueryFilter.Layers(layerMask, includeTriggers: true));

    public static Collider[] CollidersAtPoint(Vector2 p, int layerMask = AllLayers)
        => W.OverlapArray(OverlapShape.Point(p), QueryFilter.Layers(layerMask, includeTriggers: true));

    public static Collider[] CollidersInCircle(Vector2 centre, float radius, int layerMask = AllLayers)
        => W.OverlapArray(OverlapShape.Circle(centre, radius), QueryFilter.Layers(layerMask, includeTriggers: true));

    public static Collider[] CollidersInBox(Vector2 centre, Vector2 size, float angleDegrees, int layerMask = AllLayers)
        => W.OverlapArray(OverlapShape.Box(centre, size, angleDegrees), QueryFilter.Layers(layerMask, includeTriggers: true));

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the circle (creation order); returns the count. Does not allocate.</summary>
    public static int CollidersInCircle(Vector2 centre, float radius, QueryFilter filter, Collider[] results)
        => W.Overlap(OverlapShape.Circle(centre, radius), filter, results);

    public static int CollidersInBox(Vector2 centre, Vector2 size, float angleDegrees, QueryFilter filter, Collider[] results)
        => W.Overlap(OverlapShape.Box(centre, size, angleDegrees), filter, results);

    public static int CollidersAtPoint(Vector2 p, QueryFilter filter, Collider[] results)
        => W.Overlap(OverlapShape.Point(p), filter, results);

    /// <summary>Switches collisions and overlaps between two colliders off (or back on); effective from the next step.</summary>
    public static void IgnorePair(Collider a, Collider b, bool ignore = true) => W.IgnorePair(a, b, ignore);

    public static bool IsPairIgnored(Collider a, Collider b) => W.IsPairIgnored(a, b);

    /// <summary>Sets one cell of the layer collision matrix (both directions). Meant for start-up.</summary>
    public static void SetLayersCollide(int layerA, int layerB, bool collide) => W.SetLayersCollide(layerA, layerB, collide);

    public static bool LayersCollide(int layerA, int layerB) => W.LayersCollide(layerA, layerB);

    /// <summary>Pushes moved transforms to the bodies now.</summary>
    public static void SyncNow() => W.SyncDirty();

    private static QueryFilter MaskFilter(int layerMask)
        => new() { UseLayerMask = layerMask != AllLayers, LayerMask = layerMask, IncludeTriggers = W.RaysHitTriggers };
}
