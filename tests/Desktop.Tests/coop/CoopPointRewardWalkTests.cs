using Lumora.LocalServer;
using Lumora.Screens.Coop;
using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players of one co-op room on one local server, played one after another from the co-op level, B headless and A
/// in the window: B enters room 100001; A enters it and lets its automatic captain search and win a battle, which
/// takes A past the room's first point reward; the reward's pop-up names it, and A's present box then holds it as a
/// row, as the store does. Seeded and unpaced: A's battle draws the same numbers whatever the frames' pace.
/// </summary>
public class CoopPointRewardWalkTests : WindowTest
{
    private const string Enter = CoopLobbyWindowTests.ToRoomList + """
        tap-text 100001
        wait Choose a ship
        wait-gone Connecting
        frames 60
        tap-text Ship A
        wait Enter the room
        frames 60
        tap btn_entry
        wait-gone Enter the room
        wait-gone Connecting
        wait-drawn player_40000001
        frames 60

        """;

    // two searches' 40 and the won battle's 100: the first threshold's pop-up comes with the battle's result
    private const string AutoToReward = Enter + """
        tap btn_auto
        wait Automatic captain at work
        limit 30000
        wait WIN
        wait Points reached
        frames 5
        shot 02_a_reward.png
        quit
        """;

    private const string Box = """
        wait Present box
        wait-gone Connecting
        frames 40
        shot {0}
        quit
        """;

    [Fact]
    public void A_point_reward_reached_in_a_room_of_two_lands_in_the_present_box()
    {
        ProgramRunner.RequireDisplay();
        using var root = new TempFolder();
        var server = LocalServerWindowTests.StartServer(root.File("server"), out var served);
        string[] args = [.. served, "--lang", "en", "--seed", "1", "--unpaced"];
        string[] coop = [.. args, "--level", CoopOnlineLevel.LevelName];
        string[] box = [.. args, "--level", OnlineLevels.UnitOnline, "--scene", "present_box"];
        try
        {
            LocalServerWindowTests.WithServerLog(server, () =>
            {
                OnlineTitleWindowTests.Play(root.File("b"), Enter + "shot 01_b_field.png\nquit\n", coop, false, "B enters room 100001");
                Directory.CreateDirectory(root.File("a"));
                OnlineTitleWindowTests.Play(root.File("a"), AutoToReward, coop, true, "A's captain to the reward in the window");
                OnlineTitleWindowTests.Play(root.File("a"), string.Format(Box, "03_a_box.png"), box, true, "A's present box in the window");
                OnlineTitleWindowTests.Play(root.File("b"), string.Format(Box, "04_b_box.png"), box, false, "B's present box");
            });
        }
        finally { LocalServerWindowTests.Stop(server); }
        string T(string who, string shot) => File.ReadAllText(Path.Combine(root.File(who), shot + ".txt"));
        var reward = T("a", "02_a_reward.png");
        Assert.Contains(": Point reward\n", reward);
        foreach (var text in new[] { "Points reached", "100", "Gold", "×1000" }) Assert.Contains(": " + text + "\n", reward);
        // the row the pop-up announced, in A's box alone: B earned nothing meanwhile
        Assert.Contains(": " + CoopMode.CoopPointRewardText + "\n", T("a", "03_a_box.png"));
        Assert.DoesNotContain(": " + CoopMode.CoopPointRewardText + "\n", T("b", "04_b_box.png"));
        using var store = new SqliteAccountStore(Path.Combine(root.File("server"), LocalServerHost.DatabaseName));
        var (b, a) = (store.Load(store.AccountId("ACC-000001")!.Value)!.Value.Player, store.Load(store.AccountId("ACC-000002")!.Value)!.Value.Player);
        Assert.True(a.CoopPoints >= 100, $"A holds {a.CoopPoints} points");
        Assert.Equal((8, 1000), Assert.Single(a.Presents, p => p.Text == CoopMode.CoopPointRewardText) is var p ? (p.Type, p.Num) : default);
        Assert.DoesNotContain(b.Presents, p => p.Text == CoopMode.CoopPointRewardText);
    }
}
