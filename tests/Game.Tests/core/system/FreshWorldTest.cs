using Lumora.Engine;

namespace Lumora.Tests.Core;

/// <summary>A fresh world on a fixed clock; the reset also clears the game's own static slots.</summary>
[Collection("Statics")]
public abstract class FreshWorldTest
{
    protected const float Dt = 0.1f;
    protected World W { get; private set; } = null!;

    protected FreshWorldTest() => NewWorld();

    /// <summary>Resets every static and makes a fresh world on the same fixed clock, as a new test gets.</summary>
    protected void NewWorld()
    {
        World.Reset();
        W = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        // a screen's first-visit explanation would lie over it: the tests of one ask for it
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
    }

    /// <summary>Steps frames, each once the answers of calls in flight are in (nothing to wait for without a server).</summary>
    protected void Step(int frames = 1, float dt = Dt) => Net.LoopbackStepping.StepFrames(W, frames, dt);
}
