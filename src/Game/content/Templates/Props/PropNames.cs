/*
 * Keeps child names as compile-time constants, so a template and the code that finds its children
 * by string can share one spelling; obstacles and transports have their own name tables.
 */
namespace Game.Content.Templates.Props;

/// <summary>The child names of the prop templates that code or tests look up.</summary>
internal static class PropNames
{
    public const string Self = "Self";
    public const string Pieces = "Pieces";
    public const string Explosion = "Explosion";
    public const string IncendiaryExplosion = "IncendiaryExplosion";
    /// <summary>
    /// Same text as ObstacleNames.BoomPoint but a separate constant: renaming this one leaves the
    /// obstacles' point unchanged.
    /// </summary>
    public const string BoomPoint = "BoomPoint";
    public const string Parachute = "Parachute";
    public const string LeftPoint = "LeftPoint";
    public const string RightPoint = "RightPoint";
    public const string Mine = "Mine";
    public const string IceMine = "IceMine";
    public const string Light = "Light";
    public const string BigLight = "BigLight";
    public const string Charge = "Charge";
}
