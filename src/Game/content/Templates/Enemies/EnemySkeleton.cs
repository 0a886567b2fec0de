using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The names the enemy skeleton's pieces, hit zones and points carry. They are data: the ragdoll
/// matches its pieces to the skeleton's by these names, the stump table is keyed by them, and the
/// player's bullets read the body part from a hit zone's name (front limbs are the right side,
/// back limbs the left).
/// </summary>
public static class EnemySkeletonNames
{
    public const string SpriteRoot = "SpriteRoot";
    public const string Ragdoll = "Ragdoll";
    public const string Shadow = "Shadow";

    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmFront = "ArmFront";
    public const string ElFront = "ElFront";
    public const string ArmBack = "ArmBack";
    public const string ElBack = "ElBack";
    public const string LegFront = "LegFront";
    public const string ShinFront = "ShinFront";
    public const string LegBack = "LegBack";
    public const string ShinBack = "ShinBack";

    /// <summary>Each bone's path below the sprite root, as the clips and the gear address it.</summary>
    public static class BonePaths
    {
        public const string Body = EnemySkeletonNames.Body;
        public const string Head = Body + "/" + EnemySkeletonNames.Head;
        public const string ArmFront = Body + "/" + EnemySkeletonNames.ArmFront;
        public const string ElFront = ArmFront + "/" + EnemySkeletonNames.ElFront;
        public const string ArmBack = Body + "/" + EnemySkeletonNames.ArmBack;
        public const string ElBack = ArmBack + "/" + EnemySkeletonNames.ElBack;
        public const string LegFront = EnemySkeletonNames.LegFront;
        public const string ShinFront = LegFront + "/" + EnemySkeletonNames.ShinFront;
        public const string LegBack = EnemySkeletonNames.LegBack;
        public const string ShinBack = LegBack + "/" + EnemySkeletonNames.ShinBack;

        /// <summary>The path of <paramref name="bone"/> (one of the piece names) below the sprite root.</summary>
        public static string Of(string bone) => bone switch
        {
            EnemySkeletonNames.Body => Body,
            EnemySkeletonNames.Head => Head,
            EnemySkeletonNames.ArmFront => ArmFront,
            EnemySkeletonNames.ElFront => ElFront,
            EnemySkeletonNames.ArmBack => ArmBack,
            EnemySkeletonNames.ElBack => ElBack,
            EnemySkeletonNames.LegFront => LegFront,
            EnemySkeletonNames.ShinFront => ShinFront,
            EnemySkeletonNames.LegBack => LegBack,
            EnemySkeletonNames.ShinBack => ShinBack,
            _ => throw new ArgumentException("no bone " + bone, nameof(bone)),
        };
    }

    /// <summary>Every piece the skeleton and the ragdoll share, parents before children.</summary>
    public static readonly string[] Pieces = [Body, Head, ArmBack, ElBack, ArmFront, ElFront, LegBack, ShinBack, LegFront, ShinFront];

    /// <summary>
    /// The forearms' hit zones sit on children of their own: a forearm's piece name ("ElFront")
    /// reads as no body part, these read as the arm of their side. Every other piece is its own hit zone.
    /// </summary>
    public const string FrontForearm = "FrontForearm";
    public const string BackForearm = "BackForearm";

    public const string FootPoint = "FootPoint";
    public const string WeightCenter = "WeightCenter";
    public const string HeadShootPoint = "HeadShootPoint";
    public const string HeadPoint = "HeadPoint";

    public const string HpBar = "HPBar";
    public const string HpFill = "Fill";
    public const string HpFront = "Front";
    public const string Shield = "Shield";

    /// <summary>The object names of the hit zones, with the body part the bullets' name rules give each.</summary>
    public static readonly (string Name, EnemyPart Part)[] HitZones =
    [
        (Head, EnemyPart.HEAD), (Body, EnemyPart.BODY),
        (ArmFront, EnemyPart.RIGHT_ARM), (FrontForearm, EnemyPart.RIGHT_ARM),
        (ArmBack, EnemyPart.LEFT_ARM), (BackForearm, EnemyPart.LEFT_ARM),
        (LegFront, EnemyPart.RIGHT_FOOT), (ShinFront, EnemyPart.RIGHT_FOOT),
        (LegBack, EnemyPart.LEFT_FOOT), (ShinBack, EnemyPart.LEFT_FOOT),
    ];
}

