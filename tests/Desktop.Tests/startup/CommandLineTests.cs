/*
 * Checks how command-line options become DesktopSettings and how those settings reach the engine.
 * DesktopSettings.Parse turns the arguments into a settings object, or returns null with an error
 * text, and Program.Apply then copies the object into process-wide state such as HostSettings,
 * Application.Version and the font library. Tests that call Apply therefore do so inside a try
 * whose finally resets the world, so that a failed assertion can't leave its settings behind for
 * the next test.
 */
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

[Collection("Statics")]
public class CommandLineTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from a reset world,
    /// whatever ran before it.
    /// </summary>
    public CommandLineTests() => World.Reset();

    [Fact]
    public void No_options_give_the_defaults()
    {
        var s = DesktopSettings.Parse([], out var error)!;
        Assert.Null(error);
        Assert.Equal(new DesktopSettings(), s);
        // The literals pin the defaults themselves: the comparison with a new DesktopSettings
        // would still pass if a default changed.
        Assert.Equal(("5.6.0", 1136, 640), (s.Version, s.Width, s.Height));
        Assert.Null(s.Frames);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Screenshot and version are joined to their values by "="; the other options take the
        // next argument as their value.
        var s = DesktopSettings.Parse(
        [
            "--frames", "30", "--screenshot=/tmp/a.png", "--level", "host-check", "--data-dir", "/tmp/d",
            "--server", "http://127.0.0.1:8080/", "--version=5.5.1", "--font", "/f.ttf", "--size", "800x600",
        ], out var error)!;
        Assert.Null(error);
        Assert.Equal(30, s.Frames);
        Assert.Equal("/tmp/a.png", s.Screenshot);
        Assert.Equal("host-check", s.Level);
        Assert.Equal("/tmp/d", s.DataDir);
        Assert.Equal("http://127.0.0.1:8080/", s.ServerUrl);
        Assert.Equal("5.5.1", s.Version);
        Assert.Equal("/f.ttf", s.FontPath);
        Assert.Equal((800, 600), (s.Width, s.Height));
    }

    /// <summary>
    /// A server alone selects 5.5.1. Adding an explicit version makes that version win, and adding
    /// a level brings back the default 5.6.0, which also holds with no arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--server", "https://127.0.0.1:8520/root/" }, "5.5.1")]
    [InlineData(new[] { "--server", "https://127.0.0.1:8520/root/", "--version", "5.6.0" }, "5.6.0")]
    [InlineData(new[] { "--server", "https://127.0.0.1:8520/game/", "--level", "quest_online" }, "5.6.0")]
    [InlineData(new string[0], "5.6.0")]
    public void A_named_server_runs_the_play_build_unless_a_version_or_level_is_given(string[] args, string version) =>
        Assert.Equal(version, DesktopSettings.Parse(args, out _)!.Version);

    [Fact]
    public void The_battle_options_are_read_and_handed_to_the_engine()
    {
        var s = DesktopSettings.Parse(["--seed", "-7", "--unpaced", "--quest=10011", "--level", "local_battle"], out var error)!;
        Assert.Null(error);
        Assert.Equal((-7, true, 10011), (s.Seed, s.Unpaced, s.QuestId));
        try
        {
            Program.Apply(s);
            Assert.Equal((-7, true, 10011), (HostSettings.Seed, HostSettings.Unpaced, HostSettings.QuestId));
            HostSettings.ApplySeed();
            // Both values are read right after seeding, so the second ApplySeed must rewind the
            // random sequence and the tick count alike for the pair to match.
            var first = GameRandom.Value;
            var ticks = SystemTicks.TickCount;
            HostSettings.ApplySeed();
            Assert.Equal((first, ticks), (GameRandom.Value, SystemTicks.TickCount));
        }
        finally
        {
            World.Reset();
        }
    }

    /// <summary>
    /// The first string is a fragment of the expected error; the rest become the arguments. "10x10"
    /// has the right shape but is still refused, while "800" lacks a height, and both get the same
    /// message. A flag such as --unpaced takes no value, so "--unpaced=yes" counts as an unknown
    /// option.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fullscreen")]
    [InlineData("whole number", "--seed", "x")]
    [InlineData("positive quest id", "--quest", "0")]
    [InlineData("unknown option", "--unpaced=yes")]
    [InlineData("needs a value", "--level")]
    [InlineData("positive", "--frames", "-3")]
    [InlineData("positive", "--frames", "ten")]
    [InlineData("http or https", "--server", "127.0.0.1")]
    [InlineData("WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("WIDTHxHEIGHT", "--size", "800")]
    [InlineData("needs a text", "--version", " ")]
    [InlineData("ja or en", "--lang", "fr")]
    [InlineData("cannot read a certificate", "--server-cert", "/nonexistent/server.pem")]
    [InlineData("needs a value", "--lang")]
    public void Bad_options_are_named_in_the_error(string expected, params string[] args)
    {
        Assert.Null(DesktopSettings.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// "EN" shows that case is ignored on input and the code is stored in lower case; the saved
    /// setting is 0 for ja and 1 for en.
    /// </summary>
    [Theory]
    [InlineData("ja", "ja", 0)]
    [InlineData("EN", "en", 1)]
    public void The_language_option_sets_the_run_s_language(string given, string code, int setting)
    {
        var s = DesktopSettings.Parse(["--lang=" + given], out var error)!;
        Assert.Null(error);
        Assert.Equal(code, s.Language);
        try
        {
            Program.Apply(s);
            Assert.Equal(code, HostSettings.Language);
            Assert.NotNull(HostSettings.SystemLanguage);
            Assert.Equal(setting, Lumora.Data.SaveContext.language);
        }
        finally
        {
            World.Reset();
        }
    }

    [Fact]
    public void Applying_settings_hands_them_to_the_engine()
    {
        using var tmp = new TempFolder();
        // Needs a font on the machine that matches the fallback pattern, since its path is passed
        // as a real --font value.
        var ja = FontLibrary.Match(FontLibrary.FallbackPattern)!;
        var s = DesktopSettings.Parse(["--server", "https://127.0.0.1/", "--version", "5.5.1", "--data-dir", tmp.Path,
            "--level", "host-check", "--font", ja], out _)!;
        // Apply overwrites this static, so the old value is kept for the finally block.
        var before = Application.Version;
        try
        {
            Program.Apply(s);
            Assert.Equal("https://127.0.0.1/", HostSettings.ServerUrl);
            Assert.Equal("host-check", HostSettings.StartLevel);
            Assert.Equal("5.5.1", Application.Version);
            Assert.StartsWith(tmp.Path, AppFolders.PersistentDataPath);
            Assert.StartsWith(tmp.Path, AppFolders.TemporaryCachePath);
            // The library reports the file a symbolic link finally leads to; ResolveLinkTarget
            // gives null for a plain file, and then the path itself is expected.
            Assert.Equal(new FileInfo(ja).ResolveLinkTarget(true)?.FullName ?? ja, FontLibrary.Default.Faces[0].Path);

            // the first level's transport start-up points the address-table call at the server given
            new SceneObject("webaccess_initializer").AddComponent<Lumora.Net.ServerWebAccessInitializer>();
            var call = Lumora.Api.CommonGetUrlRequest.Create("5.6.0", 1, 50600);
            // The server's trailing slash and the call's path must join with a single slash.
            Assert.Equal("https://127.0.0.1/common/GetUrl.do", call.ReqFactoryDelegate!(null, null, null, null, call).stURL);
        }
        finally
        {
            Application.Version = before;
            World.Reset();
        }
    }
}
