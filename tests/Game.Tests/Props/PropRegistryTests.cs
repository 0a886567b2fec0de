using Ember.Core;
using Game.Enemies;
using Game.Props;
using Game.Replay;
using Microsoft.Xna.Framework;
using Game.Tests.Support;

namespace Game.Tests.Props;

/// <summary>A prop of a chosen kind that writes down its hits.</summary>
public sealed class KindProp : PropBase
{
    public readonly List<DamageType> Hits = new();

    public KindProp Of(PropType type)
    {
        _type = type;
        return this;
    }

    public override void GetHit(int index, DamageType type) => Hits.Add(type);

    /// <summary>Runs the tap test each frame, as the tap props do.</summary>
    protected override void Tick() => TapCheck();
}

/// <summary>The prop registry's counts, queries and creation, and the tap test of the prop base.</summary>
public sealed class PropRegistryTests : IDisposable
{
    private readonly PropScene _w = new();

    public void Dispose() => _w.Dispose();

    private KindProp Listed(PropType type, float x = 0f, float y = 0f)
    {
        var go = new SceneObject(type.ToString());
        go.Transform.Position = new Vector3(x, y, 0f);
        var prop = go.Add<KindProp>().Of(type);
        _w.Props.Add(prop);
        return prop;
    }

    [Theory]
    [InlineData(8, 1, 12)]
    [InlineData(8, 3, 38)]
    [InlineData(3, 1, 33)]
    [InlineData(0, 0, -1)]
    public void The_active_percent_rounds_halves_to_even_and_is_minus_one_without_activable_props(int activable, int triggered, int percent)
    {
        var props = Enumerable.Range(0, activable).Select(i => Listed(i % 2 == 0 ? PropType.OILBARREL : PropType.FallSign)).ToList();
        // Kinds that are not activable count for nothing.
        _w.Props.Del(Listed(PropType.CASK));
        Listed(PropType.LANDMINE);
        foreach (var p in props.Take(triggered)) _w.Props.Del(p);
        Assert.Equal(percent, _w.Props.ActivalbePropActivePercent());
    }

    [Fact]
    public void Ids_follow_registration_a_set_off_prop_is_recorded_and_unlisted_and_range_queries_are_strict()
    {
        var a = Listed(PropType.OILBARREL, 0f, 0f);
        var b = Listed(PropType.OILBARREL, 2f, 0f);
        var c = Listed(PropType.OILBARREL, 1.9f, 0f);
        Assert.Equal([0, 1, 2], new[] { a.ID, b.ID, c.ID });
        Assert.Equal([c], _w.Props.FindProps(Vector3.Zero, 2f, a.SceneObject));
        _w.Props.Del(c);
        Assert.Equal(["0.000,6,2"], _w.Lines(ReplayActionType.PROP_ACTIVE));
        Assert.Null(_w.Props.FindPropByID(2));
        Assert.Same(b, _w.Props.FindPropByID(1));
    }

    [Fact]
    public void A_kind_without_a_template_creates_nothing()
    {
        Assert.Null(_w.Props.CreateProp(PropType.DRUM, Vector3.Zero, null, false));
        Assert.Null(_w.Props.CreateProp(PropType.FallBall, Vector3.Zero, null, false));
    }

    /// <summary>A tap prop with a 1 by 1 hit box at (3.5, −5.9).</summary>
    private KindProp TapProp(string name)
    {
        var go = new SceneObject(name);
        go.Transform.Position = new Vector3(3.5f, -5.9f, 0f);
        go.Add<Ember.Physics.BoxCollider>().Size = Vector2.One;
        var prop = go.Add<KindProp>().Of(PropType.OILBARREL);
        prop.triggerType = PropTriggerType.TAP;
        return prop;
    }

    [Theory]
    [InlineData(3.5f, -5.9f, 3.5f, -5.9f, 1)]   // pressed and released on it
    [InlineData(0f, -5.9f, 3.5f, -5.9f, 0)]     // a press beside it that slides onto it
    [InlineData(3.5f, -5.9f, 0f, -5.9f, 0)]     // a press on it released beside it
    public void A_tap_counts_only_when_it_begins_and_ends_over_the_prop(float x0, float y0, float x1, float y1, int taps)
    {
        var prop = TapProp("Barrel");
        _w.Frames(1);
        var input = _w.Game.Headless.Input;
        var from = _w.Pixel(x0, y0);
        var to = _w.Pixel(x1, y1);
        input.TouchDown(from.X, from.Y);
        _w.Frames(2);
        input.TouchMove(to.X, to.Y);
        _w.Frames(2);
        input.TouchUp();
        _w.Frames(2);
        Assert.Equal(taps, prop.Hits.Count(h => h == DamageType.boom));
    }

    [Fact]
    public void Two_tap_props_under_one_release_take_one_tap()
    {
        var first = TapProp("First");
        var second = TapProp("Second");
        _w.Frames(1);
        var input = _w.Game.Headless.Input;
        var at = _w.Pixel(3.5f, -5.9f);
        // The mouse stays where it was released.
        input.TouchDown(at.X, at.Y);
        input.TouchMove(at.X, at.Y);
        _w.Frames(2);
        input.TouchUp();
        _w.Frames(2);
        Assert.Equal(1, first.Hits.Count + second.Hits.Count);
    }
}