/// <summary>Options of one skeleton: its look, its size and whether it carries a shield.</summary>
internal sealed record SkeletonOptions(ZombieLook Look)
{
    /// <summary>Uniform scale of the whole enemy (1 = about two units tall).</summary>
    public float Scale { get; init; } = 1f;
    /// <summary>The rigid body's gravity scale (the mover's jumps are tuned for 3).</summary>
    public float GravityScale { get; init; } = 3f;
    public ZombieShield? Shield { get; init; }
    /// <summary>Where the joints sit and how long the pieces are; the man's unless told otherwise.</summary>
    public SkeletonLayout Layout { get; init; } = SkeletonLayout.Man;
}

/// <summary>The sprites of one body's pieces, each hanging from its joint (see <see cref="ZombieArt"/>).</summary>
internal interface IRigArt
{
    Sprite Thigh(ZombieLook k, bool back, bool stump);
    Sprite Shin(ZombieLook k, bool back, bool cut);
    Sprite UpperArm(ZombieLook k, bool back, bool stump);
    Sprite Forearm(ZombieLook k, bool back, bool cut);
    Sprite Torso(ZombieLook k);
    Sprite Head(ZombieLook k);
    Sprite HeadWounded(ZombieLook k);
    Sprite Shadow();
}

/// <summary>The man's pieces.</summary>
internal sealed class ManArt : IRigArt
{
    public static readonly ManArt Instance = new();
    public Sprite Thigh(ZombieLook k, bool back, bool stump) => ZombieArt.Thigh(k, back, stump);
    public Sprite Shin(ZombieLook k, bool back, bool cut) => ZombieArt.Shin(k, back, cut);
    public Sprite UpperArm(ZombieLook k, bool back, bool stump) => ZombieArt.UpperArm(k, back, stump);
    public Sprite Forearm(ZombieLook k, bool back, bool cut) => ZombieArt.Forearm(k, back, cut);
    public Sprite Torso(ZombieLook k) => ZombieArt.Torso(k);
    public Sprite Head(ZombieLook k) => ZombieArt.Head(k);
    public Sprite HeadWounded(ZombieLook k) => ZombieArt.HeadWounded(k);
    public Sprite Shadow() => ZombieArt.Shadow();
}

/// <summary>
/// The geometry of one body: joints (hips on the sprite root, shoulders and neck on the torso),
/// piece lengths, rest angles, hit-zone and ragdoll sizes, and the points. Rows for the man (the
/// skeleton's original numbers) and the dog.
/// </summary>
internal sealed record SkeletonLayout
{
    public required IRigArt Art { get; init; }
    public required float HipY { get; init; }
    public required Vector2 LegFrontAt { get; init; }
    public required Vector2 LegBackAt { get; init; }
    public required Vector2 ArmFrontAt { get; init; }
    public required Vector2 ArmBackAt { get; init; }
    public required Vector2 NeckAt { get; init; }
    public required float ThighLength { get; init; }
    public required float ShinLength { get; init; }
    public required float UpperArmLength { get; init; }
    public required float ForearmLength { get; init; }
    /// <summary>Rest angles: body, head, front arm and forearm, back arm and forearm, front thigh and shin, back thigh and shin.</summary>
    public required float[] RestAngles { get; init; }
    public required (float R, float X, float Y) HeadZone { get; init; }
    public required (float W, float H, float X, float Y) BodyZone { get; init; }
    public required (float R, float X, float Y) RagdollHead { get; init; }
    public required (float W, float H, float X, float Y) RagdollBody { get; init; }
    public required Vector2 HeadShootPoint { get; init; }
    public required Vector2 HeadPoint { get; init; }
    public required Vector2 WeightCenter { get; init; }
    public required Vector2 TriggerSize { get; init; }
    public required Vector2 TriggerOffset { get; init; }
    public required Vector2 HpBarAt { get; init; }
    public required Vector2 ShieldAt { get; init; }

