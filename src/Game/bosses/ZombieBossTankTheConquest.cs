using Ember.Animation;
using Ember.Core;
using Ember.Physics;
using Game.Audio;
using Game.Effects;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Particles;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Bosses;

/// <summary>
/// The Conquest: an olive riveted tank that holds its idle point and fires three weapons in turn, a
/// machine gun's fans of nine bullets, a guided missile and a cannon shell lobbed at the survivors'
/// car. There is no pause between skills: every change of weapon is a clip, and the clip's
/// <c>SwitchEnd</c> carrying the weapon's number starts that weapon's skill. At 65 % of its hit
/// points the machine gun snaps off and tumbles down; from then on missile and cannon alternate.
/// No shield, no weak point: its health shows on its own slider bar, and its death is an ordinary kill.
/// </summary>
/// <remarks>
/// <para>Frame contract. <see cref="Tick"/> does nothing until the entry clip's <c>StartEnd</c> or
/// while the HUD is paused; otherwise it runs the attack state's frame and the own bar. Animation
/// events reach the attack state through <see cref="ZombieBossTankTheConquestListener"/>, only
/// while that state is current.</para>
/// <para>Random draws. Recorded: the enemy base's speed, the reach, a never-read pause at set-up
/// and at every skill end, the missile's kind and its end point's two draws, the shell's aim.
/// The engine's own (unrecorded): the cartridge cases' spin and push, the sound variants, the death kick.</para>
/// </remarks>
public sealed class ZombieBossTankTheConquest : SkillLineBoss<ZombieBossTankTheConquest.BossSkill, ZombieBossTankTheConquest.BossStep>
{
    // ---- Parameters --------------------------------------------------------------------------------

    /// <summary>The phase change: at or below this share of the maximum hit points the gun breaks off.</summary>
    public const float PhaseThreshold = 0.65f;
    /// <summary>Seconds the machine gun fires.</summary>
    public const float ShootSeconds = 1.5f;
    /// <summary>Bullets on each side of a fan's middle one (a fan fires twice this plus one).</summary>
    public const int FanHalf = 4;
    /// <summary>The degrees between two bullets of a fan.</summary>
    public const float FanStep = 6f;
    /// <summary>The bullets' speed.</summary>
    public const float BulletSpeed = 45f;

    // ---- Fields, in declaration order ------------------------------------------------------------

    [AnimatorParameter] public readonly string HeadShootName = "death", AttackName = "attack", SwitchName = "switch", SkillName = "skill";
    [AnimatorParameter] public readonly string StepName = "step";

    [RuntimeOnly] public AttState? attState;
    [RuntimeOnly] public DeathState? deathState;
    [RuntimeOnly] public Transform? idlePoint;
    /// <summary>The bullet (an <see cref="EnemyAk47Bullet"/>), the missile, the cannon shell and the cartridge case.</summary>
    public SceneObject? ThrownBullet, ThrownMissile, ThrownArtillery, ShellPrefab;
    public Transform[] ShootPoint = [];
    public Transform? MissilePoint, ArtilleryPoint;
    public SceneObject[] BulletFlash = [];
    public SceneObject? ArtilleryFlash;
    public SceneObject[] FireShell = [];
    public Transform[] FireShellTarget = [];
    [RuntimeOnly] public float ShootDamageRate = 0.3f, MissileDamageRate = 1f, ArtilleryDamageRate = 2f;
    /// <summary>The machine gun on the hull; its collider is off until it breaks away.</summary>
    public SceneObject? Gun;
    /// <summary>The loose gun after the break, for tests and the page.</summary>
    [RuntimeOnly] public SceneObject? brokenGun;

    public enum BossSkill { Shoot = 1, Missile = 2, Artillery = 3 }

    public enum BossStep { step1 = 0, step2 = 1 }

    // ---- Set-up ------------------------------------------------------------------------------------

    protected override void SetUp()
    {
        TakeRelay<ZombieBossTankTheConquestListener>();
        SetIdlePoints();
        StartAt(idlePoint);
        if (_controller != null) _controller.SetPostion(idlePoint != null ? idlePoint.Position : Transform.Position);
        _WeakPointRate = 2f;
        SetUpHits(BodyCollider != null ? BodyCollider.Transform : null, FrontLegCollider, BackLegCollider, BodyCollider, WeakPointCollider);
        ShootDamageRate = 0.3f;
        MissileDamageRate = 1f;
        ArtilleryDamageRate = 2f;
        FirstPause(1f);
        PlayMoveSound();
        FaceLeft();
        FinishSetUp(turn: false);
    }

