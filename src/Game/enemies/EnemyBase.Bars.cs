using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;
using SortingLayers = Game.Content.SortingLayers;

namespace Game.Enemies;

/// <summary>
/// A speed band that an enemy walks through (the band prop's relay): a rate above 1 hurries the
/// enemy, 1 or less slows it.
/// </summary>
public interface ISpeedBand
{
    float SpeedRate { get; }
}

/// <summary>The display side: the HP and shield bars, the boss-bar relays, the speed-band pulse and the sorting helpers.</summary>
public partial class EnemyBase
{
    private ColorF _accPulse;
    private ColorF _deePulse;

    // ---- Own bars ----------------------------------------------------------------------------------

    // Set-up: the bar pieces are found when the template left them empty, and the bars start hidden.
    private void InitBars()
    {
        if (HPSlider != null)
        {
            if (HPSliderBG == null) HPSliderBG = HPSlider.SceneObject.FindInParents<SpriteRenderer>(true);
            if (HPSliderFront == null) HPSliderFront = HPSlider.SceneObject.FindInChildren<SpriteRenderer>(true);
            SetAlpha(HPSliderBG, 0f);
            SetAlpha(HPSliderFront, 0f);
        }
        if (ShieldHPSlider != null)
        {
            if (ShieldHPSliderBG == null) ShieldHPSliderBG = ShieldHPSlider.SceneObject.FindInParents<SpriteRenderer>(true);
            if (ShieldHPSliderFront == null) ShieldHPSliderFront = ShieldHPSlider.SceneObject.FindInChildren<SpriteRenderer>(true);
            if (NeedAutoHideBar)
            {
                SetAlpha(ShieldHPSliderBG, 0f);
                SetAlpha(ShieldHPSliderFront, 0f);
            }
        }
    }

    private static void SetAlpha(SpriteRenderer? r, float a)
    {
        if (r != null) r.Color = r.Color.WithAlpha(a);
    }

    /// <summary>A changed hit-point value shows the bar and restarts its hold time.</summary>
    public void HpCheckChanged()
    {
        if (_hp != _preHP)
        {
            _hpBarNeedShow = true;
            _hpBarHoldTimer = 0f;
        }
        _preHP = _hp;
    }

    /// <summary>The HP bar's frame: gone once dead; otherwise its alpha fades in or out and its fill shows the hit points.</summary>
    public void ChangeHpBar()
    {
        if (HPSlider == null) return;
        if (_isDeath)
        {
            var bar = HPSlider.Parent;
            if (bar != null) bar.SceneObject.SetActive(false);
            return;
        }
        if (HPSliderBG == null) return;
        var a = NextBarAlpha(HPSliderBG);
        SetAlpha(HPSliderBG, a);
        SetAlpha(HPSliderFront, a);
        if (_hp <= 0f) _hp = 0f;
        SetFill(HPSlider, _maxHP > 0f ? _hp / _maxHP : 0f);
    }

    /// <summary>The shield bar's frame: gone once dead or once the shield is used up (then <see cref="ShieldDeath"/>, every frame).</summary>
    public void ChangeShieldHpBar()
    {
        if (ShieldHPSlider == null) return;
        var bar = ShieldHPSlider.Parent;
        if (_isDeath)
        {
            if (bar != null) bar.SceneObject.SetActive(false);
            return;
        }
        if (NeedAutoHideBar && ShieldHPSliderBG != null)
        {
            var a = NextBarAlpha(ShieldHPSliderBG);
            SetAlpha(ShieldHPSliderBG, a);
            SetAlpha(ShieldHPSliderFront, a);
        }
        if (_currShiedHP <= 0f)
        {
            if (bar != null) bar.SceneObject.SetActive(false);
            _currShiedHP = 0f;
            ShieldDeath();
        }
        SetFill(ShieldHPSlider, ShieldFraction);
    }

