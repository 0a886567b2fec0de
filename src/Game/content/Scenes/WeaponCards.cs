using Game.Content.Graphs;
using Ember.Animation;
using Ember.Assets;
using Ember.Audio;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Data;
using Game.Menus;
using Microsoft.Xna.Framework;
using A = Game.Audio.AudioName;

namespace Game.Content.Scenes;

/// <summary>
/// The cards of the shop's weapon carousel: one per weapon for sale, cheapest on the left. A card
/// shows the weapon's picture from <see cref="WeaponArt"/> on a shooting-range backdrop and fires
/// in miniature: its looped animation shoots a burst in the weapon's own rhythm (an
/// <c>Fire(barrel)</c> event per shot, alternating barrels on the two-gun weapons), kicks the gun
/// back and up with each shot, and comes to rest on the trigger "end".
/// </summary>
/// <remarks>
/// Bullets and shells fly inside the card (clipped to its backdrop): bullets behind the gun, shells
/// in front of it. Points and sizes come from the picture's placement, so a bullet leaves the drawn
/// muzzle. The second flash of the twin pistols is hidden by their clip's <c>UnFlashSecond</c>
/// event; that of the dual MP5s has its own short animation.
/// </remarks>
public static class WeaponCards
{
    /// <summary>A card's cell in the strip; the spacing of the carousel is set by its centre and left places.</summary>
    public static readonly Vector2 CellSize = new(400, 250);

    /// <summary>The short flash animation of a flash that hides itself.</summary>
    public const string FlashGraphName = "Menu/CardFlash";

    /// <summary>Gravity scale of a shell: the menu's world is in pixels, so a fall needs a strong pull.</summary>
    public const float ShellGravityScale = 150f;

    /// <summary>A shell's mass: the push of a shot (up to 100 × the port's distance to its target) throws it a few hundred pixels a second.</summary>
    public const float ShellMass = 0.3f;

    // Where the picture's centre sits in the card: a little left, so the muzzle has room before the
    // target and the butt room to kick back inside the card's rim.
    private static readonly Vector2 PictureCentre = new(-6, -4);

    /// <summary>
    /// Where a card holds its gun, from the card's centre in card units: the grip of the picture
    /// whose centre is a little left of the card's; the gun kicks and climbs about this point.
    /// </summary>
    public static Vector2 GripInCard(Sprite picture, PicturePlacement placement) => PictureCentre - picture.SizePixels * 0.5f + placement.Grip;

    // ---- The rhythm table ---------------------------------------------------------------------

    /// <summary>
    /// How a weapon fires on its card: shots per burst, seconds between shots, the pause after the
    /// burst, the kick back (card units) and the muzzle's climb (degrees) per shot, and whether the
    /// shots alternate between two barrels. The shot sounds as the weapon does in the player's hands;
    /// <paramref name="Sound"/> is for the weapons whose own row leaves the sound to the weapon held
    /// before (the launchers; the flamethrower has none and burns quietly).
    /// </summary>
    public sealed record Rhythm(WeaponType Type, int Shots, float Interval, float Pause, float Kick, float Climb, bool Alternate = false, string? Sound = null);

