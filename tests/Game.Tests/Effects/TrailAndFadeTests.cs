/*
 * Plays afterimages, alpha fades, sprite fades, material fades and sprite frame changes on a
 * headless engine with a fixed frame length. Each test builds a small scene, runs a counted number
 * of frames and compares positions, alpha values or sprite names with numbers worked out by hand.
 * The frame count stands for game time, so 30 frames are half a second at the default step.
 * Setting Time.Scale to 0 checks that a fade stands still while the game is paused. Objects that
 * end themselves are recognised by comparing equal to null afterwards.
 */
using Ember.Core;
using Ember.Rendering;
using Game.Content;
using Game.Effects;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Effects;

/// <summary>Afterimages, alpha fades, sprite fades and sprite frames, played on real frames.</summary>
public sealed class TrailAndFadeTests
{
    /// <summary>
    /// Parents the object without keeping its world pose and then sets the local position, so x is
    /// an offset from the parent. The name is also given to the sprite, which lets a test tell the
    /// parts apart.
    /// </summary>
    private static SpriteRenderer Part(SceneObject parent, string name, float x, int order, string? tag = null)
    {
        var o = new SceneObject(name);
        if (tag is not null) o.Tag = tag;
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, 0, 0);
        var r = o.Add<SpriteRenderer>();
        r.Sprite = Sprite.Solid(name, 1, 1);
        r.SortingLayerName = Game.Content.SortingLayers.Unit;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A twin-boss-like rig: a body, an arm tagged "NoGhost" holding a hand, and a sprite on the root itself.</summary>
    private static (GhostSprite Ghost, SpriteRenderer Body) Character()
    {
        // The rig covers three cases for the ghost's renderer list: the root's own sprite and the
        // tagged arm are left out, while the hand below the arm is still taken.
        var root = new SceneObject("Twin");
        root.Add<SpriteRenderer>().Sprite = Sprite.Solid("RootSprite", 1, 1);
        var body = Part(root, "Body", 0.5f, 20);
        var arm = Part(root, "Arm", 1f, 21, WorldTag.Tag_NoGhost);
        Part(arm.SceneObject, "Hand", 0.2f, 22);
        return (root.Add<GhostSprite>(), body);
    }

    /// <summary>
    /// Length 10 times density 0.25 gives 2.5, and the expected places match the square roots of
    /// 0/2.5, 1/2.5 and 2/2.5: 0, 0.632 and 0.894. At 35 frames per second the middle one is
    /// dropped, and at 29 no copy is made at all.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 0f, 0.632f, 0.894f })]
    [InlineData(35, new[] { 0f, 0.894f })]
    [InlineData(29, new float[0])]
    public void A_trail_of_length_10_at_density_a_quarter_is_thinned_by_the_frame_rate(int fps, float[] spacing)
    {
        using var t = TestGame.WithAudio(frameSeconds: 1f / fps, initAudio: false);
        var (ghost, body) = Character();
        // Two seconds: the meter's first window counts its opening frame too, later ones are exact.
        t.Frames(fps * 2);
        Assert.Equal(fps, t.Switches.f_FPS, 1);
        Assert.Equal(["Body", "Hand"], ghost.spriteRenderers.Select(r => r.SceneObject.Name));

        ghost.GhostByPos(Vector3.Zero, new Vector3(10, 0, 0), 0.25f);
        // Each place in the trail gets one copy per listed renderer, here Body and then Hand, so
        // three places give six objects and the even indexes are the body's copies.
        Assert.Equal(spacing.Length * 2, ghost.objs.Count);
        var bodyCopies = ghost.objs.Where((_, i) => i % 2 == 0).ToList();
        for (var k = 0; k < spacing.Length; k++)
        {
            var copy = bodyCopies[k];
            Assert.Equal(body.Transform.Position.X + 10f * spacing[k], copy.Transform.Position.X, 2);
            var r = copy.Get<SpriteRenderer>()!;
            // Copies are sorted 100 below their source, so the body's 20 becomes -80 and the
            // afterimage is drawn behind the character within the same layer.
            Assert.Equal(20 - 100, r.SortingOrder);
            Assert.Equal(Game.Content.SortingLayers.Unit, r.SortingLayerName);
            Assert.Same(body.Sprite, r.Sprite);
            Assert.Equal(1f, copy.Get<FadInOutSprite>()!.lifeCycle);
            // Copies are not part of the scene: a scene change leaves them to their fade.
            Assert.Same(Scenes.Persistent, copy.Scene);
        }
    }

    [Fact]
    public void The_copies_fade_out_within_a_second_and_all_go_at_once_when_the_owner_is_switched_off()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var (ghost, _) = Character();
        t.Frames(40);
        // A trail without length still leaves one place, hence two copies for the two renderers.
        ghost.GhostByPos(Vector3.Zero, Vector3.Zero, 0.4f);
        Assert.Equal(2, ghost.objs.Count);
        t.Frames(31);
        var copy = ghost.objs[0].Get<SpriteRenderer>()!;
        Assert.Equal(0.5f, copy.Color.A, 1);
        t.Headless.RunSeconds(0.6f);
        // The list keeps its entries after the copies have ended; they only compare equal to null.
        // That is why the next trail's copies are found by skipping the first two.
        Assert.All(ghost.objs, o => Assert.True(o == null));

