using Ember.Assets;
using Ember.Core;

namespace Game.Framework;

/// <summary>
/// The key-to-text table of the language in use, read once from a text resource of lines
/// "key=text". Only the part between the first and the second "=" is the text; key and text are
/// kept as they stand (no trimming).
/// </summary>
public class LocalizationManager
{
    private static LocalizationManager? instance;

    public const string Chinese = "Localization/Chinese";
    public const string English = "Localization/English";
    public const string language = "Localization/English";

    private readonly Dictionary<string, string> dict = new();

    static LocalizationManager() => StaticReset.Register(() => instance = null);

    /// <summary>The manager, created (and its table loaded) on first use.</summary>
    public static LocalizationManager Instance => instance ??= new LocalizationManager();

    public LocalizationManager()
    {
        var table = Assets.Load<TextAsset>(language);
        if (table is null)
        {
            EngineLog.Error("localisation table '" + language + "' is missing");
            return;
        }
        var lineNumber = 0;
        foreach (var line in table.Text.Split('\n'))
        {
            lineNumber++;
            if (line.Length == 0) continue;
            var parts = line.Split('=');
            if (parts.Length < 2)
            {
                EngineLog.Error("localisation table line " + lineNumber + " has no '=': " + line);
                continue;
            }
            if (!dict.TryAdd(parts[0], parts[1]))
                EngineLog.Error("localisation table line " + lineNumber + " repeats the key " + parts[0]);
        }
    }

    public void Init() { }

    /// <summary>The text stored under <paramref name="key"/>, or null when the table has none.</summary>
    public string? GetValue(string key) => dict.TryGetValue(key, out var text) ? text : null;
}
