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

public sealed class IconShipViewShipPanel : CardDetailInfoPanelBase
{
    [NonSerialized] public SSvCaptain? ship;

    public void UpdatePanelnfo(SSvCaptain? ship, bool owner, bool disableRight)
    {
        this.ship = ship;
        var master = ship is null ? null : DataContext.GetCaptainBaseData(ship.bid);
        FillInfo(master?.ship_name ?? "", master?.cap_name ?? "", master?.rarity ?? 0, Lv(ship?.lv ?? 0), CardLockController.LOCK_TYPE.CARD,
            ship?.uid ?? -1, ship?.is_lock ?? 0, owner);
    }

    public void EnableMaxModeUI(int bid)
    {
        if (m_lock.IsAlive() && m_lock!.m_lockBtn.IsAlive()) m_lock.m_lockBtn!.SceneObject.SetActive(false);
    }
}

public sealed class IconPilotElementViewPilotElementPanel : CardDetailInfoPanelBase
{
    [NonSerialized] public SSvInventoryPilotChip? chip;

    public void UpdatePanelnfo(SSvInventoryPilotChip? chip, bool owner, bool disableRight)
    {
        this.chip = chip;
        var master = chip is null ? null : DataContext.GetPilotChipBaseData(chip.b_id);
        FillInfo(master?.pilot_chip_name ?? "", "", master?.pilot_rarity ?? 0, "", CardLockController.LOCK_TYPE.PILOT_CHIP,
            chip?.u_id ?? -1, chip?.is_lock ?? 0, owner);
        var bid = chip?.b_id ?? 0;
        m_btn_mind?.SceneObject.SetActive(master is not null);
        m_btn_mind?.OnClickList.Set(() => Screens.Pilot.PilotElementWindowMindDetail.CreateWindow()?.OpenMind(bid));
    }

    [NonSerialized] public SSvCard? equippingUnit;
    [NonSerialized] public Action<long>? reloadAction;

    /// <summary>Opens the chip's mind window.</summary>
    public UIButton? m_btn_mind;
    [NonSerialized] public Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? tacTreeUpdate;

    public CardLockController? m_btn_lock => m_lock;

    /// <summary>As a pilot-element icon shows a chip: with the unit wearing it and the reload after a change.</summary>
    public void UpdatePanelnfo(SSvInventoryPilotChip? chip, bool owner, bool disableRight, SSvCard? equipping_unit, Action<long>? reload)
    {
        (equippingUnit, reloadAction) = (equipping_unit, reload);
        UpdatePanelnfo(chip, owner, disableRight);
        if (disableRight) SceneObject.SetActive(false);
    }

    public void SetTacTreeUpdateData(Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? action) => tacTreeUpdate = action;
}

/// <summary>The display options the pilot-look window hands to the card detail.</summary>
public sealed class CardDetailModelData
{
    private bool showPilotImage = true;

    public bool ShowPilotImage => showPilotImage;

    public void SetShowPilotImage(bool show) => showPilotImage = show;
}
