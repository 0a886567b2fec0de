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

/// <summary>Handlers to call, in order (the debug menu's and tests' button clicks).</summary>
public sealed class ActionList
{
    private readonly List<Action> _actions = new();

    public int Count => _actions.Count;

    public void Add(Action a) => _actions.Add(a);

    public void Remove(Action a) => _actions.Remove(a);

    public void Clear() => _actions.Clear();

    /// <summary>Calls every handler; one that throws is logged and the rest still run.</summary>
    public void Raise()
    {
        foreach (var a in _actions.ToArray())
        {
            try { a(); }
            catch (Exception ex) { EngineLog.Error($"click handler failed: {ex}"); }
        }
    }
}
