using Ember.Core;

namespace Ember.UI;

/// <summary>UI pointer events (input phase) and layout (after LateTick).</summary>
internal sealed class UiSystem
{
    private readonly Engine _engine;

    public UiSystem(Engine engine) => _engine = engine;

    public void ProcessInput() => _ = _engine;

    public void Layout() { }
}
