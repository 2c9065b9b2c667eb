/*
 * Drives the team window of a unit's detail against a test server and checks what its buttons ask,
 * send and change. The jump cases tap a bare row, while the others open the detail, reach the
 * window through OpenWindow and reply to its questions through Answer. Both helpers step frames,
 * because dialogs and requests need several of them to finish. PartyWindow puts a sample party on
 * screen first where a case must also see that party change or come back. Cards and the player id
 * live in statics, so a case prepares them before the step that reads them.
 */
using Lumora.Net;
using Lumora.Tests;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;
using static Lumora.UI.Cards.CardDetailManager;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.UI.Cards.Tests;

/// <summary>The team window of a unit's detail: its jumps, the release from every team of a kind and the questions before it.</summary>
[Collection("Statics")]
public class CardDetailTeamWindowTests : CardDetailServerTest
{
    /// <summary>
    /// Looked up afresh on every read: a question takes the window off the screen, and a reference
    /// kept from before would not show the one opened afterwards.
    /// </summary>
    private static CardDetailWindowBelongTeam? Window => UIManager.GetUIObject("panel_team_organize")?.GetComponent<CardDetailWindowBelongTeam>();


    /// <summary>
    /// infoCalls is the total of info requests the server has seen so far, not the number this tap
    /// adds, so a first opening passes 1.
    /// </summary>
    private CardDetailWindowBelongTeam OpenWindow(CardDetailManager m, int infoCalls)
    {
        Taps.Tap(m.unitPanel!.belongTeamBtn);
        // A request that has arrived is not yet an answer that has been handled, so the wait also
        // needs an idle connector and a window on screen.
        StepUntil(() => Server!.RequestsTo("game/UserCardDetailPartyInfo.do").Count == infoCalls && !m.connector.IsConnecting && Window is not null,
            "the team window filled");
        Frames(10);
        return Window!;
    }

    /// <summary>
    /// Left is yes and right is no. The frames before the tap let the dialog appear, and those
    /// after it let the choice take effect.
    /// </summary>
    private void Answer(bool left)
    {
        Frames(10);
        if (left) DialogTaps.Left(TopDialog());
        else DialogTaps.Right(TopDialog());
        Frames(10);
    }

    /// <summary>
    /// Each row gives the kind, the target scene, the number of argument pairs, the "type" value,
    /// whether the player's own id is sent, and the battle type. A null means that the value is not
    /// checked for that kind.
    /// </summary>
    [Theory]
    [InlineData(OrganizeType.Vs, "pvp_formation", 15, 1, true, BT.QUEST_VS)]
    [InlineData(OrganizeType.ArenaAtk, "pvp_formation", 15, 1, false, BT.ARENA_PLAYER)]
    [InlineData(OrganizeType.ExArenaAtk, "pvp_formation", 15, 5, false, BT.ARENA_PLAYER)]
    [InlineData(OrganizeType.Multi, "pvp_formation", 15, 1, true, BT.MULTI)]
    [InlineData(OrganizeType.ConquerWar, "pvp_formation", 15, 1, true, BT.CONQUER_WAR)]
    [InlineData(OrganizeType.ArenaDef, "pvp_formation", 11, 2, false, null)]
    [InlineData(OrganizeType.ExArenaDef, "pvp_formation", 11, 6, false, null)]
    [InlineData(OrganizeType.GuildDef, "pvp_formation", 10, 4, false, null)]
    [InlineData(OrganizeType.Normal, "user_party_window", 1, null, false, null)]
    public void Each_team_button_jumps_with_its_arguments_in_order_and_without_a_back_stack_push(OrganizeType kind, string scene, int pairs, int? type,
        bool playerId, BT? battle)
    {
        PlayerContext.userID = 10001;
        var row = new SceneObject("row").AddComponent<BelongList>();
        row.belongType = kind;
        // The last arm stands for ExArenaDef, the one kind in the data that is not named above it.
        Action<int> tap = kind switch
        {
            OrganizeType.Normal => row.OnClickBtnNormal, OrganizeType.Vs => row.OnClickBtnVS, OrganizeType.ArenaAtk => row.OnClickArenaAttack,
            OrganizeType.ArenaDef => row.OnClickAreanaDefence, OrganizeType.Multi => row.OnClickMulti, OrganizeType.GuildDef => row.OnClickDef,
            OrganizeType.ConquerWar => row.OnClickConquer, OrganizeType.ExArenaAtk => row.OnClickExArenaAttack, _ => row.OnClickExAreanaDefence,
        };
        // Read before the tap with no frame stepped in between, because send_time is compared with
        // it exactly.
        var now = TimeManager.CurrentTime;
        tap(3);
        var next = SceneManager.NextScene!;
        Assert.Equal(scene, next.name);
        Assert.False(next.stack);
        var args = next.args!;
        Assert.Equal(pairs, args.Count);
        // The normal jump carries the party number alone, so the checks on type, user and battle
        // below do not apply to it.
        if (kind == OrganizeType.Normal)
        {
            Assert.Equal(3, args["partyId"]);
            return;
        }
        Assert.Equal(type, args["type"]);
        Assert.Equal("from_launcher", args.Keys.Last());
        if (kind == OrganizeType.GuildDef)
        {
            // no team number; the player's own defence team by "user_id" -1, and the server time of the tap
            Assert.Equal(-1, args["user_id"]);
            Assert.False(args.ContainsKey("party_id"));
            Assert.Equal(now, args["send_time"]);
            Assert.Equal(CardDetailWindowBelongTeam.ActionGuildDefence, ToolLog.action_list[0]);
            return;
        }
        // The order of the keys is checked too, not just their presence.
        Assert.Equal(["type", "user_id", "party_id"], args.Keys.Take(3));
        // Vs, for example, must send 10001, while ArenaAtk must send 0 although a player id is
        // set.
        Assert.Equal(playerId ? 10001 : 0, args["user_id"]);
        Assert.Equal(3, args["party_id"]);
        if (battle is { } b) Assert.Equal(b, args["battle_type"]);
    }

