/*
 * Builds the scene described by Layout directly on the physics library and plays it one Frame at a
 * time. The constructor creates the bodies and keeps the walkers, bones and sensors that Frame
 * goes through later. Frame moves the walkers, runs fixed steps while the accumulator holds enough
 * time, tests the sensors by hand after each step and ends with the ray probes. The queries call
 * back into delegates that take their input from fields, so Frame sets those fields before each
 * query.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Ember.Bench;

/// <summary>
/// The same bodies, joints, moves and queries as the stress scene, straight on Aether with nothing
/// of ours around it: the yardstick for the cost of our physics layer.
/// </summary>
internal sealed class BareWorld
{
    private readonly World _world = new(Vector2.Zero);
    private readonly Body[] _walkers = new Body[Layout.Walkers];
    private readonly Body[,] _bones = new Body[Layout.Walkers, Layout.Parts.Length];
    private readonly float[] _dirs = new float[Layout.Walkers];
    private readonly List<Body> _dynamic = new();
    /// <summary>
    /// 790 sensors: 150 walker circles, 600 bones and 40 zones.
    /// </summary>
    private readonly List<Fixture> _sensors = new();
    /// <summary>
    /// The callbacks are built once in the constructor and kept, so a query needs no new delegate.
    /// </summary>
    private readonly RayCastReportFixtureDelegate _nearest;
    private readonly RayCastReportFixtureDelegate _all;
    private readonly BroadPhaseQueryCallback _overlap;
    private Category _mask;
    private readonly Fixture?[] _seen = new Fixture?[4];
    private int _seenCount;
    private float _bestFraction;
    /// <summary>
    /// The sensor, child and transform under test. _overlap reads all three, so they have to be set
    /// before the query.
    /// </summary>
    private Fixture? _self;
    private int _selfChild;
    private Transform _selfXf;
    private double _acc;
    private float _time;

    /// <summary>Ray hits (one per fixture and ray) and trigger overlaps found, to compare with the engine's.</summary>
    public int Hits, Overlaps;

    public BareWorld()
    {
        // No count reaches these thresholds, so the step stays on the calling thread.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        // Refuses contacts for a pair with a sensor in it; the overlap pass in Frame finds those
        // pairs instead.
        _world.ContactManager.ContactFilter = (a, b) => !a.IsSensor && !b.IsSensor;
        _nearest = (f, p, n, fr) =>
        {
            // -1 lets the ray go on as if this fixture weren't there.
            if (f.IsSensor || (f.CollisionCategories & _mask) == 0) return -1f;
            if (fr < _bestFraction) _bestFraction = fr;
            // Cuts the ray at this hit, so that later reports can only be nearer.
            return fr;
        };
        _all = (f, p, n, fr) =>
        {
            if (f.IsSensor || (f.CollisionCategories & _mask) == 0) return -1f;
            // One hit per fixture, as the engine reports one per collider (a chain reports each segment).
            for (var i = 0; i < _seenCount; i++)
                if (ReferenceEquals(_seen[i], f)) return 1f;
            if (_seenCount < _seen.Length) _seen[_seenCount++] = f;
            Hits++;
            // Keeps the ray at full length, so fixtures behind this one are reported too.
            return 1f;
        };
        _overlap = id =>
        {
            var proxy = _world.ContactManager.BroadPhase.GetProxy(id);
            var f = proxy.Fixture;
            // Skipping the own body also drops the sensor itself. Both masks have to admit the
            // other side; bones admit only layers 22 and 29, which no fixture here has, so they
            // stop here.
            if (f.Body == _self!.Body || (_self.CollidesWith & f.CollisionCategories) == 0 || (f.CollidesWith & _self.CollisionCategories) == 0) return true;
            f.Body.GetTransform(out var xf);
            // Two overlapping sensors count twice a step, once from each side: a walker's circle
            // finds the zone, and the zone finds the circle.
            if (Overlap(_self.Shape, _selfChild, ref _selfXf, f.Shape, proxy.ChildIndex, ref xf)) Overlaps++;
            return true;
        };

        var ground = _world.CreateBody(Vector2.Zero, 0f, BodyType.Static);
        var line = new Vertices();
        foreach (var p in Layout.GroundLine) line.Add(new Vector2(p.X, p.Y));
        Setup(ground.CreateFixture(new ChainShape(line, false)), Layout.Ground);

        for (var i = 0; i < Layout.Walkers; i++)
        {
            var b = _world.CreateBody(new Vector2(Layout.WalkerX(i), 3f), 0f, BodyType.Dynamic);
            b.FixedRotation = true;
            // CreateRectangle takes half sizes: the box is 0.8 by 1.9, raised by 0.95 so that the
            // body's position is at the feet.
            Setup(b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.95f, new Vector2(0, 0.95f), 0f), 1f)), Layout.Walker);
            var own = b.CreateFixture(new CircleShape(0.45f, 0f) { Position = new Vector2(0, 0.9f) });
            own.IsSensor = true;
            Setup(own, Layout.Walker);
            _sensors.Add(own);
            // Set after the fixtures, because attaching one with density recalculates the mass.
            b.Mass = 1f;
            _walkers[i] = b;
            _dirs[i] = 1f;
            _dynamic.Add(b);
            for (var k = 0; k < Layout.Parts.Length; k++)
            {
                var (_, at, size, circle) = Layout.Parts[k];
                var bone = _world.CreateBody(new Vector2(Layout.WalkerX(i) + at.X, 3f + at.Y), 0f, BodyType.Static);
                // The box centre sits a quarter of its height below the bone: the chest, at 1.1
                // and 0.8 high, covers 0.5 to 1.3.
                Shape shape = circle ? new CircleShape(size.X, 0f) : new PolygonShape(PolygonTools.CreateRectangle(size.X / 2, size.Y / 2, new Vector2(0, -size.Y * 0.25f), 0f), 0f);
                var f = bone.CreateFixture(shape);
                f.IsSensor = true;
                Setup(f, Layout.Part);
                _sensors.Add(f);
                _bones[i, k] = bone;
            }
        }

        var anchor = _world.CreateBody(Vector2.Zero, 0f, BodyType.Static);
        for (var i = 0; i < Layout.Props; i++)
        {
            var x = Layout.PropX(i);
            if (i % (Layout.Props / Layout.JointedProps) == 0)
            {
                var lamp = _world.CreateBody(new Vector2(x, 6f), 0f, BodyType.Dynamic);
                Setup(lamp.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.15f, 0.75f, new Vector2(0, -0.75f), 0f), 1f)), Layout.Prop);
                lamp.Mass = 2f;
                // With false as the last argument the anchors are local to their bodies. The
                // anchor body is at the origin, so (x, 6) is also the world point the lamp hangs
                // from.
                var j = new RevoluteJoint(anchor, lamp, new Vector2(x, 6f), Vector2.Zero, false) { LimitEnabled = true };
                j.SetLimits(-40f * MathF.PI / 180f, 40f * MathF.PI / 180f);
                _world.Add(j);
                _dynamic.Add(lamp);
            }
            else
            {
                var crate = _world.CreateBody(new Vector2(x, 4f), 0f, BodyType.Dynamic);
                Setup(crate.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.35f, 0.35f), 1f)), Layout.Prop);
                crate.Mass = 3f;
                _dynamic.Add(crate);
            }
        }

        foreach (var b in _dynamic) b.IgnoreCCD = true;
        for (var i = 0; i < Layout.Zones; i++)
        {
            var z = _world.CreateBody(new Vector2(Layout.ZoneX(i), 1f), 0f, BodyType.Static);
            var f = z.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.75f, 1.5f), 0f));
            f.IsSensor = true;
            Setup(f, Layout.Zone);
            _sensors.Add(f);
        }
    }

    /// <summary>
    /// Scratch edges that get their real end points before use; there are two because either side
    /// may be a chain.
    /// </summary>
    private readonly EdgeShape _edgeA = new(Vector2.Zero, new Vector2(1, 0)), _edgeB = new(Vector2.Zero, new Vector2(1, 0));
    private Manifold _m;

    /// <summary>Aether's manifold functions as an overlap test (its TestOverlap allocates).</summary>
    private bool Overlap(Shape a, int ia, ref Transform xa, Shape b, int ib, ref Transform xb)
    {
        // Child i of a chain is the segment from vertex i to vertex i + 1.
        if (a is ChainShape ca) { _edgeA.Set(ca.Vertices[ia], ca.Vertices[ia + 1]); a = _edgeA; }
        if (b is ChainShape cb) { _edgeB.Set(cb.Vertices[ib], cb.Vertices[ib + 1]); b = _edgeB; }
        // The manifold is reused, so a count left from the last pair would read as an overlap.
        _m.PointCount = 0;
        switch (a, b)
        {
            case (CircleShape c1, CircleShape c2): Collision.CollideCircles(ref _m, c1, ref xa, c2, ref xb); break;
            case (PolygonShape p, CircleShape c): Collision.CollidePolygonAndCircle(ref _m, p, ref xa, c, ref xb); break;
            // The library wants the polygon first, so shapes and transforms are swapped together.
            case (CircleShape c, PolygonShape p): Collision.CollidePolygonAndCircle(ref _m, p, ref xb, c, ref xa); break;
            case (PolygonShape p1, PolygonShape p2): Collision.CollidePolygons(ref _m, p1, ref xa, p2, ref xb); break;
            case (EdgeShape e, CircleShape c): Collision.CollideEdgeAndCircle(ref _m, e, ref xa, c, ref xb); break;
            case (CircleShape c, EdgeShape e): Collision.CollideEdgeAndCircle(ref _m, e, ref xb, c, ref xa); break;
            case (EdgeShape e, PolygonShape p): Collision.CollideEdgeAndPolygon(ref _m, e, ref xa, p, ref xb); break;
            case (PolygonShape p, EdgeShape e): Collision.CollideEdgeAndPolygon(ref _m, e, ref xb, p, ref xa); break;
            default: return false;
        }
        return _m.PointCount > 0;
    }

    /// <summary>
    /// The layers a layer collides with, as bits; it has to agree with Layout.ConfigureLayers.
    /// Exclusions stand on both sides: Walker leaves out Prop and Prop leaves out Walker. Ground
    /// and Zone take the last arm.
    /// </summary>
    private static int Row(int layer) => layer switch
    {
        Layout.Part => (1 << 22) | (1 << 29),
        Layout.Walker => ~((1 << Layout.Walker) | (1 << Layout.Prop) | (1 << Layout.Part)),
        Layout.Prop => ~((1 << Layout.Walker) | (1 << Layout.Part)),
        _ => ~(1 << Layout.Part),
    };

    private static void Setup(Fixture f, int layer)
    {
        f.CollisionCategories = unchecked((Category)(1 << layer));
        f.CollidesWith = unchecked((Category)Row(layer));
        f.Friction = 0.4f;
    }

    /// <summary>One frame of the scene's physics work: moves, steps as the engine's accumulator would, and the ray probes.</summary>
    public void Frame(float dt)
    {
        _time += dt;
       
        for (var i = 0; i < Layout.Walkers; i++)
        {
            var b = _walkers[i];
            var p = b.Position;
            var x = p.X + _dirs[i] * Layout.WalkSpeed * dt;
            // The step past the edge is still applied: at 60 frames a second 61.99 becomes 62.01,
            // and the next frame walks back to 61.99.
            if (x > 62f || x < -62f) _dirs[i] = -_dirs[i];
            var np = new Vector2(x, p.Y);
            b.SetTransformIgnoreContacts(ref np, 0f);
            // The force loop below skips sleeping bodies, so a walker left asleep would get no
            // gravity.
            b.Awake = true;
            for (var k = 0; k < Layout.Parts.Length; k++)
            {
                var at = Layout.Parts[k].At;
                var bp = new Vector2(x + at.X, p.Y + at.Y);
                // Bones are static bodies that nothing carries along, so each is placed from its
                // walker every frame.
                _bones[i, k].SetTransformIgnoreContacts(ref bp, MathF.Sin(_time * 7f + i) * 0.35f);
            }
        }

        _acc += dt;
        // At 1/60 s a frame, six frames give five steps: the first only reaches 0.0167, the sixth
        // lands on 0.02. The 1e-9 keeps rounding from delaying that step.
        while (_acc + 1e-9 >= 0.02)
        {
            _acc -= 0.02;
            foreach (var b in _dynamic)
            {
                if (!b.Awake) continue;
                // The world has zero gravity, so weight is applied here. Only walkers have fixed
                // rotation and fall at double gravity: 1 kg gets -19.62, a 3 kg crate -29.43.
                var f = new Vector2(0f, -9.81f * b.Mass * (b.FixedRotation ? 2f : 1f));
                b.ApplyForce(ref f);
            }
            _world.Step(0.02f);
            foreach (var s in _sensors)
            {
                _self = s;
                s.Body.GetTransform(out _selfXf);
                for (var c = 0; c < s.ProxyCount; c++)
                {
                    _selfChild = s.Proxies[c].ChildIndex;
                    var aabb = s.Proxies[c].AABB;
                    _world.ContactManager.BroadPhase.Query(_overlap, ref aabb);
                }
            }
        }

        for (var i = 0; i < Layout.Walkers; i++)
        {
            var p = _walkers[i].Position;
            // 768 is 0x300, the bits of layers 8 and 9; of the fixtures here only the ground is on
            // one of them.
            _mask = (Category)768;
            // A hit lies between 0 and 1, so 2 stands for none yet. The hit is counted after the
            // cast because _nearest may run several times for one ray.
            _bestFraction = 2f;
            _world.RayCast(_nearest, new Vector2(p.X, p.Y + 0.2f), new Vector2(p.X, p.Y - 0.8f));
            if (_bestFraction <= 1f) Hits++;
            _mask = (Category)0x300;
            _seenCount = 0;
            _world.RayCast(_all, new Vector2(p.X, p.Y + 0.5f), new Vector2(p.X + _dirs[i] * 1.2f, p.Y + 0.5f));
        }
    }
}
