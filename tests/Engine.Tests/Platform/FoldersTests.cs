namespace Lumora.Engine.Tests.Platform;

[Collection("Statics")]
public sealed class FoldersTests : IDisposable
{
    private readonly TempDir _dir = new();

    public FoldersTests() => TestWorld.Fresh();

    public void Dispose()
    {
        World.Reset();
        _dir.Dispose();
    }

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
        File.CreateSymbolicLink(Path.Combine(folder, "dangling"), Path.Combine(outside, "not-yet"));

        Assert.Null(SafePath.Resolve(folder, "out/x"));
        Assert.Null(SafePath.Resolve(folder, "out"));
        Assert.Null(SafePath.Resolve(folder, "dangling"));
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
        Directory.CreateSymbolicLink(Path.Combine(folder, "hop"), "b/c");
        Directory.CreateSymbolicLink(Path.Combine(folder, "up"), "real/../b");
        Directory.CreateDirectory(Path.Combine(folder, "real"));
        Directory.CreateSymbolicLink(Path.Combine(folder, "chain"), "in2");
        Directory.CreateSymbolicLink(Path.Combine(folder, "in2"), "real");

        Assert.Null(SafePath.Resolve(folder, "hop/x"));
        Assert.Null(SafePath.Resolve(folder, "up/x"));
        Assert.Null(SafePath.OpenWrite(folder, "hop/x"));
        Assert.Empty(Directory.GetFiles(outside, "*", SearchOption.AllDirectories));
        Assert.Equal(Path.Combine(folder, "chain", "x"), SafePath.Resolve(folder, "chain/x"));
        using (var f = SafePath.OpenWrite(folder, "chain/x")!) f.WriteByte(1);
        Assert.True(File.Exists(Path.Combine(folder, "real", "x")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_swapped_for_a_link_after_the_check_is_not_written_through(bool duringOpen)
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateDirectory(_dir.File("folder")).FullName;
        var outside = Directory.CreateDirectory(_dir.File("outside")).FullName;
        var sub = Directory.CreateDirectory(Path.Combine(folder, "sub")).FullName;
        Assert.NotNull(SafePath.Resolve(folder, "sub/x"));
        void Swap()
        {
            Directory.Delete(sub);
            Directory.CreateSymbolicLink(sub, outside);
        }
        if (duringOpen) SafePath.AfterCheck = Swap; else Swap();
        try
        {
            using var log = new LogCapture();
            Assert.Null(SafePath.OpenWrite(folder, "sub/x"));
        }
        finally { SafePath.AfterCheck = null; }
        Assert.Empty(Directory.GetFiles(outside));
    }

    [Fact]
    public void Open_write_creates_a_private_file_and_reports_a_missing_folder_as_an_error()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateDirectory(_dir.File("folder")).FullName;
        using (var f = SafePath.OpenWrite(folder, "a.d")!) f.Write([1, 2, 3]);
        using (var f = SafePath.OpenWrite(folder, "a.d")!) f.Write([4]);
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(Path.Combine(folder, "a.d")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "a.d")));
        Assert.Null(SafePath.OpenWrite(folder, "../a.d"));
        Assert.Throws<IOException>(() => SafePath.OpenWrite(folder, "none/a.d"));
    }

    [Theory]
    [InlineData(null, null, "/home/u/.local/share/Lumora", "/home/u/.cache/Lumora")]
    [InlineData("/xdg/data", "/xdg/cache", "/xdg/data/Lumora", "/xdg/cache/Lumora")]
    [InlineData("", "relative/cache", "/home/u/.local/share/Lumora", "/home/u/.cache/Lumora")]
    public void Default_folders_follow_the_xdg_variables(string? dataHome, string? cacheHome, string data, string cache)
    {
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome };
        Assert.Equal((data, cache), AppFolders.DefaultFolders(k => env.GetValueOrDefault(k), "/home/u"));
    }

    [Fact]
    public void Configured_folders_are_created_private_on_first_use_and_reset_returns_to_the_defaults()
    {
        var root = _dir.File("root");
        AppFolders.Configure(root);
        Assert.False(Directory.Exists(root));

        Assert.Equal(Path.Combine(root, "data"), AppFolders.PersistentDataPath);
        Assert.Equal(Path.Combine(root, "cache"), AppFolders.TemporaryCachePath);
        Assert.True(Directory.Exists(Path.Combine(root, "data")));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(Path.Combine(root, "cache")));

        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", _dir.File("xdg"));
            World.Reset();
            Assert.Equal(Path.Combine(_dir.File("xdg"), "Lumora"), AppFolders.PersistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
            World.Reset();
        }
    }
}
