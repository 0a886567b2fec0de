using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.Input;

public enum TouchPhase { Down, Moved, Held, Up, Cancelled }

/// <summary>One touch of this frame, in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

public enum Key
{
    None,
    Escape, Enter, Backspace, Space, Tab,
    Plus, Equals, Minus,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>The raw state an input source reports for one frame: pointers held, keys held, typed text.</summary>
public sealed class InputFrame
{
    /// <summary>Pressed pointers (touch ids; the left mouse button is touch 0).</summary>
    public readonly List<(int Id, Vector2 Position)> Pointers = new();
    /// <summary>The mouse position even when no button is held (pixels, bottom-left origin).</summary>
    public Vector2? Hover;
    public readonly bool[] MouseButtons = new bool[3];
    public readonly HashSet<Key> Keys = new();
    public string TypedText = "";

    internal void Reset()
    {
        Pointers.Clear();
        Hover = null;
        Array.Clear(MouseButtons);
        Keys.Clear();
        TypedText = "";
    }
}

/// <summary>Where input comes from: the desktop's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>
/// Touch, mouse and keys for this frame. The mouse acts as touch 0; a touch is counted in its release
/// frame too (phase Up). Positions are pixels from the bottom-left corner.
/// </summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;

    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static IReadOnlyList<Touch> Touches => S.Touches;

    /// <summary>The current or last touch or mouse position.</summary>
    public static Vector3 PointerPosition => new(S.Pointer, 0);

    public static bool GetPointer(int button) => S.Buttons[button];
    public static bool GetPointerDown(int button) => S.Buttons[button] && !S.PrevButtons[button];
    public static bool GetPointerUp(int button) => !S.Buttons[button] && S.PrevButtons[button];

    public static bool GetKey(Key k) => S.Keys.Contains(k);
    public static bool GetKeyDown(Key k) => S.Keys.Contains(k) && !S.PrevKeys.Contains(k);
    public static bool GetKeyUp(Key k) => !S.Keys.Contains(k) && S.PrevKeys.Contains(k);

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText => S.Typed;
}

internal sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly Dictionary<int, Vector2> _held = new();
    private readonly Dictionary<int, Vector2> _prevHeld = new();

    public readonly List<Touch> Touches = new();
    public Vector2 Pointer;
    public bool[] Buttons = new bool[3];
    public bool[] PrevButtons = new bool[3];
    public HashSet<Key> Keys = new();
    public HashSet<Key> PrevKeys = new();
    public string Typed = "";

    public void Poll(IInputSource source, Engine engine)
    {
        _frame.Reset();
        source.Poll(_frame);

        (PrevKeys, Keys) = (Keys, PrevKeys);
        Keys.Clear();
        Keys.UnionWith(_frame.Keys);
        (PrevButtons, Buttons) = (Buttons, PrevButtons);
        Array.Copy(_frame.MouseButtons, Buttons, 3);
        Typed = _frame.TypedText;

        _prevHeld.Clear();
        foreach (var kv in _held) _prevHeld[kv.Key] = kv.Value;
        _held.Clear();
        foreach (var (id, pos) in _frame.Pointers) _held[id] = pos;
        // The left button and touch 0 are one pointer.
        if (_held.ContainsKey(0)) Buttons[0] = true;

        Touches.Clear();
        foreach (var (id, pos) in _frame.Pointers)
        {
            if (_prevHeld.TryGetValue(id, out var before))
            {
                var d = pos - before;
                Touches.Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Held : TouchPhase.Moved));
            }
            else Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Down));
        }
        foreach (var kv in _prevHeld)
            if (!_held.ContainsKey(kv.Key))
                Touches.Add(new Touch(kv.Key, kv.Value, Vector2.Zero, TouchPhase.Up));
        Touches.Sort(static (a, b) => a.Id.CompareTo(b.Id));

        if (_frame.Pointers.Count > 0) Pointer = _frame.Pointers[0].Position;
        else if (_frame.Hover is { } h) Pointer = h;
    }
}

