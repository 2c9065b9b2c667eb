/*
 * Checks what a finished battle sends to the server and what the client keeps of the answer. A
 * test prepares the static battle data and statistics, calls requestQuestResult on the battle, and
 * steps frames until the loopback server has recorded the call; CallTo returns that call and Names
 * reduces it to its field names. Tests about the answer step on until waitQuestResult turns false.
 * The quest type, the raid flag and the tutorial state decide which road the request takes, so
 * they must be set before it is made.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;

namespace Lumora.Battle.Tests;

/// <summary>The result forms as the test server records them, and what the connector keeps of the answers.</summary>
[Collection("Statics")]
public class ResultFormTests : EndRoadTest
{
    /// <summary>
    /// The order matters, since the tests compare this list in sequence with the fields of the
    /// recorded form. A key added to the form has to be added here at the same place.
    /// </summary>
    public static readonly string[] QuestKeys =
    [
        "pt", "qid", "rslt", "con", "wave", "prize", "dmg", "atks", "shts", "defs", "brvs", "cnns", "shit", "mind", "smind", "ship",
        "uc", "ua", "sc", "sa", "crt", "time", "skf", "dead", "sdm", "chain", "paa", "poa", "bla", "sla", "par", "por", "blr", "slr",
        "area", "def", "avi", "speed", "auto", "shp", "ivd", "spd", "spa",
    ];

    /// <summary>
    /// The domination form is the quest form without con, prize, shit, time, shp, ivd, spd and spa:
    /// 43 keys less 8 make 35.
    /// </summary>
    public static readonly string[] SeihaKeys =
    [
        "pt", "qid", "rslt", "wave", "dmg", "atks", "shts", "defs", "brvs", "cnns", "mind", "smind", "ship", "uc", "ua", "sc", "sa",
        "crt", "skf", "dead", "sdm", "chain", "paa", "poa", "bla", "sla", "par", "por", "blr", "slr", "area", "def", "avi", "speed",
        "auto",
    ];

    /// <summary>
    /// Gives most statistics a number of their own, so that two swapped fields show up as a wrong
    /// value. It needs a built stage, because it also writes to the player manager, places a ship
    /// and adds drops.
    /// </summary>
    private static void FillStatistics()
    {
        var m = MissionDataManager.Inst;
        (m.MaximumDamage, m.SkillCountAttacker, m.SkillCountShooter, m.SkillCountDefender, m.SkillCountBrvs, m.SkillCountCnns) = (900, 1, 2, 3, 4, 5);
        (m.SkillHitCount, m.MindCount, m.ShipRecoveryCount, m.KilledEnemyCount, m.KilledEnemyShipCount, m.CriticalCount) = (6, 7, 8, 9, 10, 11);
        // Two entries, so that the form has to repeat the field "ua" once for each.
        m.UnitAttribute = [31, 32];
        (m.Timer, m.SaveTimer) = (10.2f, 20.5f);
        (m.DeadCount, m.ShipAttackedCount) = (0, 0);
        PlayerManager.Get()!.MaxChainCombo = 1;
        (m.ParalysisCount, m.PoisonCount, m.BlindCount, m.SlowCount) = (12, 13, 14, 15);
        (m.ParalysisRecoverCount, m.PoisonRecoverCount, m.BlindRecoverCount, m.SlowRecoverCount) = (16, 17, 18, 19);
        (m.UsedAutoPlay, m.UsedSpeedMode, m.AreaSkillKilled, m.GuardCounter, m.AvoidCounter) = (1, 0, 20, 21, 22);
        // The 2300 in the ship's record is the value expected back as "shp".
        m.PlayerShip = BattleUnitStage.Place(eCharaType.PLAYER, BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 2300), 0, new(1, 1));
        (m.AreaIntrusion, m.SPDead, m.SPKillEnemyCount) = (true, 2, 24);
        // The ids of these two drops are expected as the repeated field "prize", in the order they
        // were added.
        var drops = BattleManager.Get()!.DropManager!.DropList;
        drops.Add(new SSvEnemyDrop { id = 501 });
        drops.Add(new SSvEnemyDrop { id = 502 });
    }

    /// <summary>
    /// Reaches a private field by its name. Renaming the field still compiles, but GetField then
    /// returns null and the tests that set the clock fail with a null reference.
    /// </summary>
    private void SetBattleClock(float seconds) =>
        typeof(BattleManager).GetField("_battleTime", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(Battle, seconds);

    /// <summary>
    /// Returns the first call recorded for the path, so a test that sends two results to one path
    /// would get the earlier one.
    /// </summary>
    private GameRequest CallTo(string path)
    {
        StepUntil(() => Server.RequestsTo(path).Count > 0, path);
        return Server.RequestsTo(path)[0];
    }

    /// <summary>The form's field names in order, each repeated array field once.</summary>
    private static List<string> Names(GameRequest call)
    {
        var names = new List<string>();
        // Folds only neighbouring repeats: prize, prize becomes one name, while a field that came
        // back later in the form would be listed twice and fail the comparison. The field "_tm_"
        // is left out.
        foreach (var n in call.FormNames)
            if (n != "_tm_" && (names.Count == 0 || names[^1] != n)) names.Add(n);
        return names;
    }

    [Fact]
    public void The_quest_result_sends_its_43_keys_in_order_with_the_continues_the_saved_time_and_the_clean_battle_flags()
    {
        FillStatistics();
        Battle.continueCount = 2;
        Battle.requestQuestResult(1);
        var call = CallTo(BattleResultResponder.QuestPath);

        // "sa" is always empty, and an empty list sends no field.
        Assert.Equal(QuestKeys.Where(k => k != "sa"), Names(call));
        Assert.Equal(["501", "502"], call.FormValues("prize"));
        Assert.Equal(["31", "32"], call.FormValues("ua"));
        // Some values are not plain copies. The time of 32 matches 10.2 and 20.5 each rounded up
        // and added, 11 + 21, where the bare sum of 30.7 would give 31 at most. The 1 for "dead"
        // and "sdm" is a flag for a count of zero, not the count itself.
        string[] expect =
        [
            "pt=2", "qid=10001", "rslt=1", "con=2", "dmg=900", "atks=1", "shts=2", "defs=3", "brvs=4", "cnns=5", "shit=6", "mind=7",
            "smind=0", "ship=8", "uc=9", "sc=10", "crt=11", "time=32", "skf=0", "dead=1", "sdm=1", "chain=1", "paa=12", "slr=19",
            "area=20", "def=21", "avi=22", "speed=0", "auto=1", "shp=2300", "ivd=1", "spd=0", "spa=24",
        ];
        foreach (var pair in expect)
        {
            // Splits at the first equals sign, so a value could itself contain one.
            var (k, v) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.True(call.FormValue(k) == v, $"{k}: {call.FormValue(k)} instead of {v}");
        }
        StepUntil(() => !Battle.waitQuestResult(), "the answer");
        Assert.Equal(QuestResult.ResultDispType.QUEST, Battle.ResultConnecter!.ResponseType);
        // It stood at 9 when the form was sent, so zero shows that the statistics were cleared
        // along the way.
        Assert.Equal(0, MissionDataManager.Inst.KilledEnemyCount); // the statistics start afresh
    }

    [Fact]
    public void A_domination_quest_sends_its_35_keys_with_the_battle_clock()
    {
        // The quest type alone sends this result to the domination path; the check below makes
        // sure that the ordinary path got no call.
        BattleDataManager.quest_base!.type = BattleManager.DominationQuestType;
        FillStatistics();
        SetBattleClock(65.9f);
        Battle.requestQuestResult(0);
        var call = CallTo(BattleResultResponder.SeihaPath);

        // The comparison is by sequence, so a missing, extra or misplaced field fails it.
        Assert.Equal(SeihaKeys.Where(k => k != "sa"), Names(call));
        Assert.Null(call.FormValue("time"));
        Assert.Null(call.FormValue("con"));
        Assert.Empty(Server.RequestsTo(BattleResultResponder.QuestPath));
        StepUntil(() => !Battle.waitQuestResult(), "the answer");
        Assert.Equal(QuestResult.ResultDispType.QUEST_SEIHA, Battle.ResultConnecter!.ResponseType);
    }

    [Fact]
    public void A_raid_result_sends_the_raid_damage_and_the_battle_clock_in_whole_seconds()
    {
        FillStatistics();
        BattleDataManager.is_raid_boss = true;
        // Above the largest 32-bit integer, 2,147,483,647, so the id arrives whole only if it is
        // carried as a long all the way.
        BattleDataManager.raid_boss_id = 9_000_000_001L;
        // Differs from the maximum damage of 900 set by FillStatistics, so the form shows which of
        // the two it took.
        EnemyManager.Get()!.RaidDamage = 777;
        Battle.continueCount = 1;
        // Expected as 95: the fraction is dropped, where rounding would give 96. The saved timers
        // that yield 32 in the quest form play no part here.
        SetBattleClock(95.7f);
        Battle.requestQuestResult(1);
        var call = CallTo(BattleResultResponder.RaidPath);

        Assert.Equal(["rslt", "bid", "damage", "prize", "pt", "con", "time"], Names(call));
        Assert.Equal("9000000001", call.FormValue("bid"));
        Assert.Equal("777", call.FormValue("damage"));
        Assert.Equal("95", call.FormValue("time"));
        Assert.Equal("1", call.FormValue("con"));
        StepUntil(() => !Battle.waitQuestResult(), "the answer");
        Assert.Equal(QuestResult.ResultDispType.QUEST_RAID, Battle.ResultConnecter!.ResponseType);
    }

    [Fact]
    public void The_tutorial_story_battle_takes_its_prepared_answer_and_sends_nothing()
    {
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.Battle2; // a story battle
        Assert.True(TutorialManager.IsStoryBattle);
        // The prepared answer is looked up by this name, so it must be registered before the
        // request.
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameQuestResult2", """{"res":0,"gg_id":3,"before_exp":10,"after_exp":40}""");
        // the rank the experience before the battle stands at
        DataContext.user_rank = [new SSvUserRankBaseData { rank = 1, exp = 0 }, new SSvUserRankBaseData { rank = 2, exp = 10 }, new SSvUserRankBaseData { rank = 3, exp = 100 }];
        Battle.requestQuestResult(1);

        var c = Battle.ResultConnecter!;
        // Read without stepping a frame: the prepared answer is already in place when the request
        // returns.
        Assert.True(c.IsSuccess);
        Assert.False(Battle.waitQuestResult());
        Assert.Equal(3, ((GameQuestResultResponse)c.Response!).gg_id);
        Assert.Equal(10, UserInfo.Inst.UserExp);
        Assert.Equal(2, UserInfo.Inst.Rank);
        // Ten frames give a delayed call the chance to show before the count is read.
        StepFrames(10);
        Assert.Equal(0, Server.RequestCount);
    }

    /// <summary>
    /// Finishing with a skill stands for 10003 and a chain of two or more for 10004; a chain of one
    /// earns nothing. The last case must report both.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new int[0])]
    [InlineData(1, 1, new[] { 10003 })]
    [InlineData(0, 2, new[] { 10004 })]
    [InlineData(1, 3, new[] { 10003, 10004 })]
    public void Finishing_skills_and_chains_report_their_achievements(int skf, int chain, int[] expected)
    {
        var reported = new List<string>();
        DeviceServices.Achievements = new RecordingAchievements(reported);
        // The table holds both achievements in each case, so one reported wrongly has an entry to
        // be found by and would show up in the list. Distinct removes the ids that the expected
        // ones repeat.
        DataContext.social_achievement = expected.Concat([10003, 10004]).Distinct()
            .Select(id => new SSvSocialAchievementBaseData { id = id, achievement_p = "p" + id }).ToArray();
        new SceneObject("social").AddComponent<Media.SocialPlatformManager>();
        MissionDataManager.Inst.SkillFinishedType = skf > 0;
        PlayerManager.Get()!.MaxChainCombo = chain;
        Battle.requestQuestResult(1);
        StepFrames(5);
        // Both sides are sorted, so the order of the reports does not matter.
        Assert.Equal(expected.Select(id => "p" + id).Order(), reported.Order());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_empty_reward_list_is_kept_as_none(bool withReward, bool kept)
    {
        // An entry from before is put in first, so the null expected for an empty answer has to be
        // written and cannot be a value that was never set.
        BattleDataManager.touha_pt_reward = [new SSvTouhaRewardList()];
        Results.Set(BattleResultResponder.QuestPath, "touha_pt_reward",
            withReward ? new JsonArray(new JsonObject { ["pt"] = 100, ["prize_id"] = 7 }) : new JsonArray());
        Results.Set(BattleResultResponder.QuestPath, "next_id_list", new JsonArray(10002, 10003));
        Results.Set(BattleResultResponder.QuestPath, "raid_unit_id", 55);
        Battle.requestQuestResult(1);
        StepUntil(() => !Battle.waitQuestResult(), "the answer");

        Assert.Equal(kept, BattleDataManager.touha_pt_reward is not null);
        if (kept) Assert.Equal(100, BattleDataManager.touha_pt_reward![0].pt);
        Assert.Equal([10002, 10003], BattleDataManager.unlock_quest_id!);
        // Follows from the raid_unit_id of 55 set in the answer above.
        Assert.True(BattleDataManager.appear_raid_boss);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_retry_is_offered_for_every_answer_but_one_in_the_fatal_state(int? state, bool retry)
    {
        // A null state here means that there is no answer at all, for which no retry is expected
        // either.
        var answer = state is { } s ? new GameQuestResultResponse { state = s, res = 1 } : null;
        Assert.Equal(retry, GameQuestResultConnector.isRetryFunc(answer));
    }

    [Fact]
    public void A_result_that_cannot_be_queued_fails_through_its_dialog_instead_of_waiting()
    {
        var errors = 0;
        var c = new GameQuestResultConnector();
        // Takes the queue away so that the request has nowhere to go; the frame after it lets the
        // destruction take effect.
        EngineObject.Destroy(GameQueue.SceneObject);
        StepFrames(1);
        var queued = c.RequestRaidResult(1, 1, 1, [], 1, 0, 10, () => errors++);
        Assert.False(queued);
        Assert.False(c.IsSuccess);
        // The error action is counted after the dialog's button has been tapped, and must have run
        // once.
        StepUntil(() => ShownDialog() is not null, "the fatal dialog");
        TapDialogButton();
        Assert.Equal(1, errors);
    }

    /// <summary>
    /// Stands in for the platform's achievement service. It is signed in and answers each report
    /// with Ok at once; only the ids are recorded, so the percentage sent goes unchecked.
    /// </summary>
    private sealed class RecordingAchievements(List<string> reported) : IAchievements
    {
        public bool IsSignedIn => true;
        public void SignIn(bool interactive, Action<ServiceResult> answer) => answer(ServiceResult.Ok);
        public void SignOut() { }
        public void LoadAchievements(Action<ServiceResult<IReadOnlyList<AchievementState>>> answer) =>
            answer(ServiceResult<IReadOnlyList<AchievementState>>.NotAvailable);
        public void ReportProgress(string achievementId, double percent, Action<ServiceResult> answer)
        {
            reported.Add(achievementId);
            answer(ServiceResult.Ok);
        }
        public void ShowAchievements(Action<ServiceResult> answer) => answer(ServiceResult.NotAvailable);
    }
}
