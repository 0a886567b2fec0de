using Microsoft.Xna.Framework;

namespace Game.Flow;

/// <summary>
/// Where a passing enemy may leap: it jumps when <see cref="IsTrigger"/> holds, with the power of
/// <see cref="GetJumpPower"/>. Window enemies leave their window during the jump after the delays.
/// </summary>
public sealed class JumpFallPoint : RoutePointBase
{
    public Vector2 JumpPower = new(1f, 1f);
    public bool IsSecond;
    public Vector2 JumpPowerSecond = new(1f, 1f);
    public bool IsThird;
    public Vector2 JumpPowerThird = new(1f, 1f);
    public float WindowsEnemyChangeLayerDelay = 0.2f;
    public bool NeesSetAsSpecialJumpPointer = true;
    public bool NeedSetWindowsEnemyTogether = true;
    public float WindowsEnemySetDelay = 0.3f;
    public bool NeedProbability;
    public float Probability = 0.5f;
    public float OffsetX;
    public float OffsetY;

    protected override void OnActivate() => _type = RoutePointType.JumpFallPoint;

    /// <summary>Whether the enemy jumps: always without <see cref="NeedProbability"/>, else for a draw up to and including <see cref="Probability"/>.</summary>
    public bool IsTrigger()
    {
        if (!NeedProbability) return true;
        return GetRandom(0f, 1f) <= Probability;
    }

    /// <summary>The jump's power: one of two or three powers by a draw, or the first with random offsets (x drawn first).</summary>
    public Vector2 GetJumpPower()
    {
        if (IsThird && IsSecond)
        {
            var r = GetRandom(0f, 1f);
            return r > 0.66f ? JumpPower : r > 0.33f ? JumpPowerSecond : JumpPowerThird;
        }
        if (IsSecond)
        {
            var r = GetRandom(0f, 1f);
            return r > 0.5f ? JumpPower : JumpPowerSecond;
        }
        var x = GetRandom(0f, OffsetX);
        var y = GetRandom(0f, OffsetY);
        return JumpPower + new Vector2(x, y);
    }
}

/// <summary>Where a passing enemy may drop down; it reacts once and drops when its own draw is at most <see cref="Probability"/>.</summary>
public sealed class DownFallPoint : RoutePointBase
{
    public float Probability = 1f;

    protected override void OnActivate() => _type = RoutePointType.DownFallPoint;
}

/// <summary>How a boss moves at a special point.</summary>
public enum SignType
{
    Normal = 0,
    Up = 1,
    Down = 2,
}

/// <summary>A mark on the path that bosses walk.</summary>
public sealed class SpecialPoint : RoutePointBase
{
    public SignType signType;
    public bool SpecialSign;

    protected override void OnActivate() => _type = RoutePointType.SpecialPoint;
}

/// <summary>Where the player starts.</summary>
public sealed class SurvivorStartPoint : RoutePointBase
{
    protected override void OnActivate() => _type = RoutePointType.SurvivorStartPoint;
}

/// <summary>An enemy that passes here leaves its window state without a jump.</summary>
public sealed class WindowsEnemyChangePoint : RoutePointBase
{
    protected override void OnActivate() => _type = RoutePointType.WindowsEnemyChangePoint;
}
