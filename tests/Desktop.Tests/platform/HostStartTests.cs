/*
 * Drives HostStart with stub delegates through a failed registration, failed services and a clean
 * start. Begin takes the registration and a function that returns the preferences; Refusal reports
 * on a level, and Join returns the store. A registration failure surfaces at both calls, a
 * services failure at Join while Refusal still answers.
 */
using System.Runtime.CompilerServices;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>The start's worker: what it builds is handed over where the window waits for it, and so is its failure.</summary>
public class HostStartTests
{
    /// <summary>
    /// Kept out of line so the method has its own stack frame and its name can be looked for in the
    /// trace.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RegistrationThatFails() => throw new InvalidOperationException("a level's registration failed");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static PreferenceStore ServicesThatFail() => throw new IOException("the preferences could not be read");

    [Fact]
    public void A_failure_of_the_registration_is_thrown_where_the_window_asks_for_the_levels_and_at_the_join_with_its_own_stack()
    {
        var start = HostStart.Begin(RegistrationThatFails, () => new PreferenceStore());
        var atLevels = Assert.Throws<InvalidOperationException>(() => start.Refusal(HostSettings.FirstLevel));
        Assert.Equal("a level's registration failed", atLevels.Message);
        Assert.Contains(nameof(RegistrationThatFails), atLevels.StackTrace);
        var atJoin = Assert.Throws<InvalidOperationException>(() => start.Join());
        // The same exception object comes back, not a wrapper, so asking for a level first does
        // not use the failure up.
        Assert.Same(atLevels, atJoin);
    }

    [Fact]
    public void A_failure_of_the_host_services_leaves_the_levels_answered_and_is_thrown_at_the_join()
    {
        var start = HostStart.Begin(static () => { }, ServicesThatFail);
        // nothing registered here: the level is refused, with the program's own words
        Assert.StartsWith("Lumora: no level named 'no-such-level' to start", start.Refusal("no-such-level"));
        var failure = Assert.Throws<IOException>(() => start.Join());
        Assert.Contains(nameof(ServicesThatFail), failure.StackTrace);
    }

    [Fact]
    public void The_join_hands_over_the_preferences_the_worker_loaded()
    {
        var store = new PreferenceStore();
        var start = HostStart.Begin(static () => { }, () => store);
        Assert.Same(store, start.Join());
        // A second join returns the same store again.
        Assert.Same(store, start.Join());
    }
}
