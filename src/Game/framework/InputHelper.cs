using Ember.Core;
using Ember.Input;
using Ember.Platform;
using Ember.UI;
using Game.Framework;
using Game.Replay;
using Microsoft.Xna.Framework;
using EmberInput = Ember.Input.Input;

namespace Velto.Util;

/// <summary>
/// The one place where gameplay reads the touch screen. While a replay plays the pointer position
/// comes from the replay record, so the recorded aim drives the player again; the touch count is
/// always the live screen.
/// </summary>
/// <remarks>
/// A press belongs to where it began: one that began on an active UI element (a HUD button, the
/// pause card, the settlement, a tutorial copy) stays the UI's for as long as it is held, wherever
/// it is dragged, and is no aiming touch; one that began on the play area aims until it is
/// released, even over a button. <see cref="playTouchCount"/> reads that.
/// </remarks>
public static class InputHelper
{
    // The press the frame's touches belong to: the frame it was looked at last, whether a press is
    // being followed, and whether that press began on the UI.
    private static int _seenFrame = -1;
    private static bool _following;
    private static bool _beganOnUi;

    static InputHelper() => StaticReset.Register(static () =>
    {
        _seenFrame = -1;
        _following = false;
        _beganOnUi = false;
    });

    /// <summary>The number of touches the engine reports this frame (live, also during a replay).</summary>
    public static int touchCount => EmberInput.TouchCount;

    /// <summary>
    /// 1 while the live press began on the play area (as <see cref="touchCount"/>, also in its
    /// release frame), 0 when there is none or it began on an active UI element. A press first seen
    /// after the frame it began in is taken for the UI's, so a press that opened or closed a card
    /// never fires when the card is gone.
    /// </summary>
    public static int playTouchCount
    {
        get
        {
            Follow();
            return _following && !_beganOnUi ? 1 : 0;
        }
    }

    /// <summary>
    /// Looks at the frame's touches once (later calls in the frame do nothing): a press in the frame
    /// it began is placed on the UI or the play area. The global switches call it every frame, so
    /// no press goes unseen while nothing else reads the touches.
    /// </summary>
    public static void Follow()
    {
        var frame = Time.FrameCount;
        if (frame == _seenFrame) return;
        _seenFrame = frame;
        var touches = EmberInput.Touches;
        if (touches.Count == 0)
        {
            _following = false;
            _beganOnUi = false;
            return;
        }
        var t = touches[0];
        if (t.Phase == TouchPhase.Down)
        {
            _following = true;
            _beganOnUi = UiQuery.IsOverUi(t.Position) || SelectedIsButton();
        }
        else if (!_following)
        {
            _following = true;
            _beganOnUi = true;
        }
    }

    /// <summary>The UI's selected object is a button (its name holds "Btn").</summary>
    public static bool SelectedIsButton()
    {
        var events = UiEvents.Current;
        var selected = events != null ? events.Selected : null;
        return selected != null && selected.Name.Contains("Btn", StringComparison.Ordinal);
    }

    /// <summary>
    /// The pointer normalised to the screen ((0, 0) and (1, 1) are opposite corners, origin
    /// bottom-left); during a replay the recorded position. Multiply by the screen size for pixels.
    /// </summary>
    public static Vector3 MousePos01
    {
        get
        {
            var global = GlobalManager.Instance;
            if (global != null && global.IsReplay)
            {
                var replay = ReplayManager.GetInstance();
                var p = replay != null ? replay.MousePosition : Vector2.Zero;
                return new Vector3(p.X, p.Y, 0f);
            }
            var pointer = EmberInput.PointerPosition;
            return new Vector3(pointer.X / Screen.Width, pointer.Y / Screen.Height, pointer.Z);
        }
    }
}
