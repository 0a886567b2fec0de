using System.Collections;
using Ember.Core;
using Game.Data;
using Game.Enemies;
using Game.Framework;
using Game.Hud;
using Game.Player;
using Game.Reporting;
using Ql.Protobuf;
using Velto.Util;

namespace Game.Flow;

public sealed partial class GameManager
{
    private LevelData? CurrentLevel
    {
        get
        {
            var data = GameDataManager.GetInstance();
            return data != null ? data.CurrLevelData : null;
        }
    }

    /// <summary>
    /// Level start: resets the level's statistics and pending events, then waits out the level's
    /// start delay on the level clock once the game scene is up.
    /// </summary>
    public sealed class BeforGamingState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {
        private bool _startReported;

        public override void DoBeforeEntering()
        {
            var data = GameDataManager.Instance!;
            data.PrevMaxLevel = data.SelfData.MaxLevelCount;
            target.HasReturnFormGameScene = true;
            target.RecordReset();
            target.gameBaseTime = 0f;
            target.behitSupportSign = false;
            target.behitSupportActive = false;
            target._survivorMoveEvent = new List<SurvivorMoveEvent>();
            target._cameraMoveEvent = new List<CameraMoveEvent>();
            target._sceneTriggerEvent = new List<SceneTriggerEvent>();
            _startReported = false;
            Velto_Debug.LogWarning("enter to state BeforGamingState");
        }

        public override void DoUpdate()
        {
            target.gameTime += Time.Delta;
            if (!_startReported)
            {
                _startReported = true;
                AdPagesMgr.OnEnterLevel();
                EngineLog.Info("当前关卡：" + GameDataManager.Instance!.currChooseLevel);
                Post(PostRecordType.PostRecord_InGameData, (int)EndType.EndType_start);
            }
            // The game scene may still be activating: the level is set up once its manager exists.
            var scene = GameSceneManager.Instance;
            if (scene == null) return;
            scene.Init();
            var survivors = SurvivorMananger.Instance;
            if (survivors == null) return;
            survivors.Init();
            var level = target.CurrentLevel;
            var delay = level != null ? level.TimeBeforeStart : 0f;
            if (target.gameTime >= delay)
            {
                target.gameBaseTime += delay;
                CheckTransition();
            }
        }

        public void CheckTransition() => PerformTransition(Transition.S_GameSceneInitComplete);
    }

    /// <summary>
    /// Play. This build keeps the level clock, the wave-1 set-up, the early end and the win and
    /// loss decisions; spawning, waves and level events come with the enemy side.
    /// </summary>
    public sealed class GamingState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {
        public List<ItemData> currItemData = new();
        public int currWaveCount;
        public int totalWaveCount;
        public int currItemCount;
        public int totalItemCount;
        public int comboTotalEnemyCount;
        public int totalDeathCount;
        public int baseCount;
        public float productInvoke;
        public List<EnemyData> enemyInfos = new();
        public bool isSetLevelEnd;
        public float waitTime;

        public override void DoBeforeEntering()
        {
            Velto_Debug.LogWarning("enter to state GamingState");
            currItemCount = 0;
            waitTime = 0f;
            isSetLevelEnd = false;
            comboTotalEnemyCount = 0;
            totalDeathCount = 0;
            baseCount = 0;
            productInvoke = 0f;
            currWaveCount = 1;
            var data = GameDataManager.Instance!;
            enemyInfos = data.GetEnemyData() ?? new List<EnemyData>();
            GetItemData();
            totalWaveCount = data.GetTotalWaveCount(data.currChooseLevel);
            totalItemCount = comboTotalEnemyCount = currItemData.Count;
        }

        public override void DoUpdate()
        {
            target.gameTime += Time.Delta;
            if (isSetLevelEnd)
            {
                // The early end waits until every remaining enemy is gone, then wins.
                if (EnemySeams.EnemyCount() == 0) GameWin();
                return;
            }
            CheckTransition();
        }

        public void GetItemData()
        {
            var data = GameDataManager.Instance!;
            var wave = data.GetWaveData(data.currChooseLevel, currWaveCount);
            currItemData = wave != null ? wave.Items : new List<ItemData>();
        }

        /// <summary>The loss: no survivor is left.</summary>
        public void CheckTransition()
        {
            var survivors = SurvivorMananger.Instance;
            if (survivors == null || survivors.SurvivorsCount != 0) return;
            EngineLog.Info("you got death!");
            target.isGameOver = true;
            target.isWin = false;
            var poster = PostRecordManager.Instance;
            if (poster != null)
                poster.SendHotPointData(GameDataManager.Instance!.currChooseLevel, (int)MathF.Round(target.gameTime, MidpointRounding.ToEven), 0);
            target.GameFailSet(currWaveCount);
            PerformTransition(Transition.S_GameComplete);
        }

