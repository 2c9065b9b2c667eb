using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat team formation ("defeat_team_formation"): the chosen force and the cards sent against it (the chosen
/// cards or the saved team), their event abilities and bonus tiers, the recommended team, the way to the unit
/// selection and the battle. The decision takes one press: one battle call per decision.
/// </summary>
public sealed class DefeatTeamFormationMain : MenuSceneMainBase<DefeatTeamFormationMain>
{
    public const int TeamUnitMax = DefeatEventData.TeamUnitMax;
    public const int ActionEnter = 33, ActionAbility = 90009, ActionRecommend = 90010, ActionSelect = 90011, ActionDecision = 90012, ActionBackKey = 1003;
    public const int HelpType = 49;

    [NonSerialized] public AbilityIconManager? ability_manager;
    [NonSerialized] public bool isLoadedUnitInfo;
    [NonSerialized] public DefeatTeamFormationView? view;
    [NonSerialized] private List<SSvCard> cardList = new();
    [NonSerialized] private bool sent;

    /// <summary>The cards on screen, in slot order.</summary>
    public List<SSvCard> CardList => cardList;

    [NonSerialized] private bool built;

    /// <summary>True once the cards are drawn, the buttons wired and the window in place.</summary>
    public bool IsReady => built && view.IsAlive() && !view!.IsMoving();

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<DefeatTeamFormationMain>(SceneManager.SceneList.DefeatTeamFormation);
        DefeatTeamFormationTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_G01, "");
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        StopRoutine(nameof(WaitSupply));
        ModalDialog.ClearAllDialog();
        DefeatAbilityDialog.Close();
        if (view.IsAlive()) EngineObject.Destroy(view!.SceneObject);
        UIManager.ClearGroup(DefeatTeamFormationView.Group);
    }

    public void SendMessageBack()
    {
        if (view.IsAlive() && view!.BackLock) return;
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        if (view.IsAlive()) view!.BackAction();
        else SceneManager.BackScene();
    }

    // the event's hub asks for the party
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionEnter);
        var hub = DefeatEventData.Instance;
        hub?.RequestPartySelect(() => isLoadedUnitInfo = true, null);
        hub?.RequestBonusInfo(null, null);
        if (hub?.ClearUnitCache == true) UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        while (SceneManager.Instance is null) yield return null;
        view = DefeatTeamFormationView.CreateInstance(Localization.Get(DefeatUnitSelectMain.TitleKey), DefeatUnitSelectMain.Info(hub?.Detail?.detail_base), HelpType);
        if (view is null)
        {
            Log.Warning("defeat_team_formation: the window template is missing");
            yield break;
        }
        view.EnableDecisionBtn = false;
        view.PushBackStack(BackAction);
        view.ChangeUnitListAction = LoadUnitList;
        // the calls are answered in order: the cards and bonus table are in once the party select is. An empty card
        // list or bonus table is an answer too (waiting for a non-empty one would never end); a refused call leaves
        // the scene through the hub's error hook
        while (hub.IsAlive() && !(isLoadedUnitInfo && hub!.GekitaiCardList is not null && hub.Ability is not null && hub.BonusInfo is not null))
            yield return null;
        if (!hub.IsAlive()) yield break;
        TutorialSealedManager.OpenDefeatEvent(TutorialOpenMain.OpenType.DefeatTeamFormation);
        ability_manager = new AbilityIconManager();
        view.LoadStart();
        Wire(view);
        built = true;
    }

    private void Wire(DefeatTeamFormationView v)
    {
        v.switchBtn?.OnClickList.Set(() =>
        {
            foreach (var i in v.icons) i?.Change();
        });
        v.recomendBtn?.OnClickList.Set(() =>
        {
            ToolLog.SetLogAction(ActionRecommend);
            DefeatEventData.Instance?.GetRecommendedCardList(ExecLoadRecommendedItem);
        });
        v.abilityBtn?.OnClickList.Set(() =>
        {
            ToolLog.SetLogAction(ActionAbility);
            if (ability_manager is not null) DefeatAbilityDialog.Open(ability_manager.Effective);
        });
        v.selectBtn?.OnClickList.Set(() =>
        {
            ToolLog.SetLogAction(ActionSelect);
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            DefeatEventData.Instance?.SetCardList(new List<SSvCard>(cardList));
            SceneManager.ReturnToScene(SceneManager.SceneList.DefeatUnitSelect, SceneManager.Type.Object, false, 0.3f, true, true, false, true,
                new KeyValuePair<string, object?>(DefeatUnitSelectMain.SelectedKey, new List<SSvCard>(cardList)));
        });
        v.decisionBtn?.OnClickList.Set(Decide);
    }

    // one press, one battle call: a double tap would fight (and earn) twice; a refusal the hub does not route gives
    // the buttons back, so the screen is not left with only its home button
    private void Decide()
    {
        if (sent || view is not { } v || cardList.Count == 0) return;
        if (DefeatEventData.Instance is not { } hub) return;
        sent = true;
        v.BackLock = true;
        v.EnableDecisionBtn = false;
        ToolLog.SetLogAction(ActionDecision);
        hub.GoBattle(new List<SSvCard>(cardList), () =>
            SceneManager.ReturnToScene(SceneManager.SceneList.DefeatBattle, SceneManager.Type.Object, false, 1.0f, true, true, false, true), BattleFailed);
    }

    private void BattleFailed()
    {
        sent = false;
        if (!view.IsAlive()) return;
        view!.BackLock = false;
        view.EnableDecisionBtn = cardList.Count > 0 && !AnySupplying();
    }

    /// <summary>Loads the chosen cards (or the saved team), fetching the player's cards first when the list has none in memory.</summary>
    public void LoadUnitList()
    {
        if (UnitCardListDataModel.Instance.MemoState == UnitCardListDataModel.MEMO_STATE.NO_MEMO)
        {
            UnitCardListDataModel.UpdateMemorizedUnitList(() =>
            {
                if (this.IsAlive()) ExecLoadItem(DefeatEventData.Instance?.CardList ?? []);
            }, null);
            return;
        }
        ExecLoadItem(DefeatEventData.Instance?.CardList ?? []);
    }

    public void ExecLoadItem(List<SSvCard> list)
    {
        if (view is not { } v || ability_manager is not { } abilities) return;
        abilities.Init();
        cardList = list;
        var waiting = false;
        for (var i = 0; i < TeamUnitMax && i < v.icons.Length; i++)
        {
            if (v.icons[i] is not { } icon) continue;
            if (i < list.Count) waiting |= icon.Set(list[i], abilities.GetIconList(list[i]), AbilityIconManager.IsBonus(list[i]), null);
            else icon.Off();
        }
        abilities.SetNum(v.ability_icon, v.ability_num);
        v.EnableDecisionBtn = !waiting && list.Count > 0 && !sent;
        StopRoutine(nameof(WaitSupply));
        if (waiting) StartRoutine(nameof(WaitSupply));
    }

    public void ExecLoadRecommendedItem(List<SSvCard> list)
    {
        if (list.Count > 0)
        {
            ExecLoadItem(list);
            return;
        }
        CommonDialog.ShowOK(Localization.Get("DEFEAT_RECOMMEND_ERROR_TITLE"), Localization.Get("DEFEAT_RECOMMEND_ERROR_MESSAGE"), ButtonColor.Green,
            Localization.Get("DEFEAT_RECOMMEND_ERROR_BUTTON"), null);
    }

    private bool AnySupplying()
    {
        if (view is not { } v) return false;
        for (var i = 0; i < cardList.Count && i < v.icons.Length; i++)
            if (v.icons[i] is { Supplying: true }) return true;
        return false;
    }

    /// <summary>Once no card on screen rests any more, the decision takes a tap again.</summary>
    public IEnumerator WaitSupply()
    {
        while (AnySupplying()) yield return null;
        if (view.IsAlive()) view!.EnableDecisionBtn = cardList.Count > 0 && !sent;
    }
}
