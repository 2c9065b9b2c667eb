using System.Collections;
using System.Globalization;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Quest;

/// <summary>
/// The level "quest_online": the first level's persistent objects on the home scene, the sample master data and
/// catalogue installed as the offline set-up does, then the quest map against the game server <c>--server</c> names
/// (its game address) with the back stack on; <c>--quest ID</c> opens that quest's episode. Without a server it stays
/// on the home screen.
/// </summary>
public sealed class QuestOnlineLevel : Component
{
    public const string LevelName = "quest_online";

    /// <summary>Why the level stopped before the map, or null.</summary>
    public string? Failure { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, Build);

    private static void Build()
    {
        FirstLevel.Build(new SceneManager.Scene(SceneManager.GetSceneName(SceneManager.SceneList.MyPage)!, SceneManager.Type.Object, false));
        if (HostSettings.ServerUrl is not { Length: > 0 } url)
        {
            Log.Warning("quest_online needs --server URL (the game address): it stays on the home screen");
            return;
        }
        NetworkContext.baseURL = url.EndsWith('/') ? url : url + "/";
        new SceneObject(LevelName).AddComponent<QuestOnlineLevel>();
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        while (SceneManager.Instance is null || UIManager.Instance is null) yield return null;
        string? problem = null;
        yield return Battle.LocalBattleLevel.InstallOffline(p => problem = p);
        if (problem is not null)
        {
            Failure = problem;
            Log.Error("quest_online: " + problem);
            yield break;
        }
        while (SceneManager.IsChanging || SceneManager.CurrentScene is null) yield return null;
        var args = HostSettings.QuestId is { } id
            ? new[] { new KeyValuePair<string, object?>("quest_id", id.ToString(CultureInfo.InvariantCulture)) }
            : null;
        // the boot scene is never stacked: home goes on the back stack by hand, so the map's back leads there
        SceneManager.StackScene(new SceneManager.Scene(SceneManager.GetSceneName(SceneManager.SceneList.MyPage)!, SceneManager.Type.Object, true));
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        EngineObject.Destroy(SceneObject);
    }
}
