using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The group's ticket lotteries, one entry each with its icon, cost and holdings; a tap on an entry the holdings pay
/// starts that lottery's draw. Made once by the panel (reused while open) and filled when its opening has ended.
/// </summary>
public sealed class GashaMenuTicketWindow : SimpleOKWindow
{
    public const string TemplatePath = GashaWindowArt.Folder + GashaMenuPanel.TicketWindowName;

    public RecycleScrollPanel? m_scroll;
    public Engine.Animation? m_win_anim;

    [NonSerialized] public List<SSvGachaList> m_total_list = new();
    [NonSerialized] private Action<SSvGachaList>? m_on_gasha_exec;
    [NonSerialized] private Action? m_on_window_cancel;
    [NonSerialized] private Action? on_anim_finish;
    [NonSerialized] private GashaMenuPanel.GashaGroupData? m_group;

    private static GashaMenuTicketWindow? s_instance;

    static GashaMenuTicketWindow() => World.ResetHooks += () => s_instance = null;

    public static GashaMenuTicketWindow? Instance => s_instance.IsAlive() ? s_instance : null;

    /// <summary>Opens (or reuses) the window in the lottery panel's UI group.</summary>
    public static GashaMenuTicketWindow? Open(List<SSvGachaList> list, Action<SSvGachaList>? onDraw, Action? onCancel, GashaMenuPanel.GashaGroupData? group)
    {
        GashaWindowTemplates.Register();
        var existing = UIManager.GetUIObject(GashaMenuPanel.TicketWindowName);
        var go = existing.IsAlive() ? existing : UIManager.InstantiatePanel(TemplatePath, GashaMenuPanel.UiGroup);
        if (go?.GetComponent<GashaMenuTicketWindow>() is not { } win)
        {
            onCancel?.Invoke();
            return null;
        }
        s_instance = win;
        win.InitTicketWindow(list, onDraw, onCancel, group);
        return win;
    }

    public void InitTicketWindow(List<SSvGachaList> total_list, Action<SSvGachaList>? on_gasha_exec, Action? on_window_cancel,
        GashaMenuPanel.GashaGroupData? groupData)
    {
        on_anim_finish = () =>
        {
            m_total_list = total_list.OrderBy(g => g.pri2).ToList();
            m_on_gasha_exec = on_gasha_exec;
            m_on_window_cancel = on_window_cancel;
            m_group = groupData;
            if (m_scroll.IsAlive())
            {
                m_scroll!.ReplaceDelegate = (_, i, slot) =>
                {
                    if (i >= 0 && i < m_total_list.Count) slot?.GetComponent<GashaMenuTicketItem>()?.Init(m_total_list[i], OnTicketBtnPressed, m_group, null);
                };
                m_scroll.ClearItem();
                m_scroll.StartLoad(m_total_list.Count);
            }
            isClosePermission = true;
        };
    }

    protected override void OnFrame()
    {
        if (on_anim_finish is null || (m_win_anim.IsAlive() && m_win_anim!.IsPlaying)) return;
        var finish = on_anim_finish;
        on_anim_finish = null;
        finish();
    }

    public void OnTicketBtnPressed(SSvGachaList record) => m_on_gasha_exec?.Invoke(record);

    /// <summary>Closes without the cancel step (a draw has been confirmed).</summary>
    public void CloseWithoutCancel()
    {
        m_on_window_cancel = null;
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        var cancel = m_on_window_cancel;
        m_on_window_cancel = null;
        cancel?.Invoke();
    }
}

/// <summary>One ticket entry: icon, name, cost of a press, what is held, and the probability button.</summary>
public sealed class GashaMenuTicketItem : Component
{
    public UIEventListener? m_btn;
    public UIButton? m_percentage;
    public WidgetSwitch? m_coli_switch;
    public UITexture? m_tex_icon;
    public UILabel? m_txt_cost, m_txt_name, m_txt_owned;

    [NonSerialized] public SSvGachaList? gasha_data;
    [NonSerialized] public GashaMenuPanel.GashaGroupData? groupData;
    [NonSerialized] public Action<SSvGachaList>? onLongPress;
    [NonSerialized] public readonly CardLongPress press = new();
    [NonSerialized] public bool IsTappable;

    public void Init(SSvGachaList? gasha_data, Action<SSvGachaList>? on_btn_click, GashaMenuPanel.GashaGroupData? groupData, Action<SSvGachaList>? on_long_press)
    {
        this.groupData = groupData;
        this.gasha_data = gasha_data;
        m_coli_switch?.SetActive(false, false);
        IsTappable = false;
        if (m_btn.IsAlive()) m_btn!.Click = null;
        if (gasha_data is null) return;
        if (m_txt_name.IsAlive()) m_txt_name!.Text = gasha_data.name ?? "";
        if (m_tex_icon.IsAlive())
        {
            if (gasha_data.g1_type == GashaMenuPanel.CostItem) TextureLoader.SetID(m_tex_icon!, TextureUtil.Path.ITEM_ICON, gasha_data.g1_id, null, false);
            else if (gasha_data.g1_type is GashaMenuPanel.CostCp or GashaMenuPanel.CostPaidCp) TextureLoader.Set(m_tex_icon!, TextureUtil.Path.OTHER, "stone.png", null, false);
            else m_tex_icon!.MainTexture = null;
        }
        var cost = GashaMenuPanel.PriceOf(gasha_data);
        var count = gasha_data.card_num;
        GashaMenuPanel.GetConsumeNum(gasha_data, ref cost, ref count);
        if (m_txt_cost.IsAlive()) m_txt_cost!.Text = "×" + cost.ToString(CultureInfo.InvariantCulture);
        // the holding the panel's cost rules count, so an entry shown as paid is one that can be drawn
        var held = GashaMenuPanel.Holding(gasha_data) ?? 0;
        if (m_txt_owned.IsAlive()) m_txt_owned!.Text = held.ToString(CultureInfo.InvariantCulture);
        if (GashaMenuPanel.GetDrawableCount(gasha_data) >= 1)
        {
            var record = gasha_data;
            if (m_btn.IsAlive())
                m_btn!.Click = _ =>
                {
                    ToolLog.SetLogAction(30013);
                    on_btn_click?.Invoke(record);
                };
            m_coli_switch?.SetActive(true, false);
            IsTappable = true;
        }
        onLongPress = on_long_press;
        if (on_long_press is not null && m_btn.IsAlive()) press.Listen(m_btn!);
        if (m_percentage.IsAlive())
        {
            m_percentage!.SceneObject.SetActive(gasha_data.prob == 1);
            var group = groupData;
            m_percentage.OnClickList.Set(() =>
            {
                ToolLog.SetLogAction(30010);
                GashaProbability.Open(gasha_data, group);
            });
        }
    }

    protected override void OnFrame()
    {
        if (onLongPress is null)
        {
            press.isPressed = false;
            press.pressTime = 0;
            return;
        }
        if (press.Step(Clock.DeltaTime) && gasha_data is not null) onLongPress(gasha_data);
    }
}
