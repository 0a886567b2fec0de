using Game.Replay;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Enemies;

/// <summary>
/// Base of every zombie and boss. This build holds what the level's start points and the player's
/// bullets need of it: an enemy that waits in a special start point until it is released there, the
/// one hit entry with its result for scoring, the head-hit rule and the shield. The enemy framework
/// issue builds the rest (hit handling by part, deaths, the mover, the replay records).
/// </summary>
public class EnemyBase : ObjectBase
{
    protected bool _readyToWork;
    protected float _hp = 30f;
    protected float _maxHP = 30f;
    protected bool _isDeath;
    protected float _currShiedHP;

    /// <summary>The player's bullets do not multiply head hits by their head-shot rate.</summary>
    public bool HeadProduct;

    /// <summary>The enemy acts (it is not waiting to be released).</summary>
    public bool ReadyToWork => _readyToWork;

    public float HP => _hp;

    public bool IsDeath => _isDeath;

    /// <summary>Released by a special start point: the enemy becomes ready at <paramref name="pos"/>.</summary>
    public virtual void SpawnBySpecialStartPoint(Vector3 pos)
    {
        _readyToWork = true;
        Transform.Position = pos;
    }

    /// <summary>
    /// The single hit entry: 1 when the enemy is dead after the hit, 0 when it lives, −1 when it was
    /// dead already ("… has dead!"). An enemy that is not ready ignores the hit and answers its death flag.
    /// </summary>
    public virtual int GetHit(EnemyPart part, float damage, Vector3 pos, Vector3 dirct, float power, DamageType damageType, bool needHitPar)
    {
        _ = part;
        _ = pos;
        _ = dirct;
        _ = power;
        _ = needHitPar;
        if (!_readyToWork) return _isDeath ? 1 : 0;
        if (_isDeath)
        {
            Velto_Debug.Log(Name + " has dead!");
            return -1;
        }
        if (damageType is not (DamageType.Scratch or DamageType.SuvivorButtle)) _hp -= damage;
        if (_hp <= 0f)
        {
            _hp = 0f;
            _isDeath = true;
        }
        return _isDeath ? 1 : 0;
    }

    /// <summary>The enemy's shield takes the damage.</summary>
    public virtual void ShieldGetHit(float damage) => _currShiedHP -= damage;
}
