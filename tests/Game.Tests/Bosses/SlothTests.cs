/*
 * Checks the sloth boss: its waking, its walk and strikes, its shield and stun, and its death with
 * flying pieces. The arena tests get a BossArena from Arena, spawn the boss, which stands unready
 * at first, and run two frames to wake it before they harm it through Hit or ShieldGetHit. A
 * broken shield leads to the stunned state and from there back to walking or attacking with a full
 * shield. SlothPageTests plays the same course on the bosses page, using its keys and reading its
 * printed lines.
 */
using Ember.Core;
using Ember.Physics;
using Game.Bosses;
using Game.Content;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Bosses;

/// <summary>The sloth from its own template: start point 1 on the right, special point 1 for its bar, an attack point on its way.</summary>
public sealed class SlothTests
{
    /// <summary>
    /// Builds the arena with the boss starting at x 14. An attackX of NaN places no attack point,
    /// and a negative shieldShare leaves the template's own shield share in force.
    /// </summary>
    private static BossArena<ZombieBossSloth> Arena(float attackX = 4f, int maxHp = 2000, float shieldShare = -1f)
    {
        var a = new BossArena<ZombieBossSloth>(EnemyType.ZOMBIE_BOSS_SLOTH, [EnemyScene.Row(EnemyType.ZOMBIE_BOSS_SLOTH, maxHp, 50f)], route: 1);
        a.Scene.Start(1, 14f);
        a.Point<SpecialPoint>(1, 8f, 4f, "Bar");
        if (!float.IsNaN(attackX)) a.Target = a.Point<EnemyAttackPoint>(1, attackX, 0f, "Attack");
        if (shieldShare < 0f) return a;
        // The share is changed on a copy that then stands in for the template in this scene's
        // resources, so the loaded asset, which other tests use too, keeps its value. The copy is
        // made inactive so that it does not act as a second boss.
        a.BeforeSpawn = () =>
        {
            var template = Ember.Assets.Assets.Load<SceneObject>(TemplatePaths.Enemy(EnemyType.ZOMBIE_BOSS_SLOTH))!;
            var copy = EngineObject.Instantiate(template);
            copy.SetActive(false);
            copy.Get<ZombieBossSloth>()!.ShiedHPPercent = shieldShare;
            a.Scene.Resources.SetEnemyGo((int)EnemyType.ZOMBIE_BOSS_SLOTH, copy);
        };
        return a;
    }

    /// <summary>
    /// Sends one hit from the boss's own position towards the right, a bullet unless another kind
    /// is given.
    /// </summary>
    private static void Hit(EnemyBase boss, EnemyPart part, float damage, DamageType kind = DamageType.buttle)
        => boss.GetHit(part, damage, boss.Transform.Position, Vector3.UnitX, 1f, kind, false);

    [Fact]
    public void Set_up_stands_unready_and_unharmed_at_its_start_then_wakes_with_a_full_shield_and_walks_left()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.False(boss.ReadyToWork);
        Assert.Equal(14f, boss.Transform.Position.X, 2);
        Assert.InRange(boss.Reach, ZombieBossSloth.ReachMin, ZombieBossSloth.ReachMax);
        // The pause is a quarter of a second, give or take ten percent: 0.225 to 0.275.
        Assert.InRange(boss.AttackPause, 0.225f, 0.275f);
        Assert.Equal(StateID.Z_Move, boss.CurrentStateID);
        Assert.False(boss.Shied!.ActiveSelf);
        // No frame has run since the spawn, so the boss is not ready and the 500 damage must leave
        // its 2000 hit points whole.
        Hit(boss, EnemyPart.HEAD, 500f);
        Assert.Equal(2000f, boss.HP);
        // The world bar went to special point 1, hidden.
        Assert.False(boss.hpBar!.SceneObject.ActiveSelf);
        Assert.Equal(8f, boss.hpBar.Transform.Position.X, 2);

