using Ember.Animation;
using Ember.Core;

namespace Game.Flow;

/// <summary>
/// The culture dish's drive: its animator runs the release cycle (Spawn, Spawn, Restart events)
/// only while enemies wait in the dish, so an empty dish stays shut and quiet.
/// </summary>
public sealed class CultureDishCycle : Script
{
    /// <summary>Bool of the dish's animator: enemies wait inside.</summary>
    public const string BusyName = "busy";

    private SpecialEnemyStartPoint? _dish;
    private Animator? _animator;

    protected override void OnBegin()
    {
        _dish = SceneObject.Get<SpecialEnemyStartPoint>();
        _animator = SceneObject.Get<Animator>();
    }

    protected override void Tick()
    {
        if (_dish == null || _animator == null) return;
        _animator.SetBool(BusyName, _dish.enemys.Count > 0);
    }
}
