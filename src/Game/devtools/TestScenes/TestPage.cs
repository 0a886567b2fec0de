using Ember.Assets;
using Ember.Core;
using Ember.Rendering;

namespace Game.DevTools;

/// <summary>What every test page has: a camera over a dark backdrop, a title at the top and the line naming its keys at the bottom.</summary>
internal static class TestPage
{
    public const string Layer = "UI";

    public static void Frame(float cameraSize, string title, string keys)
    {
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(c => { c.OrthographicSize = cameraSize; c.ClearColor = TestSceneArt.Backdrop; c.DesignAspect = 16f / 9f; });
        var em = cameraSize * 0.055f;
        ObjBuilder.New("Title").At(0, cameraSize - em * 1.2f).Text(title, em, TestSceneArt.Gold, Layer, 0, em * 0.3f, "DejaVuSans-Bold");
        ObjBuilder.New("Keys").At(0, -cameraSize + em).Text(keys, em * 0.8f, TestSceneArt.Caption, Layer, 0, em * 0.25f, "DejaVuSans-Bold");
    }

    /// <summary>An inactive template of a marker (copies are made active).</summary>
    public static SceneObject Marker(string name, Sprite sprite, int order = 5)
        => ObjBuilder.New(name).Sprite(sprite, null, order).Active(false).Object;

    /// <summary>A small cross at a point, the point object itself.</summary>
    public static SceneObject PointAt(string name, float x, float y, Sprite cross)
        => ObjBuilder.New(name).At(x, y).Sprite(cross, null, 2).Object;

    /// <summary>World text under something.</summary>
    public static TextRenderer Label(string name, float x, float y, string text, float size, ColorF? colour = null)
        => ObjBuilder.New(name).At(x, y).Text(text, size, colour ?? TestSceneArt.Caption, Layer, 0, size * 0.25f, "DejaVuSans-Bold").Get<TextRenderer>();
}
