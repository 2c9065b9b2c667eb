/*
 * Runs the mission window without a server by handing the mission manager a list answer and two
 * prize handlers built from one fixture. Build only sets up the stage and adds this component;
 * OnFirstFrame then prepares texts, settings, server time and master data before it opens the
 * window. The list answer is one shared object: both prize handlers remove the received missions
 * from it, so a later read of it no longer finds them.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The level "status_mission_demo": the mission window over a plain background, from a fixture list answer with
/// daily, normal and event missions and fixture prize answers (no server). A received mission leaves the list, as
/// the server would have it. Laid out for a 1136 × 640 screen.
/// </summary>
public sealed class StatusMissionDemoLevel : Component
{
    /// <summary>
    /// Serves both as the name the level is registered under and as the name of the scene object
    /// that carries the component.
    /// </summary>
    public const string LevelName = "status_mission_demo";

    /// <summary>The fixed server time the countdowns run from.</summary>
    public const long ServerTime = 1_798_761_600;

    /// <summary>
    /// Two daily missions (mtype 2), four normal ones (mtype 0) and one event mission (mtype 1).
    /// Missions 3001, 2001 and 2002 have status 1; TapScript receives 2001 alone, which leaves 2002
    /// for its "Receive all" step. The topics and hints are also the keys of Japanese, and
    /// TapScript looks for some of them, so a changed text must be changed there too. Read as
    /// milliseconds, edate lies three days and event_daily_date one day after ServerTime.
    /// </summary>
    public const string ListJson = """
        {"res":0,"rtime":19800000,"edate":1799020800000,"event_daily_date":1798848000000,"pdate":1799107200000,"prtime":0,"limit":10,"list":[
         {"m_id":3001,"mtype":2,"cnt":1,"status":1,"topic":"Log in today","hint":"Open the game.","attr":0,"norma":1,
          "pp":[{"id":31,"idx":1,"p_type":6,"p_id":1,"p_num":2,"name":""}],"premium":0,"premium_num":0},
         {"m_id":3002,"mtype":2,"cnt":1,"status":0,"topic":"Clear 3 quests","hint":"Play any quest.","attr":0,"norma":3,
          "pp":[{"id":32,"idx":1,"p_type":7,"p_id":0,"p_num":20,"name":""}],"premium":0,"premium_num":0},
         {"m_id":2001,"mtype":0,"cnt":1,"status":1,"topic":"Enhance a unit","hint":"Feed a card to a unit.","attr":1,"norma":1,
          "pp":[{"id":21,"idx":1,"p_type":7,"p_id":0,"p_num":50,"name":""}],"premium":0,"premium_num":0},
         {"m_id":2002,"mtype":0,"cnt":1,"status":1,"topic":"Clear Episode 1-2","hint":"Play the story.","attr":1,"norma":1,
          "pp":[{"id":22,"idx":1,"p_type":6,"p_id":1,"p_num":1,"name":""}],"premium":0,"premium_num":0},
         {"m_id":2003,"mtype":0,"cnt":3,"status":0,"topic":"Enhance units 10 times","hint":"Feed cards to a unit.","attr":1,"norma":10,
          "pp":[{"id":23,"idx":1,"p_type":6,"p_id":1,"p_num":1,"name":""},{"id":23,"idx":2,"p_type":7,"p_id":0,"p_num":50,"name":""}],
          "premium":0,"premium_num":0},
         {"m_id":2004,"mtype":0,"cnt":0,"status":0,"topic":"Draw a lottery","hint":"Visit the lottery.","attr":1,"norma":1,
          "pp":[{"id":24,"idx":1,"p_type":7,"p_id":0,"p_num":30,"name":""}],"premium":0,"premium_num":0},
         {"m_id":1001,"mtype":1,"cnt":0,"status":0,"topic":"Win 5 event battles","hint":"Play the event.","attr":1,"norma":5,
          "pp":[{"id":11,"idx":1,"p_type":6,"p_id":1,"p_num":3,"name":""}],"premium":0,"premium_num":0}]}
        """;

    /// <summary>The fixture's texts in Japanese, for a Japanese run.</summary>
    public static readonly IReadOnlyDictionary<string, string> Japanese = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Log in today"] = "今日ログインする", ["Open the game."] = "ゲームを起動します。", ["Clear 3 quests"] = "クエストを3回クリア",
        ["Play any quest."] = "どのクエストでも数えます。", ["Enhance a unit"] = "ユニットを強化", ["Feed a card to a unit."] = "ユニットにカードを与えます。",
        ["Clear Episode 1-2"] = "エピソード1-2をクリア", ["Play the story."] = "ストーリーをプレイします。", ["Enhance units 10 times"] = "ユニットを10回強化",
        ["Feed cards to a unit."] = "ユニットにカードを与えます。", ["Draw a lottery"] = "ガシャを引く", ["Visit the lottery."] = "ガシャへ行きます。",
        ["Win 5 event battles"] = "イベントバトルで5回勝利", ["Play the event."] = "イベントをプレイします。",
    };

    /// <summary>The walk the window test and its headless twin take: daily tab, normal tab, one reward, all rewards.</summary>
    public const string TapScript = """
        wait Log in today
        frames 20
        shot daily.png
        tap-text Normal
        wait Enhance units 10 times
        frames 20
        shot normal.png
        tap-text Enhance a unit
        wait You received your reward.
        frames 20
        shot reward.png
        tap-text OK
        wait-gone You received your reward.
        frames 20
        tap-text Receive all
        wait You received these rewards.
        frames 20
        shot all.png
        """;

    /// <summary>
    /// Only makes the level known by name; nothing is built until the level manager calls Build.
    /// </summary>
    public static void Register() => LevelManager.Register(LevelName, Build);

    private static void Build()
    {
        // The returned root is not needed here, because the window is opened through
        // StatusMissionWindow and not placed under a panel of this level.
        MissionDemoLevel.BuildStage();
        new SceneObject(LevelName).AddComponent<StatusMissionDemoLevel>();
    }

    /// <summary>The fixture answer, read as the network reads answers.</summary>
    public static GameUserMissionListResponse Answer() => MissionDemoLevel.Read(TextLanguage.Served(ListJson, Japanese));

    protected override void OnFirstFrame()
    {
        // Comes before Answer, which asks TextLanguage for the fixture in the language of the run.
        TextLanguage.EnsureBuiltIn();
        SettingLocalMain.ReadLocalBaseData();
        // A fixed time gives the countdowns the same start on each run. It must be set before the
        // window opens and stay in step with the end times in ListJson.
        TimeManager.ServerTime = ServerTime;
        TutorialSealedManager.UserRank = 10;
        // Kept in a local that both prize handlers capture; a second call to Answer would give
        // them a separate list, and received missions would stay visible.
        var answer = Answer();
        // One master record per fixture mission, so a mission added to ListJson gets its record by
        // itself. The target comes from norma: mission 2003 gets c_val 10. No follow-up ids are
        // set, so receiving a mission releases no other.
        DataContext.missionBase = answer.list!.Select(m => new SSvMissionBaseData { m_id = m.m_id, mtype = m.mtype, c_val = m.norma, tran = 1 }).ToArray();
        var missions = MissionDataManager.Inst;
        missions.HandedListAnswer = answer;
        // Stands in for the server's answer to a single claim. The mission is removed before the
        // answer is returned, so a reload that follows already sees the shorter list.
        missions.HandedPrizeAnswer = id =>
        {
            // Puts a new, filtered array into the shared answer: receiving 2001 from the full
            // fixture leaves six of its seven missions. An id that is not in the list changes
            // nothing.
            Receive(answer, [id]);
            return new GameUserMissionGetPrizeResponse { id = [], pid = [], psid = [], pp = [] };
        };
        // The same for claiming several at once: the ids passed in leave the list together, and
        // the new-item lists come back empty, so no prize counts as new.
        missions.HandedAllPrizeAnswer = ids =>
        {
            Receive(answer, ids);
            return new GameUserMissionAllGetPrizeResponse { id = [], pid = [], psid = [] };
        };
        // Last, because the window relies on the time, master data and handed answers set above.
        StatusMissionWindow.Open(0, 0, null, null, StatusMissionView.TabType.Normal_Mission);
    }

    // A received mission leaves the list.
    private static void Receive(GameUserMissionListResponse answer, int[] ids) =>
        answer.list = answer.list!.Where(m => !ids.Contains(m.m_id)).ToArray();
}
