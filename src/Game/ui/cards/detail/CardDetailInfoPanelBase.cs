using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// What every card-detail panel shows for now: the card's names, rarity and level, and its lock button (tappable only
/// for an owned card). The values, skills and tabs come with the detail pages of each kind.
/// </summary>
public abstract class CardDetailInfoPanelBase : IconTransformBase
{
    public UILabel? m_txt_name, m_txt_sub, m_txt_rarity, m_txt_level;
    public CardLockController? m_lock;

    public CardLockController.LockStateType LockState => m_lock.IsAlive() ? m_lock!.LockState : CardLockController.LockStateType.UnLock;

    protected void FillInfo(string name, string sub, int rarity, string level, CardLockController.LOCK_TYPE lockType, long uid, int lockState, bool owner)
    {
        if (m_txt_name.IsAlive()) m_txt_name!.Text = name;
        if (m_txt_sub.IsAlive()) m_txt_sub!.Text = sub;
        if (m_txt_rarity.IsAlive()) m_txt_rarity!.Text = "★" + rarity.ToString(CultureInfo.InvariantCulture);
        if (m_txt_level.IsAlive()) m_txt_level!.Text = level;
        // another player's card shows its state but never asks the server to change it
        m_lock?.Init(lockType, owner ? uid : -1, (CardLockController.LockStateType)lockState);
    }

    protected static string Lv(int lv) => "Lv." + lv.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The display options the pilot-look window hands to the card detail.</summary>
public sealed class CardDetailModelData
{
    private bool showPilotImage = true;

    public bool ShowPilotImage => showPilotImage;

    public void SetShowPilotImage(bool show) => showPilotImage = show;
}
