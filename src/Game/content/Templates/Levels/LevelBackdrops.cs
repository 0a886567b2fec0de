using Ember.Assets;
using Ember.Rendering;

namespace Game.Content.Templates.Levels;

/// <summary>
/// A far layer's picture that ships as WebP bytes: the procedural recipe it is drawn from, the
/// resource the level reads it back from, and how its bytes are encoded.
/// </summary>
/// <param name="Quality">0..99 lossy (soft pictures: clouds), 100 lossless (flat silhouettes keep their exact colours).</param>
internal sealed record BackdropPicture(Sprite Recipe, int Quality)
{
    /// <summary>The resources folder of the level backdrop pictures.</summary>
    public const string Folder = "textures/";

    /// <summary>The text asset's path: "textures/Level1/SkylineFar.webp".</summary>
    public string AssetPath => Folder + Recipe.Name + ".webp";

    /// <summary>The file under the resources folder that holds the bytes.</summary>
    public string ResourceFile => AssetPath + ".bytes";

    /// <summary>The recipe the picture is drawn from (every backdrop picture is a procedural one).</summary>
    public ShapeRecipe Shapes => Recipe.Source as ShapeRecipe
        ?? throw new InvalidOperationException($"the backdrop picture '{Recipe.Name}' is not a procedural sprite");
}

/// <summary>
/// The level backdrops' large pictures: the clouds and stars of the skies and the far skylines,
/// hills and woods that span the view. The data tool draws each recipe once and commits it as WebP;
/// the level template draws it through <c>SpriteRendererWebp</c>, so the level loader's refresh
/// decodes it when the level is loaded and every copy of the level shares the one texture.
/// </summary>
internal static class LevelBackdrops
{
    public const int Lossless = 100;

    /// <summary>Soft, blurred pictures (clouds, smoke) lose nothing the eye sees at this quality and take a fraction of the bytes.</summary>
    public const int Soft = 90;

    /// <summary>
    /// Every place's pictures, in place order. The sceneries are put together on a scratch object of
    /// the current scene, which goes again at once.
    /// </summary>
    public static List<BackdropPicture> All()
    {
        var all = new List<BackdropPicture>();
        foreach (var place in LevelTemplates.Places)
        {
            var scratch = ObjBuilder.New("BackdropPictures" + place.SceneID);
            var scenery = new SceneryBuilder(scratch, place, place.Layout);
            place.Scenery(scenery);
            all.AddRange(scenery.Pictures);
            Ember.Core.EngineObject.DestroyNow(scratch.Object);
        }
        return all;
    }
}
