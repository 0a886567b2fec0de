using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// The sniper round: an ordinary bullet that ends at its first hit and there releases five weaker
/// penetrating bullets in a fan of 0.2 radians, each with <see cref="partRate"/> of its damage. They
/// start within one unit ahead of where it was, so they can strike the same enemy again.
/// </summary>
public class SVDBullet : BulletBase
{
    private static readonly float[] FanRadians = [-0.1f, -0.05f, 0f, 0.05f, 0.1f];

    /// <summary>Damage share of each sub-bullet.</summary>
    public float partRate = 0.4f;
    /// <summary>The sub-bullet template (a <see cref="K98Bullet"/>).</summary>
    public SceneObject? Bullet;

    public override void BeforeDestroy()
    {
        if (Bullet == null)
        {
            EngineLog.Error(Name + ": the sub-bullet template (Bullet) is missing; no sub-bullets");
            return;
        }
        var heading = Transform.Right;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(heading.Y, heading.X));
        foreach (var angle in FanRadians)
        {
            var at = Transform.Position + heading * EngineRandom.Range(0f, 1f);
            // A kept round's sub-bullets are kept by its keeper too.
            var sub = keeper != null ? keeper.Take<K98Bullet>(Bullet, at, q) : null;
            if (sub == null)
            {
                var copy = Instantiate(Bullet, at, q);
                sub = copy.Get<K98Bullet>();
                if (sub == null)
                {
                    EngineLog.Error(Name + ": the sub-bullet template " + Bullet.Name + " has no K98Bullet");
                    Destroy(copy);
                    return;
                }
            }
            sub.Transform.RotateAroundRadians(sub.Transform.Position, Vector3.UnitZ, angle);
            sub.Init(speed, damage * partRate, BulletType.MG42, headshotRate, 50f);
            sub.CheckOneTime = true;
            sub.SetPenetrateCount(14);
        }
    }

    internal override void ResetAsNew(BulletBase original)
    {
        base.ResetAsNew(original);
        var o = (SVDBullet)original;
        partRate = o.partRate;
        Bullet = o.Bullet;
    }
}
