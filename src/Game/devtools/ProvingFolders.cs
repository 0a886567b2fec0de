using Game.Data;

namespace Game.DevTools;

/// <summary>
/// The folders a proving run of the game starts from: a streaming folder whose level files are all
/// the one file being proved, and a data folder whose save record reaches the level with the
/// career's weapons (<see cref="ProvingCareer"/>). The level prover and the level benchmark use them.
/// </summary>
public static class ProvingFolders
{
    /// <summary>
    /// Copies the shipped data files (weapon table, engine configuration) into <paramref name="into"/>
    /// and puts <paramref name="levelFile"/> there under the name of every user group's level file,
    /// so that the game reads it whatever group it finds itself in.
    /// </summary>
    public static void PrepareStreaming(string shippedFolder, string levelFile, string into)
    {
        Directory.CreateDirectory(into);
        foreach (var path in Directory.EnumerateFiles(shippedFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(into, Path.GetRelativePath(shippedFolder, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target, overwrite: true);
        }
        foreach (var name in GameDataManager.levelDataPathByte.Distinct())
            File.Copy(levelFile, Path.Combine(into, name), overwrite: true);
    }

    /// <summary>Writes the save record that starts the loadout's level into the data folder.</summary>
    public static void WriteSave(string dataFolder, Loadout loadout, int levelCount)
    {
        Directory.CreateDirectory(dataFolder);
        if (!SaveFile.Save(dataFolder, GameDataManager.backupsPath, ProvingCareer.SaveFor(loadout, levelCount)))
            throw new IOException($"the save record could not be written into \"{dataFolder}\"");
    }
}
