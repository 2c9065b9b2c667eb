using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Tutorial;

public static partial class TutorialFakeConnector
{
    /// <summary>
    /// The prepared quest result of the tutorial's guided battles 1 to 3 ("GameQuestResult1" .. "3"), which also sets
    /// the player's rank and experience; null at any other sub-step, outside the tutorial, or when the text is missing.
    /// </summary>
    public static GameQuestResultResponse? GetQuestResultRes(int subStep)
    {
        if (!TutorialManager.IsTutorial) return null;
        var name = subStep switch
        {
            (int)TutorialSubStep.Battle1 => "GameQuestResult1",
            (int)TutorialSubStep.Battle2 => "GameQuestResult2",
            (int)TutorialSubStep.Battle3 => "GameQuestResult3",
            _ => null,
        };
        if (name is null) return null;
        var text = Resources.LoadText(FakeConnectPath + name);
        if (string.IsNullOrEmpty(text)) return null;
        var response = new GameQuestResultResponse();
        try
        {
            ServerAnswerReader.Parse(response, new ServerSimpleJSON(text, true).parse(), stopOnFailure: false);
        }
        catch (Exception e)
        {
            Log.Warning("prepared answer " + name + " is unreadable: " + e.Message);
            return null;
        }
        var user = UserInfo.Inst;
        user.UserExp = response.after_exp;
        user.Rank = user.GetUserLvFromExp(response.after_exp);
        return response;
    }
}
