using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Enemies;
using Game.Framework;
using Game.Player;
using Microsoft.Xna.Framework;

namespace Game.Bosses;

/// <summary>
/// The ball turret: a steel ball that hangs on the enemy side; a strafing boss whose strafe slides
/// its body with its twin guns firing. At death its parts break off and fall.
/// </summary>
/// <remarks>
/// <para>Frame contract. Nothing happens until the entry prop's end calls
/// <see cref="StrafingBoss.BeforeActiveCheck"/> (a turret that is no boss is active at once); then
/// the strafing boss's frame, and the HUD bar last. Its clip events reach it through
/// <see cref="SperryBallTurretBossListener"/>.</para>
/// <para>Random draws, all recorded, in this order: the enemy base's speed, the reach, the first
/// pause, the first skill; one pause per skill end (and a skill after a strafe); per missile its
/// launcher and two aim spreads; per bomb one spread; per burst one flash picture and a shell's
/// spin and push per gun.</para>
/// </remarks>
public class SperryBallTurretBoss : StrafingBoss
{
    /// <summary>The pause between skills, before its spread; the pause before a strafe.</summary>
    public const float SkillPause = 1.5f, StrafePause = 0.6f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    public Collider? MissileCollider;
    [RuntimeOnly] public DeathState? deathState;
    public Transform? ShootPoint1, ShootPoint2;
    public SceneObject? FireFlash1, FireFlash2, FireShell1, FireShell2;
    public Transform? FireShellTarget1, FireShellTarget2;
    public Sprite[] FlashTex = [];
    public SceneObject? BulletPrefab, ShellPrefab;

    protected override Strafe Slide => new(2f, 2.4f, 0.8f, 2f, 1.5f);
    protected override Transform? Slider => BodyTransform;
    protected override Collider? CoreCollider => MissileCollider;
    protected override (float Shoot, float Missile, float Bomb) DamageRates => (0.25f, 1f, 1.5f);
    protected override float SkillPauseOf => SkillPause;
    protected override float StrafePauseOf => StrafePause;

    /// <summary>The object that carries the animator: the strafe moves it.</summary>
    public Transform? BodyTransform => animator != null ? animator.Transform : null;

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void TakeOwnRelay() => TakeRelay<SperryBallTurretBossListener>();

    protected override float FirstTimer() => NextPause();

    /// <summary>The HUD bar (the plain turret's); a turret that is no boss starts at once.</summary>
    protected override void Arrive()
    {
        if (FeedsHudBar) StartHudBar(CarriedShieldHp);
        if (IsBoss) _readyToWork = false;
        else BeforeActiveCheck();
    }

    /// <summary>Only the plain turret (not its darker version) feeds the HUD bar's hit points.</summary>
    private bool FeedsHudBar => IsBoss && _type == EnemyType.SPERRY_BALL_TURRET_BOSS;

    protected override FSMState NewDeathState() => deathState = new DeathState(this);

    protected override void ShowHudBar()
    {
        if (!FeedsHudBar) return;
        if (_hp > 0f) SetBossHpBarHp(HpFraction, 0f);
        else HideHpBossHpBar();
    }

    // ---- Skills --------------------------------------------------------------------------------------------

    public void Attack(StrafeSkill type)
    {
        if (_isDeath) return;
        switch (type)
        {
            case StrafeSkill.Shoot: Shoot(); break;
            case StrafeSkill.Missile: Missile(); break;
            case StrafeSkill.FallBomb: DropBomb(); break;
        }
    }

    protected override void BeforeStrike() => Unflash();

    protected override void StartStrafe(Vector3 at)
    {
        SetBool(ShootName, true);
        PlaySound(AudioName.BallBossShield, at, 1f, 1f);
        PlaySound(AudioName.Level17Mechine, at, 1f, 1f);
    }

    protected override void AfterSkill() => Unflash();

    protected override void OnWayHome() => Unflash();

    protected override void OnShieldBroken() => Unflash();

    public void Unflash()
    {
        if (FireFlash1 != null) FireFlash1.SetActive(false);
        if (FireFlash2 != null) FireFlash2.SetActive(false);
    }

    public void FlashFireImagePlay(int index)
    {
        var pick = GetRandom(0, FlashTex.Length);
        var flash = index == 1 ? FireFlash1 : FireFlash2;
        if (flash == null) return;
        flash.SetActive(true);
        var r = flash.Get<SpriteRenderer>();
        if (r != null && pick >= 0 && pick < FlashTex.Length) r.Sprite = FlashTex[pick];
    }

    /// <summary>A twin burst.</summary>
    public void Shoot()
    {
        CreateShell(1);
        Sfx.PlayByType(AudioName.SperryBallMachineGunName, Transform, AudioGroup.Gun, false, false);
        FlashFireImagePlay(1);
        FireBullet(ShootPoint1, FireFlash1);
        CreateShell(2);
        FlashFireImagePlay(2);
        FireBullet(ShootPoint2, FireFlash2);
    }

    private void FireBullet(Transform? muzzle, SceneObject? toward)
    {
        if (BulletPrefab == null || muzzle == null) return;
        var from = muzzle.Position;
        var to = toward != null ? toward.Transform.Position : from - Vector3.UnitX;
        var copy = Instantiate(BulletPrefab, from, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(to.Y - from.Y, to.X - from.X)));
        var bullet = copy.Get<EnemyAk47Bullet>();
        if (bullet != null) bullet.Init(45f, _damage * ShootDamageRate, BulletType.MG42, 0f, -1f);
        Destroy(copy, 5f);
    }

    /// <summary>One spent case, thrown from its ejection point toward its target.</summary>
    public void CreateShell(int index)
    {
        var at = index == 1 ? FireShell1 : FireShell2;
        var toward = index == 1 ? FireShellTarget1 : FireShellTarget2;
        if (ShellPrefab == null || at == null) return;
        var r = GetRandom(-50f, 50f);
        var copy = Instantiate(ShellPrefab, at.Transform.Position, at.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(r)));
        var push = GetRandom(-100f, 100f);
        var body = copy.Get<Body2D>();
        if (body != null && toward != null)
        {
            var d = (at.Transform.Position - toward.Position) * -600f + new Vector3(push, 0f, 0f);
            body.AddForce(new Vector2(d.X, d.Y));
        }
        var shell = copy.Get<Shell>();
        if (shell != null) shell.Init(r, "");
        Destroy(copy, 5f);
    }

    /// <summary>One missile from a launcher drawn, steered at the car. Without an attack point there is nothing to aim at: no missile.</summary>
    public void Missile()
    {
        if (MissilePrefab == null || MissileShootPoint.Length == 0) return;
        var car = Aim();
        if (car == null) return;
        LaunchMissile(MissileShootPoint[Math.Clamp(GetRandom(0, MissileShootPoint.Length), 0, MissileShootPoint.Length - 1)], car, -0.5f, 0.5f);
        Trace("missile " + ID);
    }

    // ---- The shield ---------------------------------------------------------------------------------

    /// <summary>The HUD bar's shield shows when it comes up (full) and follows its wear.</summary>
    protected override void ShowShieldLeft(float? share)
    {
        if (share == null) ShowShieldBossHpBar();
        SetBossHpBarShield(share ?? 1f);
    }

    // ---- Death ---------------------------------------------------------------------------------------

    /// <summary>The blast, the break-apart, the colliders gone, the kill.</summary>
    private void Die()
    {
        Wreck();
        DecouplePrimaryEnd();
        RemoveAllCollider();
        Down(DeleteDelay());
    }

    public sealed class DeathState(SperryBallTurretBoss owner) : FSMState<SperryBallTurretBoss>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
