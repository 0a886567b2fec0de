using System.Text;
using Ember.Core;
using Ember.Platform;
using Game.Data;
using Game.Enemies;
using Microsoft.Xna.Framework;
using Ql.Protobuf;

namespace Game.Replay;

/// <summary>The recorded text: its GAMESTART line, the recording operations, and the upload text's status and random lines.</summary>
public sealed partial class ReplayManager
{
    // The recorded text of the current level, one line and "\n" per event.
    private readonly StringBuilder recordAllItems = new();
    // Every recording operation fills this one line and writes it at once, so recording allocates
    // nothing per event beyond the text's own growth.
    private readonly ReplayData _line = new();

    /// <summary>The recorded text of the last recorded level (a replay does not empty it).</summary>
    public string Record => recordAllItems.ToString();

    // ---- Recording operations (each writes one line stamped with the level time; nothing while a replay plays) ----

    /// <summary>A sampled pointer position, 0..1 of the screen (TOUCH_POSITION).</summary>
    public void SetTouchPostion(Vector2 toucPos)
    {
        RecordLine(ReplayActionType.TOUCH_POSITION, toucPos.X, toucPos.Y);
    }

    /// <summary>A touch pressed (1) or released (0) (TOUCH_COUNT).</summary>
    public void SetTouchCount(int touchCount)
    {
        RecordLine(ReplayActionType.TOUCH_COUNT, touchCount);
    }

    /// <summary>
    /// An enemy's state after a hit that leaves it alive, or its death (ZOMBIE_DEATH): its replay id,
    /// the kind of the last hit, its position, whether it died, and its hit points and shield as
    /// fractions of their full values (0 and 0 at a death).
    /// </summary>
    public void EnemyDeathRecord(int id, EnemyHitType type, Vector2 pos, bool isDeath, float hp, float shieldHp)
    {
        if (IsReplaying)
        {
            NoteReplayedHit(id, pos, isDeath, hp, shieldHp);
            return;
        }
        var line = NewLine(ReplayActionType.ZOMBIE_DEATH);
        line.zombieID = id;
        line.zombieDeathType = type;
        line.zombieDeathPos = pos;
        line.zombieIsDeath = isDeath;
        line.zombieHp = hp;
        line.shieldHp = shieldHp;
        AddRecordItem(line);
    }

    /// <summary>The player reloads (RELOAD_TRIGGER).</summary>
    public void ReloadRecord()
    {
        RecordLine(ReplayActionType.RELOAD_TRIGGER, 1);
    }

    /// <summary>A prop went off (PROP_ACTIVE), by its replay id.</summary>
    public void PropActiveRecord(int id)
    {
        RecordLine(ReplayActionType.PROP_ACTIVE, id);
    }

    /// <summary>A survivor's hit points after a hit, as a share of the maximum (HP_CHECK).</summary>
    public void SetHpRecord(float hp)
    {
        RecordLine(ReplayActionType.HP_CHECK, hp);
    }

    /// <summary>A thrown projectile ended (THROWEN_ACTIVE): its replay id and where it was.</summary>
    public void ThrowenActiveRecord(int id, Vector2 pos)
    {
        RecordLine(ReplayActionType.THROWEN_ACTIVE, id, pos.X, pos.Y);
    }

    /// <summary>An obstacle's hit points after a hit, as a share of the maximum (OBS_HP_CHECK).</summary>
    public void ObsHpRecord(int id, float hp)
    {
        RecordLine(ReplayActionType.OBS_HP_CHECK, id, hp);
    }

    /// <summary>The level was won (GAME_WIN).</summary>
    public void SetGameWin() => AddRecordItem(NewLine(ReplayActionType.GAME_WIN));

    /// <summary>A spawn item started (ZOMBIE_BORN), with all fourteen fields of the item.</summary>
    public void SetZombieBorn(ItemData data)
    {
        var line = NewLine(ReplayActionType.ZOMBIE_BORN);
        // The line is written at once, so it may show the caller's item itself.
        line.enemy = data ?? line.enemy;
        AddRecordItem(line);
    }

