using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Tests;
using Lumora.Widgets;
using Attr = Lumora.Screens.Pilot.RelyVpartsExtractWin.VPARTS_ATTR;
using Win = Lumora.Screens.Pilot.RelyVpartsExtractWin;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The automatic equip steps over small VParts lists on the loopback sample game, and the VParts menu.</summary>
[Collection("Statics")]
public class VPartsAutoEquipTests : VPartsFixture
{
    private const int HpCode = 4, AtkCode = 1, DefCode = 2;
    private readonly List<SSvUnit?> _finished = new();

    // a VParts with the HP effect as its main one (m_val), worn by the given unit uid (0 free)
    private static JsonObject V(long uid, int equip, int attr, int setLv, int aNum, float hp = 100f, long wornBy = 0, int rarity = 3, int lv = 5,
        int subs = 0) => new()
    {
        ["uniq_id"] = uid, ["id"] = 3100000 + (int)(uid % 1000), ["name"] = "Part " + uid, ["lv"] = lv, ["unit_id"] = wornBy,
        ["unit_bid"] = wornBy > 0 ? 1 : 0, ["is_lock"] = 0, ["equip"] = equip, ["rarity"] = rarity, ["attr"] = attr, ["a_num"] = aNum, ["a_type"] = 4,
        ["a_val"] = 0.05f, ["m_type"] = 4, ["m_val"] = hp, ["s_gold"] = 100, ["e_gold"] = 200, ["set_lv"] = setLv,
        ["sub"] = new JsonArray(Enumerable.Range(0, subs).Select(_ => (JsonNode)new JsonObject { ["s_type"] = 1, ["s_val"] = 1f }).ToArray()),
    };

    private SSvUnit StartWith(params JsonObject[] parts)
    {
        Start();
        Game.UnitMode.VParts.Clear();
        Game.UnitMode.VParts.AddRange(parts);
        return new SSvUnit { uid = UnitA, bid = UserInfo.Inst.CardList!.First(c => c.uniq_id == UnitA).bid, v_list = [] };
    }

    private Win Step(int index)
    {
        StepUntil(() => Win.Instance is { } w && w.WinIndex == index && !w.winBase!.IsOpening, "step " + index);
        return Win.Instance!;
    }

    private Win Open(SSvUnit unit)
    {
        Win.Open(unit, unit.v_list, _finished.Add, null, null, 1, Win.VPARTS_EFFECT.HP);
        return Step(1);
    }

    private static void Yes(Win w) => Taps.Tap(w.yesBtn);

    private RelyVpartsConfirmationtWin Confirmation()
    {
        StepUntil(() => UIManager.IsExistGroup(RelyVpartsConfirmationtWin.Group) && !UIManager.IsExistGroup(Win.Group), "the loadout confirmation");
        return UIManager.GetUIObject(RelyVpartsConfirmationtWin.TemplatePath)!.GetComponent<RelyVpartsConfirmationtWin>()!;
    }

    private static long[] After(RelyVpartsConfirmationtWin c) => c.equipInfo.afterPartsInfo.Select(s => s.uniqID).ToArray();

    private static bool Usable(Win w, Attr a) => w.toggle[(int)a]!.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void Two_steps_complete_two_sets_and_the_last_slot_goes_to_the_best_ranked_free_vparts()
    {
        var unit = StartWith(
            V(1, 1, HpCode, 2, 2), V(2, 2, HpCode, 2, 2),
            V(3, 3, AtkCode, 1, 2), V(4, 4, AtkCode, 1, 2),
            // legs: the best one is worn by another unit; the two free ones rank equal, the higher unique id wins
            V(50, 5, DefCode, 1, 0, hp: 900f, wornBy: UnitB), V(51, 5, DefCode, 1, 0), V(52, 5, DefCode, 1, 0));
        var first = Open(unit);
        Assert.Equal(Attr.HP, first.CurrentAttr);
        Assert.Equal(Captions.Format("VPARTS_RELY_HINT_BASE", 1) + Captions.Expected("VPARTS_RELY_HINT_MESSAGE_ONE"), Drawn.Text(first.setEffectMessage));
        var order = UserInfo.Inst.VPartsList!.Select(v => v.uniq_id).ToArray();
        Yes(first);
        var second = Step(2);
        Assert.Equal([1L, 2L], second.Chosen.OrderBy(k => k.Key).Select(k => k.Value.uniq_id));
        Assert.EndsWith(Captions.Expected("VPARTS_RELY_HINT_MESSAGE_TWO"), Drawn.Text(second.setEffectMessage));
        // the HP set has no free slot left; attack is next in the offered order
        Assert.False(Usable(second, Attr.HP));
        Assert.Equal(Attr.ATK, second.CurrentAttr);
        Yes(second);
        var c = Confirmation();
        Assert.Equal([1L, 2L, 3L, 4L, 52L], After(c));
        Assert.All(c.equipInfo.beforePartsInfo, s => Assert.Equal(0, s.uniqID));
        Assert.Equal(order, UserInfo.Inst.VPartsList!.Select(v => v.uniq_id));
        Assert.Empty(Server!.RequestsTo("game/UnitSetArenaPartsExec.do"));
    }

