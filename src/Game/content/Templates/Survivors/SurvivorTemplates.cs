using Ember.Animation;
using Ember.Assets;
using Ember.Audio;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Player;
using Microsoft.Xna.Framework;
using L = Game.Content.SortingLayers;

namespace Game.Content.Templates.Survivors;

/// <summary>How one car template looks and behaves: the row of the survivor registry's table.</summary>
internal sealed record CarLook(int Type, string Name, bool DrivesIn, bool NeedLockHP);

/// <summary>
/// The survivors' cars, which the survivor registry picks by the level's survivor type: 0 the
/// pickup parked, with its own bar and a red flash, 1 the same pickup driving in with Hank at the
/// wheel, which lets him out when it stops and takes him away after a lost level.
/// </summary>
internal static class SurvivorTemplates
{
    // Sorting: the car behind the units, the bars over everything in play.
    private const string CarLayer = L.UnitBackMovingProps;
    private const string BarLayer = L.UnitFrontSmoke;

    /// <summary>Child names the scripts and the lint look up.</summary>
    public static class Names
    {
        public const string Rig = "Rig";
        public const string Car = "Car";
        public const string Chassis = "Car/Chassis";
        public const string WheelBack = "Car/WheelBack";
        public const string WheelFront = "Car/WheelFront";
        public const string Body = "Body";
        public const string Glass = "Glass";
        public const string Barricade = "Barricade";
        public const string HankPart = "HankPart";
        public const string Headlight = "Headlight";
        public const string Exhaust = "Exhaust";
        public const string HitListener = "CarHitListener";
        public const string HankFollowPoint = "HankFollowPoint";
        public const string HpBar = "HPBar";
        public const string Slider = "Slider";
        public const string Fill = "Slider/Fill";
    }

    /// <summary>The car templates, indexed by survivor type.</summary>
    public static readonly CarLook[] Cars =
    [
        new(0, "SurvivorCar_Parked", DrivesIn: false, NeedLockHP: false),
        new(1, "SurvivorCar_DriveIn", DrivesIn: true, NeedLockHP: false),
    ];

    // Where the car starts and ends its drive, left of its point, out of sight.
    private const float DriveFrom = -26f;
    private const float DriveOffTo = -30f;
    private const float DriveOutTo = 40f;
    private const float MoveInSeconds = 3.4f;

    public static void Register()
    {
        foreach (var look in Cars)
        {
            var l = look;
            TemplateRegistry.Add(TemplatePaths.Survivor(l.Name), () => BuildCar(l));
        }
    }

    /// <summary>The car templates in survivor-type order, for the registry's table.</summary>
    public static SceneObject[] CarTemplates()
        => Cars.Select(c => CarTemplate(c.Name)).ToArray();

    private static SceneObject CarTemplate(string name)
    {
        var template = Assets.Load<SceneObject>(TemplatePaths.Survivor(name));
        return template != null ? template : throw new InvalidOperationException("no car template " + name);
    }

    // ---- Cars ----------------------------------------------------------------------------------

    private static SceneObject BuildCar(CarLook look)
    {
        var root = ObjBuilder.New(look.Name);
        var rig = root.Child(Names.Rig);
        var car = rig.Child(Names.Car);
        car.Child("Shadow", s => s.At(0f, 0.02f).Sprite(SurvivorArt.CarShadow(), CarLayer, 0));
        car.Child("WheelBack", w => Wheel(w, SurvivorArt.BackWheel, 12, flat: false));
        car.Child("WheelFront", w => Wheel(w, SurvivorArt.FrontWheel, 12, flat: !look.DrivesIn));
        var chassis = car.Child("Chassis");
        chassis.Child(Names.Body, b => b.Sprite(SurvivorArt.CarBody(), CarLayer, 10));
        var hank = chassis.Child(Names.HankPart, h => h.Sprite(SurvivorArt.DriverBust(), CarLayer, 11));
        hank.Object.SetActive(look.DrivesIn);
        chassis.Child(Names.Glass, g => g.Sprite(SurvivorArt.CarGlass(), CarLayer, 12));
        chassis.Child(Names.Barricade, b => b.Sprite(SurvivorArt.CarBarricade(), CarLayer, 14));
        var bodies = new SceneObject[3];
        var hats = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var level = i + 1;
            bodies[i] = chassis.Child("ShieldBody" + level, s => s.Sprite(SurvivorArt.ShieldBody(level), CarLayer, 16).Active(false)).Object;
            hats[i] = chassis.Child("ShieldHat" + level, s => s.Sprite(SurvivorArt.ShieldHat(level), CarLayer, 15).Active(false)).Object;
        }
        if (look.DrivesIn)
        {
            var lamp = SurvivorArt.CarLocal(SurvivorArt.HeadlightAt);
            chassis.Child(Names.Headlight, h => h.At(lamp.X, lamp.Y).Sprite(SurvivorArt.HeadlightBeam(), CarLayer, 18));
            var pipe = SurvivorArt.CarLocal(SurvivorArt.ExhaustAt);
            chassis.Child(Names.Exhaust, e => e.At(pipe.X, pipe.Y).Particles(ExhaustSmoke, FxSprites.Of(FxSprite.Puff), CarLayer, 9));
        }
        // Shells and debris land on the car (nothing else meets the debris layer); enemy strikes,
        // projectiles and bullets on it hurt the survivor.
        var u = SurvivorArt.CarUnits;
        car.Layer(Layers.Debris).Box(u(592), u(168), ox: 0f, oy: u(104));
        var hit = car.Child(Names.HitListener, h => h.Layer(Layers.SurvivorHit).Box(u(608), u(272), trigger: true, oy: u(144)));
        root.Point(Names.HankFollowPoint, u(420), 0f);

