using Ember.Physics;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Zombies;

/// <summary>
/// A body whose limbs come off: the kind's ragdoll and the hit zone of each of its parts. Severing a
/// part takes it off the skeleton through the ragdoll (<see cref="Enemies.Ragdoll.RemovePart"/>, which
/// never severs the head) and switches the part's hit zone off, the head's too. A kind makes one where
/// it severs, from its own part colliders.
/// </summary>
internal readonly struct SeverableBody(Enemies.Ragdoll? ragdoll, Collider? head, Collider? frontArm, Collider? backArm, Collider? frontLeg, Collider? backLeg)
{
    /// <summary>The limbs a killing blast picks from, by the pick's number: front arm, front leg, back arm, back leg.</summary>
    public static readonly RemovableBodyPart[] LimbOrder = [RemovableBodyPart.FrontArm, RemovableBodyPart.FrontLeg, RemovableBodyPart.BackArm, RemovableBodyPart.BackLeg];

    /// <summary>The part's hit zone; none for a value outside the five parts.</summary>
    public Collider? ZoneOf(RemovableBodyPart part) => part switch
    {
        RemovableBodyPart.Head => head,
        RemovableBodyPart.FrontArm => frontArm,
        RemovableBodyPart.BackArm => backArm,
        RemovableBodyPart.FrontLeg => frontLeg,
        RemovableBodyPart.BackLeg => backLeg,
        _ => null,
    };

    /// <summary>
    /// Severs <paramref name="part"/> at the hit point <paramref name="pos"/>; with <paramref name="needFall"/>
    /// the ragdoll's copy of the piece is thrown away with <paramref name="p"/>. A value outside the five parts does nothing.
    /// </summary>
    public void Sever(RemovableBodyPart part, Vector2 pos, float p, bool needFall = true)
    {
        if (part is < RemovableBodyPart.Head or > RemovableBodyPart.BackLeg) return;
        if (ragdoll != null) ragdoll.RemovePart(part, pos, p, needFall);
        var zone = ZoneOf(part);
        if (zone != null) zone.Enabled = false;
    }

    /// <summary>
    /// A killing blast: <paramref name="count"/> different limbs of <paramref name="order"/> come off, picked
    /// by the shared generator that the replay does not record (<see cref="Tools.RandomNum"/>).
    /// </summary>
    public void SeverAtRandom(int count, IReadOnlyList<RemovableBodyPart> order, Vector2 pos, float p, bool needFall = true)
    {
        foreach (var i in Tools.RandomNum(count, order.Count - 1)) Sever(order[i], pos, p, needFall);
    }

    /// <summary>
    /// An arm hit on a kind whose forearms come off: the arm's own hit points take the damage first, and at
    /// 0 or less that side's forearm drops where it is (again on every later hit of that arm); then the
    /// body takes the arm's share, and a kill is an arm shot.
    /// </summary>
    public void ArmHit(EnemyBase e, float damage, bool isLeft)
    {
        if (isLeft)
        {
            e._leftArmHP -= damage;
            if (e._leftArmHP <= 0f) Sever(RemovableBodyPart.BackArm, PositionOf(e, backArm), 0f);
        }
        else
        {
            e._rightArmHP -= damage;
            if (e._rightArmHP <= 0f) Sever(RemovableBodyPart.FrontArm, PositionOf(e, frontArm), 0f);
        }
        KindSteps.LimbHit(e, damage, e._ArmHitRate, EnemyHitType.ARMSHOOT);
    }

    private static Vector2 PositionOf(EnemyBase e, Collider? zone)
    {
        var p = zone != null ? zone.Transform.Position : e.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
