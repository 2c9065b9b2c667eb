using System.Collections;
using System.Globalization;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title;

namespace Lumora.Screens.Quest;

/// <summary>
/// The level "quest_online": the first level's persistent objects on the home scene, the sample master data and
/// catalogue installed as the offline set-up does, then the quest map against the game server <c>--server</c> names
/// (its game address) with the back stack on; <c>--quest ID</c> opens that quest's episode. Without a server it stays
/// on the home screen. Other online levels share its set-up (<see cref="BuildOnline"/>, <see cref="InstallOnline"/>).
/// </summary>
public sealed class QuestOnlineLevel : Component
{
    public const string LevelName = "quest_online";

    /// <summary>Why the level stopped before the map, or null.</summary>
    public string? Failure { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, Build);

    private static void Build()
    {
        if (BuildOnline(LevelName)) new SceneObject(LevelName).AddComponent<QuestOnlineLevel>();
    }

    /// <summary>The first level on the home scene and the game address from <c>--server</c>; false without one.</summary>
    public static bool BuildOnline(string levelName)
    {
        FirstLevel.Build(new SceneManager.Scene(SceneManager.GetSceneName(SceneManager.SceneList.MyPage)!, SceneManager.Type.Object, false));
        if (HostSettings.ServerUrl is not { Length: > 0 } url)
        {
            Log.Warning(levelName + " needs --server URL (the game address): it stays on the home screen");
            return false;
        }
        NetworkContext.baseURL = url.EndsWith('/') ? url : url + "/";
        NetworkContext.commonURL = OnlineLevels.CommonUrlOf(NetworkContext.baseURL);
        return true;
    }

    /// <summary>
    /// Installs the sample data as the offline set-up does, signs in (<see cref="OnlineSignIn"/>), asks the server's master
    /// data in the run's language (<see cref="OnlineLevels.AskMasterData"/>) and puts home on the
    /// back stack, so the screen entered next leads back there; a problem is handed to <paramref name="onProblem"/> and
    /// nothing is stacked.
    /// </summary>
    public static IEnumerator InstallOnline(Component host, string levelName, Action<string> onProblem)
    {
        while (SceneManager.Instance is null || UIManager.Instance is null) yield return null;
        string? problem = null;
        yield return Battle.LocalBattleLevel.InstallOffline(p => problem = p);
        if (problem is not null)
        {
            Log.Error(levelName + ": " + problem);
            onProblem(problem);
            yield break;
        }
        while (SceneManager.IsChanging || SceneManager.CurrentScene is null) yield return null;
        yield return OnlineSignIn.Run(host, levelName);
        // the server's tables, written in the run's language; their calls are also what tell a server that signed
        // nobody in which language this run plays
        yield return OnlineLevels.AskMasterData(levelName);
        // the boot scene is never stacked: home goes on the back stack by hand
        SceneManager.StackScene(new SceneManager.Scene(SceneManager.GetSceneName(SceneManager.SceneList.MyPage)!, SceneManager.Type.Object, true));
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        yield return InstallOnline(this, LevelName, p => Failure = p);
        if (Failure is not null) yield break;
        var args = HostSettings.QuestId is { } id
            ? new[] { new KeyValuePair<string, object?>("quest_id", id.ToString(CultureInfo.InvariantCulture)) }
            : null;
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        EngineObject.Destroy(SceneObject);
    }
}
