using Game.Data;
using Ql.Protobuf;
using static Game.Data.GameDataManager;

namespace Game.DevTools;

/// <summary>What a player owns on reaching a level: the equipped weapon, every weapon bought with its upgrade levels, and the coins left.</summary>
public sealed record Loadout(int Level, int Weapon, IReadOnlyList<WeaponLevelList> Owned, int Coins)
{
    /// <summary>The upgrade levels of the equipped weapon (damage, fire speed, clip, reload).</summary>
    public IReadOnlyList<int> Upgrades
    {
        get
        {
            foreach (var w in Owned)
                if (w.WeaponID == Weapon) return w.LevelList;
            return [0, 0, 0, 0];
        }
    }

    /// <summary>"AK-47 2/1/2/1" with the names of the weapon table.</summary>
    public string Describe(AllWeaponData weapons)
    {
        var name = weapons.Weapons.FirstOrDefault(w => w.ID == Weapon)?.Name ?? ((WeaponType)Weapon).ToString();
        return name + " " + string.Join("/", Upgrades);
    }
}

/// <summary>
/// The career of a player who wins every level at the first try and spends the coins as the shop
/// suggests: it works out, from the weapon table and the coin reward, the weapons and upgrade
/// levels that player owns on reaching each level, and writes the save record with which the game
/// starts that level (<see cref="SaveFor"/>). The level prover and the level benchmark play each
/// level with it, so a level is proved with the gun a player would really bring.
/// </summary>
/// <remarks>
/// The reward of each level is the settlement's for a won newest level (<see cref="Settlement"/>'s
/// part rules, no skill-model factor): every zombie killed, a hit rate of <see cref="AssumedHitRate"/>
/// and lowest health of <see cref="AssumedLowestHp"/> percent, plus the level's extra coins.
/// Spending after each level, as the shop leads: the shop's new-weapon marker first (the rightmost
/// card right of the equipped weapon, cheapest first, that is not owned and is affordable: bought
/// and equipped); then upgrades of the equipped weapon, always the cheapest row (damage first on a
/// tie) while the coins last, but only out of the coins beyond <see cref="SavingShare"/> of the next
/// card's price, so that the next weapon still comes in its time.
/// </remarks>
public static class ProvingCareer
{
    /// <summary>The hit rate the career's rewards assume, in percent.</summary>
    public const int AssumedHitRate = 50;

    /// <summary>The survivors' lowest health the career's rewards assume, in percent.</summary>
    public const int AssumedLowestHp = 60;

    /// <summary>The share of the next weapon's price the player keeps back from upgrades.</summary>
    public const float SavingShare = 0.5f;

    /// <summary>The weapon every career starts with.</summary>
    public const int FirstWeapon = (int)WeaponType.Pistol45;

    /// <summary>The coins a won newest level pays in the career: level <paramref name="level"/> played with <paramref name="level"/> − 1 levels done.</summary>
    public static int Reward(LevelData level, int levelNumber)
    {
        var s = new Settlement();
        s.SetBasePart(ShopDataManager.BasePartOf(levelNumber - 1), 2);
        var enemies = level.LevelTotalEnemyCount;
        s.SetEnemyPart(enemies, enemies);
        s.SetHitRatePart(AssumedHitRate, ShopLowHitRate);
        s.SetHPPart(AssumedLowestHp, ShopLowHp);
        s.SetTotals(1f);
        return s.totalCount + level.ExtraCouns;
    }

    private const int ShopLowHitRate = 40;
    private const int ShopLowHp = 50;

    /// <summary>The shop's cards: every weapon for sale (a price of 0 or more), cheapest first, a tie by id.</summary>
    public static List<WeaponData> Cards(AllWeaponData weapons)
        => weapons.Weapons.Where(w => w.Price >= 0).OrderBy(w => w.Price).ThenBy(w => w.ID).ToList();

    /// <summary>
    /// The loadouts on reaching levels 1 to <paramref name="upToLevel"/> (element i is level i + 1).
    /// Levels beyond the file's end are not reached.
    /// </summary>
    public static List<Loadout> Plan(AllLevelData levels, AllWeaponData weapons, int upToLevel)
    {
        var cards = Cards(weapons);
        var owned = new List<WeaponLevelList> { new(FirstWeapon) { LevelList = [0, 0, 0, 0] } };
        var equipped = FirstWeapon;
        var coins = 0;
        var plan = new List<Loadout>();
        var last = Math.Min(upToLevel, levels.Levels.Count);
        for (var n = 1; n <= last; n++)
        {
            plan.Add(new Loadout(n, equipped, owned.Select(w => w.Clone()).ToList(), coins));
            coins += Reward(levels.Levels[n - 1], n);
            equipped = Shop(cards, owned, equipped, ref coins);
        }
        return plan;
    }

