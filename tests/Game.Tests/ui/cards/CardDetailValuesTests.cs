using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Tests;
using Lumora.TestServer;
using static Lumora.UI.Cards.CardDetailManager;

namespace Lumora.UI.Cards.Tests;

/// <summary>
/// The unit detail draws the values the server holds: a unit outside the sample party its card's values, a unit
/// received or evolved its level with the experience it still needs on its own curve, never below 0.
/// </summary>
[Collection("Statics")]
public class CardDetailValuesTests : CardDetailServerTest
{
    private void Send(ServerWebRequestFunctions request)
    {
        bool? ok = null;
        new ConnectBase().Request(request, (success, _) => ok = success);
        StepUntil(() => ok is not null, request.GetType().Name);
        Assert.True(ok);
    }

    private static int Drawn(Widgets.UILabel? label) =>
        int.Parse(Lumora.Tests.Drawn.Text(label), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public enum Unit { OutsideTheParty, FromThePresentBox, Evolved }

    [Theory]
    [InlineData(Unit.OutsideTheParty)]
    [InlineData(Unit.FromThePresentBox)]
    [InlineData(Unit.Evolved)]
    public void The_detail_draws_the_units_values_level_and_the_experience_it_still_needs(Unit kind)
    {
        long uid = 1007;
        if (kind == Unit.FromThePresentBox)
        {
            var present = _game.AddPresent("Event reward", SampleGame.PrizeCard, 10010001, 1);
            Send(GamePresentRecvRequest.Create([present.Uid], 0));
            uid = _game.UnitMode.Cards.Max(c => (long)c["uniq_id"]!);
        }
        if (kind == Unit.Evolved)
        {
            // a level-20 unit on the slow curve evolves into one on the quick curve
            uid = 1001;
            var own = _game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == uid);
            (own["lv"], own["exp"]) = (20, 1520);
            _game.Gold = 50_000;
            Send(GameCardCombineEvolveExecRequest.Create(uid));
        }
        var card = _game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == uid);
        UserInfo.Inst.CardList!.RemoveAll(c => c.uniq_id == uid);
        UserInfo.Inst.CardList.Add(new SSvCard { uniq_id = uid, bid = (int)card["bid"]!, type = 0, lv = (int)card["lv"]! });

        var p = Open(KindUnit, uid).unitPanel!.m_pvp_panel!;
        Frames(2);
        if (kind == Unit.OutsideTheParty)
            Assert.Equal(((int)card["hp"]!, (int)card["atk"]!, (int)card["def"]!, (int)card["agi"]!),
                (Drawn(p.m_txt_unit_param_hp), Drawn(p.m_txt_unit_param_atk), Drawn(p.m_txt_unit_param_def), Drawn(p.m_txt_unit_param_mob)));
        Assert.All(new[] { p.m_txt_unit_param_hp, p.m_txt_unit_param_atk, p.m_txt_unit_param_def, p.m_txt_unit_param_mob }, l => Assert.True(Drawn(l) > 0));
        // received at level 1; evolved into rarity 2 at the level the evolution screen shows after it, 1
        if (kind != Unit.OutsideTheParty) Assert.Equal(1, Drawn(p.m_txt_unit_param_lv));
        var master = DataContext.GetUnitBaseData((int)card["bid"]!)!;
        var next = DataContext.GetPilotCaptainExpTable(master.exp_type, Drawn(p.m_txt_unit_param_lv) + 1)!.exp;
        Assert.InRange(Drawn(p.m_txt_unit_exp_next), 1, next);
    }
}
