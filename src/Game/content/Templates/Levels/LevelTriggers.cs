using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content.Art;
using Game.Flow;

namespace Game.Content.Templates.Levels;

/// <summary>Where a place's scene triggers put their parts: the barricade's x, the lamp pole's x and the lamp's light.</summary>
internal sealed record TriggerLayout(string SceneID, float BarricadeX, float LampX, string LightHex);

/// <summary>
/// The scene triggers every place carries: trigger "1" drops a plank barricade into the street,
/// trigger "2" puts a lamp out (its bulb, glow and light cone go, the bulb stays dark). Level
/// events of kind 3 name them by these values; a hide event puts the lamp out as well.
/// </summary>
internal static class LevelTriggers
{
    public const string BarricadeValue = "1";
    public const string LampValue = "2";

    /// <summary>Seconds the barricade takes to fall into place.</summary>
    public const float DropSeconds = 0.45f;

    // One row per place; the parts stand clear of its prop slots and obstacles.
    private static readonly TriggerLayout[] s_layouts =
    [
        new("1", -3.2f, 1.2f, "FFD28A"),
        new("2", -3.2f, 3.0f, "C8E0FF"),
        new("3", -3.2f, 2.6f, "FFE2A0"),
        new("4", -3.2f, -1.0f, "FFF2D0"),
        new("5", -3.2f, 2.4f, "FFB870"),
    ];

    public static TriggerLayout LayoutOf(string sceneId) => s_layouts.FirstOrDefault(l => l.SceneID == sceneId) ?? s_layouts[0];

    public static void Build(ObjBuilder parent, string sceneId, float groundY)
    {
        var at = LayoutOf(sceneId);
        var light = ColorF.FromHexRgba(at.LightHex);
        var holder = parent.Child("SceneTriggers");

        // Trigger 1: the barricade is there but switched off; switched on, its planks fall in from above.
        var barricade = holder.Child("Barricade").At(at.BarricadeX, groundY).Scale(0.8f, 0.8f).Active(false);
        barricade.Child("Planks").Sprite(TriggerArt.Barricade(), SortingLayers.UnitBackStaticProps, 40)
            .With<Animator>(a => a.Graph = DropGraph());
        holder.Child("SceneTrigger1").With<SceneTrigger>(t =>
        {
            t.triggerValue = BarricadeValue;
            t.Showes = [barricade.Object];
        });

        // Trigger 2: the lamp goes out; its dark bulb shows where the light was.
        var lamp = holder.Child("Lamp").At(at.LampX, groundY);
        lamp.Child("Pole").Sprite(TriggerArt.LampPole(), SortingLayers.UnitBackStaticProps, 20);
        var head = new Microsoft.Xna.Framework.Vector2(-1.4f, 5.75f);
        var dark = lamp.Child("BulbOff").At(head.X, head.Y).Sprite(TriggerArt.Bulb(false, light), SortingLayers.UnitBackStaticProps, 21).Active(false);
        var lit = lamp.Child("BulbLit").At(head.X, head.Y).Sprite(TriggerArt.Bulb(true, light), SortingLayers.UnitBackStaticProps, 22);
        var glow = lamp.Child("Glow").At(head.X, head.Y).Sprite(TriggerArt.Glow(light), SortingLayers.UnitFrontSmoke, 0);
        var cone = lamp.Child("Cone").At(head.X, head.Y).Sprite(TriggerArt.Cone(light), SortingLayers.UnitBackSmoke, 0);
        holder.Child("SceneTrigger2").With<SceneTrigger>(t =>
        {
            t.triggerValue = LampValue;
            t.Showes = [dark.Object];
            t.Hides = [lit.Object, glow.Object, cone.Object];
        });
    }

    private static AnimatorGraph DropGraph() => new GraphBuilder("BarricadeDrop")
        .State("Drop", new ClipBuilder("BarricadeDrop", DropSeconds, loop: false)
            .PosY("", (0f, 5f), (0.7f, 0f), (0.82f, 0.25f), (1f, 0f))
            .RotZ("", (0f, -8f), (0.7f, 0f), (1f, 0f))
            .Build(Interp.Smooth))
        .Build();
}
