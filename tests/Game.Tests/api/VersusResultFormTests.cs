/*
 * Follows a versus battle from recorded values to the result call and back to the outcome.
 * VersusBattleResult collects units, kills and defeats for two sides, and RequestFor picks the
 * call for the battle kind and fills its form. The tests compare that form field by field, check
 * how KindOf ranks the causes of a defeat, and read answers to see what ResultType makes of them.
 * Expected strings are in URL-encoded form where Form is used, so a comma appears there as %2C.
 */
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The result calls of a versus battle as built from the battle's values, and what their answers give.</summary>
[Collection("Statics")]
public class VersusResultFormTests : EndpointTest
{
    /// <summary>
    /// RequestFor gives null for kinds without a result call, so use this only for kinds that have
    /// one.
    /// </summary>
    private static string Form(ServerWebRequestFunctions? request) => EndpointContract.Build(request!).oForm.ToFormUrlEncoded();

    /// <summary>
    /// Gives n + 1 zeros, as the first has no comma before it: Zeros(2) is "0%2C0%2C0".
    /// </summary>
    private static string Zeros(int n) => string.Join("", Enumerable.Range(0, n).Select(_ => "%2C0").Prepend("0"));

    // Three own units and a ship; the opponent with five units, a guardian and a ship; one defeat each.
    private static VersusBattleResult ThreeUnitBattle()
    {
        // The log id is larger than an int can hold, so the form has to carry all 64 bits.
        var r = new VersusBattleResult { UserId = 20001, EnemyType = 1, LogId = 5_000_000_001, Result = VersusBattleResult.Won };
        // The second number is the unit's kills: these three turn up as ak1=2, ak2=0 and ak3=1.
        // Unit returns its side, which allows the chain.
        r.Own.Unit(1001, 2).Unit(1002, 0).Unit(1003, 1);
        r.Own.ShipId = 2001;
        r.Own.ShipKills = 1;
        r.Own.GuardianId = 1009; // the player's guardian is never sent
        r.Own.GuardianKills = 4;
        // Gives ids 30011 to 30015, with one kill for the first only, hence dk1=1 and dk2 to dk5
        // at 0.
        for (var i = 1; i <= 5; i++) r.Opponent.Unit(30010 + i, i == 1 ? 1 : 0);
        r.Opponent.GuardianId = 30019;
        r.Opponent.GuardianKills = 0;
        r.Opponent.ShipId = 30020;
        // A defeat is recorded on the side that lost the unit. Here 30011 of the opponent beat the
        // player's 1002, so it is sent as adi1, with the attacker third and the beaten unit last.
        r.Own.Defeated(new VersusDefeat(3, 450, 30011, VersusDefeat.KindSkill, 77, 1002));
        r.Opponent.Defeated(new VersusDefeat(2, 120, 1001, VersusDefeat.KindNormal, 0, 30012));
        return r;
    }

