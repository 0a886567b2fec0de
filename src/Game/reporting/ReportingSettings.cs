using System.Text.Json;
using Ember.Core;
using Ember.Platform;

namespace Game.Reporting;

/// <summary>
/// Where the statistics go and what signs them: "reporting.json" in the persistent data folder,
/// read once per run and never written. The signing words are shared with the server and live
/// only in that file; no text of the game's holds, logs or reports them. Without the file, or
/// without a live address, nothing is posted and no connection is opened.
/// </summary>
/// <remarks>
/// A damaged file or a bad value is one engine-log error naming the file and the key (never the
/// value of a word); what needs that value is off for the run, the rest of the file still counts.
/// An address is an absolute http or https address of a host, with no path, query or fragment.
/// </remarks>
public sealed class ReportingSettings
{
    public const string FileName = "reporting.json";

    /// <summary>The build's own package identifier, sent as the product of every event.</summary>
    public const string DefaultProduct = "studio.zombiedefence.desktop";

    /// <summary>The privacy-policy page when the file names none.</summary>
    public const string DefaultPrivacyUrl = "https://www.example.com/zombie-defence/privacy";

    /// <summary>The application's id at the crash-report service when the file names none.</summary>
    public const string DefaultVexloAppId = "5e0c7a1f93";

    public const int EventKeyWordLength = 3;
    public const int QueryKeyWordLength = 19;

    private static ReportingSettings? s_current;

    static ReportingSettings() => StaticReset.Register(static () => s_current = null);

    /// <summary>Base address of the live statistics server; none: posting is off.</summary>
    public string? NewServiceHttp { get; private init; }

    /// <summary>Base address of the test statistics server (the shop-test switch posts there too); none: not used.</summary>
    public string? NewServiceTestHttp { get; private init; }

    /// <summary>The word that signs the event requests; none: posting is off.</summary>
    internal string? EventKeyWord { get; private init; }

    /// <summary>The word that signs the debug query; none: the query is off.</summary>
    internal string? QueryKeyWord { get; private init; }

    public string Product { get; private init; } = DefaultProduct;
    public string PrivacyUrl { get; private init; } = DefaultPrivacyUrl;
    public string VexloAppId { get; private init; } = DefaultVexloAppId;

    /// <summary>Event posts go out: a live address and a signing word.</summary>
    public bool PostingOn => NewServiceHttp is not null && EventKeyWord is not null;

    /// <summary>The debug query can be asked: a live address and the query's word.</summary>
    public bool QueryOn => NewServiceHttp is not null && QueryKeyWord is not null;

    /// <summary>The settings of this run, read from the data folder on first use.</summary>
    public static ReportingSettings Current => s_current ??= Load(Path.Combine(AppInfo.DataFolder, FileName));

    /// <summary>Reads a settings file; a missing one gives the defaults with posting off.</summary>
    public static ReportingSettings Load(string path)
    {
        if (!File.Exists(path)) return new ReportingSettings();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"\"{FileName}\" could not be read ({ex.Message}): statistics posting is off");
            return new ReportingSettings();
        }
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text);
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            EngineLog.Error($"\"{FileName}\" is not JSON (line {ex.LineNumber + 1}): statistics posting is off");
            return new ReportingSettings();
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            EngineLog.Error($"\"{FileName}\" is not a JSON object: statistics posting is off");
            return new ReportingSettings();
        }
        return new ReportingSettings
        {
            NewServiceHttp = Read(root, "NewServiceHttp", IsServerAddress, "an absolute http or https address with no path", "statistics posting is off"),
            NewServiceTestHttp = Read(root, "NewServiceTestHttp", IsServerAddress, "an absolute http or https address with no path", "the test server is not used"),
            EventKeyWord = Read(root, "EventKeyWord", w => IsWord(w, EventKeyWordLength), EventKeyWordLength + " ASCII letters", "statistics posting is off", secret: true),
            QueryKeyWord = Read(root, "QueryKeyWord", w => IsWord(w, QueryKeyWordLength), QueryKeyWordLength + " ASCII letters", "the statistics query is off", secret: true),
            Product = Read(root, "Product", IsPackageName, "a package identifier (letters, digits, '.' and '_')", "the build's own is used") ?? DefaultProduct,
            PrivacyUrl = Read(root, "PrivacyUrl", IsWebPage, "an absolute http or https address", "the built-in page is used") ?? DefaultPrivacyUrl,
            VexloAppId = Read(root, "VexloAppId", IsAppId, "10 hexadecimal digits", "the built-in id is used") ?? DefaultVexloAppId,
        };
    }

    // A value of the file, or none (with one error naming the key, never a secret's value) when it is missing or bad.
    private static string? Read(JsonElement root, string key, Func<string, bool> valid, string expected, string consequence, bool secret = false)
    {
        if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text is not null && valid(text)) return text;
        var shown = secret || text is null ? "" : $" (\"{Clip(text)}\")";
        EngineLog.Error($"\"{FileName}\": {key}{shown} must be {expected}: {consequence}");
        return null;
    }

    private static string Clip(string s) => s.Length <= 80 ? s : s[..80] + "…";

    /// <summary>An absolute http or https address of a host: no user, path, query or fragment.</summary>
    public static bool IsServerAddress(string s)
    {
        if (!IsWebPage(s)) return false;
        var uri = new Uri(s);
        return uri.UserInfo.Length == 0 && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0
               && !s.TrimEnd('/').EndsWith('?') && !s.Contains('#');
    }

    private static bool IsWebPage(string s)
        => Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    private static bool IsWord(string s, int length)
    {
        if (s.Length != length) return false;
        foreach (var c in s)
            if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    private static bool IsPackageName(string s)
    {
        if (s.Length == 0 || s.Length > 200) return false;
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_') return false;
        return true;
    }

    private static bool IsAppId(string s)
    {
        if (s.Length != 10) return false;
        foreach (var c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>A request address: the base address and the path joined as text (a closing "/" of the base dropped).</summary>
    public static string Join(string baseAddress, string path) => baseAddress.TrimEnd('/') + path;
}
