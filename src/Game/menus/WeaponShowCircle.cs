using System.Collections;
using Ember.Core;
using Ember.Platform;
using Ember.UI;
using Game.Data;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// The weapon carousel at the centre of the shop: a strip of cards that the player drags with a
/// finger or moves card by card with the shop's page buttons. The card nearest the centre is the
/// current one; cards shrink, fade and darken with their distance from the centre, and cards of
/// weapons the player does not own stay dim. Only the current card animates (and so fires).
/// </summary>
/// <remarks>
/// <para>Geometry: C is the centre's x, x the strip's x, w the card spacing (the centre's distance
/// from the left neighbour's place), n the card count. Card i rests in the centre when
/// x = C − i·w, and the current index rounds at half a card.</para>
/// <para>Every frame, unless a page move or a slow slide runs: without a touch (or while a "Btn"
/// object is selected) the strip eases back onto the current card; a touch becomes a drag once it
/// has travelled more than <see cref="dropCheckDist"/> pixels sideways, and a drag then pulls the
/// strip's target 10 units per pixel of finger travel, held at half a card past either end. The
/// strip eases toward its target at scaled frame time × <see cref="moveLerpSpeed"/> (× 2 for a page
/// move, × 0.65 for a slow slide, which first waits 0.3 s of real time and ends in the shop's
/// <see cref="ShopMenu.SlowMoveEnd"/>).</para>
/// <para>Set-up runs once, from the shop's first <see cref="ShopMenu.Init"/> or before the
/// carousel's first frame, whichever comes first.</para>
/// </remarks>
public sealed class WeaponShowCircle : MenuBase
{
    /// <summary>Seconds of real time a slow slide waits before it moves.</summary>
    public const float SlowMoveDelay = 0.3f;

    /// <summary>Units the strip's target moves per pixel of finger travel.</summary>
    public const float DragGain = 10f;

    [RuntimeOnly] public WeaponShowCircleView? view;
    [RuntimeOnly] public int currIndex;
    /// <summary>The first card's horizontal scale at set-up; <see cref="minScale"/> is half of it.</summary>
    [RuntimeOnly] public float startScale = 1f;
    [RuntimeOnly] public float minScale = 0.5f;
    /// <summary>The card spacing w, in world units.</summary>
    [RuntimeOnly] public float itemsInvoke;
    [RuntimeOnly] public Vector2 prevMousePoint;
    [RuntimeOnly] public Vector2 startMousePoint;
    /// <summary>Sideways travel in pixels after which a touch becomes a drag.</summary>
    public float dropCheckDist = 30f;
    [RuntimeOnly] public bool isDropping;
    /// <summary>A touch has begun and may become a drag.</summary>
    [RuntimeOnly] public bool isStartDrop;
    /// <summary>The world x the strip eases toward.</summary>
    [RuntimeOnly] public float targetGridPos;
    public float moveLerpSpeed = 5f;
    /// <summary>A page move is in progress.</summary>
    [RuntimeOnly] public bool isForce;
    /// <summary>The strip rests within 5 units of its target.</summary>
    [RuntimeOnly] public bool isArrave = true;
    /// <summary>The shop that asked for the slow slide.</summary>
    [RuntimeOnly] public ShopMenu? shopMenu;
    [RuntimeOnly] public bool isSlowForce;
    /// <summary>The slow slide's start delay has passed.</summary>
    [RuntimeOnly] public bool canLowForceMove;
    /// <summary>Frozen: drags do not move the strip and the shop ignores its page buttons.</summary>
    [RuntimeOnly] public bool isUnuseful;

    private Routine? _slowDelay;
    // The centre's x and the spacing the strip's target was last reckoned with (NaN: not yet).
    private float _layoutC = float.NaN, _layoutW = float.NaN;

    public int CurrIndex => currIndex;
    public int TotalWeaponCount => Cards.Length;
    public bool IsDropping => isDropping;

    /// <summary>Frozen by the tutorial.</summary>
    public bool IsUnuseful => isUnuseful;

    /// <summary>The weapon of the current card; <see cref="WeaponType.Empty"/> without cards.</summary>
    public WeaponType GetWeaponType
    {
        get
        {
            var cards = Cards;
            if (cards.Length == 0) return WeaponType.Empty;
            return cards[Math.Clamp(currIndex, 0, cards.Length - 1)].Type;
        }
    }

    private WeaponShow[] Cards => view != null ? view.WeaponShows : [];

    private float C => view != null && view.CenterPoint != null ? view.CenterPoint.Position.X : 0f;

