/*
 * Builds the wrecked car template and the animator graph that plays its idle, hit and death clips.
 * Register hands the Car builder to the template registry under the car's prop path, and Car
 * assembles the child objects first, then wires them into CarProp by name. The graph finds its
 * targets by path from CarSelf, so child names, nesting and rest positions in Car must agree with
 * the clips in CarGraph.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content.Art;
using Game.Data;
using Game.Props;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Props;

/// <summary>
/// The wrecked car: its body, two windows and a headlight on the second world layer (the bullets'
/// surface hits reach them as pieces), the light beam, the fire, the explosion and three body parts
/// that the death animation throws.
/// </summary>
internal static class CarPropTemplates
{
    /// <summary>
    /// Both sizes feed only the body's trigger box: 4 x 0.95 = 3.8 wide and 1.6 x 0.55 = 0.88 high,
    /// so it spans y 0.16 to 1.04.
    /// </summary>
    private const float CarWidth = 4f;
    private const float CarHeight = 1.6f;

    public static readonly IPropFamily Family = new CarFamily();

    private sealed class CarFamily : IPropFamily
    {
        public IReadOnlyList<PropType> Types { get; } = [PropType.CAR];

        /// <summary>
        /// The page entry and Register share the same builder, so a change to Car reaches both.
        /// </summary>
        public IReadOnlyList<PropOnPage> OnPage { get; } = [new("Car", Car, 15.6f)];

        public void Register() => TemplateRegistry.Add(TemplatePaths.Prop(PropType.CAR), Car);
    }

    public static SceneObject Car()
    {
        var root = ObjBuilder.New(PropType.CAR.ToString()).Layer(Layers.Prop);
        // Animator and CarListener share this object because the death clip's events name
        // CarListener's methods. The clips' empty path is CarSelf itself, so the jolt turns it and
        // the parts below it, while the windows, headlight and fire hang from the root and stay
        // still.
        root.Child("CarSelf", c => c.Layer(Layers.World2).Tag(WorldTag.Tag_Metal).Sprite(PropArt.CarBody(), SL.UnitBackStaticProps, 30)
            .Box(CarWidth * 0.95f, CarHeight * 0.55f, trigger: true, oy: 0.6f).With<Animator>(a => a.Graph = CarGraph()).With<CarListener>());
        root.Child("CarBack", b => b.Layer(Layers.World2).Tag(WorldTag.Tag_Metal).Box(1.4f, 0.6f, trigger: true, ox: 0.2f, oy: 1.2f));
        // The windows stand at x -0.4 and 0.6, and order 31 draws them over the body's 30.
        for (var i = 0; i < 2; i++)
            root.Child("Window" + i, w => w.Layer(Layers.World2).Tag(WorldTag.Tag_Glass).At(-0.4f + i * 1.0f, 1.22f).Scale(0.45f, 1f)
                .Sprite(PropArt.CarWindow(), SL.UnitBackStaticProps, 31).Box(1.1f, 0.45f, trigger: true));
        root.Child("Headlight", h => h.Layer(Layers.World2).Tag(WorldTag.Tag_Glass).At(1.9f, 0.65f).Sprite(PropArt.Headlight(), SL.UnitBackStaticProps, 32).Box(0.3f, 0.3f, trigger: true));
        root.Child("Beam", b => b.At(2f, 0.65f).Sprite(PropArt.Beam(), SL.UnitBackStaticProps, 29));
        // Fire2 is nested in Fire, so switching Fire on or off shows or hides both flames.
        root.Child("Fire", f => f.Active(false).At(-0.6f, 0.9f).Sprite(PropArt.Flame(), SL.UnitFrontSmoke, 50)
            .Child("Fire2", g => g.At(0.9f, 0.1f).Scale(0.7f, 0.8f).Sprite(PropArt.Flame(), SL.UnitFrontSmoke, 50)));
        root.Child("Explore", e => e.Active(false).At(0f, 0.8f).Scale(3f, 2.5f).Sprite(PropArt.Flame(), SL.UnitFrontSmoke, 51));
        root.Find("CarSelf").Child("Parts", p =>
        {
            // Parts rest at x -1.2, 0 and 1.2 and at y 1, 1.3 and 1, since i % 2 raises only the
            // middle one. The death clip's first height keys repeat these values; change both
            // together or the parts jump as it starts.
            for (var i = 0; i < 3; i++)
                p.Child("Part" + i, c => c.Layer(Layers.Debris).Tag(WorldTag.Tag_Metal).At(-1.2f + i * 1.2f, 1f + i % 2 * 0.3f)
                    .Sprite(PropArt.CarPart(i), SL.UnitBackStaticProps, 33).Box(1f, 0.4f));
        });
        root.Point("BoomPoint", 0f, 0.2f);
        // Must run after the parts exist: their colliders start disabled while the pictures still
        // show. The match is by name prefix, so a new child called "Part..." would lose its
        // collider too.
        foreach (var part in root.Object.FindAllInChildren<Collider>(includeInactive: true))
            if (part.SceneObject.Name.StartsWith("Part", StringComparison.Ordinal)) part.Enabled = false;
        // Comes last because each Find needs its child already built; renaming a child means
        // changing its path here.
        root.With<CarProp>(car =>
        {
            car.CarSelf = root.Find("CarSelf").Object;
            car.CarBackCollider = root.Find("CarBack").Object;
            car.Glasss = [root.Find("Window0").Object, root.Find("Window1").Object];
            car.HeadlightCar = root.Find("Headlight").Object;
            car.CarHeadlights = [root.Find("Beam").Object];
            car.Fire = root.Find("Fire").Object;
            car.Explore = root.Find("Explore").Object;
            car.Parts = [root.Find("CarSelf/Parts/Part0").Object, root.Find("CarSelf/Parts/Part1").Object, root.Find("CarSelf/Parts/Part2").Object];
            car.BoomPoint = root.Find("BoomPoint").Transform;
            car.MaxPower = 10f;
            car._attRange = 3.5f;
        });
        return root.Object;
    }

    /// <summary>
    /// The car body: "hit" jolts it; "skipToEnd" darkens it, raises the parts (<c>DecouplePrimary</c>
    /// notes where they start, <c>DecouplePrimaryEnd</c> throws them) and leaves the burnt shell.
    /// </summary>
    public static AnimatorGraph CarGraph() => new GraphBuilder("Car")
        .Triggers(CarProp.HitName, CarProp.DieName)
        .State("Idle", new ClipBuilder("CarIdle", 1f, loop: true).Build(), isDefault: true)
        .State("Hit", new ClipBuilder("CarHit", 0.2f, loop: false).RotZ("", (0f, 0f), (0.4f, 1.5f), (1f, 0f)).Build())
        .State("Dead", new ClipBuilder("CarDead", 0.6f, loop: false)
            .Color("", (0f, ColorF.White), (1f, new ColorF(0.25f, 0.22f, 0.2f, 1f)))
            .PosY("Parts/Part0", (0f, 1f), (1f, 1.6f)).PosY("Parts/Part1", (0f, 1.3f), (1f, 2.1f)).PosY("Parts/Part2", (0f, 1f), (1f, 1.5f))
            .Event(0f, nameof(CarListener.DecouplePrimary)).Event(1f, nameof(CarListener.DecouplePrimaryEnd)).Build())
        .Go("Idle", "Hit", c => c.Trigger(CarProp.HitName))
        .Go("Hit", "Idle", exitTime: 1f)
        .FromAny("Dead", c => c.Trigger(CarProp.DieName))
        .Build();
}
