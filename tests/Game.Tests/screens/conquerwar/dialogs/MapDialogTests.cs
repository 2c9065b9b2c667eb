/*
 * Drives the conquer-war map's small views on a stepped clock: the phase banner, the penalty mark,
 * the option switches and the overview's condition rows. A test opens a view through its factory
 * or template, advances frames, then reads what is drawn or, where a part is hidden, the raw
 * field. The match and the frame and tap helpers are inherited from the fixture. The overview
 * tests sit in an abstract class that takes a language, and two one-line subclasses run them in
 * English and Japanese. Static state such as the trace listener is touched here, so the classes
 * share one xUnit collection and do not run in parallel with each other.
 */
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The phase banners on the stepped clock, the penalty mark, the option switches and the overview's conditions.</summary>
[Collection("Statics")]
public class MapDialogTests : ConquerWarDialogFixture
{
    /// <summary>
    /// The big boss row expects neither a sound nor a sprite name: its banner has its own root and
    /// its own in clip, while the player and enemy banners share one clip and differ in sound and
    /// sprite.
    /// </summary>
    [Theory]
    [InlineData("player", "sound CONQ_PHASE_START", ConquerWarPhaseView.PlayerSprite)]
    [InlineData("enemy", "sound DEBUFF_SKILL", ConquerWarPhaseView.EnemySprite)]
    [InlineData("bigboss", null, null)]
    public void A_banner_plays_in_then_out_then_ends_once_and_goes(string form, string? sound, string? sprite)
    {
        var heard = new List<string>();
        // The listener must be in place before the banner is created, because the sound is
        // expected to have been heard by the time the factory returns, before any frame is
        // stepped.
        BattleTrace.Listener = heard.Add;
        try
        {
            var ended = 0;
            var view = form == "bigboss" ? ConquerWarPhaseView.CreateBigBoss(() => ended++)! : ConquerWarPhaseView.Create(form == "player", () => ended++)!;
            Assert.Equal(sound is null ? [] : [sound], heard);
            Assert.Equal(form == "bigboss", Shown(view.bigbossRoot));
            var inClip = form == "bigboss" ? ConquerWarPhaseView.BigBossIn : ConquerWarPhaseView.PhaseIn;
            Frames(2);
            Assert.True(view.current_animationPlay!.IsPlayingClip(inClip));
            // the in clip lasts 1.2 s, the out clip 0.4 s: 36 and 12 frames of the test's clock; the band stands
            // in the window from 0.3 s
            Frames(18);
            if (sprite is not null) Assert.Equal(sprite, Drawn.Picture(view.phaseSprite));
            // The steps so far add up to 2 + 18 + 18 = 38 frames, just past the 36 of the in clip,
            // so the view must be in OUT while the end action has not run yet.
            Frames(18);
            Assert.Equal(ConquerWarPhaseView.Sequence.OUT, view.sequence);
            Assert.Equal(0, ended);
            // With these 14 the total is 52 frames, past the 36 + 12 = 48 of both clips. The count
            // must be exactly one, so an end action that fired on every later frame would fail
            // here.
            Frames(14);
            Assert.Equal(1, ended);
            Assert.False(view.IsAlive());
            Assert.False(UIManager.IsExistGroup(ConquerWarPhaseView.GroupName));
        }
        finally
        {
            // The listener is static: left set, it would go on filling this test's list from
            // whatever test runs next.
            BattleTrace.Listener = null;
        }
    }

    [Fact]
    public void A_banner_whose_clips_are_missing_still_ends_and_one_without_an_end_action_stays()
    {
        var ended = 0;
        var view = ConquerWarPhaseView.Create(true, () => ended++)!;
        // Without the animation component no clip can report its end, so the view has to finish by
        // itself within three frames or whoever waits for the end action would hang.
        EngineObject.Destroy(view.animationPlay!);
        Frames(3);
        Assert.Equal(1, ended);
        var stays = ConquerWarPhaseView.Create(false, null)!;
        // At 30 frames a second this is 3 s, well beyond the 1.6 s both clips take, so a banner
        // with a null end action is shown to stay rather than merely to be late.
        Frames(90);
        Assert.True(stays.IsAlive());
    }

