/*
 * Checks the menu content that is built in code. The first test lints the level item and start
 * menu templates as loaded. The second builds the shop's strip of weapon cards and follows each
 * card from the sale list to its rhythm, picture, barrels, fire event and sound.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content;
using Game.Content.Art;
using Game.Content.Scenes;
using Game.Data;
using Game.Menus;
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>The shop's cards, the map's item and the start menu: every name their code uses is in their graphs, every card has its weapon.</summary>
public partial class ContentLintTests
{
    [Theory]
    [InlineData(TemplatePaths.LevelItem)]
    [InlineData(TemplatePaths.StartMenu)]
    public void The_menu_templates_animators_have_every_parameter_and_event_receiver_their_scripts_use(string path)
    {
        using var t = TestGame.WithAudio(initAudio: false);
        var template = Assets.Load<SceneObject>(path);
        Assert.NotNull(template);
        var issues = AnimationLint.Check(template!);
        Assert.True(issues.Count == 0, string.Join("\n", issues));
        // Without this, a template with no animator at all would pass the lint with nothing to
        // check.
        Assert.NotEmpty(template!.FindAllInChildren<Animator>(includeInactive: true));
    }

    [Fact]
    public void Every_weapon_for_sale_has_one_card_cheapest_first_each_with_its_rhythm_picture_and_a_shot_sound_that_plays()
    {
        using var t = TestGame.WithAudio();
        var forSale = WeaponCards.ForSale();
        Assert.DoesNotContain(forSale, w => w.ID == (int)WeaponType.Spas_Special_Only);
        Assert.Equal(23, forSale.Count);
        // OrderBy is stable, so weapons of equal price keep their place and only a price lower
        // than the one before it fails.
        Assert.Equal(forSale.OrderBy(w => w.Price), forSale);

        var strip = ObjBuilder.Canvas("Cards").Child("Strip").Rect(0, 0, 400, 250);
        WeaponCards.Build(strip);
        var cards = strip.Object.FindAllInChildren<WeaponShowView>(includeInactive: true);
        // Compares the sequences, so a card that is missing, doubled or out of price order fails.
        Assert.Equal(forSale.Select(w => (WeaponType)w.ID), cards.Select(c => c.ShowWeaponType));
        foreach (var card in cards)
        {
            var what = card.ShowWeaponType.ToString();
            var rhythm = WeaponCards.RhythmOf(card.ShowWeaponType);
            Assert.True(rhythm is not null, what + " has no firing rhythm");
            Assert.True(WeaponArt.CardPicture(card.ShowWeaponType) is not null, what + " has no card picture");
            // An alternating rhythm fires from two barrels in turn and needs two start points, any
            // other just one. Each start point then needs its own flash.
            Assert.True(card.BulletStartPoint.Length == (rhythm!.Alternate ? 2 : 1), what + " has the wrong number of barrels");
            Assert.Equal(card.BulletStartPoint.Length, card.Flash.Length);
            Assert.Empty(AnimationLint.Check(card.SceneObject));
            Assert.Contains(card.SceneObject.Get<Animator>()!.Graph!.EventNames(), e => e == nameof(WeaponShow.Fire));
            var sound = WeaponCards.ShotSound(card.ShowWeaponType);
            // A weapon without a shot sound is stored on the card as an empty name, not as null.
            Assert.Equal(sound ?? "", card.FireSoundName);
            if (sound is null)
            {
                // The flamethrower is the one weapon allowed to have no shot sound; the clip
                // lookup below is skipped for it.
                Assert.Equal(WeaponType.Flamethrower, card.ShowWeaponType);
                continue;
            }
            Assert.True(t.Audio.TryGetAudio(sound, out var clip) && clip != null, what + "'s shot sound " + sound + " has no clip");
        }
        // The reverse of the check in the loop: a rhythm left behind for a weapon no longer on
        // sale fails here.
        Assert.All(WeaponCards.Rhythms, r => Assert.Contains(forSale, w => w.ID == (int)r.Type));
    }
}
