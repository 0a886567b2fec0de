using System.Globalization;
using Ember.Core;
using Ember.Rendering;
using Game.Data;
using Velto.Util;

namespace Game.Framework;

/// <summary>
/// The game-wide run-time switches and the frame-rate meter, on the object "Global". The switches
/// are stored settings of the component (the first scene's "Global" may carry other values than
/// these defaults); everybody reads them through <see cref="DuvraAllScenesSingleton{T}.Instance"/>.
/// </summary>
public class GlobalManager : DuvraAllScenesSingleton<GlobalManager>
{
    /// <summary>Length in seconds of one frame-rate measuring window.</summary>
    public float f_UpdateInterval = 0.5f;
    /// <summary>Aim spread drawn symmetrically around zero instead of from zero up.</summary>
    public bool UpandDown;
    /// <summary>Real time at which the current measuring window began.</summary>
    [RuntimeOnly] public float f_lastInterval;
    /// <summary>Frames counted in the current window.</summary>
    [RuntimeOnly] public int i_Frames;
    /// <summary>Average frames per second of the last finished window (0 until the first one ends).</summary>
    [RuntimeOnly] public float f_FPS;
    /// <summary>Draws the frame-rate overlay.</summary>
    public bool ShowFps;
    /// <summary>Copied into <see cref="Velto_Debug.EnableLog"/> at creation.</summary>
    public bool showLog;
    /// <summary>Developer test mode.</summary>
    public bool ShopTest;
    /// <summary>Tutorial steps are offered.</summary>
    public bool ShowNG = true;
    /// <summary>A replay is playing: input, random numbers, kills and hits come from the record.</summary>
    public bool IsReplay;
    /// <summary>A replay is started only when the recorded level was not won.</summary>
    public bool IsReplayFailOnly = true;
    /// <summary>The start menu's shield button asks for a network connection first.</summary>
    public bool NeedForceNet;
    /// <summary>The level-select map is reachable.</summary>
    public bool CanSelectLevel;
    /// <summary>The newer level-select flow is used.</summary>
    public bool UseNewSelectLevelMode;
    /// <summary>The crown and shield rewards are on.</summary>
    public bool UseLiBao;
    /// <summary>The aim input mode.</summary>
    public InputType ChooseInputType = InputType.TouchOnly;
    /// <summary>The audio manager applies pitch and volume changes.</summary>
    public bool OpenPatchAndVolum = true;
    /// <summary>Game speed applied by the loading screen in test mode.</summary>
    public float SetTimeScale = 1.0f;
    /// <summary>The weapon given for the beginner level.</summary>
    public WeaponType FirstWeapon = WeaponType.Pistol45;

    static GlobalManager() => StaticReset.Register(() => s_runSwitches.Clear());

    // ---- Switches set from outside for one run -------------------------------------------------

    /// <summary>The on/off switches, by field name, that a run can set from outside (the command line).</summary>
    public static IReadOnlyList<string> SwitchNames { get; } = typeof(GlobalManager)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(bool) && f.GetCustomAttributes(typeof(RuntimeOnlyAttribute), false).Length == 0)
        .Select(f => f.Name)
        .ToArray();

    // Set after the engine starts and before the first scene; every switch component created later takes them.
    private static readonly List<(string Name, bool On)> s_runSwitches = new();

    /// <summary>
    /// Sets a switch for this run: the live switch component (when there is one) and every one
    /// created later in this engine take the value over their stored setting. False for a name
    /// that is not in <see cref="SwitchNames"/>.
    /// </summary>
    public static bool SetRunSwitch(string name, bool on)
    {
        if (!SwitchNames.Contains(name)) return false;
        s_runSwitches.RemoveAll(s => s.Name == name);
        s_runSwitches.Add((name, on));
        var live = GetInstance();
        if (live != null) live.ApplyRunSwitches();
        return true;
    }

    private void ApplyRunSwitches()
    {
        foreach (var (name, on) in s_runSwitches) typeof(GlobalManager).GetField(name)!.SetValue(this, on);
        Velto_Debug.SetEnableLog(showLog);
        EngineLog.Info("switches for this run: " + string.Join(", ", s_runSwitches.Select(s => s.Name + "=" + (s.On ? "on" : "off"))));
    }

    public float GetSceneAveFPS() => f_FPS;

    protected override void OnCreate()
    {
        base.OnCreate();
        Velto_Debug.SetEnableLog(showLog);
        if (s_runSwitches.Count > 0) ApplyRunSwitches();
    }

    protected override void OnBegin()
    {
        i_Frames = 0;
        f_lastInterval = Time.RealSinceStart;
    }

    protected override void Tick()
    {
        InputHelper.Follow();
        i_Frames++;
        var now = Time.RealSinceStart;
        if (now > f_lastInterval + f_UpdateInterval)
        {
            f_FPS = i_Frames / (now - f_lastInterval);
            i_Frames = 0;
            f_lastInterval = now;
        }
    }

    private static readonly LabelStyle s_overlayStyle = new(20, ColorF.Green);

    // The overlay must not create managers just by drawing, so it only looks for them.
    private static float LevelClock()
    {
        var game = Game.Flow.GameManager.GetInstance();
        return game != null ? game.GameTime : 0f;
    }

    private static int ChosenLevel()
    {
        var data = GameDataManager.GetInstance();
        return data != null ? data.currChooseLevel : 0;
    }

    protected override void OnDebugDraw(DebugGui gui)
    {
        if (ShowFps)
        {
            gui.Label(new RectI(350, 50, 200, 200), "FPS:" + f_FPS.ToString("F2", CultureInfo.InvariantCulture), s_overlayStyle);
            gui.Label(new RectI(350, 100, 200, 200), "当前关卡数:" + ChosenLevel().ToString(CultureInfo.InvariantCulture), s_overlayStyle);
            gui.Label(new RectI(350, 150, 200, 200), "当前播放速度:" + SetTimeScale.ToString(CultureInfo.InvariantCulture), s_overlayStyle);
        }
        else if (ShopTest)
        {
            gui.Label(new RectI(350, 50, 200, 200), "时间:" + LevelClock().ToString("F2", CultureInfo.InvariantCulture), s_overlayStyle);
        }
    }
}
