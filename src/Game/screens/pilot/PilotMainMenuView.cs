/*
 * Shows one featured pilot chip and leads the player through putting an owned chip on a unit.
 * SetView picks the entry, fills the labels and hands the banner id to SetBanner, which works on
 * the banner list cached by CreateBannerListIfNotExist. The equip road runs from
 * GotoPilotPartsSelectMode to GotoUnitSelectMode, then through a confirmation to the connector's
 * set call, and a successful answer is written into the player's local lists. Both pickers share
 * m_listManager, so opening one closes the other. OnCreated must have made the connector before a
 * confirmation is agreed.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Menu;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The pilot menu's top: one featured chip (a random entry with a valid banner, else any running entry, else the
/// default one) with its unit, picture and leader skill, its banner, the two ticket counts, and the equip road: a chip
/// from the belongings list, then a unit that can carry it, the confirmation, the set call and the cut-in.
/// </summary>
public sealed class PilotMainMenuView : ObjectGroupTransformerBaseView
{
    public const string PILOT_MAIN_MENU_PILOTCHIP_SORT_KEY = "pilot_main_menu_pilot_chip_sort_key";
    public const string PILOT_MAIN_MENU_UNIT_SORT_KEY = "pilot_main_menu_unit_sort_key";
    public const int BannerKind = 9, TicketItem = 34, TicketTaikiItem = 57;

    [NonSerialized] public Action? closeAction;
    public Transform? topMenuParent, bottomMenuParent, m_parent_banner;
    public SceneObject? m_bannerTemplate;
    public UITexture? m_tex_pilot;
    public UILabel? m_txt_pilot_name, m_txt_unit_name, m_txt_leader_skill_detail, m_txt_deadend;
    public UIButton? m_btn_question, m_btn_equip, m_btn_trade, m_btn_trade_taiki_pp;
    public UITexture? m_tex_ticket_icon, m_tex_ticket_taiki_icon;
    public UILabel? m_txt_ticket_num, m_txt_ticket_taiki_num;
    public SceneObject? m_trader_new_mark, m_trader_taiki_new_mark;

    [NonSerialized] private SceneObject? m_current_banner;
    /// <summary>
    /// Null until first asked for, then kept for the life of the view: SetBanner only takes ended
    /// entries out of it, and new ones are not fetched.
    /// </summary>
    [NonSerialized] private List<SSvBannerBaseData>? validBannerList;
    /// <summary>
    /// The one open picker, chip or unit. Read it through ListManager, which gives null once the
    /// picker has been destroyed.
    /// </summary>
    [NonSerialized] private BelongingsListManager? m_listManager;
    [NonSerialized] private PilotChangeConnector m_connecter = null!;
    [NonSerialized] private MenuBarTopView? m_menuBar;

    /// <summary>The chip master id featured, and the banner shown (-1 for none).</summary>
    public int FeaturedChip { get; private set; }
    public int FeaturedBanner { get; private set; } = -1;
    /// <summary>
    /// Unix time in milliseconds; 0 means the featured entry has no end.
    /// </summary>
    public long FeaturedEnd { get; private set; }
    public SceneObject? CurrentBanner => m_current_banner;
    public BelongingsListManager? ListManager => m_listManager.IsAlive() ? m_listManager : null;
    public PilotChangeConnector Connecter => m_connecter;

    protected override void OnCreated()
    {
        m_connecter = new PilotChangeConnector(this);
        SetTraderNewItem(false);
        SetTraderTaikiNewItem(false);
    }

    protected override void OnFirstFrame()
    {
        m_menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("PILOT_MAIN_MENU_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_PILOT_MAIN_MENU"), () => closeAction?.Invoke(), null, 5);
        m_btn_equip?.OnClickList.Set(() =>
        {
            ToolLog.SetLogAction(80001);
            GotoPilotPartsSelectMode();
        });
        m_btn_trade?.OnClickList.Set(() => ToTrader(CommonTrader.TraderType.PilotParts));
        m_btn_trade_taiki_pp?.OnClickList.Set(() => ToTrader(CommonTrader.TraderType.PilotPartsTaiki));
        m_btn_question?.OnClickList.Set(() => CommonDialog.ShowOKDialog(Localization.Get("PILOT_MAIN_MENU_TIP_WINDOW_TXT_TITLE"),
            Localization.Get("PILOT_MAIN_MENU_TIP_WINDOW_TXT_DETAIL"), Localization.Get("PILOT_MAIN_MENU_TIP_WINDOW_TXT_BTN_OK"), null));
        MoveWindowIn(true, null);
    }

    protected override void OnDestroyed()
    {
        // The unit restriction set by GotoUnitSelectMode lives outside this view, so it has to be
        // lifted here or later card lists would still be narrowed by it.
        UnitCardListDataModel.ClearSpecificUnit();
        m_connecter?.Abort();
        ClearBannerIfExist();
        ForceCloseSelectWindowIfExist();
    }

    private static void ToTrader(CommonTrader.TraderType type)
    {
        ToolLog.SetLogAction(16);
        SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            new KeyValuePair<string, object?>(ChipTraderMain.TraderTypeKey, type));
    }

    public void Init()
    {
        CreateBannerListIfNotExist();
        // The banner list comes from master data and is built regardless; only the ticket counts
        // need a request, so they are left alone when none can be sent.
        if (!UI.Cards.CardDetailCalls.CanSend) return;
        UserInfo.Inst.UpdateConsumeList(ok =>
        {
            if (!ok || !this.IsAlive()) return;
            Ticket(TicketItem, m_tex_ticket_icon, m_txt_ticket_num);
            Ticket(TicketTaikiItem, m_tex_ticket_taiki_icon, m_txt_ticket_taiki_num);
        });
    }

    private static void Ticket(int item, UITexture? icon, UILabel? count)
    {
        var n = UserInfo.Inst.GetItemCount(item);
        // A negative count leaves the icon and the label untouched, while 0 is a real count and
        // reads "×0".
        if (n < 0) return;
        if (icon.IsAlive()) TextureLoader.SetID(icon!, TextureUtil.Path.ITEM_ICON, item, null, false);
        if (count.IsAlive()) count!.Text = "×" + n.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBtnActive(bool on)
    {
        foreach (var b in new[] { m_btn_equip, m_btn_trade, m_btn_trade_taiki_pp }) WindowUtility.SetButtonStatus(b, on);
    }

    public void SetTraderNewItem(bool on) => m_trader_new_mark?.SetActive(on);

    public void SetTraderTaikiNewItem(bool on) => m_trader_taiki_new_mark?.SetActive(on);

    /// <summary>
    /// Server time in seconds brought to milliseconds, the unit of the banner and entry times it is
    /// compared with.
    /// </summary>
    private static long NowMs => TimeManager.CurrentTime * 1000;

    /// <summary>
    /// The start is inclusive and the end exclusive, and 0 leaves that side open. With start 1000
    /// and end 2000, 1000 and 1999 are valid and 2000 is not; with end 0 the banner runs on.
    /// </summary>
    private static bool ValidNow(SSvBannerBaseData b, long now) => (b.start == 0 || now >= b.start) && (b.end == 0 || now < b.end);

    public void CreateBannerListIfNotExist()
    {
        if (validBannerList is not null) return;
        var now = NowMs;
        validBannerList = DataContext.GetBannerData(BannerKind, false).Where(b => b is not null && ValidNow(b, now)).ToList();
    }

    public bool IsBannerValid(int banner_id)
    {
        // The time window is tested again because the list was filtered when it was built and a
        // banner may have ended since.
        var now = NowMs;
        return validBannerList?.Any(b => b is not null && b.id == banner_id && ValidNow(b, now)) ?? false;
    }

    public void ResetView()
    {
        if (m_tex_pilot.IsAlive()) m_tex_pilot!.MainTexture = null;
        if (m_tex_ticket_icon.IsAlive()) m_tex_ticket_icon!.MainTexture = null;
        foreach (var l in new[] { m_txt_pilot_name, m_txt_unit_name, m_txt_deadend, m_txt_ticket_num, m_txt_leader_skill_detail })
            if (l.IsAlive()) l!.Text = "";
        m_txt_deadend?.SceneObject.SetActive(false);
        ClearBannerIfExist();
    }

    /// <summary>Picks the featured entry: among running entries those with a valid banner, else all running ones, else the default.</summary>
    public void SetView(SSvPilotChipMainList[]? list)
    {
        // Clears first because the labels below are filled only when their master record is found;
        // otherwise the previous chip's name or skill would remain.
        ResetView();
        CreateBannerListIfNotExist();
        SSvPilotChipMainList? fallback = null;
        var kept = new List<SSvPilotChipMainList>();
        var now = NowMs;
        foreach (var e in list ?? [])
        {
            if (e is null) continue;
            // Id 0 marks the default entry. It is set aside without looking at its end, and if
            // several carry that id the last one counts.
            if (e.id == 0) fallback = e;
            else if (e.end == 0 || e.end > now) kept.Add(e);
        }
        // With three running entries of which two have a valid banner, the draw is between those
        // two; if none has one, it is between all three.
        var candidates = kept.Where(e => IsBannerValid(e.bid)).ToList();
        if (candidates.Count == 0) candidates = kept;
        int chip, banner;
        long end;
        // Without a running entry the default's chip is shown with banner -1, which makes
        // SetBanner show none. Without a default either, the chip id is 0.
        if (candidates.Count > 0)
        {
            var pick = candidates[GameRandom.Range(0, candidates.Count)];
            (chip, banner, end) = (pick.p_bid, pick.bid, pick.end);
        }
        else (chip, banner, end) = (fallback?.p_bid ?? 0, -1, fallback?.end ?? 0);
        (FeaturedChip, FeaturedBanner, FeaturedEnd) = (chip, banner, end);
        // An unknown chip id leaves the texts and the picture blank, but the end time and the
        // banner below are still handled.
        if (DataContext.GetPilotChipBaseData(chip) is { } master)
        {
            Set(m_txt_pilot_name, master.pilot_chip_name ?? "");
            Set(m_txt_unit_name, StructDefExtentions.GetUnitName(master));
            if (m_tex_pilot.IsAlive())
            {
                var tex = m_tex_pilot!;
                TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, master.image ?? "", null, false);
            }
            if (DataContext.GetSkillLeaderBaseData(master.l_skill_id) is { } leader) Set(m_txt_leader_skill_detail, leader.detail ?? "");
        }
        // The end is shifted nine hours from UTC before it is formatted, so an end at 15:00 UTC
        // reads as 00:00 of the following day. An entry with end 0 gets no text.
        if (end > 0)
            Set(m_txt_deadend, Localization.Get("PILOT_MAIN_MENU_TXT_TRADE_DEADEND").Replace("[time]",
                TimeUtil.Date2String(DateTimeOffset.FromUnixTimeMilliseconds(end).UtcDateTime.AddHours(9), TimeUtil.DATE_TYPE.DATETIME_S), StringComparison.Ordinal));
        SetBanner(banner);
    }

    public void SetBanner(int banner_id)
    {
        ClearBannerIfExist();
        // Hidden up front, so each early return below leaves no empty frame; it is shown again
        // only once a banner has been placed in it.
        m_parent_banner?.SceneObject.SetActive(false);
        if (banner_id < 0 || validBannerList is not { Count: > 0 } list) return;
        var now = NowMs;
        SSvBannerBaseData? found = null;
        // Walks backwards so that RemoveAt does not shift entries still to be visited. It goes on
        // after a match to drop all ended banners, so with a repeated id the entry nearest the
        // start of the list wins.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not { } b || !ValidNow(b, now))
            {
                list.RemoveAt(i);
                continue;
            }
            if (b.id == banner_id) found = b;
        }
        if (found is null || m_bannerTemplate is null || !m_parent_banner.IsAlive()) return;
        var go = UIManager.InstantiateObj(m_bannerTemplate, m_parent_banner!.SceneObject, null, PanelType.Main);
        if (go is null) return;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.SetActive(true);
        BannerAction.Settup(go, found, true, null);
        m_current_banner = go;
        m_parent_banner.SceneObject.SetActive(true);
    }

    public void ClearBannerIfExist()
    {
        if (m_current_banner.IsAlive()) EngineObject.Destroy(m_current_banner!);
        m_current_banner = null;
    }

    public void ForceCloseSelectWindowIfExist()
    {
        if (ListManager is { } list)
        {
            // The handler is dropped before Destroy so that closing the picker from here does not
            // run it.
            list.DestoryAction = null;
            list.Destroy();
        }
        m_listManager = null;
    }

    /// <summary>
    /// Replaces whatever picker is open with a new one holding a single tab. The caller gets null
    /// when it could not be made, and otherwise has to attach its handlers and then call
    /// LoadNextFrame, as nothing is loaded here.
    /// </summary>
    private BelongingsListManager? OpenList(string title, string sub, int help, BelongingsTabType tab)
    {
        ForceCloseSelectWindowIfExist();
        var list = m_listManager = BelongingsListManager.CreateInstance(Localization.Get(title), Localization.Get(sub), false, help, DispInfo.DispMode.PILOT_UNIT,
            [new DisplayUnitListType(tab, SelectOption.SingleOption(SelectShowTop.ON, null, null, true))]);
        if (list is null) return null;
        list.isMyPageActionOverWrite = true;
        list.MyPageAction = () =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
            ForceCloseSelectWindowIfExist();
        };
        return list;
    }

    // the list is loaded once the new panel has been laid out, so its rows sit inside it
    private void LoadNextFrame(BelongingsListManager list) => StartRoutine(LoadAfterLayout(list));

    private static System.Collections.IEnumerator LoadAfterLayout(BelongingsListManager list)
    {
        yield return null;
        // The picker may have been closed or replaced during the frame that was waited.
        if (list.IsAlive()) list.LoadStart(BelongingsTabType.NONE);
    }

    public void GotoPilotPartsSelectMode()
    {
        var list = OpenList("PILOT_MAIN_MENU_TITLE_PILOT_CHIP_SELECTION", "PILOT_MAIN_MENU_SUB_MSG_PILOT_CHIP_SELECTION", 6, BelongingsTabType.PILOT_CHIP);
        if (list is null) return;
        list.PilotChipSortChangedAction = s => BelongingsListManager.SavePilotChipSortInfo(PILOT_MAIN_MENU_PILOTCHIP_SORT_KEY, s);
        // The sort is read inside the handler, so a change saved by the handler above is picked up
        // the next time the list is filled.
        list.ChangePilotChipListAction = () =>
        {
            var sort = BelongingsListManager.LoadPilotChipSortInfo(PILOT_MAIN_MENU_PILOTCHIP_SORT_KEY, UnitSortType.GET_HIGH);
            var chips = list.PilotChipListController;
            if (chips is null) return;
            chips.SelectedAction = chosen =>
            {
                ToolLog.SetLogAction(80003);
                // An empty choice, or a row without a positive unique id, is ignored and the
                // picker stays open.
                if (chosen is not [var first, ..] || first.UniqId <= 0) return;
                if (UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == first.UniqId) is not { } chip) return;
                if (DataContext.GetPilotChipBaseData(chip.b_id) is not { } master) return;
                GotoUnitSelectMode(chip, master);
            };
            chips.LoadItemStart(new List<FilterGroup>(), sort, null, null, true, false, true);
        };
        // Back from the chip picker closes it and uncovers the menu's top; back from the unit
        // picker returns to the chip picker instead.
        list.PushBackStack(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            ForceCloseSelectWindowIfExist();
        });
        LoadNextFrame(list);
    }

    public void GotoUnitSelectMode(SSvInventoryPilotChip chip, SSvPilotChipBaseData master)
    {
        // Emptied before filling, or units that could carry a previously chosen chip would still
        // be offered.
        UnitCardListDataModel.ClearSpecificUnit();
        var capable = DataContext.GetPilotChipCapableUnits(master.pilot_chip_id);
        var added = 0;
        foreach (var card in UserInfo.Inst.CardList ?? [])
        {
            // Only cards of type 0 whose unit id is among those able to carry the chip pass;
            // without a capable list none do.
            if (card is null || card.type != 0 || capable is null || !capable.Contains(card.bid)) continue;
            UnitCardListDataModel.Instance.AddSpecificUnit(card.uniq_id);
            added++;
        }
        // Checked before OpenList, so the chip picker is still open behind the message and another
        // chip can be chosen.
        if (added == 0)
        {
            CommonDialog.ShowOKDialog(Localization.Get("PILOT_MAIN_MENU_EQUIP_POP_WINDOW_UNIT_NOT_EXIST_TXT_TITLE"),
                Localization.Get("PILOT_MAIN_MENU_EQUIP_POP_WINDOW_UNIT_NOT_EXIST_TXT_DETAIL"),
                Localization.Get("PILOT_MAIN_MENU_EQUIP_POP_WINDOW_UNIT_NOT_EXIST_TXT_BTN_OK"), null);
            return;
        }
        var list = OpenList("PILOT_MAIN_MENU_TITLE_UNIT_SELECTION", "PILOT_MAIN_MENU_SUB_MSG_UNIT_SELECTION", 7, BelongingsTabType.UNIT);
        if (list is null) return;
        list.UnitSortChangedAction = s => BelongingsListManager.SaveUnitSortInfo(PILOT_MAIN_MENU_UNIT_SORT_KEY, s);
        list.ChangeUnitListAction = () =>
        {
            var units = list.UnitListController;
            if (units is null) return;
            var sort = BelongingsListManager.LoadUnitSortInfo(PILOT_MAIN_MENU_UNIT_SORT_KEY, UnitSortType.GET_HIGH);
            units.SelectedAction = chosen =>
            {
                ToolLog.SetLogAction(80004);
                if (chosen is not [var first, ..] || first.Item1 is not { } picked) return;
                // Both records are looked up again by unique id, since the player's lists may have
                // been replaced while the picker was open. The ones captured earlier serve only
                // when the lookup finds nothing.
                var next = UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == picked.uniq_id) ?? picked;
                var owned = UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == chip.u_id) ?? chip;
                // A chip bound to another unit id needs the designated confirmation. With
                // personalize_id 120, a unit of bid 130 goes there, while a unit of bid 120, or a
                // chip with personalize_id 0, takes the ordinary road.
                if (owned.personalize_id != 0 && owned.personalize_id != next.bid)
                    OpenDesignatedPilotChangeConfirm(owned, UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == owned.unit_uid), next);
                else PilotChangeConfirm(owned.u_id, master, next, owned.unit_uid);
                MoveWindowIn(true, null);
            };
            units.LoadItemStart(sort, DispInfo.ShowTarget.UNIT, DispInfo.ShowTarget.UNIT, null, null, false, StructDefExtentions.SpecificAbilityType.ALL);
            list.PossessionNum = UserInfo.Inst.CardNum;
            list.PossessionMax = UserInfo.Inst.CardMax;
            list.SetActivePossessionInfo(false);
        };
        list.PushBackStack(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            GotoPilotPartsSelectMode();
        });
        LoadNextFrame(list);
    }

    /// <summary>
    /// unit_to_unequip is the unit now wearing the chip, 0 for none. For a chip on unit 500,
    /// choosing 500 takes it off, and choosing 700 moves it there; a chip nobody wears is simply
    /// equipped.
    /// </summary>
    public void PilotChangeConfirm(long pilot_chip_uid, SSvPilotChipBaseData master, SSvCard unit_to_set, long unit_to_unequip)
    {
        if (unit_to_unequip == unit_to_set.uniq_id) RemovePilotChip(pilot_chip_uid, master, unit_to_set, unit_to_unequip);
        else EquipPilotChip(pilot_chip_uid, master, unit_to_set, unit_to_unequip);
    }

    private static SSvCard? Card(long uid) => uid == 0 ? null : UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == uid);

    public void RemovePilotChip(long pilot_chip_uid, SSvPilotChipBaseData master, SSvCard unit_to_set, long unit_to_unequip)
    {
        // The chip recorded on the unit goes first; the chosen chip's id is used only when the
        // card names none.
        var uid = unit_to_set.p_chip_uid != 0 ? unit_to_set.p_chip_uid : pilot_chip_uid;
        PilotChangeConfirmWindow.CreateConfirmWindow(unit_to_set.p_chip_bid, uid, 0, -1, null, () =>
            m_connecter.RequestGameUnitSetPilotChipExec(unit_to_set.uniq_id, uid, 0, ok =>
            {
                if (!ok || !this.IsAlive()) return;
                // The new chip picker can be opened before the lists are corrected because its
                // rows load a frame later, by which time the writes below are done.
                GotoPilotPartsSelectMode();
                // Found by the unit wearing it, not by chip id. Unit id and unique id are zeroed
                // together, so the chip counts as unworn.
                if (UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.unit_uid == unit_to_set.uniq_id) is { } freed) (freed.unit_bid, freed.unit_uid) = (0, 0);
                StructDefExtentions.SetPilotChip(Card(unit_to_unequip), 0, 0);
                CommonDialog.ShowOKDialog(Localization.Get("PILOT_CHANGE_FINISH_WINDOW_TITLE"), Localization.Get("PILOT_CHANGE_FINISH_WINDOW_INFO_UNEQUIP_FINISHED"),
                    Localization.Get("PILOT_CHANGE_FINISH_WINDOW_BTN_OK"), null);
                SeManager.PlaySE(SECommonDef.SWIPE);
                ChipLists.Refresh();
            }), null);
    }

    public void EquipPilotChip(long pilot_chip_uid, SSvPilotChipBaseData master, SSvCard unit_to_set, long unit_to_unequip)
    {
        PilotChangeConfirmWindow.CreateConfirmWindow(unit_to_set.p_chip_bid, unit_to_set.p_chip_uid, master.pilot_chip_id, pilot_chip_uid, Card(unit_to_unequip), () =>
            m_connecter.RequestGameUnitSetPilotChipExec(unit_to_set.uniq_id, pilot_chip_uid, 1, ok =>
            {
                if (!ok || !this.IsAlive()) return;
                // Has to run before the animation panel is made: it yields the picture of the
                // outgoing pilot, and it updates the lists that the chip picker reads when the
                // animation hands over to it.
                var before = Moved(pilot_chip_uid, master.pilot_chip_id, unit_to_set, Card(unit_to_unequip), false);
                PilotChangeExecAnim.CreatePanel(before, master.image ?? "", GotoPilotPartsSelectMode, false, false)?.StartAnimPlay();
            }), null);
    }

    // writes the move into the player's lists; the picture of the pilot the unit had before
    private static string Moved(long chipUid, int chipBid, SSvCard chosen, SSvCard? from, bool designated)
    {
        // the owned records are written, even when the lists were fetched again since the choice
        var card = Card(chosen.uniq_id) ?? chosen;
        from = from is null ? null : Card(from.uniq_id) ?? from;
        var before = "";
        // Say chip 11 moves from unit 500 to unit 700, which wears chip 22. Chip 11 is pointed at
        // 700 and chip 22 at nothing, then 500's card is emptied and 700's card gets chip 11. The
        // result is chip 22's picture.
        foreach (var c in UserInfo.Inst.PilotChipList ?? [])
        {
            if (c is null) continue;
            if (c.u_id == chipUid)
            {
                (c.unit_bid, c.unit_uid) = (card.bid, card.uniq_id);
                if (designated) c.personalize_id = card.bid;
            }
            else if (card.p_chip_bid > 0 && c.unit_uid == card.uniq_id)
            {
                (c.unit_bid, c.unit_uid) = (0, 0);
                // The displaced chip also loses its binding, so it can later go on a unit through
                // the ordinary confirmation.
                if (designated) c.personalize_id = 0;
                before = DataContext.GetPilotChipBaseData(c.b_id)?.image ?? before;
            }
        }
        if (from is not null && !ReferenceEquals(from, card)) StructDefExtentions.SetPilotChip(from, 0, 0);
        // Comes after the loop, which reads the card's old chip id to tell whether a chip was
        // displaced.
        StructDefExtentions.SetPilotChip(card, chipBid, chipUid);
        // With no displaced chip, or one without a picture, the unit's own pilot picture stands
        // in.
        if (before.Length == 0) before = DataContext.GetUnitBaseData(card.bid)?.img_p ?? "";
        ChipLists.Refresh();
        return before;
    }

    public void OpenDesignatedPilotChangeConfirm(SSvInventoryPilotChip chip, SSvCard? prevCard, SSvCard nextCard) =>
        DesignatedPilotChangeConfirmWindow.SetupConfirmWindow(chip, prevCard, nextCard, OnExecDesignatedPilotChange, OnMoveToShop, () => { });

    public void OnExecDesignatedPilotChange(SSvInventoryPilotChip? prevPilotChip, SSvInventoryPilotChip nextPilotChip, SSvCard? prevCard, SSvCard? nextCard)
    {
        if (nextCard is null) return;
        // The chip sent to the server is the previous one when the window hands one back, else the
        // next one; the price further down is read from the next one in both cases.
        var chip = prevPilotChip ?? nextPilotChip;
        m_connecter.RequestGameUnitSetPilotChipExec(nextCard.uniq_id, chip.u_id, 1, ok =>
        {
            if (!ok || !this.IsAlive()) return;
            // the price is spent here only when the answer carried the new balance (the server took it)
            if (m_connecter.m_resGameUnitSetPilotChipExec?.Has("gold") == true) UserInfo.Inst.ConsumptionCp(nextPilotChip.replace_cp);
            var master = DataContext.GetPilotChipBaseData(chip.b_id);
            // Passing true also moves the binding: the chip gets the new unit's id as its
            // personalize_id, and a chip it displaces is unbound.
            var before = Moved(chip.u_id, chip.b_id, nextCard, prevCard, true);
            PilotChangeExecAnim.CreatePanel(before, master?.image ?? "", GotoPilotPartsSelectMode, false, true)?.StartAnimPlay();
        });
    }

    public void OnMoveToShop() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.Goods, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    public (int IconType, bool IsDisable, int Extra, SSvCard Card) GetCardIconType(int iconType, bool is_disable, SSvCard card) => (iconType, is_disable, -1, card);

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}

/// <summary>Marks the card list's remembered state stale after a chip moved, so the next list reads the new chips.</summary>
internal static class ChipLists
{
    public static void Refresh() => UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
}
