using System.Globalization;
using Ember.Core;
using Ember.UI;
using Game.Data;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Game.Reporting;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The weapon shop, between the main menu (or the level select) and a level: the weapon carousel,
/// and for the card in the middle a purchase, an equip button or the four upgrade rows of the
/// equipped weapon; the map button that starts the next level, the way to the level select, the
/// timed gold gift, the new-weapon marker on the best weapon the player can now afford, and the
/// hooks through which the tutorial leads the player through buying, upgrading and starting.
/// </summary>
/// <remarks>
/// <para>Coins, owned weapons, upgrade levels and the equipped weapon live in the save record and
/// change only through <see cref="GameDataManager"/>, which saves every change at once.</para>
/// <para>Each showing (<see cref="Init"/>, also run on activation) places the carousel on the
/// equipped weapon; when a better weapon is affordable it then slides slowly to that card with the
/// marker on it, touches blocked by <c>MainMask</c> until it arrives. Every frame the shop reads
/// only the carousel's current weapon and its table row; the whole panel refreshes when the
/// current weapon changes or after an action. The gift's countdown refreshes at each showing and
/// once a second of real time while the shop is shown.</para>
/// <para>The gift is ready once the full date and time of the last collection plus the waiting time
/// has passed (a record without a date of its last collection has waited long enough), and its
/// countdown never goes below zero. A claim counts the gift and pays the amount shown, once, when
/// the advert that goes with it closes.</para>
/// </remarks>
public sealed class ShopMenu : MenuBase
{
    /// <summary>Seconds of real time between two refreshes of the gift's countdown.</summary>
    public const float GiftRefreshSeconds = 1f;

    /// <summary>An upgrade price the coins do not reach: red, ringed so that it reads on the darkened badge.</summary>
    public static readonly ColorF TooDearPrice = new(1f, 0.36f, 0.3f, 1f), TooDearOutline = new(0.12f, 0.02f, 0.01f, 1f);
    public const float TooDearOutlineWidth = 2.5f;

    [RuntimeOnly] public ShopView? view;
    /// <summary>The current weapon's position in the weapon table + 1 (0 when the table lacks it).</summary>
    [RuntimeOnly] public int currWeaponIndex;
    [RuntimeOnly] public int currWeaponID;
    [RuntimeOnly] public WeaponData? weaponData;
    [RuntimeOnly] public int prevWeaponIndex;
    [RuntimeOnly] public bool isGlodReady;
    /// <summary>The map button is held hidden for the tutorial.</summary>
    [RuntimeOnly] public bool forceMapButton;

    private int _prevWeaponID = -1;
    // The gun the tutorial's purchase step of this showing is about (Empty: none).
    private WeaponType _buyStepWeapon = WeaponType.Empty;
    private int _missingRowLogged = -1;
    private float _giftTimer;
    private int _giftAmount;
    private int _loggedWait = -1;

    private WeaponShowCircle? Carousel => view != null ? view.WeaponShow : null;

    private bool Dragging => Carousel != null && Carousel.IsDropping;

    private bool Frozen => Carousel != null && Carousel.IsUnuseful;

    // The coins the panel was last drawn for.
    private int _shownCoins = -1;

    private static GameDataManager? Data => GameDataManager.GetInstance();

    private static NoviceGuidanceManager? Tutorial => NoviceGuidanceManager.Instance;

    private static GlobalManager? Global => GlobalManager.Instance;

    protected override void OnActivate() => Init();

    // ---- Showing ---------------------------------------------------------------------------------

