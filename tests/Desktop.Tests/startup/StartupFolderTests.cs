using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Data and cache folders that cannot be used stop the program before its window opens, with one line naming the
/// folder and what is wrong, exit code 4, and nothing of it left running.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[ShareCases]
public class StartupFolderTests : WindowTest
{
    private const UnixFileMode Open = (UnixFileMode)0b111_111_111;
    private const UnixFileMode ReadOnly = (UnixFileMode)0b101_101_101;

    /// <summary>Lays out the case under the test folder; returns the --data-dir value.</summary>
    private static string Lay(string root, string kind)
    {
        Folder(root, Open);
        var dir = Path.Combine(root, "dir");
        switch (kind)
        {
            case "file":
                File.WriteAllText(dir, "not a folder");
                break;
            case "no write permission":
                Folder(dir, ReadOnly);
                break;
            case "read-only data folder":
            case "read-only cache folder":
                Folder(dir, Open);
                Folder(Path.Combine(dir, "data"), kind.Contains("data") ? ReadOnly : Open);
                Folder(Path.Combine(dir, "cache"), kind.Contains("cache") ? ReadOnly : Open);
                break;
            case "missing parent":
                dir = Path.Combine(root, "missing", "dir");
                break;
            case "file parent":
                File.WriteAllText(Path.Combine(root, "file"), "not a folder");
                dir = Path.Combine(root, "file", "dir");
                break;
        }
        return dir;
    }

    // The mode as given, whatever the umask.
    private static void Folder(string path, UnixFileMode mode)
    {
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, mode);
    }

    [Theory]
    [InlineData("file", "the data folder {dir}/data cannot be created: {dir} is a file, not a folder")]
    [InlineData("no write permission", "the data folder {dir}/data cannot be created: {dir} is not writable (permission denied)")]
    [InlineData("read-only data folder", "the data folder {dir}/data is not writable (permission denied)")]
    [InlineData("read-only cache folder", "the cache folder {dir}/cache is not writable (permission denied)")]
    [InlineData("missing parent", "--data-dir {dir} cannot be created: its parent {root}/missing does not exist")]
    [InlineData("file parent", "--data-dir {dir} cannot be created: its parent {root}/file is a file, not a folder")]
    public void A_folder_that_cannot_be_used_stops_the_program_with_one_line_and_exit_4(string kind, string line)
    {
        using var tmp = new TempFolder();
        var dir = Lay(tmp.Path, kind);
        try
        {
            var run = ProgramRunner.RunAsUser("--frames", "5", "--data-dir", dir);

            Assert.Equal(4, run.ExitCode);
            Assert.Equal("Lumora: " + line.Replace("{dir}", dir).Replace("{root}", tmp.Path), run.Errors.Trim());
            Assert.Empty(Running(tmp.Path));
            Assert.False(Directory.Exists(Path.Combine(tmp.Path, "missing")), "nothing was created on the way");
        }
        finally
        {
            foreach (var d in Directory.EnumerateDirectories(tmp.Path, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, Open);
        }
    }

    /// <summary>Processes whose command line names the folder (the program and anything it started).</summary>
    private static List<string> Running(string folder) =>
        Directory.EnumerateDirectories("/proc").Select(d => Path.Combine(d, "cmdline"))
            .Select(f => { try { return File.ReadAllText(f).Replace('\0', ' '); } catch (IOException) { return ""; } catch (UnauthorizedAccessException) { return ""; } })
            .Where(c => c.Contains(folder, StringComparison.Ordinal)).ToList();

    [Fact]
    public void Preferences_that_cannot_be_saved_at_the_end_do_not_pass_as_saved()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var dir = tmp.File("dir");
        // The folders are fine at the start; the preferences file's place is taken by a folder, so its write fails.
        Directory.CreateDirectory(Path.Combine(dir, "data", DesktopSettings.PreferencesFileName, "x"));
        var run = ProgramRunner.Run("--frames", "40", "--data-dir", dir);

        Assert.Equal(5, run.ExitCode);
        Assert.Contains($"Lumora: the preferences could not be saved to {Path.Combine(dir, "data", DesktopSettings.PreferencesFileName)}", run.Errors);
    }
}
