/*
 * Initialises card icons with different owners and unique ids, opens their detail through the
 * touch callbacks, and checks the requests that reach the loopback server. Each test either
 * compares the request count before and after, or reads the last request's form and the record
 * stored on the icon. Where a fetch is expected, the order is callback, one frame, wait for the
 * connector, then assert.
 */
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.Widgets;

using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The icons' own card-detail fetches against the sample game: who asks, with which user id, and when not.</summary>
[Collection("Statics")]
public class IconDetailRequestTests : CardDetailServerTest
{
    private const string Path = "game/UserCardDetail.do";

    /// <summary>
    /// A unique id of 0 stands for a card known only by its base id; the tests pass a positive one
    /// for a card somebody holds.
    /// </summary>
    private IconBaseMixedUnit Mixed(int bid, int userId, long uid)
    {
        var panel = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "strip", 5);
        var icon = MixedCardIconTemplate.Create(panel.Transform)!;
        icon.Init(bid, userId, uid, 0, 0, -1, false, null, false, false, 0, false, 0, -1, 0, 0, false);
        return icon;
    }

    /// <summary>
    /// Counts the requests since the server started, so tests compare it with an earlier reading
    /// and not with a fixed number.
    /// </summary>
    private int Asked() => Server!.RequestsTo(Path).Count;

    private void Tap(IconBaseMixedUnit icon)
    {
        icon.TouchIconShowDetail_cb(icon.m_objIconBtn);
        Frames(2);
    }

    /// <summary>
    /// Step a frame after the callback before calling this: the wait ends as soon as the connector
    /// is not connecting, so it would return at once if the request had not begun.
    /// </summary>
    private void WaitAnswer(UserCardDetailConnector c) => StepUntil(() => !c.IsConnecting, "the icon's answer");

    [Theory]
    [InlineData(-1, 3001L, "-1")]
    [InlineData(SampleGame.OtherUserId, SampleGame.OtherSupportUid, "20002")]
    public void A_support_icon_fetches_its_card_with_the_owners_user_id(int userId, long uid, string sent)
    {
        var s = Mixed(50000001, userId, uid).IconScript!.GetComponent<IconBaseSupport>()!;
        s.TouchIconShowSupportDetail_cb(null);
        Frames(1);
        WaitAnswer(s.m_UpdateConnector);
        var r = Server!.RequestsTo(Path).Last();
        // The user id goes out as given, including -1 for the player's own card, so the server
        // sees "-1" and not the player's real id.
        Assert.Equal(sent, r.FormValue("user_id"));
        Assert.Equal(uid, s.m_supportDetailData!.uid);
        // A dash in the name label would mean the panel was never filled from the answer.
        Assert.NotEqual("-", Drawn.Text(s.m_view_support_panel!.m_txt_name!));
    }

    [Fact]
    public void A_reinforce_card_by_id_alone_opens_without_a_request_and_an_owned_one_sends_one()
    {
        var before = Asked();
        var byId = Mixed(60000001, -1, 0);
        Tap(byId);
        Assert.Equal(before, Asked());
        Assert.Equal(IconBaseReinforceCard.WINDOW_MODE.REINFORCECARD_MAIN, byId.IconScript!.GetComponent<IconBaseReinforceCard>()!.Mode);
        // Closes the first icon's detail before the second one is opened, so the two do not
        // overlap.
        byId.IconScript.GetComponent<IconBaseReinforceCard>()!.BacktoModeReady();

        var owned = Mixed(60000001, -1, 4001).IconScript!.GetComponent<IconBaseReinforceCard>()!;
        owned.TouchIconShowDetail_cb(null);
        Frames(1);
        WaitAnswer(owned.m_UpdateConnector);
        // Exactly one more request than at the start covers both halves: none for the card by id
        // and one for the owned card.
        Assert.Equal(before + 1, Asked());
        Assert.Equal("-1", Server!.RequestsTo(Path).Last().FormValue("user_id"));
        Assert.Equal(4001, owned.m_reinforcecardDetailData!.uid);
    }

    [Fact]
    public void The_players_own_pilot_element_never_asks_and_another_players_does()
    {
        // The player's own chip has a unique id here, unlike the reinforce card by id, and must
        // still open without a request.
        var before = Asked();
        var own = Mixed(UnitMode.ChipBid, -1, 9002);
        Tap(own);
        Assert.Equal(before, Asked());
        own.IconScript!.GetComponent<IconBasePilotElement>()!.BacktoModeReady();

        var other = Mixed(UnitMode.ChipBid, SampleGame.OtherUserId, SampleGame.OtherChipUid).IconScript!.GetComponent<IconBasePilotElement>()!;
        other.TouchIconShowPilotElementDetail_cb(null);
        Frames(1);
        WaitAnswer(other.m_UpdateConnector);
        Assert.Equal(before + 1, Asked());
        Assert.Equal(SampleGame.OtherChipUid, other.m_pilotElementDetailData!.u_id);
        Assert.Equal(4, other.m_pilotElementDetailData.rank);
    }

    [Fact]
    public void An_owned_unit_icons_embedded_detail_takes_the_fetched_record()
    {
        var icon = Mixed(10010017, SampleGame.OtherUserId, SampleGame.OtherUnitUid);
        var unit = icon.IconScript!.GetComponent<IconBaseV2>()!;
        unit.TouchIconShowDetail_cb(null);
        Frames(1);
        WaitAnswer(unit.m_UpdateConnector);
        Frames(2);
        Assert.Equal(SampleGame.OtherUnitUid, unit.m_unitDetailData!.uid);
        // The icon was initialised without a level, so 80 can only come from the fetched record.
        Assert.Equal(80, unit.m_lv_record);
        // Ownership follows the user id given to Init, which here belongs to another player.
        Assert.False(unit.m_is_card_owner);
        Assert.Equal(IconBaseV2.WINDOW_MODE.UNIT_MAIN, unit.m_mode);
    }
}
