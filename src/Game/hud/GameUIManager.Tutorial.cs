using Game.Menus;
using Game.Props;
using Velto.Util;

namespace Game.Hud;

/// <summary>
/// The HUD side of the in-game tutorial: the tutorial manager asks for a hint, the HUD shows the
/// overlay with it and places the hand, counts the taps on props, and tells the manager when a
/// tap-prop step is done (checked each frame while not paused, so a step cannot end in a pause).
/// </summary>
public sealed partial class GameUIManager
{
    private NoviceGuidance? Overlay => View != null ? View.NoviceGuidanceMenu : null;

    // The barrel the tap-prop step that shows is about.
    private PropBase? _tapPropBarrel;

    // The fast-shooting hint has begun and waits for its zombie to come into the view.
    private bool _fastShootWaiting;

    /// <summary>Starts the hint of a tutorial step; <paramref name="value"/> is the step's level-event value (for a prop step, its prop point).</summary>
    public void ShowNoviceGuidance(NoviceGuidanceState state, int value)
    {
        NGState = state;
        _fastShootWaiting = false;
        switch (state)
        {
            case NoviceGuidanceState.FAST_SHOOT:
                FastShootNGStart();
                break;
            case NoviceGuidanceState.TAP_PROP:
                TapPropNGStart(value);
                break;
            case NoviceGuidanceState.TAP_PROP2:
                TapPropNGStart2();
                break;
        }
    }

    /// <summary>
    /// The fast-shooting hint begins at once and shows once its zombie's head is in the view, far
    /// enough in for the aim ring and the hand on it to be seen whole: a zombie walking in from the
    /// edge would cut them.
    /// </summary>
    private void FastShootNGStart()
    {
        isNGStart = true;
        _fastShootWaiting = true;
        var overlay = Overlay;
        if (overlay != null) overlay.SetcCurrState(NGState);
        ShowFastShootWhenSeen();
    }

    private void ShowFastShootWhenSeen()
    {
        var overlay = Overlay;
        if (overlay != null && !overlay.FastShootTargetSeenWhole()) return;
        _fastShootWaiting = false;
        ShowHint(View != null ? View.FastTouchNG : null);
        if (overlay == null) return;
        overlay.SetPos(1);
        overlay.PlayAnima(NoviceGuidance.HandTouchFastName);
    }

    /// <summary>
    /// The barrel a tap-prop step of <paramref name="value"/> is about: the prop at prop point
    /// <paramref name="value"/> (value 1, the first step, points at prop point 1's barrel). None when
    /// the point is missing (said in the log), holds no prop, or its prop has gone off already: a
    /// step then would point at an empty spot, and the first one would slow the game to a stop
    /// with nothing left to tap.
    /// </summary>
    public PropBase? TapPropTarget(int value)
    {
        var props = PropManager.Instance;
        var point = props != null ? props.GetPropPoint(value) : null;
        if (point == null)
        {
            Velto_Debug.LogWarning("TapPropNGStart: no prop point " + value + ", no hint");
            return null;
        }
        var prop = point.GetProp();
        return prop != null && !prop.HasActive ? prop : null;
    }

    /// <summary>
    /// The wrecking ball a ball step is about: one whose crane still holds it. None when the level
    /// has no wrecking ball or every one has been let go already: a step then would point at a ball
    /// that is down and wait for a tap that can never come.
    /// </summary>
    public WreckingBallSwings? TapBallTarget()
    {
        foreach (var ball in Ember.Core.EngineObject.FindAll<WreckingBallSwings>())
            if (!ball.LetGo) return ball;
        return null;
    }

    /// <summary>
    /// A tap-prop hint, only on a barrel that can still go off (<see cref="TapPropTarget"/>); the
    /// first one slows the game. It ends when that barrel goes off, by a tap or by any other cause.
    /// </summary>
    public void TapPropNGStart(int value)
    {
        var barrel = TapPropTarget(value);
        if (barrel == null) return;
        _tapPropBarrel = barrel;
        isNGStart = true;
        totalTapPropCount = 1;
        tapPropCount = 0;
        tapPropNGStartStep++;
        ShowHint(View != null ? View.TapPropNG : null);
        var overlay = Overlay;
        if (overlay == null) return;
        overlay.SetcCurrState(NGState);
        if (value == 1) overlay.SetSlow(true, true, 0.5f, 15f);
        overlay.SetPos(tapPropNGStartStep);
        KeepCaptionClear(View != null ? View.TapPropNG : null);
        overlay.PlayAnima(NoviceGuidance.HandTapName);
    }

    /// <summary>The wrecking-ball hint, with words of its own, the hand on the ball where it hangs.</summary>
    private void TapPropNGStart2()
    {
        isNGStart = true;
        totalTapProp2Count = 1;
        tapProp2Count = 0;
        ShowHint(View != null ? View.TapProp2NG : null);
        var overlay = Overlay;
        if (overlay == null) return;
        overlay.SetcCurrState(NGState);
        overlay.SetPos(1);
        KeepCaptionClear(View != null ? View.TapProp2NG : null);
        overlay.PlayAnima(NoviceGuidance.HandTapName);
    }

    /// <summary>The caption out from under the hand just placed, before the hint's first frame is drawn (it keeps watching by itself).</summary>
    private static void KeepCaptionClear(Ember.Core.SceneObject? hint)
    {
        var caption = hint != null ? hint.Get<HintCaption>() : null;
        if (caption != null) caption.KeepClearOfHand();
    }

    private void ShowHint(Ember.Core.SceneObject? hint)
    {
        SetActive(View != null ? View.NoviceGuidanceMenuUIRoot : null, true);
        SetActive(hint, true);
    }

    /// <summary>Shows a fast-shooting hint that waits for its zombie; ends a tap-prop step through the tutorial manager once its taps are counted.</summary>
    public void NGCheck()
    {
        if (!isNGStart) return;
        if (_fastShootWaiting)
        {
            ShowFastShootWhenSeen();
            return;
        }
        var tutorial = NoviceGuidanceManager.Instance;
        if (NGState == NoviceGuidanceState.TAP_PROP2 && tapProp2Count >= totalTapProp2Count)
        {
            if (tutorial != null) tutorial.TapPropEnd2();
        }
        else if (NGState == NoviceGuidanceState.TAP_PROP && (tapPropCount >= totalTapPropCount || (_tapPropBarrel != null && _tapPropBarrel.HasActive)))
        {
            if (tutorial != null) tutorial.TapPropEnd();
        }
    }

    /// <summary>The overlay goes back to rest and hides with every hint.</summary>
    public void HideNoviceGuidance()
    {
        var overlay = Overlay;
        if (overlay != null) overlay.PlayAnima(NoviceGuidance.ResetName);
        isNGStart = false;
        _fastShootWaiting = false;
        _tapPropBarrel = null;
        var view = View;
        if (view == null) return;
        SetActive(view.NoviceGuidanceMenuUIRoot, false);
        SetActive(view.FastTouchNG, false);
        SetActive(view.PressTouchNG, false);
        SetActive(view.TapPropNG, false);
        SetActive(view.TapProp2NG, false);
    }

    /// <summary>The player set off an oil barrel.</summary>
    public void TapPropCountAdd() => tapPropCount++;

    /// <summary>The player set off a wrecking ball.</summary>
    public void TapPropCountAdd2() => tapProp2Count++;
}
