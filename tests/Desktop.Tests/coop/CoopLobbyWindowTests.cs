using Lumora.Screens.Coop;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op lobby in the window against the loopback sample game (walks/coop_lobby.txt, walks/coop_lobby_full.txt):
/// from home's back stack to a room's entry panel and back home, and a full room's message with the list asked
/// again. Each shot draws the texts a headless run draws, with no raw key.
/// </summary>
public class CoopLobbyWindowTests : WindowTest
{
    private static readonly string[] Level = ["--level", CoopOnlineLevel.LevelName];

    private static string[] Texts(string folder, string shot) =>
        File.ReadAllLines(Path.Combine(folder, shot + ".txt")).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToArray();

    [Fact]
    public async Task The_lobby_walk_reaches_a_rooms_entry_panel_and_goes_back_home()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("coop_lobby.txt", ["01_top.png", "02_rooms.png", "03_ships.png", "04_entry.png", "05_top_again.png", "06_home.png"],
            "the co-op lobby", "coop_lobby_", window.Path, headless.Path, null, Level);
        Assert.Contains("Any room", Texts(window.Path, "01_top.png"));
        Assert.Contains("100004", Texts(window.Path, "02_rooms.png"));
        Assert.Contains("Ship A", Texts(window.Path, "03_ships.png"));
        var entry = Texts(window.Path, "04_entry.png");
        Assert.Contains("100003", entry);
        Assert.Contains("After entering, you can leave a room 3 more times.", entry);
        Assert.DoesNotContain("Co-op lobby", Texts(window.Path, "06_home.png"));
    }

    /// <summary>The level's lobby in English to its room list.</summary>
    internal const string ToRoomList = """
        wait Co-op lobby
        wait-gone Connecting
        frames 60
        tap btn_select
        wait Choose a room
        wait-gone Connecting
        frames 60

        """;

    // the level on a fresh install against the local server, which serves the co-op calls only to a logged-in account
    private const string LocalWalk = ToRoomList + """
        shot 01_rooms.png
        quit
        """;

    [Fact]
    public void On_the_local_server_the_level_logs_in_first_and_the_room_list_comes()
    {
        using var root = new TempFolder();
        var server = LocalServerWindowTests.StartServer(root.File("server"), out var args);
        try
        {
            LocalServerWindowTests.WithServerLog(server, () =>
                OnlineTitleWindowTests.Play(root.File("p"), LocalWalk, [.. args, .. Level, "--lang", "en"], false, "coop_online on the local server"));
        }
        finally { LocalServerWindowTests.Stop(server); }
        Assert.Contains("100001", Texts(root.File("p"), "01_rooms.png"));
    }

    [Fact]
    public async Task A_full_room_says_so_and_the_list_comes_again()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("coop_lobby_full.txt", ["01_rooms.png", "02_full.png", "03_list_again.png"], "the full co-op room",
            "coop_full_", window.Path, headless.Path, g => g.CoopMode.FillCoopRoom(100003), Level);
        var full = Texts(window.Path, "02_full.png");
        Assert.Contains("Cannot enter", full);
        Assert.Contains(full, t => t.StartsWith("The room is full.", StringComparison.Ordinal));
        Assert.Contains("Members 20/20  Guild 0  Friends 0", Texts(window.Path, "03_list_again.png"));
    }
}