    private static ConquerWarPenaltyView Penalty()
    {
        // the mark stands in a team row or the unit detail: here on a panel of its own under the UI root
        var host = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "host");
        return ConquerWarDialogTemplates.Penalty(host.Transform, "penalty", 0, 0, 1);
    }

    /// <summary>
    /// A protection count above zero wins over the level: level 2 with count 3 shows the tolerant
    /// icon and a 3, not the level's icon. Only the last two digits are shown, so 123 becomes 23.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, null, true, "")]
    [InlineData(2, 0, true, "icon_wastage_02", false, "")]
    [InlineData(4, 0, true, "icon_wastage_04", false, "")]
    [InlineData(2, 3, true, "icon_tolerant", false, "3")]
    [InlineData(0, 10, true, "icon_tolerant", false, "10")]
    [InlineData(1, 123, true, "icon_tolerant", false, "23")]
    public void The_penalty_mark_shows_the_level_or_the_protections_left(int level, int count, bool enabled, string? sprite, bool nothing, string digits)
    {
        var view = Penalty();
        view.SetAbilityIcon(new PlayerIconInfo { ability_weak_level = (ABILITY_WEAK_LEVEL)level, special_count = count });
        Assert.Equal(enabled, view.abilityDownSprite!.Enabled);
        Frames(1);
        if (sprite is not null) Assert.Equal(sprite, Drawn.Picture(view.abilityDownSprite));
        Assert.Equal(nothing, Shown(view.specialAbilityNothing));
        Assert.Equal(digits.Length > 0, Shown(view.specialAbilityCountRoot));
        // Without digits the count root is hidden, so the one-digit and two-digit forms below it
        // have nothing to check.
        if (digits.Length == 0) return;
        var two = digits.Length == 2;
        Assert.Equal((!two, two), (Shown(view.specialAbilityOneRoot), Shown(view.specialAbilityTenRoot)));
        // For 123 the expected text is "23": the last character gives txt_base_3 for the ones and,
        // further down, the first gives txt_base_2 for the tens.
        var one = "txt_base_" + digits[^1];
        // both forms' ones digits take the number: the hidden form's is set while hidden with its root
        Assert.All(view.specialAbilityCountOneSprite, s => Assert.Equal(one, Shown(s) ? Drawn.Picture(s) : s.SpriteName));
        if (two) Assert.All(view.specialAbilityCountTenSprite, s => Assert.Equal("txt_base_" + digits[0], Drawn.Picture(s)));
    }

    [Fact]
    public void Without_a_record_the_mark_goes_and_a_later_record_only_switches_it_and_a_negative_count_changes_nothing()
    {
        // Two switches are told apart here: a missing record deactivates the icon's object, while
        // a later record only sets the component's Enabled flag. The icon therefore stays
        // invisible although Enabled is true.
        var view = Penalty();
        view.SetAbilityIcon(null);
        Assert.False(Shown(view.abilityDownSprite));
        Assert.True(Shown(view.specialAbilityNothing));
        view.SetAbilityIcon(new PlayerIconInfo { ability_weak_level = ABILITY_WEAK_LEVEL.WEAK_LEVEL_3 });
        Assert.False(Shown(view.abilityDownSprite));
        Assert.True(view.abilityDownSprite!.Enabled);
        view.SetNumber(7);
        // A negative number must leave the previous digit alone, so the sprite name checked next
        // is still the one set by the 7.
        view.SetNumber(-1);
        // a record without protections hides the count: the digit is set while hidden with it
        Assert.Equal("txt_base_7", view.specialAbilityCountOneSprite[0].SpriteName);
        // the digits are drawn, not placeholder cards
        Assert.False(Atlases.Get(ConquerWarDialogTemplates.Atlas).GetSprite("txt_base_7").IsPlaceholder);
    }

    [Fact]
    public void The_option_switches_write_through_at_once_and_a_second_store_reads_them_back()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-conquer-option-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            Preferences.Open(file);
            Data.PlayerContext.SetUserID(7);
            Data.SaveContext.loginWorld = 1;
            var closed = 0;
            var view = ConquerWarOptionDialogView.Open(Match, () => closed++)!;
            Frames();
            Assert.True(view.m_toggle_switch_move_wraning_dialog!.State);
            // Only the stock switch is tapped, so the match must change that flag and keep the
            // other one on.
            Taps.Tap(view.m_toggle_switch_move_stock_wraning_dialog);
            Assert.Equal((true, false), (Match.EnableUIWarning, Match.EnableUIStockWarning));
            // A separate store is read from the file while the dialog is still open, which proves
            // the tap itself wrote to disk and not the close. The default of -1 tells a missing
            // key from a stored 0, and the key carries the user and world set above.
            var stored = new PreferenceStore(file);
            Assert.Equal(0, stored.GetInt("id=7:world=1:" + ConquerWarContext.keyMoveStockWarningDialog, -1));
            Taps.Tap(view.m_toggle_switch_move_wraning_dialog);
            TapWall(view.bgClose);
            Frames();
            Assert.Equal(1, closed);
            Assert.False(UIManager.IsExistGroup(ConquerWarOptionDialogView.GroupName));

            // opened again, the switches show what was stored
            var again = ConquerWarOptionDialogView.Open(Match, null)!;
            Frames();
            Assert.Equal((false, false), (again.m_toggle_switch_move_wraning_dialog!.State, again.m_toggle_switch_move_stock_wraning_dialog!.State));
        }
        finally
        {
            World.Reset();
            folder.Delete(true);
        }
    }
}

