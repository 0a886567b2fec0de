/*
 * Opens showcase scenes in a test game and checks the state they reach. One test steps the effects
 * page through 300 frames, then looks at the log, the shared texture, the last drawn frame and the
 * live effect components. The other starts two games in turn on one data folder, so that the look
 * the first one ends with has to come back in the second.
 */
using Ember.Core;
using Ember.Rendering;
using Game.DevTools.Showcases;
using Game.Effects;
using Mirelight.Webp;
using Game.Tests.Support;

namespace Game.Tests.Effects;

public sealed class EffectsPageTests
{
    [Fact]
    public void The_effects_page_plays_five_seconds_cleanly_with_every_effect_at_work()
    {
        using var content = TestGame.Content();
        var h = content.Headless;
        h.LoadSceneNow(Scenes.IndexOf(EffectsScene.Name));
        Assert.Equal(EffectsScene.Name, Scenes.Active.Name);
        // Gathered over all frames, because the rig may be back at its resting place (0, 0, -10)
        // by the last one.
        var shaken = false;
        for (var i = 0; i < 300; i++)
        {
            h.Frame();
            var rig = SceneObject.Find("CameraRig")!;
            shaken |= rig.Transform.LocalPosition != new Microsoft.Xna.Framework.Vector3(0, 0, -10);
        }
        Assert.DoesNotContain(h.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(shaken);

        // One decode for all five kinds, each holding its reference.
        var entry = Assert.Single(SharedWebpTexture.sharedWebpTextures);
        Assert.Equal(5, entry.refCount);
        var frame = h.Render.LastFrame!;
        // Compares image objects by reference, so a second decode of the same picture would not
        // count.
        Assert.True(frame.Items.Count(i => ReferenceEquals(i.Source, entry.texture!.Image)) >= 4);
        Assert.Contains(frame.Items, i => i.Source is not null && EngineObject.FindFirst<MaskTex>()!.MaskTexture!.Source == i.Source);
        Assert.NotEmpty(EngineObject.FindFirst<GhostSprite>()!.objs);
        var ring = EngineObject.FindFirst<SliderShaderHelper>()!;
        // The helper may tick before the page's driver moves the angle on: a frame behind at most.
        Assert.InRange(ring.SR!.Material.GetFloat(Material.AngleProperty), ring.Angle - 2.1f, ring.Angle);
    }

    [Fact]
    public void The_page_s_survivor_changes_its_EIFront_look_through_its_skin_switcher_and_reopens_with_the_last_one()
    {
        using var data = new Game.Tests.Support.TempFolder("effects-page");
        // Looks the skeleton up at each call, so it reads what is worn at that moment.
        static string Shown() => EngineObject.FindFirst<SkeletonView>()!.Skeleton!.FindSlot("EIFront")!.Attachment!.Name;

        // This game is disposed before the next starts, so the second look can't come from a
        // skeleton still alive.
        using (var h = TestGame.Content(new TestGameOptions { DataFolder = data.Path }))
        {
            h.LoadSceneNow(GameBoot.FirstShowcaseIndex + 3);
            var seen = new List<string>();
            for (var i = 0; i < 120; i++)
            {
                h.Frame();
                // Notes changes only: A, A, B, B is kept as A, B. A flicker back to A would add a
                // third entry and fail the comparison.
                if (seen.Count == 0 || seen[^1] != Shown()) seen.Add(Shown());
            }
            Assert.Equal(["jianquan/EIFront", "duanshou/EIFront"], seen);
            Assert.Equal("duanshou/EIFront", Ember.Platform.SettingsStore.GetString("slot201"));
        }
        using (var h = TestGame.Content(new TestGameOptions { DataFolder = data.Path }))
        {
            h.LoadSceneNow(GameBoot.FirstShowcaseIndex + 3);
            h.Frame();
            Assert.Equal("duanshou/EIFront", Shown());
        }
    }
}
