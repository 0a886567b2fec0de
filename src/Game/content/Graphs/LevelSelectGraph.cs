/*
 * Builds the animator graph that drives a level item's crown, from three clips whose key times are
 * fractions of the clip's length. Clips find their targets by object name, so the names here must
 * match those in the item's hierarchy. The normal and the big crown get the same curves in
 * parallel and differ just in resting height, so a change to one belongs in the other too. Resting
 * heights and the graph's name come from LevelSelectContent, while the triggers and the closing
 * event come from LevelItem.
 */
using Ember.Animation;
using Game.Menus;
using static Game.Content.Scenes.LevelSelectContent;

namespace Game.Content.Graphs;

/// <summary>The level select's animations: a level item's crown.</summary>
internal static class LevelSelectGraph
{
    // ---- The item's animations ----------------------------------------------------------------

    /// <summary>
    /// The item's animations: "Idle"; "Crown", the earned crown's rays turning and the crown
    /// breathing; "CrownStart", the ceremony: the crown falls onto the medal, bounces and flares,
    /// the rays open out, and the end calls <see cref="LevelItem.StartOver"/>, then "Crown".
    /// The press trigger's shake parameter is declared too (the items do not shake).
    /// </summary>
    public static AnimatorGraph ItemGraph()
    {
        // A single key at time 0 holds each crown at full scale for the whole loop. No transition
        // leads back to this state, so it plays from the start until a crown trigger fires.
        var idle = new ClipBuilder("LevelItemIdle", 1f, loop: true)
            .ScaleX("NormalCrown", (0f, 1f)).ScaleY("NormalCrown", (0f, 1f))
            .ScaleX("BigCrown", (0f, 1f)).ScaleY("BigCrown", (0f, 1f))
            .Build(Interp.Step);
        // The first and last keys must look alike or the loop would jump: -360 degrees equals 0,
        // and the scale returns to 1. Over 4 seconds the rays turn 90 degrees a second and the
        // crown swells to 1.06 at second 2.
        var crown = new ClipBuilder("LevelItemCrown", 4f, loop: true)
            .RotZ("NormalCrownLight", (0f, 0f), (1f, -360f))
            .RotZ("BigCrownLight", (0f, 0f), (1f, -360f))
            .Keys("NormalCrown", CurveProp.UiY, Interp.Step, (0f, NormalCrownY))
            .Keys("BigCrown", CurveProp.UiY, Interp.Step, (0f, BigCrownY))
            .ScaleX("NormalCrown", (0f, 1f), (0.5f, 1.06f), (1f, 1f)).ScaleY("NormalCrown", (0f, 1f), (0.5f, 1.06f), (1f, 1f))
            .ScaleX("BigCrown", (0f, 1f), (0.5f, 1.06f), (1f, 1f)).ScaleY("BigCrown", (0f, 1f), (0.5f, 1.06f), (1f, 1f))
            // A ceremony cut short (the page turned) leaves nothing half faded.
            .Alpha("NormalCrown", (0f, 1f)).Alpha("BigCrown", (0f, 1f))
            .Alpha("NormalCrownBack", (0f, 0.8f)).Alpha("BigCrownBack", (0f, 0.8f))
            .ScaleX("NormalCrownLight", (0f, 1f)).ScaleY("NormalCrownLight", (0f, 1f))
            .ScaleX("BigCrownLight", (0f, 1f)).ScaleY("BigCrownLight", (0f, 1f))
            .Build(Interp.Linear);
        const float drop = 140f;
        // Times scale by 1.6 seconds: the crown lands at 0.35 (0.56 s), hops 16 units by 0.45
        // (0.72 s) and settles at 0.55 (0.88 s). Rays and back stay hidden until the landing. The
        // end values for height, scale and alpha equal those the looping crown clip starts with,
        // so the handover shows no jump in them.
        var ceremony = new ClipBuilder("LevelItemCrownStart", 1.6f, loop: false)
            .Keys("NormalCrown", CurveProp.UiY, Interp.Smooth, (0f, NormalCrownY + drop), (0.35f, NormalCrownY), (0.45f, NormalCrownY + 16f), (0.55f, NormalCrownY), (1f, NormalCrownY))
            .Keys("BigCrown", CurveProp.UiY, Interp.Smooth, (0f, BigCrownY + drop), (0.35f, BigCrownY), (0.45f, BigCrownY + 16f), (0.55f, BigCrownY), (1f, BigCrownY))
            .ScaleX("NormalCrown", (0f, 1.8f), (0.35f, 1f), (0.6f, 1.25f), (0.8f, 1f)).ScaleY("NormalCrown", (0f, 1.8f), (0.35f, 1f), (0.6f, 1.25f), (0.8f, 1f))
            .ScaleX("BigCrown", (0f, 1.8f), (0.35f, 1f), (0.6f, 1.25f), (0.8f, 1f)).ScaleY("BigCrown", (0f, 1.8f), (0.35f, 1f), (0.6f, 1.25f), (0.8f, 1f))
            .Alpha("NormalCrown", (0f, 0f), (0.2f, 1f)).Alpha("BigCrown", (0f, 0f), (0.2f, 1f))
            .ScaleX("NormalCrownLight", (0f, 0f), (0.35f, 0f), (0.6f, 1.5f), (1f, 1f)).ScaleY("NormalCrownLight", (0f, 0f), (0.35f, 0f), (0.6f, 1.5f), (1f, 1f))
            .ScaleX("BigCrownLight", (0f, 0f), (0.35f, 0f), (0.6f, 1.5f), (1f, 1f)).ScaleY("BigCrownLight", (0f, 0f), (0.35f, 0f), (0.6f, 1.5f), (1f, 1f))
            .RotZ("NormalCrownLight", (0f, 0f), (1f, -90f))
            .RotZ("BigCrownLight", (0f, 0f), (1f, -90f))
            .Alpha("NormalCrownBack", (0f, 0f), (0.35f, 0f), (0.5f, 1f), (1f, 0.8f)).Alpha("BigCrownBack", (0f, 0f), (0.35f, 0f), (0.5f, 1f), (1f, 0.8f))
            .Event(1f, nameof(LevelItem.StartOver))
            .Build(Interp.Smooth);
        // Either trigger works from any state and restarts its own clip if that is already
        // playing. The ceremony moves on to the loop by itself when its clip ends, with no trigger
        // needed.
        return new GraphBuilder(ItemGraphName)
            .Triggers(LevelItem.CrownTrigger, LevelItem.CrownStartTrigger, Graphs.ButtonGraph.Shake)
            .State("Idle", idle, isDefault: true)
            .State("Crown", crown)
            .State("CrownStart", ceremony)
            .FromAny("Crown", c => c.Trigger(LevelItem.CrownTrigger), canTransitionToSelf: true)
            .FromAny("CrownStart", c => c.Trigger(LevelItem.CrownStartTrigger), canTransitionToSelf: true)
            .Go("CrownStart", "Crown", exitTime: 1f)
            .Build();
    }
}
