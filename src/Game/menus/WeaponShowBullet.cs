using Ember.Core;
using Ember.UI;

namespace Game.Menus;

/// <summary>A bullet of a card's firing preview: it flies along its own right axis and fades.</summary>
public sealed class WeaponShowBullet : Script
{
    /// <summary>Units per second along the right axis.</summary>
    public float speed;
    public bool isStart;
    /// <summary>Alpha lost per second.</summary>
    public float outSpeed = 2f;
    [RuntimeOnly] public Image? self;

    public void StartMove(float moveSpeed)
    {
        speed = moveSpeed;
        isStart = true;
    }

    protected override void OnBegin() => self = SceneObject.Get<Image>();

    protected override void Tick()
    {
        if (!isStart) return;
        var dt = Time.Delta;
        if (self != null) self.Color = self.Color.WithAlpha(self.Color.A - outSpeed * dt);
        Transform.Position += Transform.Right * (speed * dt);
    }
}
