/*
 * Puts the tank boss together as a tree of scene objects and draws the sprites it wears. Build
 * makes the root with its physics and behaviour, hangs the animated body below it, and then copies
 * children, colliders and loaded projectile prefabs into the fields of ZombieBossTankTheConquest,
 * so a child has to exist before the line that looks it up. Bar wires the hit point bar in the
 * same way. The art methods hand ShapeArt a name, a canvas size in pixels, a drawing callback and
 * a pivot; the positions in Build are in units and depend on those sizes and pivots.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Art;
using Game.Content.Templates.Projectiles;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.TankGraph;
using static Game.Content.Templates.Enemies.HitZones;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The Conquest's template: an olive riveted tank about five units long, drawn facing right (the
/// tank turns itself to face left). Under its animated body: the treads, the hull with the machine
/// gun that snaps off (its solid collider off until then), the turret with the long cannon and the
/// missile pod, muzzle flashes, the cartridge ports, hit zones named for the part they count as,
/// and over it the enemy's own slider bar.
/// </summary>
internal static class TankTemplates
{
    /// <summary>
    /// Canvas pixels per unit: the 500-pixel hull comes out 5 units wide, as wide as the root's
    /// trigger box. Changing it resizes the art but not the colliders or child positions.
    /// </summary>
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    public static readonly string BulletPath = ProjectileTemplates.Path("RifleTracer");
    public static readonly string MissilePath = ProjectileTemplates.Path("Missile");
    public static readonly string ShellPath = ProjectileTemplates.Path("TankShell");
    public static readonly string CasePath = TemplatePaths.Shell(ShellKind.RifleBrass);

    /// <summary>Child names the builder, the graph and the tests share.</summary>
    public static class Names
    {
        public const string Body = "Body", Muzzle = "ShootPoint", MissilePoint = "MissilePoint", ArtilleryPoint = "ArtilleryPoint";
        /// <summary>
        /// BulletFlash, FireShell and FireShellTarget are prefixes: Build appends 0 or 1, so a
        /// lookup needs the index too.
        /// </summary>
        public const string Flash = "BulletFlash", CannonFlash = "ArtilleryFlash", ShellPort = "FireShell", ShellAim = "FireShellTarget";
        public const string HpBar = "HpBar";
    }

    // ---- Palette ---------------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Olive = H("5E6B34"), OliveDark = H("3A4322"), OliveLight = H("7E8C4A"), Rivet = H("B8BC9A");
    private static readonly ColorF Tread = H("2A2A26"), Steel = H("5A5E62"), Flame = H("FFD24A"), Glow = H("FF7A2A");

    // ---- The builder ------------------------------------------------------------------------------------

    public static SceneObject Build()
    {
        // The solid box is 0.3 high and centred at 0.15, so its underside lies at y 0, level with
        // the foot point. The trigger box is 3 high and centred at 1.5, so it covers the tank from
        // y 0 to 3 without pushing anything.
        var root = ObjBuilder.New(EnemyType.ZOMBIE_BOSS_THECONQUEST.ToString()).Layer(Layers.EnemyBody)
            .Body(BodyKind.Dynamic, mass: 60f, gravityScale: 1f, fixedRotation: true)
            .Box(4.6f, 0.3f, trigger: false, 0f, 0.15f)
            .Box(5f, 3f, trigger: true, 0f, 1.5f)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 1.5f)
            .With<EnemyController>()
            .With<ZombieBossTankTheConquest>(b => b.IsBoss = true);
        var tank = root.Get<ZombieBossTankTheConquest>();
        root.Child("Shadow").At(0f, 0.02f).Sprite(Shadow(), Layer, 0);

        var body = root.Child(Names.Body);
        // Wheels and hull take their names from the graph class, so the tree and the animation
        // graph agree on them; a literal here could drift from the graph.
        var wheels = body.Child(G.Wheels).At(0f, 0.5f);
        // Six wheels 0.8 apart run from x -2 to -2 + 5 * 0.8 = 2, symmetric about the tank's
        // middle. Order 3 puts them in front of the treads, which use 2.
        for (var i = 0; i < 6; i++) wheels.Child("Wheel" + i).At(-2f + i * 0.8f, 0f).Sprite(Wheel(), Layer, 3);
        body.Child("Treads").At(0f, 0.5f).Sprite(Treads(), Layer, 2);
        var hull = body.Child(G.Hull).At(0f, 1f);
        hull.Child("Sprite").Sprite(HullArt(), Layer, 5);
        // Parented to the hull, so the turret, cannon and pod follow its motion. Offsets add up:
        // the cannon's shoot point lies at x -0.3 + 0.9 + 3.1 = 3.7 and y 1 + 1 + 0.45 = 2.45 in
        // the body's frame.
        var turret = hull.Child("Turret").At(-0.3f, 1f);
        var cannon = turret.Child("Cannon").At(0.9f, 0.45f);
        cannon.Child("Sprite").Sprite(Barrel(), Layer, 6);
        cannon.Point(Names.ArtilleryPoint, 3.1f, 0f);
        // The barrel sprite is 330 pixels long and pivots at its left end, so 3.3 is exactly its
        // tip. The shoot point sits 0.2 further back, inside the barrel.
        var cannonFlash = cannon.Child(Names.CannonFlash).At(3.3f, 0f).Sprite(Flash(), Layer, 20);
        cannonFlash.Active(false);
        turret.Child("Sprite").Sprite(TurretArt(), Layer, 7);
        var pod = turret.Child("Pod").At(-0.9f, 0.85f);
        pod.Child("Sprite").Sprite(PodArt(), Layer, 8);
        pod.Point(Names.MissilePoint, 0.5f, 0.35f);
        // Turns the launch point 30 degrees anticlockwise, so its local x axis points forward and
        // up out of the pod.
        pod.Find(Names.MissilePoint).RotZ(30f);

        // The machine gun on the hull's nose: a solid collider of its own, off until it breaks away.
        var gun = hull.Child("Gun").At(1.7f, 0.8f).Layer(Layers.Debris);
        gun.Child("Sprite").Sprite(GunArt(), Layer, 9);
        // 1.4 wide and centred 0.6 ahead of the mount, so it spans x -0.1 to 1.3, nearly the
        // length of the gun sprite.
        gun.Box(1.4f, 0.35f, trigger: false, 0.6f, 0f);
        gun.Get<Collider>().Enabled = false;
        gun.Point(Names.Muzzle, 1.35f, 0.02f);
        var flashes = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            // The second flash is smaller, further out and in front: index 0 is at x 1.5 with
            // scale 0.6 by 0.5 and order 21, index 1 at x 1.65 with scale 0.4 by 0.35 and order
            // 22.
            var f = gun.Child(Names.Flash + i).At(1.5f + i * 0.15f, 0.02f).Scale(0.6f - i * 0.2f, 0.5f - i * 0.15f).Sprite(Flash(), Layer, 21 + i);
            f.Active(false);
            flashes[i] = f.Object;
        }
        var ports = new SceneObject[2];
        var aims = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            // Port and aim are paired by index. Both step by 0.2, so an aim stays 0.05 behind and
            // 0.1 above its port, which gives a direction up and slightly back.
            ports[i] = gun.Child(Names.ShellPort + i).At(0.3f + i * 0.2f, 0.12f).Object;
            aims[i] = gun.Child(Names.ShellAim + i).At(0.25f + i * 0.2f, 0.22f).Object.Transform;
        }

        // Hit zones, on the part layer; the names give the part a hit counts as.
        var zBody = Zone(hull.Child("Body"), 4.4f, 1.9f, 0f, 0.9f);
        // The two leg zones are 2.4 wide and centred at 1.2 and -1.2, so they meet at x 0 without
        // overlapping. They hang from the wheels and move with them.
        var zFront = Zone(wheels.Child("FrontLeg"), 2.4f, 1f, 1.2f, 0f);
        var zBack = Zone(wheels.Child("BackLeg"), 2.4f, 1f, -1.2f, 0f);
        // At x -1.9 on a tank drawn facing right, this is the rear. The zone spans x -2.3 to -1.5
        // and overlaps the body zone, whose left edge is at -2.2. The grill's order 10 keeps it in
        // front of the hull.
        var zWeak = Zone(hull.Child("WeakPoint").At(-1.9f, 0.5f).Sprite(Grill(), Layer, 10), 0.8f, 0.6f, 0f, 0f);

        // The listener shares the animator's object but the behaviour lives on the root, so it has
        // to be given its owner explicitly. The animator must be added before it is fetched for
        // the tank below.
        body.With<Animator>(a => a.Graph = G.Body()).With<ZombieBossTankTheConquestListener>(l => l.SetOwner(tank));

        tank.animator = body.Get<Animator>();
        tank.SpriteRoot = body.Object;
        tank.FrontLegCollider = zFront;
        tank.BackLegCollider = zBack;
        tank.BodyCollider = zBody;
        tank.WeakPointCollider = zWeak;
        tank.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        tank.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        // The turret's origin serves as both the head and the head shoot point, so moving the
        // turret moves both.
        tank.HeadPoint = turret.Object.Transform;
        tank.HeadShootPoint = turret.Object.Transform;
        // The prefabs are loaded while the tank is being built, so the four paths have to resolve
        // by the time Build runs.
        tank.ThrownBullet = Assets.Load<SceneObject>(BulletPath);
        tank.ThrownMissile = Assets.Load<SceneObject>(MissilePath);
        tank.ThrownArtillery = Assets.Load<SceneObject>(ShellPath);
        tank.ShellPrefab = Assets.Load<SceneObject>(CasePath);
        // One muzzle, though the field takes an array; the two flashes and the two cartridge ports
        // belong to this same gun.
        tank.ShootPoint = [gun.Find(Names.Muzzle).Object.Transform];
        tank.MissilePoint = pod.Find(Names.MissilePoint).Object.Transform;
        tank.ArtilleryPoint = cannon.Find(Names.ArtilleryPoint).Object.Transform;
        tank.BulletFlash = flashes;
        tank.ArtilleryFlash = cannonFlash.Object;
        tank.FireShell = ports;
        tank.FireShellTarget = aims;
        tank.Gun = gun.Object;
        Bar(root, tank);
        return root.Object;
    }

    // The enemy's own slider bar over the turret.
    private static void Bar(ObjBuilder root, ZombieBossTankTheConquest tank)
    {
        var bar = root.Child(Names.HpBar).At(0f, 3.5f).Scale(2.4f, 1.4f).Sprite(ZombieArt.BarBackground(), Layer, 60);
        // The holder sits half the fill's width left of centre, converted with ZombieArt's own
        // pixel scale. Scaling a transform works about its origin, so the bar's left end stays put
        // when this holder, the tank's HPSlider, is scaled in x.
        var fill = bar.Child(EnemySkeletonNames.HpFill).At(-ZombieArt.BarFillWidth / 2f / ZombieArt.Ppu, 0f);
        var front = fill.Child(EnemySkeletonNames.HpFront).Sprite(ZombieArt.BarFill(), Layer, 61, H(DataManager.HEALTH_HPBAR_COLOR));
        tank.HPSlider = fill.Object.Transform;
        tank.HPSliderBG = bar.Get<SpriteRenderer>();
        tank.HPSliderFront = front.Get<SpriteRenderer>();
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite Shadow() => ShapeArt.Sprite("Bosses/Tank/Shadow", 560, 50, c => c.ContactShadow(280, 25, 270, 18, 0.5f), new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Treads() => ShapeArt.Sprite("Bosses/Tank/Treads", 540, 110, c =>
    {
        c.RoundRect(4, 4, 532, 102, 50).Fill(Paint.Vertical(ShapeArt.Lighter(Tread, 0.15f), Tread)).Outline(4f);
        // Canvas y runs upward, so this is the top row of pads and the next loop the bottom one.
        // The last pad covers x 514 to 524, inside the belt's end at 536.
        for (var i = 0; i < 26; i++) c.Rect(14 + i * 20, 96, 10, 10).Fill(ShapeArt.Lighter(Tread, 0.25f));
        for (var i = 0; i < 26; i++) c.Rect(14 + i * 20, 4, 10, 10).Fill(ShapeArt.Lighter(Tread, 0.25f));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Wheel() => ShapeArt.Sprite("Bosses/Tank/Wheel", 70, 70, c =>
    {
        c.Circle(35, 35, 30).Fill(Paint.Radial(Steel, ShapeArt.Darker(Steel, 0.4f))).Outline(3f);
        c.Circle(35, 35, 10).Fill(OliveDark).Outline(2f);
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns put the four bolts at (54, 35), (35, 54), (16, 35) and (35, 16),
            // between the hub and the rim.
            var a = i * MathF.PI / 2f;
            c.Circle(35 + MathF.Cos(a) * 19, 35 + MathF.Sin(a) * 19, 3f).Fill(Rivet);
        }
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite HullArt() => ShapeArt.Sprite("Bosses/Tank/Hull", 500, 130, c =>
    {
        // The pivot is at the bottom centre, so the hull stands on its origin and its top edge is
        // 1.24 units up. The turret starts at 1, which hides its base in front of the hull rather
        // than leaving a gap.
        c.Polygon(new Vector2(10, 10), new Vector2(470, 10), new Vector2(494, 70), new Vector2(440, 124), new Vector2(40, 124), new Vector2(4, 80))
            .Fill(Paint.Vertical(OliveLight, OliveDark)).Outline(4f).Highlight(0.2f).Speckle(41, 14, OliveDark, 2f, 6f);
        for (var i = 0; i < 12; i++)
        {
            c.Circle(40 + i * 36, 112, 4).Fill(Rivet).Outline(1f);
            c.Circle(40 + i * 36, 24, 4).Fill(Rivet).Outline(1f);
        }
        c.Rect(20, 60, 460, 8).Fill(OliveDark);
        c.Star(250, 90, 16, 7, 5).Fill(H("E8E4C8"));
    }, new Vector2(0.5f, 0f), Ppu);

    private static Sprite TurretArt() => ShapeArt.Sprite("Bosses/Tank/Turret", 260, 110, c =>
    {
        c.Polygon(new Vector2(14, 6), new Vector2(230, 6), new Vector2(254, 60), new Vector2(210, 104), new Vector2(40, 104), new Vector2(6, 56))
            .Fill(Paint.Vertical(OliveLight, Olive)).Outline(4f).Highlight(0.3f);
        for (var i = 0; i < 6; i++) c.Circle(40 + i * 34, 92, 3.5f).Fill(Rivet).Outline(1f);
        c.RoundRect(70, 70, 60, 26, 8).Fill(OliveDark).Outline(2f);
    }, new Vector2(0.5f, 0f), Ppu);

    // The long cannon, pivoting at its breech.
    private static Sprite Barrel() => ShapeArt.Sprite("Bosses/Tank/Cannon", 330, 50, c =>
    {
        c.Rect(0, 14, 300, 22).Fill(Paint.Vertical(ShapeArt.Lighter(Steel, 0.2f), ShapeArt.Darker(Steel, 0.3f))).Outline(3f);
        // The muzzle block starts at 290 while the barrel ends at 300; the overlap hides the seam.
        c.Rect(290, 8, 38, 34).Fill(Paint.Vertical(Steel, ShapeArt.Darker(Steel, 0.4f))).Outline(3f);
        c.Rect(120, 10, 16, 30).Fill(OliveDark).Outline(2f);
    }, new Vector2(0f, 0.5f), Ppu);

    private static Sprite PodArt() => ShapeArt.Sprite("Bosses/Tank/Pod", 130, 90, c =>
    {
        c.RoundRect(6, 6, 118, 78, 10).Fill(Paint.Vertical(Olive, OliveDark)).Outline(3f).Highlight(0.2f);
        // Two rows of three tubes, with centres at x 32, 66 and 100 and y 28 and 62.
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
                c.Circle(32 + col * 34, 28 + row * 34, 11).Fill(H("1E1E1A")).Outline(2f, H("8A2A1A"));
    }, new Vector2(0.5f, 0.5f), Ppu);

    // The machine gun, pivoting at its mount.
    private static Sprite GunArt() => ShapeArt.Sprite("Bosses/Tank/Gun", 150, 44, c =>
    {
        c.RoundRect(0, 8, 60, 30, 6).Fill(Paint.Vertical(ShapeArt.Lighter(Steel, 0.1f), ShapeArt.Darker(Steel, 0.4f))).Outline(3f);
        // The barrel begins 4 pixels inside the mount block, which ends at 60, so no gap shows
        // between them.
        c.Rect(56, 16, 90, 12).Fill(Paint.Vertical(Steel, ShapeArt.Darker(Steel, 0.4f))).Outline(2f);
        for (var i = 0; i < 5; i++) c.Rect(64 + i * 14, 14, 6, 16).Fill(ShapeArt.Darker(Steel, 0.5f));
    }, new Vector2(0f, 0.5f), Ppu);

    private static Sprite Grill() => ShapeArt.Sprite("Bosses/Tank/Grill", 80, 60, c =>
    {
        c.RoundRect(4, 4, 72, 52, 8).Fill(Paint.Radial(Glow, H("5A1A0A"))).Outline(3f);
        // The slats are drawn over the glow, so the light shows between them; the last spans x 60
        // to 65.
        for (var i = 0; i < 5; i++) c.Rect(12 + i * 12, 10, 5, 40).Fill(H("1E1E1A"));
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite Flash() => ShapeArt.Sprite("Bosses/Tank/Flash", 80, 50, c =>
    {
        // The pivot is the left tip, so a flash reaches forward from where it is placed, and
        // scaling it for the gun leaves that tip in position.
        c.Polygon(new Vector2(0, 25), new Vector2(40, 0), new Vector2(80, 25), new Vector2(40, 50)).Fill(Paint.Radial(H("FFFFFF"), Flame)).Outline(0f);
        c.Circle(30, 25, 12).Fill(Glow.WithAlpha(0.7f));
    }, new Vector2(0f, 0.5f), Ppu);
}
