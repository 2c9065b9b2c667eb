/*
 * Builds the card detail layer and puts a card record into its panels. A static entry method sets
 * up the manager, creates the panels of one kind and passes a record to that kind's fill; the
 * record comes from the server, the player's card list, the caller or a computed status. Panels
 * have to exist before a fill runs, because the fills silently skip a missing one. A fill ends by
 * setting the kind's display state, which brings the panels into view. The unit panel also
 * receives ReconnectUnitData as a callback, so a change made there can lead to a new fetch and
 * another fill.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// The entry operations, the fills of each kind and the reload after a change made inside the detail.
public sealed partial class CardDetailManager
{
    /// <summary>
    /// Opens an owned or another player's card by unique id (kinds 0 to 3) and fetches it; any other kind leaves the
    /// empty layer, which back closes. In a level without a game channel the player's own card is shown from the
    /// player's card list, so the road ends on the detail and never in a network error.
    /// </summary>
    public static CardDetailManager? ShowCardDetail(int cardType, long uniqId, int userId, Action? openStart, Action<int>? closed,
        UITexture? pilotFace)
    {
        // The action is logged before the setup, so it is recorded even when the setup yields no
        // manager and null is returned.
        ToolLog.SetLogAction(LogOpen);
        var m = SetUpCardDetailManager(cardType, openStart, closed);
        if (m is null) return null;
        // Each case creates its panels before it asks for the record: the tutorial answer and the
        // card-list fallback both fill before the request method returns.
        switch (cardType)
        {
            case KindUnit:
                m.CreateUnitPanelCommon();
                m.RequestUnit(uniqId, userId, pilotFace);
                break;
            case KindShip:
                m.CreateShipPanelCommon();
                // A userId of -1 marks the card as the player's own; that flag goes on to the fill
                // as owner.
                m.Request<SSvCaptain>(uniqId, userId, cardType, s => m.FillShip(s, userId == -1));
                break;
            case KindSupport:
                m.CreateSupportPanelCommon();
                m.Request<SSvSupport>(uniqId, userId, cardType, s => m.FillSupport(s, userId == -1));
                break;
            case KindReinforce:
                m.CreateReinforcePanelCommon();
                m.Request<SSvReinforceCard>(uniqId, userId, cardType, r => m.FillReinforce(r, userId == -1));
                break;
        }
        return m;
    }

    /// <summary>
    /// True while this component is alive, is still the current Instance and has not been closed.
    /// Server callbacks test it because they may run long after the request, when another detail
    /// can have taken over Instance.
    /// </summary>
    private bool IsLive => this.IsAlive() && ReferenceEquals(Instance, this) && !m_closed;

    /// <summary>
    /// Units have their own request because their fill also takes the story ids and states, which
    /// the shared Request drops.
    /// </summary>
    private void RequestUnit(long uniqId, int userId, UITexture? pilotFace)
    {
        var sent = connector.GetDetail<SSvUnit>(uniqId, userId, (ok, unit, ids, states) =>
        {
            // an answer after the close (or for a detail replaced since) is dropped
            if (ok && unit is not null && IsLive) InitUnitInternal(userId == -1, unit, ids, states, pilotFace, false, false, true);
        });
        // The card list is used only when nothing was queued. A request that was sent and then
        // fails leaves the panels unfilled. The local record carries no story data, hence the two
        // nulls.
        if (!sent && LocalRecord(KindUnit, uniqId, userId) is SSvUnit local) InitUnitInternal(true, local, null, null, pilotFace, false, false, true);
    }

    /// <summary>
    /// Shared fetch for ships, supports and reinforce cards. T and kind have to name the same
    /// record type, for example SSvCaptain with KindShip; otherwise the type test on the local
    /// record fails and nothing is filled.
    /// </summary>
    private void Request<T>(long uniqId, int userId, int kind, Action<T> fill) where T : class
    {
        var sent = connector.GetDetail<T>(uniqId, userId, (ok, record) =>
        {
            // A successful answer can still carry a null record when it holds another kind of
            // card, so both are tested.
            if (ok && record is not null && IsLive) fill(record);
        });
        if (!sent && LocalRecord(kind, uniqId, userId) is T local) fill(local);
    }

    /// <summary>The player's own card as the record of its kind, from the card list alone; null for any other card.</summary>
    public static object? LocalRecord(int kind, long uniqId, int userId)
    {
        // Both -1 and the player's real id count as the player; any other id gives null, since the
        // list holds the player's cards only.
        if (userId != -1 && userId != PlayerContext.userID) return null;
        var c = UserInfo.Inst.CardList?.Find(x => x is not null && x.uniq_id == uniqId);
        if (c is null) return null;
        // Only the fields named here are copied. A support gets skill level 1, and a unit or ship
        // gets its level, limit and experience from the list entry.
        return kind switch
        {
            KindUnit => new SSvUnit { uid = c.uniq_id, bid = c.bid, is_lock = c.is_lock, lv = c.lv, limit = c.limit, exp = c.exp, total = c.total },
            KindShip => new SSvCaptain { uid = c.uniq_id, bid = c.bid, is_lock = c.is_lock, lv = c.lv, limit = c.limit, exp = c.exp },
            KindSupport => new SSvSupport { uid = c.uniq_id, bid = c.bid, is_lock = c.is_lock, skl_lv = 1, hp = c.hp, atk = c.atk, def = c.def, agi = c.agi },
            KindReinforce => new SSvReinforceCard { uid = c.uniq_id, bid = c.bid, is_lock = c.is_lock },
            _ => null,
        };
    }

    /// <summary>Shows a unit record as it stands (another player's or a list's), not owned.</summary>
    public static CardDetailManager? ShowCardDetailUnit(SSvUnit unit, bool isMaxParam, Action? openStart, Action<int>? closed, bool isGuest) =>
        OpenUnit(unit, isMaxParam, openStart, closed, isGuest, true);

    /// <summary>As <see cref="ShowCardDetailUnit"/> without the picture buttons.</summary>
    public static CardDetailManager? ShowCardDetailUnitDebug(SSvUnit unit, bool isMaxParam, Action? openStart, Action<int>? closed, bool isGuest) =>
        OpenUnit(unit, isMaxParam, openStart, closed, isGuest, false);

    /// <summary>
    /// Shared by the two unit entries above, which differ only in the buttons flag. The record is
    /// shown as passed, with no fetch, no story data and owner false. Max mode is switched on after
    /// the fill, and isMaxParamDetail is left as it was.
    /// </summary>
    private static CardDetailManager? OpenUnit(SSvUnit unit, bool isMaxParam, Action? openStart, Action<int>? closed, bool isGuest, bool buttons)
    {
        ToolLog.SetLogAction(LogOpen);
        var m = SetUpCardDetailManager(KindUnit, openStart, closed);
        if (m is null) return null;
        m.CreateUnitPanelCommon();
        m.InitUnitInternal(false, unit, null, null, null, isGuest, false, buttons);
        if (isMaxParam) m.unitPanel?.EnableMaxModeUI(unit.bid);
        return m;
    }

    /// <summary>
    /// Shows the ship record as passed, without a fetch and as not owned; isMaxParam adds the
    /// panel's max mode after the fill.
    /// </summary>
    public static CardDetailManager? ShowCardDetailCaptain(SSvCaptain ship, bool isMaxParam, Action? openStart, Action<int>? closed)
    {
        ToolLog.SetLogAction(LogOpen);
        var m = SetUpCardDetailManager(KindShip, openStart, closed);
        if (m is null) return null;
        m.CreateShipPanelCommon();
        m.FillShip(ship, false);
        if (isMaxParam) m.shipPanel?.EnableMaxModeUI(ship.bid);
        return m;
    }

    /// <summary>
    /// Shows the support record as passed, without a fetch and as not owned.
    /// </summary>
    public static CardDetailManager? ShowCardDetailSupport(SSvSupport support, Action? openStart, Action<int>? closed)
    {
        ToolLog.SetLogAction(LogOpen);
        var m = SetUpCardDetailManager(KindSupport, openStart, closed);
        if (m is null) return null;
        m.CreateSupportPanelCommon();
        m.FillSupport(support, false);
        return m;
    }

    /// <summary>The card of base id <paramref name="bid"/> at its maximum status (a support at skill level 1); no server call.</summary>
    public static CardDetailManager? ShowCardMaxDetail(int cardType, int bid, Action? openStart, Action<int>? closed, bool isGuest)
    {
        ToolLog.SetLogAction(LogOpen);
        var m = SetUpCardDetailManager(cardType, openStart, closed);
        if (m is null) return null;
        switch (cardType)
        {
            case KindUnit:
                // Must be set before the fill, because InitUnitInternal passes this flag on to the
                // unit panel.
                m.isMaxParamDetail = true;
                m.CreateUnitPanelCommon();
                // The maximum status is worked out from a record that holds nothing but the base
                // id.
                m.InitUnitInternal(false, StructDefExtentions.GetMaxStatus(new SSvUnit { bid = bid }), null, null, null, isGuest, false, true);
                m.unitPanel?.EnableMaxModeUI(bid);
                break;
            case KindShip:
                m.CreateShipPanelCommon();
                m.FillShip(StructDefExtentions.GetMaxStatus(new SSvCaptain { bid = bid }), false);
                m.shipPanel?.EnableMaxModeUI(bid);
                break;
            case KindSupport:
                m.CreateSupportPanelCommon();
                // No maximum is computed for this kind: the record has just the base id, skill
                // level 1 and a uid of -1, as it stands for no owned card.
                m.FillSupport(new SSvSupport { uid = -1, bid = bid, skl_lv = 1 }, false);
                break;
            case KindReinforce:
                m.CreateReinforcePanelCommon();
                m.FillReinforce(new SSvReinforceCard { uid = -1, bid = bid }, false);
                break;
            // Pilot chips are accepted here, while ShowCardDetail has no case for them.
            case KindPilotChip:
                m.CreatePilotChipPanelCommon();
                m.FillPilotChip(new SSvInventoryPilotChip { b_id = bid, u_id = -1 }, false);
                break;
        }
        return m;
    }

    /// <summary>
    /// One of the player's pilot chips as it stands, no server call: its lock button asks for the next lock state and
    /// reports it to <paramref name="lockChanged"/>; the close reports the lock state then.
    /// </summary>
    public static CardDetailManager? ShowPilotChipDetail(SSvInventoryPilotChip chip, Action<int>? closed,
        Action<CardLockController.LockStateType>? lockChanged)
    {
        ToolLog.SetLogAction(LogOpen);
        var m = SetUpCardDetailManager(KindPilotChip, null, closed);
        if (m is null) return null;
        m.CreatePilotChipPanelCommon();
        // A chip counts as owned when its u_id is above 0; the records built from a base id use -1
        // and so are not owned.
        m.FillPilotChip(chip, chip.u_id > 0);
        if (m.pilotChipPanel?.m_lock is { } lockCtrl) lockCtrl.SetActionLockChg(lockChanged);
        return m;
    }

    /// <summary>A card at its start status; no log.</summary>
    public static CardDetailManager? ShowCardDefaultDetail(int cardType, int bid, Action? openStart, Action<int>? closed)
    {
        // Only reinforce cards and units are filled here; any other kind returns the manager with
        // no panels created.
        var m = SetUpCardDetailManager(cardType, openStart, closed);
        if (m is null) return null;
        if (cardType == KindReinforce)
        {
            m.CreateReinforcePanelCommon();
            m.FillReinforce(new SSvReinforceCard { uid = -1, bid = bid }, false);
        }
        else if (cardType == KindUnit)
        {
            m.CreateUnitPanelCommon();
            m.InitUnitInternal(false, StructDefExtentions.GetDefaultStatus(null, bid), null, null, null, false, false, true);
        }
        return m;
    }

    /// <summary>
    /// Replaces the delegate set before; null removes it.
    /// </summary>
    public void SetBelongTeamChangeDelegate(Action<bool, long>? dlg) => belong_team_change_delegate = dlg;

    // Fills -----------------------------------------------------------------------------------------

    private void InitUnitInternal(bool owner, SSvUnit unit, int[]? questIds, int[]? questStates, UITexture? pilotFace, bool isGuest, bool reload,
        bool pictureButtons)
    {
        // Runs for the first fill and again on a reload. Only ReconnectUnitData passes reload as
        // true.
        unitBgPanel?.UpdatePanelnfo(unit, false);
        if (unitPanel?.cutinAnimBtn is { } anim) anim.OnClickList.Set(OnClickPilotAnim);
        // With pictureButtons false the three pictures get no click handler, so the unit stays in
        // its text view; the animated-pilot button above is wired either way.
        if (pictureButtons && unitBgPanel is { } bg)
        {
            bg.pilotBtn?.OnClickList.Set(OnClickUnitPilot);
            bg.fullPilotBtn?.OnClickList.Set(OnClickUnitFullPilot);
            bg.robotBtn?.OnClickList.Set(OnClickUnitRobot);
        }
        // The connector stores its answer before it calls back, so after a fetch this is the
        // answer that brought the unit. It is null when nothing was fetched.
        var answer = connector.m_resUserCardDetail;
        var pilotChange = answer is { ssr_flg: 1 };
        // With an answer whose maxlv is 80 the panel gets 80; without any answer a unit at lv 40
        // gets 40.
        var level = answer?.maxlv ?? unit.lv;
        unitPanel?.UpdatePanelnfo(unit, level, questIds, questStates, owner, ClickBackButton, false, isGuest, pilotChange, pilotFace, isMaxParamDetail,
            PilotCustomUpdateCalBack, ReconnectUnitData, reload);
        // The handler captures this unit record, so it has to be assigned again on each fill or it
        // would go on reporting the old one.
        if (unitPanel.IsAlive()) unitPanel!.OnClickedBelongingTeam = () => OnClickedBelongingTeam(unit);
        // Goes through the property, not the field, so that the panel slides in and the background
        // moves to its default place. The back stack is not touched.
        ShowUnitDetailType = ShowUnitDetailTypeDef.BRIEF;
    }

    /// <summary>
    /// The state is set last, once both panels hold the new ship, because the setter starts their
    /// movement.
    /// </summary>
    private void FillShip(SSvCaptain ship, bool owner)
    {
        shipBgPanel?.UpdatePanelnfo(ship, false);
        shipBgPanel?.captainBtn?.OnClickList.Set(OnClickCaptain);
        shipBgPanel?.shipBtn?.OnClickList.Set(OnClickShip);
        shipPanel?.UpdatePanelnfo(ship, owner, false);
        ShowShipDetailType = ShowShipDetailTypeDef.NORMAIL;
    }

    /// <summary>
    /// Same order as the ship: contents and click handler first, then the state that slides the
    /// panel in.
    /// </summary>
    private void FillSupport(SSvSupport support, bool owner)
    {
        supportBgPanel?.UpdatePanelnfo(support, false);
        supportBgPanel?.supportBtn?.OnClickList.Set(OnClickSupport);
        supportPanel?.UpdatePanelnfo(support, owner, false);
        ShowSupportDetailType = ShowSupportDetailTypeDef.NORMAIL;
    }

    /// <summary>
    /// The only picture handler is OnClickReinforce, which switches between the normal view and the
    /// card's picture.
    /// </summary>
    private void FillReinforce(SSvReinforceCard card, bool owner)
    {
        reinforceBgPanel?.UpdatePanelnfo(card, false);
        reinforceBgPanel?.reinforceBtn?.OnClickList.Set(OnClickReinforce);
        reinforcePanel?.UpdatePanelnfo(card, owner, false);
        ShowReinforceDetailType = ShowReinforceDetailTypeDef.NORMAIL;
    }

    /// <summary>
    /// The background takes the chip alone; ownership matters only to the detail panel.
    /// </summary>
    private void FillPilotChip(SSvInventoryPilotChip chip, bool owner)
    {
        pilotChipBgPanel?.UpdatePanelnfo(chip);
        pilotChipBgPanel?.pilot_elementBtn?.OnClickList.Set(OnClickPilotChip);
        pilotChipPanel?.UpdatePanelnfo(chip, owner, false);
        ShowPilotChipDetailType = ShowPilotChipDetailTypeDef.NORMAIL;
    }

    // Reload and pilot look -------------------------------------------------------------------------

    /// <summary>Fetches the player's unit again after a change made inside the detail and refills the unit panels.</summary>
    public void ReconnectUnitData(long uniqId)
    {
        // Read now, before the fetch, so that the refill can pass on the pilot face the panel is
        // showing.
        var face = unitPanel.IsAlive() ? unitPanel!.TargetIconPilotFaiceTexture : null;
        // The model goes at once, without waiting for the answer.
        CardDetailModelController.Inst?.DestoryModelOnly();
        connector.GetDetail<SSvUnit>(uniqId, -1, (ok, unit, ids, states) =>
        {
            // On a failed or late answer the panels keep their present contents; this path does
            // not fall back on the card list.
            if (!ok || unit is null || !IsLive) return;
            InitUnitInternal(true, unit, ids, states, face, false, true, true);
            ReloadUpdateCallBack(unit);
            // Comes after the fill, whose BRIEF state has already called WindowIn on the same
            // controller.
            unitPanelBriefCtrl?.WindowSetPosIn();
            unitBgPanel?.SetReload();
        });
    }

    /// <summary>
    /// Keeps the player's chip list in step with the chip the fetched unit carries. Nothing happens
    /// without a list, without a chip or when the chip's u_id is 0 or less.
    /// </summary>
    private static void ReloadUpdateCallBack(SSvUnit unit)
    {
        if (UserInfo.Inst.PilotChipList is { } chips && unit.chip is { u_id: > 0 } chip)
        {
            // If the unit carries chip 7 and the list has it at index 2, entry 2 is replaced; if
            // chip 7 is not listed, FindIndex gives -1 and the chip is added at the end.
            var i = chips.FindIndex(c => c is not null && c.u_id == chip.u_id);
            if (i >= 0) chips[i] = chip;
            else chips.Add(chip);
        }
    }

    /// <summary>
    /// Handed to the unit panel as a callback in InitUnitInternal; it shows or hides the
    /// background's pilot picture as the model data says.
    /// </summary>
    public void PilotCustomUpdateCalBack(CardDetailModelData data)
    {
        if (unitBgPanel?.TexPilot is { } pilot) pilot.SceneObject.SetActive(data.ShowPilotImage);
    }
}
