/*
 * Checks that one language setting decides the label texts, the asset folder and the "lang" field
 * of master-data calls. The theory covers which source of the setting wins, without booting; the
 * other test switches the language while the title and its terms are open. The screen checks read
 * the current draw list, so they judge what was drawn and need frames to pass after each switch.
 */
using Lumora.Tests;
using System.Text.RegularExpressions;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Title.Tests;

/// <summary>One language setting: where it comes from, what follows it, and an open screen relabelled at a switch.</summary>
[Collection("Statics")]
public class TextLanguageTests : OfflineBootTest
{
    // a run of capitals, digits and underscores longer than eight characters: a raw key on the screen
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}", RegexOptions.Compiled);

    /// <summary>
    /// Collects the non-empty texts from the draw list of the current frame. A label that exists
    /// but is not drawn does not appear in the result.
    /// </summary>
    private static List<string> DrawnTexts()
    {
        var texts = new List<string>();
        foreach (var c in DrawList.Current.Commands)
            if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text)) texts.Add(c.Text);
        return texts;
    }

    /// <summary>
    /// The columns are the run's option, the saved setting, the locale and the expected language.
    /// With "en", Japanese and "ja" the option wins and gives English; with no option, a saved
    /// Japanese beats the locale "en". No locale at all and the unsupported "fr" both end in
    /// Japanese.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, TextLanguage.Japanese)]
    [InlineData(null, null, "fr", TextLanguage.Japanese)]
    [InlineData(null, null, "en", TextLanguage.English)]
    [InlineData(null, TextLanguage.Japanese, "en", TextLanguage.Japanese)]
    [InlineData("en", TextLanguage.Japanese, "ja", TextLanguage.English)]
    [InlineData("ja", TextLanguage.English, "en", TextLanguage.Japanese)]
    public void The_run_s_option_wins_over_the_saved_setting_which_wins_over_the_locale(string? option, int? saved, string? locale, int expected)
    {
        HostSettings.SystemLanguage = locale;
        // A null writes nothing, so those rows test a setting that was not saved rather than one
        // saved with some default value.
        if (saved is { } s) SystemFunction.SaveInt(SaveContext.keyLanguage, s);
        HostSettings.Language = option;

        Assert.Equal(expected, SaveContext.language);
        TextLanguage.Apply();
        Assert.Equal(TextLanguage.Column(expected), Localization.Language);
        // the asset folder and the "lang" of the master-data calls follow the same setting
        Assert.Equal(expected == TextLanguage.English ? "en" : "jp", ABD.PATCH_SERVER_LANGUAGE);
        var login = new LoginUtil.LoginInfo("", "uuid", SaveContext.language);
        var call = GameGetBaseDataUnitRequest.Create(login.language, login.platform_id, 3);
        // The request's factory is called directly, so the form can be read without sending
        // anything.
        var form = call.ReqFactoryDelegate!(null, null, null, null, call).oForm;
        // The field carries the setting as a number. Single also fails if "lang" is missing or
        // written twice.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), form.Fields.Single(f => f.Key == "lang").Value);
    }

    [Fact]
    public void Setting_the_language_at_run_time_relabels_the_open_title_and_terms_and_no_raw_key_is_drawn()
    {
        Boot();
        RunLogos();
        StepUntilScene("title_local");
        StepUntil(() => TermsPanel is not null, "the terms panel");
        Frames(30);
        Assert.NotNull(DrawList.Current.FindText("はじめる"));
        Assert.NotNull(DrawList.Current.FindText("利用規約を読む"));
        Assert.DoesNotContain(DrawnTexts(), t => RawKey.IsMatch(t));

        SaveContext.language = TextLanguage.English;
        // The new texts reach the draw list only when the labels are drawn again, so frames must
        // pass before the checks.
        Frames(2);
        Assert.Equal(TextLanguage.EnglishColumn, Localization.Language);
        Assert.NotNull(DrawList.Current.FindText("Read the terms"));
        Assert.NotNull(DrawList.Current.FindText("Start"));
        // The old text must be gone as well: finding the new one alone would not show that the
        // same button was relabelled.
        Assert.Null(DrawList.Current.FindText("はじめる"));
        Assert.DoesNotContain(DrawnTexts(), t => RawKey.IsMatch(t));

        // accepted: the title's own buttons are in the language chosen, and back again
        Taps.Tap(TermsPanel!.useStartBtn);
        StepUntil(() => TermsPanel is null, "the terms closing");
        Frames(30);
        foreach (var text in new[] { "Scenario", "Music", "Profile", "Album" }) Assert.NotNull(DrawList.Current.FindText(text));
        // Switching back on the same open screen shows that the relabelling works in both
        // directions and is not a one-time step.
        SaveContext.language = TextLanguage.Japanese;
        Frames(2);
        foreach (var text in new[] { "シナリオ", "ユーザーデータ", "アルバム" }) Assert.NotNull(DrawList.Current.FindText(text));
        Assert.Null(DrawList.Current.FindText("Scenario"));
        Assert.DoesNotContain(DrawnTexts(), t => RawKey.IsMatch(t));
    }
}
