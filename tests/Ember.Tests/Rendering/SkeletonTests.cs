/*
 * Builds a small skeleton in code and checks how a view turns it into bone transforms and slot
 * renderers. Data supplies the bones, slots and skins, and Character puts a view over them. The
 * view builds itself when Skeleton is first read, so data and skin name must be set before that.
 * Later slot changes reach the renderers only when a frame runs.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace EmberTests.Rendering;

public sealed class SkeletonTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    private static Sprite Pic(string name) => Sprite.Solid(name, 1, 1);

    /// <summary>A body with an arm: the arm slot shows "Arm" at set-up, the hat slot nothing.</summary>
    private static SkeletonData Data()
    {
        var d = new SkeletonData("Test");
        d.Bones.Add(new BoneData("Root", null, Vector2.Zero));
        d.Bones.Add(new BoneData("Shoulder", "Root", new Vector2(1, 2), 90f));
        // The slot numbers given to SetAttachment are positions in this list: 0 Body, 1 Arm, 2
        // Hat. Inserting a slot earlier would shift the skins' entries.
        d.Slots.Add(new SlotData("Body", "Root", "Body"));
        d.Slots.Add(new SlotData("Arm", "Shoulder", "Arm"));
        d.Slots.Add(new SlotData("Hat", "Root", null));
        var basic = new Skin("default");
        basic.SetAttachment(0, "Body", new Attachment("default/Body", Pic("body")));
        d.DefaultSkin = basic;
        var red = new Skin("red");
        red.SetAttachment(1, "Arm", new Attachment("red/Arm", Pic("redArm")) { Offset = new Vector2(0.5f, 0) });
        var blue = new Skin("blue");
        blue.SetAttachment(1, "Arm", new Attachment("blue/Arm", Pic("blueArm")));
        d.Skins.Add(red);
        d.Skins.Add(blue);
        return d;
    }

    private static SkeletonView Character(SkeletonData d, string skin)
    {
        // Set up before the first use, as a template's fields are: the view builds itself lazily.
        var v = new SceneObject("Character").Add<SkeletonView>();
        v.Data = d;
        v.InitialSkinName = skin;
        v.SortingOrder = 10;
        return v;
    }

    [Fact]
    public void The_view_builds_bones_and_slot_sprites_at_set_up_with_the_default_skin_behind_the_chosen_one()
    {
        var view = Character(Data(), "red");
        var skeleton = view.Skeleton!;
        Assert.Equal("red", skeleton.Skin!.Name);
        // Body exists only in the default skin and is found there because red lacks it; Hat names
        // no attachment and stays null.
        Assert.Equal(["default/Body", "red/Arm", null], skeleton.Slots.Select(s => s.Attachment?.Name));
        var shoulder = view.FindBone("Shoulder")!;
        Assert.Equal(new Vector3(1, 2, 0), shoulder.LocalPosition);
        var arm = view.SlotRenderer(1)!;
        Assert.Same(shoulder, arm.Transform.Parent);
        Assert.Equal("redArm", arm.Sprite!.Name);
        // A slot's renderer sorts at the view's order plus the slot index: 10 + 1.
        Assert.Equal(11, arm.SortingOrder);
        Assert.Equal(new Vector3(0.5f, 0, 0), arm.Transform.LocalPosition);
        // An empty slot still has a renderer, only switched off.
        Assert.False(view.SlotRenderer(2)!.Enabled);
    }

    [Fact]
    public void A_slot_shows_a_new_attachment_from_the_next_late_tick_and_a_skin_change_alone_changes_no_slot()
    {
        var d = Data();
        var view = Character(d, "red");
        var skeleton = view.Skeleton!;
        skeleton.Skin = d.FindSkin("blue");
        _h.Frame();
        Assert.Equal("redArm", view.SlotRenderer(1)!.Sprite!.Name);
        var arm = skeleton.FindSlot("Arm")!;
        // The lookup goes through the current skin, now blue, and assigning its result is what
        // changes the slot.
        arm.Attachment = skeleton.GetAttachment(arm.Index, "Arm");
        _h.Frame();
        Assert.Equal("blueArm", view.SlotRenderer(1)!.Sprite!.Name);
        // An unknown skin name leaves only the default skin.
        Assert.Null(Character(d, "green").Skeleton!.Skin);
    }

    [Fact]
    public void A_copy_reuses_its_copied_bones_and_slots_and_a_bone_follower_sits_on_its_bone()
    {
        var view = Character(Data(), "blue");
        // Reading Skeleton makes the view build its children, so the copy has some to take over.
        Assert.NotNull(view.Skeleton);
        var copy = EngineObject.Instantiate(view.SceneObject);
        // A copy that built its bones afresh would have a second root beside the copied one.
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Single(copy.FindAllInChildren<Transform>(), t => t.SceneObject.Name == "Arm");
        Assert.Equal("blueArm", copy.Get<SkeletonView>()!.SlotRenderer(1)!.Sprite!.Name);

        var bare = new SceneObject("Bare").Add<BoneFollower>();
        var follower = new SceneObject("Muzzle").Add<BoneFollower>();
        follower.Skeleton = view;
        follower.BoneName = "Shoulder";
        view.Transform.Position = new Vector3(5, 0, 0);
        _h.Frame();
        // The view at (5, 0) plus the shoulder's (1, 2) gives (6, 2); the follower without a
        // skeleton stays put.
        Assert.Equal(new Vector3(6, 2, 0), follower.Transform.Position);
        Assert.Equal(Vector3.Zero, bare.Transform.Position);
    }
}
