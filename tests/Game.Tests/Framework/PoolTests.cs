/*
 * Tests GameObjectPool, which reuses inactive copies and limits how many it holds, and
 * MyPoolManager, which looks pools up by name. A copy goes back to the pool simply by being
 * deactivated. The pool's goList is ordered oldest first, and both reuse and replacement start
 * from its head. The engine must be open before Pool is called, because that loads the prefab.
 */
using Ember.Assets;
using Ember.Core;
using Game.Content.Config;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public class PoolTests
{
    private static GameObjectPool Pool(int max) => new()
    {
        name = "Crates",
        prefab = Assets.Load<SceneObject>("Particles/" + Game.Particles.ParticlesManager.Stone),
        maxAmount = max,
    };

    [Fact]
    public void When_every_copy_is_busy_the_oldest_is_taken_away_and_the_list_keeps_its_cap()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var pool = Pool(3);
        var copies = Enumerable.Range(0, 3).Select(_ => pool.GetInst()!).ToList();
        Assert.Equal(3, copies.Distinct().Count());
        var fourth = pool.GetInst()!;
        Assert.DoesNotContain(fourth, copies);
        Assert.Equal(3, pool.goList.Count);
        // The busy copy at the head is dropped and the new one goes to the end, so the list is now
        // copies 1, 2 and the fourth.
        Assert.Same(copies[1], pool.goList[0]);
        // Destroyed at the end of the frame, even though it was in use.
        Assert.True(copies[0] != null);
        t.Frame();
        Assert.True(copies[0] == null);
    }

    [Fact]
    public void A_deactivated_copy_is_handed_out_again_oldest_first()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var pool = Pool(3);
        var a = pool.GetInst()!;
        var b = pool.GetInst()!;
        a.SetActive(false);
        b.SetActive(false);
        // The list holds two of three allowed copies, yet an inactive one is preferred to making a
        // third. GetInst also activates it again.
        Assert.Same(a, pool.GetInst());
        Assert.True(a.ActiveSelf);
        Assert.Same(b, pool.GetInst());
        Assert.Equal(2, pool.goList.Count);
    }

    [Fact]
    public void Copies_lost_with_a_scene_stay_in_the_list_until_they_reach_its_head()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var pool = Pool(3);
        for (var i = 0; i < 3; i++) pool.GetInst();
        foreach (var go in pool.goList) EngineObject.DestroyNow(go);
        // This call replaces just the dead entry at the head, which leaves two dead ones and the
        // fresh copy. The next two calls clear those in the same way.
        var fresh = pool.GetInst()!;
        Assert.True(fresh != null);
        Assert.Equal(3, pool.goList.Count);
        Assert.Equal(2, pool.goList.Count(g => g == null));
        pool.GetInst();
        pool.GetInst();
        Assert.Equal(3, pool.goList.Count);
        Assert.All(pool.goList, g => Assert.True(g != null));
    }

    [Fact]
    public void The_manager_loads_the_pool_list_and_warns_about_unknown_names()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        // Before Init has loaded the pool list, even a valid name gives null.
        Assert.Null(MyPoolManager.Instance.GetInst("BloodSmall"));
        MyPoolManager.Instance.Init();
        // Copies carry the name of their pool, so the name shows that the right prefab was used.
        foreach (var (effect, _) in PoolList.Pools) Assert.Equal(effect, MyPoolManager.Instance.GetInst(effect)!.Name);
        Assert.Null(MyPoolManager.Instance.GetInst("Nothing"));
        Assert.True(t.Log.Contains("pool :Nothing is not exits!!!!", Ember.Core.LogLevel.Warning));
        Assert.Equal("Assets/Resources/Framework/gameobjectpool.asset", MyPoolManager.PoolConfigPath);
    }
}
