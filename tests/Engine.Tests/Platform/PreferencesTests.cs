/*
 * Exercises PreferenceStore, a typed key/value store kept in a JSON file, and the static
 * Preferences facade over it. Most tests write through one store, call Save, then open a second
 * PreferenceStore on the same path, so the assertions see what reached the disk and not what is
 * still in memory. Between the two, Damage and ReplaceByte can corrupt the file to force the fall
 * back to the .bak copy beside it. Every test works in its own temporary folder and on a fresh
 * world.
 */
using System.Text;

namespace Lumora.Engine.Tests.Platform;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the world, the facade and Log.Sink are static state.
/// </summary>
[Collection("Statics")]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// TempDir.File only joins paths, so the prefs folder does not exist at first: Save has to
    /// create it, and a test that writes files directly must create it itself.
    /// </summary>
    private string PrefPath => _dir.File("prefs/preferences.json");

    public PreferencesTests() => TestWorld.Fresh();

    public void Dispose()
    {
        World.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// Keys that would break a naive format: separators, a quote and a backslash, an empty key,
    /// non-ASCII text and spaces.
    /// </summary>
    private static readonly string[] OddKeys =
        ["id=1234567:world=1:multi_grid_setting", "world=-1:", "a\"b\\c", "", "日本語キー", "key with spaces=:="];

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file()
    {
        var store = new PreferenceStore(PrefPath);
        // i - 3 gives the six keys the values -3 to 2, so negative, zero and positive numbers are
        // all stored.
        foreach (var (k, i) in OddKeys.Select((k, i) => (k, i))) store.SetInt(k, i - 3);
        store.SetFloat("f", 0.1f);
        // JSON has no number form for NaN or infinity, so these two only survive if the store
        // writes them in some other way.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("s", "line\nbreak \"quoted\" ☃");
        Assert.True(store.Save());

        var again = new PreferenceStore(PrefPath);
        // The default 99 lies outside -3 to 2, so a lost key cannot pass for a stored one.
        foreach (var (k, i) in OddKeys.Select((k, i) => (k, i))) Assert.Equal(i - 3, again.GetInt(k, 99));
        Assert.Equal(0.1f, again.GetFloat("f"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("line\nbreak \"quoted\" ☃", again.GetString("s"));
        // The 4 are f, nan, inf and s; the count also catches odd keys that were merged or split
        // on reading.
        Assert.Equal(OddKeys.Length + 4, again.Count);
    }

    [Fact]
    public void File_and_backup_are_readable_by_the_user_only()
    {
        // File.GetUnixFileMode is not supported on Windows, so the test passes there without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        var store = new PreferenceStore(PrefPath);
        store.SetInt("a", 1);
        store.Save();
        // The second save gives the store an earlier file to keep as the .bak checked below.
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefPath + ".bak"));
        Assert.False(File.Exists(PrefPath + ".tmp"));
    }

    /// <summary>
    /// Each case name is a label in Damage, except "missing", which falls to its default branch and
    /// deletes the file.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("missing")]
    [InlineData("bad byte in a text")]
    [InlineData("bad byte in a key")]
    [InlineData("wrong shape")]
    [InlineData("wrong type")]
    public void A_damaged_file_is_replaced_by_its_backup_and_nothing_saved_before_is_lost(string damage)
    {
        var store = new PreferenceStore(PrefPath);
        store.SetInt("kept", 1);
        store.SetString("name", "alice");
        store.Save();
        // Only values from the first save are asserted after the damage, since the backup may lack
        // this newer one. The key must still reach the main file, because the "bad byte in a key"
        // case searches for it there.
        store.SetInt("torn", 2);
        store.Save();
        Damage(PrefPath, damage);

        using var log = new LogCapture();
        var reopened = new PreferenceStore(PrefPath);

        Assert.Equal(1, reopened.GetInt("kept"));
        Assert.Equal("alice", reopened.GetString("name"));
        Assert.Contains(log.Lines, l => l.Message.Contains("backup"));
        // The file itself is good again, and a later save keeps a good backup.
        Assert.Equal(1, new PreferenceStore(PrefPath).GetInt("kept"));
        reopened.SetInt("later", 3);
        reopened.Save();
        // Damaging the file again forces a read from the backup that the last save left. Had the
        // first damaged bytes been moved into that backup, "kept" would be gone.
        Damage(PrefPath, "garbage");
        Assert.Equal(1, new PreferenceStore(PrefPath).GetInt("kept"));
    }

    [Fact]
    public void A_torn_temporary_file_does_not_touch_the_saved_file()
    {
        var store = new PreferenceStore(PrefPath);
        store.SetInt("a", 1);
        store.Save();
        // Imitates a write that stopped halfway. Opening must ignore the leftover, and the next
        // Save must get past it.
        File.WriteAllText(PrefPath + ".tmp", "{\"format\":\"lumora-pref");

        var reopened = new PreferenceStore(PrefPath);
        Assert.Equal(1, reopened.GetInt("a"));
        reopened.SetInt("b", 2);
        Assert.True(reopened.Save());
        Assert.Equal(2, new PreferenceStore(PrefPath).GetInt("b"));
    }

    [Fact]
    public void Both_damaged_gives_an_empty_store_with_a_log_line()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefPath)!);
        File.WriteAllText(PrefPath, "{ not json");
        // Unlike the main file, this one is well-formed JSON with a good header; it fails only
        // because the int holds a string.
        File.WriteAllText(PrefPath + ".bak", "{\"format\":\"lumora-preferences\",\"version\":1,\"values\":{\"a\":{\"int\":\"x\"}}}");

        using var log = new LogCapture();
        var store = new PreferenceStore(PrefPath);

        Assert.Equal(0, store.Count);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("empty"));
    }

    [Fact]
    public void A_first_run_without_files_is_empty_and_silent()
    {
        using var log = new LogCapture();
        var store = new PreferenceStore(PrefPath);
        Assert.Equal(0, store.Count);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_value_of_another_type_reads_as_the_default(string storedAs)
    {
        // No conversion takes place between types: an int 5 reads as the float default -1, and the
        // text "5" is not parsed as a number. HasKey is true regardless of the type.
        var store = new PreferenceStore();
        switch (storedAs)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }
        Assert.True(store.HasKey("k"));
        Assert.Equal(storedAs == "int" ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "5" : "dflt", store.GetString("k", "dflt"));
    }

    [Fact]
    public void Missing_keys_read_as_the_default_and_delete_works()
    {
        var store = new PreferenceStore(PrefPath);
        Assert.False(store.HasKey("x"));
        Assert.Equal("d", store.GetString("x", "d"));
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("a", "replaced");
        store.DeleteKey("b");
        Assert.Equal("replaced", store.GetString("a"));
        Assert.False(store.HasKey("b"));
        store.Save();
        Assert.False(new PreferenceStore(PrefPath).HasKey("b"));
        // The emptied store must be saved as a valid file. If it were taken for damage, reopening
        // would bring back values from the backup.
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, new PreferenceStore(PrefPath).Count);
    }

    [Fact]
    public void The_facade_saves_when_the_world_quits_and_reset_unbinds_it()
    {
        Preferences.Open(PrefPath);
        Preferences.SetString("login_account", "A1");
        // Setting a value through the facade changes memory only; the file first appears when the
        // world quits.
        Assert.False(File.Exists(PrefPath));

        World.Current.Quit();
        Assert.Equal("A1", new PreferenceStore(PrefPath).GetString("login_account"));

        World.Reset();
        Assert.Null(Preferences.Store.FilePath);
        Assert.False(Preferences.HasKey("login_account"));
    }

    [Fact]
    public async Task Saves_from_two_threads_at_once_all_succeed_and_the_last_value_is_kept()
    {
        var store = new PreferenceStore(PrefPath);
        // Releases both threads together, so that their saves overlap from the first pass.
        using var start = new Barrier(2);
        Task<bool> Saver(string key) => Task.Run(() =>
        {
            start.SignalAndWait();
            var all = true;
            for (var i = 0; i < 200; i++)
            {
                store.SetInt(key, i);
                // &= does not short-circuit, so every pass still saves after an earlier failure.
                all &= store.Save();
            }
            return all;
        });

        var results = await Task.WhenAll(Saver("worker"), Saver("main"));

        Assert.Equal(new[] { true, true }, results);
        var again = new PreferenceStore(PrefPath);
        // 199 is the last of 200 passes. Both keys share one file, so whichever save comes last
        // must also carry the other thread's final value.
        Assert.Equal((199, 199), (again.GetInt("worker"), again.GetInt("main")));
        Assert.False(File.Exists(PrefPath + ".tmp"));
    }

    [Fact]
    public void A_memory_only_store_saves_nothing()
    {
        var store = new PreferenceStore();
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
    }

    /// <summary>Puts a byte that is not valid UTF-8 into the first occurrence of a text.</summary>
    private static void ReplaceByte(string path, string text, byte bad)
    {
        var bytes = File.ReadAllBytes(path);
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));
        // Fails here if the text is absent, so that a test cannot go on with an undamaged file.
        Assert.True(at >= 0);
        // Overwrites the second byte, leaving length and quotes intact. In "torn", 0xC3 replaces
        // the o: it opens a two-byte sequence, but the r after it is no continuation byte.
        bytes[at + 1] = bad;
        File.WriteAllBytes(path, bytes);
    }

    private static void Damage(string path, string how)
    {
        switch (how)
        {
            case "truncated":
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "bad byte in a text": ReplaceByte(path, "alice", 0xFF); break;
            case "bad byte in a key": ReplaceByte(path, "torn", 0xC3); break;
            case "wrong shape": File.WriteAllText(path, "[\"lumora-preferences\", 1]"); break;
            case "wrong type":
                // Everything is valid except that the int is the string "1", which must count as
                // damage and not be converted.
                File.WriteAllText(path, "{\"format\":\"lumora-preferences\",\"version\":1,\"values\":{\"kept\":{\"int\":\"1\"}}}");
                break;
            case "garbage": File.WriteAllBytes(path, Encoding.UTF8.GetBytes("\0\0\u0001 garbage")); break;
            default: File.Delete(path); break;
        }
    }
}
