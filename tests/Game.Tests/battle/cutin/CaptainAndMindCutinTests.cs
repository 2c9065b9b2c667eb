/*
 * Requests the captain's cut-in, his mana and damage lines and the mind cut-in through the static
 * CutinManager, then reads what their panels draw. A CutinStage supplies the battle, the panels
 * and the Events list in which callbacks leave their mark. Text is read some time after the
 * request, because the panels slide in from outside the window. The tests also check that an ended
 * or refused cut-in calls back exactly once, since the caller's flow hangs on that callback.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class CaptainAndMindCutinTests
{
    private const int Ship = 40000001;

    /// <summary>
    /// The captain's two skill ids must match the skill records, and the two serif ids the message
    /// records, since the cut-in looks up its name and line through them. The stage has to exist
    /// first, as the tests call this after building it.
    /// </summary>
    private static void CaptainRecords()
    {
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, nick_name = "Captain Rho", skl_id = 660001, skl_serif = 11, skl_id2 = 660002, skl_serif2 = 12 }];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 660001, name = "Steady" }, new SSvSkillCaptainBaseData { id = 660002, name = "Full Burst" }];
        DataContext.msg_serif_base = [new SSvMessageSerifBaseData { id = 11, say = "Hold the line" }, new SSvMessageSerifBaseData { id = 12, say = "All guns" }];
    }

    [Theory]
    [InlineData(9, "【Steady】", "『Hold the line』", false)]
    [InlineData(10, "【Full Burst】", "『All guns』", false)]
    // an English run frames them with no Japanese mark
    [InlineData(10, "[Full Burst]", "\u201CAll guns\u201D", true)]
    public void The_captain_cut_in_takes_the_second_skill_and_line_from_level_ten(int level, string skill, string comment, bool english)
    {
        using var s = new CutinStage();
        CaptainRecords();
        if (english) Widgets.Localization.Language = TextLanguage.EnglishColumn;
        Assert.True(CutinManager.CaptainCutinRequest(new SSvCaptain { bid = Ship, lv = level }, () => s.Events.Add("end"), null));
        var panel = s.M.CaptainPanel!;
        Assert.True(panel.IsPlaying);
        // the band slides in from the right in its first fifth of a second
        s.F.Seconds(0.25f);
        Assert.True(skill == Drawn.Text(panel.captainSkillNameLabel), Drawn.Why(panel.captainSkillNameLabel));
        Assert.Equal(comment, Drawn.Text(panel.captainCommentLabel));
        Assert.Equal("Captain Rho", Drawn.Text(panel.captainNameLabel));
        // The marks come from the CJK fallback face when the main face lacks them.
        var font = panel.captainSkillNameLabel!.Font;
        // A built-in font and the English run are left out, the latter because it uses brackets
        // and curly quotes instead.
        if (!font.IsBuiltin && !english) Assert.All("【】『』", c => Assert.True(font.HasGlyph(c), $"no face draws {c}"));
        Assert.True(s.F.Until(() => !panel.IsPlaying, 3f));
        Assert.Equal(["end"], s.Events);
    }

    [Fact]
    public void A_touch_stops_the_captain_cut_in_only_after_its_first_second_and_the_option_off_calls_back_at_once()
    {
        using var s = new CutinStage();
        CaptainRecords();
        CutinManager.CaptainCutinRequest(Ship, 1, () => s.Events.Add("end"), null);
        var panel = s.M.CaptainPanel!;
        var touch = panel.touchEvent!;
        s.F.Seconds(0.5f);
        Taps.Tap(touch);
        Assert.True(panel.IsPlaying);
        // The first tap comes at 0.5 s and is ignored. Another 0.7 s brings the panel to about 1.2
        // s, past the first second, so the next tap stops it and calls back.
        s.F.Seconds(0.7f);
        Taps.Tap(touch);
        Assert.False(panel.IsPlaying);
        Assert.Equal(["end"], s.Events);

        OptionContext.enableCaptainCutin = false;
        // With the option off the request answers false yet still runs its callback, so a caller
        // waiting for the end is not left hanging. The earlier panel stays stopped.
        Assert.False(CutinManager.CaptainCutinRequest(Ship, 1, () => s.Events.Add("off"), null));
        Assert.Equal(["end", "off"], s.Events);
        Assert.False(panel.IsPlaying);
    }

    [Fact]
    public void The_mana_and_damage_lines_write_their_label_and_play_until_cancelled()
    {
        using var s = new CutinStage();
        Assert.True(CutinManager.CaptainManaCutinRequest("Mana charged", Ship));
        Assert.True(CutinManager.CaptainDamagedCutinRequest("We are hit", Ship));
        // The two lines have separate panels, so the second request must not end the first.
        Assert.True(CutinManager.IsPlaying(CutinManager.CutinType.ManaCharge));
        Assert.True(CutinManager.IsPlaying(CutinManager.CutinType.ShipDamage));
        // each board slides in from the left in its first fifth of a second
        s.F.Seconds(0.25f);
        // Single fails unless the panel holds exactly one label, and passing true makes the search
        // include inactive ones.
        var mana = s.M.CaptainManaPanel!.GetComponentsInChildren<Widgets.UILabel>(true).Single();
        Assert.True("Mana charged" == Drawn.Text(mana), Drawn.Why(mana));
        Assert.Equal("We are hit", Drawn.Text(s.M.CaptainDamagedPanel!.GetComponentsInChildren<Widgets.UILabel>(true).Single()));
        CutinManager.CaptainManaCutinCancel();
        CutinManager.CaptainDamagedCutinCancel();
        Assert.False(CutinManager.IsPlaying(CutinManager.CutinType.ManaCharge));
        Assert.False(CutinManager.IsPlaying(CutinManager.CutinType.ShipDamage));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Selecting_away_from_a_controllable_unit_stops_the_mind_cut_in(bool previousUncontrolled, bool keepsPlaying)
    {
        using var s = new CutinStage();
        var a = s.F.Player(5, 0);
        var b = s.F.Player(5, 1);
        CharaManager.SelectChara(a);
        Assert.True(CutinManager.MindCutinRequest("Pilot", "Focus", "Sure hit", null, false, () => s.Events.Add("end")));
        Assert.True(CutinManager.IsPlaying(CutinManager.CutinType.Mind));
        // The flag is set on the unit being left, before the selection moves. If that unit is
        // uncontrolled the cut-in plays on and no callback has come yet; otherwise the change of
        // selection stops it and calls back once.
        a._charaStatus.unControl = previousUncontrolled;
        CharaManager.SelectChara(b);
        Assert.Equal(keepsPlaying, CutinManager.IsPlaying(CutinManager.CutinType.Mind));
        Assert.Equal(keepsPlaying ? 0 : 1, s.Count("end"));
        s.F.Seconds(0.2f);
        // a stopped cut-in no longer shows its name
        Assert.Equal(keepsPlaying ? "Focus" : "", Drawn.Text(s.M.MindPanel!.mindNameLabel));
        Assert.Equal("Focus", s.M.MindPanel!.mindNameLabel!.Text); // a stopped cut-in keeps the name it was given
    }
}
