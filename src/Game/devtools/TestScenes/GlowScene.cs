using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;

namespace Game.DevTools;

/// <summary>
/// The sprite-glow page (--scene glow): a gem whose glow demonstration runs each time it becomes
/// active (off, on, wider, drawn outside, inside again, red, gone; half a second a step), and the
/// render-queue probe on the same sprite. G switches the gem off and on to run it again.
/// </summary>
public static class GlowScene
{
    public const string Name = "glow";
    public const string Keys = "G: switch the gem off and on to run the glow again";

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        TestPage.Frame(4f, "SPRITE GLOW", Keys);
        var (gem, silhouette) = TestSceneArt.Gem();
        var sprite = ObjBuilder.New("Gem").At(0f, 0.2f).Sprite(gem, null, 5).Scale(2.4f, 2.4f)
            .With<OutputRendererQueue>()
            .With<TestSpriteGlowBehaviour>();
        var state = TestPage.Label("GlowState", 0f, -2.6f, "", 0.24f);
        ObjBuilder.New("GlowDriver").With<Driver>(d => { d.Gem = sprite.Object; d.State = state; d.Silhouette = silhouette; });
    }

    /// <summary>The G key, and the line that tells the glow's state.</summary>
    public sealed class Driver : Script
    {
        public SceneObject? Gem;
        public TextRenderer? State;
        public Sprite? Silhouette;

        protected override void Tick()
        {
            if (Gem == null || !Input.GetKeyDown(Key.G)) return;
            Gem.SetActive(false);
            Gem.SetActive(true);
        }

        protected override void LateTick()
        {
            if (Gem == null || State == null) return;
            var glow = Gem.Get<SpriteGlowEffect>();
            if (glow != null && glow.Silhouette is null) glow.Silhouette = Silhouette;
            State.Text = glow == null ? "no glow"
                : string.Create(CultureInfo.InvariantCulture, $"glow {(glow.Enabled ? "on" : "off")} · width {glow.OutlineWidth} · {(glow.DrawOutside ? "outside" : "inside")} · colour {glow.GlowColor.R:0.#} {glow.GlowColor.G:0.#} {glow.GlowColor.B:0.#} {glow.GlowColor.A:0.#}");
        }
    }
}
