using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Graphs;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.TowerGraph;
using static Game.Content.Templates.Enemies.HitZones;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The Tower's template: a sand tower about seven units tall with two holes on the side that faces
/// the survivors, its world bar on top, and, inactive beside it, the four worms it copies (the egg
/// worm and the laser worm of each hole). An egg worm carries a swollen sac and spits worm bodies; a
/// laser worm has red eyes and a beam drawn along its local y, scaled to its length. Each worm has
/// its animator on itself, hit zones under its body (<c>bodyColldierRoot</c>), a weak point and a
/// small world bar. The tower ties no hit zone to itself: it cannot be shot.
/// </summary>
internal static class TowerTemplates
{
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    public static readonly string EggPath = ProjectileTemplates.Path("SandwormBodySmall");

    /// <summary>The beam's full length in units.</summary>
    public const float BeamLength = 30f;

    /// <summary>Child names the builder and the tests share.</summary>
    public static class Names
    {
        public const string Body = "Body", Worms = "Worms", HpBar = "BossHpBar", WeakPoint = "WeakPoint";
        public const string ShotPoint = "ShotPoint", Beam = "Beam", BeamStart = "LaserEndPoint", BeamEnd = "LaserDirectPoint";
    }

    /// <summary>The holes, in the tower's frame (it faces left), and the beam's angle from each.</summary>
    public static readonly (float X, float Y, float BeamDegrees)[] Holes = [(-0.7f, 2.3f, 188f), (-0.4f, 4.8f, 196f)];

    // ---- Palette ---------------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Sand = H("C8A468"), SandDark = H("8A6A3A"), SandLight = H("E4C88E"), Hole = H("2A1A0E");
    private static readonly ColorF Worm = H("B07A5A"), WormDark = H("6E4430"), Belly = H("E0B890"), Sac = H("B8D04A");
    private static readonly ColorF Eye = H("FF2A1A"), BeamCore = H("FFE8E0"), BeamGlow = H("FF3A2A");

    // ---- The tower ---------------------------------------------------------------------------------------

    public static SceneObject Build()
    {
        var root = ObjBuilder.New(EnemyType.ZOMBIE_BOSS_THETOWER.ToString()).Layer(Layers.EnemyBody)
            .Body(BodyKind.Dynamic, mass: 80f, gravityScale: 1f, fixedRotation: true)
            .Box(3f, 0.3f, trigger: false, 0f, 0.15f)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 3.5f)
            .With<EnemyController>()
            .With<ZombieBossTheTower>(b => b.IsBoss = true);
        var tower = root.Get<ZombieBossTheTower>();
        root.Child("Shadow").At(0f, 0.02f).Sprite(ShapeArt.Sprite("Bosses/Tower/Shadow", 400, 50, c => c.ContactShadow(200, 25, 190, 18, 0.5f), new Vector2(0.5f, 0.5f), Ppu), Layer, 0);

        var body = root.Child(Names.Body);
        var column = body.Child(G.Column);
        column.Child("Sprite").Sprite(Column(), Layer, 10);
        column.Point(EnemySkeletonNames.HeadPoint, 0f, 7f);
        body.With<Animator>(a => a.Graph = G.Tower()).With<ZombieBossTheTowerListener>(l => l.SetOwner(tower));

        var worms = root.Child(Names.Worms);
        var entries = new List<SceneObject>();
        for (var hole = 0; hole < 2; hole++)
            foreach (var laser in new[] { false, true })
            {
                var (x, y, deg) = Holes[hole];
                var w = BuildWorm(laser, deg);
                w.Transform.SetParent(worms.Object.Transform, false);
                w.Transform.LocalPosition = new Vector3(x, y, 0f);
                w.SetActive(false);
                entries.Add(w);
            }

