using System.Globalization;
using System.Xml;
using Ember.Core;
using Ember.Platform;

namespace Game.Framework;

/// <summary>
/// A local high-score table of five rows in "RankingList.xml" in the data folder. A scene that
/// carries the component makes sure the file exists (five default rows the first time) and keeps
/// the rows sorted by score; a new result replaces the lowest row when it scores higher. Its log
/// lines always print.
/// </summary>
public class WriteXML : Script
{
    /// <summary>One row of the table.</summary>
    public sealed class Ranking
    {
        public string name = "";
        /// <summary>A decimal integer.</summary>
        public string score = "";
        /// <summary>A decimal integer.</summary>
        public string time = "";
    }

    private const string FileName = "RankingList.xml";
    private const string RootName = "RankingList";
    private const string RowName = "paihang";

    private static WriteXML? instance;

    static WriteXML() => StaticReset.Register(() => instance = null);

    /// <summary>The file's path.</summary>
    public string filepath = "";

    /// <summary>The rows as last read, highest score first.</summary>
    public List<Ranking> scoreList = new();

    /// <summary>The shared instance; created on a new object "WriteXML" when there is none.</summary>
    public static WriteXML Instance
    {
        get
        {
            if (instance == null) instance = new SceneObject("WriteXML").Add<WriteXML>();
            return instance;
        }
    }

    private static string DefaultPath => Path.Combine(AppInfo.DataFolder, FileName);

    protected override void OnBegin()
    {
        var shared = Instance;
        filepath = DefaultPath;
        shared.filepath = filepath;
        CreateXml();
        scoreList = ShowXml();
        shared.scoreList = scoreList;
    }

    /// <summary>Writes the five default rows when the file does not exist yet; true when it wrote them.</summary>
    public bool CreateXml()
    {
        if (File.Exists(filepath))
        {
            EngineLog.Info("文件存在");
            return false;
        }
        var doc = new XmlDocument();
        doc.AppendChild(doc.CreateXmlDeclaration("1.0", "utf-8", null));
        var root = doc.CreateElement(RootName);
        doc.AppendChild(root);
        for (var id = 0; id < 5; id++)
        {
            var row = doc.CreateElement(RowName);
            row.SetAttribute("id", Text(id));
            row.SetAttribute("name", "name");
            row.SetAttribute("score", Text(2000 - 200 * id));
            row.SetAttribute("time", Text(20 - 2 * id));
            root.AppendChild(row);
        }
        var folder = Path.GetDirectoryName(filepath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        doc.Save(filepath);
        EngineLog.Info("createxml ok");
        return true;
    }

    /// <summary>
    /// The rows of the file sorted by score, highest first, equal scores in file order; empty when the
    /// file is missing, and empty with an error logged when it cannot be read.
    /// </summary>
    public List<Ranking> ShowXml()
    {
        var list = new List<Ranking>();
        if (!File.Exists(filepath)) return list;
        try
        {
            var doc = Load();
            foreach (var row in Rows(doc))
                list.Add(new Ranking { name = row.GetAttribute("name"), score = row.GetAttribute("score"), time = row.GetAttribute("time") });
            var scores = list.ConvertAll(r => ParseScore(r.score));
            // Neighbours swap only when the first scores strictly less, so ties keep their file order.
            for (var pass = 0; pass < list.Count - 1; pass++)
                for (var i = 0; i < list.Count - 1 - pass; i++)
                    if (scores[i] < scores[i + 1])
                    {
                        (list[i], list[i + 1]) = (list[i + 1], list[i]);
                        (scores[i], scores[i + 1]) = (scores[i + 1], scores[i]);
                    }
            return list;
        }
        catch (Exception ex) when (ex is XmlException or FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("RankingList.xml could not be read: " + ex.Message);
            return new List<Ranking>();
        }
    }

    /// <summary>
    /// Puts the result in place of the lowest row (the last of equal lowest ones) when it scores
    /// strictly higher, then re-reads the table. A file that cannot be read is left as it is.
    /// </summary>
    public void UpdateXml(string name, int score, int time)
    {
        if (File.Exists(filepath))
        {
            try
            {
                var doc = Load();
                XmlElement? lowest = null;
                var lowestScore = 0;
                foreach (var row in Rows(doc))
                {
                    var s = ParseScore(row.GetAttribute("score"));
                    if (lowest is null || s <= lowestScore)
                    {
                        lowest = row;
                        lowestScore = s;
                    }
                }
                if (lowest is not null && score > lowestScore)
                {
                    lowest.SetAttribute("name", name);
                    lowest.SetAttribute("score", Text(score));
                    lowest.SetAttribute("time", Text(time));
                    doc.Save(filepath);
                }
            }
            catch (Exception ex) when (ex is XmlException or FormatException or OverflowException or IOException or UnauthorizedAccessException)
            {
                EngineLog.Error("RankingList.xml could not be updated: " + ex.Message);
            }
        }
        else
        {
            EngineLog.Info("文件不存在");
        }
        scoreList = ShowXml();
    }

    private XmlDocument Load()
    {
        var doc = new XmlDocument();
        doc.Load(filepath);
        if (doc.DocumentElement is not { Name: RootName })
            throw new XmlException("the root element is not " + RootName);
        return doc;
    }

    // Comments and other non-element nodes under the root are not rows.
    private static IEnumerable<XmlElement> Rows(XmlDocument doc)
    {
        foreach (XmlNode node in doc.DocumentElement!.ChildNodes)
            if (node is XmlElement e) yield return e;
    }

    private static int ParseScore(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
