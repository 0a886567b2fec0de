/*
 * Copies mouse and keyboard state into the caller's InputFrame on each Poll. Keys and buttons are
 * read at that moment, but typed characters arrive through a window event between polls, so they
 * gather in a buffer that Poll hands over and empties.
 */
using Ember.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Ember.MonoGame;

/// <summary>Mouse and keyboard of the window: the left button is touch 0; y is flipped to a bottom-left origin.</summary>
public sealed class MonoGameInput : IInputSource
{
    private static readonly (XnaKeys Xna, Key Key)[] s_keys = BuildKeyTable();

    private readonly GameWindow _window;
    private readonly System.Text.StringBuilder _typed = new();

    public MonoGameInput(GameWindow window)
    {
        _window = window;
        window.TextInput += (_, e) =>
        {
            // Control characters such as backspace are dropped here so they do not end up in
            // TypedText.
            if (!char.IsControl(e.Character)) _typed.Append(e.Character);
        };
    }

    public void Poll(InputFrame frame)
    {
        var height = _window.ClientBounds.Height;
        var m = Mouse.GetState(_window);
        var pos = new Vector2(m.X, height - m.Y);
        frame.Hover = pos;
        frame.MouseButtons[0] = m.LeftButton == ButtonState.Pressed;
        frame.MouseButtons[1] = m.RightButton == ButtonState.Pressed;
        frame.MouseButtons[2] = m.MiddleButton == ButtonState.Pressed;
        // Poll adds to Pointers and Keys without clearing them, so entries already in the frame
        // stay.
        if (frame.MouseButtons[0]) frame.Pointers.Add((0, pos));

        var k = Keyboard.GetState();
        foreach (var (xna, key) in s_keys)
            if (k.IsKeyDown(xna)) frame.Keys.Add(key);

        frame.TypedText = _typed.ToString();
        _typed.Clear();
    }

    private static (XnaKeys, Key)[] BuildKeyTable()
    {
        var list = new List<(XnaKeys, Key)>
        {
            (XnaKeys.Escape, Key.Escape), (XnaKeys.Enter, Key.Enter), (XnaKeys.Back, Key.Backspace),
            (XnaKeys.Space, Key.Space), (XnaKeys.Tab, Key.Tab),
            (XnaKeys.OemPlus, Key.Plus), (XnaKeys.Add, Key.Plus), (XnaKeys.OemMinus, Key.Minus), (XnaKeys.Subtract, Key.Minus),
            (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down),
        };
        // Adding i works only while both enums number these keys in the same unbroken run, so Key
        // must keep that order.
        for (var i = 0; i < 26; i++) list.Add((XnaKeys.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((XnaKeys.D0 + i, Key.D0 + i));
        for (var i = 0; i < 12; i++) list.Add((XnaKeys.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
