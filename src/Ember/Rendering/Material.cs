using Ember.Core;

namespace Ember.Rendering;

/// <summary>
/// A shader by name. There are no custom shaders (the renderer draws everything with one fixed
/// pipeline), so a shader is a label that materials carry and game code compares.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The default sprite shader's name.</summary>
    public const string SpritesDefault = "Sprites/Default";

    /// <summary>The shader of that name (one instance per name); null for an empty name.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (s_lock)
        {
            if (!s_byName.TryGetValue(name, out var s)) s_byName[name] = s = new Shader(name);
            return s;
        }
    }

    public override string ToString() => Name;
}

/// <summary>
/// A property bag for a renderer. There are no custom shaders; the renderer honours "_Color" (a tint
/// multiplied into the renderer's colour), "_Saturation" (0 grey .. 1 full colour, drawn from a
/// desaturated copy of the texture), "_Angle" on sprite renderers (that many degrees cut out of the
/// sprite clockwise from 12 o'clock, as a fan of triangles) and "_MainTex" on shape and particle
/// renderers (the texture they draw). Camera image effects understand "_MaskTex" and "_Lerp"
/// (<see cref="CameraImage.Blit"/>). Other properties and keywords are stored for the game to read back.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string SaturationProperty = "_Saturation";
    public const string AngleProperty = "_Angle";
    public const string MainTexProperty = "_MainTex";
    public const string MaskTexProperty = "_MaskTex";
    public const string LerpProperty = "_Lerp";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ColorF> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string name = "Default", string shaderName = Shader.SpritesDefault)
    {
        Name = name;
        ShaderName = shaderName;
    }

    /// <summary>A material of a shader, named after it.</summary>
    public Material(Shader shader) : this(shader.Name, shader.Name)
    {
    }

    public string Name { get; set; }
    public string ShaderName { get; set; }
    public int RenderQueue { get; set; } = 3000;

    /// <summary>The shader by name; setting it keeps every property.</summary>
    public Shader? Shader
    {
        get => Shader.Find(ShaderName);
        set => ShaderName = value?.Name ?? "";
    }

    public void SetFloat(string property, float value) => _floats[property] = value;

    /// <summary>The stored value, or 0 when it was never set (1 for "_Saturation").</summary>
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : property == SaturationProperty ? 1f : 0f;

    /// <summary>Integers are stored as floats, as shaders read them.</summary>
    public void SetInt(string property, int value) => SetFloat(property, value);

    public int GetInt(string property) => (int)GetFloat(property);

    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public void SetColor(string property, ColorF value) => _colors[property] = value;

    /// <summary>The stored colour, or white when it was never set.</summary>
    public ColorF GetColor(string property) => _colors.TryGetValue(property, out var v) ? v : ColorF.White;

    public void SetTexture(string property, Texture? texture) => _textures[property] = texture;

    /// <summary>The stored texture; null when never set or since destroyed.</summary>
    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var t) && t != null ? t : null;

    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property) || _textures.ContainsKey(property);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The colour, the float shorthand of "_Color".</summary>
    public ColorF Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The texture of "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    internal ColorF Tint => _colors.TryGetValue(ColorProperty, out var c) ? c : ColorF.White;

    internal float Saturation => _floats.TryGetValue(SaturationProperty, out var s) ? Math.Clamp(s, 0f, 1f) : 1f;

    /// <summary>Degrees cut out of a sprite, 0..360 (0 when "_Angle" was never set).</summary>
    internal float CutAngle => _floats.TryGetValue(AngleProperty, out var a) && a > 0f ? Math.Min(a, 360f) : 0f;

    public Material Clone()
    {
        var m = new Material(Name, ShaderName) { RenderQueue = RenderQueue };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        foreach (var kv in _textures) m._textures[kv.Key] = kv.Value;
        foreach (var k in _keywords) m._keywords.Add(k);
        return m;
    }
}

/// <summary>
/// Per-renderer overrides of material properties that leave the material itself alone (so every
/// renderer sharing a material can show its own texture). Read a renderer's overrides with
/// <see cref="Renderer.GetPropertyBlock"/>, change them here, and hand them back with
/// <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ColorF> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0 && _textures.Count == 0;

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _textures.Clear();
    }

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.GetValueOrDefault(property);

    public void SetColor(string property, ColorF value) => _colors[property] = value;

    public ColorF GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : ColorF.White;

    public void SetTexture(string property, Texture? texture) => _textures[property] = texture;

    /// <summary>The override; null when none is set or the texture was destroyed.</summary>
    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var t) && t != null ? t : null;

    public bool HasTexture(string property) => _textures.ContainsKey(property);

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        Clear();
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }
}
