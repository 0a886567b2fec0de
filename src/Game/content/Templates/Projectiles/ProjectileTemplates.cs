using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Enemies;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.Content.Templates.Projectiles;

/// <summary>
/// What zombies and bosses throw and fire, one template each under "Projectiles/" + its name: the
/// kind's component on the root (the rock's on its child), a collider on an enemy projectile layer
/// (the bottle's off them: it cannot be shot), a body (kinematic for the kinds that move themselves,
/// dynamic for those the thrower launches), and a trail of puffs where the kind leaves one.
/// </summary>
/// <remarks>
/// The survivors' hit colliders are triggers, so strikes are overlaps; only the kinds that must
/// touch the ground (the rock, the sandworm body) carry a solid collider.
/// </remarks>
internal static class ProjectileTemplates
{
    /// <summary>Child names the kinds and the lint look up.</summary>
    public static class Names
    {
        public const string ForcePoint = "ForcePoint";
        public const string Trail = "Trail";
        public const string ExploPoint = "ExploPoint";
        public const string Rock = "Rock";
        public const string HpBar = "HpBar";
        public const string Fill = "Fill";
        public const string Pieces = "Pieces";
        public const string DeathPar = "DeathPar";
        public const string Back = "back";
        public const string Front = "front";
    }

    private const string Layer = SortingLayers.Bullets;

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorRange Dust = new(H("8A7458B0"), H("B09878A0"));
    private static readonly ColorRange Smoke = new(H("6E6A72C0"), H("A8A4ACA0"));
    private static readonly ColorRange Goo = new(H("5E8A1EB0"), H("9CC43AA0"));
    private static readonly ColorRange Silk = new(H("E4E4D8A0"), H("F8F8F080"));

    // ---- Shape helpers -------------------------------------------------------------------------

    // A projectile that moves itself: a kinematic body and a trigger circle.
    private static ObjBuilder Flyer(string name, int layer, Sprite sprite, float radius)
        => ObjBuilder.New(name).Layer(layer).Sprite(sprite, Layer, 0).Body(BodyKind.Kinematic, mass: 0.5f, gravityScale: 0f).Circle(radius, trigger: true);

    // A projectile its thrower launches: a dynamic body and a trigger circle (it flies through the world).
    private static ObjBuilder Launched(string name, int layer, Sprite sprite, float radius, float mass = 0.5f)
        => ObjBuilder.New(name).Layer(layer).Sprite(sprite, Layer, 0).Body(BodyKind.Dynamic, mass: mass, gravityScale: 1f).Circle(radius, trigger: true);

    // A trail of puffs left behind in the world.
    private static void Trail(ObjBuilder on, ColorRange tint, float size, float rate)
        => on.Child(Names.Trail, t => t.Particles(p =>
        {
            p.Settings = new ParticleSettings
            {
                Duration = 1f,
                Looping = true,
                Lifetime = new FloatRange(0.35f, 0.6f),
                Speed = new FloatRange(0.05f, 0.25f),
                Size = new FloatRange(size * 0.7f, size),
                SpinDegrees = new FloatRange(-40f, 40f),
                StartRotation = new FloatRange(0f, 360f),
                Tint = tint,
                WorldSpace = true,
                AutoPlay = true,
                WhenDone = WhenDone.Nothing,
                MaxCount = 40,
            };
            p.Emission.RatePerSecond = rate;
            p.Shape = new EmitShape { Kind = EmitShapeKind.Circle, Radius = 0.04f };
            p.FadeOverLife = new Gradient((0f, ColorF.White.WithAlpha(0.8f)), (1f, ColorF.White.WithAlpha(0f)));
            p.SizeOverLife = FloatCurve.Linear(0.8f, 1.8f);
        }, FxSprites.Of(FxSprite.Puff), Layer, -1));

    private static Transform? TrailOf(ObjBuilder root) => root.Object.Transform.FindChild(Names.Trail);

    // ---- The catalogue -------------------------------------------------------------------------

    public const string Folder = "Projectiles/";
    /// <summary>The runner's bone club and the waitress's plate.</summary>
    public const string ClubPath = Folder + "ThrownClub";
    public const string PlatePath = Folder + "ThrownPlate";

