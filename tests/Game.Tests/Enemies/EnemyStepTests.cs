/*
 * Exercises what an enemy does from step to step: reading the slope under it, gravity and damping,
 * the health bar, death sweeps, turning and pausing. Tests of a single rule set up the state and
 * call the enemy's method directly, such as BaseUpdate or MoveUp; tests of timers let the scene
 * run for frames or seconds and check just before and just after the limit. Slope and OnSlope
 * supply the tilted ground for the physics tests, and each test has its own EnemyScene.
 */
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Player;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

public sealed class EnemyStepTests
{
    // A slope under the enemy's feet, tilted by the angle (positive: rising toward −x).
    private static SceneObject Slope(float degrees)
    {
        var go = new SceneObject("Slope") { Layer = Layers.Ground };
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.Transform.EulerAngles = new Vector3(0f, 0f, -degrees);
        go.Add<BoxCollider>().Size = new Vector2(20f, 1f);
        return go;
    }

    // An enemy standing on the slope's top face at its centre.
    private static TestZombie OnSlope(EnemyScene w, float degrees)
    {
        Slope(degrees);
        var z = w.SpawnTest();
        // The box is 1 thick and centred at height 5, so straight above its centre the top face
        // lies 0.5 / cos(angle) higher. At 20 degrees that is 5.532, and taking off 0.05 puts the
        // feet at 5.482, slightly inside the face. Dividing by the cosine keeps this depth the
        // same at each tilt.
        z.Controller!.SetPostion(new Vector3(0f, 5f + 0.5f / MathF.Cos(degrees * MathF.PI / 180f) - 0.05f, 0f));
        // Gravity starts at zero, so a value above zero after the step was written by the step.
        z.Controller._rigidbody!.GravityScale = 0f;
        return z;
    }

