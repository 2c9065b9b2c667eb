using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The map's option dialog: the two movement confirmations of the player phase, each written through the match to
/// the player's settings the moment it is switched.
/// </summary>
public class ConquerWarOptionDialogView : Component
{
    public const string TemplateName = "panel_conquer_option", GroupName = "conquer_war_ui_option_dialog";

    public WindowBase? winBase;
    public UIEventListener? bgClose;
    public ToggleSwitchView? m_toggle_switch_move_wraning_dialog, m_toggle_switch_move_stock_wraning_dialog;

    [NonSerialized] private Action? m_onClosed;

    public static ConquerWarOptionDialogView? Open(ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        ConquerWarDialogTemplates.Register();
        var go = UIManager.InstantiateDialog(TemplateName, GroupName);
        var view = go.IsAlive() ? go!.GetComponent<ConquerWarOptionDialogView>() : null;
        if (view is null)
        {
            Log.Warning("conquer war: the option dialog could not be made");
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
        Bind(m_toggle_switch_move_wraning_dialog, datamodel?.EnableUIWarning ?? ConquerWarContext.EnableMoveSelectDialog(), on =>
        {
            if (datamodel is not null) datamodel.EnableUIWarning = on;
            else ConquerWarContext.SetEnableMoveSelectDialog(on);
        });
        Bind(m_toggle_switch_move_stock_wraning_dialog, datamodel?.EnableUIStockWarning ?? ConquerWarContext.EnableMoveStockDialog(), on =>
        {
            if (datamodel is not null) datamodel.EnableUIStockWarning = on;
            else ConquerWarContext.SetEnableMoveStockDialog(on);
        });
        winBase?.Open(SECommonDef.WINDOW_OPEN, true);
    }

    private static void Bind(ToggleSwitchView? toggle, bool state, Action<bool> write)
    {
        if (toggle is null) return;
        toggle.onChangeState = null;
        toggle.StateForce = state;
        toggle.onChangeState = write;
    }

    private void CloseByBackground()
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        Closed();
    }

    // both roads end here once: the action, then the group goes
    private void Closed()
    {
        var closed = m_onClosed;
        m_onClosed = null;
        closed?.Invoke();
        UIManager.ClearGroup(GroupName);
    }
}
