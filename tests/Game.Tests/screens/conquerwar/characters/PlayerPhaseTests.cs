using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarTurnManager;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>The player's phase tapped on the resumed sample match's map: selections, moves, swaps, attacks, their questions and deployments.</summary>
[Collection("Statics")]
public class PlayerPhaseTests : ConquerWarSceneTest
{
    private static ConquerWarPlayerManager Players => Find<ConquerWarPlayerManager>()!;
    private static ConquerWarStagePointView Point(int index) => Find<ConquerWarMapController>()!.StageView!.GetPointView(index)!;
    private static ConquerWarDatamodel Model => Find<ConquerWarDatamodel>()!;

    // teams of one unit each; point 4 (a neutral base on the sample stage) saved as the player's when asked
    private void Match(int teams, bool baseHeld, params (int Team, int Point)[] placed) =>
        Resume(playerBaseHeld: baseHeld, match: () => Game.StartPlacedOperationMatch(Quest, 1, teams, placed));

    // the player drags the map until the point is in the middle, then taps it
    private void TapPoint(int index)
    {
        Find<ConquerWarMapController>()!.SetCameraPos(index);
        Frames(2);
        Taps.Tap(Point(index).eventListener);
        Frames(5);
    }

    private static string Caption(CommonDialog d) => d.SceneObject.GetComponentsInChildren<UILabel>(false).Select(l => l.Text).FirstOrDefault() ?? "";

    // handler | selected team | top dialog's caption
    private static string Where() =>
        $"{Players.onClickSubFunction?.Method.Name ?? "none"}|{Players.selectedPlayer?.CharactorNumber.ToString() ?? "-"}|{(TopDialog() is { } d ? Caption(d) : "")}";

    public static TheoryData<string, int[], string> TapCases => new()
    {
        // a team's point selects it; its routes are the targets
        { "0@1", [1], "PlayerPhaseStageMoveIndexClick|0|" },
        // its own point again drops it
        { "0@1", [1, 1], "PlayerPhaseStageOnClick|-|" },
        // a point that is no route of it is read as an idle tap there
        { "0@1", [1, 5], "PlayerPhaseStageOnClick|-|" },
        // onto an own team: the swap question, the team still selected
        { "0@1 1@2", [1, 2], "PlayerPhaseStageMoveIndexClick|0|" + ConquerWarPlayerManager.KeyExchangeTitle },
        // onto an enemy: no question, the attack starts at once
        { "0@4", [4, 6], "none|0|" },
        // onto a free base of the player's while a team waits in reserve: the warning
        { "0@2", [2, 4], "PlayerPhaseStageMoveIndexClick|0|" + ConquerWarPlayerManager.KeyWarningTitle },
        // a free base with a team in reserve, tapped idle: the team dialog
        { "0@2", [4], "PlayerPhaseStageOnClick|-|" },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_on_the_map_selects_moves_asks_or_is_read_again_as_an_idle_tap(string teams, int[] taps, string expected)
    {
        var placed = teams.Split(' ').Select(t => (int.Parse(t[..t.IndexOf('@')]), int.Parse(t[(t.IndexOf('@') + 1)..]))).ToArray();
        Match(2, baseHeld: true, placed);
        foreach (var t in taps) TapPoint(t);
        // the caption as drawn, in the run's language
        var caption = expected[(expected.LastIndexOf('|') + 1)..];
        Assert.Equal(expected[..(expected.LastIndexOf('|') + 1)] + (caption.Length > 0 ? Localization.Get(caption) : ""), Where());
        if (taps is [var only] && only == 4) Assert.NotNull(UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName));
        if (expected.StartsWith("PlayerPhaseStageMoveIndexClick|0|") && taps.Length == 1)
        {
            // the map marks the team's point and its routes
            Assert.True(Point(1).Selected);
            Assert.All(Point(1).nextRoutePointIndexList, i => Assert.True(Point(i).selectEffect?.ActiveSelf == true, $"route {i}"));
        }
        if (taps is [4, 6])
        {
            var move = Model.TurnData.player.historyList[^1];
            Assert.Equal((0, 4, 6, true), (move.used_player_index, move.now_stage_index, move.next_stage_index, move.battle));
        }
    }
}