        Transform? slider = null;
        SpriteRenderer? colour = null;
        AudioSource? hitAudio = null;
        AudioSource? deathAudio = null;
        if (!look.DrivesIn)
        {
            var bar = Bar(root, new Vector2(u(30), u(300)));
            slider = bar.Find(Names.Slider).Transform;
            colour = bar.Find(Names.Fill).Get<SpriteRenderer>();
            hitAudio = root.Child("HitAudio", a => a.With<AudioSource>()).Get<AudioSource>();
            deathAudio = root.Child("DeathAudio", a => a.With<AudioSource>()).Get<AudioSource>();
        }
        else
        {
            rig.With<Animator>(a => a.Graph = DriveInGraph());
        }

        root.With<SurvivorCar>(c =>
        {
            c.HasAnima = look.DrivesIn;
            c.needLockHP = look.NeedLockHP;
            c.TargetIndex = 0;
            c.animator = look.DrivesIn ? rig.Get<Animator>() : null;
            c.Clips = look.DrivesIn ? [] : [chassis.Find(Names.Body).Get<SpriteRenderer>(), chassis.Find(Names.Barricade).Get<SpriteRenderer>()];
            c.Slider = slider;
            c.ColorSlider = colour;
            c.HankPart = hank.Object;
            c.HankFollowPoint = root.Find(Names.HankFollowPoint).Transform;
            c.PlaneCollider = car.Get<BoxCollider>();
            c.CarHitListener = hit.Object;
            c.ShieldBodys = bodies;
            c.ShieldHats = hats;
            c.hitAudio = hitAudio;
            c.deathAudio = deathAudio;
        });
        return root.Object;
    }

    private static void Wheel(ObjBuilder w, Vector2 centrePx, int order, bool flat)
    {
        var at = SurvivorArt.CarLocal(centrePx);
        // A flat tyre sits lower and bulges.
        if (flat) w.At(at.X, at.Y - 0.08f).Scale(1.06f, 0.86f);
        else w.At(at.X, at.Y);
        w.Sprite(SurvivorArt.Wheel(), CarLayer, order);
    }

    private static void ExhaustSmoke(ParticleSystem p)
    {
        p.Settings = new ParticleSettings
        {
            Duration = 1f,
            Looping = true,
            Lifetime = new FloatRange(0.8f, 1.3f),
            Speed = new FloatRange(0.4f, 0.9f),
            Size = new FloatRange(0.25f, 0.45f),
            SpinDegrees = new FloatRange(-40f, 40f),
            StartRotation = new FloatRange(0f, 360f),
            Tint = new ColorRange(ColorF.FromHexRgba("5A5660B0"), ColorF.FromHexRgba("8A8690A0")),
            GravityScale = -0.08f,
            WorldSpace = true,
            AutoPlay = true,
            WhenDone = WhenDone.Nothing,
            MaxCount = 24,
        };
        p.Emission.RatePerSecond = 9f;
        p.Shape = new EmitShape { Kind = EmitShapeKind.Circle, Radius = 0.05f, ArcDegrees = 40f, RotationDegrees = 160f };
        p.FadeOverLife = new Gradient((0f, ColorF.White.WithAlpha(0.8f)), (1f, ColorF.White.WithAlpha(0f)));
        p.SizeOverLife = FloatCurve.Linear(0.6f, 2.2f);
        p.Damping = 1.2f;
    }

    // ---- The drive ------------------------------------------------------------------------------

    // Wheel turn in degrees for a distance driven (negative: clockwise, rolling right).
    private static float Roll(float distance) => -distance / (SurvivorArt.WheelRadius / SurvivorArt.Ppu) * 180f / MathF.PI;

    /// <summary>
    /// The drive-in car's graph: "MoveIn" from out of sight, braking to a stop; "Idle" settles the
    /// springs and lets the survivors out (its first frame raises <c>PlayCarIdle</c>), then the engine
    /// shakes the car; "BeHit" rocks it; "MoveBack" reverses it out of sight after a lost level.
    /// </summary>
    internal static AnimatorGraph DriveInGraph()
    {
        const string car = Names.Car;
        const string chassis = Names.Chassis;
        const string wb = Names.WheelBack;
        const string wf = Names.WheelFront;

        // Ease out: fast at first, braking to a stop; wheels turn exactly as far as the car rolls.
        const int samples = 16;
        var pos = new (float, float)[samples + 1];
        var turn = new (float, float)[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            var u = i / (float)samples;
            var x = DriveFrom * MathF.Pow(1f - u, 2.2f);
            pos[i] = (u, x);
            turn[i] = (u, Roll(x - DriveFrom));
        }
        var parked = Roll(-DriveFrom);
        var moveIn = new ClipBuilder("MoveIn", MoveInSeconds, false)
            .Keys(car, CurveProp.PosX, Interp.Linear, pos)
            .Keys(wb, CurveProp.RotZ, Interp.Linear, turn)
            .Keys(wf, CurveProp.RotZ, Interp.Linear, turn)
            .PosY(chassis, (0f, 0f), (0.1f, 0.04f), (0.2f, 0f), (0.32f, 0.035f), (0.45f, 0f), (0.6f, 0.025f), (0.75f, 0f), (1f, 0f))
            .RotZ(chassis, (0f, 0.8f), (0.15f, 0f), (0.82f, 0f), (0.94f, -2.2f), (1f, -2.2f))
            .Build(Interp.Smooth);

        var idle = new ClipBuilder("Idle", 0.6f, false)
            .RotZ(chassis, (0f, -2.2f), (0.35f, 0.9f), (0.7f, -0.3f), (1f, 0f))
            .Event(0f, nameof(SurvivorCarListener.PlayCarIdle))
            .Build(Interp.Smooth);

        var idleLoop = new ClipBuilder("IdleLoop", 0.18f, true)
            .PosY(chassis, (0f, 0f), (0.5f, 0.018f), (1f, 0f))
            .Build(Interp.Smooth);

        var beHit = new ClipBuilder("BeHit", 0.45f, false)
            .RotZ(chassis, (0f, 0f), (0.15f, 3.5f), (0.4f, -2f), (0.7f, 0.8f), (1f, 0f))
            .PosX(chassis, (0f, 0f), (0.15f, -0.12f), (0.5f, 0.03f), (1f, 0f))
            .Build(Interp.Smooth);

        var back = Drive("MoveBack", DriveOffTo, parked, 3f, 1.6f);
        var outClip = Drive("MoveOut", DriveOutTo, parked, 3f, -1.2f);

        return new GraphBuilder("SurvivorCar")
            .Triggers("BeHit", "MoveBack")
            .State("MoveIn", moveIn, isDefault: true)
            .State("Idle", idle)
            .State("IdleLoop", idleLoop)
            .State("BeHit", beHit)
            .State("MoveBack", back)
            .State("MoveOut", outClip)
            .Go("MoveIn", "MoveBack", c => c.Trigger("MoveBack"))
            .Go("MoveIn", "Idle", exitTime: 1f)
            .Go("Idle", "MoveBack", c => c.Trigger("MoveBack"))
            .Go("Idle", "BeHit", c => c.Trigger("BeHit"))
            .Go("Idle", "IdleLoop", exitTime: 1f)
            .Go("IdleLoop", "MoveBack", c => c.Trigger("MoveBack"))
            .Go("IdleLoop", "BeHit", c => c.Trigger("BeHit"))
            .Go("BeHit", "MoveBack", c => c.Trigger("MoveBack"))
            .Go("BeHit", "IdleLoop", exitTime: 1f)
            .Build();

        // Away from the car point, speeding up; the chassis leans against the pull at first.
        static AnimClip Drive(string name, float to, float wheelStart, float seconds, float lean)
        {
            var p = new (float, float)[samples + 1];
            var w = new (float, float)[samples + 1];
            for (var i = 0; i <= samples; i++)
            {
                var u = i / (float)samples;
                var x = to * u * u;
                p[i] = (u, x);
                w[i] = (u, wheelStart + Roll(x));
            }
            return new ClipBuilder(name, seconds, false)
                .Keys(car, CurveProp.PosX, Interp.Linear, p)
                .Keys(wb, CurveProp.RotZ, Interp.Linear, w)
                .Keys(wf, CurveProp.RotZ, Interp.Linear, w)
                .RotZ(chassis, (0f, 0f), (0.12f, lean), (0.4f, 0f), (1f, 0f))
                .Build(Interp.Smooth);
        }
    }

    // ---- Shared parts --------------------------------------------------------------------------

    /// <summary>A hit-point bar: a dark back and a white fill scaled in x from its left end.</summary>
    internal static ObjBuilder Bar(ObjBuilder parent, Vector2 at)
    {
        var bar = parent.Child(Names.HpBar, b => b.At(at.X, at.Y).Sprite(SurvivorArt.BarBack(), BarLayer, 40));
        var left = -SurvivorArt.FillWidth / 2f / SurvivorArt.BarPpu;
        bar.Child(Names.Slider, s => s.At(left, 0f).Child("Fill", f => f.Sprite(SurvivorArt.BarFill(), BarLayer, 41)));
        return bar;
    }
}
