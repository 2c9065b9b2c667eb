/*
 * Exercises SafePath's name checks and writers, and the folders chosen by AppFolders, against a
 * real file system. The link tests put a directory called outside next to the permitted folder, so
 * an escaping write shows up as an entry there. World state and the SafePath.AfterCheck hook are
 * static: the constructor starts from a fresh world, Dispose resets it, and a test that changes
 * the hook or an environment variable restores it in a finally block. Tests that depend on Unix
 * links or file modes return early elsewhere.
 */
namespace Lumora.Engine.Tests.Platform;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// change static state.
/// </summary>
[Collection("Statics")]
public sealed class FoldersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own directory.
    /// </summary>
    private readonly TempDir _dir = new();

    public FoldersTests() => TestWorld.Fresh();

    public void Dispose()
    {
        World.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// Dots are special only as a whole segment: "..name" and "name.." are ordinary names, while
    /// "a/./b//c.txt" loses its "." and its empty segment and becomes a/b/c.txt. "~" is taken
    /// literally and not expanded to a home folder.
    /// </summary>
    [Theory]
    [InlineData("file.d", "file.d")]
    [InlineData("bundles/ab_01.unity3d", "bundles/ab_01.unity3d")]
    [InlineData("a/./b//c.txt", "a/b/c.txt")]
    [InlineData("GameGetBaseDataUnit_rsp_2.d", "GameGetBaseDataUnit_rsp_2.d")]
    [InlineData("..name", "..name")]
    [InlineData("name..", "name..")]
    [InlineData("~", "~")]
    public void Names_inside_the_folder_resolve(string name, string expectedRelative)
        => Assert.Equal(Path.Combine(_dir.Path, expectedRelative), SafePath.Resolve(_dir.Path, name));

    /// <summary>
    /// A ".." segment is refused even when the result would stay inside, as in "a/../b". Names for
    /// the folder itself ("." and "./") are refused too, and the backslash and drive forms must be
    /// refused on each platform, since the test has no system check.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(".")]
    [InlineData("./")]
    [InlineData("..")]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("a/../b")]
    [InlineData("a/..")]
    [InlineData("/etc/passwd")]
    [InlineData("//server/share")]
    [InlineData("\\x")]
    [InlineData("a\\..\\..\\x")]
    [InlineData("C:x")]
    [InlineData("c:\\windows")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    public void Names_that_would_leave_the_folder_are_refused(string? name)
        => Assert.Null(SafePath.Resolve(_dir.Path, name));

    [Fact]
    public void Symbolic_links_out_of_the_folder_are_refused_and_links_inside_are_fine()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateDirectory(_dir.File("folder")).FullName;
        var outside = Directory.CreateDirectory(_dir.File("outside")).FullName;
        Directory.CreateDirectory(Path.Combine(folder, "real"));
        Directory.CreateSymbolicLink(Path.Combine(folder, "out"), outside);
        Directory.CreateSymbolicLink(Path.Combine(folder, "in"), Path.Combine(folder, "real"));
        // The target does not exist yet, but opening this link for writing would create it
        // outside, so a dangling link has to be refused as well.
        File.CreateSymbolicLink(Path.Combine(folder, "dangling"), Path.Combine(outside, "not-yet"));

        Assert.Null(SafePath.Resolve(folder, "out/x"));
        Assert.Null(SafePath.Resolve(folder, "out"));
        Assert.Null(SafePath.Resolve(folder, "dangling"));
        // The result keeps the link's own name "in"; it is not rewritten to the "real" directory
        // behind it.
        Assert.Equal(Path.Combine(folder, "in", "x"), SafePath.Resolve(folder, "in/x"));
    }

    [Fact]
    public void A_chain_of_links_that_ends_outside_is_refused_and_nothing_is_written_through_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateDirectory(_dir.File("folder")).FullName;
        var outside = Directory.CreateDirectory(_dir.File("outside")).FullName;
        Directory.CreateDirectory(Path.Combine(outside, "c"));
        Directory.CreateSymbolicLink(Path.Combine(folder, "b"), outside);
        // Read as text, "b/c" stays inside the folder, but b is itself a link, so hop ends at
        // outside/c. Looking at only one level of link would miss this.
        Directory.CreateSymbolicLink(Path.Combine(folder, "hop"), "b/c");
        // Here "real/.." leads back to the folder and b then leads out, so the ".." inside a link
        // target has to be followed too.
        Directory.CreateSymbolicLink(Path.Combine(folder, "up"), "real/../b");
        Directory.CreateDirectory(Path.Combine(folder, "real"));
        // The permitted counterpart: chain leads to in2, which leads to real, and each hop stays
        // inside. A link may be created before its target exists.
        Directory.CreateSymbolicLink(Path.Combine(folder, "chain"), "in2");
        Directory.CreateSymbolicLink(Path.Combine(folder, "in2"), "real");

        Assert.Null(SafePath.Resolve(folder, "hop/x"));
        Assert.Null(SafePath.Resolve(folder, "up/x"));
        Assert.Null(SafePath.OpenWrite(folder, "hop/x"));
        // The search is recursive because a write through hop would land in outside/c and not
        // directly in outside.
        Assert.Empty(Directory.GetFiles(outside, "*", SearchOption.AllDirectories));
        Assert.Equal(Path.Combine(folder, "chain", "x"), SafePath.Resolve(folder, "chain/x"));
        using (var f = SafePath.OpenWrite(folder, "chain/x")!) f.WriteByte(1);
        Assert.True(File.Exists(Path.Combine(folder, "real", "x")));
    }

    /// <summary>Writes one byte to a name through one of the safe writers; false when the writer refused.</summary>
    private static bool SafeWrite(string how, string folder, string name)
    {
        // Brings two ways of refusing to one result: the stream writers return null, the atomic
        // writer throws IOException. Any other exception passes through and fails the test.
        switch (how)
        {
            case "open":
                using (var f = SafePath.OpenWrite(folder, name)) { f?.WriteByte(1); return f is not null; }
            case "append":
                using (var f = SafePath.OpenAppend(folder, name)) { f?.WriteByte(1); return f is not null; }
            default:
                try
                {
                    SafePath.WriteAllBytesAtomic(folder, name, [1]);
                    return true;
                }
                catch (IOException)
                {
                    return false;
                }
        }
    }

    /// <summary>
    /// An empty swapped value replaces the permitted folder itself, "sub" a directory below it.
    /// With duringOpen the swap runs from the AfterCheck hook inside the writer; otherwise it is
    /// complete before the writer is called.
    /// </summary>
    [Theory]
    [InlineData("open", "sub", false)]
    [InlineData("open", "sub", true)]
    [InlineData("append", "sub", true)]
    [InlineData("atomic", "sub", false)]
    [InlineData("atomic", "sub", true)]
    [InlineData("open", "", true)]
    [InlineData("atomic", "", true)]
    public void A_folder_swapped_for_a_link_after_the_check_is_not_written_through(string how, string swapped, bool duringOpen)
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateDirectory(_dir.File("folder")).FullName;
        var outside = Directory.CreateDirectory(_dir.File("outside")).FullName;
        var sub = Directory.CreateDirectory(Path.Combine(folder, "sub")).FullName;
        var target = swapped.Length == 0 ? folder : sub;
        // Shows that the name is acceptable before the swap, so the later refusal can only come
        // from the link.
        Assert.NotNull(SafePath.Resolve(folder, "sub/x"));
        void Swap()
        {
            // The real directory must go first, because a link cannot be created under a name that
            // is in use.
            Directory.Delete(target, true);
            Directory.CreateSymbolicLink(target, outside);
        }
        if (duringOpen) SafePath.AfterCheck = Swap; else Swap();
        try
        {
            using var log = new LogCapture();
            Assert.False(SafeWrite(how, folder, "sub/x"));
        }
        finally { SafePath.AfterCheck = null; }
        // Counts directories as well as files, so a stray temporary file would also be noticed.
        Assert.Empty(Directory.GetFileSystemEntries(outside));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_with_a_private_one_and_leaves_no_temporary_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateDirectory(_dir.File("folder")).FullName;
        var file = Path.Combine(folder, "a.d");
        File.WriteAllBytes(file, [9, 9, 9, 9]);
        // Starts with a file that group and others can read. The replacement must end up readable
        // and writable by the owner only, so the old mode is not carried over.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        SafePath.WriteAllBytesAtomic(folder, "a.d", [1, 2]);

        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Single(Directory.GetFileSystemEntries(folder));
        // A missing parent directory is an error and is not created; the entry count below
        // confirms that neither failed write left anything behind.
        Assert.Throws<IOException>(() => SafePath.WriteAllBytesAtomic(folder, "none/a.d", [1]));
        using (new LogCapture()) Assert.Throws<IOException>(() => SafePath.WriteAllBytesAtomic(folder, "../a.d", [1]));
        Assert.Single(Directory.GetFileSystemEntries(folder));

        using (var f = SafePath.OpenAppend(folder, "a.d")!) f.Write([3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(file));
    }

    [Fact]
    public async Task Atomic_writes_of_one_name_from_several_threads_never_mix()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateDirectory(_dir.File("folder")).FullName;
        // Each body is 100,000 copies of one value from 1 to 4, so a file mixed from two writers
        // would equal none of them.
        var bodies = Enumerable.Range(1, 4).Select(i => Enumerable.Repeat((byte)i, 100_000).ToArray()).ToArray();

        // Four tasks with 25 writes each compete for the same name. Which one finishes last is
        // open, so the check accepts any of the four bodies.
        await Task.WhenAll(bodies.Select(b => Task.Run(() =>
        {
            for (var n = 0; n < 25; n++) SafePath.WriteAllBytesAtomic(folder, "a.d", b);
        })));

        var result = File.ReadAllBytes(Path.Combine(folder, "a.d"));
        Assert.Contains(bodies, b => b.AsSpan().SequenceEqual(result));
        Assert.Single(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>
    /// An empty or relative variable counts as unset, so the third row gives the same folders as
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/u/.local/share/Lumora", "/home/u/.cache/Lumora")]
    [InlineData("/xdg/data", "/xdg/cache", "/xdg/data/Lumora", "/xdg/cache/Lumora")]
    [InlineData("", "relative/cache", "/home/u/.local/share/Lumora", "/home/u/.cache/Lumora")]
    public void Default_folders_follow_the_xdg_variables(string? dataHome, string? cacheHome, string data, string cache)
    {
        if (OperatingSystem.IsWindows()) return;
        // The variables are passed in through a lookup, which leaves the process environment
        // untouched.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome };
        Assert.Equal((data, cache), AppFolders.DefaultFolders(k => env.GetValueOrDefault(k), "/home/u"));
    }

    [Fact]
    public void Configured_folders_are_created_private_on_first_use_and_reset_returns_to_the_defaults()
    {
        var root = _dir.File("root");
        AppFolders.Configure(root);
        // Configure only records the root; reading a path property is what creates the directory.
        Assert.False(Directory.Exists(root));

        Assert.Equal(Path.Combine(root, "data"), AppFolders.PersistentDataPath);
        Assert.Equal(Path.Combine(root, "cache"), AppFolders.TemporaryCachePath);
        Assert.True(Directory.Exists(Path.Combine(root, "data")));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(Path.Combine(root, "cache")));

        // Saved because the variable belongs to the whole process and later tests would see the
        // change.
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", _dir.File("xdg"));
            // Reset drops the configured root, so the next read works out the default again from
            // the variable just set.
            World.Reset();
            Assert.Equal(Path.Combine(_dir.File("xdg"), "Lumora"), AppFolders.PersistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
            // A second reset keeps the default derived from this test's directory from reaching
            // later tests.
            World.Reset();
        }
    }
}
