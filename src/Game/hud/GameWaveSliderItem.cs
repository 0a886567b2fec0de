using System.Collections;
using Ember.Core;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>
/// One wave's slot on the HUD's wave slider: the wave's bar over its background, and its flag,
/// which rises to its mark when the wave is done. The HUD sizes every slot for the level's wave
/// count; slots the level does not use stay hidden.
/// </summary>
public sealed class GameWaveSliderItem : Script
{
    /// <summary>The wave's bar (with an image).</summary>
    public SceneObject? Slider;
    /// <summary>The bar's background.</summary>
    public SceneObject? BG;
    /// <summary>The wave's flag.</summary>
    public SceneObject? AreaLine;
    /// <summary>Where the flag ends once the wave is done.</summary>
    public Transform? TargetPos;
    [RuntimeOnly] public int comboCount = 1;
    [RuntimeOnly] public int totalWaveCount;

    /// <summary>The waves this slot stands for (always 1: merged waves hide their slots instead).</summary>
    public int ComboCount => comboCount;

    /// <summary>Sizes the bar and its background for a level of <paramref name="totalWaveCount"/> waves; <paramref name="index"/> is not used.</summary>
    public void Init(int totalWaveCount, int index, int comboCount)
    {
        _ = index;
        this.comboCount = comboCount;
        var width = totalWaveCount > 0 ? 3f / totalWaveCount : 0f;
        SetWidth(Slider, width);
        SetWidth(BG, width);
        this.totalWaveCount = totalWaveCount;
    }

    /// <summary>The wave is done: its flag rises.</summary>
    public void WaveComplete() => StartRoutine(FlagUp());

    /// <summary>Nothing: a merged wave hides its own slot.</summary>
    public void AddCombo() { }

    /// <summary>The fill of the wave's bar.</summary>
    public void SetSlider(float per)
    {
        var image = Slider != null ? Slider.Get<Image>() : null;
        if (image != null) image.FillAmount = per;
    }

    /// <summary>The flag climbs to its mark in 30 equal steps, one per frame of game time, and ends exactly on it.</summary>
    public IEnumerator FlagUp()
    {
        if (AreaLine == null || TargetPos == null) yield break;
        var flag = AreaLine.Transform;
        var speed = (TargetPos.Position.Y - flag.Position.Y) / 30f;
        for (var i = 0; i < 30; i++)
        {
            yield return new WaitSeconds(Time.Delta);
            if (AreaLine == null) yield break;
            flag.Position += new Vector3(0f, speed, 0f);
        }
        if (TargetPos != null) flag.Position = TargetPos.Position;
    }

    private static void SetWidth(SceneObject? part, float x)
    {
        if (part == null) return;
        part.Transform.LocalScale = new Vector3(x, 1f, 1f);
    }
}
