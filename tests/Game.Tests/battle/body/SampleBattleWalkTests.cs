using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The first sample quest's party and first wave, walking towards each other in the headless battle.</summary>
[Collection("Statics")]
public class SampleBattleWalkTests
{
    /// <summary>Battle seconds within which both groups stand face to face on the sample field.</summary>
    public const float ExpectedSeconds = 6f;

    private sealed record Outcome(List<string> Trace, double Seconds, Dictionary<eCharaType, (double from, double to)> Columns,
        List<(eCharaType side, eDirectionType facing)> Facings);

    private static Outcome Run()
    {
        using var f = new BattleFixture();
        UnitPreviewLevel.RegisterSampleSets();
        BattleDataManager.LoadLocalData(UnitPreviewLevel.SampleSet, true, 0);
        BattleUnitStage.LoadField();
        var units = SampleWalk.PlaceSample();
        f.Fight();
        f.Auto();   // player units close in on their own only under automatic play
        var met = f.Until(() => units.All(SampleWalk.StandsFacingAnEnemy), 20f);
        Assert.True(met, "the groups never met: " + string.Join(" | ", units.Select(u => $"{u.CharaName} {u.Transform.Position}")));
        var seconds = f.Battle.battleTime;
        f.Seconds(1f);
        var columns = new Dictionary<eCharaType, (double, double)>();
        foreach (var side in new[] { eCharaType.PLAYER, eCharaType.ENEMY })
        {
            var group = units.Where(u => u._charaParamInfo.type == side).ToList();
            columns[side] = (group.Average(u => GroundManager.GetGroundFloatX(u._charaParamInfo.startPos)),
                group.Average(u => GroundManager.GetGroundFloatX(u.Transform.Position)));
        }
        var facings = units.Select(u => (u._charaParamInfo.type, u.directionType)).ToList();
        var outcome = new Outcome(f.Trace.ToList(), seconds, columns, facings);
        BattleDataManager.Clear();
        return outcome;
    }

    [Fact]
    public void The_sample_party_and_first_wave_close_in_and_stand_face_to_face()
    {
        var o = Run();
        Assert.True(o.Seconds <= ExpectedSeconds, $"met after {o.Seconds:0.00} battle seconds");
        // Each group as a whole walked towards the other and faces it.
        var (pFrom, pTo) = o.Columns[eCharaType.PLAYER];
        var (eFrom, eTo) = o.Columns[eCharaType.ENEMY];
        Assert.True(pTo < pFrom - 0.5, $"players from {pFrom:0.00} to {pTo:0.00}");
        Assert.True(eTo > eFrom + 0.5, $"enemies from {eFrom:0.00} to {eTo:0.00}");
        Assert.All(o.Facings, f => Assert.Equal(f.side == eCharaType.PLAYER ? eDirectionType.LEFT : eDirectionType.RIGHT, f.facing));
    }

    [Fact]
    public void Two_runs_give_the_same_trace()
    {
        var a = Run().Trace;
        var b = Run().Trace;
        Assert.Equal(a, b);
        Assert.Contains(a, l => l.Contains(" Walk "));
    }
}
