/*
 * Checks what MultiDatamodel makes of a field answer: the merged scalars and captains, the boss
 * flags and snapshots, and the MP that recovers over time. Each test builds an answer with Field,
 * overriding only the keys it cares about, constructs the model from it and reads the model's
 * properties; two tests then feed the same model a second answer to see what is kept and what is
 * replaced. The MP tests also depend on the static TimeManager.ServerTime, which has to be set or
 * stepped before CurrentMp is read.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Screens.Coop;
using Lumora.Tests.Core;
using static Lumora.Tests.Screens.Coop.CoopAnswers;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The co-op field's data model: the merge of a field answer, the boss flags and snapshots, and the MP clock.</summary>
public class MultiDatamodelTests : FreshWorldTest
{
    /// <summary>
    /// xunit constructs the class anew for every case, so the masters are set up again before each
    /// test.
    /// </summary>
    public MultiDatamodelTests() => Masters();

    /// <summary>
    /// The last argument goes in as server_tm, the instant from which both recovery times are
    /// counted.
    /// </summary>
    private static MultiDatamodel Model(int mp, int max, int time, int timeMax, long at) =>
        new(Field(("mp", mp), ("mp_max", max), ("mp_time", time), ("mp_time_max", timeMax), ("server_tm", at)));

    /// <summary>
    /// A single step counts only once its second has passed, so 1100 still gives 10 and 1101 gives
    /// 11. The instant of being full counts at once: 1500 gives 15, and 1100 gives 15 when both
    /// times are 100.
    /// </summary>
    [Theory]
    // the worked schedule: first point after 100 s, the other four every 100 s until full at 1500
    [InlineData(10, 15, 100, 500, 1100, 10)]
    [InlineData(10, 15, 100, 500, 1101, 11)]
    [InlineData(10, 15, 100, 500, 1400, 13)]
    [InlineData(10, 15, 100, 500, 1401, 14)]
    [InlineData(10, 15, 100, 500, 1500, 15)]
    // one point missing: no spreading, it comes right after the first instant
    [InlineData(14, 15, 100, 500, 1100, 14)]
    [InlineData(14, 15, 100, 500, 1101, 15)]
    // nothing recovering stays put until the next answer
    [InlineData(10, 15, 0, 500, 5000, 10)]
    // every missing point at once when full comes with the first
    [InlineData(10, 15, 100, 100, 1099, 10)]
    [InlineData(10, 15, 100, 100, 1100, 15)]
    // over the maximum after an item: unchanged
    [InlineData(40, 15, 100, 500, 1200, 40)]
    // no maximum reads as full and a negative clock as nothing recovering
    [InlineData(10, 0, 100, 500, 1200, 10)]
    [InlineData(10, 15, -5, 500, 1200, 10)]
    public void The_mp_now_follows_the_server_s_recovery_schedule(int mp, int max, int time, int timeMax, long now, int expected)
    {
        var model = Model(mp, max, time, timeMax, 1000);
        // Set after the model is built, so the value has to be worked out when it is read and not
        // when the answer is merged.
        TimeManager.ServerTime = now;
        Assert.Equal(expected, model.CurrentMp);
    }

    [Fact]
    public void The_mp_counts_on_with_the_stepped_clock_from_the_answer_s_time()
    {
        var model = Model(10, 15, 100, 500, 1000);
        TimeManager.ServerTime = 1000;
        // 1010 steps of 0.1 s are 101 s, which takes the clock from 1000 to 1101, one second past
        // the first point's instant.
        Step(1010, 0.1f);
        Assert.Equal(11, model.CurrentMp);
        // An absolute instant, not a duration: the answer's 1000 plus its mp_time_max of 500.
        Assert.Equal(1500, model.MpTimeMax);
    }

    [Fact]
    public void A_merge_takes_the_scalars_the_captains_and_their_cells()
    {
        var m = new MultiDatamodel(Field());
        Assert.Equal((15f, 3, 7, 120L, 900L, 3, true), (m.SynchronizeTime, m.MapId, m.UserIcon, m.UserPoint, m.MapPoint, m.SearchMp, m.UseMPRecoverDialog));
        Assert.Equal((0f, 0f, 1f, 0.75f), m.MapUV);
        var own = m.PlayerCaptainData;
        // The own captain carries user id -1 and unique id 0, so only its capType tells it from
        // the others.
        Assert.Equal((2, 3, -1, Ship, 0L, CaptainType.PLAYER, 3, 2), (own.chipX, own.chipY, own.userID, own.capID, own.uniqId, own.capType, own.moveRange, own.atkRange));
        // two players on one cell: two records there, told apart by their ids; the enemy stands with them
        var cell = m.OtherOverlapInfo[new Vector2(4, 4)];
        Assert.Equal([11L, 12L, 6000000001L], cell.Select(c => c.uniqId));
        Assert.Equal([CaptainType.ALLY, CaptainType.ALLY, CaptainType.ENEMY], cell.Select(c => c.capType));
    }

    [Fact]
    public void An_other_entry_repeated_or_naming_the_player_is_read_once_and_the_player_is_never_an_ally()
    {
        // The id has to be known before the merge, which compares each entry's uid with it.
        Lumora.Data.PlayerContext.SetUserID(11);
        // Entry 11 is the player and is dropped. Of the two entries for 12 the first wins, so the
        // ally stands on (4, 4) and no record is made for (5, 5).
        var other = new JsonArray(
            new JsonObject { ["uid"] = 11, ["cap"] = Ship, ["x"] = 2, ["y"] = 3, ["uname"] = "Me" },
            new JsonObject { ["uid"] = 12, ["cap"] = Ship, ["x"] = 4, ["y"] = 4, ["uname"] = "Bo" },
            new JsonObject { ["uid"] = 12, ["cap"] = Ship, ["x"] = 5, ["y"] = 5, ["uname"] = "Bo" });
        var m = new MultiDatamodel(Field(("other", other)));
        // The id is static, so it goes back to 0 as soon as the merge that needs it is done.
        Lumora.Data.PlayerContext.SetUserID(0);
        Assert.Equal([(12L, 4, 4)], m.AllyCaptainData.Select(c => (c.uniqId, c.chipX, c.chipY)));
        Assert.False(m.OtherOverlapInfo.ContainsKey(new Vector2(5, 5)));
    }

    [Fact]
    public void Converters_keep_a_master_miss_empty_and_an_enemy_never_has_a_master()
    {
        var m = new MultiDatamodel(Field());
        var (known, unknown) = (m.AllyCaptainData[0], m.AllyCaptainData[1]);
        Assert.NotNull(known.capBaseData);
        Assert.Equal((11, 11L, "Ada", 3, 2), (known.userID, known.uniqId, known.userName, known.moveRange, known.atkRange));
        Assert.Null(unknown.capBaseData);
        // Without a master the ranges fall to 0 and the captain still stays in the list.
        Assert.Equal((0, 0, 0), (unknown.moveRange, unknown.atkRange, unknown.searchRange));
        // The enemy's img becomes its capID and its id the uniqId; the user id is -1 because no
        // user stands behind it.
        var enemy = ConvertMultiCapData.ConvertCaptainData(new SSvMultiEnemy { id = 5, x = 1, y = 2, img = 1 });
        Assert.Equal((-1, 1, 5L, CaptainType.ENEMY), (enemy.userID, enemy.capID, enemy.uniqId, enemy.capType));
        Assert.Null(enemy.capBaseData);
        Assert.Equal(Lumora.Widgets.Localization.Get("MULTI_ENEMY_NAME_101"), m.EnemyCaptainData[0].userName);
    }

    /// <summary>
    /// With 100 as the full HP the limit is 5. An HP of 4 is below it and pinch wins even though
    /// the status is 3; an HP of 5 is not below it, so the status decides.
    /// </summary>
    [Theory]
    [InlineData(4, 3, true, false)]
    [InlineData(5, 3, false, true)]
    [InlineData(5, 2, false, false)]
    public void A_big_boss_below_a_twentieth_of_its_hp_is_in_pinch_else_status_3_is_its_ongoing_phase(long hp, int status, bool pinch, bool during)
    {
        var m = new MultiDatamodel(Field(("boss", new JsonArray(Boss(71, BigBoss, status, hp, 100)))));
        Assert.Equal((pinch, during, status == 2), (m.BossPinch, m.BossDuring, m.BossAppear));
    }

    /// <summary>
    /// Status 4 marks a boss as gone here. The big snapshot holds the later of 71 and 73, while the
    /// middle ones are listed from last to first, 74 before 72.
    /// </summary>
    [Fact]
    public void Gone_bosses_leave_the_last_big_one_and_every_middle_one_and_a_later_answer_without_bosses_keeps_them()
    {
        var bosses = new JsonArray(Boss(71, BigBoss, 4), Boss(72, MiddleBoss, 4), Boss(73, BigBoss, 4), Boss(74, MiddleBoss, 4), Boss(75, MiddleBoss, 2));
        var results = new JsonArray(new JsonObject { ["id"] = 71, ["damage_total"] = 1 }, new JsonObject { ["id"] = 71, ["damage_total"] = 2 });
        var m = new MultiDatamodel(Field(("boss", bosses), ("boss_result", results)));
        Assert.Equal(73, m.BigBossDisappearData!.id);
        Assert.Equal([74L, 72L], m.MiddleBossDisappearData.Select(b => b.id));
        Assert.True(m.BossFirstFlag);
        // Boss 75 has status 2 but is a middle boss, and the appear flag answers for big bosses.
        Assert.False(m.BossAppear);
        // a repeated result id: the last entry wins
        Assert.Equal(2, m.GetBossResultData(71)!.damage_total);

        // Null lists must not wipe what the first answer brought, while the scalar mp is taken
        // over and x_size is ignored.
        m.UpdateCacheData(Field(("boss", null), ("boss_result", null), ("x_size", 50), ("mp", 3)));
        Assert.Equal(5, m.BossData!.Count);
        Assert.Equal(73, m.BigBossDisappearData!.id);
        Assert.Equal(2, m.GetBossResultData(71)!.damage_total);
        // the grid keeps the size of the first answer; the rest follows the new one
        Assert.Equal((24, 18, 3), (m.MapSizeX, m.MapSizeY, m.mp));
    }

    /// <summary>
    /// Statuses 2 and 3 come first, then 1 and 6; status 5 counts as dead. Boss 3 has status 2 but
    /// kind 99 has no master, so it is left out.
    /// </summary>
    [Fact]
    public void The_hud_lists_middle_bosses_on_the_field_first_and_skips_those_without_a_master()
    {
        var bosses = new JsonArray(Boss(1, MiddleBoss, 1), Boss(2, MiddleBoss, 3), Boss(3, 99, 2), Boss(4, MiddleBoss, 6), Boss(5, MiddleBoss, 2),
            Boss(6, MiddleBoss, 5), Boss(7, BigBoss, 5));
        var m = new MultiDatamodel(Field(("boss", bosses)));
        var active = m.GetGuiActiveMiddleBossData().Select(b => b.id).ToList();
        // Sorting each pair before comparing pins down which group comes first but not the order
        // inside a group.
        Assert.Equal([2L, 5L], active.Take(2).Order());
        Assert.Equal([1L, 4L], active.Skip(2).Order());
        Assert.Equal([6L], m.GetGuiDeadMiddleBossData().Select(b => b.id));
        Assert.Equal(7, m.GetGuiDeadBigBossData()!.id);
        // Once its id is on the finished list, a dead big boss is no longer handed out.
        m.BossDestryFinishedIdList.Add(7);
        Assert.Null(m.GetGuiDeadBigBossData());
        Assert.Null(m.GetGuiActiveBigBossData());
    }

    [Fact]
    public void A_point_result_is_kept_only_with_rewards_and_a_recovery_answer_without_stamina_keeps_the_mp()
    {
        var reward = new JsonObject { ["pt_this"] = 5, ["pt_reward_list"] = new JsonArray(new JsonObject { ["pt"] = 100 }) };
        Assert.NotNull(new MultiDatamodel(Field(("point_result", reward))).BossResultPointDataWithPlayerPointResult);
        var m = new MultiDatamodel(Field(("point_result", new JsonObject { ["pt_this"] = 5, ["pt_reward_list"] = new JsonArray() })));
        Assert.Null(m.BossResultPointDataWithPlayerPointResult);

        // With no stamina in the answer the receive time stays at 1000 too. Moving it to 2000 with
        // the old MP would restart the recovery and lose the time already waited.
        m.UpdateCacheMp(Read<GameUserRecoverMpResponse>(new JsonObject { ["res"] = 0, ["cnt"] = 1, ["server_tm"] = 2000 }));
        Assert.Equal((10, 30, 1000L), (m.mp, m.max_mp, m.recive_time));
        m.UpdateCacheMp(Read<GameUserRecoverMpResponse>(new JsonObject
        {
            ["res"] = 0, ["cnt"] = 1, ["server_tm"] = 2000, ["stamina"] = new JsonObject { ["mp"] = 40, ["mp_max"] = 30, ["mp_time"] = 0, ["mp_time_max"] = 0 },
        }));
        // The MP is stored as sent, 40 over a maximum of 30, and the recovery now counts from
        // 2000.
        Assert.Equal((40, 30, 2000L), (m.mp, m.max_mp, m.recive_time));
    }
}
