using System.Collections;
using Ember.Core;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Framework;
using Game.Hud;
using Game.Player;
using Game.Replay;
using Game.Reporting;
using Game.Zombies;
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
    /// Level start: resets the level's statistics and pending events, starts the music, reads the
    /// level's events, sets up the scene, the enemy registry and the survivors once they exist, and
    /// waits out the level's start delay on the level clock. Camera moves and scene-trigger events
    /// of trigger 0 fall due on every frame of the delay once the managers are set up.
    /// </summary>
    public sealed class BeforGamingState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {

        public override void DoBeforeEntering()
        {
            ZombieJumper.ClearJumperJumpPoints();
            WeakPointerBase.ReleaseAll();
            var data = GameDataManager.Instance!;
            data.PrevMaxLevel = data.SelfData.MaxLevelCount;
            var audio = MyAudioManager.Instance;
            if (audio != null) audio.StopAllBGMBGA();
            target.HasReturnFormGameScene = true;
            target.RecordReset();
            target.gameBaseTime = 0f;
            target.behitSupportSign = false;
            target.behitSupportActive = false;
            target.ClearLevelEvents();
            Velto_Debug.LogWarning("enter to state BeforGamingState");
            var level = data.GetLevelData(-1);
            if (audio != null)
            {
                audio.ChangeBGM(AudioName.MainBGM);
                var ambience = AudioName.BGAStartName + (level != null ? level.Ambient : "");
                if (ambience != AudioName.BGAStartName)
                {
                    audio.ChangeBGA(ambience);
                    // Rain has a second layer of its own.
                    if (ambience.Contains("Rain", StringComparison.Ordinal)) audio.ChangeBGA2(ambience + "_2");
                }
            }
            target.ReadLevelEvents(level);
        }

        public override void DoUpdate()
        {
            target.gameTime += Time.Delta;
            var data = GameDataManager.Instance!;
            var replay = ReplayManager.Instance;
            if (replay != null && !replay.IsStartPlay)
            {
                replay.StartPlay();
                AdPagesMgr.OnEnterLevel();
                EngineLog.Info("当前关卡：" + data.currChooseLevel);
                RedRecorder.LevelInfoEvent(data.currChooseLevel, LevelStatus.LevelState_start, 0, 0, 0, 0, 0, Fps(), "");
                Post(PostRecordType.PostRecord_InGameData, (int)EndType.EndType_start);
            }
            // The game scene may still be activating: the level is set up once its managers exist.
            var scene = GameSceneManager.Instance;
            if (scene == null) return;
            scene.Init();
            var enemies = EnemyManager.Instance;
            if (enemies == null) return;
            enemies.Init();
            var survivors = SurvivorMananger.Instance;
            if (survivors == null) return;
            survivors.Init();
            var level = data.GetLevelData(-1);
            var delay = level != null ? level.TimeBeforeStart : 0f;
            if (target.gameTime >= delay)
            {
                target.gameBaseTime += delay;
                CheckTransition();
            }
            target.FireStartEvents();
        }

        public void CheckTransition() => PerformTransition(Transition.S_GameSceneInitComplete);
    }

    /// <summary>
    /// Play: spawns the level's items one after another on the level clock, moves from wave to
    /// wave (waiting for the field to clear where a wave says so, or merging the next wave into
    /// the running group), fires level events by kills and spawns, drives the HUD's wave slider
    /// and decides win and loss.
    /// </summary>
    /// <remarks>
    /// The item after item k spawns once the level clock reaches the start delay + the sum of the
    /// <c>timeToNext</c> of every item spawned so far + the time spent waiting for cleared fields;
    /// at most one item spawns per frame. A waited wave adds its last item's delay once more after
    /// the field is clear. While a replay plays the record spawns and wins instead.
    /// </remarks>
    public sealed class GamingState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {
        /// <summary>Spawn items of the current wave.</summary>
        public List<ItemData> currItemData = new();
        /// <summary>Current wave number, from 1.</summary>
        public int currWaveCount;
        public int totalWaveCount;
        /// <summary>Items of the current wave already spawned.</summary>
        public int currItemCount;
        public int totalItemCount;
        /// <summary>Items counted in the current wave group (the wave and every wave merged into it).</summary>
        public int comboTotalEnemyCount;
        /// <summary>Deaths counted toward the current wave group.</summary>
        public int totalDeathCount;
        /// <summary>Item count of the wave before the last merge; nothing decides by it.</summary>
        public int baseCount;
        /// <summary>Seconds after <see cref="gameBaseTime"/> before the next spawn: the delay of the item spawned last.</summary>
        public float productInvoke;
        public List<EnemyData> enemyInfos = new();
        /// <summary>The level is being ended early: every remaining enemy is killed, then the level is won.</summary>
        public bool isSetLevelEnd;
        /// <summary>Seconds spent waiting for the field to clear in this level; added to every spawn threshold.</summary>
        public float waitTime;

        private static readonly List<ItemData> s_noItems = new();

        private static GameDataManager Data => GameDataManager.Instance!;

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
            enemyInfos = Data.GetEnemyData() ?? new List<EnemyData>();
            GetItemData();
            totalWaveCount = Data.GetTotalWaveCount(Data.currChooseLevel);
            totalItemCount = comboTotalEnemyCount = currItemData.Count;
        }

        public override void DoUpdate()
        {
            target.gameTime += Time.Delta;
            var enemies = EnemyManager.Instance;
            if (isSetLevelEnd)
            {
                // The early end sweeps the field every frame and wins once it is empty; no events, no loss.
                if (enemies != null && enemies.EnemyCount > 0) enemies.SendDamageToAllEnemy(10000f, DamageType.buttle);
                else GameWin();
                return;
            }
            var hud = GameUIManager.Instance;
            // A group without items would divide 0 by 0: it shows nothing left.
            var left = comboTotalEnemyCount == 0 ? 0f : (comboTotalEnemyCount - totalDeathCount) / (float)comboTotalEnemyCount;
            if (hud != null) hud.SetGameWaveSlider(currWaveCount, left);
            var global = GlobalManager.GetInstance();
            if (global == null || !global.IsReplay)
            {
                if (target.gameTime >= productInvoke + target.gameBaseTime + waitTime)
                {
                    if (currItemCount < totalItemCount) PruductNextItem();
                    else NextWave();
                }
            }
            if (enemies != null) target.FirePlayEvents(enemies.TotalDeathEnemyCount, enemies.LevelTotalEnemyCount);
            // Also after a win in this frame: a loss found now still turns the level into a lost one.
            CheckTransition();
        }

        /// <summary>The current wave's items; a wave the level lacks reads as an empty wave.</summary>
        public void GetItemData()
        {
            var wave = Data.GetWaveData(Data.currChooseLevel, currWaveCount);
            currItemData = wave != null ? wave.Items : s_noItems;
        }

        /// <summary>Spawns the next item of the current wave.</summary>
        public void PruductNextItem()
        {
            var item = currItemData[currItemCount];
            currItemCount++;
            target.gameBaseTime += productInvoke;
            productInvoke = item.timeToNext;
            ProductAnEnemy(item);
        }

        /// <summary>Hands one item to the enemy registry; a special item (negative type) counts as one kill at once.</summary>
        public void ProductAnEnemy(ItemData data)
        {
            var enemies = EnemyManager.Instance;
            EnemyData? enemyData = null;
            if (data.type < 0)
            {
                totalDeathCount++;
                if (enemies != null) enemies.SpecialEnemyDeath();
            }
            else enemyData = EnemyDataOf(data.type);
            var replay = ReplayManager.Instance;
            if (replay != null) replay.SetZombieBorn(data);
            if (enemies != null) enemies.ProductEnemy(data, enemyData);
        }

        /// <summary>The last table entry of the type; else the first entry with an error; none for an empty table.</summary>
        private EnemyData? EnemyDataOf(int type)
        {
            for (var i = enemyInfos.Count - 1; i >= 0; i--)
                if (enemyInfos[i].type == type) return enemyInfos[i];
            Velto_Debug.LogError("cant set enemy type :!" + type);
            if (enemyInfos.Count > 0) return enemyInfos[0];
            Velto_Debug.LogError("havent set enemy info!");
            return null;
        }

        /// <summary>
        /// The end step of a wave whose items are all spawned: a support sign or an unwaited wave
        /// merges the next one; a waited wave holds until the field is clear (or holds only shunned
        /// zombies), then starts the next wave or wins.
        /// </summary>
        public void NextWave()
        {
            var wave = Data.GetWaveData(Data.currChooseLevel, currWaveCount);
            if (target.behitSupportActive)
            {
                target.behitSupportActive = false;
                NextWaveCheck(false);
                return;
            }
            if (wave == null || !wave.needWait)
            {
                NextWaveCheck(false);
                return;
            }
            var enemies = EnemyManager.Instance;
            var hud = GameUIManager.Instance;
            if (enemies == null || enemies.EnemyCount == 0)
            {
                if (enemies != null) enemies.ResetEnemyCountInWave();
                if (IsLastWave)
                {
                    Velto_Debug.Log("you got Win!");
                    if (hud != null)
                    {
                        hud.SetGameWaveSliderUsed(currWaveCount);
                        hud.GameWin();
                    }
                    target.SetWaveTime();
                    GameWin();
                    return;
                }
                totalDeathCount = 0;
                target.SetWaveTime();
                if (hud != null) hud.SetGameWaveSliderUsed(currWaveCount);
                currWaveCount++;
                if (hud != null) hud.NextWave(currWaveCount);
                GetItemData();
                totalItemCount = comboTotalEnemyCount = currItemData.Count;
                target.gameBaseTime += productInvoke;
                baseCount = 0;
                currItemCount = 0;
                Velto_Debug.Log("next wave need wait:" + currWaveCount);
                return;
            }
            // The threshold keeps pace with the clock, so this step runs again next frame.
            waitTime += Time.Delta;
            if (enemies.NextWaveCheck()) NextWaveCheck(true);
        }

        /// <summary>At or past the last wave: a level whose waves ran out is over, never merged past its end.</summary>
        private bool IsLastWave => currWaveCount >= totalWaveCount;

        /// <summary>The last wave's win test, or the merge of the next wave into the running group.</summary>
        public void NextWaveCheck(bool check)
        {
            var enemies = EnemyManager.Instance;
            var hud = GameUIManager.Instance;
            if (IsLastWave)
            {
                if (check)
                {
                    if (enemies != null) enemies.SetGameWin();
                    return;
                }
                if (enemies != null && enemies.EnemyCount > 0) return;
                Velto_Debug.Log("you got Win!");
                if (hud != null) hud.GameWin();
                GameWin();
                target.SetWaveTime();
                return;
            }
            baseCount = totalItemCount;
            target.SetWaveTime();
            currWaveCount++;
            if (hud != null)
            {
                hud.SetGameWaveSliderCombo(currWaveCount);
                hud.NextWave(currWaveCount);
            }
            GetItemData();
            currItemCount = 0;
            totalItemCount = currItemData.Count;
            comboTotalEnemyCount += totalItemCount;
            Velto_Debug.Log("next wave neednt wait:" + currWaveCount);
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
            var enemies = EnemyManager.Instance;
            if (poster != null)
                poster.SendHotPointData(Data.currChooseLevel, (int)MathF.Round(target.gameTime, MidpointRounding.ToEven), enemies != null ? enemies.TotalDeathEnemyCount : 0);
            target.GameFailSet(currWaveCount);
            var hud = GameUIManager.Instance;
            if (hud != null) hud.GameLost();
            PerformTransition(Transition.S_GameComplete);
        }

        /// <summary>The win: slow motion, then the level end.</summary>
        public void GameWin()
        {
            EngineLog.Info("you got win!");
            target.isWin = true;
            target.isGameOver = true;
            var replay = ReplayManager.Instance;
            if (replay != null) replay.SetGameWin();
            target.CheckSlow();
            PerformTransition(Transition.S_GameComplete);
        }

        /// <summary>Early end of the level (a boss died): slow motion, no more spawners, then every remaining enemy is killed and the level is won.</summary>
        public void StopProductEnemy()
        {
            target.CheckSlow();
            var enemies = EnemyManager.Instance;
            if (enemies != null) enemies.RemoveAllEnemyProductors();
            isSetLevelEnd = true;
        }

        public void TotalDeathCountAdd() => totalDeathCount++;

        public bool CheckWaveOver() => totalDeathCount >= comboTotalEnemyCount && currItemCount >= totalItemCount;
    }

    /// <summary>
    /// Level end: the survivors hear the level is over, then the end plays out on the scaled clock
    /// (the level's end delay after a win, 2 s after a loss) before music and ambience pause.
    /// </summary>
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
            target.levelEndTime += Time.Delta;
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

        public void CheckTransition()
        {
            Sfx.ChangeBGM("");
            Sfx.ChangeBGA("");
            PerformTransition(Transition.S_StartSettlement);
        }
    }

    /// <summary>
    /// Settlement: closes the replay record, reports the outcome to the SDK and the statistics
    /// server, shows the level-finish advert when due, then opens the settlement screen.
    /// </summary>
    public sealed class SettlementState(GameManager owner, StateID id) : FSMState<GameManager>(owner, id)
    {

        public override void DoBeforeEntering()
        {
            EngineLog.Warning("enter to state SettlementState");
            var survivors = SurvivorMananger.Instance;
            if (survivors != null) survivors.UpdateMinHP();
            var replay = ReplayManager.Instance;
            if (replay != null) replay.EndRecord();
            var data = GameDataManager.Instance!;
            var fps = Fps();
            var record = replay != null ? replay.Record : "";
            EndType endType;
            string upload;
            if (target.isWin)
            {
                Velto_Debug.Log(record);
                upload = record.Length > 0 ? RedRecorder.SerializeRecord(record, LevelStatus.LevelState_finish, fps) : "";
                var shield = data.SelfData.CurrShieldLevel;
                RedRecorder.LevelInfoEvent(data.currChooseLevel, LevelStatus.LevelState_finish, 100, (int)target.gameTime, 0, shield == 0 ? 1 : 0, shield, fps, upload);
                endType = EndType.EndType_win;
            }
            else
            {
                upload = record.Length > 0 ? RedRecorder.SerializeRecord(record, LevelStatus.LevelState_fail, fps) : "";
                RedRecorder.LevelInfoEvent(data.currChooseLevel, LevelStatus.LevelState_fail, 0, 0, 0, 0, 0, fps, upload);
                endType = EndType.EndType_fail;
            }
            var poster = PostRecordManager.Instance;
            if (poster != null)
            {
                poster.SendDataToNewService(endType, record, fps, upload);
                poster.SendPostRecord(PostRecordType.PostRecord_InGameData, (int)endType);
            }
            AdPagesMgr.ShowLevelFinish(EnterSettlementScreen);
            // A replayed level is over: the video tool that asked for it may stop capturing.
            var global = GlobalManager.GetInstance();
            if (global != null && global.IsReplay) GameVideoReceiver.VideoFinished();
        }

        public void CheckTransition() => PerformTransition(Transition.S_BackToMainScene);

        // The advert's closing action: the HUD's settlement screen, which saves the level's grade and coins.
        private static void EnterSettlementScreen()
        {
            var hud = GameUIManager.Instance;
            if (hud != null) hud.OnSettlementEnter();
        }
    }

    /// <summary>The frame-rate meter, truncated to whole frames.</summary>
    private static int Fps()
    {
        var global = GlobalManager.GetInstance();
        return global != null ? (int)global.f_FPS : 0;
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
        Sfx.Play(AudioName.SlowEffect, Transform, false, false);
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
