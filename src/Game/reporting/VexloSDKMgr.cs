using Ember.Core;
using Game.Platform;

namespace Game.Reporting;

/// <summary>Starts the crash-report SDK as soon as it is created (it sits on the first scene's "Global").</summary>
public sealed class VexloSDKMgr : Script
{
    /// <summary>The application's id at the crash-report service (a setting of "reporting.json").</summary>
    public static string AppId => ReportingSettings.Current.VexloAppId;

    protected override void OnCreate() => initVexlo();

    public void initVexlo()
    {
        VexloCrashReport.SetDebugMode(true);
        VexloCrashReport.Init(AppId);
        EngineLog.Info("vexlo start");
        VexloCrashReport.InstallExceptionHandler();
    }
}
