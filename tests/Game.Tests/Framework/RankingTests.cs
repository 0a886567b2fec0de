/*
 * Checks the ranking list that WriteXML keeps in RankingList.xml: the default rows, the
 * replacement of the lowest row, and what happens when the file is missing or damaged. Each test
 * runs on its own bare engine, and Boot adds the component and lets two frames pass before
 * anything is asserted. A test that needs particular file content writes it before Boot; a test of
 * updates calls UpdateXml after it. Results are then compared in two places, the sorted scoreList
 * in memory and the rows read back from disk.
 */
using System.Xml;
using Ember.Core;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public sealed class RankingTests : IDisposable
{
    private readonly TestGame _engine = TestGame.Bare();

    public void Dispose() => _engine.Dispose();

    private string FilePath => Path.Combine(_engine.DataFolder, "RankingList.xml");

    /// <summary>
    /// The two frames let the component finish its start-up, so a file that a test wants read must
    /// be on disk before this call.
    /// </summary>
    private WriteXML Boot()
    {
        var board = new SceneObject("Board").Add<WriteXML>();
        _engine.Frames(2);
        return board;
    }

    private static IEnumerable<string> Scores(WriteXML w) => w.scoreList.Select(r => r.score);

    [Fact]
    public void The_first_run_writes_five_default_rows_and_reads_them_sorted()
    {
        var board = Boot();
        Assert.Equal(FilePath, board.filepath);
        // Instance is a second component on an object of its own, so two components work on the
        // same file here and must end with the same scores.
        Assert.NotSame(board, WriteXML.Instance);
        Assert.Equal("WriteXML", WriteXML.Instance.SceneObject.Name);
        Assert.Equal(["2000", "1800", "1600", "1400", "1200"], Scores(board));
        Assert.Equal(Scores(board), Scores(WriteXML.Instance));
        // Info lines that start with "scene" are dropped first; what remains must be one creation
        // message and then one message that the file exists, in that order.
        Assert.Equal(["createxml ok", "文件存在"], _engine.Log.Lines(LogLevel.Info).Where(l => !l.StartsWith("scene")));

        var doc = new XmlDocument();
        doc.Load(FilePath);
        Assert.Equal("RankingList", doc.DocumentElement!.Name);
        var rows = doc.DocumentElement.ChildNodes.Cast<XmlElement>().ToList();
        Assert.Equal(5, rows.Count);
        for (var id = 0; id < 5; id++)
        {
            Assert.Equal("paihang", rows[id].Name);
            Assert.Equal(["id", "name", "score", "time"], rows[id].Attributes.Cast<XmlAttribute>().Select(a => a.Name));
            // Score falls by 200 and time by 2 per row: id 0 holds 2000 and 20, id 4 holds 2000 -
            // 800 = 1200 and 20 - 8 = 12. Row 4 is thus the lowest row that the update tests start
            // from.
            Assert.Equal([$"{id}", "name", $"{2000 - 200 * id}", $"{20 - 2 * id}"], rows[id].Attributes.Cast<XmlAttribute>().Select(a => a.Value));
        }
    }

    [Theory]
    [InlineData(1300, new[] { "2000", "1800", "1600", "1400", "1300" })]
    [InlineData(1200, new[] { "2000", "1800", "1600", "1400", "1200" })]
    [InlineData(5000, new[] { "5000", "2000", "1800", "1600", "1400" })]
    public void A_result_replaces_the_lowest_row_only_when_it_scores_higher(int score, string[] expected)
    {
        var board = Boot();
        board.UpdateXml("Ann", score, 33);
        Assert.Equal(expected, Scores(board));
        // The new result takes over the lowest row in place and keeps its id. With 5000 it heads
        // scoreList, yet on disk it still sits in row 4.
        var row4 = XmlRow(4);
        // 1200 equals the lowest default score and must not replace it; 1300 must.
        var replaced = score > 1200;
        Assert.Equal(replaced ? "Ann" : "name", row4.GetAttribute("name"));
        Assert.Equal(replaced ? "33" : "12", row4.GetAttribute("time"));
        Assert.Equal("4", row4.GetAttribute("id"));
    }

    [Fact]
    public void Of_two_rows_tied_lowest_the_later_is_replaced_and_ties_keep_file_order()
    {
        var board = Boot();
        // 1400 beats the 1200 in row 4, which leaves rows 3 and 4 tied at 1400.
        board.UpdateXml("Bo", 1400, 1);
        Assert.Equal(["2000", "1800", "1600", "1400", "1400"], Scores(board));
        Assert.Equal(["name", "Bo"], board.scoreList.Skip(3).Select(r => r.name));
        // 1500 beats both tied rows, and only row 4, the later one, may give way.
        board.UpdateXml("Cy", 1500, 2);
        Assert.Equal("name", XmlRow(3).GetAttribute("name"));
        Assert.Equal("Cy", XmlRow(4).GetAttribute("name"));
    }

    [Fact]
    public void Without_the_file_nothing_is_read_or_updated()
    {
        var board = Boot();
        // Deleted after start-up, so the default rows are not simply written again; the update
        // must also empty the list read earlier.
        File.Delete(FilePath);
        _engine.Log.Clear();
        board.UpdateXml("Ann", 9999, 1);
        Assert.Empty(board.scoreList);
        Assert.Equal(["文件不存在"], _engine.Log.Lines(LogLevel.Info));
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("<RankingList><paihang id=\"0\" name=\"a\" score=\"lots\" time=\"1\" /></RankingList>")]
    [InlineData("<RankingList><paihang")]
    [InlineData("<Other />")]
    public void A_damaged_file_is_reported_and_left_as_it_is(string content)
    {
        File.WriteAllText(FilePath, content);
        var board = Boot();
        Assert.Empty(board.scoreList);
        board.UpdateXml("Ann", 9999, 1);
        // Even 9999 must not cause a write: the file is compared as whole text.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.NotEmpty(_engine.Log.Errors);
    }

    [Fact]
    public void Comments_and_missing_attributes_are_tolerated()
    {
        File.WriteAllText(FilePath, "<RankingList><!-- kept --><paihang id=\"0\" score=\"10\" /><paihang id=\"1\" name=\"b\" score=\"20\" time=\"2\" /></RankingList>");
        var board = Boot();
        // Sorting puts id 1 first, so scoreList[1] below is the row with id 0, the one without
        // name and time.
        Assert.Equal(["20", "10"], Scores(board));
        Assert.Equal("", board.scoreList[1].name);
        Assert.Equal("", board.scoreList[1].time);
    }

    /// <summary>
    /// Loads the file anew on each call, so it shows what is on disk and not the component's list.
    /// Single fails when the id is missing or occurs twice.
    /// </summary>
    private XmlElement XmlRow(int id)
    {
        var doc = new XmlDocument();
        doc.Load(FilePath);
        return doc.DocumentElement!.ChildNodes.OfType<XmlElement>().Single(e => e.GetAttribute("id") == id.ToString());
    }
}
