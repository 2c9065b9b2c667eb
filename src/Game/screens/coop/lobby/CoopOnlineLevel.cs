using System.Collections;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.Title;

namespace Lumora.Screens.Coop;

/// <summary>
/// The level "coop_online": the online set-up of <c>quest_online</c> (the game server <c>--server</c> names, the
/// sample data, home on the back stack), then the co-op lobby, or the scene <c>--scene</c> names ("multi": the field
/// of an account in a room). Without a server it stays on the home screen.
/// </summary>
public sealed class CoopOnlineLevel : Component
{
    public const string LevelName = "coop_online";

    /// <summary>Why the level stopped before the lobby, or null.</summary>
    public string? Failure { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, Build);

    private static void Build()
    {
        if (QuestOnlineLevel.BuildOnline(LevelName)) new SceneObject(LevelName).AddComponent<CoopOnlineLevel>();
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        // the server's tables in the run's language, as the other online levels ask them
        yield return QuestOnlineLevel.InstallOnline(this, LevelName, p => Failure = p);
        if (Failure is not null) yield break;
        SceneManager.ChangeScene(OnlineLevels.SceneOf(SceneManager.SceneList.MultiLobby), SceneManager.Type.Object, true, 0.1f);
        EngineObject.Destroy(SceneObject);
    }
}
