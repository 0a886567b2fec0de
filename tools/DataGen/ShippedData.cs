using System.Text;
using System.Text.Json;
using Game.Data;
using Ql.Protobuf;

namespace DataGen;

/// <summary>
/// One generated file: where it goes under content/, how its bytes are made, and when the committed
/// bytes still count as what the sources make (by default: byte for byte).
/// </summary>
internal sealed record ShippedFile(string RelativePath, Func<byte[]> Generate, Func<byte[], byte[], bool>? Matches = null)
{
    public bool IsMatchedBy(byte[] committed, byte[] made) => Matches?.Invoke(committed, made) ?? committed.AsSpan().SequenceEqual(made);
}

/// <summary>
/// Every data file the game ships, made from the sources in tools/DataGen/Sources. Generation is a
/// pure function of the sources: no clock, no unseeded random numbers.
/// </summary>
internal sealed class ShippedData
{
    private readonly string _sources;
    private CampaignSource? _campaign;
    private List<EnemyData>? _enemies;

    public ShippedData(string repositoryRoot)
    {
        RepositoryRoot = repositoryRoot;
        _sources = Path.Combine(repositoryRoot, "tools", "DataGen", "Sources");
    }

    public string RepositoryRoot { get; }

    public string ContentPath(string relative) => Path.Combine(RepositoryRoot, "content", relative);

    public IReadOnlyList<ShippedFile> Files()
    {
        var files = new List<ShippedFile>
        {
            new("StreamingAssets/ReadWritePath/Config/Engine.cfg", EngineCfg),
            new("StreamingAssets/" + GameDataManager.weaponDataPath, WeaponTable),
            new("Resources/" + Game.Audio.AudioName.audioTextPathMiddlefix + Game.Audio.AudioName.audioTextPathPostfix, SoundCatalogue),
        };
        foreach (var curve in Curves().Files)
            files.Add(new ShippedFile("StreamingAssets/" + curve.File, () => LevelFile(curve)));
        files.AddRange(BackdropPictures.Files());
        return files;
    }

    private string Source(string name) => Path.Combine(_sources, name);

    public CampaignSource Campaign => _campaign ??= SourceJson.Read<CampaignSource>(Source("campaign.json"));

    public CurvesSource Curves() => SourceJson.Read<CurvesSource>(Source("curves.json"));

    public List<EnemyData> Enemies()
    {
        if (_enemies != null) return _enemies;
        var source = SourceJson.Read<EnemiesSource>(Source("enemies.json"));
        var warnings = new List<string>();
        _enemies = source.Enemys.Select((e, i) => LevelJson.ParseEnemy(e, $"enemies.enemys[{i}]", warnings)).ToList();
        if (warnings.Count > 0) throw new SourceException(string.Join("\n", warnings));
        return _enemies;
    }

    private byte[] EngineCfg()
    {
        var source = SourceJson.Read<EngineSource>(Source("engine.json"));
        var text = JsonSerializer.Serialize(new EngineCfg { ABTest = source.ABTest }, new JsonSerializerOptions { IncludeFields = true, WriteIndented = true });
        return Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n") + "\n");
    }

    public AllLevelData BuildLevels(CurveSource curve) => new LevelCurveBuilder(Campaign, curve, Enemies()).Build();

    private byte[] LevelFile(CurveSource curve)
    {
        var data = BuildLevels(curve);
        LevelLint.Check(data, curve.File);
        var problems = LevelJson.Unstorable(data, keepZeros: false, out var bytes);
        if (problems.Count > 0) throw new SourceException($"{curve.File}: values the format cannot store:\n" + string.Join("\n", problems.Take(20)));
        return bytes;
    }

    public AllWeaponData Weapons() => WeaponTableSource.Read(Source("weapons.json"));

    private byte[] WeaponTable() => Encoding.UTF8.GetBytes(Weapons().ToJson());

    // The sound catalogue comes from the game's own table of sounds, so keys and clips cannot drift apart.
    private static byte[] SoundCatalogue() => Encoding.UTF8.GetBytes(Game.Content.Sounds.SoundCatalogue.CatalogueText());
}
