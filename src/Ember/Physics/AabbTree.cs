using nkast.Aether.Physics2D.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ember.Physics;

/// <summary>What a box query does with each part whose enlarged box meets the query box; false stops the query.</summary>
internal interface ITreeQuery
{
    bool Visit(ColliderPart part);
}

/// <summary>What a ray cast does with each part the ray may cross: 0 stops, a negative value ignores the part, a positive one clips the ray to that fraction.</summary>
internal interface ITreeRay
{
    float Visit(ColliderPart part, in RayCastInput input);
}

/// <summary>
/// A dynamic bounding-box tree (the classic incremental one: enlarged leaf boxes, cheapest-sibling
/// insertion, height balancing) over collider parts. Visitors are structs, so a query compiles to one
/// loop without delegate calls; the traversal stack lives on the stack.
/// </summary>
internal sealed class AabbTree
{
    private const int Null = -1;

    /// <summary>How far a leaf box reaches past its part, so small moves need no tree update.</summary>
    public const float Margin = 0.2f;

    /// <summary>Leaf boxes also reach this many steps ahead along the part's last move.</summary>
    private const float Lookahead = 2f;

    private struct Node
    {
        public AABB Box;
        public int Parent;
        public int Child1, Child2;
        /// <summary>0 for a leaf, -1 for a free node.</summary>
        public int Height;
        public ColliderPart? Part;
    }

    private Node[] _nodes = new Node[16];
    private int _root = Null;
    private int _free;

    public AabbTree() => LinkFree(0);

    public int Count { get; private set; }

    private void LinkFree(int from)
    {
        for (var i = from; i < _nodes.Length - 1; i++)
        {
            _nodes[i].Parent = i + 1;
            _nodes[i].Height = -1;
        }
        _nodes[^1].Parent = Null;
        _nodes[^1].Height = -1;
        _free = from;
    }

    private int Allocate()
    {
        if (_free == Null)
        {
            var old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            LinkFree(old);
        }
        var id = _free;
        ref var n = ref _nodes[id];
        _free = n.Parent;
        n.Parent = Null;
        n.Child1 = Null;
        n.Child2 = Null;
        n.Height = 0;
        n.Part = null;
        return id;
    }

    private void Release(int id)
    {
        ref var n = ref _nodes[id];
        n.Parent = _free;
        n.Height = -1;
        n.Part = null;
        _free = id;
    }

    // ---- Proxies ------------------------------------------------------------------------------

    public int Add(in AABB box, ColliderPart part)
    {
        var id = Allocate();
        ref var n = ref _nodes[id];
        n.Box = Enlarge(box, default);
        n.Part = part;
        Insert(id);
        Count++;
        return id;
    }

    public void Remove(int id)
    {
        RemoveLeaf(id);
        Release(id);
        Count--;
    }

    /// <summary>Follows a moved part; the leaf is re-inserted only when its box left the enlarged one (or shrank far inside it).</summary>
    public void Move(int id, in AABB box, AVec displacement)
    {
        ref var n = ref _nodes[id];
        if (Contains(n.Box, box))
        {
            // Still inside; keep it unless the enlarged box is now far too big (a fast part that stopped).
            var r = 4f * Margin + Lookahead * MathF.Max(MathF.Abs(displacement.X), MathF.Abs(displacement.Y));
            if (n.Box.LowerBound.X > box.LowerBound.X - r && n.Box.LowerBound.Y > box.LowerBound.Y - r
                && n.Box.UpperBound.X < box.UpperBound.X + r && n.Box.UpperBound.Y < box.UpperBound.Y + r) return;
        }
        RemoveLeaf(id);
        _nodes[id].Box = Enlarge(box, displacement);
        Insert(id);
    }

    private static AABB Enlarge(in AABB box, AVec d)
    {
        var b = new AABB(box.LowerBound - new AVec(Margin, Margin), box.UpperBound + new AVec(Margin, Margin));
        d *= Lookahead;
        if (d.X < 0f) b.LowerBound.X += d.X;
        else b.UpperBound.X += d.X;
        if (d.Y < 0f) b.LowerBound.Y += d.Y;
        else b.UpperBound.Y += d.Y;
        return b;
    }

