/*
 * Shared steps for tests that play the reinforcement scene. Enter comes first: it boots the game,
 * loads the master data and opens the scene, after which View is available. Choose then picks a
 * unit through the list, and Tap, Dialog and WaitIdle carry a test through the windows.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The reinforcement scene entered from the unit menu against the loopback sample game, its master data synchronised first.</summary>
public abstract class ReinforcementSceneTest : SampleGameBootTest
{

    /// <summary>
    /// Throws when the scene is not open, so use it after Enter.
    /// </summary>
    protected static UnitReinforcementView View => UnitReinforcementMain.Instance!.View!;

    protected void Enter(params KeyValuePair<string, object?>[] args)
    {
        Boot();
        // The addresses and the clock must be set before the master data component starts, since
        // it connects with them.
        NetworkContext.baseURL = Server!.GameUrl;
        NetworkContext.commonURL = Server.CommonUrl;
        TimeManager.ServerTime = Game.ServerTime;
        var master = new SceneObject("basedata").AddComponent<BaseDataConnectMain>();
        StepUntil(() => master.IsCompleted, "the master data");
        EngineObject.Destroy(master.SceneObject);
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitReinforcement, SceneManager.Type.Object, true, 0.1f, true, true, false, true, args);
        StepUntilScene("unit_reinforcement");
    }

    protected BelongingsListManager ListShown()
    {
        // An icon may exist before its card is bound, so the wait asks for one that has card data.
        StepUntil(() => BelongingsListManager.Instance is { } p && p.UnitListController is { } w && w.IconManagerList.Any(i => i.IsAlive() && i.CardData is not null),
            "the unit list");
        Frames(20);
        return BelongingsListManager.Instance!;
    }

    protected static Vector2 ScreenOf(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    protected void Tap(SceneObject? go, int settle = 10)
    {
        // Fails here with a clear message, as the tap itself goes to a screen position and would
        // otherwise hit whatever lies there.
        Assert.True(go.IsAlive() && go!.ActiveInHierarchy, "tapped object shown");
        Input.Tap(ScreenOf(go!));
        Frames(settle);
    }

    /// <summary>
    /// A null listener becomes a null object and fails the same assertion.
    /// </summary>
    protected void Tap(UIEventListener? l, int settle = 10) => Tap(l?.SceneObject, settle);

    /// <summary>Chooses the card of <paramref name="uid"/> on the unit list by tapping its icon.</summary>
    protected void Choose(long uid)
    {
        var list = ListShown();
        var icon = list.UnitListController!.IconManagerList.First(i => i.IsAlive() && i.CardData?.uniq_id == uid);
        Tap(icon.cardIcon!.SceneObject, 5);
        // The list closing is not enough; the unit's detail must have arrived too.
        StepUntil(() => BelongingsListManager.Instance is null && View.DetailReady,
            $"the unit shown with its detail (list {BelongingsListManager.Instance is not null}, shown {View.m_card_set?.uniq_id})");
        Frames(10);
    }

    /// <summary>
    /// Takes the last match in hierarchy order, or null when no such window is shown.
    /// </summary>
    protected static T? Dialog<T>() where T : Component => UnityLike.FindAll<T>().LastOrDefault();

    /// <summary>
    /// The disabled back key serves as the sign that a call or effect is still running.
    /// </summary>
    protected void WaitIdle() => StepUntil(() => !View.IsDisableBackKey, "the screen idle");

    protected SSvCard Owned(long uid) => UserInfo.Inst.CardList!.First(c => c.uniq_id == uid);
}

internal static class UnityLike
{
    /// <summary>
    /// Copies the roots before walking them, and leaves out destroyed or hidden components.
    /// </summary>
    public static IEnumerable<T> FindAll<T>() where T : Component =>
        World.Current.Roots.ToList().SelectMany(r => r.GetComponentsInChildren<T>()).Where(c => c.IsAlive() && c.SceneObject.ActiveInHierarchy);
}