    public static readonly Rhythm[] Rhythms =
    [
        new(WeaponType.Pistol45, 2, 0.32f, 0.7f, 6f, 10f),
        new(WeaponType.Pistol45s, 4, 0.16f, 0.6f, 6f, 9f, Alternate: true),
        new(WeaponType.Mauser, 3, 0.26f, 0.7f, 7f, 8f),
        new(WeaponType.Spas, 1, 0f, 1.0f, 14f, 9f),
        new(WeaponType.TommyGun, 9, 0.075f, 0.8f, 5f, 2.5f),
        new(WeaponType.RocketLauncher, 1, 0f, 1.6f, 12f, 3f, Sound: A.MissileLaunchName),
        new(WeaponType.GrenadeLauncher, 2, 0.55f, 1.0f, 10f, 7f, Sound: A.FN40GLName),
        new(WeaponType.Flamethrower, 12, 0.05f, 0.7f, 2f, 0.5f),
        new(WeaponType.Schmeisser, 8, 0.085f, 0.8f, 5f, 2.5f),
        new(WeaponType.AK47, 6, 0.1f, 0.8f, 7f, 3f),
        new(WeaponType.MG42, 14, 0.05f, 0.8f, 6f, 2f),
        new(WeaponType.M4A1, 5, 0.09f, 0.8f, 6f, 2.5f),
        new(WeaponType.Scarl, 5, 0.095f, 0.8f, 7f, 3f),
        new(WeaponType.AUG, 5, 0.085f, 0.8f, 6f, 2.5f),
        new(WeaponType.K98, 1, 0f, 1.1f, 11f, 6f),
        new(WeaponType.DualMp5, 10, 0.065f, 0.8f, 5f, 2f, Alternate: true),
        new(WeaponType.Gun95, 6, 0.085f, 0.8f, 6f, 2.5f),
        new(WeaponType.SVD, 2, 0.45f, 0.9f, 10f, 5f),
        new(WeaponType.AWM, 1, 0f, 1.3f, 12f, 6f),
        new(WeaponType.FN40GL, 5, 0.09f, 0.8f, 7f, 3f),
        new(WeaponType.PF89, 1, 0f, 1.4f, 12f, 3f),
        new(WeaponType.SingleMp5, 8, 0.07f, 0.8f, 5f, 2f),
        new(WeaponType.XM1016, 3, 0.28f, 0.8f, 12f, 8f),
    ];

    /// <summary>The sound of a shot on a weapon's card: the player's for that weapon, else the card's own; none for a silent card.</summary>
    public static string? ShotSound(WeaponType type)
        => Game.Player.WeaponRows.At((int)type - 1)?.AttackSound ?? RhythmOf(type)?.Sound;

    public static Rhythm? RhythmOf(WeaponType type)
    {
        foreach (var r in Rhythms)
            if (r.Type == type) return r;
        return null;
    }

    // ---- Which weapons get a card --------------------------------------------------------------

    /// <summary>
    /// The weapons for sale, cheapest first (a tie by id): every row of the weapon table with a price
    /// of 0 or more. The table is the loaded one, else the shipped file; without either, none.
    /// </summary>
    public static IReadOnlyList<WeaponData> ForSale()
    {
        var table = LoadedOrShippedTable();
        if (table == null) return [];
        return table.Weapons.Where(w => w.Price >= 0).OrderBy(w => w.Price).ThenBy(w => w.ID).ToList();
    }

    private static AllWeaponData? LoadedOrShippedTable()
    {
        var data = GameDataManager.GetInstance();
        var loaded = data != null ? data.GetAllWeaponData() : null;
        if (loaded != null) return loaded;
        if (!DataManager.TryLoadFile(GameDataManager.weaponDataPath, out var text, out var error))
        {
            EngineLog.Error("the shop's cards: " + error);
            return null;
        }
        try
        {
            return AllWeaponData.Parse(GameDataManager.UTF8String(text));
        }
        catch (System.Text.Json.JsonException ex)
        {
            EngineLog.Error("the shop's cards: the weapon table cannot be read (" + ex.Message + ")");
            return null;
        }
    }

    // ---- Building ------------------------------------------------------------------------------

    /// <summary>One card per weapon for sale under the strip, in strip order; a weapon without a picture is logged and gets none.</summary>
    public static void Build(ObjBuilder strip)
    {
        foreach (var row in ForSale())
        {
            var type = (WeaponType)row.ID;
            if (WeaponArt.Of(type) is not { } look || WeaponArt.CardPicture(type) is not { } card)
            {
                EngineLog.Error("the shop's cards: weapon " + row.ID + " has no picture");
                continue;
            }
            Card(strip, look, card.Picture, card.Placement, RhythmOf(type));
        }
    }

