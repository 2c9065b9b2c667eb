using Lumora.Engine;
using Lumora.Net;

namespace Lumora;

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

    public static void Register(string level, SceneManager.SceneList scene) => LevelManager.Register(level, () => Build(scene));

    /// <summary>The scene a level opens: the start-scene setting when it names a scene of the list, else the level's own.</summary>
    public static string SceneOf(SceneManager.SceneList scene)
    {
        var asked = HostSettings.StartScene;
        if (!string.IsNullOrEmpty(asked))
        {
            if (SceneManager.SceneDir.Values.Contains(asked)) return asked;
            Log.Warning($"no scene '{asked}': the level's own scene opens");
        }
        return SceneManager.GetSceneName(scene)!;
    }

    private static void Build(SceneManager.SceneList scene)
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
        new SceneObject("online_level").AddComponent<Opener>().scene = SceneOf(scene);
    }

    /// <summary>
    /// Once the scene changer has entered home, reads the sample master data as the offline set-up does (no login
    /// downloads it here, and prices, rarities and sale rules come from it), asks the server clock (timed offers are
    /// judged by it), then changes to the level's scene, answered or not; then it goes.
    /// </summary>
    private sealed class Opener : Component
    {
        [NonSerialized] public string scene = "";
        [NonSerialized] private bool m_asked, m_answered, m_installing, m_installed;

        protected override void OnFrame()
        {
            if (SceneManager.Instance is null || SceneManager.IsChanging || SceneManager.CurrentScene is null || UIManager.Instance is null) return;
            if (!m_installed)
            {
                if (m_installing) return;
                m_installing = true;
                StartRoutine(Install());
                return;
            }
            if (!m_asked)
            {
                m_asked = true;
                new ConnectBase(this).Request(Api.GameGetServerTmRequest.Create(), (ok, r) =>
                {
                    if (ok && r is Api.GameGetServerTmResponse tm && tm.server_tm > 0) TimeManager.ServerTime = tm.server_tm;
                    m_answered = true;
                });
                return;
            }
            if (!m_answered) return;
            SceneManager.ChangeScene(scene, SceneManager.Type.Object, true, 0.1f);
            EngineObject.Destroy(SceneObject);
        }

        // a set that cannot be read is logged and the scene opens all the same, with no master data
        private System.Collections.IEnumerator Install()
        {
            yield return Battle.LocalBattleLevel.InstallOffline(p => Log.Warning("online level: " + p));
            m_installed = true;
        }
    }
}
