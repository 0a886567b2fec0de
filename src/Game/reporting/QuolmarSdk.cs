using Ember.Platform;

namespace Game.Reporting;

/// <summary>
/// Stand-in for the ads and analytics SDK until the reporting side is built: it gives the player a
/// stable user id, made once and kept in the settings store.
/// </summary>
public static class QuolmarSdk
{
    /// <summary>The settings-store key that holds the id.</summary>
    public const string UserUuidKey = "QuolmarUserUuid";

    /// <summary>The SDK's user id; made on first use and the same on every later start.</summary>
    public static string GetUserUuid()
    {
        var id = SettingsStore.GetString(UserUuidKey, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        SettingsStore.SetString(UserUuidKey, id);
        return id;
    }
}
