using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The raid's help request in the window (walks/raid_help.txt): the own boss attacked from the raid tab, the battle's
/// time run out, the help confirmation and anyone's list, then the battle's end. A headless run of the walk draws the
/// same texts and agrees on 90 % of the screen. The reward chain is <see cref="RaidRewardWindowTests"/>'s: the headless
/// halves draw their pictures on the CPU (about a second a shot at the wider size), and as two classes a run can play
/// the two walks at once.
/// </summary>
public class RaidHelpWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_raid_tab.png", "02_help_confirm.png", "03_help_anyone.png", "04_after_help.png"];

    [Theory]
    [InlineData("en", "960x720")]
    [InlineData("ja", "1680x720")]
    public async Task A_lost_raid_battle_asks_for_help_as_a_headless_run_does(string lang, string size)
    {
        var texts = await Walk("raid_help.txt", Shots, "the raid help request", lang, size, (_, g) =>
        {
            // an hour into the calendar's first raid term, a boss of the file's first kind the player found (the file's
            // own bosses are nobody's find), its fight ten seconds long
            g.ServerTime = 1_767_193_200 + 3600;
            g.RaidMode.RaidDiscovery = true;
            g.RaidMode.RaidLimitSeconds = 10;
            g.RaidMode.RaidBossStore.Add(0, 1, SampleGame.UserId, Lumora.Server.RaidMode.RaidFoundLevel, 30000, g.ServerTime, g.ServerTime + Lumora.Server.RaidMode.RaidBossLife);
        });
        var ja = lang == "ja";
        Assert.Contains(ja ? ": 救援要請\n" : ": Call for help\n", texts["02_help_confirm.png"]);
        Assert.Contains(ja ? ": ギルド\n" : ": Guild\n", texts["02_help_confirm.png"]);
        Assert.Contains(ja ? ": 救援要請（誰でも）\n" : ": Call anyone\n", texts["03_help_anyone.png"]);
        Assert.DoesNotContain(ja ? ": Call for help\n" : ": 救援要請\n", texts["02_help_confirm.png"]);
    }

    /// <summary>
    /// A raid walk in the window and headless in a language at a size, each on a server and game <paramref name="setUp"/>
    /// prepares (<see cref="QuestMapWindowTests.WalkBoth(string,string[],string,string,string,string,Action{GameServer,SampleGame},Action{GameServer,SampleGame},string[])"/>);
    /// the window run's texts by shot.
    /// </summary>
    internal static Task<Dictionary<string, string>> Walk(string walk, string[] shots, string what, string lang, string size, Action<GameServer, SampleGame> setUp) =>
        Walk(walk, shots, what, lang, size, setUp, null);

    /// <summary>As above; <paramref name="windowServer"/> sees the window run's server and game before it stops.</summary>
    internal static async Task<Dictionary<string, string>> Walk(string walk, string[] shots, string what, string lang, string size, Action<GameServer, SampleGame> setUp,
        Action<GameServer, SampleGame>? windowServer)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth(walk, shots, what, Path.GetFileNameWithoutExtension(walk) + "_" + lang + "_", window.Path, headless.Path, setUp,
            windowServer, "--lang", lang, "--size", size);
        return shots.ToDictionary(s => s, s => File.ReadAllText(Path.Combine(window.Path, s + ".txt")));
    }
}
