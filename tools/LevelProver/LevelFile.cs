using Game.Data;
using Google.Protobuf;
using Ql.Protobuf;

namespace LevelProver;

/// <summary>
/// The level data file being proved, read as the game reads one: refused when it is missing,
/// empty, larger than a level file can be, not in the level format, or without levels. The game
/// holds at most <see cref="DataAssets.ShippedLevelCount"/> normal levels of it.
/// </summary>
public sealed class LevelFile
{
    private LevelFile(string path, AllLevelData data)
    {
        Path = path;
        Data = data;
        LevelCount = Math.Min(data.Levels.Count, DataAssets.ShippedLevelCount);
    }

    public string Path { get; }
    public AllLevelData Data { get; }
    /// <summary>The normal levels the game plays of this file.</summary>
    public int LevelCount { get; }

    /// <summary>The file, or null with the reason it cannot be played.</summary>
    public static LevelFile? Read(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"the level file \"{path}\" does not exist";
                return null;
            }
            if (info.Length > GameDataManager.MaxLevelFileBytes)
            {
                error = $"the level file \"{path}\" is {info.Length / (1024 * 1024.0):0.#} MB, more than a level file can be; it is damaged";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"the level file \"{path}\" could not be read ({ex.Message})";
            return null;
        }
        if (bytes.Length == 0)
        {
            error = $"the level file \"{path}\" is empty";
            return null;
        }
        AllLevelData data;
        try
        {
            data = DuvraProtobuf.deserializeProtoObj<AllLevelData>(bytes);
        }
        catch (Exception ex) when (ex is InvalidProtocolBufferException or LevelDataFormatException)
        {
            error = $"the level file \"{path}\" is damaged: {ex.Message}";
            return null;
        }
        if (data.Levels.Count == 0)
        {
            error = $"the level file \"{path}\" holds no levels";
            return null;
        }
        return new LevelFile(path, data);
    }
}
