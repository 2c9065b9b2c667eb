/*
 * Links the card icons and the card detail to the party window, the versus formation, the pilot
 * and parts windows and the home screen. It holds no state: a call looks up the live window or
 * instance, and most calls do nothing, or answer null or false, when there is none. A change to a
 * unit or its pilot chip is passed to several screens in turn, since more than one can be open
 * behind the detail. Rank-up requests are the exception, with a small object that keeps its own
 * connection and animation.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Events;
using Lumora.Screens.Gacha;
using Lumora.Screens.Growth;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;
using Lumora.Screens.Pilot;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens;

/// <summary>The screens' answers to the card icons and the card detail (<see cref="ICardScreens"/>).</summary>
internal sealed class CardPlug : ICardScreens
{
    /// <summary>
    /// Looked up anew at each read, so methods that need the window more than once capture it in a
    /// pattern and work on that one instance.
    /// </summary>
    private static UserPartyWindowPanel? PartyWindow => UserPartyWindowCaller.GetInstance(false, -1);

    // ---- the quest party window and the versus formation ----

    public bool PartyWindowShown() => UserPartyWindowCaller.IsInstanceExist();
    public void PartyWindowOut() => UserPartyWindowCaller.GetInstance(false, 0)?.MoveWindowOut(false);
    public void PartyWindowIn() => UserPartyWindowCaller.GetInstance(false, 0)?.MoveWindowIn(false);

    public bool PartyWindowAskLeave(Action next)
    {
        // False means there is no party window and next was not taken, so the caller has to go on
        // by itself. True means the exit dialog now holds next.
        if (PartyWindow is not { } party) return false;
        party.OpenCardDetailExitDialog(next);
        return true;
    }

    public void ClosePartyWindow()
    {
        if (PartyWindow is { } party) EngineObject.Destroy(party.SceneObject);
    }

    public void PartyWindowPartsChanged(SSvUnit unit) => PartyWindow?.UpdatePartsEquipInfo(unit);
    public void PartyWindowChipTaken(long uid) => PartyWindow?.ForceRubPilotChip(uid);

    public void UnitLeftAllTeams(long uid)
    {
        // Both the window and its data must exist; if either is null, this block is skipped, but
        // the versus formation and its picker below are still told.
        if (PartyWindow is { Data: { } data } party)
        {
            // the leader's column stays: a party keeps its leader
            var column = data.GetCurrentFocusPartyUnitSlotByUid(uid);
            // A unit in column 2 loses both its support card and its unit card there. Column 0,
            // the leader's, and a negative column change nothing.
            if (column >= 1)
            {
                party.SetSupportCard(null, column);
                party.SetUnitCard(null, column);
            }
            // Runs even when no column was emptied, so the list of the current team is redrawn in
            // both cases.
            party.RefreshPartyList(party.GetCurrentTeamNo());
        }
        // a versus formation behind the detail takes the unit out of its teams too
        if (PvpFormationCaller.GetInstance(false) is { } formation && formation.IsAlive())
        {
            // The unit goes out first, so that the cache update after it works on teams that no
            // longer hold the unit.
            formation.RemoveUnit(uid);
            formation.UpdatePartyCache(true);
        }
        // Stands outside the formation check: the picker drops its selection whether or not a
        // formation is alive.
        PvPUnitListWindow.Instance?.UnSelectIcon(uid);
    }

    public ICardListWindow? CardListWindow() => UnitCardListWin.Instance;

    public RecycleScrollPanel BuildListScroll(Transform parent, int width, int height, float rowHeight, int depth) =>
        UnitCardListTemplate.BuildScroll(parent, width, height, rowHeight, depth);

    public bool FormationAskLeave(Action next)
    {
        // Same contract as PartyWindowAskLeave: on false, next has been neither kept nor called.
        if (PvpFormationMain.Instance is not { } formation) return false;
        formation.OpenCardDetailExitDialog(next);
        return true;
    }

    public void PilotChipMoved(SSvUnit unit, long takenFrom)
    {
        // The synthesis view is found by its object name, and the call is dropped if the object or
        // its component is absent.
        UIManager.GetUIObject(EnhancedSynthesizationView.ObjectName)?.GetComponent<EnhancedSynthesizationView>()?.UpdatePilotChip(unit, takenFrom);
        // an open versus formation redraws its teams and icons, and its picker its list
        if (PvpFormationCaller.GetInstance(false) is { } formation && formation.IsAlive()) formation.ReloadIconPilotPartsDraw(unit, takenFrom);
        // These two redraws have their own null checks and do not depend on the formation test
        // above.
        PvpFormationMain.Instance?.UpdateIconStatus();
        PvPUnitListWindow.Instance?.UpdateList();
    }

    // ---- the pilot and VParts screens ----

    public PilotChipBlock BuildPilotChipBlock(Transform parent, float x, float y, int depth, Color textColor) =>
        PilotTemplates.TargetPilotUnit(parent, x, y, depth, textColor);

    public PilotAbilityRow BuildPilotAbilityRow(Transform parent, float x, float y, int slotWidth, int slotHeight, int columns, int depth) =>
        PilotTemplates.AbilitySlots(parent, x, y, slotWidth, slotHeight, columns, depth);

    public IPilotAbilityRankUp NewPilotAbilityRankUp() => new PilotAbilityRankUp();

    public void OpenAbilityTree(SSvInventoryPilotChip chip, SSvCard? card, Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?> onClose, Action? toShop) =>
        PilotDesignated.TACTree.Manager.Setup(chip, card, onClose, toShop);

    public void OpenAbilityLineup(int chipBid) => PilotDesignated.TACTree.Linenup.Manager.Setup(chipBid, null);

    public void CloseAbilityWindows()
    {
        PilotDesignated.AbilityDetail.Manager.Clear();
        PilotDesignated.TACTree.Manager.Clear();
    }

    public void ClearPilotChangeConfirm() => PilotChangeConfirmWindow.ClearWindowInstance();
    public bool ChipTraderOpen() => ChipTraderMain.Instance is not null;
    public void OpenPilotMind(int chipBid) => PilotElementWindowMindDetail.CreateWindow()?.OpenMind(chipBid);

    /// <summary>
    /// The picker's trader object is passed on as a plain object, so the caller's callback needs no
    /// knowledge of its type.
    /// </summary>
    public void OpenChipPicker(SSvUnit unit, SSvInventoryPilotChip start, Action<SSvInventoryPilotChip?, long> chosen, Action<long>? reload,
        Action<object, int> toTrader) =>
        PilotChangeWindowSelectPilotElement.Open(unit, start, chosen, reload, (trader, title) => toTrader(trader, title));

    public void OpenChipLook(SSvUnit unit, Action<CardDetailModelData>? update, Action<long> closed) =>
        PilotChangePilotCustomWindow.CreateCardDetail(unit, update, closed);

    /// <summary>
    /// Either window counts: the reinforcement scene or the parts picker.
    /// </summary>
    public bool VPartsScreenOpen() => VPartsReinforceMain.Instance is not null || CardSelectVPartsListWin.Instance is not null;

    public void OpenVPartsPicker(long unitUid, int unitBid, int slot, SSvCardArenaParts? worn, Action<SSvInventoryArenaParts?, SSvUnit?> closed) =>
        CardSelectVPartsListWin.Open(unitUid, unitBid, slot, worn, closed);

    public void OpenVPartsReinforce(SSvInventoryArenaParts parts, Action<bool, SSvUnit?> done, Action ended) =>
        VPartsReinforceMain.CreateAdditiveScene(parts, done, ended, null);

    public bool OpenVPartsMenu(SSvUnit unit, Action<SSvUnit?> changed)
    {
        // When no menu opens, the result is false and changed is never attached. Otherwise the
        // menu keeps it as its ChangeUnitInfo handler.
        if (VPartsTopMenu.Open(unit) is not { } menu) return false;
        menu.ChangeUnitInfo = changed;
        return true;
    }

    // ---- the home, the launcher, the lottery, the quest, event and belongings screens ----

    public void HomeMoneyChanged() => MyPageController.Instance?.UpdateMyPageGoldDraw();
    public void HomeUnitChanged(SSvUnit unit) => MyPageController.Instance?.UpdateMyPageDraw(unit);
    public void CloseLauncher() => Launcher.Manager.Clear();
    public bool LotteryOpen() => GashaMenuMain.Instance is not null;
    public bool QuestLineupIsVersus() => QuestLineupWindow.isVs;
    public IDefeatSelection? DefeatSelection() => DefeatEventData.ForUnitSelection;
    public void RegisterInventoryTemplates() => InventoryTemplates.Register();
    public SceneObject BuildPartsIcon(Transform? parent, int depth, int width, int height) => InventoryTemplates.BuildPartsIcon(parent, depth, width, height);

    // the designated pilots' rank-up call and level-up animation, one pair per card detail page
    private sealed class PilotAbilityRankUp : IPilotAbilityRankUp
    {
        /// <summary>
        /// Created with the object and reused for its whole life, so requests from one page share a
        /// connection and separate pages do not.
        /// </summary>
        private readonly PilotDesignated.TACTree.TreeView.Connect _connect = new();
        private readonly PilotDesignated.PanelAnimation.Manager _animation = new();

        public bool Request(long chipUid, int skillId, bool premium, bool discount, int targetRank, Action<bool> done) =>
            _connect.RequestGamePilotChipSkillRankUp(chipUid, skillId, premium, discount, targetRank, done);

        public void PlayLevelUp(Transform slot) =>
            _animation.Play(PilotDesignated.PanelAnimation.Type.PAbilityLevelUp, new PilotDesignated.PanelAnimation.Param { parent = slot }, null);
    }
}
