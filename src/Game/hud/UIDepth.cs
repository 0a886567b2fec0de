using Ember.Core;
using Ember.Rendering;
using Ember.UI;

namespace Game.Hud;

/// <summary>
/// Gives an object a sorting order: a UI object its own canvas that overrides the sorting, any
/// other object the order on every renderer of its tree. It applies the order when it begins and
/// again in the frame after <see cref="isSet"/> is set.
/// </summary>
public sealed class UIDepth : Script
{
    public int order;
    /// <summary>The object is UI: the order goes on its own canvas, not on renderers.</summary>
    public bool isUI = true;
    /// <summary>Apply the order at the next chance.</summary>
    public bool isSet = true;

    protected override void OnBegin() => Apply();

    protected override void Tick() => Apply();

    private void Apply()
    {
        if (!isSet) return;
        if (isUI)
        {
            var canvas = SceneObject.Get<Canvas>();
            if (canvas == null) canvas = SceneObject.Add<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
        }
        else
        {
            foreach (var r in SceneObject.FindAllInChildren<Renderer>(includeInactive: true)) r.SortingOrder = order;
        }
        isSet = false;
    }
}
