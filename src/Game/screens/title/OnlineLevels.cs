using System.Collections;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Title;

/// <summary>
/// Levels that start a menu screen against a game server without the title and login: the first level's persistent
/// objects on the home scene with the game address taken from the server setting, then a change to the level's
/// scene (or the one <see cref="HostSettings.StartScene"/> names) with the back stack on, so its initial request
/// goes out as any scene change sends it and its back leads home.
/// </summary>
public static class OnlineLevels
{
    public const string UnitOnline = "unit_online";

    public static void Register() => Register(UnitOnline, SceneManager.SceneList.UnitMenu);

    public static void Register(string level, SceneManager.SceneList scene) => LevelManager.Register(level, () => Build(level, scene));

    /// <summary>The scene a level opens: the start-scene setting when it names a scene of the list, else the level's own.</summary>
    public static string SceneOf(SceneManager.SceneList scene)
    {
        var asked = HostSettings.StartScene;
        if (!string.IsNullOrEmpty(asked))
        {
            if (SceneManager.TryGetSceneValue(asked, out _)) return asked;
            Log.Warning($"no scene '{asked}': the level's own scene opens");
        }
        return SceneManager.GetSceneName(scene)!;
    }

    private static void Build(string level, SceneManager.SceneList scene)
    {
        FirstLevel.Build(new SceneManager.Scene(SceneManager.GetSceneName(SceneManager.SceneList.MyPage)!, SceneManager.Type.Object, false));
        // without a server the level stays on the home screen rather than ending in a network error
        if (HostSettings.ServerUrl is not { Length: > 0 } url)
        {
            Log.Warning("an online level needs --server URL (the game address): it stays on the home screen");
            return;
        }
        // the server setting is the game address here: no address table is asked for
        NetworkContext.baseURL = url.EndsWith('/') ? url : url + "/";
        NetworkContext.commonURL = CommonUrlOf(NetworkContext.baseURL);
        // home is entered only once the master data is in: nothing is drawn meanwhile, so no screen shows half made
        var changer = SceneManager.Instance?.SceneObject;
        changer?.SetActive(false);
        var opener = new SceneObject("online_level").AddComponent<Opener>();
        opener.level = level;
        opener.scene = SceneOf(scene);
        opener.changer = changer;
    }

    /// <summary>The master-data address beside a game address: its last "game/" part read as "common/".</summary>
    public static string CommonUrlOf(string gameUrl) =>
        gameUrl.EndsWith("/game/", StringComparison.Ordinal) ? gameUrl[..^"game/".Length] + "common/" : gameUrl;

    /// <summary>Seconds of stepped time the master data may take before the scene opens without it.</summary>
    public const float MasterDataSeconds = 30f;

    /// <summary>
    /// Asks the server's master data, in the run's language as every master-data call says, and waits for it at most
    /// <see cref="MasterDataSeconds"/> of stepped time; without it the tables stay as they were (logged).
    /// </summary>
    public static IEnumerator AskMasterData(string level)
    {
        var master = new SceneObject("basedata").AddComponent<BaseDataConnectMain>();
        for (var waited = 0f; master.IsAlive() && !master.IsCompleted && waited < MasterDataSeconds; waited += Clock.DeltaTime) yield return null;
        if (!master.IsAlive()) yield break;
        if (!master.IsCompleted) Log.Warning(level + ": the master data did not arrive; the scene opens without it");
        EngineObject.Destroy(master.SceneObject);
    }

    /// <summary>
    /// Once the scene changer has entered home, signs in (<see cref="OnlineSignIn"/>: the server clock, and a login
    /// when the server asks for one) and asks the master data (the screens name units, items and costs by it), then changes to the
    /// level's scene, answered or not; then it goes.
    /// </summary>
    private sealed class Opener : Component
    {
        [NonSerialized] public string scene = "", level = "";
        [NonSerialized] public SceneObject? changer;

        protected override void OnFirstFrame() => StartRoutine(Open());

        private IEnumerator Open()
        {
            if (changer.IsAlive() && !changer!.ActiveSelf)
            {
                yield return AskMasterData(level);
                changer.SetActive(true);
            }
            while (SceneManager.Instance is null || SceneManager.IsChanging || SceneManager.CurrentScene is null) yield return null;
            yield return OnlineSignIn.Run(this, level);
            // the boot scene is never stacked: home goes on the back stack by hand, so a back leads there
            SceneManager.StackScene(new SceneManager.Scene(SceneManager.GetSceneName(SceneManager.SceneList.MyPage)!, SceneManager.Type.Object, true));
            SceneManager.ChangeScene(scene, SceneManager.Type.Object, true, 0.1f);
            EngineObject.Destroy(SceneObject);
        }
    }
}
