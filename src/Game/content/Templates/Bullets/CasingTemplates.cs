using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content.Art;
using Game.Data;
using Game.Player;
using Microsoft.Xna.Framework;
using L = Game.Content.SortingLayers;

namespace Game.Content.Templates.Bullets;

/// <summary>
/// What the guns drop: the spent cases the firing throws out ("Bullets/Shells/" + kind: pistol and
/// rifle brass, the red shotgun shell) and the magazines the reloads drop ("Bullets/Magazines/" +
/// weapon, for the weapons whose reload drops one). Both are small debris bodies with a box the
/// size of their picture that bounce a little on the world; a magazine starts behind the player's
/// body and moves in front of it.
/// </summary>
internal static class CasingTemplates
{
    // ---- Shape helpers -------------------------------------------------------------------------

    /// <summary>A light body with a box around the picture's pixels about its pivot.</summary>
    private static ObjBuilder Piece(string name, Sprite sprite, string layer, int order, float mass, float bounce)
    {
        var size = sprite.SizeUnits;
        var centre = (new Vector2(0.5f) - sprite.Pivot) * size;
        var piece = ObjBuilder.New(name).Layer(Layers.Debris).Sprite(sprite, layer, order)
            .Body(BodyKind.Dynamic, mass, DataManager.GScale, damping: 0.2f).Box(size.X, size.Y, ox: centre.X, oy: centre.Y);
        piece.Get<Body2D>().AngularDamping = 0.5f;
        piece.Get<BoxCollider>().Material = new PhysicsMaterial { Friction = 0.6f, Bounciness = bounce };
        return piece;
    }

    // ---- The catalogue -------------------------------------------------------------------------

    /// <summary>The kinds of spent case; a weapon whose art throws none has no shell.</summary>
    public static readonly ShellKind[] Shells = [ShellKind.PistolBrass, ShellKind.RifleBrass, ShellKind.ShotgunShell];

    /// <summary>
    /// The weapons whose reload drops a magazine: the pistol before the others (its animation drops
    /// it), then those of the reloads' magazine table.
    /// </summary>
    public static readonly WeaponType[] Magazines =
    [
        WeaponType.Pistol45, WeaponType.Pistol45s, WeaponType.Mauser, WeaponType.TommyGun, WeaponType.Schmeisser,
        WeaponType.AK47, WeaponType.M4A1, WeaponType.Scarl, WeaponType.AUG, WeaponType.K98, WeaponType.DualMp5,
        WeaponType.Gun95, WeaponType.SVD, WeaponType.AWM, WeaponType.FN40GL, WeaponType.PF89, WeaponType.SingleMp5,
    ];

    // Shells weigh little and ring off the ground; magazines fall heavier and hardly bounce. Both fall
    // with the game's stronger gravity, so a thrown shell lands within a few units of the gun.
    private const float ShellMass = 0.35f;
    private const float ShellBounce = 0.35f;
    private const float MagazineMass = 0.6f;
    private const float MagazineBounce = 0.1f;
    /// <summary>The order of a dropped magazine behind the player's body, before it moves in front.</summary>
    private const int BehindBodyOrder = 1;

    // ---- The builders --------------------------------------------------------------------------

    public static void Register()
    {
        foreach (var kind in Shells) TemplateRegistry.Add(TemplatePaths.Shell(kind), () => BuildShell(kind));
        foreach (var weapon in Magazines) TemplateRegistry.Add(TemplatePaths.Magazine(weapon), () => BuildMagazine(weapon));
    }

    private static SceneObject BuildShell(ShellKind kind)
        => Piece("Shell" + kind, WeaponArt.ShellSprite(kind)!, L.Bullets, 0, ShellMass, ShellBounce).With<Shell>().Object;

    private static SceneObject BuildMagazine(WeaponType weapon)
        => Piece("Magazine" + weapon, WeaponArt.Of(weapon)!.Magazine!, L.Unit, BehindBodyOrder, MagazineMass, MagazineBounce).With<Cartridge>().Object;
}
