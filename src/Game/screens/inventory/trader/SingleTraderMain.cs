using System.Collections;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Menu;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The root of a trader with one line-up and no tabs, badges or series (the medal and pilot-chip traders): the panel,
/// the model from the scene's initial answer and the controller.
/// </summary>
public abstract class SingleTraderMain<T> : MenuSceneMainBase<T> where T : SingleTraderMain<T>
{
    [NonSerialized] public CommonTraderView? view;
    [NonSerialized] public CommonTraderModelBase? model;
    [NonSerialized] public CommonTraderController? controller;

    public abstract string GroupName { get; }
    protected abstract TraderType PanelType { get; }
    protected abstract int OpenAction { get; }
    protected abstract string EmptyListText { get; }
    protected abstract bool IsChangeMulti { get; }
    /// <summary>Logs the opening before waiting for the scene manager (the pilot-chip trader) rather than after.</summary>
    protected virtual bool LogsFirst => false;
    protected virtual bool LockedByIntroduction => false;

    /// <summary>The model of the initial answer; null when there is none of the scene's kind.</summary>
    protected abstract CommonTraderModelBase? MakeModel();

    protected abstract void Leave();

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(GroupName);
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        if (LogsFirst) ToolLog.SetLogAction(OpenAction);
        while (SceneManager.Instance is null) yield return null;
        if (!LogsFirst) ToolLog.SetLogAction(OpenAction);
        view = CommonTraderView.Open(PanelType, GroupName);
        if (view is not null) view.BackAction = BackAction;
        // after a failed initial request the panel stays empty and back still leaves
        if (outcome.IsFailed || MakeModel() is not { } made || view is null) yield break;
        model = made;
        view.UpdateResourceCount();
        view.SetResourceActive = true;
        controller = new CommonTraderController();
        controller.Setup(view, model, EmptyListText, IsChangeMulti);
        MenuBarManager.SetTitle(PanelType.ToSceneTitle());
        MenuBarManager.SetSubMessage(PanelType.ToSceneSubTitle());
    }

    private bool Locked => TraderBack.IsLocked(controller, LockedByIntroduction);

    public void SendMessageBack() => TraderBack.OnBackKey(Locked, BackAction);

    public void BackAction() => TraderBack.Leave(Locked, view, Leave);
}

/// <summary>The common traders' back: held while the screen is busy (or the pick-up introduction runs), else the panel's input goes off and the screen leaves.</summary>
public static class TraderBack
{
    // no controller (no initial answer) counts as unlocked
    public static bool IsLocked(CommonTraderController? controller, bool byIntroduction) =>
        (controller?.BackKeyLock ?? false) || (byIntroduction && PickupGashaIntroduction.GetInstance(false) is not null);

    public static void OnBackKey(bool locked, Action back)
    {
        if (locked) return;
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        back();
    }

    public static void Leave(bool locked, CommonTraderView? view, Action leave)
    {
        if (locked) return;
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        leave();
    }
}
