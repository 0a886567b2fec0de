using System.Text.Json;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Velto.Util;

namespace Game.Data;

/// <summary>One row of the weapon table; the public fields are the JSON members, in this order.</summary>
public sealed class WeaponData
{
    public int ID;
    public string Name = "";
    public int Price = -1;
    public int LevelUpBasePrice;
    public int LevelUpBasePriceAddCount;
    public int AmmunitionCount = -1;
    public int AmmunitionCountAddCount;
    public int TotalAmmunitionCount = -1;
    public float Damage;
    public float DamageAddCount;
    public float HeadShotRate = 1f;
    public float HeadShotRateAddCount;
    public float ShootSpeed = 1f;
    public float ShootSpeedAddCount = 0.1f;
    public float ReloadSpeed = 1f;
    public float ReloadSpeedAddCount;
    public int UnlockLevel;
    public float BulletMoveSpeed = 50f;

    public WeaponData() { }

    public WeaponData(int id) => ID = id;

    /// <summary>A new row with every field copied.</summary>
    public WeaponData Clone() => (WeaponData)MemberwiseClone();

    /// <summary>Price of the next upgrade of a slot at <paramref name="level"/>.</summary>
    public int UpgradePrice(int level) => LevelUpBasePrice + level * LevelUpBasePriceAddCount;
}

/// <summary>The weapon table "weaponData.json".</summary>
public sealed class AllWeaponData
{
    public List<WeaponData> Weapons = new();

    private static readonly JsonSerializerOptions s_writeOptions = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Parses the table; members missing from a row take the row defaults.</summary>
    /// <exception cref="JsonException">The text is not a weapon table.</exception>
    public static AllWeaponData Parse(string text)
    {
        var table = JsonSerializer.Deserialize<AllWeaponData>(text, DataJson.StrictReadOptions) ?? throw new JsonException("the weapon table is null");
        table.Weapons ??= new List<WeaponData>();
        table.Weapons.RemoveAll(static w => w is null);
        return table;
    }

    /// <summary>The table as the game ships it: indented JSON, members in field order, a final line break.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, s_writeOptions).ReplaceLineEndings("\n") + "\n";
}

/// <summary>The sprites of one weapon: the shop thumbnail and the bullet.</summary>
public sealed class WeaponDataAsset
{
    public int ID;
    public Sprite? Thumbnail;
    public Sprite? BulletSprite;

    public Sprite? GetThumbnail() => Thumbnail;

    public Sprite? GetBulletSprite() => BulletSprite;
}

/// <summary>The configuration asset "Framework/weaponData": the sprite rows of the weapons.</summary>
public sealed class WeaponDataAssetList : ConfigAsset
{
    public List<WeaponDataAsset> weaponDataList = new();
}

/// <summary>Serves the weapons' sprites from the asset "Framework/weaponData"; made on first use.</summary>
public sealed class WeaponDataManager
{
    private static WeaponDataManager? instance;
    public static readonly string weaponConfigPathPrefix = "Assets/Resources/";
    public const string weaponConfigPathMiddlefix = "Framework/weaponData";
    public const string weaponConfigPathPostfix = ".asset";

    private readonly Dictionary<int, WeaponDataAsset> weaponDataAssetDict = new();

    static WeaponDataManager() => StaticReset.Register(static () => instance = null);

    public static WeaponDataManager Instance => instance ??= new WeaponDataManager();

    public WeaponDataManager()
    {
        var asset = Assets.Load<WeaponDataAssetList>(weaponConfigPathMiddlefix);
        if (asset == null)
        {
            EngineLog.Error($"weapon sprite asset \"{weaponConfigPathMiddlefix}\" is missing");
            return;
        }
        foreach (var row in asset.weaponDataList)
        {
            // Each id is held once; a second row with the same id would silently replace the first.
            if (!weaponDataAssetDict.TryAdd(row.ID, row))
                Velto_Debug.LogWarning("id :" + row.ID + " is set twice!");
        }
    }

    public void Init() { }

    /// <summary>Where the asset lives in the editor's project; not used at run time.</summary>
    public static string weaponConfigPath => weaponConfigPathPrefix + weaponConfigPathMiddlefix + weaponConfigPathPostfix;

    public Sprite? GetBulletSprite(int ID)
    {
        if (weaponDataAssetDict.TryGetValue(ID, out var row)) return row.GetBulletSprite();
        Velto_Debug.LogWarning("id :" + ID + " is not exits!!!!");
        return null;
    }

    public Sprite? GetThumbnail(int ID)
    {
        if (weaponDataAssetDict.TryGetValue(ID, out var row)) return row.GetThumbnail();
        Velto_Debug.LogWarning("id :" + ID + " is not exits!!!!");
        return null;
    }
}
