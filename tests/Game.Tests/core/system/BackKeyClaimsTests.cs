/*
 * Checks who holds the back key when several holders overlap. A claim locks the key, and a
 * suspension by an error dialog frees it by setting aside the claims made before it, until the
 * dialog resumes them. Claims made during a suspension count at once. The table test runs short
 * step scripts through Apply and compares the lock after each step; the others call BackKeyClaims
 * directly.
 */
namespace Lumora.Tests.Core;

/// <summary>The back-key lock with several holders: the connecting indicator, an error dialog and direct writes.</summary>
[Collection("Statics")]
public class BackKeyClaimsTests : UIManagerTest
{
    /// <summary>
    /// Identifies the dialog as the holder of the suspension; Resume must be given the same object
    /// as Suspend.
    /// </summary>
    private static readonly object ErrorDialog = new();

    // Steps: "I+"/"I-" the blocking indicator shows/hides, "D+"/"D-" an error dialog opens/starts to close,
    // "L+"/"L-" a direct lock on/off, "init" the application state's initialisation. Expected: 1 locked, 0 free.
    [Theory]
    [InlineData("indicator then dialog", "I+ D+ I- D-", "1 0 0 0")]
    [InlineData("indicator outlives the dialog", "I+ D+ D- I-", "1 0 1 0")]
    [InlineData("dialog then indicator", "D+ I+ I- D-", "0 1 0 0")]
    [InlineData("dialog closes under a new indicator", "D+ I+ D- I-", "0 1 1 0")]
    [InlineData("direct lock over a dialog", "L+ D+ D- L-", "1 0 1 0")]
    [InlineData("direct lock released during a dialog", "L+ D+ L- D-", "1 0 0 0")]
    [InlineData("indicator and direct lock", "I+ L+ I- L-", "1 1 1 0")]
    [InlineData("initialisation clears every claim", "I+ L+ D+ init", "1 1 0 0")]
    public void The_back_key_comes_back_once_nobody_holds_it(string name, string steps, string expected)
    {
        Assert.NotNull(name);
        // For "I+ D+ D- I-" the states are 1 0 1 0: the indicator locks, the dialog sets that
        // aside, its closing brings the lock back, and the indicator's end frees it.
        var want = expected.Split(' ');
        var all = steps.Split(' ');
        for (var i = 0; i < all.Length; i++)
        {
            Apply(all[i]);
            Assert.True(want[i] == (BackKeyClaims.IsLocked ? "1" : "0"), $"after step {i + 1} ({all[i]})");
        }
    }

    /// <summary>
    /// Claiming twice with the same holder counts once, so one release is enough and a further one
    /// changes nothing. Set with false acts as a release.
    /// </summary>
    [Fact]
    public void Claims_are_kept_per_holder_and_repeats_are_harmless()
    {
        var a = new object();
        var b = new object();
        BackKeyClaims.Claim(a);
        BackKeyClaims.Claim(a);
        BackKeyClaims.Claim(b);
        Assert.Equal(2, BackKeyClaims.Count);

        BackKeyClaims.Release(a);
        Assert.True(BackKeyClaims.IsLocked);
        Assert.False(BackKeyClaims.Holds(a));
        BackKeyClaims.Release(a);
        BackKeyClaims.Set(b, false);
        Assert.False(BackKeyClaims.IsLocked);
    }

    /// <summary>
    /// Releasing and claiming again makes the claim newer than the suspension, so the key locks
    /// although the dialog is still suspending.
    /// </summary>
    [Fact]
    public void A_claim_released_and_made_again_during_a_suspension_counts_at_once()
    {
        BackKeyClaims.Claim(BackKeyClaims.Direct);
        BackKeyClaims.Suspend(ErrorDialog);
        Assert.False(BackKeyClaims.IsLocked);

        BackKeyClaims.Release(BackKeyClaims.Direct);
        BackKeyClaims.Claim(BackKeyClaims.Direct);
        Assert.True(BackKeyClaims.IsLocked);
        Assert.True(BackKeyClaims.IsSuspending(ErrorDialog));
    }

    /// <summary>
    /// The indicator steps go through the real Indicator, so its own claiming is tested too; the
    /// dialog steps call Suspend and Resume directly.
    /// </summary>
    private static void Apply(string step)
    {
        switch (step)
        {
            case "I+": Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true); break;
            case "I-": Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting); break;
            case "D+": BackKeyClaims.Suspend(ErrorDialog); break;
            case "D-": BackKeyClaims.Resume(ErrorDialog); break;
            case "L+": BackKeyClaims.Set(BackKeyClaims.Direct, true); break;
            case "L-": BackKeyClaims.Set(BackKeyClaims.Direct, false); break;
            case "init": BackKeyClaims.ClearAll(); break;
            default: throw new ArgumentException(step);
        }
    }
}
