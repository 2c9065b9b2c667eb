using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The story list of the story debug scene: every quest story of the master data by id, titled by its quest, and
/// one story's whole script (its first part by timing). Neither call needs a login.
/// </summary>
public sealed partial class SampleGame
{
    public const int ResUnknownStory = 11301;

    private void InstallStories(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/DramaList.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["drama_list"] = StoryList() }));
        on("game/DramaBase.do", StoryScript);
    }

    private string StoryTitle(int id) =>
        _quests.TryGetValue(id, out var q) && (string?)q["name"] is { Length: > 0 } name ? name : "Story " + id;

    private JsonArray StoryList()
    {
        var list = new JsonArray();
        foreach (var id in _dramas.Keys.Order()) list.Add(new JsonObject { ["id"] = id, ["title"] = StoryTitle(id) });
        return list;
    }

    private GameAnswer StoryScript(GameRequest r)
    {
        var id = Int(r, "id");
        if (!_dramas.TryGetValue(id, out var parts) || parts.Count == 0)
            return GameAnswer.Head(res: ResUnknownStory, msg: "no story " + id);
        var first = parts.OrderBy(p => (int?)p["timing"] ?? 0).First();
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["id"] = id, ["title"] = StoryTitle(id), ["story"] = ScriptInLanguage((string?)first["story"] ?? "") });
    }
}
