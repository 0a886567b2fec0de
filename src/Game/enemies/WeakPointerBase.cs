using Ember.Core;
using Game.Framework;
using Game.Replay;

namespace Game.Enemies;

/// <summary>
/// A weak point of an enemy (a boss's glowing sac, a turret's eye). This build holds the level-wide
/// list that the level flow empties at each level start (a weak point's replay id is its place in
/// that list, from 1) and what the bullets reach through the relay: the hit entry, empty here (the
/// weak-point kinds count or take it), and the enemy that carries it. The enemy framework builds the rest.
/// </summary>
public class WeakPointerBase : ObjectBase
{
    /// <summary>Every weak point initialised since the level started.</summary>
    public static readonly List<WeakPointerBase> AllWeakPointers = new();

    static WeakPointerBase() => StaticReset.Register(static () => AllWeakPointers.Clear());

    /// <summary>Empties the list at a level start.</summary>
    public static void ReleaseAll() => AllWeakPointers.Clear();

    /// <summary>The enemy that carries the weak point.</summary>
    public EnemyBase? owner;

    public EnemyBase? Owner => owner == null ? null : owner;

    /// <summary>A hit of <paramref name="damage"/>; the result as <see cref="EnemyBase.GetHit"/> gives it (0 in the base).</summary>
    public virtual int GetHit(float damage)
    {
        _ = damage;
        return 0;
    }

    /// <summary>The weak point of this level with the replay id, or none.</summary>
    public static WeakPointerBase? GetWeakPointerByObjectID(int id)
    {
        foreach (var w in AllWeakPointers)
            if (w != null && w.ID == id) return w;
        return null;
    }

    /// <summary>Replay playback destroys the weak point: its death runs.</summary>
    public void SetDeathByReplay() => OnDeath();

    /// <summary>Replay playback sets a hit-count weak point's count; nothing in the base.</summary>
    public virtual void SetHpByReplay(int hp) => _ = hp;

    /// <summary>Replay playback sets a hit-point weak point's hit points; nothing in the base.</summary>
    public virtual void SetHpByReplay(float hp) => _ = hp;

    /// <summary>The hit points the weak point has left (its owner sets them); nothing in the base.</summary>
    public virtual void SetHp(float currhp) => _ = currhp;

    /// <summary>Hides the weak point; <paramref name="callback"/> runs when it is gone (at once in the base).</summary>
    public virtual void HideSelf(Action? callback)
    {
        if (callback != null) callback();
    }

    /// <summary>The weak point's death; the weak-point kinds give it its meaning.</summary>
    protected virtual void OnDeath() { }
}

/// <summary>The relay on a weak point's collider: the bullet's hit goes to the weak point.</summary>
public sealed class WeakPointerBaseListener : AnimatorListener<WeakPointerBase>
{
    public int GetHit(float damage) => owner != null ? owner.GetHit(damage) : 0;
}
