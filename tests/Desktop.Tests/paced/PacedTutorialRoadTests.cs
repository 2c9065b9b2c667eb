using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial paced and unlocked (<see cref="PacedRoad"/>): the tutorial road's first leg (walks/tutorial_road.txt)
/// from an empty data folder on a server that starts new accounts in the tutorial, the connecting indicator up while
/// the title's registration is slow, through the guide's question, the intermission and the first story battle on
/// automatic play (waited for by its result, not a count of frames) to the quest map where the guide points at the
/// next quest.
/// </summary>
public class PacedTutorialRoadTests : WindowTest
{
    private const string LastShot = "shot 04_quest_pointed.png\n";

    private static string Walk
    {
        get
        {
            var road = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_road.txt")).ReplaceLineEndings("\n");
            return road[..(road.IndexOf(LastShot, StringComparison.Ordinal) + LastShot.Length)]
                .Replace("tap-at 568 320\n# the guide speaks", $"tap-at 568 320\nwait {PacedRoad.Connecting}\n# the guide speaks", StringComparison.Ordinal)
                // the battle ends when it ends (its fast play is not offered yet): its result is waited for
                .Replace("frames 2700\nwait STAGE CLEAR\n", "limit 9000\nwait STAGE CLEAR\nlimit 1800\n", StringComparison.Ordinal) + "quit\n";
        }
    }

    [Fact]
    public void A_new_player_walks_the_tutorial_from_the_title_through_its_first_battle_to_the_next_quest() =>
        PacedRoad.Walk("the tutorial", Walk, (T, _) =>
        {
            Assert.Contains(": 最初の練習バトルをスキップしますか？\n", T("01_question.png"));
            // the first battle's drops, then its quest marked cleared on the map
            Assert.Contains(": ゴールド\n", T("03_drops.png"));
            Assert.Contains($": {Captions.FormatIn("ja", "QUEST_SELECT_EPISODE_CLEAR")}\n", T("04_quest_pointed.png"));
        }, "--tutorial");
}
