using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Enemies;
using Game.Framework;
using Microsoft.Xna.Framework;

namespace Game.Props;

/// <summary>
/// A speed band on the road: a zone that hurries (<see cref="SpeedRate"/> above 1) or slows the
/// zombies inside it. The band only marks the zone and emits drifting arrows; the enemies read the
/// rate through the relay on <see cref="CatchArea"/> when they enter and leave. A time-limited band
/// (ice) fades out over <see cref="LimitTime"/> and is removed.
/// </summary>
public sealed class AccelerationBands : PropBase
{
    /// <summary>Seconds a drifting particle lives.</summary>
    public const float ParticleLife = 2f;

    public BoxCollider? CatchArea;
    public BoxCollider? CollisionArea;
    public float SpeedRate = 1f;
    public Transform? LeftPoint;
    public Transform? RightPoint;
    public Transform? UpPoint;
    public Transform? DownPoint;
    public SceneObject? PPPrefab;
    [RuntimeOnly] public float ppProductInvoke;
    [RuntimeOnly] public float ppProductTimer;
    public bool IsAcc;
    public bool IsTimeLimit;
    public float LimitTime = 10f;
    [RuntimeOnly] public float currLimitTime;
    public ParticleSystem? IcePar;
    [RuntimeOnly] public float iceParAlpha;
    public SpriteRenderer? IceImage;
    [RuntimeOnly] public float iceImageAlpha;

    protected override void OnBegin()
    {
        InitBase();
        if (IsTimeLimit)
        {
            if (IceImage != null)
            {
                IceImage.Enabled = true;
                IceImage.SceneObject.SetActive(true);
                iceImageAlpha = IceImage.Color.A;
            }
            if (IcePar != null) iceParAlpha = IcePar.Settings.Tint.A.A;
            // A band with no lifetime has none to fade over: it goes at once.
            if (LimitTime <= 0f) Melt();
        }
        if (IsAcc && LeftPoint != null && RightPoint != null)
        {
            var width = MathF.Abs(LeftPoint.Position.X - RightPoint.Position.X);
            ppProductInvoke = width > 0f ? 5f / width : float.PositiveInfinity;
        }
        if (CatchArea != null)
        {
            var listener = CatchArea.SceneObject.Get<AccelerationBandsListener>();
            if (listener == null) listener = CatchArea.SceneObject.Add<AccelerationBandsListener>();
            listener.SetOwner(this);
        }
    }

    protected override void Tick()
    {
        var dt = Time.Delta;
        if (IsAcc) Emit(dt);
        if (IsTimeLimit && LimitTime > 0f) Fade(dt);
    }

    private void Emit(float dt)
    {
        ppProductTimer += dt;
        if (ppProductTimer <= ppProductInvoke) return;
        ppProductTimer = 0f;
        if (PPPrefab == null || LeftPoint == null || RightPoint == null || UpPoint == null || DownPoint == null) return;
        // Three recorded draws, in this order: size, x, y.
        var s = GetRandom(0.4f, 0.7f);
        var x = GetRandom(LeftPoint.Position.X, RightPoint.Position.X);
        var y = GetRandom(DownPoint.Position.Y, UpPoint.Position.Y);
        var parent = Transform.Parent != null ? Transform.Parent.Parent : null;
        var p = Instantiate(PPPrefab, new Vector3(x, y, LeftPoint.Position.Z), Quaternion.Identity, parent);
        p.Transform.LocalScale = new Vector3(s, s, s);
        Destroy(p, ParticleLife);
    }

    private void Fade(float dt)
    {
        currLimitTime += dt;
        if (IcePar != null)
        {
            var t = IcePar.Settings.Tint;
            var step = iceParAlpha / LimitTime * dt;
            IcePar.Settings.Tint = new ColorRange(t.A.WithAlpha(t.A.A - step), t.B.WithAlpha(t.B.A - step));
        }
        if (IceImage != null) IceImage.Color = IceImage.Color.WithAlpha(IceImage.Color.A - iceImageAlpha / LimitTime * dt);
        if (currLimitTime >= LimitTime) Melt();
    }

    /// <summary>The ice is gone: the band leaves the registry (blasts' range queries would meet it destroyed) and is removed.</summary>
    private void Melt()
    {
        var manager = PropManager.Instance;
        if (manager != null) manager.Remove(this);
        Destroy(SceneObject);
    }

    /// <summary>Nothing: a band holds no riders.</summary>
    public bool Catch(EnemyBase enemy)
    {
        _ = enemy;
        return false;
    }

    public void UnCatch() { }
}

/// <summary>The relay on a band's zone: the enemies that enter it read the band's rate here.</summary>
public sealed class AccelerationBandsListener : AnimatorListener<AccelerationBands>, ISpeedBand
{
    public float SpeedRate => owner != null ? owner.SpeedRate : 1f;
}
