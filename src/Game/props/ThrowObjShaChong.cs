using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Content;
using Game.Data;
using Game.Enemies;
using Game.Particles;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Props;

/// <summary>
/// A sandworm body (an egg-like lump) that sandworms lob on a ballistic arc. It hurts a survivor or
/// obstacle it strikes; where it lands it bursts and, unless its template says otherwise, hatches an
/// enemy 0.3 above the ground below it. It takes 1 bullet (small) or 3 (large) whatever their damage.
/// It is no registered projectile and no replayable object, and its kind value is never set.
/// </summary>
public class ThrowObjShaChong : ThrowenObj
{
    /// <summary>Radians turned per frame.</summary>
    public const float SpinPerFrame = 0.1f;
    /// <summary>How far above the ground (or the body, with no ground below) the enemy hatches.</summary>
    public const float HatchLift = 0.3f;

    /// <summary>Template: hatch an enemy on landing.</summary>
    public bool CanSpawnEnemy = true;
    /// <summary>Template: the small form (one bullet, small burst, always the higher arc).</summary>
    public bool IsSmall;
    [RuntimeOnly] public EnemyType productType;

    /// <summary>The arc's (MAX_HIGH_PERCENT, FALL_EXTRA_Y): the higher arc for a small body and for user group 20, else the flat one.</summary>
    public static (float MaxHigh, float FallExtra) ArcOf(bool isSmall, int userGroup)
        => isSmall || userGroup == 20 ? (DataManager.MAX_HIGH_PERCENT, DataManager.FALL_EXTRA_Y) : (0.01f, 4f);

    /// <summary>The throwers' arming: gravity scale, the launch toward <paramref name="targetPoint"/>, the damage and the enemy to hatch.</summary>
    public void Init(Vector2 targetPoint, float damage, float g, EnemyType productType)
    {
        var body = OwnBody();
        if (body != null) body.GravityScale = g;
        var data = GameDataManager.GetInstance();
        var (maxHigh, fallExtra) = ArcOf(IsSmall, data != null ? data.GetUserGroup() : 0);
        var p = Transform.Position;
        var gravity = MathF.Abs(g * Physics.Gravity.Y);
        var launch = Tools.PowerToPos(out _, new Vector2(p.X, p.Y), targetPoint, gravity, maxHigh, DataManager.TEMP_HIGH_PERCNT, fallExtra);
        // Without gravity there is no arc: the body is left still rather than sent off at NaN.
        if (!float.IsFinite(launch.X) || !float.IsFinite(launch.Y)) launch = Vector2.Zero;
        if (body != null) body.Velocity = launch;
        this.damage = damage;
        this.productType = productType;
        hp = IsSmall ? 1f : 3f;
        if (SmoothPar == null)
        {
            var trail = SceneObject.FindInChildren<Ember.Rendering.ParticleSystem>(true);
            if (trail != null) SmoothPar = trail.Transform;
        }
    }

    protected override void Tick()
    {
        if (isActive || Paused) return;
        Transform.Rotate(new Vector3(0f, 0f, MathHelper.ToDegrees(SpinPerFrame)));
    }

    /// <summary>Each bullet counts one; at 0 the shoot-down is counted and the body bursts.</summary>
    public override void GetHit(float damage)
    {
        if (isActive) return;
        hp -= 1f;
        if (hp > 0f) return;
        CountShotDown();
        why = ThrowenEnd.Down;
        Active(false);
    }

    protected override void Touch(Collider other)
    {
        if (isActive) return;
        var layer = other.SceneObject.Layer;
        // Our levels' ground is on the ground layer beside the world's. A landing is no shoot-down: it is not counted.
        if (layer is Layers.World or Layers.Ground)
        {
            why = ThrowenEnd.Ground;
            Active(true);
            if (CanSpawnEnemy) ProductEnemy();
            return;
        }
        var listener = StrikeTarget(other);
        if (listener == null) return;
        listener.GetHit(damage);
        why = ThrowenEnd.Strike;
        var shaker = Shaker;
        if (shaker != null) shaker.ShakeOneTime(1.2f);
        Active(false);
    }

    /// <summary>Playback or a caller sets it off as a strike.</summary>
    public override void Active() => Active(false);

    /// <summary>Bursts: the effect of its form (a large body that lands grows, else bursts), the splash twice, then it goes.</summary>
    public void Active(bool isLand)
    {
        if (isActive) return;
        isActive = true;
        Unregister();
        NoteEnd();
        Effect(IsSmall ? ParticlesManager.EggBoomSmall : isLand ? ParticlesManager.EggGrow : ParticlesManager.EggBoom, Transform.Position);
        Sound(AudioName.level8Spitte, Transform.Position);
        Sound(AudioName.level8Spitte, Transform.Position);
        Destroy(SceneObject);
        DetachTrail();
    }

    /// <summary>Hatches the enemy 0.3 above the ground below the body (above the body itself when there is no ground), as a derivative.</summary>
    public void ProductEnemy()
    {
        var p = Transform.Position;
        var ground = Physics.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, QueryFilter.Layers(Layers.Mask.WorldAndGround), 1000f);
        var at = ground ? new Vector3(ground.Point.X, ground.Point.Y, 0f) : new Vector3(p.X, p.Y, 0f);
        var enemies = EnemyManager.Instance;
        if (enemies == null) return;
        var enemy = enemies.ProductEnemy(productType, at + new Vector3(0f, HatchLift, 0f), -1, false, 0);
        if (enemy != null) enemy.SetDerivatives();
    }
}
