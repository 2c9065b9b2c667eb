using Lumora.LocalServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Co-op of two clients paced and unlocked (<see cref="PacedRoad"/>): two window programs against one local server,
/// each a new account from its first start. B enters room 100001 from home's sortie menu and the lobby, the connecting
/// indicator up while its entry is slow, and stands on the field alone; A enters the same room and finds B's ship
/// with B's name; B finds A's by its next polls. Each waits on the other by a signal, then on the name drawn.
/// </summary>
public class PacedCoopRoadTests : WindowTest
{
    private static string Field(string shot) =>
        CoopTwoClients.ToField(shot).Replace("tap btn_entry\n", $"tap btn_entry\nwait {PacedRoad.Connecting}\n", StringComparison.Ordinal);

    private static readonly string Name = $"\"{LocalGame.NewName}\"";

    private static string B => PacedRoad.FirstStart + Field("01_b_alone.png") + $"""
        signal b_on_field
        await a_on_field
        wait {Name}
        frames 60
        shot 03_b_sees_a.png
        quit
        """;

    private static string A => PacedRoad.FirstStart + "await b_on_field\n" + Field("02_a_sees_b.png").Replace("frames 150\n", $"wait {Name}\nframes 30\n", StringComparison.Ordinal) + """
        signal a_on_field
        frames 30
        quit
        """;

    [Fact]
    public void Two_players_enter_one_room_and_each_finds_the_others_ship_with_its_name() =>
        PacedRoad.Walk("co-op of two clients", [("a", A), ("b", B)], root =>
        {
            // the ships' name labels as each player reads them: alone none, then the other's
            string[] Names(string who, string shot) => File.ReadAllLines(Path.Combine(root, who, shot + ".txt"))
                .Where(l => l.EndsWith(": " + LocalGame.NewName, StringComparison.Ordinal)).ToArray();
            Assert.Empty(Names("b", "01_b_alone.png"));
            Assert.Single(Names("a", "02_a_sees_b.png"));
            Assert.Single(Names("b", "03_b_sees_a.png"));
        });
}
