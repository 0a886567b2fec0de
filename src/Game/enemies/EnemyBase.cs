using Ember.Core;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Enemies;

/// <summary>Base of every zombie and boss: set up from a spawn item, hit through <see cref="GetHit"/>.</summary>
public class EnemyBase : Script
{
    /// <summary>The replay id the registry gave it.</summary>
    public int id;
    public ItemData? itemData;
    public EnemyData? enemyData;
    protected bool _isDeath;

    public bool IsDeath => _isDeath;

    public EnemyType EnemyType => itemData != null ? (EnemyType)itemData.type : 0;

    /// <summary>Takes the spawn item and registers with the enemy registry.</summary>
    public virtual void Init(ItemData data, EnemyData? enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        itemData = data;
        this.enemyData = enemyData;
        var registry = EnemyManager.Instance;
        if (registry != null) registry.Add(this);
    }

    /// <summary>The single hit entry; 1 when dead after the hit, 0 when alive, -1 when already dead.</summary>
    public virtual int GetHit(EnemyPart part, float damage, Vector3 pos, Vector3 dirct, float power, DamageType damageType, bool needHitPar) => _isDeath ? -1 : 0;

    /// <summary>The level is won.</summary>
    public virtual void SetGameWin() { }

    /// <summary>A shunned woman zombie in her shunned state does not hold a waiting wave.</summary>
    public virtual bool IsInShunnedState() => false;
}
