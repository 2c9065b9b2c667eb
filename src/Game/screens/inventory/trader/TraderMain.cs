/*
 * Builds and tears down the material trader scene and chooses which panel opens first.
 * SendCompleteConnect stores the initial answer and the four material amounts before BuildScene
 * puts up the panel. BuildScene then waits for the assets and the card list, fills the view and
 * lets StartByArguments pick the start panel. Except on a visit for VParts alone, Prepare fills
 * the ship line-up and requests the parts line-up before that panel opens. Back input is passed to
 * the view as long as it is alive.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The material trader ("trader"): materials buy ships, parts and VParts. The scene's initial call carries the ships
/// and the materials; the arguments "vparts_start", "parts_start" and "ship_start" (first one present wins) open a
/// panel at once.
/// </summary>
public sealed partial class TraderMain : MenuSceneMainBase<TraderMain>
{
    public const string uiGroup = "trader";
    public const int LauncherDepth = 9;

    [NonSerialized] public TraderView? view;
    [NonSerialized] public GameTraderForShipResponse? initialAnswer;
    /// <summary>
    /// Set by the card list callback and polled by BuildScene each frame.
    /// </summary>
    [NonSerialized] public bool isCardListUpdated;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<TraderMain>(SceneManager.SceneList.Trader);
        TraderTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        view = null;
        UIManager.ClearGroup(uiGroup);
        Launcher.Manager.Clear();
    }

    public override void SendCompleteConnect()
    {
        // Null when the answer is of another kind; the materials in UserInfo then keep their
        // earlier values and Prepare shows no ships. The amounts are stored before the base call,
        // so that whatever it continues with sees them.
        initialAnswer = ConnectManager.Response<GameTraderForShipResponse>();
        if (initialAnswer is { } r)
        {
            UserInfo.Inst.MaterialAlpha = r.ma;
            UserInfo.Inst.MaterialBeta = r.mb;
            UserInfo.Inst.MaterialGamma = r.mc;
            UserInfo.Inst.MaterialDelta = r.md;
        }
        base.SendCompleteConnect();
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    public void BackAction()
    {
        if (view.IsAlive())
        {
            view!.OnClickBackBtn();
            return;
        }
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(LogActionDef.SCENE_MTRADER);
        yield return null;
        while (SceneManager.Instance is null || !AssetBundleManager.IsDone) yield return null;
        view = UIManager.InstantiatePanel(TraderTemplates.PanelPath, uiGroup)?.GetComponent<TraderView>();
        if (view is null)
        {
            Log.Warning("trader: panel template missing");
            yield break;
        }
        view.closeAction = BackAction;
        TutorialSealedManager.OpenTreader();
        // Reset before the call below, because a callback that ran at once would otherwise have
        // its result overwritten.
        isCardListUpdated = false;
        // A false return is treated as no callback to come, so the flag is set by hand; without
        // that the wait below could go on forever.
        if (!UserInfo.Inst.UpdateCardList(_ => isCardListUpdated = true)) isCardListUpdated = true;
        while (!isCardListUpdated) yield return null;
        view.UpdateMatrial();
        StartByArguments(view);
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetCheckMoveSceneDelegate(view.CheckLauncherMove);
    }

    /// <summary>
    /// Gives three results: null when the key is absent, true only for a boxed true, and false for
    /// any other value. A key present with false therefore still selects its branch in
    /// StartByArguments.
    /// </summary>
    private static bool? Flag(Dictionary<string, object?> args, string key) =>
        args.TryGetValue(key, out var v) ? v is true : null;

    private void StartByArguments(TraderView v)
    {
        var args = SceneManager.CurrentScene?.args;
        if (args is not null && Flag(args, TraderView.VPartsStartKey) is { } vparts)
        {
            v.isStartVpart = vparts;
            // A missing tab argument means tab 1. The cast does not check the range.
            v.startVpartsTab = (TraderVPartsPanelView.TAB_MODE)(SceneArgs.Integer(args, TraderView.VPartsTabKey) ?? 1);
            // a visit for VParts alone prepares nothing else
            if (vparts) v.MoveWindowToVPartsMode();
            else Prepare(v, v.MoveWindowToVPartsMode);
        }
        else if (args is not null && Flag(args, TraderView.PartsStartKey) is { } parts)
        {
            v.isStartParts = parts;
            Prepare(v, () =>
            {
                // The rows can be loaded only in this callback: Prepare empties the parts line-up
                // first, and StartModeParts does nothing on an empty list.
                v.partsPanel?.StartModeParts();
                v.MoveWindowToPartsMode();
            });
        }
        else if (args is not null && Flag(args, TraderView.ShipStartKey) is { } ship)
        {
            v.isStartShip = ship;
            v.startShipTab = (TraderShipPanelView.TAB_MODE)(SceneArgs.Integer(args, TraderView.ShipTabKey) ?? 1);
            Prepare(v, v.MoveWindowToShipMode);
        }
        else Prepare(v, v.MoveWindowToBigBtnMode);
    }

    // a missing ship answer gives an empty ship line-up
    private void Prepare(TraderView v, Action then)
    {
        v.shipPanel?.InitShipList(initialAnswer?.ships);
        // Starts from an empty parts list, so no offers from before are shown while the request
        // below is under way.
        v.partsPanel?.InitPartsList(null);
        v.RequestPartsLineup(then);
    }
}
