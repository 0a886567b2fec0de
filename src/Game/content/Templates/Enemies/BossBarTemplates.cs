using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Enemies;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>The world boss bar: a frame with the trailing and the hit-point fills, and the shield strip under it.</summary>
internal static class BossBarTemplates
{
    public const float Width = 2.9f;

    /// <summary>The small bar's name and its parts' names.</summary>
    public const string SmallBarName = "BossHpBar", HpFill = "HpFill", FakeFill = "FakeHpFill", ShieldFill = "ShieldFill", ShieldFrame = "ShieldFrame";

    /// <summary>
    /// The small world bar a boss carries over it: the zombie bar's frame at (<paramref name="x"/>,
    /// <paramref name="y"/>) on the boss's root, scaled by <paramref name="width"/> and
    /// <paramref name="height"/>, with its trailing and hit-point fills (red unless <paramref name="hp"/>)
    /// and the shield strip under it (blue unless <paramref name="shield"/>).
    /// </summary>
    public static BossHpBar SmallBar(ObjBuilder root, float x, float y, float width, float height, ColorF? hp = null, ColorF? shield = null)
    {
        var bar = root.Child(SmallBarName).At(x, y).Scale(width, height).Sprite(ZombieArt.BarBackground(), SL.Unit, 60);
        var left = -ZombieArt.BarFillWidth / 2f / ZombieArt.Ppu;
        var fake = bar.Child(FakeFill).At(left, 0f).Sprite(ZombieArt.BarFill(), SL.Unit, 61, ColorF.FromHexRgba("E8E8E8"));
        var fill = bar.Child(HpFill).At(left, 0f).Sprite(ZombieArt.BarFill(), SL.Unit, 62, hp ?? ColorF.FromHexRgba("D84A3A"));
        var frame = bar.Child(ShieldFrame).At(0f, -0.14f).Sprite(ZombieArt.BarBackground(), SL.Unit, 60);
        var strip = bar.Child(ShieldFill).At(left, -0.14f).Sprite(ZombieArt.BarFill(), SL.Unit, 63, shield ?? ColorF.FromHexRgba("6FC8FF"));
        var b = bar.With<BossHpBar>().Get<BossHpBar>();
        b.HpSlider = fill.Transform;
        b.FakeHpSlider = fake.Transform;
        b.ShieldSlider = strip.Transform;
        b.ShieldBg = frame.Get<SpriteRenderer>();
        return b;
    }

    public static SceneObject BuildWorldBar()
    {
        var root = ObjBuilder.New("BossHpBar");
        var left = -Width / 2f;
        root.Child("Frame").At(left - 0.05f, 0f).Sprite(WeakPointArt.BarFrame(), SL.Foreground, 100);
        var fake = root.Child("Fake").At(left, 0f).Sprite(WeakPointArt.BarFill("Fake"), SL.Foreground, 101);
        var hp = root.Child("Hp").At(left, 0f).Sprite(WeakPointArt.BarFill("Hp"), SL.Foreground, 102);
        root.Point("HpBarLeft", left, 0f);
        var bg = root.Child("ShieldBg").At(left - 0.05f, -0.3f).Scale(1f, 0.7f).Sprite(WeakPointArt.BarFrame(), SL.Foreground, 100, ColorF.White.WithAlpha(0f));
        var shield = root.Child("Shield").At(left, -0.3f).Scale(1f, 0.6f).Sprite(WeakPointArt.BarFill("Shield"), SL.Foreground, 101);
        var front = root.Child("ShieldFront").At(left, -0.3f).Scale(1f, 0.6f).Sprite(WeakPointArt.BarFill("ShieldFront"), SL.Foreground, 102, ColorF.White.WithAlpha(0f));
        root.With<BossHpBar>(b =>
        {
            b.HpSlider = hp.Transform;
            b.FakeHpSlider = fake.Transform;
            b.ShieldSlider = shield.Transform;
            b.HpBarLeft = root.Find("HpBarLeft").Transform;
            b.ShieldBg = bg.Get<SpriteRenderer>();
            b.ShieldFront = front.Get<SpriteRenderer>();
        });
        return root;
    }
}
