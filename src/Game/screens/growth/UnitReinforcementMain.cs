/*
 * Builds the scene in two stages. BuildScene waits for the scene manager, creates the panel, and
 * keeps the buttons off; only if the unit-top answer arrived does it pass on the campaign and ask
 * for the consumable items. That request ends in AfterInventory, which enables the buttons and
 * opens the card selection. The methods share m_view and read it mostly through View, so a
 * destroyed panel counts as absent. Destroying the scene clears the panel group, a remaining card
 * list scene and the launcher.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.UI;

namespace Lumora.Screens.Growth;

/// <summary>
/// The reinforcement scene ("unit_reinforcement"): builds the screen, takes the running reinforcement campaign from
/// the unit-top answer, refreshes the items and then opens the unit list (or chooses the "start_unit_base" unit).
/// </summary>
public sealed partial class UnitReinforcementMain : MenuSceneMainBase<UnitReinforcementMain>
{
    public const string StartUnitKey = "start_unit_base";
    public const int LauncherDepth = 23;

    [NonSerialized] public UnitReinforcementView? m_view;

    public UnitReinforcementView? View => m_view.IsAlive() ? m_view : null;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<UnitReinforcementMain>(SceneManager.SceneList.UnitReinforcement);
        UnitReinforcementTemplates.Register();
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(UnitReinforcementView.ActionBack);
        BackAction();
    }

    public void BackAction()
    {
        // A living view decides what back means: it swallows the key while disabled and otherwise
        // runs its own backAction, so the scene is left from here only when no view exists.
        if (View is { } view)
        {
            if (view.IsDisableBackKey) return;
            view.backAction?.Invoke();
            return;
        }
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        SceneManager.BackScene();
    }

    public void SetBtnState(bool on)
    {
        View?.SetEnforceBtnState(on);
        View?.SetBonusBtnState(on);
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(UnitReinforcementView.Group);
        if (SceneManager.IsExistScene(SceneManager.SceneList.UnitCardList)) SceneManager.RemoveScene(SceneManager.SceneList.UnitCardList);
        Launcher.Manager.Clear();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        ToolLog.SetLogAction(UnitReinforcementView.ActionBuilt);
        UnitReinforcementTemplates.Register();
        m_view = UIManager.InstantiatePanel(UnitReinforcementTemplates.Screen, UnitReinforcementView.Group)?.GetComponent<UnitReinforcementView>();
        if (m_view is null) Log.Warning("unit_reinforcement: screen template missing");
        m_view?.Begin();
        SetBtnState(false);
        TutorialSealedManager.OpenEnforce();
        // after a failed initial call the buttons stay off and no list opens
        if (outcome.Answer<GameUnitTopResponse>() is { } answer)
        {
            // A missing list counts as empty, so without an entry of ctype 9 the view is given
            // null.
            var campaign = (answer.c_list ?? []).FirstOrDefault(c => c is { ctype: 9 });
            View?.SetCampaignInfo(campaign);
            UserInfo.Inst.UpdateConsumeList(_ => AfterInventory());
        }
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
    }

    private void AfterInventory()
    {
        // The item answer can arrive after the panel is gone; nothing is then enabled or opened.
        if (View is not { } view) return;
        view.m_info_holder?.SetCurrentMoney(UserInfo.Inst.MaterialRemodel);
        SetBtnState(true);
        view.GotoCardSelectMode();
        var args = SceneManager.CurrentScene?.args;
        if (args is not null && args.TryGetValue(StartUnitKey, out var value) && value is SSvUnit unit)
        {
            // Taking the key out of the scene arguments keeps the same start unit from being
            // chosen again on a later pass. The selection mode is opened first, and the unit is
            // chosen within it.
            args.Remove(StartUnitKey);
            if (DataContext.ForceConvertToCard(unit) is { } card) view.ChooseStartUnit(card);
        }
    }
}
