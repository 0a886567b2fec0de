using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Effects;

/// <summary>Each frame takes the chosen axes of a target's position, keeping its own on the others.</summary>
public sealed class UPPosFollow : Script
{
    public bool x;
    public bool y;
    public bool z;
    public SceneObject? target;
    [RuntimeOnly] public Transform? tr;

    protected override void OnCreate() => tr = Transform;

    protected override void Tick()
    {
        if (target == null || tr == null) return;
        var own = tr.Position;
        var t = target.Transform.Position;
        tr.Position = new Vector3(x ? t.X : own.X, y ? t.Y : own.Y, z ? t.Z : own.Z);
    }
}