    private float NextBarAlpha(SpriteRenderer background)
    {
        var d = _hpBarNeedShow ? _hpBarShowSpeed * Time.Delta : -_hpBarHoldSpeed * Time.Delta;
        return Math.Clamp(background.Color.A + d, 0f, 1f);
    }

    private static void SetFill(Transform fill, float fraction)
    {
        var s = fill.LocalScale;
        fill.LocalScale = new Vector3(fraction, s.Y, s.Z);
    }

    /// <summary>The hold time: a shown bar stays <see cref="_hpBarHoldTime"/> after the last change, then fades out.</summary>
    public void HPBarHide()
    {
        if (!_hpBarNeedShow) return;
        _hpBarHoldTimer += Time.Delta;
        if (_hpBarHoldTimer < _hpBarHoldTime) return;
        _hpBarHoldTimer = 0f;
        _hpBarNeedShow = false;
    }

    public void HideHpBar() => _hpBarNeedShow = false;

    public void ShowHpBer() => _hpBarNeedShow = true;

    public void SetHpPercent(float percent) => _hp = _maxHP * percent;

    /// <summary>Sorts the bars with the head: backgrounds at its order, fronts one above; nothing for a window enemy.</summary>
    public virtual void SetHPBarlayer()
    {
        if (_isInWindowEnmey || _headCollider == null) return;
        var head = _headCollider.SceneObject.Get<SpriteRenderer>();
        if (head == null) return;
        SortWith(HPSliderBG, head, 0);
        SortWith(ShieldHPSliderBG, head, 0);
        SortWith(HPSliderFront, head, 1);
        SortWith(ShieldHPSliderFront, head, 1);
    }

    private static void SortWith(SpriteRenderer? r, SpriteRenderer head, int above)
    {
        if (r == null) return;
        r.SortingLayerName = head.SortingLayerName;
        r.SortingOrder = head.SortingOrder + above;
    }

    // ---- Boss bars ------------------------------------------------------------------------------------

    public virtual void InitBossHpBar(IBossHpBar? hpBar, bool needHide)
    {
        if (!needHide && hpBar != null)
        {
            hpBar.Init();
            hpBar.Speed = 20.2f;
            hpBar.SetHpEmpty();
            hpBar.SetHp(HpFraction, 0f);
            hpBar.HideHp();
        }
        InitBossHpBar();
    }

    /// <summary>The HUD's boss bar: set up at speed 5, empty.</summary>
    public virtual void InitBossHpBar()
    {
        var hud = EnemyHud.BossBarHud;
        if (hud != null) hud.InitBossGameUI(5f);
    }

    public virtual void SetBossHpBarShield(IBossHpBar? hpBar, float Shield, bool needHide)
    {
        if (!needHide && hpBar != null) hpBar.SetShield(Shield);
        SetBossHpBarShield(Shield);
    }

    public virtual void SetBossHpBarShield(float Shield)
    {
        var hud = EnemyHud.BossBarHud;
        if (hud != null) hud.SetBossGameUIShield(Shield);
    }

    public virtual void SetBossHpBarHp(IBossHpBar? hpBar, float hp, float fakeHp, bool needHide)
    {
        if (!needHide && hpBar != null) hpBar.SetHp(hp, fakeHp);
        SetBossHpBarHp(hp, fakeHp);
    }

    public virtual void SetBossHpBarHp(float hp, float fakeHp)
    {
        var hud = EnemyHud.BossBarHud;
        if (hud != null) hud.SetBossGameUIHp(hp, fakeHp);
    }

    public void ShowHpBossHpBar(IBossHpBar? hpBar, bool needHide)
    {
        if (!needHide && hpBar != null) hpBar.ShowHp();
        ShowHpBossHpBar();
    }

    public void HideHpBossHpBar(IBossHpBar? hpBar, bool needHide)
    {
        if (!needHide && hpBar != null) hpBar.HideHp();
        HideHpBossHpBar();
    }

    public void ShowShieldBossHpBar(IBossHpBar? hpBar, bool needHide)
    {
        if (!needHide && hpBar != null) hpBar.ShowShield();
        ShowShieldBossHpBar();
    }

