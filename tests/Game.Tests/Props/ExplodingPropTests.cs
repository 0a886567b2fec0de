/*
 * Sets off barrels, mines, dynamite and their parachuted kinds, and checks the trigger, the blast
 * and the record each leaves. A prop is placed in a PropScene, then hit, activated or touched by a
 * moving body; its effects are read from the enemies' hit lists, the PROP_ACTIVE replay lines and
 * the game log. Repeated calls after the first activation must leave those counts unchanged. The
 * parachute tests add the way down: a prop may land first or be set off in the air, and its
 * parachute must be gone in the end either way.
 */
using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Templates.Props;
using Game.Enemies;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Props;

/// <summary>The barrels, mines and dynamite: what sets them off, that they go off once, and what their blasts reach.</summary>
public sealed class ExplodingPropTests : IDisposable
{
    /// <summary>
    /// The level's rate is not 1, so that the damage checks below show it being multiplied in: a
    /// barrel's 680 becomes 1020.
    /// </summary>
    private readonly PropScene _w = new(levelHpRate: 1.5f);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_barrel_takes_four_bullets_goes_off_once_and_a_fifth_changes_nothing()
    {
        var barrel = _w.Prop<OilBarrel>(PropType.OILBARREL, 3f, -6f);
        var active = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            barrel.GetHit(0, DamageType.buttle);
            active.Add(barrel.HasActive);
        }
        // The fourth bullet, at index 3, flips the flag, and the fifth finds the barrel already
        // gone off.
        Assert.Equal([false, false, false, true, true], active);
        Assert.Single(_w.Lines(ReplayActionType.PROP_ACTIVE));
        Assert.False(barrel.OilbarrelSelf!.ActiveSelf);
        // A replay's record arriving after the bullet that set it off does not blast again.
        barrel.ActiveByReplay();
        Assert.Single(_w.Lines(ReplayActionType.PROP_ACTIVE));
    }

    [Theory]
    [InlineData(DamageType.boom)]
    [InlineData(DamageType.Burn)]
    public void A_tap_or_a_blast_sets_a_barrel_off_at_once(DamageType kind)
    {
        var barrel = _w.Prop<OilBarrel>(PropType.OILBARREL, 3f, -6f);
        barrel.GetHit(0, kind);
        Assert.True(barrel.HasActive);
    }

    [Theory]
    [InlineData(OilBarrelType.Conventional, DamageType.boom)]
    [InlineData(OilBarrelType.Incendiary, DamageType.Burn)]
    [InlineData(OilBarrelType.Gas, DamageType.boom)]
    public void A_barrel_blast_hits_each_enemy_in_range_once_and_takes_one_point_off_a_neighbour(OilBarrelType type, DamageType kind)
    {
        var barrel = _w.Place<OilBarrel>(ExplodingPropTemplates.Barrel(type, PropTriggerType.TAP), 0f, -6f);
        // Placed inside the blast's reach on purpose: losing one point must not set it off, or its
        // own blast would add a second hit to the near enemy.
        var neighbour = _w.Prop<OilBarrel>(PropType.OILBARREL, 1.5f, -6f);
        var near = _w.Enemy(1f, -6f);
        var far = _w.Enemy(8f, -6f);
        barrel.Active();
        var hit = Assert.Single(near.Hits);
        // The kind of the hit comes from the barrel's type: the incendiary one deals Burn, the
        // other two deal boom.
        Assert.Equal((EnemyPart.BODY, 680f * 1.5f, kind), (hit.Part, hit.Damage, hit.Kind));
        Assert.Empty(far.Hits);
        Assert.False(neighbour.HasActive);
        // Three more bullets set the neighbour off: the blast took one of its four points.
        for (var i = 0; i < 3; i++) neighbour.GetHit(0, DamageType.buttle);
        Assert.True(neighbour.HasActive);
    }

    [Theory]
    [InlineData(false, 500f, 10f)]
    [InlineData(true, 50f, 8f)]
    public void A_mine_goes_off_once_under_an_enemy_body_and_an_ice_mine_deals_a_tenth(bool ice, float damage, float power)
    {
        var mine = _w.Prop<LandMine>(ice ? PropType.ICE_LANDMINE : PropType.LANDMINE, 0f, -6f);
        // An ice mine is made from its own prop type but reports the plain LANDMINE type, so Type
        // cannot tell the two apart.
        Assert.Equal(PropType.LANDMINE, mine.Type);
        var enemy = _w.Enemy(0.5f, -6f);
        var body = new SceneObject("Body") { Layer = Layers.EnemyBody };
        // The body starts 4 units to the left, clear of the mine, and is moved in later. The two
        // frames in between show that the mine does not go off by merely having an enemy in blast
        // range.
        body.Transform.Position = new Vector3(-4f, -5.8f, 0f);
        body.Add<Ember.Physics.BoxCollider>().Size = new Vector2(0.5f, 1f);
        var mover = body.Add<Ember.Physics.Body2D>();
        mover.Kind = Ember.Physics.BodyKind.Kinematic;
        _w.Frames(2);
        Assert.False(mine.HasActive);
        mover.MoveTo(new Vector2(0f, -5.8f));
        _w.Frames(3);
        Assert.True(mine.HasActive);
        var hit = Assert.Single(enemy.Hits);
        // With the rate of 1.5 the plain mine deals 750 with power 10, and the ice mine 75 with
        // power 8.
        Assert.Equal((damage * 1.5f, power, DamageType.boom), (hit.Damage, hit.Power, hit.Kind));
        mine.Active();
        Assert.Single(enemy.Hits);
        Assert.Single(_w.Lines(ReplayActionType.PROP_ACTIVE));
    }

    [Fact]
    public void A_dynamite_charge_lights_after_three_seconds_sets_off_its_prop_before_its_own_record_and_blasts_once()
    {
        var barrel = _w.Prop<OilBarrel>(PropType.OILBARREL, 5f, -6f);
        // The charge is built around the barrel it is to set off, so the barrel has to exist
        // first.
        var charge = _w.Place<Dynamite>(ExplodingPropTemplates.Dynamite(barrel), 5f, -6f);
        _w.Game.Headless.RunSeconds(2.9f);
        Assert.False(barrel.HasActive);
        _w.Game.Headless.RunSeconds(1f);
        Assert.True(barrel.HasActive);
        // The prop's ID is the third comma-separated field of a line. Comparing the sequence
        // checks the order too: the barrel's record comes before the charge's own.
        Assert.Equal([barrel.ID, charge.ID], _w.Lines(ReplayActionType.PROP_ACTIVE).Select(l => int.Parse(l.Split(',')[2], System.Globalization.CultureInfo.InvariantCulture)));
        charge.DynamiteActive();
        Assert.Equal(2, _w.Lines(ReplayActionType.PROP_ACTIVE).Count);
    }
}

