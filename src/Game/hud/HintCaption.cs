using Ember.Core;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>
/// The caption of a tutorial hint in a level, which keeps out from under the tutorial's hand: it
/// shows at its low place unless the hand's picture covers part of it there, and then moves to its
/// high place (when the hand leaves that one clear) for the rest of the hint, so a hand that
/// follows a zombie does not make it jump to and fro. Each showing starts at the low place.
/// </summary>
/// <remarks>
/// The places are anchored positions of the caption's rectangle, each with its own anchor point in
/// the HUD canvas. The HUD checks as soon as a hint's start has placed the hand, so the hint's first
/// frame is drawn clear; the caption checks again late in every later frame, after the overlay has
/// moved the hand after its zombie.
/// </remarks>
public sealed class HintCaption : Script
{
    /// <summary>The anchor and the anchored position of the low place.</summary>
    public Vector2 LowAnchor = new(0.5f, 0f), LowPlace;
    /// <summary>The anchor and the anchored position of the high place.</summary>
    public Vector2 HighAnchor = new(0.5f, 1f), HighPlace;
    /// <summary>The hand's picture.</summary>
    public UiRect? Hand;

    [RuntimeOnly] public bool isHigh;

    protected override void OnActivate() => Place(false);

    protected override void LateTick() => KeepClearOfHand();

    /// <summary>Moves the caption to its high place when the hand covers it at the low one and leaves the high one clear.</summary>
    public void KeepClearOfHand()
    {
        var own = SceneObject.Rect;
        var hand = Hand;
        if (isHigh || own == null || hand == null || !hand.SceneObject.ActiveInHierarchy) return;
        if (!Overlap(own, hand)) return;
        Place(true);
        if (!Overlap(own, hand)) return;
        Place(false);
    }

    private void Place(bool high)
    {
        var own = SceneObject.Rect;
        if (own == null) return;
        isHigh = high;
        var anchor = high ? HighAnchor : LowAnchor;
        own.SetAnchors(anchor, anchor);
        own.AnchoredPosition = high ? HighPlace : LowPlace;
    }

    /// <summary>The two rectangles share some of the screen (their screen-aligned boxes overlap).</summary>
    public static bool Overlap(UiRect a, UiRect b)
    {
        var boxA = a.WorldBox();
        var boxB = b.WorldBox();
        return boxA.X < boxB.XMax && boxB.X < boxA.XMax && boxA.Y < boxB.YMax && boxB.Y < boxA.YMax;
    }
}
