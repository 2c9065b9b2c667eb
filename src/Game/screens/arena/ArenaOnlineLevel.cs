using System.Collections;
using Lumora.Engine;
using Lumora.Screens.Quest;

namespace Lumora.Screens.Arena;

/// <summary>
/// The level "arena_online": the online set-up of <c>quest_online</c> (the game server <c>--server</c> names, the
/// sample data, home on the back stack), then the arena top. Without a server it stays on the home screen.
/// </summary>
public sealed class ArenaOnlineLevel : Component
{
    public const string LevelName = "arena_online";

    /// <summary>Why the level stopped before the arena, or null.</summary>
    public string? Failure { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, Build);

    private static void Build()
    {
        if (QuestOnlineLevel.BuildOnline(LevelName)) new SceneObject(LevelName).AddComponent<ArenaOnlineLevel>();
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        yield return QuestOnlineLevel.InstallOnline(this, LevelName, p => Failure = p);
        if (Failure is not null) yield break;
        SceneManager.ReturnToScene(SceneManager.SceneList.PvPMainMenu, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        EngineObject.Destroy(SceneObject);
    }
}
