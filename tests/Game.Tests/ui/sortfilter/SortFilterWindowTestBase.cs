using System.Numerics;
using Lumora.Engine;

namespace Lumora.UI.Tests;

/// <summary>A stepped world with the UI manager; taps and drags go through the input feed at the widgets' places.</summary>
public abstract class SortFilterWindowTestBase
{
    protected readonly HeadlessHost Host;

    protected SortFilterWindowTestBase()
    {
        World.Reset();
        Host = new HeadlessHost();
        new SceneObject("ui_manager").AddComponent<UIManager>();
    }

    protected InputScript Input => new(Host.World, Host.Delta);

    protected static Vector2 ScreenOf(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    protected void Tap(SceneObject go) => Input.Tap(ScreenOf(go));

    /// <summary>Steps until the window has finished opening.</summary>
    protected void Opened(WindowBase? win)
    {
        Host.RunUntil(() => win is not null && !win.IsOpening, 60);
        Host.Step(3);
    }

    protected void Settle(int frames = 60) => Host.Step(frames);
}
