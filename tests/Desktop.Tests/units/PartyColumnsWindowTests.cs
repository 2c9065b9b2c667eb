using Lumora.Screens.Title;
using Lumora.Tests;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>The party scene on the sample game: the sample party with a heavier ship is over its cost limit and told so, the plates page to the battle values, a column opens the unit picker, and the automatic team asks first.</summary>
public class PartyColumnsWindowTests : WindowTest
{
    private const string PickerWalk = """
        wait fights
        frames 5
        wait-gone Connecting
        frames 30
        shot cost_over.png
        tap-text OK
        wait-gone fights
        frames 60
        shot party.png
        tap-text Info
        frames 20
        shot plates.png
        tap-at 141 386
        wait Choose a unit for the team
        frames 60
        shot picker.png
        back
        wait-gone Choose a unit for the team
        frames 5
        wait-gone Connecting
        frames 40
        tap-text Auto
        wait Build the strongest team within the cost limit?
        frames 20
        shot auto.png
        quit
        """;

    private static readonly string[] Shots = ["cost_over.png", "party.png", "plates.png", "picker.png", "auto.png"];

    [Fact]
    public async Task A_column_opens_the_unit_picker_and_the_automatic_team_asks_first()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartScriptedAsync();
        // the sample party fills rank 1's cost to the point: its heavier ship takes it over
        SampleGame.Install(server).Player.PartyShips[1] = 2002;
        var texts = BelongingsListsWindowTests.Walk(PickerWalk, Shots, "the party pickers walk", "--level", OnlineLevels.UnitOnline, "--scene",
            "user_party_window", "--server", server.GameUrl, "--lang", "en");
        Assert.Contains(": To the shop\n", texts["cost_over.png"]);
        Assert.Contains(": Raises the party's parameters.\n", texts["party.png"]);
        Assert.Contains(": Choose a unit for the team\n", texts["picker.png"]);
        // over its cost, the party's values are red: each a run of its own after its caption's
        ShotTexts.Draws(texts["party.png"], Captions.FormatIn("en", "USER_PARTY_WINDOW_COLUMN_TXT_P_POWER") + " ", "party.png");
        ShotTexts.Draws(texts["plates.png"], " " + Captions.FormatIn("en", "USER_PARTY_WINDOW_COLUMN_TXT_P_ATK") + " ", "plates.png");
        Assert.DoesNotContain("ATK ", texts["party.png"], StringComparison.Ordinal);
        Assert.Contains(": Automatic team\n", texts["auto.png"]);
    }
}
