using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Content.Art;

/// <summary>
/// The tutorial overlay's pictures: the gold glow that rings what the hand points at, the aim mark
/// on a zombie's head and the rings that pulse round it. Recipes only: the window rasterises each
/// once, a headless run never does.
/// </summary>
public static class TutorialArt
{
    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    private static readonly ColorF Glow = H("FFD23A");
    private static readonly ColorF Aim = H("FF3A2E");

    /// <summary>A soft gold frame, stretched over the widget it rings.</summary>
    public static Sprite Highlight() => ShapeArt.Sprite("Tutorial/Highlight", 160, 160, c =>
    {
        c.RoundRect(6, 6, 148, 148, 30).Fill(ColorF.White.WithAlpha(0f)).Outline(10, Glow.WithAlpha(0.55f)).Blur(6);
        c.RoundRect(12, 12, 136, 136, 26).Fill(ColorF.White.WithAlpha(0f)).Outline(4, Glow);
    });

    /// <summary>The aim mark: a red sight ring with four ticks and a dot.</summary>
    public static Sprite AimMark() => ShapeArt.Sprite("Tutorial/AimMark", 96, 96, c =>
    {
        c.Circle(48, 48, 36).Fill(ColorF.White.WithAlpha(0f)).Outline(5, Aim).Highlight(0.2f);
        c.RoundRect(45, 2, 6, 22, 3).Fill(Aim);
        c.RoundRect(45, 72, 6, 22, 3).Fill(Aim);
        c.RoundRect(2, 45, 22, 6, 3).Fill(Aim);
        c.RoundRect(72, 45, 22, 6, 3).Fill(Aim);
        c.Circle(48, 48, 5).Fill(Aim);
    });

    /// <summary>A thin ring that widens round the aim mark.</summary>
    public static Sprite Circle() => ShapeArt.Sprite("Tutorial/Circle", 128, 128, c =>
        c.Circle(64, 64, 58).Fill(ColorF.White.WithAlpha(0f)).Outline(4, Glow.WithAlpha(0.8f)).Blur(2));

    /// <summary>The dimming mask's colour.</summary>
    public static readonly ColorF Mask = new(0.02f, 0.03f, 0.06f, 0.6f);

    /// <summary>Where the fingertip is in the hand's picture, as a share of its size (the hand's pivot).</summary>
    public static readonly Vector2 FingerTip = new(0.375f, 1f);
}
