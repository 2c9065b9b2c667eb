using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// What the card icons and the card detail ask of the menus, which stand above this room: the party window, the
/// versus formation, the pilot and VParts screens, the home screen.
/// </summary>
public interface ICardScreens : IScreenSeam
{
    // ---- the quest party window ----

    /// <summary>The party window is open (and not closing).</summary>
    bool PartyWindowShown();

    /// <summary>Slides the open party window out of the way, without resetting its place.</summary>
    void PartyWindowOut();

    /// <summary>Slides the open party window back in, without resetting its place.</summary>
    void PartyWindowIn();

    /// <summary>
    /// With a party window (one still closing counts) it asks first about its unsaved edits, then runs the action;
    /// false (and nothing run) without one.
    /// </summary>
    bool PartyWindowAskLeave(Action next);

    /// <summary>Destroys the party window, if any.</summary>
    void ClosePartyWindow();

    /// <summary>The unit's parts changed: the party window, if any, shows them.</summary>
    void PartyWindowPartsChanged(SSvUnit unit);

    /// <summary>The unit of this unique id lost its pilot chip to another: the party window, if any, takes it off.</summary>
    void PartyWindowChipTaken(long uid);

    /// <summary>The unit left every team: the party window's focused party, the versus formation and its picker let it go.</summary>
    void UnitLeftAllTeams(long uid);

    /// <summary>The party's card list window, if open.</summary>
    ICardListWindow? CardListWindow();

    /// <summary>The scroll list with its bar that the party's card lists use.</summary>
    RecycleScrollPanel BuildListScroll(Transform parent, int width, int height, float rowHeight, int depth);

    // ---- the versus formation ----

    /// <summary>With a versus formation open it asks first about its unsaved edits, then runs the action; false without one.</summary>
    bool FormationAskLeave(Action next);

    /// <summary>
    /// The unit's pilot chip changed (taken from the unit of the unique id, 0 for none): every open screen that
    /// draws it (the enhancement, the versus formation and its picker) draws it again.
    /// </summary>
    void PilotChipMoved(SSvUnit unit, long takenFrom);

    // ---- the home, the launcher, the lottery, the quest and event screens ----

    /// <summary>The money changed: the home screen, if open, shows it.</summary>
    void HomeMoneyChanged();

    /// <summary>The unit changed: the home screen, if open, draws it again.</summary>
    void HomeUnitChanged(SSvUnit unit);

    /// <summary>Closes the pop-up main menu before a jump to another screen.</summary>
    void CloseLauncher();

    /// <summary>The lottery screen is open.</summary>
    bool LotteryOpen();

    /// <summary>The quest map's line-up window last showed a versus line-up.</summary>
    bool QuestLineupIsVersus();

    /// <summary>The defeat event whose units are being chosen, if any.</summary>
    IDefeatSelection? DefeatSelection();

    // ---- the pilot screens ----

    /// <summary>The chip-and-unit block.</summary>
    PilotChipBlock BuildPilotChipBlock(Transform parent, float x, float y, int depth, Color textColor);

    /// <summary>The ability slot row.</summary>
    PilotAbilityRow BuildPilotAbilityRow(Transform parent, float x, float y, int slotWidth, int slotHeight, int columns, int depth);

    /// <summary>A new rank-up runner for a page's ability slots.</summary>
    IPilotAbilityRankUp NewPilotAbilityRankUp();

    /// <summary>Opens the chip's ability tree (chip, the card carrying it, what its close reports, the way to the shop).</summary>
    void OpenAbilityTree(SSvInventoryPilotChip chip, SSvCard? card, Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?> onClose, Action? toShop);

    /// <summary>Opens the ability line-up of a chip kind (the chip trader's view of the tree).</summary>
    void OpenAbilityLineup(int chipBid);

    /// <summary>Closes the ability tree and its detail window.</summary>
    void CloseAbilityWindows();

    /// <summary>Drops the pilot change's confirmation window before leaving for the pilot menu.</summary>
    void ClearPilotChangeConfirm();

    /// <summary>The chip trader is open.</summary>
    bool ChipTraderOpen();

    /// <summary>Opens the mind window of a chip kind.</summary>
    void OpenPilotMind(int chipBid);

    /// <summary>
    /// Opens the chip picker for the unit from a chip: its choice (the chip now worn, the unit it was taken from), the
    /// reload of a unit, and its jump to a chip trader (the trader kind, a title id).
    /// </summary>
    void OpenChipPicker(SSvUnit unit, SSvInventoryPilotChip start, Action<SSvInventoryPilotChip?, long> chosen, Action<long>? reload,
        Action<object, int> toTrader);

    /// <summary>Opens the chip look window for the unit: the detail's update, and the reload of a unit on close.</summary>
    void OpenChipLook(SSvUnit unit, Action<CardDetailModelData>? update, Action<long> closed);

    // ---- the VParts screens ----

    /// <summary>The VParts reinforcement or the VParts picker is open.</summary>
    bool VPartsScreenOpen();

    /// <summary>Opens the VParts picker for a unit's slot (unit id, unit kind, slot, the VParts worn; its close: chosen, changed unit).</summary>
    void OpenVPartsPicker(long unitUid, int unitBid, int slot, SSvCardArenaParts? worn, Action<SSvInventoryArenaParts?, SSvUnit?> closed);

    /// <summary>Opens the VParts reinforcement over the screen (its outcome with the changed unit; its end).</summary>
    void OpenVPartsReinforce(SSvInventoryArenaParts parts, Action<bool, SSvUnit?> done, Action ended);

    /// <summary>Opens the VParts menu for the unit, which reports a changed unit; false when it did not open.</summary>
    bool OpenVPartsMenu(SSvUnit unit, Action<SSvUnit?> changed);

    // ---- the belongings and trader screens ----

    /// <summary>Registers the belongings' templates (the parts detail window among them).</summary>
    void RegisterInventoryTemplates();

    /// <summary>The belongings' parts icon.</summary>
    SceneObject BuildPartsIcon(Transform? parent, int depth, int width, int height);
}

/// <summary>The party's card list window as the card icons reach it.</summary>
public interface ICardListWindow
{
    bool RemoveSelect(IconBaseManager icon, long uid);
    void UpdateDetailLockState(long uniq_id, int lock_state);
    bool ExistLockStateOriginalUnSelectable(long uniq_id);
}

/// <summary>The defeat event's unit choice as the card icons show it: the units being supplied and the bonus units.</summary>
public interface IDefeatSelection
{
    /// <summary>Seconds until the unit is back from its rest; -1 when it is not resting.</summary>
    long GetSupplyingTime(long uid);

    bool IsBonus(int unitBid);
}

/// <summary>The trader screen behind a ship detail opened from it, whose material countdown the detail renews.</summary>
public interface ITraderMaterials
{
    void UpdateMaterialCountDown();
}