    /// <summary>The tank's place is the level's special point 1; its first child (a marker) is put away.</summary>
    public void SetIdlePoints()
    {
        idlePoint = SpecialPoint(1);
        if (idlePoint != null && idlePoint.ChildCount > 0) idlePoint.GetChild(0).SceneObject.SetActive(false);
    }

    protected override BossSkill[][] Lines => [
        [BossSkill.Shoot, BossSkill.Missile, BossSkill.Artillery],
        [BossSkill.Missile, BossSkill.Artillery]];

    protected override void BuildMachine() => StartFight(attState = new AttState(this), deathState = new DeathState(this));

    // ---- Overrides that do nothing -----------------------------------------------------------------

    public override void CheckObsWhenDeath() { }

    /// <summary>Hits on the armour raise no blood.</summary>
    public override void AddParticles(EnemyPart part, Vector3 pos, Vector3 dirct, int size, bool needHitPar) { }

    // ---- Frame ---------------------------------------------------------------------------------------

    protected override void Tick()
    {
        if (!Acts()) return;
        StepState();
        HpCheckChanged();
        if (HPSlider != null) ChangeHpBar();
        if (ShieldHPSlider != null) ChangeShieldHpBar();
        HPBarHide();
    }

    /// <summary>The entry clip ended: the fight starts (its last frame switches to the machine gun).</summary>
    public override void StartEnd()
    {
        if (_readyToWork) return;
        BecomeReady();
        if (stepCount == BossStep.step2) SetInt(StepName, 2);
    }

    /// <summary>The phase check: at 65 % the machine gun breaks off and the line loses it; true when it changed now.</summary>
    public bool ChangeStepCheck()
    {
        if (stepCount != BossStep.step1 || _hp > _maxHP * PhaseThreshold) return false;
        HideFlash();
        BreakGun();
        stepCount = BossStep.step2;
        currSkillIndex = currSkill == BossSkill.Missile ? 1 : 0;
        currSkill = Line[currSkillIndex];
        SayPhase();
        return true;
    }

