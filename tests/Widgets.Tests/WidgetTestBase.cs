using Lumora.Engine;
using Lumora.Tests;

namespace Lumora.Widgets.Tests;

/// <summary>The headless UI base with taps and the widgets' draw commands.</summary>
public abstract class WidgetTestBase : HeadlessUITest
{
    protected void Tap(float uiX, float uiY) => Host.Tap(ScreenOf(uiX, uiY));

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
