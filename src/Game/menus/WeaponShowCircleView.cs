using Ember.Core;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Game.Menus;

/// <summary>The carousel's widgets: the centre and its neighbours' places, the strip of cards and the choose button over the centre.</summary>
public sealed class WeaponShowCircleView : MenuViewBase
{
    /// <summary>A button over the centred card.</summary>
    public SceneObject? ChooseButton;
    /// <summary>Where the current card rests.</summary>
    public Transform? CenterPoint;
    /// <summary>Where the card left of the current one rests: its distance from the centre is the card spacing.</summary>
    public Transform? LeftPoint;
    public Transform? RightPoint;
    /// <summary>The strip: a grid layout in one row, card 0 on its own origin.</summary>
    public Transform? WeapponShowsGrip;
    /// <summary>The cards of the carousel, in strip order, found at set-up.</summary>
    [RuntimeOnly] public WeaponShow[] WeaponShows = [];

    /// <summary>
    /// The strip's grid gets <paramref name="invoke"/> as its cell width (height kept), so that
    /// neighbouring cards lie one spacing apart; the cards are every active <see cref="WeaponShow"/>
    /// below the strip, in hierarchy order (an inactive card is not part of the carousel).
    /// </summary>
    public void InitView(float invoke)
    {
        if (WeapponShowsGrip == null) return;
        var grid = WeapponShowsGrip.SceneObject.Get<GridLayout>();
        if (grid != null)
        {
            grid.CellSize = new Vector2(invoke, grid.CellSize.Y);
            grid.Rebuild();
        }
        var found = new List<WeaponShow>();
        Collect(WeapponShowsGrip, found);
        WeaponShows = found.ToArray();
    }

    private static void Collect(Transform t, List<WeaponShow> into)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var card = child.SceneObject.Get<WeaponShow>();
            if (card != null) into.Add(card);
            Collect(child, into);
        }
    }
}
