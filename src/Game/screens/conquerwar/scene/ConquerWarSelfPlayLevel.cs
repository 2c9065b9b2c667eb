using System.Collections;
using Lumora.Engine;
using Lumora.Screens.Quest;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The level "conquer_war_selfplay": the set-up of "quest_online" against the game server <c>--server</c> names, then
/// a conquer-war match played by itself (<see cref="ConquerWarSelfPlay"/>): <c>--quest ID</c> names the quest, else
/// the sample event's first (stage 0001; stage 0002's opens once it is won); <c>--seed</c> makes the run the same
/// every time. It ends on the quest map, which takes input.
/// </summary>
public sealed class ConquerWarSelfPlayLevel : Component
{
    public const string LevelName = "conquer_war_selfplay";
    /// <summary>The sample event's first quest, reached from the start.</summary>
    public const int FirstQuest = 2000101;

    public string? Failure { get; private set; }
    public ConquerWarSelfPlay? Play { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, Build);

    private static void Build()
    {
        if (QuestOnlineLevel.BuildOnline(LevelName)) new SceneObject(LevelName).AddComponent<ConquerWarSelfPlayLevel>();
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        yield return QuestOnlineLevel.InstallOnline(this, LevelName, p => Failure = p);
        if (Failure is not null) yield break;
        Play = ConquerWarSelfPlay.Begin(HostSettings.QuestId ?? FirstQuest);
    }
}
