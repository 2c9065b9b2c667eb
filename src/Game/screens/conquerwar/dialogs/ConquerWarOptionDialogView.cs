/*
 * Shows two toggles for the movement confirmations and stores each change at once, so closing has
 * nothing left to save. Open makes the view from its template and Init wires the close, binds the
 * toggles and opens the window last, when they already show the stored values. With a match,
 * values are read from and written to it; without one, both go straight to ConquerWarContext.
 */
using Lumora.Media;
using Lumora.UI;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The map's option dialog: the two movement confirmations of the player phase, each written through the match to
/// the player's settings the moment it is switched.
/// </summary>
public class ConquerWarOptionDialogView : ConquerWarMapDialog
{
    public const string TemplateName = "panel_conquer_option", GroupName = "conquer_war_ui_option_dialog";

    public ToggleSwitchView? m_toggle_switch_move_wraning_dialog, m_toggle_switch_move_stock_wraning_dialog;

    protected override string Group => GroupName;

    public static ConquerWarOptionDialogView? Open(ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        // When the view cannot be made, Init is skipped, so null is returned and onClosed never
        // runs.
        var view = Make<ConquerWarOptionDialogView>(TemplateName, GroupName);
        view?.Init(datamodel, onClosed);
        return view;
    }

    public void Init(ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        Wire(onClosed);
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
        // The handler is taken off while the starting state is forced, so that state cannot be
        // written back as a change by the player.
        toggle.onChangeState = null;
        toggle.StateForce = state;
        toggle.onChangeState = write;
    }
}
