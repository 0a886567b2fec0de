/*
 * Holds the measurements of the benchmark scene and builds its engine version. StressScene.Build
 * sets the layer rules, lays the ground, registers one walker template and instantiates it along
 * the line, then adds props and trigger zones. From then on the scripts do the work: BenchWalker
 * moves, probes and triggers animations, while BenchRelay and BenchZone count what comes back.
 * BareWorld reads the same Layout but repeats shapes, masses and heights as its own numbers, so a
 * change to those has to be made in both.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Microsoft.Xna.Framework;

namespace Ember.Bench;

/// <summary>The layout both worlds are built from, so the bare world gets the same bodies.</summary>
internal static class Layout
{
    /// <summary>
    /// Props / JointedProps is the spacing of the lamps: 30 / 3 puts them at 0, 10 and 20. A number
    /// that doesn't divide evenly gives more: 4 would make the spacing 7 and hang five lamps. Above
    /// Props the spacing would be 0 and the remainder would throw.
    /// </summary>
    public const int Walkers = 150, Props = 30, JointedProps = 3, Zones = 40;
    /// <summary>
    /// Used as layer indexes and, in BareWorld, as bit shifts, so they have to stay within 0 to 31.
    /// The probes' mask 0x300 covers layers 8 and 9 and has to keep including Ground.
    /// </summary>
    public const int Ground = 8, Walker = 11, Part = 10, Prop = 14, Zone = 0;
    public const float WalkSpeed = 1.2f;

    /// <summary>A ground line with slopes from x = -70 to 70.</summary>
    public static readonly Vector2[] GroundLine =
    [
        new(-70, 0), new(-40, 0), new(-34, 2), new(-28, 2), new(-22, 0), new(-5, 0), new(0, 1.5f), new(5, 0),
        new(20, 0), new(26, -1.5f), new(32, -1.5f), new(38, 0), new(70, 0),
    ];

    /// <summary>
    /// One walker every 0.8, from -60 to 59.2, inside the turning points at 62 and -62.
    /// </summary>
    public static float WalkerX(int i) => -60f + 120f * i / Walkers;
    public static float PropX(int i) => -58f + 116f * i / Props + 0.3f;
    /// <summary>
    /// Centres are 3.1 apart and zones 1.5 wide, so walkers cross a gap of 1.6 between two zones
    /// and keep entering new ones.
    /// </summary>
    public static float ZoneX(int i) => -62f + 124f * i / Zones;

    /// <summary>Hit-zone bones of a walker: local position, size (x = radius for the head).</summary>
    public static readonly (string Name, Vector2 At, Vector2 Size, bool Circle)[] Parts =
    [
        ("Head", new Vector2(0, 1.7f), new Vector2(0.26f, 0), true),
        ("Chest", new Vector2(0, 1.1f), new Vector2(0.55f, 0.8f), false),
        ("LegFront", new Vector2(0.1f, 0.6f), new Vector2(0.22f, 0.6f), false),
        ("LegBack", new Vector2(-0.1f, 0.6f), new Vector2(0.22f, 0.6f), false),
    ];

    public static void ConfigureLayers()
    {
        for (var l = 0; l < 32; l++)
        {
            // Bones are cut off from every layer but 22 and 29, their own included. BareWorld.Row
            // states the same rule as bits.
            if (l != 22 && l != 29) Ember.Physics.Physics.SetLayersCollide(Part, l, false);
        }
        Ember.Physics.Physics.SetLayersCollide(Walker, Walker, false);
        Ember.Physics.Physics.SetLayersCollide(Walker, Prop, false);
    }
}

/// <summary>Walks back and forth on the ground, probes it with rays and drives its animator.</summary>
internal sealed class BenchWalker : Script
{
    /// <summary>
    /// Set by Build after the walker is instantiated; it staggers the animation changes in Tick.
    /// </summary>
    public int Index;
    public Animator? Anim;
    private float _dir = 1f;
    /// <summary>
    /// Reused for each probe, so the wall ray needs no new array.
    /// </summary>
    private readonly RayHit[] _hits = new RayHit[4];
    public int Hits;

    protected internal override void Tick()
    {
        var t = Transform;
        var p = t.Position;
        var x = p.X + _dir * Layout.WalkSpeed * Time.Delta;
        if (x > 62f || x < -62f) _dir = -_dir;
        t.Position = new Vector3(x, p.Y, 0f);

        // Two probes a frame: the floor below (nearest hit) and a wall ahead (hit array), both without triggers.
        var down = Ember.Physics.Physics.Raycast(new Vector2(x, p.Y + 0.2f), -Vector2.UnitY, 1f, 768);
        if (down) Hits++;
        // 0x300 is the 768 of the floor probe, so both rays look at the same layers.
        var filter = QueryFilter.Layers(0x300);
        Hits += Ember.Physics.Physics.Raycast(new Vector2(x, p.Y + 0.5f), new Vector2(_dir, 0f), filter, _hits, 1.2f);

        // Seven frames of offset per walker spread the changes: walker 0 toggles "walk" at frame
        // 300, walker 1 at 293. The remainders 0, 17 and 33 never meet on one frame, since the
        // periods share factors of 60 or 10 and the remainders differ under them.
        var f = Time.FrameCount + Index * 7;
        if (Anim == null) return;
        if (f % 300 == 0) Anim.SetBool("walk", !Anim.GetBool("walk"));
        if (f % 240 == 17) Anim.SetTrigger("attack");
        if (f % 410 == 33) Anim.SetTrigger("hit");
    }
}

/// <summary>Receives the walker graph's events.</summary>
internal sealed class BenchRelay : Script
{
    /// <summary>
    /// Raised by the methods below, whose names match the events of the clips in WalkerGraph;
    /// renaming one side alone would break the match.
    /// </summary>
    public int Events;
    private void Step() => Events++;
    private void Attack() => Events++;
    private void AttackEnd() => Events++;
    /// <summary>
    /// Counts only with a positive argument, so it also shows that the clip's floatArg of 1
    /// arrived.
    /// </summary>
    private void HitEnd(float f) => Events += f > 0 ? 1 : 0;
}

internal sealed class BenchZone : Script
{
    public int Enters, Exits;
    protected internal override void OnOverlapEnter(Collider other) => Enters++;
    protected internal override void OnOverlapExit(Collider other) => Exits++;
}

internal static class StressScene
{
    public static AnimatorGraph WalkerGraph()
    {
        var idle = new ClipBuilder("Idle", 1.6f, loop: true)
            .RotZ("Chest", (0f, 0), (0.5f, 3), (1f, 0))
            .RotZ("Head", (0f, 0), (0.5f, -4), (1f, 0))
            .Build(Interp.Smooth);
        // Key and event times are fractions of the clip, so the two steps fall 0.4 s apart. First
        // and last keys are equal, which closes the loop without a jump. The chest's 1.1 is its
        // resting height in Layout.Parts and has to follow it.
        var walk = new ClipBuilder("Walk", 0.8f, loop: true)
            .RotZ("LegFront", (0f, 22), (0.5f, -22), (1f, 22))
            .RotZ("LegBack", (0f, -22), (0.5f, 22), (1f, -22))
            .RotZ("Head", (0f, 2), (0.5f, 6), (1f, 2))
            .PosY("Chest", (0f, 1.1f), (0.25f, 1.15f), (0.5f, 1.1f), (0.75f, 1.15f), (1f, 1.1f))
            .Event(0f, "Step").Event(0.5f, "Step")
            .Build(Interp.Smooth);
        // AttackEnd at 0.95 comes before the exit to Walk at 1.
        var attack = new ClipBuilder("Attack", 0.9f, loop: false)
            .RotZ("Chest", (0f, 0), (0.4f, -25), (1f, 0))
            .RotZ("Head", (0f, 0), (0.4f, -10), (1f, 0))
            .Event(0.45f, "Attack").Event(0.95f, "AttackEnd")
            .Build();
        var hit = new ClipBuilder("Hit", 0.4f, loop: false)
            .RotZ("Chest", (0f, 0), (0.3f, 12), (1f, 0))
            .Event(0.3f, "HitEnd", floatArg: 1f)
            .Build();
        // Attack and Hit go back to Walk whatever "walk" says; if it is false, the Walk to Idle
        // transition then takes over.
        return new GraphBuilder("BenchWalker").Bool("walk").Triggers("attack", "hit")
            .State("Idle", idle, isDefault: true).State("Walk", walk).State("Attack", attack).State("Hit", hit)
            .Go("Idle", "Walk", c => c.True("walk")).Go("Walk", "Idle", c => c.False("walk"))
            .Go("Attack", "Walk", exitTime: 1f).Go("Hit", "Walk", exitTime: 1f)
            .FromAny("Attack", c => c.Trigger("attack")).FromAny("Hit", c => c.Trigger("hit"))
            .Build();
    }

    /// <summary>
    /// Needs a running engine, so Program creates the HeadlessEngine first.
    /// </summary>
    public static void Build()
    {
        Layout.ConfigureLayers();
        ObjBuilder.New("Ground").Layer(Layout.Ground).Edge(Layout.GroundLine);

        // Built once outside the template's function, so the walkers share one graph.
        var graph = WalkerGraph();
        Assets.Assets.RegisterTemplate("Bench/Walker", () =>
        {
            // Sizes here are full sizes, where BareWorld passes halves: 0.8 by 1.9 against 0.4 and
            // 0.95.
            var root = ObjBuilder.New("Walker").Layer(Layout.Walker)
                .Body(BodyKind.Dynamic, mass: 1f, gravityScale: 2f, fixedRotation: true)
                .Box(0.8f, 1.9f, oy: 0.95f)
                .Circle(0.45f, trigger: true, oy: 0.9f);
            var rig = root.Child("Rig");
            foreach (var (name, at, size, circle) in Layout.Parts)
            {
                rig.Child(name, c =>
                {
                    c.Layer(Layout.Part).At(at.X, at.Y);
                    if (circle) c.Circle(size.X, trigger: true);
                    else c.Box(size.X, size.Y, trigger: true, oy: -size.Y * 0.25f);
                });
            }
            // The relay sits on the animator's own object, where the clip events are received.
            rig.With<Animator>(a => a.Graph = graph).With<BenchRelay>();
            root.With<BenchWalker>(w => w.Anim = rig.Get<Animator>());
            return root;
        });
        var template = Assets.Assets.Load<SceneObject>("Bench/Walker")!;
        for (var i = 0; i < Layout.Walkers; i++)
        {
            var w = EngineObject.Instantiate(template, new Vector3(Layout.WalkerX(i), 3f, 0f), Quaternion.Identity);
            w.Get<BenchWalker>()!.Index = i;
        }

        for (var i = 0; i < Layout.Props; i++)
        {
            var x = Layout.PropX(i);
            if (i % (Layout.Props / Layout.JointedProps) == 0)
            {
                // The box hangs 1.5 down from the pivot at the lamp's own position. The limits are
                // in degrees; BareWorld converts the same 40 to radians.
                ObjBuilder.New("Lamp" + i).Layer(Layout.Prop).At(x, 6f).Body(BodyKind.Dynamic, mass: 2f)
                    .Box(0.3f, 1.5f, oy: -0.75f).Hinge(null, 0f, 0f, -40f, 40f);
            }
            else ObjBuilder.New("Crate" + i).Layer(Layout.Prop).At(x, 4f).Body(BodyKind.Dynamic, mass: 3f).Box(0.7f, 0.7f);
        }

        // Each zone reaches from -0.5 to 2.5 in height, so walkers on the flat ground pass through
        // it.
        for (var i = 0; i < Layout.Zones; i++)
            ObjBuilder.New("Zone" + i).Layer(Layout.Zone).At(Layout.ZoneX(i), 1f).Box(1.5f, 3f, trigger: true).With<BenchZone>();
    }
}
