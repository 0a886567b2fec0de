/*
 * Holds the animators that register on activation and leave on deactivation or release, and steps
 * them with the frame's scaled and unscaled deltas.
 */
using Ember.Core;

namespace Ember.Animation;

/// <summary>Advances every active animator once a frame, after routines and before LateTick, in creation order.</summary>
internal sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly ScriptList _animators = new();

    public AnimationSystem(Engine engine) => _engine = engine;

    public int Count => _animators.Count;

    public void Add(Animator a) => _animators.Add(a);

    public void Remove(Animator a) => _animators.Remove(a);

    public void Update()
    {
        if (_animators.Count == 0) return;
        var t = _engine.TimeState;
        // Event receivers run inside Advance and can add or remove animators, so the loop walks a
        // snapshot.
        var list = _animators.BeginSnapshot();
        try
        {
            foreach (var s in list)
            {
                var a = (Animator)s;
                // A receiver called earlier in this pass may have destroyed or disabled this one.
                if (a.DestroyedFlag || !a.IsActiveAndEnabled) continue;
                try { a.Advance(t.Delta, t.UnscaledDelta); }
                catch (Exception ex) { EngineLog.Error(ex.ToString(), a); }
            }
        }
        finally { _animators.EndSnapshot(); }
    }
}
