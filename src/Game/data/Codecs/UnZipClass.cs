using System.IO.Compression;
using Ember.Core;

namespace Ql.Util;

/// <summary>Extracts a zip archive into a folder; never writes outside that folder.</summary>
public static class UnZipClass
{
    /// <summary>
    /// Extracts every file entry of <paramref name="ZippedFile"/> under <paramref name="TargetFile"/>
    /// (with every "<paramref name="exclude"/>/" removed from the target path when
    /// <paramref name="exclude"/> is not empty). An entry that fails, or whose name is absolute or
    /// climbs out with "..", is logged and skipped and makes the result false; the others go on.
    /// A missing or unreadable archive is an error for the caller.
    /// </summary>
    public static bool UnZip(string ZippedFile, string TargetFile, string exclude)
    {
        var ok = true;
        var root = Path.GetFullPath(TargetFile);
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        using var archive = ZipFile.OpenRead(ZippedFile);
        foreach (var entry in archive.Entries)
        {
            if (entry.Name.Length == 0) continue;
            try
            {
                if (IsUnsafeName(entry.FullName))
                {
                    EngineLog.Error("zip entry '" + entry.FullName + "' would be written outside '" + TargetFile + "'; it is skipped");
                    ok = false;
                    continue;
                }
                var path = Path.Combine(TargetFile, entry.FullName);
                if (!string.IsNullOrEmpty(exclude)) path = path.Replace(exclude + "/", "");
                var full = Path.GetFullPath(path);
                if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
                {
                    EngineLog.Error("zip entry '" + entry.FullName + "' would be written outside '" + TargetFile + "'; it is skipped");
                    ok = false;
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                using var source = entry.Open();
                using var target = new FileStream(full, FileMode.Create, FileAccess.Write);
                source.CopyTo(target, 2048);
            }
            catch (Exception ex)
            {
                EngineLog.Error(ex.ToString());
                ok = false;
            }
        }
        return ok;
    }

    // Names are checked as written in the archive, with either slash, before any joining.
    private static bool IsUnsafeName(string name)
    {
        if (name.StartsWith('/') || name.StartsWith('\\') || Path.IsPathRooted(name)) return true;
        if (name.Length >= 2 && name[1] == ':') return true;
        foreach (var part in name.Split('/', '\\'))
            if (part == "..") return true;
        return false;
    }
}
