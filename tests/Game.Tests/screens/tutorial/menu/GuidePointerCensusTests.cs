using System.Reflection;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The guided roads walked at each screen shape, each control a step singles out checked as it takes its tap
/// (<see cref="GuideCensus"/>: the arrow on it, it lit, the guide's window off it); and every control the walked
/// guides define among those checked, so a step the roads stop short of cannot pass unseen.
/// </summary>
[Collection("Statics")]
public class GuidePointerCensusTests
{
    private static readonly (string Road, Type Guide, Action Walk)[] s_roads =
    [
        ("first result", typeof(TutorialOperatorMain), () =>
        {
            using var run = GuidedQuestSelectTests.AtStep(TutorialSubStep.Battle1);
            GuidedFirstResultTests.Walk(run);
        }),
        ("first quest", typeof(TutorialQuestSelectMain), () => new GuidedQuestSelectTests().The_next_quest_is_singled_out_in_the_chapter_that_holds_the_step_quest_and_its_press_leads_on(
            TutorialSubStep.QuestSelect1, "tutorial_quest1_quest", true, false)),
        ("second quest", typeof(TutorialQuestSelectMain), () => new GuidedQuestSelectTests().The_next_quest_is_singled_out_in_the_chapter_that_holds_the_step_quest_and_its_press_leads_on(
            TutorialSubStep.QuestSelect2, "tutorial_quest2_quest", false, false)),
        ("draw", typeof(TutorialGashaMain), () => new GuidedLotteryTests().The_guide_leads_from_the_quest_map_to_one_draw_and_home(false)),
        ("team", typeof(TutorialMyPageTeamMain), () => new GuidedTeamTests().The_guide_fills_the_fourth_versus_slot_with_the_drawn_unit_saves_it_and_goes_on_to_the_missions(false)),
        ("sale's word", typeof(TutorialOpenMain), () =>
        {
            using var run = new DebugSceneRun("tutorial_debug", server: true);
            SaleWordTests.Walk(run);
        }),
        ("unit menu's word", typeof(TutorialOpenMain), () =>
        {
            using var run = new DebugSceneRun("tutorial_debug", server: true);
            SaleWordTests.WalkUnitMenu(run);
        }),
        ("missions", typeof(TutorialMissionMain), () => new GuidedMissionTests().The_guide_leads_through_the_cleared_missions_reward_to_the_next_missions_battle()),
    ];

    [Theory]
    [InlineData(1024, 768, "ja")]
    [InlineData(1136, 640, "ja")]
    [InlineData(1680, 720, "ja")]
    [InlineData(1024, 768, "en")]
    [InlineData(1136, 640, "en")]
    [InlineData(1680, 720, "en")]
    public void Every_guided_step_points_at_its_control_lit_and_clear_of_the_guides_window(int width, int height, string lang)
    {
        GuideCensus.Seen.Clear();
        GuideCensus.Findings.Clear();
        DebugSceneRun.Shape = (width, height);
        DebugSceneRun.Language = lang;
        DebugSceneRun.EveryFrame = GuideCensus.Watch;
        try
        {
            foreach (var (_, _, walk) in s_roads) walk();
        }
        finally
        {
            DebugSceneRun.Shape = null;
            DebugSceneRun.Language = null;
            DebugSceneRun.EveryFrame = null;
        }
        Assert.True(GuideCensus.Findings.Count == 0, $"the guided steps at {width}x{height} in {lang} do not lay out:\n" + string.Join("\n", GuideCensus.Findings));
        var unseen = s_roads.Select(r => r.Guide).Distinct()
            .SelectMany(g => g.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(ButtonOverrideParam))
                .Select(f => (Name: g.Name + "." + f.Name, Param: (ButtonOverrideParam)f.GetValue(null)!)))
            .Where(p => !GuideCensus.Seen.Any(seen => Names(seen, p.Param)))
            .Select(p => p.Name + " (" + p.Param.ButtomName + ")").ToList();
        Assert.True(unseen.Count == 0, "controls the guides define that no road checked: " + string.Join(", ", unseen)
            + "\nchecked: " + string.Join("\n", GuideCensus.Seen.Distinct()));
    }

    // the checked control's path holds the last two steps of the defined path, as a row of a list or a dialog's
    // button found from its place does
    private static bool Names(string seen, ButtonOverrideParam p)
    {
        var tail = string.Join('/', p.ButtomName.Split('/').TakeLast(2));
        return seen.EndsWith("/" + tail, StringComparison.Ordinal) || seen.Contains("/" + tail + "/", StringComparison.Ordinal);
    }
}