    public void HideShieldBossHpBar(IBossHpBar? hpBar, bool needHide)
    {
        if (!needHide && hpBar != null) hpBar.HideShield();
        HideShieldBossHpBar();
    }

    public void ShowHpBossHpBar()
    {
        var hud = EnemyHud.BossBarHud;
        if (hud != null) hud.ShowHpBossHpBar();
    }

    public void HideHpBossHpBar()
    {
        var hud = EnemyHud.BossBarHud;
        if (hud != null) hud.HideHpBossHpBar();
    }

    public void ShowShieldBossHpBar()
    {
        var hud = EnemyHud.BossBarHud;
        if (hud != null) hud.ShowShieldBossHpBar();
    }

    public void HideShieldBossHpBar()
    {
        var hud = EnemyHud.BossBarHud;
        if (hud != null) hud.HideShieldBossHpBar();
    }

    // ---- Speed bands ----------------------------------------------------------------------------------

    /// <summary>Collects the body's sprites and their colours (once, at the first band); renderers that are gone are left out of both lists.</summary>
    public void InitColorSys()
    {
        _allACCSpriteRenderers = new List<SpriteRenderer>();
        _allACCStartColor = new List<ColorF>();
        _accPulse = ColorF.FromHexRgba(_accColor);
        _deePulse = ColorF.FromHexRgba(_deeColor);
        if (SpriteRoot == null) return;
        var found = new List<SpriteRenderer>();
        GetComponentsInAllChildrens(SpriteRoot, ref found);
        foreach (var r in found)
        {
            if (r == null)
            {
                Velto_Debug.LogError("GetComponentsInAllChildrens work error!");
                continue;
            }
            _allACCSpriteRenderers.Add(r);
            _allACCStartColor.Add(r.Color);
        }
    }

    // The band zones that the enemy's own colliders overlap, one entry a pair: its box and its
    // trigger meet a band one after the other as it walks in and out. The first pair with a band is
    // that band taking the enemy (one sound, one line), and the enemy is in it until the last has left.
    private List<Collider>? _bandPairs;

    private void BandEnter(Collider other)
    {
        var band = other.SceneObject.Get<ISpeedBand>();
        if (band == null) return;
        _bandPairs ??= new List<Collider>();
        var taken = IndexOfBandPair(other) < 0;
        _bandPairs.Add(other);
        if (!taken) return;
        TakeBandRate(band.SpeedRate);
        Sfx.Play(_targetBandSpeedRate > 1f ? HurrySound() : AudioName.Freeze, Transform.Position, false, false);
        Velto_Debug.Log("speed band " + _targetBandSpeedRate.ToString(System.Globalization.CultureInfo.InvariantCulture) + " takes " + Name);
    }

    private string HurrySound()
    {
        var sound = IsMan ? AudioName.ZombiesSpawn : AudioName.ZombieWomanSpawn;
        return AudioName.GetAudioByIndex(sound, -1) ?? sound;
    }

    private void TakeBandRate(float rate)
    {
        if (_allACCSpriteRenderers == null) InitColorSys();
        _targetBandSpeedRate = rate;
        _isAccing = rate > 1f;
        _isDeeing = !_isAccing;
    }

    // By reference: a band that has melted away still has its pairs to end.
    private int IndexOfBandPair(Collider band)
    {
        if (_bandPairs == null) return -1;
        for (var i = 0; i < _bandPairs.Count; i++)
            if (ReferenceEquals(_bandPairs[i], band)) return i;
        return -1;
    }

