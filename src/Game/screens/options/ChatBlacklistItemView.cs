using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// One entry of the option screen's chat block list: the user's name, rank, time since the last login and, when
/// given, the unit card as an icon. A tap hands the user id and name to the screen; an entry of user id 0 or below
/// takes no taps.
/// </summary>
public sealed class ChatBlacklistItemView : Component
{
    public IconBaseManager? m_icon_unit;
    /// <summary>Where the icon is made on the first card drawn, when the template carries none (most entries have no card).</summary>
    public Transform? m_icon_anchor;
    public float m_icon_scale = 1f;
    public UILabel? m_txt_user_name;
    [NonSerialized] public string m_user_name = "";
    public UILabel? m_txt_user_rank;
    public UILabel? m_txt_last_login;
    public UIEventListener? m_btn_item;
    [NonSerialized] public int m_user_id;
    [NonSerialized] public Action<int, string>? m_on_click;
    public float longPressTime = 0.5f;
    [NonSerialized] public float longPressCounter;
    [NonSerialized] public Procedure proc = new();
    [NonSerialized] private Vector3 m_press_position;
    [NonSerialized] private Action? m_long_press_action;

    public string UserName
    {
        get => m_user_name;
        set
        {
            m_user_name = value ?? "";
            if (m_txt_user_name.IsAlive()) m_txt_user_name!.Text = m_user_name;
        }
    }

    protected override void OnCreated()
    {
        if (m_icon_unit.IsAlive() && m_user_id == 0) m_icon_unit!.SceneObject.SetActive(false);
    }

    protected override void OnFrame() => proc.Execute();

    /// <summary>
    /// Fills the entry. The chat server's block list names only user ids, so a rank or last login of 0 stands for
    /// "not known" and shows nothing rather than a rank of 0 or the longest absence.
    /// </summary>
    public void Draw(int user_id, SSvCard? card, string? user_name, int rank, long last_login, Action<int, string>? clickFunc)
    {
        m_user_id = user_id;
        m_on_click = clickFunc;
        UserName = user_name ?? "";
        if (m_txt_user_rank.IsAlive()) m_txt_user_rank!.Text = rank > 0 ? rank.ToString(CultureInfo.InvariantCulture) : "";
        if (m_txt_last_login.IsAlive()) m_txt_last_login!.Text = last_login > 0 ? FriendContext.GetElapsedPlayTime(last_login) : "";
        DrawUnitIcon(card);
        InitTap();
        InitLongPress(null);
    }

    public void DrawUnitIcon(SSvCard? card)
    {
        if (card is null)
        {
            if (m_icon_unit.IsAlive()) m_icon_unit!.SceneObject.SetActive(false);
            return;
        }
        if (!m_icon_unit.IsAlive() && m_icon_anchor.IsAlive())
        {
            var icon = CardIconTemplate.Build(m_icon_anchor, 8);
            icon.Transform.LocalScale = new Vector3(m_icon_scale, m_icon_scale, 1f);
            m_icon_unit = icon.GetComponent<IconBaseManager>();
        }
        if (!m_icon_unit.IsAlive()) return;
        m_icon_unit!.SceneObject.SetActive(true);
        m_icon_unit.Setup(0, card.bid, card.uniq_id, card.limit, card.p_chip_bid, -1, null, 0, false,
            card.bns1 + card.bns2 + card.bns3 > 0, -1, null, false, true);
    }

    public void InitTap()
    {
        if (!m_btn_item.IsAlive()) return;
        m_btn_item!.Click = _ =>
        {
            if (m_on_click is not null && m_user_id > 0) m_on_click(m_user_id, m_user_name);
        };
    }

    public void InitLongPress(Action? action_press)
    {
        m_long_press_action = action_press;
        if (!m_btn_item.IsAlive()) return;
        m_btn_item!.Press = (_, down) =>
        {
            if (down)
            {
                m_press_position = Transform.Position;
                longPressCounter = 0f;
                proc.Func = WatchLongPress;
            }
            else StopLongPress();
        };
    }

    // a list that moves under the finger is a scroll, not a long press
    private void WatchLongPress()
    {
        if (Vector3.Distance(Transform.Position, m_press_position) > 0.01f)
        {
            StopLongPress();
            return;
        }
        longPressCounter += Clock.DeltaTime;
        if (longPressCounter <= longPressTime) return;
        m_long_press_action?.Invoke();
        StopLongPress();
    }

    private void StopLongPress()
    {
        proc.Func = null;
        longPressCounter = 0f;
    }

    /// <summary>True while a press is being watched for a long press.</summary>
    public bool IsWatchingLongPress => proc.Is(WatchLongPress);
}
