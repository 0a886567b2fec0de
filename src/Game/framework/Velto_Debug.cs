using Ember.Core;

namespace Velto.Util;

/// <summary>
/// The logging front of the game: every diagnostic message goes through here, and one switch
/// silences them all. The switch is off until <c>GlobalManager</c> sets it from its <c>showLog</c> setting.
/// Messages that must always print are written to <see cref="EngineLog"/> directly.
/// </summary>
public static class Velto_Debug
{
    public static bool EnableLog;

    static Velto_Debug() => StaticReset.Register(() => EnableLog = false);

    public static void SetEnableLog(bool f) => EnableLog = f;

    public static void Log(object? message) => Log(message, null);

    public static void Log(object? message, EngineObject? context)
    {
        if (!EnableLog) return;
        try
        {
            EngineLog.Info(message, context);
        }
        catch (Exception)
        {
            // The information log never fails the caller: fall back to plain text without the context.
            EngineLog.Info($"{message} out of format ,{(context == null ? "" : context.ToString())}");
        }
    }

    public static void LogError(object? message) => LogError(message, null);

    public static void LogError(object? message, EngineObject? context)
    {
        if (EnableLog) EngineLog.Error(message, context);
    }

    public static void LogWarning(object? message) => LogWarning(message, null);

    public static void LogWarning(object? message, EngineObject? context)
    {
        if (EnableLog) EngineLog.Warning(message, context);
    }
}
