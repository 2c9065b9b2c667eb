using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>One run-count row of the skip window: the runs with their stamina, and the passes they cost.</summary>
public sealed class BattleSkipContainer : Component
{
    public UILabel? apCostTxt, multiplicationCode, passportCost;
    public UIButton? button;

    [NonSerialized] private int needAP, index, ticketNumber;
    [NonSerialized] private bool passPortNotEnough, limitOver;

    public int Index => index;
    public int TicketNumber => ticketNumber;
    public int NeedAP => needAP;
    /// <summary>Too few passes or over the run limit: the row cannot be sent.</summary>
    public bool PassPortNotEnough => passPortNotEnough;
    public bool LimitOver => limitOver;

    public void Setup(int index, int requiredTicketNumber, int apCost, int limit)
    {
        this.index = index;
        ticketNumber = index * requiredTicketNumber;
        needAP = index * apCost;
        limitOver = limit >= 0 && limit < index;
        if (apCostTxt.IsAlive()) apCostTxt!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("BATTLE_SKIP_CONTAINER"), index, needAP);
        passPortNotEnough = UserInfo.Inst.SkipPassPort < ticketNumber || limitOver;
        if (multiplicationCode.IsAlive()) multiplicationCode!.Color = passPortNotEnough ? Color.Red : Color.Black;
        if (passportCost.IsAlive())
            passportCost!.Text = string.Format(CultureInfo.InvariantCulture, passPortNotEnough ? "[ff0000]{0}[-]" : "[000000]{0}[-]", ticketNumber);
        PaintStamina();
    }

    // the stamina can change while the window is open
    protected override void OnFrame() => PaintStamina();

    private void PaintStamina()
    {
        if (apCostTxt.IsAlive()) apCostTxt!.Color = UserInfo.Inst.CurrentStamina < needAP || limitOver ? Color.Red : Color.Black;
    }
}