    [Fact]
    public void With_the_sample_s_own_vparts_the_second_step_offers_what_the_free_slots_can_still_complete()
    {
        Start();
        var unit = new SSvUnit { uid = UnitA, bid = UserInfo.Inst.CardList!.First(c => c.uniq_id == UnitA).bid, v_list = [] };
        var first = Open(unit);
        // four attack-set VParts in four slots (one worn by this unit), the others worn elsewhere or of no set
        Assert.Equal([Attr.ATK], Enum.GetValues<Attr>().Where(a => a != Attr.NONE && Usable(first, a)));
        Yes(first);
        var second = Step(2);
        var taken = second.Chosen.Keys.Order().ToArray();
        Assert.Equal(2, taken.Length);
        // two attack VParts are left for the two other slots, so attack is offered again and alone
        Assert.Equal([Attr.ATK], Enum.GetValues<Attr>().Where(a => a != Attr.NONE && Usable(second, a)));
        Yes(second);
        // the first step's pair stays in the loadout shown for confirmation
        Assert.Equal([6011L, 6013L], After(Confirmation())[..2]);
    }

    [Fact]
    public void Only_a_set_level_covering_enough_free_slots_lights_its_attribute_and_the_highest_such_level_is_taken()
    {
        var unit = StartWith(
            // HP: worn elsewhere only
            V(1, 1, HpCode, 1, 2, wornBy: UnitB), V(2, 2, HpCode, 1, 2, wornBy: UnitB),
            // attack: level 1 covers one slot twice, levels 2 and 3 cover two slots each
            V(3, 3, AtkCode, 1, 2), V(4, 3, AtkCode, 1, 2), V(5, 1, AtkCode, 3, 2), V(6, 2, AtkCode, 3, 2), V(7, 4, AtkCode, 2, 2), V(8, 5, AtkCode, 2, 2),
            // defence: a set size of 0 is no set
            V(9, 1, DefCode, 1, 0), V(10, 2, DefCode, 1, 0));
        var w = Open(unit);
        Assert.False(Usable(w, Attr.HP));
        Assert.False(Usable(w, Attr.DEF));
        Assert.True(Usable(w, Attr.ATK));
        Assert.Equal((Attr.ATK, 3), (w.CurrentAttr, w.SetLevelOf(Attr.ATK)));
        Assert.True(w.toggle[(int)Attr.ATK]!.Value);
        Yes(w);
        Assert.Equal([5L, 6L], Step(2).Chosen.OrderBy(k => k.Key).Select(k => k.Value.uniq_id));
    }

    [Theory]
    [InlineData(5, 3, 3, 0, 6)]  // higher effect value first
    [InlineData(0, 3, 3, 2, 6)]  // then more sub effects
    [InlineData(0, 4, 3, 0, 6)]  // then rarity
    [InlineData(0, 3, 9, 0, 6)]  // then level
    [InlineData(0, 3, 3, 0, 7)]  // then the higher unique id
    public void The_ranking_orders_by_effect_subs_rarity_level_and_unique_id(float hpMore, int rarity, int lv, int subs, long winner)
    {
        var a = new SSvInventoryArenaParts { uniq_id = 6, m_type = HpCode, m_val = 100 + hpMore, rarity = rarity, lv = lv, sub = Subs(subs) };
        var b = new SSvInventoryArenaParts { uniq_id = 7, m_type = HpCode, m_val = 100, rarity = 3, lv = 3, sub = [] };
        var list = new List<SSvInventoryArenaParts> { b, a };
        list.Sort(Win.Ranking(HpCode));
        Assert.Equal(winner, list[0].uniq_id);

        static SSvSubParts[] Subs(int n) => Enumerable.Range(0, n).Select(_ => new SSvSubParts { s_type = 1, s_val = 1 }).ToArray();
    }

