using Ember.Core;

namespace Game.Menus;

/// <summary>
/// Base of every menu's view: a component beside its menu that only holds references to the
/// menu's widgets, set by the scene. It has no behaviour of its own.
/// </summary>
public abstract class MenuViewBase : Script
{
    /// <summary>Nothing in the base; views may prepare their widgets here.</summary>
    public virtual void InitView() { }
}
