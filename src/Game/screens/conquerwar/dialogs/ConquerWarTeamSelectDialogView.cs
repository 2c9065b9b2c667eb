using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The list of the player's conquer-war teams: in selection mode the player picks a team still in reserve (the
/// closed callback hears its number, or −1), in overview mode it only shows them. One is open at a time: opening it
/// again while it is open brings the open one forward with its first callback.
/// </summary>
public class ConquerWarTeamSelectDialogView : Component
{
    public const string TemplateName = "panel_conquer_war_teams_dialog", GroupName = "conquer_war_team_select_dialog";

    public WindowBase? winBase;
    public UIEventListener? bgClose;
    public RecycleScrollPanel? scroll;
    public UILabel? titlLabel;

    [NonSerialized] public int select_team_no = -1;
    [NonSerialized] public ConquerWarDatamodel? datamodel;
    [NonSerialized] private Action<int, ConquerWarDatamodel?>? onClosedAction;
    [NonSerialized] private bool m_overview;
    [NonSerialized] private Dictionary<int, ConquerWarDatamodel.PlayerIconInfo>? m_iconInfos;
    [NonSerialized] private readonly List<ConquerWarDatamodel.PlayerData> m_teams = new();
    [NonSerialized] private bool m_closed;

    /// <summary>The teams the list shows, in slot order (the empty slots left out).</summary>
    public IReadOnlyList<ConquerWarDatamodel.PlayerData> Teams => m_teams;

    public bool Overview => m_overview;

    /// <summary>Each team's weakening and protections by party number, as the rows and the information show them.</summary>
    public static Dictionary<int, ConquerWarDatamodel.PlayerIconInfo> IconInfos(ConquerWarDatamodel? datamodel)
    {
        var infos = new Dictionary<int, ConquerWarDatamodel.PlayerIconInfo>();
        foreach (var p in datamodel?.GetPlayerDatas() ?? [])
            infos[p.GetTeamData().PtNo] = new() { ability_weak_level = p.AbilityWeakLevel, special_count = p.AntiAbilityWeakCount };
        return infos;
    }

    public static ConquerWarTeamSelectDialogView? Open(bool overview, ConquerWarDatamodel? datamodel,
        Dictionary<int, ConquerWarDatamodel.PlayerIconInfo>? iconInfos, bool closeButton, Action<int, ConquerWarDatamodel?>? onClosed,
        Action<int, ConquerWarDatamodel.AutoMoveType>? onAutoType = null)
    {
        if (UIManager.GetUIObject(TemplateName) is { } open && open.GetComponent<ConquerWarTeamSelectDialogView>() is { } shown)
        {
            open.Transform.SetAsLastSibling();
            return shown;
        }
        ConquerWarDialogTemplates.Register();
        var go = UIManager.InstantiateDialog(TemplateName, GroupName);
        var view = go.IsAlive() ? go!.GetComponent<ConquerWarTeamSelectDialogView>() : null;
        if (view is null)
        {
            Log.Warning("conquer war: the team dialog could not be made");
            return null;
        }
        view.Init(overview, datamodel, iconInfos, closeButton, onClosed, onAutoType);
        return view;
    }

    public void Init(bool overview, ConquerWarDatamodel? datamodel, Dictionary<int, ConquerWarDatamodel.PlayerIconInfo>? iconInfos,
        bool closeButton, Action<int, ConquerWarDatamodel?>? onClosed, Action<int, ConquerWarDatamodel.AutoMoveType>? onAutoType)
    {
        // the team rows' automatic-type switch never acts
        _ = onAutoType;
        m_overview = overview;
        this.datamodel = datamodel;
        m_iconInfos = iconInfos;
        onClosedAction = onClosed;
        if (titlLabel.IsAlive())
            titlLabel!.Text = Localization.Get(overview ? "CONQWAR_INGAME_TEAMS_DIALOG_TITLE_OVERVIEW" : "CONQWAR_INGAME_TEAMS_DIALOG_TITLE");
        if (!overview) datamodel?.LoadVoice(null);
        select_team_no = -1;
        if (winBase is not null)
        {
            winBase.ClosedDelegate = Closed;
            winBase.ShowCloseBtn = closeButton;
            winBase.Locked = !closeButton;
        }
        if (bgClose is not null) bgClose.Click = closeButton ? _ => winBase?.Close(SECommonDef.WINDOW_CLOSE, true) : null;
        m_teams.Clear();
        if (datamodel is not null) m_teams.AddRange(datamodel.GetPlayerDatas());
        if (scroll is not null)
        {
            scroll.onLoadedItem = () => scroll.MoveRelative(System.Numerics.Vector3.Zero);
            scroll.ReplaceDelegate = Fill;
            scroll.ClearItem();
            scroll.StartLoad(m_teams.Count, 0);
        }
        winBase?.Open(SECommonDef.WINDOW_OPEN, true);
    }

    // item i shows the i-th team whichever slot the list recycles for it
    private void Fill(int previous, int index, SceneObject? slot)
    {
        if (slot is null || index < 0 || index >= m_teams.Count) return;
        if (slot.GetComponent<ConquerWarTeamSelectItem>() is not { } item) return;
        var team = m_teams[index];
        var no = team.GetTeamData().PtNo;
        ConquerWarDatamodel.PlayerIconInfo? info = null;
        m_iconInfos?.TryGetValue(no, out info);
        item.Setup(m_overview, team, info, datamodel, m_iconInfos, OnChoose, null);
    }

    private void OnChoose(int teamNo)
    {
        if (m_closed) return;
        select_team_no = teamNo;
        winBase?.Close(SECommonDef.WINDOW_CLOSE, true);
    }

    public void Closed(WindowBase? window)
    {
        if (m_closed) return;
        m_closed = true;
        var closed = onClosedAction;
        onClosedAction = null;
        closed?.Invoke(select_team_no, datamodel);
        UIManager.ClearGroup(GroupName);
    }

    protected override void OnDestroyed() => UIManager.ClearGroup(GroupName);
}
