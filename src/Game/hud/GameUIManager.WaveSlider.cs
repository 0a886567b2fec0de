using System.Globalization;
using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Game.Audio;
using Game.Content.Graphs;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>
/// The level's progress on the HUD: the wave slider (an overall fill that creeps toward the share
/// of waves cleared, one slot per wave whose flag rises when its wave is done, the enemy counter
/// and the level caption), the wave tips banner, the HUD boss bar and the boss warning.
/// </summary>
/// <remarks>
/// With N waves, slot i of the slider (in the grid's child order) belongs to wave N − i: the first
/// child is the last wave. A wave that starts without waiting hides its own slot and shares the slot
/// of the wave before it, so the flag of a merged group is that of its first wave.
/// </remarks>
public sealed partial class GameUIManager
{
    /// <summary>The levels whose boss has a bar on the HUD (instead of the wave slider).</summary>
    public static readonly int[] BossBarLevels = [10, 20, 30, 40, 50, 59, 60];

    /// <summary>How fast the slider's fill rises, in shares of the whole slider per second of game time.</summary>
    public const float SliderRiseSpeed = 0.1f;

    private bool _slotWarned;
    private int _shownKilled = -1;
    private int _shownTotal = -1;

    /// <summary>Whether <paramref name="level"/> shows its boss on the HUD bar: the boss-bar levels, and level 6 for user group 10.</summary>
    public static bool IsBossBarLevel(int level, int userGroup) => Array.IndexOf(BossBarLevels, level) >= 0 || (level == 6 && userGroup == 10);

    private static bool ChosenIsBossBarLevel()
    {
        var data = GameDataManager.GetInstance();
        return data != null && IsBossBarLevel(data.currChooseLevel, data.SelfData.UserGroup);
    }

    /// <summary>Hides the wave slider on a boss-bar level.</summary>
    public void BossLevelCheckAndHideWave()
    {
        if (View != null && ChosenIsBossBarLevel()) SetActive(View.GameWaveSlider, false);
    }

