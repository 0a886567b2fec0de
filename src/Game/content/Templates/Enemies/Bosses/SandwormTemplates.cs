using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Bosses;
using Game.Content.Templates.Projectiles;
using Game.Enemies;
using Microsoft.Xna.Framework;
using G = Game.Content.Graphs.SandwormBossGraph;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The sandworm's template: a banded worm about seven units long that rears out of a hole in the
/// ground, six glowing spots along its bands and its weak point (a hit-count sac) on its head. Beside
/// it its two jump points to the left (the first near the survivors), the holes and sand markers of its home and jumps, its strike
/// marker on the head, the point its thrown bodies leave from, and its own boss bar.
/// </summary>
internal static class SandwormTemplates
{
    private const float Ppu = 100f;
    private const string Layer = SortingLayers.Unit;

    /// <summary>
    /// The jump points, left of the home hole, in the order the worm bursts out at them: first beside
    /// the survivors, where its head comes up within reach of their attack point and strikes, then
    /// halfway home.
    /// </summary>
    public static readonly float[] JumpX = [-19f, -13f];

    public static class Names
    {
        public const string Offset = "Offset", Worm = "Worm", Marker = "StrikeMarker", Shot = "ShotPoint", Bar = "BossHpBar", AttackCollider = "AttackCollider";
    }

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Hide = H("B08A5A"), HideDark = H("6E5234"), Band = H("4A3420"), Glow = H("FFB03A"), Maw = H("5A1A1A"), Tooth = H("F2E8D0");

    public static SceneObject Build()
    {
        var root = ObjBuilder.New(EnemyType.SHACHONG_THEDEATH.ToString()).Layer(Layers.EnemyBody)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, 0f, 3f)
            .With<EnemyController>()
            .With<ZombieShaChongBoss>(b => b.IsBoss = true);
        var boss = root.Get<ZombieShaChongBoss>();

        var holes = new List<SceneObject> { Hole(root, "HomeHole", 0f) };
        var sands = new List<SceneObject> { root.Child("SandHomeOut").At(0f, 0f).Object, root.Child("SandHomeIn").At(0.6f, 0f).Object };
        var jumps = new List<Transform>();
        for (var i = 0; i < JumpX.Length; i++)
        {
            jumps.Add(root.Child("JumpPoint" + (i + 1)).At(JumpX[i], 0f).Transform);
            holes.Add(Hole(root, "JumpHole" + (i + 1), JumpX[i]));
            sands.Add(root.Child("SandJump" + (i + 1) + "Out").At(JumpX[i], 0f).Object);
            sands.Add(root.Child("SandJump" + (i + 1) + "In").At(JumpX[i] + 0.6f, 0f).Object);
        }

        var offset = root.Child(Names.Offset);
        var worm = offset.Child(Names.Worm);
        var body = worm.Child(G.Body);
        var colliders = body.Child("BodyColliders");
        for (var i = 0; i < 5; i++)
        {
            var seg = body.Child("Segment" + (i + 1)).At(0.1f * i, 0.2f + i * 1.15f).Sprite(Segment(i), Layer, 2 + i);
            colliders.Child("BodyZone" + (i + 1)).At(0.1f * i, 0.2f + i * 1.15f).Layer(Layers.Default).Box(1.5f - i * 0.08f, 1.1f, trigger: true);
            _ = seg;
        }
        var head = body.Child("Head").At(0.5f, 6.1f).Sprite(HeadArt(), Layer, 8);
        head.Point(EnemySkeletonNames.HeadPoint, -0.4f, 0.6f).Point(Names.Shot, -0.9f, 0.4f);
        var marker = head.Child(Names.Marker).At(-0.6f, 0f);
        marker.Active(false);
        // The attack collider at the maw, with a body of its own so that the route points it passes are reported to its relay.
        head.Child(Names.AttackCollider).At(-0.6f, 0.2f).Layer(Layers.EnemyBody)
            .Body(BodyKind.Kinematic, mass: 1f, gravityScale: 0f, fixedRotation: true)
            .Circle(0.45f, trigger: true)
            .With<ZombieShaChongBossAttackListener>(l => l.SetOwner(boss));
        var weak = WeakPointTemplates.Build(nameof(HitCountWeakPointer), b => b.With<HitCountWeakPointer>().Get<HitCountWeakPointer>());
        head.Adopt(weak, 0.1f, 0.5f);
        weak.SetActive(false);
        worm.With<Animator>(a => a.Graph = G.Build()).With<ZombieShaChongBossListener>(l => l.SetOwner(boss));
        // Below the ground line the worm is out of sight: a mask under its holes hides what is underground.
        root.Child("GroundMask").Mask(60f, 12f, -8f, -6f);
        Ragdoll.SetClipMaskAble(worm.Object);

