namespace Game.Enemies;

/// <summary>
/// Which minions a boss or an enemy spawns through <c>EnemyBase.ProductDerivatives</c>; each kind
/// that spawns maps the value to the <see cref="EnemyType"/> it makes. Minions are derivatives and
/// count no kill.
/// </summary>
public enum DerivativesType
{
    Normal = 0,
    Shield = 1,
    Bomb = 2,
    Black_Fall = 3,
    Bomb_Fall = 4,
    Pirates = 5,
    ArtillerySupport = 6,
    NormalShachong = 7,
    LaserShachong = 8,
    CommandBoom = 9,
    CommandNear = 10,
    CommandFar = 11,
}

/// <summary>How an enemy entered the level: on foot, on a crane platform, under a parachute or out of a grave.</summary>
public enum SpecialStartType
{
    None = 0,
    platform = 1,
    Parachute = 2,
    Tombstone = 3,
}

/// <summary>The limbs a ragdoll can sever. The head is listed for the kinds but is never cut off.</summary>
public enum RemovableBodyPart
{
    Head = 0,
    FrontArm = 1,
    BackArm = 2,
    FrontLeg = 3,
    BackLeg = 4,
}

/// <summary>
/// The rules that read an enemy kind's declared name: case-sensitive substring tests on the
/// <see cref="EnemyType"/> value's text. All of them live here, so a renamed kind breaks one place.
/// </summary>
public static class EnemyTypeNames
{
    /// <summary>"FLOA": the floater kinds keep the window flag of their template.</summary>
    public const string Floater = "FLOA";
    /// <summary>"ZOMBIE_DEFENDER": shield carriers sort lower when they rise from a grave.</summary>
    public const string Defender = "ZOMBIE_DEFENDER";
    /// <summary>"JUMPER_ZOMBIE": jumpers sort lower when they rise from a grave.</summary>
    public const string Jumper = "JUMPER_ZOMBIE";
    /// <summary>"WALK_BOOMBER": the runner kind walks as a bomber.</summary>
    public const string WalkBomber = "WALK_BOOMBER";

    // Enum names are built once per kind (a cache of constant texts, not game state); the tests run at set-up, not per frame.
    private static readonly Dictionary<EnemyType, string> s_names = new();

    /// <summary>The declared name of <paramref name="type"/>, or its number for a value the enum does not declare.</summary>
    public static string NameOf(EnemyType type)
    {
        if (!s_names.TryGetValue(type, out var name)) s_names[type] = name = type.ToString();
        return name;
    }

    public static bool IsFloater(EnemyType type) => NameOf(type).Contains(Floater, StringComparison.Ordinal);

    public static bool IsDefender(EnemyType type) => NameOf(type).Contains(Defender, StringComparison.Ordinal);

    public static bool IsJumper(EnemyType type) => NameOf(type).Contains(Jumper, StringComparison.Ordinal);

    public static bool IsWalkBomber(EnemyType type) => NameOf(type).Contains(WalkBomber, StringComparison.Ordinal);
}
