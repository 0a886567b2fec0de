using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content.Art;
using Game.Data;
using Game.Props;
using Microsoft.Xna.Framework;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Props;

/// <summary>
/// The props that fall, hang or swing onto the zombies: the rock on its ledge (a tap knocks it
/// off), the road sign and its three pieces, the cask on two ropes, the crane's wrecking ball, the
/// plank barricade; and the wood and glass debris that breaks and blasts throw about.
/// </summary>
internal static class FallingPropTemplates
{
    // ---- Shapes ------------------------------------------------------------------------------------

    private const float RockRadius = 0.7f;
    /// <summary>How far below its slot the cask's barrels land: a cask hangs this high over the ground.</summary>
    public const float CaskDrop = 5.5f;
    private const float CraneArm = 4f;
    private const float ChainLength = 4.2f;
    /// <summary>Where the wrecking ball hangs at rest, from the prop's origin.</summary>
    public static readonly Vector2 BallHangs = new(CraneArm, -ChainLength - 0.7f);

    // ---- The catalogue -----------------------------------------------------------------------------

    public static readonly IPropFamily Family = new FallingFamily();

    private sealed class FallingFamily : IPropFamily
    {
        public IReadOnlyList<PropType> Types { get; } = [PropType.TapFallBall, PropType.FallSign, PropType.CASK, PropType.Ball, PropType.PLANK];

        // The rock on its roof and the cask on its hook above the street, the wrecking ball over the
        // attack point at the left end, the plank just before it.
        public IReadOnlyList<PropOnPage> OnPage { get; } =
        [
            new("Rock", () => Rock(PropTriggerType.TAP), 0.5f, 4.8f),
            new("Sign", Sign, -2.8f),
            new("Cask", Cask, -6f, CaskDrop),
            new("WreckingBall", WreckingBall, -15f, 5.6f),
            new("Plank", Plank, -16.2f),
        ];

