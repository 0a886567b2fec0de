using Ember.Physics;
using Game.DevTools.Bosses;
using Game.Enemies;
using Game.Replay;
using Microsoft.Xna.Framework;

namespace Game.Tests.Bosses;

/// <summary>
/// The weak points of the shield bosses on the bosses page: one shown with a shield is a replay
/// object of its own that records what the boss's hits take off it and changes colour, and once its
/// shield is shot away it hides and goes, so bullets no longer meet it.
/// </summary>
public sealed class BossWeakPointTests
{
    // The boss and the route its level item enters by.
    [Theory]
    [InlineData(EnemyType.RAT_BOSS_DEFILER, 12)]
    [InlineData(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS, 1)]
    [InlineData(EnemyType.ZOMBIE_BOSS_GEMINI, 1)]
    [InlineData(EnemyType.ZOMBIE_BOSS_STORMLORD, 1)]
    [InlineData(EnemyType.ZOMBIE_BOSS_JACKZAPORROW, 1)]
    [InlineData(EnemyType.ZOMBIE_BOSS_THETOWER, 1)]
    public void A_shown_weak_point_records_its_wear_and_is_gone_once_its_shield_is_down(EnemyType type, int route)
    {
        // A weak blow: the survivor outlives the first skills.
        using var streaming = BossesPageTests.BossFolder(route, 1f, type);
        using var page = new BossesPageTests.Page(streaming);
        WeakPointEnemyBase? owner = null;
        Assert.True(page.H.RunUntil(() => (owner = Shielded()) != null, 60 * 40), "no shield came up");
        var w = owner!.WeakPointers[owner.ActiveWeakPointers[0]];

        // A replay object of its own, coloured by its wear.
        Assert.True(w.ID > 0, "the weak point has no replay id");
        Assert.NotEmpty(w.Parts);
        var before = w.Parts[0].Color;
        BossesScene.Driver.Hit(owner, EnemyPart.WEAKPOINTER, owner.MaxHP * 0.01f, DamageType.buttle);
        page.H.Frames(20);
        var replay = ReplayManager.Instance!;
        Assert.Contains(replay.Record.Split('\n'), l => l.Split(',') is [_, "15", var id, ..] && id == w.ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotEqual(before, w.Parts[0].Color);

        // Shot away, it hides and goes (unless the next skill raises it again at once).
        // (On the body, which every one of them takes at the plain rate.)
        BossesScene.Driver.Hit(owner, EnemyPart.BODY, BossKeys.FullShield(owner)!.Value, DamageType.buttle);
        for (var round = 0; round < 4; round++)
        {
            Assert.True(page.H.RunUntil(() => !owner.IsWeakPointShowing, 60 * 30), "the shield never went down");
            var again = false;
            for (var i = 0; i < 45 && !(again = owner.IsWeakPointShowing); i++) page.H.Frame();
            if (again) continue;
            Assert.False(w.SceneObject.ActiveInHierarchy, "the weak point is still out");
            var p = w.Transform.Position;
            var hits = Physics.RaycastSorted(new Vector2(p.X - 5f, p.Y), Vector2.UnitX, 10f, 1 << Game.Content.Layers.EnemyPart);
            Assert.DoesNotContain(hits, h => h.Collider != null && h.Collider.SceneObject == w.SceneObject);
            return;
        }
        Assert.Fail("the shield was always raised again at once");
    }

    // The enemy with a shield showing that the page's keys reach: the first living boss, or the tower's oldest worm.
    private static WeakPointEnemyBase? Shielded()
    {
        var boss = BossesScene.Driver.Boss();
        var target = boss == null ? null : BossKeys.Target(boss) as WeakPointEnemyBase;
        return target != null && target.IsWeakPointShowing && target.ActiveWeakPointers.Count > 0 ? target : null;
    }
}
