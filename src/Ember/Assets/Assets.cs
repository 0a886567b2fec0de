using Ember.Core;

namespace Ember.Assets;

/// <summary>A text or byte file from the resources folder.</summary>
public sealed class TextAsset
{
    private static int s_nextId;

    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    public TextAsset(string name, string text)
    {
        Name = name;
        _text = text;
        Bytes = System.Text.Encoding.UTF8.GetBytes(text);
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A number unique among the text assets of the process (never 0).</summary>
    public int InstanceId { get; }

    public string Name { get; }
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 (a byte-order mark is dropped).</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    private static string DecodeUtf8(byte[] b)
    {
        var span = b.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    public override string ToString() => Text;
}

/// <summary>
/// A configuration asset: a C# object registered by path, mutable for the run, never saved.
/// </summary>
public abstract class ConfigAsset
{
    public string Name { get; set; } = "";
}

/// <summary>A font by name; the GL backend turns it into glyphs.</summary>
public sealed class FontAsset
{
    public string Name = "DejaVuSans";
    public float DefaultSize = 24f;
}

/// <summary>An asynchronous asset load; completes after the engine's async-load frame count.</summary>
public sealed class AssetLoadRequest : LoadOperation
{
    internal AssetLoadRequest(string path, Type type)
    {
        Path = path;
        Type = type;
    }

    internal string Path { get; }
    internal Type Type { get; }
    internal int Frames;

    /// <summary>The loaded asset (null when the path is missing), once done.</summary>
    public object? Asset { get; private set; }

    internal void Complete(object? asset)
    {
        Asset = asset;
        Finish();
    }

    internal void SetProgress(float p) => Progress = p;
}

/// <summary>
/// Resources by path: code-registered assets and templates, and text or byte files under the
/// resources folder. The same path always gives the same instance; a missing path gives null
/// without a log line (callers log their own messages).
/// </summary>
public static class Assets
{
    private static AssetRegistry R => Engine.Current.AssetRegistry;

    public static T? Load<T>(string path) where T : class => R.Load<T>(path);

    public static AssetLoadRequest LoadAsync<T>(string path) where T : class => R.LoadAsync(path, typeof(T));

    /// <summary>Registers an asset made by code; the factory runs once, on first load.</summary>
    public static void Register<T>(string path, Func<T> factory) where T : class => R.Register(path, typeof(T), factory);

    /// <summary>Registers a template; the first load builds it once into a dormant prototype that copies are made from.</summary>
    public static void RegisterTemplate(string path, Func<SceneObject> build) => R.Register(path, typeof(SceneObject), build);

    public static bool IsRegistered(string path) => R.IsRegistered(path);

    /// <summary>Registered paths under a prefix, in sorted order (for lint tests).</summary>
    public static IEnumerable<string> RegisteredPaths(string prefix = "") => R.RegisteredPaths(prefix);

    /// <summary>The resources folder on disk.</summary>
    public static string ContentRoot
    {
        get => R.ContentRoot;
        set => R.ContentRoot = value;
    }
}

internal sealed class AssetRegistry
{
    private static readonly string[] s_extensions = ["", ".txt", ".json", ".bytes", ".xml", ".cfg", ".csv"];

    private readonly Engine _engine;
    private readonly Dictionary<string, (Type Type, Func<object> Factory)> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    private readonly List<AssetLoadRequest> _pending = new();

    public AssetRegistry(Engine engine, string contentRoot)
    {
        _engine = engine;
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; set; }

    public void Register(string path, Type type, Func<object> factory)
    {
        // One path names one asset: a second registration of another kind is a clash of names
        // (a template and a graph under one path load each other), said at once, not found later.
        if (_factories.TryGetValue(Normalise(path), out var old) && old.Type != type)
            EngineLog.Error($"asset path '{path}' holds a {old.Type.Name} and is registered again for a {type.Name}; the {type.Name} replaces it");
        _factories[Normalise(path)] = (type, factory);
        _cache.Remove(Normalise(path));
    }

    public bool IsRegistered(string path) => _factories.ContainsKey(Normalise(path));

    public IEnumerable<string> RegisteredPaths(string prefix)
        => _factories.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal);

    private static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        var key = Normalise(path);
        if (!_cache.TryGetValue(key, out var asset))
        {
            asset = Create(key);
            _cache[key] = asset;
        }
        return asset is not null && type.IsInstanceOfType(asset) ? asset : null;
    }

    private object? Create(string key)
    {
        if (_factories.TryGetValue(key, out var f))
        {
            if (f.Type == typeof(SceneObject))
            {
                using (_engine.Scenes.BuildPrototype())
                {
                    var proto = (SceneObject)f.Factory();
                    return proto;
                }
            }
            return f.Factory();
        }
        return LoadFile(key);
    }

    private TextAsset? LoadFile(string key)
    {
        if (string.IsNullOrEmpty(ContentRoot) || key.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var ext in s_extensions)
        {
            var full = Path.Combine(ContentRoot, key + ext);
            if (File.Exists(full)) return new TextAsset(Path.GetFileNameWithoutExtension(key), File.ReadAllBytes(full));
        }
        return null;
    }

    public AssetLoadRequest LoadAsync(string path, Type type)
    {
        var r = new AssetLoadRequest(path, type);
        _pending.Add(r);
        return r;
    }

    public void EndOfFrame()
    {
        if (_pending.Count == 0) return;
        var frames = Math.Max(1, _engine.Options.AsyncLoadFrames);
        for (var i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            r.Frames++;
            r.SetProgress(Math.Min(0.9f, (float)r.Frames / frames));
            if (r.Frames < frames) continue;
            _pending.RemoveAt(i--);
            r.Complete(Load(r.Path, r.Type));
        }
    }

    public void Clear()
    {
        _cache.Clear();
        _pending.Clear();
    }
}