        ghost.GhostByPos(Vector3.Zero, new Vector3(4, 0, 0), 0.4f);
        var fresh = ghost.objs.Skip(2).ToList();
        // Length 4 times density 0.4 is 1.6, which leaves places 0 and 1, with two renderers each.
        Assert.Equal(4, fresh.Count);
        t.Frame();
        // Switching the owner off ends the copies in the same call, without waiting for a frame or
        // for their fade, and empties the list.
        ghost.SceneObject.SetActive(false);
        Assert.All(fresh, o => Assert.True(o == null));
        Assert.Empty(ghost.objs);
    }

    [Fact]
    public void AlphaTo_blends_every_sprite_to_the_target_over_game_time_and_holds_while_paused()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var piece = new SceneObject("ShieldPiece");
        piece.Add<SpriteRenderer>().Color = new ColorF(1, 0.5f, 0.25f, 1f);
        var child = Part(piece, "Shard", 0, 0);
        child.Color = ColorF.White.WithAlpha(0.6f);
        // Switched off before the fade collects its renderers, so only the root and "Shard" are
        // counted below.
        Part(piece, "Hidden", 0, 0).SceneObject.SetActive(false);
        var fade = piece.Add<AlphaTo>();
        fade.SetInit(1f, 0f);
        Assert.Equal(2, fade.rend.Length);

        // Half of the one-second blend has passed, and each sprite blends from its own alpha: 1
        // becomes 0.5 and 0.6 becomes 0.3, while the colour channels keep their values.
        t.Frames(30);
        var own = piece.Get<SpriteRenderer>()!.Color;
        Assert.Equal((1f, 0.5f, 0.25f), (own.R, own.G, own.B));
        Assert.Equal(0.5f, own.A, 4);
        Assert.Equal(0.3f, child.Color.A, 4);
        Time.Scale = 0f;
        t.Frames(30);
        Assert.Equal(0.5f, piece.Get<SpriteRenderer>()!.Color.A, 4);
        Time.Scale = 1f;
        // Sixty frames are more than the half second left, so this also checks that the blend
        // stops exactly at the target instead of running below 0.
        t.Frames(60);
        Assert.Equal(0f, piece.Get<SpriteRenderer>()!.Color.A);
        Assert.Equal(0f, child.Color.A);
    }

    [Fact]
    public void A_sprite_fade_of_one_second_is_at_half_after_half_a_second_holds_while_paused_and_then_ends_its_object()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var o = new SceneObject("Copy");
        var r = o.Add<SpriteRenderer>();
        r.Color = ColorF.White.WithAlpha(0.2f);
        o.Add<FadInOutSprite>().lifeCycle = 1f;
        // The first frame starts the fade at full alpha, whatever the renderer had before, so the
        // 0.2 set above is overwritten.
        t.Frame();
        Assert.Equal(1f, r.Color.A);
        t.Frames(30);
        Assert.Equal(0.5f, r.Color.A, 3);
        Time.Scale = 0f;
        t.Frames(120);
        Assert.True(o != null);
        Assert.Equal(0.5f, r.Color.A, 3);
        Time.Scale = 1f;
        // With 0.5 s already played, this reaches 0.98 s, just short of the lifetime; the next
        // 0.05 s passes 1 s and the object goes.
        t.Headless.RunSeconds(0.48f);
        Assert.True(o != null);
        t.Headless.RunSeconds(0.05f);
        Assert.True(o == null);
    }

    [Fact]
    public void A_shape_fade_turns_its_material_transparent_and_writes_the_seconds_left_as_alpha()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var o = new SceneObject("Mesh");
        var shape = o.Add<ShapeRenderer>();
        shape.Mesh = ShapeMesh.Circle(ColorF.White, 1f);
        var fade = o.Add<FadInOut>();
        // Without a renderer there is no material to fade, and the component switches itself off
        // in its first frame.
        var bare = new SceneObject("Bare").Add<FadInOut>();
        t.Frame();
        Assert.False(bare.Enabled);
        var mat = fade.mat!;
        Assert.Same(shape.Material, mat);
        Assert.Equal("Standard", mat.ShaderName);
        Assert.Equal((5, 10, 0, 3000), (mat.GetInt("_SrcBlend"), mat.GetInt("_DstBlend"), mat.GetInt("_ZWrite"), mat.RenderQueue));
        Assert.True(mat.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.False(mat.IsKeywordEnabled("_ALPHATEST_ON") || mat.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        t.Frames(30);
        // Seconds left, not a share of the lifetime: above 1 during the first second.
        Assert.Equal(1.5f, mat.Color.A, 3);
        // Ninety frames in total are 1.5 s, which leaves 0.5 s. The run after it lasts 0.55 s and
        // so passes the end.
        t.Frames(60);
        Assert.Equal(0.5f, mat.Color.A, 3);
        t.Headless.RunSeconds(0.55f);
        Assert.True(o == null);
    }

    [Fact]
    public void Sprite_frames_change_only_when_the_whole_frame_number_changes_and_bad_numbers_are_tried_again()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var o = new SceneObject("Flag");
        var r = o.Add<SpriteRenderer>();
        var start = Sprite.Solid("start", 1, 1);
        r.Sprite = start;
        var anim = o.Add<SpriteAnimation>();
        anim.frames = [Sprite.Solid("f0", 1, 1), Sprite.Solid("f1", 1, 1), Sprite.Solid("f2", 1, 1)];

        var shown = new List<string>();
        // The whole part counts: 0 and 0.9 are both frame 0, which is taken as already shown, so
        // the start sprite stays. 1.2 gives f1 and 2.0 gives f2; 5 and -1 lie outside the three
        // frames and keep f2; 0.3 returns to frame 0 and now really sets f0.
        foreach (var f in new[] { 0f, 0.9f, 1.2f, 2.0f, 5f, -1f, 0.3f })
        {
            anim.m_Frame = f;
            t.Frame();
            shown.Add(r.Sprite!.Name);
        }
        Assert.Equal(["start", "start", "f1", "f2", "f2", "f2", "f0"], shown);
        Assert.Equal(0, anim.m_OldFrame);
    }
}
