using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Art;
using Game.Content.Templates.Player;
using Game.Content.Templates.Survivors;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;
using Ql.Protobuf;
using N = Game.Content.Templates.Survivors.SurvivorTemplates.Names;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>The survivor and car templates: their wiring, and the drive in, the hand-over and the drive off in real frames.</summary>
public sealed class SurvivorTemplateTests : IDisposable
{
        /// <summary>
        /// xUnit makes a new instance of the class for each test case, so the registry, the played
        /// sounds and the log start fresh and counts from one case cannot leak into another.
        /// </summary>
        private readonly SurvivorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static SceneObject Template(string name) => Assets.Load<SceneObject>(TemplatePaths.Survivor(name))!;

    /// <summary>Hank made and initialised as the registry does, then the car of <paramref name="type"/> at x = 0.</summary>
    private (SurvivorBase Hank, SurvivorCar Car) Level(int type, float hankX = 5f)
    {
        // The table has to be in place before the car is made below, because type is used as an
        // index into it.
        _scene.Registry.Survivors = SurvivorTemplates.CarTemplates();
        var hank = EngineObject.Instantiate(Template(GameResourcesManager.survivorName), _scene.Registry.Transform);
        hank.Transform.Position = new Vector3(hankX, 0f, 0f);
        var survivor = hank.Get<SurvivorBase>()!;
        survivor.Init(new SurvivorData { type = type });
        var car = EngineObject.Instantiate(_scene.Registry.Survivors[type], _scene.Registry.Transform).Get<SurvivorCar>()!;
        // A car with an animation shows its own Hank part, so the real Hank is switched off before
        // the first frame runs. Left on, he would stand beside the car while it is still driving
        // in, and waiting for him to become active would end at once.
        if (car.HasAnima) hank.SetActive(false);
        _scene.Engine.Frame();
        return (survivor, car);
    }

    /// <summary>
    /// Counts over everything played since the scene was made, by a case-sensitive part of the clip
    /// name. The result is cumulative: a pickup that has driven in and out gives 2 for its
    /// acceleration sound.
    /// </summary>
    private int Plays(string clipPart) => _scene.Headless.Audio.Played.Count(p => p.Clip.Contains(clipPart, StringComparison.Ordinal));

    [Fact]
    public void The_car_table_holds_the_parked_car_then_the_drive_in_car()
    {
        var cars = SurvivorTemplates.CarTemplates();

        Assert.Equal(2, cars.Length);
        Assert.False(cars[0].Get<SurvivorCar>()!.HasAnima);
        Assert.True(cars[1].Get<SurvivorCar>()!.HasAnima);
        // Same compares references, so loading a car by its name must return the very object held
        // in the table at the index given by its Type, not an equal copy.
        Assert.All(SurvivorTemplates.Cars, c => Assert.Same(cars[c.Type], Template(c.Name)));
    }

