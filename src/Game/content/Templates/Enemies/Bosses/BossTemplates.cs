using Ember.Core;
using Game.Enemies;

namespace Game.Content.Templates.Enemies.Bosses;

/// <summary>
/// The bosses' enemy templates ("Enemy/" + type name): one table row per boss, each built by its
/// own builder in this folder onto the boss's class in <c>src/Game/bosses/</c>. Until a boss has its
/// row, its type walks as a stand-in.
/// </summary>
internal static class BossTemplates
{
    /// <summary>One boss: its type and the builder of its template.</summary>
    internal sealed record BossRow(EnemyType Type, Func<SceneObject> Build)
    {
        /// <summary>The template's size, for the gallery's display copy.</summary>
        public float Scale { get; init; } = 1f;
    }

    // ---- The catalogue ------------------------------------------------------------------------------

    public static readonly BossRow[] Rows =
    [
        new(EnemyType.ZOMBIE_BOSS_STORMLORD, StormlordTemplates.Build) { Scale = 0.45f },
        new(EnemyType.RAT_BOSS_DEFILER, RatDefilerTemplates.Build) { Scale = 0.55f },
        new(EnemyType.ZOMBIE_BOSS_SPIDER_THEEMPRESS, SpiderEmpressTemplates.Build) { Scale = 0.55f },
        new(EnemyType.ZOMBIE_BOSS_SLOTH, SlothTemplates.Build) { Scale = 0.5f },
        new(EnemyType.SPERRY_BALL_TURRET_BOSS, BallTurretTemplates.Build) { Scale = 0.5f },
        new(EnemyType.SPERRY_BALL_TURRET_BOSS_LEVEL2, BallTurretTemplates.BuildDark) { Scale = 0.5f },
        new(EnemyType.SHACHONG_THEDEATH, SandwormTemplates.Build) { Scale = 0.4f },
        new(EnemyType.ZOMBIE_BOSS_THECONQUEST, TankTemplates.Build) { Scale = 0.4f },
        new(EnemyType.ZOMBIE_BOSS_THETOWER, TowerTemplates.Build) { Scale = 0.35f },
        new(EnemyType.ZOMBIE_BOSS_HANGEDMAN, HangedmanTemplates.Build) { Scale = 0.6f },
        new(EnemyType.VORN_BOSS, VornTemplates.Build) { Scale = 0.45f },
        new(EnemyType.BLUEMAN_BOSS, BlueManTemplates.Build) { Scale = 0.6f },
        new(EnemyType.BLUEMAN_BOSS_LEVEL2, BlueManTemplates.BuildDark) { Scale = 0.6f },
        new(EnemyType.ZOMBIE_BOSS_JUDGEMENT, JudgementTemplates.Build) { Scale = 0.45f },
        new(EnemyType.ZOMBIE_BOSS_GEMINI, GeminiTemplates.Build) { Scale = 0.5f },
        new(EnemyType.ZOMBIE_BOSS_DEGEMINI, GeminiTemplates.BuildDouble) { Scale = 0.5f },
        new(EnemyType.ZOMBIE_BOSS_JACKZAPORROW, JackZaporrowTemplates.Build) { Scale = 0.6f },
    ];

    /// <summary>The types the table serves.</summary>
    public static readonly IReadOnlyList<EnemyType> Types = Array.ConvertAll(Rows, r => r.Type);

    /// <summary>The bosses' entry in <see cref="EnemyFamilies.All"/>.</summary>
    public static readonly IEnemyFamily Family = new BossFamily();

    // ---- The builder --------------------------------------------------------------------------------

    public static void Register()
    {
        foreach (var row in Rows) TemplateRegistry.Add(TemplatePaths.Enemy(row.Type), row.Build);
        // Vorn's drop ships are special products of the spawn items, not enemies.
        VornTemplates.RegisterShips();
    }

    private sealed class BossFamily : IEnemyFamily
    {
        public string Name => "boss";
        public IReadOnlyList<EnemyType> Types => BossTemplates.Types;
        public void Register() => BossTemplates.Register();

        public void ShowInGallery(SceneObject copy, EnemyType type)
        {
            var row = Array.Find(Rows, r => r.Type == type);
            if (row != null) copy.Transform.LocalScale = new Microsoft.Xna.Framework.Vector3(row.Scale, row.Scale, 1f);
            foreach (var script in copy.GetAll<EnemyBase>()) script.Enabled = false;
        }
    }
}