    [Fact]
    public void Releasing_a_kind_asks_first_then_clears_the_card_s_places_and_supports_and_opens_the_window_again()
    {
        // Party 4 gets the card to release in place 2 with a support beside it, so the release has
        // both to clear.
        var party = PartyWindow(4);
        party.SetUnitCard(Card(1002), 0);
        party.SetUnitCard(Card(1006), 1);
        party.SetUnitCard(Card(1001), 2);
        party.SetSupportCard(Card(3001), 2);
        // Set to a team on purpose: the 0 checked after the release then proves a change.
        UserInfo.Inst.CardList!.First(c => c.uniq_id == 3001).team = 1;
        var m = Open(KindUnit, 1001);
        var window = OpenWindow(m, 1);
        Taps.Tap(window.belongLists.First(r => r.BelongType == OrganizeType.Normal).allReleaseButton);
        Frames(10);
        // The question replaces the window instead of lying over it.
        Assert.Null(Window);
        Assert.Contains(Captions.Expected("USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_NORMAL_NAME"), TopDialog()!.MessageText);

        Answer(left: true);
        StepUntil(() => Server!.RequestsTo("game/UnitPartyRemove.do").Count == 1 && !m.connector.IsConnecting, "the release");
        Frames(10);
        // The _tm_ field is left out of the comparison. What remains must be the card's unique id
        // and party type 0 for the normal teams, in that order.
        Assert.Equal("uniq_id=1001&party_type=0", string.Join("&", Server!.RequestsTo("game/UnitPartyRemove.do")[0].Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value)));
        Assert.Equal(0, UserInfo.Inst.CardList!.First(c => c.uniq_id == 3001).team);
        Assert.Null(party.Data!.GetCurrentFocusPartyUnit(2));
        Assert.Null(party.Data.GetCurrentFocusPartySupport(2));
        // the parties are asked again for the shown one
        Assert.Equal("4", Server.RequestsTo("game/UserPartyList.do").Last().FormValue("party_no"));

