/*
 * Fills two small panels of the battle result. The rank-up details work out the rank before and
 * after the battle from the answer's experience and compare the two ranks' table rows to find
 * which limits grew; the replay question carries only its text keys and buttons, and its Init does
 * nothing.
 */
using System.Text;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The player rank-up details: the new rank and the limits it raised. Its OK button is wired by its user.</summary>
public sealed class PanelResultDetail : Component
{
    public SceneObject? okBtn;
    public UILabel? rankInfo, otherInfo;
    public SceneObject? rankAnim;

    public void Init(ServerWebResponse? response, QuestResult.ResultDispType disType)
    {
        var v = ResultAnswer.Exp(response, disType);
        var user = UserInfo.Inst;
        var oldRank = user.GetUserLvFromExp(v.before_exp);
        var newRank = user.GetUserLvFromExp(v.after_exp);
        var oldRow = DataContext.GetUserRank(oldRank);
        var newRow = DataContext.GetUserRank(newRank);
        var text = new StringBuilder();
        // Only growth gets a line: a stamina limit going from 40 to 42 adds one with 2, an
        // unchanged friend limit adds none. A rank without a table row counts as 0.
        void Line(string key, int increase)
        {
            if (increase > 0) text.Append(ResultClip.Format(key, increase)).Append('\n');
        }
        Line("RESULT_STAMINA__LIMIT_UP", (newRow?.sta ?? 0) - (oldRow?.sta ?? 0));
        Line("RESULT_FRIEND_LIMIT_UP", (newRow?.fri ?? 0) - (oldRow?.fri ?? 0));
        Line("RESULT_COST_LIMIT_UP", (newRow?.cost ?? 0) - (oldRow?.cost ?? 0));
        // Without a higher rank the animation and the rank text stay as they are, and the limits
        // text is normally empty.
        if (oldRank < newRank)
        {
            ResultClip.SetActive(rankAnim, true);
            ResultClip.SetText(rankInfo, ResultClip.Format("RESULT_RANK_UP", oldRank, newRank) + Localization.Get("RESULT_STAMINA_RECOVERY"));
        }
        ResultClip.SetText(otherInfo, text.ToString());
        BattleTutorial.Changes.GuideResult(TutorialResultGuide.UserRank);
        // Tests the new rank alone, so the report goes out on each opening at rank 3 or above, not
        // just on reaching it.
        if (newRank >= 3) SocialAchievement.ReportAchievement(SocialAchievementDef.USER_RANK_3, null);
    }
}

/// <summary>The play-again question's two buttons; the result sequence wires them.</summary>
public sealed class PanelResultReplay : Component
{
    public const string QuestionKey = "RESULT_REPLAY_QUESTION", OkKey = "RESULT_REPLAY_OK", NoKey = "RESULT_REPLAY_NO";

    public SceneObject? okBtn, ngBtn;

    public void Init(ServerWebResponse? response, QuestResult.ResultDispType disType) { }
}
