/*
 * Checks how the particle manager makes, limits, reuses and ends effects. The tests take a
 * TestGame from AtFps, since the limit depends on the measured frame rate, then request effects by
 * name and look at the manager's children. Requests are counted per name within one frame, so
 * where a test calls t.Frame decides what the cap sees. Effects come by three routes: plain copies
 * that may be renewed after they run out, copies from MyPoolManager, and copies placed on or
 * ordered against a target.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Particles;

public class ParticlesManagerTests
{
    /// <summary>An engine at a fixed frame rate, run long enough for the frame-rate meter to read it.</summary>
    private static TestGame AtFps(int fps, out ParticlesManager particles)
    {
        // The frame step is fixed at 1 / fps, so the meter reads the rate the row asks for
        // whatever the speed of the machine. The caller disposes the game.
        var t = TestGame.WithAudio(1f / fps, initAudio: false);
        particles = t.AddParticles();
        t.Headless.RunSeconds(1.2f);
        return t;
    }

    /// <summary>
    /// Lists the direct children of the manager only. An effect hung under a target doesn't appear,
    /// while one that has been put out but kept still does.
    /// </summary>
    private static List<string> Spawned(ParticlesManager particles)
    {
        var t = particles.Transform;
        var names = new List<string>();
        for (var i = 0; i < t.ChildCount; i++) names.Add(t.GetChild(i).SceneObject.Name);
        return names;
    }

    /// <summary>
    /// Nine requests get the counts 1, 1, 2, 3 up to 8 from CheckParticleCountInThisUpdate. At 30
    /// frames per second counts to 4 pass, which makes five real effects and four empty ones; at 50
    /// counts to 7 pass, which makes eight and one.
    /// </summary>
    [Theory]
    [InlineData(60, 9, 0)]
    [InlineData(50, 8, 1)]
    [InlineData(30, 5, 4)]
    public void Below_55_frames_per_second_surplus_requests_of_one_name_get_the_empty_effect(int fps, int real, int empty)
    {
        using var t = AtFps(fps, out var particles);
        // Makes sure the meter has settled near the wanted rate; with another reading the row
        // would be checked against the wrong cap.
        Assert.InRange(t.Switches.f_FPS, fps - 1.5f, fps + 1.5f);
        // All nine fall in one frame, as no frame runs in between. A surplus request still gives
        // an object, so callers needn't expect null from the cap.
        for (var i = 0; i < 9; i++) Assert.NotNull(particles.CreateParticle(ParticlesManager.BloodSmall, new Vector3(i, 0, 0), 2f));
        var names = Spawned(particles);
        Assert.Equal(real, names.Count(n => n == ParticlesManager.BloodSmall));
        Assert.Equal(empty, names.Count(n => n == ParticlesManager.Empty));
        // At 55 or more nothing was counted: the next count is a first one.
        if (empty == 0) Assert.Equal(1, particles.CheckParticleCountInThisUpdate(ParticlesManager.BloodSmall));
    }

    [Fact]
    public void The_count_gives_one_for_the_first_two_requests_and_then_the_count_before()
    {
        using var t = AtFps(60, out var particles);
        Assert.Equal([1, 1, 2, 3], Enumerable.Range(0, 4).Select(_ => particles.CheckParticleCountInThisUpdate("Stone")).ToArray());
        Assert.Equal(0, particles.CheckParticleCountInThisUpdate(ParticlesManager.Empty));
        // The table is emptied at the end of the frame.
        t.Frame();
        Assert.Equal(1, particles.CheckParticleCountInThisUpdate("Stone"));
    }

    [Fact]
    public void The_window_is_emptied_each_frame_so_the_cap_counts_one_frames_requests()
    {
        using var t = AtFps(30, out var particles);
        for (var frame = 0; frame < 3; frame++)
        {
            // Five is what one frame allows at this rate. If the counts ran on, the sixth request,
            // in the second frame, would already come out as the empty effect.
            for (var i = 0; i < 5; i++) particles.CreateParticle(ParticlesManager.Stone, Vector3.Zero, 0.01f);
            t.Frame();
        }
        Assert.True(t.Log.Entries.Count(e => e.Level >= LogLevel.Warning) == 0);
        Assert.Equal(0, Spawned(particles).Count(n => n == ParticlesManager.Empty));
    }

    [Fact]
    public void Empty_is_never_counted_or_replaced_and_the_other_spawns_are_never_capped()
    {
        using var t = AtFps(30, out var particles);
        var target = new SceneObject("Zombie");
        target.Add<SpriteRenderer>().SortingOrder = 3;
        for (var i = 0; i < 9; i++)
        {
            particles.CreateParticle(ParticlesManager.Empty, Vector3.Zero, 1f);
            // The first false keeps the effect under the manager instead of the target; otherwise
            // Spawned wouldn't find it. The last false in the next call does the same.
            particles.CreateParticleAtPosOffset(ParticlesManager.BloodHeadshot, Vector3.Zero, target.Transform, 1f, false, 0f, false);
            particles.CreateParticleWithChangeOrder(ParticlesManager.Burning, Vector3.Zero, target, 1f, target.Transform, false);
        }
        var names = Spawned(particles);
        Assert.Equal(9, names.Count(n => n == ParticlesManager.Empty));
        Assert.Equal(9, names.Count(n => n == ParticlesManager.BloodHeadshot));
        Assert.Equal(9, names.Count(n => n == ParticlesManager.Burning));
        // A first count of 1 shows that the nine headshots weren't entered; had they been, the
        // tenth request would give 9.
        Assert.Equal(1, particles.CheckParticleCountInThisUpdate(ParticlesManager.BloodHeadshot));
    }

    [Fact]
    public void An_effect_ends_after_its_duration_in_game_time()
    {
        using var t = AtFps(60, out var particles);
        var effect = particles.CreateParticle(ParticlesManager.Stone, new Vector3(2, 3, 0), 0.5f)!;
        Assert.Equal(new Vector3(2, 3, 0), effect.Transform.Position);
        Assert.Same(particles.Transform, effect.Transform.Parent);
        var life = effect.Get<AutoDestoryPar>()!;
        Assert.Equal(0.5f, life.Duration);
        t.Headless.RunSeconds(0.4f);
        Assert.True(effect != null);
        // A whole second passes with game time stopped, twice the effect's duration, and it must
        // survive. Only 0.4 s have counted so far, and the 0.15 s after the scale is set back
        // bring it to 0.55, past its 0.5.
        Time.Scale = 0f;
        t.Headless.RunSeconds(1f);
        Assert.True(effect != null);
        Time.Scale = 1f;
        t.Headless.RunSeconds(0.15f);
        // Uses == because the engine's operator treats a destroyed object as null although the
        // variable still holds the reference; a reference check would not see the end of the
        // effect.
        Assert.True(effect == null);
    }

    [Fact]
    public void A_pooled_effect_goes_back_to_its_pool_and_is_handed_out_again()
    {
        using var t = AtFps(60, out var particles);
        // The pools have to be set up before the first request by pool, or the name is not found
        // there.
        MyPoolManager.Instance.Init();
        var first = particles.CreateParticleByPool(ParticlesManager.BloodSmall, Vector3.Zero, 0.3f)!;
        Assert.NotNull(first.Get<AutoDestoryPar>());
        t.Headless.RunSeconds(0.35f);
        // At 0.35 s the 0.3 s are over. A pooled effect is switched off and not destroyed, so the
        // same object can be given out again.
        Assert.True(first != null);
        Assert.False(first.ActiveSelf);
        var again = particles.CreateParticleByPool(ParticlesManager.BloodSmall, Vector3.One, 0.3f);
        Assert.Same(first, again);
        Assert.True(first.ActiveSelf);
        // The timer component has to be reused with the object; one more per request would pile up
        // and could end the effect at an old time.
        Assert.Single(first.GetAll<AutoDestoryPar>());
        // A name without a pool is the pool manager's warning, and no effect.
        Assert.Null(particles.CreateParticleByPool("NoSuchPool", Vector3.Zero, 1f));
        Assert.True(t.Log.Contains("pool :NoSuchPool is not exits!!!!", LogLevel.Warning));
    }

    /// <summary>Three hit effects, one run out and spawned again; the particles of the second round, frame by frame.</summary>
    private static List<string> SecondRound(bool keeping, out int renewals, out int children)
    {
        using var t = AtFps(60, out var particles);
        // Set before the first spawn, so that both rounds run wholly with or wholly without kept
        // copies.
        CopyKeeping.Enabled = keeping;
        // One name twice, so that two ended copies of the same effect must be kept and renewed
        // apart.
        var names = new[] { ParticlesManager.PlaneHit, ParticlesManager.BloodSmall, ParticlesManager.PlaneHit };
        foreach (var n in names) particles.CreateParticle(n, new Vector3(1, 0, 0), 2f);
        // Half a second beyond the duration of 2, so the first round is over in both modes.
        t.Headless.RunSeconds(2.5f);
        var again = names.Select((n, i) => particles.CreateParticle(n, new Vector3(i, 2, 0), 2f)!).ToList();
        // The second round has other positions than the first, and one effect is turned as well.
        // Anything a renewed copy kept from its first life would show in the bounds.
        again[0].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var seen = new List<string>();
        for (var frame = 0; frame < 20; frame++)
        {
            t.Frame();
            // One line for each particle renderer and frame, with count and bounds, makes the
            // whole course comparable as text: a single differing frame is enough to fail.
            foreach (var fx in again)
                foreach (var r in fx.FindAllInChildren<ParticleRenderer>())
                    seen.Add($"{fx.Name} {r.SceneObject.Get<ParticleSystem>()!.ParticleCount} {r.Bounds.Min} {r.Bounds.Max}");
        }
        renewals = particles.Renewals;
        children = particles.Transform.ChildCount;
        return seen;
    }

    [Fact]
    public void A_hit_effect_spawned_again_renews_a_copy_that_ran_out_and_plays_as_a_new_copy_would()
    {
        // The same course runs once with renewed and once with new copies; the new ones serve as
        // the measure, so no positions or counts need to be written down.
        var kept = SecondRound(keeping: true, out var renewals, out var children);
        var fresh = SecondRound(keeping: false, out var none, out var freshChildren);
        Assert.Equal(3, renewals);
        Assert.Equal(0, none);
        // The copies that ran out are put out and wait under the manager; new ones are destroyed.
        Assert.Equal(3, children);
        // The same number for different reasons: with keeping, the three old copies are the ones
        // in use; without it they were destroyed and three others took their place.
        Assert.Equal(3, freshChildren);
        Assert.Equal(fresh, kept);
    }

    [Fact]
    public void A_hit_effect_whose_particles_are_all_gone_is_over_before_its_duration_and_renewed_for_the_next_request()
    {
        using var t = AtFps(60, out var particles);
        var first = particles.CreateParticle(ParticlesManager.BloodSmall, Vector3.Zero, 2f)!;
        // A request while its particles fly gets a copy of its own.
        t.Frames(5);
        var second = particles.CreateParticle(ParticlesManager.BloodSmall, Vector3.One, 2f)!;
        Assert.NotSame(first, second);
        // Its particles live under a second; then it is over, though its two seconds are not.
        t.Headless.RunSeconds(1.3f);
        // About 1.4 s have passed, so the copy is still active by its duration. That its particles
        // are gone is what frees it for renewal.
        Assert.True(first.ActiveSelf);
        var third = particles.CreateParticle(ParticlesManager.BloodSmall, new Vector3(2, 0, 0), 2f)!;
        Assert.Same(first, third);
        Assert.Equal(1, particles.Renewals);
        // Its old duration no longer counts: it plays its full two seconds again.
        t.Headless.RunSeconds(1.5f);
        Assert.True(third.ActiveSelf);
        Assert.True(third.FindAllInChildren<ParticleSystem>().Sum(p => p.ParticleCount) == 0);
        t.Headless.RunSeconds(0.6f);
        Assert.False(third.ActiveSelf);
    }

    /// <summary>
    /// A null target is passed as well, and the result is still a plain null. Nothing is left under
    /// the manager, not even an empty effect in its place.
    /// </summary>
    [Fact]
    public void A_missing_template_makes_no_effect()
    {
        using var t = AtFps(60, out var particles);
        Assert.Null(particles.CreateParticle("NoSuchEffect", Vector3.Zero, 1f));
        Assert.Null(particles.CreateParticleAtPosOffset("NoSuchEffect", Vector3.Zero, null, 1f, false, 0f, false));
        Assert.Null(particles.CreateParticleWithChangeOrder("NoSuchEffect", Vector3.Zero, null, 1f, null, false));
        Assert.Empty(Spawned(particles));
    }

    /// <summary>
    /// Columns: the template's Y angle, the arc of its shape, needFlip, and the angles the effect
    /// should get. At 90.5 it is turned by 180 about X; at 0.5 it is turned about Z by 135, which
    /// is 180 less the arc of 45; at 45 it stays as it is. The last row repeats the second with
    /// needFlip set, which leaves the template's angles alone.
    /// </summary>
    public static TheoryData<float, float, bool, Vector3> Turns => new()
    {
        { 90.5f, 45f, false, new Vector3(180f, 90.5f, 0f) },
        { 0.5f, 45f, false, new Vector3(0f, 0.5f, 135f) },
        { 45f, 45f, false, new Vector3(0f, 45f, 0f) },
        { 0.5f, 45f, true, new Vector3(0f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_offset_spawn_turns_the_template_unless_asked_not_to(float templateY, float arc, bool needFlip, Vector3 expected)
    {
        using var t = AtFps(60, out var particles);
        Assets.RegisterTemplate("Particles/TurnTest", () => ObjBuilder.New("TurnTest")
            .With<ParticleSystem>(p => p.Shape.ArcDegrees = arc)
            .With<ParticleRenderer>().Object);
        // Load gives the template that the spawn copies, so the angle set on it next is the one
        // the manager reads.
        var template = Assets.Load<SceneObject>("Particles/TurnTest")!;
        template.Transform.LocalEulerAngles = new Vector3(0, templateY, 0);

        var target = new SceneObject("Spider");
        target.Transform.Position = new Vector3(4, 0, 0);
        var effect = particles.CreateParticleAtPosOffset("TurnTest", new Vector3(1, 2, 0), target.Transform, 1f, true, -0.0001f, needFlip)!;
        // The angles are compared as quaternions, because different Euler angles can describe one
        // rotation. A quaternion and its negative are the same rotation too, hence the absolute
        // value of the dot product, which is 1 for equal ones.
        var want = MathX.Euler(expected);
        Assert.True(MathF.Abs(Quaternion.Dot(want, effect.Transform.Rotation)) > 0.9999f, $"{effect.Transform.EulerAngles} is not {expected}");
        // The target stands at x = 4 and becomes the parent, yet the effect is at x = 1: the
        // position passed in is a world position. The small number goes into z.
        Assert.Equal(new Vector3(1, 2, -0.0001f), effect.Transform.Position);
        Assert.Same(target.Transform, effect.Transform.Parent);
    }

    [Fact]
    public void The_ordered_spawn_draws_every_system_of_the_effect_just_in_front_of_the_target()
    {
        using var t = AtFps(60, out var particles);
        var zombie = new SceneObject("Zombie");
        zombie.Add<SpriteRenderer>().SortingOrder = 12;
        var effect = particles.CreateParticleWithChangeOrder(ParticlesManager.MissileHit, Vector3.Zero, zombie, 2f, zombie.Transform, true)!;
        var renderers = effect.FindAllInChildren<ParticleRenderer>(true);
        // Guards the next check: with one renderer it couldn't show that the child systems get the
        // order too. They get 13, one above the target's 12.
        Assert.True(renderers.Length > 1);
        Assert.All(renderers, r => Assert.Equal(13, r.SortingOrder));
        Assert.Same(zombie.Transform, effect.Transform.Parent);
    }

    [Fact]
    public void Without_a_sprite_the_order_comes_from_the_scene_object_base_and_then_any_renderer()
    {
        using var t = AtFps(60, out var particles);
        var marked = new SceneObject("Marked");
        // The marked object has no renderer, so 40 can only come from this component; the effect
        // gets 41.
        marked.Add<SceneObjectBase>().sortingOrder = 40;
        var a = particles.CreateParticleWithChangeOrder(ParticlesManager.Stone, Vector3.Zero, marked, 1f, null, false)!;
        Assert.Equal(41, a.Get<ParticleRenderer>()!.SortingOrder);

        var shape = new SceneObject("Shape");
        shape.Add<ShapeRenderer>().SortingOrder = 7;
        // Asked to follow, but with no transform to follow, the effect falls back to the manager
        // as its parent. Its order is the shape's 7 plus one.
        var b = particles.CreateParticleWithChangeOrder(ParticlesManager.Stone, Vector3.Zero, shape, 1f, null, true)!;
        Assert.Equal(8, b.Get<ParticleRenderer>()!.SortingOrder);
        Assert.Same(particles.Transform, b.Transform.Parent);
    }

    [Fact]
    public void Clearing_all_effects_leaves_the_ones_that_follow_a_target()
    {
        using var t = AtFps(60, out var particles);
        var loose = particles.CreateParticle(ParticlesManager.Stone, Vector3.Zero, 5f)!;
        var soldier = new SceneObject("Soldier");
        // Hung under the soldier and so outside the manager's children, which is what keeps it
        // burning through the clearing. The soldier has no renderer, and the spawn still succeeds.
        var burning = particles.CreateParticleWithChangeOrder(ParticlesManager.Burning, Vector3.Zero, soldier, 5f, soldier.Transform, true)!;
        particles.UnActiveAllPar();
        Assert.False(loose.ActiveSelf);
        Assert.True(burning.ActiveSelf);
    }

    [Fact]
    public void Without_a_manager_the_instance_is_none_with_an_error()
    {
        // Built without AddParticles, so the first read of Instance finds nothing and must answer
        // with null and an error rather than make a manager itself.
        using var t = TestGame.WithAudio(initAudio: false);
        Assert.Null(ParticlesManager.Instance);
        Assert.True(t.Log.Contains("ParticlesManager havent init!!", LogLevel.Error));
        var particles = t.AddParticles();
        Assert.Same(particles, ParticlesManager.Instance);
        // Destroyed at once and not at the end of the frame, so the next read of Instance must
        // already give null instead of the dead manager.
        EngineObject.DestroyNow(particles.SceneObject);
        Assert.Null(ParticlesManager.Instance);
    }
}
