/*
 * Drives the rank-up detail panel with quest answers that carry only the experience before and
 * after, and checks what it draws. Show registers the texts, builds the panel and hands it the
 * answer; each test then steps frames before it reads the labels. The limits are static tables, so
 * the lines come from comparing two rows of the rank table. The achievement case also needs
 * SignedIn to run first, because the panel reports through a manager that has to exist by then.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

using Lumora.Tests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class DetailPanelTests : ResultPanelTest
{
    private FakeAchievements SignedIn()
    {
        // Ties the rank 3 achievement to a platform id the fake can record; the reporting test
        // looks for this same string.
        DataContext.social_achievement = [new SSvSocialAchievementBaseData { id = SocialAchievementDef.USER_RANK_3, achievement_p = "ach_rank3" }];
        var f = DeviceServices.UseFakes().Achievements;
        new SceneObject("social").AddComponent<SocialPlatformManager>();
        Frames(3);
        return f;
    }

    /// <summary>
    /// The texts are set before Init, so that the expected strings depend on these short formats
    /// and not on a language table.
    /// </summary>
    private PanelResultDetail Show(int beforeExp, int afterExp, QuestResult.ResultDispType kind = QuestResult.ResultDispType.QUEST)
    {
        Localization.Set("RESULT_STAMINA__LIMIT_UP", "Stamina +{0}");
        Localization.Set("RESULT_FRIEND_LIMIT_UP", "Friends +{0}");
        Localization.Set("RESULT_COST_LIMIT_UP", "Cost +{0}");
        Localization.Set("RESULT_RANK_UP", "Rank {0} to {1}");
        Localization.Set("RESULT_STAMINA_RECOVERY", ", stamina full");
        var p = Panel<PanelResultDetail>(ResultPanelTemplates.DetailPanelPath);
        p.Init(Answer<GameQuestResultResponse>($$"""{"res":0,"before_exp":{{beforeExp}},"after_exp":{{afterExp}}}"""), kind);
        return p;
    }

    /// <summary>
    /// From 0 to 260 the rank goes from row 1 to row 3: stamina 50 to 60 gives +10, friends 20 to
    /// 24 give +4, cost 10 to 12 gives +2. From 0 to 120 the cost stays 10, so its line is left
    /// out.
    /// </summary>
    [Theory]
    // the table: stamina 50, 55, 60 ...; cost 10, 10, 12, 12, 14; friends 20, 22, 24 ...
    [InlineData(0, 120, "Rank 1 to 2, stamina full", "Stamina +5\nFriends +2\n")]
    [InlineData(120, 260, "Rank 2 to 3, stamina full", "Stamina +5\nFriends +2\nCost +2\n")]
    [InlineData(0, 260, "Rank 1 to 3, stamina full", "Stamina +10\nFriends +4\nCost +2\n")]
    public void Only_the_limits_the_rank_table_raises_get_a_line(int before, int after, string rank, string other)
    {
        var p = Show(before, after);
        Frames(1);
        // drawn, the last line's break shows as nothing
        Assert.Equal((rank, other.TrimEnd('\n')), (Drawn.Text(p.rankInfo), Drawn.Text(p.otherInfo)));
        Assert.True(p.rankAnim!.ActiveSelf);
        // the header over the panel says what happened, art or none
        Assert.Equal(Captions.Expected(ResultPanelTemplates.RankUpWordKey), WordOver(p.rankAnim));
    }

    [Fact]
    public void The_header_s_art_arriving_after_the_panel_is_built_says_its_word_alone()
    {
        var p = Show(0, 120);
        Frames(1);
        Assert.Equal(Captions.Expected(ResultPanelTemplates.RankUpWordKey), WordOver(p.rankAnim));
        // the catalogue's atlas, loaded after the panel was made, gives the header a picture with the word drawn in
        Atlases.Get(ResultPanelTemplates.Atlas).AddSprite("eff_rank_up", new Texture("eff_rank_up_art", 24, 8, new byte[24 * 8 * 4]));
        p.rankAnim!.GetComponent<UISprite>()!.MarkAsChanged();
        Frames(1);
        Assert.Equal("", WordOver(p.rankAnim));
    }

    [Fact]
    public void A_raid_result_shows_no_rank_change()
    {
        // The same 0 to 260 raises two ranks as a quest, so the empty texts come from the kind
        // alone.
        var p = Show(0, 260, QuestResult.ResultDispType.QUEST_RAID);
        Frames(1);
        Assert.Equal(("", ""), (Drawn.Text(p.rankInfo), Drawn.Text(p.otherInfo)));
        Assert.False(p.rankAnim!.ActiveSelf);
    }

    [Theory]
    [InlineData(120, 260, true)]
    [InlineData(0, 120, false)]
    public void Reaching_rank_3_reports_its_achievement(int before, int after, bool reported)
    {
        var f = SignedIn();
        Show(before, after);
        Frames(2);
        Assert.Equal(reported, f.Reported.Contains(("ach_rank3", 100)));
    }
}
