/*
 * Runs the enemies showcase scene without a window and checks how its wave walks and what its keys
 * do. Page starts the engine in that scene, Press sends a key, and the results are read from the
 * EnemyManager's list, the walkers and the log. The first test looks at each frame, because
 * crossing the plank and hopping the wall are passing states. The second is one long chain on the
 * oldest enemy, where each step needs the damage and losses left by the steps before.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Game.DevTools.Showcases;
using Game.Enemies;
using Game.Props;
using N = Game.Content.Templates.Enemies.EnemySkeletonNames;

namespace Game.Tests.EnemyFramework;

public sealed class EnemiesPageTests
{
    private static HeadlessEngine Page()
    {
        var h = HeadlessEngine.Create(new HeadlessOptions(), GameBoot.Install);
        h.LoadSceneNow(Scenes.IndexOf(EnemiesScene.Name));
        Assert.Equal(EnemiesScene.Name, Scenes.Active.Name);
        return h;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so two calls in a row count as
    /// two presses; each call moves the game on by two frames.
    /// </summary>
    private static void Press(HeadlessEngine h, Key key)
    {
        h.Input.KeyDown(key);
        h.Frame();
        h.Input.KeyUp(key);
        h.Frame();
    }

    /// <summary>
    /// Copies the log as it is now, so call it again after each key.
    /// </summary>
    private static List<string> Lines(HeadlessEngine h) => h.Log.Entries.Select(e => e.Text).ToList();

    [Fact]
    public void The_wave_walks_up_the_slope_across_the_plank_over_the_wall_to_the_attack_point()
    {
        using var h = Page();
        var registry = EnemyManager.GetInstance()!;
        float maxY = float.MinValue;
        bool crossedPlank = false, hopped = false;
        EnemiesPageWalker? first = null;
        // Ends as soon as the first walker stands at its goal, or after 1800 frames, so a stuck
        // walker fails the checks below instead of hanging the test.
        for (var f = 0; f < 60 * 30 && !(first != null && first.IsStanding); f++)
        {
            h.Frame();
            // Picks the walker once and keeps it, whatever happens to the list later.
            if (first == null) first = registry.Enemys.Count > 0 ? (EnemiesPageWalker)registry.Enemys[0] : null;
            if (first == null) continue;
            var p = first.Transform.Position;
            maxY = MathF.Max(maxY, p.Y);
            // The wave walks towards smaller X, so the plank starts at its larger end. The height
            // shows that the walker is on top of it, and the flag stays set once this was seen in
            // any frame.
            crossedPlank |= p.X < EnemiesScene.PlatformStartX - 0.5f && p.X > EnemiesScene.PlatformEndX + 0.5f && p.Y > EnemiesScene.LedgeY - 0.2f;
            hopped |= first._isFlying && p.X > EnemiesScene.WallLeft && p.X < EnemiesScene.WallRight + 1.5f;
        }
        Assert.NotNull(first);
        Assert.True(first!.IsStanding, "the first walker never reached the attack point");
        Assert.True(maxY > EnemiesScene.LedgeY - 0.2f, "never climbed the slope");
        Assert.True(crossedPlank, "never crossed the plank");
        Assert.True(hopped, "never hopped the wall");
        Assert.InRange(first.Transform.Position.X, EnemiesScene.AttackX, EnemiesScene.AttackX + EnemiesPageWalker.StopDistance + 0.1f);
        Assert.Contains("spawn 0 " + first.EnemyType + " 0.02", Lines(h));
        Assert.True(registry.LevelTotalEnemyCount >= 3);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_keys_hit_the_oldest_enemy_sever_a_hurt_arm_blast_it_into_its_ragdoll_and_sweep_the_rest()
    {
        using var h = Page();
        h.Frames(300);
        var registry = EnemyManager.GetInstance()!;
        var oldest = (EnemiesPageWalker)registry.Enemys[0];
        var max = oldest.MaxHP;
        Press(h, Key.H);
        Assert.Contains($"hit 0 HEAD 10 -> 0 hp {max - 10}/{max}", Lines(h));
        // The walker's legs and arms take half a hit.
        Press(h, Key.L);
        // The head hit took the full 10 and the foot 5 of its 10, which makes 15 in all.
        Assert.Contains($"hit 0 LEFT_FOOT 10 -> 0 hp {max - 15}/{max}", Lines(h));
        Press(h, Key.F);
        Press(h, Key.F);
        var elbow = Ragdoll.FindObjectByName(oldest.SpriteRoot!, N.ElFront)!;
        Assert.False(elbow.ActiveSelf);
        Assert.Same(oldest.Ragdoll!.Get<Ragdoll>()!.ArmFrontSprite, Ragdoll.FindObjectByName(oldest.SpriteRoot!, N.ArmFront)!.Get<Ember.Rendering.SpriteRenderer>()!.Sprite);

        Press(h, Key.X);
        Assert.True(oldest.IsDeath);
        Assert.Contains(Lines(h), l => l.StartsWith("dead 0 BOOM", StringComparison.Ordinal));
        Assert.True(oldest.Ragdoll.ActiveSelf);
        Assert.False(oldest.SpriteRoot!.ActiveSelf);
        // Two limbs off: the arm cut before and the back leg the blast took.
        var loose = PropManager.Instance!.Transform;
        // Loose pieces are listed in the order they came off, so the arm has to be first.
        Assert.Equal([N.ElFront, N.ShinBack], Enumerable.Range(0, loose.ChildCount).Select(i => loose.GetChild(i).SceneObject.Name));
        Assert.DoesNotContain(oldest, registry.Enemys);

        Press(h, Key.K);
        Assert.Contains("sweep 10000", Lines(h));
        h.Frames(2);
        Press(h, Key.K);
        // Checked only after the second sweep, which also catches an enemy still in the list after
        // the first.
        Assert.Empty(registry.Enemys);
        var kills = registry.TotalDeathEnemyCount;

        Press(h, Key.R);
        h.Frames(2);
        // The list was just emptied, so the one enemy in it is the one R brought; it must leave
        // the count of kills alone.
        var again = Assert.Single(registry.Enemys);
        Assert.Equal(kills, registry.TotalDeathEnemyCount);
        Press(h, Key.B);
        Assert.Contains($"hit {again.ID} BODY 10 -> 0 hp {again.MaxHP - 10}/{again.MaxHP}", Lines(h));

        // The bodies go after the removal time.
        h.RunSeconds(31f);
        Assert.Contains(Lines(h), l => l.StartsWith("gone 0 ", StringComparison.Ordinal));
        // The local still holds its reference; the engine's comparison makes a destroyed object
        // equal to null.
        Assert.True(oldest == null);
    }
}
