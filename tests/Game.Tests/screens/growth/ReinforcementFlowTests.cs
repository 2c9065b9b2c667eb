/*
 * Plays the reinforcement screen as taps and checks the outcome in up to three places: the view,
 * the client's UserInfo and the loopback server's Game data. Most tests call Enter, pick a unit
 * with Choose, tap through the dialogs, and step frames until a window or a state appears. Changes
 * to the sample game's cards and items come before Enter, so that the screen loads them. The
 * mission row test needs just a booted game, and feeds a hand-built row to the window component.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;
using Lumora.Tests.Content;

namespace Lumora.Screens.Growth.Tests;

/// <summary>Reinforcing units through the screen, as the player taps it, against the loopback sample game.</summary>
[Collection("Statics")]
public class ReinforcementFlowTests : ReinforcementSceneTest
{
    /// <summary>
    /// Unique ids of cards in the sample game. The 1001 in the bns1 assertions is a bonus id that
    /// happens to equal Plain.
    /// </summary>
    private const long Plain = 1001, Kiwami = 1004, Other = 1003;

    /// <summary>
    /// Hands out the server's own JSON node, so writing to it changes what the sample game answers.
    /// An unknown uid throws in First.
    /// </summary>
    private JsonObject SampleCard(long uid) => Game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == uid);

    /// <summary>
    /// Needs the confirm window to be open already. The tap settles for 5 frames instead of 10,
    /// which lets the refused test press back while the call is still running.
    /// </summary>
    private void Confirm()
    {
        var confirm = Dialog<UnitReinforcementConfirmWindow>()!;
        Tap(confirm.m_BtnYes, 5);
    }

    [Fact]
    public void A_planned_slot_is_reinforced_and_the_kits_drop_by_its_price_at_half_price()
    {
        // Follows one slot from plan to payment: one plus tap plans it, the button lights, the
        // confirm window repeats the price, and the answer updates both balances.
        Enter();
        Choose(Plain);
        var h = View.m_info_holder!;
        Assert.False(View.EnforceBtnOn);
        // The usable colour is read from the button's own switch, so the two colour checks need no
        // literal and still hold if the button's colour changes.
        var usable = View.m_spr_enforce!.SceneObject.GetComponent<WidgetSwitch>()!.Widgets[0].enabledColor;
        Assert.NotEqual(usable, View.m_spr_enforce.Color);
        Tap(h.m_bar_hp!.m_btnPlus);
        Assert.True(View.EnforceBtnOn);
        // usable, the button is drawn in its own colour, not grey
        Assert.Equal(usable, View.m_spr_enforce.Color);
        // Taken before the call, because the balance afterwards must be lower by exactly the
        // price.
        int held = UserInfo.Inst.MaterialRemodel;
        // the first slot's 100 kits at the sample campaign's half price
        Assert.Equal(50, h.m_val_cost_money);
        Tap(View.m_btn_enforce);
        // Compared while the window is still open, since Confirm answers it.
        Assert.Equal(h.CostMoneyText, Drawn.Text(Dialog<UnitReinforcementConfirmWindow>()!.m_txt_money_cost));
        Confirm();
        WaitIdle();
        // The client's count and the server's item must agree after the answer: both drop by 50.
        Assert.Equal((held - 50, held - 50), (UserInfo.Inst.MaterialRemodel, Game.Items[UnitMode.RemodelKit]));
        // The level is held by the shown card, the server's card and the owned list; each must
        // read 1 or a later screen would show a stale unit.
        Assert.Equal((1, 1), (View.m_card_set!.cstm_hp, (int)SampleCard(Plain)["cstm_hp"]!));
        Assert.Equal(1, Owned(Plain).cstm_hp);
        Assert.Equal((held - 50).ToString(), Drawn.Text(h.m_txt_current_money));
    }

    [Fact]
    public void A_full_reinforcement_plays_its_effect_then_offers_the_bonus_which_adds_its_value()
    {
        Enter();
        Choose(Plain);
        // The value before any slot is used, kept to prove at the end that the slots alone raised
        // it.
        int hp = View.m_card_set!.hp;
        Tap(View.m_btn_full_reinforcement);
        Tap(View.m_btn_enforce);
        Confirm();
        StepUntil(() => Dialog<UnitReinforcementBonusChooseWindow>() is not null, "the bonus choice");
        // With the slots full but no bonus taken, the two states differ: all bars are remodeled
        // while IsFullReinforceBonus is still false.
        Assert.True(View.IsFullReinforceBonus() is false && View.m_info_holder!.isAllRemodeled());
        // Read between the reinforcement and the bonus, so the later check isolates the bonus:
        // reinforced + 300, without the slot gains mixed in.
        int reinforced = View.m_card_set!.hp;
        var choose = Dialog<UnitReinforcementBonusChooseWindow>()!;
        // the sample set's names in the run's (Japanese) language
        Assert.Equal(["HP+300", "攻撃力+100", "装甲+60"], choose.m_txt_bonus_name.Take(3).Select(l => Drawn.Text(l)));
        // Three bonuses are offered for four buttons, so the fourth has to be hidden.
        Assert.False(choose.m_btn_bonus_item[3].SceneObject.ActiveSelf);
        Tap(choose.m_btn_bonus_item[0]);
        Tap(Dialog<UnitReinforcementBonusConfirmWindow>()!.m_BtnYes);
        StepUntil(() => Dialog<UnitReinforcementBonusObtainWindow>() is not null, "the obtained bonus");
        Assert.Equal("HP+300", Drawn.Text(Dialog<UnitReinforcementBonusObtainWindow>()!.m_txt_bonus_name));
        // The first button stood for HP+300, whose id is 1001. View, owned list and server must
        // all have stored it.
        Assert.Equal((1001, 1001, 1001), (View.m_card_set!.bns1, Owned(Plain).bns1, (int)SampleCard(Plain)["bns1"]!));
        Assert.Equal(reinforced + 300, View.m_card_set.hp);
        Assert.True(reinforced > hp);
        // Once a bonus is held, the same button offers its reset, and the full reinforcement
        // button has nothing left to fill.
        Assert.Equal(Captions.Expected("REMODEL_COMPLETE_BONUS_RESET"), View.BonusCaption);
        Assert.False(View.m_btn_full_reinforcement!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_kiwami_capable_unit_turns_to_kiwami_mode_with_its_first_bonus_and_its_window_offers_the_explanation_once()
    {
        var card = SampleCard(Kiwami);
        // Puts the unit just before kiwami mode: each of the four values at 10, which fills the
        // bars, and no bonus yet. It has to precede Enter.
        card["bns1"] = 0;
        foreach (var s in new[] { "hp", "atk", "def", "agi" }) card["cstm_" + s] = 10;
        Enter();
        Choose(Kiwami);
        // Full bars are not enough; the mode turns on when the first bonus is stored, as the check
        // after the obtained window shows.
        Assert.False(View.IsReinforceDiziza);
        Assert.True(View.BonusBtnOn && View.m_bonus.Count == 3);
        Assert.False(View.m_btn_full_reinforcement!.SceneObject.ActiveSelf);
        Tap(View.m_btn_bonus);
        Tap(Dialog<UnitReinforcementBonusChooseWindow>()!.m_btn_bonus_item[1]);
        Tap(Dialog<UnitReinforcementBonusConfirmWindow>()!.m_BtnYes);
        StepUntil(() => Dialog<UnitReinforcementBonusObtainWindow>() is not null, "the obtained bonus");
        Assert.True(View.IsReinforceDiziza);
        // Marks the explanation as not yet seen. It must be cleared before the obtained window
        // closes, because the explanation is awaited right after that tap.
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.VeltaCustom, false);
        Tap(Dialog<UnitReinforcementBonusObtainWindow>()!.m_BtnClose);
        StepUntil(() => Lumora.Tests.Screens.Tutorial.Explanations.Drawn(TutorialOpenMain.OpenType.VeltaCustom), "the Velta custom explanation");
        // the guide's page takes the taps over the screen and goes
        Assert.True(Lumora.Tests.Screens.Tutorial.Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
    }

    [Fact]
    public void A_refused_reinforcement_spends_nothing_keeps_the_plan_and_the_back_key_waits_for_it()
    {
        Enter();
        Choose(Plain);
        var h = View.m_info_holder!;
        Tap(h.m_bar_atk!.m_btnPlus);
        int held = UserInfo.Inst.MaterialRemodel;
        // Queued before the confirmation, so this refusal answers the coming call in place of the
        // sample game's own answer.
        Server!.Enqueue("game/UnitRemodelExec.do", GameAnswer.Head(res: UnitMode.ResMaterialShort, msg: "short"));
        Tap(View.m_btn_enforce);
        Confirm();
        // while the call runs the back key does nothing
        Taps.Back();
        // Two frames would let a working back key act; the unit list must still be absent.
        Frames(2);
        Assert.Null(BelongingsListManager.Instance);
        StepUntil(() => TopDialog() is not null, "the error dialog");
        TopDialog()!.Close(true);
        WaitIdle();
        Assert.Equal(held, UserInfo.Inst.MaterialRemodel);
        // The plan stays at one slot while the card's stored level stays 0, so the player can try
        // again without planning anew.
        Assert.Equal((1, 0), (h.m_bar_atk.UpgradeLevel, View.m_card_set!.cstm_atk));
        Assert.True(h.m_bar_atk.m_isBtnMinusActive && View.EnforceBtnOn);
        // idle again: back returns to the unit list
        Taps.Back();
        StepUntil(() => BelongingsListManager.Instance is not null, "the unit list");
    }

    [Fact]
    public void A_start_unit_is_chosen_as_soon_as_the_items_arrive_and_the_argument_goes()
    {
        // The unit comes in through the scene arguments, so the test makes no Choose call. The bid
        // is copied from the server's card to keep the pair consistent.
        Enter(new KeyValuePair<string, object?>(UnitReinforcementMain.StartUnitKey, new SSvUnit { uid = Other, bid = (int)SampleCard(Other)["bid"]!, lv = 30 }));
        StepUntil(() => View.DetailReady, "the start unit shown");
        Assert.Equal(Other, View.m_card_set!.uniq_id);
        Assert.Null(BelongingsListManager.Instance);
        // The key is removed once used, so reading the same arguments again names no start unit.
        Assert.False(SceneManager.CurrentScene!.args!.ContainsKey(UnitReinforcementMain.StartUnitKey));
    }

    [Fact]
    public void A_bonus_reset_needs_its_kits_then_takes_the_bonus_off_and_offers_a_new_choice()
    {
        var card = SampleCard(Other);
        // Bonus 1001 is worth 300 HP, which is why the reset below must lower hp by exactly 300.
        // Full values of 10 make the unit one that may hold a bonus.
        card["bns1"] = 1001;
        foreach (var s in new[] { "hp", "atk", "def", "agi" }) card["cstm_" + s] = 10;
        Enter();
        Choose(Other);
        int hp = View.m_card_set!.hp;
        Assert.Equal(Captions.Expected("REMODEL_COMPLETE_BONUS_RESET"), View.BonusCaption);
        int held = UserInfo.Inst.MaterialRemodel;

        // One kit short of the price, on the client alone; the server's stock is untouched because
        // no call should be made.
        UserInfo.Inst.MaterialRemodel = EconomyTable.Int("growth.bonus_reset_kits") - 1;
        Tap(View.m_btn_bonus);
        var refused = Dialog<UnitReinforceFullBonusResetConfirmWindow>()!;
        Assert.Equal(("500", Color.Red), (Drawn.Text(refused.m_txt_money_cost), Drawn.Ink(refused.m_txt_money_cost)));
        Tap(refused.m_BtnYes);
        // The tap on yes has no effect when kits are short, and the window stays open until it is
        // closed by its own button.
        Assert.True(refused.IsAlive());
        Tap(refused.m_BtnClose);

        // Puts back the real balance before the call that goes through, so that client and server
        // start from the same count.
        UserInfo.Inst.MaterialRemodel = held;
        Tap(View.m_btn_bonus);
        var reset = Dialog<UnitReinforceFullBonusResetConfirmWindow>()!;
        Assert.False(reset.YesBlocked);
        Tap(reset.m_BtnYes);
        // A reset ends in the same obtained window class as a chosen bonus, so this wait covers
        // both uses.
        StepUntil(() => Dialog<UnitReinforcementBonusObtainWindow>() is not null, "the reset done");
        Assert.Equal((hp - 300, 0, 0), (View.m_card_set!.hp, View.m_card_set.bns1, Owned(Other).bns1));
        Assert.Equal(held - EconomyTable.Int("growth.bonus_reset_kits"), UserInfo.Inst.MaterialRemodel);
        // With the bonus gone, the choices return and the caption goes back from reset to
        // choosing.
        Assert.Equal(UnitMode.BonusCandidates, View.m_bonus);
        Assert.True(View.BonusBtnOn);
        Assert.Equal(Captions.Expected("REMODEL_COMPLETE_BONUS"), View.BonusCaption);
    }

    [Fact]
    public void A_kiwami_unit_counts_executions_pays_in_kiwami_kits_and_places_the_abilities_it_earns()
    {
        // A round stock set before Enter, enough for all three rounds and easy to check: 1000 - 50
        // after the first.
        Game.Items[UnitMode.KiwamiKit] = 1000;
        Enter();
        Choose(Kiwami);
        Assert.True(View.IsReinforceDiziza);
        Assert.False(View.DizizaBtnOn);
        // Five taps plan five executions. Each costs 10 at this low count, so the need reads 50,
        // in white because 1000 are held.
        for (int i = 0; i < 5; i++) Tap(View.m_btn_use_up_diziza, 2);
        Assert.Equal(("5", "50", Color.White), (Drawn.Text(View.m_label_use_value_diziza), Drawn.Text(View.m_label_need_value_diziza), Drawn.Ink(View.m_label_need_value_diziza)));
        Assert.True(View.DizizaBtnOn);
        // held down the count runs up to its cap; held on the other button back to 0, the button then off
        Input.Hold(ScreenOf(View.m_btn_use_up_diziza!.SceneObject), 1.5f);
        Frames(5);
        Assert.Equal("10", Drawn.Text(View.m_label_use_value_diziza));
        Input.Hold(ScreenOf(View.m_btn_use_dw_diziza!.SceneObject), 1.6f);
        Frames(5);
        Assert.Equal(("0", "0", Color.White, false), (Drawn.Text(View.m_label_use_value_diziza), Drawn.Text(View.m_label_need_value_diziza), Drawn.Ink(View.m_label_need_value_diziza), View.DizizaBtnOn));

        // a new unit's calculator and reset cost wait for its own detail answer
        var shown = View.m_card_set!;
        // Switches units directly, without the list. The checks right after run before any frame
        // passes, so they see the state before the detail answer.
        View.SetCard(Owned(Plain));
        Assert.Null(View.m_calcDiziza);
        Assert.Equal(0, View.m_info_holder!.m_val_cost_bonus_reset);
        StepUntil(() => View.DetailReady, "the other unit's detail");
        View.SetCard(Owned(Kiwami));
        StepUntil(() => View.DetailReady, "the kiwami unit again");
        // The count stood at 0 after the long hold, so five taps bring it to 5 again.
        for (int i = 0; i < 5; i++) Tap(View.m_btn_use_up_diziza, 2);

        Tap(View.m_btn_enforce_diziza);
        var confirm = Dialog<UnitReinforcementConfirmWindow>()!;
        Assert.Equal(Captions.Format(UnitReinforcementConfirmWindow.DizizaStartKey, 5), Drawn.Text(confirm.m_txt_diziza_exec));
        Tap(confirm.m_BtnYes, 5);
        StepUntil(() => VeltaCustomGetAbilityWindow.Instance is not null, "the gained ability");
        Assert.Equal("5", Drawn.Text(VeltaCustomGetAbilityWindow.Instance!.winNum));
        // Five executions are stored and 50 kits are gone; the next line ties the client's count
        // to the server's item.
        Assert.Equal((5, 1000 - 50), (View.m_card_set!.diziza_cnt, UserInfo.Inst.MaterialRemodelDiziza));
        Assert.Equal(Game.Items[UnitMode.KiwamiKit], UserInfo.Inst.MaterialRemodelDiziza);
        Assert.Equal("0", Drawn.Text(View.m_label_use_value_diziza));
        Tap(VeltaCustomGetAbilityWindow.Instance.btnOk);
        WaitIdle();

        // two more rounds fill the last free slot, then all four are taken: the change window asks which one gives way
        foreach (var round in new[] { 10, 5 })
        {
            // The rounds take the unit's total from 5 to 15 and then to 20 executions.
            for (int i = 0; i < round; i++) Tap(View.m_btn_use_up_diziza, 2);
            Tap(View.m_btn_enforce_diziza);
            Tap(Dialog<UnitReinforcementConfirmWindow>()!.m_BtnYes, 5);
            // Either window may follow: the gained one while a slot is free, the change one when
            // all are taken. Waiting for just one of them would hang in the other case.
            StepUntil(() => VeltaCustomGetAbilityWindow.Instance is not null || VeltaCustomAbilityChangeWindow.Instance is not null, "the ability window");
            // The change window is deliberately left open here, since the steps after the loop use
            // it.
            if (VeltaCustomGetAbilityWindow.Instance is { } got)
            {
                Tap(got.btnOk);
                WaitIdle();
            }
        }
        var change = VeltaCustomAbilityChangeWindow.Instance!;
        Frames(20);
        Tap(change.abilityList[2].btn);
        // Slots count from 1, so the third entry, at index 2, selects slot 3, and the request
        // below sends that same number.
        Assert.Equal(3, change.m_selectSlot);
        Tap(change.btnOk);
        WaitIdle();
        // Single also proves that one request went out. The _tm_ field is left out of the
        // comparison, and the remaining fields must come in this order.
        Assert.Equal("uniq_id=1004&slot=3", string.Join("&", Server!.RequestsTo("game/UnitRemodelDizizaAbilityChange.do").Single().Form
            .Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value)));
    }

    [Fact]
    public void The_kiwami_missions_pay_out_the_first_finished_missions_prize_and_show_the_kits_again()
    {
        // Ten executions already done, set before Enter. This yields the progress 10/20 checked
        // below.
        SampleCard(Kiwami)["diziza_cnt"] = 10;
        Enter();
        Choose(Kiwami);
        Tap(View.m_btn_velta_custom_mission);
        StepUntil(() => VeltaCustomMissionWindow.Instance is { } w && w.Rows.Count == 3, "the missions");
        Frames(20);
        var win = VeltaCustomMissionWindow.Instance!;
        Assert.True(win.allGetButton!.SceneObject.ActiveSelf);
        // Keeps rows with a visible bar and a slash in its text; exactly one mission is still
        // under way.
        Assert.Equal(["10/20"], win.Rows.Where(r => r.barData_diziza!.SceneObject.ActiveInHierarchy && Drawn.Text(r.barData_diziza).Contains('/')).Select(r => Drawn.Text(r.barData_diziza)));
        int kits = UserInfo.Inst.MaterialRemodelDiziza;
        Tap(win.allGetButton);
        StepUntil(() => Home.GetRewardWin.Instance is not null, "the reward");
        Frames(30);
        Assert.Equal(100, Home.GetRewardWin.Instance!.prizeNum);
        Tap(Home.GetRewardWin.Instance.Button!.SceneObject);
        // The kits are awaited after the reward's button is tapped; the prize of 100 goes on top
        // of the count read before.
        StepUntil(() => UserInfo.Inst.MaterialRemodelDiziza == kits + 100, "the kits added");
        // The list is loaded again after the prize. Both conditions are needed, as the row count
        // alone was already 3 beforehand.
        StepUntil(() => win.Rows.Count == 3 && !win.allGetButton.SceneObject.ActiveSelf, "the list again, nothing left to receive");
        Taps.Tap(win.winBase!.m_CloseButton);
        StepUntil(() => VeltaCustomMissionWindow.Instance is null, "the window closed");
        // The label on the screen underneath must follow the new balance too, without leaving the
        // scene.
        Assert.Equal((kits + 100).ToString(), Drawn.Text(View.m_label_have_value_diziza));
    }

    [Fact]
    public void A_mission_row_without_a_goal_draws_an_empty_bar_and_an_unknown_status_leaves_the_row_as_it_was()
    {
        Boot();
        // off the boot scene, whose logos and fade would lie over the row
        HostScene.Enter(() => Frames(1));
        var row = StatusRow();
        var win = new SceneObject("w").AddComponent<VeltaCustomMissionWindow>();
        // A goal of 0 would make the fill 3 divided by 0; the bar must stand at 0 while the text
        // still shows 3/0.
        win.SetContainerParam(row, new SSvMissionList { m_id = 1, status = 0, cnt = 3, norma = 0, topic = "t" });
        Frames(1);
        Assert.True(Drawn.Text(row.barData_diziza!) == "3/0", Drawn.Why(row.barData_diziza));
        Assert.Equal(0f, row.bar_diziza!.Value);
        // Status 2 carries different numbers on purpose: had the row been rewritten, its text
        // would read 9/9.
        win.SetContainerParam(row, new SSvMissionList { m_id = 2, status = 2, cnt = 9, norma = 9, topic = "u" });
        Frames(1);
        Assert.True(Drawn.Text(row.barData_diziza) == "3/0", Drawn.Why(row.barData_diziza));
        // The window is a bare component, so its button may be missing; IsAlive covers that before
        // ActiveSelf is read.
        Assert.False(win.allGetButton.IsAlive() && win.allGetButton!.SceneObject.ActiveSelf);
    }

    // on a panel of its own over the screen, as the mission window's list holds its rows
    private static Quest.StatusMissionContainer StatusRow()
    {
        // Registers the row template first, because the load by RowPath below depends on it.
        Quest.StatusMissionTemplates.EnsureRegistered();
        var panel = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "rows", 60);
        return UIManager.InstantiateObj(Resources.Load(Quest.StatusMissionTemplates.RowPath), panel.SceneObject, null, PanelType.Main)!.GetComponent<Quest.StatusMissionContainer>()!;
    }
}
