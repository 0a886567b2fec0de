/*
 * Checks how a SurvivorCar shows the hits on its survivor through bar, red flash, sounds and
 * animation, and how it handles shield pieces, the half-health lock, the idle and the end of the
 * level. MakeCar wires a car by hand, activates it and runs one frame, in which the car binds to a
 * living survivor and reads the shield level. Survivors and shield level must therefore be set
 * before MakeCar is called. After that, hits mostly go to the survivor, and the tests read the
 * effect from the CarParts, the log and the list of played clips.
 */
using Ember.Animation;
using Ember.Audio;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Player;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Player;

public sealed class SurvivorCarTests : IDisposable
{
    private static readonly ColorF Orange = ColorF.FromHexRgba("C24C00FF");

    private readonly SurvivorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>The pieces of a hand-built car, so each test can leave parts out.</summary>
    private sealed class CarParts
    {
        public required SurvivorCar Car;
        public required SpriteRenderer Body;
        public required Transform Slider;
        public required SpriteRenderer Bar;
        public required SceneObject HitCollider;
        public required SceneObject Hank;
        public required Transform Follow;
        public required BoxCollider Plane;
        public SceneObject[] Bodies = [];
        public SceneObject[] Hats = [];
    }

    /// <summary>
    /// Idle has no transitions, so nothing in the graph uses up a trigger, and a test can still
    /// read it with GetBool a frame after it was set.
    /// </summary>
    private static AnimatorGraph Graph() => new GraphBuilder("TestCar")
        .Triggers("BeHit", "MoveBack")
        .State("Idle", new ClipBuilder("Idle", 1f, true).Build())
        .Build();

    private CarParts MakeCar(bool animated = false, bool ownBar = true, bool withAnimator = false, int shieldPieces = 3, Action<SurvivorCar>? setUp = null)
    {
        var root = new SceneObject("Car");
        // The root stays inactive while it is assembled, so the car does not start up before its
        // fields are filled.
        root.SetActive(false);
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var sprite = body.Add<SpriteRenderer>();
        var bar = new SceneObject("HPBar");
        bar.Transform.SetParent(root.Transform, false);
        var slider = new SceneObject("Slider");
        slider.Transform.SetParent(bar.Transform, false);
        var barSprite = slider.Add<SpriteRenderer>();
        var hit = new SceneObject("CarHitListener");
        hit.Transform.SetParent(root.Transform, false);
        var hank = new SceneObject("HankPart");
        hank.Transform.SetParent(root.Transform, false);
        var follow = new SceneObject("HankFollowPoint");
        follow.Transform.SetParent(root.Transform, false);
        // The offset makes it visible whether a survivor moved under this point keeps its world
        // position or snaps to the point.
        follow.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var plane = root.Add<BoxCollider>();
        // Pieces start hidden, so a piece seen active later must have been switched on by the car.
        SceneObject Piece(string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            o.SetActive(false);
            return o;
        }
        var bodies = Enumerable.Range(0, shieldPieces).Select(i => Piece("ShieldBody" + i)).ToArray();
        var hats = Enumerable.Range(0, shieldPieces).Select(i => Piece("ShieldHat" + i)).ToArray();
        var car = root.Add<SurvivorCar>();
        car.Clips = [sprite];
        car.HasAnima = animated;
        car.HankPart = hank;
        car.HankFollowPoint = follow.Transform;
        car.PlaneCollider = plane;
        car.CarHitListener = hit;
        car.ShieldBodys = bodies;
        car.ShieldHats = hats;
        // Without its own bar the car's Slider and ColorSlider stay unset, although the bar
        // objects still exist and are returned in CarParts.
        if (ownBar)
        {
            car.Slider = slider.Transform;
            car.ColorSlider = barSprite;
        }
        if (withAnimator)
        {
            var animator = root.Add<Animator>();
            animator.Graph = Graph();
            car.animator = animator;
        }
        // Runs last before activation, so a test can override anything set above, such as emptying
        // Clips, and the car still starts up with that value.
        setUp?.Invoke(car);
        root.SetActive(true);
        // One frame lets the start-up work finish, so callers get a car that is already bound to
        // its survivor.
        _scene.Engine.Frame();
        return new CarParts { Car = car, Body = sprite, Slider = slider.Transform, Bar = barSprite, HitCollider = hit, Hank = hank, Follow = follow.Transform, Plane = plane, Bodies = bodies, Hats = hats };
    }

