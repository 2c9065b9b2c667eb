using System.Diagnostics;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Game.Bench;

/// <summary>
/// Frames stepped as the paced window steps them: each frame advances the game clock by one step of the rate the
/// client asks of its clock (<see cref="Clock.TargetFrameRate"/>, which the client sets from its frame-rate option:
/// 30 frames a second on a new install, 60 with the high-frame-rate option on), every frame due one step of wall
/// clock after the one before (a late frame is not waited for, the next ones catch up), so a loopback answer or a
/// background load takes the frames it takes in the window and the game seconds are what the player waits.
/// </summary>
internal static class PacedFrames
{
    /// <summary>
    /// The frame-rate option as the road's player has it: off is a new install's (nothing stored, the client's own
    /// default), on stores the high-frame-rate choice as the options screen does. Call it once the preferences are open.
    /// </summary>
    public static void ChooseRate(bool high)
    {
        if (high) OptionContext.HighFps = true;
    }

    /// <summary>The rate the client runs at now, as printed beside a road's figure.</summary>
    public static int Rate => Clock.TargetFrameRate;

    /// <summary>Steps until <paramref name="done"/>; <paramref name="everyFrame"/> runs after each frame. Fails after two wall minutes.</summary>
    public static void Run(HeadlessHost host, Func<bool> done, string what, Action? everyFrame = null)
    {
        var wall = Stopwatch.StartNew();
        for (var due = 0.0; !done();)
        {
            if (wall.Elapsed.TotalSeconds > 120)
                throw new InvalidOperationException(what + " was not reached (at " + SceneManager.CurrentScene?.name + ")");
            // the window takes its step from the clock's rate every frame, as the option may change it
            host.Delta = 1f / host.Clock.TargetFrameRate;
            host.Step();
            everyFrame?.Invoke();
            var ahead = (due += host.Delta) - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
