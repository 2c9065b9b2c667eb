using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Pilot;
using Lumora.TestServer;
using static Lumora.UI.Cards.CardDetailManager;

namespace Lumora.UI.Cards.Tests;

/// <summary>A pilot-ability rank-up from the versus page of an owned unit, against the sample game.</summary>
[Collection("Statics")]
public class VersusRankUpRoadTests : CardDetailServerTest
{
    private const int Skill = 880001, Growth2 = 9102, Growth3 = 9103;

    private (IconUnitViewPvpPanel Page, SSvInventoryPilotChip Chip) OpenWearer(int learned)
    {
        // the sample chip worn by the second unit has learned one ability; ranks 2 and 3 cost money
        var sample = _game.UnitMode.PilotChips.First(c => (long)c["u_id"]! == UnitMode.ChipUid);
        sample["skill"] = new JsonArray(new JsonObject { ["id"] = Skill, ["rank"] = learned, ["release_flg"] = 1 });
        var chip = new SSvInventoryPilotChip
        {
            u_id = UnitMode.ChipUid, b_id = UnitMode.ChipBid, rank = 3, personalize_id = 1,
            skill = [new SSvUserPilotChipSkill { id = Skill, rank = (byte)learned }],
        };
        UserInfo.Inst.PilotChipList = [chip];
        SSvSkillUnitArenaPilotBaseData[] rows =
        [
            new() { id = Skill, rank = 1, name = "Aim" }, new() { id = Skill, rank = 2, name = "Aim", growth_id = Growth2 },
            new() { id = Skill, rank = 3, name = "Aim", growth_id = Growth3 },
        ];
        DataContext.skill_unit_arena_pilot = rows;
        DataContext.dic_skill_unit_arena_pilot = rows.ToDictionary(r => (r.id, r.rank));
        DataContext.dic_pilot_chip_growth = new()
        {
            [Growth2] = new SSvPilotChipGrowthBaseData { id = Growth2, item_id1 = ItemDef.GOLD, item_num1 = 100 },
            [Growth3] = new SSvPilotChipGrowthBaseData { id = Growth3, item_id1 = ItemDef.GOLD, item_num1 = 250 },
        };
        UserInfo.Inst.Gold = 1000;
        var m = Open(KindUnit, 1002);
        return (m.unitPanel!.m_pvp_panel!, chip);
    }

    [Fact]
    public void A_rank_up_from_1_to_3_sends_one_request_and_books_ranks_2_and_3()
    {
        var (page, chip) = OpenWearer(1);
        var sent = Server!.RequestsTo("game/PilotChipSkillRankUp.do").Count;
        Agree(page, PilotDesignated.AbilityDetail.Type.AbilityLvUp, 3);
        StepUntil(() => chip.skill![0].rank == 3, "the rank-up");
        Assert.Equal(sent + 1, Server!.RequestsTo("game/PilotChipSkillRankUp.do").Count);
        Assert.Equal(650, UserInfo.Inst.Gold);
        Assert.Same(chip, page.unitData!.chip);
        Assert.Equal(3, (int)_game.UnitMode.PilotChips.First(c => (long)c["u_id"]! == UnitMode.ChipUid)["skill"]![0]!["rank"]!);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("another kind")]
    public void A_refused_rank_up_or_another_kind_of_choice_changes_nothing(string what)
    {
        var (page, chip) = OpenWearer(3);
        var sent = Server!.RequestsTo("game/PilotChipSkillRankUp.do").Count;
        var kind = what == "refused" ? PilotDesignated.AbilityDetail.Type.AbilityLvUp : PilotDesignated.AbilityDetail.Type.AbilityGet;
        Agree(page, kind, 2);
        if (what == "refused") StepUntil(() => Server!.RequestsTo("game/PilotChipSkillRankUp.do").Count == sent + 1, "the refused call");
        Frames(10);
        Assert.Equal(sent + (what == "refused" ? 1 : 0), Server!.RequestsTo("game/PilotChipSkillRankUp.do").Count);
        Assert.Equal(3, chip.skill![0].rank);
        Assert.Equal(1000, UserInfo.Inst.Gold);
    }

    // the slot's detail window reports the step the player agreed to, as it does on its level-up or learn button
    private static void Agree(IconUnitViewPvpPanel page, PilotDesignated.AbilityDetail.Type kind, int rank) =>
        ((DispPAbilitySlot)page.m_dispPAbilitySlot!).dispPAbilityList[0].onFinishedExecution!(kind, Skill, rank, false, false);
}
