using Ember.Core;
using Game.Enemies;
using Velto.Util;

namespace Game.Player;

/// <summary>
/// A survivor the zombies try to reach: hit points, a death at zero, and the body and head points
/// that attackers aim at. This build keeps the hit points and the death; the survivors issue adds
/// the shields, regeneration, events and the registry.
/// </summary>
public class SurvivorBase : Script
{
    /// <summary>Anchor for a hit-point bar (template).</summary>
    public Transform? HPBarFollowPoint;
    /// <summary>Anchor for a pointer (template).</summary>
    public Transform? PointerFollowPoint;

    protected float _hp;
    /// <summary>Lowest hit points of the level, never below 0.</summary>
    public float MinHP;
    /// <summary>Maximum hit points; the owner's initialisation sets the real value.</summary>
    protected float _maxHP = -100f;
    protected bool _isDeath;

    /// <summary>Centre point of the survivor (template): what attackers aim at.</summary>
    [TemplateField] internal Transform? _weightPoint;
    /// <summary>Head point of the survivor (template).</summary>
    [TemplateField] internal Transform? _headPoint;

    public float HP => _hp;
    public bool IsDeath => _isDeath;
    public int MaxHp => (int)MathF.Round(_maxHP, MidpointRounding.ToEven);

    public Transform? WeightPoint => _weightPoint;
    public Transform? HeadPoint => _headPoint;

    /// <summary>Hit points = maximum × <paramref name="percent"/>.</summary>
    public void SetHPPercent(float percent) => _hp = _maxHP * percent;

    /// <summary>The hit entry: the damage comes off the hit points; a dead survivor only logs the hit.</summary>
    public virtual void GetHit(float damage, DamageType damageType)
    {
        _ = damageType;
        if (_isDeath)
        {
            Velto_Debug.LogError(Name + " has dead!");
            return;
        }
        _hp -= damage;
        if (_hp < MinHP) MinHP = _hp < 0f ? 0f : _hp;
        HitAnima();
    }

    /// <summary>The death check after a hit.</summary>
    public virtual void HitAnima()
    {
        if (_hp > 0f) return;
        _hp = 0f;
        Velto_Debug.Log(Name + " dead!");
        _isDeath = true;
    }
}
