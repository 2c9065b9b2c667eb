using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>The bonus packs' select window: one entry per lottery of the group that carries bonus lists; a tap opens its detail.</summary>
public sealed class GashaMenuOmakeWindow : Component
{
    public const string GroupName = "gasha_menu_omake";
    public const string WinPath = GashaWindowArt.Folder + "panel_gasha_omake_select_window";
    public const string DetailPath = GashaWindowArt.Folder + "panel_gasha_omake_detail_window";

    public WindowBase? winBase;
    public RecycleScrollPanel? panel;
    public UILabel? title;

    [NonSerialized] public List<SSvGachaList> m_total_list = new();

    private static GashaMenuOmakeWindow? s_instance;

    static GashaMenuOmakeWindow() => World.ResetHooks += () => s_instance = null;

    public static GashaMenuOmakeWindow? Instance => s_instance.IsAlive() ? s_instance : null;

    public static void Open(List<SSvGachaList> total_list, Action? dlg)
    {
        GashaWindowTemplates.Register();
        var go = UIManager.InstantiatePanel(WinPath, GroupName);
        if (go?.GetComponent<GashaMenuOmakeWindow>() is not { } win)
        {
            dlg?.Invoke();
            return;
        }
        s_instance = win;
        if (win.title.IsAlive()) win.title!.Text = Localization.Get("GASHA_MAIN_TITLE_WINDOW_OMAKE");
        if (win.winBase.IsAlive())
            win.winBase!.ClosedDelegate = _ =>
            {
                dlg?.Invoke();
                UIManager.ClearGroup(GroupName);
            };
        win.Init(total_list);
        win.winBase?.Open(SECommonDef.NONE, true);
    }

    public void Init(List<SSvGachaList> total_list)
    {
        m_total_list = total_list;
        if (!panel.IsAlive()) return;
        panel!.ReplaceDelegate = (_, i, slot) =>
        {
            if (slot is null || i < 0 || i >= m_total_list.Count) return;
            var record = m_total_list[i];
            UIEventListener.Get(slot).Click = _ => OpenDetail(record);
            slot.GetComponent<GashaMenuOmakeItem>()?.Init(record);
        };
        panel.ClearItem();
        panel.StartLoad(m_total_list.Count);
    }

    public static GashaMenuOmakeDetailWindow? OpenDetail(SSvGachaList record)
    {
        GashaWindowTemplates.Register();
        UIManager.BeginGroup(GroupName);
        try
        {
            var go = UIManager.InstantiatePanel(DetailPath, GroupName);
            var detail = go?.GetComponent<GashaMenuOmakeDetailWindow>();
            detail?.InitWindow(record, null);
            return detail;
        }
        finally
        {
            UIManager.EndGroup();
        }
    }
}

public sealed class GashaMenuOmakeItem : Component
{
    public UILabel? m_txt_Title;

    public void Init(SSvGachaList record)
    {
        if (m_txt_Title.IsAlive()) m_txt_Title!.Text = (record.name ?? "") + Localization.Get("GASHA_MAIN_BONUS_TXT_BONUS_POSTFIX");
    }
}

/// <summary>One lottery's bonus packs: up to two tabs, the bonus every qualifying draw gets and the bonus won by chance.</summary>
public sealed class GashaMenuOmakeDetailWindow : SimpleOKWindow
{
    public Engine.Animation? m_win_anim;
    public UIScrollView? m_scroll;
    public UILabel? m_label;
    public List<UIToggle?> tabToggle = new();
    public List<UILabel?> tabLabel = new();

    [NonSerialized] public List<string> contents = new();
    [NonSerialized] public int currentTab;
    [NonSerialized] private Action? m_on_window_cancel;
    [NonSerialized] private bool m_waiting;

    public void InitWindow(SSvGachaList gacha, Action? on_window_cancel)
    {
        InitText(gacha);
        m_on_window_cancel = on_window_cancel;
        m_waiting = true;
    }

    protected override void OnFrame()
    {
        if (!m_waiting || (m_win_anim.IsAlive() && m_win_anim!.IsPlaying)) return;
        m_waiting = false;
        SetupTabs();
        isClosePermission = true;
    }

