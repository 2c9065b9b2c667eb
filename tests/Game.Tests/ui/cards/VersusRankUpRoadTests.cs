using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Pilot;
using Lumora.TestServer;
using static Lumora.UI.Cards.CardDetailManager;

namespace Lumora.UI.Cards.Tests;

/// <summary>A pilot-ability rank-up from the versus page of an owned unit, against the sample game and its own
/// pilot-chip master (the client prices a step as the server charges it).</summary>
[Collection("Statics")]
public class VersusRankUpRoadTests : CardDetailServerTest
{
    // the first ability of the designated chip's tree in the sample master
    private const int Skill = 200001, Material = UnitMode.PilotMaterial;

    private (IconUnitViewPvpPanel Page, SSvInventoryPilotChip Chip) OpenWearer(int learned)
    {
        // the sample chip worn by the second unit has learned one ability; ranks 2 and 3 cost four and six materials
        var sample = _game.UnitMode.PilotChips.First(c => (long)c["u_id"]! == UnitMode.ChipUid);
        sample["skill"] = new JsonArray(new JsonObject { ["id"] = Skill, ["rank"] = learned, ["release_flg"] = 1 });
        var chip = new SSvInventoryPilotChip
        {
            u_id = UnitMode.ChipUid, b_id = UnitMode.ChipBid, rank = 3, personalize_id = 1,
            skill = [new SSvUserPilotChipSkill { id = Skill, rank = (byte)learned }],
        };
        UserInfo.Inst.PilotChipList = [chip];
        Screens.Inventory.Tests.SampleMaster.LoadPilotChip();
        _game.GivePilotMaterials(12);
        UserInfo.Inst.SetItemCount(Material, 12);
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
        Assert.Equal((2, 2), Materials());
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
        Assert.Equal((12, 12), Materials());
    }

    // what the player's item count reads and what the server stores
    private (int Shown, int Stored) Materials() => (UserInfo.Inst.GetItemCount(Material), _game.Items.GetValueOrDefault(Material));

    // the slot's detail window reports the step the player agreed to, as it does on its level-up or learn button
    private static void Agree(IconUnitViewPvpPanel page, PilotDesignated.AbilityDetail.Type kind, int rank) =>
        ((DispPAbilitySlot)page.m_dispPAbilitySlot!).dispPAbilityList[0].onFinishedExecution!(kind, Skill, rank, false, false);
}
