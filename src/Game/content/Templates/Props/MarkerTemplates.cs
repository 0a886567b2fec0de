using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Game.Content.Art;
using Game.Props;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Props;

/// <summary>
/// The artillery support's fire marker: the placement point with its animator, and the red ring it
/// places ("Prop/ARTILLERY_SUPPORT"), which shows on the ground where a strike falls while it is on
/// its way. The clip pulses the ring itself, not the point, since the ring stands far below it.
/// </summary>
internal static class MarkerTemplates
{
    public static readonly IPropFamily Family = new MarkerFamily();

    private sealed class MarkerFamily : IPropFamily
    {
        public IReadOnlyList<PropType> Types { get; } = [PropType.ARTILLERY_SUPPORT];

        // The marker pulses where the strikes fall, on the enemies page.
        public IReadOnlyList<PropOnPage> OnPage { get; } = [];

        public void Register()
        {
            TemplateRegistry.Add(TemplatePaths.Prop(PropType.ARTILLERY_SUPPORT), Ring);
            TemplateRegistry.Add(TemplatePaths.FireMarker, FireMarker);
        }
    }

    /// <summary>The ring on the ground where a shell lands.</summary>
    public static SceneObject Ring() => ObjBuilder.New(PropFirePointer.RingName).Sprite(PropArt.FireMarker(), SL.UnitBackStaticProps, 20).Object;

    /// <summary>The marker point: its ring pulsing from "start", again from "reStart"; the pulse raises the shot and its end.</summary>
    public static SceneObject FireMarker()
        => ObjBuilder.New("FireMarker").With<Animator>(a => a.Graph = FireGraph()).With<PropFirePointer>(p =>
        {
            p.IsActiveDefault = true;
            p.NeedSetAtThere = true;
        }).Object;

    public static AnimatorGraph FireGraph() => new GraphBuilder("FireMarker")
        .Bool(PropFirePointer.StartName).Trigger(PropFirePointer.ReStartName)
        .State("Off", new ClipBuilder("MarkerOff", 1f, loop: true).Build(), isDefault: true)
        .State("Fire", new ClipBuilder("MarkerFire", 1.2f, loop: false)
            .ScaleX(PropFirePointer.RingName, (0f, 0.4f), (0.7f, 1f), (1f, 1f)).ScaleY(PropFirePointer.RingName, (0f, 0.4f), (0.7f, 1f), (1f, 1f))
            .Event(0.7f, nameof(PropFirePointer.PlayFireSound)).Event(1f, nameof(PropFirePointer.FireEnd)).Build())
        .Go("Off", "Fire", c => c.True(PropFirePointer.StartName))
        .Go("Fire", "Fire", c => c.Trigger(PropFirePointer.ReStartName))
        .Build();
}
