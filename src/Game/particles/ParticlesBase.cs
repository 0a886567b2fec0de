using Ember.Core;

namespace Game.Particles;

/// <summary>The lifetime part of a particle effect: how long it lasts, and how it ends.</summary>
public class ParticlesBase : Script
{
    /// <summary>Seconds the effect lasts once played.</summary>
    public float Duration;

    public virtual void PlayByIndex(int index) { }

    /// <summary>Starts the effect's lifetime; <paramref name="isInPool"/> tells a pooled copy from a one-off.</summary>
    public virtual void PlayByIndex(bool isInPool) { }

    public void SetDuration(float duration) => Duration = duration;

    /// <summary>Deactivates the effect, which hands a pooled copy back to its pool.</summary>
    public void SetUnactive() => SceneObject.SetActive(false);
}

/// <summary>
/// Ends an effect after its duration: a pooled copy is deactivated (a delayed call, so it goes
/// back to its pool), any other is destroyed. The particle manager adds one to every effect that
/// brings no lifetime part of its own.
/// </summary>
public sealed class AutoDestoryPar : ParticlesBase
{
    public override void PlayByIndex(bool isInPool)
    {
        if (isInPool) InvokeLater(nameof(SetUnactive), Duration);
        else Destroy(SceneObject, Duration);
    }
}
