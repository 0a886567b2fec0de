using System.Text.Json;
using Ember.Core;
using Velto.Util;

namespace Game.Data;

public sealed partial class GameDataManager
{
    /// <summary>The weapon table file that is read.</summary>
    public static string weaponDataPath => weaponDataPaths[0];

    /// <summary>
    /// Start-up step 7: reads the weapon table. A table that cannot be read is reported in the log
    /// and in <see cref="DataError"/> (and returned), like a broken level data file.
    /// </summary>
    public DataFileError? InitWeaponData()
    {
        var file = weaponDataPath;
        if (!DataManager.TryLoadFile(file, out var text, out var error)) return Fail(new DataFileError(file, error));
        Velto_Debug.Log("InitWeaponData " + file);
        AllWeaponData table;
        try
        {
            table = AllWeaponData.Parse(UTF8String(text));
        }
        catch (JsonException ex)
        {
            return Fail(new DataFileError(file, "it is not a valid weapon table (" + ex.Message + ")"));
        }
        if (table.Weapons.Count == 0) return Fail(new DataFileError(file, "it holds no weapons"));
        weaponData = table;
        return null;
    }

    /// <summary>The first row with that id and its position; the first row and 0 when none matches; none without a table.</summary>
    public WeaponData? GetWeaponDatazByID(int ID, out int index)
    {
        index = 0;
        var rows = weaponData?.Weapons;
        if (rows == null || rows.Count == 0)
        {
            EngineLog.Error("the weapon table is not loaded");
            return null;
        }
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].ID != ID) continue;
            index = i;
            return rows[i];
        }
        return rows[0];
    }

    public WeaponData? GetWeaponDatazByID(int ID) => GetWeaponDatazByID(ID, out _);

    /// <summary>Row <paramref name="index"/> − 1 of the table.</summary>
    public WeaponData? GetWeaponData(int index)
    {
        var rows = weaponData?.Weapons;
        if (rows != null && index >= 1 && index <= rows.Count) return rows[index - 1];
        Velto_Debug.LogError("weapon index out of line!");
        return null;
    }

    public AllWeaponData? GetAllWeaponData() => weaponData;
}
