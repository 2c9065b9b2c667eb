/*
 * Tests the defeat event's hub, which holds the event, the chosen enemy and the cached server
 * answers while the player moves between the event's scenes, and also home's badges and the
 * pilots' voices. Most tests enter the event, choose an enemy with SetDetail, send a request and
 * step until it is answered, then compare the hub's fields with the requests the loopback server
 * recorded. SetDetail comes before any request about an enemy, because the request takes its
 * detail id from that choice. The saved team and the last event seen are kept under SystemFunction
 * keys, apart from the hub.
 */
using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Events;

/// <summary>The defeat event's hub against the loopback sample game: its calls and caches, failures, resupply, saved team and first visit.</summary>
[Collection("Statics")]
public class DefeatEventDataTests : DefeatServerTest
{
    private const int Enemy = 31;

    /// <summary>
    /// Valid only between entering the event and returning to the home screen, which drops the hub.
    /// </summary>
    private static DefeatEventData Hub => DefeatEventData.Instance!;

    private DefeatEventData Enter() => EnterDefeat();

    /// <summary>
    /// Lists the event's own calls in order of arrival with repeats kept, so a comparison catches a
    /// wrong order as well as a needless second call. Paths without "Gekitai" are left out.
    /// </summary>
    private List<string> DefeatCalls() => Server.Requests.Select(r => r.Path).Where(p => p.Contains("Gekitai", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Entering_asks_for_the_event_then_the_cards_and_skill_bonuses_once_and_picks_the_entered_enemy()
    {
        var hub = Enter();
        Assert.Equal(["game/GekitaiEvent.do", "game/UserGekitaiCardList.do", "game/GekitaiSkillBonus.do"], DefeatCalls());
        Assert.Equal(Game.EventMode.GekitaiTerm.EventId, hub.Event!.gekitai_id);
        Assert.Equal((Game.EventMode.GekitaiTerm.Start, Game.EventMode.GekitaiTerm.End), (hub.Event.term_st, hub.Event.term_en));
        // the sample player has not fought yet: no enemy is entered
        Assert.Null(hub.Entry);
        Assert.NotEmpty(hub.GekitaiCardList!);
        Assert.Equal(["attack"], hub.Ability!.Keys);
        // the menu entered again asks for the event only
        DefeatEventData.Open();
        StepUntilIdle();
        Assert.Equal(["game/GekitaiEvent.do", "game/UserGekitaiCardList.do", "game/GekitaiSkillBonus.do", "game/GekitaiEvent.do"], DefeatCalls());
        // The same hub serves the reopened menu, which is why its cards and bonuses need no second
        // request.
        Assert.Same(hub, Hub);
    }

    [Fact]
    public void An_event_without_a_standing_entered_enemy_has_no_entry()
    {
        foreach (var d in new[] { 31, 32 }) Game.Player.Gekitai[d] = new PlayerState.GekitaiStanding { Damage = 10_000_000 };
        var hub = Enter();
        Assert.Null(hub.Entry);
    }

    [Fact]
    public void The_chosen_enemy_keeps_its_cached_answers_until_another_is_chosen()
    {
        var hub = Enter();
        hub.SetDetail(DetailOf(Enemy));
        var bonus = 0;
        hub.RequestBonusInfo(_ => bonus++, null);
        hub.RequestRewardInfo(null, null);
        hub.GetRecommendedCardList(null);
        StepUntilIdle();
        // Choosing the same enemy again must not clear the caches. The second bonus request is
        // answered without the server but still runs its callback, so the count reaches 2 with one
        // call on record.
        hub.SetDetail(DetailOf(Enemy));
        hub.RequestBonusInfo(_ => bonus++, null);
        hub.RequestRewardInfo(null, null);
        StepUntilIdle();
        Assert.Equal(2, bonus);
        Assert.Single(Server.RequestsTo("game/GekitaiEntryBonus.do"));
        Assert.Single(Server.RequestsTo("game/GekitaiBattleResultRewardInfo.do"));
        Assert.NotNull(hub.Recommended);
        hub.SetDetail(DetailOf(32));
        // These three answers belong to one enemy. If they survived the change, enemy 32 would
        // show the values of 31.
        Assert.Equal((null, null, null), (hub.BonusInfo, hub.Reward, hub.Recommended));
        hub.RequestBonusInfo(null, null);
        StepUntilIdle();
        Assert.Equal("32", Server.RequestsTo("game/GekitaiEntryBonus.do")[^1].FormValue("detail_id"));
    }

    [Fact]
    public void A_battle_sends_the_cards_in_order_and_keeps_its_answer_log_and_reward_ranks()
    {
        var hub = Enter();
        hub.SetDetail(DetailOf(Enemy));
        var cards = UserInfo.Inst.CardList!.Where(c => c.type == 0).Take(3).ToList();
        var done = 0;
        hub.GoBattle(cards, () => done++);
        StepUntilIdle();
        var sent = Server.RequestsTo("game/GekitaiPlay.do").Single();
        // The card ids travel as one repeated form field whose order must match the chosen order,
        // with their count sent beside it.
        Assert.Equal(cards.Select(c => c.uniq_id.ToString(System.Globalization.CultureInfo.InvariantCulture)), sent.FormValues("unit_list"));
        Assert.Equal("3", sent.FormValue("unit_num"));
        Assert.Equal(1, done);
        // The playback's steps may be ready later than the battle's callback, so they get a wait
        // of their own.
        StepUntil(() => hub.BattleData is not null, "the playback's steps");
        // the opening and three turns
        Assert.Equal(4, hub.BattleData!.Count);
        Assert.NotNull(hub.Reward);
        // The cards have just fought, so no rest times from before the battle may remain.
        Assert.Null(hub.SupplyInfo);
        // the result's end: the enemy takes the new standing
        hub.UpdateDetailUser();
        Assert.Equal(hub.Result!.detail_user!.pt_total, hub.Detail!.detail_user!.pt_total);
        // Guards the comparison above, which would also hold if both totals were zero.
        Assert.True(hub.Detail.detail_user.pt_total > 0);
    }

    [Theory]
    // any refusal of the event leaves the menu nothing to show (and the menu would ask again): the dialog, then home
    [InlineData("game/GekitaiEvent.do", 20002, "my_page")]
    [InlineData("game/GekitaiEvent.do", 20006, "my_page")]
    [InlineData("game/GekitaiEvent.do", 20001, "my_page")]
    // the formation cannot go on without its resupply times or bonus titles
    [InlineData("game/GekitaiPartySelect.do", 20007, "defeat_menu")]
    [InlineData("game/GekitaiEntryBonus.do", 20007, "defeat_menu")]
    [InlineData("game/GekitaiPlay.do", 20002, "my_page")]
    public void A_refused_defeat_call_shows_its_dialog_and_ends_where_its_code_leads(string path, int code, string scene)
    {
        // The event request is the entry itself, so its refusal must be in place before entering.
        // The other calls need a hub and a chosen enemy first.
        if (path != "game/GekitaiEvent.do")
        {
            Enter();
            Hub.SetDetail(DetailOf(Enemy));
        }
        Game.EventMode.GekitaiRefusals[path] = code;
        var errors = 0;
        switch (path)
        {
            case "game/GekitaiEvent.do":
                // With the event refused there is no menu to draw, so entering must not expect
                // one.
                EnterDefeat(drawn: false);
                break;
            case "game/GekitaiPartySelect.do":
                Hub.RequestPartySelect(null, () => errors++);
                break;
            case "game/GekitaiEntryBonus.do":
                Hub.RequestBonusInfo(null, () => errors++);
                break;
            default:
                Hub.GoBattle(UserInfo.Inst.CardList!.Where(c => c.type == 0).Take(1).ToList(), null);
                break;
        }
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        // Only the party and bonus requests were given an error callback. It has to run exactly
        // once, and by the time the dialog is up; for the other paths the count stays 0.
        Assert.Equal(path is "game/GekitaiPartySelect.do" or "game/GekitaiEntryBonus.do" ? 1 : 0, errors);
        TapDialogButton();
        StepUntil(() => SceneManager.IsCurrentScene(scene) && !SceneManager.IsChanging, "the scene " + scene);
        Assert.Null(ShownDialog());
        // the hub goes with the home screen
        Step(2);
        // A refusal that leads to the defeat menu keeps the hub alive, while one that leads home
        // ends it.
        Assert.Equal(scene != "my_page", DefeatEventData.Instance is not null);
    }

    [Fact]
    public void The_mission_window_opens_one_at_a_time_with_the_points_of_every_enemy_and_asks_its_list_once()
    {
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        Game.Player.Gekitai[31] = new PlayerState.GekitaiStanding { Points = 1200, Tries = 2 };
        Game.Player.Gekitai[32] = new PlayerState.GekitaiStanding { Points = 34 };
        var hub = Enter();
        hub.OpenMissionWindow(null);
        // The second call comes before the first has been answered and must neither send another
        // request nor open another window.
        hub.OpenMissionWindow(null);
        StepUntilIdle();
        Step(10);
        var window = W.FindFirst<EventRewardListDialog>()!;
        Assert.Equal("Defeat missions", Drawn.Text(window.textTitle!));
        // The sum over both enemies: 1,200 + 34 = 1,234.
        Assert.Equal("Defeat points now    1,234pt", Drawn.Text(window.textCount!));
        Assert.Single(Server.RequestsTo("game/GekitaiMissionList.do"));
        Taps.Tap(window.closeBtn);
        Step(20);
        Assert.False(hub.open_dialog);
        Assert.Null(W.FindFirst<EventRewardListDialog>());
        // the list is kept: the window opens again without a call
        hub.OpenMissionWindow(null);
        Step(10);
        Assert.Single(Server.RequestsTo("game/GekitaiMissionList.do"));
        Assert.True(hub.open_dialog);
    }

    [Fact]
    public void Going_to_the_formation_closes_the_top_dialog_at_once_logs_it_and_keeps_the_hub()
    {
        var hub = Enter();
        var dialog = CommonDialog.ShowOKDialog("t", "m", "OK", null);
        Step(5);
        Assert.True(dialog.IsAlive());
        hub.GoTeamFormation();
        // Only two steps, so the dialog has to be gone at once and not merely by the end of the
        // scene change.
        Step(2);
        // Either outcome counts as closed: the dialog is destroyed, or it still exists but is
        // inactive.
        Assert.False(dialog.IsAlive() && dialog!.ActiveInHierarchy);
        // the newest action first
        Assert.Equal(90006, ToolLog.action_list[0]);
        StepUntil(() => SceneManager.IsCurrentScene("defeat_team_formation") && !SceneManager.IsChanging, "the team formation");
        Assert.Same(hub, DefeatEventData.Instance);
    }

    [Fact]
    public void Empty_card_and_bonus_lists_still_arrive_as_answers()
    {
        Server!.GekitaiEmptyLists = true;
        var hub = Enter();
        // The hub must hold empty collections and not null, so that an empty answer differs from
        // one that has not arrived.
        Assert.Equal((0, 0), (hub.GekitaiCardList!.Count, hub.Ability!.Count));
    }

    [Fact]
    public void Points_above_32_bits_add_up_over_the_enemies()
    {
        Game.Player.Gekitai[31] = new PlayerState.GekitaiStanding { Points = 3_000_000_000 };
        Game.Player.Gekitai[32] = new PlayerState.GekitaiStanding { Points = 2_000_000_000 };
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        var hub = Enter();
        // 3,000,000,000 alone is beyond a signed 32-bit number, and the sum of 5,000,000,000 is
        // beyond an unsigned one, so the whole path from the answer to the total has to be 64 bits
        // wide.
        Assert.Equal(5_000_000_000, hub.TotalPoints());
    }

    [Fact]
    public void A_resting_card_counts_down_on_the_clock_reports_0_once_then_minus_1_and_drops_the_recommendation()
    {
        var hub = Enter();
        hub.SetDetail(DetailOf(Enemy));
        var card = UserInfo.Inst.CardList!.First(c => c.type == 0);
        // -1 means the card is not resting, which also holds before any rest times have been
        // requested.
        Assert.Equal(-1, hub.GetSupplyingTime(card.uniq_id));
        // the card fought 597 s ago against an enemy with a 600 s rest
        Game.Player.GekitaiEventId = Game.EventMode.GekitaiTerm.EventId;
        Game.Player.Gekitai[Enemy] = new PlayerState.GekitaiStanding { LastBattle = { [card.uniq_id] = Game.ServerTime - 597 } };
        // Puts the client's clock on the server's time, so that the rest counts down from the same
        // second on both sides.
        TimeManager.ServerTime = Game.ServerTime;
        hub.RequestPartySelect(null, null);
        hub.GetRecommendedCardList(null);
        StepUntilIdle();
        var first = hub.GetSupplyingTime(card.uniq_id);
        // 600 - 597 leaves 3 seconds, and the steps taken while the answers arrive may use up some
        // of them.
        Assert.InRange(first, 1, 3);
        Assert.True(hub.IsSupplying(card.uniq_id));
        Assert.NotNull(hub.Recommended);
        StepSeconds(first + 0.1f);
        // whole server seconds: the lapse reads 0, or -1 when the step crossed a second's edge
        Assert.InRange(hub.GetSupplyingTime(card.uniq_id), -1, 0);
        // Once the rest has lapsed, the card leaves SupplyInfo and the recommendation is dropped,
        // since it was made while this card was resting. Later reads then give -1.
        Assert.False(hub.SupplyInfo!.ContainsKey(card.uniq_id));
        Assert.Null(hub.Recommended);
        Assert.Equal(-1, hub.GetSupplyingTime(card.uniq_id));
    }

    [Fact]
    public void The_saved_team_keeps_twenty_cards_in_order_drops_a_sold_one_and_is_forgotten_by_a_new_event()
    {
        // Ids 9001 to 9022, two more than a saved team holds.
        var cards = Enumerable.Range(1, 22).Select(i => new SSvCard { uniq_id = 9000 + i, type = 0, bid = 10010004 }).ToList();
        UserInfo.Inst.CardList = cards;
        var hub = Enter();
        hub.SetCardList(cards);
        hub.SaveCardList();
        // Slots count from 0, so the twentieth card, 9020, sits under key 19 and nothing is
        // written under key 20.
        Assert.Equal("9020", SystemFunction.LoadString(DefeatEventData.getSaveKey(19), ""));
        Assert.False(SystemFunction.HasKey("defeat_team_formation_key_20"));
        // the first card sold between visits
        UserInfo.Inst.CardList = cards.Skip(1).ToList();
        var loaded = DefeatEventData.GetSaveCardList();
        // Saved ids are matched against the cards the player still owns. 9001 is gone, so 9002 to
        // 9020 come back, 19 cards in their old order.
        Assert.Equal(Enumerable.Range(2, 19).Select(i => 9000L + i), loaded.Select(c => c.uniq_id));
        hub.SetCardList(loaded);
        hub.SaveCardList();
        // A shorter team must clear the slots it no longer fills. Otherwise key 19 would still
        // hold 9020, which has moved to key 18, and the card would load twice.
        Assert.False(SystemFunction.HasKey(DefeatEventData.getSaveKey(19)));
        Assert.Equal("defeat_team_formation_key_00", DefeatEventData.getSaveKey(0));
        // the next term's event starts without the team
        Game.ServerTime = Game.EventMode.GekitaiTerm.End;
        DefeatEventData.Open();
        StepUntilIdle();
        Assert.Empty(hub.CardList);
        Assert.False(SystemFunction.HasKey(DefeatEventData.getSaveKey(0)));
    }

    // every badge home shows keeps clear of its plate's caption as drawn, at every shape, in both languages
    [Theory]
    [InlineData(1024, 768, "English")]
    [InlineData(1600, 900, "English")]
    [InlineData(2520, 1080, "English")]
    [InlineData(1024, 768, "Japanese")]
    [InlineData(1600, 900, "Japanese")]
    [InlineData(2520, 1080, "Japanese")]
    public void Every_badge_home_shows_keeps_clear_of_its_caption(int width, int height, string language)
    {
        Localization.Language = language;
        Lumora.Tests.Pictures.PilotFigurePlacesTests.AtShape(width, height, () =>
        {
            GoHome();
            var home = Lumora.Screens.Home.MyPageMain.Instance!.View;
            var badges = home.SceneObject.GetComponentsInChildren<UISprite>().Where(b => b.SceneObject.Name == "badge" && b.SceneObject.ActiveInHierarchy).ToList();
            // Makes sure the search finds at least the defeat badge, as the loop below would pass
            // on an empty list.
            Assert.Contains(home.gekitaiNotificationInfo.sprite, badges);
            foreach (var badge in badges)
            {
                var caption = badge.Transform.Parent!.Find("Label")?.SceneObject.GetComponent<UILabel>();
                // A badge whose caption draws no ink, or which has no box itself, has nothing to
                // overlap and is skipped.
                if (Drawn.Inked(caption) is not { } ink || Drawn.Placed(badge)?.Box is not { } plate) continue;
                // Two boxes are apart when one lies wholly to one side of the other. Touching
                // edges count as apart: a plate starting at x 100 clears ink that ends at 100.
                var apart = plate.XMin >= ink.XMax || plate.XMax <= ink.XMin || plate.YMin >= ink.YMax || plate.YMax <= ink.YMin;
                Assert.True(apart, $"{Taps.Path(badge.SceneObject)} at {plate} covers \"{Drawn.Text(caption)}\" at {ink} ({width}x{height}, {language})");
            }
        });
    }

    [Fact]
    public void Home_shows_the_defeat_badge_until_the_event_is_entered()
    {
        var home = Lumora.Screens.Home.MyPageMain.Instance!.View;
        Assert.True(home.battleDefeat!.ActiveSelf);
        Assert.True(home.gekitaiNotificationInfo.obj!.ActiveSelf);
        Assert.Equal("!", Drawn.Text(home.gekitaiNotificationInfo.label!));
        Enter();
        GoHome();
        // The hub is gone once home is shown, so the badge has to be decided from the event id
        // stored under open_key.
        Assert.Null(DefeatEventData.Instance);
        Assert.False(Lumora.Screens.Home.MyPageMain.Instance!.View.gekitaiNotificationInfo.obj!.ActiveSelf);
        Assert.Equal(Game.EventMode.GekitaiTerm.EventId, SystemFunction.LoadInt(DefeatEventData.open_key, 0));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 5, false)]
    [InlineData(6, 5, true)]
    public void The_first_visit_flag_is_new_only_for_a_flag_not_stored(int flag, int stored, bool first)
    {
        // home has seen the running event's flag: it is stored first
        DefeatEventData.SaveEventFlg();
        SystemFunction.SaveInt(DefeatEventData.open_key, stored);
        Assert.Equal(first, DefeatEventData.isFirstTime(flag));
        DefeatEventData.SaveEventFlg();
        // With 5 stored, flag 6 is new and the save writes 6. Flag 5 is not new, and the stored 5
        // stays.
        Assert.Equal(first ? flag : stored, SystemFunction.LoadInt(DefeatEventData.open_key, 0));
    }
}

/// <summary>The defeat event's voices: a pilot's matching cues in name order with their lengths.</summary>
[Collection("Statics")]
public sealed class DefeatVoiceTests : IDisposable
{
    /// <summary>
    /// Supplies the cue sheets for these tests and is released after each one, as xUnit creates the
    /// class anew per test.
    /// </summary>
    private readonly Lumora.Media.Tests.SoundFixture _sound = new();