    public static readonly SkeletonLayout Man = new()
    {
        Art = ManArt.Instance,
        HipY = ZombieArt.HipHeight,
        LegFrontAt = new(-0.04f, ZombieArt.HipHeight),
        LegBackAt = new(0.05f, ZombieArt.HipHeight),
        ArmFrontAt = ZombieArt.Shoulder + new Vector2(-0.03f, 0f),
        ArmBackAt = ZombieArt.Shoulder + new Vector2(0.05f, 0f),
        NeckAt = ZombieArt.Neck,
        ThighLength = ZombieArt.ThighLength,
        ShinLength = ZombieArt.ShinLength,
        UpperArmLength = ZombieArt.UpperArmLength,
        ForearmLength = ZombieArt.ForearmLength,
        RestAngles = [4f, -6f, -55f, -20f, -40f, -25f, -4f, 3f, 6f, 4f],
        HeadZone = (0.21f, -0.03f, 0.34f),
        BodyZone = (0.44f, 0.62f, -0.06f, 0.32f),
        RagdollHead = (0.2f, -0.03f, 0.32f),
        RagdollBody = (0.4f, 0.6f, -0.06f, 0.3f),
        HeadShootPoint = new(-0.06f, 0.36f),
        HeadPoint = new(-0.02f, 0.62f),
        WeightCenter = new(-0.06f, 1.15f),
        TriggerSize = new(0.6f, 1.8f),
        TriggerOffset = new(-0.05f, 0.9f),
        HpBarAt = new(-0.1f, 2.2f),
        ShieldAt = new(-0.38f, 0.34f),
    };

    public static readonly SkeletonLayout Dog = new()
    {
        Art = DogArt.Instance,
        HipY = DogLayout.HipY,
        LegFrontAt = new(0.26f, DogLayout.HipY),
        LegBackAt = new(0.34f, DogLayout.HipY + 0.02f),
        ArmFrontAt = new(-0.6f, -0.04f),
        ArmBackAt = new(-0.52f, -0.02f),
        NeckAt = new(-0.7f, 0.1f),
        ThighLength = DogLayout.ThighLength,
        ShinLength = DogLayout.ShinLength,
        UpperArmLength = DogLayout.UpperArmLength,
        ForearmLength = DogLayout.ForearmLength,
        RestAngles = [0f, 0f, 0f, 0f, 0f, 0f, -12f, 26f, -8f, 22f],
        HeadZone = (0.19f, -0.16f, 0.06f),
        BodyZone = (0.86f, 0.34f, -0.34f, 0.02f),
        RagdollHead = (0.17f, -0.16f, 0.06f),
        RagdollBody = (0.8f, 0.3f, -0.34f, 0.02f),
        HeadShootPoint = new(-0.18f, 0.08f),
        HeadPoint = new(-0.14f, 0.28f),
        WeightCenter = new(-0.1f, 0.66f),
        TriggerSize = new(1.1f, 0.9f),
        TriggerOffset = new(-0.15f, 0.45f),
        HpBarAt = new(-0.3f, 1.25f),
        ShieldAt = new(-0.5f, 0.1f),
    };
}

/// <summary>What <see cref="EnemySkeleton.Build"/> made: the pieces a kind's template wires into its enemy.</summary>
internal sealed class EnemyRig
{
    public required ObjBuilder Root { get; init; }
    public required SceneObject SpriteRoot { get; init; }
    public required Animator Animator { get; init; }
    public required SceneObject RagdollObject { get; init; }
    public required Ragdoll Ragdoll { get; init; }
    /// <summary>The hit zones on layer 10, in <see cref="EnemySkeletonNames.HitZones"/> order.</summary>
    public required Collider[] PartColliders { get; init; }
    public required Collider HeadCollider { get; init; }
    public required Collider BodyCollider { get; init; }
    public required Transform FootPoint { get; init; }
    public required Transform WeightCenter { get; init; }
    public required Transform HeadShootPoint { get; init; }
    public required Transform HeadPoint { get; init; }
    /// <summary>The piece a burning effect follows (the torso).</summary>
    public required Transform WeightPart { get; init; }
    public required Transform HpFill { get; init; }
    public required SpriteRenderer HpBackground { get; init; }
    public required SpriteRenderer HpFront { get; init; }
    public SceneObject? Shield { get; init; }

