/*
 * Fights sample quests without a player until the battle waits on a win or a loss, and checks the
 * ending. Fight builds the fixture from a quest set and a seed, steps it and returns an Outcome.
 * Running one seed twice must give equal digests and traces, so a change that brings in unseeded
 * randomness or real time shows up here.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The sample chapter's quests fought headless by the battle level's own sequence on the stepped clock.</summary>
[Collection("Statics")]
public class WholeBattleTests
{
    public const int WonSet = 0;
    public const int LostSet = 11;

    private sealed record Outcome(BattleManager.eBattleSeq End, ulong Digest, List<string> Trace, double Seconds);

    private static Outcome Fight(int set, int seed, float maxSeconds = 240f)
    {
        using var f = BattleFixture.SampleQuest(set, seed);
        f.Until(() => f.Battle.Sequence is BattleManager.eBattleSeq.WinWait or BattleManager.eBattleSeq.LoseWait, maxSeconds);
        // The trace is copied because the fixture is disposed on return. If the time runs out, End
        // holds whatever sequence was reached, so callers must check it.
        return new Outcome(f.Battle.Sequence, f.Digest, f.Trace.ToList(), f.Time);
    }

    [Fact]
    public void The_first_sample_quest_runs_from_Init_to_WinWait_and_the_same_seed_fights_it_again_alike()
    {
        var a = Fight(WonSet, 7);
        Assert.True(a.End == BattleManager.eBattleSeq.WinWait, $"ended in {a.End} after {a.Seconds:0.0} s\n" + string.Join("\n", a.Trace.TakeLast(40)));
        // The marker " sequence " is 10 characters long, so the slice starts right after it and
        // keeps just the sequence name.
        var road = a.Trace.Where(l => l.Contains(" sequence ")).Select(l => l[(l.IndexOf(" sequence ", StringComparison.Ordinal) + 10)..]).ToList();
        Assert.Equal(["BeforeStory", "SubtitleInit", "SubtitleIn", "SubtitleWait", "SubtitleOut", "CharaAppearWait", "Battle", "WinWait"], road);
        Assert.Contains(a.Trace, l => l.EndsWith("wave 1 Battle", StringComparison.Ordinal));
        var b = Fight(WonSet, 7);
        Assert.Equal(a.Digest, b.Digest);
        Assert.Equal(a.Trace, b.Trace);
    }

    [Fact]
    public void The_lost_sample_quest_ends_in_LoseWait()
    {
        var o = Fight(LostSet, 7);
        Assert.True(o.End == BattleManager.eBattleSeq.LoseWait, $"ended in {o.End} after {o.Seconds:0.0} s\n" + string.Join("\n", o.Trace.TakeLast(40)));
    }
}
