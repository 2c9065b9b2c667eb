using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>
/// The co-op field's screens as a player meets them: the free field, the own ship picked, the captain's command after
/// a move, the sortie command at a target and the formation it opens, each window of the field's menu. On each,
/// once it stands, every control a tap reaches acts, and each road back ends on the field free to take taps.
/// </summary>
[Collection("Statics")]
public class CoopControlCensusTests : CoopFieldTest
{
    private static MultiView View => MultiController.Inst!.View!;

    // the field's windows draw units from the master tables, which a real start has downloaded
    private void EnterWithMasters(Action? before = null) => Enter(() =>
    {
        Lumora.Screens.Inventory.Tests.SampleMaster.Load();
        CoopAnswers.Masters();
        before?.Invoke();
    });

    // every control at each point of the road acts when tapped, the road walked afresh on a new start where a tap left
    private void AssertRoadActs(Action<Action<string>> road) =>
        ControlCensus.AssertRoadActs(StartAgain, road, () => Frames(1), CallsMade);

    // the field free again, its menu button taking a tap
    private void FieldTakesTaps(string where, Action<string> census)
    {
        StepUntil(() => Field.CurrentStatus == St.NONE && Taps.Refusal(View.menuBtn!.SceneObject, out _) is null, where + ": the field free");
        census(where);
    }

    [Fact]
    public void The_free_field_the_picked_ship_the_captains_command_and_the_sortie_command_have_every_control_acting() => AssertRoadActs(census =>
    {
        EnterWithMasters(() => (Game.Player.CoopX, Game.Player.CoopY) = (6, 3));
        census("the free field");
        TapCell(6, 3);
        Assert.Equal(St.PREPARE_TO_MOVE, Field.CurrentStatus);
        census("the own ship picked");
        TapCell(6, 2);
        StepUntil(() => MultiCaptainCommand.Inst is not null, "the captain command");
        Frames(40);
        census("the captain's command");
        // the back key does nothing while a command is open: its own cancel closes it
        Taps.Tap(MultiCaptainCommand.Inst!.cancelBtn);
        FieldTakesTaps("after the captain's command", census);
        // the sample room's enemy at (8, 3)
        TapCell(8, 3);
        StepUntil(() => MultiSortieCommand.Inst is not null, "the sortie command");
        Frames(40);
        census("the sortie command");
        TapText("Sortie");
        StepUntil(() => SceneManager.CurrentScene?.name == "multi_formation" && !SceneManager.IsChanging, "the formation");
        census("the sortie's formation");
        Taps.Back();
        StepUntil(() => SceneManager.CurrentScene?.name == "multi" && !SceneManager.IsChanging, "the field after the formation");
        FieldTakesTaps("the field after the formation", census);
    });

    /// <summary>The windows of the field's menu, and its help, which stands on the field while the menu is in.</summary>
    public static readonly TheoryData<string> MenuEntries = new() { "room", "rewards", "members", "options", "help" };

    private static UIButton? Entry(string name) => name switch
    {
        "room" => View.RoomInfoBtn,
        "rewards" => View.RewardCheckBtn,
        "members" => View.CharaListBtn,
        "options" => View.Option,
        _ => View.HelpBtn,
    };

    [Theory]
    [MemberData(nameof(MenuEntries))]
    public void Each_window_of_the_fields_menu_has_every_control_acting_and_the_back_key_gives_the_field_back(string entry) => AssertRoadActs(census =>
    {
        EnterWithMasters();
        if (entry != "help")
        {
            Taps.Tap(View.menuBtn);
            StepUntil(() => Entry(entry) is { } b && Taps.Refusal(b.SceneObject, out _) is null, "the menu's " + entry);
            census("the field's menu");
        }
        Taps.Tap(Entry(entry));
        StepUntil(() => (Field.CurrentStatus != St.NONE || Taps.Refusal(View.menuBtn!.SceneObject, out _) is not null) && !DialogTaps.Busy(),
            "the " + entry + " window");
        Frames(30);
        census("the " + entry + " window");
        Taps.Back();
        FieldTakesTaps("after the " + entry + " window", census);
    });
}
