using Ember.Core;

namespace Game.Flow;

/// <summary>
/// Marks a level object that draws without a sprite renderer of its own (a shape, a group of
/// parts) with the sorting order an effect attached to it should draw just in front of.
/// </summary>
public class SceneObjectBase : Component
{
    public int sortingOrder;
}
