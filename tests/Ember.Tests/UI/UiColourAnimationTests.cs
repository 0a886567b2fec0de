/*
 * Runs an animation clip on a canvas and checks that its colour and alpha tracks reach the Image
 * and Text of the children they name.
 */
using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Headless;
using Ember.UI;

namespace EmberTests.UI;

public sealed class UiColourAnimationTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Clips_animate_the_colour_of_UI_images_and_texts_like_a_sprite_renderers()
    {
        var canvas = ObjBuilder.Canvas("HUD");
        var image = canvas.Child("Badge").Rect(0, 0, 50, 50).Image(null, ColorF.White).Get<Image>();
        var text = canvas.Child("Count").Rect(0, 0, 50, 50).Label("7").Get<Text>();
        var red = new ColorF(1f, 0f, 0f, 0.5f);
        var clip = new ClipBuilder("Blink", 1f, loop: false)
            .Color("Badge", (0f, ColorF.White), (1f, red))
            .Alpha("Count", (0f, 1f), (1f, 0f))
            .Build(Interp.Linear);
        canvas.With<Animator>(a => a.Graph = new GraphBuilder("Blink").State("Blink", clip).Build());

        // Runs past the end of the one-second clip, which does not loop, so the values of the last
        // keys must hold.
        _h.RunSeconds(1.5f);

        Assert.Equal(red, image.Color);
        Assert.Equal(0f, text.Color.A);
        // The alpha track changes only the alpha, so the red channel keeps its starting 1.
        Assert.Equal(1f, text.Color.R);
    }
}
