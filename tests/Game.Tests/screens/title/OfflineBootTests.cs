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
}
