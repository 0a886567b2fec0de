using Ember.Core;

namespace Ember.Rendering;

/// <summary>
/// A property bag for a renderer. There are no custom shaders; the renderer honours "_Color" (a tint
/// multiplied into the renderer's colour) and "_Saturation" (0 grey .. 1 full colour, drawn from a
/// desaturated copy of the texture). Other properties are stored for the game to read back.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string SaturationProperty = "_Saturation";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ColorF> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureRef?> _textures = new(StringComparer.Ordinal);

    public Material(string name = "Default", string shaderName = "Sprites/Default")
    {
        Name = name;
        ShaderName = shaderName;
    }

    public string Name { get; set; }
    public string ShaderName { get; set; }
    public int RenderQueue { get; set; } = 3000;

    public void SetFloat(string property, float value) => _floats[property] = value;

    /// <summary>The stored value, or 0 when it was never set (1 for "_Saturation").</summary>
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : property == SaturationProperty ? 1f : 0f;

    public void SetColor(string property, ColorF value) => _colors[property] = value;

    /// <summary>The stored colour, or white when it was never set.</summary>
    public ColorF GetColor(string property) => _colors.TryGetValue(property, out var v) ? v : ColorF.White;

    public void SetTexture(string property, TextureRef? texture) => _textures[property] = texture;

    public TextureRef? GetTexture(string property) => _textures.GetValueOrDefault(property);

    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property) || _textures.ContainsKey(property);

    /// <summary>The colour, the float shorthand of "_Color".</summary>
    public ColorF Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    internal ColorF Tint => _colors.TryGetValue(ColorProperty, out var c) ? c : ColorF.White;

    internal float Saturation => _floats.TryGetValue(SaturationProperty, out var s) ? Math.Clamp(s, 0f, 1f) : 1f;

    public Material Clone()
    {
        var m = new Material(Name, ShaderName) { RenderQueue = RenderQueue };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        foreach (var kv in _textures) m._textures[kv.Key] = kv.Value;
        return m;
    }
}
