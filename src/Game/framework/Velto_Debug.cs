using Ember.Core;

namespace Velto.Util;

/// <summary>
/// The logging front of the game: every diagnostic message goes through here, and one switch
/// silences them all. The switch is off until <c>GlobalManager</c> sets it from its <c>showLog</c> setting.
/// Messages that must always print are written to <see cref="EngineLog"/> directly.
/// </summary>
public static class Velto_Debug
{
    /// <summary>The switch; off at start and for every new engine.</summary>
    public static bool EnableLog;

    static Velto_Debug() => StaticReset.Register(() => EnableLog = false);

    public static void SetEnableLog(bool f) => EnableLog = f;

    public static void Log(object? message) => Log(message, null);

    /// <summary>An information entry about <paramref name="context"/>; never throws.</summary>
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
            EngineLog.Info(SafeText(message) + " out of format ," + (context == null ? "" : SafeText(context)));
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

    // A message whose own text form throws must not break the fallback as well.
    private static string SafeText(object? o)
    {
        if (o is null) return "";
        try { return o.ToString() ?? ""; }
        catch (Exception) { return o.GetType().Name; }
    }
}
