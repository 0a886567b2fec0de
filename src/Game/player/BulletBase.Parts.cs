using Game.Content;
using Game.Data;
using Game.Enemies;

namespace Game.Player;

/// <summary>
/// The body part a bullet strikes, read from the struck collider's name, and the damage each part
/// takes. The part codes: 0 no rule matched (no hit), 1 left arm, 2 left leg or foot, 3 body, 4 right
/// leg or foot, 5 head, 6 right arm, 7 rope, 8 balloon, 9 weak point.
/// </summary>
public partial class BulletBase
{
    /// <summary>
    /// One row of the name rule: the name holds a word of <see cref="Any"/>, and a word of
    /// <see cref="And"/> when there is a second group (case-sensitive substrings).
    /// </summary>
    private readonly record struct PartRule(string[] Any, string[]? And, int Code, bool OrWeakPointTag = false);

    private static readonly string[] RightWords = ["Right", "right"];
    private static readonly string[] LeftWords = ["Left", "left"];
    private static readonly string[] FrontWords = ["Front", "front"];
    private static readonly string[] BackWords = ["Back", "back"];
    private static readonly string[] ArmWords = ["Arm", "Shoulder", "arm", "shoulder"];
    private static readonly string[] LegWords = ["Leg", "Foot", "leg", "foot"];
    private static readonly string[] HandWords = ["Arm", "Hand", "arm", "hand", "EI", "ei"];
    private static readonly string[] ShinWords = ["Leg", "Foot", "leg", "foot", "Shin", "shin"];
    private static readonly string[] ToeWords = ["Leg", "Foot", "leg", "foot", "Shin", "shin", "Toe", "toe"];

    // Tested from the top; the first row that holds gives the code. The order matters:
    // "Pelvis_Right_Leg" is a right leg (row 3 before row 4), "RightArmHead" a right arm.
    private static readonly PartRule[] PartRules =
    [
        new(RightWords, ArmWords, 6),
        new(["Head", "head"], null, 5),
        new(RightWords, LegWords, 4),
        new(["Body", "Pelvis", "body", "pelvis"], null, 3),
        new(LeftWords, LegWords, 2),
        new(LeftWords, ArmWords, 1),
        new(["SperryBallTurret", "Mecha", "tank", "Tank"], null, 3),
        new(["Vorn"], null, 5),
        new(["WeakPoint"], null, 9, OrWeakPointTag: true),
        new(["Balloon", "balloon"], null, 8),
        new(["Rope", "rope"], null, 7),
        new(FrontWords, HandWords, 6),
        new(FrontWords, ShinWords, 4),
        new(["Crotch", "Chest", "croth", "chest", "Belly", "belly", "Chin", "chin"], null, 3),
        new(["Torso", "torso"], null, 3),
        new(BackWords, ToeWords, 2),
        new(BackWords, HandWords, 1),
        new(["Arm", "arm"], null, 1),
    ];

    /// <summary>The body-part code of a collider named <paramref name="name"/> whose object carries <paramref name="tag"/>; 0 when no rule matches.</summary>
    public static int PartCode(string name, string? tag)
    {
        foreach (var rule in PartRules)
        {
            var holds = ContainsAny(name, rule.Any) && (rule.And is null || ContainsAny(name, rule.And));
            if (holds || (rule.OrWeakPointTag && tag == WorldTag.Tag_WeakPoint)) return rule.Code;
        }
        return 0;
    }

    private static bool ContainsAny(string name, string[] words)
    {
        foreach (var w in words)
            if (name.Contains(w, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The enemy's body part of a code 1 to 9; <see cref="EnemyPart.NONE"/> for 0 and <see cref="EnemyPart.UNDEFINED"/> above 9.</summary>
    public static EnemyPart PartOf(int code) => code switch
    {
        0 => EnemyPart.NONE,
        1 => EnemyPart.LEFT_ARM,
        2 => EnemyPart.LEFT_FOOT,
        3 => EnemyPart.BODY,
        4 => EnemyPart.RIGHT_FOOT,
        5 => EnemyPart.HEAD,
        6 => EnemyPart.RIGHT_ARM,
        7 => EnemyPart.ROPE,
        8 => EnemyPart.BALLOON,
        9 => EnemyPart.WEAKPOINTER,
        _ => EnemyPart.UNDEFINED,
    };

    /// <summary>
    /// What one hit of <paramref name="damage"/> deals on a part code: a head × the head multiplier,
    /// or plain on an enemy with <see cref="EnemyBase.HeadProduct"/>; rope and balloon plain; limbs,
    /// body and weak points named in a collider × the body factor (the player's skill model).
    /// </summary>
    public static float DamageOf(int code, float damage, float headshotRate, bool headProduct, float bodyFactor) => code switch
    {
        5 => headProduct ? damage : damage * headshotRate,
        7 or 8 => damage,
        _ => damage * bodyFactor,
    };

    /// <summary>The skill model's factor on body damage, read at every hit; 1 without a skill model.</summary>
    protected static float BodyFactor()
    {
        var levels = UserLevelManager.Instance;
        return levels != null ? levels.BodyDamageHighlyLevel() : 1f;
    }
}
