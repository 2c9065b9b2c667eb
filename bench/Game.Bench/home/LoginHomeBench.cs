/*
 * Times two steps of the client's start-up in memory, with no server: Setup builds both answers
 * once and fills the shared state they are read against, and the two benchmarks then work on those
 * same objects at every invocation. The login answer goes through JSON text and the reader, while
 * the home answer is constructed directly. The clock, server time and master data are static or
 * shared, so Setup has to finish before either benchmark runs. Each benchmark first puts back the
 * one piece of state its previous run would have changed.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Title;

namespace Lumora.Game.Bench;

/// <summary>
/// Applying a full login answer to the state it feeds, and building the home data model from a full home answer
/// (six parties of six units, twenty offers, ten running events, five limited items, forty banners and thirty
/// telops in the master data). Aim: each under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class LoginHomeBench
{
    private World? _world;
    private GameLoginResponse _login = null!;
    private GameHomeResponse _home = null!;
    /// <summary>
    /// The offers' times as the answer gave them, in offer order; index i here belongs to offer i
    /// of the home answer.
    /// </summary>
    private long[] _offerTimes = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        // The frame clock starts at 03:00 UTC on 1 January 2026, the same moment as the 1767236400
        // Unix seconds given to the server time and the login answer; change them together.
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 3, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        TimeManager.ServerTime = 1767236400;
        _login = Login();
        _home = Home();
        // Has to be copied before the first model build, which overwrites the times in the answer
        // itself.
        _offerTimes = _home.offer!.Select(o => o.time).ToArray();
        UserInfo.Inst.CardList = new List<SSvCard>();
        // Banner and telop times are in milliseconds, the server time in seconds.
        long ms = TimeManager.ServerTime * 1000;
        // Ids run down from 40 to 1, so the array is in reverse id order. Every start is 0 or a
        // second before the server time and every end a second after it, so the server time falls
        // within all forty periods.
        DataContext.banner = Enumerable.Range(1, 40).Select(i => new SSvBannerBaseData
        {
            id = 41 - i, disp_type = i % 4 == 0 ? 1 : 0, action_type = i % 7 == 0 ? 26 : 1, start = i % 3 == 0 ? ms - 1000 : 0, end = ms + 1000,
        }).ToArray();
        // Priorities cycle through 0 to 4, so six telops share each one. The weekday bounds vary
        // too: i = 1 gives 0 to 3, i = 5 gives 1 to 0, a start above its end.
        DataContext.telop = Enumerable.Range(1, 30).Select(i => new SSvTelopMessageBaseData
        {
            pri = i % 5, msg = "telop " + i, start = i % 2 == 0 ? ms - 1000 : 0, wk_start = i % 3 - 1, wk_end = (i + 2) % 7,
        }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        _world = null;
    }

    /// <summary>
    /// Builds new nodes at each call, since a JsonNode can have only one parent and the login
    /// answer holds two such lists. Every seventh day has medama 1: days 7, 14, 21 and 28 of
    /// thirty.
    /// </summary>
    private static JsonArray Days(int n) => new(Enumerable.Range(1, n).Select(d => (JsonNode)new JsonObject
    {
        ["day"] = d, ["medama"] = d % 7 == 0 ? 1 : 0, ["msg_today"] = "today " + d, ["msg_next"] = "next " + d, ["voice"] = "v" + d,
    }).ToArray());

    // Read from its text, as the queue reads it, so the answer knows which keys it carried.
    private static GameLoginResponse Login()
    {
        // The pop-ups' index runs from 10 down to 1 while their ids run up from 1 to 10, so the
        // list arrives in reverse index order.
        var answer = new JsonObject
        {
            ["res"] = 0, ["tutorial_seq"] = 13, ["server_tm"] = 1767236400, ["reboot_tm"] = 3600, ["user_id"] = 123456,
            ["stamp"] = new JsonObject
            {
                ["day_total"] = 120, ["continue_stamp_day"] = 5, ["awake_stamp_day"] = 2, ["continue_stamp_detail"] = Days(30),
                ["awake_stamp_detail"] = Days(7),
                ["stamp_total"] = new JsonArray(Enumerable.Range(1, 12).Select(i => (JsonNode)new JsonObject { ["day"] = i * 10 }).ToArray()),
            },
            ["help"] = new JsonObject { ["help_cnt"] = 5, ["coin_num"] = 250, ["user_name"] = new JsonArray("a", "b", "c", "d", "e") },
            ["popup_list"] = new JsonArray(Enumerable.Range(1, 10)
                .Select(i => (JsonNode)new JsonObject { ["index"] = 11 - i, ["popup_id"] = i, ["type"] = i % 4, ["message"] = "m" }).ToArray()),
            ["comeback_popup"] = new JsonObject { ["popup_id"] = 99, ["type"] = 3 },
            ["offer_ids"] = new JsonArray(Enumerable.Range(1, 10).Select(i => (JsonNode)i).ToArray()),
            ["transition_exec_on"] = 1, ["transition_min"] = 10, ["transition_max"] = 100,
        };
        var r = new GameLoginResponse();
        ServerAnswerReader.Read(r, answer.ToJsonString());
        // Stops the set-up if the reader did not record the stamp key, so the benchmark cannot
        // time an answer that was only partly read.
        if (!r.IsSuccess() || !r.Has("stamp")) throw new InvalidOperationException("the login answer did not read");
        return r;
    }

    /// <summary>
    /// Unit uids are the party number times 100 plus the place, 101 to 606, so none repeats across
    /// parties. The offers mix their cases: every third has time 0, every fourth remain 0, every
    /// fifth add_cp_buy 0, and offer 12 has both of the first two.
    /// </summary>
    private static GameHomeResponse Home() => new()
    {
        res = 0,
        user = new SSvUserStatus { name = "pilot", rank = 30, st = 50, st_max = 120 },
        pilot_list = [],
        party = Enumerable.Range(1, 6).Select(p => new SSvUnitParty
        {
            id = p, cap = new SSvCaptain { bid = 700 + p },
            unit = Enumerable.Range(1, 6).Select(u => new SSvUnit { uid = p * 100 + u, bid = u, p_chip_uid = u }).ToArray(),
        }).ToArray(),
        offer = Enumerable.Range(1, 20).Select(i => new SSvCpProductDataOffer
        {
            offer_id = i, time = i % 3 == 0 ? 0 : 3600, remain = i % 4, add_cp_buy = i % 5 == 0 ? 0 : 100,
            pp = [new SSvPrize { p_type = i % 2 == 0 ? 1 : 6 }],
        }).ToArray(),
        now_event = Enumerable.Range(1, 10).Select(i => new SSvEventData { id = i, name = "event " + i }).ToArray(),
        term = Enumerable.Range(1, 5).Select(i => new SSvItemTerm { item_id = i, r_time = 1767236400 + i * 3600 }).ToArray(),
        twitter_exec_on = 0, chat_exec_on = 1,
    };

    [Benchmark]
    public int ApplyLogin()
    {
        // the first login of the day: the notices are pushed every time
        LoginContext.m_login_count_today = 0;
        LoginConnector.ApplyLogin(_login);
        return LoginContext.m_login_count_today;
    }

    [Benchmark]
    public int BuildHomeModel()
    {
        // each build makes the offer times absolute again, so they start from the answer's values
        for (int i = 0; i < _offerTimes.Length; i++) _home.offer![i].time = _offerTimes[i];
        var model = new MyPageDataModel(_home);
        // The sum depends on all three collections, and returning it keeps the build's result in
        // use.
        return model.BannerList.Count + model.telopMessageList.Count + model.offer.Length;
    }
}
