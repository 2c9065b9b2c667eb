using Lumora.Tests.Shards;
using static Lumora.Desktop.Tests.CoopTwoClients;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players on one local server, each client with a data folder of its own, played one after another (headless in
/// this process, then in the window): B enters room 100001 from home's sortie menu and the lobby and stands on the
/// field alone; A enters the same room and finds B's ship with B's name; B, started again, goes from the lobby straight
/// back to the field and finds A's. Each screenshot's text runs equal a headless run's. Then the two side by side,
/// unpaced, each at its own pace: A's entry, and A's move and search, each as B's field shows them; B awaits A's signal
/// before it waits for what A did. Each road has a server and folders of its own: a whole run spreads them
/// (CoopBattleTwoClientsTests has A's battles).
/// </summary>
[ShareCases]
public class CoopTwoClientsTests : WindowTest
{
    // a player in a room: the lobby hands over to the field at once
    private const string Again = ToCoop + """
        wait-gone 制覇
        wait-gone 通信中
        frames 200
        shot 03_b_field.png
        quit
        """;

    [Fact]
    public void Two_players_of_one_room_each_see_the_others_ship_with_its_name_on_the_field() =>
        TwoClientRoad.Play([
            ("b", TwoClientRoad.FirstStart + Enter("01_b_field.png"), "B enters room 100001"),
            ("a", TwoClientRoad.FirstStart + Enter("02_a_field.png"), "A enters room 100001"),
            ("b", TwoClientRoad.SecondStart + Again, "B back on the field"),
        ], (headless, window) =>
        {
            var shots = TwoClientRoad.SameTexts(headless, window, "a").Concat(TwoClientRoad.SameTexts(headless, window, "b")).Order().ToList();
            Assert.Equal(["01_b_field.png", "02_a_field.png", "03_b_field.png"], shots);
            // the ships' name labels among the HUD's texts
            string[] T(string who, string shot) => File.ReadAllLines(Path.Combine(window, who, shot + ".txt")).Where(l => l.EndsWith(": " + Lumora.LocalServer.LocalGame.NewName, StringComparison.Ordinal)).ToArray();
            // alone: no name; then each sees one other ship's name
            Assert.Empty(T("b", "01_b_field.png"));
            Assert.Single(T("a", "02_a_field.png"));
            Assert.Single(T("b", "03_b_field.png"));
        }, TwoClientRoad.Unpaced);

    // B stands on the field when A enters: one of B's polls brings A's ship with its name label (the whole run, not a
    // ticker line that quotes the name). The wait is on the label, not on a count of frames: on a busy machine the
    // headless frames run far ahead of the loopback answers. Then the ship's look loads; the shot waits out a later
    // poll's connecting cover, which dims the field under it.
    private static readonly string BWaits = ToCoop + $"""
        wait-gone 制覇
        wait-gone 通信中
        frames 150
        shot 04_b_alone.png
        signal b_on_field
        await a_on_field
        wait "{Lumora.LocalServer.LocalGame.NewName}"
        frames 120
        wait-gone 通信中
        shot 05_b_sees_a.png
        quit
        """;

    private static readonly string AEnters = "await b_on_field\n" + Enter("06_a_field.png").Replace("\nback\n", "\nsignal a_on_field\nback\n");

    [Fact]
    public void A_player_on_the_field_sees_another_enter_by_its_next_polls() =>
        TwoClientRoad.PlayBeside(BInTheRoomAStarted, ("a", TwoClientRoad.SecondStart + AEnters), ("b", TwoClientRoad.SecondStart + BWaits), root =>
        {
            string[] T(string who, string shot) => File.ReadAllLines(Path.Combine(root, who, shot + ".txt")).Where(l => l.EndsWith(": " + Lumora.LocalServer.LocalGame.NewName, StringComparison.Ordinal)).ToArray();
            // an allied ship's stand-in is bright green: none before A enters, A's after B's polls
            int Green(string who, string shot)
            {
                var img = ProgramRunner.LoadPng(Path.Combine(root, who, shot));
                return Enumerable.Range(0, img.Data.Length / 4).Count(p => img.Data[p * 4 + 1] > 180 && img.Data[p * 4] < 100 && img.Data[p * 4 + 2] < 100);
            }
            Assert.Equal(0, Green("b", "04_b_alone.png"));
            Assert.True(Green("b", "05_b_sees_a.png") > 400,
                "A's ship on B's field; B drew: " + string.Join(" | ", File.ReadAllLines(Path.Combine(root, "b", "05_b_sees_a.png.txt")).Take(30)));
            Assert.Empty(T("b", "04_b_alone.png"));
            // a ship that arrives by a poll carries its name as the first ones do
            Assert.Single(T("b", "05_b_sees_a.png"));
            Assert.Single(T("a", "06_a_field.png"));
        });

    // B stands on the field; A enters, taps its ship on (4, 2), then (6, 2) two cells right within its reach, and searches there
    private const string BWatches = ToCoop + """
        wait-gone 制覇
        wait-gone 通信中
        frames 150
        signal b_watching
        await a_searched
        # the room's points of A's search come first; A's new cell by the same poll or the next (10 s apart), then the
        # glide: a busy machine's first poll can miss the cell
        wait 20
        frames 900
        wait-gone 通信中
        shot 07_b_sees_a_moved.png
        quit
        """;

    // A's entry as far as its field's shot, then the move and the search
    private static readonly string ASearches = "await b_watching\n" + ToField("08_a_field.png") + """
        tap-at 552 320
        frames 10
        shot 09_a_reach.png
        tap-at 672 320
        wait 索敵する
        frames 40
        shot 10_a_command.png
        tap btn_search
        frames 120
        signal a_searched
        frames 60
        shot 11_a_searched.png
        quit
        """;

    [Fact]
    public void A_search_away_from_the_first_cell_is_seen_by_the_other_player_by_its_polls_under_its_name()
    {
        TwoClientRoad.PlayTogether(BInTheRoomAStarted, ("a", TwoClientRoad.SecondStart + ASearches), ("b", TwoClientRoad.SecondStart + BWatches), root =>
        {
            // an allied ship's stand-in is bright green: where B's field draws cell (x, 2), the camera held at its left edge
            int Green(string shot, int x)
            {
                var img = ProgramRunner.LoadPng(Path.Combine(root, "b", shot));
                var (cx, cy, n) = (416 + (x - 2) * 64, 320, 0);
                for (var y = cy - 30; y < cy + 30; y++)
                    for (var px = cx - 30; px < cx + 30; px++)
                    {
                        var i = (y * img.Width + px) * 4;
                        if (img.Data[i + 1] > 180 && img.Data[i] < 100 && img.Data[i + 2] < 100) n++;
                    }
                return n;
            }
            var drew = string.Join(" | ", File.ReadAllLines(Path.Combine(root, "b", "07_b_sees_a_moved.png.txt")).Take(30));
            Assert.True(Green("07_b_sees_a_moved.png", 6) > 200, "A's ship on (6, 2) on B's field; B drew: " + drew);
            Assert.True(Green("07_b_sees_a_moved.png", 4) < 20, "A's ship still on its first cell; B drew: " + drew);
            // A's name over the ship
            Assert.Single(File.ReadAllLines(Path.Combine(root, "b", "07_b_sees_a_moved.png.txt")), l => l.EndsWith(": " + Lumora.LocalServer.LocalGame.NewName, StringComparison.Ordinal));
        });
    }
}
