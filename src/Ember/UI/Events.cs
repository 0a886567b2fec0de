using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.UI;

/// <summary>One pointer's state as UI handlers see it. Positions are screen pixels from the bottom-left corner.</summary>
public sealed class PointerData
{
    public int PointerId;
    public Vector2 Position;
    public Vector2 PressPosition;
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta;
    /// <summary>The object that received the press (null once a drag took it over).</summary>
    public SceneObject? Pressed;
    /// <summary>The UI object under the pointer.</summary>
    public SceneObject? Hovered;
    public bool Dragging;
}

// Pointer events go to the nearest object up the hierarchy from the hit graphic that has a script
// implementing the interface; every enabled script of that object that implements it is called.

public interface IPressDownHandler { void OnPressDown(PointerData e); }

/// <summary>Sent to the object that got the down, wherever the pointer is released.</summary>
public interface IPressUpHandler { void OnPressUp(PointerData e); }

public interface IPressEnterHandler { void OnPressEnter(PointerData e); }

public interface IPressExitHandler { void OnPressExit(PointerData e); }

/// <summary>Down and up on the same object, without a drag taking the press away.</summary>
public interface IClickHandler { void OnClick(PointerData e); }

public interface IDragStartHandler { void OnDragStart(PointerData e); }

public interface IDragMoveHandler { void OnDragMove(PointerData e); }

public interface IDragEndHandler { void OnDragEnd(PointerData e); }

/// <summary>
/// The scene's UI event system: the selected object and pointer queries. Without one in the scene
/// no UI events are sent.
/// </summary>
/// <remarks>
/// The mouse acts as a finger: the left button is pointer 0, and enter and exit are reported only
/// while it is pressed (an exit when the pointer leaves the hovered object; none after a release).
/// On a press the selection is cleared unless the pressed object is the selected one; a
/// <see cref="UiControl"/> that takes the press becomes selected.
/// </remarks>
public sealed class UiEvents : Script
{
    /// <summary>The first active event system, or null.</summary>
    public static UiEvents? Current => Engine.TryCurrent?.Ui.Events;

    public int DragThresholdPixels = 10;

    public SceneObject? Selected => Engine.Ui.Selected;

    public void SetSelected(SceneObject? o) => Engine.Ui.SetSelected(o);

    /// <summary>Whether a hit-testable UI graphic lies under the pointer (the mouse for pointer 0 when no touch is down).</summary>
    public bool IsPointerOverUi(int pointerId = 0) => Engine.Ui.IsPointerOverUi(pointerId);

    protected internal override void OnActivate() => Engine.Ui.AddEvents(this);

    protected internal override void OnDeactivate() => Engine.Ui.RemoveEvents(this);
}

/// <summary>
/// UI objects as a user sees them on the screen: for tools that press buttons through the ordinary
/// pointer path instead of calling their handlers.
/// </summary>
public static class UiQuery
{
    /// <summary>
    /// The screen centre (pixels, origin bottom-left) of the first UI object named
    /// <paramref name="name"/> that is active in the hierarchy (the active scene's roots, then the
    /// persistent ones, each depth first); false when there is none.
    /// </summary>
    public static bool TryFindElementCentre(string name, out Vector2 screen)
    {
        screen = default;
        var engine = Engine.TryCurrent;
        return engine is not null && engine.Ui.TryFindElementCentre(name, out screen);
    }

    /// <summary>A press at this screen point (pixels, origin bottom-left) would land on a hit-testable UI graphic.</summary>
    public static bool IsOverUi(Vector2 screen)
    {
        var engine = Engine.TryCurrent;
        return engine is not null && engine.Ui.HitTest(screen) != null;
    }

    /// <summary>
    /// Like <see cref="TryFindElementCentre"/>, and a press at that centre would reach the object:
    /// the top hit-testable graphic there is the object or one of its children, so nothing (a
    /// popup, a mask, a fader) covers it.
    /// </summary>
    public static bool TryFindPressable(string name, out Vector2 screen)
    {
        if (!TryFindElementCentre(name, out screen)) return false;
        var top = Engine.Current.Ui.HitTest(screen);
        for (var t = top != null ? top.Transform : null; t != null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }
}

/// <summary>
/// Handlers to call, in the order they were added (button clicks, the game's press events).
/// </summary>
/// <remarks>
/// Raising walks a snapshot taken when the list last changed, so a handler may add or remove
/// handlers (itself included) while the list is being raised: the change applies from the next
/// raise. Raising allocates nothing, so a list can be raised every frame.
/// </remarks>
public sealed class ActionList
{
    private readonly List<Action> _actions = new();
    private Action[] _snapshot = [];
    private bool _changed;

    public int Count => _actions.Count;

    public void Add(Action a)
    {
        _actions.Add(a);
        _changed = true;
    }

    /// <summary>Removes the first occurrence of <paramref name="a"/>; nothing when it is not in the list.</summary>
    public void Remove(Action a)
    {
        if (_actions.Remove(a)) _changed = true;
    }

    public void Clear()
    {
        if (_actions.Count == 0) return;
        _actions.Clear();
        _changed = true;
    }

    /// <summary>Calls every handler; one that throws is logged and the rest still run.</summary>
    public void Raise()
    {
        if (_changed)
        {
            _snapshot = _actions.ToArray();
            _changed = false;
        }
        var handlers = _snapshot;
        for (var i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](); }
            catch (Exception ex) { EngineLog.Error($"click handler failed: {ex}"); }
        }
    }
}