/// <summary>The overview's conditions in both languages: every row from the text table, the empty ones hidden.</summary>
[Collection("Statics")]
public abstract class OverviewDialogTests(string language) : ConquerWarDialogFixture(language)
{
    [Fact]
    public void The_overview_shows_the_turn_and_each_condition_text_and_hides_the_empty_rows()
    {
        // The turn label and eight visible rows are expected from the fixture's match, with the
        // third win row empty.
        var view = ConquerWarOverviewDialogView.Open(Match, null)!;
        Frames();
        Assert.Equal("3", Text(view.passedLabel));
        var rows = view.complateLabels.Concat(view.winLabels).Concat(view.loseLabels).ToArray();
        var shown = rows.Where(r => Shown(r)).Select(r => Text(r)).ToList();
        Assert.Equal(8, shown.Count);
        Assert.False(Shown(view.winLabels[2]));
        // a field read: the hidden row holds no text either
        Assert.Equal("", view.winLabels[2]!.Text);
        // A raw key in a label would mean a failed text lookup, and a remaining {0} would mean the
        // condition's parameter was never filled in.
        foreach (var text in shown)
        {
            Assert.DoesNotContain("CONQWAR", text);
            Assert.DoesNotContain("{0}", text);
        }
        Assert.Contains(shown, t => t.Contains(ConquerWarDialogsDemoLevel.MaxTurn.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // a slot whose id has no text stays hidden
        Match.GetLoseCondition()!.SetID(2, 99);
        var other = ConquerWarOverviewDialogView.Open(Match, null)!;
        Assert.False(Shown(other.loseLabels[2]));
    }

    [Fact]
    public void A_quest_whose_own_win_rule_is_the_main_base_lists_it_once()
    {
        // slot 0 always holds the main base; the quest's rule in slot 1 names it again
        Match.GetWinCondition()!.SetID(1, ConquerWarDatamodel.WinCondition.MainBase);
        Match.GetWinCondition()!.SetParam(1, 3);
        var view = ConquerWarOverviewDialogView.Open(Match, null)!;
        Frames();
        var main = Localization.Get(ConquerWarDatamodel.WinCondition.TextKeys[ConquerWarDatamodel.WinCondition.MainBase]);
        // Assert.Single with a filter demands exactly one visible win row with the main base text:
        // two would mean the repeated rule was listed twice, none that it was dropped altogether.
        Assert.Single(view.winLabels.Where(r => Shown(r)).Select(r => Text(r)), t => t == main);
    }
}

/// <summary>
/// The abstract base is not run by itself; this subclass supplies the language and so runs the
/// inherited tests once in English.
/// </summary>
public class OverviewDialogEnglishTests() : OverviewDialogTests("en");

/// <summary>
/// Repeats the same inherited tests against the Japanese texts, so a key missing in one language
/// alone is caught.
/// </summary>
public class OverviewDialogJapaneseTests() : OverviewDialogTests("ja");
