/*
 * Checks the loading of the weapon table and the lookups on it, mostly with a small table written
 * to the test's streaming folder. WithTable must place the file before InitWeaponData reads it,
 * and the lookups work only after that call. The last two tests need no table file: one compares a
 * cloned row through its JSON text, the other asks WeaponDataManager for sprites.
 */
using Game.Data;
using Game.Tests.Support;

namespace Game.Tests.Data;

public class WeaponTableTests
{
    /// <summary>
    /// The ids have gaps, so id, list index and row number cannot be mixed up unnoticed: id 10 is
    /// index 2 and row 3. Members are left out on purpose for the defaults test.
    /// </summary>
    private const string Table = """
        { "Weapons": [
          { "ID": 1, "Name": "Pistol", "Price": 0, "Damage": 10 },
          { "ID": 3, "Name": "Mauser", "Price": 900, "Damage": 25.5, "AmmunitionCount": 8 },
          { "ID": 10, "Name": "AK47", "Price": 4000 }
        ] }
        """;

    private static TestGame WithTable(string text = Table)
    {
        var t = TestGame.WithData();
        t.WriteStreaming("weaponData.json", text);
        return t;
    }

    [Fact]
    public void Rows_are_found_by_id_with_the_first_row_as_fallback()
    {
        using var t = WithTable();
        Assert.Null(t.Data.InitWeaponData());
        var ak = t.Data.GetWeaponDatazByID(10, out var index);
        Assert.Equal(("AK47", 2), (ak!.Name, index));
        // An unknown id also sets the index to 0, so the index always matches the row returned.
        var unknown = t.Data.GetWeaponDatazByID(99, out index);
        Assert.Equal(("Pistol", 0), (unknown!.Name, index));
        Assert.Equal("Pistol", t.Data.GetWeaponData(1)!.Name);
        // GetWeaponData counts rows from 1, so 4 lies past the three rows. It gives null and a log
        // line, with no fallback to the first row.
        Assert.Null(t.Data.GetWeaponData(4));
        Assert.True(t.Log.Contains("weapon index out of line!"));
        Assert.True(t.Log.Contains("InitWeaponData weaponData.json"));
    }

    [Fact]
    public void Missing_members_take_the_row_defaults()
    {
        using var t = WithTable();
        t.Data.InitWeaponData();
        var ak = t.Data.GetWeaponDatazByID(10)!;
        Assert.Equal((-1, -1, 1f, 1f, 0.1f, 50f), (ak.AmmunitionCount, ak.TotalAmmunitionCount, ak.HeadShotRate, ak.ShootSpeed, ak.ShootSpeedAddCount, ak.BulletMoveSpeed));
        Assert.Equal(25.5f, t.Data.GetWeaponData(2)!.Damage);
    }

    [Fact]
    public void A_clone_is_equal_and_separate()
    {
        var row = new WeaponData(13) { Name = "M4A1", Price = 12000, Damage = 40, DamageAddCount = 6, ReloadSpeedAddCount = 0.15f };
        var copy = row.Clone();
        Assert.NotSame(row, copy);
        var table = new AllWeaponData();
        table.Weapons.Add(row);
        // Both texts come from the same table with only the row swapped, so equal text means that
        // every member written to JSON was copied.
        var text = table.ToJson();
        table.Weapons[0] = copy;
        Assert.Equal(text, table.ToJson());
    }

    /// <summary>
    /// Three ways to fail: a member of the wrong type, a valid file without rows, and a file cut
    /// short. An empty table is refused because lookups fall back to the first row.
    /// </summary>
    [Theory]
    [InlineData("{\"Weapons\": [ {\"ID\": \"one\"} ]}", "not a valid weapon table")]
    [InlineData("{\"Weapons\": []}", "holds no weapons")]
    [InlineData("{\"Weapons\": [", "not a valid weapon table")]
    public void A_broken_table_is_reported(string text, string reason)
    {
        using var t = WithTable(text);
        var error = t.Data.InitWeaponData();
        Assert.Contains(reason, error!.Reason);
        // The error is returned and also kept in DataError, while the table stays null and no
        // half-read rows are served.
        Assert.Equal("weaponData.json", t.Data.DataError!.FileName);
        Assert.Null(t.Data.GetAllWeaponData());
    }

    [Fact]
    public void Sprites_are_served_by_id_with_a_warning_for_unknown_ids()
    {
        using var t = TestGame.WithData();
        var sprites = WeaponDataManager.Instance;
        Assert.NotNull(sprites.GetBulletSprite((int)WeaponType.AK47));
        Assert.NotNull(sprites.GetThumbnail((int)WeaponType.XM1016));
        // Unlike the weapon rows, sprites have no fallback: an unknown id gives null and a
        // warning.
        Assert.Null(sprites.GetBulletSprite(99));
        Assert.True(t.Log.Contains("id :99 is not exits!!!!"));
        Assert.Equal("Assets/Resources/Framework/weaponData.asset", WeaponDataManager.weaponConfigPath);
    }
}