        // Waking happens in the frames after the spawn: the shield appears there with its full hit
        // points.
        a.Scene.Frames(2);
        Assert.True(boss.ReadyToWork);
        Assert.True(boss.Shied.ActiveSelf);
        Assert.Equal(boss.CarriedShieldHp, boss.CurrShieldHP);
        Assert.NotNull(boss.BodyCollider!.SceneObject.Get<ZombieController>());
        Assert.True(boss.Spark!.ActiveSelf);
        a.Scene.Seconds(2f);
        Assert.True(boss.Transform.Position.X < 13.5f, "walked to " + boss.Transform.Position.X);
    }

    [Fact]
    public void It_stops_at_the_attack_point_left_of_its_feet_and_strikes_with_pauses_of_a_quarter_second_give_or_take_a_tenth()
    {
        using var a = Arena();
        var boss = a.Spawn();
        Assert.True(a.Until(() => boss.CurrentStateID == StateID.Z_Attack, 20f));
        Assert.Same(a.Target, boss.Target);
        var foot = boss.FootPoint!.Position;
        // The distance runs from the attack point at x 4 to the feet, so zero or more means the
        // boss stopped to the right of it. The extra 0.1 allows for the last step of the walk.
        Assert.InRange(foot.X - 4f, 0f, ZombieBossSloth.ReachMax + 0.1f);
        Assert.False(boss.Spark!.ActiveSelf);
        var pauses = new List<float>();
        var prev = boss.AttackPause;
        for (var i = 0; i < 60 * 8 && pauses.Count < 3; i++)
        {
            a.Scene.Frames(1);
            // The pause counts down between strikes, so a rise of more than 0.1 in one frame can
            // only be a newly drawn pause. At that frame it still holds its full value.
            if (boss.AttackPause > prev + 0.1f) pauses.Add(boss.AttackPause);
            prev = boss.AttackPause;
        }
        Assert.Equal(3, pauses.Count);
        Assert.All(pauses, p => Assert.InRange(p, 0.225f, 0.275f));
        Assert.Equal(StateID.Z_Attack, boss.CurrentStateID);
    }

    [Fact]
    public void An_attack_point_to_the_right_of_its_feet_is_never_attacked()
    {
        // The point at x 16 lies behind a boss that starts at 14 and walks left, so it must
        // neither become the target nor stop the walk.
        using var a = Arena(attackX: 16f);
        var boss = a.Spawn();
        a.Scene.Seconds(4f);
        Assert.Equal(StateID.Z_Move, boss.CurrentStateID);
        Assert.Null(boss.Target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_shield_stuns_it_for_eight_seconds_then_it_returns_to_what_it_did_with_a_full_shield(bool whileAttacking)
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // The state to come back to: the stun must remember whether it broke off a walk or an
        // attack.
        var before = whileAttacking ? StateID.Z_Attack : StateID.Z_Move;
        if (whileAttacking) Assert.True(a.Until(() => boss.CurrentStateID == StateID.Z_Attack, 20f));
        // Damage equal to the whole shield is enough to break it; nothing has to be left over.
        boss.ShieldGetHit(boss.CarriedShieldHp);
        Assert.Equal(StateID.Z_Shunned, boss.CurrentStateID);
        // The shield's collider goes off during the stun, which lets shots through to the body.
        Assert.False(boss.Shied!.Get<Collider>()!.Enabled);
        Assert.Equal(8f, boss.shunnedTimer, 3);
        // 7.9 s and then 0.2 s more bracket the 8 s of the stun, so it may end neither early nor
        // late.
        a.Scene.Seconds(7.9f);
        Assert.True(boss.animator!.GetBool(boss.ShunnedName));
        a.Scene.Seconds(0.2f);
        Assert.False(boss.animator.GetBool(boss.ShunnedName));
        // When the time is up the animator's flag falls first and the state changes some time
        // later, hence a second wait.
        Assert.True(a.Until(() => boss.CurrentStateID != StateID.Z_Shunned, 3f));
        Assert.Equal(before, boss.CurrentStateID);
        Assert.Equal(boss.CarriedShieldHp, boss.CurrShieldHP);
        Assert.True(boss.Shied.Get<Collider>()!.Enabled);
        // The spark belongs to the walk; after a stun that broke off an attack it is not looked
        // at.
        if (!whileAttacking) Assert.True(boss.Spark!.ActiveSelf);
    }

    [Fact]
    public void A_blast_takes_a_quarter_of_the_hit_points_and_half_the_shield_and_while_stunned_changes_no_state()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // The damage of 1 does not matter for a blast. It takes 500 of the 2000 hit points and
        // half the shield.
        Hit(boss, EnemyPart.BODY, 1f, DamageType.boom);
        Assert.Equal(1500f, boss.HP, 1);
        Assert.Equal(boss.CarriedShieldHp * 0.5f, boss.CurrShieldHP, 1);
        Assert.Equal(StateID.Z_Move, boss.CurrentStateID);
        // The second half empties the shield, so this blast stuns; the third one below hits a boss
        // already stunned and must not start another state.
        Hit(boss, EnemyPart.BODY, 1f, DamageType.boom);
        Assert.Equal(StateID.Z_Shunned, boss.CurrentStateID);
        Hit(boss, EnemyPart.BODY, 1f, DamageType.boom);
        Assert.Equal(StateID.Z_Shunned, boss.CurrentStateID);
        Assert.True(a.Until(() => boss.CurrentStateID != StateID.Z_Shunned, 11f));
        Assert.Equal(boss.CarriedShieldHp, boss.CurrShieldHP);
    }

    [Fact]
    public void Without_a_shield_share_the_shield_fractions_are_zero_never_NaN()
    {
        // A share of zero gives a shield of zero hit points, and a fraction worked out as current
        // over full would be 0/0, which is NaN.
        using var a = Arena(shieldShare: 0f);
        var boss = a.Spawn();
        a.Scene.Frames(2);
        Assert.Equal(0f, boss.ShieldFraction);
        boss.ShieldGetHit(5f);
        Assert.False(float.IsNaN(boss.ShieldFraction));
    }

    [Fact]
    public void A_kill_counts_at_once_and_the_pieces_fly_on_from_the_pose_the_fall_gave_them()
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        // A million damage is far beyond the 2000 hit points. The checks up to the wait run
        // without another frame, so the death must take effect within the hit itself.
        Hit(boss, EnemyPart.HEAD, 1e6f);
        Assert.True(boss.IsDeath);
        Assert.Equal(StateID.Z_Death, boss.CurrentStateID);
        Assert.DoesNotContain(boss, a.Scene.Registry.Enemys);
        Assert.False(boss.Shied!.ActiveSelf);
        // hasActive turns true when the pieces are let go at the end of the fall, which the boss
        // has to play first.
        Assert.True(a.Until(() => boss.hasActive, 4f));
        Assert.NotNull(boss.prePoss);
        var head = EngineObject.FindAll<Ember.Rendering.SpriteRenderer>().First(r => r.SceneObject.Name == "SlothHead");
        var body = head.SceneObject.Get<Body2D>()!;
        Assert.True(body.InSimulation);
        // The head's speed comes from how far the fall moved it since the recorded pose, so it
        // must be neither zero nor NaN.
        Assert.True(body.Velocity.Length() > 0.01f, "head velocity " + body.Velocity);
        Assert.False(float.IsNaN(body.Velocity.X) || float.IsNaN(body.AngularVelocity));
    }

    /// <summary>
    /// With true the pose is recorded and the fall ended in the same frame, so no time lies between
    /// them; with false there is no pose at all. Neither gives a speed, and the pieces must stay
    /// out of the simulation.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fall_end_with_no_time_since_the_pose_or_no_pose_flings_nothing(bool recorded)
    {
        using var a = Arena();
        var boss = a.Spawn();
        a.Scene.Frames(2);
        if (recorded) boss.MonitorBeforeDecouple();
        boss.DieEnd();
        Assert.True(boss.hasActive);
        foreach (var r in boss.animator!.SceneObject.FindAllInChildren<Ember.Rendering.SpriteRenderer>(true))
        {
            var b = r.SceneObject.Get<Body2D>();
            // Sprites without a body have nothing to fling and are passed over.
            if (b != null) Assert.False(b.InSimulation, r.SceneObject.Name + " flew");
        }
    }
}

