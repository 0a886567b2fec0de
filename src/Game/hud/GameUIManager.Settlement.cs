using System.Collections;
using System.Globalization;
using Ember.Core;
using Ember.Rendering;
using Game.Audio;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Replay;
using Game.Reporting;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Hud;

/// <summary>
/// The screens that stop play: the pause menu (resume, back to the menu, retry), and the level's
/// end: the tips screen of the beginner level, the crown screen of a level finished unhurt in crown
/// mode, and the settlement with its three result rows, stars, coin count-up and buttons, which
/// stores the level's grade and pays the coins.
/// </summary>
/// <remarks>
/// The settlement sets the time scale to 0 for good (the scene ends instead of resuming), so its
/// animations, the coin count-up and the lights run on real time.
/// </remarks>
public sealed partial class GameUIManager
{
    /// <summary>Steps of the coin count-up and the real seconds between two.</summary>
    public const int CoinSteps = 15;
    public const float CoinStepSeconds = 0.025f;

    private bool _settlementButtonsWired;

    private static int Fps
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null ? (int)global.f_FPS : 0;
        }
    }

    private static int ChosenLevel
    {
        get
        {
            var data = GameDataManager.GetInstance();
            return data != null ? data.currChooseLevel : 0;
        }
    }

    private static bool LevelSelectMode
    {
        get
        {
            var global = GlobalManager.GetInstance();
            return global != null && (global.UseNewSelectLevelMode || global.CanSelectLevel);
        }
    }

    private static bool IsBeginnerLevel
    {
        get
        {
            var data = GameDataManager.GetInstance();
            return data != null && data.isChoosingSpecialLevel && data.currChooseLevel == 1;
        }
    }

    // The pause menu's, the settlement's back, the crown's and the tips screen's buttons; each click sounds first.
    private void WireScreenButtons()
    {
        var view = View!;
        var resume = view.PauseResume;
        var close = view.PauseClose;
        AddButton(resume!, () =>
        {
            PlayClickAudio();
            OnPauseResumeClick(resume);
        });
        AddButton(view.PauseHome!, () =>
        {
            PlayClickAudio();
            OnPauseBackClick(view.PauseHome);
        });
        AddButton(close!, () =>
        {
            PlayClickAudio();
            OnPauseResumeClick(close);
        });
        AddButton(view.PauseRetry!, () =>
        {
            PlayClickAudio();
            OnPauseRetryClick(view.PauseRetry);
        });
        AddButton(view.SettlementBack!, () =>
        {
            PlayClickAudio();
            OnSettlementBackClick(view.SettlementBack);
        });
        AddButton(view.CrownUIBGButton!, () =>
        {
            if (!canCrownUIBgClick) return;
            PlayClickAudio();
            OnCrownUIBGButtonClick(view.CrownUIBGButton);
        });
        AddButton(view.TipsUIBG!, () =>
        {
            PlayClickAudio();
            OnTipsUIBGClick(view.TipsUIBG);
        });
    }

    // ---- Pause ----------------------------------------------------------------------------------------

    /// <summary>Play stops: the time scale goes to 0, the pause menu replaces the play HUD and the music goes quiet.</summary>
    public void OnPauseClick()
    {
        Velto_Debug.Log("OnPauseClick");
        Time.Scale = 0f;
        isPause = true;
        SetActive(View != null ? View.PauseUIRoot : null, true);
        SetActive(View != null ? View.GameUIRoot : null, false);
        var audio = MyAudioManager.Instance;
        if (audio != null)
        {
            audio.ChangeBGA("");
            audio.ChangeBGM("");
        }
        if (_menuAs != null) _menuAs.Play();
    }

    /// <summary>Play goes on; with the shop-test switch on, the pause menu's close button ends the level (every enemy dies and spawning stops).</summary>
    public void OnPauseResumeClick(SceneObject? sender)
    {
        Time.Scale = 1f;
        isPause = false;
        SetActive(View != null ? View.PauseUIRoot : null, false);
        SetActive(View != null ? View.GameUIRoot : null, true);
        var audio = MyAudioManager.Instance;
        if (audio != null)
        {
            audio.ResumeBGA();
            audio.ResumeBGM();
        }
        var global = GlobalManager.GetInstance();
        if (global == null || !global.ShopTest || sender == null || View == null || sender != View.PauseClose) return;
        var game = GameManager.GetInstance();
        if (game != null) game.StopProductEnemy();
        var enemies = EnemyManager.Instance;
        if (enemies != null) enemies.SendDamageToAllEnemy(10000f, DamageType.buttle);
    }

    /// <summary>Back to the menu scene: the record ends and the quit is reported.</summary>
    public void OnPauseBackClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnPauseBackClick");
        LeaveReport(LevelStatus.LevelState_quit, EndType.EndType_back);
        Time.Scale = 1f;
        ChangeScene(SceneIndex.MainScene);
    }

    /// <summary>The level again, through the loading scene: the record ends, the retry is reported and the recorder is prepared anew.</summary>
    public void OnPauseRetryClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnPauseRetryClick");
        Time.Scale = 1f;
        LeaveReport(LevelStatus.LevelState_retry, EndType.EndType_retry);
        var replay = ReplayManager.GetInstance();
        if (replay != null) replay.Init();
        ChangeScene(SceneIndex.LoadingScene);
    }

    // A level left from the pause menu: end the record, the level-finish advert, the level event with the record, the statistics.
    private void LeaveReport(LevelStatus status, EndType endType)
    {
        var replay = ReplayManager.GetInstance();
        if (replay != null) replay.EndRecord();
        AdPagesMgr.ShowLevelFinish(ShowLevelAction);
        var record = replay != null ? replay.Record : "";
        var fps = Fps;
        var recordData = string.IsNullOrEmpty(record) ? "" : RedRecorder.SerializeRecord(record, status, fps);
        RedRecorder.LevelInfoEvent(ChosenLevel, status, 0, 0, 0, 0, 0, fps, recordData);
        var poster = PostRecordManager.Instance;
        if (poster == null) return;
        poster.SendDataToNewService(endType, record, fps, recordData);
        poster.SendPostRecord(PostRecordType.PostRecord_InGameData, (int)endType);
    }

    /// <summary>Nothing: the action of the level-finish advert shown when a level is left.</summary>
    public void ShowLevelAction() { }

    private static void ChangeScene(SceneIndex index)
    {
        var game = GameManager.GetInstance();
        if (game != null) game.ChangeScene(index);
    }

    // ---- The level's end ------------------------------------------------------------------------------

    /// <summary>The level is over: play stops for good, then the tips screen (beginner level), the crown screen or the settlement.</summary>
    public void OnSettlementEnter()
    {
        EngineLog.Info("OnSettlementEnter");
        var poster = PostRecordManager.Instance;
        if (poster != null) poster.SendPostRecord(PostRecordType.PostRecord_MenuUI, (int)EndMenuType.EndMenuType_crown);
        Time.Scale = 0f;
        isPause = true;
        var data = GameDataManager.GetInstance();
        if (data != null && data.isChoosingSpecialLevel)
        {
            SpecialLevelSettlementEnter();
            return;
        }
        var global = GlobalManager.GetInstance();
        if (global != null && global.UseLiBao)
        {
            needCrownLightRate = true;
            if (player != null && !player.HasBeHit)
            {
                if (data != null) data.IsCurrLevel4State = true;
                CrownSettlementEnter();
                return;
            }
        }
        NormalLevelSettlementEnter(false);
    }

    /// <summary>The beginner level ends on the tips screen; other special levels show no end screen.</summary>
    public void SpecialLevelSettlementEnter()
    {
        if (!IsBeginnerLevel || View == null) return;
        SetActive(View.TipsUIRoot, true);
        if (View.TipsUITitle != null) View.TipsUITitle.Value = " ";
    }

    /// <summary>The tap that ends the beginner level: its flag and the first weapon are saved, level 1 is chosen and the menu opens.</summary>
    public void OnTipsUIBGClick(SceneObject? sender)
    {
        _ = sender;
        Velto_Debug.Log("OnTipsUIBGClick");
        if (!IsBeginnerLevel) return;
        var data = GameDataManager.GetInstance()!;
        data.BeginnerLevelEnd();
        data.SetPlayerChooseWeapon(1);
        data.currChooseLevel = 1;
        data.isChoosingSpecialLevel = false;
        Time.Scale = 1f;
        var replay = ReplayManager.GetInstance();
        RedRecorder.LevelInfoEvent(-1, LevelStatus.LevelState_retry, 0, 0, 0, 0, 0, Fps, replay != null ? replay.Record : "");
        ChangeScene(SceneIndex.MainScene);
    }

    /// <summary>The crown screen: the crown grows in where the player wears it and flies to the screen centre.</summary>
    public void CrownSettlementEnter()
    {
        var view = View;
        if (view == null) return;
        PlayAtCamera(AudioName.CrownShow);
        SetActive(view.CrownUIRoot, true);
        if (view.CrownUIAniamtor != null) view.CrownUIAniamtor.SetTrigger(view.CrownStartName);
        var crown = player != null ? player.Crown : null;
        var p = crown != null ? ToCanvas(Tools.ChangeWorldSpaceToKesuiSpace2(crown.Transform.Position)) : Vector2.Zero;
        if (view.MoveRoot != null) view.MoveRoot.AnchoredPosition = p;
        CrownUIAniamtorStartPoint = new Vector3(p, 0f);
        if (view.CrownUIAniamtor != null)
        {
            var holder = view.CrownUIAniamtor.SceneObject;
            var listener = holder.Get<CrownUIListener>();
            if (listener == null) listener = holder.Add<CrownUIListener>();
            listener.SetOwner(this);
        }
    }

    /// <summary>The crown has grown in: the screen takes its tap.</summary>
    public void CrownStartOver() => canCrownUIBgClick = true;

    public void OnCrownUIBGButtonClick(SceneObject? sender)
    {
        _ = sender;
        canCrownUIBgClick = false;
        var view = View;
        if (view != null && view.CrownUIAniamtor != null) view.CrownUIAniamtor.SetTrigger(view.CrownEndName);
    }

    /// <summary>The crown has gone: the settlement follows (without what the crown screen already shows).</summary>
    public void CrownEndOver()
    {
        var view = View;
        if (view != null)
            foreach (var part in view.CrownHidePart) SetActive(part, false);
        var data = GameDataManager.GetInstance();
        if (data != null)
        {
            var grades = data.SelfData.LevelGradeList;
            var index = data.currChooseLevel - 1;
            var grade = index >= 0 && index < grades.Count ? grades[index] : 0;
            if (grade != 4) data.NeedSetCrown = true;
            data.PrevChooseLevel = data.currChooseLevel;
        }
        NormalLevelSettlementEnter(true);
    }

    /// <summary>The settlement screen: the title, the emblem of the outcome, the rows and stars (<see cref="WinUI"/>), and Next or Retry.</summary>
    public void NormalLevelSettlementEnter(bool needHide)
    {
        var view = View;
        if (view == null) return;
        SetActive(view.SettlementUIRoot, true);
        SetActive(view.GameUIRoot, false);
        var poster = PostRecordManager.Instance;
        if (poster != null) poster.SendPostRecord(PostRecordType.PostRecord_MenuUI, (int)EndMenuType.EndMenuType_settlement);
        if (needHide)
            foreach (var part in view.SettlementHidePart) SetActive(part, false);

        var game = GameManager.GetInstance();
        var won = game != null && game.isWin;
        var skill = UserLevelManager.Instance;
        if (skill != null && game != null)
            skill.UserLevelStatistics(game.HitRatePercent, game.HeadShotRatePercent, won, game.shootCount, game.hitCount, game.headShotCount);

        var level = ChosenLevel;
        if (view.SettlementTitle != null)
            view.SettlementTitle.Value = "Mission " + level.ToString(CultureInfo.InvariantCulture) + (won ? " Completed" : " Failed");
        SetActive(view.SettlementSightWin, won);
        SetActive(view.SettlementBG, won && !needHide);
        SetActive(view.SettlementSightFailed, !won);
        SetActive(view.SettlementNext, false);
        WinUI();
        SetActive(view.SettlementRetry, !won);
        var data = GameDataManager.GetInstance();
        if (won && data != null && level == data.GetTotalLevelCount())
        {
            SetActive(view.SettlementNext, false);
            if (view.SettlementTitle != null) view.SettlementTitle.Value = "Congratulations!\nAll Mission Completed";
        }
    }

    /// <summary>What the settlement's rows show: each row's achieved mark and star, and the grade stored for a win.</summary>
    public readonly record struct SettlementGrade(bool KillMark, bool HpMark, bool HitMark, int Count, int Grade);

    /// <summary>
    /// Grades a level: the kills row counts always and is achieved on a win; the health row when
    /// the survivors' lowest health reached the limit; the hit-rate row counts unless the aim fell
    /// short (then only the crown grade keeps it), and with no shot fired it counts as met. The
    /// crown grade is 4 whatever the rows say.
    /// </summary>
    public static SettlementGrade Grade(bool won, bool crown, float survivorMinHp, int lowHpPercent, int shots, int hits, int lowHitRatePercent)
    {
        var count = 1;
        var killMark = won;
        var hpMark = survivorMinHp >= lowHpPercent;
        if (hpMark) count++;
        bool hitMark;
        if (shots == 0)
        {
            count++;
            hitMark = won;
        }
        else if ((float)hits / shots < lowHitRatePercent / 100f)
        {
            hitMark = crown;
            if (crown) count++;
        }
        else
        {
            count++;
            hitMark = won;
        }
        return new SettlementGrade(killMark, hpMark, hitMark, count, crown ? 4 : count);
    }

    /// <summary>The result rows, stars and reward of the level just played; a win stores the grade; the coins are paid either way.</summary>
    public void WinUI()
    {
        EngineLog.Info("Win ui start");
        var view = View;
        var game = GameManager.GetInstance();
        var data = GameDataManager.GetInstance();
        var shop = ShopDataManager.Instance;
        if (view == null || game == null || data == null || shop == null) return;
        var won = game.isWin;
        var enemies = EnemyManager.SilentInstance;
        var killed = enemies != null ? enemies.TotalDeathEnemyCount : 0;
        var level = data.GetLevelData(-1);
        // The lowest health goes in as a whole percent, cut toward zero.
        var reward = shop.GetMoneyCount(level != null ? level.LevelTotalEnemyCount : 0, killed, (int)game.SurvivorMinHP, Math.Min(game.HitRatePercent, 100), won);

        if (view.KillCountText != null) view.KillCountText.Value = killed.ToString(CultureInfo.InvariantCulture);
        if (view.SurvivorHPText != null) view.SurvivorHPText.Value = "> " + shop.LowHPPercent.ToString(CultureInfo.InvariantCulture) + "%";
        if (view.HitRateText != null) view.HitRateText.Value = "> " + shop.LowHitRatePercent.ToString(CultureInfo.InvariantCulture) + "%";
        SetActive(view.KillCountSet, false);
        SetActive(view.SurvivorHPSet, false);
        SetActive(view.HitRateSet, false);
        SetActive(view.KillCount, false);
        SetActive(view.SurvivorHP, false);
        SetActive(view.HitRate, false);
        foreach (var star in view.SettlementStars) SetActive(star, false);
        SetActive(view.FullHealth, false);
        var audio = MyAudioManager.Instance;
        if (audio != null) audio.Play(AudioName.tapBig, Transform, false, false);

        var crown = data.IsCurrLevel4State;
        if (crown)
        {
            SetActive(view.FullHealth, true);
            SetActive(Star(view, 3), true);
            SetActive(view.settlementStar4Light, true);
        }
        else SetActive(view.settlementStar4Light, false);

        var grade = Grade(won, crown, game.SurvivorMinHP, shop.LowHPPercent, game.shootCount, game.hitCount, shop.LowHitRatePercent);
        SetActive(view.KillCount, true);
        SetActive(view.KillCountSet, grade.KillMark);
        if (grade.KillMark) SetActive(Star(view, 0), true);
        SetActive(view.SurvivorHP, true);
        SetActive(view.SurvivorHPSet, grade.HpMark);
        if (grade.HpMark) SetActive(Star(view, 1), true);
        SetActive(view.HitRate, true);
        SetActive(view.HitRateSet, grade.HitMark);
        if (grade.HitMark) SetActive(Star(view, 2), true);

        if (won)
        {
            var reachedBefore = data.SelfData.MaxLevelCount;
            data.SetPlayerMaxLevelCount(grade.Grade);
            var chosen = data.currChooseLevel;
            if (LevelSelectMode && chosen == reachedBefore + 1 && chosen < data.GetTotalLevelCount()) data.SetCurrChooseLevel(chosen + 1);
            setCoins = reward.totalCount;
            SetActive(view.SettlementNext, true);
        }
        else
        {
            setCoins = reward.totalCountFault;
            PlayUnClickAudio();
        }
        SetActive(view.Reward, true);
        data.SetCoins(setCoins);
        EngineLog.Info("Win ui end");
    }

    private static SceneObject? Star(GameSceneUIView view, int index) => index < view.SettlementStars.Length ? view.SettlementStars[index] : null;

    /// <summary>A star of the opening: its sound on a win.</summary>
    public void GetStar()
    {
        var game = GameManager.GetInstance();
        if (game != null && game.isWin) PlayAtCamera(AudioName.Star);
    }

    /// <summary>The crown grade's star: its sound.</summary>
    public void GetCrown()
    {
        var data = GameDataManager.GetInstance();
        if (data != null && data.IsCurrLevel4State) PlayAtCamera(AudioName.CrownSettlement);
    }

    /// <summary>The opening is over: Next and Retry take presses.</summary>
    public void SettlementUIStartOver()
    {
        var view = View;
        if (view == null || _settlementButtonsWired) return;
        _settlementButtonsWired = true;
        AddButton(view.SettlementNext!, () =>
        {
            PlayClickAudio();
            OnSettlementNextClick(view.SettlementNext);
        });
        AddButton(view.SettlementRetry!, () =>
        {
            PlayClickAudio();
            OnSettlementRetryClick(view.SettlementRetry);
        });
    }

    public void StartSetCoins() => StartRoutine(SetCoins());

    /// <summary>The reward counts up from 0 in 15 steps of whole coins, 0.025 s of real time apart, and ends on the coins earned.</summary>
    public IEnumerator SetCoins()
    {
        var index = 0;
        foreach (var coins in CoinCountUp(setCoins))
        {
            // The first text comes at once, each of the 15 steps after a wait, the last with the 15th.
            if (index >= 1 && index <= CoinSteps) yield return new WaitRealSeconds(CoinStepSeconds);
            ShowReward(coins);
            index++;
        }
    }

    /// <summary>The texts of the count-up of <paramref name="coins"/>: 0, then 15 steps of the coins ÷ 15 rounded down (from 0), then the coins.</summary>
    public static IEnumerable<int> CoinCountUp(int coins)
    {
        yield return 0;
        var step = coins / (float)CoinSteps;
        var shown = 0;
        for (var i = 0; i < CoinSteps; i++)
        {
            yield return shown;
            shown += (int)MathF.Floor(step);
        }
        yield return coins;
    }

    private void ShowReward(int coins)
    {
        var text = View != null ? View.RewardText : null;
        if (text != null) text.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>On to the next level (chosen here unless a level-selection mode already chose it), through the menu.</summary>
    public void OnSettlementNextClick(SceneObject? sender)
    {
        _ = sender;
        EngineLog.Info("OnSettlementNextClick");
        var data = GameDataManager.GetInstance();
        if (!LevelSelectMode && data != null) data.SetCurrChooseLevel(data.currChooseLevel + 1);
        EndRecord();
        Time.Scale = 1f;
        ChangeScene(SceneIndex.MainScene);
    }

    /// <summary>Back to the menu.</summary>
    public void OnSettlementBackClick(SceneObject? sender)
    {
        _ = sender;
        EngineLog.Info("OnSettlementBackClick");
        Time.Scale = 1f;
        EndRecord();
        ChangeScene(SceneIndex.MainScene);
    }

    /// <summary>Again: through the menu, as the back button goes.</summary>
    public void OnSettlementRetryClick(SceneObject? sender)
    {
        _ = sender;
        EngineLog.Info("OnSettlementRetryClick");
        Time.Scale = 1f;
        EndRecord();
        ChangeScene(SceneIndex.MainScene);
    }

    private static void EndRecord()
    {
        var replay = ReplayManager.GetInstance();
        if (replay != null) replay.EndRecord();
    }

    // ---- Lights ---------------------------------------------------------------------------------------

    /// <summary>Every frame in crown mode (also while paused): the light roots turn, the lights flash now and then, and the crown flies to the centre.</summary>
    public void CrownLightUpdate()
    {
        var view = View;
        if (view == null) return;
        var dt = Time.UnscaledDelta;
        Turn(view.SettlementLightRoot);
        FlashLights(view.SettlementLights, view.SettlementLightTimer, view.CrownLineAlphaStartName, dt);
        Turn(view.CrownLightRoot);
        crownMoveTimer += dt;
        var t = crownMoveSpeed > 0f ? Math.Clamp(crownMoveTimer / crownMoveSpeed, 0f, 1f) : 1f;
        if (view.MoveRoot != null)
        {
            var at = Vector3.Lerp(CrownUIAniamtorStartPoint, Vector3.Zero, t);
            view.MoveRoot.AnchoredPosition = new Vector2(at.X, at.Y);
        }
        FlashLights(view.CrownLights, view.CrownLightTimer, view.CrownLineAlphaStartName, dt);
    }

    // A turn of crownLightSpeed degrees about the HUD's forward axis, in the root's own space.
    private void Turn(Transform? root)
    {
        if (root == null) return;
        root.LocalRotation *= Quaternion.CreateFromAxisAngle(Transform.Forward, MathHelper.ToRadians(crownLightSpeed));
    }

    private void FlashLights(Ember.Animation.Animator?[] lights, List<float> timers, string trigger, float dt)
    {
        for (var i = 0; i < lights.Length && i < timers.Count; i++)
        {
            timers[i] -= dt;
            if (timers[i] > 0f) continue;
            var light = lights[i];
            if (light != null) light.SetTrigger(trigger);
            timers[i] = EngineRandom.Range(0.7f, 1.3f) * crownLightAniamInvoke;
        }
    }

    private static void PlayAtCamera(string sound)
    {
        var audio = MyAudioManager.Instance;
        var camera = Camera.Main;
        if (audio != null && camera != null) audio.Play(sound, camera.Transform, false, false);
    }
}
