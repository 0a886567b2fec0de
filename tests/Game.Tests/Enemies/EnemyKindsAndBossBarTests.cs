/*
 * Covers the name tests that sort enemy kinds, the calls a boss passes on to its health bars, and
 * the clearing of ragdolls. For the bars, a RecordingBossBar stands in for the one in the world
 * and notes each call in order, while a real HUD bar is built beside it, so one run shows what
 * both were told.
 */
using Ember.Core;
using Game.Enemies;
using Game.Tests.Support;

namespace Game.Tests.Enemies;

/// <summary>Records what a boss bar is told.</summary>
internal sealed class RecordingBossBar : IBossHpBar
{
    /// <summary>
    /// The order of entries matters, as the test compares the whole list. Speed is a plain property
    /// and leaves no entry, so it has to be checked on its own.
    /// </summary>
    public readonly List<string> Calls = new();
    public float Speed { get; set; }
    public void Init() => Calls.Add("Init");
    public void SetHpEmpty() => Calls.Add("SetHpEmpty");
    public void SetHp(float hp, float fakeHp) => Calls.Add($"SetHp {hp} {fakeHp}");
    public void SetShield(float shield) => Calls.Add($"SetShield {shield}");
    public void ShowHp() => Calls.Add("ShowHp");
    public void HideHp() => Calls.Add("HideHp");
    public void ShowShield() => Calls.Add("ShowShield");
    public void HideShield() => Calls.Add("HideShield");
}

public sealed class EnemyKindsAndBossBarTests
{
    // The name rules are substring tests on the declared names.
    [Theory]
    [InlineData(EnemyType.FLOATER_ZOMBIE, true, false, false, false)]
    [InlineData(EnemyType.BODYONLY_LOW_FLOAYER_ZOMBIE, true, false, false, false)]
    [InlineData(EnemyType.FLOATER_ZOMBIE_LEVEL3, true, false, false, false)]
    [InlineData(EnemyType.ZOMBIE_DEFENDER_LEVEL2, false, true, false, false)]
    [InlineData(EnemyType.JUMPER_ZOMBIE_LEVEL3, false, false, true, false)]
    [InlineData(EnemyType.JUMPER_ZOMBIE_HIGHHIGH, false, false, true, false)]
    [InlineData(EnemyType.WALK_BOOMBER_LEVEL2, false, false, false, true)]
    [InlineData(EnemyType.NORMAL_MAN_ZOMBIE, false, false, false, false)]
    public void The_name_tests(EnemyType type, bool floater, bool defender, bool jumper, bool bomber)
    {
        Assert.Equal(floater, EnemyTypeNames.IsFloater(type));
        Assert.Equal(defender, EnemyTypeNames.IsDefender(type));
        Assert.Equal(jumper, EnemyTypeNames.IsJumper(type));
        Assert.Equal(bomber, EnemyTypeNames.IsWalkBomber(type));
    }

    [Fact]
    public void The_kinds_that_match_each_name_test_are_the_listed_ones()
    {
        // Runs over every declared kind in ascending number order, which is the order the lists
        // below must keep. A new or renamed kind whose name contains a tested word changes these
        // lists.
        int[] Matching(Func<EnemyType, bool> test) => Enum.GetValues<EnemyType>().Where(test).Select(t => (int)t).ToArray();
        Assert.Equal([6, 22, 54, 55, 242, 246], Matching(EnemyTypeNames.IsFloater));
        Assert.Equal([209, 245], Matching(EnemyTypeNames.IsDefender));
        Assert.Equal([7, 16, 17, 236], Matching(EnemyTypeNames.IsJumper));
        Assert.Equal([99, 241], Matching(EnemyTypeNames.IsWalkBomber));
    }

    /// <summary>
    /// The first four calls all come from InitBossHpBar; after that each relay adds one. With
    /// needHide set the world bar must not be touched at all.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Init", "SetHpEmpty", "SetHp 0.5 0", "HideHp", "SetHp 0.25 0.5", "SetShield 0.75", "ShowHp", "HideHp", "ShowShield", "HideShield" })]
    [InlineData(true, new string[0])]
    public void The_boss_bar_relays_drive_the_world_bar_unless_the_boss_has_none(bool needHide, string[] calls)
    {
        using var w = new EnemyScene();
        // A HUD with its boss bar: the boss feeds it whether or not the boss has a world bar.
        var hudObject = new SceneObject("Hud");
        var hudBar = new SceneObject("BossBar").Add<BossHpUIBar>();
        hudObject.Add<Game.Hud.GameSceneUIView>().GameSceneBossHpBar = hudBar;
        // The boss is never handed the HUD bar, so the view and its manager have to be in place
        // before the relays run.
        hudObject.Add<Game.Hud.GameUIManager>();
        var z = w.SpawnTest();
        // Half the hit points, which is where the 0.5 in the first SetHp entry comes from.
        z.SetHp(z.MaxHP / 2f);
        var bar = new RecordingBossBar();
        z.InitBossHpBar(bar, needHide);
        if (!needHide) Assert.Equal(20.2f, bar.Speed);
        z.SetBossHpBarHp(bar, 0.25f, 0.5f, needHide);
        z.SetBossHpBarShield(bar, 0.75f, needHide);
        z.ShowHpBossHpBar(bar, needHide);
        z.HideHpBossHpBar(bar, needHide);
        z.ShowShieldBossHpBar(bar, needHide);
        z.HideShieldBossHpBar(bar, needHide);
        Assert.Equal(calls, bar.Calls);
        // The same values are expected in both cases, because needHide silences the world bar
        // only. The HUD bar also runs at its own speed, 5 against 20.2.
        Assert.Equal((5f, 0.25f, 0.5f, 0.75f), (hudBar.Speed, hudBar.targetHp, hudBar.targetFakeHp, hudBar.targetShield));
        Assert.True(hudBar.isShieldHiding);
        Assert.False(hudBar.SceneObject.ActiveSelf);
        Assert.Contains("ShowShield", w.Engine.Log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void Collected_ragdolls_hide_when_the_level_is_cleared()
    {
        using var w = new EnemyScene();
        var a = new SceneObject("RagdollA");
        var b = new SceneObject("RagdollB");
        w.Registry.AddRagDoll(a);
        w.Registry.AddRagDoll(b);
        // Leaves a destroyed object in the registry's collection. The clearing has to get past it
        // without throwing and still hide the one that remains.
        EngineObject.DestroyNow(b);
        w.Registry.UnactiveAllRagDoll();
        Assert.False(a.ActiveSelf);
    }
}