    // r = (angle between right and normal / 90)²; the band 0.729..1.331 is walkable.
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(10f, false, 0.790f)]
    [InlineData(-10f, false, 1.2346f)]
    [InlineData(20f, true, 0.729f)]
    [InlineData(-20f, true, 1.494f)]
    [InlineData(30f, true, 0.729f)]
    public void The_slope_under_the_feet_sets_the_ratio_gravity_and_walking_direction(float degrees, bool high, float ratio)
    {
        using var w = new EnemyScene();
        var z = OnSlope(w, degrees);
        z.BaseUpdate();
        Assert.Equal(high, z._highSlope);
        // At 10 degrees the normal is 80 degrees from right and (80/90)² is 0.790. At 20 degrees
        // (70/90)² would be 0.605 and at 30 degrees 0.444, yet both give 0.729: the ratio is held
        // at the lower edge of the band. Above the band it is not held, as −20 degrees gives
        // (110/90)² = 1.494.
        Assert.Equal(ratio, z._colliderRat, 3);
        var g = z.Controller!._rigidbody!.GravityScale;
        if (high) Assert.Equal(0f, g);
        else Assert.Equal(3f * ratio * ratio, g, 2);
        // The walking direction is the ground's, pointing away from the survivors: −direction walks toward them.
        var a = degrees * MathF.PI / 180f;
        Assert.Equal(MathF.Cos(a), z._checkedNormal.X, 2);
        // A positive angle rises toward −x, so the direction toward +x runs downhill and its Y is
        // negative: about (0.98, −0.17) at 10 degrees.
        Assert.Equal(-MathF.Sin(a), z._checkedNormal.Y, 2);
    }

    [Fact]
    public void A_dead_body_falls_slowly_on_a_high_slope_and_fully_on_walkable_ground()
    {
        using var w = new EnemyScene();
        var z = OnSlope(w, 30f);
        z.ReportDeath = false;
        z.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        z.BaseUpdate();
        // A living enemy has gravity 0 on this same 30 degree slope; a dead one gets 0.5, so it
        // still comes down.
        Assert.Equal(0.5f, z.Controller!._rigidbody!.GravityScale);
        // The second enemy stands at x 30, well clear of the slope, which is 20 long and centred
        // at 0.
        var flat = w.Place(w.SpawnTest(), 30f);
        flat.ReportDeath = false;
        flat.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        flat._headCollider = null;
        flat.BaseUpdate();
        Assert.Equal(3f, flat.Controller!._rigidbody!.GravityScale);
        // Without a head collider the body's wall test only says so.
        Assert.Contains(w.Engine.Log.Entries, e => e.Text == "ying! ");
    }

    [Theory]
    [InlineData(1f, false, 0.15f)]
    [InlineData(-1f, false, 0f)]
    [InlineData(0.005f, false, 0f)]
    [InlineData(1f, true, 1f)]
    public void A_living_enemy_without_gravity_is_damped_unless_it_flies(float vx, bool flying, float after)
    {
        using var w = new EnemyScene();
        // At 30 degrees the slope counts as high and gravity stays 0, which is the condition for
        // the damping tested here.
        var z = OnSlope(w, 30f);
        z._isFlying = flying;
        z.Controller!._rigidbody!.Velocity = new Vector2(vx, 0.5f);
        z.BaseUpdate();
        // Forward speed is cut to 0.15 of its value in one step, while a negative or tiny speed
        // becomes 0. The 0.005 row tells the two apart: multiplied it would be 0.00075, which
        // rounds to 0.001 and would fail.
        Assert.Equal(after, z.Controller._rigidbody.Velocity.X, 3);
        // Damping touches X alone; the vertical speed passes through unchanged.
        Assert.Equal(0.5f, z.Controller._rigidbody.Velocity.Y, 3);
    }

    [Fact]
    public void MoveUp_takes_the_slope_found_ahead_unsquared_and_damps_even_a_flyer()
    {
        using var w = new EnemyScene();
        var z = w.Place(w.SpawnTest(), 0f);
        z._isFlying = true;
        z.Controller!._rigidbody!.Velocity = new Vector2(2f, 0f);
        // This normal is 60 degrees from right. BaseUpdate would square 60/90, hold the result at
        // 0.729 and call the slope high; MoveUp keeps the plain 0.667 and does not.
        var probe = new CheckObsValue { NormalCheck = true, Normal = new Vector2(0.5f, MathF.Sqrt(3f) / 2f) };
        z.MoveUp(probe);
        Assert.False(z._highSlope);
        Assert.Equal(60f / 90f, z._colliderRat, 3);
        Assert.Equal(0f, z.Controller._rigidbody.GravityScale);
        // 2 × 0.15 = 0.3: the same damping as in BaseUpdate, but here the flying flag does not
        // prevent it.
        Assert.Equal(0.3f, z.Controller._rigidbody.Velocity.X, 3);
        Assert.Equal(MathF.Sqrt(3f) / 2f, z._checkedNormal.X, 3);
    }

    [Fact]
    public void The_hp_bar_fades_in_when_hurt_holds_three_seconds_after_the_last_change_and_fades_out()
    {
        using var w = new EnemyScene();
        var z = w.Place(w.SpawnTest(), 0f);
        var back = z.HPSliderBG!;
        w.Frames(2);
        // An unhurt enemy shows no bar, so the fade-in below starts from alpha 0.
        Assert.Equal(0f, back.Color.A);
        z.GetHit(EnemyPart.BODY, 25f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        w.Seconds(0.3f);
        Assert.Equal(1f, back.Color.A);
        Assert.Equal(1f, z.HPSliderFront!.Color.A);
        // 25 damage leaves three quarters of the bar, so this enemy starts with 100 hit points.
        Assert.Equal(0.75f, z.HPSlider!.LocalScale.X, 3);
        // Now 2.9 s after the hit, just inside the three-second hold.
        w.Seconds(2.6f);
        Assert.Equal(1f, back.Color.A);
        // Healing is a change too: the hold starts again.
        z.SetHp(90f);
        // This is 5.7 s after the hit but only 2.8 s after the healing, so a hold that had not
        // restarted would show a faded bar here.
        w.Seconds(2.8f);
        Assert.Equal(1f, back.Color.A);
        w.Seconds(0.4f);
        // At 3.2 s after the healing the fade is under way; the wide range avoids tying the test
        // to its exact curve. At 4 s it must be over.
        Assert.InRange(back.Color.A, 0.4f, 0.95f);
        w.Seconds(0.8f);
        Assert.Equal(0f, back.Color.A);
        // Dead, the whole bar goes.
        z.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        w.Frames(1);
        // Death switches off the bar's parent object at once, without waiting for a fade.
        Assert.False(z.HPSlider.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_bars_sort_with_the_head()
    {
        using var w = new EnemyScene();
        var z = w.SpawnTest();
        // The test sets the head collider itself, so the bars have a known head to take their
        // order from.
        z._headCollider = z.HeadZone!.Transform;
        var head = z.HeadZone.SceneObject.Get<SpriteRenderer>()!;
        head.SortingOrder = 1234;
        z.SetHPBarlayer();
        Assert.Equal(1234, z.HPSliderBG!.SortingOrder);
        // The front bar lies one order above the background, so it is drawn over it.
        Assert.Equal(1235, z.HPSliderFront!.SortingOrder);
        Assert.Equal(head.SortingLayerName, z.HPSliderBG.SortingLayerName);
        z._isInWindowEnmey = true;
        head.SortingOrder = 5;
        z.SetHPBarlayer();
        // For an enemy in a window the call leaves the orders alone: the head has moved to 5, the
        // bar stays at 1234.
        Assert.Equal(1234, z.HPSliderBG.SortingOrder);
    }

    [Fact]
    public void The_left_behind_check_looks_every_one_and_a_half_seconds_and_spares_an_enemy_level_with_the_player()
    {
        using var w = new EnemyScene();
        var survivors = new SceneObject("SurvivorMananger").Add<SurvivorMananger>();
        var player = new SceneObject("Player").Add<Game.Player.Player>();
        player.Init(new SurvivorData());
        player.Transform.Position = new Vector3(2f, 0f, 0f);
        var level = w.Place(w.SpawnTest(), 2f);
        // The player stands at x 2. One enemy shares that x and the other is one unit further
        // toward −x, the side that counts as left behind.
        var behind = w.Place(w.SpawnTest(), 1f);
        // 90 frames of 1/60 s make 1.5 s, not more: no test yet.
        for (var i = 0; i < 90; i++)
        {
            w.Frames(1);
            level.CheckDeathWhenPlayerLeft();
            behind.CheckDeathWhenPlayerLeft();
        }
        Assert.False(behind.IsDeath);
        // The 91st frame takes the clock past 1.5 s, so the next call is the first that really
        // tests the positions.
        w.Frames(1);
        behind.CheckDeathWhenPlayerLeft();
        level.CheckDeathWhenPlayerLeft();
        Assert.True(behind.IsDeath);
        Assert.False(level.IsDeath);
        Assert.Contains(w.Engine.Errors(), e => e.Text == behind.Name + " out of map! by CheckDeathWhenPlayerLeft");
    }

    [Fact]
    public void A_boss_end_sweeps_the_others_at_once_and_reports_the_boss_three_seconds_later()
    {
        using var w = new EnemyScene();
        // The boss flag is set while priming, so the spawned enemy already has it.
        w.Prime(EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS, setup: z => z.IsBoss = true);
        var boss = w.SpawnTest(EnemyType.ZOMBIE_WOMAN_WAITRESS_BOSS);
        var minion = w.SpawnTest();
        boss.ReportDeath = false;
        boss.GetHit(EnemyPart.HEAD, 1000f, Vector3.Zero, Vector3.UnitX, 1f, DamageType.buttle, true);
        boss.SelfDeath();
        Assert.True(minion.IsDeath);
        // The minion leaves the registry in the same call, while the boss stays listed until its
        // own delayed report.
        Assert.Equal([boss], w.Registry.Enemys);
        w.Seconds(2.9f);
        Assert.Equal([boss], w.Registry.Enemys);
        w.Seconds(0.2f);
        Assert.Empty(w.Registry.Enemys);
        // Both deaths count: the swept minion and the boss.
        Assert.Equal(2, w.Registry.TotalDeathEnemyCount);
    }

    [Fact]
    public void The_standing_patroller_mirrors_itself_when_it_turns()
    {
        using var w = new EnemyScene();
        w.Prime(EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2);
        var z = w.SpawnTest(EnemyType.STAND_ONLY_NROMAL_ZOMBIE_LEVEL2);
        Assert.True(z.Controller!._isLeft);
        z.Turn();
        Assert.False(z.Controller._isLeft);
        // Turning flips the sign of the X scale, and a second turn restores it, so facing and
        // scale stay in step.
        Assert.Equal(-1f, z.Transform.LocalScale.X);
        z.Turn();
        Assert.Equal(1f, z.Transform.LocalScale.X);
        z._isPartolling = true;
        // Being set moving by the player ends the patrol; both flags must change together.
        z.StartMoveByPlayer();
        Assert.True(z._needMove);
        Assert.False(z._isPartolling);
    }

    [Fact]
    public void A_walker_stands_still_while_the_hud_pauses_the_game_and_walks_on_after()
    {
        using var w = new EnemyScene();
        w.Resources.SetEnemyGo((int)EnemyType.NORMAL_MAN_ZOMBIE, Ember.Assets.Assets.Load<SceneObject>(Game.Content.TemplatePaths.Enemy(EnemyType.NORMAL_MAN_ZOMBIE))!);
        var hud = new SceneObject("Hud").Add<Game.Hud.GameUIManager>();
        w.Registry.ProductEnemy(new ItemData { type = (int)EnemyType.NORMAL_MAN_ZOMBIE, routeIndex = -1 }, EnemyScene.Row(EnemyType.NORMAL_MAN_ZOMBIE));
        var walker = w.Registry.Enemys[0];
        walker.Controller!.SetPostion(new Vector3(5f, 0f, 0f));
        // The walker gets a few frames to settle before the pause, so its position is read from a
        // running state.
        w.Frames(10);
        hud.isPause = true;
        var x = walker.Transform.Position.X;
        w.Seconds(1f);
        Assert.Equal(x, walker.Transform.Position.X, 3);
        hud.isPause = false;
        w.Seconds(1f);
        // Walking goes toward −x, so the old x minus the new one is positive: about one unit in
        // one second, with no catching up for the paused time.
        Assert.InRange(x - walker.Transform.Position.X, 0.9f, 1.1f);
    }
}
