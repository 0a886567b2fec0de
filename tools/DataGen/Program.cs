/*
 * Runs the data tool's commands: Main hands the arguments to Run, which takes out --root, chooses
 * a command by its first word and argument count, and returns that command's result as the exit
 * code. Generate and Check work on the list of files that ShippedData makes from the sources, one
 * writing them and the other comparing. Coverage, CoverageDoc and Dump start from ReadLevelFile,
 * while Build goes the other way, from JSON to bytes. Exit codes are 0 for success, 1 when Check
 * finds a difference or a gap, 2 for an error and 64 for a command line that fits no command.
 */
using System.Text;
using Ql.Protobuf;

namespace DataGen;

/// <summary>
/// The game's data tool. Writes every shipped data file from the readable sources, checks that the
/// committed files match them, and turns a level data file into readable text and back.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The indent of the closing quotes is cut from the text, so a line added here must be indented
    /// at least that far or the file does not compile.
    /// </summary>
    private const string Usage = """
        DataGen: the game's data files.

          DataGen                 regenerate every shipped data file under content/ (level data,
                                  weapon table, sound catalogue, the level backdrops' WebP pictures)
          DataGen --check         regenerate in memory and fail if a committed file differs, or if
                                  a shipped level file holds in no level something the game builds
                                  (an enemy kind, special product, prop, way in or prop event)
          DataGen coverage FILE   each thing the game builds for its levels with the first level of
                                  the level data FILE that holds it
          DataGen coverage --out DOC [FILE...]
                                  the same for the shipped level files (or the FILEs) side by side,
                                  as a Markdown table written between the coverage markers of DOC
                                  (docs/level-coverage.md); a new DOC holds only the table
          DataGen dump FILE [OUT] a level data file as readable JSON (to OUT or the console)
          DataGen build SOURCE OUT  readable JSON back to a level data file; warns for every
                                  value the format cannot store
          DataGen build SOURCE OUT --keep-zeros
                                  the same, writing zeros too, so that a 0 stays a 0 where the
                                  field's default is not 0 (for test files: a survivor of type 0)

        Options: --root DIR  the repository (default: found from the current folder).
        """;

    /// <summary>
    /// Turns a SourceException into one error line and code 2; other exceptions, such as an
    /// IOException from a write, end the process unhandled.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (SourceException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 2;
        }
    }

    /// <summary>
    /// Lets a SourceException through, so a caller other than Main has to catch it.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var list = args.ToList();
        string? root = null;
        // The option may stand anywhere. It goes out together with its folder before a command is
        // chosen, because the cases below count arguments: "--root R --check" leaves one entry,
        // which is what the --check case asks for.
        var rootAt = list.IndexOf("--root");
        if (rootAt >= 0)
        {
            if (rootAt + 1 >= list.Count) return Fail(errors, "--root needs a folder");
            root = list[rootAt + 1];
            list.RemoveRange(rootAt, 2);
        }
        // Looked for in the whole list, so "dump --help" prints the usage instead of reading a
        // file of that name.
        if (list.Contains("--help") || list.Contains("-h"))
        {
            output.WriteLine(Usage);
            return 0;
        }
        // FindRoot runs only without --root, and only for commands that need the repository; dump
        // and build work outside one.
        if (list.Count == 0) return Generate(new ShippedData(root ?? FindRoot()), output, errors);
        switch (list[0])
        {
            case "--check" when list.Count == 1: return Check(new ShippedData(root ?? FindRoot()), output, errors);
            case "dump" when list.Count is 2 or 3: return Dump(list[1], list.Count == 3 ? list[2] : null, output, errors);
            // The root goes on unresolved, because CoverageDoc needs it only when no FILE follows
            // DOC and Skip(3) leaves an empty list.
            case "coverage" when list.Count >= 3 && list[1] == "--out": return CoverageDoc(list[2], list.Skip(3).ToList(), root, output, errors);
            case "coverage" when list.Count == 2: return Coverage(list[1], output, errors);
            case "build" when list.Count == 3: return Build(list[1], list[2], keepZeros: false, output, errors);
            case "build" when list.Count == 4 && list[3] == "--keep-zeros": return Build(list[1], list[2], keepZeros: true, output, errors);
            default:
                errors.WriteLine(Usage);
                return 64;
        }
    }

    /// <summary>
    /// Prints and gives back the code in one step, so that callers can write "return Fail(...)";
    /// the code equals the one Main uses for a SourceException.
    /// </summary>
    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("error: " + message);
        return 2;
    }

    /// <summary>The repository: the nearest folder upward that holds Game.sln.</summary>
    private static string FindRoot()
    {
        // The current folder is tried first, with all its parents, and only then the program's own
        // folder. Started in /r/tools with Game.sln in /r, the walk tests /r/tools, then /r, and
        // stops; above the top folder Parent is null, which ends the loop.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        }
        throw new SourceException("the repository (a folder with Game.sln) was not found; pass --root");
    }

    private static int Generate(ShippedData data, TextWriter output, TextWriter errors)
    {
        _ = errors;
        foreach (var file in data.Files())
        {
            // The bytes are complete before the disk is touched. If a source is bad, this file and
            // the later ones stay as they were, but those earlier in the list have already been
            // written.
            var bytes = file.Generate();
            var path = data.ContentPath(file.RelativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The file's own rule decides whether it is the same, so a committed file whose bytes
            // differ but still count as a match is not rewritten.
            var same = File.Exists(path) && file.IsMatchedBy(File.ReadAllBytes(path), bytes);
            if (!same) File.WriteAllBytes(path, bytes);
            output.WriteLine($"{(same ? "unchanged" : "written  ")} content/{file.RelativePath} ({bytes.Length} bytes)");
        }
        return 0;
    }

    /// <summary>Fails when any committed data file differs from what its sources make.</summary>
    public static int Check(ShippedData data, TextWriter output, TextWriter errors)
    {
        // Counts instead of returning at the first difference, so one run names every missing or
        // differing file.
        var stale = 0;
        foreach (var file in data.Files())
        {
            var bytes = file.Generate();
            var path = data.ContentPath(file.RelativePath);
            if (!File.Exists(path))
            {
                errors.WriteLine($"missing: content/{file.RelativePath}");
                stale++;
            }
            else if (!file.IsMatchedBy(File.ReadAllBytes(path), bytes))
            {
                errors.WriteLine($"differs from its sources: content/{file.RelativePath}");
                stale++;
            }
        }
        if (stale > 0)
        {
            errors.WriteLine($"{stale} data file(s) out of date: run the DataGen tool (dotnet run --project tools/DataGen) and commit the result");
            return 1;
        }
        output.WriteLine($"all {data.Files().Count} data files match their sources");
        var uncovered = 0;
        // Reached only when all files match, so levels built afresh from the sources stand for the
        // committed ones. The count adds up over the files: a thing missing from two of them
        // counts as 2.
        foreach (var curve in data.Curves().Files)
        {
            var missing = LevelCoverage.Missing(data.BuildLevels(curve));
            foreach (var m in missing) errors.WriteLine($"{curve.File}: {m.Label} is in no level");
            uncovered += missing.Count;
        }
        if (uncovered > 0)
        {
            errors.WriteLine($"{uncovered} thing(s) the game builds are in no level of a shipped file: put them into the levels (tools/DataGen/Sources/campaign.json)");
            return 1;
        }
        output.WriteLine("every enemy kind, special product, prop, way in and prop event the game builds is in some level of every shipped file");
        return 0;
    }

    /// <summary>The coverage table of a level data file: each thing the game builds with its first level.</summary>
    private static int Coverage(string file, TextWriter output, TextWriter errors)
    {
        var data = ReadLevelFile(file, errors, out var code);
        if (data == null) return code;
        var problems = LevelLint.Problems(data);
        foreach (var p in problems) errors.WriteLine("error: " + p);
        // The table is printed even when the level check found problems; then only the error lines
        // and code 2 tell of them.
        output.Write(LevelCoverage.Table(data));
        return problems.Count > 0 ? 2 : 0;
    }

    /// <summary>
    /// Writes the coverage table of the level files (default: the shipped ones, in the order of the
    /// curves) into the marked block of <paramref name="doc"/>, leaving the rest of it as it is.
    /// Nothing is written when a file is broken or fails the level check.
    /// </summary>
    private static int CoverageDoc(string doc, List<string> files, string? root, TextWriter output, TextWriter errors)
    {
        if (files.Count == 0)
        {
            var shipped = new ShippedData(root ?? FindRoot());
            files = shipped.Curves().Files.Select(c => shipped.ContentPath("StreamingAssets/" + c.File)).ToList();
        }
        var read = new List<(string Name, AllLevelData Data)>();
        var problems = 0;
        foreach (var file in files)
        {
            var data = ReadLevelFile(file, errors, out var code);
            // An unreadable file ends the run at once, whereas problems of the level check are
            // gathered over all files and stop it after the loop. Both come before the first write
            // to the document.
            if (data == null) return code;
            foreach (var p in LevelLint.Problems(data))
            {
                errors.WriteLine($"error: {Path.GetFileName(file)}: {p}");
                problems++;
            }
            read.Add((Path.GetFileName(file), data));
        }
        if (problems > 0) return Fail(errors, $"{doc} was left as it is");

        var table = LevelCoverage.Markdown(read);
        string text;
        if (File.Exists(doc))
        {
            var old = File.ReadAllText(doc);
            var made = LevelCoverage.WithTable(old, table);
            // A null result means the existing document lacks the marker lines; it is refused, not
            // overwritten.
            if (made == null)
                return Fail(errors, $"{doc} has no coverage table to rewrite: put the lines \"{LevelCoverage.DocBegin}\" and \"{LevelCoverage.DocEnd}\" where it goes");
            if (made == old)
            {
                output.WriteLine($"unchanged {doc} ({Files(read.Count)})");
                return 0;
            }
            text = made;
        }
        else
        {
            // A new document starts as the two bare markers, so the table goes in the same way as
            // into an existing one.
            text = LevelCoverage.WithTable(LevelCoverage.DocBegin + "\n" + LevelCoverage.DocEnd + "\n", table)!;
            // The full path is taken first because a bare name such as "x.md" has an empty folder
            // part, which CreateDirectory rejects.
            if (Path.GetDirectoryName(Path.GetFullPath(doc)) is { } folder) Directory.CreateDirectory(folder);
        }
        // UTF8Encoding(false) writes no byte order mark.
        File.WriteAllText(doc, text, new UTF8Encoding(false));
        output.WriteLine($"written   {doc} ({Files(read.Count)})");
        return 0;
    }

    private static string Files(int count) => count == 1 ? "1 level file" : count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " level files";

    /// <summary>
    /// Null means that the error is already printed and code holds 2, so callers just return the
    /// code; otherwise code is 0.
    /// </summary>
    private static AllLevelData? ReadLevelFile(string file, TextWriter errors, out int code)
    {
        code = 0;
        if (!File.Exists(file))
        {
            code = Fail(errors, $"\"{file}\" is missing");
            return null;
        }
        try
        {
            return DuvraProtobuf.deserializeProtoObj<AllLevelData>(File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is Google.Protobuf.InvalidProtocolBufferException or LevelDataFormatException)
        {
            code = Fail(errors, $"\"{file}\" is not a level data file: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Makes no level check, so a file that breaks the level rules can still be dumped and looked
    /// at.
    /// </summary>
    private static int Dump(string file, string? outPath, TextWriter output, TextWriter errors)
    {
        var data = ReadLevelFile(file, errors, out var code);
        if (data == null) return code;
        var text = LevelJson.Dump(data);
        if (outPath == null) output.Write(text);
        else File.WriteAllText(outPath, text, new UTF8Encoding(false));
        return 0;
    }

    /// <summary>
    /// Warnings do not stop the build: the file is written and the code is 0 even when values could
    /// not be stored, unlike the shipped level files, where one such value throws. The folder of
    /// outPath must exist.
    /// </summary>
    private static int Build(string source, string outPath, bool keepZeros, TextWriter output, TextWriter errors)
    {
        if (!File.Exists(source)) return Fail(errors, $"\"{source}\" is missing");
        var warnings = new List<string>();
        var data = LevelJson.Parse(File.ReadAllText(source), warnings);
        // This call also makes the bytes to be written, so it has to come before the write even if
        // nobody reads the warnings.
        warnings.AddRange(LevelJson.Unstorable(data, keepZeros, out var bytes));
        foreach (var w in warnings) errors.WriteLine("warning: " + w);
        File.WriteAllBytes(outPath, bytes);
        output.WriteLine($"{outPath}: {data.Levels.Count} levels, {data.SpecialLevels.Count} special levels, {data.Enemys.Count} enemy kinds, {bytes.Length} bytes, {warnings.Count} warning(s)");
        return 0;
    }
}