    /// <summary>Every template: its name under <see cref="Folder"/>, the component it carries, and its builder.</summary>
    public static readonly (string Name, Type Kind, Func<SceneObject> Build)[] Rows =
    [
        ("ThrownClub", typeof(ThrowenArmClub), () => Club("ThrownClub", ZombieGearArt.BoneClub(), 0.22f)),
        ("ThrownPlate", typeof(ThrowenArmClub), () => Club("ThrownPlate", ZombieGearArt.Plate(), 0.2f)),
        ("Rubbish", typeof(ThrownRubbish), Rubbish),
        ("Stone", typeof(ThrowenStone), Stone),
        ("Bomb", typeof(ThrowenBomb), Bomb),
        ("SpiderWeb", typeof(ThrowenSpiderWeb), () => Web("SpiderWeb", small: true)),
        ("SpiderWebLarge", typeof(ThrowenSpiderWeb), () => Web("SpiderWebLarge", small: false)),
        ("TankShell", typeof(ThrowenTankCannon), TankShell),
        ("Rock", typeof(ThrownRockBarrel), () => Rock("Rock", ProjectileArt.Rock(), 0.42f)),
        ("Barrel", typeof(ThrownRockBarrel), () => Rock("Barrel", ProjectileArt.Barrel(), 0.4f)),
        ("MetalBall", typeof(ThrownRockBarrel), () => Rock("MetalBall", ProjectileArt.MetalBall(), 0.42f)),
        ("Bottle", typeof(ThrowenBottle), Bottle),
        ("Missile", typeof(ThrowenMissile), Missile),
        ("SandwormBodySmall", typeof(ThrowObjShaChong), () => SandwormBody("SandwormBodySmall", small: true)),
        ("SandwormBodyLarge", typeof(ThrowObjShaChong), () => SandwormBody("SandwormBodyLarge", small: false)),
        ("RatSpit", typeof(EnemyBulletSpitter), RatSpit),
        ("RifleTracer", typeof(EnemyAk47Bullet), RifleTracer),
        ("SpitterSpit", typeof(ThrowenStone), SpitterSpit),
    ];

    /// <summary>"Projectiles/" + the template's name.</summary>
    public static string Path(string name) => Folder + name;

    // ---- The builder ---------------------------------------------------------------------------

    public static void Register()
    {
        foreach (var (name, _, build) in Rows) TemplateRegistry.Add(Path(name), build);
    }

    // The thrown club: a kinematic body with a trigger on the enemy projectile layer.
    private static SceneObject Club(string name, Sprite sprite, float radius)
    {
        var club = Flyer(name, Layers.EnemyProjectile, sprite, radius).Point(Names.ForcePoint, 0.05f, 0.2f).With<ThrowenArmClub>();
        club.Get<ThrowenArmClub>().ForcePoint = club.Find(Names.ForcePoint).Transform;
        return club.Object;
    }

    private static SceneObject Rubbish()
    {
        var root = Flyer("Rubbish", Layers.EnemyProjectile, ProjectileArt.RubbishCan(), 0.22f).Point(Names.ForcePoint, 0.05f, 0.15f).With<ThrownRubbish>();
        var rubbish = root.Get<ThrownRubbish>();
        rubbish.TargetSpriteRenderer = root.Get<SpriteRenderer>();
        rubbish.Clips = [ProjectileArt.RubbishCan(), ProjectileArt.RubbishPaper(), ProjectileArt.RubbishBone()];
        rubbish.ForcePoint = root.Find(Names.ForcePoint).Transform;
        return root.Object;
    }

    private static SceneObject Stone()
    {
        var root = Flyer("Stone", Layers.EnemyProjectile, ProjectileArt.Stone(), 0.2f).With<ThrowenStone>();
        Trail(root, Dust, 0.22f, 24f);
        var stone = root.Get<ThrowenStone>();
        stone.MoveType = ThrowenStoneMoveType.Rotate;
        stone.SmoothPar = TrailOf(root);
        return root.Object;
    }

    private static SceneObject Bomb()
    {
        var root = Launched("Bomb", Layers.EnemyProjectile, ProjectileArt.Bomb(), 0.2f, 1f).Point(Names.ExploPoint, 0f, 0f).With<ThrowenBomb>();
        Trail(root, Smoke, 0.14f, 16f);
        var bomb = root.Get<ThrowenBomb>();
        bomb.ExploPoint = root.Find(Names.ExploPoint).Transform;
        bomb.SmoothPar = TrailOf(root);
        return root.Object;
    }

    private static SceneObject Web(string name, bool small)
    {
        var root = Launched(name, Layers.EnemyProjectile2, ProjectileArt.Web(), 0.3f).With<ThrowenSpiderWeb>();
        if (small) root.Scale(0.6f, 0.6f);
        Trail(root, Silk, 0.16f, 18f);
        var web = root.Get<ThrowenSpiderWeb>();
        web.IsSmall = small;
        web.SmoothPar = TrailOf(root);
        return root.Object;
    }

    private static SceneObject TankShell()
    {
        var root = Launched("TankShell", Layers.EnemyProjectile, ProjectileArt.TankShell(), 0.12f, 2f).With<ThrowenTankCannon>();
        Trail(root, Smoke, 0.2f, 30f);
        root.Get<ThrowenTankCannon>().SmoothPar = TrailOf(root);
        return root.Object;
    }

