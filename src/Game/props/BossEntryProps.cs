using Ember.Animation;
using Game.Enemies;

namespace Game.Props;

/// <summary>
/// The scripted entrance of a boss, started by a level event: the prop plays its animation
/// ("Active"), and its end event hands over to the level's boss (the first registered enemy).
/// </summary>
public abstract class BossEntryProp : PropBase
{
    public const string ActiveName = "Active";

    protected abstract PropType EntryType { get; }

    protected override void OnBegin()
    {
        _type = EntryType;
        InitBase();
    }

    /// <summary>A level event starts the entrance.</summary>
    public override void StartAnima()
    {
        var animator = SceneObject.Get<Animator>();
        if (animator != null) animator.SetTrigger(ActiveName);
        Active();
    }

    /// <summary>Nothing: the animation is the whole of it (replay playback may call it).</summary>
    public override void Active() { }

    /// <summary>Animation event: the entrance is over and the boss takes its turn; nothing without an enemy.</summary>
    public void AnimaEnd()
    {
        var registry = EnemyManager.Instance;
        var boss = registry != null ? registry.GetEnemyByIndex(0) : null;
        if (boss != null) boss.BeforeActiveCheck();
    }
}

/// <summary>The wrecking ball that swings the ball boss in.</summary>
public sealed class BallBossPorp : BossEntryProp
{
    protected override PropType EntryType => PropType.BALL_BOSS_ANIMA;
}

/// <summary>The gallows from which the hanged boss drops in.</summary>
public sealed class HangerBossAnima : BossEntryProp
{
    protected override PropType EntryType => PropType.HANGERMAN_BOSS_ANIMA;
}
