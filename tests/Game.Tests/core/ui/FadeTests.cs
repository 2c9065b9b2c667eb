/*
 * Drives the static Fade with frames of chosen length and checks its colour, its done flag, its
 * blocking of touches and its callbacks. The constructor creates the fader in a fresh world, lets
 * it live one frame and registers a callback that counts in _done. A test then starts a fade and
 * steps the world, as the colour advances only with frames. Step() without a length advances 0.1 s
 * a frame.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class FadeTests : FreshWorldTest
{
    /// <summary>
    /// Both frame lengths are powers of two, so their sums are exact in a float and the times noted
    /// in the test carry no rounding drift.
    /// </summary>
    private const float First = 1f / 512f; // a first frame of a few milliseconds
    private const float Frame = 1f / 64f;

    private int _done;

    public FadeTests()
    {
        Assert.NotNull(Fade.CreateInstance());
        Step(); // the fader's first frame
        Fade.SetDoneDelegate(() => _done++);
    }

    [Fact]
    public void A_fade_to_black_keeps_a_visible_floor_runs_linearly_and_ends_exactly_on_time()
    {
        Fade.Start(Color.Black, 0.3f);
        Assert.False(Fade.IsDone);
        Assert.True(Fade.IsBlocking);

        W.Step(First);
        // Linear progress would be 0.00195 / 0.3 = 0.0065, which lies under the floor, so the
        // floor of 0.011 shows.
        Assert.Equal(0.011f, Fade.GetAlpha(), 5);
        for (var i = 0; i < 9; i++) W.Step(Frame);   // 0.1426 s
        // 0.1426 / 0.3 is 0.475, which rounds to 0.5 at one decimal.
        Assert.Equal(0.5f, Fade.GetAlpha(), 1);
        for (var i = 0; i < 10; i++) W.Step(Frame);  // 0.2988 s
        Assert.False(Fade.IsDone);
        Assert.True(Fade.GetAlpha() < 1f);
        Assert.Equal(0, _done);

        W.Step(Frame);                                // 0.3145 s
        Assert.True(Fade.IsDone);
        Assert.Equal(Color.Black, Fade.GetColor());
        Assert.Equal(1, _done);
        // Frames after the end must not call the callback again.
        Step(3);
        Assert.Equal(1, _done);
    }

    [Fact]
    public void A_fade_to_clear_draws_and_blocks_until_its_last_frame()
    {
        Fade.SetColor(Color.Black);
        Fade.Start(Color.Clear, 0.3f);

        W.Step(0.299f);
        // The linear rest would be 0.001 / 0.3 = 0.0033, so the floor holds here too and the fader
        // still blocks.
        Assert.Equal(0.011f, Fade.GetAlpha(), 5);
        Assert.True(Fade.IsBlocking);

        W.Step(0.01f);
        Assert.Equal(Color.Clear, Fade.GetColor());
        Assert.False(Fade.IsBlocking);
        Assert.True(Fade.IsDone);
    }

    [Fact]
    public void The_fader_takes_touches_only_while_it_blocks()
    {
        var centre = new System.Numerics.Vector2(568, 320);
        Assert.False(Widgets.UICamera.Raycast(centre, out _));

        Fade.Start(Color.Black, 0.2f, 0.5f);
        // No frame has run and the delay is still pending, so Start alone makes the fader take
        // touches.
        Assert.True(Widgets.UICamera.Raycast(centre, out var hit));
        Assert.Same(Fade.Instance!.SceneObject, hit.SceneObject);

        Fade.Start(Color.Clear, 0.1f);
        Step(2);
        Assert.False(Widgets.UICamera.Raycast(centre, out _));
    }

    [Fact]
    public void A_fade_of_no_time_sets_the_colour_at_once_without_done_callbacks()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        Fade.Start(grey, 0f);

        Assert.True(Fade.IsDone);
        Assert.Equal(grey, Fade.GetColor());
        // The extra frame shows that the callback is skipped, not merely put off.
        Step();
        Assert.Equal(0, _done);
    }

    [Fact]
    public void A_delayed_fade_blocks_at_once_and_keeps_the_colour_until_the_delay_has_passed()
    {
        Fade.Start(Color.Black, 0.3f, 0.5f);
        Assert.False(Fade.IsDone);
        Assert.True(Fade.IsBlocking);

        Step(4); // 0.4 s
        Assert.Equal(0f, Fade.GetAlpha());
        Assert.False(Fade.IsDone);

        Step(1); // the delay ends in this frame; the fade begins
        // The frame that uses up the delay adds nothing to the fade; the next one gives 0.1 / 0.3,
        // a third.
        Assert.Equal(0f, Fade.GetAlpha());
        Step(1);
        Assert.Equal(1f / 3f, Fade.GetAlpha(), 3);
        Step(2);
        Assert.True(Fade.IsDone);
        Assert.Equal(1, _done);
    }

    [Fact]
    public void Pause_freezes_the_colour_and_restart_goes_on_with_the_time_left()
    {
        Fade.Start(Color.Black, 1f);
        W.Step(0.25f);
        Fade.Pause();
        W.Step(0.25f);
        W.Step(0.25f);
        // Only the frame before the pause counts, 0.25 of 1 s; the 0.5 s spent paused is not
        // caught up later.
        Assert.Equal(0.25f, Fade.GetAlpha(), 4);

        Fade.Restart();
        W.Step(0.25f);
        Assert.Equal(0.5f, Fade.GetAlpha(), 4);
        W.Step(0.25f);
        Assert.False(Fade.IsDone);
        W.Step(0.25f);
        Assert.True(Fade.IsDone);
        Assert.Equal(1f, Fade.GetAlpha());
    }

    [Fact]
    public void A_new_fade_starts_from_the_colour_reached_and_replaces_a_delayed_one()
    {
        Fade.Start(Color.Black, 1f);
        W.Step(0.25f);
        Fade.Start(Color.Clear, 0.5f);
        W.Step(0.25f);
        // The fade to clear starts at the 0.25 reached, not at full black, and half of its 0.5 s
        // leaves 0.125.
        Assert.Equal(0.125f, Fade.GetAlpha(), 4);

        Fade.Start(Color.Black, 0.2f, 0.5f);
        Fade.Start(Color.Clear, 0f);
        // Ten frames make 1 s, longer than the replaced fade's 0.5 s delay plus 0.2 s, so it would
        // have shown had it survived.
        Step(10);
        Assert.True(Fade.IsDone);
        Assert.Equal(Color.Clear, Fade.GetColor());
    }

    [Fact]
    public void Done_callbacks_run_once_per_registration()
    {
        var extra = 0;
        Action add = () => extra++;
        Fade.SetDoneDelegate(add);
        Fade.SetDoneDelegate(add);
        Fade.Start(Color.Black, 0.1f);
        Step(2);
        // The same delegate registered twice is called twice by one fade.
        Assert.Equal(2, extra);

        // Takes off one registration only, so the second fade adds 1 to the 2 already counted.
        Fade.RemoveDoneDelegate(add);
        Fade.Start(Color.Clear, 0.1f);
        Step(2);
        Assert.Equal(3, extra);
        Assert.Equal(2, _done);
    }

    [Fact]
    public void Without_a_fader_a_request_does_nothing_and_waits_do_not_hang()
    {
        EngineObject.Destroy(Fade.Instance!.SceneObject);
        Step();

        Fade.Start(Color.Black, 0.3f);
        // Done is reported although nothing ran, so a loop that waits for the fade's end gets out.
        Assert.True(Fade.IsDone);
        Assert.False(Fade.CanUse);
        Assert.Equal(0f, Fade.GetAlpha());
    }
}
