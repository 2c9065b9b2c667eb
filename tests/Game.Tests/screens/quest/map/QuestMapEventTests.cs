/*
 * Tests the parts of MissionSelectionDatamodel that depend on a clock or a running event: the
 * weekday term, the conquer war ranking and the raid boss list. The model tests fill an answer
 * from Answer, build the model from it and read the result back, while the weekday index is
 * checked directly. Banners and the server time are static state, so a test sets them before it
 * builds its model.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;
using static Lumora.Tests.Screens.Quest.QuestMapFixture;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the static tables
/// and clock written here need.
/// </summary>
[Collection("Statics")]
public class QuestMapEventTests : QuestMapTest
{
    private static long Seconds(DateTime utc) => new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeSeconds();

    [Theory]
    [InlineData(2027, 1, 3, 6)]
    [InlineData(2027, 1, 4, 0)]
    [InlineData(2027, 1, 8, 4)]
    public void The_weekday_index_starts_on_monday(int year, int month, int day, int index) =>
        Assert.Equal(index, MissionSelectionDatamodel.GetDayOfWeek(new DateTime(year, month, day)));

    [Fact]
    public void The_day_of_week_term_is_the_server_date_in_japan_time_with_that_weekday_banner()
    {
        // Both weekdays have a banner, so choosing by the UTC date, a Sunday (6), would give
        // banner 1 instead of 2.
        DataContext.banner = new[]
        {
            new SSvBannerBaseData { id = 1, disp_type = GameDef.BANNER_DISP_TYPE_EVENT_WEEK, wk_start = 6 },
            new SSvBannerBaseData { id = 2, disp_type = GameDef.BANNER_DISP_TYPE_EVENT_WEEK, wk_start = 0 },
        };
        var answer = Answer(1);
        // Sunday 20:00 UTC is Monday 05:00 in Japan.
        answer.server_tm = Seconds(new DateTime(2027, 1, 3, 20, 0, 0, DateTimeKind.Utc));
        var week = new MissionSelectionDatamodel(answer).EventDayOfWeek;
        Assert.Equal(2, week.banner!.id);
        Assert.Equal((new DateTime(2027, 1, 4), new DateTime(2027, 1, 4, 23, 59, 59)), (week.startTime, week.endTime));
    }

    /// <summary>
    /// With rank_open 0 the end decides: 0 lies before the answer's server_tm of 1_798_761_600,
    /// while 1_798_800_000 lies 38,400 seconds after it.
    /// </summary>
    [Theory]
    [InlineData(3, 0, EventData.RANKING_ST.DISABLE)]
    [InlineData(1, 0, EventData.RANKING_ST.OPEN)]
    [InlineData(0, 0, EventData.RANKING_ST.END)]
    [InlineData(0, 1_798_800_000L, EventData.RANKING_ST.CLOSE)]
    public void The_conquer_war_ranking_state_follows_rank_open_and_its_end(int rankOpen, long rankEnd, EventData.RANKING_ST state)
    {
        var answer = Answer(1);
        // The null entry is passed over and the first row of a type wins, so type 1 keeps 10 and
        // not 99.
        answer.op_info = new SSvOperationInfo
        {
            rank_open = rankOpen, rank_en = rankEnd,
            bp_list = new[] { new SSvOperationBpData { type = 1, point = 10 }, null!, new SSvOperationBpData { type = 1, point = 99 } },
        };
        var op = new MissionSelectionDatamodel(answer).EventOperation;
        Assert.Equal(state, op.rankingOpen);
        Assert.Equal(10, Assert.Single(op.rankingBounusPointDic).Value);
    }

    private static SSvRaidBossInfo Boss(long id, bool own = false, long validtime = long.MaxValue, byte smashed = 0) =>
        new() { boss_id = id, own = (byte)(own ? 1 : 0), validtime = validtime, smashed = smashed };

    private static long[] Ids(MissionSelectionDatamodel m) => m.RaidBossList.Select(b => b.boss_id).ToArray();

    [Fact]
    public void A_taken_out_raid_boss_goes_back_to_its_place_before_a_new_one_takes_the_front()
    {
        var answer = Answer(1);
        answer.raid_list = new[] { Boss(1), Boss(2), Boss(3, own: true), Boss(4) };
        var m = new MissionSelectionDatamodel(answer);
        Assert.Null(m.RestoreRaidBoss(null));
        Assert.Equal(new long[] { 1, 2, 3, 4 }, Ids(m));

        // The player's own boss, 3, is the one taken out; restoring puts it back at index 2 and
        // returns it, and then boss 9 goes in front.
        m.TmpRemoveRaidBoss();
        Assert.Equal(new long[] { 1, 2, 4 }, Ids(m));
        Assert.Equal(3, m.RestoreRaidBoss(Boss(9))!.boss_id);
        Assert.Equal(new long[] { 9, 1, 2, 3, 4 }, Ids(m));

        m.GotRewardData(2);
        Assert.Equal(new long[] { 9, 1, 3, 4 }, Ids(m));
        Assert.Equal((0, 1, 2), (m.GetRaidAttackBp(0), m.GetRaidAttackBp(1), m.GetRaidAttackBp(2)));
        Assert.False(m.HelpFirstBonus());
    }

    [Fact]
    public void Raid_bosses_expire_by_the_server_clock_unless_smashed()
    {
        TimeManager.ServerTime = 1000;
        var answer = Answer(1);
        // At 1000, boss 1 has expired, boss 2 has too but is kept as smashed, and boss 3, ending
        // at exactly 1000, still counts as valid.
        answer.raid_list = new[] { Boss(1, validtime: 999), Boss(2, validtime: 999, smashed: 1), Boss(3, validtime: 1000) };
        var m = new MissionSelectionDatamodel(answer);
        Assert.True(m.RemoveExpireRaidBoss());
        Assert.Equal(new long[] { 2, 3 }, Ids(m));
        Assert.False(m.RemoveExpireRaidBoss());
        // Twenty steps of 0.1 s carry the server clock about two seconds past 1000, so boss 3
        // expires now.
        Step(20, 0.1f);
        Assert.True(m.RemoveExpireRaidBoss());
        Assert.Equal(new long[] { 2 }, Ids(m));
    }
}
