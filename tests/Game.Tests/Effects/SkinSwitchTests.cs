/*
 * Tests how a character's skin choice for one slot is applied, stored and restored. Survivor
 * builds a two-slot skeleton with two skins, and the first engine frame then runs the start-up
 * code, which reads the keys "slot200" and "slot201" from the settings store. A stored value
 * therefore has to be written before that frame. The tests then compare four places that must
 * agree: the skeleton's slot, its dynamic skin, the slot's renderer and the settings store. They
 * also check that the shared skeleton data and other characters stay as they were.
 */
using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Game.Effects;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Effects;

public sealed class SkinSwitchTests
{
    /// <summary>
    /// Searched for in the engine log both ways: it must appear when a stored value names no skin
    /// and must be absent after valid choices, so it has to match the logged text exactly.
    /// </summary>
    private const string Error = "Eskin 不存在与=数据表_skinContainAttachments中";

    /// <summary>A survivor whose slot "EIFront" (set-up attachment "EIFront") looks different in the two skins.</summary>
    private static (SkeletonView View, SetDorvelSkin Skin, SkeletonData Data) Survivor()
    {
        // The order in which slots are added fixes their indexes: Body is 0 and EIFront is 1.
        // SetAttachment, GetAttachment and SlotRenderer in these tests use those numbers directly,
        // so a slot inserted before them would break the checks.
        var d = new SkeletonData("Survivor");
        d.Bones.Add(new BoneData("Root", null, Vector2.Zero));
        d.Slots.Add(new SlotData("Body", "Root", "Body"));
        d.Slots.Add(new SlotData("EIFront", "Root", "EIFront"));
        var jianquan = new Skin("jianquan");
        jianquan.SetAttachment(0, "Body", new Attachment("jianquan/Body", Sprite.Solid("body", 1, 1)));
        jianquan.SetAttachment(1, "EIFront", new Attachment("jianquan/EIFront", Sprite.Solid("fist", 1, 1)));
        var duanshou = new Skin("duanshou");
        // This skin has no "Body" attachment, so a switch that took over the whole skin instead of
        // the one slot would lose the body.
        duanshou.SetAttachment(1, "EIFront", new Attachment("duanshou/EIFront", Sprite.Solid("stump", 1, 1)));
        d.Skins.Add(jianquan);
        d.Skins.Add(duanshou);
        var o = new SceneObject("Survivor");
        var view = o.Add<SkeletonView>();
        view.Data = d;
        view.InitialSkinName = "jianquan";
        return (view, o.Add<SetDorvelSkin>(), d);
    }

    /// <summary>
    /// Reads the live slot rather than the skin, so it reports what the skeleton currently has in
    /// place; an empty slot gives null.
    /// </summary>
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
        // Stored before the character exists, because the start in the first frame is what reads
        // it.
        SettingsStore.SetString("slot201", "duanshou/EIFront");
        var (view, _, data) = Survivor();
        t.Frame();
        Assert.Equal("duanshou/EIFront", Shown(view));
        // The dynamic skin "jianquan" the skeleton now runs with is the character's own; the shared one keeps its attachment.
        var dynamic = view.Skeleton!.Skin!;
        Assert.Equal("jianquan", dynamic.Name);
        Assert.Equal("duanshou/EIFront", dynamic.GetAttachment(1, "EIFront")!.Name);
        Assert.Equal("jianquan/Body", dynamic.GetAttachment(0, "Body")!.Name);
        // The shared skin is read from the skeleton data, which would show the new attachment if
        // the switch had written to it instead of to the character's own copy.
        Assert.Equal("jianquan/EIFront", data.FindSkin("jianquan")!.GetAttachment(1, "EIFront")!.Name);
        Assert.Equal("duanshou/EIFront", SettingsStore.GetString("slot201"));
        Assert.Equal("stump", view.SlotRenderer(1)!.Sprite!.Name);
        Assert.False(t.Log.Contains(Error));
    }

    /// <summary>
    /// The first row stores the look already shown, so nothing changes and nothing is logged. The
    /// other two store a name that fits no skin, once under each key, and expect the error while
    /// the stored text stays untouched.
    /// </summary>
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
        Assert.Equal("jianquan", view.Skeleton!.Skin!.Name);
        Assert.Equal("jianquan/EIFront", view.Skeleton.Skin.GetAttachment(1, "EIFront")!.Name);
        Assert.Equal(logged, t.Log.Contains(Error, LogLevel.Error));
        Assert.Equal(value, SettingsStore.GetString(key));
        // Further frames prove that the failed lookup did not stop or switch off the character
        // after its start.
        t.Frames(2);
        Assert.True(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_choice_can_go_back_to_the_dynamic_skins_own_look_and_changes_only_the_character_that_made_it()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var (view, skin, data) = Survivor();
        var other = new SceneObject("Other");
        var otherView = other.Add<SkeletonView>();
        // Both characters use the same SkeletonData object, so a change leaking into the shared
        // skin could show up on the second one.
        otherView.Data = data;
        otherView.InitialSkinName = "jianquan";
        t.Frame();

        // Going there, back and there again shows that the first switch does not overwrite the
        // attachment needed to return to "jianquan", and that returning does not block a later
        // switch.
        foreach (var (chosen, shown, sprite) in new[] { (ESkin.duanshou, "duanshou/EIFront", "stump"), (ESkin.jianquan, "jianquan/EIFront", "fist"), (ESkin.duanshou, "duanshou/EIFront", "stump") })
        {
            var name = SetDorvelSkin.MappingEskin2Name(chosen) + "/EIFront";
            // The slot's attachment name is set first and the skin change follows, which reports
            // success as true; the frame after it lets the renderer pick up the new sprite.
            skin.SetSlotToAttachment(ESlot.EIFront, name, true);
            Assert.True(skin.LChangeSkinBaseOnDynamicSkin(chosen, ESlot.EIFront));
            t.Frame();
            Assert.Equal(shown, Shown(view));
            Assert.Equal(sprite, view.SlotRenderer(1)!.Sprite!.Name);
            Assert.Equal(shown, SettingsStore.GetString("slot201"));
            Assert.Equal("jianquan/EIFront", Shown(otherView));
        }
        Assert.False(t.Log.Contains(Error));
    }
}
