/*
 * Assembles the ball turret boss as a tree of child objects and wires it into a
 * SperryBallTurretBoss. Build and BuildDark pass an enemy type and a palette to one private
 * builder, so both versions share layout, zones and wiring and differ in type, colours and art
 * names. The builder works in three stages: root with the boss component and smokes, then the body
 * with ball, guns, pods, hatch and shield, then the boss's fields, which need the children to
 * exist. The art methods below it paint each sprite in pixels, while positions and colliders are
 * in world units.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Art;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.BallTurretGraph;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The ball turret's templates (the plain one and its darker second version): a riveted steel ball
/// hanging from a chain, twin machine guns in front, missile pods on top, a bomb hatch below, inside
/// a two-layer energy shield that comes up for its strafes. Guns, pods, hatch and cap are the parts
/// that break off at death; beside it the smoke of its fall and the point its strafe turns back at.
/// </summary>
internal static class BallTurretTemplates
{
    /// <summary>
    /// Pixels per world unit, which ties the art to the colliders: the ball is painted with a
    /// radius of 130 pixels, or 1.3 units, and its hit circle is 1.3. Change one and the other has
    /// to follow.
    /// </summary>
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>The shield's share of the maximum hit points.</summary>
    public const float ShieldShare = 0.12f;

    /// <summary>Where the strafe turns back, left of the ball.</summary>
    public const float MoveOverX = -8f;

    public static class Names
    {
        public const string Body = "Body", Shield = "Shield", Inner = "ShieldInner", Outer = "ShieldOuter", MoveOver = "MoveOver";
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private sealed record Palette(ColorF Steel, ColorF Dark, ColorF Rivet, ColorF Light, ColorF Shield);

    private static readonly Palette Plain = new(H("7C8590"), H("3E444E"), H("D0D4DA"), H("FF5A3A"), H("6FD8FF"));
    private static readonly Palette Dark = new(H("4A4F58"), H("23262C"), H("8E949C"), H("FFB43A"), H("C07CFF"));

    public static SceneObject Build() => Build(EnemyType.SPERRY_BALL_TURRET_BOSS, Plain);

    public static SceneObject BuildDark() => Build(EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2, Dark);

    private static SceneObject Build(EnemyType type, Palette p)
    {
        // Suffix for the names of palette-coloured sprites, so that the dark version's pictures do
        // not share names with the plain ones. Flash takes no tag because it uses no palette
        // colour.
        var tag = type == EnemyType.SPERRY_BALL_TURRET_BOSS ? "" : "2";
        var root = ObjBuilder.New(type.ToString()).Layer(Layers.EnemyBody)
            .Point(EnemySkeletonNames.FootPoint, 0f, -1.6f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 0f)
            .Point(Names.MoveOver, MoveOverX, 0f)
            .With<EnemyController>()
            .With<SperryBallTurretBoss>(b => { b.IsBoss = true; b.ShiedHPPercent = ShieldShare; });
        // Fetched early because the listener needs its owner while the body is being set up; most
        // of the boss's fields wait until the end.
        var boss = root.Get<SperryBallTurretBoss>();
        // The smokes hang from the root, beside the animated body and not under it, and start
        // inactive. Orders 40 and 41 draw them over the turret and its shield.
        var fall = root.Child("FallSmokes").At(0f, -1f).Sprite(Smoke(tag, p, 0), Layer, 40);
        fall.Active(false);
        var trails = new[] { root.Child("FollowSmoke1").At(-0.8f, 0.4f).Sprite(Smoke(tag, p, 1), Layer, 41), root.Child("FollowSmoke2").At(0.7f, -0.3f).Sprite(Smoke(tag, p, 2), Layer, 41) };
        foreach (var t in trails) t.Active(false);

        var body = root.Child(Names.Body);
        var ball = body.Child(G.Ball);
        ball.Child("Chain").At(0f, 1.1f).Sprite(Chain(tag, p), Layer, 1);
        ball.Child("BallShell").Sprite(BallArt(tag, p), Layer, 5);
        // Gathers the breakable pieces as they are made: cap, two pods, two guns and hatch plate,
        // six in all, handed to the boss as Parts. A new breakable piece must be added here too.
        var parts = new List<ObjBuilder> { Part(ball, "BallCap", 0f, 1.25f, Cap(tag, p), 6, 0.9f, 0.3f) };
        var zBody = ball.Child("SperryBallTurret").Layer(Layers.EnemyPart).Circle(1.3f, trigger: true).Get<Collider>();

        var pods = ball.Child("Pods").At(0.35f, 1.1f);
        parts.Add(Part(pods, "PodLeft", -0.55f, 0f, Pod(tag, p), 4, 0.6f, 0.5f));
        parts.Add(Part(pods, "PodRight", 0.55f, 0f, Pod(tag, p), 4, 0.6f, 0.5f));
        // One zone spans both pods: each sprite is 0.7 wide and centred at 0.55 either side, so
        // together they reach from -0.9 to 0.9, the box's 1.8.
        var zPod = pods.Child("SperryBallTurretPod").Layer(Layers.EnemyPart).Box(1.8f, 0.6f, trigger: true).Get<Collider>();
        pods.Point("Launcher1", -0.55f, 0.3f).Point("Launcher2", 0.55f, 0.3f);

        // Children are placed relative to this group, so moving it carries barrels, muzzles,
        // flashes and shell points together. ShootPoint1, for example, lies at -1.1 - 1.0 = -2.1
        // across and -0.3 + 0.2 = -0.1 up from the ball's centre.
        var guns = ball.Child("Guns").At(-1.1f, -0.3f);
        parts.Add(Part(guns, "GunTop", -0.4f, 0.2f, Gun(tag, p), 7, 1f, 0.25f));
        parts.Add(Part(guns, "GunBottom", -0.4f, -0.2f, Gun(tag, p), 7, 1f, 0.25f));
        guns.Point("ShootPoint1", -1.0f, 0.2f).Point("ShootPoint2", -1.0f, -0.2f);
        var flash1 = guns.Child("FireFlash1").At(-1.35f, 0.2f).Sprite(Flash(0), Layer, 9);
        var flash2 = guns.Child("FireFlash2").At(-1.35f, -0.2f).Sprite(Flash(0), Layer, 9);
        flash1.Active(false);
        flash2.Active(false);
        // Each shell point is paired with a target on its own side of the guns' centre line: the
        // first pair goes from 0.3 up to 1.3, the second from -0.3 down to -1.3.
        guns.Point("FireShell1", -0.2f, 0.3f).Point("FireShellTarget1", 0.1f, 1.3f);
        guns.Point("FireShell2", -0.2f, -0.3f).Point("FireShellTarget2", 0.1f, -1.3f);

        var hatch = ball.Child("Hatch").At(0f, -1.2f);
        parts.Add(Part(hatch, "HatchPlate", 0f, 0f, HatchArt(tag, p), 4, 0.9f, 0.25f));
        hatch.Point("DropBombPoint", 0f, -0.4f);

        // Hangs from the body, not the ball, and starts inactive. Its circle of 2.1 encloses the
        // 1.3 hull, and orders 20 and 21 draw both layers over the turret's own sprites, which go
        // no higher than 9.
        var shield = body.Child(Names.Shield).Layer(Layers.Prop).Circle(2.1f, trigger: true);
        var outer = shield.Child(Names.Outer).Sprite(ShieldArt(tag, p, outer: true), Layer, 20, ColorF.White.WithAlpha(0.55f));
        var inner = shield.Child(Names.Inner).Sprite(ShieldArt(tag, p, outer: false), Layer, 21, ColorF.White.WithAlpha(0.25f));
        shield.Active(false);
        // Animator and listener share the body object, and the listener is given its boss directly
        // because that component sits on the root.
        body.With<Animator>(a => a.Graph = G.Build()).With<SperryBallTurretBossListener>(l => l.SetOwner(boss));

        boss.animator = body.Get<Animator>();
        boss.BodyCollider = zBody;
        boss.MissileCollider = zPod;
        // The Find names here and below repeat the strings given to Point above; rename one and
        // the other must change with it.
        boss.ShootPoint1 = guns.Find("ShootPoint1").Transform;
        boss.ShootPoint2 = guns.Find("ShootPoint2").Transform;
        boss.FireFlash1 = flash1.Object;
        boss.FireFlash2 = flash2.Object;
        boss.FireShell1 = guns.Find("FireShell1").Object;
        boss.FireShell2 = guns.Find("FireShell2").Object;
        boss.FireShellTarget1 = guns.Find("FireShellTarget1").Transform;
        boss.FireShellTarget2 = guns.Find("FireShellTarget2").Transform;
        // Three shapes of the same flash; index 0 is the one both flash objects already show.
        boss.FlashTex = [Flash(0), Flash(1), Flash(2)];
        boss.MissileShootPoint = [pods.Find("Launcher1").Transform, pods.Find("Launcher2").Transform];
        boss.DropBombPoint = hatch.Find("DropBombPoint").Transform;
        boss.MissilePrefab = Assets.Load<SceneObject>(ProjectileTemplates.Path("Missile"));
        boss.BombPrefab = Assets.Load<SceneObject>(ProjectileTemplates.Path("Bomb"));
        boss.BulletPrefab = Assets.Load<SceneObject>(ProjectileTemplates.Path("RifleTracer"));
        boss.ShellPrefab = Assets.Load<SceneObject>(TemplatePaths.Shell(ShellKind.RifleBrass));
        boss.ShieldInner = inner.Get<SpriteRenderer>();
        boss.ShieldOuter = outer.Get<SpriteRenderer>();
        boss.Shied = shield.Object;
        boss.Ball = ball.Transform;
        boss.MoveOverPoint = root.Find(Names.MoveOver).Transform;
        boss.Parts = parts.Select(o => o.Object).ToArray();
        boss.FallSmokes = fall.Object;
        boss.FollowSmokes = trails.Select(t => t.Object).ToArray();
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        // The ball serves as head and head shoot point as well, so all of these follow one
        // transform.
        boss.HeadPoint = ball.Transform;
        boss.HeadShootPoint = ball.Transform;
        boss.SpriteRoot = body.Object;
        return root.Object;
    }

    // A part that breaks off: a sprite with its own (off) collider, for its falling copy.
    private static ObjBuilder Part(ObjBuilder parent, string name, float x, float y, Sprite sprite, int order, float w, float h)
    {
        // The collider is disabled right after it is added, so an attached part takes no hits of
        // its own and leaves them to the ball and pod zones. Width and height are in units, close
        // to the painted size: the cap is 0.9 by 0.3 on a 100 by 40 pixel sprite.
        var part = parent.Child(name).At(x, y).Sprite(sprite, Layer, order).Box(w, h);
        part.Get<Collider>().Enabled = false;
        return part;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite BallArt(string tag, Palette p) => ShapeArt.Sprite("Bosses/BallTurret/Ball" + tag, 280, 280, c =>
    {
        c.Circle(140, 140, 130).Fill(Paint.Radial(ShapeArt.Lighter(p.Steel, 0.3f), p.Dark, new Vector2(0.35f, 0.65f))).Outline(5f);
        c.Rect(14, 132, 252, 16).Fill(p.Dark);
        for (var i = 0; i < 10; i++)
        {
            // Ten rivets stand a fifth of pi, or 36 degrees, apart on a ring of 112 pixels, inside
            // the 130 rim; the first lands at (252, 140).
            var a = i * MathF.PI / 5f;
            c.Circle(140 + MathF.Cos(a) * 112, 140 + MathF.Sin(a) * 112, 6).Fill(p.Rivet).Outline(1.5f);
        }
        c.Circle(96, 150, 30).Fill(Paint.Radial(H("FFF0E0"), p.Light)).Outline(4f, H("1A1A1A"));
        c.Circle(96, 150, 10).Fill(H("1A1A1A"));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Cap(string tag, Palette p) => ShapeArt.Sprite("Bosses/BallTurret/Cap" + tag, 100, 40, c =>
        c.RoundRect(4, 4, 92, 32, 10).Fill(Paint.Vertical(p.Steel, p.Dark)).Outline(3f).Highlight(0.3f), new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Chain(string tag, Palette p) => ShapeArt.Sprite("Bosses/BallTurret/Chain" + tag, 24, 900, c =>
    {
        // Thirty links, each 28 pixels tall on a 30 pixel step. The pivot is at the bottom, so the
        // nine-unit chain rises from its place at 1.1, and its lowest 0.2 is hidden behind the 1.3
        // shell drawn over it.
        for (var y = 0; y < 900; y += 30) c.RoundRect(4, y, 16, 28, 7).Fill(ColorF.Clear).Outline(4f, p.Dark);
    }, new Vector2(0.5f, 0f), Ppu);

    private static Sprite Pod(string tag, Palette p) => ShapeArt.Sprite("Bosses/BallTurret/Pod" + tag, 70, 60, c =>
    {
        c.RoundRect(4, 4, 62, 52, 8).Fill(Paint.Vertical(p.Steel, p.Dark)).Outline(3f);
        for (var i = 0; i < 2; i++) c.Circle(22 + i * 26, 42, 8).Fill(H("1A1A1A")).Outline(2f, p.Rivet);
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Gun(string tag, Palette p) => ShapeArt.Sprite("Bosses/BallTurret/Gun" + tag, 110, 30, c =>
    {
        c.RoundRect(40, 4, 68, 22, 6).Fill(Paint.Vertical(p.Steel, p.Dark)).Outline(3f);
        c.Rect(0, 10, 44, 10).Fill(p.Dark).Outline(2f);
        c.Rect(0, 8, 8, 14).Fill(H("1A1A1A"));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite HatchArt(string tag, Palette p) => ShapeArt.Sprite("Bosses/BallTurret/Hatch" + tag, 100, 34, c =>
    {
        c.RoundRect(4, 4, 92, 26, 8).Fill(Paint.Vertical(p.Steel, p.Dark)).Outline(3f);
        c.Line(new Vector2(50, 6), new Vector2(50, 28), 3f).Fill(p.Rivet);
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Flash(int i) => ShapeArt.Sprite("Bosses/BallTurret/Flash" + i, 90, 50, c =>
    {
        // A higher index pulls the widest point back and shortens the tail: x runs 40, 34, 28 and
        // 10, 14, 18. The pivot is on the right edge, so the flame stretches left from where it is
        // placed.
        c.Polygon(new Vector2(90, 25), new Vector2(40 - i * 6, 48), new Vector2(10 + i * 4, 25), new Vector2(40 - i * 6, 2)).Fill(Paint.Horizontal(H("FFF6C8"), H("FF9A2A").WithAlpha(0.3f)));
        c.Circle(70, 25, 10).Fill(ColorF.White);
    }, new Vector2(1f, 0.5f), Ppu);

    private static Sprite ShieldArt(string tag, Palette p, bool outer) => ShapeArt.Sprite("Bosses/BallTurret/Shield" + (outer ? "Outer" : "Inner") + tag, 440, 440, c =>
    {
        // The outer layer is a bare ring with a clear fill, the inner one a glow that changes from
        // faint to strong, so the two can be tinted and faded separately.
        if (outer) c.Circle(220, 220, 212).Fill(ColorF.Clear).Outline(8f, p.Shield);
        else c.Circle(220, 220, 204).Fill(Paint.Radial(p.Shield.WithAlpha(0.1f), p.Shield.WithAlpha(0.8f)));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Smoke(string tag, Palette p, int i) => ShapeArt.Sprite("Bosses/BallTurret/Smoke" + i + tag, 160, 160, c =>
    {
        // Five overlapping puffs shrink from radius 34 to 22 while stepping right, and k % 3
        // staggers their heights at 50, 72, 94, 50, 72. The index shifts the whole cloud by 4
        // pixels, which at 2 still ends at 122 + 22 = 144, inside the 160 canvas.
        for (var k = 0; k < 5; k++) c.Circle(50 + k * 16 + i * 4, 50 + (k % 3) * 22, 34 - k * 3).Fill(ShapeArt.Darker(p.Dark, 0.3f).WithAlpha(0.55f));
    }, new Vector2(0.5f, 0.5f), Ppu);
}
