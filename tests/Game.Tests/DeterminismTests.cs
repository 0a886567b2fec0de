/*
 * Plays one physics scene twice from the same seed and demands the same final state to the last
 * bit, then a different state from another seed. Run creates the seeded game, BuildScene fills it,
 * the frames play, and the outcome is written as lines of text that are compared directly and as a
 * hash. Scene building and the Hopper scripts draw from the same EngineRandom, so the order of the
 * draws is part of the result: one draw added, dropped or moved shifts the values of those after
 * it.
 */
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using PhysicsApi = Ember.Physics.Physics;

namespace Game.Tests;

/// <summary>
/// A zombie stand-in of the determinism scene: it hops after random waits (a routine), probes the
/// ground with a ray every frame, flips its animator with what it sees, and counts the landings its
/// animation reports, each with a random draw of its own.
/// </summary>
public sealed class Hopper : Script
{
    /// <summary>
    /// BuildScene sets Body and Anim once the object is built; the script checks both for null
    /// before use.
    /// </summary>
    public Body2D? Body;
    public Animator? Anim;
    public int Landings;
    /// <summary>
    /// Landing number n adds n plus a draw from 0 to 1, so three landings give between 6 and 9. The
    /// sum depends on the landing count as well as on the draws.
    /// </summary>
    public float Luck;
    public int GroundFrames;

    protected override void OnBegin() => StartRoutine(Hop());

    protected override void Tick()
    {
        var p = Transform.Position;
        var ground = PhysicsApi.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, 1.2f, Layers.Mask.WorldAndGround);
        if (ground.Collider != null) GroundFrames++;
        if (Anim != null) Anim.SetBool("grounded", ground.Collider != null);
    }

    private IEnumerator Hop()
    {
        while (true)
        {
            // Each round draws the wait, then the sideways push, then the upward one. Without a
            // Body the last two draws are skipped, which changes the sequence for the rest of the
            // scene.
            yield return new WaitSeconds(EngineRandom.Range(0.2f, 0.9f));
            if (Body != null) Body.AddForce(new Vector2(EngineRandom.Range(-2f, 2f), EngineRandom.Range(4f, 7f)), ForceKind.Impulse);
            if (Anim != null) Anim.SetTrigger("hop");
        }
    }

    // Animation event of the hop clip.
    private void Land() => Luck += EngineRandom.Range(0f, 1f) + ++Landings;
}

public sealed class DeterminismTests
{
    private const int Frames = 360;

    private static AnimatorGraph HopGraph()
    {
        var idle = new ClipBuilder("Idle", 0.8f, loop: true).ScaleY("Body", (0f, 1f), (0.5f, 0.95f), (1f, 1f)).Build(Interp.Smooth);
        // The event carries the name of Hopper's private Land method. If the two names part, no
        // landing is counted and the check on landings below fails.
        var hop = new ClipBuilder("Hop", 0.5f, loop: false).RotZ("Body", (0f, 0f), (0.5f, 12f), (1f, 0f)).Event(0.8f, "Land").Build(Interp.Smooth);
        // The parameter names must match the strings Hopper passes to SetTrigger and SetBool. The
        // trigger enters Hop from any state, and the exit time of 1 leads back to Idle once the
        // clip has played through.
        return new GraphBuilder("Hopper")
            .Trigger("hop").Bool("grounded")
            .State("Idle", idle, isDefault: true)
            .State("Hop", hop)
            .FromAny("Hop", c => c.Trigger("hop"))
            .Go("Hop", "Idle", exitTime: 1f)
            .Build();
    }

