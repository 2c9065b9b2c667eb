using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// Prepared answers of the tutorial. For now only the quest list of the mission selection, read from the built-in
/// text "Tutorial/FakeConnect/" + name and parsed by the answer's own routine.
/// </summary>
public static partial class TutorialFakeConnector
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
            6 => "GameQuestList1",
            8 => "GameQuestList2",
            10 or 12 => "GameQuestList3",
            _ => null,
        };
        if (name is null) return null;
        var text = Resources.LoadText(FakeConnectPath + name);
        if (string.IsNullOrEmpty(text)) return null;
        var response = new GameQuestListResponse();
        try
        {
            ServerAnswerReader.Parse(response, new ServerSimpleJSON(text, true).parse(), stopOnFailure: false);
        }
        catch (Exception e)
        {
            Log.Warning("prepared answer " + name + " is unreadable: " + e.Message);
            return null;
        }
        return response;
    }
}
