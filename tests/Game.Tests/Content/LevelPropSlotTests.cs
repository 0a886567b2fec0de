using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;
using Ql.Protobuf;

namespace Game.Tests.Content;

/// <summary>The props the places build into their slots: barrels of their kinds, the rider-less grave, and the props a scene trigger shows later.</summary>
public sealed class LevelPropSlotTests : IDisposable
{
    private readonly TestGame _engine = TestGame.ForLevel();
    private readonly PropManager _props;

    public LevelPropSlotTests()
    {
        _props = new SceneObject("PropManager").Add<PropManager>();
        new SceneObject("ObsManager").Add<ObsManager>();
        new SceneObject("EnemyManager").Add<Game.Enemies.EnemyManager>();
        new SceneObject("VibrationDemo").Add<Game.Effects.VibrationDemo>();
        _engine.AddParticles();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>The place's template placed as a level places it, with the given slots switched on.</summary>
    private SceneObject Place(string sceneId, params int[] on)
    {
        var level = EngineObject.Instantiate(Assets.Load<SceneObject>(TemplatePaths.Level(sceneId, ""))!);
        // The slots switch themselves off before their first frame (the test has no level data); then the level's switches.
        _engine.Frames(1);
        foreach (var pointer in level.FindAllInChildren<PropPointer>(includeInactive: true))
            if (!pointer.IsActiveDefault) pointer.Init(on.Contains(pointer.ID));
        _engine.Frames(2);
        return level;
    }

    private static PropPointer Slot(SceneObject level, int id) => level.FindAllInChildren<PropPointer>(includeInactive: true).Single(p => p.ID == id);

    /// <summary>Fires scene trigger <paramref name="value"/> as the level flow does: every trigger of the level hears it.</summary>
    private static void Fire(SceneObject level, string value)
    {
        var e = new SceneTriggerEventArgs();
        foreach (var t in level.FindAllInChildren<SceneTrigger>(includeInactive: true))
            t.ParticleTrigger(e, new SceneTriggerEvent { type = 1, value = value });
    }

    [Fact]
    public void The_ice_waits_off_the_road_until_its_trigger_then_melts_and_leaves_the_registry()
    {
        var level = Place("4", LevelTemplates.IceSlot);
        var band = Slot(level, LevelTemplates.IceSlot).GetProp() as AccelerationBands;
        Assert.NotNull(band);
        Assert.False(band!.SceneObject.ActiveInHierarchy);
        Fire(level, LevelTemplates.IceTrigger);
        _engine.Frames(3);
        Assert.True(band.SceneObject.ActiveInHierarchy);
        Assert.Same(band, _props.FindPropByID(band.ID));
        _engine.Frames((int)((band.LimitTime + 0.5f) * 60f));
        Assert.True(band == null);
        // Gone from the registry too: a blast's range query afterwards meets no prop that is gone.
        Assert.Empty(_props.FindProps(new Microsoft.Xna.Framework.Vector3(9.5f, -6.5f, 0f), 100f, null));
        Assert.Empty(_engine.Errors());
    }

    [Fact]
    public void The_wreck_stands_with_its_charge_waiting_until_the_trigger_lights_it_and_the_charge_sets_the_wreck_off()
    {
        var level = Place("3", LevelTemplates.WreckSlot, LevelTemplates.ChargeSlot);
        var car = Assert.IsType<CarProp>(Slot(level, LevelTemplates.WreckSlot).GetProp());
        var charge = Assert.IsType<Dynamite>(Slot(level, LevelTemplates.ChargeSlot).GetProp());
        Assert.Same(car, charge.PropActOn);
        Assert.True(car.SceneObject.ActiveInHierarchy);
        Assert.False(charge.SceneObject.ActiveInHierarchy);
        // Without the trigger nothing happens.
        _engine.Frames(300);
        Assert.False(car.HasActive);
        Fire(level, LevelTemplates.ChargeTrigger);
        _engine.Frames(3);
        Assert.True(charge.SceneObject.ActiveInHierarchy);
        // Lit 3 s after it shows, its clip burns half a second, then the wreck goes off.
        _engine.Frames(150);
        Assert.False(car.HasActive);
        _engine.Frames(120);
        Assert.True(car.HasActive);
        Assert.Contains(_engine.Log.Entries, e => e.Text.StartsWith("dynamite pushed ", StringComparison.Ordinal));
        Assert.Contains(_engine.Log.Entries, e => e.Text == "went off! name:CAR,type:CAR");
        Assert.Empty(_engine.Errors());
    }

    [Fact]
    public void A_charge_s_slot_switched_off_leaves_it_unlit_whatever_its_trigger()
    {
        var level = Place("3", LevelTemplates.WreckSlot);
        var car = Assert.IsType<CarProp>(Slot(level, LevelTemplates.WreckSlot).GetProp());
        Fire(level, LevelTemplates.ChargeTrigger);
        _engine.Frames(400);
        Assert.False(car.HasActive);
        Assert.Empty(_engine.Errors());
    }

    [Fact]
    public void The_places_build_their_barrels_of_other_kinds_and_the_open_grave_into_their_slots()
    {
        var town = Place("1", 6);
        Assert.Equal(OilBarrelType.Incendiary, Assert.IsType<OilBarrel>(Slot(town, 6).GetProp()).type);
        EngineObject.DestroyNow(town);
        var graveyard = Place("2", 7);
        Assert.Equal(OilBarrelType.Gas, Assert.IsType<OilBarrel>(Slot(graveyard, 7).GetProp()).type);
        // The open grave is always there in the graveyard: it digs, and nobody climbs out.
        var grave = Slot(graveyard, 19);
        Assert.True(grave.IsActiveDefault && grave.SceneObject.ActiveInHierarchy);
        Assert.IsType<TombstoneOnly>(grave.GetProp());
        Assert.Empty(_engine.Errors());
    }
    // ---- In the first level of each ---------------------------------------------------------------

    private static AllLevelData Shipped(string file)
        => DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets", file)));

    /// <summary>The first normal level of <paramref name="file"/> that holds <paramref name="label"/> (the coverage table's).</summary>
    private static LevelData First(string file, string label, out int n)
    {
        var data = Shipped(file);
        n = DataGen.LevelCoverage.FirstLevels(data).Single(f => f.Item.Label == label).First;
        Assert.True(n > 0, $"{file}: {label} is in no level");
        return data.Levels[n - 1];
    }

    /// <summary>The level's place with the level's switches, its slot props shown as its events show them.</summary>
    private SceneObject PlaceOf(LevelData level)
    {
        var on = level.PropActive.Select((v, id) => (v, id)).Where(x => x.v).Select(x => x.id).ToArray();
        var placed = Place(level.SceneID + level.ABID, on);
        foreach (var (reaction, value, _) in DataGen.LevelCoverage.TriggerEvents(level).Where(e => e.Reaction == 1)) Fire(placed, value);
        _engine.Frames(2);
        return placed;
    }

    public static TheoryData<string, string> FirstProps()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "V50_LevelCurve_3", "V50_LevelCurve_4", "V40_LevelCurve_B_1" })
            foreach (var prop in new[] { "OILBARREL.Incendiary", "OILBARREL.Gas", "ICE_LANDMINE", "FallSign", "CASK", "Ball" })
                data.Add(file, prop);
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstProps))]
    public void In_the_first_level_that_holds_a_prop_it_stands_in_its_slot_goes_off_when_hit_and_logs_it(string file, string prop)
    {
        var level = First(file, "prop " + prop, out var n);
        var place = LevelTemplates.Find(level.SceneID, level.ABID)!;
        var slot = place.Layout.Slots.First(s => s.PropName == prop && DataGen.LevelCoverage.SlotOn(s, level));
        var placed = PlaceOf(level);
        var it = Slot(placed, slot.Id).GetProp();
        Assert.True(it != null && it.SceneObject.ActiveInHierarchy, $"{file} level {n}: slot {slot.Id} holds no {prop}");
        // A bullet for what a player shoots; a mine goes off under the zombie that steps on it.
        if (prop == "ICE_LANDMINE") it!.Active();
        else for (var k = 0; k < 10 && !it!.HasActive; k++) it.GetHit(0, Game.Enemies.DamageType.buttle);
        _engine.Frames(30);
        var line = (Game.Props.PropManager.IsActivable(it!.Type) ? "active! name:" : "went off! name:") + it.Name + ",type:" + it.Type;
        Assert.Contains(_engine.Log.Entries, e => e.Text == line);
        if (prop == "OILBARREL.Incendiary") Assert.Equal(LevelTemplates.IncendiaryBarrelName, it.Name);
        if (prop == "OILBARREL.Gas") Assert.Equal(LevelTemplates.GasBarrelName, it.Name);
        Assert.True(!_engine.Errors().Any(), string.Join("\n", _engine.Errors()));
    }

    public static TheoryData<string> Files() => new() { "V50_LevelCurve_3", "V50_LevelCurve_4", "V40_LevelCurve_B_1" };

    /// <summary>The level's scene-trigger events, as the level flow reads them.</summary>
    private static List<SceneTriggerEvent> Events(LevelData level)
    {
        var events = new List<SceneTriggerEvent>();
        LevelEventReader.Read(level.LevelEvent, new(), new(), events);
        return events;
    }

    /// <summary>Offers the level's scene-trigger events of reaction <paramref name="reaction"/> to every trigger of the place, as the level flow does.</summary>
    private static void Offer(SceneObject placed, LevelData level, int reaction)
    {
        foreach (var ste in Events(level).Where(e => e.type == reaction))
            foreach (var t in placed.FindAllInChildren<SceneTrigger>(includeInactive: true))
                t.ParticleTrigger(new SceneTriggerEventArgs(), ste);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void In_the_first_level_that_dims_a_prop_it_goes_dark_and_comes_back_to_its_own_colours(string file)
    {
        var level = First(file, "event 4 dim a prop", out _);
        var placed = PlaceOf(level);
        var events = Events(level);
        var id = int.Parse(events.First(e => e.type == 4).value, System.Globalization.CultureInfo.InvariantCulture);
        var prop = Slot(placed, id).GetProp()!;
        var sprites = prop.SceneObject.FindAllInChildren<Ember.Rendering.SpriteRenderer>(includeInactive: false).Where(r => r.SceneObject != prop.SceneObject).ToList();
        Assert.NotEmpty(sprites);
        var own = sprites.Select(r => r.Color).ToList();
        // Every trigger of the place hears the event (there are several): dark at half, once.
        Assert.True(placed.FindAllInChildren<SceneTrigger>(includeInactive: true).Count() > 1);
        Offer(placed, level, 4);
        _engine.Frames((int)(events.First(e => e.type == 4).delayedTime * 60f) + 5);
        for (var i = 0; i < sprites.Count; i++) Assert.Equal(own[i].R * 0.5f, sprites[i].Color.R, 3);
        Assert.Single(_engine.Log.Entries, e => e.Text == "prop " + prop.Name + " of point " + id + " dimmed");
        Offer(placed, level, 5);
        _engine.Frames((int)(events.First(e => e.type == 5).delayedTime * 60f) + 5);
        for (var i = 0; i < sprites.Count; i++) Assert.Equal(own[i], sprites[i].Color);
        Assert.Single(_engine.Log.Entries, e => e.Text == "prop " + prop.Name + " of point " + id + " lit again");
        Assert.True(!_engine.Errors().Any(), string.Join("\n", _engine.Errors()));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void In_the_first_level_that_makes_a_prop_invincible_the_barricade_outlasts_any_hit(string file)
    {
        var level = First(file, "event 6 make a prop invincible", out _);
        var placed = PlaceOf(level);
        var events = Events(level);
        var id = int.Parse(events.First(e => e.type == 6).value, System.Globalization.CultureInfo.InvariantCulture);
        var barricade = Assert.IsType<SimpleObs>(Slot(placed, id).GetProp());
        Offer(placed, level, 6);
        _engine.Frames((int)(events.First(e => e.type == 6).delayedTime * 60f) + 5);
        Assert.Single(_engine.Log.Entries, e => e.Text == "prop " + barricade.Name + " of point " + id + " made invincible");
        for (var k = 0; k < 200; k++) barricade.GetHit(Game.Enemies.EnemyPart.NONE, 500f, Game.Enemies.DamageType.boom);
        _engine.Frames(2);
        Assert.False(barricade.IsDeath);
        Assert.True(!_engine.Errors().Any(), string.Join("\n", _engine.Errors()));
    }
}
