using Game.Replay;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// Base of every zombie and boss. This build holds what the level's start points need of it: an
/// enemy that waits in a special start point until it is released there. The enemy framework
/// issue builds the rest.
/// </summary>
public class EnemyBase : ObjectBase
{
    protected bool _readyToWork;

    /// <summary>The enemy acts (it is not waiting to be released).</summary>
    public bool ReadyToWork => _readyToWork;

    /// <summary>Released by a special start point: the enemy becomes ready at <paramref name="pos"/>.</summary>
    public virtual void SpawnBySpecialStartPoint(Vector3 pos)
    {
        _readyToWork = true;
        Transform.Position = pos;
    }
}
