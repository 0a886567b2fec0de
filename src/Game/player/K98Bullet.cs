using Ember.Core;
using Ember.Physics;
using Game.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// The rifles' bullet and the shotgun pellet: it flies on through enemies and props while its
/// penetration budget lasts, and tests its ray three times a frame unless <see cref="CheckOneTime"/>.
/// </summary>
/// <remarks>
/// <para>Budget 14 (pellets get 9 and the sniper's sub-bullets 14 through <see cref="SetPenetrateCount"/>):
/// a head spends 1, a body or limb 2, a rope, balloon or weak point named in a collider nothing, a
/// prop or projectile 3, the world, an unnamed part or a target that is no enemy all of it.</para>
/// <para>The three tests of a frame cast the same ray, so a body that is not passed through is struck
/// by each of them: three body hits in one frame. A test that strikes nothing, or only an enemy the
/// bullet passes through, changes nothing, so the tests after it would meet the same and are not
/// cast again. A pellet deals physics damage within its far fall-off distance, and pushes with its
/// full power up to the near distance, 0.7 of it at the far one.</para>
/// </remarks>
public class K98Bullet : BulletBase
{
    private static readonly Penetration Costs = new(Prop: 3, Limb: 2, FliesOn: true, AlwaysDestroy: false);

    [RuntimeOnly] public bool checkOneTime;

    /// <summary>One ray test a frame instead of three.</summary>
    public bool CheckOneTime
    {
        get => checkOneTime;
        set => checkOneTime = value;
    }

    public override void Init(float speed, float damage, BulletType type, float headshotRate, float range)
    {
        base.Init(speed, damage, type, headshotRate, range);
        // A new empty list: nothing but this bullet ever holds the old one.
        penetrateEnemys.Clear();
        penetrateCount = 14;
        currPenetrate = 0;
        penetrateType = PenetrateType.HEADONLY;
    }

    public void SetPenetrateCount(int count) => penetrateCount = count;

    internal override void ResetAsNew(BulletBase original)
    {
        base.ResetAsNew(original);
        checkOneTime = false;
    }

    protected override void Tick()
    {
        CheckRange();
        var next = Transform.Position + Transform.Right * speed * Time.Delta;
        // False: the test met nothing to strike (the next tests would cast the same ray into the same
        // world) or the bullet ended (they would do nothing).
        if (CheckTrigger(ref next) && !checkOneTime && CheckTrigger(ref next)) CheckTrigger(ref next);
        Move(next);
    }

    /// <summary>True while the bullet flies on.</summary>
    public override bool CheckTrigger(ref Vector3 pos) => PenetratingCheck(ref pos, Costs);

    public override void SendDamage(SceneObject? target, int code, RayHit hit, SceneObject colliderObject)
        => PenetratingSendDamage(target, code, hit, colliderObject, Costs, DamageKindByDistance(), PushPower());

    private DamageType DamageKindByDistance()
        => type == BulletType.Spas && Travelled <= MaxAttenuationDist ? DamageType.physicsBullet : DamageType.buttle;

    /// <summary>
    /// The push handed to the enemy: <see cref="BulletBase.MaxPower"/> up to the near distance of the
    /// fall-off, falling linearly to 0.7 of it at the far distance and beyond.
    /// </summary>
    public float PushPower()
    {
        var s = StartAttenuationDist;
        var m = MaxAttenuationDist;
        if (s == m) return MaxPower;
        var c = Math.Clamp(Travelled, Math.Min(s, m), Math.Max(s, m));
        return MaxPower * (1f - 0.3f * (c - s) / (m - s));
    }
}
