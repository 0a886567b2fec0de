using System.Reflection;
using System.Text.RegularExpressions;
using Game.Framework;
using Game.Tests.Data;
using Game.Tests.Support;

namespace Game.Tests.Framework;

/// <summary>The stand-ins left, each with the feature that replaces it, and the README's list of what the game does not do names every one.</summary>
public sealed class StandInTests
{
    // What stands in, and for which feature; a new stand-in joins the table, a replaced one leaves it.
    private static readonly (string Name, string Feature)[] s_expected =
    [
        ("JavaInterface", "the host bridge"),
        ("QuolmarSdk", "the ads and analytics SDK"),
        ("StandInWalker", "the zombie kinds"),
        ("VexloCrashReport", "the crash-report SDK"),
    ];

    private static IEnumerable<(string Name, string Feature)> Found()
    {
        foreach (var type in typeof(StandInAttribute).Assembly.GetTypes())
        {
            var standIn = type.GetCustomAttribute<StandInAttribute>();
            if (standIn != null) yield return (type.Name, standIn.Feature);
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
    public void The_stand_ins_left_are_the_listed_ones_and_the_readme_names_each_feature()
    {
        var found = Found().Distinct().OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(s_expected.OrderBy(f => f.Name, StringComparer.Ordinal), found);

        var section = NotBuiltSection();
        var missing = found.Select(f => f.Feature).Distinct().Where(f => !section.Contains(f, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(missing.Count == 0, "the README's \"What the game does not do\" does not name: " + string.Join(", ", missing));
    }
}
