using Ember.Rendering;

namespace Game.Effects;

/// <summary>The WebP manager's store of sprites, under running numbers.</summary>
public sealed class SpritesSaved
{
    public Dictionary<int, Sprite> Sprites = new();
}
