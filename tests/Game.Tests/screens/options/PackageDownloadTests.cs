/*
 * Follows the package download from the option list's DlBtn and checks both answers to its
 * confirmation. Enter boots the game, opens the list and returns with the confirmation showing.
 * The left button then leads to the stop message and the right one to the download and its
 * complete message, and the centre button of either message leaves the scene.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The package download entered from the option list.</summary>
[Collection("Statics")]
public class PackageDownloadTests : SampleGameBootTest
{
    private void Enter()
    {
        BootOnline();
        SaveContext.loginAccount = "ACC-000001";
        SceneManager.ChangeScene("option_list", fade_time: 0.1f);
        StepUntil(() => OptionListMain.Instance is { IsWaitingForPlayer: true }, "the option list");
        var b = OptionListMain.Instance!.m_view!.DlBtn!;
        Taps.Tap(b);
        StepUntilScene("package_download");
        StepUntil(() => TopDialog() is not null, "the confirmation");
        Frames(10);
    }

    /// <summary>
    /// The text is cut at line feeds into three pieces; the blank middle one is dropped and the
    /// trailing carriage return is taken off the last, which leaves two folders in their given
    /// order.
    /// </summary>
    [Fact]
    public void The_setting_keeps_its_non_empty_lines_without_line_breaks() =>
        Assert.Equal(["Assets/Design/Movie", "Assets/Design/Voice"], PackageDownloadMain.ParseSetting("Assets/Design/Movie\n\nAssets/Design/Voice\r"));

    [Theory]
    [InlineData(false, "option_list")]
    [InlineData(true, "title_local")]
    public void No_on_the_confirmation_shows_the_stop_message_and_returns_without_a_download(bool archive, string back)
    {
        Enter();
        // Set after Enter, when the confirmation is already up, so the scene has to read the
        // version later than that. It decides the way out: LOCAL_VERSION leads to title_local,
        // PLAY_VERSION back to the list.
        Application.Version = archive ? PlayerContext.LOCAL_VERSION : PlayerContext.PLAY_VERSION;
        Assert.Equal(Captions.Expected(PackageDownloadMain.ConfirmKey), TopDialog()!.MessageText);
        DialogTaps.Left(TopDialog());
        Assert.Equal(160002, ToolLog.action_list[0]);
        StepUntil(() => TopDialog() is { } d && d.MessageText == Localization.Get(PackageDownloadMain.StopKey), "the stop message");
        // the back key is ignored once the end message shows
        DialogTaps.Back();
        Frames(10);
        Assert.Single(UIManager.DialogStack);
        DialogTaps.Center(TopDialog());
        StepUntilScene(back);
        Assert.False(Assets.AssetBundleDownload.IsDownload);
    }

    [Fact]
    public void Yes_downloads_what_is_left_and_ends_with_the_complete_message()
    {
        Enter();
        Application.Version = PlayerContext.PLAY_VERSION;
        DialogTaps.Right(TopDialog());
        Assert.Equal(160001, ToolLog.action_list[0]);
        // Waits for either end message and compares afterwards, so a download that stops early
        // fails at once with both texts shown instead of running into the time limit.
        StepUntil(() => TopDialog() is { } d && d.MessageText is var m && (m == Localization.Get(PackageDownloadMain.CompleteKey) ||
            m == Localization.Get(PackageDownloadMain.StopKey)), "the end message", 60);
        Assert.Equal(Captions.Expected(PackageDownloadMain.CompleteKey), TopDialog()!.MessageText);
        Frames(10);
        DialogTaps.Center(TopDialog());
        StepUntilScene("option_list");
    }
}
