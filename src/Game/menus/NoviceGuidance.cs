using Ember.Animation;
using Ember.Core;
using Game.Framework;

namespace Game.Menus;

/// <summary>
/// The tutorial overlay: a hand that points at what to press and the hint of the running step. One
/// lives in each level's HUD, whose tutorial hints show and hide it.
/// </summary>
/// <remarks>
/// Stand-in until the tutorial is built: it keeps the step, the hand's position number, the slow-down
/// flags and the hand animations asked for, and plays an animation only when its object has an
/// animator with that bool; it neither moves the hand nor slows the game.
/// </remarks>
[StandIn("the tutorial")]
public sealed class NoviceGuidance : MenuBase
{
    /// <summary>The hand's animation of a fast tap.</summary>
    public const string HandTouchFastName = "touchFast";
    /// <summary>The hand's animation of a tap.</summary>
    public const string HandTapName = "touch";
    /// <summary>The hand's animation back to rest.</summary>
    public const string ResetName = "reset";

    [RuntimeOnly] public Animator? animator;
    [RuntimeOnly] public NoviceGuidanceState currState;
    [RuntimeOnly] public bool needSlow;
    [RuntimeOnly] public bool needPause;
    /// <summary>The position the hand was last sent to (the step's target number).</summary>
    [RuntimeOnly] public int handPos;
    /// <summary>The last hand animation asked for.</summary>
    [RuntimeOnly] public string lastAnima = "";

    public bool NeedSlow => needSlow;

    public override void Init()
    {
        if (hasInit) return;
        hasInit = true;
        animator = SceneObject.Get<Animator>();
    }

    public void SetcCurrState(NoviceGuidanceState state) => currState = state;

    /// <summary>Sends the hand to the step's target number <paramref name="step"/>.</summary>
    public void SetPos(int step) => handPos = step;

    /// <summary>Starts the hand animation <paramref name="name"/> (a bool of the overlay's animator, when it has one).</summary>
    public void PlayAnima(string name)
    {
        lastAnima = name;
        if (animator != null && animator.HasParameter(name)) animator.SetBool(name, true);
    }

    /// <summary>Keeps the slow-down asked for; <paramref name="startSpeed"/> and <paramref name="totalTime"/> wait for the tutorial.</summary>
    public void SetSlow(bool needSlow, bool needpause, float startSpeed, float totalTime)
    {
        _ = startSpeed;
        _ = totalTime;
        this.needSlow = needSlow;
        needPause = needpause;
    }
}
