using Ember.Core;
using Ember.Platform;
using Ember.Rendering;
using Game.Data;
using Game.Enemies;
using Game.Flow;
using Game.Framework;
using Game.Hud;
using Game.Player;
using Game.Props;
using Microsoft.Xna.Framework;
using Velto.Util;

namespace Game.Replay;

/// <summary>Playing a replay text: reading it, starting its level, and playing its lines by level time.</summary>
public sealed partial class ReplayManager
{
    /// <summary>What a line whose prop, projectile, obstacle or weak point is missing writes (the same for all four).</summary>
    public const string MissingTargetText = "WEAKPOINTER_DEATH fault!";

    // A line's time is written with three decimals, so the written time of an event can lie up to
    // half a thousandth after the level time of the frame it happened in. Lines play once the level
    // time is within that half of their written time: on the frame they were recorded in, not one
    // later (a frame lasts far longer than a thousandth of a second of level time).
    private const float WrittenTimeSlack = 0.0005f;

    private string replayBuffer = "";
    private List<ReplayData> replayAllItems = new();
    // The last replay text was read whole and holds at least its status and GAMESTART lines.
    private bool replayReady;

    /// <summary>The replay text last handed to <see cref="SetReplayBuffer"/>.</summary>
    public string ReplayBuffer => replayBuffer;

    /// <summary>The lines of the replay text, in text order.</summary>
    public IReadOnlyList<ReplayData> ReplayItems => replayAllItems;

    /// <summary>The next line to play.</summary>
    public int ReplayIndex => index;

    /// <summary>
    /// Starts playing a replay text: the replay flag is set, the text read and its first two lines
    /// (the status and the GAMESTART line) played, then the loading scene loads the recorded level.
    /// A text that cannot be read, or has fewer than those two lines, is refused with an error: the
    /// replay flag is cleared again, nothing of the text is kept and no scene changes, so the next
    /// level the player starts records as usual. While only failed levels are replayed
    /// (<see cref="GlobalManager.IsReplayFailOnly"/>), the record of a won level is not played either.
    /// True when the replay's level is on its way.
    /// </summary>
    public bool SetReplayBuffer(string s)
    {
        replayBuffer = s ?? "";
        Time.Scale = 1f;
        startPlay = false;
        var global = GlobalManager.Instance;
        if (global != null) global.IsReplay = true;
        Init();
        if (!replayReady)
        {
            replayAllItems = new List<ReplayData>();
            allRandomList = NewRandomStore();
            if (global != null) global.IsReplay = false;
            return false;
        }
        var data = GameDataManager.GetInstance();
        if (global != null && global.IsReplayFailOnly && data != null && data.TempLevelStatus)
        {
            EngineLog.Info("the replay is of a finished level and only failed levels are replayed: not started");
            global.IsReplay = false;
            return false;
        }
        var game = GameManager.GetInstance();
        if (game == null)
        {
            EngineLog.Error("the replay cannot start: there is no game manager to load its level");
            if (global != null) global.IsReplay = false;
            return false;
        }
        game.ChangeScene(SceneIndex.LoadingScene);
        return true;
    }

    /// <summary>
    /// Reads the replay text and plays its first two lines at once: in an uploaded text the status
    /// line and the GAMESTART line, which set up the replay's copy of the save record, the chosen
    /// level and the seed before the level loads.
    /// </summary>
    private void ReplayInit()
    {
        replayAllItems = new List<ReplayData>();
        index = 0;
        _enemyLinesPutRight = 0;
        touchCount = 0;
        mousePosition = Vector2.Zero;
        replayReady = false;
        if (!ReadFiles())
        {
            EngineLog.Error("the replay text could not be read: not started");
            return;
        }
        if (replayAllItems.Count == 0)
        {
            Velto_Debug.LogError("read replay data fault!");
            EngineLog.Error("the replay text has no line: not started");
            return;
        }
        if (replayAllItems.Count < 2)
        {
            EngineLog.Error("the replay text has 1 line; a replay needs its status and GAMESTART lines: not started");
            return;
        }
        replayReady = true;
        PlayReplay(replayAllItems[index++]);
        PlayReplay(replayAllItems[index++]);
    }