    public void Dispose() => _sound.Dispose();

    [Fact]
    public void The_matching_cues_play_in_name_order_and_their_lengths_add_up()
    {
        // The last value is the cue's length in milliseconds. skill_b is written before skill_a so
        // that sheet order and name order differ, and win is there to be filtered out.
        _sound.WriteSheet("Voice", "voice_pilot_7_cue_sheet", [("skill_b", "Voice", false, 1500), ("skill_a", "Voice", false, 250), ("win", "Voice", false, 900)]);
        Assert.True(Lumora.Media.VoiceManager.Load("voice_pilot_7_cue_sheet"));
        var voices = DefeatEventData.Voices("voice_pilot_7_cue_sheet", "skill");
        Assert.Equal(["skill_a", "skill_b"], voices.Select(v => v.name));
        // Lengths come back in seconds, 250 ms as 0.25, and are rounded to the millisecond before
        // comparing.
        Assert.Equal([0.25, 1.5], voices.Select(v => Math.Round(v.time, 3)));
        Assert.Empty(DefeatEventData.Voices("voice_pilot_7_cue_sheet", "lose"));
        // A sheet that was never loaded gives an empty list, just as a loaded sheet without a
        // matching cue does, and no exception.
        Assert.Empty(DefeatEventData.Voices("voice_pilot_8_cue_sheet", "skill"));
        // no hub, no defeat battle: nothing plays
        Assert.Equal(0f, DefeatEventData.PlayVoice(7, "skill"));
    }
}
