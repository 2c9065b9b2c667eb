using System.Globalization;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>The map's overview dialog: the turn reached and the texts of the perfect-win, win and lose conditions.</summary>
public class ConquerWarOverviewDialogView : Component
{
    public const string TemplateName = "panel_conquer_overview", GroupName = "conquer_war_ui_overview_dialog";

    public WindowBase? winBase;
    public UIEventListener? bgClose;
    public UILabel? passedLabel;
    public UILabel?[] complateLabels = [], winLabels = [], loseLabels = [];

    [NonSerialized] private Action? m_onClosed;

    public static ConquerWarOverviewDialogView? Open(ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        ConquerWarDialogTemplates.Register();
        var go = UIManager.InstantiateDialog(TemplateName, GroupName);
        var view = go.IsAlive() ? go!.GetComponent<ConquerWarOverviewDialogView>() : null;
        if (view is null)
        {
            Log.Warning("conquer war: the overview dialog could not be made");
            return null;
        }
        view.Init(datamodel, onClosed);
        return view;
    }

    public void Init(ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        m_onClosed = onClosed;
        if (bgClose is not null) bgClose.Click = _ => CloseByBackground();
        if (winBase is not null) winBase.ClosedDelegate = _ => Closed();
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
        if (row >= labels.Length || labels[row] is not { } label || !label.IsAlive()) return;
        var shown = !string.IsNullOrEmpty(text);
        label.Text = shown ? text! : "";
        label.SceneObject.SetActive(shown);
    }

    private void CloseByBackground()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        Closed();
    }

    private void Closed()
    {
        var closed = m_onClosed;
        m_onClosed = null;
        closed?.Invoke();
        UIManager.ClearGroup(GroupName);
    }
}