/// <summary>
/// Follows one sloth on the bosses page from the warning to its death, going by the order of the
/// printed lines. The keys are pressed only after the ready line or 40 s, and a missing line fails
/// with the last 60 lines as the message.
/// </summary>
public sealed class SlothPageTests
{
    [Fact]
    public void On_the_bosses_page_the_sloth_wakes_after_the_warning_is_stunned_by_the_shield_key_and_dies_to_the_kill_key()
    {
        using var streaming = BossesPageTests.BossFolder(EnemyType.ZOMBIE_BOSS_SLOTH);
        using var page = new BossesPageTests.Page(streaming);
        for (var i = 0; i < 60 * 40 && !page.Lines.Any(l => l.Contains(" ZOMBIE_BOSS_SLOTH ready ", StringComparison.Ordinal)); i++) page.H.Frame();
        // Several presses, since one takes off only part of the shield.
        for (var i = 0; i < 4; i++) page.Key(Ember.Input.Key.S);
        page.H.Frames(60);
        page.Key(Ember.Input.Key.K);
        page.H.Frames(2);
        var lines = page.Lines;
        string[] order = [" ZOMBIE_BOSS_SLOTH ready ", "shield ", " Z_Shunned ", " ZOMBIE_BOSS_SLOTH down "];
        // The first place of each line, or -1 where it is missing. The check for -1 comes before
        // the check of the order, because a missing first line would otherwise still count as
        // sorted.
        var at = order.Select(o => lines.FindIndex(l => l.Contains(o, StringComparison.Ordinal))).ToList();
        Assert.All(at, i => Assert.True(i >= 0, string.Join("\n", lines.TakeLast(60))));
        Assert.Equal(at.Order(), at);
        Assert.Contains(lines, l => l.StartsWith("state ", StringComparison.Ordinal) && l.Contains(" Z_Death ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("NaN", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal) || l.Contains("has no receiver", StringComparison.Ordinal));
    }
}
