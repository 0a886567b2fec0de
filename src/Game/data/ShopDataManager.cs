using Game.Framework;
using Velto.Util;

namespace Game.Data;

/// <summary>The level-end coin reward, part by part, as the settlement screen shows and pays it.</summary>
public sealed class Settlement
{
    public int basePart;
    /// <summary>The reward of a won level.</summary>
    public int totalCount;
    public int enemyPart;
    public int HPPart;
    public int HitRatePart;
    /// <summary>The reward of a lost level (no base part).</summary>
    public int totalCountFault;
    /// <summary>Share of the level's zombies killed, 0 to 1.</summary>
    public float killPercent;

    public void SetBasePart(int basePart, int rate) => this.basePart = Div(basePart, rate);

    public void SetEnemyPart(int totalEnemyCount, int killEnemyCount)
    {
        var killed = Math.Min(killEnemyCount, totalEnemyCount);
        killPercent = totalEnemyCount == 0 ? 0f : (float)killed / totalEnemyCount;
        enemyPart = Div(basePart, totalEnemyCount) * killed;
    }

    public void SetHitRatePart(int HitRatePercent, int lowHitRatePercent) => HitRatePart = Bonus(HitRatePercent, lowHitRatePercent);

    public void SetHPPart(int HPPercent, int lowHPPercent) => HPPart = Bonus(HPPercent, lowHPPercent);

    /// <summary>Sums the parts and applies the skill model's gold factor (rounded down); the result does not depend on the outcome.</summary>
    public void SetTotalCount(bool isWin)
    {
        _ = isWin;
        totalCount = basePart + enemyPart + HPPart + HitRatePart;
        totalCountFault = enemyPart + HPPart + HitRatePart;
        totalCount = (int)MathF.Floor(totalCount * GoldFactor());
        totalCountFault = (int)MathF.Floor(totalCountFault * GoldFactor());
    }

    /// <summary>The same sums with a given gold factor, for tools that work rewards out without a game.</summary>
    public void SetTotals(float goldFactor)
    {
        totalCount = (int)MathF.Floor((basePart + enemyPart + HPPart + HitRatePart) * goldFactor);
        totalCountFault = (int)MathF.Floor((enemyPart + HPPart + HitRatePart) * goldFactor);
    }

    // A bonus needs the threshold exceeded; it pays the percent times half the base part's hundredth.
    private int Bonus(int percent, int threshold) => percent > threshold ? (int)(percent * (Div(basePart, 2) / 100f)) : 0;

    private static float GoldFactor()
    {
        var skill = UserLevelManager.Instance;
        return skill != null ? skill.GoldHighlyLevel() : 1f;
    }

    /// <summary>Integer division that cuts toward zero; a division by zero gives 0.</summary>
    internal static int Div(int a, int b) => b == 0 ? 0 : a / b;
}

/// <summary>The level-end coin reward: a progress-based base part, kills, and bonuses for aim and survivor health.</summary>
public class ShopDataManager : DuvraAllScenesSingleton<ShopDataManager>
{
    public int lowHPPercent = 50;
    public int lowHitRatePercent = 40;
    public int startCount;
    public int fstPartCount;
    public int sedPartCount;
    public int trdPartCount;
    public int secLevelCount;
    public int trdLevelCount;

    public int LowHPPercent => lowHPPercent;
    public int LowHitRatePercent => lowHitRatePercent;

    public void Init() { }

    /// <summary>The base coins for the highest completed level: three joined straight lines.</summary>
    public int GetBasePart()
    {
        var data = GameDataManager.Instance;
        return BasePartOf(data != null ? data.GetMaxLevelCount() : 0);
    }

    /// <summary>The base coins for a highest completed level <paramref name="l"/> (tools that plan a career use it without a game).</summary>
    public static int BasePartOf(int l)
    {
        if (l < -1)
        {
            Velto_Debug.LogError("Get max level count value wrong");
            return 50;
        }
        if (l <= 28) return 50 * l + 100;
        if (l <= 58) return 100 * l - 1350;
        return 200 * l - 7250;
    }

    /// <summary>The coin reward of the level just played.</summary>
    public Settlement GetMoneyCount(int totalEnemyCount, int totalKilledEnemyCount, int HPPercent, int HitRatePercent, bool isWin)
    {
        var data = GameDataManager.Instance;
        var chosen = data != null ? data.currChooseLevel : 0;
        var max = data != null ? data.SelfData.MaxLevelCount : 0;
        var newest = chosen == max + 1;

        var s = new Settlement();
        s.SetBasePart(GetBasePart(), newest ? 2 : 10);
        s.SetEnemyPart(totalEnemyCount, totalKilledEnemyCount);
        s.SetHitRatePart(HitRatePercent, lowHitRatePercent);
        s.SetHPPart(HPPercent, lowHPPercent);
        s.SetTotalCount(isWin);

        if (newest && isWin && data != null)
        {
            var level = data.GetLevelData(-1);
            if (level != null)
            {
                s.totalCount += level.ExtraCouns;
                s.basePart += level.ExtraCouns;
            }
        }
        return s;
    }
}