    /// <summary>The first time: the view, the carousel and the buttons; at every showing: the recommended weapon, the carousel on the equipped one and a full refresh.</summary>
    public override void Init()
    {
        if (!hasInit)
        {
            hasInit = true;
            view = SceneObject.Get<ShopView>();
            if (view == null)
            {
                EngineLog.Error("ShopMenu: the shop has no view");
                return;
            }
            view.InitView();
            if (Carousel != null) Carousel.Init();
            WireButtons(view);
        }
        var data = Data;
        if (view == null || data == null) return;

        if (view.NewTipsButton != null) view.NewTipsButton.SetActive(false);
        var tutorial = Tutorial;
        if (tutorial != null) tutorial.LevelUpCheck();
        var carousel = Carousel;
        var equipped = (WeaponType)data.SelfData.ChooseWeapon;
        var best = carousel != null ? carousel.GetBestWeaponType(data.GetCoins()) : equipped;
        currWeaponID = (int)best;
        _buyStepWeapon = WeaponType.Empty;
        if (best == equipped && data.CheckWeaponListByID((int)equipped))
        {
            if (view.NewTipsButton != null) view.NewTipsButton.SetActive(false);
        }
        else
        {
            // The purchase step leads only to a gun the coins pay for.
            if (tutorial != null && Buyable(data, best))
            {
                _buyStepWeapon = best;
                tutorial.BuyGunCheck();
            }
            NewTipsButtonShow(best);
        }
        if (tutorial != null) tutorial.StartGameCheck();

        SetWeapon((int)equipped);
        prevWeaponIndex = currWeaponIndex;
        if (carousel != null) carousel.DropTo(equipped);
        ReflashWeaponData();
        ReflashUI();
        _giftTimer = 0f;
        ReflashTimeUI();
    }

    private void WireButtons(ShopView v)
    {
        if (v.BackButton != null) AddButton(v.BackButton, () => { if (!Dragging) { PlayClickAudio(); OnBackButtonClick(v.BackButton); } });
        if (v.MapButton != null) AddButton(v.MapButton, () => { if (!Dragging) { PlayClickAudio(); OnMapButtonClick(v.MapButton); } });
        if (v.LevelSelectButton != null) AddButton(v.LevelSelectButton, () => { if (!Dragging) { PlayClickAudio(); OnMapButtonClick(v.LevelSelectButton); } });
        if (v.PrevPageButton != null) AddButton(v.PrevPageButton, () => { if (!Dragging && !Frozen) { PlayClickAudio(); OnLeftButtonClick(v.PrevPageButton); } });
        if (v.NextPageButton != null) AddButton(v.NextPageButton, () => { if (!Dragging && !Frozen) { PlayClickAudio(); OnRightButtonClick(v.NextPageButton); } });
        if (v.TimeGlodButton != null) AddButton(v.TimeGlodButton, () => { PlayClickAudio(); OnTimeGlodButtonClicke(v.TimeGlodButton); });
        if (v.BuyButton != null) AddButton(v.BuyButton, () => { if (!Dragging) { PlayClickAudio(); OnBuyButtonClick(v.BuyButton); } });
        if (v.EquipButton != null) AddButton(v.EquipButton, () => { if (!Dragging) { PlayClickAudio(); OnEquipButtonClick(); } });
        // The mask only swallows touches.
        if (v.MainMask != null) AddButton(v.MainMask, static () => { });
        foreach (var row in v.ItemViews)
        {
            if (row == null || row.BuyButton == null) continue;
            var button = row.BuyButton;
            AddButton(button, () => { if (!Dragging) OnLevelUpClick(button); });
        }
    }

    /// <summary>Puts the new-weapon marker on the card of <paramref name="type"/> and slides the carousel there, touches blocked until it arrives.</summary>
    public void NewTipsButtonShow(WeaponType type)
    {
        if (view == null || view.NewTipsButton == null || Carousel == null) return;
        var card = Carousel.GetWeaponShowGridByType(type);
        if (card == null)
        {
            // No card to point at and no slide to wait for (the lookup said so in the log).
            view.NewTipsButton.SetActive(false);
            return;
        }
        SetUntouchable();
        var marker = view.NewTipsButton.Transform;
        var height = marker.Position.Y;
        marker.SetParent(card.Transform, true);
        marker.LocalScale = Microsoft.Xna.Framework.Vector3.One;
        var at = card.Transform.Position;
        marker.Position = new Microsoft.Xna.Framework.Vector3(at.X, height, at.Z);
        view.NewTipsButton.SetActive(true);
        Carousel.DropToSlow(type, this);
    }

