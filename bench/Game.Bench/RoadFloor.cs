using Lumora.Net;
using Lumora.Screens.Party;

namespace Lumora.Game.Bench;

/// <summary>
/// The fewest frames a road can take under the design's own timings at a frame rate, each part read from the
/// constants the client runs on: a scene change's fade (<see cref="SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME"/>,
/// counted as the fader counts its time), the change machine's steps of a release change whose assets are in, one a
/// frame, and a call's pass through the worker's phases from listening to done, one a frame (one call at a time on the
/// ordered channel). Printed beside a road's figure; the aim is the floor and at most two frames more.
/// </summary>
internal static class RoadFloor
{
    /// <summary>The frames a timer of <paramref name="seconds"/> runs at <paramref name="rate"/>, its time summed per frame as the fader sums it.</summary>
    public static int FramesOf(float seconds, int rate)
    {
        var step = 1f / rate;
        var frames = 0;
        for (var t = 0f; t < seconds; t += step) frames++;
        return frames;
    }

    /// <summary>The frames a timer of <paramref name="seconds"/> of game time runs at <paramref name="rate"/> while the game clock goes <paramref name="pace"/> times as fast.</summary>
    public static int FramesOf(float seconds, int rate, float pace)
    {
        var step = 1f / rate * pace;
        var frames = 0;
        for (var t = 0f; t < seconds; t += step) frames++;
        return frames;
    }

    /// <summary>A scene change's fade, out or in.</summary>
    public static int Fade(int rate) => FramesOf(SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME, rate);

    /// <summary>
    /// The battle scene's fade-in: the fader counts the game clock, which the battle sets going at its starting speed
    /// (<see cref="Lumora.Battle.Constants.BATTLE_SPEED_DEFAULT"/>) as it is made.
    /// </summary>
    public static int BattleFadeIn(int rate) =>
        FramesOf(SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME, rate, Lumora.Battle.Constants.BATTLE_SPEED_DEFAULT);

    /// <summary>A scene root's first-frame hook runs in the frame after the one that made it (where a scene that goes straight on asks for its change).</summary>
    public const int FirstFrameHook = 1;

    /// <summary>A level load ends in the frame after the change step that starts it.</summary>
    public const int LevelLoad = 1;

    /// <summary>
    /// The release change's steps between the fade-out and the new scene: every step from removing the scene to
    /// instantiating the next, but the wait for asset bundles that are in already (the wait for the instantiation runs
    /// in the step's own frame).
    /// </summary>
    public static int ChangeSteps { get; } = Enum.GetValues<SceneManager.ChangeStep>()
        .Count(s => s >= SceneManager.ChangeStep.RemoveScene && s <= SceneManager.ChangeStep.ChangeScene && s != SceneManager.ChangeStep.WaitAssetBundle);

    /// <summary>One call through the worker's phases, listening to done, one a frame.</summary>
    public static int Call => ServerWebAccessControl.Phase.Done - ServerWebAccessControl.Phase.Listen + 1;

    /// <summary>The party window's stamina count-down of a sortie costing <paramref name="cost"/>: the first point at once, one every step after, then its tail.</summary>
    public static int CountDown(int cost, int rate) =>
        FramesOf(Math.Max(0, cost - 1) * UserPartyWindowPanel.DecreaseStep + UserPartyWindowPanel.DecreaseTail, rate);

    /// <summary>
    /// A whole change to a scene object: its fade-out, its steps and the new scene's fade-in, whose first step runs in
    /// the frame of the last change step (the one that makes the scene and starts the fade-in).
    /// </summary>
    public static int Change(int rate) => Fade(rate) + ChangeSteps + Fade(rate) - 1;

    public static string Text(int frames, int rate) => $"floor {frames} frames = {frames / (double)rate:F2} s";
}
