using Ember.Core;
using Game.Enemies;
using Game.Framework;
using Game.Replay;

namespace Game.Props;

/// <summary>
/// A barrier between the zombies and the survivors (a wall of bins, crates, sandbags): zombies
/// that reach it beat on it until its hit points are gone. It keeps the hit points, the break and
/// the replay's hit-point lines; the hit reactions, the bar and the sounds come with the props.
/// </summary>
/// <remarks>
/// Outside a replay every hit lowers the hit points and records the share left (an OBS_HP_CHECK
/// line under <see cref="ObsID"/>); while a replay plays, hits change nothing and the hit points
/// follow the recorded lines (<see cref="SetHpByReplay"/>).
/// </remarks>
public class SimpleObs : PropBase
{
    public SimpleObsType CurrObsType;
    /// <summary>A zombie able to jump obstacles may jump this one (the zombie kinds read it through the attack point's owner).</summary>
    public bool CanJumpOver = true;
    /// <summary>The standing look, hidden when the obstacle breaks.</summary>
    public SceneObject? Intact;
    /// <summary>The broken look, shown when it breaks.</summary>
    public SceneObject? Broken;
    /// <summary>The obstacle's number for replays, given by the level's obstacle registry.</summary>
    [RuntimeOnly] public int ObsID;

    public SimpleObs() => _type = PropType.SimpleObs;

    protected override void OnCreate()
    {
        var registry = ObsManager.Instance;
        if (registry != null) registry.Add(this);
    }

    public override void SetHP(int HP) => _hp = _currHp = HP;

    public override void GetHit(EnemyPart part, float damage, DamageType damageType)
    {
        _ = part;
        _ = damageType;
        if (IsDeath) return;
        if (!IsReplay)
        {
            _currHp -= damage;
            var replay = ReplayManager.Instance;
            if (replay != null) replay.ObsHpRecord(ObsID, HpShare);
        }
        if (IsDeath) Death();
    }

    /// <summary>A replay's recorded share of the hit points: at 0 or less the obstacle breaks.</summary>
    public void SetHpByReplay(float hp)
    {
        if (IsDeath) return;
        _currHp = _hp * hp;
        if (IsDeath) Death();
    }

    public override void InvincibleProp()
    {
        _hp *= 10000f;
        _currHp *= 10000f;
    }

    private float HpShare => _hp > 0f ? _currHp / _hp : 0f;

    private static bool IsReplay
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && global.IsReplay;
        }
    }

    private void Death()
    {
        if (Intact != null) Intact.SetActive(false);
        if (Broken != null) Broken.SetActive(true);
        if (SpecialRecordSign) SpecialRecord();
    }
}