    private Transform? Strip => view != null ? view.WeapponShowsGrip : null;

    private float X => Strip != null ? Strip.Position.X : 0f;

    private void SetX(float x)
    {
        var strip = Strip;
        if (strip == null) return;
        var p = strip.Position;
        strip.Position = new Vector3(x, p.Y, p.Z);
    }

    protected override void OnBegin() => Init();

    public override void Init()
    {
        if (hasInit) return;
        hasInit = true;
        view = SceneObject.Get<WeaponShowCircleView>();
        if (view == null || view.CenterPoint == null || view.LeftPoint == null || view.WeapponShowsGrip == null)
        {
            EngineLog.Error("WeaponShowCircle: the carousel's view, centre, left place or strip is missing");
            return;
        }
        itemsInvoke = Math.Abs(view.CenterPoint.Position.X - view.LeftPoint.Position.X);
        // The grid works in the strip's own units: world units divided by the scales above it.
        var scale = view.WeapponShowsGrip.WorldScale.X;
        view.InitView(scale > 1e-6f ? itemsInvoke / scale : itemsInvoke);
        foreach (var card in view.WeaponShows) card.Init();
        if (view.ChooseButton != null)
            AddButton(view.ChooseButton, () =>
            {
                if (isArrave && !isDropping) OnChooseButtonClick();
            });
        startScale = view.WeaponShows.Length > 0 ? view.WeaponShows[0].Transform.LocalScale.X : 1f;
        minScale = startScale * 0.5f;
        targetGridPos = X;
        _layoutC = C;
        _layoutW = itemsInvoke;
    }

    /// <summary>
    /// The strip moves with the canvas it lies on, but its target is a world x: when the canvas is
    /// laid out anew (its first layout after a menu opened in a scene's first frame, a new window
    /// size), the spacing is measured again and the target keeps its place among the cards.
    /// </summary>
    private void FollowLayout()
    {
        if (view == null || view.CenterPoint == null || view.LeftPoint == null) return;
        var c = C;
        var w = Math.Abs(c - view.LeftPoint.Position.X);
        if (c == _layoutC && w == _layoutW) return;
        if (float.IsFinite(_layoutC) && _layoutW > 0f) targetGridPos = c + (targetGridPos - _layoutC) * (w / _layoutW);
        itemsInvoke = w;
        _layoutC = c;
        _layoutW = w;
    }

    // The slow slide's delay is a routine, which stops with the shop: a slide cut short by leaving
    // the shop ends here, or the next showing would find the carousel frozen behind the mask.
    protected override void OnDeactivate()
    {
        if (!isSlowForce) return;
        isSlowForce = false;
        canLowForceMove = false;
        if (shopMenu != null) shopMenu.SlowMoveEnd();
    }

    protected override void Tick()
    {
        if (view == null) return;
        FollowLayout();
        if (!isForce && !isSlowForce) FollowTouch();
        StopWeaponAnimaPlus();
        ReflashUI();
    }

    private void FollowTouch()
    {
        var events = UiEvents.Current;
        var selected = events != null ? events.Selected : null;
        if (InputHelper.touchCount == 0 || (selected != null && selected.Name.Contains("Btn", StringComparison.Ordinal)))
        {
            isDropping = false;
            isStartDrop = false;
            targetGridPos = C - currIndex * itemsInvoke;
            return;
        }
        var p01 = InputHelper.MousePos01;
        var p = new Vector2(p01.X * Screen.Width, p01.Y * Screen.Height);
        if (isDropping)
        {
            if (!isUnuseful)
            {
                StopWeaponAnima();
                DropMoveWithClick(DragGain * (p.X - prevMousePoint.X));
            }
        }
        else if (!isStartDrop)
        {
            startMousePoint = p;
            isStartDrop = true;
        }
        else if (Math.Abs(startMousePoint.X - p.X) > dropCheckDist)
        {
            isDropping = true;
            isStartDrop = false;
            StopWeaponAnima();
        }
        prevMousePoint = p;
    }

    /// <summary>Freezes or unfreezes the carousel.</summary>
    public void SetUnuseful(bool unuseful) => isUnuseful = unuseful;

    /// <summary>
    /// Pulls the strip's target by <paramref name="distance"/>, unless the strip sits on a bound
    /// (half a card past the first or the last card, 5 units short): then it is held there.
    /// </summary>
    public void DropMoveWithClick(float distance)
    {
        FollowLayout();
        var w = itemsInvoke;
        var c = C;
        var left = c + 0.5f * w - 5f;
        var right = c + (1 - Cards.Length) * w - 0.5f * w + 5f;
        var x = X;
        if (x >= left)
        {
            SetX(left);
            targetGridPos = left;
        }
        else if (x <= right)
        {
            SetX(right);
            targetGridPos = right;
        }
        else
        {
            targetGridPos = x + distance;
        }
    }

