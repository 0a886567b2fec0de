using Ember.Core;
using Ember.Headless;
using Ember.Input;
using Ember.MonoGame;

namespace Game.Desktop;

/// <summary>The game's executable: a window by default, or a headless run with --headless.</summary>
public static class Program
{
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
        if (cl.ScriptFile is { } scriptFile)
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
            return cl.Headless ? RunHeadless(cl, script) : RunWindow(cl, script);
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

    /// <summary>The game's install, then the switches the command line sets for this run.</summary>
    private static Action<Engine> Install(CommandLine cl) => engine =>
    {
        GameBoot.Install(engine);
        foreach (var (name, on) in cl.Switches) Game.Framework.GlobalManager.SetRunSwitch(name, on);
    };

    private static int RunHeadless(CommandLine cl, ScriptedInput? script)
    {
        var defaults = new HeadlessOptions();
        using var headless = HeadlessEngine.Create(defaults with
        {
            ScreenWidth = cl.Size?.Width ?? defaults.ScreenWidth,
            ScreenHeight = cl.Size?.Height ?? defaults.ScreenHeight,
            FrameSeconds = 1f / cl.Fps,
            // Without --data-dir a headless run uses a fresh temporary folder and never touches the player's save.
            DataFolder = cl.DataDir,
            StreamingAssetsFolder = cl.StreamingDir,
            Seed = cl.Seed ?? 1,
            Input = script,
        }, Install(cl));
        if (StartScene(cl) is not { } start) return 2;
        headless.LoadSceneNow(start);
        var frames = 0;
        while (cl.Frames is not { } n || frames < n)
        {
            headless.Frame();
            frames++;
            if (Ember.Platform.AppInfo.QuitRequested) break;
        }
        return 0;
    }

    private static int RunWindow(CommandLine cl, ScriptedInput? script)
    {
        // Scenes are known only once the game is installed into an engine; check the name first in a throwaway one.
        int start;
        using (var probe = HeadlessEngine.Create(install: GameBoot.Install))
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
                ScriptedInput = script,
                Title = "Zombie Defence",
                CreateAudio = MonoGameAudioBackend.TryCreate,
            });
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"error: could not open the window: {ex.Message}");
            return 1;
        }
        using (game)
        {
            try { game.Run(); }
            catch (Exception ex) when (ex.GetType().Name.Contains("NoSuitableGraphicsDevice", StringComparison.Ordinal) || ex is InvalidOperationException)
            {
                Console.Error.WriteLine($"error: could not open the window: {ex.Message}");
                return 1;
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