    /// <summary>
    /// Reads <see cref="ReplayBuffer"/> into the lines to play and the random store. Lines are cut at
    /// "\n" (a "\r" before it is dropped) and empty ones skipped. A line with too few fields, a field
    /// that does not parse, a random kind outside 0 to 5 or a second random line for one kind and id
    /// stops the reading with an error naming the line: then nothing of the text is kept. False then.
    /// </summary>
    public bool ReadFiles()
    {
        EngineLog.Info(replayBuffer);
        var items = new List<ReplayData>();
        var store = NewRandomStore();
        var lines = replayBuffer.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.EndsWith('\r')) line = line[..^1];
            if (line.Length == 0) continue;
            if (!ReplayFormat.TryReadLine(line, out var item, out var random, out var error))
            {
                EngineLog.Error($"replay line {n + 1} \"{Shorten(line)}\": {error}");
                return false;
            }
            if (random is { } r && !store[(int)r.Kind].TryAdd(r.Id, r.Values))
            {
                EngineLog.Error($"replay line {n + 1} \"{Shorten(line)}\": kind {(int)r.Kind} id {r.Id} has a random line already");
                return false;
            }
            items.Add(item);
        }
        replayAllItems = items;
        allRandomList = store;
        return true;
    }

    private static string Shorten(string line) => line.Length <= 120 ? line : line[..120] + "…";

    // ---- Playing by level time -----------------------------------------------------------------

    // The enemy lines due in this frame, played after the frame's updates (see CheckReplay).
    private readonly List<ReplayData> _frameEndLines = new();

    private int _enemyLinesPutRight;

    /// <summary>Hit lines of this replay that found their living enemy elsewhere or otherwise hurt, and set it as the line says.</summary>
    internal int EnemyLinesPutRight => _enemyLinesPutRight;

    private void PlaybackStep()
    {
        if (isReplayEnd) return;
        CheckReplay();
        ShowPointer();
    }

    /// <summary>
    /// Plays every line whose time the level clock has reached, in text order; after the last, the
    /// recorded touch is released. The enemies' and survivors' hit lines wait for the end of the
    /// frame: they were written by the hits of that frame, which the replayed shots and zombies deal
    /// again, so they only put right what the frame did not repeat (see <see cref="PlayEnemyLine"/>
    /// and <see cref="PlayHpLine"/>).
    /// </summary>
    public void CheckReplay()
    {
        var now = LevelTime + WrittenTimeSlack;
        while (index < replayAllItems.Count && now >= replayAllItems[index].time)
        {
            var item = replayAllItems[index];
            if (item.type is ReplayActionType.ZOMBIE_DEATH or ReplayActionType.HP_CHECK) _frameEndLines.Add(item);
            else PlayReplay(item);
            index++;
            if (index == replayAllItems.Count)
            {
                touchCount = 0;
                isReplayEnd = true;
            }
        }
    }

    protected override void LateTick()
    {
        if (_frameEndLines.Count > 0)
        {
            foreach (var item in _frameEndLines)
            {
                if (item.type == ReplayActionType.HP_CHECK) PlayHpLine(item);
                else PlayEnemyLine(item);
            }
            _frameEndLines.Clear();
        }
        _replayedHits.Clear();
    }

    /// <summary>
    /// An enemy's recorded state after a hit, or its death, where the replayed level has not reached
    /// it by itself: a live enemy that stands where the line says and has its hit points and shield,
    /// each to the line's precision, is left as it is, so the rounding of the written numbers never
    /// nudges an enemy that the replay already moves and hurts exactly as the recording did.
    /// </summary>
    private void PlayEnemyLine(ReplayData item)
    {
        var enemies = EnemyManager.Instance;
        if (enemies == null) return;
        var enemy = enemies.FindEnemyByID(item.zombieID);
        if (enemy == null || enemy.IsDeath) return;
        if (!item.zombieIsDeath && (RepeatedThisFrame(item) || AgreesWith(enemy, item))) return;
        if (!item.zombieIsDeath) _enemyLinesPutRight++;
        enemies.SetEnemyDeath(item.zombieID, item.zombieDeathType, item.zombieDeathPos, item.zombieIsDeath, item.zombieHp, item.shieldHp);
    }

    /// <summary>
    /// A survivor's recorded share of hit points, where no survivor of the replayed level has it by
    /// itself (to the line's precision): then the player takes it. The line does not say which
    /// survivor was hit, so one that any of them agrees with changes nothing.
    /// </summary>
    private static void PlayHpLine(ReplayData item)
    {
        var survivors = SurvivorMananger.SilentInstance;
        if (survivors != null)
        {
            var recorded = ReplayFormat.General(item.hp);
            foreach (var s in survivors.AllSurvivors)
                if (s != null && ReplayFormat.General(s.HpShare) == recorded) return;
        }
        var player = HudPlayer();
        if (player != null) player.SetHpByReplay(item.hp);
    }

    // The hits the replayed level dealt this frame, as their lines would have been written: an
    // enemy hit before its own step of a frame moves on after the hit, so its place at the frame's
    // end is not the place the line holds, though the replay repeated the hit exactly.
    private readonly List<(int Frame, int Id, string X, string Y, bool Death, string Hp, string Shield)> _replayedHits = new();

    private void NoteReplayedHit(int id, Vector2 pos, bool isDeath, float hp, float shieldHp)
        => _replayedHits.Add((Time.FrameCount, id, ReplayFormat.ThreeDecimals(pos.X), ReplayFormat.ThreeDecimals(pos.Y),
            isDeath, ReplayFormat.General(hp), ReplayFormat.General(shieldHp)));

    /// <summary>Whether a hit of this frame's replayed level would have written this very line.</summary>
    private bool RepeatedThisFrame(ReplayData item)
    {
        var frame = Time.FrameCount;
        var x = ReplayFormat.ThreeDecimals(item.zombieDeathPos.X);
        var y = ReplayFormat.ThreeDecimals(item.zombieDeathPos.Y);
        var hp = ReplayFormat.General(item.zombieHp);
        var shield = ReplayFormat.General(item.shieldHp);
        foreach (var h in _replayedHits)
            if (h.Frame == frame && h.Id == item.zombieID && h.Death == item.zombieIsDeath
                && h.X == x && h.Y == y && h.Hp == hp && h.Shield == shield)
                return true;
        return false;
    }

    private static bool AgreesWith(EnemyBase enemy, ReplayData item)
    {
        var p = enemy.Transform.Position;
        return ReplayFormat.ThreeDecimals(p.X) == ReplayFormat.ThreeDecimals(item.zombieDeathPos.X)
            && ReplayFormat.ThreeDecimals(p.Y) == ReplayFormat.ThreeDecimals(item.zombieDeathPos.Y)
            && ReplayFormat.General(enemy.HpFraction) == ReplayFormat.General(item.zombieHp)
            && ReplayFormat.General(enemy.ShieldFraction) == ReplayFormat.General(item.shieldHp);
    }

    /// <summary>Applies one line (see the line codes); a line that names a prop, projectile, obstacle or weak point that does not exist is dropped with <see cref="MissingTargetText"/>.</summary>
    public void PlayReplay(ReplayData item)
    {
        switch (item.type)
        {
            case ReplayActionType.TOUCH_POSITION:
                mousePosition = item.touchPosition;
                break;
            case ReplayActionType.TOUCH_COUNT:
                touchCount = item.touchCount;
                break;
            case ReplayActionType.GAMESTART:
            {
                var data = GameDataManager.Instance;
                if (data != null) data.SetTempSelfData(item.uid, item.group, item.level, item.weaponID, item.weaponLevel, item.randomSeed, item.wight, item.height);
                break;
            }
            case ReplayActionType.ZOMBIE_DEATH:
            {
                var enemies = EnemyManager.Instance;
                if (enemies != null) enemies.SetEnemyDeath(item.zombieID, item.zombieDeathType, item.zombieDeathPos, item.zombieIsDeath, item.zombieHp, item.shieldHp);
                break;
            }
            case ReplayActionType.RELOAD_TRIGGER:
            {
                var player = HudPlayer();
                if (player != null) player.Reload();
                break;
            }
            case ReplayActionType.PROP_ACTIVE:
            {
                var props = PropManager.Instance;
                var prop = props != null ? props.FindPropByID(item.propID) : null;
                if (prop != null) prop.Active();
                else MissingTarget();
                break;
            }
            case ReplayActionType.HP_CHECK:
            {
                var player = HudPlayer();
                if (player != null) player.SetHpByReplay(item.hp);
                break;
            }
            case ReplayActionType.THROWEN_ACTIVE:
            {
                var thrown = ThrowenObjManager.Instance;
                var target = thrown != null ? thrown.FindThrowenByID(item.throwenID) : null;
                if (target != null) target.ActiveByReplay();
                else MissingTarget();
                break;
            }
            case ReplayActionType.OBS_HP_CHECK:
            {
                var obstacles = ObsManager.Instance;
                var obstacle = obstacles != null ? obstacles.FindobsByID(item.obsID) : null;
                if (obstacle != null) obstacle.SetHpByReplay(item.obsHp);
                else MissingTarget();
                break;
            }
            case ReplayActionType.LEVEL_STATUS:
            {
                var data = GameDataManager.Instance;
                if (data != null) data.SetTempSelfData(item.levelStatus);
                break;
            }
            case ReplayActionType.ZOMBIE_BORN:
            {
                var game = GameManager.Instance;
                if (game != null) game.ProductEnemy(item.enemy);
                break;
            }
            case ReplayActionType.GAME_WIN:
            {
                var game = GameManager.Instance;
                if (game != null) game.GameWin();
                break;
            }
            case ReplayActionType.WEAKPOINTER_DEATH:
            {
                var weak = WeakPointerBase.GetWeakPointerByObjectID(item.weakPointerID);
                if (weak != null) weak.SetDeathByReplay();
                else MissingTarget();
                break;
            }
            case ReplayActionType.WEAKPOINTER_HPSET:
            {
                var weak = WeakPointerBase.GetWeakPointerByObjectID(item.weakPointerID);
                if (weak != null)
                {
                    weak.SetHpByReplay(item.weakPointerHpInt);
                    weak.SetHpByReplay(item.weakPointerHpFloat);
                }
                else MissingTarget();
                break;
            }
            // NONE, ALL_RANDOM_DATA and codes outside the table do nothing.
        }
    }

    private static void MissingTarget() => EngineLog.Warning(MissingTargetText);

    // The player the HUD shows; none while the level's HUD or its player is not there.
    private static Player.Player? HudPlayer()
    {
        var hud = GameUIManager.Instance;
        if (hud == null || hud.player == null) return null;
        return hud.player;
    }

    // ---- The pointer marker --------------------------------------------------------------------

    // The player's marker shows the recorded pointer while the recorded finger is down.
    private void ShowPointer()
    {
        if (ReplayPointer == null)
        {
            var player = HudPlayer();
            var marker = player != null ? player.ReplayPointer : null;
            if (marker == null) return;
            ReplayPointer = marker;
            marker.SetActive(true);
            pointer = marker.Get<SpriteRenderer>();
            return;
        }
        if (pointer != null) pointer.Enabled = touchCount >= 1;
        var camera = Camera.Main;
        if (camera == null) return;
        var p = InputHelper.MousePos01;
        ReplayPointer.Transform.Position = camera.ScreenToWorld(new Vector3(p.X * Screen.Width, p.Y * Screen.Height, 10f));
    }
}
