using System.Collections;
using System.Globalization;
using Ember.Core;
using Game.Enemies;
using Game.Framework;
using Game.Hud;
using Game.Particles;
using Game.Props;
using Velto.Util;

namespace Game.Flow;

/// <summary>
/// A part of a level template that reacts to the level's scene-trigger events: it shows and hides
/// parts of the place, switches props, starts a tutorial step, fades the screen, clears effects or
/// arms the survivors' support sign.
/// </summary>
/// <remarks>
/// <para>Every trigger of the level receives every scene-trigger event, in subscription order, with
/// one shared <see cref="SceneTriggerEventArgs"/>. Type 1 acts only on the trigger whose
/// <see cref="triggerValue"/> the event names, and only once; every other type starts its reaction
/// on each trigger present, each time.</para>
/// <para>Each reaction is a routine on this component: it waits in scaled time (pause and slow
/// motion stretch it), then acts once. Deactivating or removing the trigger's object before the
/// wait ends stops it.</para>
/// </remarks>
public sealed class SceneTrigger : Script
{
    /// <summary>Seconds a hidden object of a type-1 reaction lives on before it is destroyed.</summary>
    public const float HiddenLifetime = 4f;

    /// <summary>The fixed wait of a type-2 reaction, whatever the event's delay.</summary>
    public const float HideTriggerWait = 1f;

    /// <summary>Activated by a matching type-1 event.</summary>
    public SceneObject[] Showes = Array.Empty<SceneObject>();
    /// <summary>The wait of the type-1 reaction, copied from the event.</summary>
    public float DelayedTime;
    /// <summary>Deactivated (and destroyed later) by a matching type-1 event; deactivated by every type-2 event.</summary>
    public SceneObject[] Hides = Array.Empty<SceneObject>();
    /// <summary>Cleared by the first matching type-1 event, so that reaction happens once.</summary>
    public bool isTrigger = true;
    /// <summary>The value a type-1 event must carry to match this trigger.</summary>
    public string triggerValue = "1";

    private GameManager? _subscribedTo;

    protected override void OnCreate()
    {
        var game = GameManager.Instance;
        if (game == null) return;
        game.SceneTriggerEventHandler += ParticleTrigger;
        _subscribedTo = game;
    }

    protected override void OnRemoved()
    {
        var game = _subscribedTo;
        _subscribedTo = null;
        if (game != null) game.SceneTriggerEventHandler -= ParticleTrigger;
    }

    /// <summary>The handler: starts the reaction of the event's type.</summary>
    public void ParticleTrigger(SceneTriggerEventArgs e, SceneTriggerEvent ste)
    {
        // A trigger whose part of the place is switched off cannot run a routine; it takes no part.
        if (!SceneObject.ActiveInHierarchy) return;
        switch (ste.type)
        {
            case 1:
                if (ste.value != triggerValue || !isTrigger) return;
                isTrigger = false;
                DelayedTime = ste.delayedTime;
                StartRoutine(StartTrigger());
                break;
            case 2:
                StartRoutine(StartHideTrigger());
                break;
            case 3:
                StartRoutine(StartStartNGModel(ste));
                break;
            case 4:
                // The prop must be there already; until it is, the event is refused and offered again next frame.
                if (!PropIdOf(ste, out var id)) return;
                if (PropOf(PointOf(id)) == null)
                {
                    e.IsOK = false;
                    return;
                }
                StartRoutine(StartUnenableProp(ste));
                break;
            case 5:
                StartRoutine(StartEnableProp(ste));
                break;
            case 6:
                StartRoutine(StartInvincibleProp(ste));
                break;
            case 7:
                StartRoutine(StartAnima(ste));
                break;
            case 8:
                StartRoutine(StartFadeOutAndIn(ste));
                break;
            case 9:
                StartRoutine(ClearAll(ste));
                break;
            case 10:
                StartRoutine(SupporterAdd(ste));
                break;
        }
    }

    /// <summary>Type 1: after <see cref="DelayedTime"/>, shows <see cref="Showes"/>, then hides <see cref="Hides"/> and destroys each a little later.</summary>
    public IEnumerator StartTrigger()
    {
        yield return new WaitSeconds(DelayedTime);
        foreach (var go in Showes)
            if (go != null) go.SetActive(true);
        foreach (var go in Hides)
        {
            if (go == null) continue;
            go.SetActive(false);
            Destroy(go, HiddenLifetime);
        }
    }

    /// <summary>Type 2: after one second, hides <see cref="Hides"/>.</summary>
    public IEnumerator StartHideTrigger()
    {
        yield return new WaitSeconds(HideTriggerWait);
        Velto_Debug.Log("StartHideTrigger hides " + Hides.Length.ToString(CultureInfo.InvariantCulture) + " of " + SceneObject.Name);
        foreach (var go in Hides)
            if (go != null) go.SetActive(false);
    }

