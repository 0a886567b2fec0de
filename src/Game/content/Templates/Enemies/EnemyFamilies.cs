using Ember.Core;
using Game.Content.Templates.Enemies.Bosses;
using Game.Enemies;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// One family of enemy templates: a zombie kind with the enemy types it serves, or the bosses. The
/// family registers a template under <see cref="TemplatePaths.Enemy"/> for each of its
/// <see cref="Types"/>, and whatever else its kinds load (thrown objects, gear).
/// </summary>
internal interface IEnemyFamily
{
    /// <summary>The family's name, as the enemies page's gallery labels it.</summary>
    string Name { get; }

    /// <summary>The enemy types whose templates the family builds, in its table's order.</summary>
    IReadOnlyList<EnemyType> Types { get; }

    /// <summary>Registers the family's templates through <see cref="TemplateRegistry"/>.</summary>
    void Register();

    /// <summary>
    /// Readies a display copy of <paramref name="type"/>'s template for the gallery: at the
    /// family's size and facing the survivors, held still, its walk playing. The copy is never set up.
    /// </summary>
    void ShowInGallery(SceneObject copy, EnemyType type);
}

/// <summary>
/// Every family of enemy templates, in order. The content registration, the enemies page's gallery
/// and the content lint walk this list; a new zombie kind or boss family is one row here. The enemy
/// types no family claims walk as stand-ins (<see cref="StandInWalkers"/>).
/// </summary>
internal static class EnemyFamilies
{
    public static readonly IReadOnlyList<IEnemyFamily> All =
    [
        RunnerTemplates.Family,
        CrawlerTemplates.Family,
        ChargerTemplates.Family,
        BoomerTemplates.Family,
        CommandUnitTemplates.Family,
        BatTemplates.Family,
        FloaterTemplates.Family,
        JumperTemplates.Family,
        SoldierTemplates.Family,
        ArtilleryTemplates.Family,
        SandwormTemplates.Family,
        SpiderShooterTemplates.Family,
        BossTemplates.Family,
    ];

    /// <summary>Registers every family of <see cref="All"/>, then the stand-ins for the types none claims.</summary>
    public static void Register() => Register(All);

    /// <summary>
    /// Registers <paramref name="families"/> in order, then the stand-ins. A type two families claim
    /// keeps the first one's template; the second registration of its path is a logged error.
    /// </summary>
    public static void Register(IReadOnlyList<IEnemyFamily> families)
    {
        foreach (var family in families) family.Register();
        StandInWalkers.Register(Claimed(families));
    }

    /// <summary>The types the families claim.</summary>
    public static HashSet<EnemyType> Claimed(IReadOnlyList<IEnemyFamily> families)
    {
        var claimed = new HashSet<EnemyType>();
        foreach (var family in families) claimed.UnionWith(family.Types);
        return claimed;
    }
}
