using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests;

/// <summary>
/// A fresh headless host (1136 × 640, 30 frames a second, one UI unit a pixel) and a UI root for every test: the base
/// of the widget tests and of the game's UI tests (linked into both projects).
/// </summary>
public abstract class HeadlessUITest
{
    protected const int ScreenW = 1136, ScreenH = 640;
    protected readonly HeadlessHost Host;
    protected readonly UIRoot Root;

    protected HeadlessUITest()
    {
        World.Reset();
        Host = new HeadlessHost(ScreenW, ScreenH);
        Root = UIBuild.Root();
    }

    protected Transform RootT => Root.Transform;

    /// <summary>Screen pixel of a UI point on the default screen (the root's origin is the screen's centre).</summary>
    protected static Vector2 ScreenOf(float x, float y) => new(x + ScreenW / 2f, y + ScreenH / 2f);

    protected void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Drags finger 0 from one UI point to another over <paramref name="frames"/> moves, holds it there
    /// <paramref name="holdFrames"/> frames, then releases (or not).
    /// </summary>
    protected void Drag(Vector2 fromUi, Vector2 toUi, int frames = 6, bool release = true, int holdFrames = 0)
    {
        Host.Input.MouseDown(ScreenOf(fromUi.X, fromUi.Y));
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(fromUi, toUi, i / (float)frames);
            Host.Input.MouseMove(ScreenOf(p.X, p.Y));
            Step();
        }
        Step(holdFrames);
        if (!release) return;
        Host.Input.MouseUp(ScreenOf(toUi.X, toUi.Y));
        Step();
    }
}
