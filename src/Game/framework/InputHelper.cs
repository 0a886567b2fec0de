using Ember.Platform;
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
public static class InputHelper
{
    /// <summary>The number of touches the engine reports this frame (live, also during a replay).</summary>
    public static int touchCount => EmberInput.TouchCount;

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
