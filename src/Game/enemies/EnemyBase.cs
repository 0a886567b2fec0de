using Game.Flow;
using Game.Replay;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Enemies;

/// <summary>
/// Base of every zombie and boss. This build holds what the level's start points and the level
/// flow need of it: the set-up from a spawn item that registers the enemy, the single hit entry,
/// the level's win, the shunned test of a waiting wave, the release from a special start point, and
/// what the player's bullets read (the head-hit rule, the shield). The enemy framework issue builds the rest.
/// </summary>
public class EnemyBase : ObjectBase
{
    protected bool _readyToWork;
    protected bool _isDeath;
    public ItemData? itemData;
    public EnemyData? enemyData;
    protected float _currShiedHP;

    /// <summary>The player's bullets do not multiply head hits by their head-shot rate.</summary>
    public bool HeadProduct;

    /// <summary>The enemy acts (it is not waiting to be released).</summary>
    public bool ReadyToWork => _readyToWork;

    public bool IsDeath => _isDeath;

    /// <summary>The kind, as its spawn item names it.</summary>
    public EnemyType EnemyType => itemData != null ? (EnemyType)itemData.type : 0;

    /// <summary>
    /// Takes the spawn item, becomes a replayable enemy, registers with the enemy registry (which
    /// gives it its id) and enters at its route's start point: a special start point places it at a
    /// random spot of its box, a culture dish keeps it waiting until the dish lets it out.
    /// </summary>
    public virtual void Init(ItemData data, EnemyData? enemyData, bool needMove, int typeSet, int baseOrderCount)
    {
        itemData = data;
        this.enemyData = enemyData;
        _objectType = ObjectType.Enemy;
        _readyToWork = true;
        AddObject();
        var registry = EnemyManager.Instance;
        if (registry != null) registry.Add(this);
        if (data.routeIndex < 0) return;
        var routes = RoutePointManager.Instance;
        var start = routes != null ? routes.GetPoint(RoutePointType.EnemyStartPoint, data.routeIndex) : null;
        if (start == null) return;
        Transform.Position = start.Position;
        var special = start.SceneObject.Get<SpecialEnemyStartPoint>();
        if (special == null) return;
        if (special.SpecialTpye == SpecialEnemyStartPointType.CultureDishStartPoint)
        {
            _readyToWork = false;
            special.AddEnemy(this);
        }
        else Transform.Position = special.GetRandomPos();
    }

    /// <summary>The single hit entry; 1 when dead after the hit, 0 when alive, -1 when already dead.</summary>
    public virtual int GetHit(EnemyPart part, float damage, Vector3 pos, Vector3 dirct, float power, DamageType damageType, bool needHitPar) => _isDeath ? -1 : 0;

    /// <summary>The enemy's shield takes the damage.</summary>
    public virtual void ShieldGetHit(float damage) => _currShiedHP -= damage;

    /// <summary>The level is won.</summary>
    public virtual void SetGameWin() { }

    /// <summary>A shunned woman zombie in her shunned state does not hold a waiting wave.</summary>
    public virtual bool IsInShunnedState() => false;

    /// <summary>Released by a special start point: the enemy becomes ready at <paramref name="pos"/>.</summary>
    public virtual void SpawnBySpecialStartPoint(Vector3 pos)
    {
        _readyToWork = true;
        Transform.Position = pos;
    }
}
