using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// What the mover's look ahead found (<see cref="EnemyController.CheckObstruct"/>): a slope the enemy
/// can climb, a wall in its way, and the normal of the surface the probe hit last.
/// </summary>
public sealed class CheckObsValue
{
    /// <summary>A climbable slope lies ahead (the enemy's <c>MoveUp</c> takes it).</summary>
    public bool NormalCheck;
    /// <summary>A wall blocks the way.</summary>
    public bool ObsCheck;
    /// <summary>The surface normal the probe found; straight up when nothing was hit.</summary>
    public Vector2 Normal = new(0f, 1f);

    /// <summary>Back to its new state, so a mover can reuse one record every frame.</summary>
    public void Reset(Vector2 normal)
    {
        NormalCheck = false;
        ObsCheck = false;
        Normal = normal;
    }
}
