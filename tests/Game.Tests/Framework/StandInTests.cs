using System.Reflection;
using System.Text.RegularExpressions;
using Game.Framework;
using Game.Tests.Data;
using Game.Tests.Support;

namespace Game.Tests.Framework;

/// <summary>The stand-ins and seams left, each with the feature that replaces it, and the README's list of what the game does not do names every one.</summary>
public sealed partial class StandInTests
{
    // What stands in, and for which feature; a new stand-in or seam joins the table, a replaced one leaves it.
    private static readonly (string Name, string Feature)[] s_expected =
    [
        ("JavaInterface", "the host bridge"),
        ("QuolmarSdk", "the ads and analytics SDK"),
        ("StandInWalker", "the zombie kinds"),
        ("VexloCrashReport", "the crash-report SDK"),
    ];

    // A seam call: its name (a literal, maybe followed by "+ …"), then its owner as a literal or a constant.
    [GeneratedRegex(@"Seams\.Unwired\(\s*""([^""]+)""\s*(?:\+[^,]+)?,\s*(?:""([^""]+)""|(\w+))")]
    private static partial Regex SeamCall();

    // The owners' constants a file declares (private const string EntryOwner = "…").
    private static Dictionary<string, string> Constants(string text)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Match m in Regex.Matches(text, @"const string (\w+)\s*=\s*""([^""]+)""")) found[m.Groups[1].Value] = m.Groups[2].Value;
        return found;
    }

    private static IEnumerable<(string Name, string Feature)> Found()
    {
        foreach (var type in typeof(Seams).Assembly.GetTypes())
        {
            var standIn = type.GetCustomAttribute<StandInAttribute>();
            if (standIn != null) yield return (type.Name, standIn.Feature);
        }
        var src = Path.Combine(DataGenTests.RepositoryRoot(), "src", "Game");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            if (Path.GetFileName(file) == "Seams.cs") continue;
            var constants = Constants(text);
            foreach (Match m in SeamCall().Matches(text))
            {
                var owner = m.Groups[2].Success ? m.Groups[2].Value : constants.GetValueOrDefault(m.Groups[3].Value, "?" + m.Groups[3].Value);
                yield return ("seam " + m.Groups[1].Value, owner);
            }
            // A helper that forwards to a seam with the file's owner (PropBase's Unwired("…", fallback)).
            foreach (Match m in Regex.Matches(text, @"(?<![.\w])Unwired\(\s*""([^""]+)"""))
                yield return ("seam " + m.Groups[1].Value, constants.GetValueOrDefault("Owner", "?Owner"));
        }
    }

    private static string NotBuiltSection()
    {
        var readme = File.ReadAllText(Path.Combine(DataGenTests.RepositoryRoot(), "README.md"));
        var start = readme.IndexOf("## What the game does not do", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no section \"What the game does not do\"");
        var end = readme.IndexOf("\n## ", start + 5, StringComparison.Ordinal);
        return Regex.Replace(end < 0 ? readme[start..] : readme[start..end], @"\s+", " ");
    }

    [Fact]
    public void The_stand_ins_and_seams_left_are_the_listed_ones_and_the_readme_names_each_feature()
    {
        var found = Found().Distinct().OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(s_expected.OrderBy(f => f.Name, StringComparer.Ordinal), found);

        var section = NotBuiltSection();
        var missing = found.Select(f => f.Feature).Distinct().Where(f => !section.Contains(f, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(missing.Count == 0, "the README's \"What the game does not do\" does not name: " + string.Join(", ", missing));
    }
}
