using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;

namespace Lumora.Screens.Options;

/// <summary>
/// The receipt history: what the player received from or sold out of the box, newest first, as dimmed cells that
/// do nothing when tapped. A failed request leaves the window open and empty.
/// </summary>
public sealed class PresentBoxHistoryWin : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/PresentBox/Prefab/panel_window_history.prefab";
    public const string Group = "presentbox_history";

    /// <summary>Asks the history and orders it by unique id, highest first.</summary>
    public sealed class HistoryConnector : ConnectBase
    {
        public HistoryConnector(Component? owner) : base(owner) { }

        public bool GetHistory(Action<bool, List<SSvPresentHistoryList>>? dlgt) =>
            Request(GamePresentRecvHistoryListRequest.Create(), (ok, answer) =>
            {
                var list = new List<SSvPresentHistoryList>();
                if (ok && answer is GamePresentRecvHistoryListResponse r && r.list is { } records)
                    list.AddRange(records.Where(h => h is not null).OrderByDescending(h => h.uid));
                dlgt?.Invoke(ok && answer is GamePresentRecvHistoryListResponse, list);
            }, true);
    }

    private static readonly Action<WindowBase> s_clearGroup = _ => UIManager.ClearGroup(Group);

    public WindowBase? winBase;
    public RecycleScrollPanel? panel;
    [NonSerialized] private HistoryConnector? connector;
    [NonSerialized] private List<SSvPresentHistoryList> records = new();

    public WindowBase? WinBase => winBase;

    /// <summary>The records shown, newest first.</summary>
    public IReadOnlyList<SSvPresentHistoryList> Records => records;

    protected override void OnCreated() => connector = new HistoryConnector(this);

    public static PresentBoxHistoryWin? Open()
    {
        PresentBoxTemplates.Register();
        var w = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<PresentBoxHistoryWin>();
        if (w is null)
        {
            Log.Warning("present history: the window template is missing");
            UIManager.ClearGroup(Group);
            return null;
        }
        if (w.winBase.IsAlive()) w.winBase!.ClosedDelegate = s_clearGroup;
        w.Init();
        w.winBase?.Open(SECommonDef.NONE, true);
        return w;
    }

    public void Init()
    {
        connector ??= new HistoryConnector(this);
        connector.GetHistory(OnList);
    }

    private void OnList(bool success, List<SSvPresentHistoryList> list)
    {
        if (!success || !panel.IsAlive()) return;
        // stable: equal times keep the connector's order
        records = list.OrderByDescending(h => h.time).ToList();
        var shown = records;
        panel!.ReplaceDelegate = (_, index, slot) =>
        {
            if (index < 0 || index >= shown.Count || slot?.GetComponent<PresentBoxContainerView>() is not { } cell) return;
            cell.SetInfo(shown[index], null, true);
        };
        panel.ClearItem();
        panel.StartLoad(shown.Count, 0);
    }
}
