using Ember.Core;
using Microsoft.Xna.Framework;
using Game.Framework;

namespace Game.Zombies;

/// <summary>
/// The leaping zombie. Until the kind itself is built this holds only what the level flow resets
/// at each level start: the take-off spots that leaping jumpers share.
/// </summary>
[StandIn("the leaping zombie")]
public class ZombieJumper
{
    /// <summary>Take-off spots recorded by leaping jumpers in this level.</summary>
    public static List<Vector3>? JumperJumpPoints;

    /// <summary>Parallel to <see cref="JumperJumpPoints"/>: whether the jumper that recorded the spot was a window enemy then.</summary>
    public static List<bool>? JumperJumpPointsIsWindowsEnemy;

    static ZombieJumper() => StaticReset.Register(static () =>
    {
        JumperJumpPoints = null;
        JumperJumpPointsIsWindowsEnemy = null;
    });

    /// <summary>Creates either list when missing, then empties both: every level starts with no recorded spots.</summary>
    public static void ClearJumperJumpPoints()
    {
        JumperJumpPoints ??= new List<Vector3>();
        JumperJumpPointsIsWindowsEnemy ??= new List<bool>();
        JumperJumpPoints.Clear();
        JumperJumpPointsIsWindowsEnemy.Clear();
    }
}