    /// <summary>Hands the skeleton's pieces to the enemy's template fields.</summary>
    public void Wire(EnemyBase enemy)
    {
        enemy.animator = Animator;
        enemy.Ragdoll = RagdollObject;
        enemy.SpriteRoot = SpriteRoot;
        enemy.FootPoint = FootPoint;
        enemy.WeightCenter = WeightCenter;
        enemy.HeadShootPoint = HeadShootPoint;
        enemy.HeadPoint = HeadPoint;
        enemy.WeightPart = WeightPart;
        enemy.HPSlider = HpFill;
        enemy.HPSliderBG = HpBackground;
        enemy.HPSliderFront = HpFront;
        enemy.Shied = Shield;
    }
}

/// <summary>
/// The skeleton every zombie kind and boss of human shape is built on: a root with the mover, a
/// dynamic body, a small foot box (layer 11, where the mover's probes stand) and the enemy's own
/// trigger; a cut-out skeleton under "SpriteRoot" whose pieces are the hit zones (layer 10); the
/// named points; an HP bar over the head; an optional shield; and beside it the inactive ragdoll,
/// the same pieces with bodies, colliders and hinges, and the nine stump sprites.
/// </summary>
/// <remarks>
/// <para>Sorting orders within the enemy stay inside 0..99 (the base order of each enemy steps by
/// 100): shadow 0, back leg 10, back arm 12, torso 20, head 30, front leg 40, front arm 44, shield 50.</para>
/// <para>The figure faces −x, toward the survivors. The root's layer is the enemy body's; set-up moves
/// window enemies to their own layer.</para>
/// </remarks>
internal static class EnemySkeleton
{
    public const float HipY = ZombieArt.HipHeight;

    /// <summary>
    /// A grown man's size on the skeleton, about 2.8 units tall (the player's height): the walking kinds'
    /// rows scale from it. The gaits plant their feet at their speeds times this (see <see cref="RunnerGraph"/>),
    /// which is why the enemy table's base speeds are 1.3 for the shamble and 3.9 for the sprint.
    /// </summary>
    public const float BodyScale = 1.3f;

    /// <summary>The foot box in the root's units: the mover's probes are placed on it.</summary>
    public static readonly Vector2 FootBoxSize = new(0.4f, 0.3f);
    public static readonly Vector2 FootBoxOffset = new(0f, 0.15f);
    /// <summary>The enemy's own trigger: the whole body (route points, speed bands, crane platforms).</summary>
    public static readonly Vector2 TriggerSize = new(0.6f, 1.8f);
    public static readonly Vector2 TriggerOffset = new(-0.05f, 0.9f);
    public static readonly Vector2 HpBarAt = new(-0.1f, 2.2f);

    private const string Layer = SortingLayers.Unit;

    private static readonly (string Piece, int Order)[] Orders =
    [
        (EnemySkeletonNames.LegBack, 10), (EnemySkeletonNames.ShinBack, 11), (EnemySkeletonNames.ArmBack, 12), (EnemySkeletonNames.ElBack, 13),
        (EnemySkeletonNames.Body, 20), (EnemySkeletonNames.Head, 30),
        (EnemySkeletonNames.LegFront, 40), (EnemySkeletonNames.ShinFront, 41), (EnemySkeletonNames.ArmFront, 44), (EnemySkeletonNames.ElFront, 45),
    ];

    private static int OrderOf(string piece)
    {
        foreach (var (p, o) in Orders)
            if (p == piece) return o;
        return 0;
    }

    // ---- Shape helpers -----------------------------------------------------------------------

    // A bone: a sprite on its pivot, with the hit zone of the piece on the same object unless told otherwise.
    private static ObjBuilder Bone(ObjBuilder parent, string name, Vector2 at, float rotZ, Sprite sprite)
    {
        var b = parent.Child(name).At(at.X, at.Y).RotZ(rotZ).Sprite(sprite, Layer, OrderOf(name));
        return b;
    }

