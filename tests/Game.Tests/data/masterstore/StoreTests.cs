/*
 * Exercises DataContext as a store with two table sets, infoDB and infoDummy, where IsDummy picks
 * the one that Info and most table properties reach. Storing a table also builds its look-up
 * index, and the tests check the index together with the table. Further tests cover repeated keys,
 * grouped story rows, the friend request refusal list and StoreBaseData, which takes a whole
 * response at once. The store is static, so state would leak between tests without a fresh world,
 * and the last test checks that World.Reset clears it.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests.MasterStore;

[Collection("Statics")]
public class StoreTests : FreshWorldTest
{
    [Fact]
    public void A_fresh_store_has_absent_tables_empty_indexes_and_the_downloaded_set_active()
    {
        Assert.False(DataContext.IsDummy);
        Assert.Same(DataContext.infoDB, DataContext.Info);
        Assert.Null(DataContext.unit);
        Assert.Null(DataContext.card_exp);
        Assert.Empty(DataContext.skill_unit_dic);
        Assert.Empty(DataContext.skill_finisher_captain_arena);
        Assert.Empty(DataContext.unitDir);
        Assert.Empty(DataContext.dramaDir);
        Assert.Null(DataContext.dic_event_name);
        // The refusal list is a fixed array of 100 slots that exists from the start, unlike the
        // tables, which are null until stored.
        Assert.Equal(100, DataContext.guild_friend_request_ng_array.Length);
    }

    [Fact]
    public void Switching_the_active_set_rebuilds_the_store_wide_indexes_from_the_set_now_active()
    {
        // Written while the downloaded set is active, so the record belongs to infoDB.
        DataContext.unit = new[] { new SSvUnitBaseData { id = 10000001, m_name = "downloaded" } };
        DataContext.IsDummy = true;
        Assert.Same(DataContext.infoDummy, DataContext.Info);
        Assert.Null(DataContext.unit);
        // The look-up goes through the index, so null here shows that the switch rebuilt it; a
        // stale index would still return the downloaded unit.
        Assert.Null(DataContext.GetUnitBaseData(10000001));

        DataContext.unit = new[] { new SSvUnitBaseData { id = 10000002, m_name = "dummy" } };
        Assert.Equal("dummy", DataContext.GetUnitBaseData(10000002)!.m_name);

        // Each set keeps its own tables, so switching back brings the downloaded unit and its
        // index entry back without storing it again.
        DataContext.IsDummy = false;
        Assert.Equal("downloaded", DataContext.unit![0].m_name);
        Assert.Equal("downloaded", DataContext.GetUnitBaseData(10000001)!.m_name);
        Assert.Null(DataContext.GetUnitBaseData(10000002));
    }

    [Fact]
    public void Downloaded_only_tables_ignore_the_switch()
    {
        // user_rank is written while the dummy set is active and still lands in infoDB, so it
        // reads the same after the switch back.
        DataContext.IsDummy = true;
        DataContext.user_rank = new[] { new SSvUserRankBaseData { rank = 1 } };
        DataContext.IsDummy = false;
        Assert.Equal(1, DataContext.GetUserRank(1)!.rank);
        Assert.Same(DataContext.infoDB.user_rank, DataContext.user_rank);
    }

    [Fact]
    public void A_repeated_unique_id_keeps_the_first_record_and_logs_while_a_look_up_table_keeps_the_last()
    {
        using var log = new LogCapture();
        DataContext.quest = new[] { new SSvQuestBaseData { id = 5, name = "first" }, new SSvQuestBaseData { id = 5, name = "second" } };
        DataContext.SetPilotChipTables(null, new[] { new SSvPilotChipGrowthBaseData { id = 3, item_num1 = 1 }, new SSvPilotChipGrowthBaseData { id = 3, item_num1 = 2 } }, null, null);
        // SetLookUpTbl overwrites on a repeated key and does not log, unlike the two stores above.
        DataContext.SetLookUpTbl(new[] { new SSvSkillUnitBaseData { id = 7, name = "a" }, new SSvSkillUnitBaseData { id = 7, name = "b" } },
            DataContext.skill_unit_dic, static r => r.id);

        Assert.Equal("first", DataContext.GetQuestBaseData(5)!.name);
        Assert.Equal(1, DataContext.GetPilotChipGrowthBaseData(3)!.item_num1);
        Assert.Equal("b", DataContext.skill_unit_dic[7].name);
        // One message for the quest table and one for the chip growth table.
        Assert.Equal(2, log.Count("repeated key"));
    }

    [Fact]
    public void Storing_an_absent_table_empties_its_index_and_story_rows_group_by_quest_in_table_order()
    {
        DataContext.quest = new[] { new SSvQuestBaseData { id = 1 } };
        // Storing null must clear the index too, or quest 1 would still be found without its
        // table.
        DataContext.quest = null;
        Assert.Empty(DataContext.questDir);

        // The rows of quest 7 are split by one of quest 9, which shows that grouping does not need
        // neighbouring rows and keeps table order.
        DataContext.drama_all = new[]
        {
            new SSvDramaBaseData { id = 7, timing = 0 }, new SSvDramaBaseData { id = 9, timing = 0 },
            new SSvDramaBaseData { id = 7, timing = 1 }, new SSvDramaBaseData { id = 7, timing = 2 },
        };
        Assert.Equal(new[] { 0, 1, 2 }, DataContext.GetDramaBaseDataList(7)!.Select(d => d.timing));
        Assert.Single(DataContext.dramaDir[9]);
        // A quest without story rows gives null, not an empty list.
        Assert.Null(DataContext.GetDramaBaseDataList(8));
    }

    [Fact]
    public void The_refusal_list_adds_once_stays_full_at_one_hundred_and_clears()
    {
        DataContext.AddFriendRequestNGUser(42);
        DataContext.AddFriendRequestNGUser(42);
        Assert.Single(DataContext.guild_friend_request_ng_array, 42);
        // A slot holding 0 is free. Id 42 takes one slot, so ids 1000 to 1098 fill the other 99
        // and end the loop.
        for (int id = 1000; DataContext.guild_friend_request_ng_array.Contains(0); id++) DataContext.AddFriendRequestNGUser(id);
        // With no free slot the new id is dropped and no earlier one is pushed out, which is why
        // 42 is still refused below.
        DataContext.AddFriendRequestNGUser(7);
        Assert.False(DataContext.IsFriendRequestNGUser(7));
        Assert.True(DataContext.IsFriendRequestNGUser(42));
        DataContext.ClearFriendRequestNGUser();
        Assert.All(DataContext.guild_friend_request_ng_array, slot => Assert.Equal(0, slot));
    }

    [Fact]
    public void The_main_package_builds_combinations_evolution_indexes_filter_texts_and_empties_the_refusal_list()
    {
        // Put in first so that the last assertion can see StoreBaseData empty the list.
        DataContext.AddFriendRequestNGUser(42);
        DataContext.StoreBaseData(new GameGetBaseDataResponse
        {
            crossvelta_combi = new[]
            {
                new SSvCrossveltaCombinationBaseData { skill_id = 400001, unit1_id = 0, unit2_id = 12 },
                new SSvCrossveltaCombinationBaseData { skill_id = 400001, unit1_id = 10, unit2_id = 11 },
            },
            crossvelta_evolve = new[] { new SSvCrossveltaEvolveBaseData { base_id = 10, material_id = 20, evolve_id = 30 } },
            msg_filter_effect = new[] { new SSvMessageFilterEffectBaseData { id = 4, effect_name = "Attack up" } },
        });

        // Rows with the same skill id become separate combinations in row order, and a unit id of
        // 0 is left out: (0, 12) gives [12].
        Assert.Equal(new[] { new[] { 12 }, new[] { 10, 11 } }, DataContext.crossvelta_combi![400001].Select(l => l.ToArray()));
        Assert.Equal(30, DataContext.GetSSvCrossveltaEvolveBaseDataFromMaterialId(20)!.evolve_id);
        // The base unit and the evolved unit count as Cross Velta, the material does not.
        Assert.True(DataContext.IsCrossVeltaUnit(10) && DataContext.IsCrossVeltaUnit(30) && !DataContext.IsCrossVeltaUnit(20));
        Assert.Equal("Attack up", DataContext.msg_filter_effect![4].effect_name);
        // The response carries no categories, and the store turns that into an empty table, not
        // null.
        Assert.Empty(DataContext.msg_filter_category!);
        Assert.False(DataContext.IsFriendRequestNGUser(42));
    }

    [Fact]
    public void The_store_starts_again_with_the_world()
    {
        DataContext.unit = new[] { new SSvUnitBaseData { id = 10000001 } };
        DataContext.IsDummy = true;
        // Reset must return to the downloaded set and also drop its tables; the unit was stored
        // there before the switch.
        World.Reset();
        Assert.False(DataContext.IsDummy);
        Assert.Null(DataContext.GetUnitBaseData(10000001));
        Assert.Null(DataContext.infoDB.unit);
    }
}