    // The rock sits on a child; the root carries the rolling body and the relay of its contacts.
    private static SceneObject Rock(string name, Sprite sprite, float radius)
    {
        var root = ObjBuilder.New(name).Layer(Layers.EnemyProjectile).Body(BodyKind.Dynamic, mass: 4f, gravityScale: 1f, fixedRotation: true).With<ThrownRockBarrelListener>();
        root.Child(Names.Rock, out var rockChild);
        rockChild.Layer(Layers.EnemyProjectile).Sprite(sprite, Layer, 0).Circle(radius).With<ThrownRockBarrel>();
        var rock = rockChild.Get<ThrownRockBarrel>();
        root.Get<ThrownRockBarrelListener>().owner = rock;
        rockChild.Child(Names.HpBar, bar => bar.At(0f, radius + 0.25f).Sprite(ProjectileArt.BarBack(), Layer, 5)
            .Child(Names.Fill, f => f.At(-0.38f, 0f).Sprite(ProjectileArt.BarFill(), Layer, 6)));
        rock.HPSlider = rockChild.Find(Names.HpBar + "/" + Names.Fill).Transform;
        rockChild.Child(Names.Pieces, out var pieces);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            pieces.Child("Piece" + i, p => p.At(MathF.Cos(a) * radius * 0.5f, MathF.Sin(a) * radius * 0.5f).Layer(Layers.Debris)
                .Sprite(ProjectileArt.Chip(), Layer, 1).Body(BodyKind.Dynamic, mass: 0.2f, gravityScale: 2f).Circle(0.08f));
        }
        pieces.Active(false);
        rock.BombPieces = pieces.Object;
        rockChild.Child(Names.DeathPar, d => d.Particles(p =>
        {
            p.Settings = new ParticleSettings { Duration = 0.3f, Looping = false, Lifetime = new FloatRange(0.6f, 1.2f), Speed = new FloatRange(0.5f, 2f), Size = new FloatRange(0.3f, 0.6f), Tint = Dust, AutoPlay = true, MaxCount = 20 };
            p.Emission.RatePerSecond = 0f;
            p.Emission.Bursts.Add(new Burst(0f, 14));
            p.FadeOverLife = new Gradient((0f, ColorF.White), (1f, ColorF.White.WithAlpha(0f)));
        }, FxSprites.Of(FxSprite.Puff), Layer, 2));
        var death = rockChild.Find(Names.DeathPar);
        death.Active(false);
        rock.DeathPar = death.Object;
        return root.Object;
    }

    private static SceneObject Bottle()
    {
        // Off the enemy projectile layers: the player's bullets pass a bottle.
        var root = Flyer("Bottle", Layers.Default, ProjectileArt.Bottle(), 0.16f).With<ThrowenBottle>();
        return root.Object;
    }

    private static SceneObject Missile()
    {
        var root = Flyer("Missile", Layers.EnemyProjectile, ProjectileArt.Missile(), 0.16f).With<ThrowenMissile>();
        Trail(root, Smoke, 0.2f, 40f);
        var missile = root.Get<ThrowenMissile>();
        missile.Clips = [root.Get<SpriteRenderer>()];
        missile.SmoothPar = TrailOf(root);
        return root.Object;
    }

    // The body touches the ground: a solid circle on a dynamic body whose gravity the thrower sets.
    private static SceneObject SandwormBody(string name, bool small)
    {
        var root = ObjBuilder.New(name).Layer(Layers.EnemyProjectile2).Sprite(ProjectileArt.SandwormEgg(), Layer, 0)
            .Body(BodyKind.Dynamic, mass: 0.6f, gravityScale: 0.5f).Circle(0.26f).With<ThrowObjShaChong>();
        if (small) root.Scale(0.65f, 0.65f);
        Trail(root, Goo, 0.16f, 16f);
        var body = root.Get<ThrowObjShaChong>();
        body.IsSmall = small;
        body.SmoothPar = TrailOf(root);
        return root.Object;
    }

    private static SceneObject RatSpit()
    {
        var root = Flyer("RatSpit", Layers.EnemyProjectile2, ProjectileArt.SpitBlob(), 0.14f).With<EnemyBulletSpitter>();
        Trail(root, Goo, 0.12f, 20f);
        root.Get<EnemyBulletSpitter>().SmoothPar = TrailOf(root);
        return root.Object;
    }

    // The spitters' spit: a stone's arc with the goo's look and trail, no spin.
    private static SceneObject SpitterSpit()
    {
        var root = Flyer("SpitterSpit", Layers.EnemyProjectile, ProjectileArt.SpitBlob(), 0.16f).With<ThrowenStone>();
        Trail(root, Goo, 0.14f, 24f);
        var spit = root.Get<ThrowenStone>();
        spit.MoveType = ThrowenStoneMoveType.LookAt;
        spit.SmoothPar = TrailOf(root);
        return root.Object;
    }

    // The rifle tracer flies by its ray: no collider; the bullet base looks up "back" and "front".
    private static SceneObject RifleTracer()
    {
        var root = ObjBuilder.New("RifleTracer").Sprite(ProjectileArt.TracerStreak(), Layer, 3)
            .Point(Names.Back, -0.4f, 0f).Point(Names.Front, 0f, 0f).With<EnemyAk47Bullet>();
        root.Child(Names.Trail, t => t.At(-0.4f, 0f).Trail(0.06f, 0.05f, new Gradient((0f, H("FFE08A")), (1f, H("FFE08A00"))), Layer, 2, additive: true));
        root.Get<EnemyAk47Bullet>().Trail = root.Find(Names.Trail).Object;
        return root.Object;
    }
}
