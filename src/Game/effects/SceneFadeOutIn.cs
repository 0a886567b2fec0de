using Ember.Core;
using Ember.UI;

namespace Game.Effects;

/// <summary>
/// The full-screen fader of a scene: a raw image on the same object that starts opaque (scene
/// content) and clears at the scene's start, and that can play a fade to black and back on request
/// (the HUD asks for one when a scene trigger wants it). Both run on scaled time, so slow motion
/// slows them and a paused game holds them.
/// </summary>
public sealed class SceneFadeOutIn : Script
{
    /// <summary>Rate of the scene-start fade, per second.</summary>
    public float fadeSpeed = 2f;
    /// <summary>The scene-start fade runs.</summary>
    public bool sceneFading = true;
    /// <summary>The full-screen raw image on the same object.</summary>
    [RuntimeOnly] public RawImage? rawImage;
    /// <summary>The requested fade runs.</summary>
    [RuntimeOnly] public bool isFadeAnima;
    /// <summary>The requested fade is in its darkening half.</summary>
    [RuntimeOnly] public bool isFadeOut = true;
    [RuntimeOnly] public float fadeTimer;
    /// <summary>Duration of each half of the requested fade, in seconds.</summary>
    [RuntimeOnly] public float fadeAnimaSpeed;

    protected override void OnCreate() => rawImage = Get<RawImage>();

    protected override void Tick()
    {
        if (sceneFading) StartFade();
        if (isFadeAnima) FadeAnima();
    }

    /// <summary>Starts a fade to black and back, each half lasting <paramref name="fadeSpeed"/> seconds.</summary>
    public void FadeAnimaStart(float fadeSpeed)
    {
        isFadeAnima = true;
        isFadeOut = true;
        fadeAnimaSpeed = fadeSpeed;
        fadeTimer = 0f;
        if (rawImage == null) return;
        rawImage.Color = ColorF.Clear;
        rawImage.Enabled = true;
    }

    /// <summary>One step of the scene-start fade; near clear it ends with the image switched off.</summary>
    public void StartFade()
    {
        if (rawImage == null) return;
        FadeToClear();
        if (rawImage.Color.A < 0.05f)
        {
            rawImage.Color = ColorF.Clear;
            rawImage.Enabled = false;
            sceneFading = false;
        }
    }

    public void FadeToClear()
    {
        if (rawImage == null) return;
        rawImage.Color = ColorF.Lerp(rawImage.Color, ColorF.Clear, Math.Min(fadeSpeed * Time.Delta, 1f));
    }

    /// <summary>One step of the requested fade: towards black, then back to clear, each half <see cref="fadeAnimaSpeed"/> long.</summary>
    public void FadeAnima()
    {
        if (rawImage == null) return;
        fadeTimer += Time.Delta;
        if (isFadeOut)
        {
            rawImage.Color = ColorF.Lerp(rawImage.Color, ColorF.Black, Math.Min(fadeTimer, 1f));
            if (fadeTimer > fadeAnimaSpeed)
            {
                isFadeOut = false;
                fadeTimer = 0f;
            }
            return;
        }
        rawImage.Color = ColorF.Lerp(rawImage.Color, ColorF.Clear, Math.Min(fadeTimer, 1f));
        if (fadeTimer > fadeAnimaSpeed)
        {
            isFadeAnima = false;
            rawImage.Color = ColorF.Clear;
            rawImage.Enabled = false;
        }
    }
}
