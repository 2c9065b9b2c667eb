using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests;

/// <summary>A fresh headless host (1136 × 640, 30 frames a second) and a UI root for every test.</summary>
public abstract class WidgetTestBase
{
    protected const int ScreenW = 1136, ScreenH = 640;
    protected readonly HeadlessHost Host;
    protected readonly UIRoot Root;

    protected WidgetTestBase()
    {
        World.Reset();
        Host = new HeadlessHost(ScreenW, ScreenH);
        Root = UIBuild.Root();
    }

    protected Transform RootT => Root.Transform;

    /// <summary>Screen pixel of a UI point on the default screen (the root's origin is the screen's centre).</summary>
    protected static Vector2 ScreenOf(float x, float y) => new(x + ScreenW / 2f, y + ScreenH / 2f);

    protected void Step(int frames = 1) => Host.Step(frames);

    protected void Tap(float uiX, float uiY) => Host.Tap(ScreenOf(uiX, uiY));

    /// <summary>Drags finger 0 from one UI point to another over <paramref name="frames"/> moves, then releases.</summary>
    protected void Drag(Vector2 fromUi, Vector2 toUi, int frames = 6, bool release = true)
    {
        Host.Input.MouseDown(ScreenOf(fromUi.X, fromUi.Y));
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(fromUi, toUi, i / (float)frames);
            Host.Input.MouseMove(ScreenOf(p.X, p.Y));
            Step();
        }
        if (!release) return;
        Host.Input.MouseUp(ScreenOf(toUi.X, toUi.Y));
        Step();
    }

    /// <summary>Draw commands whose source is the widget.</summary>
    protected List<DrawCommand> CommandsOf(object source)
    {
        var list = new List<DrawCommand>();
        foreach (var c in Host.DrawList.Commands)
            if (ReferenceEquals(c.Source, source)) list.Add(c);
        return list;
    }

    /// <summary>Index in the draw list of the first command of a source; -1 when it drew nothing.</summary>
    protected int IndexOf(object source)
    {
        var cmds = Host.DrawList.Commands;
        for (var i = 0; i < cmds.Length; i++)
            if (ReferenceEquals(cmds[i].Source, source)) return i;
        return -1;
    }
}
