using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ember.Core;

namespace Ember.Platform;

public enum Reachability { NotReachable, ViaCarrierDataNetwork, ViaLocalAreaNetwork }

internal sealed class AppState
{
    public AppState(EngineOptions o)
    {
        DataFolder = o.DataFolder ?? DefaultDataFolder(o.DataFolderName);
        StreamingAssetsFolder = o.StreamingAssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "Content", "StreamingAssets");
        TargetFrameRate = o.TargetFrameRate;
    }

    public string DataFolder;
    public string StreamingAssetsFolder;
    public int TargetFrameRate;
    public int VersionCode = 1;
    public bool IsFocused = true;
    public Reachability NetworkReachability = Reachability.ViaLocalAreaNetwork;
    public bool QuitRequested;
    public bool KeepScreenOn;
    public readonly List<string> OpenedUrls = new();

    private static string DefaultDataFolder(string name)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, name);
    }
}

/// <summary>Application facts and requests: folders, frame rate, focus, quitting.</summary>
public static class AppInfo
{
    private static AppState S => Engine.Current.App;

    /// <summary>The host maps this to its frame pacing.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>The persistent data folder (save files, settings, logs the game writes).</summary>
    public static string DataFolder => S.DataFolder;

    /// <summary>The folder of shipped data files.</summary>
    public static string StreamingAssetsFolder => S.StreamingAssetsFolder;

    public static int VersionCode
    {
        get => S.VersionCode;
        set => S.VersionCode = value;
    }

    public static bool IsFocused => S.IsFocused;

    public static Reachability NetworkReachability
    {
        get => S.NetworkReachability;
        set => S.NetworkReachability = value;
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => S.QuitRequested = true;

    public static bool QuitRequested => S.QuitRequested;

    /// <summary>Opens a web page with the desktop's handler; headless runs only record it.</summary>
    public static void OpenUrl(string url)
    {
        S.OpenedUrls.Add(url);
        if (Engine.Current.RenderBackend is Rendering.NullRenderBackend) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            EngineLog.Warning($"not opening '{url}': only http and https pages are opened");
            return;
        }
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            System.Diagnostics.Process.Start(psi);
        }
        catch (Exception ex) { EngineLog.Warning($"could not open '{url}': {ex.Message}"); }
    }

    public static IReadOnlyList<string> OpenedUrls => S.OpenedUrls;

    /// <summary>No effect on a desktop; kept for the game's start-up.</summary>
    public static bool KeepScreenOn
    {
        get => S.KeepScreenOn;
        set => S.KeepScreenOn = value;
    }
}

/// <summary>The screen (window) size in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;
    public static int Height => Engine.Current.ScreenHeight;
    public static float Dpi => 96f;

    /// <summary>
    /// The frame drawn last, as an image of the screen's size (top row first). Called from an
    /// end-of-frame routine it is the frame of this update; the null backend gives its clear colour.
    /// </summary>
    public static Imaging.RgbaImage Capture()
    {
        var rgba = Engine.Current.RenderBackend.CaptureRgba(out var width, out var height);
        return new Imaging.RgbaImage(width, height, rgba);
    }
}

/// <summary>
/// Float, int and string values by key, kept in "settings.json" in the persistent data folder and
/// written through on every change (temporary file, then replace).
/// </summary>
public static class SettingsStore
{
    private static SettingsData S => Engine.Current.Settings;

    public static float GetFloat(string key, float fallback = 0f) => S.Get(key, SettingsData.FloatKind, fallback, static n => n.GetValue<float>());
    public static void SetFloat(string key, float v) => S.Set(key, SettingsData.FloatKind, JsonValue.Create(v));
    public static int GetInt(string key, int fallback = 0) => S.Get(key, SettingsData.IntKind, fallback, static n => n.GetValue<int>());
    public static void SetInt(string key, int v) => S.Set(key, SettingsData.IntKind, JsonValue.Create(v));
    public static string GetString(string key, string fallback = "") => S.Get(key, SettingsData.StringKind, fallback, static n => n.GetValue<string>());
    public static void SetString(string key, string v) => S.Set(key, SettingsData.StringKind, JsonValue.Create(v ?? ""));
    public static bool HasKey(string key) => S.Has(key);
    public static void DeleteKey(string key) => S.Delete(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}

internal sealed class SettingsData
{
    public const string FloatKind = "float", IntKind = "int", StringKind = "string";
    public const string FileName = "settings.json";

    private readonly string _folder;
    private JsonObject? _values;

    public SettingsData(string folder) => _folder = folder;

    private string FilePath => Path.Combine(_folder, FileName);

    // Each entry is {"type": "float"|"int"|"string", "value": ...}: a key read as another type gives the fallback.
    private JsonObject Values => _values ??= Read();

    private JsonObject Read()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new JsonObject();
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8));
            if (node is JsonObject o) return o;
            throw new JsonException("the root is not an object");
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
        {
            var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            EngineLog.Error($"settings file '{path}' could not be read ({ex.Message}); kept as '{aside}', starting with no settings");
            return new JsonObject();
        }
    }

    public T Get<T>(string key, string kind, T fallback, Func<JsonNode, T> read)
    {
        if (Values[key] is not JsonObject e || (string?)e["type"] != kind || e["value"] is not { } v) return fallback;
        try { return read(v); }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException) { return fallback; }
    }

    public void Set(string key, string kind, JsonNode value)
    {
        Values[key] = new JsonObject { ["type"] = kind, ["value"] = value };
        Save();
    }

    public bool Has(string key) => Values.ContainsKey(key);

    public void Delete(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    public void Save()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var path = FilePath;
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, Values.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), new UTF8Encoding(false));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"settings could not be written to '{FilePath}': {ex.Message}");
        }
    }
}

/// <summary>A local file read through a request object; completes at once.</summary>
public sealed class FileRequest : LoadOperation
{
    private FileRequest() { }

    public string Text { get; private set; } = "";
    public byte[] Bytes { get; private set; } = [];
    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; private set; }

    /// <summary>Reads a path or a file:// address.</summary>
    public static FileRequest Get(string pathOrFileUri)
    {
        var r = new FileRequest();
        try
        {
            var path = pathOrFileUri.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(pathOrFileUri).LocalPath : pathOrFileUri;
            r.Bytes = File.ReadAllBytes(path);
            var span = r.Bytes.AsSpan();
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            r.Text = Encoding.UTF8.GetString(span);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or UriFormatException or ArgumentException or NotSupportedException)
        {
            r.Error = ex.Message;
        }
        r.Finish();
        return r;
    }
}
