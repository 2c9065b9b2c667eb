using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// Prepared answers of the tutorial: texts under "Tutorial/FakeConnect/" + name, read by the answer's own parse
/// routine (every step, whatever the head says) in place of the server while the tutorial runs.
/// </summary>
public static class TutorialFakeConnector
{
    public const string FakeConnectPath = "Tutorial/FakeConnect/";

    /// <summary>The prepared answer of a scene at a sub-step while the tutorial runs; null for any other scene.</summary>
    public static ServerWebResponse? GetTutorialResponse(SceneManager.SceneList scene, int subStep) =>
        scene == SceneManager.SceneList.MissionSelection ? GetQuestListRes(subStep) : null;

    /// <summary>The prepared quest list of a quest-selection sub-step, or null.</summary>
    public static GameQuestListResponse? GetQuestListRes(int subStep)
    {
        if (!TutorialManager.IsTutorial) return null;
        var name = subStep switch
        {
            (int)TutorialSubStep.QuestSelect1 => "GameQuestList1",
            (int)TutorialSubStep.QuestSelect2 => "GameQuestList2",
            (int)TutorialSubStep.QuestSelect3 or (int)TutorialSubStep.Mission => "GameQuestList3",
            _ => null,
        };
        if (name is null || Load<GameQuestListResponse>(name) is not { } list) return null;
        // The prepared lists carry no player: the map keeps the player's own status (the rank and experience the
        // step's result set) instead of the empty one the parse fills in.
        list.user = null;
        return list;
    }

    /// <summary>Whether the prepared mission list stands in for the server at this sub-step.</summary>
    public static bool IsMissionListResFake(int subStep) => TutorialManager.IsTutorial && subStep == (int)TutorialSubStep.Mission;

    /// <summary>
    /// The prepared mission list of the mission sub-step ("GameUserMissionListBefore", or "...After" once the guided
    /// mission's reward was taken); null at any other step.
    /// </summary>
    public static GameUserMissionListResponse? GetMissionListRes(int subStep) => IsMissionListResFake(subStep)
        ? Load<GameUserMissionListResponse>(TutorialMissionMain.IsMissionPrizeGet ? "GameUserMissionListAfter" : "GameUserMissionListBefore")
        : null;

    /// <summary>
    /// The prepared quest result of the guided battles 1 to 3 and the quest map visits after them
    /// ("GameQuestResult1" .. "3"), which also sets the player's experience, rank and money (a rank reached, full stamina): at the battle those
    /// before it (its result counts up from them), at the map visit after it those it ended on, as the server grants
    /// them; null outside those sub-steps.
    /// </summary>
    public static GameQuestResultResponse? GetQuestResultRes(int subStep) =>
        ResultAt<GameQuestResultResponse>("GameQuestResult", subStep, r => (r.before_exp, r.after_exp, r.before_gold, r.after_gold));

    /// <summary>The same for the versus quest result ("GameQuestVsResult1" .. "3").</summary>
    public static GameQuestVsResultResponse? GetVsQuestResultRes(int subStep) =>
        ResultAt<GameQuestVsResultResponse>("GameQuestVsResult", subStep, r => (r.before_exp, r.after_exp, r.before_gold, r.after_gold));

    private static T? ResultAt<T>(string prefix, int subStep, Func<T, (int BeforeExp, int AfterExp, int BeforeGold, int AfterGold)> figures)
        where T : ServerWebResponse, new()
    {
        if (!TutorialManager.IsTutorial) return null;
        // Battle1 and QuestSelect1 share the first answer, and so on in pairs.
        if (subStep < (int)TutorialSubStep.Battle1 || subStep > (int)TutorialSubStep.QuestSelect3) return null;
        var battle = (subStep - (int)TutorialSubStep.Battle1) / 2 + 1;
        var response = Load<T>(prefix + battle);
        if (response is null || !response.IsSuccess()) return response;
        var user = UserInfo.Inst;
        var f = figures(response);
        var after = (subStep - (int)TutorialSubStep.Battle1) % 2 == 1;
        user.UserExp = after ? f.AfterExp : f.BeforeExp;
        var rank = user.GetUserLvFromExp(user.UserExp);
        // a rank reached fills the stamina to the new rank's ceiling, as the result says and the server grants it
        if (after && rank > user.Rank && DataContext.GetUserRank(rank) is { sta: > 0 } reached) user.InitStaminaInfo(reached.sta, reached.sta, 0, 0);
        user.Rank = rank;
        user.Gold = after ? f.AfterGold : f.BeforeGold;
        return response;
    }