        public void Register()
        {
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.TapFallBall), () => Rock(PropTriggerType.TAP));
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.FallSign), Sign);
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.CASK), Cask);
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.Ball), WreckingBall);
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.PLANK), Plank);
            for (var i = 1; i <= TemplatePaths.WoodDebrisCount; i++)
            {
                var n = i;
                TemplateRegistry.Add(TemplatePaths.WoodDebris(n), () => Debris("WoodPiece" + n, PropArt.WoodPiece(n), new Vector2(0.36f, 0.12f), WorldTag.Tag_Wood));
            }
            for (var i = 1; i <= TemplatePaths.GlassDebrisCount; i++)
            {
                var n = i;
                TemplateRegistry.Add(TemplatePaths.GlassDebris(n), () => Debris("WhiteGlassShard" + n, PropArt.GlassShard(n), new Vector2(0.16f, 0.16f), WorldTag.Tag_Glass));
            }
        }
    }

    // ---- The builders ------------------------------------------------------------------------------

    /// <summary>A loose piece of debris: a small body on the debris layer.</summary>
    private static SceneObject Debris(string name, Ember.Rendering.Sprite sprite, Vector2 size, string tag)
        => ObjBuilder.New(name).Layer(Layers.Debris).Tag(tag).Sprite(sprite, SL.UnitFrontStaticProps, 45)
            .Box(size.X, size.Y).Body(BodyKind.Dynamic, mass: 1f, gravityScale: DataManager.GScale, damping: 0.5f).Object;

    /// <summary>The rock on its ledge; the prop's own collider, around the rock, takes the taps and bullets.</summary>
    public static SceneObject Rock(PropTriggerType trigger)
    {
        var root = ObjBuilder.New(PropType.TapFallBall.ToString()).Layer(Layers.Prop).Circle(RockRadius + 0.2f, oy: RockRadius);
        root.Child("Ledge", l => l.At(0.3f, -0.12f).Sprite(PropArt.Ledge(), SL.UnitBackStaticProps, 30));
        root.Child("CatchPoint", c => c.At(0.75f, 0.12f).Sprite(PropArt.Ledge(), SL.UnitBackStaticProps, 29).Scale(0.25f, 1f));
        root.Child("Ball", b => b.Layer(Layers.Prop).At(0f, RockRadius).Sprite(PropArt.Rock(), SL.UnitFrontStaticProps, 31)
            .Circle(RockRadius).Body(BodyKind.Dynamic, mass: 5f, gravityScale: 0f)
            .Child("BallTrigger1", t => t.Layer(Layers.Prop).Circle(RockRadius + 0.1f, trigger: true)));
        root.Point("BoomPoint", 0f, 0f);
        root.Find("Ball").Get<Collider>().Enabled = false;
        root.With<FallRock>(r =>
        {
            r.triggerType = trigger;
            r.Ball = root.Find("Ball").Object;
            r.CatchPoint = root.Find("CatchPoint").Object;
            r.BallTrigger1 = root.Find("Ball/BallTrigger1").Object;
            r.NeedShock = true;
            r.ShockCollider = r.Ball;
            r.BoomPoint = root.Find("BoomPoint").Transform;
            r.MaxPower = 10f;
        });
        return root.Object;
    }

    /// <summary>The sign: the intact sign with its hit box, and three loose pieces hidden until it breaks.</summary>
    public static SceneObject Sign()
    {
        var root = ObjBuilder.New(PropType.FallSign.ToString()).Layer(Layers.Prop).Box(1.4f, 2.6f, oy: 1.3f);
        root.Child("Self", s =>
        {
            s.Child("Post", p => p.At(0f, 1f).Sprite(PropArt.SignPiece(2), SL.UnitBackStaticProps, 30));
            s.Child("UpperBoard", p => p.At(0f, 2.5f).Sprite(PropArt.SignPiece(0), SL.UnitBackStaticProps, 31));
            s.Child("LowerBoard", p => p.At(0f, 1.8f).Sprite(PropArt.SignPiece(1), SL.UnitBackStaticProps, 31));
        });
        Piece(root, "UpperPiece", 0, 0f, 2.5f, new Vector2(1.36f, 0.56f));
        Piece(root, "LowerPiece", 1, 0f, 1.8f, new Vector2(1.36f, 0.56f));
        Piece(root, "RighterPiece", 2, 0f, 1f, new Vector2(0.12f, 2f));
        root.Point("BoomPoint", 0f, 1.5f);
        root.With<FallSign>(s =>
        {
            s.triggerType = PropTriggerType.HIT;
            s.Self = root.Find("Self").Object;
            s.Upper = root.Find("UpperPiece/Trigger").Object;
            s.Lower = root.Find("LowerPiece/Trigger").Object;
            s.Righter = root.Find("RighterPiece/Trigger").Object;
            s.ShockColliderUper = root.Find("UpperPiece").Object;
            s.ShockColliderLower = root.Find("LowerPiece").Object;
            s.ShockColliderRighter = root.Find("RighterPiece").Object;
            s.NeedShock = true;
            s.BoomPoint = root.Find("BoomPoint").Transform;
        });
        return root.Object;
    }

    private static void Piece(ObjBuilder root, string name, int look, float x, float y, Vector2 size)
        => root.Child(name, p => p.Active(false).Layer(Layers.Prop).At(x, y).Sprite(PropArt.SignPiece(look), SL.UnitFrontStaticProps, 32)
            .Box(size.X, size.Y).Body(BodyKind.Dynamic, mass: 2f, gravityScale: DataManager.GScale)
            .Child("Trigger", t => t.Layer(Layers.Prop).Box(size.X + 0.1f, size.Y + 0.1f, trigger: true)));

    /// <summary>The cask: two barrels on two ropes under a hook, swaying; they land <see cref="CaskDrop"/> below.</summary>
    public static SceneObject Cask()
    {
        var root = ObjBuilder.New(PropType.CASK.ToString()).Layer(Layers.Prop);
        root.Child("Hook", h => h.Sprite(PropArt.Hook(), SL.UnitBackStaticProps, 30));
        root.Child("Sway", s =>
        {
            s.With<Animator>(a => a.Graph = SwayGraph());
            for (var i = 0; i < 2; i++)
                s.Child("Rope" + i, r => r.Layer(Layers.Prop).At(-0.35f + i * 0.7f, 0f).Sprite(PropArt.Rope(), SL.UnitBackStaticProps, 31).Scale(1f, 1.2f)
                    .Box(0.2f, 1.2f, oy: -0.6f).With<Rope>());
            s.Child("Barrels", b => b.At(0f, -1.7f).Sprite(PropArt.CaskBarrels(), SL.UnitFrontStaticProps, 32));
        });
        root.Child("DownPar", d => d.Active(false).At(0f, -CaskDrop + 0.3f).Sprite(PropArt.Dust(), SL.UnitFrontSmoke, 50));
        root.Point("FlowPoint", 0f, -CaskDrop);
        root.With<Cask>(c =>
        {
            c.Ropes = [root.Find("Sway/Rope0").Object, root.Find("Sway/Rope1").Object];
            c.Anima = root.Find("Sway").Get<Animator>();
            c.Barrels = root.Find("Sway/Barrels").Object;
            c.FlowPoint = root.Find("FlowPoint").Transform;
            c.Hook = root.Find("Hook").Object;
            c.DownPar = root.Find("DownPar").Object;
            c._attRange = 2.5f;
        });
        foreach (var rope in root.Object.FindAllInChildren<Rope>(includeInactive: true)) rope.Owner = root.Get<Cask>();
        return root.Object;
    }

    /// <summary>A gentle sway of what hangs.</summary>
    public static AnimatorGraph SwayGraph() => new GraphBuilder("Sway")
        .State("Sway", new ClipBuilder("Sway", 2.4f, loop: true).RotZ("", (0f, -3f), (0.5f, 3f), (1f, -3f)).Build(Interp.Smooth), isDefault: true)
        .Build();

    /// <summary>The crane: its arm, the chain swinging the ball over the road, the ball's shadow, and the free ball hidden until the release.</summary>
    public static SceneObject WreckingBall()
    {
        var root = ObjBuilder.New(PropType.Ball.ToString()).Layer(Layers.Prop);
        root.Child("Crane", c =>
        {
            c.Child("Arm", a => a.Sprite(PropArt.CraneArm(), SL.UnitBackStaticProps, 30));
            c.Child("Chain", ch =>
            {
                ch.At(CraneArm, 0f);
                ch.Child("Links", l => l.Sprite(PropArt.Chain(), SL.UnitBackStaticProps, 31).Scale(1f, ChainLength));
                ch.Child("Ball", b => b.At(0f, -ChainLength - 0.7f).Layer(Layers.Prop).Sprite(PropArt.WreckingBall(), SL.UnitFrontStaticProps, 33)
                    .Box(1.4f, 1.4f, oy: -0.1f)
                    .Child("BallTrigger1", t => t.Layer(Layers.Prop).Circle(0.8f, trigger: true)));
            });
            c.With<Animator>(a => a.Graph = CraneGraph()).With<WreckingBallSwingsListener>();
        });
        root.Child("Shadow", s => s.At(CraneArm, -ChainLength - 1.6f).Sprite(PropArt.Shadow(), SL.UnitBackStaticProps, 29));
        root.Child("CopyBall", b => b.Active(false).Layer(Layers.Prop).Sprite(PropArt.WreckingBall(), SL.UnitFrontStaticProps, 33)
            .Circle(0.72f).Body(BodyKind.Dynamic, mass: 20f, gravityScale: DataManager.GScale)
            .Child("BallTrigger2", t => t.Layer(Layers.Prop).Circle(0.8f, trigger: true)));
        root.Point("BoomPoint", CraneArm, -ChainLength);
        root.With<WreckingBallSwings>(w =>
        {
            w.Anima = root.Find("Crane").Get<Animator>();
            w.Ball = root.Find("Crane/Chain/Ball").Object;
            w.copyBall = root.Find("CopyBall").Object;
            w.BallTrigger1 = root.Find("Crane/Chain/Ball/BallTrigger1").Object;
            w.BallTrigger2 = root.Find("CopyBall/BallTrigger2").Object;
            w.Shadow = root.Find("Shadow").Object;
            w.NeedShock = true;
            w.ShockCollider = w.copyBall;
            w.BoomPoint = root.Find("BoomPoint").Transform;
        });
        return root.Object;
    }

    /// <summary>
    /// The crane: the ball swings to and fro; "die" swings it out wide, notes the ball's place
    /// (<c>MonitorBeforeDecouple</c>) and lets it go a moment later (<c>DecouplePrimary</c>).
    /// </summary>
    public static AnimatorGraph CraneGraph() => new GraphBuilder("Crane")
        .Trigger(WreckingBallSwings.FallName)
        .State("Swing", new ClipBuilder("CraneSwing", 3f, loop: true).RotZ("Chain", (0f, -35f), (0.5f, 35f), (1f, -35f)).Build(Interp.Smooth), isDefault: true)
        .State("Die", new ClipBuilder("CraneDie", 1f, loop: false).RotZ("Chain", (0f, 0f), (0.6f, -60f), (0.8f, -20f), (1f, 20f))
            .Event(0.7f, nameof(WreckingBallSwingsListener.MonitorBeforeDecouple))
            .Event(0.8f, nameof(WreckingBallSwingsListener.DecouplePrimary)).Build())
        .Go("Swing", "Die", c => c.Trigger(WreckingBallSwings.FallName))
        .Build();

    /// <summary>The plank barricade: its boards and lamps, its trigger for the survivors' passage, and the broken boards hidden until it breaks.</summary>
    public static SceneObject Plank()
    {
        // On the default layer: its trigger meets the survivors' passage, and bullets pass it. The
        // survivors' car and hit boxes have no bodies of their own (the car's drive-in clip moves
        // them): the plank's kinematic body is what lets the overlap of the two be tested.
        var root = ObjBuilder.New(PropType.PLANK.ToString()).Layer(Layers.Default).Box(2.4f, 1.4f, trigger: true, oy: 0.7f)
            .Body(BodyKind.Kinematic, gravityScale: 0f);
        root.Child("Boards", b => b.Sprite(PropArt.Plank(), SL.UnitBackStaticProps, 25));
        root.Child("Lamp0", l => l.At(-1f, 1.45f).Sprite(PropArt.Lamp(), SL.UnitBackStaticProps, 26));
        root.Child("Lamp1", l => l.At(1f, 1.45f).Sprite(PropArt.Lamp(), SL.UnitBackStaticProps, 26));
        root.Child("Clip", c =>
        {
            c.Active(false);
            for (var i = 0; i < 4; i++)
                c.Child("Piece" + i, p => p.Layer(Layers.Debris).Tag(WorldTag.Tag_Wood).At(-0.6f + i % 2 * 1.2f, 0.3f + i / 2 * 0.5f).RotZ(i * 20f - 30f)
                    .Sprite(PropArt.PlankPiece(i), SL.UnitBackStaticProps, 25).Box(1.1f, 0.2f).Body(BodyKind.Dynamic, mass: 0.5f, gravityScale: DataManager.GScale));
        });
        root.Point("BoomPoint", 0f, 0.7f);
        root.With<Plank>(p =>
        {
            p.Clip = root.Find("Clip").Object;
            p.HideGO = [root.Find("Boards").Object];
            p.Lights = [root.Find("Lamp0").Object, root.Find("Lamp1").Object];
            p.BoomPoint = root.Find("BoomPoint").Transform;
        });
        return root.Object;
    }
}