    /// <summary>Type 3: with the tutorial switched on, starts the tutorial step <c>value</c> with <c>value2</c>.</summary>
    public IEnumerator StartStartNGModel(SceneTriggerEvent ste)
    {
        yield return new WaitSeconds(ste.delayedTime);
        var global = GlobalManager.GetInstance();
        if (global == null || !global.ShowNG) yield break;
        if (!int.TryParse(ste.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var state)
            || !int.TryParse(ste.value2, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            Velto_Debug.LogError("tutorial event skipped, its step is not a number: " + ste);
            yield break;
        }
        var tutorial = Menus.NoviceGuidanceManager.Instance;
        if (tutorial != null) tutorial.CheckGameSceneNG(state, value);
    }

    /// <summary>Type 4: after the wait, the prop of the prop point numbered <c>value</c> becomes unusable.</summary>
    public IEnumerator StartUnenableProp(SceneTriggerEvent ste)
    {
        yield return new WaitSeconds(ste.delayedTime);
        var prop = PropAfterWait(ste, PointAfterWait(ste));
        if (prop == null) yield break;
        prop.UnenableProp();
        LogOnce(ste, "prop " + prop.Name + " of point " + ste.value + " dimmed");
    }

    /// <summary>Type 5: after the wait, that prop becomes usable.</summary>
    public IEnumerator StartEnableProp(SceneTriggerEvent ste)
    {
        yield return new WaitSeconds(ste.delayedTime);
        var prop = PropAfterWait(ste, PointAfterWait(ste));
        if (prop == null) yield break;
        prop.EnableProp();
        LogOnce(ste, "prop " + prop.Name + " of point " + ste.value + " lit again");
    }

    /// <summary>Type 6: after the wait, that prop takes no more hits.</summary>
    public IEnumerator StartInvincibleProp(SceneTriggerEvent ste)
    {
        yield return new WaitSeconds(ste.delayedTime);
        var prop = PropAfterWait(ste, PointAfterWait(ste));
        if (prop == null) yield break;
        prop.InvincibleProp();
        LogOnce(ste, "prop " + prop.Name + " of point " + ste.value + " made invincible");
    }

    /// <summary>Type 7: after the wait, names the prop point and starts its prop's entry animation.</summary>
    public IEnumerator StartAnima(SceneTriggerEvent ste)
    {
        yield return new WaitSeconds(ste.delayedTime);
        var point = PointAfterWait(ste);
        if (point != null) EngineLog.Info(point.SceneObject.Name);
        var prop = PropAfterWait(ste, point);
        if (prop != null) prop.StartAnima();
    }

    // Every trigger of the level runs its own reaction to a prop event, and each does what the event
    // asks (dimming twice leaves the prop as once): the line that says what was done is written once.
    private static void LogOnce(SceneTriggerEvent ste, string line)
    {
        if (ste.reactionLogged) return;
        ste.reactionLogged = true;
        Velto_Debug.Log(line);
    }

    // The prop point an event names by its value, looked up again each time.
    private static bool PropIdOf(SceneTriggerEvent ste, out int id)
    {
        if (int.TryParse(ste.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id)) return true;
        Velto_Debug.LogError("prop event skipped, its prop point is not a number: " + ste);
        return false;
    }

    private static PropPointer? PointOf(int id)
    {
        var props = PropManager.Instance;
        return props != null ? props.GetPropPoint(id) : null;
    }

    private static PropBase? PropOf(PropPointer? point) => point != null ? point.GetProp() : null;

    private static PropPointer? PointAfterWait(SceneTriggerEvent ste) => PropIdOf(ste, out var id) ? PointOf(id) : null;

    // A prop that went (or never came) while the reaction waited is skipped with a warning.
    private static PropBase? PropAfterWait(SceneTriggerEvent ste, PropPointer? point)
    {
        var prop = PropOf(point);
        if (prop == null) Velto_Debug.LogWarning("prop event skipped, prop point " + ste.value + " holds no prop: " + ste);
        return prop;
    }

    /// <summary>Type 8: the HUD fades the screen out and in, <c>value2</c> seconds each way.</summary>
    public IEnumerator StartFadeOutAndIn(SceneTriggerEvent ste)
    {
        yield return new WaitSeconds(ste.delayedTime);
        if (!float.TryParse(ste.value2, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed))
        {
            Velto_Debug.LogError("fade event skipped, its speed is not a number: " + ste);
            yield break;
        }
        var hud = GameUIManager.Instance;
        if (hud != null) hud.ShowFade(speed);
    }

    /// <summary>Type 9: clears the HUD's effects, the loose ragdolls and the scene's effects, in that order.</summary>
    public IEnumerator ClearAll(SceneTriggerEvent ste)
    {
        yield return new WaitSeconds(ste.delayedTime);
        var hud = GameUIManager.Instance;
        if (hud != null) hud.UnactiveAllPar();
        var enemies = EnemyManager.Instance;
        if (enemies != null) enemies.UnactiveAllRagDoll();
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.UnActiveAllPar();
    }

    /// <summary>Type 10: with the value "1", arms the survivors' support sign (the next enemy hit makes the next waited wave merge).</summary>
    public IEnumerator SupporterAdd(SceneTriggerEvent ste)
    {
        yield return new WaitSeconds(ste.delayedTime);
        if (ste.value != "1") yield break;
        var game = GameManager.GetInstance();
        if (game != null) game.SetBehitSupportSign();
    }
}
