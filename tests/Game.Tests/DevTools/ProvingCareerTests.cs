/*
 * Checks ProvingCareer, which works out the weapons, upgrades and coins a winning player has on
 * reaching each level. The tests follow its steps in order: the cards of the shop, the marked
 * weapon, a visit to the shop, the reward of a won level, the plan that chains these, and the save
 * made from one entry of the plan. They run on small tables of made-up guns and levels, so each
 * expected sum can be worked out by hand.
 */
using Game.Data;
using Game.DevTools;
using Ql.Protobuf;
using static Game.Data.GameDataManager;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

/// <summary>The weapons a player who wins every level and spends as the shop suggests owns on reaching each level.</summary>
public sealed class ProvingCareerTests
{
    /// <summary>
    /// An upgrade costs the base price plus the step for each level the row already has: with the
    /// defaults 100, then 150, then 200.
    /// </summary>
    private static WeaponData Gun(int id, int price, int upgrade = 100, int step = 50)
        => new(id) { Name = "gun " + id, Price = price, LevelUpBasePrice = upgrade, LevelUpBasePriceAddCount = step };

    /// <summary>
    /// Each level array is copied into a list of its own, because Shop raises the levels in place.
    /// </summary>
    private static List<WeaponLevelList> Owns(params (int Id, int[] Levels)[] guns)
        => guns.Select(g => new WeaponLevelList(g.Id) { LevelList = g.Levels.ToList() }).ToList();

    // Cards in price order: 1 (free), 5 (300), 2 (1000), 3 (1000), 4 (5000); 12 is not for sale.
    private static readonly List<WeaponData> Table = [Gun(1, 0), Gun(2, 1000), Gun(3, 1000), Gun(4, 5000), Gun(5, 300), new WeaponData(12) { Price = -1 }];

    /// <summary>
    /// Guns 2 and 3 both cost 1000, so the id decides between them, and weapon 12 with its price of
    /// -1 gets no card.
    /// </summary>
    [Fact]
    public void The_shop_shows_the_weapons_for_sale_cheapest_first_and_an_equal_price_by_id()
        => Assert.Equal([1, 5, 2, 3, 4], ProvingCareer.Cards(new AllWeaponData { Weapons = Table }).Select(w => w.ID));

    [Theory]
    // equipped, owned, coins → the new-weapon marker's weapon (0: none)
    [InlineData(1, new[] { 1 }, 299, 0)]
    [InlineData(1, new[] { 1 }, 300, 5)]
    [InlineData(1, new[] { 1 }, 1000, 3)]       // the rightmost affordable card: of two at 1000, the later one
    [InlineData(1, new[] { 1, 3 }, 1000, 2)]
    [InlineData(2, new[] { 1, 2 }, 400, 0)]     // never a card left of the equipped weapon's
    [InlineData(3, new[] { 1, 3 }, 999999, 4)]
    public void The_new_weapon_marker_is_the_rightmost_affordable_card_right_of_the_equipped_one(int equipped, int[] owned, int coins, int expected)
    {
        var cards = ProvingCareer.Cards(new AllWeaponData { Weapons = Table });
        // The upgrade levels are all zero here; the cases vary just the equipped weapon, the owned
        // ones and the coins.
        var best = ProvingCareer.BestWeapon(cards, Owns(owned.Select(id => (id, new[] { 0, 0, 0, 0 })).ToArray()), equipped, coins);
        Assert.Equal(expected, best?.ID ?? 0);
    }

    [Fact]
    public void A_visit_to_the_shop_buys_the_marked_weapon_then_the_cheapest_upgrades_keeping_half_the_next_weapons_price()
    {
        var cards = ProvingCareer.Cards(new AllWeaponData { Weapons = Table });
        var owned = Owns((1, [0, 0, 0, 0]));
        // With 1400 coins the guns 5, 2 and 3 are affordable, and 3 stands furthest right. Gun 4
        // at 5000 then becomes the next weapon, and half its price is 2500.
        var coins = 1400;

        var equipped = ProvingCareer.Shop(cards, owned, 1, ref coins);

        // 3 is bought (1000); 400 left, 2500 kept back for gun 4 is out of reach, so nothing more.
        Assert.Equal(3, equipped);
        Assert.Equal(400, coins);
        Assert.Equal([1, 3], owned.Select(w => w.WeaponID));

        // That is 3149 coins. Four upgrades at 100 and one at 150 cost 550 and leave 2599, which
        // is 99 above the reserve and too little for the next upgrade at 150.
        coins = 2500 + 4 * 100 + 150 + 99;
        equipped = ProvingCareer.Shop(cards, owned, 3, ref coins);
        // Each row once at 100, then damage again at 150 (the cheapest row, the first on a tie); the 99 left above the 2500 kept back buy no more.
        Assert.Equal(3, equipped);
        Assert.Equal([2, 1, 1, 1], owned[1].LevelList);
        Assert.Equal(2599, coins);
    }