    /// <summary>Builds the slider for <paramref name="waveCount"/> waves: counter at 0, fill empty, the level caption, the slots sized and the unused ones hidden.</summary>
    public void InitGameWaveSlider(int waveCount, int enemyCount)
    {
        var view = View;
        if (view == null) return;
        SetGameWaveEnemyInfo(0, enemyCount);
        SetGameWaveSliderPercent(0f);
        var data = GameDataManager.GetInstance();
        if (view.LevelTipsText != null && data != null) view.LevelTipsText.Value = data.GetLevelInfo(data.currChooseLevel);
        if (waveCount <= 0)
        {
            // No waves, nothing to show progress of (and no width to share out).
            SetActive(view.GameWaveSlider, false);
            return;
        }
        if (view.GameWaveSliderGrip != null)
            view.GameWaveSliderGrip.CellSize = new Vector2(view.GameWaveSliderGripStartCellSizeX * 3f / waveCount, view.GameWaveSliderGrip.CellSize.Y);
        var items = view.GameWaveSliderItemItems;
        if (waveCount > items.Length) WarnSlot("the level has " + waveCount + " waves but the slider " + items.Length + " slots");
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item == null) continue;
            if (i < waveCount) item.Init(waveCount, 0, 1);
            else item.SceneObject.SetActive(false);
        }
    }

    /// <summary>The counter: killed and total enemies.</summary>
    public void SetGameWaveEnemyInfo(int now, int total)
    {
        var text = View != null ? View.WaveTextSliderText : null;
        if (text == null) return;
        // Written every frame of play: the text is made again only when a number changes.
        if (now == _shownKilled && total == _shownTotal && text.Value.Length > 0) return;
        _shownKilled = now;
        _shownTotal = total;
        text.Value = now.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each frame of play: the counter, and the slider's target: the share of the level's waves
    /// cleared, wave <paramref name="wave"/> (from 1) with <paramref name="per"/> of its group still to do.
    /// </summary>
    public void SetGameWaveSlider(int wave, float per)
    {
        var enemies = EnemyManager.SilentInstance;
        SetGameWaveEnemyInfo(enemies != null ? enemies.TotalDeathEnemyCount : 0, totalEnemyCount);
        if (View != null) View.GameWaveSliderImageTargetPer = SliderTarget(wave, per, totalWaveCount);
    }

    /// <summary>The share of a level of <paramref name="waveCount"/> waves cleared in wave <paramref name="wave"/> with <paramref name="per"/> of it to do; 0 without waves.</summary>
    public static float SliderTarget(int wave, float per, int waveCount)
        => waveCount <= 0 ? 0f : (1f - per) / waveCount + (wave - 1) * (1f / waveCount);

    /// <summary>The fill moves toward <paramref name="per"/>: it rises at <see cref="SliderRiseSpeed"/> per second and drops at once; the marker rides the fill's end.</summary>
    public void SetGameWaveSliderPercent(float per)
    {
        var view = View;
        var image = view != null ? view.GameWaveSliderImage : null;
        if (view == null || image == null) return;
        var fill = image.FillAmount;
        if (per > fill) per = fill + SliderRiseSpeed * Time.Delta;
        image.FillAmount = per;
        if (view.GameWaveSliderFaill != null && view.GameWaveSliderFaillStartPoint != null && view.GameWaveSliderFaillEndPoint != null)
            view.GameWaveSliderFaill.Position = Vector3.Lerp(view.GameWaveSliderFaillStartPoint.Position, view.GameWaveSliderFaillEndPoint.Position, Math.Clamp(per, 0f, 1f));
    }

    /// <summary>A wave that waited for an empty field is done: the flag of its slot rises (only while the slider shows).</summary>
    public void SetGameWaveSliderUsed(int wave)
    {
        var view = View;
        if (view == null || view.GameWaveSlider == null || !view.GameWaveSlider.ActiveSelf) return;
        var slot = totalWaveCount - wave;
        var items = view.GameWaveSliderItemItems;
        if (slot < 0 || slot >= items.Length)
        {
            WarnSlot("wave " + wave + " of " + totalWaveCount + " has no slot");
            return;
        }
        var item = items[slot];
        if (item != null) item.WaveComplete();
    }

    /// <summary>Wave <paramref name="wave"/> has started; the last one is announced.</summary>
    public void NextWave(int wave)
    {
        if (wave >= totalWaveCount) ShowWaveTips(zuiHouYiBo);
    }

    /// <summary>Wave <paramref name="wave"/> joined the running group without waiting: announced, and its slot shares the slot of the wave before.</summary>
    public void SetGameWaveSliderCombo(int wave)
    {
        if (wave < 2) return;
        ShowWaveTips(zengYuanChuXian);
        var view = View;
        if (view == null) return;
        var slot = totalWaveCount - wave;
        var items = view.GameWaveSliderItemItems;
        if (slot < 0 || slot + 1 >= items.Length)
        {
            WarnSlot("merged wave " + wave + " of " + totalWaveCount + " has no slot");
            return;
        }
        var own = items[slot];
        if (own != null) own.SceneObject.SetActive(false);
        items[slot] = items[slot + 1];
    }

    public void GameWin() => ShowWaveTips(youXiShengLi);

    public void GameLost() => ShowWaveTips(youXiShiBai);

    private void ShowWaveTips(string text)
    {
        var view = View;
        if (view == null || view.WaveTips == null) return;
        view.WaveTips.SetActive(true);
        if (view.WaveTipsText != null) view.WaveTipsText.Value = text;
        var animator = view.WaveTips.Get<Animator>();
        if (animator != null) animator.SetTrigger(HudGraphs.Play);
    }

    // One warning per level for waves the slider cannot show.
    private void WarnSlot(string what)
    {
        if (_slotWarned) return;
        _slotWarned = true;
        EngineLog.Warning("wave slider: " + what + "; skipped");
    }

    // ---- Boss bar -------------------------------------------------------------------------------------

    private BossHpUIBar? BossBar => View != null ? View.GameSceneBossHpBar : null;

    /// <summary>On a boss-bar level, the HUD boss bar appears.</summary>
    public void ShowBossGameUI()
    {
        var bar = BossBar;
        if (bar != null && ChosenIsBossBarLevel()) bar.SceneObject.SetActive(true);
    }

    public void InitBossGameUI(float speed)
    {
        var bar = BossBar;
        if (bar == null) return;
        bar.Init();
        bar.Speed = speed;
        bar.SetHpEmpty();
    }

    public void SetBossGameUIHp(float hp, float fakeHp)
    {
        var bar = BossBar;
        if (bar != null) bar.SetHp(hp, fakeHp);
    }

    public void SetBossGameUIShield(float Shield)
    {
        var bar = BossBar;
        if (bar != null) bar.SetShield(Shield);
    }

    public void ShowHpBossHpBar()
    {
        var bar = BossBar;
        if (bar != null) bar.ShowHp();
    }

    public void HideHpBossHpBar()
    {
        var bar = BossBar;
        if (bar != null) bar.HideHp();
    }

    public void ShowShieldBossHpBar()
    {
        var bar = BossBar;
        if (bar != null) bar.ShowShield();
    }

    public void HideShieldBossHpBar()
    {
        var bar = BossBar;
        if (bar != null) bar.HideShield();
    }

    // ---- Boss warning ---------------------------------------------------------------------------------

    /// <summary>The warning banner with the boss's picture; the banner's own animation ends it.</summary>
    public void ShowBossWarning(EnemyType type)
    {
        var view = View;
        if (view == null || view.BossWarning == null) return;
        view.BossWarning.SetActive(true);
        if (view.BossWarningImage != null) view.BossWarningImage.Sprite = view.GetBossSpriteByEnemyType(type);
    }

    /// <summary>The warning's siren, at the main camera.</summary>
    public void PlayWarningBGM()
    {
        var audio = MyAudioManager.Instance;
        var camera = Camera.Main;
        if (audio != null && camera != null) audio.Play(AudioName.BossWarning2, camera.Transform, false, false);
    }

    public void WarningEnd() => SetActive(View != null ? View.BossWarning : null, false);

    /// <summary>True while no warning shows: the boss waits for it.</summary>
    public bool BossWarningCheck()
    {
        var warning = View != null ? View.BossWarning : null;
        return warning == null || !warning.ActiveSelf;
    }
}