/// <summary>
/// Input from code or a script file: touches, taps, keys and text, applied at the next poll.
/// </summary>
/// <remarks>
/// Script lines: <c>FRAME down X Y</c>, <c>FRAME move X Y</c>, <c>FRAME up X Y</c>, <c>FRAME key NAME</c>
/// (pressed for one frame), with X and Y in pixels from the bottom-left corner, and
/// <c>FRAME press NAME</c> (see <see cref="Press"/>), <c>FRAME type TEXT</c> (TEXT typed in that frame,
/// into the focused input field; see <see cref="Type"/>); frames count from 1.
/// </remarks>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _pointers = new();
    private readonly HashSet<Key> _keys = new();
    private readonly List<int> _releaseNext = new();
    private readonly List<Key> _keysReleaseNext = new();
    private readonly SortedDictionary<int, List<Action>> _timeline = new();
    private string _typed = "";
    private Vector2 _hover;
    private int _polls;

    public void TouchDown(float x, float y, int id = 0) => _pointers[id] = new Vector2(x, y);

    public void TouchMove(float x, float y, int id = 0)
    {
        _pointers[id] = new Vector2(x, y);
        _hover = new Vector2(x, y);
    }

    public void TouchUp(int id = 0) => _pointers.Remove(id);

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void Tap(float x, float y, int id = 0)
    {
        _pointers[id] = new Vector2(x, y);
        _releaseNext.Add(id);
    }

    public void KeyDown(Key k) => _keys.Add(k);
    public void KeyUp(Key k) => _keys.Remove(k);

    /// <summary>Pressed for one frame.</summary>
    public void PressKey(Key k)
    {
        _keys.Add(k);
        _keysReleaseNext.Add(k);
    }

    /// <summary>Text typed at the next poll: the focused input field takes it as keyboard text.</summary>
    public void Type(string s) => _typed += s;

    /// <summary>
    /// Taps the centre of the first active UI object named <paramref name="name"/> (hierarchy
    /// order) through the ordinary pointer path: down in this frame, up in the next. Called while
    /// no UI object has that name, it logs one warning naming it and presses nothing.
    /// </summary>
    public void Press(string name)
    {
        var engine = Engine.TryCurrent;
        if (engine is not null && engine.Ui.TryFindElementCentre(name, out var at))
        {
            Tap(at.X, at.Y);
            return;
        }
        EngineLog.Warning($"input script: no active UI element named '{name}' to press");
    }

    /// <summary>
    /// Taps the centre of the first active UI object named <paramref name="name"/> with touch
    /// <paramref name="id"/> when a press there would reach it (<see cref="UI.UiQuery.TryFindPressable"/>);
    /// otherwise presses nothing and says so quietly with false. For players made of code, who look before they press.
    /// </summary>
    public bool TryPress(string name, int id = 0)
    {
        if (!UI.UiQuery.TryFindPressable(name, out var at)) return false;
        Tap(at.X, at.Y, id);
        return true;
    }

    /// <summary>Moves the mouse without pressing.</summary>
    public void Hover(float x, float y) => _hover = new Vector2(x, y);

    /// <summary>Runs an action on the poll of a given frame (frames count from 1).</summary>
    public void At(int frame, Action action)
    {
        if (!_timeline.TryGetValue(frame, out var list)) _timeline[frame] = list = new List<Action>();
        list.Add(action);
    }

    /// <summary>Schedules the lines of an input script; throws <see cref="FormatException"/> naming the first bad line.</summary>
    public void LoadScript(IEnumerable<string> lines)
    {
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 2 || !int.TryParse(p[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw new FormatException($"line {n}: expected 'FRAME EVENT ...', got '{line}'");
            switch (p[1].ToLowerInvariant())
            {
                case "down" or "move" or "up" when p.Length == 4 && TryFloat(p[2], out var x) && TryFloat(p[3], out var y):
                    var kind = p[1].ToLowerInvariant();
                    At(frame, kind switch
                    {
                        "down" => () => TouchDown(x, y),
                        "move" => () => TouchMove(x, y),
                        _ => () => { TouchMove(x, y); TouchUp(); },
                    });
                    break;
                case "press" when p.Length >= 3:
                    var name = string.Join(' ', p[2..]);
                    At(frame, () => Press(name));
                    break;
                case "type" when p.Length >= 3:
                    var text = string.Join(' ', p[2..]);
                    At(frame, () => Type(text));
                    break;
                case "key" when p.Length == 3 && Enum.TryParse<Key>(p[2], ignoreCase: true, out var key) && key != Key.None:
                    At(frame, () => PressKey(key));
                    break;
                default:
                    throw new FormatException($"line {n}: cannot read '{line}'");
            }
        }
    }

    private static bool TryFloat(string s, out float v)
        => float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v);

    public void Poll(InputFrame frame)
    {
        _polls++;
        if (_timeline.Remove(_polls, out var actions))
            foreach (var a in actions) a();

        foreach (var kv in _pointers) frame.Pointers.Add((kv.Key, kv.Value));
        frame.Pointers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        frame.Hover = _pointers.TryGetValue(0, out var p0) ? p0 : _hover;
        frame.MouseButtons[0] = _pointers.ContainsKey(0);
        frame.Keys.UnionWith(_keys);
        frame.TypedText = _typed;
        _typed = "";

        foreach (var id in _releaseNext)
        {
            if (_pointers.Remove(id, out var last) && id == 0) _hover = last;
        }
        _releaseNext.Clear();
        foreach (var k in _keysReleaseNext) _keys.Remove(k);
        _keysReleaseNext.Clear();
    }
}
