using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// A launcher grenade: it flies straight like any bullet. Its blast comes with the grenades
/// themselves, which replace this file.
/// </summary>
public class GrenadeBullet : BulletBase;

/// <summary>
/// A small rocket of the rocket pod, four to a shot. It keeps the aimed point it was given and flies
/// straight for now; its curved path to that point and its blast come with the grenades.
/// </summary>
public class GrenadeBulletSmall : GrenadeBullet
{
    [RuntimeOnly] public Vector3 startPoint;
    [RuntimeOnly] public Vector3 endPoint;
    /// <summary>The third and fourth rocket of a shot take the higher path.</summary>
    [RuntimeOnly] public bool isUpGre;

    public override void Init(float speed, float damage, BulletType type, float headshotRate, float range)
    {
        MaxPower = 0.9f;
        base.Init(speed, damage, type, headshotRate, range);
        MaxPower = 0.9f;
    }

    /// <summary>The aimed point of the rocket; the firer calls it right after <see cref="Init"/>.</summary>
    public void SetGrebade(Vector2 endPoint, bool isUpGre)
    {
        startPoint = Transform.Position;
        this.endPoint = new Vector3(endPoint, 0f);
        this.isUpGre = isUpGre;
    }
}
