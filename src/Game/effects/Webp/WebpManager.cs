using Ember.Core;
using Ember.Rendering;
using Game.Effects;
using Game.Framework;

namespace Mirelight.Webp;

/// <summary>
/// The persistent WebP manager on "Global": every WebP component announces itself when created (the
/// manager keeps nothing of it), and it owns a sprite store under running numbers.
/// </summary>
public sealed class WebpManager : DuvraAllScenesSingleton<WebpManager>
{
    [RuntimeOnly] public SpritesSaved data = new();
    [RuntimeOnly] public int Count;

    public void AddWebp(WebpRendererBase self, string OwnerName)
    {
        _ = self;
        _ = OwnerName;
    }

    /// <summary>Stores a sprite under the next number.</summary>
    public void Save(Sprite sprite)
    {
        EngineLog.Info("WebpManager sprites saved: " + data.Sprites.Count);
        data.Sprites[Count++] = sprite;
    }
}
