using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Ember.MonoGame;

namespace Game.Desktop;

/// <summary>
/// The game's executable: a window by default, or a headless run with --headless. Exit codes: 0 a
/// finished run, 1 the window could not be opened, 2 a bad command line or input file, 3 the game
/// stopped on an exception out of its frame (logged with its stack, and a crash report written).
/// Exceptions inside script callbacks are not crashes: the engine logs them and the frame goes on.
/// </summary>
public static class Program
{
    public const int WindowFailedExitCode = 1;
    public const int CrashExitCode = 3;

    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl is null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        ScriptedInput? script = null;
        Game.DevTools.HeadlessPlayer? player = null;
        if (cl.Autoplay)
        {
            script = new ScriptedInput();
            player = new Game.DevTools.HeadlessPlayer(script, PlayerSettings(cl));
        }
        else if (cl.ScriptFile is { } scriptFile)
        {
            try
            {
                script = new ScriptedInput();
                script.LoadScript(File.ReadAllLines(scriptFile));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"error: --script {scriptFile}: {ex.Message}");
                return 2;
            }
        }

        EngineLog.AddSink(new ConsoleLogSink());
        if (cl.LogFile is { } logFile)
        {
            try { EngineLog.AddSink(new FileLogSink(logFile)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: --log {logFile}: {ex.Message}");
                return 2;
            }
        }

        try
        {
            return cl.Headless ? RunHeadless(cl, script, player) : RunWindow(cl, script, player);
        }
        finally
        {
            EngineLog.RemoveAllSinks();
        }
    }

    /// <summary>The start scene's build index, or null (with the error printed) when --scene names no scene.</summary>
    private static int? StartScene(CommandLine cl)
    {
        if (cl.Scene is null) return GameBoot.StartScene;
        var index = Scenes.IndexOf(cl.Scene);
        if (index >= 0) return index;
        Console.Error.WriteLine($"error: unknown scene '{cl.Scene}' (known: {string.Join(", ", Scenes.DefinedNames)})");
        return null;
    }

    /// <summary>The game's install (the build that begins with the group-setting scene for --scene setting), then the switches the command line sets for this run and, with --offline, no network, and with --no-video-tool, no connection to the replay-video tool.</summary>
    private static Action<Engine> Install(CommandLine cl) => engine =>
    {
        GameBoot.Install(engine, string.Equals(cl.Scene, GameBoot.SettingSceneName, StringComparison.OrdinalIgnoreCase));
        foreach (var (name, on) in cl.Switches) Game.Framework.GlobalManager.SetRunSwitch(name, on);
        if (cl.Offline) Ember.Platform.AppInfo.NetworkReachability = Ember.Platform.Reachability.NotReachable;
        if (cl.NoVideoTool) Game.Replay.GameVideoReceiver.ConnectsToTool = false;
    };

    /// <summary>The headless player's settings from the command line: its defaults where an option is not given, the run's seed for its draws.</summary>
    public static Game.DevTools.HeadlessPlayerSettings PlayerSettings(CommandLine cl)
    {
        var defaults = new Game.DevTools.HeadlessPlayerSettings();
        // A window plays on from level to level for whoever watches; a headless run proves one level.
        var oneLevel = cl.Headless || cl.ReportFile is not null;
        return defaults with
        {
            Seed = cl.Seed ?? 1,
            ReactionSeconds = cl.Reaction ?? defaults.ReactionSeconds,
            AimScatterPixels = cl.AimScatter ?? defaults.AimScatterPixels,
            LevelTimeLimitSeconds = cl.TimeLimit ?? defaults.LevelTimeLimitSeconds,
            ReportPath = cl.ReportFile,
            StopAfterLevel = oneLevel,
            // Playing on, the player spends its coins where the tutorial leads; proving one level, it plays with the weapon the save holds.
            TakesUpgrades = !oneLevel,
        };
    }

    /// <summary>Before each engine frame: the test fault, then the headless player's look and touches.</summary>
    private static Action<int>? BeforeFrame(CommandLine cl, Game.DevTools.HeadlessPlayer? player)
    {
        var fault = TestFault(cl);
        if (player is null) return fault;
        return frame =>
        {
            fault?.Invoke(frame);
            player.BeforeFrame();
        };
    }

    private static int RunHeadless(CommandLine cl, ScriptedInput? script, Game.DevTools.HeadlessPlayer? player)
    {
        var defaults = new HeadlessOptions();
        using var headless = HeadlessEngine.Create(defaults with
        {
            ScreenWidth = cl.Size?.Width ?? defaults.ScreenWidth,
            ScreenHeight = cl.Size?.Height ?? defaults.ScreenHeight,
            FrameSeconds = 1f / (cl.Fps ?? 60),
            // Without --data-dir a headless run uses a fresh temporary folder and never touches the player's save.
            DataFolder = cl.DataDir,
            StreamingAssetsFolder = cl.StreamingDir,
            Seed = cl.Seed ?? 1,
            SeedIsFixed = cl.Seed is not null,
            Input = script,
            // Nothing shows a headless run's picture: the render phase keeps only its callbacks.
            NoPicture = true,
        }, Install(cl));
        if (StartScene(cl) is not { } start) return 2;
        var beforeFrame = BeforeFrame(cl, player);
        try
        {
            headless.LoadSceneNow(start);
            var frames = 0;
            while (cl.Frames is not { } n || frames < n)
            {
                beforeFrame?.Invoke(frames + 1);
                headless.Frame();
                frames++;
                if (Ember.Platform.AppInfo.QuitRequested) break;
            }
        }
        catch (Exception ex)
        {
            return Crash(ex);
        }
        return 0;
    }

    /// <summary>The --throw-at-frame hook: throws out of the host's frame, where no script callback catches it.</summary>
    private static Action<int>? TestFault(CommandLine cl)
    {
        if (cl.ThrowAtFrame is not { } at) return null;
        return frame =>
        {
            if (frame == at) throw new InvalidOperationException($"test fault at frame {frame} (--throw-at-frame)");
        };
    }

    /// <summary>An exception out of the game loop: logged with its stack, reported, and the run ends with its own exit code.</summary>
    private static int Crash(Exception ex)
    {
        // The report first: the log line that follows would otherwise be reported as a caught exception.
        var report = Game.Platform.VexloCrashReport.ReportFatal(ex);
        EngineLog.Error(ex.ToString());
        Console.Error.WriteLine($"error: the game stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}");
        Console.Error.WriteLine(report is not null
            ? $"crash report: {report}"
            : "no crash report was written (the crash-report SDK had not started, or could not write it)");
        return CrashExitCode;
    }

    /// <summary>A window's clock step: with --fps a fixed one, so that a seeded run shows the same frames every time; otherwise none, and the wall clock.</summary>
    public static double? WindowFrameSeconds(CommandLine cl) => cl.Fps is { } fps ? 1.0 / fps : null;

    private static int RunWindow(CommandLine cl, ScriptedInput? script, Game.DevTools.HeadlessPlayer? player)
    {
        // Scenes are known only once the game is installed into an engine; check the name first in a throwaway one.
        int start;
        using (var probe = HeadlessEngine.Create(install: Install(cl)))
        {
            if (StartScene(cl) is not { } s) return 2;
            start = s;
        }

        DesktopGame game;
        try
        {
            game = new DesktopGame(new DesktopHostOptions
            {
                Install = Install(cl),
                StartScene = start,
                Width = cl.Size?.Width ?? 1280,
                Height = cl.Size?.Height ?? 720,
                Frames = cl.Frames,
                ScreenshotPath = cl.Screenshot,
                DataFolder = cl.DataDir,
                DataFolderName = GameBoot.DataFolderName,
                StreamingAssetsFolder = cl.StreamingDir,
                Seed = cl.Seed ?? Environment.TickCount,
                SeedIsFixed = cl.Seed is not null,
                FrameSeconds = WindowFrameSeconds(cl),
                BeforeFrame = BeforeFrame(cl, player),
                ScriptedInput = script,
                Title = "Zombie Defence",
                CreateAudio = MonoGameAudioBackend.TryCreate,
            });
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"error: could not open the window: {ex.Message}");
            return WindowFailedExitCode;
        }
        using (game)
        {
            try { game.Run(); }
            catch (Exception ex) when (!game.WindowOpened)
            {
                // MonoGame makes the graphics device at the start of Run; nothing of the game ran yet.
                Console.Error.WriteLine($"error: could not open the window: {ex.Message}");
                return WindowFailedExitCode;
            }
            catch (Exception ex)
            {
                return Crash(ex);
            }
        }
        if (game.Failure is { } failure)
        {
            Console.Error.WriteLine($"error: {failure}");
            return 1;
        }
        return 0;
    }
}
