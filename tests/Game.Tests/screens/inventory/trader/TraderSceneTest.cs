using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The material trader against the loopback sample game, entered from the unit menu and tapped through the UI camera.</summary>
public abstract class TraderSceneTest : SampleGameBootTest
{
    // the tests read the line-ups' English names
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game.Language = SampleGame.English;
        // and so do the packaged answers the set-up reads before the server's
        HostSettings.Language = "en";
    }

    /// <summary>From the unit menu to the trader with <paramref name="args"/>, up to its scene.</summary>
    protected void OpenTrader(params KeyValuePair<string, object?>[] args)
    {
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.Trader, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene("trader");
    }

    protected void Tap(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        Input.Tap(new Vector2(p.X, p.Y));
        Frames(20);
    }

    protected int Sent(string path) => Server!.Requests.Count(r => r.Path == path);

    protected static int[] Held => [UserInfo.Inst.MaterialAlpha, UserInfo.Inst.MaterialBeta, UserInfo.Inst.MaterialGamma, UserInfo.Inst.MaterialDelta];

    protected static string[] Counters(TraderView v) => v.counters.Select(c => Lumora.Tests.Drawn.Text(c!.m_txt_num_label)).ToArray();
}