    [Fact]
    public void Upgrades_stop_at_the_top_level_and_with_nothing_left_to_save_for_every_coin_may_go()
    {
        // A single gun with no dearer one after it means no reserve. Its upgrades stay at 10, as
        // the step is 0.
        var cards = ProvingCareer.Cards(new AllWeaponData { Weapons = [Gun(1, 0, 10, 0)] });
        var owned = Owns((1, [4, 4, 4, 3]));
        var coins = 25;

        ProvingCareer.Shop(cards, owned, 1, ref coins);

        // Level 4 is the top. One upgrade fills the last row, and the other 15 coins stay although
        // they would cover another at 10.
        Assert.Equal([4, 4, 4, 4], owned[0].LevelList);
        Assert.Equal(15, coins);
    }

    [Fact]
    public void A_won_newest_level_pays_the_settlements_parts_for_every_zombie_killed_and_the_assumed_aim_and_health()
    {
        // The kill pay is divided in whole numbers, so 300 / 40 gives 7 and not 7.5; with the 17
        // extra coins the reward is 762.
        var level = new LevelData { LevelTotalEnemyCount = 40, ExtraCouns = 17 };

        // Level 11 with 10 done: base 600 / 2 = 300; kills (300 / 40 = 7) × 40 = 280; hit rate 50 % × 1.5 = 75; health 60 % × 1.5 = 90.
        Assert.Equal(300 + 280 + 75 + 90 + 17, ProvingCareer.Reward(level, 11));
    }

    [Fact]
    public void The_plan_starts_with_the_pistol_and_carries_each_levels_coins_into_the_next()
    {
        var levels = new AllLevelData();
        for (var i = 0; i < 6; i++) levels.Levels.Add(new LevelData { LevelTotalEnemyCount = 10, ExtraCouns = 100 });
        // Upgrades at 100000 are out of reach, so buying gun 2 is the one expense and the sums
        // below stay simple.
        var weapons = new AllWeaponData { Weapons = [Gun(1, 0, 100000), Gun(2, 1000, 100000)] };

        var plan = ProvingCareer.Plan(levels, weapons, 99);

        // The plan is asked for up to level 99 but ends with the six levels there are.
        Assert.Equal(6, plan.Count);
        Assert.Equal((1, 1, 0), (plan[0].Level, plan[0].Weapon, plan[0].Coins));
        for (var n = 1; n < plan.Count; n++)
        {
            // Entry n is the arrival at level n + 1: the coins left at level n plus the reward for
            // winning it, less 1000 where the gun changed.
            var expected = plan[n - 1].Coins + ProvingCareer.Reward(levels.Levels[n - 1], n);
            if (plan[n].Weapon != plan[n - 1].Weapon) expected -= 1000;
            Assert.Equal(expected, plan[n].Coins);
        }
        var first = plan.FindIndex(l => l.Weapon == 2);
        // This also catches a gun that is never bought, as FindIndex then gives -1.
        Assert.True(first > 0, "the second gun is bought once the coins reach its price");
        Assert.True(plan[first - 1].Coins + ProvingCareer.Reward(levels.Levels[first - 1], first) >= 1000);
        Assert.All(plan.Skip(first), l => Assert.Equal([1, 2], l.Owned.Select(w => w.WeaponID)));
    }

    [Fact]
    public void The_save_reaches_the_level_with_the_weapons_and_a_new_player_begins_with_nothing()
    {
        var loadout = new Loadout(7, 3, Owns((1, [1, 0, 0, 0]), (3, [2, 1, 0, 0])), 450);

        var save = ProvingCareer.SaveFor(loadout, 10);

        // Reaching level 7 means six levels are done, so six of the ten grades are 3 and the rest
        // 0.
        Assert.Equal((6, 3, 450, false), (save.MaxLevelCount, save.ChooseWeapon, save.Coins, save.NeedStartBeginnerLevel));
        Assert.Equal([3, 3, 3, 3, 3, 3, 0, 0, 0, 0], save.LevelGradeList);
        Assert.Equal([2, 1, 0, 0], save.WeaponList.Single(w => w.WeaponID == 3).LevelList);
        // The save must hold its own lists, or upgrades made in the game would change the loadout
        // too.
        Assert.NotSame(loadout.Owned[1].LevelList, save.WeaponList[1].LevelList);

        var beginner = ProvingCareer.SaveFor(new Loadout(1, ProvingCareer.FirstWeapon, Owns((1, [0, 0, 0, 0])), 0), 10);
        // At level 1 the save leaves out even the pistol the loadout owns and asks for the
        // beginner level.
        Assert.True(beginner.NeedStartBeginnerLevel);
        Assert.Empty(beginner.WeaponList);

        // Weapon 10 is not among the two owned, so it is added as a third with the given upgrades.
        var overridden = ProvingCareer.WithWeapon(loadout, 10, [4, 0, 4, 0]);
        Assert.Equal(10, overridden.Weapon);
        Assert.Equal([4, 0, 4, 0], overridden.Upgrades);
        Assert.Equal(3, overridden.Owned.Count);
    }
}
