/*
 * Writes the current turn and three columns of condition texts into labels, then opens the window.
 * Init asks the match for its perfect-win, win and lose conditions and passes their texts row by
 * row to Fill, which shows or hides one label. The texts are read once, so an open dialog does not
 * follow later changes in the match.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>The map's overview dialog: the turn reached and the texts of the perfect-win, win and lose conditions.</summary>
public class ConquerWarOverviewDialogView : ConquerWarMapDialog
{
    public const string TemplateName = "panel_conquer_overview", GroupName = "conquer_war_ui_overview_dialog";

    public UILabel? passedLabel;
    public UILabel?[] complateLabels = [], winLabels = [], loseLabels = [];

    protected override string Group => GroupName;

    public static ConquerWarOverviewDialogView? Open(ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        var view = Make<ConquerWarOverviewDialogView>(TemplateName, GroupName);
        view?.Init(datamodel, onClosed);
        return view;
    }

    public void Init(ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        Wire(onClosed);
        // Without a match the turn reads 0, and the condition texts below are null, which hides
        // their labels.
        if (passedLabel.IsAlive()) passedLabel!.Text = (datamodel?.TurnData.Turn ?? 0).ToString(CultureInfo.InvariantCulture);
        var perfect = datamodel?.GetPerfectCompleteCondition();
        var win = datamodel?.GetWinCondition();
        var lose = datamodel?.GetLoseCondition();
        for (var row = 0; row < ConquerWarConst.INGAME_RULE_CONDITION_MAX_NUM; row++)
        {
            Fill(complateLabels, row, perfect?.GetText(row));
            Fill(winLabels, row, win?.GetText(row));
            Fill(loseLabels, row, lose?.GetText(row));
        }
        winBase?.Open(SECommonDef.WINDOW_OPEN, true);
    }

    private static void Fill(UILabel?[] labels, int row, string? text)
    {
        // The label arrays may be shorter than the rule maximum or hold empty slots; such rows are
        // skipped.
        if (row >= labels.Length || labels[row] is not { } label || !label.IsAlive()) return;
        var shown = !string.IsNullOrEmpty(text);
        label.Text = shown ? text! : "";
        label.SceneObject.SetActive(shown);
    }
}
