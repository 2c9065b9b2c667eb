/*
 * Applies a pilot-chip change to the unit shown and to the user's lists, then refreshes the panels
 * that display it. The picker opened by OpenPilotChipSelectWindow_cb calls back into
 * SelectCalBack, which writes the data first and redraws afterwards, because the redraws read the
 * unit's new chip ids. The jumps to other scenes pass through AskExitDialogs, which lets screens
 * with a leave question answer before anything is closed. Other screens are reached through
 * Seam<ICardScreens>, and the background through a lookup beside this panel.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// The pilot-chip change, which keeps every open screen in step, the pilot look, and the jumps to other screens.
public sealed partial class IconUnitViewBriefPanel
{
    public const string BgPanelName = "panel_unit_card_bg_unit";

    /// <summary>
    /// The click handler lives only while the button is shown: enabling sets it, disabling clears
    /// the list.
    /// </summary>
    public void SetPilotCustomBtn(bool enable)
    {
        if (!m_btn_pilot_custom.IsAlive()) return;
        m_btn_pilot_custom!.SceneObject.SetActive(enable);
        if (enable) m_btn_pilot_custom.OnClickList.Set(() => OpenPilotCustomWindow_cb(m_btn_pilot_custom));
        else m_btn_pilot_custom.OnClickList.Clear();
    }

    public void OpenPilotChipSelectWindow_cb(UIButton? btn)
    {
        if (unitData is not { } u) return;
        // A unit may carry chip ids without the record; the picker then starts from a record built
        // from those ids and the unit's own.
        var start = u.chip ?? new SSvInventoryPilotChip { u_id = u.p_chip_uid, b_id = u.p_chip_bid, unit_uid = u.uid, unit_bid = u.bid };
        Seam<ICardScreens>.Calls.OpenChipPicker(u, start, SelectCalBack, reload_action, OnClickWindowPilotBtn);
    }

    public void OpenPilotCustomWindow_cb(UIButton? btn)
    {
        if (unitData is not { } u) return;
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        Seam<ICardScreens>.Calls.OpenChipLook(u, card_detail_manager_update_action, uid =>
        {
            // The home screen is told before the reload, which is optional and may be null.
            Seam<ICardScreens>.Calls.HomeUnitChanged(u);
            reload_action?.Invoke(uid);
        });
    }

    /// <summary>
    /// The picker's close: the chip <paramref name="setted_pchip"/> now worn, taken from unit
    /// <paramref name="uid_unit_been_robbed"/> (0 for none). The change is applied here at once and shown on every open
    /// screen; the picker reloads the detail afterwards.
    /// </summary>
    public void SelectCalBack(SSvInventoryPilotChip? setted_pchip, long uid_unit_been_robbed)
    {
        if (unitData is not { } u || DataContext.GetUnitBaseData(u.bid) is not { } master) return;
        var chip = setted_pchip;
        // Compared before the unit's ids are overwritten below; afterwards the two would match.
        // Taking a chip off leaves this false.
        var changed = chip is not null && chip.u_id != u.p_chip_uid;
        // Prefers the entry in the user's list, so the unit holds that same object and the
        // ownership written in the loop below shows in u.chip too.
        if (chip is not null && UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == chip.u_id) is { } listed) chip = listed;
        var chipMaster = chip is null ? null : DataContext.GetPilotChipBaseData(chip.b_id);
        SetPilotCustomBtn(chip is { b_id: > 0 });

        // Read before SetPilotChip replaces it; the loop below needs to know whether the unit wore
        // a chip earlier.
        var previousBid = u.p_chip_bid;
        StructDefExtentions.SetPilotChip(u, chip?.b_id ?? 0, chip?.u_id ?? 0);
        u.chip = chip;
        ExecMenuCallbackAction();
        ForceRubPilotChip(uid_unit_been_robbed);

        // The card list can hold other objects for the same units, so the robbed unit loses its
        // chip there and this unit's entry gets the new ids.
        if (UserInfo.Inst.CardList is { } cards)
        {
            if (uid_unit_been_robbed > 0 && cards.Find(c => c is not null && c.uniq_id == uid_unit_been_robbed) is { } robbed)
                StructDefExtentions.SetPilotChip(robbed, 0, 0);
            if (cards.Find(c => c is not null && c.uniq_id == u.uid) is { } own) (own.p_chip_bid, own.p_chip_uid) = (u.p_chip_bid, u.p_chip_uid);
        }
        // Keeps one owner per chip. If unit 7 swaps chip 31 for 42, entry 42 gets unit 7,
        // replacing any robbed owner, and entry 31, still marked with unit 7, is set to 0.
        if (UserInfo.Inst.PilotChipList is { } chips)
            foreach (var entry in chips)
            {
                if (entry is null) continue;
                if (chip is not null && entry.u_id == chip.u_id) (entry.unit_bid, entry.unit_uid) = (u.bid, u.uid);
                else if (previousBid >= 1 && entry.unit_uid == u.uid) (entry.unit_bid, entry.unit_uid) = (0, 0);
            }

        Text(m_txt_unit_name_pilot, chipMaster?.pilot_chip_name ?? master.p_name ?? "");
        SetLeaderSkill(chipMaster);

        // Without a chip master the unit's own portrait is used; otherwise the record's if its
        // disp_type is not 0, else the chip master's. An empty result hides the cut-in icon and
        // leaves the background's portrait name unchanged.
        var portrait = chipMaster is null ? master.live2d : chip is { disp_type: not 0 } ? chip.live2d : chipMaster.live2d;
        if (!string.IsNullOrEmpty(portrait)) ChangePortraitName(portrait);
        var portraitOn = !string.IsNullOrEmpty(portrait);
        if (iconCutinAnimation.IsAlive()) iconCutinAnimation!.SceneObject.SetActive(portraitOn);

        m_pvp_panel?.UpdatePvpUnitIcon(u);
        // A stored btl_mind of 0 means none is chosen, so the default is worked out from the new
        // chip.
        UpdateMind(u, u.btl_mind != 0 ? u.btl_mind : DefaultMind(u, master, chipMaster), unitMind);
        m_pvp_panel?.UpdateMind(u, IconUnitViewPvpPanel.DefaultMind(u, master, chipMaster), m_pvp_panel.unitMind);
        WireMindButton();

        // Reads the chip id from the unit, so it must follow SetPilotChip above.
        BgPanel?.UpdatePilotChip(u);
        Seam<ICardScreens>.Calls.HomeUnitChanged(u);
        if (m_tex_IconPilotFace.IsAlive())
        {
            var face = m_tex_IconPilotFace!;
            // With no chip the texture is cleared as well as hidden, so the old face cannot flash
            // up when the icon is shown again.
            if (chip is not { b_id: > 0 })
            {
                face.SceneObject.SetActive(false);
                face.MainTexture = null;
            }
            else
            {
                face.SceneObject.SetActive(true);
                TextureLoader.SetID(face, TextureUtil.Path.PILOT_ELEMENT_FACE, chip.b_id, null, true);
            }
        }
        Seam<ICardScreens>.Calls.PilotChipMoved(u, uid_unit_been_robbed);
        UnitCardListDataModel.Instance.removeCalcVsBasicParam(u.uid);
        m_pvp_panel?.UpdateStatusPanel(u);
        m_pvp_panel?.UpdateDispInfoPilotPanel(u);
        // Opens only for a chip that is new to this unit and has a skill table; confirming the
        // chip already worn does not open it.
        if (changed && chip is { b_id: not 0 } && m_pvp_panel.IsAlive() && chipMaster is { skill_table_id: not 0 }) m_pvp_panel!.OpenTACTree(chip, u);
    }

    /// <summary>The unit detail's background beside this panel.</summary>
    private IconUnitViewBGPanel? BgPanel =>
        Transform.Parent?.Find(BgPanelName)?.SceneObject.GetComponent<IconUnitViewBGPanel>();

    public void ChangePortraitName(string name)
    {
        // Without a background beside this panel the name is dropped.
        if (BgPanel is { } bg) bg.ChangePortraitName(name);
    }

    /// <summary>The versus cost label, as the versus page recomputes it after a chip change.</summary>
    public void SetVersusCost(int cost) => Text(m_txt_unit_vcost, N(cost));

    public void ExecMenuCallbackAction()
    {
        if (isUserCard && unitData is not null) Seam<ICardScreens>.Calls.PartyWindowPartsChanged(unitData);
    }

    public void ForceRubPilotChip(long uid_unit_been_robbed)
    {
        // An id of 0 means no unit lost a chip, and cards that are not the user's do not touch the
        // party window.
        if (uid_unit_been_robbed > 0 && isUserCard) Seam<ICardScreens>.Calls.PartyWindowChipTaken(uid_unit_been_robbed);
    }

    // Leaving for another screen ----------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="next"/> once every open screen that may hold unsaved edits has let go: the party window,
    /// then the versus formation. Asked one after the other, a leave confirmed on several of them still runs once.
    /// </summary>
    public static void AskExitDialogs(Action next)
    {
        // Shared by both questions through Once, so a second confirmation finds it true and does
        // nothing.
        var ran = false;
        void Once()
        {
            if (ran) return;
            ran = true;
            next();
        }
        void AskFormation()
        {
            if (!Seam<ICardScreens>.Calls.FormationAskLeave(Once)) Once();
        }
        // A false answer means the screen will not call back, so the chain goes on from here; a
        // true one leaves the next step to its callback. If both answer false, next runs before
        // this method returns.
        if (!Seam<ICardScreens>.Calls.PartyWindowAskLeave(AskFormation)) AskFormation();
    }

    /// <summary>The unit-quest column's action: leave for the unit's quests, after <paramref name="onClose"/>.</summary>
    public void QuestAction(Action? onClose)
    {
        // Read before the questions, whose answers may come later, when the panel could show
        // another unit. It is 0 when there is none.
        var bid = unitData?.bid ?? 0;
        AskExitDialogs(() =>
        {
            m_backtoModeReady?.Invoke(false);
            CleanUpParty();
            onClose?.Invoke();
            CharaDownloader.Abort();
            Seam<ICardScreens>.Calls.CloseLauncher();
            SceneManager.ReturnToScene(SceneManager.SceneList.UnitQuest, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                new KeyValuePair<string, object?>(CardDetailManager.UnitStoryKey, bid));
        });
    }

    private static void CleanUpParty() => Seam<ICardScreens>.Calls.ClosePartyWindow();

    /// <summary>
    /// The preparation runs only after the leave is confirmed, and before the scene change, so a
    /// refused leave closes nothing.
    /// </summary>
    public void ActionChangeScene(Action funcReturnToScene) => AskExitDialogs(() =>
    {
        ChangeScenePreFunc();
        funcReturnToScene();
    });

    public void ChangeScenePreFunc()
    {
        // While quests are sealed only this preparation is skipped; ActionChangeScene still runs
        // its scene change. QuestAction does its own clean-up and does not pass this check.
        if (TutorialState.Calls.IsQuestSealed) return;
        m_backtoModeReady?.Invoke(false);
        CleanUpParty();
        CharaDownloader.Abort();
    }

    public void OnClickToShop() => ActionChangeScene(() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.Goods, SceneManager.Type.Object, true, 0.3f, true, true, false, true));

    /// <summary>The chip picker's jump to a chip trader of the kind it names, with a title id.</summary>
    public void OnClickWindowPilotBtn(object trader_type_, int title_id_) => ActionChangeScene(() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            new KeyValuePair<string, object?>("trader_type", trader_type_), new KeyValuePair<string, object?>("title_id", title_id_)));
}