    private void SetupTabs()
    {
        for (var i = 0; i < tabToggle.Count; i++)
        {
            if (tabToggle[i] is not { } toggle || !toggle.IsAlive()) continue;
            var tab = i;
            toggle.OnChange.Set(() =>
            {
                if (toggle.Value) SwitchTab(tab);
            });
            toggle.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(tab < contents.Count, false);
            toggle.Set(tab == currentTab, false);
            if (tab == 1) toggle.SceneObject.SetActive(contents.Count > 1);
        }
        SwitchTab(currentTab);
    }

    public void SwitchTab(int tab)
    {
        currentTab = tab;
        if (m_label.IsAlive()) m_label!.Text = tab < contents.Count ? contents[tab] : "";
        m_scroll?.ResetPosition();
    }

    private static string T(string key) => Localization.Get(key);

    private static string Fmt(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, T(key), args);

    /// <summary>A count per card, 0 for a lottery that gives no cards.</summary>
    public static int PerCard(int count, int cards) => cards == 0 ? 0 : count / cards;

    public void InitText(SSvGachaList gacha)
    {
        contents = new List<string>();
        void Tab(string label) { if (contents.Count - 1 < tabLabel.Count && tabLabel[contents.Count - 1] is { } l && l.IsAlive()) l.Text = label; }
        if (gacha.omake_list_cnt is { Length: > 0 } sure)
        {
            contents.Add(TabText(gacha, sure, false));
            Tab(Fmt("GASHA_OMAKE_DETAIL_TAB_CONFIRMED", gacha.card_num, PerCard(gacha.omake_cnt, gacha.card_num)));
        }
        if (gacha.omake_list_rate is { Length: > 0 } chance)
        {
            contents.Add(TabText(gacha, chance, true));
            Tab(Fmt("GASHA_OMAKE_DETAIL_TAB_PROBABILITY", gacha.card_num, PerCard(gacha.omake_rate_cnt, gacha.card_num)));
        }
    }

    public static string TabText(SSvGachaList gacha, SSvOmakeGroup?[] groups, bool chance)
    {
        var sb = new StringBuilder();
        var desc = chance ? gacha.omake_rate_desc : gacha.omake_cnt_desc;
        var firstRate = groups.Length > 0 && !string.IsNullOrEmpty(groups[0]?.rate);
        if (!string.IsNullOrEmpty(desc)) sb.Append(desc);
        else
        {
            if (gacha.omake_limit > 0) sb.Append(Fmt("GASHA_OMAKE_DETAIL_MSG_LIMIT", gacha.omake_limit)).Append('\n');
            if (!chance)
            {
                if (groups.Length >= 2)
                {
                    sb.Append(T("GASHA_OMAKE_DETAIL_MSG_DEFAULT")).Append('\n');
                    if (firstRate) sb.Append(T("GASHA_OMAKE_DETAIL_MSG_PERCENTAGE"));
                }
            }
            else
            {
                sb.Append(Fmt("GASHA_OMAKE_DETAIL_MSG_PROBABILITY", gacha.omake_rate));
                if (groups.Length >= 2 && firstRate) sb.Append('\n').Append(T("GASHA_OMAKE_DETAIL_MSG_PERCENTAGE"));
            }
        }
        var k = 1;
        foreach (var g in groups)
        {
            if (g is null) continue;
            sb.Append(T("GASHA_OMAKE_DETAIL_LINE")).Append(Fmt("GASHA_OMAKE_DETAIL_PACK_NAME", k++));
            if (!string.IsNullOrEmpty(g.rate)) sb.Append(Fmt("GASHA_OMAKE_DETAIL_PACK_PROBABILITY", g.rate!));
            sb.Append("\n\n");
            foreach (var prize in g.prize ?? [])
            {
                if (prize is null) continue;
                foreach (var piece in (prize.name ?? "").Split("<br>", StringSplitOptions.None))
                    if (piece.Length > 0) sb.Append(Fmt("GASHA_OMAKE_DETAIL_PACK_PRIZE", piece, prize.num));
            }
        }
        return sb.ToString();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        var cancel = m_on_window_cancel;
        m_on_window_cancel = null;
        cancel?.Invoke();
    }
}