    [Fact]
    public void A_three_unit_battle_sends_empty_slots_as_0_six_zeros_for_missing_defeats_and_no_own_guardian()
    {
        var r = ThreeUnitBattle();
        const string own = "a1=1001&a2=1002&a3=1003&a4=0&a5=0&ag=0&ac=2001&ak1=2&ak2=0&ak3=1&ak4=0&ak5=0&akg=0&akc=1";
        const string opponent = "d1=30011&d2=30012&d3=30013&d4=30014&d5=30015&dg=30019&dc=30020&dk1=1&dk2=0&dk3=0&dk4=0&dk5=0&dkg=0&dkc=0";
        // A defeat has six values, so an unused slot is Zeros(5).
        var none = Zeros(5);
        var defeats = $"adi1=3%2C450%2C30011%2C1%2C77%2C1002&adi2={none}&adi3={none}&adi4={none}&adi5={none}" +
                      $"&ddi1=2%2C120%2C1001%2C0%2C0%2C30012&ddi2={none}&ddi3={none}&ddi4={none}&ddi5={none}";

        var match = $"user_id=20001&enemy_type=1&log_id=5000000001&rslt=1&{own}&{opponent}&{defeats}";
        Assert.Equal(match, Form(r.RequestFor(VsDataManager.VSType.BATTLE, extraArena: false)));
        // The extra arena flag changes which call is made but not the form, so both must equal the
        // same string.
        Assert.Equal(match, Form(r.RequestFor(VsDataManager.VSType.BATTLE, extraArena: true)));
        // The same fields as a match without enemy_type; the guild result uses this shape too.
        var revenge = $"user_id=20001&log_id=5000000001&rslt=1&{own}&{opponent}&{defeats}";
        Assert.Equal(revenge, Form(r.RequestFor(VsDataManager.VSType.REVENGE, extraArena: false)));
        Assert.Equal(revenge, Form(r.RequestFor(VsDataManager.VSType.GUILD, extraArena: false)));

        // The same object is changed and used again, which works because RequestFor reads the
        // values when it is called. A rival result sends the id as team_id, with only the outcome
        // and the player's own side: no log id, opponent or defeats.
        r.UserId = 501;
        r.Result = VersusBattleResult.Lost;
        Assert.Equal($"team_id=501&rslt=2&{own}", Form(r.RequestFor(VsDataManager.VSType.RIVAL, extraArena: true)));
    }

    [Fact]
    public void Only_the_first_five_defeats_and_units_of_a_side_are_sent_and_poison_has_no_attacker_or_skill()
    {
        var r = new VersusBattleResult { Result = VersusBattleResult.Lost };
        for (var i = 1; i <= 7; i++)
        {
            r.Opponent.Unit(100 + i, 0);
            // The second defeat comes from poison and so names no attacker: it is sent as
            // 2,35,0,3,0,102, with 0 for attacker and skill and 3 for the kind.
            r.Opponent.Defeated(i == 2 ? VersusDefeat.OverTime(i, 35, poison: true, 100 + i) : new VersusDefeat(i, 10 * i, 1, VersusDefeat.KindNormal, 0, 100 + i));
        }
        // Damage over time that isn't poison differs only in its kind, 4 in place of 3.
        r.Own.Defeated(VersusDefeat.OverTime(4, 9, poison: false, 1));
        // ToDictionary throws on a repeated key, so this also proves that each key is sent once.
        // The values here are not encoded, so commas stay commas.
        var form = EndpointContract.Build(r.RequestFor(VsDataManager.VSType.BATTLE, false)!).oForm.Fields.ToDictionary(f => f.Key, f => f.Value);

        Assert.Equal(["1,10,1,0,0,101", "2,35,0,3,0,102", "3,30,1,0,0,103", "4,40,1,0,0,104", "5,50,1,0,0,105"],
            Enumerable.Range(1, 5).Select(i => form["ddi" + i]));
        Assert.Equal("105", form["d5"]);
        // Looks at the ends of the values, which catches units 106 and 107 both as a plain id and
        // as the last number of a defeat.
        Assert.DoesNotContain(form.Values, v => v.EndsWith("106", StringComparison.Ordinal) || v.EndsWith("107", StringComparison.Ordinal));
        Assert.Equal("4,9,0,4,0,1", form["adi1"]);
        Assert.Equal("2", form["rslt"]);
    }

    /// <summary>
    /// The attacker decides first. With one, the order is ship, combination, skill, then normal,
    /// and poison is ignored; without one, only poison counts. Velta matters only when the skill
    /// flag holds, so the sixth row, with Velta but no skill, is a normal defeat.
    /// </summary>
    [Theory]
    // attacker, ship, combination, skill or guardian, Velta, poison: kind
    [InlineData(true, true, true, true, true, false, VersusDefeat.KindShip)]
    [InlineData(true, false, true, true, true, false, VersusDefeat.KindCombination)]
    [InlineData(true, false, true, false, false, false, VersusDefeat.KindCombination)]
    [InlineData(true, false, false, true, true, false, VersusDefeat.KindVeltaSkill)]
    [InlineData(true, false, false, true, false, false, VersusDefeat.KindSkill)]
    [InlineData(true, false, false, false, true, true, VersusDefeat.KindNormal)]
    [InlineData(false, true, true, true, true, true, VersusDefeat.KindPoison)]
    [InlineData(false, false, false, false, false, false, VersusDefeat.KindOverTime)]
    public void The_defeat_kind_is_the_first_case_that_holds(bool attacker, bool ship, bool combination, bool skill, bool velta, bool poison, int kind) =>
        Assert.Equal(kind, VersusDefeat.KindOf(attacker, ship, combination, skill, velta, poison));

