/*
 * Builds the scene objects of the game's particle effects from a static table and registers them
 * as templates. The emitter shapes (flash, smoke, debris and so on) turn a few numbers into
 * Emitter records, and the table's rows combine these, adjusting some with "with". Register hands
 * the template registry one factory per row, so it must run before a path under "Particles/" can
 * be served. A factory calls Build, which lays the emitters out over a root and its children, and
 * Setup copies each record's values into a particle system. The table is built once and shared, so
 * building an effect must only read it.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Particles;
using P = Game.Particles.ParticlesManager;

namespace Game.Content.Templates.Particles;

/// <summary>
/// One particle system of an effect: what it draws, how many particles it throws and how they fly,
/// fall, grow and fade. Angles in degrees (90 = up); the particles leave in the arc that starts at
/// <see cref="From"/> and spans <see cref="Arc"/>.
/// </summary>
internal sealed record Emitter(FxSprite Sprite, int Burst, FloatRange Life, FloatRange Speed, FloatRange Size, ColorRange Tint)
{
    /// <summary>
    /// Start of the arc, counted in the direction that takes 0 to 90 (up). For a burst centred on
    /// straight up, use 90 minus half of Arc: an arc of 140 starts at 20 and ends at 160.
    /// </summary>
    public float From { get; init; }
    /// <summary>
    /// The default full circle makes From irrelevant to the directions covered; a narrower arc
    /// needs From set with it, or it starts at 0, to the side.
    /// </summary>
    public float Arc { get; init; } = 360f;
    /// <summary>
    /// Radius of the circle the particles start in. The larger shapes derive it from the particle
    /// size, so big puffs don't all begin on one spot.
    /// </summary>
    public float Radius { get; init; } = 0.05f;
    /// <summary>Particles per second while the cycle runs (fires, sprays).</summary>
    public float Rate { get; init; }
    /// <summary>
    /// Length of one emission cycle in seconds. It limits a one-shot emitter's Rate: 10 a second
    /// over 0.2 seconds gives 2 particles. A Burst leaves at the cycle's start whatever its length.
    /// </summary>
    public float Cycle { get; init; } = 0.2f;
    public bool Looping { get; init; }
    /// <summary>
    /// Seconds before emission starts. Setup counts it into the particle limit of looping emitters.
    /// </summary>
    public float Delay { get; init; }
    /// <summary>
    /// Gravity scale: positive values pull particles down, negative ones let them rise, as fire and
    /// smoke do here.
    /// </summary>
    public float Gravity { get; init; }
    public float Damping { get; init; }
    /// <summary>
    /// Degrees per second, drawn from the range for each particle; a range across zero turns some
    /// one way and some the other.
    /// </summary>
    public FloatRange Spin { get; init; } = new(-60f, 60f);
    /// <summary>
    /// None of the shapes or rows override this, so a flash or ring with Spin 0 still appears at a
    /// random angle and then keeps it.
    /// </summary>
    public FloatRange StartRotation { get; init; } = new(0f, 360f);
    /// <summary>
    /// Colour over the particle's life, with keys from 0 (birth) to 1 (death). Null leaves the
    /// system without a fade curve.
    /// </summary>
    public Gradient? Fade { get; init; }
    /// <summary>
    /// Size factor over the particle's life. Null leaves the system without a size curve, as Debris
    /// does, so its pieces keep the size they start with.
    /// </summary>
    public FloatCurve? Grow { get; init; }
    public bool Additive { get; init; }
    /// <summary>Drawn stretched along the flight (sparks, droplets).</summary>
    public bool Streak { get; init; }
    /// <summary>
    /// Read only when Streak is on; Build then passes it to the renderer as the length scale.
    /// </summary>
    public float StreakLength { get; init; } = 0.04f;
    /// <summary>Draw order within the effect: later emitters draw on top.</summary>
    public int Order { get; init; }
}

/// <summary>
/// The particle effects under "Particles/": one row per effect name the game spawns, each a list
/// of emitters (the first on the effect's root, the rest as children). "Empty" is an effect whose
/// only system is switched off: it stands in for the effects the frame-rate cap drops.
/// </summary>
internal static class ParticleTemplates
{
    /// <summary>Where effects draw: in front of the units, except fires that burn on a body and take its order.</summary>
    public const string FrontLayer = SortingLayers.UnitFrontSmoke;
    /// <summary>
    /// Used by the Burning row, whose flames have to sort with the body they sit on.
    /// </summary>
    public const string UnitLayer = SortingLayers.Unit;

    // ---- Palette -------------------------------------------------------------------------------

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>
    /// Each range gives the two ends a particle's tint is picked between. These fields must stay
    /// above Effects: static fields are initialised from top to bottom, and the table reads the
    /// ranges while it is being built, so a range declared below it would still be unset.
    /// </summary>
    private static readonly ColorRange Blood = new(H("5E0B0E"), H("8E1A1A"));
    private static readonly ColorRange BloodBright = new(H("7A1012"), H("A52222"));
    private static readonly ColorRange Gore = new(H("6A1416"), H("9A3A32"));
    private static readonly ColorRange GooGreen = new(H("5E8A1E"), H("9CC43A"));
    private static readonly ColorRange Venom = new(H("6A3A8E"), H("8ABF3A"));
    private static readonly ColorRange SpiderGore = new(H("4E2A6A"), H("7A9A2E"));
    private static readonly ColorRange FireCore = new(H("FFE7A0"), H("FFB04A"));
    private static readonly ColorRange Sparks = new(H("FFF2C0"), H("FFB347"));
    private static readonly ColorRange SmokeGrey = new(H("4A4650"), H("6E6A72"));
    private static readonly ColorRange SmokeBlack = new(H("1E1C20"), H("3A3638"));
    private static readonly ColorRange Dust = new(H("8A7458"), H("B09878"));
    private static readonly ColorRange Sand = new(H("C8A868"), H("E0C890"));
    private static readonly ColorRange Wood = new(H("7A4A22"), H("B07A3E"));
    private static readonly ColorRange Rock = new(H("5A5652"), H("8A847C"));
    private static readonly ColorRange Dirt = new(H("4A3A2A"), H("7A6044"));
    private static readonly ColorRange Metal = new(H("4A4E54"), H("8A9098"));
    private static readonly ColorRange Ice = new(H("A8DCFF"), H("EAF8FF"));
    private static readonly ColorRange Web = new(H("D8D8CC"), H("F4F4EC"));
    private static readonly ColorRange Leaves = new(H("3E6E28"), H("78B04A"));
    private static readonly ColorRange Petals = new(H("E890B0"), H("F8D0E0"));
    private static readonly ColorRange Energy = new(H("8FE0FF"), H("E0F8FF"));
    private static readonly ColorRange Gas = new(H("7DB83A"), H("B8E070"));

    // Colour over life: fire goes from white-hot through orange to a sooty nothing.
    private static Gradient FireFade() => new((0f, ColorF.White), (0.35f, H("FFB04A")), (0.7f, H("C0401A").WithAlpha(0.6f)), (1f, H("2A2020").WithAlpha(0f)));
    /// <summary>
    /// Full strength until "hold", then down to transparent at the end of life. With 0.75 the
    /// particle stays solid for three quarters of its life. Keep hold between 0 and 1 so that the
    /// keys stay in order.
    /// </summary>
    private static Gradient FadeOut(float hold = 0.6f) => new((0f, ColorF.White), (hold, ColorF.White), (1f, ColorF.White.WithAlpha(0f)));
    /// <summary>
    /// Starts transparent, reaches the alpha "peak" at 15% of life and fades for the rest, so soft
    /// puffs neither pop in nor cut off.
    /// </summary>
    private static Gradient SoftInOut(float peak = 0.7f) => new((0f, ColorF.White.WithAlpha(0f)), (0.15f, ColorF.White.WithAlpha(peak)), (1f, ColorF.White.WithAlpha(0f)));

    // ---- Emitter shapes ------------------------------------------------------------------------

    private static Emitter Flash(ColorRange tint, float size, float life = 0.16f) => new(FxSprite.Flash, 1, new(life, life), 0f, new(size * 0.9f, size * 1.1f), tint)
    {
        Additive = true, Spin = 0f, Fade = FadeOut(0.2f), Grow = FloatCurve.Linear(0.6f, 1.3f), Order = 8,
    };

    /// <summary>
    /// The arguments are upper ends, and the lower ends are fractions of them. OilExplosion passes
    /// size 1.9, speed 6 and life 0.9, which gives sizes 1.14 to 1.9, speeds 1.8 to 6, lives 0.54
    /// to 0.9 and a start radius of 0.57. Strong damping stops the burst quickly, and the slight
    /// negative gravity then lifts it.
    /// </summary>
    private static Emitter Fireball(int count, float size, float speed, float life = 0.7f) => new(FxSprite.Soft, count, new(life * 0.6f, life), new(speed * 0.3f, speed), new(size * 0.6f, size), FireCore)
    {
        Radius = size * 0.3f, Damping = 3f, Gravity = -0.12f, Additive = true, Fade = FireFade(), Grow = FloatCurve.Linear(0.8f, 1.6f), Order = 6,
    };

    /// <summary>
    /// "rise" is given as a positive number and negated into gravity, so a larger value climbs
    /// faster. The default delay lets a flash show first; dust from impacts mostly passes 0 to
    /// appear at once. Order 2 keeps smoke behind the mist, debris and fire of the same effect.
    /// </summary>
    private static Emitter Smoke(int count, float size, float speed, ColorRange tint, float life = 2.2f, float rise = 0.12f, float delay = 0.05f) =>
        new(FxSprite.Puff, count, new(life * 0.6f, life), new(speed * 0.3f, speed), new(size * 0.6f, size), tint)
        {
            Radius = size * 0.3f, Delay = delay, Damping = 1.6f, Gravity = -rise, Spin = new(-40f, 40f), Fade = SoftInOut(0.75f), Grow = FloatCurve.Linear(0.6f, 1.8f), Order = 2,
        };

    /// <summary>
    /// Solid pieces that tumble fast and fall under strong gravity. The default arc, 20 to 160
    /// degrees, throws them upward to both sides. Callers that want drifting bits, such as webs or
    /// leaves, pass a full circle and a gravity of about 0.3.
    /// </summary>
    private static Emitter Debris(int count, ColorRange tint, float speed, float size, float from = 20f, float arc = 140f, FxSprite sprite = FxSprite.Shard, float gravity = 1.6f, float life = 1.4f) =>
        new(sprite, count, new(life * 0.6f, life), new(speed * 0.4f, speed), new(size * 0.5f, size), tint)
        {
            From = from, Arc = arc, Gravity = gravity, Spin = new(-540f, 540f), Fade = FadeOut(0.75f), Order = 4,
        };

    /// <summary>
    /// "additive" chooses two things together: the spark sprite with additive blending for glowing
    /// sprays, or the drop sprite with normal blending for liquids. Streaks are drawn along their
    /// flight, so Spin is 0, and they shrink to half size as they fade.
    /// </summary>
    private static Emitter Spray(int count, ColorRange tint, float speed, float size, float from, float arc, float gravity = 1.2f, float life = 0.6f, bool additive = false) =>
        new(additive ? FxSprite.Spark : FxSprite.Drop, count, new(life * 0.5f, life), new(speed * 0.4f, speed), new(size * 0.6f, size), tint)
        {
            From = from, Arc = arc, Gravity = gravity, Streak = true, Spin = 0f, Additive = additive, Fade = FadeOut(0.5f), Grow = FloatCurve.Linear(1f, 0.5f), Order = 5,
        };

    /// <summary>
    /// A soft cloud without gravity: damping slows it and it hangs where it was thrown while it
    /// swells. A count of 0 gives no burst, so such a caller must add a Rate, as EggGrow does.
    /// </summary>
    private static Emitter Mist(int count, ColorRange tint, float size, float life = 0.6f, float speed = 0.6f) =>
        new(FxSprite.Soft, count, new(life * 0.6f, life), new(speed * 0.3f, speed), new(size * 0.6f, size), tint)
        {
            Radius = size * 0.25f, Damping = 2f, Fade = SoftInOut(0.8f), Grow = FloatCurve.Linear(0.5f, 1.5f), Order = 3,
        };

    /// <summary>
    /// A single ring that doesn't move but grows from a fifth of "size" to the full size at the end
    /// of its life, so "size" is its final extent. Order 7 places it over the fireball and under
    /// the flash.
    /// </summary>
    private static Emitter Shock(ColorRange tint, float size, float life = 0.35f) => new(FxSprite.Ring, 1, new(life, life), 0f, new(size, size), tint)
    {
        Spin = 0f, Additive = true, Fade = FadeOut(0.1f), Grow = FloatCurve.Linear(0.2f, 1f), Order = 7,
    };

    // ---- The table ---------------------------------------------------------------------------

    /// <summary>Every effect name with its emitters, in the manager's order of names.</summary>
    public static readonly (string Name, string Layer, Emitter[] Emitters)[] Effects =
    [
        (P.BloodSmall, FrontLayer, [Spray(10, Blood, 4.5f, 0.14f, 20f, 60f), Mist(2, Blood, 0.45f)]),
        (P.BloodHeadSmall, FrontLayer, [Spray(16, Blood, 5.5f, 0.16f, 10f, 75f), Mist(3, Blood, 0.65f), Debris(3, Gore, 3.5f, 0.16f, 20f, 60f, FxSprite.Chunk, 1.8f, 0.9f)]),
        // Also thrown through the turn of the offset spawn: the wide arc reads upward either way.
        (P.BloodHeadshot, FrontLayer, [Spray(28, BloodBright, 7f, 0.2f, -10f, 160f, 1.4f, 0.8f), Mist(5, Blood, 1.1f, 0.8f), Debris(6, Gore, 5f, 0.22f, -10f, 160f, FxSprite.Chunk, 1.8f, 1.1f)]),
        (P.BloodHeadshotSmall, FrontLayer, [Spray(16, BloodBright, 5f, 0.15f, -10f, 160f, 1.4f, 0.7f), Mist(3, Blood, 0.7f, 0.7f), Debris(3, Gore, 3.5f, 0.15f, -10f, 160f, FxSprite.Chunk, 1.8f, 0.9f)]),
        (P.ExplosionBody, FrontLayer, [Debris(14, Gore, 8f, 0.34f, 15f, 150f, FxSprite.Chunk, 1.5f, 1.6f), Spray(40, Blood, 8f, 0.2f, 10f, 160f, 1.2f, 0.9f), Mist(6, Blood, 1.6f, 1f, 1.2f), Flash(new(H("FFB08A"), H("FF8A6A")), 1.6f, 0.12f)]),
        (P.ExplosionBodySpider, FrontLayer, [Debris(14, SpiderGore, 8f, 0.34f, 15f, 150f, FxSprite.Chunk, 1.5f, 1.6f), Spray(36, Venom, 7f, 0.2f, 10f, 160f, 1.2f, 0.9f), Mist(6, Venom, 1.6f, 1f, 1.2f)]),
        (P.BloodSpray, FrontLayer, [Spray(0, Blood, 4f, 0.12f, 60f, 60f, 1.4f, 0.6f) with { Rate = 45f, Cycle = 1f, Looping = true }]),
        (P.RatSpitter, FrontLayer, [Spray(14, GooGreen, 4.5f, 0.16f, 20f, 140f, 1.3f, 0.6f), Mist(3, GooGreen, 0.7f)]),
        (P.SpiderWeb, FrontLayer, [Debris(10, Web, 2.5f, 0.7f, 0f, 360f, FxSprite.Strand, 0.25f, 2.2f) with { Spin = new(-90f, 90f), Damping = 1.5f }, Mist(3, Web, 1.2f, 1f)]),
        (P.SpiderWebSmall, FrontLayer, [Debris(6, Web, 1.8f, 0.45f, 0f, 360f, FxSprite.Strand, 0.25f, 1.8f) with { Spin = new(-90f, 90f), Damping = 1.5f }, Mist(2, Web, 0.7f, 0.8f)]),
        (P.EggGrow, FrontLayer, [Mist(0, GooGreen, 0.35f, 1.2f, 0.5f) with { Rate = 10f, Cycle = 1f, Looping = true, Gravity = -0.05f, From = 60f, Arc = 60f }, Flash(GooGreen, 1.4f, 0.9f) with { Fade = SoftInOut(0.35f) }]),
        (P.EggBoom, FrontLayer, [Debris(12, GooGreen, 6f, 0.3f, 10f, 160f, FxSprite.Chunk, 1.5f, 1.2f), Spray(24, GooGreen, 6f, 0.18f, 10f, 160f), Mist(5, Gas, 1.3f, 1f), Flash(GooGreen, 1.6f)]),
        (P.EggBoomSmall, FrontLayer, [Debris(6, GooGreen, 4.5f, 0.22f, 10f, 160f, FxSprite.Chunk, 1.5f, 1f), Spray(12, GooGreen, 4.5f, 0.14f, 10f, 160f), Mist(3, Gas, 0.8f, 0.8f)]),
        (P.ShaChongHit, FrontLayer, [Smoke(6, 1.1f, 2f, Sand, 1.4f, 0.05f, 0f), Debris(10, Rock, 5f, 0.22f, 20f, 140f), Spray(12, Sand, 5f, 0.1f, 20f, 140f)]),
        (P.DustCloudWood, FrontLayer, [Smoke(10, 1.2f, 2.4f, Dust, 2f, 0.04f, 0f), Debris(12, Wood, 6f, 0.26f, 10f, 160f)]),
        (P.PlayerBlood, FrontLayer, [Spray(12, BloodBright, 4.5f, 0.14f, 30f, 120f), Mist(3, Blood, 0.6f)]),
        // Bullet impacts are turned so that local "up" points back at the shooter.
        (P.BulletRicochet, FrontLayer, [Spray(14, Sparks, 9f, 0.06f, 45f, 90f, 0.8f, 0.35f, additive: true) with { StreakLength = 0.05f }, Flash(Sparks, 0.55f, 0.08f)]),
        (P.SmallWoodHit, FrontLayer, [Debris(6, Wood, 4f, 0.14f, 50f, 80f, gravity: 1.8f, life: 0.9f), Smoke(1, 0.5f, 0.6f, Dust, 0.8f, 0.02f, 0f)]),
        (P.PlaneHit, FrontLayer, [Smoke(3, 0.6f, 1.2f, Dust, 1f, 0.03f, 0f), Debris(6, Dirt, 4f, 0.1f, 50f, 80f, gravity: 1.8f, life: 0.8f), Spray(3, Sparks, 6f, 0.04f, 50f, 80f, 0.8f, 0.2f, additive: true)]),
        (P.FlowerHit, FrontLayer, [Debris(10, Leaves, 2.5f, 0.22f, 0f, 360f, FxSprite.Leaf, 0.3f, 1.8f) with { Damping = 1.2f, Spin = new(-220f, 220f) }, Debris(4, Petals, 2f, 0.16f, 0f, 360f, FxSprite.Leaf, 0.25f, 1.8f) with { Damping = 1.2f }]),
        (P.Burning, UnitLayer, [
            new Emitter(FxSprite.Soft, 0, new(0.45f, 0.8f), new(0.8f, 1.6f), new(0.3f, 0.55f), FireCore)
                { Rate = 40f, Cycle = 1f, Looping = true, From = 70f, Arc = 40f, Radius = 0.3f, Gravity = -0.1f, Additive = true, Fade = FireFade(), Grow = FloatCurve.Linear(1f, 0.3f), Order = 2 },
            new Emitter(FxSprite.Puff, 0, new(1.2f, 2f), new(0.5f, 1f), new(0.5f, 0.8f), SmokeBlack)
                { Rate = 7f, Cycle = 1f, Looping = true, From = 75f, Arc = 30f, Radius = 0.25f, Gravity = -0.06f, Fade = SoftInOut(0.5f), Grow = FloatCurve.Linear(0.6f, 2f), Order = 0 },
            new Emitter(FxSprite.Spark, 0, new(0.5f, 1f), new(1.2f, 2.4f), new(0.04f, 0.07f), Sparks)
                { Rate = 6f, Cycle = 1f, Looping = true, From = 60f, Arc = 60f, Radius = 0.3f, Gravity = -0.05f, Additive = true, Streak = true, Fade = FadeOut(0.4f), Order = 3 },
        ]),
        (P.GreenGasExplore, FrontLayer, [Flash(Gas, 2f), Smoke(14, 1.8f, 2.6f, Gas, 2.6f, 0.03f, 0f), Spray(10, GooGreen, 5f, 0.14f, 0f, 360f)]),
        (P.Stone, FrontLayer, [Debris(12, Rock, 5.5f, 0.26f, 15f, 150f, gravity: 2f), Smoke(4, 0.9f, 1.4f, Dust, 1.4f, 0.03f, 0f)]),
        (P.MissileHit, FrontLayer, Mushroom(SmokeGrey, false)),
        (P.MissileHitMeat, FrontLayer, Mushroom(SmokeGrey, true)),
        (P.MissileBreak, FrontLayer, AirBurst(SmokeGrey, Metal, false)),
        (P.MissileBreakBlack, FrontLayer, AirBurst(SmokeBlack, Metal, false)),
        (P.MissileBreakMeat, FrontLayer, AirBurst(SmokeGrey, Gore, true)),
        (P.OilExplosion, FrontLayer, [
            Flash(FireCore, 3.8f, 0.2f), Fireball(26, 1.9f, 6f, 0.9f), Smoke(16, 2.4f, 3f, SmokeBlack, 3f, 0.2f, 0.1f),
            Debris(14, FireCore, 8f, 0.14f, 20f, 140f, FxSprite.Soft, 1.4f, 1.2f) with { Additive = true, Fade = FireFade() }, Shock(Sparks, 4.5f),
        ]),
        (P.LandMineExplosion, FrontLayer, [
            Flash(FireCore, 2.6f), Fireball(12, 1.2f, 4f, 0.5f), Debris(24, Dirt, 11f, 0.26f, 60f, 60f, gravity: 2f, life: 1.6f),
            Smoke(10, 1.8f, 2.5f, Dust, 2.4f, 0.08f), Spray(14, Sparks, 9f, 0.06f, 55f, 70f, 0.9f, 0.4f, additive: true),
        ]),
        (P.IceLandMineExplosion, FrontLayer, [
            Flash(Ice, 2.6f), Debris(22, Ice, 9f, 0.24f, 30f, 120f, gravity: 1.6f) with { Additive = true },
            Smoke(12, 1.8f, 2.4f, new(H("C8E4F4"), H("F0F8FF")), 2.4f, 0.04f, 0f), Shock(Ice, 3.6f), Spray(16, Ice, 6f, 0.06f, 0f, 360f, 0.3f, 0.8f, additive: true),
        ]),
        (P.MechineGunBreak, FrontLayer, [Spray(20, Sparks, 8f, 0.06f, 20f, 140f, 1f, 0.5f, additive: true), Debris(8, Metal, 5f, 0.22f, 30f, 120f), Smoke(4, 0.9f, 1.2f, SmokeGrey, 1.6f, 0.1f)]),
        (P.BatHit, FrontLayer, [Flash(new(H("B03A4A"), H("E06A6A")), 1.1f, 0.12f), Spray(14, Blood, 5f, 0.15f, 0f, 360f), Mist(4, new(H("3A1A2E"), H("5A2A4A")), 0.9f, 0.7f)]),
        (P.SmallBatHit, FrontLayer, [Spray(8, Blood, 3.5f, 0.11f, 0f, 360f), Mist(2, new(H("3A1A2E"), H("5A2A4A")), 0.6f, 0.6f)]),
        (P.SpiderHit, FrontLayer, [Flash(Venom, 1.2f, 0.12f), Spray(16, Venom, 5.5f, 0.16f, 0f, 360f), Mist(4, Venom, 0.9f, 0.7f)]),
        (P.GeminiHit, FrontLayer, [Flash(Energy, 1.6f, 0.14f), Spray(24, Energy, 8f, 0.07f, 0f, 360f, 0.2f, 0.45f, additive: true), Shock(Energy, 2.4f, 0.3f)]),
        (P.ShaChongGround, FrontLayer, [Debris(24, Sand, 10f, 0.2f, 70f, 40f, FxSprite.Soft, 1.4f, 1.4f), Debris(8, Rock, 8f, 0.24f, 65f, 50f, gravity: 1.8f), Smoke(10, 2f, 2.6f, Sand, 2.4f, 0.03f, 0.08f)]),
    ];

    /// <summary>
    /// Explosion on the ground: debris and sparks go into upward arcs and the smoke into a 60
    /// degree column. It runs while the Effects table is initialised, so it may use only static
    /// fields declared above that table.
    /// </summary>
    private static Emitter[] Mushroom(ColorRange smoke, bool meat)
    {
        var list = new List<Emitter>
        {
            Flash(FireCore, 3.2f, 0.2f),
            Fireball(18, 1.5f, 5f, 0.8f),
            // The column: puffs that rise and spread into a cap.
            Smoke(14, 2.2f, 2f, smoke, 2.8f, 0.3f, 0.12f) with { From = 60f, Arc = 60f },
            Debris(14, SmokeBlack, 9f, 0.22f, 20f, 140f, gravity: 1.8f),
            Spray(24, Sparks, 11f, 0.07f, 10f, 160f, 1f, 0.6f, additive: true),
            Shock(Sparks, 4f),
        };
        // Flesh and blood are appended, so the flash keeps index 0 and stays on the effect's root.
        // Their Order, not their place in the list, decides what they draw over.
        if (meat)
        {
            list.Add(Debris(12, Gore, 8f, 0.3f, 15f, 150f, FxSprite.Chunk, 1.5f, 1.5f));
            list.Add(Spray(30, Blood, 8f, 0.18f, 10f, 160f, 1.2f, 0.9f));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Explosion in mid-air: with no ground below, pieces and sparks fly in the full circle, and
    /// there is neither a smoke column nor a shock ring. "pieces" tints the debris, while "meat"
    /// swaps its shards for larger chunks and adds a blood spray.
    /// </summary>
    private static Emitter[] AirBurst(ColorRange smoke, ColorRange pieces, bool meat)
    {
        var list = new List<Emitter>
        {
            Flash(FireCore, 2.2f),
            Fireball(12, 1.1f, 4f, 0.6f),
            Smoke(8, 1.6f, 2f, smoke, 2f, 0.15f),
            Debris(8, pieces, 7f, meat ? 0.28f : 0.2f, 0f, 360f, meat ? FxSprite.Chunk : FxSprite.Shard),
            Spray(14, Sparks, 9f, 0.06f, 0f, 360f, 0.9f, 0.45f, additive: true),
        };
        if (meat) list.Add(Spray(24, Blood, 7f, 0.17f, 0f, 360f, 1.2f, 0.8f));
        return list.ToArray();
    }

    // ---- Building --------------------------------------------------------------------------

    /// <summary>Registers every effect under "Particles/" + name, and "Empty".</summary>
    public static void Register()
    {
        // Registered apart from the loop because Empty has no row in the table; Names prepends it
        // for the same reason.
        TemplateRegistry.Add(TemplatePaths.Particles(P.Empty), BuildEmpty);
        foreach (var (name, layer, emitters) in Effects)
        {
            var (n, l, e) = (name, layer, emitters);
            // The registry gets a factory rather than a finished object, so each call builds a new
            // object tree from the shared row.
            TemplateRegistry.Add(TemplatePaths.Particles(n), () => Build(n, l, e));
        }
    }

    /// <summary>Names of every effect template, "Empty" included.</summary>
    public static IEnumerable<string> Names => Effects.Select(e => e.Name).Prepend(P.Empty);

    /// <summary>
    /// The root carries no particle system; the only one sits on an inactive child. A spawner thus
    /// gets a normal object for a dropped effect, with nothing to draw.
    /// </summary>
    private static SceneObject BuildEmpty()
    {
        var root = ObjBuilder.New(P.Empty);
        root.Child("System", c => c.Active(false).Particles(p =>
        {
            // Even if the child were switched on, nothing would be emitted: it doesn't start by
            // itself, its rate is 0 and it has no bursts.
            p.Settings = new ParticleSettings { AutoPlay = false, Looping = false, MaxCount = 1 };
            p.Emission.RatePerSecond = 0f;
        }, null, FrontLayer));
        return root;
    }

    /// <summary>
    /// All emitters of an effect share one sorting layer, and each one's Order sorts it within that
    /// layer. An empty emitter array would give a bare root.
    /// </summary>
    private static SceneObject Build(string name, string layer, Emitter[] emitters)
    {
        var root = ObjBuilder.New(name);
        for (var i = 0; i < emitters.Length; i++)
        {
            // A local of this pass, so the lambda below holds this emitter. Capturing "i" instead
            // would share one variable across the whole loop.
            var e = emitters[i];
            // Children are numbered from 1, after their index in the row: the third emitter gets
            // the suffix "_2". The invariant culture keeps these names the same on every system.
            var target = i == 0 ? root : root.Child(name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            target.Particles(p => Setup(p, e), FxSprites.Of(e.Sprite), layer, e.Order, e.Additive);
            if (e.Streak)
            {
                // This has to follow the Particles call, since the renderer is fetched from the
                // object which that call has set up.
                var r = target.Get<ParticleRenderer>();
                r.Mode = ParticleRenderMode.Stretched;
                r.LengthScale = e.StreakLength;
            }
        }
        return root;
    }

    /// <summary>
    /// Copies one record into a particle system. A new property on Emitter has no effect until it
    /// is passed on here or in Build.
    /// </summary>
    private static void Setup(ParticleSystem p, Emitter e)
    {
        // For a looping emitter this is the longest life plus the delay, the span over which
        // MaxCount adds up the particles that can be alive together. The smoke of Burning, at 7 a
        // second living up to 2 seconds, gets 14 + 4 = 18. A one-shot emitter is limited by its
        // own output instead: a burst of 14 without a rate gets 14 + 0 + 1 = 15. The looping limit
        // counts Rate alone, and the looping rows all have a Burst of 0.
        var longest = e.Life.Max + e.Delay + (e.Looping ? 0f : e.Cycle);
        p.Settings = new ParticleSettings
        {
            Duration = e.Cycle,
            Looping = e.Looping,
            Delay = e.Delay,
            Lifetime = e.Life,
            Speed = e.Speed,
            Size = e.Size,
            StartRotation = e.StartRotation,
            SpinDegrees = e.Spin,
            Tint = e.Tint,
            GravityScale = e.Gravity,
            WorldSpace = true,
            AutoPlay = true,
            WhenDone = WhenDone.Nothing,
            MaxCount = Math.Max(1, e.Looping ? (int)MathF.Ceiling(e.Rate * longest) + 4 : e.Burst + (int)MathF.Ceiling(e.Rate * e.Cycle) + 1),
        };
        p.Emission.RatePerSecond = e.Rate;
        // The burst leaves at time 0 of the cycle. Emitters that live on Rate alone have a Burst
        // of 0 and get no entry.
        if (e.Burst > 0) p.Emission.Bursts.Add(new Burst(0f, e.Burst));
        // The arc's start becomes the rotation of the emitting circle, which is how From and Arc
        // together set the directions of flight.
        p.Shape = new EmitShape { Kind = EmitShapeKind.Circle, Radius = e.Radius, ArcDegrees = e.Arc, RotationDegrees = e.From };
        // Each template gets its own curves: the table is shared by every engine of the process.
        p.FadeOverLife = e.Fade is null ? null : new Gradient(e.Fade.Keys.ToArray());
        // ToArray copies the keys as well, so changing one system's curve can't reach the table or
        // another effect.
        p.SizeOverLife = e.Grow is null ? null : new FloatCurve(e.Grow.Keys.ToArray());
        p.Damping = e.Damping;
    }
}
