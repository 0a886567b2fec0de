using Ember.Core;
using Game.Framework;
using Game.Replay;

namespace Game.Hud;

/// <summary>
/// The in-game HUD, as far as the player uses it: the pause signal, the player it shows, the drag
/// flags its touch widgets set for the player's aim modes, the skill button and the ammunition
/// display of its view (<see cref="GameSceneUIView"/> on the same object), and the level's special
/// records. The HUD's buttons, wave slider, boss bar, pause and settlement screens come with the
/// HUD itself, which grows this class.
/// </summary>
/// <remarks>One per game scene, found through <see cref="SceneSingleton{T}.Instance"/>; a scene without a HUD has none, silently.</remarks>
[WhenMissing(MissingLog.None)]
public sealed class GameUIManager : SceneSingleton<GameUIManager>
{
    /// <summary>The HUD view on the same object.</summary>
    [RuntimeOnly] public GameSceneUIView? View;
    /// <summary>The game-wide pause signal: the per-frame work of the level's actors stops while it is set.</summary>
    [RuntimeOnly] public bool isPause;
    /// <summary>The player; set by the player's set-up.</summary>
    [RuntimeOnly] public Player.Player? player;
    /// <summary>No widget sets it: it reads false.</summary>
    [RuntimeOnly] public bool isDragJoy;
    /// <summary>The vertical touch bar is being dragged.</summary>
    [RuntimeOnly] public bool isDragBar;
    /// <summary>The shared state of the touch-and-move aim modes (on a HUD object).</summary>
    public UITouchAndMove? TouchAndMove;
    /// <summary>A touch-and-move drag is under way (read and written by the player).</summary>
    [RuntimeOnly] public bool isDragTouchAndMove;
    [RuntimeOnly] public bool specialStaticPropRecordOn;
    [RuntimeOnly] public bool crownRecordOn;

    public bool IsDragJoy { get => isDragJoy; set => isDragJoy = value; }
    public bool IsDragBar { get => isDragBar; set => isDragBar = value; }
    public bool IsDragTouchAndMove { get => isDragTouchAndMove; set => isDragTouchAndMove = value; }
    public bool SpecialStaticPropRecordOn => specialStaticPropRecordOn;
    /// <summary>The player lost his crown this level (the level report reads it).</summary>
    public bool CrownRecordOn => crownRecordOn;

    protected override void OnCreate()
    {
        base.OnCreate();
        View = SceneObject.Get<GameSceneUIView>();
        specialStaticPropRecordOn = false;
    }

    /// <summary>A special object died: the crown and the special static props are noted for the level report.</summary>
    public void SetSpecialRecordOn(ObjectType type)
    {
        switch (type)
        {
            case ObjectType.Crown:
                crownRecordOn = true;
                EngineLog.Info("111 Crown death");
                break;
            case ObjectType.StaticProp:
                specialStaticPropRecordOn = true;
                EngineLog.Info("111 StaticProp death");
                break;
        }
    }

    /// <summary>Shows or hides the skill button.</summary>
    public void SetSkillButtonShow(bool isActive)
    {
        if (View != null && View.ButtonSkill != null) View.ButtonSkill.SetActive(isActive);
    }

    /// <summary>The skill's cool-down: 0 or less hides the mask; otherwise the mask is filled to <paramref name="percent"/>.</summary>
    public void SetSkillButtonMask(float percent)
    {
        if (View == null || View.ButtonSkillMask == null) return;
        View.ButtonSkillMask.SceneObject.SetActive(percent > 0f);
        if (percent > 0f) View.ButtonSkillMask.FillAmount = percent;
    }
}