    [Theory]
    [InlineData(VsDataManager.VSType.BATTLE, false, "GameArenaMatchResult")]
    [InlineData(VsDataManager.VSType.BATTLE, true, "GameArenaExMatchResult")]
    [InlineData(VsDataManager.VSType.REVENGE, false, "GameArenaRevengeResult")]
    [InlineData(VsDataManager.VSType.REVENGE, true, "GameArenaExRevengeResult")]
    [InlineData(VsDataManager.VSType.RIVAL, true, "GameArenaRivalResult")]
    [InlineData(VsDataManager.VSType.GUILD, true, "GameGuildArenaMatchResult")]
    [InlineData(VsDataManager.VSType.SEIHA_QUEST, false, null)]
    [InlineData(VsDataManager.VSType.CONQUER_WAR, false, null)]
    public void Each_battle_kind_sends_its_own_result_call_or_none(VsDataManager.VSType kind, bool extra, string? type)
    {
        // An empty result is enough, since the type of call depends only on the kind and the flag.
        // A null type in a row means that RequestFor must return null, which callers have to
        // expect.
        var request = new VersusBattleResult().RequestFor(kind, extra);
        Assert.Equal(type, request is null ? null : EndpointContract.Build(request).m_RequestType);
    }

    [Theory]
    // the same five numbers in the two calls' own orders and in a shuffled one: read by key either way
    [InlineData("""{"res":0,"before_pt":100,"after_pt":120,"medal":30,"add_medal":10,"allwin":1,"is_end":0}""")]
    [InlineData("""{"res":0,"medal":30,"add_medal":10,"before_pt":100,"after_pt":120,"is_end":0}""")]
    [InlineData("""{"is_end":0,"after_pt":120,"res":0,"add_medal":10,"medal":30,"before_pt":100}""")]
    public void Match_and_revenge_results_read_their_numbers_by_key(string answer)
    {
        var match = new GameArenaMatchResultResponse();
        ServerAnswerReader.Read(match, answer);
        // The same text is read into both response types, so neither may depend on the order of
        // the keys; allwin is missing from two of the answers and that must do no harm.
        var revenge = new GameArenaExRevengeResultResponse();
        ServerAnswerReader.Read(revenge, answer);
        Assert.True(match.IsSuccess() && revenge.IsSuccess());
        Assert.Equal((100, 120, 30, 10), (match.before_pt, match.after_pt, match.medal, match.add_medal));
        Assert.Equal((100, 120, 30, 10), (revenge.before_pt, revenge.after_pt, revenge.medal, revenge.add_medal));
    }

    /// <summary>
    /// The end flag outranks the outcome: a win with is_end 1 gives 0, while with is_end 0 the
    /// battle's own Result comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(VersusBattleResult.Won, 0, VersusBattleResult.Won)]
    [InlineData(VersusBattleResult.Lost, 0, VersusBattleResult.Lost)]
    [InlineData(VersusBattleResult.Won, 1, 0)]
    public void A_period_that_had_ended_turns_the_result_type_to_0(int result, int isEnd, int type)
    {
        var r = new VersusBattleResult { Result = result };
        var match = new GameArenaMatchResultResponse();
        // Two dollar signs make {{isEnd}} the inserted value and leave the single braces as JSON.
        ServerAnswerReader.Read(match, $$"""{"res":0,"is_end":{{isEnd}}}""");
        Assert.Equal(type, r.ResultType(match));
        // a rival answer has no end flag: the outcome stands
        Assert.Equal(result, r.ResultType(new GameArenaRivalResultResponse()));
    }
}
