using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The lottery scene's main panel: the top data as five tab lists of lottery groups, the shown group's draw buttons,
/// side buttons, counters and badges, the local draw counters and cost rules, and the refresh at a group's end time.
/// </summary>
public partial class GashaMenuPanel : ObjectGroupTransformerBaseView
{
    public enum INIT_COMMAND
    {
        NONE = 0,
        LIMIT = 1,
        SAKABA = 2,
        FRIEND = 3,
        EVENT = 4,
        PICKUP = 5,
    }

    public enum BTN_TYPE
    {
        NONE = 0,
        NORMAL = 1,
        STEPUP = 2,
        FREE = 3,
        STEPUPFREE = 4,
    }

    public enum BTN_POS
    {
        NONE = 0,
        LEFT = 1,
        CENTER = 2,
        RIGHT = 3,
        STEPUP_PREV = 4,
        STEPUP_NEXT = 5,
    }

    public const int TabFriend = 1, TabLimited = 2, TabEvent = 3, TabSakaba = 4, TabPickup = 5;
    /// <summary>The paid tab's lottery when the answer lists no sakaba entry (the tutorial's lottery).</summary>
    public const int SakabaDefaultGashaId = 2000000;
    public const int DefaultItemId = 11;
    public const int HelpNormal = 25, HelpPickup = 26;
    public const string UiGroup = "gasha_menu";
    public const string TicketWindowName = "panel_gasha_ticket_window";
    public const string ContentsWindowName = "panel_gasha_contents_window";
    public const string OmakeWindowName = "panel_gasha_omake_select_window";
    public const string SprOmake = "gashamenu_btn_omake", SprStepup = "gashamenu_btn_stepup";
    public const string SprLimitBtn = "gashamenu_mainbtn_limit";

    /// <summary>One lottery group of a tab: the lotteries shown as one banner.</summary>
    public sealed class GashaGroupData
    {
        public int ggid = -1;
        public int g_pri = 32767;
        public int pri = 32767;
        public int sakaba_id = -1;
        public int unit_list_req_gid = -1;
        public string banner_img_name = "";
        public int banner_attach_card_icon;
        public List<SSvGachaList?> gasha_contents = new();
        public int sgid, step_max, step_now;
        public long starttime, deadend;
        public bool is_end_disp;
        public bool hide_flag = true;
        public SSvGachaStepupInfo? step_info;
    }

    /// <summary>One button slot: its parent object on the template and the button placed in it.</summary>
    public sealed class BtnObjCtrl
    {
        public Transform? trans_parent;
        [NonSerialized] public GashaMenuButtonItem? btn_script;

        public void SetDisableColor(Color col)
        {
            if (btn_script.IsAlive()) btn_script!.SetDisableColor(col);
        }

        public void SetBtnActive(bool state)
        {
            if (btn_script.IsAlive()) btn_script!.SetBtnActive(state);
        }
    }

    // ---- template references ----
    public Transform? m_topMenuParent, m_bottomMenuParent;
    public UIButton? m_btnLineUp, m_btnOmake, m_btnPurchase, m_btnTicket, m_cbHistoryBtn;
    public UILabel? m_txt_gashaNotExist;
    public SceneObject? m_obj_tabLight;
    public UIButton? m_tabGashaLimited, m_tabGashaPaid, m_tabGashaFriend, m_tabGashaEvent;
    public UICounterBubble? m_cp_bubble, m_event_bubble, m_friend_bubble;
    public GashaMenuUiResource? m_ui_resource;
    public GashaCountDown? m_count_down;
    public UILabel? m_txt_news;
    public List<SceneObject> m_obj_pickup_ui = new();
    public List<SceneObject> m_obj_normal_ui = new();
    public List<UIWidget> m_spr_wall_bg = new();
    public UILabel? m_txt_msg_pickup_mode;
    public LimitTimeCounter? m_counter_time_limit, m_counter_end_time;
    public SceneObject? m_parent_end_time;
    public SceneObject? m_obj_inst_normal_btn, m_obj_inst_stepup_btn, m_obj_inst_free_btn, m_obj_inst_stepup_free_btn;
    public BtnObjCtrl m_btn_pos_l = new(), m_btn_pos_c = new(), m_btn_pos_r = new(), m_btn_step_prev = new(), m_btn_step_next = new();
    public SceneObject? m_obj_stepup_arrow_prev, m_obj_stepup_arrow_next;

    public static readonly Color m_color_wall_normal = new(0.71f, 0.64f, 0.64f, 1f);
    public static readonly Color m_color_wall_special = new(1f, 0.35f, 0.35f, 1f);

    // ---- state ----
    [NonSerialized] public GachaConnector m_UpdateConnector = new();
    [NonSerialized] private Action? m_force_top_req;
    [NonSerialized] private Action? m_on_top_req_finish;
    [NonSerialized] public INIT_COMMAND m_init_command = INIT_COMMAND.NONE;
    [NonSerialized] public int m_init_command_param;
    [NonSerialized] public List<GashaGroupData> m_data_friend = new(), m_data_limited = new(), m_data_event = new(), m_data_sakaba = new(), m_data_pickup = new();
    [NonSerialized] public List<GashaGroupData> m_data = new();
    [NonSerialized] public int m_current_tab = TabLimited;
    [NonSerialized] public int m_index_in_current_group = -1;
    [NonSerialized] public SSvGachaPickup[]? m_pickup;
    [NonSerialized] public List<SSvGachaSakabaList>? m_sakaba;
    [NonSerialized] public List<SSvGachaCntList>? m_draw_cnt;
    [NonSerialized] public SSvGachaCommentList[]? m_gasha_comment;
    /// <summary>A draw under way, from its confirmation to its last notice.</summary>
    [NonSerialized] public GashaRequestData? m_gasha_requesting;
    [NonSerialized] public bool m_is_btn_enable;
    [NonSerialized] public bool m_isWaitingLineup;
    [NonSerialized] public bool isDestroyed;
    [NonSerialized] public bool m_is_pickup_mode;
    [NonSerialized] public long m_deadend_time;
    [NonSerialized] public int m_random_wait_timeplus;
    [NonSerialized] public Procedure m_proc_deadend = new();
    /// <summary>The last top request failed: the lottery controls stay off, but the way out is free.</summary>
    [NonSerialized] public bool m_top_failed;
    [NonSerialized] private bool m_started;
    [NonSerialized] private bool m_had_top;

    /// <summary>The list of a tab number; null for a number without a tab.</summary>
    public List<GashaGroupData>? ListOf(int tab) => tab switch
    {
        TabFriend => m_data_friend,
        TabLimited => m_data_limited,
        TabEvent => m_data_event,
        TabSakaba => m_data_sakaba,
        TabPickup => m_data_pickup,
        _ => null,
    };

    /// <summary>The shown group, or null when the position is not a valid one.</summary>
    public GashaGroupData? CurrentGroup =>
        m_index_in_current_group >= 0 && m_index_in_current_group < m_data.Count ? m_data[m_index_in_current_group] : null;

    public bool IsTopRequestPending => m_force_top_req is not null;
}
