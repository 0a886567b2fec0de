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
