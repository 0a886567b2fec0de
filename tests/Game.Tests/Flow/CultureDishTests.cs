using System.Globalization;
using Ember.Core;
using Ember.Rendering;
using Game.Audio;
using Game.Content.Templates.Levels;
using Game.Enemies;
using Game.Flow;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using M = Game.Enemies.EnemyType;

namespace Game.Tests.Flow;

/// <summary>The culture dish of each place, in a level the game plays: where its zombies wait and how they come out.</summary>
public class CultureDishTests
{
    private const int DishRoute = 7;

    private static SpecialEnemyStartPoint Dish()
        => EngineObject.FindAll<SpecialEnemyStartPoint>().Single(p => p.SpecialTpye == SpecialEnemyStartPointType.CultureDishStartPoint);

    private static bool Inside(Bounds2D box, Bounds2D view)
        => box.Min.X >= view.Min.X && box.Max.X <= view.Max.X && box.Min.Y >= view.Min.Y && box.Max.Y <= view.Max.Y;

    /// <summary>
    /// Nothing of the enemy is seen: every picture of it that is not see-through (its hit-point bar
    /// before it is hit) shows only outside masks and lies inside the dish's mask, under the street.
    /// </summary>
    private static void AssertOutOfSight(EnemyBase enemy, SpriteMask mask)
    {
        var pictures = enemy.SceneObject.FindAllInChildren<SpriteRenderer>().Where(r => r.Enabled && r.Color.A > 0.01f).ToList();
        Assert.NotEmpty(pictures);
        foreach (var r in pictures)
        {
            Assert.True(r.MaskMode == MaskMode.OutsideOnly, $"{r.SceneObject.Name} shows inside masks too");
            Assert.True(mask.ContainsWorld(r.Bounds.Min) && mask.ContainsWorld(r.Bounds.Max), $"{r.SceneObject.Name} {r.Bounds} shows outside the vat's mask");
        }
    }

    /// <summary>A lid's angle from shut, in degrees, −180 to 180.</summary>
    private static float Opened(Ember.Animation.Animator lid) => ((lid.Transform.LocalEulerAngles.Z % 360f) + 540f) % 360f - 180f;

    [Theory]
    [InlineData("1", 1f)]
    [InlineData("2", 1f)]
    [InlineData("3", 1.1f)]
    [InlineData("4", 1f)]
    [InlineData("5", 1f)]
    public void A_zombie_waits_out_of_sight_in_the_dish_and_comes_up_out_of_the_lid_that_opens_in_the_view(string scene, float zoom)
    {
        using var level = new PlayedLevel(0.5f, [new TestWave(true, new TestItem(M.RUNNER_WOMAN_ZOMBIE, 1f, 60f, Route: DishRoute))],
            table: [M.RUNNER_WOMAN_ZOMBIE], scene: scene, distance: zoom, standIns: false);
        level.RunUntilPlay();
        var registry = EnemyManager.Instance!;
        Assert.True(level.Game.RunUntil(() => registry.EnemyCount > 0, 120));
        var zombie = registry.GetEnemyByIndex(0)!;
        var dish = Dish();
        var vat = dish.SceneObject.Transform.FindChild(CultureDishTemplate.VatName)!.SceneObject;
        Assert.True(vat.ActiveInHierarchy);
        var mask = vat.FindInChildren<SpriteMask>()!;
        var street = dish.Transform.Position.Y;
        var view = Camera.Main!.ViewBounds;

        // It waits in the vat, held and out of sight, until a lid opens; then it comes up under that lid.
        var heights = new List<float>();
        var exit = -1;
        for (var frame = 0; frame < 60 * 8 && !zombie.ReadyToWork; frame++)
        {
            level.Game.Frames(1);
            if (zombie.ReadyToWork) break;
            var open = Array.FindIndex(dish.ListAniamtor, a => a.GetBool(SpecialEnemyStartPoint.StartName));
            if (open < 0)
            {
                AssertOutOfSight(zombie, mask);
                continue;
            }
            if (exit < 0) exit = open;
            Assert.Equal(exit, open);
            Assert.Equal(dish.ListStartPoints[exit].Position.X, zombie.Transform.Position.X, 3);
            heights.Add(zombie.Transform.Position.Y);
        }
        Assert.True(zombie.ReadyToWork, "the dish never let its zombie out");
        Assert.True(exit >= 0);
        Assert.True(heights[0] < street - 2.9f, $"it came up from {heights[0]}, not from inside the vat");
        for (var i = 1; i < heights.Count; i++) Assert.True(heights[i] >= heights[i - 1], "it went down on its way up");

        // Out, it stands on the street at the exit (its first step taken), all of it in the view, beside the lid standing open.
        var at = dish.ListStartPoints[exit].Position;
        Assert.InRange(zombie.Transform.Position.X, at.X - 0.1f, at.X + 0.1f);
        Assert.InRange(zombie.Transform.Position.Y, street - 0.05f, at.Y + 0.01f);
        foreach (var r in zombie.SceneObject.FindAllInChildren<SpriteRenderer>().Where(r => r.Enabled))
            Assert.True(Inside(r.Bounds, view), $"{r.SceneObject.Name} {r.Bounds} is outside the view {view}");
        var lid = dish.ListAniamtor[exit];
        Assert.InRange(Math.Abs(Opened(lid)), 80f, 110f);
        foreach (var r in vat.FindAllInChildren<SpriteRenderer>())
            Assert.True(Inside(r.Bounds, view), $"{r.SceneObject.Name} {r.Bounds} is outside the view {view}");
        var x = dish.Transform.Position.X.ToString("0.00", CultureInfo.InvariantCulture);
        Assert.Equal(["culture dish CultureDish7 lets out RUNNER_WOMAN_ZOMBIE at x " + x], level.Game.Log.Lines().Where(l => l.StartsWith("culture dish ", StringComparison.Ordinal)));

        // The dish shuts and moves along its shift, hissing where it lies now, in the view.
        level.Game.Headless.Audio.ClearPlayed();
        Assert.True(level.Game.RunUntil(() => !lid.GetBool(SpecialEnemyStartPoint.StartName), 60 * 4));
        Assert.Single(level.Game.Headless.Audio.Played, p => p.Clip == AudioName.Gasgrenade);
        var hiss = EngineObject.FindAll<Ember.Audio.AudioSource>().Single(a => a.Clip != null && a.Clip.Name == AudioName.Gasgrenade).Transform.Position;
        Assert.Equal(dish.Transform.Position.X, hiss.X, 3);
        Assert.True(view.Contains(new Vector2(hiss.X, hiss.Y)), $"the hiss at {hiss} is out of the view {view}");
        var layout = LevelTemplates.Find(scene, "")!.Layout;
        Assert.InRange(dish.Transform.Position.X, layout.Dish.X, layout.Dish.X + layout.Dish.Shift);
        Assert.Empty(level.Game.Errors());
    }

    [Fact]
    public void A_level_that_sends_nobody_through_the_dish_shows_no_vat()
    {
        using var level = new PlayedLevel(0.5f, [new TestWave(true, new TestItem(M.NORMAL_MAN_ZOMBIE, 1f, 5f))], scene: "5");
        level.RunUntilPlay();
        level.Game.Frames(2);
        var vat = Dish().SceneObject.Transform.FindChild(CultureDishTemplate.VatName)!.SceneObject;
        Assert.False(vat.ActiveInHierarchy);
        Assert.Empty(level.Game.Errors());
    }
}
