using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Data;
using Game.Menus;

namespace Game.Hud;

/// <summary>
/// The press handler of every HUD and menu button: press, hold, long press, release and leave,
/// a pressed look that swaps the button's sprite, a pressed look forced by code, and an idle shake.
/// </summary>
/// <remarks>
/// <para>A press goes: idle → held (<see cref="OnPressDown"/>; the down event waits) → the down
/// event at this trigger's next <see cref="Tick"/> → the hold event every frame and the long press
/// once after <see cref="durationThreshold"/> seconds of game time → released on the button
/// (<see cref="OnPressUp"/>, the up event) or left (<see cref="OnPressExit"/>, the exit event and no
/// up event for this press). A press and a release that both arrive before a <see cref="Tick"/>
/// raise only the up event.</para>
/// <para>The long press counts game time, so it never completes while the time scale is 0; the
/// idle shake counts real time, so shaking buttons keep shaking on a paused screen.</para>
/// <para>A trigger that is not clickable ignores the pointer, except that every pointer callback
/// ends a pressed look forced by <see cref="SetButtonClick"/>.</para>
/// </remarks>
public class KesuiPressEventTrigger : Script, IPressDownHandler, IPressUpHandler, IPressExitHandler
{
    /// <summary>Swap the target image's sprite while pressed (set by <see cref="Reflash"/>).</summary>
    [RuntimeOnly] public bool NeedChange;
    /// <summary>Seconds of game time before a hold counts as a long press.</summary>
    public float durationThreshold = 1f;
    /// <summary>Once per press, when the hold passes <see cref="durationThreshold"/>.</summary>
    public readonly ActionList onLongPress = new();
    /// <summary>Every frame while the button is held.</summary>
    public readonly ActionList onPointPressing = new();
    /// <summary>Once per press, at the first <see cref="Tick"/> after it.</summary>
    public readonly ActionList onPointDown = new();
    /// <summary>On release, when the pointer never left the button during the press.</summary>
    public readonly ActionList onPointUp = new();
    /// <summary>When the pointer leaves the button during a press.</summary>
    public readonly ActionList onPointExit = new();
    [RuntimeOnly] public bool isPointerDown;
    [RuntimeOnly] public bool longPressTriggered;
    /// <summary>A press waits for its down event.</summary>
    [RuntimeOnly] public bool isPointerTrigger;
    [RuntimeOnly] public bool isPointerUp;
    /// <summary>The pointer left the button during this press.</summary>
    [RuntimeOnly] public bool isPointerExit;
    /// <summary>Game time of the press.</summary>
    [RuntimeOnly] public float timePressStarted;
    /// <summary>The button's look on the same object; may be absent.</summary>
    [RuntimeOnly] public ImageButtonView? view;
    /// <summary>The button reacts to the pointer.</summary>
    public bool clickable = true;
    /// <summary>The button's normal sprite.</summary>
    [RuntimeOnly] public Sprite? startImage;
    /// <summary>The pressed look is forced by code.</summary>
    [RuntimeOnly] public bool isForce;
    [RuntimeOnly] public Animator? buttonAniamtor;
    /// <summary>The idle shake's trigger in the button's graph.</summary>
    [AnimatorParameter] public string buttonShakeName = "shake";
    /// <summary>Real time since the last shake.</summary>
    [RuntimeOnly] public float shakeTimer;
    /// <summary>Real time until the next shake.</summary>
    [RuntimeOnly] public float nextShake;

    protected override void OnCreate() => Reflash();

    /// <summary>(Re)binds the pressed look and the idle shake to what the object carries now.</summary>
    public void Reflash()
    {
        view = SceneObject.Get<ImageButtonView>();
        if (view == null) NeedChange = false;
        else
        {
            if (view.TargetImage == null) view.TargetImage = SceneObject.Get<Image>();
            if (view.TargetImage != null)
            {
                startImage = view.TargetImage.Sprite;
                NeedChange = true;
            }
            else NeedChange = false;
        }

        buttonAniamtor = SceneObject.Get<Animator>();
        if (buttonAniamtor == null)
        {
            buttonAniamtor = SceneObject.Add<Animator>();
            buttonAniamtor.Graph = Assets.Load<AnimatorGraph>(DataManager.ButtonAniamtorPath);
        }

        if (view != null && view.NeedShake)
        {
            buttonAniamtor.UpdateMode = AnimUpdateMode.Unscaled;
            SceneObject.Name = DataManager.NormalButtonName;
            nextShake = EngineRandom.Range(0.2f, 0.4f) * view.ShakeInvoke + EngineRandom.Range(-view.ShakeFloat, view.ShakeFloat);
            shakeTimer = 0f;
        }
    }

