using Ember.Core;
using Ember.UI;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Hud;

/// <summary>
/// A vertical touch bar: its content follows the finger up and down, at most half the bar's
/// height from where it rests, and the HUD knows while it is being dragged.
/// </summary>
public sealed class UITouchBar : ScrollView
{
    /// <summary>Half the bar's height.</summary>
    [RuntimeOnly] public float length;
    /// <summary>A drag has started.</summary>
    [RuntimeOnly] public bool hasStart;
    /// <summary>The content's previous offset.</summary>
    [RuntimeOnly] public Vector2 PrevPoint;
    /// <summary>The content's current offset.</summary>
    [RuntimeOnly] public Vector2 CurrPoint;

    protected override void OnBegin()
    {
        base.OnBegin();
        length = ((UiRect)Transform).RectSize.Y * 0.5f;
        Velto_Debug.Log(length);
    }

    public override void OnDragMove(PointerData e)
    {
        base.OnDragMove(e);
        SetDragBar(true);
        if (Content == null) return;
        var v = new Vector2(0f, Content.AnchoredPosition.Y);
        if (!hasStart)
        {
            PrevPoint = v;
            hasStart = true;
        }
        else PrevPoint = CurrPoint;
        CurrPoint = v;
        if (v.Length() > length) v = new Vector2(0f, MathF.Sign(v.Y) * length);
        Content.AnchoredPosition = v;
    }

    public override void OnDragEnd(PointerData e)
    {
        hasStart = false;
        base.OnDragEnd(e);
        SetDragBar(false);
    }

    // The player's bar aim mode reads the HUD's flag.
    private static void SetDragBar(bool dragging)
    {
        var hud = GameUIManager.Instance;
        if (hud != null) hud.IsDragBar = dragging;
    }
}
