/*
 * Checks how a player gets a user group and how that group is kept. The group is worked out from
 * the SDK id and the variant count in the engine configuration when LoadEngineCfg runs, and
 * InitPlayerData then puts it in the player's record and picks the menu part set. The tests
 * therefore store the id and write the file first, then make those two calls in that order. A few
 * smaller checks cover the start of the skill model, text conversion and scene numbers.
 */
using Ember.Platform;
using Game.Data;
using Game.Menus;
using Game.Platform;
using Game.Tests.Support;

namespace Game.Tests.Data;

public class UserGroupTests
{
    private const string Cfg = "ReadWritePath/Config/Engine.cfg";

    /// <summary>
    /// The group is the sum of the id's character codes modulo the variant count: 294 leaves 0 for
    /// both 3 and 2, "abd" gives 295 % 2 = 1, and 63 % 5 = 3. Counts of zero and below come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, "anything", 0)]
    [InlineData(3, "abc", 0)]          // 97 + 98 + 99 = 294
    [InlineData(2, "abc", 0)]
    [InlineData(2, "abd", 1)]
    [InlineData(2, "", 2)]             // no id: the count itself
    [InlineData(2, null, 2)]
    [InlineData(0, "abc", 0)]
    [InlineData(-2, "abc", -2)]
    [InlineData(5, "é", 3)]            // outside ASCII counts as '?' (63)
    public void The_group_comes_from_the_id_and_the_variant_count(int abTest, string? uuid, int group)
    {
        using var t = TestGame.WithData();
        t.Data.ABVersion(new EngineCfg { ABTest = abTest }, uuid);
        // ABTest holds the group plus one, so the count of -2 ends as -1.
        Assert.Equal(group + 1, t.Data.ABTest);
    }

    [Fact]
    public void The_configuration_file_and_the_sdk_id_give_the_group()
    {
        using var t = TestGame.WithData();
        SettingsStore.SetString(QuolmarSdk.UserUuidKey, "abc");
        t.WriteStreaming(Cfg, "{\"ABTest\": 3}");
        t.Data.LoadEngineCfg();
        Assert.Equal(1, t.Data.ABTest);
    }

    [Fact]
    public void A_configuration_with_a_byte_order_mark_parses_like_one_without()
    {
        using var t = TestGame.WithData();
        SettingsStore.SetString(QuolmarSdk.UserUuidKey, "abd");
        t.WriteStreaming(Cfg, [0xEF, 0xBB, 0xBF, .. "{\"ABTest\":2}"u8.ToArray()]);
        t.Data.LoadEngineCfg();
        Assert.Equal(2, t.Data.ABTest);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ABTest: two}")]
    public void A_missing_or_broken_configuration_falls_back_to_one_variant(string? text)
    {
        using var t = TestGame.WithData();
        SettingsStore.SetString(QuolmarSdk.UserUuidKey, "abd");
        if (text != null) t.WriteStreaming(Cfg, text);
        t.Data.LoadEngineCfg();
        // This id would give 2 with two variants, so 1 shows that a single variant was assumed.
        Assert.Equal(1, t.Data.ABTest);
        Assert.NotEmpty(t.Log.Errors);
    }

    [Fact]
    public void Start_up_stores_the_group_and_id_and_a_chosen_group_holds_for_one_run()
    {
        using var t = TestGame.WithData();
        SettingsStore.SetString(QuolmarSdk.UserUuidKey, "abd");
        t.WriteStreaming(Cfg, "{\"ABTest\": 2}");
        t.Data.LoadEngineCfg();
        t.Data.InitPlayerData();
        Assert.Equal((1, "abd"), (t.Data.GetUserGroup(), t.Data.SelfData.ID));
        Assert.True(UIManager.PartSetChosen);
        Assert.Equal(1, UIManager.ChosenPartSet);

        // The group-setting scene chose group 2 for this run.
        t.Restart();
        // The chosen group wins over the id's group 1. The flag is cleared once it has been used,
        // so the next restart goes back to 1.
        DataManager.HasSetGroupBySettingScene = true;
        DataManager.SettingGroup = 2;
        t.Data.LoadEngineCfg();
        t.Data.InitPlayerData();
        Assert.Equal(2, t.Data.GetUserGroup());
        Assert.False(DataManager.HasSetGroupBySettingScene);
        Assert.Equal(2, UIManager.ChosenPartSet);

        t.Restart();
        t.Data.LoadEngineCfg();
        t.Data.InitPlayerData();
        Assert.Equal(1, t.Data.GetUserGroup());
    }

    [Fact]
    public void The_skill_model_is_started_from_the_record()
    {
        using var t = TestGame.WithData();
        var skill = t.Data.SceneObject.Add<UserLevelManager>();
        t.Data.LoadEngineCfg();
        t.Data.InitPlayerData();
        // The fourth value is the fault counter. Writing the record does not need to reach the
        // skill model; the second InitPlayerData hands it over.
        t.Data.SetUserLevelData(1, 0, 0, 7, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        t.Data.InitPlayerData();
        Assert.Equal(7, skill.GetFaultCount());
    }

    [Fact]
    public void Utf8_round_trip_replaces_lone_surrogates()
    {
        // Half a surrogate pair has no UTF-8 form, so the encoder puts U+FFFD in its place.
        Assert.Equal("a\uFFFDb", GameDataManager.UTF8String("a\uD800b"));
        Assert.Equal("名字 ok", GameDataManager.UTF8String("名字 ok"));
    }

    [Fact]
    public void Scene_numbers_shift_for_a_build_that_starts_with_the_group_scene()
    {
        using var t = TestGame.WithData();
        DataManager.SetSceneIndex();
        Assert.Equal((1, 2, 3), (DataManager.MainSceneIndex, DataManager.LoadingSceneIndex, DataManager.GameScene));
        // SetSceneIndex moves static numbers up by one, and the restart brings them back.
        t.Restart();
        Assert.Equal((0, 1, 2), (DataManager.MainSceneIndex, DataManager.LoadingSceneIndex, DataManager.GameScene));
    }
}
