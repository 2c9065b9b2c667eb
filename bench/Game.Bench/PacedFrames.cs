using System.Diagnostics;
using Lumora.Engine;

namespace Lumora.Game.Bench;

/// <summary>
/// Frames stepped as the paced window steps them: 1/60 s of game clock each, every frame due 1/60 s of wall clock
/// after the one before (a late frame is not waited for, the next ones catch up), so a loopback answer or a
/// background load takes the frames it takes in the window and the game seconds are what the player waits.
/// </summary>
internal static class PacedFrames
{
    public const float Frame = 1f / 60f;

    /// <summary>Steps until <paramref name="done"/>; <paramref name="everyFrame"/> runs after each frame. Fails after two wall minutes.</summary>
    public static void Run(HeadlessHost host, Func<bool> done, string what, Action? everyFrame = null)
    {
        host.Delta = Frame;
        var wall = Stopwatch.StartNew();
        for (long frames = 0; !done();)
        {
            if (wall.Elapsed.TotalSeconds > 120)
                throw new InvalidOperationException(what + " was not reached (at " + SceneManager.CurrentScene?.name + ")");
            host.Step();
            everyFrame?.Invoke();
            var ahead = ++frames * (double)Frame - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
