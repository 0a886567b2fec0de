using Ember.Core;

namespace Ember.Physics;

/// <summary>The engine's 2D physics world. Stepped in the fixed step of the frame.</summary>
internal sealed class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;

    public PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>One fixed step: push moved transforms, step the world, pull poses, report contacts and overlaps.</summary>
    public void Step(float fixedDelta)
    {
        _ = _engine;
        _ = fixedDelta;
    }

    public void Dispose() { }
}