    // Known by the pair alone: the exit of a band that melted comes when its relay is gone.
    private void BandExit(Collider other)
    {
        var pair = IndexOfBandPair(other);
        if (pair < 0) return;
        _bandPairs!.RemoveAt(pair);
        if (IndexOfBandPair(other) >= 0) return;
        // Out of this band: one it still stands in (the ice spilt over road works) sets its pace again.
        for (var i = _bandPairs.Count - 1; i >= 0; i--)
        {
            var still = _bandPairs[i] != null ? _bandPairs[i].SceneObject.Get<ISpeedBand>() : null;
            if (still == null) continue;
            TakeBandRate(still.SpeedRate);
            return;
        }
        _isDeeing = false;
        _isAccing = false;
        _isColorGo = true;
        _targetBandSpeedRate = 1f;
        if (_allACCSpriteRenderers == null || _allACCStartColor == null) return;
        for (var i = 0; i < _allACCSpriteRenderers.Count; i++)
            if (_allACCSpriteRenderers[i] != null) _allACCSpriteRenderers[i].Color = _allACCStartColor[i];
    }

    /// <summary>Eases the band speed factor toward its band and pulses the body's colour inside a band.</summary>
    public void AccBandsUpdate()
    {
        var dt = Time.Delta;
        if (_isAccing)
        {
            _bandsSpeedRate = MathHelper.Lerp(_bandsSpeedRate, _targetBandSpeedRate, Math.Min(dt, 1f));
            Pulse(_accPulse, _accSpeed, dt);
            return;
        }
        _bandsSpeedRate = MathHelper.Lerp(_bandsSpeedRate, _targetBandSpeedRate, Math.Min(2f * dt, 1f));
        if (_isDeeing) Pulse(_deePulse, _deeSpeed, dt);
    }

    // The pulse swings the body's colour between its start colour and the band's, by the red channel.
    private void Pulse(ColorF c, float speed, float dt)
    {
        if (_allACCSpriteRenderers == null || _allACCStartColor == null || _allACCSpriteRenderers.Count == 0) return;
        var first = _allACCSpriteRenderers[0];
        if (first == null) return;
        var start = _allACCStartColor[0];
        var k = speed * dt;
        var step = new ColorF((start.R - c.R) * k, (start.G - c.G) * k, (start.B - c.B) * k, (start.A - c.A) * k);
        var cur = first.Color;
        if (_isColorGo)
        {
            cur = new ColorF(cur.R + step.R, cur.G + step.G, cur.B + step.B, cur.A + step.A);
            if (cur.R > start.R) _isColorGo = false;
        }
        else
        {
            cur = new ColorF(cur.R - step.R, cur.G - step.G, cur.B - step.B, cur.A - step.A);
            if (c.R > cur.R) _isColorGo = true;
        }
        foreach (var r in _allACCSpriteRenderers)
            if (r != null) r.Color = cur;
    }

    // ---- Sorting helpers ----------------------------------------------------------------------------

    /// <summary>Every renderer below <paramref name="parentGameObject"/> goes to <paramref name="layerName"/> ("Unit" when empty), its order raised by <paramref name="orderInLayer"/>.</summary>
    public void SetLayer(int orderInLayer, SceneObject parentGameObject, string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) layerName = SortingLayers.Unit;
        _orderInLayer = orderInLayer;
        RecursiveWithoutSave(parentGameObject, layerName);
    }

    public void RecursiveWithoutSave(SceneObject parentGameObject, string layerName)
    {
        var t = parentGameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var r = child.Get<Renderer>();
            if (r != null)
            {
                r.SortingLayerName = layerName;
                r.SortingOrder += _orderInLayer;
            }
            RecursiveWithoutSave(child, layerName);
        }
    }

    /// <summary>The ragdoll's renderers go to <paramref name="layerName"/> ("Unit" when empty), orders untouched.</summary>
    public virtual void SetLayer(Ragdoll ragdoll, string layerName) => ragdoll.SetLayer(layerName);

    public void SetMaskable(SceneObject parentGameObject) => SetClipMaskAble(parentGameObject);

    /// <summary>Every sprite below <paramref name="parentGameObject"/> shows only outside sprite masks.</summary>
    public void SetClipMaskAble(SceneObject parentGameObject) => Enemies.Ragdoll.SetClipMaskAble(parentGameObject);
}
