
namespace Game.Content;

/// <summary>
/// The game's sorting layers, back to front. Each field holds its own name; <see cref="All"/> is the
/// draw order the boot hands to the engine.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string BackgroundDistant = "BackgroundDistant";
    public const string Background = "Background";
    public const string WindowEnemies = "WindowEnemies";
    public const string UnitBackSmoke = "UnitBackSmoke";
    public const string UnitBackStaticProps = "UnitBackStaticProps";
    public const string UnitBackMovingProps = "UnitBackMovingProps";
    public const string Unit = "Unit";
    public const string FrontRoute6 = "FrontRoute6";
    public const string UnitFrontMovingProps = "UnitFrontMovingProps";
    public const string UnitFrontStaticPropsBehindBullets = "UnitFrontStaticPropsBehindBullets";
    public const string Bullets = "Bullets";
    public const string UnitFrontStaticProps = "UnitFrontStaticProps";
    public const string UnitFrontSmoke = "UnitFrontSmoke";
    public const string Foreground = "Foreground";
    public const string ForegroundClose = "ForegroundClose";
    public const string UI = "UI";

    /// <summary>All seventeen, in draw order.</summary>
    public static readonly string[] All =
    [
        Default, BackgroundDistant, Background, WindowEnemies, UnitBackSmoke, UnitBackStaticProps, UnitBackMovingProps, Unit,
        FrontRoute6, UnitFrontMovingProps, UnitFrontStaticPropsBehindBullets, Bullets, UnitFrontStaticProps, UnitFrontSmoke,
        Foreground, ForegroundClose, UI,
    ];
}
