/*
 * Plays the defeat event's formation and unit selection with taps and frame steps, then reads back
 * what is drawn, the screen state, the action log and the requests sent. A test first prepares the
 * player's standing, the saved team or the language, and only then calls Formation, which goes in
 * through the menu and the detail dialog. UnitSelect and HelpOpens carry on from a screen that is
 * already open. The tier, icon and list-marking theories enter no screen and call the ability
 * counter and DefeatUnitSelectMain.States directly. Screens are reached through static instances,
 * and a new visit has to fetch its instance again.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.Screens.Menu;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Lumora.UI;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Events;

/// <summary>The defeat team formation and unit selection against the loopback sample game: abilities, rests, the recommendation, refusals and the list's rules.</summary>
[Collection("Statics")]
public class DefeatFormationTests : DefeatServerTest
{
    /// <summary>
    /// Detail ids of the two forces: the keys of Game.Player.Gekitai and the detail_id values
    /// looked up in events.json.
    /// </summary>
    private const int Crimson = 31, Iron = 32;

    // the player's unit cards as the sample game holds them (the client fetches its list on the formation)
    private List<SSvCard> UnitCards() => Game.Player.Cards.Where(c => (int)c["type"]! == 0)
        .Select(c => new SSvCard { uniq_id = (long)c["uniq_id"]!, bid = (int)c["bid"]!, lv = (int?)c["lv"] ?? 1 }).OrderBy(c => c.uniq_id).ToList();

    // the saved team of this event, as a later visit finds it
    private void SaveTeam(IEnumerable<long> uids)
    {
        // Slot keys count from 0 in the order of the ids given, and the formation shows the team
        // in that same order. The event id is saved beside them to tie the team to the running
        // term.
        var i = 0;
        foreach (var uid in uids) SystemFunction.SaveString(DefeatEventData.getSaveKey(i++), uid.ToString(CultureInfo.InvariantCulture));
        SystemFunction.SaveInt(DefeatEventData.SaveEventKey, Game.EventMode.GekitaiTerm.EventId);
    }

    // the force already entered, so ready asks nothing
    private DefeatTeamFormationMain Formation(int enemy = Crimson, Action? onMenu = null)
    {
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        // A standing the test has already prepared is kept, for instance one with resting cards.
        // Otherwise a single try with 1 damage is enough to count as entered.
        if (!Game.Player.Gekitai.ContainsKey(enemy)) Game.Player.Gekitai[enemy] = new PlayerState.GekitaiStanding { Tries = 1, Damage = 1 };
        var hub = EnterDefeat();
        // Runs while the menu is still the open screen, before the detail dialog comes up over it.
        onMenu?.Invoke();
        hub.OpenDetail(DetailOf(enemy));
        Step(20);
        Taps.Tap(W.FindFirst<DefeatDetailDialog>()!.btnReady);
        // The scene's name alone is not enough: the change must have ended and the formation must
        // report itself ready before its view is used.
        StepUntil(() => SceneManager.IsCurrentScene("defeat_team_formation") && !SceneManager.IsChanging && DefeatTeamFormationMain.Instance?.IsReady == true,
            "the team formation");
        StepUntilIdle();
        Step(5);
        return DefeatTeamFormationMain.Instance!;
    }

    // each kind's name keeps inside its picture as drawn, at every shape, in both languages
    [Theory]
    [InlineData(1024, 768, "Japanese")]
    [InlineData(1600, 900, "Japanese")]
    [InlineData(2520, 1080, "Japanese")]
    [InlineData(1024, 768, "English")]
    [InlineData(2520, 1080, "English")]
    public void Each_ability_kind_s_name_fits_its_picture(int width, int height, string language)
    {
        // Set before the event is entered, so the screens are built in this language.
        Localization.Language = language;
        var f = Formation();
        Lumora.Tests.Pictures.PilotFigurePlacesTests.AtShape(width, height, () =>
        {
            // A few frames at the new shape before anything is measured.
            Step(3);
            // Overruns are gathered first, so one failure lists each chip that is too narrow and
            // not just the first.
            var over = new List<string>();
            foreach (var chip in f.view!.ability_icon)
            {
                // Single also fails on a chip with no label holding text, or with more than one.
                var name = chip!.SceneObject.GetComponentsInChildren<UILabel>(true).Single(l => l.Text.Length > 0);
                // A null overrun means the label could not be measured, which fails with the
                // reason instead of passing as a fit.
                var overrun = Drawn.Overrun(name, chip);
                Assert.True(overrun is not null, $"{Taps.Path(chip.SceneObject)}: {Drawn.Why(name)}");
                // Half a pixel is allowed: 0.5 past the edge passes, 0.6 is reported.
                if (overrun > 0.5f) over.Add($"\"{Drawn.Text(name)}\" reaches {overrun:0.#} px past {Taps.Path(chip.SceneObject)}");
            }
            Assert.True(over.Count == 0, $"{width}x{height}, {language}: " + string.Join("; ", over));
        });
    }

    /// <summary>
    /// A count of 4 reaches borders 1 and 3 but not 5, so the second tier shows as Lv.2. A count of
    /// 5 reaches the last border and shows Lv.MAX. A count of 0 reaches none: the call returns
    /// false and the level is null, yet the row is still added with its count and top border.
    /// </summary>
    [Theory]
    // tiers at borders 1, 3 and 5
    [InlineData(4, "Lv.2", "Ｘ4", "／5")]
    [InlineData(5, "Lv.MAX", "Ｘ5", "／5")]
    [InlineData(0, null, "Ｘ0", "／5")]
    public void A_kinds_tier_is_the_last_border_its_count_reaches(int count, string? level, string times, string top)
    {
        var m = new AbilityIconManager
        {
            bonus = new() { ["attack"] = [new() { skill_id = 1, border = 1 }, new() { skill_id = 2, border = 3 }, new() { skill_id = 2, border = 5 }] },
        };
        Assert.Equal(level is not null, m.SetEffectiveData("attack", count));
        // Of the row's columns, 0 is the kind, 1 the count, 2 the top border and 5 the level; the
        // others are not compared.
        Assert.Equal(["attack", times, top, level], m.Effective[0].Where((_, i) => i is 0 or 1 or 2 or 5));
        // a kind without a table entry adds no row
        Assert.False(m.SetEffectiveData("speed", 9));
        Assert.Single(m.Effective);
    }

    /// <summary>
    /// The place within the name does not matter: in "ability_icon_speed_attack" speed stands
    /// first, but attack is tried earlier and wins. A name holding no kind, or an empty one, gives
    /// null.
    /// </summary>
    [Theory]
    // the kinds are tried in their order and the first held wins
    [InlineData("ability_icon_speed_attack", "attack")]
    [InlineData("icon_deffence", "deffence")]
    [InlineData("ability_icon", null)]
    [InlineData("", null)]
    public void An_icon_names_the_first_kind_it_holds(string icon, string? kind) => Assert.Equal(kind, AbilityIconManager.KindOf(icon));

    // The force's rules as the sample game's content file gives them: a bound of 0 is no bound, and the sub-title
    // says so in a sentence of its own instead of showing the 0.
    [Theory]
    [InlineData(Crimson, "English", "DEFEAT_UNIT_SELECT_INFO_LV_ANY")]
    [InlineData(Iron, "English", "DEFEAT_UNIT_SELECT_INFO_LV_LOWER")]
    [InlineData(Iron, "Japanese", "DEFEAT_UNIT_SELECT_INFO_LV_LOWER")]
    public void The_formation_s_sub_title_states_the_force_s_unit_count_and_level_rule(int enemy, string language, string sentence)
    {
        Localization.Language = language;
        // The expected numbers come from the content file itself, so the test follows a change of
        // the unit counts or level bounds. A bound changed to or from 0 needs another sentence key
        // in the InlineData.
        var events = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(
            BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "content", "server", "events.json")))!;
        var force = events["gekitai"]!["details"]!.AsArray().First(d => (int)d!["detail_id"]! == enemy)!;
        Formation(enemy);
        var bar = W.FindFirst<Lumora.Screens.Menu.MenuBarTopView>()!;
        Drawn.Is(Captions.Format(sentence, (int)force["unit_min"]!, (int)force["unit_max"]!, (int)force["unit_lv_lower"]!, (int)force["unit_lv_upper"]!),
            bar.subMessage);
    }

    [Fact]
    public void The_saved_team_shows_its_abilities_and_a_resting_card_keeps_the_decision_off_until_its_rest_ends()
    {
        var cards = UnitCards().Take(3).ToList();
        SaveTeam(cards.Select(c => c.uniq_id));
        // the first card fought 590 s ago against a force with a 600 s rest
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        // Written before Formation, which leaves an existing standing alone, so this last battle
        // time is the one the screen gets.
        Game.Player.Gekitai[Crimson] = new PlayerState.GekitaiStanding { Tries = 1, Damage = 1, LastBattle = { [cards[0].uniq_id] = Game.ServerTime - 590 } };
        // The client's clock is set to the server's, so both measure the rest from the same
        // moment.
        TimeManager.ServerTime = Game.ServerTime;
        var f = Formation();
        Assert.Equal(cards.Select(c => c.uniq_id), f.CardList.Select(c => c.uniq_id));
        Assert.True(f.view!.icons[0]!.Supplying);
        Assert.False(f.view.DecisionEnabled);
        // the event's abilities: each effective skill of the team counted by its kind
        var counted = f.ability_manager!.dic.Where(k => k.Value > 0).ToDictionary();
        // The same count made independently from the unit data and the event's flags. A skill
        // counts when its id is above 0, its flag is set and its icon names a kind, so two cards
        // with one attack skill each give attack 2. Kinds nobody holds get no entry, which is why
        // zero counts were filtered out above.
        var expected = new Dictionary<string, int>();
        foreach (var c in cards)
        {
            var unit = DataContext.GetUnitBaseData(c.bid)!;
            var ev = DefeatEventData.Instance!.GekitaiCardList![c.uniq_id];
            foreach (var (skill, flag) in new[] { (unit.skl_u1, ev.u1_flg), (unit.skl_u2, ev.u2_flg), (unit.skl_u3, ev.u3_flg), (unit.skl_u4, ev.u4_flg) })
                if (skill > 0 && flag != 0 && AbilityIconManager.KindOf(DataContext.GetSkillUnitBaseDataHash(skill)!.icon) is { } kind)
                    expected[kind] = expected.GetValueOrDefault(kind) + 1;
        }
        // Both sides are sorted by kind, as the order in a dictionary carries no meaning here.
        Assert.Equal(expected.OrderBy(k => k.Key), counted.OrderBy(k => k.Key));
        // 600 s of rest less the 590 s gone leaves 10 s, so 11 s step just past the end. The icon
        // and the decision must change by themselves, without a tap or a new visit.
        StepSeconds(11);
        Assert.False(f.view.icons[0]!.Supplying);
        Assert.True(f.view.DecisionEnabled);
    }

    [Theory]
    [InlineData(false)]
    // every card resting: nothing to recommend
    [InlineData(true)]
    public void Recommend_fills_the_slots_from_the_answer_or_says_there_is_nothing(bool allResting)
    {
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        // Entered, with no battle times yet; an empty LastBattle means no card is resting.
        var standing = new PlayerState.GekitaiStanding { Tries = 1, Damage = 1 };
        // Each unit card fought at this very moment, so its whole rest is still ahead.
        if (allResting)
            foreach (var c in UnitCards()) standing.LastBattle[c.uniq_id] = Game.ServerTime;
        Game.Player.Gekitai[Crimson] = standing;
        var f = Formation();
        // Counts the log entries for the recommendation; the difference from the count before the
        // tap leaves out anything logged earlier.
        int Recommends() => ToolLog.action_list.Count(a => a == DefeatTeamFormationMain.ActionRecommend);
        var before = Recommends();
        Taps.Tap(f.view!.recomendBtn);
        StepUntilIdle();
        Step(20);
        // the tap logged once
        Assert.Equal(1, Recommends() - before);
        if (allResting)
        {
            // The last active dialog is the one on top; inactive ones may still be found by the
            // search.
            var said = W.FindAll<CommonDialog>().Last(q => q.SceneObject.ActiveInHierarchy);
            Assert.Equal("There is no unit to recommend", Drawn.Text(said.m_message!));
            Assert.Empty(f.CardList);
            return;
        }
        // With rested cards no dialog comes up, and the team list and the view's own count must
        // agree on five.
        Assert.Null(ShownDialog());
        Assert.Equal(5, f.CardList.Count);
        Assert.Equal(5, f.view.GetSelectCardNum);
        Assert.True(f.view.DecisionEnabled);
    }

    [Theory]
    // a refusal the event does not route: its dialog, then the formation again with back and decision free
    [InlineData(6, 0, "defeat_team_formation")]
    // the force defeated meanwhile: its dialog, then the menu
    [InlineData(2, 20006, "defeat_menu")]
    public void A_refused_battle_ends_on_a_screen_that_takes_input(int team, int code, string scene)
    {
        // With code 0 no refusal is planted, and the team of six is itself what the server turns
        // down. With 20006 a team of two is sent and the planted code refuses it.
        SaveTeam(UnitCards().Where(c => c.lv >= 10).Take(team).Select(c => c.uniq_id));
        if (code != 0) Game.EventMode.GekitaiRefusals["game/GekitaiPlay.do"] = code;
        var f = Formation();
        // The formation must take over the whole saved team, or the six would never reach the
        // server.
        Assert.Equal(team, f.CardList.Count);
        Taps.Tap(f.view!.decisionBtn);
        StepUntil(() => ShownDialog() is not null, "the refusal's dialog");
        TapDialogButton();
        StepUntil(() => SceneManager.IsCurrentScene(scene) && !SceneManager.IsChanging, scene);
        StepUntilIdle();
        // Extra frames in which a second dialog would have time to show.
        Step(30);
        Assert.Null(ShownDialog());
        // Closing the dialog must not send the battle again.
        Assert.Single(Server.RequestsTo("game/GekitaiPlay.do"));
        // The coded refusal has left for the menu, so the formation's locks are checked only where
        // the player stays on it.
        if (code != 0) return;
        Assert.False(f.view.BackLock);
        Assert.True(f.view.DecisionEnabled);
    }

    [Fact]
    public void The_unit_selection_starts_from_the_team_numbered_in_order_keeps_the_forces_rules_and_its_sort()
    {
        // Iron Legion takes levels from 10 on
        var cards = UnitCards().Where(c => c.lv >= 10).Take(3).ToList();
        SaveTeam(cards.Select(c => c.uniq_id));
        var f = Formation(Iron);
        Taps.Tap(f.view!.selectBtn);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_unit_select") && !SceneManager.IsChanging
            && BelongingsListManager.Instance?.UnitListController?.IconManagerList.Count > 0, "the unit selection");
        StepUntilIdle();
        Step(5);
        var panel = BelongingsListManager.Instance!;
        var icons = panel.UnitListController!.IconManagerList.Where(i => i.SceneObject.ActiveInHierarchy).ToList();
        // Selection numbers start at 1 and follow the saved order, so the three cards must read 1,
        // 2, 3.
        Assert.Equal(cards.Select((c, i) => (c.uniq_id, i + 1)),
            icons.Where(i => i.GetIconType == IconBaseManager.IconType.SelectedNum).Select(i => (i.CardUID, i.GetSelectIdx)).OrderBy(x => x.Item2));
        Assert.True(BelongingsListManager.IsSwitchedOn(panel.decisionBtn));
        var low = UnitCards().Where(c => c.lv < 10).Select(c => c.uniq_id).ToHashSet();
        // Assert.All passes on an empty set, so there must be a card below level 10 for the next
        // check to mean anything.
        Assert.NotEmpty(low);
        Assert.All(icons.Where(i => low.Contains(i.CardUID)), i => Assert.Equal(IconBaseManager.IconType.Unselectable, i.GetIconType));
        Assert.Equal("20", Drawn.Text(panel.selectInfo.max!));
        // the force takes five: a sixth tap chooses nothing more
        foreach (var icon in icons.Where(i => i.GetIconType == IconBaseManager.IconType.None).Take(3))
        {
            // The tap goes to the icon's collider, the part that takes touches.
            Taps.Tap(icon.SceneObject.GetComponentInChildren<BoxCollider>());
            Step(10);
        }
        // Three from the team and three more taps would make six; the last one is ignored and the
        // count stays at five.
        Assert.Equal(5, panel.UnitListController.SelectIcons.Count);
        Assert.Equal("5", Drawn.Text(panel.selectInfo.num!));
        Taps.Tap(panel.decisionBtn);
        // The formation left behind is not used again; the one that opens after the decision is
        // read from Instance.
        f = null!;
        StepUntil(() => SceneManager.IsCurrentScene("defeat_team_formation") && DefeatTeamFormationMain.Instance?.IsReady == true, "the formation");
        Assert.Equal(5, DefeatTeamFormationMain.Instance!.CardList.Count);
        // The original three keep their places at the front, and the cards added follow them.
        Assert.Equal(cards.Select(c => c.uniq_id), DefeatTeamFormationMain.Instance.CardList.Take(3).Select(c => c.uniq_id));
        Assert.Contains(DefeatUnitSelectMain.ActionDecision, ToolLog.action_list);
    }

    /// <summary>
    /// Goes from an open formation to the unit selection. It waits for the list to hold icons as
    /// well as for the scene, since the callers read the icons at once.
    /// </summary>
    private BelongingsListManager UnitSelect(DefeatTeamFormationMain f)
    {
        Taps.Tap(f.view!.selectBtn);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_unit_select") && !SceneManager.IsChanging
            && BelongingsListManager.Instance?.UnitListController?.IconManagerList.Count > 0, "the unit selection");
        StepUntilIdle();
        Step(5);
        return BelongingsListManager.Instance!;
    }

    /// <summary>
    /// Opens the current screen's help, compares its first words and closes it again. The closing
    /// is checked too, so the next call's Single finds just its own window.
    /// </summary>
    private void HelpOpens(string firstWords)
    {
        var bar = MenuBarManager.Current!;
        Assert.True(bar.helpBtnObj!.SceneObject.ActiveSelf);
        Taps.Tap(bar.helpBtnObj);
        Step(5);
        var help = UIManager.DialogStack.OfType<HelpWindow>().Single();
        Assert.StartsWith(firstWords, Drawn.Text(help.txtHelp!), StringComparison.Ordinal);
        Taps.Back();
        Step(20);
        Assert.DoesNotContain(UIManager.DialogStack, d => d is HelpWindow);
    }

    [Fact]
    public void The_menu_formation_and_unit_selection_each_open_their_own_help()
    {
        // The menu's help has to be tried through onMenu, because the menu is already left when
        // Formation returns.
        var f = Formation(onMenu: () => HelpOpens("Tap an enemy force"));
        HelpOpens("Check the team");
        UnitSelect(f);
        HelpOpens("Choose the units");
    }

    [Theory]
    [InlineData(TutorialOpenMain.OpenType.DefeatMenu)]
    [InlineData(TutorialOpenMain.OpenType.DefeatTeamFormation)]
    public void The_menu_and_the_formation_explain_themselves_on_the_first_visit_only(TutorialOpenMain.OpenType type)
    {
        // Cleared before entering, so the visit counts as the first one.
        TutorialOpenMain.SaveFlag(type, false);
        if (type == TutorialOpenMain.OpenType.DefeatMenu) EnterDefeat();
        else Formation();
        // The flag is expected as soon as the explanation is drawn, without reading it to the end.
        StepUntil(() => Explanations.Drawn(type), "the explanation");
        // seen: a later visit does not play it again
        Assert.True(TutorialOpenMain.LoadFlag(type));
    }

    [Fact]
    public void A_sort_chosen_in_the_unit_selection_is_kept_for_its_next_visit()
    {
        var f = Formation();
        var list = UnitSelect(f);
        // The starting order must be the default, or the reversal below would prove nothing.
        Assert.Equal(UnitSortType.GET_HIGH, list.UnitListController!.GetSortTypeList[0]);
        Taps.Tap(list.sortBtn);
        StepUntil(() => SceneObject.Find("panel_unitmenu_sortie") is not null, "the sort window");
        Step(20);
        var sort = SceneObject.Find("panel_unitmenu_sortie")!.GetComponent<UnitSortWin>()!;
        // the first key turned round: newest first becomes oldest first
        Taps.Tap(sort.sortGroup[0].btnRev);
        Taps.Tap(sort.btnExec);
        StepUntilIdle();
        Step(20);
        var chosen = list.UnitListController!.GetSortTypeList[0];
        // Guards the comparisons that follow: had the order not changed, they would pass on the
        // default alone.
        Assert.NotEqual(UnitSortType.GET_HIGH, chosen);
        // Left by back and not by the decision, so the sort is kept even when no team is
        // confirmed.
        Taps.Back();
        StepUntil(() => SceneManager.IsCurrentScene("defeat_team_formation") && DefeatTeamFormationMain.Instance?.IsReady == true, "the formation");
        StepUntilIdle();
        Step(5);
        list = UnitSelect(DefeatTeamFormationMain.Instance!);
        Assert.Equal(chosen, list.UnitListController!.GetSortTypeList[0]);
        // GET_HIGH is handed in here, but chosen differs from it, so a match must come from what
        // was saved under the key.
        Assert.Equal(chosen, BelongingsListManager.LoadUnitSortInfo(DefeatUnitSelectMain.DEFEAT_UNIT_SORT_KEY, UnitSortType.GET_HIGH)[0]);
    }

    [Theory]
    // no bounds: only the cross-Velta base unit stays out
    [InlineData(0, 0, "10010039")]
    // levels 30 to 60: 29 and 61 out, 30 and 60 in
    [InlineData(30, 60, "29 61 10010039")]
    public void The_list_marks_what_the_force_does_not_take(int lower, int upper, string excluded)
    {
        // For the ordinary units the unique id equals the level, so the excluded ids read as
        // levels. Card 99 breaks this on purpose with level 1.
        var owned = new Dictionary<long, SSvCard>();
        var eventCards = new List<SSvGekitaiCard>();
        foreach (var (uid, bid, lv) in new[] { (29L, 10010001, 29), (30L, 10010001, 30), (60L, 10010001, 60), (61L, 10010001, 61), (10010039L, 10010039, 45), (99L, 10010001, 1) })
        {
            eventCards.Add(new SSvGekitaiCard { uniq_id = uid, bid = bid, lv = lv });
            // a card sold since the list came is left out
            if (uid != 99) owned[uid] = new SSvCard { uniq_id = uid, bid = bid, lv = lv };
        }
        ParamFixtures.StoreSampleSet();
        // The order of this list gives the numbers: card 30 becomes 1 and card 60 becomes 2.
        var chosen = new List<SSvCard> { owned[30], owned[60] };
        var states = DefeatUnitSelectMain.States(chosen, eventCards, new SSvGekitaiEventDetailBase { unit_lv_lower = lower, unit_lv_upper = upper }, owned);
        // In each state Item1 is the icon type, Item2 whether the card is excluded, Item3 its
        // selection number and Item4 the card.
        Assert.Equal([(30L, 1), (60L, 2)], states.Where(s => s.Item1 == IconBaseManager.IconType.SelectedNum).Select(s => (s.Item4.uniq_id, s.Item3)));
        // Unit 10010039 is out by its kind, as its level 45 lies within 30 to 60. Card 99 at level
        // 1 would be listed in the bounded case if unowned cards were not skipped.
        Assert.Equal(excluded, string.Join(" ", states.Where(s => s.Item2).Select(s => s.Item4.uniq_id)));
    }
}