    [Fact]
    public void Hank_is_a_plain_survivor_of_20_with_a_layer_21_hit_collider_and_a_hidden_bar()
    {
        var (hank, _) = Level(0);

        Assert.Equal(20f, hank.HP);
        Assert.Equal(20, hank.MaxHp);
        Assert.Equal(SurvivorType.PLAYEER, hank.Type);
        var hit = hank.SceneObject.Transform.FindChild(PlayerTemplates.Names.HitPoint)!.SceneObject;
        Assert.Equal(Layers.SurvivorHit, hit.Layer);
        Assert.True(hit.Get<BoxCollider>()!.IsTrigger);
        // The damage goes in through the collider's listener and not through the survivor, which
        // proves that the two are connected: 20 - 5 leaves 15.
        hit.Get<SurvivorHitListener>()!.GetHit(5f);
        Assert.Equal(15f, hank.HP);
        Assert.NotNull(hank.WeightPoint);
        Assert.NotNull(hank.HeadPoint);
        Assert.True(hank.HeadPoint!.Position.Y > hank.WeightPoint!.Position.Y);
        // The slider is the moving part and its parent is the whole bar, so the parent's switch
        // decides whether the bar shows.
        Assert.False(hank.GetSlider()!.Parent!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_car_is_wired_and_builds_cleanly(int type)
    {
        var car = EngineObject.Instantiate(SurvivorTemplates.CarTemplates()[type]).Get<SurvivorCar>()!;

        Assert.Equal(3, car.ShieldBodys.Length);
        Assert.Equal(3, car.ShieldHats.Length);
        Assert.All(car.ShieldBodys.Concat(car.ShieldHats), p => Assert.False(p.ActiveSelf));
        Assert.Equal(Layers.SurvivorHit, car.CarHitListener!.Layer);
        Assert.True(car.CarHitListener.Get<BoxCollider>()!.IsTrigger);
        Assert.NotNull(car.PlaneCollider);
        Assert.False(car.PlaneCollider!.IsTrigger);
        Assert.NotNull(car.HankFollowPoint);
        Assert.Equal(type == 1, car.HankPart!.ActiveSelf);
        // The two cars show their state by different means. The parked one has clips, sliders and
        // audio sources of its own and no animator; the drive-in one has an animator graph, and
        // its clip list and slider stay empty.
        if (type == 0)
        {
            Assert.Null(car.animator);
            Assert.NotEmpty(car.Clips);
            Assert.NotNull(car.Slider);
            Assert.NotNull(car.ColorSlider);
            Assert.NotNull(car.hitAudio);
            Assert.NotNull(car.deathAudio);
        }
        else
        {
            var graph = car.animator!.Graph!;
            Assert.True(graph.HasParameter(car.BeHitName));
            Assert.True(graph.HasParameter(car.MoveBackName));
            var states = graph.Layers[0].States.Select(s => s.Name).ToList();
            // Subset takes the larger set first: the three names the car asks for must be among
            // the graph's states, and further states, such as the one for a hit, are allowed.
            Assert.Subset(states.ToHashSet(), new HashSet<string> { car.MoveInName, car.IdleName, car.MoveOutName });
            Assert.Equal(car.MoveInName, graph.Layers[0].DefaultState.Name);
            Assert.Empty(car.Clips);
            Assert.Null(car.Slider);
            Assert.Empty(AnimationLint.Check(car.SceneObject));
        }
        _scene.Engine.Frame();
        // Warnings that mention TargetIndex are let through; anything else at warning level or
        // above fails the test.
        Assert.DoesNotContain(_scene.Log.Entries, e => e.Level >= LogLevel.Warning && !e.Text.Contains("TargetIndex", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pickup_drives_in_with_Hank_inside_stops_at_its_point_and_lets_him_out()
    {
        var (hank, car) = Level(1);
        // The drive moves the body within the rig, so its local x is the distance still to go:
        // negative on the way in and 0 at the stop.
        var body = car.SceneObject.Transform.FindChild(N.Rig + "/" + N.Car)!;
        var wheel = car.SceneObject.Transform.FindChild(N.Rig + "/" + N.WheelBack)!;

        _scene.Engine.Frames(60);
        Assert.InRange(body.LocalPosition.X, -20f, -3f);
        Assert.True(car.HankPart!.ActiveSelf);
        Assert.False(hank.SceneObject.ActiveSelf);
        Assert.Equal(1, Plays("CarAccelerates"));

        // The car stops after its drive of 3.4 s; the first frame of the idle hands Hank over.
        Assert.True(_scene.Headless.RunUntil(() => hank.SceneObject.ActiveSelf, 400));
        Assert.Equal(0f, body.LocalPosition.X, 3);
        Assert.False(car.HankPart.ActiveSelf);
        Assert.Same(car.HankFollowPoint, hank.Transform.Parent);
        // Hank now hangs under the car's follow point, yet his world position is still the x = 5
        // that Level gave him, so the change of parent must not move him.
        Assert.Equal(new Vector3(5f, 0f, 0f), hank.Transform.Position);
        Assert.NotNull(car.carIdleSource);
        Assert.True(car.carIdleSource!.IsPlaying);
        // The wheels turned as far as the car rolled: 26 units on wheels of 0.52.
        var rolled = -26f / (SurvivorArt.WheelRadius / SurvivorArt.Ppu) * 180f / MathF.PI;
        // Euler angles repeat every 360 degrees, so the difference is wrapped into -180 up to 180
        // before it is compared. A wheel reading of 15.2 gives 15.2 + 2864.8 = 2880, which is
        // eight full turns and wraps to 0.
        var off = ((wheel.LocalEulerAngles.Z - rolled) % 360f + 540f) % 360f - 180f;
        Assert.InRange(off, -0.5f, 0.5f);

        // Running on shows that the idle sound is started once and not again on later frames, and
        // that the car stays at its point.
        _scene.Engine.Frames(120);
        Assert.Equal(1, Plays("CarEngineIdle"));
        Assert.Equal(0f, body.LocalPosition.X, 3);
        Assert.Empty(_scene.Log.Errors);
    }

    /// <summary>Every place's plank barricade stands where the pickup drives in: the pickup bursts through it as the level starts.</summary>
    [Fact]
    public void The_pickup_drives_through_the_places_plank_barricade_and_breaks_it()
    {
        var place = Game.Content.Templates.Levels.LevelTemplates.Places[0].Layout;
        var slot = Array.Find(place.Slots, s => s.Type == Game.Props.PropType.PLANK)!;
        // The run below uses the first place only; this check lets it stand for the others, since
        // they share the plank's x and the car's point.
        Assert.All(Game.Content.Templates.Levels.LevelTemplates.Places, p =>
            Assert.Contains(p.Layout.Slots, s => s.Type == Game.Props.PropType.PLANK && s.X == slot.X && p.Layout.Car == place.Car));
        new SceneObject("PropManager").Add<Game.Props.PropManager>();
        new SceneObject("VibrationDemo").Add<Game.Effects.VibrationDemo>();
        // Hank where a place puts him, the plank where it stands, both from the car's point at 0.
        var (hank, _) = Level(1, hankX: place.Survivor.X - place.Car.X);
        var plank = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Prop(Game.Props.PropType.PLANK))!).Get<Game.Props.Plank>()!;
        plank.Transform.Position = new Vector3(slot.X - place.Car.X, 0f, 0f);
        _scene.Engine.Frames(30);
        // Still whole while the pickup is on its way: the plank must break from being passed, not
        // from the level starting.
        Assert.False(plank.HasActive);
        Assert.True(_scene.Headless.RunUntil(() => hank.SceneObject.ActiveSelf, 400));
        Assert.True(plank.HasActive);
        Assert.True(plank.Clip!.ActiveSelf);
        Assert.Empty(_scene.Log.Errors);
    }

    [Fact]
    public void After_a_lost_level_Hank_gets_back_in_and_the_pickup_reverses_out_of_sight()
    {
        var (hank, car) = Level(1);
        Assert.True(_scene.Headless.RunUntil(() => hank.SceneObject.ActiveSelf, 400));
        // 25 is more than his 20 points, so this kills him and the registry's count of survivors
        // falls to 0.
        SurvivorScene.Hit(hank, 25f);
        Assert.Equal(0f, _scene.Registry.SurvivorsCount);
        _scene.Game.isWin = false;

        _scene.Registry.GetWin();
        _scene.Headless.RunSeconds(3.5f);

        var body = car.SceneObject.Transform.FindChild(N.Rig + "/" + N.Car)!;
        Assert.Equal(-30f, body.LocalPosition.X, 2);
        Assert.True(car.HankPart!.ActiveSelf);
        Assert.False(hank.SceneObject.ActiveSelf);
        Assert.False(car.carIdleSource!.Enabled);
        Assert.Equal(2, Plays("CarAccelerates"));
    }

    [Fact]
    public void A_hit_during_the_idle_rocks_the_pickup_and_it_goes_back_to_idling()
    {
        var (hank, car) = Level(1);
        Assert.True(_scene.Headless.RunUntil(() => hank.SceneObject.ActiveSelf, 400));

        SurvivorScene.Hit(hank, 2f);
        _scene.Engine.Frames(3);
        Assert.Equal("BeHit", car.animator!.GetCurrentState(0).Name);
        _scene.Engine.Frames(40);

        Assert.Equal("IdleLoop", car.animator.GetCurrentState(0).Name);
        // A hit of 2 leaves 18 of 20 points, and the bar's x scale is that share, 0.9.
        Assert.Equal(0.9f, hank.GetSlider()!.LocalScale.X, 4);
        Assert.True(hank.GetSlider()!.Parent!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, Plays("CarEngineIdle"));
    }

    [Fact]
    public void The_parked_pickup_stands_from_the_first_frame_with_Hank_beside_it_and_shows_his_hits()
    {
        var (hank, car) = Level(0);

        Assert.True(hank.SceneObject.ActiveSelf);
        Assert.Same(hank, car.Owner);
        SurvivorScene.Hit(hank, 15f);

        // 15 off 20 leaves 5, so the car's own slider stands at 0.25; the bar's colour and the
        // tint of the clips follow the same hit.
        Assert.Equal(0.25f, car.Slider!.LocalScale.X, 4);
        Assert.Equal(ColorF.FromHexRgba("C24C00FF"), car.ColorSlider!.Color);
        Assert.All(car.Clips, c => Assert.Equal(0.1f, c.Color.G, 4));
        Assert.Equal(0, Plays("CarAccelerates"));
        _scene.Engine.Frame();
        Assert.Equal(1, Plays("survivorHit"));
    }
}