    /// <summary>One visit to the shop: the new-weapon marker's weapon when affordable, then the upgrades the savings allow; returns the equipped weapon.</summary>
    internal static int Shop(List<WeaponData> cards, List<WeaponLevelList> owned, int equipped, ref int coins)
    {
        var best = BestWeapon(cards, owned, equipped, coins);
        if (best is { } buy)
        {
            coins -= buy.Price;
            owned.Add(new WeaponLevelList(buy.ID) { LevelList = [0, 0, 0, 0] });
            equipped = buy.ID;
        }
        var row = cards.FirstOrDefault(c => c.ID == equipped);
        var levels = owned.First(w => w.WeaponID == equipped).LevelList;
        if (row == null) return equipped;
        var next = NextCard(cards, owned, equipped);
        var keep = next == null ? 0 : (int)(next.Price * SavingShare);
        while (true)
        {
            var slot = -1;
            var price = int.MaxValue;
            for (var i = 0; i < levels.Count; i++)
            {
                if (levels[i] >= DataManager.MainLevelUpCount) continue;
                var p = row.UpgradePrice(levels[i]);
                if (p < price)
                {
                    price = p;
                    slot = i;
                }
            }
            if (slot < 0 || coins - price < keep) break;
            coins -= price;
            levels[slot]++;
        }
        return equipped;
    }

    /// <summary>The shop's new-weapon marker: the rightmost card right of the equipped weapon's that is not owned and costs at most the coins; none when there is none.</summary>
    internal static WeaponData? BestWeapon(List<WeaponData> cards, List<WeaponLevelList> owned, int equipped, int coins)
    {
        var from = cards.FindIndex(c => c.ID == equipped);
        WeaponData? best = null;
        for (var i = from + 1; i < cards.Count; i++)
            if (!owned.Any(w => w.WeaponID == cards[i].ID) && cards[i].Price <= coins) best = cards[i];
        return best;
    }

    /// <summary>The first card right of the equipped weapon's that is not owned: the weapon the player saves for.</summary>
    internal static WeaponData? NextCard(List<WeaponData> cards, List<WeaponLevelList> owned, int equipped)
    {
        var from = cards.FindIndex(c => c.ID == equipped);
        for (var i = from + 1; i < cards.Count; i++)
            if (!owned.Any(w => w.WeaponID == cards[i].ID)) return cards[i];
        return null;
    }

    /// <summary>
    /// The save record with which the game starts <paramref name="loadout"/>'s level: every level before
    /// it done with three stars, the weapons owned and equipped, the coins left, no tutorial level
    /// due (except on level 1, which a new player begins with), and a skill model at rest.
    /// </summary>
    public static PlayerData SaveFor(Loadout loadout, int levelCount)
    {
        var done = loadout.Level - 1;
        // A new player owns nothing yet: the beginner level hands out the first weapon itself.
        var beginner = loadout.Level == 1 && loadout.Weapon == FirstWeapon;
        var r = new PlayerData
        {
            MaxLevelCount = done,
            WeaponList = beginner ? new List<WeaponLevelList>() : loadout.Owned.Select(w => w.Clone()).ToList(),
            ChooseWeapon = loadout.Weapon,
            Coins = loadout.Coins,
            NeedStartBeginnerLevel = beginner,
            Version = "level prover",
        };
        for (var i = 0; i < levelCount; i++) r.LevelGradeList.Add(i < done ? 3 : 0);
        return r;
    }

    /// <summary>The loadout with another equipped weapon (the prover's --weapon): owned, at the given upgrade levels.</summary>
    public static Loadout WithWeapon(Loadout loadout, int weapon, IReadOnlyList<int> upgrades)
    {
        var owned = loadout.Owned.Where(w => w.WeaponID != weapon).Select(w => w.Clone()).ToList();
        owned.Add(new WeaponLevelList(weapon) { LevelList = upgrades.ToList() });
        return loadout with { Weapon = weapon, Owned = owned };
    }
}
