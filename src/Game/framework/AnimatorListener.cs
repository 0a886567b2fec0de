using Ember.Core;

namespace Game.Framework;

/// <summary>
/// A relay on the object that carries an animator, shield, weak point or collider: the engine
/// delivers animation events and collider callbacks there, and the derived relay forwards each one
/// to its owner (usually on another object), as a rule to the owner's method of the same name.
/// The owner adds the relay at its set-up and calls <see cref="SetOwner"/>; a relay placed by a
/// template may carry its owner as a stored field instead.
/// </summary>
public abstract class AnimatorListener<T> : Script where T : class
{
    /// <summary>Where events go; none until set. A template field, so a template may store it.</summary>
    public T? owner;

    public void SetOwner(T owner) => this.owner = owner;

    public T? GetOwner() => owner;
}
