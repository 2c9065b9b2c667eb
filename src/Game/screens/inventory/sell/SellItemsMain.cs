using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The sell scene ("sell_items"): the list panel with seven tabs in multiple choice, each tab handed to its sell
/// controller, the chips and gold to gain and the gold held in the header. "campaign" is the running sell campaign
/// (or none), "tabType" the tab to open first.
/// </summary>
public sealed class SellItemsMain : SingletonBase<SellItemsMain>
{
    public const string CampaignKey = "campaign", TabTypeKey = "tabType";
    public const int ActionOpen = 15, HelpType = 37, LauncherDepth = BelongingsListManager.SceneLauncherDepth;

    [NonSerialized] public BelongingsListManager? belongingsListManager;
    [NonSerialized] public SellUnitCard? sellUnit;
    [NonSerialized] public SellParts? sellParts;
    [NonSerialized] public SellVParts? sellVParts;
    [NonSerialized] public SellPilotChip? sellPilotChip;
    [NonSerialized] public BelongingsTabType tabType = BelongingsTabType.UNIT;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<SellItemsMain>(SceneManager.SceneList.Sell);
        BelongingsListTemplate.Register();
        SellTemplates.Register();
    }

    protected override void OnSingletonAwake() => StartRoutine(nameof(BuildScene));

    protected override void OnSingletonDestroy()
    {
        StopRoutine(nameof(BuildScene));
        BelongingsListManager.LeaveScene();
    }

    public void SendMessageBack() => BelongingsListManager.SceneBackKey(belongingsListManager);

    public void BackAction() => BelongingsListManager.SceneBack(belongingsListManager);

    /// <summary>The seven tabs, all in multiple choice without a maximum, selling, with chips, gold and gold held.</summary>
    public static List<DisplayUnitListType> Tabs()
    {
        var option = SelectOption.MultiOption(0, DecisionNameType.SELL, DecisionStateType.MORE_THAN_ONE_ON, SelectShowTop.OFF,
            [ResourceShowType.SCHIP, ResourceShowType.GOLD, ResourceShowType.GOLD], null, true, null);
        return new[] { BelongingsTabType.UNIT, BelongingsTabType.REINFORCE, BelongingsTabType.SHIP, BelongingsTabType.SUPPORT,
            BelongingsTabType.PARTS, BelongingsTabType.PILOT_CHIP, BelongingsTabType.VPARTS }.Select(k => new DisplayUnitListType(k, option)).ToList();
    }

    /// <summary>The scene arguments: the campaign when one of that type came, the tab (UNIT unless a list tab came).</summary>
    public static (SSvCampaignList? Campaign, BelongingsTabType Tab) ReadArgs(Dictionary<string, object?>? args)
    {
        var campaign = args is not null && args.TryGetValue(CampaignKey, out var c) ? c as SSvCampaignList : null;
        var n = SceneArgs.Integer(args, TabTypeKey) ?? (long)BelongingsTabType.UNIT;
        var tab = n is >= (long)BelongingsTabType.UNIT and <= (long)BelongingsTabType.VPARTS ? (BelongingsTabType)n : BelongingsTabType.UNIT;
        return (campaign, tab);
    }

    public IEnumerator BuildScene()
    {
        while (SceneManager.Instance is null) yield return null;
        ToolLog.SetLogAction(ActionOpen);
        SSvCampaignList? campaign;
        (campaign, tabType) = ReadArgs(SceneManager.CurrentScene?.args);
        var panel = belongingsListManager = BelongingsListManager.CreateInstance(Localization.Get("SELL_UNIT_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_SELL"), true, HelpType, Tabs());
        if (panel is null)
        {
            Log.Warning("sell: panel template missing");
            yield break;
        }
        panel.PushBackStack(BackAction);
        sellUnit = new SellUnitCard(panel, campaign);
        sellParts = new SellParts(panel, campaign);
        sellVParts = new SellVParts(panel, campaign);
        sellPilotChip = new SellPilotChip(panel, campaign);
        panel.ChangeUnitListAction = sellUnit.LoadUnitList;
        panel.ChangeReinforceListAction = sellUnit.LoadReinforceList;
        panel.ChangeShipListAction = sellUnit.LoadShipList;
        panel.ChangeSupportListAtion = sellUnit.LoadSupportList;
        panel.ChangePartsListAction = sellParts.LoadPartsList;
        panel.ChangeVPartsListAction = sellVParts.LoadVPartsList;
        panel.ChangePilotChipListAction = sellPilotChip.LoadPilotChipStart;
        panel.LoadStart(tabType);
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.Sell, null, true);
        BelongingsListManager.SetUpSceneLauncher();
    }

    /// <summary>The controller of a tab.</summary>
    public SellCommon? Controller(BelongingsTabType tab) => tab switch
    {
        BelongingsTabType.PARTS => sellParts,
        BelongingsTabType.PILOT_CHIP => sellPilotChip,
        BelongingsTabType.VPARTS => sellVParts,
        _ => sellUnit,
    };
}
