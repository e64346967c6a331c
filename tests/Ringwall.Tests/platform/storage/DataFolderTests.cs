/*
 * Checks the folder that holds the game's data files: which names it accepts, how it writes, how
 * it keeps broken files and where it lies by default. Tests work in a temporary folder that is
 * removed on Dispose, and often look at the disk directly rather than through DataFolder. The
 * central rule is that a write replaces a file whole: text goes to a temp file first, which is
 * then renamed over the old one.
 */
using Ringwall.Platform.Storage;

namespace Ringwall.Tests.Platform.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// A single leading slash is dropped before the check, so "/" becomes an empty name and "//x"
    /// still holds a slash; both are refused. Names starting with a dot are refused as well, which
    /// keeps callers away from the dotted names used for temp files.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("/../x")]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/etc/passwd")]
    [InlineData("//x")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("a\\b")]
    [InlineData("x\0y")]
    [InlineData(" x")]
    [InlineData(".hidden")]
    public void Names_that_would_leave_the_folder_are_refused(string name)
    {
        var folder = new DataFolder(temp.Path);
        Assert.Throws<ArgumentException>(() => folder.PathOf(name));
        Assert.Throws<ArgumentException>(() => folder.ReadAllText(name));
        Assert.Throws<ArgumentException>(() => folder.WriteAllTextAtomic(name, "x"));
        Assert.Throws<ArgumentException>(() => folder.Exists(name));
    }

    [Theory]
    [InlineData("/inventory.json", "inventory.json")]
    [InlineData("todayShop.json", "todayShop.json")]
    [InlineData("settings.db", "settings.db")]
    public void A_plain_name_with_or_without_a_leading_slash_stays_in_the_folder(string name, string file)
    {
        var folder = new DataFolder(temp.Path);
        Assert.Equal(Path.Combine(temp.Path, file), folder.PathOf(name));
    }

    [Fact]
    public void A_file_is_written_read_back_and_replaced_whole()
    {
        var folder = new DataFolder(temp.Path);
        Assert.False(folder.Exists("/inventory.json"));
        // A missing file reads as null rather than throwing.
        Assert.Null(folder.ReadAllText("/inventory.json"));

        folder.WriteAllTextAtomic("/inventory.json", "{\"items\":[1,2,3]}");
        folder.WriteAllTextAtomic("/inventory.json", "{}");

        Assert.True(folder.Exists("inventory.json"));
        Assert.Equal("{}", folder.ReadAllText("inventory.json"));
        // The target is the only file left, so neither write leaves its temp behind.
        Assert.Equal(new[] { temp.File("inventory.json") }, Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_leaves_the_old_file_and_no_temp()
    {
        var folder = new DataFolder(temp.Path);
        folder.WriteAllTextAtomic("/inventory.json", "old");
        string? seenTemp = null;
        // The hook runs once the temp file is fully written and before it takes the target's
        // place, so throwing here imitates a failure at the last moment.
        folder.BeforeReplace = path =>
        {
            seenTemp = path;
            Assert.Equal("new, complete", File.ReadAllText(path));
            throw new IOException("disk pulled out");
        };

        Assert.Throws<IOException>(() => folder.WriteNow("/inventory.json", "new, complete"));

        Assert.Equal("old", folder.ReadAllText("/inventory.json"));
        Assert.NotNull(seenTemp);
        // The temp lies in the same folder as its target, which keeps the rename within one file
        // system.
        Assert.Equal(temp.Path, Path.GetDirectoryName(seenTemp));
        Assert.False(File.Exists(seenTemp));
    }

    [Fact]
    public void Half_written_temp_files_of_a_killed_write_do_not_break_reads_or_writes_and_are_cleared()
    {
        File.WriteAllText(temp.File("inventory.json"), "old");
        // A temp name is a dot, the target's name, a dot, 32 lowercase hex digits and ".tmp".
        var stale = temp.File(".inventory.json." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(stale, "{\"items\":[1,");
        File.WriteAllText(temp.File("inventory.json.tmp"), "{\"it");
        // Files of the player or other programs that only look like temps stay.
        string[] others = [".notes.tmp", ".inventory.json.draft.tmp", ".x." + Guid.NewGuid().ToString("N").ToUpperInvariant() + ".tmp", "." + Guid.NewGuid().ToString("N") + ".tmp"];
        foreach (var other in others) File.WriteAllText(temp.File(other), "hi");

        var folder = new DataFolder(temp.Path);
        // Creating the DataFolder is enough to clear the stale temp; no read or write has happened
        // yet.
        Assert.False(File.Exists(stale));
        Assert.All(others, other => Assert.Equal("hi", File.ReadAllText(temp.File(other))));
        Assert.Equal("old", folder.ReadAllText("/inventory.json"));

        // Put back after the folder was opened, so the write has to succeed with a leftover beside
        // it.
        File.WriteAllText(stale, "{\"items\":[1,");
        folder.WriteAllTextAtomic("/inventory.json", "new");
        Assert.Equal("new", folder.ReadAllText("/inventory.json"));
    }

    [Fact]
    public void Keeping_a_file_aside_never_overwrites_an_earlier_copy()
    {
        var folder = new DataFolder(temp.Path);
        folder.WriteAllTextAtomic("/inventory.json", "first");
        var first = folder.KeepAside("/inventory.json");
        folder.WriteAllTextAtomic("/inventory.json", "second");
        var second = folder.KeepAside("/inventory.json");

        // The first copy gets ".bad"; when that name is taken by different content, a number goes
        // before the suffix, as in "inventory.json.1.bad".
        Assert.Equal(temp.File("inventory.json.bad"), first);
        Assert.Equal(temp.File("inventory.json.1.bad"), second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));

        // The same broken content again (every start on it) keeps its one copy.
        Assert.Equal(second, folder.KeepAside("/inventory.json"));
        folder.WriteAllTextAtomic("/inventory.json", "first");
        Assert.Equal(first, folder.KeepAside("/inventory.json"));
        Assert.Equal(2, Directory.GetFiles(temp.Path, "*.bad").Length);
    }

    /// <summary>
    /// On Linux, XDG_DATA_HOME counts only when it is an absolute path; null, empty or relative
    /// values fall back to .local/share under HOME. Elsewhere the variable is ignored and the
    /// system's application data folder is used, with a capital in the folder name.
    /// </summary>
    [Theory]
    [InlineData(true, "/xdg", "/home/p", "/xdg/ringwall")]
    [InlineData(true, null, "/home/p", "/home/p/.local/share/ringwall")]
    [InlineData(true, "", "/home/p", "/home/p/.local/share/ringwall")]
    [InlineData(true, "relative/data", "/home/p", "/home/p/.local/share/ringwall")]
    [InlineData(false, "/xdg", "/home/p", "/appdata/Ringwall")]
    public void The_default_folder_follows_the_system_conventions(bool linux, string? xdg, string home, string expected)
    {
        // Lookups are passed in as delegates, so the result does not depend on the environment of
        // the machine running the tests.
        string? Variable(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        var root = DataFolder.DefaultRoot(linux, mac: false, Variable, _ => "/appdata");
        Assert.Equal(expected, root);
    }
}
