/*
 * Tests the activity indicator with its Connecting and Loading panels, on the UI that
 * UIManagerTest builds afresh for each test. Requests arrive in two ways:
 * SystemFunction.ShowIndicator counts them, while the static Start and Stop methods of Indicator
 * act on the current instance without counting. A blocking Connecting request also enables a
 * collider and takes a claim on the back key, and both must go when the panel hides. The tests
 * therefore check the collider and BackKeyClaims beside IsShowing.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class IndicatorTests : UIManagerTest
{
    /// <summary>
    /// Read anew on each use, so after a rebuild it gives the new instance; a test that needs the
    /// earlier one must keep its own reference.
    /// </summary>
    private static Indicator Current => Indicator.Instance!;

    private static bool Blocking => Current.ConnectingCollider!.Enabled;

    [Fact]
    public void A_new_indicator_starts_hidden_without_blocking_and_without_a_claim()
    {
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Loading));
        Assert.False(Blocking);
        Assert.False(BackKeyClaims.IsLocked);
        Assert.Same(Current, SystemFunction.ConnectingIndicator);
    }

    /// <summary>
    /// Two requests need two releases: the count runs 1, 2, 1, 0, and the panel, collider and lock
    /// go only at 0. The second request passes false for blocking, yet the block taken by the first
    /// stays.
    /// </summary>
    [Fact]
    public void The_counted_indicator_shows_on_the_first_request_and_hides_after_the_last_release()
    {
        SystemFunction.ShowIndicator(true, true);
        SystemFunction.ShowIndicator(true, false);
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.True(Blocking);
        Assert.True(BackKeyClaims.IsLocked);

        SystemFunction.ShowIndicator(false, false);
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.True(BackKeyClaims.IsLocked);

        SystemFunction.ShowIndicator(false, false);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.False(Blocking);
        Assert.False(BackKeyClaims.IsLocked);
    }

    /// <summary>
    /// Direct starts are not counted, so one stop ends both. The claim must not pile up either, or
    /// the back key would stay locked with no indicator on screen.
    /// </summary>
    [Fact]
    public void Started_twice_directly_and_stopped_once_it_hides_and_unlocks_the_back_key()
    {
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);

        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.False(BackKeyClaims.IsLocked);
    }

    [Fact]
    public void The_connecting_panel_plays_its_clip_while_it_shows()
    {
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, false);
        var anim = Current.panelConnecting!.GetComponent<Animation>()!;
        Step(3);

        Assert.True(anim.IsPlaying);
        Assert.False(Blocking);
        Assert.False(BackKeyClaims.IsLocked);

        // Stopping the panel also stops its clip at once, with no further frame needed.
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void The_shown_panels_are_drawn_and_hidden_ones_are_not()
    {
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Loading, false);
        Step();
        Assert.NotNull(DrawList.Current.FindText(UI.Templates.IndicatorTemplate.ConnectingKey));
        Assert.NotNull(DrawList.Current.FindText(UI.Templates.IndicatorTemplate.LoadingKey));

        // Stopping one type leaves the other's panel alone. The Step comes before the checks
        // because they read what a new frame has drawn.
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        Step();
        Assert.Null(DrawList.Current.FindText(UI.Templates.IndicatorTemplate.ConnectingKey));
        Assert.NotNull(DrawList.Current.FindText(UI.Templates.IndicatorTemplate.LoadingKey));
    }

    [Fact]
    public void The_loading_indicator_never_touches_the_collider_or_the_back_key()
    {
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Loading, true);
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Loading));
        Assert.False(Blocking);
        Assert.False(BackKeyClaims.IsLocked);

        // Connecting now holds the block, so neither stopping Loading nor starting and stopping
        // the cast value 7 may release it.
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        Assert.True(Blocking);
        Assert.True(BackKeyClaims.IsLocked);
        Indicator.StartActivityIndicator((Indicator.IndicatorType)7, false);
        Indicator.StopActivityIndicator((Indicator.IndicatorType)7);
        Assert.True(BackKeyClaims.IsLocked);
    }

    [Fact]
    public void A_blocking_indicator_touched_by_a_ui_rebuild_gives_its_claim_back_and_a_fresh_one_takes_over()
    {
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
        var old = Current;

        // The indicator is destroyed here without a Stop call, so its claim has to be given back
        // on the way out; otherwise the back key would stay locked after the rebuild.
        Manager.Termination();
        Manager.Initialize();
        Step();

        Assert.False(old.IsAlive());
        Assert.NotSame(old, Current);
        Assert.False(BackKeyClaims.IsLocked);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
        Assert.True(BackKeyClaims.IsLocked);
    }

    [Fact]
    public void Without_an_indicator_requests_do_nothing()
    {
        // With the instance gone, Start must take no claim, since nothing would be left to release
        // it, and IsShowing answers false instead of throwing.
        EngineObject.Destroy(Current.SceneObject);
        Step();

        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.False(BackKeyClaims.IsLocked);
    }
}
