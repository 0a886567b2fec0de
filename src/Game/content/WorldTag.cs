namespace Game.Content;

/// <summary>
/// The object tags that hit tests and effects read: the surface a bullet strikes picks its impact
/// effect, boss weak points are found by tag, and tagged parts stay out of afterimages.
/// </summary>
public static class WorldTag
{
    public const string Tag_Glass = "Glass";
    public const string Tag_Plane = "Plane";
    public const string Tag_Water = "Water";
    public const string Tag_Metal = "Metal";
    public const string Tag_Wood = "Wood";
    public const string Tag_Meat = "Meat";
    public const string Tag_Floor = "Floor";
    public const string Tag_EE = "EE";
    public const string Tag_WeakPoint = "WeakPoint";
    public const string Tag_NoGhost = "NoGhost";
    public const string Tag_Manager = "MainManager";
    public const string Tag_Plant = "Plant";

    /// <summary>All of them, in declaration order.</summary>
    public static readonly string[] All =
        [Tag_Glass, Tag_Plane, Tag_Water, Tag_Metal, Tag_Wood, Tag_Meat, Tag_Floor, Tag_EE, Tag_WeakPoint, Tag_NoGhost, Tag_Manager, Tag_Plant];
}
