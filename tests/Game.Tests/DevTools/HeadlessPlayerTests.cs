using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Ember.UI;
using Game.Content;
using Game.DevTools;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>
/// The headless player's eyes and hands on a bare scene: a camera, enemies made of hit zones, the
/// HUD's clip text. Every frame runs as the hosts run it: the player's look and touches, then the
/// engine frame.
/// </summary>
public sealed class HeadlessPlayerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly TestGame _h = TestGame.Bare(new TestGameOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    private readonly Camera _camera;

    public HeadlessPlayerTests()
    {
        // A view 10 units high and 17.8 wide around the origin.
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        _camera = o.Add<Camera>();
        _camera.OrthographicSize = 5f;
        new SceneObject("EventSystem").Add<UiEvents>();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>An enemy standing at (x, y): a body box from y to y + 1.2 and a head circle above it, as the zombies' zones are named.</summary>
    private static EnemyBase Zombie(float x, float y, bool ready = true, bool head = true, string body = "Body")
    {
        var root = ObjBuilder.New("Zombie").At(x, y).With<EnemyBase>();
        root.Child(body, b => b.At(0, 0.6f).Layer(Layers.EnemyPart).Box(0.5f, 1.2f, trigger: true));
        if (head) root.Child("Head", b => b.At(0, 1.45f).Layer(Layers.EnemyPart).Circle(0.22f, trigger: true));
        root.Child("LeftLeg", b => b.At(-0.1f, -0.3f).Layer(Layers.EnemyPart).Box(0.15f, 0.6f, trigger: true));
        root.Child("Rope", b => b.At(0, 2.5f).Layer(Layers.EnemyPart).Box(0.05f, 1f, trigger: true));
        var enemy = root.Get<EnemyBase>();
        if (ready) enemy.SpawnBySpecialStartPoint(new Vector3(x, y, 0));
        return enemy;
    }

    private Vector2 Screen(Vector2 world)
    {
        var s = _camera.WorldToScreen(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    private HeadlessPlayer Player(float reaction = 0.25f, float scatter = 0f)
        => new(_h.Input, new HeadlessPlayerSettings { ReactionSeconds = reaction, AimScatterPixels = scatter, Seed = 7 });

    /// <summary>One frame of play as the host runs it; true when touch 0 is down in the frame.</summary>
    private bool PlayFrame(HeadlessPlayer player)
    {
        player.PlayFrame(Dt);
        _h.Frame();
        return Input.TouchCount > 0 && Input.GetTouch(0).Id == 0 && Input.GetTouch(0).Phase != TouchPhase.Up;
    }

    [Fact]
    public void The_eyes_see_the_enemies_in_view_by_their_head_and_body_zones()
    {
        Zombie(-3, -2);
        var limbsOnly = Zombie(4, -2, head: false, body: "Stump");
        Zombie(40, -2);                                          // beyond the right edge of the view
        Zombie(1, -2, ready: false);                             // still waiting in its grave
        _h.Frame();
        var eyes = new PlayerEyes();

        Assert.True(eyes.Look(Dt));

        Assert.Equal(2, eyes.Enemies.Count);
        var first = eyes.Enemies[0];
        Assert.True(first.HasHead && first.HasBody);
        Assert.Equal(new Vector2(-3, -0.55f), first.Head, new Vec2Near(0.01f));
        Assert.Equal(new Vector2(-3, -1.4f), first.Body, new Vec2Near(0.01f));
        Assert.Equal(first.Head, first.AimPoint);
        var second = eyes.Enemies[1];
        Assert.Same(limbsOnly, second.Enemy);
        Assert.False(second.HasHead);
        // No body zone shows (a "Stump" is no part the bullets read): the leg is aimed at instead.
        Assert.Equal(new Vector2(3.9f, -2.3f), second.AimPoint, new Vec2Near(0.01f));
        // Without survivors to guard, the leftmost enemy is the nearest to them.
        Assert.Equal(0, eyes.MostUrgent());
    }

    [Theory]
    [InlineData("Head", PlayerEyes.Zone.Head)]
    [InlineData("Zombie_head", PlayerEyes.Zone.Head)]
    [InlineData("WeakPointHead", PlayerEyes.Zone.Head)]
    [InlineData("VornCore", PlayerEyes.Zone.Head)]
    [InlineData("RightArmHead", PlayerEyes.Zone.Other)]   // the right arm's rule comes before the head's
    [InlineData("Pelvis_Right_Leg", PlayerEyes.Zone.Other)]
    [InlineData("Pelvis", PlayerEyes.Zone.Body)]
    [InlineData("Torso", PlayerEyes.Zone.Body)]
    [InlineData("TankTurret", PlayerEyes.Zone.Body)]
    [InlineData("BackToe", PlayerEyes.Zone.Other)]
    [InlineData("FrontHand", PlayerEyes.Zone.Other)]
    [InlineData("WeakPoint", PlayerEyes.Zone.Other)]
    [InlineData("Balloon", PlayerEyes.Zone.None)]
    [InlineData("Rope2", PlayerEyes.Zone.None)]
    [InlineData("LeftHand", PlayerEyes.Zone.None)]        // no rule of the bullets reads it: no damage
    public void Zones_are_read_from_their_names_as_the_bullets_read_them(string name, PlayerEyes.Zone zone)
        => Assert.Equal(zone, PlayerEyes.ZoneKind(name));

    [Fact]
    public void A_zone_tagged_as_a_weak_point_is_worth_a_shot_whatever_its_name()
        => Assert.Equal(PlayerEyes.Zone.Other, PlayerEyes.ZoneKind("Shell", WorldTag.Tag_WeakPoint));

    [Fact]
    public void The_finger_presses_on_the_head_once_the_reaction_time_has_passed()
    {
        Zombie(-3, -2);
        _h.Frame();
        var player = Player();

        var frames = 0;
        while (!PlayFrame(player) && frames < 120) frames++;

        // 0.25 s at 60 frames a second: the finger comes down on the 16th look.
        Assert.Equal(15, frames);
        var touch = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Down, touch.Phase);
        Assert.Equal(Screen(new Vector2(-3, -0.55f)), touch.Position, new Vec2Near(0.5f));
        Assert.True(PlayFrame(player));
        Assert.Equal(TouchPhase.Held, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void The_finger_follows_its_target_keeps_it_against_a_slightly_nearer_one_and_lifts_when_none_is_left()
    {
        var first = Zombie(-2, -2);
        _h.Frame();
        var player = Player();
        for (var i = 0; i < 20; i++) PlayFrame(player);
        Assert.Same(first, player.Hands.Target);

        // It steps on: the finger drags along, and settles on it once it stands again.
        first.Transform.Position = new Vector3(-3, -2, 0);
        for (var i = 0; i < 60; i++) PlayFrame(player);
        Assert.Equal(Screen(new Vector2(-3, -0.55f)), Input.GetTouch(0).Position, new Vec2Near(0.5f));

        // One a little nearer the survivors' side does not take the finger away...
        var second = Zombie(-4, -2);
        for (var i = 0; i < 30; i++) PlayFrame(player);
        Assert.Same(first, player.Hands.Target);
        // ...one much nearer does, after the reaction time.
        second.Transform.Position = new Vector3(-7, -2, 0);
        for (var i = 0; i < 10; i++) PlayFrame(player);
        Assert.Same(first, player.Hands.Target);
        for (var i = 0; i < 10; i++) PlayFrame(player);
        Assert.Same(second, player.Hands.Target);

        EngineObject.Destroy(first.SceneObject);
        EngineObject.Destroy(second.SceneObject);
        _h.Frame();
        Assert.False(PlayFrame(player));
        Assert.False(player.Hands.IsDown);
        Assert.Null(player.Hands.Target);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]   // a boss's hit points can stand still for a phase: he is never left
    [InlineData(false, true, false)]   // with nothing else in sight the finger stays
    public void A_target_the_gun_keeps_missing_is_left_for_a_while_for_another_in_sight(bool boss, bool alone, bool left)
    {
        // Nothing on this bare scene takes damage: every target is one the gun keeps missing.
        var missed = Zombie(-6, -2);
        missed.IsBoss = boss;
        var other = alone ? null : Zombie(3, -2);
        _h.Frame();
        var player = Player();
        for (var i = 0; i < 30; i++) PlayFrame(player);
        Assert.Same(missed, player.Hands.Target);

        // Its hit points never fall under the finger: after the seconds of firing and a reaction time...
        for (var i = 0; i < (PlayerHands.GiveUpSeconds + 0.5f) * 60; i++) PlayFrame(player);
        Assert.Same(left ? other : missed, player.Hands.Target);
        if (!left) return;
        Assert.Same(missed, player.Hands.PassedOver);

        // ...and once it has been passed over long enough, the nearer one is taken again (the other,
        // missed as long meanwhile, is passed over in its turn).
        for (var i = 0; i < PlayerHands.PassOverSeconds * 60; i++) PlayFrame(player);
        Assert.Same(missed, player.Hands.Target);
        Assert.Same(other, player.Hands.PassedOver);
    }

    [Fact]
    public void A_zone_behind_a_hud_button_is_not_pressed_the_body_is_taken_instead_and_a_covered_enemy_is_left()
    {
        Zombie(-3, -2);
        var covered = Zombie(4, -2);
        _h.Frame();
        var head = Screen(new Vector2(-3, -0.55f));
        var whole = Screen(new Vector2(4, -1.2f));
        var canvas = ObjBuilder.Canvas("Hud", 0, new Vector2(1920, 1080));
        canvas.Child("BtnFinish").Rect(head.X - 30, head.Y - 30, 60, 60, 0f, 0f, 0f, 0f).Image(null, ColorF.White);
        canvas.Child("Panel").Rect(whole.X - 150, whole.Y - 250, 300, 500, 0f, 0f, 0f, 0f).Image(null, ColorF.White);
        _h.Frame();
        var player = Player();

        for (var i = 0; i < 30; i++) PlayFrame(player);

        Assert.DoesNotContain(player.Eyes.Enemies, e => ReferenceEquals(e.Enemy, covered));
        var seen = Assert.Single(player.Eyes.Enemies);
        Assert.False(seen.HasHead);
        Assert.True(player.Hands.IsDown);
        Assert.Equal(Screen(new Vector2(-3, -1.4f)), player.Hands.Position, new Vec2Near(0.5f));
    }

    [Fact]
    public void A_walking_target_is_led_by_a_little_of_its_motion_once_the_eye_has_settled_on_it()
    {
        var walker = Zombie(6, -2);
        _h.Frame();
        var player = Player(reaction: 0f);
        PlayFrame(player);
        Assert.Equal(Screen(new Vector2(6, -0.55f)), player.Hands.Position, new Vec2Near(0.5f));

        // Two units a second toward the survivors, for two seconds.
        for (var i = 0; i < 120; i++)
        {
            walker.Transform.Position += new Vector3(-2f / 60f, 0, 0);
            PlayFrame(player);
        }

        var head = new Vector2(walker.Transform.Position.X, -0.55f);
        Assert.Equal(Screen(head + new Vector2(-2f * PlayerHands.LeadSeconds, 0)), player.Hands.Position, new Vec2Near(1f));
    }

    [Fact]
    public void Presses_scatter_around_the_zone_by_a_few_pixels_and_the_same_seed_scatters_the_same()
    {
        Zombie(0, -2);
        _h.Frame();
        var head = Screen(new Vector2(0, -0.55f));
        List<Vector2> Run()
        {
            var player = new HeadlessPlayer(_h.Input, new HeadlessPlayerSettings { ReactionSeconds = 0f, AimScatterPixels = 4f, Seed = 11 });
            var at = new List<Vector2>();
            // Each half second the hand settles a little differently on the head.
            for (var i = 0; i < 60 * 20; i++)
            {
                PlayFrame(player);
                if (i % 30 == 29) at.Add(player.Hands.Position);
            }
            player.Hands.Reset();
            _h.Frame();
            return at;
        }

        var first = Run();
        var again = Run();

        Assert.Equal(first, again);
        var offsets = first.Select(p => p - head).ToList();
        Assert.Contains(offsets, o => o.Length() > 0.5f);
        Assert.All(offsets, o => Assert.True(o.Length() < 20f, $"{o} is far off the head"));
        var spread = Math.Sqrt(offsets.Average(o => o.X * o.X));
        Assert.InRange(spread, 2.0, 6.0);
    }

    /// <summary>The HUD's clip readout and whether R went down in a frame.</summary>
    private (Text Clip, Text Capacity) Hud(string clip, string capacity)
    {
        var canvas = ObjBuilder.Canvas("Hud", 0, new Vector2(1920, 1080));
        var c = canvas.Child(PlayerEyes.ClipTextName).Rect(40, 40, 80, 40, 0f, 0f, 0f, 0f).Label(clip, 30, ColorF.White, TextAlign.MiddleRight, 0f).Get<Text>();
        var k = canvas.Child(PlayerEyes.CapacityTextName).Rect(130, 40, 80, 40, 0f, 0f, 0f, 0f).Label(capacity, 20, ColorF.White, TextAlign.MiddleLeft, 0f).Get<Text>();
        return (c, k);
    }

    private sealed class KeyProbe : Script
    {
        public readonly List<int> RDown = new();
        protected override void Tick()
        {
            if (Input.GetKeyDown(Key.R)) RDown.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void R_goes_down_when_the_clip_reads_empty_and_again_a_second_later_while_it_stays_empty()
    {
        var (clip, _) = Hud("0", "/ 12");
        var probe = new SceneObject("Probe").Add<KeyProbe>();
        Zombie(2, -2);
        _h.Frame();
        var player = Player();

        for (var i = 0; i < 90; i++) PlayFrame(player);
        clip.Value = "12";
        for (var i = 0; i < 90; i++) PlayFrame(player);

        Assert.Equal(12, player.Eyes.Clip);
        Assert.Equal(12, player.Eyes.Capacity);
        Assert.Equal(2, probe.RDown.Count);
        Assert.Equal(60, probe.RDown[1] - probe.RDown[0]);
    }

    [Fact]
    public void In_a_lull_a_clip_below_a_third_is_reloaded_and_one_above_is_kept()
    {
        var (clip, _) = Hud("5", "/ 30");
        var probe = new SceneObject("Probe").Add<KeyProbe>();
        _h.Frame();
        var player = Player();

        for (var i = 0; i < 30; i++) PlayFrame(player);
        Assert.Single(probe.RDown);
        clip.Value = "11";
        for (var i = 0; i < 120; i++) PlayFrame(player);
        Assert.Single(probe.RDown);
        // With a zombie in view the player keeps shooting instead.
        clip.Value = "5";
        Zombie(2, -2);
        for (var i = 0; i < 120; i++) PlayFrame(player);
        Assert.Single(probe.RDown);
    }

    [Theory]
    [InlineData("17", 17)]
    [InlineData("/ 30", 30)]
    [InlineData("-3", -3)]
    [InlineData("", null)]
    [InlineData("x", null)]
    public void The_clip_is_read_as_the_hud_shows_it(string shown, int? read)
    {
        var (clip, _) = Hud(shown, "");
        _h.Frame();
        Assert.Equal(read, PlayerEyes.ReadNumber(clip));
    }

    private sealed record Vec2Near(float Tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= Tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