    /// <summary>A hit-count weak point's count (WEAKPOINTER_HPSET; the line's float stays 1).</summary>
    public void WeakPointerHpRecord(int id, int hitHp)
    {
        RecordLine(ReplayActionType.WEAKPOINTER_HPSET, id, hitHp, 1f);
    }

    /// <summary>A hit-point weak point's hit points (WEAKPOINTER_HPSET; the line's integer stays 1).</summary>
    public void WeakPointerHpRecord(int id, float hp)
    {
        RecordLine(ReplayActionType.WEAKPOINTER_HPSET, id, 1, hp);
    }

    /// <summary>A weak point was destroyed (WEAKPOINTER_DEATH).</summary>
    public void WeakPointerDeathRecord(int id)
    {
        RecordLine(ReplayActionType.WEAKPOINTER_DEATH, id);
    }

    // One line of the code with its first fields set in the line's order (the rest keep the values a
    // new line starts with), written at once.
    private void RecordLine(ReplayActionType type, double a)
    {
        var line = NewLine(type);
        ReplayFormat.Fill(line, a);
        AddRecordItem(line);
    }

    private void RecordLine(ReplayActionType type, double a, double b)
    {
        var line = NewLine(type);
        ReplayFormat.Fill(line, a, b);
        AddRecordItem(line);
    }

    private void RecordLine(ReplayActionType type, double a, double b, double c)
    {
        var line = NewLine(type);
        ReplayFormat.Fill(line, a, b, c);
        AddRecordItem(line);
    }

    // The reused line with the initial values, its type and the level time.
    private ReplayData NewLine(ReplayActionType type)
    {
        _line.Reset();
        _line.type = type;
        _line.time = LevelTime;
        return _line;
    }

    // ---- The text ------------------------------------------------------------------------------

    /// <summary>One line without its line end.</summary>
    public string ReplayDataToString(ReplayData item) => ReplayFormat.ToLine(item);

    /// <summary>Appends the line and "\n" to the recorded text; nothing while a replay plays.</summary>
    public void AddRecordItem(ReplayData item)
    {
        if (IsReplaying) return;
        ReplayFormat.AppendLine(recordAllItems, item);
        recordAllItems.Append('\n');
    }

    /// <summary>The status line with its "\n": "0,10," and the outcome.</summary>
    public string GetLastRecordString(LevelStatus levelStatus) => ReplayFormat.StatusLine(levelStatus);

    /// <summary>One random line per stored object: kinds 0 to 5, ids in the order they were handed over.</summary>
    public string GetRandomListString()
    {
        var sb = new StringBuilder();
        for (var kind = 0; kind < RandomKindCount; kind++)
            foreach (var (id, values) in allRandomList[kind])
                ReplayFormat.AppendRandomLine(sb, kind, id, values);
        return sb.ToString();
    }

    /// <summary>
    /// Starts the recorded text of a level with its GAMESTART line: the user group, the chosen level,
    /// the chosen weapon and its upgrade levels, the run's seed (with which the global generator is
    /// seeded here) and the screen size.
    /// </summary>
    private void RecordInit()
    {
        recordAllItems.Clear();
        touchCount = 0;
        touchPosTimer = 0f;
        var start = new ReplayData { type = ReplayActionType.GAMESTART, wight = Screen.Width, height = Screen.Height };
        var data = GameDataManager.Instance;
        if (data != null)
        {
            var record = data.SelfData;
            start.group = record.UserGroup;
            start.level = data.currChooseLevel;
            start.weaponID = record.ChooseWeapon;
            start.weaponLevel = new List<int>(data.GetPlayerWeaponListByID(record.ChooseWeapon));
            var seed = data.GetRandomSeed();
            data.SetRandomSeed(seed);
            ObjectBase.SeedDraws(seed);
            start.randomSeed = seed;
        }
        else
        {
            EngineLog.Error("no game data manager: the GAMESTART line carries no group, level, weapon or seed");
        }
        AddRecordItem(start);
    }
}
