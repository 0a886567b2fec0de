using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Flow;
using Game.Props;
using Game.Tests.Support;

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
}