        var bar = BossBarTemplates.BuildWorldBar();
        root.Adopt(bar, 0f, 8.5f);

        boss.OffsetPos = offset.Transform;
        boss.animator = worm.Get<Animator>();
        boss.bodyColldierRoot = colliders.Object;
        boss.hpBar = bar.Get<BossHpBar>();
        boss.ShotPoint = head.Find(Names.Shot).Transform;
        boss.ThrowObj = Assets.Load<SceneObject>(ProjectileTemplates.Path("SandwormBodySmall"));
        boss.AttackPoint = marker.Object;
        boss.JumpPoint = jumps.ToArray();
        boss.Sands = sands.ToArray();
        boss.Holls = holes.ToArray();
        boss.WeakPointers = [weak.Get<WeakPointerBase>()!];
        boss.WeakPointersType = [WeakPointerType.HitCount];
        boss.FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform;
        boss.WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform;
        boss.HeadPoint = head.Find(EnemySkeletonNames.HeadPoint).Transform;
        boss.HeadShootPoint = boss.HeadPoint;
        boss.SpriteRoot = worm.Object;
        return root.Object;
    }

    private static SceneObject Hole(ObjBuilder root, string name, float x)
    {
        var hole = root.Child(name).At(x, 0.02f).Sprite(HoleArt(), SortingLayers.Unit, 12);
        hole.Active(false);
        return hole.Object;
    }

    // ---- Art ----------------------------------------------------------------------------------------------

    // A band of the body; every band carries one glowing spot, the top one two.
    private static Sprite Segment(int i) => ShapeArt.Sprite("Bosses/Sandworm/Segment" + i, 170, 130, c =>
    {
        var w = 150 - i * 8;
        c.RoundRect(85 - w / 2f, 6, w, 118, 40).Fill(Paint.Horizontal(ShapeArt.Lighter(Hide, 0.1f), HideDark)).Outline(4f);
        c.Rect(85 - w / 2f + 4, 52, w - 8, 12).Fill(Band);
        c.Circle(70, 90, 12).Fill(Paint.Radial(H("FFF4D0"), Glow)).Outline(2f, Band);
        if (i == 4) c.Circle(110, 34, 10).Fill(Paint.Radial(H("FFF4D0"), Glow)).Outline(2f, Band);
    }, new Vector2(0.5f, 0.5f), Ppu);

    private static Sprite HeadArt() => ShapeArt.Sprite("Bosses/Sandworm/Head", 200, 170, c =>
    {
        c.Ellipse(110, 80, 86, 72).Fill(Paint.Vertical(ShapeArt.Lighter(Hide, 0.15f), HideDark)).Outline(4f).Speckle(41, 14, Band, 2f, 5f);
        c.Ellipse(44, 78, 38, 44).Fill(Maw).Outline(3f);
        for (var k = 0; k < 6; k++)
        {
            var y = 44 + k * 13;
            c.Polygon(new Vector2(24, y), new Vector2(44, y + 5), new Vector2(24, y + 10)).Fill(Tooth);
        }
        c.Rect(90, 20, 90, 10).Fill(Band);
        c.Rect(100, 130, 80, 10).Fill(Band);
    }, new Vector2(0.5f, 0.3f), Ppu);

    private static Sprite HoleArt() => ShapeArt.Sprite("Bosses/Sandworm/Hole", 260, 60, c =>
    {
        c.Ellipse(130, 30, 124, 26).Fill(Paint.Radial(H("140C06"), H("5A4026"))).Outline(3f, H("2A1C10")).Speckle(5, 12, H("C8A070"), 2f, 5f);
    }, new Vector2(0.5f, 0.5f), Ppu);
}
