using Game.Content;
using Game.Enemies;
using Game.Player;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>The part a collider's name names, the part it becomes, and what each part takes.</summary>
public sealed class BodyPartTests
{
    [Theory]
    [InlineData("Pelvis_Right_Leg", "", 4)]     // the right-leg row comes before the pelvis row
    [InlineData("RightArmHead", "", 6)]         // the right-arm row comes before the head row
    [InlineData("WeakPointHead", "", 5)]        // the head row comes before the weak-point row
    [InlineData("Shell", WorldTag.Tag_WeakPoint, 9)]
    [InlineData("FrontHand", "", 6)]
    [InlineData("BackToe", "", 2)]
    [InlineData("TankTurret", "", 3)]
    [InlineData("LeftHand", "", 0)]             // "Hand" is no arm for the left-side rows
    [InlineData("HeadCollider", "", 5)]
    [InlineData("BodyCollider", "", 3)]
    [InlineData("FrontArmCollider", "", 6)]
    [InlineData("BackArmCollider", "", 1)]
    [InlineData("FrontLegCollider", "", 4)]
    [InlineData("BackLegCollider", "", 2)]
    [InlineData("left_shoulder", "", 1)]
    [InlineData("leftFoot", "", 2)]
    [InlineData("VornEye", "", 5)]
    [InlineData("MechaCore", "", 3)]
    [InlineData("Balloon2", "", 8)]
    [InlineData("Rope1", "", 7)]
    [InlineData("chin", "", 3)]
    [InlineData("torso", "", 3)]
    [InlineData("frontShin", "", 4)]
    [InlineData("BackEI", "", 1)]
    [InlineData("Arm", "", 1)]
    [InlineData("head", WorldTag.Tag_Metal, 5)]
    [InlineData("Shell", "", 0)]
    [InlineData("HEAD", "", 0)]                 // the tests are case-sensitive
    public void A_colliders_name_gives_its_body_part_by_the_first_rule_that_holds(string name, string tag, int code)
        => Assert.Equal(code, BulletBase.PartCode(name, tag));

    [Theory]
    [InlineData(0, EnemyPart.NONE)]
    [InlineData(1, EnemyPart.LEFT_ARM)]
    [InlineData(2, EnemyPart.LEFT_FOOT)]
    [InlineData(3, EnemyPart.BODY)]
    [InlineData(4, EnemyPart.RIGHT_FOOT)]
    [InlineData(5, EnemyPart.HEAD)]
    [InlineData(6, EnemyPart.RIGHT_ARM)]
    [InlineData(7, EnemyPart.ROPE)]
    [InlineData(8, EnemyPart.BALLOON)]
    [InlineData(9, EnemyPart.WEAKPOINTER)]
    [InlineData(10, EnemyPart.UNDEFINED)]
    public void Each_code_is_one_part_of_the_enemy(int code, EnemyPart part) => Assert.Equal(part, BulletBase.PartOf(code));

    [Theory]
    [InlineData(5, false, 20f)]   // a head × the head multiplier, never the body factor
    [InlineData(5, true, 10f)]    // plain on an enemy whose head takes no multiplier
    [InlineData(7, false, 10f)]   // rope and balloon plain
    [InlineData(8, false, 10f)]
    [InlineData(3, false, 13f)]   // body, limbs and named weak points × the body factor
    [InlineData(1, true, 13f)]
    [InlineData(9, false, 13f)]
    public void Damage_by_part(int code, bool headProduct, float dealt)
        => Assert.Equal(dealt, BulletBase.DamageOf(code, 10f, 2f, headProduct, 1.3f), 4);
}