    /// <summary>
    /// Counts over the whole life of the scene, so a test that cares about one moment has to
    /// compare with an earlier count.
    /// </summary>
    private int Plays(string clipPart) => _scene.Headless.Audio.Played.Count(p => p.Clip.Contains(clipPart, StringComparison.Ordinal));

    [Theory]
    [InlineData(14f, 0.3f, 10f, false)]    // 30 % left: held at half, the bar shows the 30 %
    [InlineData(10f, 0.5f, 10f, false)]    // exactly half stays half
    [InlineData(4f, 0.8f, 16f, false)]     // above half: nothing held
    [InlineData(20f, 0f, 10f, true)]       // a kill still kills
    public void A_locked_car_holds_its_survivor_at_half(float damage, float bar, float hpAfter, bool dead)
    {
        // A hit of 14 leaves 6 of 20: the bar shows 0.3 while the hit points are held at 10. After
        // the kill the hit points also read 10, yet IsDeath is set and the alive count is 0, so
        // with a locked car death cannot be told from HP.
        var hank = _scene.Add("Hank");
        var parts = MakeCar(setUp: c => c.needLockHP = true);

        SurvivorScene.Hit(hank, damage);

        Assert.Equal(hpAfter, hank.HP, 4);
        Assert.Equal(dead, hank.IsDeath);
        Assert.Equal(dead ? 0f : 1f, _scene.Registry.SurvivorsCount);
        Assert.Equal(bar, parts.Slider.LocalScale.X, 4);
    }

    [Fact]
    public void The_locked_bar_shows_the_event_share_until_the_next_hit()
    {
        var hank = _scene.Add("Hank");
        var parts = MakeCar(setUp: c => c.needLockHP = true);
        SurvivorScene.Hit(hank, 14f);
        // Half a second of frames shows that the bar is not quietly redrawn from the held 10,
        // which would give 0.5.
        _scene.Engine.Frames(30);
        Assert.Equal(0.3f, parts.Slider.LocalScale.X, 4);

        SurvivorScene.Hit(hank, 1f);

        // The second hit counts from the held value: 10 - 1 = 9 of 20 is 0.45, after which the hit
        // points are back at 10.
        Assert.Equal(0.45f, _scene.Hits[^1].HpPercent, 4);
        Assert.Equal(10f, hank.HP, 4);
        Assert.Equal(0.45f, parts.Slider.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.26f, false)]
    [InlineData(0.25f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0f, true)]
    public void The_bar_turns_orange_at_a_quarter_or_less(float share, bool orange)
    {
        _scene.Add("Hank");
        var parts = MakeCar();
        // Y and Z get unusual values to prove that only X follows the share and the rest of the
        // scale is kept.
        parts.Slider.LocalScale = new Vector3(1f, 0.5f, 2f);

        parts.Car.ChangeHpBar(share);

        Assert.Equal(new Vector3(share, 0.5f, 2f), parts.Slider.LocalScale);
        // The limit itself belongs to orange: 0.25 turns the bar, 0.26 leaves it white.
        Assert.Equal(orange ? Orange : ColorF.White, parts.Bar.Color);
    }

    [Fact]
    public void A_parked_car_flashes_red_and_fades_back_in_18_frames()
    {
        var hank = _scene.Add("Hank");
        var parts = MakeCar();

        SurvivorScene.Hit(hank, 1f);
        // The red is there at once, before any frame has run.
        Assert.Equal(new ColorF(1f, 0.1f, 0.1f, 1f), parts.Body.Color);
        _scene.Engine.Frames(17);
        Assert.True(parts.Car.isHitting);
        // Green climbs from 0.1 to 1 in 18 frames; at an even 0.05 a frame it would be 0.95 after
        // 17, inside this range but not yet finished.
        Assert.InRange(parts.Body.Color.G, 0.9f, 0.99f);
        _scene.Engine.Frame();

        Assert.False(parts.Car.isHitting);
        Assert.Equal(1f, parts.Body.Color.G, 4);
        Assert.Equal(1f, parts.Body.Color.B, 4);
    }