    [Fact]
    public void With_no_set_to_complete_yes_fills_every_slot_it_can_and_confirms_against_the_worn_loadout()
    {
        var unit = StartWith(V(1, 1, HpCode, 1, 0, hp: 10f), V(2, 1, HpCode, 1, 0, hp: 20f), V(3, 3, AtkCode, 1, 2, wornBy: UnitA),
            V(4, 4, AtkCode, 1, 2, wornBy: UnitB));
        unit.v_list = [new SSvCardArenaParts { uid = 3 }];
        var w = Open(unit);
        Assert.Equal(Attr.NONE, w.CurrentAttr);
        Assert.True(w.StepEnd);
        Yes(w);
        var c = Confirmation();
        // the unit's own VParts qualifies; the arm worn elsewhere does not
        Assert.Equal([2L, 0L, 3L, 0L, 0L], After(c));
        Assert.Equal(3, c.equipInfo.beforePartsInfo[2].uniqID);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)] // the back key, as the no button
    [InlineData(2, true)]
    [InlineData(1, true, true)] // opened from the VParts menu, as the player does
    [InlineData(2, true, true)]
    public void No_or_the_back_key_in_a_step_ends_everything_without_a_request_or_a_callback(int step, bool backKey, bool fromMenu = false)
    {
        var unit = StartWith(V(1, 1, HpCode, 1, 2), V(2, 2, HpCode, 1, 2), V(3, 3, AtkCode, 1, 2), V(4, 4, AtkCode, 1, 2));
        Win w;
        if (fromMenu)
        {
            Taps.Tap(VPartsTopMenu.Open(unit)!.btnRely);
            w = Step(1);
        }
        else w = Open(unit);
        if (step == 2)
        {
            Yes(w);
            w = Step(2);
        }
        if (backKey) Taps.Back();
        else Taps.Tap(w.noBtn);
        StepUntil(() => !UIManager.IsExistGroup(Win.Group), "the step closed");
        Frames(5);
        Assert.False(UIManager.IsExistGroup(RelyVpartsConfirmationtWin.Group));
        Assert.Empty(_finished);
        Assert.Empty(Server!.RequestsTo("game/UnitSetArenaPartsExec.do"));
    }

    // The menu ------------------------------------------------------------------------------------------

    [Fact]
    public void The_menu_opens_once_shows_no_favourite_and_taking_all_off_a_bare_unit_costs_nothing()
    {
        var unit = StartWith(V(1, 1, HpCode, 1, 2));
        var menu = VPartsTopMenu.Open(unit)!;
        Assert.Same(menu, VPartsTopMenu.Open(unit));
        // a second panel would be registered under the name with "0" appended
        Assert.Null(UIManager.GetUIObject(VPartsTopMenu.TemplatePath + "0"));
        // the favourite has no action: it is not offered
        Frames(3);
        Assert.StartsWith("hidden", Taps.Refusal(menu.btnFavorite!.SceneObject, out _));
        Assert.Same(menu, VPartsTopMenu.Instance);
        var lists = Server!.RequestsTo("game/InventoryArenaPartsList.do").Count;
        Taps.Tap(menu.btnRemove);
        var c = Confirmation();
        Assert.Equal(lists + 1, Server.RequestsTo("game/InventoryArenaPartsList.do").Count);
        Assert.Equal(0, c.Cost);
        Assert.All(c.equipInfo.beforePartsInfo.Concat(c.equipInfo.afterPartsInfo), s => Assert.Equal(0, s.uniqID));
        StepUntil(() => VPartsTopMenu.Instance is null, "the menu closed");
    }

    [Fact]
    public void Each_control_of_the_menu_acts_when_tapped() => MenuCensus(_ => { });

    /// <summary>The menu's enhance button made to do nothing: the census fails, naming it.</summary>
    [Fact]
    public void A_control_made_to_do_nothing_fails_the_menu_census_by_its_path()
    {
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => MenuCensus(m => m.btnEnhance!.OnClickList.Set(static () => { })));
        Assert.Contains("the vparts menu: controls whose tap does nothing:\nstatic_manager/ui_manager/ui_root/panel_vparts_menu/btn_enhance: its tap changes nothing drawn, sends no call and starts no voice", e.Message);
    }

    // every control of the menu tapped in turn, the menu opened afresh (and <paramref name="broken"/>) after each that acted
    private void MenuCensus(Action<VPartsTopMenu> broken)
    {
        var unit = StartWith(V(1, 1, HpCode, 1, 2));
        Taps.CallsSent = () => Server!.Requests.Count;
        try
        {
            ControlCensus.AssertEachActs("the vparts menu", () =>
            {
                // the automatic equip's step the menu opened takes no back key: its own "no" ends it
                if (Win.Instance is { } step)
                {
                    Taps.Tap(step.noBtn);
                    StepUntil(() => !UIManager.IsExistGroup(Win.Group), "the step closed");
                }
                // the loadout's confirmation closes by its cross
                if (UIManager.GetUIObject(RelyVpartsConfirmationtWin.TemplatePath) is { } pop)
                {
                    Taps.Tap(pop.Transform.Find("btn_close")?.SceneObject);
                    StepUntil(() => !UIManager.IsExistGroup(RelyVpartsConfirmationtWin.Group), "the confirmation closed");
                }
                broken(VPartsTopMenu.Open(unit)!);
                Frames(20);
            }, () => Frames(1));
        }
        finally
        {
            Taps.CallsSent = null;
        }
    }

    [Fact]
    public void Automatic_equip_from_the_menu_hands_the_changed_unit_back()
    {
        var unit = StartWith(V(1, 1, HpCode, 1, 2), V(2, 2, HpCode, 1, 2));
        var changed = new List<SSvUnit>();
        var menu = VPartsTopMenu.Open(unit)!;
        menu.ChangeUnitInfo = u => changed.Add(u!);
        Taps.Tap(menu.btnRely);
        Yes(Step(1));
        var second = Step(2);
        // nothing more to complete in three slots: the last step fills by ranking
        Assert.Equal(Attr.NONE, second.CurrentAttr);
        Yes(second);
        var c = Confirmation();
        StepUntil(() => c.PredictionsIn, "the predictions");
        Taps.Tap(c.changeEvent);
        StepUntil(() => !UIManager.IsExistGroup(RelyVpartsConfirmationtWin.Group), "the change");
        Assert.Equal(UnitA, changed.Single().uid);
        Assert.Equal([1L, 2L], Game.UnitMode.VParts.Where(v => (long)v["unit_id"]! == UnitA).Select(v => (long)v["uniq_id"]!).Order());
    }

    private sealed class RecordingAsker : Coop.MultiFormationMain.IExitAsker
    {
        public readonly List<Action?> Asked = new();
        public void OpenExitDialog(Action? nextAction) => Asked.Add(nextAction);
    }

    [Fact]
    public void Leaving_from_over_the_co_op_formation_asks_its_controller_first_and_goes_on_once_it_agrees()
    {
        var unit = StartWith(V(1, 1, HpCode, 1, 2));
        // the sample room's enemy on (8, 3)
        SceneManager.ReturnToScene(SceneManager.SceneList.MultiFormaion, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("MultiBattleData", new Lumora.Data.MultiBattleInfo.MultiBattleData(4, 6000000001L, 8, 3, 0, null, false)));
        StepUntil(() => Coop.MultiFormationMain.Instance?.controller is not null, "the co-op formation");
        var root = Coop.MultiFormationMain.Instance!;
        var asker = new RecordingAsker();
        root.m_controller = asker;
        var menu = VPartsTopMenu.Open(unit)!;
        Taps.Tap(menu.btnSell);
        Frames(20);
        Assert.True(SceneManager.IsCurrentScene(Coop.MultiFormationMain.SceneName));
        Assert.Same(menu, VPartsTopMenu.Instance);
        asker.Asked.Single()!.Invoke();
        StepUntilScene("sell_items");
        Assert.Null(VPartsTopMenu.Instance);
        Assert.Null(Coop.MultiFormationMain.Instance);
    }
}
