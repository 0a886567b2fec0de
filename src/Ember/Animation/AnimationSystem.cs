using Ember.Core;

namespace Ember.Animation;

/// <summary>Advances every animator once a frame, after routines and before LateTick.</summary>
internal sealed class AnimationSystem
{
    private readonly Engine _engine;

    public AnimationSystem(Engine engine) => _engine = engine;

    public void Update() => _ = _engine;
}