/// <summary>The parachuted barrels and mines that the spawner drops.</summary>
public sealed class ParachutePropTests : IDisposable
{
    private readonly PropScene _w = new();

    // The blasts shake the camera.
    public ParachutePropTests() => new SceneObject("VibrationDemo").Add<Game.Effects.VibrationDemo>();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(EnemyType.PARACHULE_LAND_MINE, typeof(ParachuteLandMine))]
    [InlineData(EnemyType.PARACHULE_OILBARREL, typeof(ParachuteOilbarrel))]
    [InlineData(EnemyType.PARACHULE_ICE_LAND_MINE, typeof(ParachuteLandMine))]
    [InlineData(EnemyType.PARACHULE_OILBARREL_WITHOUT_WINDOWSENEMY, typeof(ParachuteOilbarrel))]
    public void The_spawner_has_a_template_for_each_parachuted_prop(EnemyType type, Type kind)
    {
        Game.Content.Templates.Enemies.SpawnerTemplates.Fill(_w.Enemies);
        // The parachuted types have negative values, which this turns into an index from 0: -1
        // gives 0 and -3 gives 2. Fill must have run before the table is read.
        var template = _w.Enemies.SpeicalProductPrefabs[-(int)type - 1];
        Assert.NotNull(template);
        // The prop can sit below the template's root and be switched off, so inactive children are
        // searched as well. GetType asks for the exact class; a subclass would not pass.
        Assert.Contains(template!.FindAllInChildren<PropBase>(includeInactive: true), p => p.GetType() == kind);
    }

    [Fact]
    public void A_parachuted_mine_sinks_until_it_meets_the_ground_and_is_armed_only_then()
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -7f, 0f);
        // The box is 2 high around y = -7, so its top is at -6, the middle of the range in which
        // the mine must come to rest.
        ground.Add<Ember.Physics.BoxCollider>().Size = new Vector2(20f, 2f);
        var falling = _w.Place<ParachuteLandMine>(Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(EnemyType.PARACHULE_LAND_MINE))!, 5f, -2f);
        Assert.False(falling.hasLand);
        _w.Game.Headless.RunSeconds(4f);
        Assert.True(falling.hasLand);
        Assert.InRange(falling.Transform.Position.Y, -6.3f, -5.7f);
        // Meeting the ground lands the mine but does not set it off.
        Assert.False(falling.HasActive);
    }

    private ParachuteOilbarrel FallingBarrel(float x, float y)
        => _w.Place<ParachuteOilbarrel>(Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(EnemyType.PARACHULE_OILBARREL))!, x, y);

    /// <summary>
    /// Compares whole log lines, so the wording, the prop's name and the spaces must match exactly.
    /// </summary>
    private int Said(string line) => _w.Game.Log.Lines().Count(l => l == line);

    [Theory]
    // how the barrel is set off on its way down, whether a PROP_ACTIVE line is written
    [InlineData("four bullets", true)]
    [InlineData("a tap", true)]
    [InlineData("three bullets and a neighbour's blast", true)]
    [InlineData("the replay's record", false)]
    public void A_parachuted_barrel_set_off_in_the_air_folds_its_parachute_which_goes_within_ten_seconds(string how, bool recorded)
    {
        // No floor below: the barrel would sink for the rest of the level.
        var barrel = FallingBarrel(5f, -2f);
        // Close enough to the falling barrel after half a second for its blast to reach it.
        var neighbour = _w.Prop<OilBarrel>(PropType.OILBARREL, 6f, -3f);
        var parachute = barrel.Parachute!;
        _w.Game.Headless.RunSeconds(0.5f);
        Assert.False(barrel.hasLand);
        switch (how)
        {
            case "four bullets":
                for (var i = 0; i < 4; i++) barrel.GetHit(0, DamageType.buttle);
                break;
            case "a tap":
                barrel.GetHit(0, DamageType.boom);
                break;
            case "three bullets and a neighbour's blast":
                // Three bullets leave one of the barrel's four points, and the neighbour's blast
                // takes that last one.
                for (var i = 0; i < 3; i++) barrel.GetHit(0, DamageType.buttle);
                neighbour.Active();
                break;
            default:
                // Playback sets the prop of the record off through its id, and records nothing.
                _w.Game.Switches.IsReplay = true;
                _w.Props.FindPropByID(barrel.ID)!.Active();
                break;
        }
        Assert.True(barrel.HasActive);
        // Counts this barrel's records only, since the neighbour writes one of its own when it
        // goes off. The comma before the ID keeps 2 from matching a line that ends in 12.
        Assert.Equal(recorded ? 1 : 0, _w.Lines(ReplayActionType.PROP_ACTIVE).Count(l => l.EndsWith("," + barrel.ID.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
        _w.Game.Headless.RunSeconds(1f);
        Assert.Equal("Folded", barrel.animator!.GetCurrentState(0).Name);
        _w.Game.Headless.RunSeconds(9f);
        // The variable still holds the reference taken earlier. The engine's own == reports a
        // destroyed object as null, which a plain reference check would not.
        Assert.True(parachute == null);
        Assert.Equal(1, Said("parachute " + barrel.Name + " gone"));
        Assert.Equal(0, Said("parachute barrel " + barrel.Name + " landed"));
        Assert.True(_w.Game.Errors().Count == 0, string.Join("\n", _w.Game.Errors()));
    }

    [Fact]
    public void A_parachuted_barrel_that_landed_first_folded_its_parachute_then_and_says_no_gone_line_when_it_goes_off()
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -7f, 0f);
        ground.Add<Ember.Physics.BoxCollider>().Size = new Vector2(20f, 2f);
        // Starts 2 units above the ground's top at -6, so that it lands within the two seconds run
        // below.
        var barrel = FallingBarrel(5f, -4f);
        var parachute = barrel.Parachute!;
        _w.Game.Headless.RunSeconds(2f);
        Assert.True(barrel.hasLand);
        barrel.GetHit(0, DamageType.boom);
        _w.Game.Headless.RunSeconds(5f);
        Assert.True(parachute == null);
        // The two log lines exclude each other: a barrel that landed reports the landing, and one
        // set off in the air reports its parachute gone.
        Assert.Equal(1, Said("parachute barrel " + barrel.Name + " landed"));
        Assert.Equal(0, Said("parachute " + barrel.Name + " gone"));
    }

    [Theory]
    [InlineData(EnemyType.PARACHULE_LAND_MINE)]
    [InlineData(EnemyType.PARACHULE_ICE_LAND_MINE)]
    public void A_parachuted_mine_set_off_in_the_air_folds_its_parachute_which_goes_with_the_mine(EnemyType type)
    {
        var mine = _w.Place<ParachuteLandMine>(Assets.Load<SceneObject>(TemplatePaths.SpecialProduct(type))!, 5f, -2f);
        var parachute = mine.Parachute!;
        // Taken now because the mine itself is destroyed by the time the log is searched for its
        // name.
        var name = mine.Name;
        _w.Game.Headless.RunSeconds(0.5f);
        Assert.False(mine.hasLand);
        // Enemies cannot set it off up there; a direct activation (a replay's record) can.
        mine.Active();
        _w.Game.Headless.RunSeconds(1f);
        Assert.Equal("Folded", mine.animator!.GetCurrentState(0).Name);
        _w.Game.Headless.RunSeconds(9f);
        Assert.True(parachute == null);
        Assert.True(mine == null);
        Assert.Equal(1, Said("parachute " + name + " gone"));
        Assert.True(_w.Game.Errors().Count == 0, string.Join("\n", _w.Game.Errors()));
    }
}
