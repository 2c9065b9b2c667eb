using Lumora.Api;
using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Tests;
using static Lumora.UI.Cards.CardDetailManager;

namespace Lumora.UI.Cards.Tests;

/// <summary>A unit's values as its detail draws them against what the server keeps on its card, and both against the unit's own master row.</summary>
[Collection("Statics")]
public class CardValuesTests : CardDetailServerTest
{
    private JsonObject Stored(long uid) => _game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == uid);

    private static string N(JsonObject card, string key) => ((int)card[key]!).ToString(CultureInfo.InvariantCulture);

    // party units at levels 1, 12 and 24, a unit outside the party, the cross-Velta base at level 30
    [Theory]
    [InlineData(1001L)]
    [InlineData(1002L)]
    [InlineData(1003L)]
    [InlineData(1101L)]
    [InlineData(1105L)]
    public void The_detail_draws_the_values_the_server_keeps(long uid)
    {
        var p = Open(KindUnit, uid).unitPanel!;
        // the menu slides in first
        Frames(60);
        var card = Stored(uid);
        Assert.Equal(
            [N(card, "hp"), N(card, "atk"), N(card, "def"), N(card, "agi"), N(card, "total")],
            new[] { p.m_txt_unit_param_hp, p.m_txt_unit_param_atk, p.m_txt_unit_param_def, p.m_txt_unit_param_mob, p.m_txt_total_power }.Select(l => Read(p, l!)));
    }

    private string Read(IconUnitViewBriefPanel p, Widgets.UILabel label)
    {
        var page = p.m_pages.FindIndex(o => label.Transform.IsChildOf(o.Transform));
        if (page >= 0) UnitDetailFixture.NormalPage(p, page);
        Frames(1);
        return Drawn.Text(label) is { Length: > 0 } t ? t : Drawn.Why(label);
    }

    [Fact]
    public void Every_unit_card_holds_its_own_masters_values_rising_with_its_level()
    {
        var units = _game.UnitMode.Cards.Where(c => (int)c["type"]! == 0).ToList();
        Assert.True(units.Count > 8);
        foreach (var c in units)
        {
            var m = DataContext.GetUnitBaseData((int)c["bid"]!)!;
            int[] held = [(int)c["hp"]!, (int)c["atk"]!, (int)c["def"]!, (int)c["agi"]!];
            int[] start = [m.hp_s, m.atk_s, m.def_s, m.agi_s], end = [m.hp_e, m.atk_e, m.def_e, m.agi_e];
            var lv = (int)c["lv"]!;
            for (var k = 0; k < 4; k++)
            {
                if (lv == 1) Assert.Equal(start[k], held[k]);
                else Assert.InRange(held[k], start[k] + 1, lv < StructDefExtentions.GetUnitMaxLv(m.rarity, 0) ? end[k] - 1 : int.MaxValue);
            }
            Assert.Equal(held[0] + held[1], (int)c["total"]!);
        }
    }
    // a battle's party as the server answers it: each unit plays a finisher of its own, named with the level its card
    // keeps for that finisher ("Lv0" was a choice of none read from an empty slot)
    [Fact]
    public void Every_party_unit_plays_its_cards_finisher_at_the_level_the_card_keeps()
    {
        GameUserPartyListResponse? answer = null;
        new Net.ConnectBase(null).Request(GameUserPartyListRequest.Create(-1), (ok, r) => answer = ok ? r as GameUserPartyListResponse : null, false);
        StepUntil(() => answer is not null, "the party list");
        var units = answer!.party!.SelectMany(p => p.unit ?? []).ToList();
        Assert.NotEmpty(units);
        foreach (var unit in units)
        {
            var card = Stored(unit.uid);
            var m = DataContext.GetUnitBaseData(unit.bid)!;
            var param = new Battle.CreateBattleParam().CreatePlayer(unit, null, 1f, Battle.HelperType.None, null)!;
            var played = param.skill!;
            int[] slots = [m.skl_f1, m.skl_f2, m.skl_f3];
            var slot = Array.IndexOf(slots, param.skill_id);
            Assert.True(slot >= 0, $"card {unit.uid} plays {param.skill_id}, none of its finishers {string.Join(",", slots)}");
            Assert.True(played.lv >= 1, $"card {unit.uid}'s {played.name} at level {played.lv}");
            Assert.Equal((int)card["f" + (slot + 1) + "_lv"]!, played.lv);
            Assert.Equal((int?)card["btl_finish"] ?? 0, param.skill_id);
            Assert.Equal(DataContext.GetSkillFinisherBaseData(param.skill_id)!.name, played.name);
        }
    }
}