    // ---- Every frame -------------------------------------------------------------------------------

    protected override void Tick()
    {
        var tutorial = Tutorial;
        if (tutorial != null)
        {
            if (CheckWeaponChooseLeft()) tutorial.StartChangeLeft();
            else tutorial.ChangeLeftEnd();
        }
        ReflashWeaponData();
        // Prices and buy buttons take their affordable look whenever the coins change (a gift, a purchase).
        var data = Data;
        var coins = data != null ? data.GetCoins() : _shownCoins;
        if (currWeaponIndex != prevWeaponIndex || currWeaponID != _prevWeaponID || coins != _shownCoins) ReflashUI();

        _giftTimer += Time.UnscaledDelta;
        if (_giftTimer >= GiftRefreshSeconds)
        {
            _giftTimer -= GiftRefreshSeconds;
            ReflashTimeUI();
        }
    }

    /// <summary>The carousel's current weapon and its table row.</summary>
    public void ReflashWeaponData()
    {
        var carousel = Carousel;
        if (carousel != null) SetWeapon((int)carousel.GetWeaponType);
    }

    /// <summary>The weapon of id <paramref name="id"/>, its row and its table position + 1.</summary>
    private void SetWeapon(int id)
    {
        currWeaponID = id;
        var data = Data;
        WeaponData? row = null;
        var index = -1;
        // Without a weapon table (the start-up stops then) nothing can be sold.
        if (data != null && data.GetAllWeaponData() != null) row = data.GetWeaponDatazByID(id, out index);
        if (row != null && row.ID == id)
        {
            weaponData = row;
            currWeaponIndex = index + 1;
            return;
        }
        // A card the table has no row for: it is shown, but nothing can be bought or upgraded on it. Said once, not every frame.
        weaponData = null;
        currWeaponIndex = 0;
        if (_missingRowLogged == id) return;
        _missingRowLogged = id;
        EngineLog.Error("ShopMenu: the weapon table has no row for " + (WeaponType)id);
    }

    // ---- The panel ---------------------------------------------------------------------------------

    /// <summary>Name and price, the panel under the card, the page buttons, the map button and its text.</summary>
    public void ReflashUI()
    {
        var data = Data;
        if (view == null || data == null) return;
        // The carousel's current weapon first: a page move may have put the strip on its new card
        // already (a long frame eases it there at once), and the panel must show that card.
        ReflashWeaponData();
        var row = weaponData;
        if (view.PriceText != null) view.PriceText.Value = row != null ? row.Price.ToString(CultureInfo.InvariantCulture) : "";
        if (view.WeaponName != null) view.WeaponName.Value = row != null ? row.Name : ((WeaponType)currWeaponID).ToString();
        CheckAndSetWeapon();

        var carousel = Carousel;
        if (view.NextPageButton != null) view.NextPageButton.SetActive(true);
        if (view.PrevPageButton != null) view.PrevPageButton.SetActive(true);
        if (carousel != null)
        {
            if (carousel.CurrIndex >= carousel.TotalWeaponCount - 1) { if (view.NextPageButton != null) view.NextPageButton.SetActive(false); }
            else if (carousel.CurrIndex <= 0) { if (view.PrevPageButton != null) view.PrevPageButton.SetActive(false); }
        }

        ShowMapButtonByCard(data);

        prevWeaponIndex = currWeaponIndex;
        _prevWeaponID = currWeaponID;
        _shownCoins = data.GetCoins();

        if (view.LevelCountText != null) view.LevelCountText.Value = MapText(data);
    }

    /// <summary>The map button shows under the equipped, owned gun only, unless the tutorial holds it; any other card lets go of the hold.</summary>
    private void ShowMapButtonByCard(GameDataManager data)
    {
        if (view == null) return;
        if (currWeaponID != data.SelfData.ChooseWeapon || !data.CheckWeaponListByID(currWeaponID))
        {
            SetActive(view.MapButton, false);
            forceMapButton = false;
        }
        else if (!forceMapButton)
        {
            SetActive(view.MapButton, true);
        }
    }

