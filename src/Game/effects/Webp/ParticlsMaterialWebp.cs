using Ember.Core;
using Ember.Rendering;

namespace Mirelight.Webp;

/// <summary>A particle system's WebP picture, given as its renderer's "_MainTex" override (as the mesh kind does).</summary>
public sealed class ParticlsMaterialWebp : WebpRendererBase
{
    private ParticleRenderer? _particleRenderer;

    /// <summary>The particle renderer; without a particle system (or its renderer) the engine log says so each time it is needed.</summary>
    private ParticleRenderer? Target
    {
        get
        {
            if (_particleRenderer != null) return _particleRenderer;
            if (Get<ParticleSystem>() == null)
            {
                EngineLog.Error("has no ParticleSystem", this);
                return null;
            }
            _particleRenderer = Get<ParticleRenderer>();
            if (_particleRenderer == null)
            {
                EngineLog.Error("has no rendeer", this);
                return null;
            }
            return _particleRenderer;
        }
    }

    public override Texture2D? BaseTexture => MeshRendererWebp.MaterialTexture(Target, SceneObject.Name);

    public override void SetWebpTextureFromShared(Texture2D? t) => MeshRendererWebp.ApplyOverride(Target, PropertyBlock, t);
}
