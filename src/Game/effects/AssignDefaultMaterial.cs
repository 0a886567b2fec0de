using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>On activation gives the sprite renderer of its object a new material of the default sprite shader.</summary>
public sealed class AssignDefaultMaterial : Script
{
    protected override void OnActivate()
    {
        var r = Get<SpriteRenderer>();
        var shader = Shader.Find(Shader.SpritesDefault);
        if (r == null || shader is null) return;
        r.Material = new Material(shader);
    }
}
