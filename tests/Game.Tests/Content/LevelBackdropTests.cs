/*
 * Follows the levels' WebP far pictures from the list in LevelBackdrops.All() to the sprites a
 * level shows. The first test loads and decodes the shipped files, the second places copies of the
 * level templates and compares their layers with the recipes, and the third repeats the load with
 * an empty content folder. Each test starts its own engine and disposes it at the end.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Imaging;
using Ember.Rendering;
using Game.Content;
using Game.Content.Templates.Levels;
using Game.Framework;
using Game.Props;
using Game.Tests.Support;
using Mirelight.Webp;

namespace Game.Tests.Content;

/// <summary>The large far pictures of the level backdrops ship as WebP and the level loader shows them.</summary>
public sealed class LevelBackdropTests
{
    [Fact]
    public void Every_place_ships_its_large_far_pictures_as_webp_files_of_their_recipes_size()
    {
        using var engine = TestGame.ForLevel();
        var pictures = LevelBackdrops.All();
        // The slash ends the prefix, so "Level1/" cannot also match a recipe of a place
        // "Level10/".
        foreach (var place in LevelTemplates.Places)
            Assert.Contains(pictures, p => p.Recipe.Name.StartsWith("Level" + place.SceneID + "/", StringComparison.Ordinal));
        // Two recipes that shared a file would make the distinct count smaller than the list.
        Assert.Equal(pictures.Count, pictures.Select(p => p.AssetPath).Distinct().Count());
        foreach (var p in pictures)
        {
            var asset = Assets.Load<TextAsset>(p.AssetPath);
            Assert.True(asset is not null, $"{p.ResourceFile} is not shipped");
            var image = ImageCodec.DecodeWebp(asset!.Bytes, p.AssetPath);
            Assert.True(image is not null, $"{p.ResourceFile} is not a WebP picture");
            Assert.Equal((p.Shapes.Width, p.Shapes.Height), (image!.Width, image.Height));
        }
        Assert.Empty(engine.Errors());
    }

    [Fact]
    public void A_loaded_level_draws_each_picture_from_one_decoded_texture_at_its_recipes_size_and_pivot()
    {
        using var engine = TestGame.ForLevel();
        new SceneObject("PropManager").Add<PropManager>();
        new SceneObject("ObsManager").Add<ObsManager>();
        var pictures = LevelBackdrops.All();
        foreach (var place in LevelTemplates.Places)
        {
            var template = Assets.Load<SceneObject>(TemplatePaths.Level(place.SceneID, ""))!;
            // Runs on the template before it is instantiated, so both copies are made from it
            // afterwards.
            GameResourcesManager.SetSprite(template);
            var own = pictures.Where(p => p.Recipe.Name.StartsWith("Level" + place.SceneID + "/", StringComparison.Ordinal)).ToList();
            foreach (var copy in new[] { EngineObject.Instantiate(template), EngineObject.Instantiate(template) })
            {
                var layers = copy.FindAllInChildren<SpriteRendererWebp>();
                // Zip stops at the shorter list, so a missing layer would go unseen without this
                // count. The pairs also need layers and recipes in the same order.
                Assert.Equal(own.Count, layers.Count());
                foreach (var (layer, picture) in layers.Zip(own))
                {
                    var sprite = layer.Get<SpriteRenderer>()!.Sprite!;
                    Assert.True(WebpRendererBase.IsWebpTexture(sprite.Texture), picture.AssetPath);
                    Assert.Equal(picture.Recipe.Pivot, sprite.Pivot);
                    // The X scale is applied to both axes, so the recipe's height comes out right
                    // if the picture is scaled evenly.
                    var size = sprite.SizeUnits * layer.Transform.LocalScale.X;
                    Assert.Equal(picture.Recipe.SizeUnits.X, size.X, 3);
                    Assert.Equal(picture.Recipe.SizeUnits.Y, size.Y, 3);
                }
                EngineObject.DestroyNow(copy);
            }
        }
        // One decode per picture, however many copies show it.
        Assert.Equal(pictures.Count, SharedWebpTexture.DecodeCount);
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_picture_file_is_named_in_an_error_and_its_layer_shows_nothing()
    {
        using var empty = new TempFolder("no-resources");
        using var h = TestGame.Content(new TestGameOptions { ContentRoot = empty.Path });
        var template = Assets.Load<SceneObject>(TemplatePaths.Level("1", ""))!;
        // Checked before SetSprite, so the error has to come from starting the engine or loading
        // the template.
        Assert.Contains(h.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("\"textures/Level1/SkylineFar.webp\" is missing", StringComparison.Ordinal));
        GameResourcesManager.SetSprite(template);
        Assert.All(template.FindAllInChildren<SpriteRendererWebp>(includeInactive: true), w => Assert.Null(w.Get<SpriteRenderer>()!.Sprite));
    }
}
