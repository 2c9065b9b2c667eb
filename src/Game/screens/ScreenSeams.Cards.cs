/*
 * Gives the card room its way into the screens by assigning CardSeams delegates in three groups:
 * party and formation windows, pilot and parts windows, and menus. The delegates look their window
 * up when called, not when assigned, so they follow whatever is open at that moment. A missing
 * window usually turns the call into a no-op, while the delegates that return a bool report false
 * so the caller can act itself. PilotAbilityRankUp is the one object made here with state of its
 * own, handed out fresh for a caller to keep.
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

namespace Lumora.Screens;

internal static partial class ScreenSeams
{
    private static void FillCards()
    {
        // The three groups assign different CardSeams members and read none of them, so their
        // order does not matter.
        FillCardsParty();
        FillCardsPilot();
        FillCardsMenus();
    }

    /// <summary>
    /// Looked up again at each use because the window can open or be destroyed between calls. Don't
    /// store the result; the delegates below rely on null meaning that no party window is there.
    /// </summary>
    private static UserPartyWindowPanel? PartyWindow => UserPartyWindowCaller.GetInstance(false, -1);

    private static void FillCardsParty()
    {
        CardSeams.PartyWindowShown = UserPartyWindowCaller.IsInstanceExist;
        CardSeams.PartyWindowOut = static () => UserPartyWindowCaller.GetInstance(false, 0)?.MoveWindowOut(false);
        CardSeams.PartyWindowIn = static () => UserPartyWindowCaller.GetInstance(false, 0)?.MoveWindowIn(false);
        // True means the party window took over next and shows its exit dialog. False means next
        // was handed to nobody, so the caller still has to continue on its own.
        CardSeams.PartyWindowAskLeave = static next =>
        {
            if (PartyWindow is not { } party) return false;
            party.OpenCardDetailExitDialog(next);
            return true;
        };
        CardSeams.ClosePartyWindow = static () =>
        {
            // Destroys the window's whole scene object, not just the panel component on it.
            if (PartyWindow is { } party) EngineObject.Destroy(party.SceneObject);
        };
        CardSeams.PartyWindowPartsChanged = static unit => PartyWindow?.UpdatePartsEquipInfo(unit);
        CardSeams.PartyWindowChipTaken = static uid => PartyWindow?.ForceRubPilotChip(uid);
        // Takes a unit out of up to three places: the party window, a versus formation and the
        // versus unit list. They are checked independently, so one missing window does not stop
        // the others from being updated.
        CardSeams.UnitLeftAllTeams = static uid =>
        {
            // A party window that has no Data yet is skipped like a missing one, since the column
            // lookup needs it.
            if (PartyWindow is { Data: { } data } party)
            {
                // the leader's column stays: a party keeps its leader
                var column = data.GetCurrentFocusPartyUnitSlotByUid(uid);
                // For a unit in column 2, both its support card and its unit card are cleared
                // there. Column 0 or a negative result leaves the slots untouched.
                if (column >= 1)
                {
                    party.SetSupportCard(null, column);
                    party.SetUnitCard(null, column);
                }
                // Outside the column check on purpose of the flow: the list of the current team is
                // redrawn even when no slot was cleared.
                party.RefreshPartyList(party.GetCurrentTeamNo());
            }
            // a versus formation behind the detail takes the unit out of its teams too
            if (PvpFormationCaller.GetInstance(false) is { } formation && formation.IsAlive())
            {
                // The removal comes before the cache update, so the update works on teams that no
                // longer hold the unit.
                formation.RemoveUnit(uid);
                formation.UpdatePartyCache(true);
            }
            PvPUnitListWindow.Instance?.UnSelectIcon(uid);
        };
        CardSeams.CardListWindow = static () => UnitCardListWin.Instance;
        CardSeams.BuildListScroll = UnitCardListTemplate.BuildScroll;
        // Same contract as PartyWindowAskLeave, for the versus formation: false means next was not
        // passed on.
        CardSeams.FormationAskLeave = static next =>
        {
            if (PvpFormationMain.Instance is not { } formation) return false;
            formation.OpenCardDetailExitDialog(next);
            return true;
        };
        // A moved chip can change both the unit that receives it and the one it was taken from, so
        // the views that track pairs get both values; the last two calls just refresh.
        CardSeams.PilotChipMoved = static (unit, takenFrom) =>
        {
            // This view is found by its object name, so a missing object and an object without the
            // component both end quietly in null.
            UIManager.GetUIObject(EnhancedSynthesizationView.ObjectName)?.GetComponent<EnhancedSynthesizationView>()?.UpdatePilotChip(unit, takenFrom);
            // an open versus formation redraws its teams and icons, and its picker its list
            if (PvpFormationCaller.GetInstance(false) is { } formation && formation.IsAlive()) formation.ReloadIconPilotPartsDraw(unit, takenFrom);
            PvpFormationMain.Instance?.UpdateIconStatus();
            PvPUnitListWindow.Instance?.UpdateList();
        };
    }

    private static void FillCardsPilot()
    {
        CardSeams.BuildPilotChipBlock = PilotTemplates.TargetPilotUnit;
        CardSeams.BuildPilotAbilityRow = static (parent, x, y, w, h, columns, depth) => PilotTemplates.AbilitySlots(parent, x, y, w, h, columns, depth);
        // Returns a new instance per call, so two detail pages never share a connector or a
        // running animation.
        CardSeams.NewPilotAbilityRankUp = static () => new PilotAbilityRankUp();
        CardSeams.OpenAbilityTree = static (chip, card, onClose, toShop) => PilotDesignated.TACTree.Manager.Setup(chip, card, onClose, toShop);
        CardSeams.OpenAbilityLineup = static chipBid => PilotDesignated.TACTree.Linenup.Manager.Setup(chipBid, null);
        CardSeams.CloseAbilityWindows = static () =>
        {
            PilotDesignated.AbilityDetail.Manager.Clear();
            PilotDesignated.TACTree.Manager.Clear();
        };
        CardSeams.ClearPilotChangeConfirm = PilotChangeConfirmWindow.ClearWindowInstance;
        CardSeams.ChipTraderOpen = static () => ChipTraderMain.Instance is not null;
        CardSeams.OpenPilotMind = static chipBid => PilotElementWindowMindDetail.CreateWindow()?.OpenMind(chipBid);
        CardSeams.OpenChipPicker = static (unit, start, chosen, reload, toTrader) =>
            PilotChangeWindowSelectPilotElement.Open(unit, start, chosen, reload, (trader, title) => toTrader(trader, title));
        CardSeams.OpenChipLook = static (unit, update, closed) => PilotChangePilotCustomWindow.CreateCardDetail(unit, update, closed);
        // Either window counts: the reinforce screen or the parts picker alone is enough for true.
        CardSeams.VPartsScreenOpen = static () => VPartsReinforceMain.Instance is not null || CardSelectVPartsListWin.Instance is not null;
        CardSeams.OpenVPartsPicker = static (unitUid, unitBid, slot, worn, closed) => CardSelectVPartsListWin.Open(unitUid, unitBid, slot, worn, closed);
        CardSeams.OpenVPartsReinforce = static (parts, done, ended) => VPartsReinforceMain.CreateAdditiveScene(parts, done, ended, null);
        // False means the menu did not open and changed was not attached. On success the callback
        // is set after Open returns, so it hears of changes from then on.
        CardSeams.OpenVPartsMenu = static (unit, changed) =>
        {
            if (VPartsTopMenu.Open(unit) is not { } menu) return false;
            menu.ChangeUnitInfo = changed;
            return true;
        };
    }

    private static void FillCardsMenus()
    {
        // The home screen may not exist while a card window is up; then there is nothing to redraw
        // and the call does nothing.
        CardSeams.HomeMoneyChanged = static () => MyPageController.Instance?.UpdateMyPageGoldDraw();
        CardSeams.HomeUnitChanged = static unit => MyPageController.Instance?.UpdateMyPageDraw(unit);
        CardSeams.CloseLauncher = Launcher.Manager.Clear;
        CardSeams.LotteryOpen = static () => GashaMenuMain.Instance is not null;
        // Wrapped in a lambda so the flag is read at each question; assigning its value here would
        // freeze it at start-up.
        CardSeams.QuestLineupIsVersus = static () => SpecificLineupWindow.isVs;
        CardSeams.DefeatSelection = static () => DefeatEventData.ForUnitSelection;
        CardSeams.RegisterInventoryTemplates = InventoryTemplates.Register;
        CardSeams.BuildPartsIcon = InventoryTemplates.BuildPartsIcon;
    }

    // the designated pilots' rank-up call and level-up animation, one pair per card detail page
    private sealed class PilotAbilityRankUp : IPilotAbilityRankUp
    {
        /// <summary>
        /// Both helpers live as long as this object and are reused by its later requests and
        /// animations.
        /// </summary>
        private readonly PilotDesignated.TACTree.TreeView.Connect _connect = new();
        private readonly PilotDesignated.PanelAnimation.Manager _animation = new();

        /// <summary>
        /// The returned bool comes straight from the connector's call; the outcome of the rank-up
        /// is delivered separately through done.
        /// </summary>
        public bool Request(long chipUid, int skillId, bool premium, bool discount, int targetRank, Action<bool> done) =>
            _connect.RequestGamePilotChipSkillRankUp(chipUid, skillId, premium, discount, targetRank, done);

        public void PlayLevelUp(Transform slot) =>
            _animation.Play(PilotDesignated.PanelAnimation.Type.PAbilityLevelUp, new PilotDesignated.PanelAnimation.Param { parent = slot }, null);
    }
}
