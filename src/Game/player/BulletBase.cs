using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>The class of a bullet, chosen per weapon by the firing code.</summary>
public enum BulletType
{
    MG42 = 0,
    AK47 = 1,
    Spas = 2,
    Mauser = 3,
    ObsKiller = 4,
    Grenade = 5,
    Arc = 6,
}

/// <summary>
/// A bullet the player fires. It flies straight along its own x axis at its speed; with a range of
/// 0 or more it hides once it has gone that far from where <see cref="Init"/> found it, with a
/// negative range it flies on until its firer's destruction time. It hits nothing yet: the hit tests
/// by body part, the penetrating kinds and the grenades' blasts come with the bullets themselves,
/// which replace this file and its kinds.
/// </summary>
public class BulletBase : Script
{
    [RuntimeOnly] public float speed;
    [RuntimeOnly] public float damage;
    [RuntimeOnly] public BulletType type;
    /// <summary>Push power handed to hits.</summary>
    public float MaxPower = 0.2f;
    public float StartAttenuationDist;
    public float MaxAttenuationDist;
    public bool UsePhysics;
    /// <summary>Distance from the start after which the bullet hides; negative means never.</summary>
    [RuntimeOnly] public float range;
    [RuntimeOnly] public bool needDeleteByRange;
    [RuntimeOnly] public Vector2 startPos;
    /// <summary>The bullet has ended (here: gone its range).</summary>
    [RuntimeOnly] public bool hasEffect;
    [RuntimeOnly] public float headshotRate;

    public float Damage => damage;

    /// <summary>Arms the bullet where its creator placed and turned it.</summary>
    public virtual void Init(float speed, float damage, BulletType type, float headshotRate, float range)
    {
        hasEffect = false;
        needDeleteByRange = range >= 0f;
        this.range = range;
        var p = Transform.Position;
        startPos = new Vector2(p.X, p.Y);
        this.speed = speed;
        this.damage = damage;
        this.type = type;
        this.headshotRate = headshotRate;
    }

    /// <summary>The push of a close hit: power, and the distances over which it falls to 0.7 of it.</summary>
    public void SetPhysicsInfo(float MaxPower, float StartAttenuationDist, float MaxAttenuationDist)
    {
        this.MaxPower = MaxPower;
        this.StartAttenuationDist = StartAttenuationDist;
        this.MaxAttenuationDist = MaxAttenuationDist;
        UsePhysics = true;
    }

    protected override void Tick()
    {
        if (hasEffect) return;
        Transform.Position += Transform.Right * (speed * Time.Delta);
        CheckRange();
    }

    /// <summary>Hides the bullet once it has gone its range.</summary>
    public virtual void CheckRange()
    {
        if (!needDeleteByRange) return;
        var p = Transform.Position;
        if (Vector2.Distance(startPos, new Vector2(p.X, p.Y)) < range) return;
        hasEffect = true;
        SceneObject.SetActive(false);
    }
}

/// <summary>The plain bullet.</summary>
public class MG42Bullet : BulletBase;

/// <summary>The rifles' bullet and the shotgun pellet: it will pass through bodies within a budget.</summary>
public class K98Bullet : BulletBase
{
    [RuntimeOnly] public int penetrateCount;

    /// <summary>The penetration budget.</summary>
    public void SetPenetrateCount(int count) => penetrateCount = count;
}

/// <summary>The Mauser pistol's bullet: it will pass through heads only.</summary>
public class MauserBullet : BulletBase;

/// <summary>The sniper rifle's bullet: it will split into weaker bullets where it strikes.</summary>
public class SVDBullet : BulletBase;