    /// <summary>The previous card, as a page move.</summary>
    public void DropMoveLeft() => PageMove(itemsInvoke);

    /// <summary>The next card, as a page move.</summary>
    public void DropMoveRight() => PageMove(-itemsInvoke);

    private void PageMove(float distance)
    {
        DropMoveWithClick(distance);
        StopWeaponAnima();
        isForce = true;
        ReflashUI();
    }

    /// <summary>Eases the strip, finds the current card and dresses every card by its distance from the centre.</summary>
    public void ReflashUI()
    {
        if (view == null) return;
        FollowLayout();
        var x = X;
        var step = Time.Delta * moveLerpSpeed;
        if (isForce)
        {
            x = Ease(x, step * 2f);
            if (Math.Abs(x - targetGridPos) < 1f) isForce = false;
        }
        else if (!isSlowForce)
        {
            x = Ease(x, step);
        }
        else if (canLowForceMove)
        {
            x = Ease(x, step * 0.65f);
            if (Math.Abs(x - targetGridPos) < 1f)
            {
                isSlowForce = false;
                if (shopMenu != null) shopMenu.SlowMoveEnd();
            }
        }

        isArrave = Math.Abs(x - targetGridPos) < 5f;
        if (isArrave) SetNullNameTrigger();
        currIndex = IndexAt(x);
        DressCards();
    }

    private float Ease(float x, float t)
    {
        x += (targetGridPos - x) * Math.Clamp(t, 0f, 1f);
        SetX(x);
        return x;
    }

    /// <summary>The card whose rest place is nearest the strip's x: rounds at half a card.</summary>
    private int IndexAt(float x)
    {
        var n = Cards.Length;
        if (n == 0 || itemsInvoke <= 0f) return 0;
        var i = (int)MathF.Floor((0.5f * itemsInvoke - (x - C)) / itemsInvoke);
        return Math.Clamp(i, 0, n - 1);
    }

    private void DressCards()
    {
        var w = itemsInvoke;
        if (w <= 0f || view == null || view.CenterPoint == null) return;
        var centre = view.CenterPoint.Position;
        var data = GameDataManager.GetInstance();
        foreach (var card in view.WeaponShows)
        {
            card.ShowImages();
            var d = Vector3.Distance(card.Transform.Position, centre);
            var s = startScale + d * (minScale - startScale) / w;
            card.Transform.LocalScale = new Vector3(s, s, s);
            var look = Look(d, w, card.ImageBGColorStartAlpha);
            var v = look.Brightness;
            if (v > 0.5f && (data == null || !data.CheckWeaponListByID((int)card.Type))) v = 0.5f;
            card.ImageColorAlpha = look.Alpha;
            card.ImageColorR = v;
            card.ImageBGColorAlpha = look.BackAlpha;
        }
    }

    /// <summary>
    /// A card's image alpha, brightness and backdrop alpha at distance <paramref name="d"/> from the
    /// centre: up to one spacing the image fades to 0.6 and the backdrop to half; beyond, both reach
    /// 0 at one and a half spacings, at half brightness. Not limited otherwise.
    /// </summary>
    public static (float Alpha, float Brightness, float BackAlpha) Look(float d, float w, float backAlpha)
    {
        if (d <= w)
        {
            var a = 1f - 0.4f * d / w;
            return (a, a, backAlpha - 0.5f * backAlpha * d / w);
        }
        var beyond = (d - w) / (0.5f * w);
        return (0.6f - 0.6f * beyond, 0.5f, 0.5f * backAlpha - 0.5f * backAlpha * beyond);
    }

    /// <summary>
    /// The weapon the shop recommends for <paramref name="price"/> coins: the rightmost card right of
    /// the equipped weapon's card that is not owned and costs at most that; else the equipped weapon.
    /// </summary>
    public WeaponType GetBestWeaponType(int price)
    {
        var data = GameDataManager.GetInstance();
        if (data == null) return WeaponType.Empty;
        var equipped = (WeaponType)data.SelfData.ChooseWeapon;
        var best = equipped;
        var cards = Cards;
        for (var i = GetIndexByWeaponType(equipped) + 1; i < cards.Length; i++)
        {
            var id = (int)cards[i].Type;
            if (data.CheckWeaponListByID(id)) continue;
            var row = data.GetWeaponDatazByID(id, out _);
            if (row != null && row.ID == id && row.Price <= price) best = cards[i].Type;
        }
        return best;
    }

