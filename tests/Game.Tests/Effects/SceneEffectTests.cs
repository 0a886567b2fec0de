/*
 * Sets up small scene components one at a time, steps frames and checks what they write to images,
 * materials, sprites and transforms; the last class checks the fader inside the game's own scenes.
 * A frame advances the clock by a sixtieth of a second, so most expected values follow from the
 * number of frames stepped, and changing a count moves the moment being checked. Components that
 * work per frame are given their inputs first and read after a step, while the sprite swap and the
 * default material setter are checked straight after the call that triggers them.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Effects;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Effects;

/// <summary>The scene fader, the screen transition and the small scene components.</summary>
public sealed class SceneEffectTests
{
    /// <summary>
    /// The image gets its colour before the fader is added and before any frame runs, since the
    /// starting colour decides the case: black has something to clear, clear is finished at once.
    /// </summary>
    private static SceneFadeOutIn Fader(ColorF start)
    {
        var canvas = ObjBuilder.Canvas("FadeCanvas", 100);
        var fade = canvas.Child("Fade").Stretch().With<RawImage>(r => r.Color = start).With<SceneFadeOutIn>();
        return fade.Get<SceneFadeOutIn>();
    }

    [Fact]
    public void The_scene_start_fade_clears_an_opaque_fader_in_about_ninety_frames_and_then_switches_it_off()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var fader = Fader(ColorF.Black);
        t.Frames(2);
        // An even fade over 90 frames would still stand at 1 - 2/90 = 0.978 here, so the range
        // asks for a quicker start than that.
        Assert.InRange(fader.rawImage!.Color.A, 0.9f, 0.95f);
        t.Frames(86);
        // Frame 88 is still fading and frame 90 is not, which pins the end to within two frames.
        Assert.True(fader.sceneFading);
        t.Frames(2);
        Assert.False(fader.sceneFading);
        Assert.False(fader.rawImage.Enabled);
        Assert.Equal(ColorF.Clear, fader.rawImage.Color);
    }

    [Fact]
    public void A_clear_fader_stops_on_the_first_frame_and_a_paused_game_holds_the_fade()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var clear = Fader(ColorF.Clear);
        var dark = Fader(ColorF.Black);
        // With no time passing, the dark fader must keep exactly 1, while the clear one must stop
        // without needing any time.
        Time.Scale = 0f;
        t.Frame();
        Assert.False(clear.sceneFading);
        Assert.Equal(1f, dark.rawImage!.Color.A);
    }

    [Fact]
    public void A_requested_fade_darkens_for_its_time_then_clears_for_as_long_and_switches_the_image_off()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var fader = Fader(ColorF.Clear);
        t.Frame();
        fader.FadeAnimaStart(0.5f);
        Assert.True(fader.rawImage!.Enabled);
        // Half a second is 30 frames. At 29 the image is all but opaque and still darkening, and
        // at 31 it has turned. At 51 it is nearly clear but still running, and at 63 it is past
        // the full 60 and off.
        t.Frames(29);
        Assert.True(fader.isFadeOut);
        Assert.True(fader.rawImage.Color.A > 0.99f);
        t.Frames(2);
        Assert.False(fader.isFadeOut);
        t.Frames(20);
        Assert.True(fader.isFadeAnima);
        Assert.True(fader.rawImage.Color.A < 0.05f);
        t.Frames(12);
        Assert.False(fader.isFadeAnima);
        Assert.False(fader.rawImage.Enabled);

        // A time of zero must count as already run out, so the darkening is over after one frame.
        fader.FadeAnimaStart(0f);
        t.Frame();
        Assert.False(fader.isFadeOut);
    }

    /// <summary>
    /// A tile is a thirtieth of the picture, rounded down: 1920 / 30 = 64 and 1080 / 30 = 36. The
    /// second case has remainders, and 1010 / 30 = 33.67 must still give 33.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 64, 36)]
    [InlineData(1000, 1010, 33, 33)]
    public void The_blinds_transition_draws_n_squared_tiles_each_on_its_own_place_shrinking_about_its_centre(int width, int height, int w, int h)
    {
        using var hl = TestGame.Content(new TestGameOptions { ScreenWidth = width, ScreenHeight = height });
        // The picture is the last frame drawn, so one is drawn first.
        hl.Frame();
        var blinds = new SceneObject("Blinds").Add<baiyechuang>();
        hl.Frame();
        Assert.Equal((w, h), (blinds.w, blinds.h));
        var full = hl.Headless.Render.LastFrame!.Debug.Pictures;
        Assert.Equal(900, full.Count);
        // Row i = 1 (counted from the picture's bottom), column j = 2: centred at w(j + ½), H - h(i + ½) from the top.
        var tile = full[1 * 30 + 2];
        // Taken from the component's own timer, so the test needn't assume how far the first frame
        // moved it. It runs from 1 at the start to 0 at the end.
        var rate = 1f - blinds.in_timer / blinds.in_time;
        Assert.Equal(new Vector2(w * 2.5f, height - h * 1.5f), tile.Rect.Center);
        Assert.Equal(new Vector2(w, h) * rate, tile.Rect.Size);
        // Only the tile on screen shrinks; the piece of the picture it shows stays whole. At 1920
        // by 1080 this tile is centred at (160, 1026) and shows the 64 by 36 piece at (128, 36).
        Assert.Equal(new RectF(2 * w, h, w, h), tile.Sprite.TextureRect);
        // The last tile stops short of the picture's edge when the size is not a multiple of 30.
        Assert.Equal(new RectF(29 * w, 29 * h, w, h), full[^1].Sprite.TextureRect);

        // With the frame above this makes 30, or 0.5 s, where the tiles must be at half size about
        // unmoved centres.
        hl.Frames(29);
        Assert.Equal(0.5f, blinds.in_timer, 3);
        var half = hl.Headless.Render.LastFrame!.Debug.Pictures[1 * 30 + 2];
        Assert.Equal(tile.Rect.Center.X, half.Rect.Center.X, 3);
        Assert.Equal(tile.Rect.Center.Y, half.Rect.Center.Y, 3);
        Assert.Equal(w * 0.5f, half.Rect.Width, 2);
        Assert.Equal(h * 0.5f, half.Rect.Height, 2);

        // Held in a local so that it can still be asked about after the transition ends. The
        // reference itself stays, so the check at the end goes through ==, which has to report a
        // destroyed object as null.
        var shot = blinds.SnapShot!;
        // Half a second is left, so 0.6 s runs past the end.
        hl.RunSeconds(0.6f);
        Assert.Empty(hl.Headless.Render.LastFrame!.Debug.Pictures);
        Assert.True(shot == null);
    }

    [Fact]
    public void Saturation_goes_to_the_shared_saturation_materials_of_the_children_collected_on_the_first_change()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var root = new SceneObject("Tree");
        var set = root.Add<SaturationSet>();
        var greyable = new Material("leaf_saturation");
        var plain = new Material("bark");
        // Hangs a sprite under the root with the given material shared, so the test's own
        // reference shows what the component writes.
        SpriteRenderer Child(string name, Material m)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            var r = o.Add<SpriteRenderer>();
            r.SharedMaterial = m;
            return r;
        }
        Child("Leaf", greyable);
        Child("Bark", plain);
        t.Frames(2);
        // Two frames without a change must not collect anything; the first change does that.
        Assert.Null(set.spriteList);

        set.Saturation = 0.25f;
        t.Frame();
        Assert.Equal(0.25f, greyable.GetFloat(Material.SaturationProperty));
        // The two materials are made alike except for their names, so it is the name that decides
        // which one is written to.
        Assert.False(plain.HasFloat(Material.SaturationProperty));

        // Joins after the children were collected, so the next change must pass it by although its
        // name would qualify.
        var late = new Material("late_saturation");
        Child("Late", late);
        set.Saturation = 0f;
        t.Frame();
        Assert.Equal(0f, greyable.GetFloat(Material.SaturationProperty));
        Assert.False(late.HasFloat(Material.SaturationProperty));
    }

    [Fact]
    public void The_shader_helper_drives_the_cut_and_colour_only_while_controlling()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var o = new SceneObject("WeakPointFill");
        var r = o.Add<SpriteRenderer>();
        var helper = o.Add<SliderShaderHelper>();
        helper.SR = r;
        helper.Angle = 120f;
        helper.col = ColorF.Red;
        t.Frame();
        // Angle and colour are already set, so an untouched material and a white sprite show that
        // the switch alone holds them back. Turning it on sends the same values out on the next
        // frame.
        Assert.False(r.Material.HasFloat(Material.AngleProperty));
        Assert.Equal(ColorF.White, r.Color);
        helper.Controlling = true;
        t.Frame();
        Assert.Equal(120f, r.Material.GetFloat(Material.AngleProperty));
        Assert.Equal(ColorF.Red, r.Color);
    }

    [Fact]
    public void The_camera_mask_lays_its_texture_over_the_picture_through_its_material()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        var mask = cam.Add<MaskTex>();
        var picture = Texture2D.FromImage(new Ember.Imaging.RgbaImage(8, 8), "Mask");
        mask.MaskTexture = picture;
        mask.ScreanShader = Shader.Find("Hidden/ScreenMask");
        mask.Lerp = 0.5f;
        t.Frame();
        // Read after the frame, by which time the material must hold the camera's image as its
        // main texture, with the picture and the blend passed on from the component.
        var m = mask.GetMaterial;
        Assert.Equal("Hidden/ScreenMask", m.ShaderName);
        Assert.IsType<CameraImage>(m.GetTexture(Material.MainTexProperty));
        Assert.Same(picture, m.GetTexture(Material.MaskTexProperty));
        Assert.Equal(0.5f, m.GetFloat(Material.LerpProperty));
        // The picture is found by its image object, and Single also fails if it is drawn twice.
        var item = Assert.Single(t.Headless.Render.LastFrame!.Items, i => ReferenceEquals(i.Source, picture.Image));
        Assert.Equal(0, item.Pass);
    }

    [Fact]
    public void The_substitute_swap_hides_the_sprite_and_gives_it_back_black()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var show = new SceneObject("Show");
        var showSprite = show.Add<SpriteRenderer>();
        // Starts switched off, so OnChange has to bring the object back as well as leave its
        // renderer on.
        show.SetActive(false);
        var hide = new SceneObject("Hide");
        var target = new SceneObject("Target").Add<SpriteRenderer>();
        var original = Sprite.Solid("arm", 1, 1);
        target.Sprite = original;
        var tools = new SceneObject("Anim").Add<AnimatorAddtiveSetActionTools>();
        tools.Show = show;
        tools.Hide = hide;
        tools.Target = target;

        // OnChange has to come before OnEnd: the first takes the sprite off the target and the
        // second must return that very instance. No frame is stepped, so both act within the call.
        tools.OnChange();
        Assert.True(show.ActiveSelf && showSprite.Enabled);
        Assert.False(hide.ActiveSelf);
        Assert.Null(target.Sprite);
        Assert.False(target.Enabled);
        tools.OnEnd();
        Assert.False(show.ActiveSelf || showSprite.Enabled);
        Assert.Same(original, target.Sprite);
        Assert.True(target.Enabled);
        Assert.Equal(ColorF.Black, target.Color);
        Assert.True(t.Log.Contains("OnChange") && t.Log.Contains("OnEnd"));
    }

    /// <summary>
    /// Forward is +Z here, whereas the Vector3.Forward of XNA points along -Z, so the axis is
    /// written out in numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, 0f)]
    [InlineData(1, 0f, 0f, 1f)]
    [InlineData(2, 1f, 0f, 0f)]
    public void The_spinner_turns_about_its_own_up_forward_or_right_axis(int type, float x, float y, float z)
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var spin = new SceneObject("Spinner").Add<RotaSelf>();
        spin.type = type;
        spin.speed = 30f;
        t.Frames(3);
        // The speed counts degrees per frame: 30 × 3 = 90. Taken per second, three frames would
        // give only 1.5 degrees.
        var expected = Quaternion.CreateFromAxisAngle(new Vector3(x, y, z), MathHelper.ToRadians(90f));
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(expected, spin.Transform.LocalRotation) > 0.9999f);
        // Type 3 has no axis, so the rotation must stay exactly as it was.
        spin.type = 3;
        var held = spin.Transform.LocalRotation;
        t.Frame();
        Assert.Equal(held, spin.Transform.LocalRotation);
    }

    [Fact]
    public void The_follower_takes_only_its_chosen_axes_and_stays_put_without_a_target()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var follower = new SceneObject("Moon").Add<UPPosFollow>();
        follower.Transform.Position = new Vector3(1, 2, 3);
        // Chosen while there is still no target, so the first frame shows the missing target being
        // passed over rather than an axis left out.
        follower.x = true;
        t.Frame();
        Assert.Equal(new Vector3(1, 2, 3), follower.Transform.Position);
        var target = new SceneObject("Camera");
        target.Transform.Position = new Vector3(10, 20, 30);
        follower.target = target;
        t.Frame();
        Assert.Equal(new Vector3(10, 2, 3), follower.Transform.Position);
    }

    [Fact]
    public void The_default_material_setter_gives_a_fresh_default_sprite_material_on_activation()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var o = new SceneObject("Sign");
        // Kept inactive until the odd material is in place, so the setter has something to replace
        // when SetActive(true) runs. No frame follows; the change must happen within that call.
        o.SetActive(false);
        var r = o.Add<SpriteRenderer>();
        var old = new Material("Odd", "Custom/Odd");
        r.SharedMaterial = old;
        o.Add<AssignDefaultMaterial>();
        o.SetActive(true);
        Assert.NotSame(old, r.Material);
        Assert.Equal(Shader.SpritesDefault, r.Material.ShaderName);
    }
}

/// <summary>Every scene of the game opens behind its fader.</summary>
public sealed class SceneFaderTests
{
    /// <summary>
    /// The flag and the index belong together: index 0 is the menu without SettingSceneFirst and
    /// the group setting scene with it.
    /// </summary>
    [Theory]
    [InlineData(false, 0)] // menu
    [InlineData(false, 1)] // loading
    [InlineData(false, 2)] // game
    [InlineData(true, 0)] // group setting
    public void A_scene_opens_black_over_every_canvas_and_is_clear_by_frame_90_with_taps_passing_through(bool settingSceneFirst, int index)
    {
        using var h = TestGame.Content(new TestGameOptions { SettingSceneFirst = settingSceneFirst });
        h.LoadSceneNow(index);
        h.Frames(2);
        var fader = Assert.Single(EngineObject.FindAll<SceneFadeOutIn>());
        var image = fader.rawImage!;
        Assert.True(image.Enabled);
        Assert.InRange(image.Color.A, 0.9f, 1f);
        Assert.Equal((0f, 0f, 0f), (image.Color.R, image.Color.G, image.Color.B));
        Assert.False(image.HitTestable);
        var canvas = image.SceneObject.Transform.Parent!.SceneObject.Get<Canvas>()!;
        // Sizes are compared with the canvas rather than with fixed numbers, so the cover is
        // checked at whatever size the scene's canvas has.
        Assert.Equal(canvas.Rect.LocalRect.Size, image.Rect.LocalRect.Size);
        // Strictly lower, because a canvas of equal order would not be certain to lie under the
        // fader.
        Assert.All(EngineObject.FindAll<Canvas>().Where(c => c != canvas), c => Assert.True(c.SortingOrder < canvas.SortingOrder, c.SceneObject.Name));

        // Completes 90 frames since the load, the same length the fader takes on its own.
        h.Frames(88);
        Assert.False(fader.sceneFading);
        Assert.False(image.Enabled);
    }
}
