/*
 * Plays the shooting range page on a headless game with real input, physics and frames. The nested
 * Range writes a save that chooses the weapon, starts the game on that save's folder, opens the
 * page and waits until the weapon is out. The tests then hold the pointer or press keys and read
 * the outcome from the log, the scene objects and the sounds played. Each Range is a fresh game
 * with its own log and must be disposed.
 */
using Ember.Core;
using Ember.Input;
using Ember.Physics;
using Game.Data;
using Game.DevTools;
using Game.Player;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.DevTools;

/// <summary>The shooting range page in real frames: the aim points through the targets' heads and bodies for every weapon, its props and keys.</summary>
public sealed class RangePageTests
{
    /// <summary>The page on a headless 1920 × 1080 screen with a save that chooses <paramref name="weapon"/>.</summary>
    private sealed class Range : IDisposable
    {
        private readonly TempFolder _data = new("range-page");

        public Range(WeaponType weapon)
        {
            // The save has to be on disk before the game is created, since the game takes the
            // chosen weapon from it.
            var save = new GameDataManager.PlayerData { NeedStartBeginnerLevel = false, ChooseWeapon = (int)weapon, ChooseSecondWeapon = (int)WeaponType.Pistol45 };
            SaveFile.Save(_data.Path, GameDataManager.backupsPath, save);
            H = TestGame.Content(new TestGameOptions { DataFolder = _data.Path });
            H.LoadSceneNow(Scenes.IndexOf(RangeScene.Name));
            H.Frames(40);   // the weapon is in hand
        }

        public TestGame H { get; }

        /// <summary>
        /// Looked up at each call, so it gives the player of the scene as it stands now.
        /// </summary>
        public Game.Player.Player Player => EngineObject.FindFirst<Game.Player.Player>()!;

        /// <summary>Holds the pointer at a share of the screen for the given frames, then lets go.</summary>
        public void Hold(Vector2 share, int frames)
        {
            // Shares run from 0 to 1 and become pixels of the 1920 × 1080 screen: a share of 0.5,
            // 0.5 is pixel 960, 540.
            H.Input.TouchDown(share.X * 1920f, share.Y * 1080f);
            H.Frames(frames);
            H.Input.TouchUp();
            // Two more frames let the game see the release before the caller reads any result.
            H.Frames(2);
        }

        /// <summary>Holds the pointer on a world point.</summary>
        public void HoldAt(Vector2 world, int frames)
        {
            // The point is projected once, at the start; if the camera moves during the hold, the
            // pointer stays at its old pixel.
            var s = Ember.Rendering.Camera.Main!.WorldToScreen(new Vector3(world, 0f));
            Hold(new Vector2(s.X / 1920f, s.Y / 1080f), frames);
        }

        /// <summary>
        /// The words of a hit line by index: 2 the target, 3 the collider, 4 the part, 5 the
        /// damage, 6 the kind, 7 the result. Splitting at spaces works as long as no name contains
        /// one.
        /// </summary>
        public List<string[]> Hits() => H.Log.Entries.Where(e => e.Text.StartsWith("range hit ", StringComparison.Ordinal))
            .Select(e => e.Text.Split(' ')).ToList();

        public void Dispose()
        {
            // The game goes first, so that it no longer uses the folder when that is removed.
            H.Dispose();
            _data.Dispose();
        }
    }