    /// <summary>Sets whether the button reacts, and switches the toolkit button on the object with it.</summary>
    public void SetClickable(bool clickable)
    {
        this.clickable = clickable;
        var button = SceneObject.Get<Button>();
        if (button == null) return;
        button.Enabled = clickable;
        button.Interactable = clickable;
    }

    /// <summary>Forces the pressed look while no finger holds the button.</summary>
    public void SetButtonClick()
    {
        if (isPointerDown) return;
        var look = SceneObject.Get<ImageButtonView>();
        if (look == null) return;
        isForce = true;
        ShowPressed(look);
    }

    /// <summary>Ends a forced pressed look while no finger holds the button.</summary>
    public void SetButtonUnclick()
    {
        if (isPointerDown) return;
        var look = SceneObject.Get<ImageButtonView>();
        if (look == null || view == null) return;
        isForce = false;
        ShowNormal(look);
    }

    protected override void Tick()
    {
        if (view != null && view.NeedShake)
        {
            shakeTimer += Time.UnscaledDelta;
            if (shakeTimer >= nextShake)
            {
                if (buttonAniamtor != null && buttonAniamtor.Enabled) buttonAniamtor.SetTrigger(buttonShakeName);
                shakeTimer = 0f;
                nextShake = view.ShakeInvoke + EngineRandom.Range(-view.ShakeFloat, view.ShakeFloat);
            }
        }

        if (isPointerDown && !longPressTriggered && Time.Now - timePressStarted > durationThreshold)
        {
            longPressTriggered = true;
            onLongPress.Raise();
        }

        if (isPointerDown) onPointPressing.Raise();

        if (isPointerTrigger)
        {
            if (NeedChange && !isForce && clickable && view != null) ShowPressed(view);
            onPointDown.Raise();
            isPointerTrigger = false;
        }
    }

    public virtual void OnPressDown(PointerData e)
    {
        isForce = false;
        if (!clickable) return;
        isPointerExit = false;
        timePressStarted = Time.Now;
        isPointerDown = true;
        isPointerTrigger = true;
        longPressTriggered = false;
        isPointerUp = false;
    }

    public virtual void OnPressUp(PointerData e)
    {
        isForce = false;
        if (!clickable) return;
        isPointerDown = false;
        isPointerTrigger = false;
        isPointerUp = true;
        if (isPointerExit) return;
        if (NeedChange && view != null) ShowNormal(view);
        onPointUp.Raise();
        isPointerUp = false;
    }

    public virtual void OnPressExit(PointerData e)
    {
        isForce = false;
        if (!clickable) return;
        isPointerExit = true;
        isPointerDown = false;
        isPointerUp = false;
        isPointerTrigger = false;
        if (NeedChange && view != null) ShowNormal(view);
        onPointExit.Raise();
    }

    protected override void OnRemoved()
    {
        onLongPress.Clear();
        onPointPressing.Clear();
        onPointDown.Clear();
        onPointUp.Clear();
        onPointExit.Clear();
    }

    /// <summary>The pressed sprite in the target image, at its own size; without one the image stays as it is.</summary>
    private static void ShowPressed(ImageButtonView look)
    {
        var target = look.TargetImage;
        if (target == null || look.ClickImage is null) return;
        target.Sprite = look.ClickImage;
        target.SizeToSprite();
    }

    /// <summary>The normal sprite back in the target image, at its own size (an image that had none gets none again).</summary>
    private void ShowNormal(ImageButtonView look)
    {
        var target = look.TargetImage;
        if (target == null) return;
        target.Sprite = startImage;
        target.SizeToSprite();
    }
}
