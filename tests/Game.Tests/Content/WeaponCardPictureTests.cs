/*
 * Checks the pictures on the weapon shop cards by geometry, in two ways. The theory works out each
 * picture's corners from its placement and the grip point, with no UI built. The fact builds the
 * real card strip, sets the same poses on the Kick node and maps the laid-out corners back into
 * the card. Both take their poses from Poses and judge the corners with Outside, so a change to
 * either helper moves both tests together.
 */
using Ember.Assets;
using Ember.Core;
using Ember.UI;
using Game.Content.Art;
using Game.Content.Scenes;
using Game.Data;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Content;

/// <summary>Each weapon's picture on its shop card stays inside the card's rim, at rest and kicked back by a shot.</summary>
public sealed class WeaponCardPictureTests
{
    /// <summary>The card's rim: its bullets and shells are clipped this far inside its edge, and the picture keeps off it too.</summary>
    private const float Rim = 4f;

    /// <summary>
    /// Half the card less the rim, measured from the centre, so corners must be in a space whose
    /// origin is the card's middle before they are compared with it.
    /// </summary>
    private static readonly Vector2 Half = ShopArt.CardSize * 0.5f - new Vector2(Rim);

    public static TheoryData<WeaponType> Weapons()
    {
        var data = new TheoryData<WeaponType>();
        // Walks the enum by number with both ends included, so a weapon numbered outside Pistol45
        // to XM1016 gets no case here.
        for (var id = (int)WeaponType.Pistol45; id <= (int)WeaponType.XM1016; id++) data.Add((WeaponType)id);
        return data;
    }

    /// <summary>The card poses of a weapon: at rest, and at the top of its kick (back and turned up).</summary>
    private static IEnumerable<(float Back, float Degrees)> Poses(WeaponType type)
    {
        // Every weapon is tried at rest; the kicked pose is added only where RhythmOf gives a
        // rhythm.
        yield return (0f, 0f);
        if (WeaponCards.RhythmOf(type) is { } r) yield return (r.Kick, r.Climb);
    }

    private static string Outside(IEnumerable<Vector2> corners)
    {
        // A corner exactly on the limit counts as inside. The offending corners go into the
        // returned text, which doubles as the failure message.
        var bad = corners.Where(c => c.X < -Half.X || c.X > Half.X || c.Y < -Half.Y || c.Y > Half.Y).ToList();
        return bad.Count == 0 ? "" : string.Join(", ", bad) + $" outside ±{Half}";
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_picture_lies_inside_its_cards_rim_at_rest_and_at_the_top_of_its_kick(WeaponType type)
    {
        var (picture, placement) = WeaponArt.CardPicture(type)!.Value;
        var size = picture.SizePixels;
        var grip = WeaponCards.GripInCard(picture, placement);
        // The corners are taken relative to the grip, which makes the grip the centre of the turn
        // below. A 100 by 40 picture held at (30, 10) gives (-30, -10), (70, -10), (70, 30) and
        // (-30, 30).
        Vector2[] rect = [-placement.Grip, new Vector2(size.X, 0) - placement.Grip, size - placement.Grip, new Vector2(0, size.Y) - placement.Grip];
        foreach (var (back, degrees) in Poses(type))
        {
            var turn = Matrix.CreateRotationZ(MathHelper.ToRadians(degrees));
            // The turn comes first, then the shift back along -X and the move to the grip's place;
            // turning after the shift would swing the picture about another point.
            var corners = rect.Select(c => grip + new Vector2(-back, 0) + Vector2.Transform(c, turn));
            Assert.True(Outside(corners) == "", $"{type} kicked back {back} and up {degrees}°: {Outside(corners)}");
        }
    }

    [Fact]
    public void The_shops_cards_hold_their_pictures_as_laid_out_and_inside_the_rim_as_they_fire()
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var strip = ObjBuilder.Canvas("Cards").Child("Strip").Rect(0, 0, 400, 250);
        WeaponCards.Build(strip);
        var cards = strip.Object.FindAllInChildren<Game.Menus.WeaponShowView>(includeInactive: true);
        // The count is pinned because the loop below would pass without checking anything if no
        // cards were found.
        Assert.Equal(23, cards.Length);
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var card in cards)
        {
            var type = card.ShowWeaponType;
            var (picture, placement) = WeaponArt.CardPicture(type)!.Value;
            var back = card.Transform.FindChild("ImageBG")!;
            var gun = card.Transform.FindChild("Gun")!;
            var kick = (UiRect)gun.FindChild("Kick")!;
            var image = (UiRect)kick.FindChild("Image")!;
            Assert.Equal(WeaponCards.GripInCard(picture, placement), new Vector2(gun.LocalPosition.X, gun.LocalPosition.Y));
            Assert.Equal(picture.SizePixels, image.RectSize);
            foreach (var (kickBack, degrees) in Poses(type))
            {
                // The pose is set by hand instead of by firing, and both values are absolute, so
                // one pose does not add to the one before.
                kick.AnchoredPosition = new Vector2(-kickBack, 0);
                kick.LocalRotation = MathX.Euler(0f, 0f, degrees);
                image.WorldCorners(c);
                var corners = new List<Vector2>();
                foreach (var w in c)
                {
                    // World corners depend on where the strip put the card; going through
                    // ImageBG's space makes them comparable with Half.
                    var inCard = Vector3.Transform(w, back.WorldToLocal);
                    corners.Add(new Vector2(inCard.X, inCard.Y));
                }
                Assert.True(Outside(corners) == "", $"{type} kicked back {kickBack} and up {degrees}°: {Outside(corners)}");
            }
        }
    }
}