    /// <summary>
    /// Weapon numbers 1 to 24 each become a case of their own, so a failure names its weapon.
    /// </summary>
    public static TheoryData<WeaponType> Weapons()
    {
        var d = new TheoryData<WeaponType>();
        for (var i = 1; i <= 24; i++) d.Add((WeaponType)i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void A_pointer_at_the_head_point_shoots_every_weapon_through_the_heads_and_at_the_body_point_through_the_bodies(WeaponType weapon)
    {
        using (var r = new Range(weapon))
        {
            r.Hold(RangeScene.HeadAim, 150);
            var hits = r.Hits();
            Assert.Contains(hits, h => h[3] == "HeadCollider" && h[4] == "HEAD");
            // A shot at the heads may strike other colliders as well, but none that belongs to
            // anything except the named targets.
            Assert.All(hits, h => Assert.Contains(h[2], RangeScene.TargetNames));
            Assert.DoesNotContain(r.H.Log.Entries, e => e.Level >= LogLevel.Error);
        }
        // A new game starts with an empty log, so the body hits found below cannot come from the
        // shots at the heads.
        using (var r = new Range(weapon))
        {
            r.Hold(RangeScene.BodyAim, 150);
            Assert.Contains(r.Hits(), h => h[3] == "BodyCollider" && h[4] == "BODY");
        }
    }

    [Fact]
    public void Each_hit_line_names_the_target_its_collider_the_part_the_damage_the_kind_and_the_result()
    {
        using var r = new Range(WeaponType.K98);
        r.Hold(RangeScene.HeadAim, 60);
        var hits = r.Hits();
        // The rifle round passes through the three heads.
        Assert.Equal(RangeScene.TargetNames, hits.Take(3).Select(h => h[2]));
        var first = hits[0];
        Assert.Equal(8, first.Length);
        Assert.Equal(("HeadCollider", "HEAD", "buttle", "0"), (first[3], first[4], first[6], first[7]));
        var dealt = hits.Take(3).Select(h => float.Parse(h[5], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(dealt[0] > 0f);
        // The damage must not fall from target to target as the round passes through.
        Assert.All(dealt, d => Assert.Equal(dealt[0], d));
    }

    [Fact]
    public void The_shotguns_pellets_shove_the_crate_and_a_shot_through_the_rope_drops_the_cask()
    {
        using var r = new Range(WeaponType.Spas);
        var crate = SceneObject.Find("Crate")!;
        // Read before the shot, so that the shove is measured from where the crate stood.
        var x = crate.Transform.Position.X;
        r.HoldAt(new Vector2(x, 0.15f), 30);   // low: the pellets turn up as they leave
        r.H.Frames(30);
        Assert.True(crate.Transform.Position.X > x + 0.3f, "the crate moved only " + (crate.Transform.Position.X - x));

        using var pistol = new Range(WeaponType.Pistol45);
        var rope = SceneObject.Find("Rope0")!.Transform.Position;
        var cask = SceneObject.Find("Cask")!;
        // The cask's height while it still hangs; it must end more than one unit lower.
        var hung = cask.Transform.Position.Y;
        // Aims 0.4 below the rope's own position.
        pistol.HoldAt(new Vector2(rope.X, rope.Y - 0.4f), 20);
        pistol.H.Frames(60);
        Assert.Contains(pistol.H.Log.Entries, e => e.Text == "range rope 0");
        Assert.True(cask.Transform.Position.Y < hung - 1f, "the cask did not fall");
    }

    [Fact]
    public void Ten_AK47_shots_leave_ten_casings_that_clatter_once_and_are_gone_after_five_seconds_and_a_reload_drops_the_magazine()
    {
        using var r = new Range(WeaponType.AK47);
        // Shots are counted as rounds gone from the magazine, since the fire rate decides how many
        // frames ten of them take.
        var clip = r.Player.currBalletCount;
        r.H.Input.TouchDown(RangeScene.HeadAim.X * 1920f, RangeScene.HeadAim.Y * 1080f);
        Assert.True(r.H.RunUntil(() => clip - r.Player.currBalletCount >= 10, 300), "ten shots never left");
        r.H.Input.TouchUp();
        var shells = EngineObject.FindAll<Shell>();
        // Compared with the rounds really spent rather than with ten, so the check holds even if
        // another round leaves before the trigger is let go.
        Assert.Equal(clip - r.Player.currBalletCount, shells.Count);
        r.H.Frames(150);
        Assert.All(shells, s => Assert.True(s.hasCollide && !s._needRotate, "a shell never landed"));
        // One clatter a shell at most: two that land in one frame share one louder sound. None clatters again as it lies.
        int Clatters() => r.H.Headless.Audio.Played.Count(p => p.Clip.Contains("Casing", StringComparison.Ordinal));
        var clatters = Clatters();
        // With ten shells this allows 5 to 10 sounds: five if the shells land in pairs, ten if
        // each lands alone.
        Assert.InRange(clatters, shells.Count / 2, shells.Count);
        r.H.Frames(60);
        Assert.Equal(clatters, Clatters());
        // Together with the two waits above this makes 330 frames, or five and a half seconds at
        // sixty a second.
        r.H.Frames(120);
        Assert.Empty(EngineObject.FindAll<Shell>());

        r.H.Input.KeyDown(Key.R);
        r.H.Frame();
        r.H.Input.KeyUp(Key.R);
        // The magazine drops at some point during the reload, so the test waits for it, at most
        // 120 frames.
        Assert.True(r.H.RunUntil(() => EngineObject.FindAll<Cartridge>().Count == 1, 120), "the reload dropped no magazine");
    }

    [Fact]
    public void Four_H_hits_kill_the_player_and_leave_a_ragdoll_in_his_look()
    {
        using var r = new Range(WeaponType.AK47);
        // The key is held for one frame and then released for twenty, so that each press counts as
        // a new hit.
        for (var i = 0; i < 4; i++)
        {
            r.H.Input.KeyDown(Key.H);
            r.H.Frame();
            r.H.Input.KeyUp(Key.H);
            r.H.Frames(20);
        }
        Assert.True(r.Player.IsDeath);
        r.H.Frames(90);
        var ragdoll = EngineObject.FindFirst<PlayerRagDoll>();
        Assert.NotNull(ragdoll);
        var head = r.Player.Transform.FindChild("Rig/Torso/Head")!.SceneObject.Get<Ember.Rendering.SpriteRenderer>()!;
        // The player's own head is hidden once the ragdoll shows the same sprite; otherwise both
        // would be drawn.
        Assert.False(head.Enabled);
        Assert.Same(head.Sprite, ragdoll!.Transform.FindChild("Head")!.SceneObject.Get<Ember.Rendering.SpriteRenderer>()!.Sprite);
        // Death must make one ragdoll, not one for each frame or hit.
        Assert.Single(EngineObject.FindAll<PlayerRagDoll>());
    }

    /// <summary>
    /// One of the panels may have an empty tag, which would leave a gap in a failure message.
    /// </summary>
    private static string PanelLabel(string tag) => tag.Length == 0 ? "the untagged panel" : "the " + tag + " panel";

    [Fact]
    public void Every_panel_shows_the_impact_of_its_surface_and_the_glass_none()
    {
        // The flamethrower's aim has no correction and no spread, so its puffs go where the pointer is, and it never reloads.
        using var r = new Range(WeaponType.Flamethrower);
        var particles = Game.Particles.ParticlesManager.SilentInstance!;
        foreach (var tag in RangeScene.PanelTags)
        {
            var panel = SceneObject.Find(RangeScene.PanelName(tag))!;
            // The effects playing now. The hit effects' copies are kept and come back renewed, so the
            // last panel's are let run out first: what plays after the shots is this panel's.
            List<SceneObject> Effects() => Enumerable.Range(0, particles.Transform.ChildCount).Select(i => particles.Transform.GetChild(i).SceneObject).Where(e => e.ActiveSelf).ToList();
            r.H.RunSeconds(2.1f);
            // Anything still active now is taken out of the result below. A renewed copy is the
            // same object as before, so an effect that had not run out would be missed.
            var before = Effects();
            r.HoldAt(new Vector2(panel.Transform.Position.X, panel.Transform.Position.Y), 30);
            r.H.Frames(40);   // the last puffs land
            var made = Effects().Except(before).Select(e => e.Name).ToList();
            // A tag without an arm gives null, meaning the panel must show no effect at all. For
            // the others the named effect must be among those made, and more may appear beside it.
            var expected = tag switch
            {
                Game.Content.WorldTag.Tag_Metal or Game.Content.WorldTag.Tag_EE => "BulletRicochet",
                Game.Content.WorldTag.Tag_Wood => "SmallWoodHit",
                Game.Content.WorldTag.Tag_Meat => "BloodSmall",
                Game.Content.WorldTag.Tag_Plant => "Flower",
                Game.Content.WorldTag.Tag_Plane or Game.Content.WorldTag.Tag_Floor => "BulletImpact",
                _ => null,
            };
            if (expected is null) Assert.True(made.Count == 0, PanelLabel(tag) + " showed " + string.Join(", ", made));
            else Assert.True(made.Contains(expected), PanelLabel(tag) + " showed " + string.Join(", ", made) + ", not " + expected);
        }
    }
}
