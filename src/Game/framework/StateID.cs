namespace Game.Framework;

/// <summary>
/// State ids of every state machine. The prefix names the owner family: <c>Z_</c> zombies (bosses use
/// the move, attack, death and stun ids too), <c>ZB_</c> the boss skill cycle, <c>S_</c> survivors
/// (13 to 16) and the game flow (17 to 23). 0 means none. Log messages write the declared names.
/// </summary>
public enum StateID
{
    NullStateId = 0,
    Z_Move = 1,
    Z_Attack = 2,
    Z_Death = 3,
    Z_Idle = 4,
    Z_BeHit = 5,
    Z_Shunned = 6,
    Z_Patrol = 7,
    ZB_Death = 8,
    ZB_BeforeStart = 9,
    ZB_SkillStart = 10,
    ZB_Skilling = 11,
    ZB_SkillEnd = 12,
    S_Move = 13,
    S_Death = 14,
    S_Idle = 15,
    S_BeHit = 16,
    S_BeforeStart = 17,
    S_MainScene = 18,
    S_LoadingScene = 19,
    S_BeforGaming = 20,
    S_Gaming = 21,
    S_GameEnd = 22,
    S_Settlement = 23,
}

/// <summary>Transition labels of every state machine, with the same prefixes as <see cref="StateID"/>. 0 means none.</summary>
public enum Transition
{
    NullTransition = 0,
    Z_NeedMove = 1,
    Z_NeedAttack = 2,
    Z_NeedDeath = 3,
    Z_BeHit = 4,
    Z_CantFindTarget = 5,
    Z_BeStunned = 6,
    Z_NeedIdle = 7,
    Z_NeedPatrol = 8,
    Z_HitEnd = 9,
    Z_BigHit = 10,
    S_NeedMove = 11,
    S_NeedDeath = 12,
    S_NeedIdle = 13,
    S_BeHit = 14,
    ZB_NeedDeath = 15,
    ZB_NeedStart = 16,
    ZB_PrepareSkill = 17,
    ZB_SkillStart = 18,
    ZB_SkillActive = 19,
    ZB_SkillUnActive = 20,
    S_InitComplete = 21,
    S_StartPlay = 22,
    S_EnterGameScene = 23,
    S_GameSceneInitComplete = 24,
    S_GameComplete = 25,
    S_StartSettlement = 26,
    S_BackToMainScene = 27,
    S_NextLevel = 28,
}
