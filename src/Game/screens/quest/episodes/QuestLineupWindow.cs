using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The units whose special abilities work in a quest, two to a row at their maximum status with the ability and the
/// level it unlocks at. The window stays hidden until the server's list has come; a failed or empty list removes it
/// unseen. It also remembers whether the last line-up opened was a versus quest's.
/// </summary>
public sealed class QuestLineupWindow : Component
{
    public const string TemplateName = "panel_specific_lineup_window";
    public const string TemplatePath = MissionSelectionTemplates.Folder + TemplateName;
    public const string RowPath = MissionSelectionTemplates.Folder + "specific_lineup_row";
    public const string GroupName = "specific_lineup_window";

    public sealed class ScrollInfo
    {
        public SceneObject? obj;
        public RecycleScrollPanel? scrollPanel;
        public UIGrid? grid;
    }

    /// <summary>One listed unit: its master record and the server's entry.</summary>
    public sealed class ScrollContainerItemData
    {
        public SSvUnitBaseData base_data = null!;
        public SSvSpecialAbility server_data = null!;
    }

    static QuestLineupWindow() => World.ResetHooks += () => isVs = false;

    /// <summary>The last line-up opened belongs to a versus quest (the card icons' brief panel reads it on the quest map).</summary>
    public static bool isVs;

    public ScrollInfo unitScrollInfo = new();
    public WindowBase? winBase;
    public UILabel? title;

    [NonSerialized] public Action? OnCloseAction;
    [NonSerialized] private readonly List<ScrollContainerItemData> items = new();
    [NonSerialized] private bool closeActionRun;

    public IReadOnlyList<ScrollContainerItemData> Items => items;

    /// <summary>Opens the line-up of a quest: hidden until the answer, which fills and shows it.</summary>
    public static QuestLineupWindow? Open(int quest_id, int quest_type, Action? OnCloseAction)
    {
        isVs = quest_type is GameDef.QUEST_TYPE_OPERATION or GameDef.QUEST_TYPE_OPERATION_BIGBOSS
            || DataContext.GetQuestBaseData(quest_id) is { battle_type: 1 };
        QuestLineupTemplates.Register();
        var window = UIManager.InstantiateDialog(TemplatePath, GroupName)?.GetComponent<QuestLineupWindow>();
        if (window is null)
        {
            OnCloseAction?.Invoke();
            return null;
        }
        window.Init(OnCloseAction);
        var connect = new GameQuestSpecialAbilityListConnect(window);
        connect.Request(quest_id, quest_type, (ok, response) =>
        {
            if (!window.IsAlive()) return;
            if (ok && response?.list is { Length: > 0 }) window.Open(response);
            else window.Discard();
        });
        return window;
    }

    public void Init(Action? OnCloseAction)
    {
        this.OnCloseAction = OnCloseAction;
        if (winBase.IsAlive()) winBase!.ClosedDelegate = CloseWindow;
        SceneObject.SetActive(false);
    }

    public void Open(GameQuestSpecialAbilityListResponse response)
    {
        SceneObject.SetActive(true);
        items.Clear();
        foreach (var entry in response.list ?? [])
        {
            // an entry naming a unit without a master record cannot be drawn: it is left out
            if (entry is null || DataContext.GetUnitBaseData(entry.id, true) is not { } unit) continue;
            items.Add(new ScrollContainerItemData { base_data = unit, server_data = entry });
        }
        if (unitScrollInfo.scrollPanel.IsAlive())
        {
            var panel = unitScrollInfo.scrollPanel!;
            panel.ClearItem();
            panel.ReplaceDelegate = FillRow;
            panel.StartLoad((items.Count + 1) / 2);
        }
        if (!winBase.IsAlive()) return;
        winBase!.OpenedDelegate = _ =>
        {
            if (unitScrollInfo.obj.IsAlive()) unitScrollInfo.obj!.Transform.Position = Vector3.Zero;
        };
        winBase.Open(SECommonDef.NONE, true);
    }

    public void CloseWindow(WindowBase? win) => UIManager.ClearGroup(GroupName);

    // A failed or empty list: the window goes unseen.
    private void Discard()
    {
        UIManager.ClearGroup(GroupName);
        RunCloseAction();
    }

    private void RunCloseAction()
    {
        if (closeActionRun) return;
        closeActionRun = true;
        OnCloseAction?.Invoke();
    }

    protected override void OnDestroyed()
    {
        UIManager.ClearGroup(GroupName);
        RunCloseAction();
    }

    private void FillRow(int previous, int row, SceneObject? slot)
    {
        if (!slot.IsAlive() || slot!.GetComponent<GashaPickUpItemContainer>() is not { } container) return;
        for (var k = 0; k < 2 && k < container.items.Count; k++)
        {
            var card = container.items[k];
            if (!card.IsAlive()) continue;
            var i = row * 2 + k;
            card.SceneObject.SetActive(i < items.Count);
            if (i < items.Count) GashaLineUp.FillPickUpCard(card, items[i].base_data);
        }
    }
}

/// <summary>The line-up call: the units whose special abilities work in a quest.</summary>
public sealed class GameQuestSpecialAbilityListConnect : ConnectBase
{
    public GameQuestSpecialAbilityListConnect(Component? owner) : base(owner) { }

    /// <summary>Sends the call with the connecting indicator; <paramref name="onFinish"/> runs once, with null unless the call succeeded.</summary>
    public void Request(int quest_id, int quest_type, Action<bool, GameQuestSpecialAbilityListResponse?> onFinish)
    {
        if (!Request(GameQuestSpecialAbilityListRequest.Create(quest_id, quest_type),
                (ok, answer) => onFinish(ok && answer is GameQuestSpecialAbilityListResponse, ok ? answer as GameQuestSpecialAbilityListResponse : null), true))
            onFinish(false, null);
    }
}
