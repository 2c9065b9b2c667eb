/*
 * Sends growth requests (sales, party saves, chip skills) through the client's connection to a
 * loopback server and compares what arrived with the expected body. The theory takes a request
 * factory and a form per row, sends the request through ConnectBase and steps the client until the
 * callback has run. The fact queues two answers for one path, one readable and one cut short, and
 * watches the log while both are read. Log.Sink is shared static state, so that test puts the old
 * sink back.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>The growth calls' forms as the loopback server receives them.</summary>
[Collection("Statics")]
public class GrowthCallTests : ConnectServerTest
{
    /// <summary>
    /// No captain is set and both lists are empty, so the captain, unit and support fields must all
    /// go out as 0 rather than be left out.
    /// </summary>
    private static SSvUnitParty EmptyParty() => new() { id = 2, unit = [], sup = [] };

    /// <summary>
    /// Units stand out of order and with gaps, so the form has to place them by posi and not by
    /// list index. The support at posi 9 comes out as s3, that is 9 - 6.
    /// </summary>
    private static SSvUnitParty HalfParty() => new()
    {
        id = 1,
        cap = new SSvCaptain { uid = 900 },
        unit = [new SSvUnit { posi = 3, uid = 103 }, new SSvUnit { posi = 1, uid = 101 }, new SSvUnit { posi = 6, uid = 0 }],
        sup = [new SSvSupport { posi = 9, uid = 203 }],
    };

    /// <summary>
    /// Formation rows skip values of 0 or less and send the list index as p: 503 at index 4 gives
    /// u3=503 and p3=4. With six units, the sixth is dropped.
    /// </summary>
    public static TheoryData<Func<ServerWebRequestFunctions>, string> Forms => new()
    {
        // repeated in order, an id above 2^31 whole
        { () => GameSellCardRequest.Create([101, 102, 103, 9_000_000_001L]), "c=101&c=102&c=103&c=9000000001" },
        { () => GameSellPilotChipRequest.Create([]), "" },
        { () => GameSellPartsRequest.Create(null), "" },
        { () => GameUnitPartySetRequest.ForParty(2, EmptyParty(), isMain: false),
            "pt_no=2&c1=0&u1=0&u2=0&u3=0&u4=0&u5=0&u6=0&s1=0&s2=0&s3=0&s4=0&s5=0&s6=0&main=0" },
        { () => GameUnitPartySetRequest.ForParty(1, HalfParty(), isMain: true),
            "pt_no=1&c1=900&u1=101&u2=0&u3=103&u4=0&u5=0&u6=0&s1=0&s2=0&s3=203&s4=0&s5=0&s6=0&main=1" },
        // units on positions 0, 2 and 4, the leader on 2
        { () => GameUnitPartyVsSetRequest.ForFormation(3, 900, 0, [501, 0, 502, -1, 503, 0], leaderPosition: 2),
            "pt_no=3&c1=900&g1=0&u1=501&u2=502&u3=503&u4=0&u5=0&p1=0&p2=2&p3=4&p4=0&p5=0&l_pos=2" },
        { () => GameUnitPartyVsSetRequest.ForFormation(3, 0, 77, [0, 1, 2, 3, 4, 5, 6], leaderPosition: null),
            "pt_no=3&c1=0&g1=77&u1=1&u2=2&u3=3&u4=4&u5=5&p1=1&p2=2&p3=3&p4=4&p5=5&l_pos=0" },
        { () => GamePilotChipSetSkillRequest.Create(9_000_000_005L, [301, 305, 302]),
            "uniq_id=9000000005&skill_ids=301&skill_ids=305&skill_ids=302" },
        { () => GamePilotChipSetSkillRequest.Create(9_000_000_005L, []), "uniq_id=9000000005" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_server_receives_each_form_field_in_order(Func<ServerWebRequestFunctions> create, string form)
    {
        var request = create();
        // The factory returns the base type, so the static Path is read by reflection from the
        // actual request class.
        var path = (string)request.GetType().GetField("Path")!.GetValue(null)!;
        bool? ok = null;
        new ConnectBase().Request(request, (success, _) => ok = success);
        StepUntil(() => ok is not null, path);
        Assert.True(ok);
        Assert.Equal(form, FormOf(Server.RequestsTo(path).Single()));
    }

    [Fact]
    public void A_sale_answer_over_the_wire_fills_its_keys_keeps_its_notes_out_of_the_log_and_a_broken_one_fails()
    {
        // Answers are used up in queue order, so the first sale gets the whole JSON and the second
        // the truncated one.
        Server.Enqueue(GameSellCardRequest.Path,
            GameAnswer.Json("""{"res":0,"get_ring":"30","get_gold":"5x","get_ss":1,"before_gold":1000,"after_gold":1500}"""),
            GameAnswer.Json("""{"res":0,"get_ring":30,"get_ss":[1"""));
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => { lock (lines) lines.Add(m); };
        try
        {
            var sold = Call<GameSellCardResponse>(GameSellCardRequest.Create([101]));
            Assert.Equal((30, 0, 1, 1000, 1500), (sold.get_ring, sold.get_gold, sold.get_ss, sold.before_gold, sold.after_gold));
            var broken = Call<GameSellCardResponse>(GameSellCardRequest.Create([102]), expectSuccess: false);
            Assert.False(broken.IsSuccess());
            Assert.NotNull(ShownDialog());
            StepUntilIdle();
        }
        finally
        {
            Log.Sink = sink;
        }
        // The value "5x" was read as 0 above, and that must leave no conversion note in the log.
        lock (lines) Assert.DoesNotContain(lines, l => l.Contains("convert error", StringComparison.Ordinal));
    }
}