    // The gun snaps off: a loose copy with its collider on and a body of its own jumps up and falls.
    private void BreakGun()
    {
        if (Gun == null) return;
        var copy = Instantiate(Gun, Gun.Transform.Position, Gun.Transform.Rotation);
        copy.Transform.LocalScale = Gun.Transform.WorldScale;
        Gun.SetActive(false);
        copy.SetActive(true);
        foreach (var c in copy.GetAll<Collider>()) c.Enabled = true;
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.MechineGunBreak, copy.Transform.Position, 2f);
        var body = copy.Get<Body2D>();
        if (body == null) body = copy.Add<Body2D>();
        body.Kind = BodyKind.Dynamic;
        body.GravityScale = 1.5f;
        var p = copy.Transform.Position;
        body.AddForceAt(new Vector2(0f, 12f), new Vector2(p.X + 0.3f, p.Y - 0.2f), ForceKind.Impulse);
        brokenGun = copy;
    }

    // ---- Events ------------------------------------------------------------------------------------------

    public void SwitchEnd(int type)
    {
        if (Fighting) attState!.SwitchEnd(type);
    }

    public void HideFlash()
    {
        if (Fighting) attState!.HideFlash();
    }

    public void ShowFlash() { }

    public void MechineSound() => PlaySound(AudioName.Level17Mechine);

    // ---- Death ---------------------------------------------------------------------------------------------

    /// <summary>Its death is an ordinary kill: the level goes on.</summary>
    private void Die() => Fall(HeadShootName, AudioName.level7EngEffect, endsLevel: false);

    /// <summary>A blast at the hull and the big boom.</summary>
    protected override void OnFall()
    {
        var particles = ParticlesManager.Instance;
        if (particles != null) particles.CreateParticle(ParticlesManager.OilExplosion, Transform.Position, 2f);
        PlaySound(AudioName.BigBoom);
    }

    // ---- Helpers -------------------------------------------------------------------------------------------

    internal void PlayMoveSound() => PlaySound(AudioName.GetAudioByIndex(AudioName.BallBossMove, -1));

    private static Vector3 WeightOf(EnemyAttackPoint t) => t.WeightPoint != null ? t.WeightPoint.Position : t.Transform.Position;

    private static Vector3 CarOf(EnemyAttackPoint t) => t.CarPoint != null ? t.CarPoint.Position : WeightOf(t);

    private static void Shake(Action<VibrationDemo> shake)
    {
        var v = VibrationDemo.Instance;
        if (v != null) shake(v);
    }

    /// <summary>The cartridge cases: two, thrown out along their aim points with a spin.</summary>
    internal void CreateShell()
    {
        if (ShellPrefab == null) return;
        for (var i = 0; i < 2 && i < FireShell.Length && i < FireShellTarget.Length; i++)
        {
            var from = FireShell[i].Transform;
            var copy = Instantiate(ShellPrefab, from.Position, from.Rotation);
            var spin = EngineRandom.Range(-50f, 50f);
            copy.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(spin));
            var d = from.Position - FireShellTarget[i].Position;
            var body = copy.Get<Body2D>();
            if (body != null) body.AddForce(new Vector2(d.X, d.Y) * -600f + new Vector2(EngineRandom.Range(-100f, 100f), 0f));
            var shell = copy.Get<Shell>();
            if (shell != null) shell.Init(spin, "");
            Destroy(copy, 5f);
        }
    }

    /// <summary>One burst of the machine gun: cases, sound, a shake, the flashes and a fan of nine bullets at the target.</summary>
    internal void Skill1Shoot(float sweep)
    {
        var target = LiveTarget();
        if (target != null) CreateShell();
        Sfx.PlayByType(AudioName.SperryBallMachineGunName, Transform, AudioGroup.Gun, false, false);
        Shake(v => v.ShakeOneTime(0.5f));
        foreach (var f in BulletFlash) f.SetActive(true);
        if (target == null || ThrownBullet == null || ShootPoint.Length == 0) return;
        var muzzle = ShootPoint[0].Position;
        var aim = WeightOf(target) - muzzle;
        var baseAngle = MathHelper.ToDegrees(MathF.Atan2(aim.Y, aim.X));
        for (var i = -FanHalf; i <= FanHalf; i++)
        {
            var angle = baseAngle + i * FanStep + 10f * sweep;
            var copy = Instantiate(ThrownBullet, muzzle, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(angle)));
            var bullet = copy.FindInChildren<EnemyAk47Bullet>();
            if (bullet != null) bullet.Init(BulletSpeed, _damage * ShootDamageRate, BulletType.MG42, 0f, -1f);
            Destroy(copy, 5f);
        }
        Trace("fire " + ID + " Shoot");
    }

    /// <summary>The missile's kind from one draw: circling below a third, the S-curve above two thirds, else the arc.</summary>
    public static ThrowenMissileType MissileKind(float r) => r < 0.33f ? ThrowenMissileType.CircleRound : r > 0.67f ? ThrowenMissileType.NormalSingle : ThrowenMissileType.Parabola;

    /// <summary>One guided missile from the pod, toward the target's weight point with a scatter.</summary>
    internal void Skill2Missile()
    {
        var kind = MissileKind(GetRandom(0f, 1f));
        var target = LiveTarget();
        Shake(v => v.ShakeOneTime(1f));
        Sfx.Play(AudioName.MissileLaunchName, Transform, 0.7f, 1.3f, false, false);
        if (target == null || ThrownMissile == null || MissilePoint == null) return;
        var copy = Instantiate(ThrownMissile, MissilePoint.Position, MissilePoint.Rotation);
        var w = WeightOf(target);
        var m = copy.Transform.Position;
        var spread = GetRandom(-0.15f, 0.25f);
        var lift = GetRandom(-0.5f, 0.5f);
        var end = w + (w - m) * spread + Vector3.UnitY * lift;
        var missile = copy.FindInChildren<ThrowenMissile>();
        if (missile != null) missile.InitMissile(m, end, _damage * MissileDamageRate, kind, 1);
        Trace("fire " + ID + " Missile " + kind);
    }

    /// <summary>One cannon shell lobbed onto the survivors' car.</summary>
    internal void Skill3Artillery()
    {
        var target = LiveTarget();
        if (ArtilleryFlash != null) ArtilleryFlash.SetActive(true);
        Shake(v => v.BomberShake(1.2f));
        Sfx.Play(AudioName.level15ArtFire, Transform, 0.7f, 1.3f, false, false);
        Sfx.Play(AudioName.level15ArtFire, Transform, 0.7f, 1.3f, false, false);
        if (target == null || ThrownArtillery == null || ArtilleryPoint == null) return;
        var copy = Instantiate(ThrownArtillery, ArtilleryPoint.Position, ArtilleryPoint.Rotation);
        var body = copy.Get<Body2D>();
        if (body != null) body.GravityScale = 1.2f;
        var c = CarOf(target);
        var a = copy.Transform.Position;
        var k = GetRandom(-0.05f, 0.05f);
        var t = new Vector2(c.X + (c.X - a.X) * k, c.Y + (c.Y - a.Y) * k);
        var from = ArtilleryPoint.Position;
        var g = MathF.Abs(1.2f * Physics.Gravity.Y);
        if (body != null) body.Velocity = Tools.PowerToPos(out _, new Vector2(from.X, from.Y), t, g, -1f, 0.35f, 6f);
        var shell = copy.FindInChildren<ThrowenTankCannon>();
        if (shell != null) shell.Init(copy.Transform.Position, new Vector3(t, 0f), _damage * ArtilleryDamageRate);
        Trace("fire " + ID + " Artillery");
    }

    // ---- The attack state: the whole fight ------------------------------------------------------------------

    public sealed class AttState(ZombieBossTankTheConquest owner) : BossFight<ZombieBossTankTheConquest>(owner, owner.AttackName)
    {
        /// <summary>The machine gun's remaining seconds.</summary>
        public float timeWaitForAttackEnd;

        public override void DoUpdate()
        {
            if (target.ChangeStepCheck())
            {
                target.SetBool(target.AttackName, false);
                isAttacking = false;
                target.SetInt(target.SkillName, (int)target.currSkill);
                target.PlayMoveSound();
                target.SetTrigger(target.SwitchName);
                timeWaitForAttackEnd = 0f;
            }
            if (!isAttacking) return;
            timeWaitForAttackEnd -= Time.Delta;
            CheckSkillEnd();
        }

        public void CheckSkillEnd()
        {
            if (target.currSkill == BossSkill.Shoot && timeWaitForAttackEnd <= 0f) AttackEnd();
        }

        /// <summary>A weapon is in place: its skill starts when it is the one asked for.</summary>
        public void SwitchEnd(int type)
        {
            if (type != (int)target.currSkill) return;
            SkillStart();
        }

        public void SkillStart()
        {
            target.SaySkill();
            if (target.currSkill == BossSkill.Shoot) timeWaitForAttackEnd = ShootSeconds;
            isAttacking = true;
            if (target.ArtilleryFlash != null) target.ArtilleryFlash.SetActive(false);
            target.SetBool(target.AttackName, true);
        }

        public override void Att()
        {
            switch (target.currSkill)
            {
                case BossSkill.Shoot: target.Skill1Shoot(timeWaitForAttackEnd); break;
                case BossSkill.Missile: target.Skill2Missile(); break;
                case BossSkill.Artillery: target.Skill3Artillery(); break;
            }
        }

        /// <summary>The skill is over: the next weapon is asked for.</summary>
        public override void AttackEnd()
        {
            target.SetBool(target.AttackName, false);
            target.PlayMoveSound();
            SkillEnd();
            target.SetInt(target.SkillName, (int)target.currSkill);
            target.SetTrigger(target.SwitchName);
        }

        public override void SkillEnd()
        {
            target.EndSkill();
            isAttacking = false;
        }

        public void HideFlash()
        {
            foreach (var f in target.BulletFlash) f.SetActive(false);
        }
    }

    /// <summary>Dying: entered once, by the killing hit.</summary>
    public sealed class DeathState(ZombieBossTankTheConquest owner) : FSMState<ZombieBossTankTheConquest>(owner, StateID.Z_Death)
    {
        public override void DoBeforeEntering() => target.Die();
    }
}
