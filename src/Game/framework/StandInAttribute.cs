namespace Game.Framework;

/// <summary>
/// Marks a class that stands in for a part of the game not built yet. It carries the real name, in
/// the folder of the subsystem that will own it, and is replaced (not wrapped) when that part lands.
/// <see cref="Feature"/> says what replaces it, in the words the README's "What the game does not
/// do" uses for it, so the list of stand-ins and that list cannot drift apart.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StandInAttribute(string feature) : Attribute
{
    /// <summary>The feature whose arrival replaces the class.</summary>
    public string Feature { get; } = feature;
}