        tower.animator = body.Get<Animator>();
        tower.SpriteRoot = body.Object;
        tower.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        tower.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        tower.HeadPoint = column.Find(EnemySkeletonNames.HeadPoint).Transform;
        tower.HeadShootPoint = tower.HeadPoint;
        tower.DeShachongs = entries.ToArray();
        // A world bar: the frame, the hit points, the shielded share and the shield.
        tower.hpBar = BossBarTemplates.SmallBar(root, 0f, 7.8f, 3.2f, 1.4f);
        return root.Object;
    }

    // ---- A worm -------------------------------------------------------------------------------------------

    /// <summary>One worm, its mouth at its origin's top; the laser worm's beam leaves its head at <paramref name="beamDegrees"/>.</summary>
    public static SceneObject BuildWorm(bool laser, float beamDegrees)
    {
        var kind = laser ? "Laser" : "Egg";
        var root = ObjBuilder.New("Worm" + kind).Layer(Layers.EnemyBody)
            .With<ZombieBossTowerShachong>(w => w.shachongType = laser ? TowerShachongType.Laser : TowerShachongType.Egg);
        var worm = root.Get<ZombieBossTowerShachong>();
        var body = root.Child(G.WormBody);
        body.Child("Sprite").Sprite(WormBody(kind), Layer, 15);
        var head = body.Child("Head").At(0f, 2.1f);
        head.Child("Sprite").Sprite(WormHead(laser), Layer, 16);

        // Hit zones under the body: the body counts as body, the head as a head.
        Zone(body.Child("Body"), 0.8f, 2.1f, 0f, 1.05f);
        Zone(head.Child("Head"), 0.9f, 0.8f, -0.1f, 0.3f);
        var weak = body.Child(Names.WeakPoint).At(laser ? -0.1f : -0.35f, laser ? 1.3f : 1.1f).Layer(Layers.EnemyPart)
            .Sprite(WeakSpot(laser), Layer, 18)
            .Box(0.5f, 0.5f, trigger: true);
        WeakPointTemplates.Own<RatBossWeakPointer>(weak);
        weak.Active(false);

        if (laser)
        {
            var rad = MathHelper.ToRadians(beamDegrees);
            head.Point(Names.BeamStart, -0.4f, 0.35f);
            head.Point(Names.BeamEnd, -0.4f + MathF.Cos(rad) * BeamLength, 0.35f + MathF.Sin(rad) * BeamLength);
            var beam = head.Child(Names.Beam).At(-0.4f, 0.35f).RotZ(beamDegrees - 90f);
            beam.Child("Ray").Scale(0.35f, 1f).Sprite(Beam(), Layer, 30);
            worm.LaserEngines = beam.Object.Transform;
            worm.LaserEndPoint = head.Find(Names.BeamStart).Object.Transform;
            worm.LaserDirectPoint = head.Find(Names.BeamEnd).Object.Transform;
        }
        else
        {
            head.Point(Names.ShotPoint, -0.5f, 0.3f);
            worm.ShotPoint = head.Find(Names.ShotPoint).Object.Transform;
            worm.ThrowObj = Assets.Load<SceneObject>(EggPath);
        }

        root.With<Animator>(a => a.Graph = G.Worm(laser));
        worm.animator = root.Get<Animator>();
        worm.SpriteRoot = body.Object;
        worm.bodyColldierRoot = body.Object;
        worm.WeakPointers = [weak.Get<WeakPointerBase>()];
        worm.WeakPointersType = [WeakPointerType.HP];
        worm.FootPoint = root.Object.Transform;
        worm.WeightCenter = body.Object.Transform;
        worm.HeadPoint = head.Object.Transform;
        worm.HeadShootPoint = head.Object.Transform;
        worm.hpBar = BossBarTemplates.SmallBar(root, 0f, 3.3f, 1.2f, 1.4f);
        return root.Object;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    private static Sprite Column() => ShapeArt.Sprite("Bosses/Tower/Column", 320, 720, c =>
    {
        c.Polygon(new Vector2(20, 10), new Vector2(300, 10), new Vector2(270, 300), new Vector2(250, 560), new Vector2(200, 710), new Vector2(120, 710), new Vector2(70, 560), new Vector2(50, 300))
            .Fill(Paint.Vertical(SandLight, SandDark)).Outline(4f).Highlight(0.25f).Speckle(29, 60, SandDark, 2f, 6f);
        for (var i = 0; i < 7; i++) c.Line(new Vector2(40 + i * 8, 60 + i * 95), new Vector2(280 - i * 10, 80 + i * 95), 4f).Fill(SandDark.WithAlpha(0.6f));
        foreach (var (x, y, _) in Holes) c.Ellipse(160 + x * 100, 10 + y * 100, 46, 30).Fill(Paint.Radial(Hole, SandDark)).Outline(3f);
    }, new Vector2(0.5f, 10f / 720f), Ppu);

    private static Sprite WormBody(string kind) => ShapeArt.Sprite("Bosses/Tower/WormBody" + kind, 110, 240, c =>
    {
        c.Limb(new Vector2(55, 10), new Vector2(50, 230), 40, 32).Fill(Paint.Horizontal(Worm, WormDark)).Outline(3f);
        for (var i = 0; i < 7; i++) c.Line(new Vector2(22, 30 + i * 30), new Vector2(88, 34 + i * 30), 4f).Fill(WormDark);
        c.Limb(new Vector2(38, 20), new Vector2(36, 220), 10, 8).Fill(Belly.WithAlpha(0.7f));
        if (kind == "Egg") c.Ellipse(30, 110, 26, 40).Fill(Paint.Radial(H("E8F08A"), Sac)).Outline(2f).Highlight(0.4f);
    }, new Vector2(0.5f, 0.04f), Ppu);

    private static Sprite WormHead(bool laser) => ShapeArt.Sprite("Bosses/Tower/WormHead" + (laser ? "Laser" : "Egg"), 120, 100, c =>
    {
        c.Ellipse(60, 45, 50, 36).Fill(Paint.Radial(ShapeArt.Lighter(Worm, 0.15f), WormDark)).Outline(3f).Highlight(0.3f);
        c.Ellipse(18, 40, 16, 22).Fill(Hole).Outline(2f);
        for (var i = 0; i < 5; i++) c.Polygon(new Vector2(10 + i * 5, 60 - i * 8), new Vector2(22 + i * 3, 56 - i * 8), new Vector2(14 + i * 4, 52 - i * 8)).Fill(H("F0E8D8"));
        if (laser)
        {
            c.Circle(50, 68, 8).Fill(Paint.Radial(H("FFD0C0"), Eye)).Outline(2f);
            c.Circle(76, 70, 7).Fill(Paint.Radial(H("FFD0C0"), Eye)).Outline(2f);
        }
        else
        {
            c.Circle(52, 68, 5).Fill(H("1A1A1A"));
            c.Circle(74, 70, 5).Fill(H("1A1A1A"));
        }
    }, new Vector2(0.5f, 0.1f), Ppu);

    private static Sprite WeakSpot(bool laser) => ShapeArt.Sprite("Bosses/Tower/WeakSpot" + (laser ? "Laser" : "Egg"), 60, 60, c =>
    {
        c.Circle(30, 30, 24).Fill(Paint.Radial(H("FFF4C0"), laser ? Eye : Sac)).Outline(3f, H("1A1A1A"));
        c.Circle(30, 30, 9).Fill(H("FFFFFF").WithAlpha(0.8f));
    }, new Vector2(0.5f, 0.5f), Ppu);

    // The beam: a tall narrow glow along +y from its foot, one beam length at scale 1.
    private static Sprite Beam() => ShapeArt.Sprite("Bosses/Tower/Beam", 24, 600, c =>
    {
        c.Rect(0, 0, 24, 600).Fill(Paint.Horizontal(BeamGlow.WithAlpha(0.1f), BeamGlow.WithAlpha(0.1f)));
        c.Rect(4, 0, 16, 600).Fill(BeamGlow.WithAlpha(0.7f));
        c.Rect(9, 0, 6, 600).Fill(BeamCore);
    }, new Vector2(0.5f, 0f), 600f / BeamLength);
}
