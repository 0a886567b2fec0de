using Ember.Core;
using Ember.UI;
using Microsoft.Xna.Framework;

namespace Game.Menus;

/// <summary>A shell of a card's firing preview: its rigid body throws it, it spins the way it was turned and fades.</summary>
public sealed class WeaponShowShell : Script
{
    /// <summary>The spin's direction: −1, 0 or 1.</summary>
    public float startRotation;
    public bool isStart;
    /// <summary>Alpha lost per second.</summary>
    public float outSpeed = 2f;
    [RuntimeOnly] public Image? self;

    /// <summary>Starts the spin in the direction of <paramref name="rotation"/>'s sign.</summary>
    public void StartMove(float rotation)
    {
        startRotation = Math.Sign(rotation);
        isStart = true;
    }

    protected override void OnBegin() => self = SceneObject.Get<Image>();

    protected override void Tick()
    {
        if (!isStart) return;
        var dt = Time.Delta;
        if (self != null) self.Color = self.Color.WithAlpha(self.Color.A - outSpeed * dt);
        // Radians: ten a second is a brisk tumble, the way a spent case flies.
        Transform.RotateAroundRadians(Transform.Position, Vector3.UnitZ, startRotation * dt * 10f);
    }
}