    /// <summary>
    /// The prepared card detail of the guided quest selections: "UserCardDetailVivov" at the first, "UserCardDetail"
    /// at the second and third; null elsewhere, after the tutorial, or when it does not read. Only a running tutorial
    /// counts, so a sub step left over afterwards never stands in for a real card.
    /// </summary>
    public static GameUserCardDetailResponse? GetCardDetailRes(int subStep)
    {
        if (!TutorialManager.IsTutorial || !IsQuestSelect(subStep)) return null;
        return Prepared<GameUserCardDetailResponse>(subStep == (int)TutorialSubStep.QuestSelect1 ? "UserCardDetailVivov" : "UserCardDetail");
    }

    /// <summary>
    /// The prepared helper list ("UserHelp") of the first two guided quest selections and the battle between them,
    /// its helpers and friends freshly active; null elsewhere, after the tutorial, or when it does not read.
    /// </summary>
    public static GameUserHelpResponse? GetUserHelpRes(int subStep)
    {
        if (!TutorialManager.IsTutorial || subStep is not ((int)TutorialSubStep.QuestSelect1 or (int)TutorialSubStep.Battle2 or (int)TutorialSubStep.QuestSelect2))
            return null;
        if (Prepared<GameUserHelpResponse>("UserHelp") is not { } response) return null;
        var now = TimeManager.CurrentTime;
        Refresh(response.helper_list, now);
        Refresh(response.friend_list, now);
        return response;
    }

    private static readonly int[] s_lastPlayMinutes = { 1, 3, 5, 15, 20 };

    // The non-empty entries, in order, last played 1, 3, 5, 15 and 20 minutes ago; entries past the fifth keep theirs.
    private static void Refresh(SSvFriendList?[]? list, long now)
    {
        if (list is null) return;
        var n = 0;
        foreach (var entry in list)
        {
            if (entry is null || entry.user_id == 0) continue;
            if (n >= s_lastPlayMinutes.Length) break;
            entry.lasttime = now - s_lastPlayMinutes[n++] * 60L;
        }
    }

    private static bool IsQuestSelect(int subStep) =>
        subStep is (int)TutorialSubStep.QuestSelect1 or (int)TutorialSubStep.QuestSelect2 or (int)TutorialSubStep.QuestSelect3;

    // A prepared answer stands in for the server only when it read as a success; otherwise the caller asks the server.
    private static T? Prepared<T>(string name) where T : ServerWebResponse, new() =>
        Load<T>(name) is { } response && response.IsSuccess() ? response : null;

    /// <summary>
    /// Reads one prepared answer, in the player's language where its texts have one ("_en" beside): null when the text
    /// is missing (logged), a failed response when it does not read. Never throws.
    /// </summary>
    public static T? Load<T>(string name) where T : ServerWebResponse, new()
    {
        var text = TutorialTexts.LoadLocalized(FakeConnectPath + name);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("prepared answer " + name + " is missing");
            return null;
        }
        var response = new T();
        JSONObject dictionary;
        try
        {
            dictionary = new ServerSimpleJSON(text, true).parse();
        }
        catch (Exception e)
        {
            Log.Warning("prepared answer " + name + " is unreadable: " + e.Message);
            response.SetException(e);
            return response;
        }
        ServerAnswerReader.Parse(response, dictionary, stopOnFailure: false);
        if (response.exception is not null) Log.Warning("prepared answer " + name + " failed: " + response.exception.Message);
        return response;
    }
}