    private static void Card(ObjBuilder strip, WeaponLook look, Sprite picture, PicturePlacement placement, Rhythm? rhythm)
    {
        var card = strip.Child("Card " + look.Type).Rect(0, 0, CellSize.X, CellSize.Y);
        card.Child("ImageBG").Rect(0, 0, ShopArt.CardSize.X, ShopArt.CardSize.Y).Image(ShopArt.CardBack(), null, false, false);
        var clip = new Vector2(ShopArt.CardSize.X - 8, ShopArt.CardSize.Y - 8);
        var lane = card.Child("Lane").Rect(0, 0, clip.X, clip.Y).With<RectClip>();

        var ppu = placement.PixelsPerUnit;
        var size = picture.SizePixels;
        var gripInCard = GripInCard(picture, placement);
        var gun = card.Child("Gun").Rect(gripInCard.X, gripInCard.Y, 0, 0);
        var kick = gun.Child("Kick").Rect(0, 0, 0, 0);
        var pictureAt = size * 0.5f - placement.Grip;
        kick.Child("Image").Rect(pictureAt.X, pictureAt.Y, size.X, size.Y).Image(picture, null, false, false);
        var brass = card.Child("Brass").Rect(0, 0, clip.X, clip.Y).With<RectClip>();

        // Barrel 0 is the gun in the hand; the two-gun weapons fire their second gun as barrel 1.
        var p = look.Points;
        var barrels = new List<Vector2> { Vector2.Zero };
        if (rhythm is { Alternate: true } && placement.SecondGrip is { } second) barrels.Add((second - placement.Grip) / ppu);

        var starts = new List<Transform>();
        var targets = new List<Transform>();
        var ports = new List<Transform>();
        var portTargets = new List<Transform>();
        var flashes = new List<Image>();
        for (var b = 0; b < barrels.Count; b++)
        {
            var o = barrels[b];
            Transform Point(string name, Vector2 at) => kick.Child(name + b).Rect((o.X + at.X) * ppu, (o.Y + at.Y) * ppu, 0, 0).Object.Transform;
            starts.Add(Point("Muzzle", p.Muzzle));
            targets.Add(Point("Ahead", p.BarrelAhead));
            ports.Add(Point("Port", p.ShellPoint));
            portTargets.Add(Point("PortTarget", p.ShellTarget));
            flashes.Add(Flash(kick, "Flash" + b, look.FlashPictures.Pictures[0], (o + p.Muzzle) * ppu, ppu, selfHiding: b == 1 && look.Type != WeaponType.Pistol45s));
        }

        var bullet = lane.Child("Bullet").Sized(look.BulletSprite, ppu).Active(false);
        ObjBuilder? shell = null;
        if (look.ShellSprite is { } shellSprite)
            shell = brass.Child("Shell").Sized(shellSprite, ppu).Body(BodyKind.Dynamic, ShellMass, ShellGravityScale).Active(false);

        card.With<AudioSource>(s => s.Loop = false);
        card.With<Animator>(a => a.Graph = WeaponCardGraph.FiringGraph(look.Type, rhythm));
        card.With<WeaponShowView>(v =>
        {
            v.ShowWeaponType = look.Type;
            v.Bullet = bullet.Object;
            v.BulletStartPoint = starts.ToArray();
            v.BulletTarget = targets.ToArray();
            v.Shell = shell?.Object;
            v.ShellStartPoint = ports.ToArray();
            v.ShellTarget = portTargets.ToArray();
            v.Flash = flashes.ToArray();
            v.FlashSprites = look.FlashPictures.Pictures;
            v.FireSound = card.Get<AudioSource>();
            v.FireSoundName = ShotSound(look.Type) ?? "";
        }).With<WeaponShow>();
    }

    /// <summary>A picture at the card's scale: its size in world units times <paramref name="ppu"/>, its pivot the sprite's.</summary>
    private static ObjBuilder Sized(this ObjBuilder b, Sprite sprite, float ppu)
    {
        var size = sprite.SizeUnits * ppu;
        return b.Rect(0, 0, size.X, size.Y, 0.5f, 0.5f, sprite.Pivot.X, sprite.Pivot.Y).Image(sprite, null, false, false);
    }

    private static Image Flash(ObjBuilder kick, string name, Sprite picture, Vector2 at, float ppu, bool selfHiding)
    {
        var size = picture.SizeUnits * ppu;
        var flash = kick.Child(name).Rect(at.X, at.Y, size.X, size.Y, 0.5f, 0.5f, picture.Pivot.X, picture.Pivot.Y).Image(picture, null, false, false);
        if (selfHiding)
        {
            flash.Get<Image>().Color = ColorF.White.WithAlpha(0f);
            flash.With<Animator>(a => a.Graph = Assets.Load<AnimatorGraph>(FlashGraphName));
        }
        else
        {
            flash.Active(false);
        }
        return flash.Get<Image>();
    }
}
