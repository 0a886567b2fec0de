/*
 * Places a UI rectangle in its parent from a named preset and a whole-number offset. SetAnchor
 * writes the offset, then asks AnchorsOf to turn the preset into a minimum and maximum anchor, and
 * applies the pair if there is one. Nothing is stored between calls, and size and pivot are not
 * set here.
 */
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>Where a rectangle anchors in its parent.</summary>
public enum AnchorPresets
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottonCenter = 7,
    BottomRight = 8,
    /// <summary>
    /// Has no arm in AnchorsOf, so choosing it changes only the position.
    /// </summary>
    BottomStretch = 9,
    VertStretchLeft = 10,
    VertStretchRight = 11,
    VertStretchCenter = 12,
    HorStretchTop = 13,
    HorStretchMiddle = 14,
    HorStretchBottom = 15,
    StretchAll = 16,
}

public static class RectTransformExtensions
{
    /// <summary>
    /// Moves the rectangle to (<paramref name="offsetX"/>, <paramref name="offsetY"/>) from its
    /// anchor, then anchors it by the preset. <see cref="AnchorPresets.BottomStretch"/> and values
    /// outside the presets keep the anchors.
    /// </summary>
    public static void SetAnchor(this UiRect rect, AnchorPresets allign, int offsetX = 0, int offsetY = 0)
    {
        // Written while the rectangle still has its old anchors, so the order of these two steps
        // matters if SetAnchors adjusts the position.
        rect.AnchoredPosition = new Vector2(offsetX, offsetY);
        if (AnchorsOf(allign) is { } a) rect.SetAnchors(a.Min, a.Max);
    }

    /// <summary>
    /// Anchors are fractions of the parent, with y running from 0 at the bottom to 1 at the top.
    /// Equal corners pin to a point; HorStretchTop, (0, 1) to (1, 1), spans the full width along
    /// the top edge.
    /// </summary>
    private static (Vector2 Min, Vector2 Max)? AnchorsOf(AnchorPresets preset) => preset switch
    {
        AnchorPresets.TopLeft => (new(0, 1), new(0, 1)),
        AnchorPresets.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
        AnchorPresets.TopRight => (new(1, 1), new(1, 1)),
        AnchorPresets.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
        AnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPresets.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
        AnchorPresets.BottomLeft => (new(0, 0), new(0, 0)),
        AnchorPresets.BottonCenter => (new(0.5f, 0), new(0.5f, 0)),
        AnchorPresets.BottomRight => (new(1, 0), new(1, 0)),
        AnchorPresets.VertStretchLeft => (new(0, 0), new(0, 1)),
        AnchorPresets.VertStretchRight => (new(1, 0), new(1, 1)),
        AnchorPresets.VertStretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPresets.HorStretchTop => (new(0, 1), new(1, 1)),
        AnchorPresets.HorStretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPresets.HorStretchBottom => (new(0, 0), new(1, 0)),
        AnchorPresets.StretchAll => (new(0, 0), new(1, 1)),
        _ => null,
    };
}
