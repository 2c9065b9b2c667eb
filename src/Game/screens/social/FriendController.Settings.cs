/*
 * Drives the tabs that show the player's helper units, profile and home-screen cards, and the
 * panel used to change them. Entering a tab locks the screen, asks the server, draws the answer
 * and only then arms the change buttons. A button opens a belongings panel, whose loader fills the
 * list and hands a pick to a check that sends the request; an accepted pick closes the panel
 * without waiting, and the answer's callback redraws the view. The view, the update connector and
 * the single open panel are shared state, so Setup must have run before a tab is entered.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Menu;
using Lumora.Screens.Party;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using TabType = Lumora.Screens.Social.FriendView.TabType;

namespace Lumora.Screens.Social;

// The helper and profile tabs: what they fetch on entry, the five selection modes over the belongings list panel,
// the picks and their requests, and the profile message.
public sealed partial class FriendController
{
    public const string HELPER_UNIT_SELECT_MENU_SORT_KEY = "helper_unit_select_menu_sort_key";
    public const string HELPER_SUPPORT_SELECT_MENU_SORT_KEY = "helper_support_select_menu_sort_key";
    public const string FAVORITE_UNIT_SELECT_MENU_SORT_KEY = "favorite_unit_select_menu_sort_key";
    /// <summary>
    /// The first id is logged for the main helper, the profile icon and both home-screen picks;
    /// only the support helper logs the second.
    /// </summary>
    public const int ActionHelperPick = 110006, ActionSupportPick = 110008;

    /// <summary>
    /// The one selection panel that may be open, or null. OpenPanel closes the previous panel
    /// before it stores a new one, so the reference to an open panel is not lost.
    /// </summary>
    [NonSerialized] public BelongingsListManager? m_listManager;
    /// <summary>
    /// The message as last submitted, compared with the input to colour the label. It stays null
    /// until the first submit.
    /// </summary>
    [NonSerialized] public string? m_profile_message;
    /// <summary>
    /// The same text, but never null, because Setup writes it into the view's message.
    /// </summary>
    [NonSerialized] private string m_profile_text = "";
    /// <summary>
    /// Kept as working state, not just as an answer: a choice edits eq_id and the new flags in it,
    /// so the selector opens next time with the changed data and without another call.
    /// </summary>
    [NonSerialized] private GameEmblemListResponse? m_emblemAnswer;

    // ---- entering the two tabs ----

    private void EnterMainUnitTab()
    {
        if (view is null || m_UpdateConnector is null) return;
        // Unset before the call, so a failed call, or an answer that comes after the tab was left,
        // leaves both buttons without an action.
        view.btnChangeMainUnit = view.btnChangeSubUnit = null;
        view.Panel?.ClearItem();
        Lock(true);
        m_UpdateConnector.RequestGameUnitMain(ok =>
        {
            // The answer arrives later: the view may be gone or another tab on show by then, so
            // both are checked again before anything is drawn.
            if (ok && view.IsAlive() && view.CurrentType == TabType.MainUnit && m_UpdateConnector.m_resGameUnitMain is { } a)
            {
                view.SetMainUnit(a.b_uniq_id);
                view.SetSubUnit(a.s_uniq_id);
                view.btnChangeMainUnit = () => IfFree(true, GotoUnitSelectMode);
                view.btnChangeSubUnit = () => IfFree(true, GotoSupportSelectMode);
            }
            // Outside the success check, so that a failed call gives the input back too.
            Lock(false);
        });
    }

    // a change button does nothing while a call runs (or, for the helper pair, while no main unit is shown)
    private void IfFree(bool needsMainUnit, Action open)
    {
        // The helper pair needs a main unit because the support request sends the main uid along
        // with the support; with a main uid of 0 there would be nothing to pair it with.
        if (m_UpdateConnector?.IsConnecting == true || (needsMainUnit && view?.MainUnitUid <= 0)) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        open();
    }

    /// <summary>
    /// Two calls run in a chain under one lock: the profile first, then the emblems, whether or not
    /// the profile call succeeded. Only the emblem step unlocks the screen, so a path through the
    /// profile callback that skips RequestEmblems would leave the screen locked.
    /// </summary>
    private void EnterProfileTab()
    {
        if (view is null || m_UpdateConnector is null) return;
        ClearChangeActions();
        view.Panel?.ClearItem();
        Lock(true);
        // Zeros clear what an earlier visit left. The answer draws only ids above 0, so without
        // this a card that is no longer set would stay on show.
        view.SetProfileCard(0);
        view.SetMyPageCard(0, 0);
        view.SetMyPageCaptain(0, 0);
        m_UpdateConnector.RequestGameUserProfile(ok =>
        {
            if (ok && view.IsAlive() && view.CurrentType == TabType.Profile && m_UpdateConnector.m_resGameUserProfile is { } a)
            {
                if (a.i_bid > 0)
                {
                    view.SetProfileCard(a.i_bid);
                    view.ProfileMessage = a.comment ?? "";
                }
                // set without a favourite too: a player who never chose one could otherwise never choose
                view.btnChangeProfileUnit = () => IfFree(false, GotoIconSelectMode);
                if (a.home_unit_id > 0) view.SetMyPageCard(a.home_unit_id, a.home_unit_uniq_id);
                view.btnChangeMyPageUnit = () => IfFree(false, GotoMyPageUnitSelectMode);
                if (a.home_cap_id > 0) view.SetMyPageCaptain(a.home_cap_id, a.home_cap_uniq_id);
                view.btnChangeMyPageCaptain = () => IfFree(false, GotoMyPageCaptainSelectMode);
            }
            RequestEmblems();
        });
    }

    private void RequestEmblems()
    {
        // a request refused because one still runs would leave the tab locked for good: unlock now
        if (m_EmblemConnector is null || !m_EmblemConnector.RequestGameEmblemList(OnEmblems)) Lock(false);
    }

    private void OnEmblems(bool ok)
    {
        if (ok && view.IsAlive() && view!.CurrentType == TabType.Profile && m_EmblemConnector?.EmblemList is { } list)
        {
            m_emblemAnswer = list;
            // An eq_id of 0 means no emblem is worn. An id that the list does not hold leaves the
            // emblem display as it is.
            if (list.eq_id != 0 && list.e_list?.FirstOrDefault(e => e is not null && e.e_id == list.eq_id) is { } worn)
                view.emblemCtrl?.Setup(worn.img ?? "", worn.e_name ?? "");
            if (view.EmblemListener.IsAlive())
                view.EmblemListener!.Click = _ =>
                {
                    if (view.CurrentType == TabType.Profile && m_emblemAnswer is { } answer) Emblem.Selector.Manager.Setup(answer, OnEmblemChosen);
                };
        }
        Lock(false);
    }

    /// <summary>
    /// A null choice takes the emblem off, stored as eq_id 0. Either way the new flags of the whole
    /// list and the tab's notification number are cleared, and the edited answer is what the next
    /// opening of the selector receives.
    /// </summary>
    private void OnEmblemChosen(Emblem.EmblemInfo? chosen)
    {
        if (m_emblemAnswer is not { } answer || view is null) return;
        if (chosen is not null)
        {
            view.emblemCtrl?.Setup(chosen.texName, chosen.text);
            answer.eq_id = chosen.id;
        }
        else
        {
            view.emblemCtrl?.Clear();
            answer.eq_id = 0;
        }
        foreach (var e in answer.e_list ?? [])
            if (e is not null) e.new_flg = 0;
        view.ProfileNotificationNum = 0;
    }

    // ---- the selection modes ----

    public void ForceCloseSelectWindowIfExist()
    {
        // A panel that is already gone is left alone. Callers only close the panel here; bringing
        // the friend screen back is the job of the panel's DestoryAction.
        if (!m_listManager.IsAlive()) return;
        m_listManager!.Destroy();
        m_listManager = null;
    }

    /// <summary>
    /// One flag drives two settings together: the top entry and the long press. The two helper
    /// modes turn both on, the icon and home modes turn both off.
    /// </summary>
    private static DisplayUnitListType Tab(BelongingsTabType kind, bool onTop) =>
        new(kind, SelectOption.SingleOption(onTop ? SelectShowTop.ON : SelectShowTop.OFF, lPress: onTop));

    /// <summary>
    /// Moves the friend screen out and hides the launcher display, which SlideBack undoes. Every
    /// selection mode must therefore set a DestoryAction that reaches SlideBack.
    /// </summary>
    private BelongingsListManager? OpenPanel(string titleKey, string messageKey, DispInfo.DispMode? mode, List<DisplayUnitListType> tabs)
    {
        ForceCloseSelectWindowIfExist();
        if (view.IsAlive()) view!.MoveWindowOut(false, null);
        Launcher.Manager.SetDisp(false);
        m_listManager = BelongingsListManager.CreateInstance(Localization.Get(titleKey), Localization.Get(messageKey), false, 0, mode, tabs);
        return m_listManager;
    }

    private void SlideBack()
    {
        if (view.IsAlive()) view!.MoveWindowIn(false, null);
        Launcher.Manager.SetDisp(true);
    }

    public void GotoUnitSelectMode()
    {
        var panel = OpenPanel("FRIEND_MENU_TITLE_MAIN_HELPER_UNIT_SELECTION", "FRIEND_MENU_SUB_MSG_MAIN_HELPER_UNIT_SELECTION",
            DispInfo.DispMode.MAINBATTLE_UNIT, [Tab(BelongingsTabType.UNIT, true)]);
        if (panel is null) return;
        panel.UnitSortChangedAction = list => BelongingsListManager.SaveUnitSortInfo(HELPER_UNIT_SELECT_MENU_SORT_KEY, list);
        panel.ChangeUnitListAction = () => LoadCardList(panel, HELPER_UNIT_SELECT_MENU_SORT_KEY, UnitSortType.GET_HIGH, false, DispInfo.ShowTarget.UNIT,
            StructDefExtentions.SpecificAbilityType.ALL, null, () => Mark(panel, c => c.uniq_id == view?.MainUnitUid, IconBaseManager.IconType.Selecting),
            picked =>
            {
                // Only a type 0 card with a positive uid is accepted; false keeps the panel open
                // for another pick. The current support uid goes along because the call sets both
                // helpers at once.
                if (picked is not { uniq_id: > 0, type: 0 } card || view is null || m_UpdateConnector is null) return false;
                m_UpdateConnector.RequestGameUnitSetMain(card.uniq_id, view.SubUnitUid, ok => AfterHelperSet(ok));
                return true;
            }, ActionHelperPick, false);
        panel.DestoryAction = () =>
        {
            if (!view.IsAlive()) return;
            // An accepted pick closes the panel while its request still runs, and AfterHelperSet
            // then draws the result. Leaving without a pick finds the connector idle, so the
            // present helper is redrawn here.
            if (m_UpdateConnector?.IsConnecting != true && view!.MainUnitUid > 0) view.SetMainUnit(view.MainUnitUid);
            SlideBack();
            MenuBarManager.ChangeHelpType(FriendView.HelpType);
        };
        // Started last, when the sort, list and exit handlers are all in place for the load to
        // use.
        panel.LoadStart(BelongingsTabType.NONE);
    }

    public void GotoSupportSelectMode()
    {
        var panel = OpenPanel("FRIEND_MENU_TITLE_MAIN_HELPER_SUPPORT_SELECTION", "FRIEND_MENU_SUB_MSG_MAIN_HELPER_SUPPORT_SELECTION", null,
            [Tab(BelongingsTabType.UNIT, true)]);
        if (panel is null) return;
        panel.UnitSortChangedAction = list => BelongingsListManager.SaveUnitSortInfo(HELPER_SUPPORT_SELECT_MENU_SORT_KEY, list);
        panel.ChangeUnitListAction = () => LoadCardList(panel, HELPER_SUPPORT_SELECT_MENU_SORT_KEY, UnitSortType.GET_HIGH, false, DispInfo.ShowTarget.SUPPORT,
            StructDefExtentions.SpecificAbilityType.NONE, null, () => Mark(panel, c => c.uniq_id == view?.SubUnitUid, IconBaseManager.IconType.Selected),
            picked =>
            {
                // The support list takes type 2 cards only, where the main helper takes type 0.
                if (picked is not { uniq_id: > 0, type: 2 } card || view is null || m_UpdateConnector is null) return false;
                // the current support picked again takes it off
                var sub = card.uniq_id == view.SubUnitUid ? 0 : card.uniq_id;
                // With support 500 on show, picking 500 sends 0 and picking 600 sends 600. The
                // main uid is sent unchanged.
                m_UpdateConnector.RequestGameUnitSetMain(view.MainUnitUid, sub, ok => AfterHelperSet(ok));
                return true;
            }, ActionSupportPick, true);
        panel.DestoryAction = SlideBack;
        panel.LoadStart(BelongingsTabType.NONE);
    }

    /// <summary>
    /// Draws the uids the server answered with, not the ones picked. After a failure, or when
    /// another tab is on show, the display stays as it was.
    /// </summary>
    private void AfterHelperSet(bool ok)
    {
        if (!ok || !view.IsAlive() || m_UpdateConnector is null) return;
        if (view!.CurrentType != TabType.MainUnit || m_UpdateConnector.m_resGameUnitSetMain is not { } a) return;
        view.SetMainUnit(a.b_uniq_id);
        view.SetSubUnit(a.s_uniq_id);
    }

    public void GotoIconSelectMode()
    {
        // The profile holds a base id, not the uid of one owned card. With several copies of the
        // same card, the first in CardList gets the mark.
        SSvCard? Current() => UserInfo.Inst.CardList?.FirstOrDefault(c => c is not null && c.bid == view?.ProfileCardBaseId);
        bool Profile(SSvCard? picked, params int[] kinds)
        {
            // The kinds follow the tab: the unit tab takes types 0 and 3, the ship tab 1 and the
            // support tab 2. Another type is refused and the panel stays open.
            if (picked is not { uniq_id: > 0 } card || Array.IndexOf(kinds, card.type) < 0 || m_UpdateConnector is null) return false;
            var bid = card.bid;
            // Card and message travel in one call, so the present message is sent again with the
            // new card. The card is drawn only on success.
            m_UpdateConnector.RequestUserProfileUpdate(bid, view?.ProfileMessage ?? "", ok => { if (ok) view?.SetProfileCard(bid); });
            return true;
        }
        GotoIconSelectModeSub(DispInfo.DispMode.FAVOLITE,
            [BelongingsTabType.UNIT, BelongingsTabType.SHIP, BelongingsTabType.SUPPORT, BelongingsTabType.PILOT_CHIP], RedrawProfile,
            p => LoadCardList(p, Prefix(BelongingsTabType.UNIT), UnitSortType.NONE, true, DispInfo.ShowTarget.UNIT | DispInfo.ShowTarget.REINFORCE,
                StructDefExtentions.SpecificAbilityType.NONE, null, () => MarkFirst(p, Current(), IconBaseManager.IconType.Selecting), c => Profile(c, 0, 3),
                ActionHelperPick, true),
            p => LoadCardList(p, Prefix(BelongingsTabType.SHIP), UnitSortType.NONE, true, DispInfo.ShowTarget.SHIP, StructDefExtentions.SpecificAbilityType.NONE,
                null, () => MarkFirst(p, Current(), IconBaseManager.IconType.Selecting), c => Profile(c, 1), ActionHelperPick, true),
            p => LoadCardList(p, Prefix(BelongingsTabType.SUPPORT), UnitSortType.NONE, true, DispInfo.ShowTarget.SUPPORT, StructDefExtentions.SpecificAbilityType.NONE,
                null, () => MarkFirst(p, Current(), IconBaseManager.IconType.Selecting), c => Profile(c, 2), ActionHelperPick, true),
            LoadPilotChipList,
            "FRIEND_MENU_TITLE_PROFILE_ICON_SELECTION", "FRIEND_MENU_SUB_MSG_PROFILE_ICON_SELECTION");
    }

    /// <summary>
    /// Shares its saved sort with the unit tab of the profile icon selection, since both read and
    /// write under the same prefixed key.
    /// </summary>
    public void GotoMyPageUnitSelectMode() => GotoIconSelectModeSub(DispInfo.DispMode.MAINBATTLE_UNIT, [BelongingsTabType.UNIT], RedrawMyPageUnit,
        p => LoadCardList(p, Prefix(BelongingsTabType.UNIT), UnitSortType.NONE, false, DispInfo.ShowTarget.UNIT, StructDefExtentions.SpecificAbilityType.NONE,
            CurrentFirst(() => view?.MyPageCardUId ?? 0), () => Mark(p, c => c.uniq_id == view?.MyPageCardUId, IconBaseManager.IconType.Selected),
            picked => HomePick(picked, 0, true), ActionHelperPick, true),
        null, null, null, "FRIEND_MENU_TITLE_MY_PAGE_UNIT_SELECTION", "FRIEND_MENU_SUB_MSG_MY_PAGE_UNIT_SELECTION");

    public void GotoMyPageCaptainSelectMode() => GotoIconSelectModeSub(DispInfo.DispMode.MAINBATTLE_UNIT, [BelongingsTabType.SHIP], RedrawMyPageCaptain,
        null,
        p => LoadCardList(p, Prefix(BelongingsTabType.SHIP), UnitSortType.NONE, false, DispInfo.ShowTarget.SHIP, StructDefExtentions.SpecificAbilityType.NONE,
            CurrentFirst(() => view?.MyPageCaptainUId ?? 0), () => Mark(p, c => c.uniq_id == view?.MyPageCaptainUId, IconBaseManager.IconType.Selected),
            picked => HomePick(picked, 1, false), ActionHelperPick, true),
        null, null, "FRIEND_MENU_TITLE_MY_PAGE_CAPTAIN_SELECTION", "FRIEND_MENU_SUB_MSG_MY_PAGE_CAPTAIN_SELECTION");

    /// <summary>
    /// Serves both home picks: kind is the card type allowed (0 for the unit, 1 for the captain),
    /// and isUnit selects which current uid is compared, which slot is requested and which is
    /// redrawn.
    /// </summary>
    private bool HomePick(SSvCard? picked, int kind, bool isUnit)
    {
        if (picked is not { uniq_id: > 0 } card || card.type != kind || view is null || m_UpdateConnector is null) return false;
        var current = isUnit ? view.MyPageCardUId : view.MyPageCaptainUId;
        // Decided before the request and reused in its callback, so what is drawn matches what was
        // sent. With uid 77 set, picking 77 sends 0 and then draws 0, 0; picking 80 sends 80.
        var takeOff = card.uniq_id == current;
        m_UpdateConnector.RequestHomeUnit(takeOff ? 0 : card.uniq_id, isUnit, ok =>
        {
            if (!ok || !view.IsAlive()) return;
            if (isUnit) view.SetMyPageCard(takeOff ? 0 : card.bid, takeOff ? 0 : card.uniq_id);
            else view.SetMyPageCaptain(takeOff ? 0 : card.bid, takeOff ? 0 : card.uniq_id);
        });
        return true;
    }

    /// <summary>
    /// The tab's enum name becomes part of the saved key, for example
    /// favorite_unit_select_menu_sort_keyUNIT. Renaming a member of that enum would make its saved
    /// sort unreachable.
    /// </summary>
    private static string Prefix(BelongingsTabType tab) => FAVORITE_UNIT_SELECT_MENU_SORT_KEY + tab;

    /// <summary>The current choice first, the other cards behind it in the list's order; unchanged when it is not owned.</summary>
    public static UnitCardListWin.ForceFilterDelegate CurrentFirst(Func<long> currentUid) => cards =>
    {
        // Read when the filter runs, not when it is built, so a reload uses the choice of that
        // moment.
        var uid = currentUid();
        // A uid of 0 means nothing is chosen and must not match a card.
        var at = Array.FindIndex(cards, c => c is not null && c.uniq_id == uid && uid != 0);
        if (at < 0) return cards;
        var result = new SSvCard?[cards.Length];
        result[0] = cards[at];
        // For uids 5, 8, 9 with 8 chosen, at is 1: 8 goes to slot 0, then 5 to slot 1 and 9 to
        // slot 2. The new array has the same length and the incoming one is not changed.
        var n = 1;
        for (var i = 0; i < cards.Length; i++)
            if (i != at) result[n++] = cards[i];
        return result;
    };

    /// <summary>
    /// The common opening for the icon and home modes. A null loader leaves that tab's action
    /// unset, so dispTypeList and the loaders must agree: a listed tab without a loader would have
    /// nothing to fill it.
    /// </summary>
    private void GotoIconSelectModeSub(DispInfo.DispMode dispMode, BelongingsTabType[] dispTypeList, Action endAction,
        Action<BelongingsListManager>? loadUnitList, Action<BelongingsListManager>? loadShipList, Action<BelongingsListManager>? loadSupportList,
        Action<BelongingsListManager>? loadPilotChipList, string title, string message)
    {
        var panel = OpenPanel(title, message, dispMode, dispTypeList.Select(k => Tab(k, false)).ToList());
        if (panel is null) return;
        // The tab is read when the sort changes, so one handler serves all tabs and writes under
        // the key that the loader of that tab reads.
        void SaveSort(List<UnitSortType> list) => BelongingsListManager.SaveUnitSortInfo(Prefix(panel.CurrentTabType), list);
        panel.UnitSortChangedAction = SaveSort;
        panel.PilotChipSortChangedAction = SaveSort;
        if (loadUnitList is not null) panel.ChangeUnitListAction = () => loadUnitList(panel);
        if (loadShipList is not null) panel.ChangeShipListAction = () => loadShipList(panel);
        if (loadSupportList is not null) panel.ChangeSupportListAtion = () => loadSupportList(panel);
        if (loadPilotChipList is not null) panel.ChangePilotChipListAction = () => loadPilotChipList(panel);
        panel.DestoryAction = () =>
        {
            if (!view.IsAlive()) return;
            endAction();
            SlideBack();
        };
        panel.LoadStart(BelongingsTabType.NONE);
    }

    /// <summary>
    /// Skipped while a request runs, because a pick has just closed the panel and its callback
    /// draws the new card. With an idle connector the present card is drawn again, unless none is
    /// set.
    /// </summary>
    private void RedrawProfile()
    {
        if (m_UpdateConnector?.IsConnecting == true || view is null) return;
        if (view.ProfileCardBaseId > 0) view.SetProfileCard(view.ProfileCardBaseId);
    }

    private void RedrawMyPageUnit()
    {
        if (m_UpdateConnector?.IsConnecting == true || view is null) return;
        if (view.MyPageCardBaseId > 0) view.SetMyPageCard(view.MyPageCardBaseId, view.MyPageCardUId);
    }

    private void RedrawMyPageCaptain()
    {
        if (m_UpdateConnector?.IsConnecting == true || view is null) return;
        if (view.MyPageCaptainBaseId > 0) view.SetMyPageCaptain(view.MyPageCaptainBaseId, view.MyPageCaptainUId);
    }

    /// <summary>
    /// Looks the card up among all owned cards and sends the list a single mark. Without a match,
    /// as when nothing is chosen, no mark is sent.
    /// </summary>
    private static void Mark(BelongingsListManager panel, Func<SSvCard, bool> current, IconBaseManager.IconType state)
    {
        if (UserInfo.Inst.CardList?.FirstOrDefault(c => c is not null && current(c)) is not { } card) return;
        panel.UnitListController?.IconState([new Lumora.Tuple<IconBaseManager.IconType, bool, int, SSvCard>(state, false, 0, card)]);
    }

    private static void MarkFirst(BelongingsListManager panel, SSvCard? card, IconBaseManager.IconType state)
    {
        if (card is not null) panel.UnitListController?.IconState([new Lumora.Tuple<IconBaseManager.IconType, bool, int, SSvCard>(state, false, 0, card)]);
    }

    // one frame for every card loader: the saved sort, the load, the counters, the panel's home and back, the pick
    private void LoadCardList(BelongingsListManager panel, string sortKey, UnitSortType defaultSort, bool favourite, DispInfo.ShowTarget target,
        StructDefExtentions.SpecificAbilityType ability, UnitCardListWin.ForceFilterDelegate? force, Action mark, Func<SSvCard?, bool> accept,
        int logId, bool backSetsHelp)
    {
        if (!panel.IsAlive() || panel.UnitListController is not { } list) return;
        // Falls back to the caller's default when no sort has been saved under this key.
        var sort = BelongingsListManager.LoadUnitSortInfo(sortKey, defaultSort);
        void Loaded()
        {
            // Runs once the list has loaded, so the panel slides in with its cards ready. The
            // counters are filled and their display is then switched off.
            panel.MoveIn(null);
            panel.PossessionNum = UserInfo.Inst.CardNum;
            panel.PossessionMax = UserInfo.Inst.CardMax;
            panel.SetActivePossessionInfo(false);
        }
        // The favourite load is tested first, so a force filter passed with favourite set would be
        // ignored. Only the home modes pass a filter, to put the current card in front.
        if (favourite) list.LoadItemFavoriteSelectStart(sort, target, target, mark, Loaded, false, ability);
        else if (force is not null) list.LoadItemStart(new List<FilterGroup>(), sort, target, target, mark, Loaded, false, ability, force);
        else list.LoadItemStart(sort, target, target, mark, Loaded, false, ability);
        PanelExits(panel, backSetsHelp);
        list.SelectedAction = picked =>
        {
            // Logged before the checks, so an empty or refused selection is logged as well.
            ToolLog.SetLogAction(logId);
            if (picked is not { Count: > 0 } || picked[0] is not { } first || !view.IsAlive()) return;
            // Only the first entry of the selection counts. The accept function both checks the
            // card and sends its request, and its result decides whether the panel closes.
            if (!accept(first.Item1)) return;
            ForceCloseSelectWindowIfExist();
        };
    }

    /// <summary>
    /// Pilot chips have their own list controller and data model, so they cannot go through
    /// LoadCardList. No current choice is marked here.
    /// </summary>
    private void LoadPilotChipList(BelongingsListManager panel)
    {
        if (!panel.IsAlive() || panel.PilotChipListController is not { } list) return;
        var sort = BelongingsListManager.LoadUnitSortInfo(Prefix(BelongingsTabType.PILOT_CHIP), UnitSortType.NONE);
        list.LoadItemFavoriteSelectStart(new List<FilterGroup>(), sort, null, () =>
        {
            panel.MoveIn(null);
            panel.PossessionNum = UserInfo.Inst.CardNum;
            panel.PossessionMax = UserInfo.Inst.CardMax;
            panel.SetActivePossessionInfo(false);
        }, true, false, false, true);
        PanelExits(panel, true);
        list.SelectedAction = picked =>
        {
            ToolLog.SetLogAction(ActionHelperPick);
            if (picked is not { Count: > 0 } || picked[0].UniqId < 1 || !view.IsAlive() || m_UpdateConnector is null) return;
            var uid = picked[0].UniqId;
            // The selection gives only the chip's uid, while the profile needs its base id, so the
            // chip is looked up first. If it is not found, nothing is sent and the panel stays
            // open.
            if (FavoriteSelectListDataModel.Instance.GetPilotChipList()?.FirstOrDefault(c => c is not null && c.u_id == uid) is not { } chip) return;
            var bid = chip.b_id;
            m_UpdateConnector.RequestUserProfileUpdate(bid, view!.ProfileMessage, ok => { if (ok) view?.SetProfileCard(bid); });
            ForceCloseSelectWindowIfExist();
        };
    }

    /// <summary>
    /// Sets the two ways out besides a pick. Back keeps DestoryAction, so the friend screen
    /// returns. The main helper mode passes false for backSetsHelp because its own DestoryAction
    /// already restores the help type.
    /// </summary>
    private void PanelExits(BelongingsListManager panel, bool backSetsHelp)
    {
        panel.isMyPageActionOverWrite = true;
        panel.MyPageAction = () =>
        {
            // home straight away: the friend screen does not slide back in
            panel.DestoryAction = null;
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
            ForceCloseSelectWindowIfExist();
        };
        panel.PushBackStack(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            if (backSetsHelp) MenuBarManager.ChangeHelpType(FriendView.HelpType);
            ForceCloseSelectWindowIfExist();
        });
    }

    // ---- the profile message ----

    public void OnMessageInputChange()
    {
        // Keeps the main menu's open buttons off during typing; submitting turns them on again,
        // and OnFrame keeps them in step with the input's focus.
        Launcher.Manager.SetOpenEnable(false);
        if (view?.inputProfileMessage is not { } input || !input.IsAlive()) return;
        // Grey means the text equals the last submitted message, white that it differs. Before the
        // first submit there is nothing to equal, so even an empty string shows white.
        var colour = input.Value == m_profile_message ? new Color(0.55f, 0.57f, 0.62f) : Color.White;
        if (view.labelProfileMessage.IsAlive()) view.labelProfileMessage!.Color = colour;
    }

    public void OnMessageInputSubmit()
    {
        Launcher.Manager.SetOpenEnable(true);
        if (view is null || m_UpdateConnector is null) return;
        var message = view.ProfileMessage;
        // Both copies are stored before the request goes out, and no callback is passed, so they
        // hold what was sent whatever the answer is.
        m_profile_message = message;
        m_profile_text = message;
        // The profile card goes along unchanged, as the call carries card and message together.
        m_UpdateConnector.RequestUserProfileUpdate(view.ProfileCardBaseId, message, null);
    }
}
