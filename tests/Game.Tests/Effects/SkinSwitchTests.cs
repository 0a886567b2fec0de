using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Game.Effects;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Effects;

public sealed class SkinSwitchTests
{
    private const string Error = "Eskin 不存在与=数据表_skinContainAttachments中";

    /// <summary>A survivor whose slot "EIFront" (set-up attachment "EIFront") looks different in the two skins.</summary>
    private static (SkeletonView View, SetDorvelSkin Skin, SkeletonData Data) Survivor()
    {
        var d = new SkeletonData("Survivor");
        d.Bones.Add(new BoneData("Root", null, Vector2.Zero));
        d.Slots.Add(new SlotData("Body", "Root", "Body"));
        d.Slots.Add(new SlotData("EIFront", "Root", "EIFront"));
        var jianquan = new Skin("jianquan");
        jianquan.SetAttachment(0, "Body", new Attachment("jianquan/Body", Sprite.Solid("body", 1, 1)));
        jianquan.SetAttachment(1, "EIFront", new Attachment("jianquan/EIFront", Sprite.Solid("fist", 1, 1)));
        var duanshou = new Skin("duanshou");
        duanshou.SetAttachment(1, "EIFront", new Attachment("duanshou/EIFront", Sprite.Solid("stump", 1, 1)));
        d.Skins.Add(jianquan);
        d.Skins.Add(duanshou);
        var o = new SceneObject("Survivor");
        var view = o.Add<SkeletonView>();
        view.Data = d;
        view.InitialSkinName = "jianquan";
        return (view, o.Add<SetDorvelSkin>(), d);
    }

    private static string? Shown(SkeletonView v) => v.Skeleton!.FindSlot("EIFront")!.Attachment?.Name;

    [Fact]
    public void With_nothing_stored_the_start_changes_no_slot_and_stores_nothing()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var (view, skin, _) = Survivor();
        t.Frame();
        Assert.Equal("jianquan/EIFront", Shown(view));
        Assert.False(SettingsStore.HasKey("slot200") || SettingsStore.HasKey("slot201"));
        Assert.Equal("jianquan/EIFront", skin._dynamicSlotToAttachments[ESlot.EIFront]);
        // Slots that are not switchable land under Null.
        Assert.Equal("jianquan/Body", skin._dynamicSlotToAttachments[ESlot.Null]);
    }

    [Fact]
    public void A_stored_duanshou_attachment_is_put_into_the_dynamic_skin_shown_and_stored_again()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        SettingsStore.SetString("slot201", "duanshou/EIFront");
        var (view, _, data) = Survivor();
        t.Frame();
        Assert.Equal("duanshou/EIFront", Shown(view));
        Assert.Equal("duanshou/EIFront", data.FindSkin("jianquan")!.GetAttachment(1, "EIFront")!.Name);
        Assert.Same(data.FindSkin("jianquan"), view.Skeleton!.Skin);
        Assert.Equal("duanshou/EIFront", SettingsStore.GetString("slot201"));
        Assert.Equal("stump", view.SlotRenderer(1)!.Sprite!.Name);
        Assert.False(t.Log.Contains(Error));
    }

    [Theory]
    [InlineData("slot201", "jianquan/EIFront", false)]
    [InlineData("slot200", "bogus", true)]
    [InlineData("slot201", "bogus", true)]
    public void Stored_values_that_match_or_name_no_skin_change_no_attachment_and_the_start_goes_on(string key, string value, bool logged)
    {
        using var t = TestGame.WithAudio(initAudio: false);
        SettingsStore.SetString(key, value);
        var (view, _, data) = Survivor();
        t.Frame();
        Assert.Equal("jianquan/EIFront", Shown(view));
        Assert.Equal("jianquan/EIFront", data.FindSkin("jianquan")!.GetAttachment(1, "EIFront")!.Name);
        Assert.Same(data.FindSkin("jianquan"), view.Skeleton!.Skin);
        Assert.Equal(logged, t.Log.Contains(Error, LogLevel.Error));
        Assert.Equal(value, SettingsStore.GetString(key));
        t.Frames(2);
        Assert.True(view.SceneObject.ActiveSelf);
    }
}