    [Fact]
    public void An_animated_car_flashes_nothing_and_rocks_with_a_metal_knock()
    {
        var hank = _scene.Add("Hank");
        var parts = MakeCar(animated: true, withAnimator: true);

        SurvivorScene.Hit(hank, 1f);
        // Sounds and triggers are read after a frame, which gives the hit time to take effect.
        _scene.Engine.Frame();

        // The red flash belongs to the parked car; an animated one answers with the BeHit trigger
        // and the metal clip, and the survivor's own voice stays silent.
        Assert.Equal(ColorF.White, parts.Body.Color);
        Assert.True(parts.Car.animator!.GetBool("BeHit"));
        var metal = Assert.Single(_scene.Headless.Audio.Played, p => p.Clip.Contains("Metal_BeHit3", StringComparison.Ordinal));
        Assert.Equal(0.65f, metal.Pitch, 4);
        Assert.Equal(0, Plays("survivorHit"));
    }

    [Fact]
    public void A_car_without_an_animator_plays_the_survivor_and_no_metal()
    {
        var hank = _scene.Add("Hank", hp: 5f);
        MakeCar();

        SurvivorScene.Hit(hank, 1f);
        _scene.Engine.Frame();
        Assert.Equal(1, Plays("survivorHit"));
        // The killing hit comes one frame after the grunt began and still gets its own voice, so
        // the rule that a playing grunt blocks another does not hold back the death sound.
        SurvivorScene.Hit(hank, 10f);
        _scene.Engine.Frame();

        Assert.Equal(1, Plays("survivorDeath"));
        Assert.Equal(0, Plays("Metal_BeHit"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_hit_while_the_voice_plays_starts_no_new_one(bool templateSource)
    {
        var hank = _scene.Add("Hank");
        // The car is tried both with an AudioSource already in hitAudio and with none; the voice
        // must behave the same either way.
        var parts = MakeCar(setUp: c => { if (templateSource) c.hitAudio = c.SceneObject.Add<AudioSource>(); });

        SurvivorScene.Hit(hank, 1f);
        _scene.Engine.Frame();
        SurvivorScene.Hit(hank, 1f);
        _scene.Engine.Frame();
        Assert.Equal(1, Plays("survivorHit"));

        // Once the grunt is over, the next hit is heard again.
        _scene.Engine.Frames(120);
        SurvivorScene.Hit(hank, 1f);
        _scene.Engine.Frame();
        Assert.Equal(2, Plays("survivorHit"));
        // A source handed to the car must outlive the sounds and not be destroyed with them.
        if (templateSource) Assert.NotNull(parts.Car.hitAudio);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, -1)]
    public void The_shield_level_picks_one_body_and_hat_piece(int level, int shown)
    {
        // Set before the car is built, because the pieces are chosen while it starts up.
        _scene.Data.SetShieldLevel(level);
        _scene.Add("Hank");

        var parts = MakeCar(animated: true);

        for (var i = 0; i < 3; i++)
        {
            // Level n shows the piece at index n - 1, so level 2 shows index 1. Level 0 and level
            // 4, which is past the last piece, show none.
            Assert.Equal(i == shown, parts.Bodies[i].ActiveSelf);
            Assert.Equal(i == shown, parts.Hats[i].ActiveSelf);
        }
        Assert.Equal(shown >= 0, parts.Car.currShieldBody != null);
        // A level outside the list is not a fault; only a wrong number of pieces is, as the next
        // test shows.
        Assert.False(_scene.Log.ContainsPart("Set shield Info Fault"));
    }

    [Fact]
    public void A_parked_car_wears_no_shield_and_a_wrong_piece_list_is_reported()
    {
        _scene.Data.SetShieldLevel(2);
        _scene.Add("Hank");
        // The shield level is 2 here as well, so the hidden pieces come from the car being parked
        // and not from a missing shield.
        var parked = MakeCar();
        Assert.All(parked.Bodies, b => Assert.False(b.ActiveSelf));

        var animated = MakeCar(animated: true, shieldPieces: 2);

        // Two pieces instead of three are reported, but level 2 still finds its piece at index 1
        // and shows it.
        Assert.True(_scene.Log.Contains("Set shield Info Fault", LogLevel.Error));
        Assert.True(animated.Bodies[1].ActiveSelf);
    }

    [Fact]
    public void A_car_without_a_living_survivor_shows_no_hits()
    {
        var hank = _scene.Add("Hank");
        // The scene holds one survivor, at index 0, so index 1 finds nobody.
        var parts = MakeCar(setUp: c => c.TargetIndex = 1);

        SurvivorScene.Hit(hank, 10f);

        Assert.True(_scene.Log.ContainsPart("no living survivor at TargetIndex 1", LogLevel.Error));
        Assert.Equal(1f, parts.Slider.LocalScale.X);
        Assert.Equal(ColorF.White, parts.Body.Color);
        // The hit listener is added by the car once it has a survivor; without one, strikes on the
        // collider have no receiver.
        Assert.Null(parts.HitCollider.Get<SurvivorHitListener>());
    }

    [Fact]
    public void A_car_without_a_bar_takes_the_survivors_and_shows_it()
    {
        var hank = _scene.Add("Hank");
        var barRoot = new SceneObject("HankBar");
        var slider = new SceneObject("Slider");
        slider.Transform.SetParent(barRoot.Transform, false);
        // The survivor's bar has to be wired before the car is built, since the car takes it over
        // during start-up.
        hank.Slider = slider.Transform;
        hank.ColorSlider = slider.Add<SpriteRenderer>();
        // Hidden on purpose: the car has to switch the bar on as well as borrow it.
        barRoot.SetActive(false);

        var parts = MakeCar(ownBar: false);
        SurvivorScene.Hit(hank, 16f);

        Assert.True(barRoot.ActiveSelf);
        Assert.Same(slider.Transform, parts.Car.Slider);
        // 20 - 16 leaves 4 of 20, a share of 0.2, which is also low enough for orange.
        Assert.Equal(0.2f, slider.Transform.LocalScale.X, 4);
        Assert.Equal(Orange, hank.ColorSlider.Color);
    }

    [Fact]
    public void A_car_without_any_bar_still_flashes_and_speaks()
    {
        var hank = _scene.Add("Hank");
        var parts = MakeCar(ownBar: false, setUp: c => c.Clips = []);

        SurvivorScene.Hit(hank, 1f);
        _scene.Engine.Frames(2);

        Assert.Null(parts.Car.Slider);
        // With no sprites to colour, isHitting is already false after two frames and does not wait
        // out the 18 frames of a flash.
        Assert.False(parts.Car.isHitting);
        Assert.Equal(1, Plays("survivorHit"));
    }

    [Fact]
    public void Strikes_on_the_car_hurt_its_survivor()
    {
        var hank = _scene.Add("Hank");
        var parts = MakeCar();

        // The strike takes the full round: the listener on the collider passes it to the survivor,
        // whose hit event then moves the car's bar to 17 of 20.
        parts.HitCollider.Get<SurvivorHitListener>()!.GetHit(3f);

        Assert.Equal(17f, hank.HP);
        Assert.Equal(0.85f, parts.Slider.LocalScale.X, 4);
    }

    [Fact]
    public void The_idle_lets_the_survivors_out_beside_the_car_and_the_engine_runs()
    {
        var hank = _scene.Add("Hank", x: 5f);
        var parts = MakeCar(animated: true);
        // Hides the survivors as if they were still inside, so the idle has someone to let out.
        _scene.Registry.SetSurvivorsActive(false);

        parts.Car.PlayCarIdle();
        _scene.Engine.Frame();

        // The figure in the car gives way to the real survivor, so that Hank is not seen twice.
        Assert.False(parts.Hank.ActiveSelf);
        Assert.True(hank.SceneObject.ActiveSelf);
        Assert.Same(parts.Follow, hank.Transform.Parent);
        // Reparenting keeps the world position: Hank stays at 5, although the follow point stands
        // at 2.
        Assert.Equal(new Vector3(5f, 0f, 0f), hank.Transform.Position);
        Assert.NotNull(parts.Car.carIdleSource);
        Assert.True(parts.Car.carIdleSource!.Loop);
        Assert.True(parts.Car.carIdleSource.IsPlaying);
    }

    [Fact]
    public void A_parked_car_ignores_the_idle_event_and_plays_no_engine()
    {
        var hank = _scene.Add("Hank");
        var parts = MakeCar();

        parts.Car.PlayCarIdle();
        _scene.Engine.Frame();

        // The figure stays visible and Hank keeps no parent, so the idle call changed nothing on a
        // parked car.
        Assert.True(parts.Hank.ActiveSelf);
        Assert.Null(hank.Transform.Parent);
        Assert.Equal(0, Plays("CarEngine"));
        Assert.Equal(0, Plays("CarAccelerates"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void After_a_loss_the_survivors_get_in_and_the_car_drives_off_after_a_win_it_stays(bool won, bool drivesOff)
    {
        _scene.Data.SetShieldLevel(1);
        var hank = _scene.Add("Hank");
        var parts = MakeCar(animated: true, withAnimator: true);
        // The idle first puts the car in its playing state, with survivors outside and engine
        // running, so the loss has something to undo.
        parts.Car.PlayCarIdle();
        _scene.Engine.Frame();
        // Taken as a baseline, because the acceleration clip may already have been played before
        // the end of the level.
        var accelerations = Plays("CarAccelerates");
        // Must be set before GetWin, which raises the same event for a win and a loss; the car
        // tells them apart by this flag.
        _scene.Game.isWin = won;

        _scene.Registry.GetWin();
        _scene.Engine.Frame();

        Assert.Equal(drivesOff, parts.Hank.ActiveSelf);
        Assert.Equal(!drivesOff, hank.SceneObject.ActiveSelf);
        // Everything tied to the car standing there switches together on a loss: plane collider,
        // shield pieces and engine source go off.
        Assert.Equal(!drivesOff, parts.Plane.Enabled);
        Assert.Equal(!drivesOff, parts.Bodies[0].ActiveSelf);
        Assert.Equal(!drivesOff, parts.Hats[0].ActiveSelf);
        Assert.Equal(!drivesOff, parts.Car.carIdleSource!.Enabled);
        Assert.Equal(drivesOff, parts.Car.animator!.GetBool("MoveBack"));
        Assert.Equal(accelerations + (drivesOff ? 1 : 0), Plays("CarAccelerates"));
    }

    [Fact]
    public void A_parked_car_stays_after_a_loss()
    {
        var hank = _scene.Add("Hank");
        var parts = MakeCar();
        _scene.Game.isWin = false;

        _scene.Registry.GetWin();

        Assert.True(hank.SceneObject.ActiveSelf);
        Assert.True(parts.Plane.Enabled);
    }

    [Fact]
    public void A_removed_car_hears_no_more_hits()
    {
        var hank = _scene.Add("Hank");
        var parts = MakeCar();
        EngineObject.Destroy(parts.Car.SceneObject);
        // The frame lets the deferred destruction happen before the next hit.
        _scene.Engine.Frame();

        // Had the car stayed subscribed to the survivor's events, these two calls would reach a
        // destroyed object; the empty error list shows that they do not.
        SurvivorScene.Hit(hank, 5f);
        hank.GetWin();

        Assert.Equal(15f, hank.HP);
        Assert.Empty(_scene.Log.Errors);
    }
}
