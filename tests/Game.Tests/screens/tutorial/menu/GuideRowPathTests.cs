using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using Lumora.UI;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The guided buttons that a screen makes from its answer (quest rows, the lottery's button, mission rows, the
/// formation's cells and unit list) and the top bars it builds at run time: each step's screen entered as the step
/// enters it, against the sample game and the prepared answers, holds the object the guide will single out.
/// </summary>
[Collection("Statics")]
public class GuideRowPathTests
{
    private const string QuestMap = "";

    private static readonly Dictionary<string, (TutorialSubStep Step, string Scene, Func<SceneObject?> Find)> s_rows = new()
    {
        ["first quest row"] = (TutorialSubStep.QuestSelect1, QuestMap, () => Row(TutorialQuestSelectMain.QuestButton1, TutorialSubStep.QuestSelect1, cursor: false)),
        ["second quest row"] = (TutorialSubStep.QuestSelect2, QuestMap, () => Row(TutorialQuestSelectMain.QuestButton2, TutorialSubStep.QuestSelect2, cursor: false)),
        ["second quest row's cursor parent"] = (TutorialSubStep.QuestSelect2, QuestMap, () => Row(TutorialQuestSelectMain.QuestButton2, TutorialSubStep.QuestSelect2, cursor: true)),
        ["quest map's home button"] = (TutorialSubStep.QuestSelect3, QuestMap, () => UIManager.GetUIObject(TutorialGashaMain.MyPageBack1.ButtomName)),
        ["tutorial lottery"] = (TutorialSubStep.QuestSelect3, "gasha_menu", () => UIManager.GetUIObject(TutorialGashaMain.GashaButton.ButtomName)),
        ["lottery's home button"] = (TutorialSubStep.QuestSelect3, "gasha_menu", () => UIManager.GetUIObject(TutorialGashaMain.GashaMyPageButton.ButtomName)),
        ["cleared mission row"] = (TutorialSubStep.Mission, "my_page", TutorialMissionMain.FirstRow),
        ["fourth cell"] = (TutorialSubStep.MyPage, "pvp_formation", () => UIManager.GetUIObject(TutorialMyPageTeamMain.Slot4Button.ButtomName)),
        ["formation's save"] = (TutorialSubStep.MyPage, "pvp_formation", () => UIManager.GetUIObject(TutorialMyPageTeamMain.DecideVSButton.ButtomName)),
        ["drawn unit of the list"] = (TutorialSubStep.MyPage, "pvp_formation", TutorialMyPageTeamMain.NewAllyInView),
    };

    private static SceneObject? Row(ButtonOverrideParam param, TutorialSubStep step, bool cursor) =>
        TutorialQuestSelectMain.Resolve(param, TutorialManager.GetQuestID(step)) is { } row
            ? UIManager.GetUIObject(cursor && !string.IsNullOrEmpty(row.CursorParentName) ? row.CursorParentName : row.ButtomName)
            : null;

    [Theory]
    [InlineData("first quest row")]
    [InlineData("second quest row")]
    [InlineData("second quest row's cursor parent")]
    [InlineData("quest map's home button")]
    [InlineData("tutorial lottery")]
    [InlineData("lottery's home button")]
    [InlineData("cleared mission row")]
    [InlineData("fourth cell")]
    [InlineData("formation's save")]
    [InlineData("drawn unit of the list")]
    public void A_guided_button_made_from_data_is_on_its_screen_in_the_step(string row)
    {
        var (step, scene, find) = s_rows[row];
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        run.Game!.TutorialStep = (int)step;
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)step;
        if (scene == QuestMap) TutorialManager.ChangeScene(step, false);
        else SceneManager.ChangeScene(scene, SceneManager.Type.Object, false, 0f, false, false, false, false);
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene(scene == QuestMap ? "mission_selection" : scene) && !SceneManager.IsChanging),
            "not on " + scene + ": " + SceneManager.CurrentScene?.name);
        var opened = false;
        var settled = new Settle();
        Assert.True(run.RunUntil(() => find() is { ActiveInHierarchy: true }, () => opened = opened || Open(row, settled)), row + " not found on " + SceneManager.CurrentScene?.name
            + ": " + TapScript.TextAreas(run.Host.DrawList));
    }

    // the rows that lie in a window the step's guide opens by a press: opened once as that press opens it; true once
    // done (or nothing to open)
    private static bool Open(string row, Settle settled)
    {
        switch (row)
        {
            case "cleared mission row":
                StatusMissionWindow.Open(0, 0, null, null, StatusMissionView.TabType.Normal_Mission);
                return true;
            case "drawn unit of the list":
                // the formation slides in: the cell is pressed once it has stood still a few frames
                if (UIManager.GetUIObject(TutorialMyPageTeamMain.Slot4Button.ButtomName) is not { ActiveInHierarchy: true } cell || Taps.Refusal(cell, out _) is not null
                    || !settled.Still(cell.Transform.Position)) return false;
                Taps.Tap(cell);
                return true;
            default:
                return true;
        }
    }

    private sealed class Settle
    {
        private System.Numerics.Vector3? _last;
        private int _still;

        public bool Still(System.Numerics.Vector3 at)
        {
            _still = _last == at ? _still + 1 : 0;
            _last = at;
            return _still >= 10;
        }
    }
}
