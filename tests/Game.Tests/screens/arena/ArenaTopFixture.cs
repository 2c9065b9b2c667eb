/*
 * Drives the arena top scene for the tests derived from it, against a sample game installed on the
 * test server. InitializeAsync prepares that game and the user's data and steps until home is the
 * current scene. A test then sets up modes or answers and calls Enter, which returns once the
 * screen has settled. Rows and Names read what the current tab shows, and Tap presses a button and
 * waits for the calls it causes.
 */
using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Screens.Arena;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The arena top against the loopback sample game, entered from home as the sortie menu will enter it.</summary>
public abstract class ArenaTopTest : ConnectServerTest
{
    protected SampleGame Game { get; private set; } = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game = SampleGame.Install(Server);
        ParamFixtures.StoreSampleSet();
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
    }

    /// <summary>
    /// Null until the scene has built its instance. The accessors below only silence the compiler,
    /// so reading them earlier throws; View also stays null when the first top fails.
    /// </summary>
    protected static PvPMenuMain? Main => PvPMenuMain.Instance;
    protected static PvPMenuController Controller => Main!.controller!;
    protected static PvPMenuView View => Main!.view!;
    protected static PvPMenuDatamodel Model => Main!.datamodel!;

    /// <summary>Enters the arena top and steps until its lists are in and the pop-ups have run.</summary>
    protected void Enter(params (string Key, object? Value)[] args)
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.PvPMainMenu, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray());
        // The "or" belongs to the "is" pattern, so End also needs a controller and a finished
        // scene change.
        StepUntil(() => Main is { controller: not null } m && !SceneManager.IsChanging && m.controller.seqMode is PvPMenuController.Mode.Select
            or PvPMenuController.Mode.End, "the arena top");
        StepUntilIdle();
        StepUntil(() => !Controller.PopUpFlag, "the pop-ups");
        StepSeconds(0.5f);
    }

    /// <summary>The containers of the current tab that show a record, top to bottom.</summary>
    protected static PvPContainerView[] Rows() =>
        View.Panel!.m_ParentTransform!.Children.Select(c => c.SceneObject.GetComponent<PvPContainerView>())
            .Where(r => r is not null && r.SceneObject.ActiveSelf).OrderByDescending(r => r!.Transform.LocalPosition.Y).ToArray()!;

    protected static string[] Names() => Rows().Select(r => r.commonInfo.name!.Text).ToArray();

    protected void Tap(Lumora.Widgets.UIEventListener? listener)
    {
        // Click is invoked directly, which would work even on a hidden or disabled button, so
        // these checks stand in for reachability.
        Assert.NotNull(listener);
        Assert.True(listener!.SceneObject.ActiveInHierarchy && listener.Enabled && listener.Click is not null, listener.SceneObject.Name + " takes no tap");
        listener.Click!(listener.SceneObject);
        Step();
        StepUntilIdle();
    }

    protected static TabType Tab => View.CurrentType;
}