    private static Collider Zone(ObjBuilder on, float w, float h, float ox, float oy)
    {
        on.Layer(Layers.EnemyPart).Box(w, h, trigger: true, ox, oy);
        return on.Get<Collider>()!;
    }

    private static Collider Zone(ObjBuilder on, float r, float ox, float oy)
    {
        on.Layer(Layers.EnemyPart).Circle(r, trigger: true, ox, oy);
        return on.Get<Collider>()!;
    }

    // One ragdoll piece: the skeleton piece's sprite, a body, a solid collider on the debris layer, a hinge to its parent piece.
    private static ObjBuilder Piece(ObjBuilder ragdoll, Transform bone, SpriteRenderer look, float mass, Action<ObjBuilder> collider)
    {
        var p = ragdoll.Child(bone.SceneObject.Name).Layer(Layers.Debris);
        p.Transform.Position = bone.Position;
        p.Transform.Rotation = bone.Rotation;
        p.Sprite(look.Sprite, Layer, look.SortingOrder);
        p.Body(BodyKind.Dynamic, mass, DataManager.GScale, damping: 0.1f);
        p.Get<Body2D>()!.AngularDamping = 0.8f;
        collider(p);
        return p;
    }

    // ---- The builder ---------------------------------------------------------------------------

    /// <summary>Builds the skeleton of <paramref name="o"/> under a new root named <paramref name="name"/>; the kind adds its enemy and wires it.</summary>
    public static EnemyRig Build(string name, SkeletonOptions o)
    {
        var k = o.Look;
        var L = o.Layout;
        var art = L.Art;
        var a = L.RestAngles;
        var root = ObjBuilder.New(name).Layer(Layers.EnemyBody).Scale(o.Scale, o.Scale)
            .Body(BodyKind.Dynamic, mass: 1f, gravityScale: o.GravityScale, fixedRotation: true)
            .Box(FootBoxSize.X, FootBoxSize.Y, trigger: false, FootBoxOffset.X, FootBoxOffset.Y)
            .Box(L.TriggerSize.X, L.TriggerSize.Y, trigger: true, L.TriggerOffset.X, L.TriggerOffset.Y)
            .Point(EnemySkeletonNames.FootPoint, 0f, 0f)
            .Point(EnemySkeletonNames.WeightCenter, L.WeightCenter.X, L.WeightCenter.Y);

        var sprites = root.Child(EnemySkeletonNames.SpriteRoot);
        sprites.Child(EnemySkeletonNames.Shadow).At(-0.04f, 0.02f).Sprite(art.Shadow(), Layer, 0);

        // Legs hang from the hips on the sprite root, so the torso's bob never lifts the feet.
        var legBack = Bone(sprites, EnemySkeletonNames.LegBack, L.LegBackAt, a[8], art.Thigh(k, true, false));
        var shinBack = Bone(legBack, EnemySkeletonNames.ShinBack, new(0f, -L.ThighLength), a[9], art.Shin(k, true, false));
        var body = Bone(sprites, EnemySkeletonNames.Body, new(0f, L.HipY), a[0], art.Torso(k));
        var armBack = Bone(body, EnemySkeletonNames.ArmBack, L.ArmBackAt, a[4], art.UpperArm(k, true, false));
        var elBack = Bone(armBack, EnemySkeletonNames.ElBack, new(0f, -L.UpperArmLength), a[5], art.Forearm(k, true, false));
        var head = Bone(body, EnemySkeletonNames.Head, L.NeckAt, a[1], art.Head(k));
        var legFront = Bone(sprites, EnemySkeletonNames.LegFront, L.LegFrontAt, a[6], art.Thigh(k, false, false));
        var shinFront = Bone(legFront, EnemySkeletonNames.ShinFront, new(0f, -L.ThighLength), a[7], art.Shin(k, false, false));
        var armFront = Bone(body, EnemySkeletonNames.ArmFront, L.ArmFrontAt, a[2], art.UpperArm(k, false, false));
        var elFront = Bone(armFront, EnemySkeletonNames.ElFront, new(0f, -L.UpperArmLength), a[3], art.Forearm(k, false, false));

        var headZone = Zone(head, L.HeadZone.R, L.HeadZone.X, L.HeadZone.Y);
        var bodyZone = Zone(body, L.BodyZone.W * k.Bulk, L.BodyZone.H, L.BodyZone.X, L.BodyZone.Y);
        var zones = new[]
        {
            headZone, bodyZone,
            Zone(armFront, 0.15f, L.UpperArmLength, 0f, -L.UpperArmLength / 2f),
            Zone(elFront.Child(EnemySkeletonNames.FrontForearm), 0.13f, L.ForearmLength, 0f, -L.ForearmLength / 2f),
            Zone(armBack, 0.15f, L.UpperArmLength, 0f, -L.UpperArmLength / 2f),
            Zone(elBack.Child(EnemySkeletonNames.BackForearm), 0.13f, L.ForearmLength, 0f, -L.ForearmLength / 2f),
            Zone(legFront, 0.19f, L.ThighLength, 0f, -L.ThighLength / 2f),
            Zone(shinFront, 0.17f, L.ShinLength, 0f, -L.ShinLength / 2f),
            Zone(legBack, 0.19f, L.ThighLength, 0f, -L.ThighLength / 2f),
            Zone(shinBack, 0.17f, L.ShinLength, 0f, -L.ShinLength / 2f),
        };
        head.Point(EnemySkeletonNames.HeadShootPoint, L.HeadShootPoint.X, L.HeadShootPoint.Y);
        head.Point(EnemySkeletonNames.HeadPoint, L.HeadPoint.X, L.HeadPoint.Y);

        var graph = Assets.Load<AnimatorGraph>(EnemySkeletonGraph.Name) ?? EnemySkeletonGraph.Build();
        sprites.With<Animator>(a => a.Graph = graph);

        SceneObject? shield = null;
        if (o.Shield is { } shieldKind)
        {
            var look = ZombieArt.Shield(shieldKind);
            var s = body.Child(EnemySkeletonNames.Shield).At(L.ShieldAt.X, L.ShieldAt.Y).Layer(Layers.Prop).Sprite(look, Layer, 50);
            var size = look.SizeUnits * 0.92f;
            // The hit zone the bullets meet; the solid twin is for the copy that falls off.
            s.Box(size.X, size.Y, trigger: true).Box(size.X, size.Y, trigger: false);
            s.Object.GetAll<Collider>()[1].Enabled = false;
            shield = s.Object;
        }

        var bar = root.Child(EnemySkeletonNames.HpBar).At(L.HpBarAt.X, L.HpBarAt.Y).Sprite(ZombieArt.BarBackground(), Layer, 60);
        var fill = bar.Child(EnemySkeletonNames.HpFill).At(-ZombieArt.BarFillWidth / 2f / ZombieArt.Ppu, 0f);
        var front = fill.Child(EnemySkeletonNames.HpFront).Sprite(ZombieArt.BarFill(), Layer, 61, ColorF.FromHexRgba(DataManager.HEALTH_HPBAR_COLOR));

        var ragdoll = BuildRagdoll(root, sprites, k, L);
        return new EnemyRig
        {
            Root = root,
            SpriteRoot = sprites.Object,
            Animator = sprites.Get<Animator>()!,
            RagdollObject = ragdoll.Object,
            Ragdoll = ragdoll.Get<Ragdoll>()!,
            PartColliders = zones,
            HeadCollider = headZone,
            BodyCollider = bodyZone,
            FootPoint = root.Find(EnemySkeletonNames.FootPoint).Transform,
            WeightCenter = root.Find(EnemySkeletonNames.WeightCenter).Transform,
            HeadShootPoint = head.Find(EnemySkeletonNames.HeadShootPoint).Transform,
            HeadPoint = head.Find(EnemySkeletonNames.HeadPoint).Transform,
            WeightPart = body.Transform,
            HpFill = fill.Transform,
            HpBackground = bar.Get<SpriteRenderer>()!,
            HpFront = front.Get<SpriteRenderer>()!,
            Shield = shield,
        };
    }