    /// <summary>The index of the first card of <paramref name="type"/>; 0 (logged) when none shows it.</summary>
    public int GetIndexByWeaponType(WeaponType type)
    {
        var i = FindCard(type);
        if (i >= 0) return i;
        Velto_Debug.LogError("GetWeaponShowGridByType fault");
        return 0;
    }

    /// <summary>The first card's object of <paramref name="type"/>; none (logged) when none shows it.</summary>
    public SceneObject? GetWeaponShowGridByType(WeaponType type)
    {
        var i = FindCard(type);
        if (i >= 0) return Cards[i].SceneObject;
        Velto_Debug.LogError("GetWeaponShowGridByType fault");
        return null;
    }

    private int FindCard(WeaponType type)
    {
        var cards = Cards;
        for (var i = 0; i < cards.Length; i++)
            if (cards[i].Type == type) return i;
        return -1;
    }

    /// <summary>
    /// The card of <paramref name="type"/> becomes current and the strip is put on it at once; its
    /// target becomes that card too, unless a slow slide is under way (which keeps its target). A
    /// type without a card is logged and changes nothing.
    /// </summary>
    public void DropTo(WeaponType type)
    {
        if (!TryCard(type, out var index)) return;
        FollowLayout();
        currIndex = index;
        SetX(C - currIndex * itemsInvoke);
        // A slow slide keeps its target, so the strip eases from here to the recommended card. Any
        // other stale target would pull the strip away at once in a frame with a touch down (the
        // shop opens on the release of the button that leads to it), and the strip would then
        // settle a card or more off the one it was put on.
        if (!isSlowForce) targetGridPos = C - currIndex * itemsInvoke;
    }

    /// <summary>
    /// Slides slowly to the card of <paramref name="type"/>: the target is its rest place and the
    /// strip is put there too, then held for <see cref="SlowMoveDelay"/> s of real time; if it was
    /// moved meanwhile (the shop does, with <see cref="DropTo"/>), it then eases slowly from there and
    /// tells <paramref name="shop"/> on arrival. A type without a card is logged and changes nothing.
    /// </summary>
    public void DropToSlow(WeaponType type, ShopMenu? shop)
    {
        if (!TryCard(type, out var index)) return;
        FollowLayout();
        shopMenu = shop;
        currIndex = index;
        targetGridPos = C - currIndex * itemsInvoke;
        SetX(targetGridPos);
        isSlowForce = true;
        canLowForceMove = false;
        if (_slowDelay is { IsRunning: true }) StopRoutine(_slowDelay);
        _slowDelay = StartRoutine(SlowMoveStart());
    }

    private IEnumerator SlowMoveStart()
    {
        yield return new WaitRealSeconds(SlowMoveDelay);
        canLowForceMove = true;
    }

    // The current index stays as it is for a weapon without a card: an index of n would be read as a card.
    private bool TryCard(WeaponType type, out int index)
    {
        index = FindCard(type);
        if (index >= 0) return true;
        Velto_Debug.LogError("没有设置的武器类型");
        return false;
    }

    /// <summary>Whether the current card lies left of the rightmost owned card (card 0 is not looked at).</summary>
    public bool CheckChooseLeft()
    {
        var data = GameDataManager.GetInstance();
        if (data == null) return false;
        var cards = Cards;
        for (var k = cards.Length - 1; k >= 1; k--)
            if (data.CheckWeaponListByID((int)cards[k].Type)) return currIndex < k;
        return false;
    }

    /// <summary>A tap on the centred card, when the strip rests on it.</summary>
    public void OnChooseButtonClick()
    {
        if (itemsInvoke <= 0f) return;
        if ((X - C) % itemsInvoke >= 5f) return;
        currIndex = IndexAt(X);
        var cards = Cards;
        if (cards.Length > 0) cards[currIndex].OnChooseButtonClick();
    }

    /// <summary>Ends every card's firing at once and removes its bullets and shells.</summary>
    public void StopWeaponAnima()
    {
        foreach (var card in Cards) card.SkipToEnd();
    }

    /// <summary>Only the current card's animator runs.</summary>
    public void StopWeaponAnimaPlus()
    {
        var cards = Cards;
        for (var i = 0; i < cards.Length; i++) cards[i].SetAnimatorEnable(i == currIndex);
    }

    /// <summary>Every card hides its first muzzle flash.</summary>
    public void SetNullNameTrigger()
    {
        foreach (var card in Cards) card.SetNullNameTrigger();
    }
}
