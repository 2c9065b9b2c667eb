/*
 * Tests the waiting screen shown during asset downloads: its progress figures, tips and speaking
 * character, indicators, error state and display modes. Two theories call static helpers directly;
 * the rest load the first level, add the Waiting scene on top and step frames before reading the
 * screen's properties. The display mode, the tips setting and the download percentage are static
 * on AssetBundleWaitMain, so what a test sets must be in place before the scene loads if the
 * screen is to start with it.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Assets;

public sealed class WaitScreenTests : AssetTest
{
    /// <summary>
    /// Localized texts and the tips setting have to be set before this call. The kind of tip is
    /// chosen before the next frames are stepped, so the screen has already applied it when the
    /// caller gets it.
    /// </summary>
    private AssetBundleWaitMain Open(AssetBundleWaitMain.TelopType type = AssetBundleWaitMain.TelopType.NONE)
    {
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
        var wait = SceneManager.LoadAdditive(SceneManager.SceneList.Waiting)!.GetComponent<AssetBundleWaitMain>()!;
        wait.SetTelopType(type);
        Step(2);
        return wait;
    }

    /// <summary>
    /// For the batch alone the ratio is finished over batch: 4.5 / 10 = 0.45. Over the whole list,
    /// what lies outside the batch counts as done: (200 - 10 + 4) / 200 = 0.97. A zero divisor
    /// gives 0, and a fractional count lets a half-finished file move the bar.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 10, 4.5f, 0.45f)]
    [InlineData(true, 200, 10, 4f, 0.97f)]
    [InlineData(false, 0, 10, 6f, 0.6f)]
    [InlineData(false, 0, 0, 3f, 0f)]
    [InlineData(true, 0, 10, 3f, 0f)]
    public void Progress_over_the_batch_or_the_whole_list(bool allCount, int all, int batch, float finished, float ratio) =>
        Assert.Equal(ratio, AssetBundleWaitMain.Ratio(allCount, all, batch, finished), 4);

    /// <summary>
    /// The number before the colon counts from one and the returned index from zero, so 3 gives 2,
    /// and 0 gives -1 for no speaker. Without a number before a colon the whole text is kept and
    /// the first character, index 0, speaks.
    /// </summary>
    [Theory]
    [InlineData("3:Keep your shields up", 2, "Keep your shields up")]
    [InlineData("0:No one speaks", -1, "No one speaks")]
    [InlineData("x:not a number", 0, "x:not a number")]
    [InlineData(":leading colon", 0, ":leading colon")]
    [InlineData("", 0, "")]
    public void A_tip_names_its_character_before_the_colon(string text, int index, string body) =>
        Assert.Equal((index, body), AssetBundleWaitMain.SplitCharacter(text));

    [Fact]
    public void Without_a_tips_setting_the_tip_is_empty_yet_the_first_character_speaks()
    {
        // Name keys count from one: 01 belongs to character index 0.
        Localization.Set("TIPS_CHARACTER_NAME_01", "Aria");
        var wait = Open();
        Assert.True(wait.IsPanelExist);
        Assert.Equal("", wait.TipText);
        Assert.Equal(0, wait.ShownCharacter);
        Assert.Equal("Aria", wait.CharacterName);
        Assert.False(wait.CancelButtonEnable);
    }

    [Fact]
    public void Tips_of_the_kind_cycle_on_taps_and_an_unnamed_kind_takes_every_numbered_tip()
    {
        Localization.Set("TIPS_TEXT_00", "3:Zero");
        Localization.Set("TIPS_TEXT_01", "One");
        Localization.Set("TIPS_TEXT_02", "0:Two");
        Localization.Set("TIPS_CHARACTER_NAME_03", "Cid");
        // Names a tip for STORY only, so RAID, which has no entry, falls back to the full numbered
        // list.
        AssetBundleWaitMain.SetTipsSetting("STORY:2");
        Assert.Equal(new[] { 2 }, AssetBundleWaitMain.GetTipsNoList(AssetBundleWaitMain.TelopType.STORY));
        Assert.Equal(new[] { 0, 1, 2 }, AssetBundleWaitMain.GetTipsNoList(AssetBundleWaitMain.TelopType.RAID));

        var wait = Open(AssetBundleWaitMain.TelopType.STORY);
        Assert.Equal("Two", wait.TipText);
        // Tip 2 starts with "0:", which leaves it without a speaker and therefore without a name.
        Assert.Equal(-1, wait.ShownCharacter);
        Assert.Equal("", wait.CharacterName);

        SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        Step();
        var seen = new HashSet<string>();
        var all = SceneManager.LoadAdditive(SceneManager.SceneList.Waiting)!.GetComponent<AssetBundleWaitMain>()!;
        all.SetTelopType(AssetBundleWaitMain.TelopType.ALL_DOWNLOAD);
        Step(2);
        // the three set here, then the built-in tips numbered after them
        var count = AssetBundleWaitMain.GetTipsNoList(AssetBundleWaitMain.TelopType.ALL_DOWNLOAD).Length;
        // The text is noted before each tap, so the tip shown at the start counts as well. One
        // full round must show each tip once, and comparing sets makes the starting tip
        // irrelevant.
        for (var i = 0; i < count; i++)
        {
            seen.Add(all.TipText);
            all.SetTips();
        }
        // Built-in tips follow on from number 3; a count of 5 would mean keys 03 and 04. Their
        // speaker prefix is cut off because TipText holds only the body.
        var builtIn = Enumerable.Range(3, count - 3).Select(n => AssetBundleWaitMain.SplitCharacter(Localization.Get($"TIPS_TEXT_{n:D2}")).Text);
        Assert.Equal(new HashSet<string>(["Zero", "One", "Two", .. builtIn]), seen);
    }

    /// <summary>
    /// Both ways of completing fill the bar and swap the Connecting indicator for Loading; only the
    /// status line and the percentage text depend on the flag.
    /// </summary>
    [Theory]
    [InlineData(true, "", "WAIT_DOWNLOAD_TXT_LOADING_DATA")]
    [InlineData(false, "100%", "WAIT_DOWNLOAD_TXT_DOWNLOAD_BAR_LABEL")]
    public void Completion_shows_the_loading_text_or_a_full_bar_and_turns_the_indicator_to_loading(bool showLoading, string progress, string status)
    {
        var wait = Open();
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.Equal(Captions.Expected(AssetBundleWaitMain.KeyChecking), wait.StatusText);

        wait.Complete(showLoading);
        Step();
        Assert.Equal(progress, wait.ProgressText);
        Assert.Equal(Captions.Expected(status), wait.StatusText);
        Assert.Equal(1f, wait.BarValue);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Loading));
    }

    [Fact]
    public void A_download_error_freezes_the_display_until_the_retry_and_a_disable_resets_the_mode()
    {
        var wait = Open();
        wait.SetCounts(10, 4);
        Step();
        Assert.Equal("40.0%", wait.ProgressText);
        wait.Error();
        // Counts arriving during the error must not move the display: it stays at 4 of 10, not 7.
        wait.SetCounts(10, 7);
        Step();
        Assert.Equal("40.0%", wait.ProgressText);
        Assert.Equal(0.4f, AssetBundleWaitMain.DownloadPercent, 4);
        wait.Retry();
        Assert.False(wait.IsError);

        // Set to something other than the default, so that the reset on removal can be seen.
        AssetBundleWaitMain.Mode = AssetBundleWaitMain.DisplayMode.NoDisplay;
        SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        Step();
        Assert.Equal(AssetBundleWaitMain.DisplayMode.Default, AssetBundleWaitMain.Mode);
        Assert.Equal(0f, AssetBundleWaitMain.DownloadPercent);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
    }

    [Fact]
    public void Icon_only_mode_hides_the_panel_and_no_display_mode_starts_no_indicator()
    {
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Step(2);
        // The mode is set before the scene loads, because the screen decides as it starts whether
        // to show its panel and indicator.
        AssetBundleWaitMain.Mode = AssetBundleWaitMain.DisplayMode.NoDisplay;
        SceneManager.LoadAdditive(SceneManager.SceneList.Waiting);
        Step(2);
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.Null(DrawList.Current.FindText(Captions.Expected(AssetBundleWaitMain.KeyChecking)));
        SceneManager.RemoveScene(SceneManager.SceneList.Waiting);
        Step(2);

        // Removing the previous screen put the mode back to Default, so it is set anew. The
        // checking text is absent in both modes; the Connecting indicator is what tells them
        // apart.
        AssetBundleWaitMain.Mode = AssetBundleWaitMain.DisplayMode.IconOnly;
        SceneManager.LoadAdditive(SceneManager.SceneList.Waiting);
        Step(2);
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        Assert.Null(DrawList.Current.FindText(Captions.Expected(AssetBundleWaitMain.KeyChecking)));
    }
}