    private static bool Contains(in AABB outer, in AABB inner)
        => outer.LowerBound.X <= inner.LowerBound.X && outer.LowerBound.Y <= inner.LowerBound.Y
        && inner.UpperBound.X <= outer.UpperBound.X && inner.UpperBound.Y <= outer.UpperBound.Y;

    private static bool Overlap(in AABB a, in AABB b)
        => a.LowerBound.X <= b.UpperBound.X && a.LowerBound.Y <= b.UpperBound.Y
        && b.LowerBound.X <= a.UpperBound.X && b.LowerBound.Y <= a.UpperBound.Y;

    private static float Perimeter(in AABB a) => 2f * (a.UpperBound.X - a.LowerBound.X + a.UpperBound.Y - a.LowerBound.Y);

    private static AABB Union(in AABB a, in AABB b)
        => new(new AVec(MathF.Min(a.LowerBound.X, b.LowerBound.X), MathF.Min(a.LowerBound.Y, b.LowerBound.Y)),
               new AVec(MathF.Max(a.UpperBound.X, b.UpperBound.X), MathF.Max(a.UpperBound.Y, b.UpperBound.Y)));

    // ---- Searches -----------------------------------------------------------------------------

    /// <summary>Visits every part whose enlarged box meets <paramref name="box"/>. The visitor must not change the tree.</summary>
    public void Query<T>(in AABB box, ref T visitor) where T : struct, ITreeQuery
    {
        if (_root == Null) return;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = _root;
        var nodes = _nodes;
        while (top > 0)
        {
            ref var n = ref nodes[stack[--top]];
            if (!Overlap(n.Box, box)) continue;
            if (n.Height == 0)
            {
                if (!visitor.Visit(n.Part!)) return;
                continue;
            }
            if (top + 2 > stack.Length) stack = Grow(stack);
            stack[top++] = n.Child1;
            stack[top++] = n.Child2;
        }
    }

    /// <summary>Visits the parts whose enlarged boxes the segment from Point1 to Point1 + MaxFraction × (Point2 − Point1) crosses.</summary>
    public void RayCast<T>(in RayCastInput input, ref T visitor) where T : struct, ITreeRay
    {
        if (_root == Null) return;
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        var len = r.Length();
        if (len <= 0f) return;
        r /= len;
        // v is perpendicular to the segment: |dot(v, p1 - c)| > dot(|v|, h) separates a box from the line.
        var v = new AVec(-r.Y, r.X);
        var absV = new AVec(MathF.Abs(v.X), MathF.Abs(v.Y));
        var sub = input;
        var segment = SegmentBox(p1, p2, sub.MaxFraction);

        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = _root;
        var nodes = _nodes;
        while (top > 0)
        {
            ref var n = ref nodes[stack[--top]];
            if (!Overlap(n.Box, segment)) continue;
            var cx = 0.5f * (n.Box.LowerBound.X + n.Box.UpperBound.X);
            var cy = 0.5f * (n.Box.LowerBound.Y + n.Box.UpperBound.Y);
            var hx = 0.5f * (n.Box.UpperBound.X - n.Box.LowerBound.X);
            var hy = 0.5f * (n.Box.UpperBound.Y - n.Box.LowerBound.Y);
            if (MathF.Abs(v.X * (p1.X - cx) + v.Y * (p1.Y - cy)) - (absV.X * hx + absV.Y * hy) > 0f) continue;
            if (n.Height == 0)
            {
                var value = visitor.Visit(n.Part!, sub);
                if (value == 0f) return;
                if (value > 0f)
                {
                    sub.MaxFraction = value;
                    segment = SegmentBox(p1, p2, value);
                }
                continue;
            }
            if (top + 2 > stack.Length) stack = Grow(stack);
            stack[top++] = n.Child1;
            stack[top++] = n.Child2;
        }
    }

    private static AABB SegmentBox(AVec p1, AVec p2, float fraction)
    {
        var t = p1 + fraction * (p2 - p1);
        return new AABB(new AVec(MathF.Min(p1.X, t.X), MathF.Min(p1.Y, t.Y)), new AVec(MathF.Max(p1.X, t.X), MathF.Max(p1.Y, t.Y)));
    }

