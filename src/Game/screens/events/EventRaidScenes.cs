using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Events;

/// <summary>
/// The raid appearance the quest map adds over itself, as a stand-in: an object named after its scene under the
/// additive-scene holder that ends after <see cref="Seconds"/> of the stepped clock and then calls back. Without a
/// holder (no scene changer) it ends at once, so no caller waits on a scene that never comes.
/// </summary>
public sealed class RaidSceneTimer : Component
{
    public const float Seconds = 1f;

    [NonSerialized] public Action? onEnd;
    private float left = Seconds;
    private bool ended;

    internal static void Start(SceneManager.SceneList scene, Action end)
    {
        var holder = SceneManager.AdditiveSceneObject;
        var name = SceneManager.GetSceneName(scene);
        if (holder is null || string.IsNullOrEmpty(name))
        {
            Log.Info($"the scene {name} could not be added: it ends at once");
            end();
            return;
        }
        SceneManager.RemoveScene(scene);
        var timer = new SceneObject(name, holder.Transform).AddComponent<RaidSceneTimer>();
        timer.onEnd = end;
    }

    protected override void OnFrame()
    {
        if (ended) return;
        left -= Clock.DeltaTime;
        if (left > 0) return;
        ended = true;
        var end = onEnd;
        onEnd = null;
        EngineObject.Destroy(SceneObject);
        end?.Invoke();
    }
}

/// <summary>The appearance of a raid boss found in a battle ("event_raid_appear"); it shows nothing yet.</summary>
public static class EventRaidBossAppear
{
    /// <summary>The movie the last appearance was asked to play; empty when refused or none.</summary>
    public static string LastMovie { get; private set; } = "";

    static EventRaidBossAppear() => World.ResetHooks += () => LastMovie = "";

    /// <summary>
    /// Starts the appearance; <paramref name="movie"/> comes from the server and may only name a movie inside the
    /// movie folder: any other name is logged and the appearance runs without it.
    /// </summary>
    public static void CreateAdditiveScene(int enemyId, int level, bool rare, string? movie, Action? onEnd)
    {
        LastMovie = "";
        if (!string.IsNullOrEmpty(movie))
        {
            if (SafePath.IsAcceptableName(movie)) LastMovie = SimpleMovieManager.MovieFolder + movie;
            else Log.Warning($"raid appearance: the movie name '{movie}' leaves the movie folder; it is not played");
        }
        Log.Info($"raid appearance: enemy {enemyId} level {level}{(rare ? " (rare)" : "")}");
        RaidSceneTimer.Start(SceneManager.SceneList.EventRaidAppear, () => onEnd?.Invoke());
    }
}

/// <summary>The defeat reward of a raid boss ("event_raid_get_defeat_reward"), run by <see cref="EventRaidDefeatRewardFlow"/>.</summary>
public static class EventRaidDefeatRewardMain
{
    /// <summary>The boss and rank of the last call.</summary>
    public static (SSvRaidBossInfo? Boss, int Rank) Last { get; private set; }

    static EventRaidDefeatRewardMain() => World.ResetHooks += () => Last = default;

    /// <summary>Starts the chain under the additive-scene holder; without one it ends at once, without rewards.</summary>
    public static void CreateAdditiveScene(SSvRaidBossInfo boss, int rank, Action<bool, SSvRaidInfo?, SSvRaidBossInfo?>? onEnd)
    {
        Last = (boss, rank);
        var holder = SceneManager.AdditiveSceneObject;
        var name = SceneManager.GetSceneName(SceneManager.SceneList.EventRaidGetReward);
        if (holder is null || string.IsNullOrEmpty(name))
        {
            Log.Info($"the scene {name} could not be added: it ends at once");
            onEnd?.Invoke(false, null, null);
            return;
        }
        SceneManager.RemoveScene(SceneManager.SceneList.EventRaidGetReward);
        var flow = new SceneObject(name, holder.Transform).AddComponent<EventRaidDefeatRewardFlow>();
        (flow.boss, flow.nowRanking, flow.onEnd) = (boss, rank, onEnd);
        flow.Begin();
    }
}
