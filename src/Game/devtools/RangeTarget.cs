using System.Globalization;
using Ember.Core;
using Ember.Physics;
using Game.Enemies;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// A target of the shooting range: an enemy that never dies. Every hit it takes is written to the
/// engine log as "range hit &lt;target&gt; &lt;collider&gt; &lt;part&gt; &lt;damage&gt; &lt;kind&gt; &lt;result&gt;" (the collider
/// is the one of its own under the hit point whose name gives the part, "-" for a blast) and rocks
/// it on its stand.
/// </summary>
public sealed class RangeTarget : EnemyBase
{
    /// <summary>What rocks when the target is hit (its own transform when none).</summary>
    public Transform? Dummy;
    private Collider[] _parts = [];
    private float _rock;
    private float _rockTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        _readyToWork = true;
        _parts = SceneObject.FindAllInChildren<Collider>(true);
    }

    public override int GetHit(EnemyPart part, float damage, Vector3 pos, Vector3 dirct, float power, DamageType damageType, bool needHitPar)
    {
        EngineLog.Info("range hit " + Name + " " + ColliderAt(part, pos) + " " + part + " " + damage.ToString("0.###", CultureInfo.InvariantCulture) + " " + damageType + " 0");
        _rock = part == EnemyPart.HEAD ? 9f : 5f;
        _rockTime = 0f;
        return 0;
    }

    public override void ShieldGetHit(float damage)
        => EngineLog.Info("range shield " + Name + " " + damage.ToString("0.###", CultureInfo.InvariantCulture));

    /// <summary>The own collider at <paramref name="pos"/> whose name gives <paramref name="part"/>; "-" when none (a blast).</summary>
    private string ColliderAt(EnemyPart part, Vector3 pos)
    {
        var p = new Vector2(pos.X, pos.Y);
        foreach (var c in _parts)
        {
            if (c == null || BulletBase.PartOf(BulletBase.PartCode(c.SceneObject.Name, c.SceneObject.Tag)) != part) continue;
            var b = c.Bounds;
            if (p.X >= b.Min.X - 0.05f && p.X <= b.Max.X + 0.05f && p.Y >= b.Min.Y - 0.05f && p.Y <= b.Max.Y + 0.05f) return c.SceneObject.Name;
        }
        return "-";
    }

    protected override void Tick()
    {
        if (_rock <= 0.01f) return;
        _rockTime += Time.Delta;
        var rocking = Dummy != null ? Dummy : Transform;
        var degrees = _rock * MathF.Exp(-_rockTime * 4f) * MathF.Sin(_rockTime * 18f);
        rocking.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(-degrees));
        if (_rockTime > 1.5f)
        {
            _rock = 0f;
            rocking.LocalRotation = Quaternion.Identity;
        }
    }
}

/// <summary>
/// The range's cask on its rope: a shot through the rope drops it ("range rope &lt;index&gt;"); it hangs
/// again after 4 s.
/// </summary>
public sealed class RangeCask : PropBase
{
    public Body2D? Body;
    public SceneObject? RopeObject;
    [RuntimeOnly] public Vector3 HangAt;

    protected override void OnCreate()
    {
        base.OnCreate();
        HangAt = Transform.Position;
    }

    public override void GetHit(int index, DamageType type)
    {
        EngineLog.Info("range rope " + index.ToString(CultureInfo.InvariantCulture));
        if (Body == null || Body.Kind == BodyKind.Dynamic) return;
        Body.Kind = BodyKind.Dynamic;
        if (RopeObject != null) RopeObject.SetActive(false);
        InvokeLater(nameof(Hang), 4f);
    }

    private void Hang()
    {
        if (Body == null) return;
        Body.Kind = BodyKind.Kinematic;
        Body.Velocity = Vector2.Zero;
        Body.AngularVelocity = 0f;
        Transform.Position = HangAt;
        Transform.Rotation = Quaternion.Identity;
        if (RopeObject != null) RopeObject.SetActive(true);
    }
}
