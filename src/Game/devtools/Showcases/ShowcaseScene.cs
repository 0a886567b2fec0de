/*
 * Builds a demo night street in code and supplies the scripts that animate it. Build makes the
 * camera and the UI event object, then runs the helpers, which create objects, give them sorting
 * layers and orders, and attach the nested Script classes. After that the scripts do the work:
 * CameraPan moves the camera, ParallaxLayer reads its position, and HudDriver writes Time.Scale,
 * which paces the scripts that run on Time.Now and Time.Delta. Helpers and scripts are tied
 * together by child names, such as the body parts ZombieWalker looks up, so a rename has to be
 * made on both sides.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Showcases;

/// <summary>
/// The rendering showcase: a night street with parallax layers, a dozen walking zombies and props
/// across the sorting layers, fire and smoke, a bullet with a trail, a zombie rising through a
/// grave mask, outlined text and a HUD with a bar, a button, a slider and a scroll view.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    // One font face keeps the HUD's text in one glyph texture (fewer draw calls).
    private const string Bold = "DejaVuSans-Bold";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static void Build(SceneBuilder scene)
    {
        _ = scene;

        // A size of 5.4 is half the view's height, so at 16:9 the view reaches 9.6 units to either
        // side. The Z of -10 and Y of 0 are repeated in CameraPan, which overwrites the whole
        // position.
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(c => { c.OrthographicSize = 5.4f; c.ClearColor = H("141A2E"); c.DesignAspect = 16f / 9f; })
            .With<CameraPan>();
        ObjBuilder.New("EventSystem").With<UiEvents>();

        BuildBackdrop();
        BuildProps();
        BuildZombies();
        BuildEffects();
        BuildTitle();
        BuildHud();
    }

    /// <summary>
    /// From sky to graveyard the Z, the parallax factor and the closeness to a screen-fixed layer
    /// fall together (factor 1 down to 0.35), while the sorting orders rise within
    /// "BackgroundDistant". A new layer should keep its place in both sequences, or its speed will
    /// contradict its depth.
    /// </summary>
    private static void BuildBackdrop()
    {
        ObjBuilder.New("Sky").At(0, 0, 10)
            .Shape(ShapeMesh.VerticalGradient(60, 14, H("0E1428"), H("3B3357")), "BackgroundDistant", -10)
            .With<ParallaxLayer>(p => p.Factor = 1f);
        ObjBuilder.New("Moon").At(1.8f, 3.6f, 9).Sprite(ShowcaseArt.Moon(), "BackgroundDistant", -5).With<ParallaxLayer>(p => p.Factor = 0.95f);
        ObjBuilder.New("SkylineFar").At(0, -2.2f, 8).Scale(1.25f, 1.25f)
            .Sprite(ShowcaseArt.Skyline("Showcase/SkylineFar", 3, H("252B45"), H("E8C872")), "BackgroundDistant", 0)
            .With<ParallaxLayer>(p => p.Factor = 0.8f);
        ObjBuilder.New("SkylineNear").At(2, -2.6f, 7)
            .Sprite(ShowcaseArt.Skyline("Showcase/SkylineNear", 9, H("1B2035"), H("F0B860"), 1024, 240), "BackgroundDistant", 2)
            .With<ParallaxLayer>(p => p.Factor = 0.6f);
        ObjBuilder.New("FogBack").At(0, -2.6f, 6).Scale(3.2f, 1.4f).Sprite(ShowcaseArt.Fog(), "BackgroundDistant", 3).With<ParallaxLayer>(p => { p.Factor = 0.5f; p.Drift = 0.15f; });
        ObjBuilder.New("Graveyard").At(0, -3.4f, 5).Scale(1.6f, 1.6f).Sprite(ShowcaseArt.Graveyard(4), "Background", 0).With<ParallaxLayer>(p => p.Factor = 0.35f);
        // The ground has no ParallaxLayer, so it stays in world space with the zombies and props
        // that stand on it.
        ObjBuilder.New("Ground").At(0, -3.3f, 0)
            .With<SpriteRenderer>(r =>
            {
                r.Sprite = ShowcaseArt.Ground();
                r.Tiling = true;
                // The strip repeats over 40 units. The view is 19.2 wide and pans 1.5 each way, so
                // 22.2 is the least that hides the ends.
                r.TileArea = new Vector2(40, 2f);
                r.SortingLayerName = "Background";
                r.SortingOrder = 5;
            });
        // The negative factor moves this fog against the camera, so it slides past faster than the
        // street, and its negative drift runs opposite to FogBack's.
        ObjBuilder.New("FogFront").At(-2, -4.3f, -1).Scale(4f, 1.2f).Sprite(ShowcaseArt.Fog(), "UnitFrontSmoke", 0, ColorF.White.WithAlpha(0.7f))
            .With<ParallaxLayer>(p => { p.Factor = -0.2f; p.Drift = -0.25f; });
    }

    private static void BuildProps()
    {
        ObjBuilder.New("Lamp").At(-6.2f, -4.3f).Sprite(ShowcaseArt.StreetLamp(), "UnitBackStaticProps", 0);
        ObjBuilder.New("Crate").At(2.8f, -4.35f).Sprite(ShowcaseArt.Crate(), "UnitBackStaticProps", 2);
        ObjBuilder.New("Crate2").At(3.7f, -4.35f).Scale(0.8f, 0.8f).RotZ(-4).Sprite(ShowcaseArt.Crate(), "UnitBackStaticProps", 1);
        ObjBuilder.New("Rock").At(-3.2f, -4.45f).Sprite(ShowcaseArt.Rock(), "UnitFrontStaticProps", 0);
        ObjBuilder.New("Barrel").At(5.4f, -4.4f).Sprite(ShowcaseArt.OilBarrel(), "UnitFrontStaticProps", 2);
        var mine = ObjBuilder.New("Mine").At(0.8f, -4.5f).Sprite(ShowcaseArt.Mine(), "UnitFrontStaticProps", 4);
        // The light is a child, so its offset is relative to the mine, and order 5 puts it just
        // above the mine's 4. Blinker rewrites its colour on each tick.
        mine.Child("Light", l => l.At(0, 0.42f).Sprite(ShowcaseArt.Light(), "UnitFrontStaticProps", 5).With<Blinker>());
        ObjBuilder.New("Gravestone").At(-1.6f, -4.3f).Sprite(ShowcaseArt.Gravestone(), "UnitBackStaticProps", 4);
        // The foreground silhouette is darker and larger, and moves faster than the play area.
        ObjBuilder.New("ForegroundRock").At(-8.6f, -5.2f, -2).Scale(2.2f, 2.2f).Sprite(ShowcaseArt.Rock(), "Foreground", 0, H("3A3C4A"))
            .With<ParallaxLayer>(p => p.Factor = -0.3f);
    }

    private static void BuildZombies()
    {
        var kinds = new[] { "Walker", "Runner", "Fatty", "Nurse", "Worker", "Soldier", "Clown", "Chef", "Biker", "Miner", "Cop", "Farmer" };
        for (var i = 0; i < kinds.Length; i++)
        {
            var parts = ShowcaseArt.Zombie(kinds[i], 100 + i);
            var x = -9f + i * 1.6f;
            // Three shallow rows, at -4.35, -4.47 and -4.59, keep the crowd from standing on a
            // single line.
            var y = -4.35f - (i % 3) * 0.12f;
            // A repeatable size variation: the remainder is 0 to 10, so the scale lies between
            // 0.95 and 1.05. For i = 2, 74 % 11 = 8 gives 1.03.
            var scale = 0.95f + (i * 37 % 11) / 100f;
            // Steps of ten leave room for the shadow and six parts, which take order + 0 to order
            // + 6, so one zombie's limbs never interleave with the next one's.
            var order = i * 10;
            var z = BuildZombie("Zombie" + kinds[i], parts, "Unit", order);
            // The negative X scale mirrors the figure and its part offsets, to suit a walk towards
            // positive X.
            z.At(x, y).Scale(-scale, scale);
            // The lambda captures the loop's single i, so these values are right only if With runs
            // it before the next pass. The remainder gives four speeds, 0.35, 0.47, 0.59 and 0.71,
            // and the phase keeps neighbours out of step.
            z.With<ZombieWalker>(w =>
            {
                w.Speed = 0.35f + (i % 4) * 0.12f;
                w.Phase = i * 1.3f;
                w.MinX = -11f;
                w.MaxX = 11f;
            });
        }

        // One zombie rises from a grave: it shows only inside the mask above the ground.
        var riser = BuildZombie("ZombieRiser", ShowcaseArt.Zombie("Riser", 7), "Unit", 200, MaskMode.InsideOnly);
        // The Y given here lasts until the first Tick, when Riser sets it between Low and High.
        // The X must match that of the mask and the mound, which are placed separately below.
        riser.At(-1.6f, -5.9f).Scale(0.9f, 0.9f).With<Riser>(r => { r.Low = -6.4f; r.High = -4.2f; });
        ObjBuilder.New("GraveMask").At(-1.6f, -2.9f).Mask(2.4f, 2.8f);
        // Order 230 puts the mound in front of the riser, whose shadow and parts use 200 to 206 in
        // the same layer, so the body appears to come out from behind the soil.
        ObjBuilder.New("GraveMound").At(-1.6f, -4.45f)
            .Sprite(ShapeArt.Sprite("Showcase/Mound", 150, 40, c => c.Ellipse(75, 14, 70, 14).Fill(Paint.Vertical(H("5B4A39"), H("3A2E24"))).Outline(2).Speckle(4, 30, H("2A201A"), 1, 3), null, ShowcaseArt.Ppu), "Unit", 230);
    }

    /// <summary>
    /// Puts the shadow on the root and hangs six parts from it, then returns the builder so the
    /// caller can place and scale the whole figure. The mask mode goes on each renderer separately,
    /// because a part left without it would show outside the mask. ZombieWalker finds the parts by
    /// the names used here.
    /// </summary>
    private static ObjBuilder BuildZombie(string name, ShowcaseArt.ZombieParts p, string layer, int order, MaskMode mask = MaskMode.None)
    {
        var root = ObjBuilder.New(name);
        void Part(string n, Sprite s, float x, float y, int o)
        {
            root.Child(n, c => c.At(x, y).Sprite(s, layer, order + o));
            // Finds the part just added by its name, so part names must be unique under one root.
            var r = root.Find(n).Get<SpriteRenderer>();
            r.MaskMode = mask;
        }
        root.Sprite(p.Shadow, layer, order);
        root.Get<SpriteRenderer>().MaskMode = mask;
        Part("LegBack", p.LegBack, 0.1f, 1.1f, 1);
        Part("ArmBack", p.ArmBack, 0.25f, 1.85f, 2);
        // The height of 1.0 is repeated in ZombieWalker.Tick, which rewrites the torso's local
        // position; change both together.
        Part("Torso", p.Torso, 0f, 1.0f, 3);
        Part("LegFront", p.LegFront, -0.12f, 1.1f, 4);
        Part("Head", p.Head, 0.05f, 2.05f, 5);
        Part("ArmFront", p.ArmFront, -0.2f, 1.85f, 6);
        return root;
    }

    private static void BuildEffects()
    {
        var fire = Gradient.Of(H("FFF1B0"), H("FF9A2E"), H("D8431B").WithAlpha(0.6f), H("3A2A2A").WithAlpha(0f));
        ObjBuilder.New("BarrelFire").At(5.4f, -3.0f)
            .Particles(p =>
            {
                // At 55 a second and at most 0.9 seconds of life, about 50 flames are alive at
                // once, well below the cap of 120. Raising the rate or the lifetime may need a
                // higher cap.
                p.Settings = new ParticleSettings { Lifetime = new(0.5f, 0.9f), Speed = new(1.0f, 1.8f), Size = new(0.35f, 0.6f), SpinDegrees = new(-90, 90), MaxCount = 120 };
                p.Emission.RatePerSecond = 55;
                p.Shape = new EmitShape { Kind = EmitShapeKind.Cone, ConeDegrees = 28, Radius = 0.25f };
                p.FadeOverLife = fire;
                p.SizeOverLife = FloatCurve.Linear(1f, 0.3f);
            }, null, "UnitFrontSmoke", 2, additive: true);
        // Shares the fire's layer at a lower order, so the flames draw over the smoke. The alpha
        // runs 0, 0.55, 0, which lets puffs appear and vanish without popping, while they grow
        // from 0.6 to 2.2 times their size.
        ObjBuilder.New("BarrelSmoke").At(5.4f, -2.6f)
            .Particles(p =>
            {
                p.Settings = new ParticleSettings { Lifetime = new(1.6f, 2.4f), Speed = new(0.6f, 1.0f), Size = new(0.5f, 0.8f), SpinDegrees = new(-40, 40), MaxCount = 80, Tint = new(H("4A4550"), H("6A6470")) };
                p.Emission.RatePerSecond = 14;
                p.Shape = new EmitShape { Kind = EmitShapeKind.Cone, ConeDegrees = 20, Radius = 0.2f };
                p.FadeOverLife = Gradient.Of(ColorF.White.WithAlpha(0f), ColorF.White.WithAlpha(0.55f), ColorF.White.WithAlpha(0f));
                p.SizeOverLife = FloatCurve.Linear(0.6f, 2.2f);
            }, null, "UnitFrontSmoke", 0);
        ObjBuilder.New("Sparks").At(3.3f, -3.4f)
            .Particles(p =>
            {
                p.Settings = new ParticleSettings { Duration = 1.4f, Lifetime = new(0.3f, 0.7f), Speed = new(3f, 6f), Size = new(0.05f, 0.09f), GravityScale = 0.8f, MaxCount = 60, Tint = new(H("FFE9A8"), H("FFB347")) };
                // With a steady rate of zero, the sparks come from the burst added next.
                p.Emission.RatePerSecond = 0;
                p.Emission.Bursts.Add(new Burst(0.05f, 24));
                p.Shape = new EmitShape { Kind = EmitShapeKind.Circle, Radius = 0.05f, ArcDegrees = 160, RotationDegrees = 10 };
                p.FadeOverLife = Gradient.Of(ColorF.White, ColorF.White.WithAlpha(0f));
            }, ShapeArt.Dot("Showcase/Spark"), "Bullets", 5, additive: true)
            .Get<ParticleRenderer>().Mode = ParticleRenderMode.Stretched;

        // The starting position is replaced on the first Tick by BulletFlyer. The trail's order of
        // 9 keeps it behind the bullet's 10.
        ObjBuilder.New("Bullet").At(-8, 0)
            .Sprite(ShowcaseArt.Bullet(), "Bullets", 10)
            .Trail(0.35f, 0.12f, Gradient.Of(H("FFF2C8"), H("FFB04A").WithAlpha(0.5f), H("FF7A2A").WithAlpha(0f)), "Bullets", 9, additive: true)
            .With<BulletFlyer>();
    }

    private static void BuildTitle()
    {
        ObjBuilder.New("SignText").At(-6.2f, 0.75f).Text("GRAVE ST.", 0.36f, H("FFE7A0"), "UnitBackStaticProps", 3, 0.1f, Bold);
        ObjBuilder.New("BossTag").At(0, 0.9f).Text("僵尸来了!", 0.42f, H("FF6A4A"), "ForegroundClose", 0, 0.1f, Bold);
    }

    private static void BuildHud()
    {
        var canvas = ObjBuilder.Canvas("HUD", 10, new Vector2(1280, 720));
        var panel = ShowcaseArt.Panel();

        canvas.Child("Title").Rect(0, -150, 700, 60, 0.5f, 1f).Label("ZOMBIE DEFENCE · SHOWCASE", 34, H("FFD24A"), TextAlign.MiddleCenter, 3f, Bold);

        // Offsets are measured from the anchor with Y pointing up, so 20, -20 at the top left
        // corner means 20 in and 20 down.
        var top = canvas.Child("TopLeft").Rect(20, -20, 360, 96, 0f, 1f, 0f, 1f).Image(panel, null, true);
        top.Child("Label").Rect(18, -14, 200, 26, 0f, 1f, 0f, 1f).Label("BARRICADE", 20, H("C9D3E8"), TextAlign.MiddleLeft, 0f, Bold);
        var bar = top.Child("HpBack").Rect(18, -46, 250, 30, 0f, 1f, 0f, 1f).Image(ShowcaseArt.BarBack(), null, true);
        var fill = bar.Child("HpFill").Stretch(3).Image(ShowcaseArt.BarFill("Showcase/UI/HpFill", H("8BE36A"), H("3D9A2E")), null, false, false);
        // FillAmount, which HudDriver sets, needs a fill mode to act on: horizontal for this bar,
        // radial for the wave ring below.
        fill.Get<Image>().Fill = ImageFill.Horizontal;
        bar.Child("HpText").Stretch().Label("100%", 18, ColorF.White, TextAlign.MiddleCenter, 2f, Bold);
        var ring = top.Child("Wave").Rect(-44, 0, 70, 70, 1f, 0.5f).Image(ShowcaseArt.Ring(), H("3A2A2A"));
        ring.Child("Fill").Stretch().Image(ShowcaseArt.Ring(), null, false, false).Get<Image>().Fill = ImageFill.Radial;
        ring.Child("Num").Stretch().Label("3", 30, ColorF.White, TextAlign.MiddleCenter, 3f, Bold);

        var right = canvas.Child("Controls").Rect(-20, -20, 300, 250, 1f, 1f, 1f, 1f).Image(panel, null, true);
        var fire = right.AddButton("FireBtn", "FIRE!", ShowcaseArt.ButtonFace()).Rect(0, -50, 240, 64, 0.5f, 1f);
        right.Child("Clicks").Rect(0, -104, 260, 28, 0.5f, 1f).Label("tap the button", 18, H("C9D3E8"), TextAlign.MiddleCenter, 0f, Bold);
        right.Child("SpeedLabel").Rect(0, -146, 260, 28, 0.5f, 1f).Label("speed ×1.00", 20, ColorF.White, TextAlign.MiddleCenter, 0f, Bold);
        // The range is 0.25 to 2, starting at 1. HudDriver copies the value into Time.Scale, so
        // the lower end above zero keeps the slider from stopping the game clock.
        right.AddSlider("Speed", ShowcaseArt.BarBack(), ShowcaseArt.BarFill("Showcase/UI/SliderFill", H("7EC8FF"), H("2E78C2")), ShowcaseArt.Knob(), 0.25f, 2f, 1f)
            .Rect(0, -196, 240, 22, 0.5f, 1f);

        var weapons = canvas.Child("Weapons").Rect(-20, 20, 300, 250, 1f, 0f, 1f, 0f).Image(panel, null, true);
        weapons.Child("Caption").Rect(0, -20, 260, 26, 0.5f, 1f).Label("ARMOURY (drag)", 18, H("C9D3E8"), TextAlign.MiddleCenter, 0f, Bold);
        // Twelve cells in two columns make six rows of 80, or 480 units in a panel 250 high, so
        // there is something to drag.
        weapons.AddScrollView("Scroll", null, out var content, new Vector2(120, 80), 2).Anchors(Vector2.Zero, Vector2.One, new Vector2(0, -18), new Vector2(-16, -52));
        for (var i = 0; i < 12; i++)
        {
            var cell = content.Child("Weapon" + i).Image(ShapeArt.Panel("Showcase/UI/Cell", H("44506E"), H("2A3248"), 10, 2, H("151A28")), null, true);
            cell.Child("Icon").Stretch(8).Image(ShowcaseArt.WeaponIcon(i), null, false, false).Get<Image>().KeepAspect = true;
            cell.Child("Lv").Rect(-6, 4, 60, 20, 1f, 0f, 1f, 0f).Label("Lv" + (i + 1), 14, H("FFD24A"), TextAlign.LowerRight, 1.5f, Bold);
        }

        // Comes last because it looks up children by name, and they must exist by then. The fields
        // have to be set before HudDriver.OnBegin, which subscribes to the button and the slider.
        canvas.With<HudDriver>(h =>
        {
            h.HpFill = fill.Get<Image>();
            h.HpText = bar.Find("HpText").Get<Text>();
            h.WaveFill = ring.Find("Fill").Get<Image>();
            h.Fire = fire.Get<Button>();
            h.Clicks = right.Find("Clicks").Get<Text>();
            h.Speed = right.Find("Speed").Get<Slider>();
            h.SpeedLabel = right.Find("SpeedLabel").Get<Text>();
        });
    }

    // ---- Behaviour -----------------------------------------------------------------------------

    /// <summary>Pans the camera slowly so the parallax shows.</summary>
    public sealed class CameraPan : Script
    {
        /// <summary>
        /// Swings 1.5 units each way, one full cycle taking about 25 seconds of game time.
        /// </summary>
        protected override void Tick() => Transform.Position = new Vector3(MathF.Sin(Time.Now * 0.25f) * 1.5f, 0, -10);
    }

    /// <summary>Follows the camera by <see cref="Factor"/> (1 = fixed on screen, 0 = world, negative = foreground), with an optional drift.</summary>
    public sealed class ParallaxLayer : Script
    {
        public float Factor;
        /// <summary>
        /// Sway strength, multiplied by 4 in LateTick: 0.15 moves the layer up to 0.6 units each
        /// way, and a negative value starts the sway to the left.
        /// </summary>
        public float Drift;
        private Vector3 _home;

        /// <summary>
        /// The resting place is read once, so the object must be in position before this runs.
        /// Later moves made elsewhere are overwritten by LateTick.
        /// </summary>
        protected override void OnBegin() => _home = Transform.Position;

        protected override void LateTick()
        {
            var cam = Camera.Main;
            if (cam == null) return;
            // The camera moves in Tick and is read here in LateTick, so the layer follows the
            // current frame's position. With the camera at 1.5, a factor of 0.8 shifts the layer
            // 1.2, leaving 0.3 of apparent movement; -0.3 shifts it -0.45, for an apparent 1.95.
            // Adding to the home position, not the last one, keeps errors from building up.
            var x = cam.Transform.Position.X * Factor + MathF.Sin(Time.Now * 0.3f) * Drift * 4f;
            Transform.Position = _home + new Vector3(x, 0, 0);
        }
    }

    /// <summary>Walks a cut-out zombie: bob, sway, head tilt and legs swinging, wrapping at the ends.</summary>
    public sealed class ZombieWalker : Script
    {
        public float Speed = 0.5f;
        public float Phase;
        public float MinX = -10, MaxX = 10;
        private Transform? _head, _armF, _armB, _legF, _legB, _torso;

        protected override void OnBegin()
        {
            _head = Transform.FindChild("Head");
            _armF = Transform.FindChild("ArmFront");
            _armB = Transform.FindChild("ArmBack");
            _legF = Transform.FindChild("LegFront");
            _legB = Transform.FindChild("LegBack");
            _torso = Transform.FindChild("Torso");
        }

        protected override void Tick()
        {
            // The stride quickens with walking speed: 2.9 radians a second at Speed 0.35, 3.62 at
            // 0.71. Phase offsets one zombie from another.
            var t = Time.Now * (2.2f + Speed * 2f) + Phase;
            var p = Transform.Position;
            p.X += Speed * Time.Delta;
            // Only the right end is tested, so the wrap suits a positive Speed.
            if (p.X > MaxX) p.X = MinX;
            Transform.Position = p;
            Turn(_legF, MathF.Sin(t) * 24f);
            Turn(_legB, -MathF.Sin(t) * 24f);
            // The arms are held out around -70 and -80 degrees and sway at half the stride's rate;
            // the extra 1 radian on the back arm keeps them from moving as a pair.
            Turn(_armF, -70f + MathF.Sin(t * 0.5f) * 10f);
            Turn(_armB, -80f - MathF.Sin(t * 0.5f + 1) * 10f);
            Turn(_head, MathF.Sin(t * 0.5f + Phase) * 8f);
            Turn(_torso, -6f + MathF.Sin(t) * 2f);
            // The absolute value gives two rises of up to 0.06 per stride cycle, one for each
            // leg's swing.
            if (_torso != null) _torso.LocalPosition = new Vector3(0, 1.0f + MathF.Abs(MathF.Sin(t)) * 0.06f, 0);
        }

        private static void Turn(Transform? t, float degrees)
        {
            if (t != null) t.LocalEulerAngles = new Vector3(0, 0, degrees);
        }
    }

    /// <summary>Rises out of the grave and sinks back, over and over.</summary>
    public sealed class Riser : Script
    {
        /// <summary>
        /// World heights, since Tick writes Transform.Position.
        /// </summary>
        public float Low, High;

        protected override void Tick()
        {
            // Maps the sine from -1..1 to 0..1, and SmoothStep then lingers at both ends. A sine
            // of 0.5 gives k = 0.75, eased to about 0.84, which puts the grave zombie at about
            // -4.54. A cycle takes about 7 seconds.
            var k = (MathF.Sin(Time.Now * 0.9f) + 1f) * 0.5f;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, MathHelper.Lerp(Low, High, MathHelper.SmoothStep(0, 1, k)), p.Z);
        }
    }

    /// <summary>The mine's red light.</summary>
    public sealed class Blinker : Script
    {
        protected override void Tick()
        {
            var r = Get<SpriteRenderer>();
            // Full for the first half of each second of game time, then dimmed to 0.15. White
            // leaves the sprite's own colours unchanged.
            if (r != null) r.Color = ColorF.White.WithAlpha(Time.Now % 1f < 0.5f ? 1f : 0.15f);
        }
    }

    /// <summary>Flies a bullet across the screen in a shallow arc, again and again.</summary>
    public sealed class BulletFlyer : Script
    {
        private float _t;

        protected override void Tick()
        {
            _t += Time.Delta;
            // Progress through the current flight, from 0 up to 1 every 2.2 seconds of game time.
            var k = _t % 2.2f / 2.2f;
            var x = MathHelper.Lerp(-10f, 10f, k);
            // Half a sine wave: the bullet starts at -1.2, peaks at 1.0 halfway across and comes
            // back down to -1.2.
            var y = -1.2f + MathF.Sin(k * MathF.PI) * 2.2f;
            Transform.Position = new Vector3(x, y, 0);
            // The slope of the path, height change over width change, where 20 is the flight's
            // width from -10 to 10. At k = 0 it is about 0.35, a climb of 19 degrees, and at k =
            // 0.5 it is level. Changing the arc or its ends means changing this too, or the bullet
            // will not point along its path.
            var dy = MathF.Cos(k * MathF.PI) * 2.2f * MathF.PI / 20f;
            Transform.LocalEulerAngles = new Vector3(0, 0, MathHelper.ToDegrees(MathF.Atan(dy)));
            var trail = Get<TrailRenderer>();
            if (trail != null && k < 0.01f) trail.Clear();
        }
    }

    /// <summary>Drives the HUD: the bar and the wave ring animate, the button counts taps, the slider sets the game speed.</summary>
    public sealed class HudDriver : Script
    {
        public Image? HpFill, WaveFill;
        public Text? HpText, Clicks, SpeedLabel;
        public Button? Fire;
        public Slider? Speed;
        private int _taps;

        protected override void OnBegin()
        {
            if (Fire != null) Fire.OnClick.Add(() =>
            {
                _taps++;
                if (Clicks != null) Clicks.Value = _taps == 1 ? "1 tap" : $"{_taps} taps";
            });
            // Time.Scale is global, so the slider speeds up or slows down the walkers, the bullet
            // and the camera pan alike.
            if (Speed != null) Speed.ValueChanged += v => Time.Scale = v;
        }

        protected override void Tick()
        {
            // Swings between 0.15 and 0.95, so the bar is never quite empty or full. Unscaled time
            // keeps the HUD's own animation steady whatever the slider says.
            var hp = 0.55f + 0.4f * MathF.Sin(Time.UnscaledNow * 0.7f);
            if (HpFill != null) HpFill.FillAmount = hp;
            if (HpText != null) HpText.Value = $"{MathF.Round(hp * 100)}%";
            // The remainder restarts the ring every 5 seconds: at 7 seconds, 1.4 leaves 0.4.
            if (WaveFill != null) WaveFill.FillAmount = Time.UnscaledNow * 0.2f % 1f;
            // Read from the slider on each tick and not from its event, so the text is right
            // before the slider has first been moved.
            if (SpeedLabel != null && Speed != null) SpeedLabel.Value = $"speed ×{Speed!.Value:0.00}";
        }
    }
}
