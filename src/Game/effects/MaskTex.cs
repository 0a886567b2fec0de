using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>
/// A camera image effect on the camera's object: after the camera has drawn, its picture goes
/// through the effect material with "_MainTex" = the picture, "_MaskTex" = <see cref="MaskTexture"/>
/// and "_Lerp" = <see cref="Lerp"/>, which lays the mask over the picture, <see cref="Lerp"/> opaque.
/// </summary>
public sealed class MaskTex : Script, ICameraImageEffect
{
    public float Lerp;
    public Texture? MaskTexture;
    public Shader? ScreanShader;
    [RuntimeOnly] public Material? _material;

    /// <summary>The effect material, made from <see cref="ScreanShader"/> on first use.</summary>
    public Material GetMaterial => _material ??= ScreanShader is { } s ? new Material(s) : new Material("MaskTex", "");

    public void OnRenderImage(CameraImage source, CameraImage destination)
    {
        var m = GetMaterial;
        m.SetTexture(Material.MainTexProperty, source);
        m.SetTexture(Material.MaskTexProperty, MaskTexture);
        m.SetFloat(Material.LerpProperty, Lerp);
        CameraImage.Blit(source, destination, m);
    }
}
