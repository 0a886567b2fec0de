/*
 * Tests the localisation table, a text asset of key=value lines, along with two small marker
 * types. The table is read when LocalizationManager.Instance is first used on an engine, so a test
 * registers its text, or redirects the content folder, before touching Instance.
 */
using Ember.Assets;
using Ember.Core;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public sealed class LocalizationTests : IDisposable
{
    private readonly TestGame _engine = TestGame.Bare();

    public void Dispose() => _engine.Dispose();

    private static void Table(string text) => Assets.Register(LocalizationManager.English, () => new TextAsset("English", text));

    [Fact]
    public void Lines_map_keys_to_the_text_between_the_first_two_equals_signs()
    {
        // Covers the edge cases together: an empty line is skipped without an error, "Quit=now" is
        // cut at its equals sign, an empty value is kept as empty text, and lines split at \n
        // only, so \r stays in the value.
        Table("start=Start game\n\nquit=Quit=now\nwin=You win\r\nempty=\n");
        var loc = LocalizationManager.Instance;
        Assert.Same(loc, LocalizationManager.Instance);
        Assert.Equal("Start game", loc.GetValue("start"));
        Assert.Equal("Quit", loc.GetValue("quit"));
        Assert.Equal("You win\r", loc.GetValue("win"));
        Assert.Equal("", loc.GetValue("empty"));
        Assert.Null(loc.GetValue("missing"));
        Assert.Empty(_engine.Log.Errors);
    }

    [Fact]
    public void Bad_lines_and_a_missing_table_are_reported()
    {
        Table("a=1\nno separator\na=2\n");
        var loc = LocalizationManager.Instance;
        Assert.Equal("1", loc.GetValue("a"));
        // One error is for the line without a separator and one for the repeated key, whose first
        // value is kept.
        Assert.Equal(2, _engine.Log.Errors.Count());
    }

    [Fact]
    public void A_missing_table_gives_an_empty_one()
    {
        Assets.ContentRoot = _engine.DataFolder;
        Assert.Null(LocalizationManager.Instance.GetValue("start"));
        Assert.Single(_engine.Log.Errors);
    }

    [Fact]
    public void Markers()
    {
        Assert.True(GameSettings.IsGameSettings());
        // The initialiser runs after the constructor, so Max ends as 5 and not 4.
        var range = new MinMaxRangeAttribute(1.5f, 4f) { Max = 5f };
        Assert.Equal((1.5f, 5f), (range.Min, range.Max));
    }
}
