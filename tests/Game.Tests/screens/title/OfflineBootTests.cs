/*
 * Drives a boot without a server from the logo screen to the title and its terms panel, once by
 * letting the logos run and once by tapping through them. Both tests call Boot first and then step
 * frames until a condition on the game's state holds. The second measures on the game clock, so
 * the speed of the test machine does not enter the limit.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class OfflineBootTests : OfflineBootTest
{
    [Fact]
    public void Without_a_server_the_archive_build_goes_from_the_logos_through_the_set_up_to_the_title_and_its_terms()
    {
        Boot();
        Assert.NotNull(LogoMain.Instance);
        RunLogos();
        StepUntilScene("title_local");
        Assert.Equal(PlayerContext.AppMode.SERVER_END, PlayerContext.appMode);
        StepUntil(() => TermsPanel is not null, "the terms panel");
    }

    [Fact]
    public void With_the_logos_tapped_through_the_title_s_terms_show_within_three_seconds_of_game_time()
    {
        Boot();
        var start = Clock.Time;
        StepUntil(() =>
        {
            // The taps stop once the logo screen is gone, so none of them can land on the terms
            // panel being waited for.
            if (LogoMain.Instance is not null)
            {
                // a player taps the publisher's logo while it shows (it takes only its own click), the screen elsewhere
                var at = UIManager.GetUIObject(LogoMain.NodeKRD) is { ActiveInHierarchy: true } krd
                    ? UIManager.UICamera!.Camera.WorldToScreenPoint(krd.Transform.Position)
                    : new System.Numerics.Vector3(Screen.Current.Width / 2f, Screen.Current.Height / 2f, 0f);
                Input.Tap(new System.Numerics.Vector2(at.X, at.Y));
            }
            return TermsPanel is not null;
        }, "the terms panel");
        Assert.InRange(Clock.Time - start, 0, 3);
    }
}
