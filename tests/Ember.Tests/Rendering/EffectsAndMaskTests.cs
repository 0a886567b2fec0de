/*
 * Checks particles, trails, sprite masks, materials and shape art through a headless engine, from
 * component state or from the last rendered frame. The constructor sets up the main camera that
 * the frame-reading tests draw through. Its half height of 5 units on a 1000 x 1000 screen gives
 * 100 pixels per unit, and the expected pixel values rest on that. Particles and Square build the
 * objects, while ItemBox and ItemArea find a renderer's triangles in the frame. A test must run a
 * frame before it calls those two.
 */
using Ember.Core;
using Ember.Headless;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace EmberTests.Rendering;

public sealed class EffectsAndMaskTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create(new HeadlessOptions { ScreenWidth = 1000, ScreenHeight = 1000 });

    public EffectsAndMaskTests()
    {
        var o = new SceneObject("cam") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        o.Add<Camera>().OrthographicSize = 5f;
    }

    public void Dispose() => _h.Dispose();

    private static ParticleSystem Particles(Action<ParticleSystem> setup)
    {
        var o = new SceneObject("fx");
        var p = o.Add<ParticleSystem>();
        // Set before setup runs, so a setup that replaces Settings as a whole has to turn AutoPlay
        // off again itself.
        p.Settings.AutoPlay = false;
        setup(p);
        o.Add<ParticleRenderer>();
        return p;
    }

    [Fact]
    public void ABurstOfANonLoopingSystemPlaysOnceThenTheObjectGoes()
    {
        var p = Particles(p =>
        {
            p.Settings = new ParticleSettings { Duration = 0.5f, Looping = false, Lifetime = new(0.3f, 0.3f), AutoPlay = false, WhenDone = WhenDone.Destroy };
            p.Emission.RatePerSecond = 0;
            p.Emission.Bursts.Add(new Burst(0.1f, 12));
        });
        p.Play();
        _h.Frames(9);   // 0.15 s: the burst has fired
        Assert.Equal(12, p.ParticleCount);
        Assert.True(p.IsPlaying);
        _h.RunSeconds(0.6f);
        // The local still holds a reference, so this passes only through the engine's own
        // equality, which reports a destroyed object as null. Assert.Null would look at the
        // reference and fail.
        Assert.True(p == null);
    }

    [Fact]
    public void A_spent_system_left_active_advances_again_when_it_emits_or_plays()
    {
        var p = Particles(p =>
        {
            p.Settings = new ParticleSettings { Duration = 0.2f, Looping = false, Lifetime = new(0.2f, 0.2f), AutoPlay = false, WhenDone = WhenDone.Nothing };
            p.Emission.RatePerSecond = 0;
            p.Emission.Bursts.Add(new Burst(0f, 5));
        });
        p.Play();
        // The burst comes at 0 s and its particles live 0.2 s, so well before 0.6 s both the
        // duration and the last particle are over.
        _h.RunSeconds(0.6f);
        Assert.False(p.IsAlive);

        // Emitted by hand: the particles age and die.
        p.Emit(3);
        // One frame is far shorter than the 0.2 s lifetime, so the three particles must still be
        // there; the 0.3 s that follow outlast them.
        _h.Frames(1);
        Assert.Equal(3, p.ParticleCount);
        _h.RunSeconds(0.3f);
        Assert.Equal(0, p.ParticleCount);
        // Played again: the burst fires again.
        p.Play();
        _h.Frames(2);
        Assert.Equal(5, p.ParticleCount);
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void LoopingRateEmitsPerSecond_StopKeepsParticlesUntilTheyDie()
    {
        var p = Particles(p =>
        {
            p.Settings = new ParticleSettings { Duration = 1f, Looping = true, Lifetime = new(5f, 5f), AutoPlay = false, MaxCount = 1000 };
            p.Emission.RatePerSecond = 30;
        });
        p.Play();
        _h.RunSeconds(2f);
        // 30 per second over 2 s is 60; the range leaves room for rounding at frame edges. A
        // lifetime of 5 s and a MaxCount of 1000 keep deaths and the cap out of the count.
        Assert.InRange(p.ParticleCount, 58, 61);
        p.Stop();
        var count = p.ParticleCount;
        // Ten frames are 1/6 s, in which a system still emitting 30 per second would have added
        // about five particles.
        _h.Frames(10);
        Assert.Equal(count, p.ParticleCount);
        Assert.True(p.IsAlive);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledParticlesButNotUnscaledOnes_AndParticlesNeverDrawFromTheGameRandom()
    {
        var scaled = Particles(p => { p.Emission.RatePerSecond = 60; p.Settings.Lifetime = new(10, 10); });
        var unscaled = Particles(p => { p.Emission.RatePerSecond = 60; p.Settings.Lifetime = new(10, 10); p.Settings.Unscaled = true; });
        scaled.Play();
        unscaled.Play();
        Time.Scale = 0f;
        // Drawn after both systems were made and played, so it can match a new engine's first draw
        // only if those steps took nothing from EngineRandom.
        var before = EngineRandom.Range(0f, 1f);
        _h.RunSeconds(0.5f);
        Assert.Equal(0, scaled.ParticleCount);
        // 60 per second over 0.5 s of unscaled time is 30, give or take a frame's rounding.
        Assert.InRange(unscaled.ParticleCount, 28, 31);

        // The same seed gives the same next value whether or not particles ran.
        using var other = HeadlessEngine.Create();
        var first = EngineRandom.Range(0f, 1f);
        Assert.Equal(before, first);
    }

    [Fact]
    public void TrailPointsFadeAfterTheirLifetime()
    {
        var o = new SceneObject("bullet");
        var t = o.Add<TrailRenderer>();
        t.Lifetime = 0.25f;
        t.MinSegment = 0.01f;
        // Ten frames last about 0.17 s, less than the 0.25 s lifetime, and a step of 0.2 units
        // exceeds MinSegment, so hardly a point is lost by the end of the loop.
        for (var i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            _h.Frame();
        }
        Assert.InRange(t.PointCount, 8, 10);
        _h.RunSeconds(0.5f);
        Assert.Equal(1, t.PointCount);   // only the head remains while the object stands still
        // With Emitting off even the head point is no longer renewed, so it ages out too.
        t.Emitting = false;
        _h.RunSeconds(0.5f);
        Assert.Equal(0, t.PointCount);
    }

    private static SpriteRenderer Square(string name, float size, MaskMode mode, string layer = "Default", int order = 0)
    {
        var o = new SceneObject(name);
        var r = o.Add<SpriteRenderer>();
        r.Sprite = Sprite.Solid(name, size, size);
        r.MaskMode = mode;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Bounds in screen pixels of the one world item a renderer drew, matched by its creation
    /// sequence. Single throws when the renderer drew nothing or was split into several items, so
    /// use ItemArea where nothing may be drawn.
    /// </summary>
    private RectF ItemBox(Renderer r)
    {
        var f = _h.Render.LastFrame!;
        var item = f.Items.Single(i => i.Pass == 0 && i.Sequence == r.CreationSequence);
        var vs = f.Vertices.GetRange(item.VertexStart, item.VertexCount);
        var min = new Vector2(vs.Min(v => v.Position.X), vs.Min(v => v.Position.Y));
        var max = new Vector2(vs.Max(v => v.Position.X), vs.Max(v => v.Position.Y));
        return RectF.FromMinMax(min, max);
    }

    /// <summary>
    /// Sums the triangles of the renderer's world items, three vertices at a time, as half the
    /// absolute cross product of two edges. Winding therefore doesn't matter, and a renderer with
    /// no item gives 0.
    /// </summary>
    private float ItemArea(Renderer r)
    {
        var f = _h.Render.LastFrame!;
        var area = 0f;
        foreach (var item in f.Items.Where(i => i.Pass == 0 && i.Sequence == r.CreationSequence))
            for (var i = item.VertexStart; i + 2 < item.VertexStart + item.VertexCount; i += 3)
            {
                var a = f.Vertices[i].Position;
                var b = f.Vertices[i + 1].Position;
                var c = f.Vertices[i + 2].Position;
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            }
        return area;
    }

    [Fact]
    public void MasksClipInsideAndOutside_AndACustomRangeLimitsWhichRenderersTheyCover()
    {
        SortingLayers.Configure("Default", "Back", "Unit", "Front");
        var maskObj = new SceneObject("mask");
        maskObj.Transform.Position = new Vector3(1, 0, 0);
        var mask = maskObj.Add<SpriteMask>();
        mask.Size = new Vector2(2, 2);
        var inside = Square("inside", 2, MaskMode.InsideOnly);
        var outside = Square("outside", 2, MaskMode.OutsideOnly);
        var plain = Square("plain", 2, MaskMode.None);
        _h.Frame();

        // 100 px per unit: the square spans 400..600, the mask 500..700.
        var box = ItemBox(inside);
        Assert.Equal(500f, box.X, 1);
        Assert.Equal(600f, box.XMax, 1);
        // The overlap is 500..600, so 100 of the square's 200 pixels in width lie inside the mask
        // and 100 outside, at the full height of 200.
        Assert.Equal(200f * 100f, ItemArea(inside), 0);
        Assert.Equal(200f * 100f, ItemArea(outside), 0);
        Assert.Equal(400f, ItemBox(outside).X, 1);
        Assert.Equal(500f, ItemBox(outside).XMax, 1);
        Assert.Equal(200f * 200f, ItemArea(plain), 0);

        // The mask now covers only what sorts from Back order 0 to Unit order 10. Front comes
        // after Unit in the configured order, so inside falls out of the range, while covered at
        // Unit order 5 lies within it.
        mask.IsCustomRange = true;
        mask.BackLayerName = "Back";
        mask.BackOrder = 0;
        mask.FrontLayerName = "Unit";
        mask.FrontOrder = 10;
        inside.SortingLayerName = "Front";
        var covered = Square("covered", 2, MaskMode.InsideOnly, "Unit", 5);
        _h.Frame();
        Assert.Equal(0f, ItemArea(inside));                   // no mask covers it: nothing inside any
        Assert.Equal(200f * 100f, ItemArea(covered), 0);
    }

    [Fact]
    public void MaterialChangesStayOnTheirRenderer_AndTintTheColour()
    {
        var shared = new Material("Hit");
        var a = Square("a", 1, MaskMode.None);
        var b = Square("b", 1, MaskMode.None);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Material gives a renderer its own copy of the shared material, so the change must not
        // reach b, which was assigned the same one.
        a.Material.SetColor("_Color", new ColorF(1, 0, 0, 1));
        Assert.Equal(ColorF.White, b.Material.GetColor("_Color"));
        Assert.Equal(1f, b.Material.GetFloat("_Saturation"));
        _h.Frame();
        var f = _h.Render.LastFrame!;
        var item = f.Items.Single(i => i.Pass == 0 && i.Sequence == a.CreationSequence);
        // The tint travels in the vertex colours: (1, 0, 0, 1) on a white square becomes the bytes
        // 255, 0, 0, 255.
        Assert.Equal(new Color(255, 0, 0, 255), f.Vertices[item.VertexStart].Color);
    }

    [Fact]
    public void ShapeArtRecipesCarrySizeAndPivotHeadless_AndReachTheFrameAsTheirSource()
    {
        var sprite = ShapeArt.Sprite("Test/Blob", 140, 70, c =>
        {
            c.Ellipse(70, 35, 60, 30).Fill(Paint.Radial(ColorF.Green, ColorF.Black)).Outline().Highlight().Speckle(3, 10, ColorF.Black);
            c.Limb(new(10, 10), new(60, 40), 8, 4).Fill(ColorF.Red);
        }, new Vector2(0.5f, 0f), 70f);
        // 140 x 70 pixels at 70 pixels per unit make 2 x 1 units.
        Assert.Equal(new Vector2(2f, 1f), sprite.SizeUnits);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        var recipe = Assert.IsType<ShapeRecipe>(sprite.Source);
        // Only Ellipse and Limb add an op; Fill, Outline, Highlight and Speckle change the op they
        // are chained to.
        Assert.Equal(2, recipe.Ops.Count);
        // Outline was called without a colour, so the op derives one by darkening the base colour
        // of its fill.
        Assert.Equal(ShapeArt.Darker(recipe.Ops[0].FillPaint!.Base, 0.4f), recipe.Ops[0].EffectiveOutlineColor);

        var o = new SceneObject("blob");
        o.Add<SpriteRenderer>().Sprite = sprite;
        _h.Frame();
        Assert.Contains(_h.Render.LastFrame!.Items, i => ReferenceEquals(i.Source, recipe));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapeArt.Recipe("Bad", 0, 10, _ => { }));
        Assert.Equal(ShapeArt.StableHue("Walker"), ShapeArt.StableHue("Walker"));
    }
}