    private static string MapText(GameDataManager data)
    {
        var global = Global;
        if (global != null && global.UseNewSelectLevelMode) return data.currChooseLevel.ToString(CultureInfo.InvariantCulture);
        if (global != null && global.CanSelectLevel) return "Map";
        return Math.Min(data.GetMaxLevelCount() + 1, data.GetTotalLevelCount()).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The panel below the card by the current weapon's state: price and buy, equip, or the upgrade rows.</summary>
    public void CheckAndSetWeapon()
    {
        var data = Data;
        if (view == null || data == null) return;
        var row = weaponData;
        var owned = data.CheckWeaponListByID(currWeaponID);
        var equipped = owned && data.SelfData.ChooseWeapon == currWeaponID;
        SetActive(view.LevelUpItems, row != null && equipped);
        SetActive(view.EquipButton, row != null && owned && !equipped);
        SetActive(view.PriceObj, row != null && !owned);
        if (row == null) return;
        if (!owned)
        {
            var enough = data.GetCoins() >= row.Price;
            SetActive(view.EnoughObj, enough);
            var tint = enough ? ColorF.White : NoMoneyTint();
            var look = view.BuyButton != null ? view.BuyButton.Get<ImageButtonView>() : null;
            if (look != null && look.TargetImage != null) look.TargetImage.Color = tint;
            var paper = view.Paper != null ? view.Paper.Get<Image>() : null;
            if (paper != null) paper.Color = tint;
            return;
        }
        if (!equipped) return;
        var levels = data.GetPlayerWeaponListByID(currWeaponID);
        for (var i = 0; i < view.ItemViews.Length; i++)
            if (view.ItemViews[i] != null) ReflashRow(view.ItemViews[i], LevelOf(levels, i), row, data.GetCoins());
    }

    private void ReflashRow(WeaponLevelUpItemView item, int level, WeaponData row, int coins)
    {
        var price = row.UpgradePrice(level);
        if (item.PriceText != null) item.PriceText.Value = price.ToString(CultureInfo.InvariantCulture);
        for (var p = 0; p < item.SliderObjs.Length; p++)
            if (item.SliderObjs[p] != null) item.SliderObjs[p].SetActive(p < level);
        var look = item.BuyButton != null ? item.BuyButton.Get<ImageButtonView>() : null;
        var target = look != null ? look.TargetImage : null;
        if (level >= DataManager.MainLevelUpCount)
        {
            SetActive(item.BuyButton, false);
            SetActive(item.NormalViews, false);
            SetActive(item.CornerMark, false);
            SetActive(item.MaxView, true);
        }
        else
        {
            SetActive(item.BuyButton, true);
            SetActive(item.NormalViews, true);
            SetActive(item.CornerMark, true);
            SetActive(item.MaxView, false);
            if (item.BuyButton != null) SetButtonClickable(item.BuyButton);
            if (item.BGImage != null) item.BGImage.Color = item.StartColor;
            if (target != null) target.Color = item.StartColor;
        }
        var affordable = coins >= price;
        if (item.PriceText != null)
        {
            // Black on the bright badge; a light red ringed in near black on the badge darkened for lack of coins.
            item.PriceText.Color = affordable ? ColorF.Black : TooDearPrice;
            item.PriceText.OutlineWidth = affordable ? 0f : TooDearOutlineWidth;
            item.PriceText.OutlineColor = TooDearOutline;
        }
        SetActive(item.CornerMark, affordable && level < DataManager.MainLevelUpCount);
        if (target != null) target.Color = affordable ? ColorF.White : NoMoneyTint();
    }

    private int LevelOf(List<int> levels, int row)
    {
        if (row < levels.Count) return Math.Max(0, levels[row]);
        EngineLog.Error("ShopMenu: weapon " + (WeaponType)currWeaponID + " has " + levels.Count + " upgrade levels in the save; row " + row + " reads as 0");
        return 0;
    }

    /// <summary>The tint of what the player cannot afford, read from row 0; grey when it is unreadable.</summary>
    private ColorF NoMoneyTint()
    {
        var hex = view != null && view.ItemViews.Length > 0 && view.ItemViews[0] != null ? view.ItemViews[0].NoMoneyColor : "8D8D8DFF";
        try
        {
            return ColorF.FromHexRgba(hex);
        }
        catch (FormatException ex)
        {
            EngineLog.Error("ShopMenu: " + ex.Message);
            return new ColorF(0.55f, 0.55f, 0.55f, 1f);
        }
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    // ---- Upgrades -----------------------------------------------------------------------------------

    /// <summary>The player's upgrade of the row whose button is <paramref name="sender"/> (named after its index).</summary>
    public void OnLevelUpClick(SceneObject sender)
    {
        var tutorial = Tutorial;
        if (tutorial != null) tutorial.LevelUpEnd();
        if (sender == null || !int.TryParse(sender.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            EngineLog.Error("ShopMenu: an upgrade button is not named after its row");
            return;
        }
        var data = Data;
        var row = weaponData;
        if (data != null && row != null && Upgradable(data, index, out var levels))
        {
            var level = levels[index];
            if (level >= DataManager.MainLevelUpCount) Velto_Debug.LogError("level max!");
            else if (level < 0) Velto_Debug.LogError("level min!");
            else
            {
                var price = row.UpgradePrice(level);
                if (data.GetCoins() < price)
                {
                    var ui = UIManager.SilentInstance;
                    if (ui != null && ui.UserInfoMenu != null) ui.UserInfoMenu.SetGlodTextFlash();
                    PlayUnClickAudio();
                }
                else
                {
                    levels[index] = level + 1;
                    PlayClickAudio();
                    data.SetCoins(-price);
                }
            }
        }
        ReflashUI();
        if (tutorial != null) tutorial.LevelUpCheck();
    }

    /// <summary>The tutorial's upgrade of row <paramref name="index"/>: silent, and only when possible.</summary>
    public void OnLevelUpButtonClick(int index)
    {
        var tutorial = Tutorial;
        if (tutorial != null) tutorial.LevelUpEnd();
        var data = Data;
        var row = weaponData;
        if (data != null && row != null && Upgradable(data, index, out var levels))
        {
            var level = levels[index];
            var price = row.UpgradePrice(level);
            if (level >= 0 && level < DataManager.MainLevelUpCount && data.GetCoins() >= price)
            {
                // The level first: taking the coins saves the record with it.
                levels[index] = level + 1;
                data.SetCoins(-price);
            }
        }
        ReflashUI();
        var skill = UserLevelManager.Instance;
        if (skill != null) skill.SetBGUsefultCount();
        if (tutorial != null) tutorial.LevelUpCheck();
    }

    // Only an owned weapon has levels in the save; a weapon not owned would take the coins and keep nothing.
    private bool Upgradable(GameDataManager data, int index, out List<int> levels)
    {
        levels = data.GetPlayerWeaponListByID(currWeaponID);
        if (!data.CheckWeaponListByID(currWeaponID))
        {
            EngineLog.Error("ShopMenu: weapon " + (WeaponType)currWeaponID + " is not owned and cannot be upgraded");
            return false;
        }
        if (index >= 0 && index < levels.Count) return true;
        EngineLog.Error("ShopMenu: weapon " + (WeaponType)currWeaponID + " has no upgrade row " + index + " in the save");
        return false;
    }

    // ---- Buying, equipping, leaving -------------------------------------------------------------------

    /// <summary>Buys the current weapon when the coins reach its price, and equips it once it is owned.</summary>
    public void OnBuyButtonClick(SceneObject? sender)
    {
        _ = sender;
        var tutorial = Tutorial;
        if (tutorial != null) tutorial.BuyGunEnd();
        if (view != null && view.NewTipsButton != null) view.NewTipsButton.SetActive(false);
        var data = Data;
        var row = weaponData;
        if (data == null || row == null) return;
        if (data.CheckWeaponListByID(row.ID)) Velto_Debug.Log("try buy weapon which has already got!");
        else if (row.Price < 0) EngineLog.Error("ShopMenu: " + row.Name + " is not for sale");
        else if (data.GetCoins() >= row.Price)
        {
            data.SetCoins(-row.Price);
            data.SetPlayerWeaponList(row.ID);
        }
        // A refused purchase equips nothing: only an owned weapon is equipped.
        if (data.CheckWeaponListByID(row.ID)) OnEquipButtonClick();
        ReflashWeaponData();
        ReflashUI();
    }

    /// <summary>A weapon not owned yet, for sale, whose price the coins reach.</summary>
    private static bool Buyable(GameDataManager data, WeaponType type)
    {
        var id = (int)type;
        if (data.CheckWeaponListByID(id) || data.GetAllWeaponData() == null) return false;
        var row = data.GetWeaponDatazByID(id, out _);
        return row != null && row.ID == id && row.Price >= 0 && data.GetCoins() >= row.Price;
    }

    /// <summary>
    /// The tutorial's copy of the buy button: it buys the gun its step is about. The carousel may
    /// still be sliding there (the copy shows with the hand's first press): it is put on that card
    /// at once, and the purchase is the shop's own.
    /// </summary>
    public void OnTutorialBuyClick(SceneObject? sender)
    {
        var carousel = Carousel;
        if (_buyStepWeapon != WeaponType.Empty && carousel != null && carousel.GetWeaponType != _buyStepWeapon)
        {
            carousel.DropTo(_buyStepWeapon);
            ReflashWeaponData();
        }
        _buyStepWeapon = WeaponType.Empty;
        OnBuyButtonClick(sender);
    }

    /// <summary>Makes the current weapon the equipped one, when it is owned.</summary>
    public void OnEquipButtonClick()
    {
        var data = Data;
        var carousel = Carousel;
        if (data == null || carousel == null) return;
        var type = carousel.GetWeaponType;
        if (!data.CheckWeaponListByID((int)type))
        {
            EngineLog.Error("ShopMenu: " + type + " is not owned and cannot be equipped");
            return;
        }
        Velto_Debug.Log("装备上了武器：" + type);
        data.SetPlayerChooseWeapon((int)type);
        ReflashUI();
    }

    public void OnBackButtonClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnBackButtonClick");
        var ui = UIManager.SilentInstance;
        var global = Global;
        if (ui != null) ui.ChangeUI(global != null && global.UseLiBao ? UIIndex.LevelSelect : UIIndex.MainMenu, true);
    }

    /// <summary>The map button starts the next (or the chosen) level or opens the map; the level-select button opens the map in the newer flow.</summary>
    public void OnMapButtonClick(SceneObject? sender)
    {
        var global = Global;
        var ui = UIManager.SilentInstance;
        if (view != null && sender != null && sender == view.LevelSelectButton)
        {
            if (global != null && global.UseNewSelectLevelMode && ui != null) ui.ChangeUI(UIIndex.LevelSelect, true);
            return;
        }
        if (global == null || !global.CanSelectLevel) StartGame(false);
        else if (global.UseNewSelectLevelMode) StartGame(true);
        else if (ui != null) ui.ChangeUI(UIIndex.LevelSelect, true);
    }

    /// <summary>Leaves for a level: the chosen one, or the next one; under the libao menus the start menu opens instead.</summary>
    public void StartGame(bool isCurrChooseLevel)
    {
        var tutorial = Tutorial;
        var global = Global;
        if (global != null && global.UseLiBao)
        {
            if (tutorial != null) tutorial.LevelUpEnd();
            var ui = UIManager.SilentInstance;
            if (ui != null) ui.ChangeUI(UIIndex.StartMenu, false);
            return;
        }
        StartMenu.StartGame(isCurrChooseLevel);
    }

    // ---- Paging -----------------------------------------------------------------------------------------

    public void OnLeftButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (Carousel != null) Carousel.DropMoveLeft();
        ReflashUI();
    }

    public void OnRightButtonClick(SceneObject? sender)
    {
        _ = sender;
        if (Carousel != null) Carousel.DropMoveRight();
        ReflashUI();
    }

    /// <summary>The tutorial overlay's change button: the next card.</summary>
    public void ChangeLeftButtonClick()
    {
        if (Carousel != null) Carousel.DropMoveRight();
    }

    public bool CheckWeaponChooseLeft() => Carousel != null && Carousel.CheckChooseLeft();

    // ---- Timed gold gift ----------------------------------------------------------------------------------

    /// <summary>
    /// The gift's state and countdown: ready once the last collection's date and time plus the
    /// waiting time for today's next gift has passed; the countdown "HH:MM:SS:" never below zero;
    /// the amount with digit grouping.
    /// </summary>
    public void ReflashTimeUI()
    {
        var data = Data;
        if (view == null || data == null) return;
        var wait = data.GetGlodInvoke(data.CurrTimeGoldCount);
        var left = GiftTimeLeft(data.SelfData, wait, data.Clock());
        isGlodReady = left <= TimeSpan.Zero;
        if (isGlodReady) left = TimeSpan.Zero;
        foreach (var o in view.TimeGlodCompletePart) SetActive(o, isGlodReady);
        foreach (var o in view.TimeGlodNotCompPart) SetActive(o, !isGlodReady);
        var shop = ShopDataManager.Instance;
        _giftAmount = (shop != null ? shop.GetBasePart() : 0) * DataManager.TIME_GLOD_RATE;
        if (view.TimeGlodGlodText != null) view.TimeGlodGlodText.Value = GiftAmountText(_giftAmount);
        if (view.TimeGlodTimeText != null) view.TimeGlodTimeText.Value = CountdownText(left);
        // The waiting time goes to the log when it changes, not with every refresh of the countdown.
        if (wait == _loggedWait) return;
        _loggedWait = wait;
        EngineLog.Info((wait / 60).ToString(CultureInfo.InvariantCulture) + "," + (wait % 60).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Time left until the gift after <paramref name="waitMinutes"/> minutes is ready: the last
    /// collection's full date and time plus the wait, less <paramref name="now"/>. A record without
    /// a valid date of its last collection has waited long enough.
    /// </summary>
    public static TimeSpan GiftTimeLeft(GameDataManager.PlayerData record, int waitMinutes, DateTime now)
    {
        if (!TryLastCollection(record, out var last)) return TimeSpan.Zero - TimeSpan.FromSeconds(1);
        return last.AddMinutes(waitMinutes) - now;
    }

    private static bool TryLastCollection(GameDataManager.PlayerData r, out DateTime last)
    {
        last = default;
        if (r.LastGetGlodYear < 1 || r.LastGetGlodYear > 9999 || r.LastGetGlodMonth < 1 || r.LastGetGlodMonth > 12) return false;
        if (r.LastGetGlodDay < 1 || r.LastGetGlodDay > DateTime.DaysInMonth(r.LastGetGlodYear, r.LastGetGlodMonth)) return false;
        if (r.LastGetGlodHour is < 0 or > 23 || r.LastGetGlodMinute is < 0 or > 59 || r.LastGetGlodSecond is < 0 or > 59) return false;
        last = new DateTime(r.LastGetGlodYear, r.LastGetGlodMonth, r.LastGetGlodDay, r.LastGetGlodHour, r.LastGetGlodMinute, r.LastGetGlodSecond);
        return true;
    }

    /// <summary>Hours, minutes and seconds as two digits each, each followed by ":" ("00:09:05:").</summary>
    public static string CountdownText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        var hours = (int)left.TotalHours;
        return Two(hours) + ":" + Two(left.Minutes) + ":" + Two(left.Seconds) + ":";
    }

    private static string Two(int v) => (v < 10 ? "0" : "") + v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The gift amount with digit grouping and no decimals: 1200 gives "1,200".</summary>
    public static string GiftAmountText(int amount) => amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Claims a ready gift: counts it, and pays the amount shown when the advert that goes with it closes.</summary>
    public void OnTimeGlodButtonClicke(SceneObject? sender)
    {
        _ = sender;
        if (!isGlodReady) return;
        isGlodReady = false;
        var amount = _giftAmount;
        var paid = false;
        // The closing action runs once, also when no advert could be shown; it pays even if the shop is gone by then.
        AdPagesMgr.ShowLevelFinish(() =>
        {
            if (paid) return;
            paid = true;
            var data = GameDataManager.GetInstance();
            if (data != null) data.SetCoins(amount);
            ShowLevelAction();
        });
        var d = Data;
        if (d != null) d.SetGlodIndex();
        ReflashTimeUI();
    }

    /// <summary>The advert of a ready gift, without counting it.</summary>
    public void OnADGlodButtonClicke(SceneObject? sender)
    {
        _ = sender;
        if (!isGlodReady) return;
        isGlodReady = false;
        EngineLog.Info("有广告！");
        AdPagesMgr.ShowLevelFinish(ShowLevelAction);
    }

    public void OnAFGlodButtonOK() => EngineLog.Info("看完了！");

    public void OnAFGlodButtonNotOK() => EngineLog.Info("没看完！");

    /// <summary>Nothing: the shop's own part of an advert's closing.</summary>
    public void ShowLevelAction() { }

    public string GetMapText() => view != null && view.LevelCountText != null ? view.LevelCountText.Value : "";

    // ---- Tutorial hooks --------------------------------------------------------------------------------------

    /// <summary>Freezes the carousel: no dragging, no paging.</summary>
    public void HideBack()
    {
        if (Carousel != null) Carousel.SetUnuseful(true);
    }

    public void ShowBack()
    {
        if (view == null) Init();
        if (Carousel != null) Carousel.SetUnuseful(false);
    }

    /// <summary>Holds the map button hidden.</summary>
    public void HideStart()
    {
        forceMapButton = true;
        SetActive(view != null ? view.MapButton : null, false);
    }

    /// <summary>The tutorial lets go of the map button: it shows again, as under any card, only under the equipped, owned gun.</summary>
    public void ShowStart()
    {
        var data = Data;
        if (view == null || data == null) return;
        forceMapButton = false;
        ReflashWeaponData();
        ShowMapButtonByCard(data);
    }

    /// <summary>True while the tutorial holds the map button, else whether it shows.</summary>
    public bool GetStartButtonActive() => forceMapButton || GetStartButtonRealActive();

    public bool GetStartButtonRealActive() => view != null && view.MapButton != null && view.MapButton.ActiveSelf;

    public bool GetforceMapButton() => forceMapButton;

    public void SetBuyButtonClick()
    {
        if (view != null && view.BuyButton != null) SetButtonClick(view.BuyButton);
    }

    public void SetBuyButtonUnclick()
    {
        if (view != null && view.BuyButton != null) SetButtonUnclick(view.BuyButton);
    }

    public void SetFirstVersionLevelUpButtonClick()
    {
        var button = FirstRowButton;
        if (button != null) SetButtonClick(button);
    }

    public void SetFirstVersionLevelUpButtonUnclick()
    {
        var button = FirstRowButton;
        if (button != null) SetButtonUnclick(button);
    }

    private SceneObject? FirstRowButton => view != null && view.ItemViews.Length > 0 && view.ItemViews[0] != null ? view.ItemViews[0].BuyButton : null;

    /// <summary>Shows the map button.</summary>
    public void Reflash() => SetActive(view != null ? view.MapButton : null, true);

    /// <summary>Blocks every touch with <c>MainMask</c>.</summary>
    public void SetUntouchable() => SetActive(view != null ? view.MainMask : null, true);

    /// <summary>The carousel's slow slide arrived: touches are taken again.</summary>
    public void SlowMoveEnd() => SetActive(view != null ? view.MainMask : null, false);
}
