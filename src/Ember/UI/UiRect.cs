using Ember.Core;
using Microsoft.Xna.Framework;

namespace Ember.UI;

/// <summary>The transform of a UI object: a rectangle anchored in its parent's rectangle.</summary>
public sealed class UiRect : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Added to the anchor span.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    internal override void CopyEngineState(Component source, Instantiation.Remap remap)
    {
        base.CopyEngineState(source, remap);
        var s = (UiRect)source;
        AnchorMin = s.AnchorMin;
        AnchorMax = s.AnchorMax;
        AnchoredPosition = s.AnchoredPosition;
        Size = s.Size;
        Pivot = s.Pivot;
    }
}