        // the completion's button opens the window again, asking the server again
        DialogTaps.Center(TopDialog());
        StepUntil(() => Server.RequestsTo("game/UserCardDetailPartyInfo.do").Count == 2 && Window is not null && !m.connector.IsConnecting, "the window again");
        Frames(10);
        // The rows are taken from the new window, as those of the first one went with it. The mask
        // now shows that the card has no normal team left to be released from.
        var normal = Window!.belongLists.First(r => r.BelongType == OrganizeType.Normal);
        Assert.True(normal.allReleaseMask!.ActiveSelf);
    }

    /// <summary>
    /// Both ways out lead to a fresh info request, so the count goes from 1 to 2 after no and to 3
    /// after the failure.
    /// </summary>
    [Fact]
    public void No_to_the_release_and_a_failed_release_both_bring_the_window_back()
    {
        var m = Open(KindUnit, 1001);
        var window = OpenWindow(m, 1);
        Taps.Tap(window.belongLists.First(r => r.BelongType == OrganizeType.ArenaDef).allReleaseButton);
        Frames(10);
        Assert.Contains(Captions.Expected("USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_ARENA_DEFENCE_NAME"), TopDialog()!.MessageText);
        Answer(left: false);
        StepUntil(() => Server!.RequestsTo("game/UserCardDetailPartyInfo.do").Count == 2 && Window is not null, "the window after no");
        Assert.Empty(Server!.RequestsTo("game/UnitPartyRemove.do"));
        Frames(10);

        // Queued before the tap so that the release meets a refusal with result 1.
        Server.Enqueue("game/UnitPartyRemove.do", GameAnswer.Head(res: 1, msg: "no"));
        Taps.Tap(Window!.belongLists.First(r => r.BelongType == OrganizeType.Normal).allReleaseButton);
        Answer(left: true);
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Dt);
        StepUntil(() => Server.RequestsTo("game/UserCardDetailPartyInfo.do").Count == 3 && Window is not null, "the window after the failure");
        // A refused release leaves the local card in its team, so the client must not clear it
        // before the server agrees.
        Assert.Equal(1, UserInfo.Inst.CardList!.First(c => c.uniq_id == 1001).team);
    }

    [Fact]
    public void Unsaved_party_edits_ask_first_no_keeps_them_and_yes_drops_them_and_opens_the_window()
    {
        var party = PartyWindow(1);
        // Kept to prove later that dropping the edits brings back the same unit object, not just
        // an equal one.
        var leader = party.Data!.GetCurrentFocusPartyUnit(0);
        party.SetUnitCard(null, 0);
        // Raised by hand, as this flag is what makes the team button ask before it opens the
        // window.
        party.IsDataChanged = true;
        var m = Open(KindUnit, 1001);
        Taps.Tap(m.unitPanel!.belongTeamBtn);
        Frames(5);
        Assert.Null(Window);
        Assert.Equal(Captions.Expected("USER_PARTY_WINDOW_PARTY_CARD_DETAIL_EXIT_CONFIRM_INFO"), TopDialog()!.MessageText);
        Answer(left: false);
        Assert.True(party.IsDataChanged);
        Assert.True(m.IsAlive());
        Assert.Null(Window);

        // The edits are still unsaved after no, so the second tap must ask again before there is
        // anything to answer.
        Taps.Tap(m.unitPanel.belongTeamBtn);
        Answer(left: true);
        StepUntil(() => Window is not null && !m.connector.IsConnecting, "the team window");
        Assert.False(party.IsDataChanged);
        Assert.Same(leader, party.Data.GetCurrentFocusPartyUnit(0));
    }

    [Fact]
    public void A_card_in_no_team_masks_every_row_and_tells_the_opener()
    {
        var told = new List<(bool, long)>();
        var m = Open(KindUnit, 1002);
        // Set before the window opens, because filling the window is what reports to the opener.
        // The list must end with a single entry, all clear for card 1002.
        m.SetBelongTeamChangeDelegate((all, uid) => told.Add((all, uid)));
        var window = OpenWindow(m, 1);
        Assert.True(window.isAllClear);
        Assert.All(window.belongLists, r => Assert.True(r.allReleaseMask!.ActiveSelf));
        // Hidden buttons are fetched as well and then dropped by their own active flag, so a
        // button under a hidden parent still counts.
        Assert.All(window.GetComponentsInChildren<BelongTeamButton>(true).Where(b => b.SceneObject.ActiveSelf), b => Assert.True(b.maskObject!.ActiveSelf));
        Assert.Equal([(true, 1002L)], told);
    }

    // the party window on one of the sample parties, as the party scene opens it
    private UserPartyWindowPanel PartyWindow(int shown)
    {
        // Waits for the party data and for the wanted team number, since edits made earlier could
        // land on another party.
        var party = UserPartyWindowCaller.GetInstance(true, shown)!;
        party.GotoEditMode();
        StepUntil(() => !party.IsConnecting && party.GetCurrentTeamNo() == shown, "the party window");
        return party;
    }

    private static SSvCard Card(long uid) => UserInfo.Inst.CardList!.First(c => c.uniq_id == uid);
}
