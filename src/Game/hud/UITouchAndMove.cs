using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Hud;

/// <summary>
/// The touch-and-move state of the player's aim: kept on a HUD object, read and written only by
/// the aim modes that follow a finger from where it first touched.
/// </summary>
public sealed class UITouchAndMove : Script
{
    [RuntimeOnly] public Vector2 StartPoint;
    [RuntimeOnly] public Vector2 PrevPoint;
    [RuntimeOnly] public Vector2 LastTempPoint;
    /// <summary>The next touch is the first of a gesture.</summary>
    public bool FirstSet = true;
    [RuntimeOnly] public float TouchTime;
    /// <summary>Seconds a touch must last before it counts as a move.</summary>
    public float TouchCheckTime = 0.2f;
}
