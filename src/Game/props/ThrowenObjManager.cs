using Ember.Core;
using Game.Framework;
using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// The level's registry of thrown projectiles: replay ids in registration order, from 0 in each
/// level, the list of live projectiles that replay playback looks up, the removal with its
/// THROWEN_ACTIVE line, and how many the player shot down (stones apart: the hittable ones).
/// </summary>
/// <remarks>
/// A level without one is allowed (the accessor is silent): its projectiles fly and end
/// unrecorded, which the projectiles report once per level.
/// </remarks>
[WhenMissing(MissingLog.None)]
public sealed class ThrowenObjManager : SceneSingleton<ThrowenObjManager>
{
    private readonly List<ThrowenObj> _throwens = new();
    private int totalCount;
    private int hitCount;
    private int totalHitableThrowenObjCount;
    private int hitalbeThrowenObjHitCount;

    /// <summary>Projectiles registered in this level (also the next replay id).</summary>
    public int TotalCount => totalCount;
    /// <summary>Projectiles the player shot down.</summary>
    public int HitCount => hitCount;
    /// <summary>Stones registered.</summary>
    public int TotalHitableCount => totalHitableThrowenObjCount;
    /// <summary>Stones the player shot down.</summary>
    public int HitableHitCount => hitalbeThrowenObjHitCount;
    /// <summary>Projectiles listed now.</summary>
    public int LiveCount => _throwens.Count;

    public void Init() { }

    /// <summary>Gives the projectile the next replay id and lists it; stones also count as hittable.</summary>
    public void Add(ThrowenObj target)
    {
        target.ID = totalCount;
        totalCount++;
        _throwens.Add(target);
        if (target.Type == ThrowenObjType.Stone) totalHitableThrowenObjCount++;
    }

    /// <summary>Counts a projectile the player shot down; it stays listed until <see cref="Del"/>.</summary>
    public void HitRemove(ThrowenObj target)
    {
        if (target.Type == ThrowenObjType.Stone) hitalbeThrowenObjHitCount++;
        hitCount++;
    }

    /// <summary>
    /// The projectile leaves the list; outside a replay its THROWEN_ACTIVE line (id and position) is
    /// written first. A projectile that is not listed (never registered, or already gone) writes
    /// nothing: a line with an id it never had would set off another projectile in playback.
    /// </summary>
    public void Del(ThrowenObj target)
    {
        var at = _throwens.IndexOf(target);
        if (at < 0) return;
        if (!IsReplay)
        {
            var replay = ReplayManager.GetInstance();
            if (replay != null)
            {
                var p = target.Transform.Position;
                replay.ThrowenActiveRecord(target.ID, new Vector2(p.X, p.Y));
            }
        }
        _throwens.RemoveAt(at);
    }

    /// <summary>The projectile leaves the list without a line: one that leaves at its launch, before playback could look for it.</summary>
    public void Forget(ThrowenObj target) => _throwens.Remove(target);

    /// <summary>The live projectile with the replay id, or none (a destroyed one counts as none).</summary>
    public ThrowenObj? FindThrowenByID(int ID)
    {
        foreach (var t in _throwens)
            if (t != null && t.ID == ID) return t;
        return null;
    }

    /// <summary>Shot down of registered, in percent rounded to the nearest (a half to the even one); −1 with none registered.</summary>
    public int TotalHitCountPercent()
    {
        if (totalCount == 0) return -1;
        Velto_Debug.Log("hitCount:" + hitCount + ", totalCount:" + totalCount);
        return Percent(hitCount, totalCount);
    }

    /// <summary>The same for the stones; −1 with none registered.</summary>
    public int HitalbeThrowenObjHitPercent()
    {
        if (totalHitableThrowenObjCount == 0) return -1;
        Velto_Debug.Log("hitalbeThrowenObjHitCount:" + hitalbeThrowenObjHitCount + ", totalHitableThrowenObjCount:" + totalHitableThrowenObjCount);
        return Percent(hitalbeThrowenObjHitCount, totalHitableThrowenObjCount);
    }

    private static int Percent(int part, int whole) => (int)Math.Round((double)part / whole * 100.0, MidpointRounding.ToEven);

    private static bool IsReplay
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }
}
