/*
 * Compares the paths TemplatePaths builds for enemies, props, levels, weapons and debris with
 * strings written out in full, so a changed folder or name shows up as a failed row.
 */
using Game.Content;
using Game.Content.Art;
using Game.Data;
using Game.Enemies;
using Game.Props;
using Game.Tests.Support;

namespace Game.Tests.Content;

public sealed class TemplatePathsTests
{
    /// <summary>
    /// The first value of a row is the built path, the second the expected text. Level joins scene
    /// and arena id with nothing between them, and a null arena adds nothing: "2" and "B" give 2B,
    /// "7" and null give 7. The wood row also holds WoodDebrisCount at 17, since the count is
    /// passed as the piece number.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { TemplatePaths.Enemy(EnemyType.NORMAL_MAN_ZOMBIE), "Enemy/NORMAL_MAN_ZOMBIE" },
        { TemplatePaths.Prop(PropType.SIGNONLY), "Prop/SIGNONLY" },
        { TemplatePaths.Prop(PropType.Dynamite), "Prop/Dynamite" },
        { TemplatePaths.Level("2", "B"), "Level/2B" },
        { TemplatePaths.Level("7", null), "Level/7" },
        { TemplatePaths.Survivor("HankOrvell"), "SurvivorSelf/HankOrvell" },
        { TemplatePaths.Particles("Empty"), "Particles/Empty" },
        { TemplatePaths.WeaponTexture("Pistol .45"), "textures/weapon/Pistol .45" },
        { TemplatePaths.Bullet(WeaponType.Spas_Special_Only), "Bullets/Spas_Special_Only" },
        { TemplatePaths.SkillGrenade, "Bullets/FN40GLGrenade" },
        { TemplatePaths.WoodDebris(TemplatePaths.WoodDebrisCount), "destructables/Wood/WoodPiece17" },
        { TemplatePaths.GlassDebris(1), "destructables/Glass/white/WhiteGlassShard1" },
        { TemplatePaths.Shell(ShellKind.ShotgunShell), "Bullets/Shells/ShotgunShell" },
        { TemplatePaths.Magazine(WeaponType.AK47), "Bullets/Magazines/AK47" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_template_path_is_its_folder_and_the_declared_name(string path, string expected) => Assert.Equal(expected, path);
}