    private static Span<int> Grow(Span<int> stack)
    {
        var bigger = new int[stack.Length * 2];
        stack.CopyTo(bigger);
        return bigger;
    }

    // ---- Structure ----------------------------------------------------------------------------

    private void Insert(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // The sibling whose union with the leaf costs least (surface area heuristic).
        var leafBox = _nodes[leaf].Box;
        var index = _root;
        while (_nodes[index].Height > 0)
        {
            ref var n = ref _nodes[index];
            var area = Perimeter(n.Box);
            var combined = Perimeter(Union(n.Box, leafBox));
            var cost = 2f * combined;
            var inheritance = 2f * (combined - area);
            var cost1 = ChildCost(n.Child1, leafBox, inheritance);
            var cost2 = ChildCost(n.Child2, leafBox, inheritance);
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? n.Child1 : n.Child2;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var parent = Allocate();
        ref var p = ref _nodes[parent];
        p.Parent = oldParent;
        p.Box = Union(leafBox, _nodes[sibling].Box);
        p.Height = _nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == Null) _root = parent;
        else if (_nodes[oldParent].Child1 == sibling) _nodes[oldParent].Child1 = parent;
        else _nodes[oldParent].Child2 = parent;

        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in AABB leafBox, float inheritance)
    {
        ref var c = ref _nodes[child];
        var union = Perimeter(Union(leafBox, c.Box));
        return (c.Height == 0 ? union : union - Perimeter(c.Box)) + inheritance;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        var parent = _nodes[leaf].Parent;
        var grand = _nodes[parent].Parent;
        var sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grand == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            Release(parent);
            return;
        }
        if (_nodes[grand].Child1 == parent) _nodes[grand].Child1 = sibling;
        else _nodes[grand].Child2 = sibling;
        _nodes[sibling].Parent = grand;
        Release(parent);
        Refit(grand);
    }

    /// <summary>Walks up from <paramref name="index"/>, balancing and refitting boxes and heights.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var n = ref _nodes[index];
            ref var c1 = ref _nodes[n.Child1];
            ref var c2 = ref _nodes[n.Child2];
            n.Height = 1 + Math.Max(c1.Height, c2.Height);
            n.Box = Union(c1.Box, c2.Box);
            index = n.Parent;
        }
    }

    /// <summary>Rotates the taller child up when the subtree at <paramref name="a"/> leans; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        ref var na = ref _nodes[a];
        if (na.Height < 2) return a;
        var b = na.Child1;
        var c = na.Child2;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1) return Rotate(a, c, b, childIsSecond: true);
        if (balance < -1) return Rotate(a, b, c, childIsSecond: false);
        return a;
    }

    /// <summary>Lifts <paramref name="up"/> (a child of <paramref name="a"/>) above it; <paramref name="other"/> is a's other child.</summary>
    private int Rotate(int a, int up, int other, bool childIsSecond)
    {
        ref var na = ref _nodes[a];
        ref var nu = ref _nodes[up];
        var f = nu.Child1;
        var g = nu.Child2;

        nu.Child1 = a;
        nu.Parent = na.Parent;
        na.Parent = up;
        if (nu.Parent == Null) _root = up;
        else if (_nodes[nu.Parent].Child1 == a) _nodes[nu.Parent].Child1 = up;
        else _nodes[nu.Parent].Child2 = up;

        // The taller grandchild stays under the lifted node; the shorter one moves under a.
        int keep, move;
        if (_nodes[f].Height > _nodes[g].Height) { keep = f; move = g; }
        else { keep = g; move = f; }
        nu.Child2 = keep;
        if (childIsSecond) na.Child2 = move;
        else na.Child1 = move;
        _nodes[move].Parent = a;

        na.Box = Union(_nodes[other].Box, _nodes[move].Box);
        na.Height = 1 + Math.Max(_nodes[other].Height, _nodes[move].Height);
        nu.Box = Union(na.Box, _nodes[keep].Box);
        nu.Height = 1 + Math.Max(na.Height, _nodes[keep].Height);
        return up;
    }
}
