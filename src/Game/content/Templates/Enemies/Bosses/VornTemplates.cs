/*
 * Builds the flying boss Vorn, registers and builds its two drop ships, and draws the art for
 * them. Build nests root, Offset, Vorn and Frame so that animation, the wreck's flight and the
 * visible parts can move separately, then hands the pieces to VornBoss by reference. Breakable
 * pieces come from Part and are gathered in one list, while beam points go into lists that share
 * an index. RegisterShips stores a factory for each ship type, and Ship runs when such a factory
 * is called. The length constants feed both the layout and the canvas sizes, which keeps beams and
 * light cone matched to their points.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Game.Flow;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.VornGraph;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// Vorn's templates. The boss: a hovering armoured mech with a glass cockpit (its "Vorn" collider,
/// the head the player aims at) on a wide hull, two beam engines below whose beams show while its
/// shield is up, three missile pods on top and a bomb hatch underneath, inside a two-layer shield.
/// Engines, pods, antenna and hatch plate break off at death; the hull then flies to its crash point
/// on the right. The drop ships (the one with a light circle and the one that only speaks): a
/// saucer with a start point under it.
/// </summary>
internal static class VornTemplates
{
    /// <summary>
    /// Canvas pixels per unit. BeamArt and LightArt also multiply by it to get their canvas
    /// heights, so their length in units follows the constants above.
    /// </summary>
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>The shield's share of the maximum hit points.</summary>
    public const float ShieldShare = 0.1f;

    /// <summary>Where the strafe turns back, left of the mech (from its place over the ship, the left beam sweeps over the player); where the wreck comes down.</summary>
    public const float MoveOverX = -20f, CrashX = 5f, CrashY = -3.6f;

    /// <summary>The beams' full length below their mouths.</summary>
    public const float BeamLength = 9f;

    /// <summary>Where the ship's start point lies below the ship's prop point.</summary>
    public const float ShipStartY = -5f;

    /// <summary>The drop ships' special products.</summary>
    public static readonly EnemyType[] Ships = [EnemyType.VORN_DROP, EnemyType.VORN_NODROP];

    public static class Names
    {
        /// <summary>
        /// Build and Ship use these names both to create children and to find them again, so a
        /// changed value stays consistent here.
        /// </summary>
        public const string Offset = "Offset", Vorn = "Vorn", Frame = "Frame", Body = "MechaBody", Shield = "Shield", Inner = "ShieldInner", Outer = "ShieldOuter";
        public const string MoveOver = "MoveOver", DeathTarget = "DeathMoveTarget", Saucer = "Saucer", Circle = "LightCircle", ShipStart = "ShipStart";
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Armour = H("5E6B4E"), ArmourDark = H("2E3626"), Trim = H("C9A23A"), Glass = H("7FE0FF"), Beam = H("FF4A2A"), ShieldTint = H("9CFF7A");

    public static void RegisterShips()
    {
        foreach (var t in Ships)
        {
            // The lambda captures this variable, which is new on each pass, so each factory keeps
            // its own ship type.
            var type = t;
            TemplateRegistry.Add(TemplatePaths.SpecialProduct(type), () => Ship(type));
        }
    }

    // ---- The boss ----------------------------------------------------------------------------------

    public static SceneObject Build()
    {
        // The turn-back and crash points hang from the root, outside Offset, so moving Offset or
        // the mech below it leaves them in place. They are offsets from the root: the crash point
        // is 5 to the right and 3.6 below wherever the boss stands.
        var root = ObjBuilder.New(EnemyType.VORN_BOSS.ToString()).Layer(Layers.EnemyBody)
            .Point(EnemySkeletonNames.FootPoint, 0f, -2f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 0f)
            .Point(Names.MoveOver, MoveOverX, 0f)
            .Point(Names.DeathTarget, CrashX, CrashY)
            .With<EnemyController>()
            .With<VornBoss>(b => { b.IsBoss = true; b.ShiedHPPercent = ShieldShare; });
        var boss = root.Get<VornBoss>();
        // The smokes hang from the root and start switched off. Orders 40 and 41 draw them in
        // front of the mech and of its shield, which uses up to 21.
        var fall = root.Child("FallSmokes").At(0f, -1f).Sprite(Smoke(0), Layer, 40);
        fall.Active(false);
        var trails = new[] { root.Child("FollowSmoke1").At(-1.2f, -0.6f).Sprite(Smoke(1), Layer, 41), root.Child("FollowSmoke2").At(1.2f, -0.6f).Sprite(Smoke(2), Layer, 41) };
        foreach (var t in trails) t.Active(false);

        var offset = root.Child(Names.Offset);
        // The cockpit's collider carries the whole mech: the wreck's flight moves it.
        var vorn = offset.Child(Names.Vorn).At(0f, 0.5f).Layer(Layers.EnemyPart).Circle(0.7f, trigger: true);
        // Holds the visible pieces and the launch points. The body collider and the shield are
        // siblings of it, so a change to the frame's own transform does not move them.
        var frame = vorn.Child(Names.Frame);
        frame.Child("Hull").At(0f, -0.7f).Sprite(HullArt(), Layer, 5);
        var cockpit = frame.Child("Cockpit").Sprite(CockpitArt(), Layer, 7);
        // Grin and crack use the cockpit's canvas size and pivot, so they line up on it with no
        // offset of their own; orders 8 and 9 stack them over it.
        cockpit.Child("Grin").Sprite(GrinArt(), Layer, 8).Active(false);
        cockpit.Child("Crack").Sprite(CrackArt(), Layer, 9).Active(false);
        // Placed at the same -0.7 as the hull sprite but smaller, 3.6 by 1.1 against the hull's
        // 4.2 by 1.5, so the rim of the hull lies outside it.
        var body = vorn.Child(Names.Body).At(0f, -0.7f).Layer(Layers.EnemyPart).Box(3.6f, 1.1f, trigger: true);

        // Collects the breakable pieces in the order they are made: antenna, left pod, right pod,
        // left engine, right engine, hatch plate. A new breakable piece has to be added here to
        // reach the boss.
        var parts = new List<ObjBuilder> { Part(frame, "Antenna", 0.9f, 0.7f, AntennaArt(), 4, 0.15f, 0.8f) };
        var pods = frame.Child("Pods").At(0f, -0.05f);
        parts.Add(Part(pods, "PodLeft", -1.2f, 0f, PodArt(), 4, 0.8f, 0.5f));
        parts.Add(Part(pods, "PodRight", 1.2f, 0f, PodArt(), 4, 0.8f, 0.5f));
        // Two launch points lie 0.15 either side of the left pod's centre and the third on the
        // right pod. Their parent is the Pods holder and not a pod, so they do not depend on a pod
        // staying attached.
        pods.Point("Launcher0", -1.35f, 0.3f).Point("Launcher1", -1.05f, 0.3f).Point("Launcher2", 1.2f, 0.3f);

        var engines = frame.Child("Engines").At(0f, -1.35f);
        var beams = new List<Transform>();
        var lefts = new List<Transform>();
        var rights = new List<Transform>();
        var ends = new List<Transform>();
        // Made before the loop because the beams are parented to it. The trigger's centre, 0.5
        // below the cockpit, matches the two shield sprites placed further down.
        var shield = vorn.Child(Names.Shield).Layer(Layers.Prop).Circle(2.5f, trigger: true, oy: -0.5f);
        // Fills the beam, mouth and end lists in step: index 0 is the left engine and index 1 the
        // right in all four. Adding to one list without the others would break that pairing.
        foreach (var (name, x) in new[] { ("EngineLeft", -1.3f), ("EngineRight", 1.3f) })
        {
            var engine = Part(engines, name, x, 0f, EngineArt(), 6, 0.7f, 0.6f);
            parts.Add(engine);
            // The end point lies a full beam below the mouths: -0.3 - 9 = -9.3 from the engine's
            // centre.
            engine.Point("MouthLeft", -0.22f, -0.3f).Point("MouthRight", 0.22f, -0.3f).Point("BeamEnd", 0f, -0.3f - BeamLength);
            lefts.Add(engine.Find("MouthLeft").Transform);
            rights.Add(engine.Find("MouthRight").Transform);
            ends.Add(engine.Find("BeamEnd").Transform);
            // The beam shows with the shield: it hangs from the mouth, its y scale its length.
            var beam = shield.Child("Beam" + name).Sprite(BeamArt(), Layer, 3, ColorF.White.WithAlpha(0.85f));
            // Beam and engine have different parents, so the world position is copied instead of
            // adding up offsets. This needs the engine to be in its place already. For the left
            // engine the beam ends up at (-1.3, -1.65) relative to the cockpit.
            beam.Object.Transform.Position = engine.Object.Transform.Position + new Vector3(0f, -0.3f, 0f);
            beams.Add(beam.Transform);
        }
        // The drop point belongs to this holder and not to the plate, so it remains when the plate
        // is gone.
        var hatch = frame.Child("Hatch").At(0f, -1.3f);
        parts.Add(Part(hatch, "HatchPlate", 0f, 0f, HatchArt(), 4, 0.9f, 0.2f));
        hatch.Point("DropBombPoint", 0f, -0.35f);

        var outer = shield.Child(Names.Outer).At(0f, -0.5f).Sprite(ShieldArt(outer: true), Layer, 20, ColorF.White.WithAlpha(0.55f));
        var inner = shield.Child(Names.Inner).At(0f, -0.5f).Sprite(ShieldArt(outer: false), Layer, 21, ColorF.White.WithAlpha(0.25f));
        // Switching this one object hides or shows both shield layers, the beams and the shield's
        // trigger together.
        shield.Active(false);
        // The animator sits on Offset, below the root, so the listener is given the boss
        // explicitly.
        offset.With<Animator>(a => a.Graph = G.Build()).With<VornBossListener>(l => l.SetOwner(boss));

        boss.animator = offset.Get<Animator>();
        boss.Offset = offset.Transform;
        boss.BodyCollider = body.Get<Collider>();
        boss.VornCollider = vorn.Get<Collider>();
        // The spreads copy the lists into arrays, so this has to come after the loop that fills
        // them.
        boss.LaserEngines = [.. beams];
        boss.LaserStartPointLeft = [.. lefts];
        boss.LaserStartPointRight = [.. rights];
        boss.LaserEndPoint = [.. ends];
        boss.MissileShootPoint = [pods.Find("Launcher0").Transform, pods.Find("Launcher1").Transform, pods.Find("Launcher2").Transform];
        boss.DropBombPoint = hatch.Find("DropBombPoint").Transform;
        boss.MissilePrefab = Assets.Load<SceneObject>(ProjectileTemplates.Path("Missile"));
        boss.BombPrefab = Assets.Load<SceneObject>(ProjectileTemplates.Path("Bomb"));
        boss.ShieldInner = inner.Get<SpriteRenderer>();
        boss.ShieldOuter = outer.Get<SpriteRenderer>();
        boss.Shied = shield.Object;
        // The boss's Ball is the frame, with the visible pieces below it, and not the collider
        // object that carries it.
        boss.Ball = frame.Transform;
        boss.MoveOverPoint = root.Find(Names.MoveOver).Transform;
        boss.DeathMoveTarget = root.Find(Names.DeathTarget).Transform;
        // Taken after the hatch plate was added; an earlier copy would lack it. The array holds
        // six objects.
        boss.Parts = parts.Select(o => o.Object).ToArray();
        boss.FallSmokes = fall.Object;
        boss.FollowSmokes = trails.Select(t => t.Object).ToArray();
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        // Both head points are the cockpit collider's own transform, so they follow the mech when
        // the wreck's flight moves it.
        boss.HeadPoint = vorn.Transform;
        boss.HeadShootPoint = vorn.Transform;
        boss.SpriteRoot = offset.Object;
        return root.Object;
    }

    // A part that breaks off: a sprite with its own (off) collider, for its falling copy.
    private static ObjBuilder Part(ObjBuilder parent, string name, float x, float y, Sprite sprite, int order, float w, float h)
    {
        var part = parent.Child(name).At(x, y).Sprite(sprite, Layer, order).Box(w, h);
        // While attached, a piece has a box but takes no part in collisions; hits on the mech go
        // to the cockpit and body colliders.
        part.Get<Collider>().Enabled = false;
        return part;
    }

    // ---- The drop ships ------------------------------------------------------------------------------

    /// <summary>A saucer on its prop point, its start point below it; the speaking one has no light circle to show.</summary>
    public static SceneObject Ship(EnemyType type)
    {
        var root = ObjBuilder.New(type.ToString());
        // Hangs from the root and not from the animated holder, so motion of the saucer leaves the
        // start point where it is.
        root.Child(Names.ShipStart).Layer(Layers.Default).At(0f, ShipStartY).Circle(0.6f, trigger: true).With<EnemyStartPoint>(p => p.StartLayer = 3);
        var holder = root.Child("Ship");
        var saucer = holder.Child(Names.Saucer).Sprite(SaucerArt(), Layer, 30);
        // The light is 5 units tall with its pivot in the middle. At -5 / 2 - 0.3 = -2.8 it
        // reaches from -0.3 to -5.3, so the start point at -5 lies within its foot. Order 2 keeps
        // it behind the saucer's 30.
        var circle = saucer.Child(Names.Circle).At(0f, ShipStartY / 2f - 0.3f).Sprite(LightArt(), Layer, 2, ColorF.White.WithAlpha(0.6f));
        circle.Active(false);
        holder.With<Animator>(a => a.Graph = G.Ship()).With<VornDropListener>();
        // The callback fetches the animator, the start point and the circle, so it has to come
        // after the lines that create them.
        root.With<VornDrop>(d =>
        {
            d.Anima = holder.Get<Animator>();
            d.StartPoint = root.Find(Names.ShipStart).Get<EnemyStartPoint>();
            d.LightCircle = circle.Object;
            d.StartLayer = 2;
            // True for VORN_DROP and false for VORN_NODROP. The circle is built and assigned for
            // both types and starts inactive.
            d.NeedDrop = type == EnemyType.VORN_DROP;
        });
        return root.Object;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite HullArt() => ShapeArt.Sprite("Bosses/Vorn/Hull", 420, 150, c =>
    {
        c.Polygon(new Vector2(10, 90), new Vector2(60, 140), new Vector2(360, 140), new Vector2(410, 90), new Vector2(370, 20), new Vector2(50, 20)).Fill(Paint.Vertical(ShapeArt.Lighter(Armour, 0.25f), ArmourDark)).Outline(5f);
        c.Rect(40, 70, 340, 12).Fill(Trim);
        for (var i = 0; i < 7; i++) c.Circle(60 + i * 50, 40, 7).Fill(ShapeArt.Lighter(Armour, 0.4f)).Outline(1.5f);
        c.RoundRect(170, 28, 80, 30, 8).Fill(H("1A1A1A")).Outline(2f, Trim);
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite CockpitArt() => ShapeArt.Sprite("Bosses/Vorn/Cockpit", 170, 150, c =>
    {
        c.RoundRect(10, 6, 150, 40, 12).Fill(Paint.Vertical(Armour, ArmourDark)).Outline(4f);
        // Shapes are painted in call order, so the pilot drawn next lies over the half-clear glass
        // and not behind it.
        c.Ellipse(85, 80, 70, 64).Fill(Paint.Radial(ShapeArt.Lighter(Glass, 0.5f), Glass.WithAlpha(0.7f), new Vector2(0.35f, 0.7f))).Outline(4f, ArmourDark);
        // The pilot: a grey-green zombie head with one glowing eye.
        c.Ellipse(85, 72, 32, 36).Fill(Paint.Radial(H("9FB08A"), H("55654A"))).Outline(3f);
        c.Circle(74, 80, 8).Fill(H("FF3A2A"));
        c.Circle(97, 80, 6).Fill(H("1A1A1A"));
        c.Rect(70, 52, 30, 6).Fill(H("2A1A1A"));
    }, new Vector2(0.5f, 0.4f), Ppu);

    private static Sprite GrinArt() => ShapeArt.Sprite("Bosses/Vorn/Grin", 170, 150, c =>
        c.Polygon(new Vector2(64, 60), new Vector2(106, 60), new Vector2(96, 46), new Vector2(74, 46)).Fill(H("F0F0E0")).Outline(2f, H("2A1A1A")), new Vector2(0.5f, 0.4f), Ppu);

    private static Sprite CrackArt() => ShapeArt.Sprite("Bosses/Vorn/Crack", 170, 150, c =>
    {
        // The three strokes share the point (95, 92), so they read as one branching crack.
        c.Line(new Vector2(120, 120), new Vector2(95, 92), 3f).Fill(ColorF.White);
        c.Line(new Vector2(95, 92), new Vector2(104, 70), 3f).Fill(ColorF.White);
        c.Line(new Vector2(95, 92), new Vector2(70, 100), 3f).Fill(ColorF.White);
    }, new Vector2(0.5f, 0.4f), Ppu);

    private static Sprite AntennaArt() => ShapeArt.Sprite("Bosses/Vorn/Antenna", 20, 90, c =>
    {
        c.Rect(7, 0, 6, 80).Fill(ArmourDark);
        // The ball's top is at 82 + 8 = 90, the canvas edge; a larger radius would be cut off. The
        // pivot at the foot lets the antenna stand on its position.
        c.Circle(10, 82, 8).Fill(Beam);
    }, new Vector2(0.5f, 0f), Ppu);

    private static Sprite PodArt() => ShapeArt.Sprite("Bosses/Vorn/Pod", 90, 56, c =>
    {
        c.RoundRect(4, 4, 82, 48, 10).Fill(Paint.Vertical(Armour, ArmourDark)).Outline(3f);
        // The three tube mouths lie at x 20, 45 and 70. They are decoration: the launch points are
        // set in Build.
        for (var i = 0; i < 3; i++) c.Circle(20 + i * 25, 36, 7).Fill(H("1A1A1A")).Outline(2f, Trim);
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite EngineArt() => ShapeArt.Sprite("Bosses/Vorn/Engine", 80, 70, c =>
    {
        c.Polygon(new Vector2(6, 66), new Vector2(74, 66), new Vector2(62, 10), new Vector2(18, 10)).Fill(Paint.Vertical(ShapeArt.Lighter(Armour, 0.2f), ArmourDark)).Outline(3f);
        // The glowing mouth lies 25 pixels below the canvas centre, or -0.25 units, just above the
        // -0.3 where Build hangs the beam.
        c.Ellipse(40, 10, 24, 8).Fill(Paint.Radial(H("FFE0A0"), Beam)).Outline(2f);
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite HatchArt() => ShapeArt.Sprite("Bosses/Vorn/Hatch", 100, 26, c =>
    {
        c.RoundRect(4, 4, 92, 18, 6).Fill(Paint.Vertical(Armour, ArmourDark)).Outline(3f);
        c.Line(new Vector2(50, 6), new Vector2(50, 20), 3f).Fill(Trim);
    }, new Vector2(0.5f, 0.5f), Ppu);

    // A beam hanging from its top: full length at a y scale of 1.
    private static Sprite BeamArt() => ShapeArt.Sprite("Bosses/Vorn/Beam", 40, (int)(BeamLength * Ppu), c =>
    {
        // The canvas is 9 * 100 = 900 pixels high and the pivot is at its top, so a y scale of 0.5
        // gives a beam 4.5 units long with its upper end still at the mouth.
        c.Rect(4, 0, 32, BeamLength * Ppu).Fill(Paint.Horizontal(Beam.WithAlpha(0.2f), Beam.WithAlpha(0.2f)));
        c.Rect(12, 0, 16, BeamLength * Ppu).Fill(Paint.Vertical(H("FFF0C0"), Beam));
    }, new Vector2(0.5f, 1f), Ppu);

    private static Sprite ShieldArt(bool outer) => ShapeArt.Sprite("Bosses/Vorn/Shield" + (outer ? "Outer" : "Inner"), 520, 520, c =>
    {
        // The outer layer is a bare ring and the inner one a filled disc, so the boss can treat
        // the two sprites separately. The ring's radius of 252 pixels is 2.52 units, close to the
        // trigger's 2.5.
        if (outer) c.Circle(260, 260, 252).Fill(ColorF.Clear).Outline(8f, ShieldTint);
        else c.Circle(260, 260, 244).Fill(Paint.Radial(ShieldTint.WithAlpha(0.1f), ShieldTint.WithAlpha(0.8f)));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Smoke(int i) => ShapeArt.Sprite("Bosses/Vorn/Smoke" + i, 160, 160, c =>
    {
        // The index i shifts the puffs 4 pixels to the right per variant, so the three smokes
        // differ a little. Heights cycle through 50, 72 and 94 while the radius shrinks from 34 to
        // 22.
        for (var k = 0; k < 5; k++) c.Circle(50 + k * 16 + i * 4, 50 + (k % 3) * 22, 34 - k * 3).Fill(ShapeArt.Darker(ArmourDark, 0.3f).WithAlpha(0.55f));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite SaucerArt() => ShapeArt.Sprite("Bosses/Vorn/Saucer", 460, 170, c =>
    {
        c.Ellipse(230, 70, 220, 48).Fill(Paint.Vertical(H("B8C0C8"), H("4A5058"))).Outline(5f);
        c.Ellipse(230, 110, 90, 52).Fill(Paint.Radial(ShapeArt.Lighter(Glass, 0.4f), Glass.WithAlpha(0.75f), new Vector2(0.4f, 0.7f))).Outline(4f);
        // Even lamps are yellow and odd ones red, which gives four yellow and three red from x 70
        // to 388.
        for (var i = 0; i < 7; i++) c.Circle(70 + i * 53, 62, 9).Fill(i % 2 == 0 ? H("FFE45A") : H("FF5A3A")).Outline(1.5f);
        c.Ellipse(230, 30, 70, 12).Fill(H("2A2E34"));
    }, new Vector2(0.5f, 0.4f), Ppu);

    // The light cone from the saucer down to its start point.
    private static Sprite LightArt() => ShapeArt.Sprite("Bosses/Vorn/Light", 300, (int)(-ShipStartY * Ppu), c =>
    {
        // ShipStartY is negative, so the sign is turned to get a height: 5 * 100 = 500 pixels. The
        // cone is 80 pixels wide at the saucer and 280 at the foot.
        var h = -ShipStartY * Ppu;
        c.Polygon(new Vector2(110, h), new Vector2(190, h), new Vector2(290, 10), new Vector2(10, 10)).Fill(Paint.Vertical(H("FFFBD0").WithAlpha(0.8f), H("FFF0A0").WithAlpha(0.15f)));
        c.Ellipse(150, 14, 140, 12).Fill(H("FFF6C0").WithAlpha(0.7f));
    }, new Vector2(0.5f, 0.5f), Ppu);
}
