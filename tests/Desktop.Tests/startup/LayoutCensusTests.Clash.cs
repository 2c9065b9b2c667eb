using Lumora.Engine;

namespace Lumora.Desktop.Tests;

// The conquer war's clash as a census screen: the versus battle a team on the map starts, its HUD with the ship's
// button the automatic team's captain brings, read while the player's turn waits on a tap.
public partial class LayoutCensusTests
{
    /// <summary>The clash against the loopback sample game, entered from the quest map by the walk of its window test.</summary>
    internal const string ConquerClash = "conquer_clash";

    /// <summary>
    /// The clash's walk in <paramref name="lang"/>: the window test's (walks/conquer_clash.txt and its Japanese copy) up
    /// to the clash's first turn, read a while before the battle is left to play itself.
    /// </summary>
    internal static string ClashWalk(string lang)
    {
        var lines = File.ReadAllLines(TapScriptRunner.WalkPath(lang == "ja" ? "conquer_clash_ja.txt" : "conquer_clash.txt"));
        return string.Join("\n", lines.TakeWhile(l => !l.StartsWith("tap null_system_button/btn_auto", StringComparison.Ordinal))) + "\nframes 300";
    }

    /// <summary>
    /// The clash played headless against the loopback sample game in <paramref name="lang"/>: a match under way with
    /// Team 1 (the automatic team, its captain's ship among it) beside the enemy's base, as the daily road's player forms it.
    /// </summary>
    internal static Task Clash(string root, string lang, string[] more, Action<HeadlessHost, string> play) =>
        LanguageCensusTests.OnlineScreen(root, Lumora.Screens.Quest.QuestOnlineLevel.LevelName, null, lang, more, host => play(host, ClashWalk(lang)), game =>
        {
            game.OperationMode.StartPlacedOperationMatch(ConquerQuest, 1, 2, (0, BesideTheEnemy));
            game.ArenaMode.AutoSetOperationTeams();
        });

    /// <summary>The clash's battle is up: the map before it is the conquer-war HUD's census screen, read there.</summary>
    internal static bool InTheClash() => Lumora.Battle.PVPInterfaceManager.Get() is not null;

    // the quest the clash's walk plays and the base beside the enemy's that its team stands on
    private const int ConquerQuest = 2000101, BesideTheEnemy = 4;
}