        public void GameWin()
        {
            EngineLog.Info("you got win!");
            target.isWin = true;
            target.isGameOver = true;
            target.CheckSlow();
            PerformTransition(Transition.S_GameComplete);
        }

        /// <summary>Early end of the level (a boss died): slow motion, then every remaining enemy is killed and the level is won.</summary>
        public void StopProductEnemy()
        {
            target.CheckSlow();
            isSetLevelEnd = true;
        }

        public void TotalDeathCountAdd() => totalDeathCount++;

        public bool CheckWaveOver() => totalDeathCount >= comboTotalEnemyCount && currItemCount >= totalItemCount;
    }

    /// <summary>Level end: the end of the level plays out (the level's end delay after a win, 2 s after a loss) on the scaled clock.</summary>
    public sealed class GameEndState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {
        public float invkeTimer;

        public override void DoBeforeEntering()
        {
            EngineLog.Warning("enter to state GameEndState");
            invkeTimer = 0f;
            // Every survivor hears of the end, after a loss too: a lost level's car drives off.
            var survivors = SurvivorMananger.Instance;
            if (survivors != null) survivors.GetWin();
        }

        public override void DoUpdate()
        {
            invkeTimer += Time.Delta;
            float delay;
            if (target.isWin)
            {
                target.userFaultBefore = false;
                var level = target.CurrentLevel;
                delay = level != null ? level.TimeAfterEnd : 0f;
            }
            else
            {
                target.userFaultBefore = true;
                delay = 2.0f;
            }
            if (invkeTimer >= delay)
            {
                invkeTimer = 0f;
                CheckTransition();
            }
        }

        public void CheckTransition() => PerformTransition(Transition.S_StartSettlement);
    }

    /// <summary>Settlement: reports the outcome, shows the level-finish advert when due, then opens the settlement screen.</summary>
    public sealed class SettlementState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {
        public override void DoBeforeEntering()
        {
            EngineLog.Warning("enter to state SettlementState");
            var survivors = SurvivorMananger.Instance;
            if (survivors != null) survivors.UpdateMinHP();
            var endType = target.isWin ? EndType.EndType_win : EndType.EndType_fail;
            var global = GlobalManager.GetInstance();
            var fps = global != null ? (int)global.f_FPS : 0;
            var poster = PostRecordManager.Instance;
            if (poster != null)
            {
                poster.SendDataToNewService(endType, "", fps, "");
                poster.SendPostRecord(PostRecordType.PostRecord_InGameData, (int)endType);
            }
            AdPagesMgr.ShowLevelFinish(EnterSettlementScreen);
        }

        public void CheckTransition() => PerformTransition(Transition.S_BackToMainScene);

        // The advert's closing action: the HUD's settlement screen, which saves the level's grade and coins.
        private static void EnterSettlementScreen()
        {
            var hud = GameUIManager.Instance;
            if (hud != null) hud.OnSettlementEnter();
        }
    }

    // ---- Slow motion -----------------------------------------------------------------------------------

    /// <summary>Only in play: starts a slow motion (a second call while one runs starts a second one).</summary>
    public void CheckSlow()
    {
        if (!IsInGame()) return;
        isSlowing = true;
        StartRoutine(Slow());
    }

    /// <summary>Slows the game to 0.3, holds it there 2 s, then speeds it up again; timed in real time.</summary>
    public IEnumerator Slow()
    {
        const float targetTimeScale = 0.3f;
        const float startTImeScale = 1f;
        var currTimeScale = 1f;
        while (MathF.Abs(currTimeScale - targetTimeScale) > 0.05f)
        {
            currTimeScale += (targetTimeScale - currTimeScale) * 0.45f;
            Time.Scale = currTimeScale;
            yield return new WaitRealSeconds(0.05f);
        }
        Time.Scale = targetTimeScale;
        yield return new WaitRealSeconds(2f);
        while (MathF.Abs(currTimeScale - startTImeScale) > 0.05f)
        {
            currTimeScale += (startTImeScale - currTimeScale) * 0.45f;
            Time.Scale = currTimeScale;
            yield return new WaitRealSeconds(0.02f);
        }
        Time.Scale = startTImeScale;
        isSlowing = false;
    }
}
