using Game.Framework;

namespace Game.Props;

/// <summary>
/// The level's registry of thrown projectiles: replay ids in registration order, from 0 in each
/// level. It holds what replay playback looks up; the counts, the range queries and
/// the removal with its replay line come with the projectiles.
/// </summary>
[WhenMissing(MissingLog.Error)]
public sealed class ThrowenObjManager : SceneSingleton<ThrowenObjManager>
{
    private readonly List<ThrowenObj> _throwenObjs = new();
    private int totalCount;

    /// <summary>Gives the projectile the next replay id and lists it.</summary>
    public void Add(ThrowenObj target)
    {
        target.ID = totalCount++;
        _throwenObjs.Add(target);
    }

    /// <summary>The live projectile with the replay id, or none.</summary>
    public ThrowenObj? FindThrowenByID(int ID)
    {
        foreach (var t in _throwenObjs)
            if (t != null && t.ID == ID) return t;
        return null;
    }
}