    /// <summary>A level's worth of bodies on the game's layers: ground, a ramp, props, enemies and debris, with random starts.</summary>
    private static List<Hopper> BuildScene()
    {
        ObjBuilder.New("Ground").Layer(Layers.Ground).Edge(new Vector2(-30, 0), new Vector2(30, 0));
        ObjBuilder.New("Ramp").Layer(Layers.World).Poly(false, new Vector2(4, 0), new Vector2(10, 0), new Vector2(10, 2));
        // Barrels stand 3 apart from x = -8 to 7, each with one draw for its height.
        for (var i = 0; i < 6; i++)
            ObjBuilder.New("Barrel" + i).Layer(Layers.Prop).At(-8f + 3f * i, 3f + EngineRandom.Range(0f, 2f))
                .Circle(0.4f).Body(BodyKind.Dynamic, mass: 2f);
        var graph = HopGraph();
        var hoppers = new List<Hopper>();
        for (var i = 0; i < 10; i++)
        {
            // Zombies stand 2.5 apart from x = -12 to 10.5, so some start above the ramp, which
            // spans x = 4 to 10. Each takes a height draw here and a velocity draw further down.
            var b = ObjBuilder.New("Zombie" + i).Layer(Layers.EnemyBody).At(-12f + 2.5f * i, 1f + EngineRandom.Range(0f, 3f))
                .Box(0.6f, 1.6f).Body(BodyKind.Dynamic, mass: 1f, fixedRotation: true)
                .Child("Body", out var body)
                .With<Animator>(a => a.Graph = graph)
                .With<Hopper>();
            body.Point("Head", 0f, 0.7f);
            var hopper = b.Get<Hopper>();
            hopper.Body = b.Get<Body2D>();
            hopper.Anim = b.Get<Animator>();
            hopper.Body.Velocity = new Vector2(EngineRandom.Range(-1f, 1f), 0f);
            hoppers.Add(hopper);
        }
        // Arguments are evaluated from left to right, so x is drawn before the angle; swapping the
        // calls would change the scene for a given seed.
        for (var i = 0; i < 8; i++)
            ObjBuilder.New("Limb" + i).Layer(Layers.Debris).At(EngineRandom.Range(-10f, 10f), 6f).RotZ(EngineRandom.Range(0f, 360f))
                .Box(0.2f, 0.6f).Body(BodyKind.Dynamic, mass: 0.3f);
        return hoppers;
    }

    /// <summary>The scene's state after <paramref name="frames"/> frames: every body's pose and motion, every hopper's animator and counters, and the random generator.</summary>
    private static List<string> Run(int seed, int frames)
    {
        // The game must exist before BuildScene, whose starting positions already depend on the
        // seed.
        using var game = new TestGame(new TestGameOptions { Seed = seed, FrameSeconds = 1f / 60 });
        var hoppers = BuildScene();
        game.Frames(frames);

        // Writes the raw bits, so 1 becomes 3F800000 and a difference in the last bit shows;
        // decimal text could round it away.
        static string F(float v) => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture);
        var state = new List<string>();
        foreach (var body in EngineObject.FindAll<Body2D>())
        {
            var t = body.Transform;
            state.Add($"{body.Name} pos {F(t.Position.X)} {F(t.Position.Y)} rot {F(t.EulerAngles.Z)} vel {F(body.Velocity.X)} {F(body.Velocity.Y)} spin {F(body.AngularVelocity)}");
        }
        foreach (var h in hoppers)
        {
            var s = h.Anim!.GetCurrentState(0);
            state.Add($"{h.Name} anim {s.Name} {F(s.NormalizedTime)} landings {h.Landings} luck {F(h.Luck)} ground {h.GroundFrames}");
        }
        // The next two draws stand for the generator's position: a run that used one number more
        // or fewer is caught here even if the bodies agree.
        state.Add($"random {EngineRandom.Range(int.MinValue, int.MaxValue)} {EngineRandom.Range(int.MinValue, int.MaxValue)}");
        Assert.Empty(game.Problems());
        return state;
    }

    private static string Hash(List<string> state) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', state))));

    [Fact]
    public void A_seeded_scene_ends_in_the_same_state_every_time_and_another_seed_in_another()
    {
        var first = Run(seed: 7, Frames);
        var second = Run(seed: 7, Frames);
        // Comparing the lists before the hashes lets a failure show the line that differs.
        Assert.Equal(first, second);
        Assert.Equal(Hash(first), Hash(second));

        // The hash sees what the seed decides, and the scene really moved: hops landed, bodies fell.
        Assert.NotEqual(Hash(first), Hash(Run(seed: 8, Frames)));
        // Body lines hold no "landings " and drop out, so this asks for at least one hopper that
        // landed.
        Assert.Contains(first, l => l.Contains("landings ", StringComparison.Ordinal) && !l.Contains("landings 0 ", StringComparison.Ordinal));
        // The ground count closes a hopper's line, so this demands that each hopper saw ground in
        // some frame.
        Assert.DoesNotContain(first, l => l.EndsWith(" ground 0", StringComparison.Ordinal));
    }
}
