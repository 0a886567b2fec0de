using Ember.Core;
using Game.Enemies;

namespace Game.Props;

/// <summary>
/// A barrier between the zombies and the survivors (a wall of bins, crates, sandbags): zombies
/// that reach it beat on it until its hit points are gone. This build keeps the hit points and the
/// break; the props issue adds the hit reactions, the bar, the sounds and the replay line.
/// </summary>
public class SimpleObs : PropBase
{
    public SimpleObsType CurrObsType;
    /// <summary>A zombie able to jump obstacles may jump this one (the zombie kinds read it through the attack point's owner).</summary>
    public bool CanJumpOver = true;
    /// <summary>The standing look, hidden when the obstacle breaks.</summary>
    public SceneObject? Intact;
    /// <summary>The broken look, shown when it breaks.</summary>
    public SceneObject? Broken;

    public SimpleObs() => _type = PropType.SimpleObs;

    public override void SetHP(int HP) => _hp = _currHp = HP;

    public override void GetHit(EnemyPart part, float damage, DamageType damageType)
    {
        _ = part;
        _ = damageType;
        if (IsDeath) return;
        _currHp -= damage;
        if (IsDeath) Death();
    }

    public override void InvincibleProp()
    {
        _hp *= 10000f;
        _currHp *= 10000f;
    }

    private void Death()
    {
        if (Intact != null) Intact.SetActive(false);
        if (Broken != null) Broken.SetActive(true);
        if (SpecialRecordSign) SpecialRecord();
    }
}
