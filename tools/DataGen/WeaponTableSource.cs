/*
 * Loads the weapon table from a JSON file and refuses it unless its rows pass the checks. Parsing
 * failures stop at once, while row problems are gathered in a list and thrown together as one
 * SourceException, so a single run shows them all.
 */
using System.Text.Json;
using Game.Data;

namespace DataGen;

/// <summary>The weapon table's source: the rows as the game reads them, checked for the 24 weapons.</summary>
internal static class WeaponTableSource
{
    /// <summary>
    /// Fields are skipped by default, hence IncludeFields; Disallow turns a misspelled key into a
    /// JsonException instead of a silently dropped value.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static AllWeaponData Read(string path)
    {
        AllWeaponData table;
        try
        {
            // Null comes only from a literal JSON null; a zero-length file raises JsonException
            // and takes the catch below.
            table = JsonSerializer.Deserialize<AllWeaponData>(File.ReadAllText(path), s_options) ?? throw new SourceException($"{path}: empty source");
        }
        catch (JsonException ex)
        {
            throw new SourceException($"{path}: {ex.Message}");
        }
        var problems = new List<string>();
        var ids = table.Weapons.Select(w => w.ID).ToList();
        // Catches both gaps and duplicates: a missing id counts 0, a repeated one 2.
        for (var id = (int)WeaponType.Pistol45; id <= (int)WeaponType.XM1016; id++)
            if (ids.Count(x => x == id) != 1) problems.Add($"weapon {(WeaponType)id} ({id}) must have exactly one row");
        foreach (var w in table.Weapons)
        {
            var name = $"row {w.ID}";
            // Zero and ids above 24 are refused even where the enum defines them.
            if (!Enum.IsDefined((WeaponType)w.ID) || w.ID is 0 or > 24) problems.Add($"{name}: not one of the 24 weapons");
            if (string.IsNullOrWhiteSpace(w.Name)) problems.Add($"{name}: no name");
            if (w.AmmunitionCount <= 0) problems.Add($"{name}: no clip size");
            if (w.Damage <= 0) problems.Add($"{name}: no damage");
            if (w.ShootSpeed <= 0 || w.ReloadSpeed <= 0) problems.Add($"{name}: fire and reload speeds must be above 0");
        }
        if (problems.Count > 0) throw new SourceException($"{path}:\n" + string.Join("\n", problems));
        return table;
    }
}
