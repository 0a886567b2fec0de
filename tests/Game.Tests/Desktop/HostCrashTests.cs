/*
 * Runs Program.Main inside the test process with command-line arguments and checks the exit code,
 * the text on standard error and, for a crash, the report file. Console.Error belongs to the whole
 * process, so each test swaps in a StringWriter and puts the saved writer back in a finally block.
 */
using Game.Desktop;
using Game.Platform;
using Game.Tests.Support;

namespace Game.Tests.Desktop;

/// <summary>An exception out of the game loop ends the run as a crash: logged, reported, its own exit code.</summary>
public class HostCrashTests
{
    [Fact]
    public void An_exception_out_of_the_frame_writes_a_crash_report_and_exits_with_the_crash_code()
    {
        var folder = Path.Combine(Path.GetTempPath(), "crash-" + Guid.NewGuid().ToString("N"));
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        try
        {
            // The fault at frame 15 comes before the 40-frame limit, so the run cannot end
            // normally first.
            var code = Program.Main(["--headless", "--no-video-tool", "--frames", "40", "--throw-at-frame", "15", "--data-dir", folder]);

            Assert.Equal(Program.CrashExitCode, code);
            var report = Assert.Single(Directory.GetFiles(Path.Combine(folder, VexloCrashReport.FolderName)));
            var text = File.ReadAllText(report);
            Assert.Contains("kind: fatal", text);
            Assert.Contains("test fault at frame 15", text);
            Assert.Contains("   at ", text);                              // with its stack
            var said = stderr.ToString();
            Assert.Contains("the game stopped on an unexpected error", said);
            Assert.Contains(report, said);
            Assert.DoesNotContain("could not open the window", said);
        }
        finally
        {
            Console.SetError(saved);
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so the cleanup does not hide the assertion that failed.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("--throw-at-frame", "0")]
    [InlineData("--throw-at-frame", "x")]
    [InlineData("--seed", "seven")]
    public void A_bad_value_is_a_one_line_error_with_code_2(string option, string value)
    {
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        try
        {
            Assert.Equal(2, Program.Main(["--headless", option, value]));
            // TrimEnd drops the closing line break, which Split would otherwise turn into a
            // second, empty entry.
            Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        }
        finally { Console.SetError(saved); }
    }
}
