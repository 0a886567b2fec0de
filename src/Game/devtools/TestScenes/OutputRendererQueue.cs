using System.Globalization;
using Ember.Core;
using Ember.Rendering;

namespace Game.DevTools;

/// <summary>Logs the render-queue number of its sprite renderer's material once, before its first frame.</summary>
public sealed class OutputRendererQueue : Script
{
    protected override void OnBegin()
    {
        var sprite = SceneObject.Get<SpriteRenderer>();
        if (sprite == null)
        {
            EngineLog.Error("OutputRendererQueue on '" + SceneObject.Name + "': no sprite renderer", this);
            return;
        }
        EngineLog.Info(sprite.Material.RenderQueue.ToString(CultureInfo.InvariantCulture));
    }
}
