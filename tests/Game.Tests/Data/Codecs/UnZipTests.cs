/*
 * Checks UnZipClass.UnZip against real archives in a temporary folder. Archive writes pack.zip
 * from name and text pairs, and each test unpacks it and looks at the files on disk. A bad entry
 * makes the result false and logs one error while the remaining entries are still extracted; a
 * missing archive throws instead.
 */
using System.IO.Compression;
using Game.Tests.Support;
using Ql.Util;

namespace Game.Tests.Data.Codecs;

public sealed class UnZipTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own folder
    /// object, disposed when it ends.
    /// </summary>
    private readonly TempFolder _temp = new("unzip");

    private string _root => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A null text makes an entry without content, which is how the folder entry is written. Create
    /// mode refuses an existing file, so a test can call this once. The archive is complete only
    /// when the method returns, as disposal writes its directory.
    /// </summary>
    private string Archive(params (string Name, string? Text)[] entries)
    {
        var path = Path.Combine(_root, "pack.zip");
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            var e = zip.CreateEntry(name);
            if (text is null) continue;
            using var w = new StreamWriter(e.Open());
            w.Write(text);
        }
        return path;
    }

    [Fact]
    public void Files_are_extracted_with_their_folders_and_folder_entries_skipped()
    {
        var target = Path.Combine(_root, "out");
        var zip = Archive(("a.txt", "A 僵尸"), ("empty/", null), ("root/sub/b.txt", new string('b', 5000)));
        Assert.True(UnZipClass.UnZip(zip, target, ""));
        Assert.Equal("A 僵尸", File.ReadAllText(Path.Combine(target, "a.txt")));
        Assert.Equal(5000, File.ReadAllText(Path.Combine(target, "root", "sub", "b.txt")).Length);
        // Folders come into being only for the files in them, so a folder entry alone leaves
        // nothing behind.
        Assert.False(Directory.Exists(Path.Combine(target, "empty")));
    }

    [Fact]
    public void The_excluded_folder_is_cut_from_target_paths_and_existing_files_are_overwritten()
    {
        var target = Path.Combine(_root, "out");
        Directory.CreateDirectory(Path.Combine(target, "sub"));
        // The old text is longer on purpose: writing over it without cutting the file would leave
        // "new and longer".
        File.WriteAllText(Path.Combine(target, "sub", "b.txt"), "old and longer");
        var zip = Archive(("root/sub/b.txt", "new"), ("root/c.txt", "C"));
        // With "root" excluded, root/sub/b.txt lands at sub/b.txt under the target.
        Assert.True(UnZipClass.UnZip(zip, target, "root"));
        Assert.Equal("new", File.ReadAllText(Path.Combine(target, "sub", "b.txt")));
        Assert.Equal("C", File.ReadAllText(Path.Combine(target, "c.txt")));
        Assert.False(Directory.Exists(Path.Combine(target, "root")));
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("sub/../../evil.txt")]
    [InlineData("/tmp/evil.txt")]
    [InlineData("..\\evil.txt")]
    [InlineData("C:/evil.txt")]
    public void Entries_that_would_leave_the_target_are_refused(string evil)
    {
        using var capture = new LogCapture();
        // The target lies two folders down, so a file that climbs one level out still falls under
        // the temporary root, where the search below would find it.
        var target = Path.Combine(_root, "deep", "out");
        // The bad entry stands between two good ones, which shows that refusing it does not stop
        // the extraction.
        var zip = Archive(("good.txt", "ok"), (evil, "pwned"), ("after.txt", "still extracted"));
        Assert.False(UnZipClass.UnZip(zip, target, ""));
        Assert.Equal("ok", File.ReadAllText(Path.Combine(target, "good.txt")));
        Assert.Equal("still extracted", File.ReadAllText(Path.Combine(target, "after.txt")));
        var written = Directory.GetFiles(_root, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("pack.zip")).Select(Path.GetFileName).Order();
        Assert.Equal(["after.txt", "good.txt"], written);
        Assert.Contains("outside", Assert.Single(capture.Log.Errors).Text);
    }

    [Fact]
    public void A_failing_entry_is_logged_and_the_others_go_on()
    {
        using var capture = new LogCapture();
        var target = Path.Combine(_root, "out");
        // A folder already has the name the first entry wants for its file, so writing that entry
        // must fail.
        Directory.CreateDirectory(Path.Combine(target, "clash"));
        var zip = Archive(("clash", "cannot replace a folder"), ("next.txt", "N"));
        Assert.False(UnZipClass.UnZip(zip, target, ""));
        Assert.Equal("N", File.ReadAllText(Path.Combine(target, "next.txt")));
        Assert.Single(capture.Log.Errors);
    }

    [Fact]
    public void A_missing_archive_is_an_error_for_the_caller()
    {
        // Accepts any IOException, which covers FileNotFoundException and the like.
        Assert.ThrowsAny<IOException>(() => UnZipClass.UnZip(Path.Combine(_root, "none.zip"), _root, ""));
    }
}
