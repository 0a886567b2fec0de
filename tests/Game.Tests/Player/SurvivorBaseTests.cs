/*
 * Exercises how a survivor takes damage and what follows from it: hit points, lowest hit points,
 * death, the hit event, rounded percentages, regeneration and the win event, plus the listener
 * that passes strikes on to a survivor or an obstacle. xUnit creates a new instance of the class
 * for each case, so every case starts with its own SurvivorScene, which Dispose takes down. A test
 * adds a survivor to the scene, drives it mostly through SurvivorScene.Hit, and then reads the
 * survivor, the registry, the log and the hits the scene recorded.
 */
using Ember.Core;
using Game.Enemies;
using Game.Framework;
using Game.Player;
using Game.Props;
using Game.Tests.Support;

namespace Game.Tests.Player;

public sealed class SurvivorBaseTests : IDisposable
{
    private readonly SurvivorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Shares are hit points left over the maximum, so 15 of 20 gives 0.75 and 7 of 20 gives 0.35.
    /// In the row that starts at 0 the shield takes the damage and the survivor still ends dead, so
    /// death follows from the hit points and not from damage getting through.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, float, float, bool, float> HitCases => new()
    {
        // case, hp, damage, shield, replay → hp, MinHP, dead, event share (maximum 20)
        { "ordinary", 20f, 5f, false, false, 15f, 15f, false, 0.75f },
        { "5 to -3", 5f, 8f, false, false, 0f, 0f, true, 0f },
        { "exactly to 0", 5f, 5f, false, false, 0f, 0f, true, 0f },
        { "shield takes it", 20f, 5f, true, false, 20f, 20f, false, 1f },
        { "shield, already at 0", 0f, 3f, true, false, 0f, 0f, true, 0f },
        { "a replay takes the hit as play does", 12f, 5f, false, true, 7f, 7f, false, 0.35f },
        { "a replay's shield takes it too", 20f, 5f, true, true, 20f, 20f, false, 1f },
        { "a replay's hit kills as play's does", 5f, 8f, false, true, 0f, 0f, true, 0f },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void A_hit_moves_hit_points_lowest_points_death_and_event(string name, float hp, float damage, bool shield, bool replay, float hpAfter, float minAfter, bool dead, float share)
    {
        // The name only labels the case in the test output; the discard marks it as deliberately
        // unused.
        _ = name;
        GlobalManager.Instance!.IsReplay = replay;
        var s = _scene.Add("Hank", hp: hp, shield: shield);

        SurvivorScene.Hit(s, damage);

        Assert.Equal(hpAfter, s.HP);
        Assert.Equal(minAfter, s.MinHP);
        Assert.Equal(dead, s.IsDeath);
        Assert.Equal(dead ? 0f : 1f, _scene.Registry.SurvivorsCount);
        var hit = Assert.Single(_scene.Hits);
        Assert.Same(s, hit.Sender);
        Assert.Equal(share, hit.HpPercent, 5);
        Assert.True(_scene.Game.hasBeHit);
        Assert.Equal(shield ? damage : 0f, s.ShieldDamage);
        // The hit reaction runs only when the hit points took the hit.
        Assert.Equal(!shield, s.Calls.Contains(nameof(SurvivorBase.BeforeHit)));
    }

    [Fact]
    public void A_dead_survivor_only_logs_and_marks_the_level_as_hit()
    {
        var s = _scene.Add("Hank", hp: 5f);
        // The first hit kills and sets the flag, so both flag and records are reset to let the
        // assertions see the second hit alone.
        SurvivorScene.Hit(s, 10f);
        _scene.Game.hasBeHit = false;
        _scene.Hits.Clear();

        SurvivorScene.Hit(s, 10f);

        Assert.True(_scene.Log.Contains("Hank has dead!", LogLevel.Error));
        Assert.Empty(_scene.Hits);
        Assert.True(_scene.Game.hasBeHit);
        Assert.Equal(0f, s.HP);
        // This text would appear if the second hit reported the death to the registry again.
        Assert.False(_scene.Log.ContainsPart("is not in _currAliveSurvivors"));
    }

    [Fact]
    public void The_lowest_hit_points_only_fall()
    {
        // Traced: 20 - 6 = 14 sets the lowest, the refill goes back to 20, and 20 - 2 = 18 leaves
        // the lowest at 14, which is 70 % of 20.
        var s = _scene.Add("Hank", hp: 20f);
        SurvivorScene.Hit(s, 6f);
        s.SetHPPercent(1f);
        SurvivorScene.Hit(s, 2f);

        Assert.Equal(18f, s.HP);
        Assert.Equal(14f, s.MinHP);
        Assert.Equal(70, s.MinHpPercent);
    }

    [Theory]
    [InlineData(20.5f, 5f, 20, 24)]     // 24.39 %
    [InlineData(21.5f, 5f, 22, 23)]     // 23.26 %
    [InlineData(8f, 1f, 8, 12)]         // 12.5 %: a half goes to the even neighbour
    [InlineData(8f, 3f, 8, 38)]         // 37.5 %
    [InlineData(0f, 5f, 0, 0)]          // no maximum: 0 %, not a division by zero
    [InlineData(0.005f, 5f, 0, 0)]
    public void Read_only_values_round_halves_to_even(float max, float minHp, int maxHp, int minPercent)
    {
        // The last two cases show that a tiny maximum counts as none: 5 of 0.005 gives 0 % and not
        // a huge number.
        var s = _scene.Add("Hank", hp: minHp, max: max);

        Assert.Equal(maxHp, s.MaxHp);
        Assert.Equal(minPercent, s.MinHpPercent);
        Assert.Equal(0, s.MinShieldPercent);
    }

    [Fact]
    public void Regeneration_waits_for_a_quiet_spell_and_stops_at_the_maximum()
    {
        var s = _scene.Add("Hank", hp: 20f);
        SurvivorScene.Hit(s, 10f);
        // The cap of 1000 frames ends the loop if regeneration never starts, and the range check
        // below then fails.
        var frames = 0;
        // 2 s without a hit at 60 frames per second, then 0.3 % of the maximum per step.
        while (s.HP == 10f && frames < 1000)
        {
            _scene.Engine.Frame();
            s.HPRecovery();
            frames++;
        }
        // 2 s at 60 frames make 120, with two frames of tolerance; the first step adds 0.3 % of
        // 20, which is 0.06.
        Assert.InRange(frames, 120, 122);
        Assert.Equal(10.06f, s.HP, 4);

        // The missing 9.94 needs 166 steps of 0.06, so 2000 frames leave ample room to overshoot
        // if the maximum did not cap it.
        for (var i = 0; i < 2000; i++)
        {
            _scene.Engine.Frame();
            s.HPRecovery();
        }
        Assert.Equal(20f, s.HP);
    }

    [Fact]
    public void The_end_of_the_level_raises_the_win_event_with_nothing_in_it()
    {
        var s = _scene.Add("Hank");
        var shares = new List<float>();
        s.WinHandler += (_, e) => shares.Add(e.HpPercent);

        s.GetWin();

        Assert.Equal([0f], shares);
    }

    /// <summary>
    /// Only records what reaches it, so an empty list proves that the obstacle was passed over.
    /// </summary>
    public sealed class CountingObstacle : PropBase
    {
        public readonly List<(EnemyPart Part, float Damage, DamageType Type)> Hits = new();

        public override void GetHit(EnemyPart part, float damage, DamageType type) => Hits.Add((part, damage, type));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_hit_listener_prefers_its_survivor_over_its_obstacle(bool withSurvivor, bool withObstacle)
    {
        var s = _scene.Add("Hank");
        var obstacle = new SceneObject("Barricade").Add<CountingObstacle>();
        var listener = new SceneObject("HitCollider").Add<SurvivorHitListener>();
        if (withSurvivor) listener.SetSurvivorOwner(s);
        if (withObstacle) listener.SetObsOwner(obstacle);

        // With neither owner set the strike must simply go nowhere: the survivor stays at 20 and
        // the obstacle's list stays empty.
        listener.GetHit(4f);

        Assert.Equal(withSurvivor ? 16f : 20f, s.HP);
        if (withObstacle && !withSurvivor) Assert.Equal([(EnemyPart.BODY, 4f, DamageType.buttle)], obstacle.Hits);
        else Assert.Empty(obstacle.Hits);
        Assert.Equal(withSurvivor, listener.GetSurvivorOwner() != null);
        Assert.Equal(withObstacle, listener.GetObsOwner() != null);
    }
}