    // The ragdoll: one flat list of pieces under an inactive object, each placed where its bone is at rest.
    private static ObjBuilder BuildRagdoll(ObjBuilder root, ObjBuilder sprites, ZombieLook k, SkeletonLayout L)
    {
        var ragdoll = root.Child(EnemySkeletonNames.Ragdoll);
        Transform BoneOf(string piece) => Ragdoll.FindObjectByName(sprites.Object, piece)!.Transform;
        SpriteRenderer LookOf(string piece) => BoneOf(piece).SceneObject.Get<SpriteRenderer>()!;
        Body2D BodyOf(string piece) => ragdoll.Find(piece).Get<Body2D>()!;

        void Limb(string piece, float length, float width, float mass, string? parent, float lower, float upper)
        {
            var p = Piece(ragdoll, BoneOf(piece), LookOf(piece), mass, b => b.Box(width, length, false, 0f, -length / 2f));
            if (parent != null) p.Hinge(BodyOf(parent), 0f, 0f, lower, upper);
        }

        var rb = L.RagdollBody;
        var rh = L.RagdollHead;
        Piece(ragdoll, BoneOf(EnemySkeletonNames.Body), LookOf(EnemySkeletonNames.Body), 3f, b => b.Box(rb.W * k.Bulk, rb.H, false, rb.X, rb.Y));
        var head = Piece(ragdoll, BoneOf(EnemySkeletonNames.Head), LookOf(EnemySkeletonNames.Head), 1f, b => b.Circle(rh.R, false, rh.X, rh.Y));
        head.Hinge(BodyOf(EnemySkeletonNames.Body), 0f, 0f, -40f, 40f);
        Limb(EnemySkeletonNames.ArmBack, L.UpperArmLength, 0.13f, 0.5f, EnemySkeletonNames.Body, -150f, 90f);
        Limb(EnemySkeletonNames.ElBack, L.ForearmLength, 0.11f, 0.4f, EnemySkeletonNames.ArmBack, -130f, 5f);
        Limb(EnemySkeletonNames.ArmFront, L.UpperArmLength, 0.13f, 0.5f, EnemySkeletonNames.Body, -150f, 90f);
        Limb(EnemySkeletonNames.ElFront, L.ForearmLength, 0.11f, 0.4f, EnemySkeletonNames.ArmFront, -130f, 5f);
        Limb(EnemySkeletonNames.LegBack, L.ThighLength, 0.17f, 0.8f, EnemySkeletonNames.Body, -100f, 40f);
        Limb(EnemySkeletonNames.ShinBack, L.ShinLength, 0.15f, 0.6f, EnemySkeletonNames.LegBack, -5f, 130f);
        Limb(EnemySkeletonNames.LegFront, L.ThighLength, 0.17f, 0.8f, EnemySkeletonNames.Body, -100f, 40f);
        Limb(EnemySkeletonNames.ShinFront, L.ShinLength, 0.15f, 0.6f, EnemySkeletonNames.LegFront, -5f, 130f);
        foreach (var c in ragdoll.Object.FindAllInChildren<Collider>(true)) c.Material = Gritty;

        ragdoll.With<Ragdoll>(r =>
        {
            r.target = sprites.Object;
            var art = L.Art;
            r.HeadSprite = art.HeadWounded(k);
            r.ArmFrontSprite = art.UpperArm(k, false, true);
            r.ElFrontSprite = art.Forearm(k, false, true);
            r.ArmBackSprite = art.UpperArm(k, true, true);
            r.ElBackSprite = art.Forearm(k, true, true);
            r.LegFrontSprite = art.Thigh(k, false, true);
            r.ShinFrontSprite = art.Shin(k, false, true);
            r.LegBackSprite = art.Thigh(k, true, true);
            r.ShinBackSprite = art.Shin(k, true, true);
        });
        ragdoll.Active(false);
        return ragdoll;
    }

    // A body lying on the ground grips it instead of sliding away.
    private static readonly PhysicsMaterial Gritty = new() { Friction = 0.9f };
}
