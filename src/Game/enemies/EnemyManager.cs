using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Enemies;

/// <summary>
/// The level's live-enemy registry. This build holds what the bullets and blasts need: enemies
/// register with <see cref="Add"/> and are found by distance. The enemy framework issue builds the
/// spawner, the counts and the deaths.
/// </summary>
[WhenMissing(MissingLog.Warning)]
public sealed class EnemyManager : SceneSingleton<EnemyManager>
{
    private readonly List<EnemyBase> _enemys = new();
    private int _totalCount;

    /// <summary>The enemies registered and still in the scene.</summary>
    public int EnemyCount
    {
        get
        {
            _enemys.RemoveAll(static e => e == null);
            return _enemys.Count;
        }
    }

    /// <summary>Gives the enemy the next replay id and lists it.</summary>
    public void Add(EnemyBase target)
    {
        target.ID = _totalCount++;
        _enemys.Add(target);
    }

    /// <summary>Every registered enemy whose 2D distance from <paramref name="pos"/> is below <paramref name="range"/>, in registry order.</summary>
    public List<EnemyBase> FindEnemys(Vector3 pos, float range)
    {
        var found = new List<EnemyBase>();
        foreach (var e in _enemys)
        {
            if (e == null) continue;
            var p = e.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(pos.X, pos.Y)) < range) found.Add(e);
        }
        return found;
    }
}
