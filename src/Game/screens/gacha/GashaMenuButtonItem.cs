/*
 * Fills and drives one draw button of the lottery panel. SetAction stores the lottery, its
 * callbacks and the draws already made, then writes either the lottery's labels and marks or an
 * empty face; both ways call SetBtnActive, which asks IsGashaValid whether a press is allowed. A
 * tap goes through OnTap to the stored action, while OnFrame times a hold from isPressed and calls
 * the long-press action. The same button is filled again for other lotteries, so ResetLook puts
 * back the colours and press state that a fill leaves alone.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// One draw button of the shown group: what a press costs and gives, the paid-only and bargain marks, the draws
/// left and the step; it can be pressed only when the lottery can be drawn now (premium currency always can: the
/// draw handles a shortfall).
/// </summary>
public sealed class GashaMenuButtonItem : Component
{
    public static readonly Color PaidOnlyLabelColor = new(0.99f, 1f, 0.54f, 1f);

    public UIButton? m_btn;
    public UIButton? m_percentage;
    public UITexture? m_tex_consume_icon;
    public UILabel? m_txt_consume_num;
    public UILabel? m_txt_get_num;
    public SceneObject? m_obj_paid_only_mark;
    public SceneObject? m_obj_bargain_mark;
    public UILabel? m_txt_remain_num;
    public UILabel? m_txt_step_now, m_txt_step_now_2;
    public UILabel? m_txt_step_name;
    public SceneObject? m_obj_bargain_origin_strikethrough;
    public UILabel? m_txt_bargain_original;
    public TweenScale? m_tween_bargain_cost_text;
    public UISprite? m_spr_bg;

    [NonSerialized] public GashaMenuPanel.GashaGroupData? groupData;
    [NonSerialized] public SSvGachaList? m_gasha_info;
    [NonSerialized] public Action<SSvGachaList>? m_btn_action, m_btn_longpress;
    /// <summary>
    /// Draws already made; it is subtracted from limit_cnt to get the draws left.
    /// </summary>
    [NonSerialized] public int m_draw_cnt;
    /// <summary>
    /// This class only clears the flag; whoever sees the press sets it, and OnFrame counts while it
    /// is true.
    /// </summary>
    [NonSerialized] public bool isPressed;
    [NonSerialized] public float pressTime;

    /// <summary>
    /// Takes the look of the template it was made from again, for a button that is used once more: a step button's
    /// darkened face or a pick-up face would otherwise stay.
    /// </summary>
    public void ResetLook(GashaMenuButtonItem template)
    {
        // SetBtnBgSpr and SetDisableColor overwrite these two colours, and SetAction does not
        // restore them.
        if (m_btn.IsAlive() && template.m_btn.IsAlive())
        {
            m_btn!.DefaultColor = template.m_btn!.DefaultColor;
            m_btn.DisabledColor = template.m_btn.DisabledColor;
        }
        if (m_spr_bg.IsAlive() && template.m_spr_bg.IsAlive()) m_spr_bg!.Color = template.m_spr_bg!.Color;
        // A press left over from the last use would go on counting towards a long press on the new
        // lottery.
        isPressed = false;
        pressTime = 0;
    }

    /// <summary>The button takes presses (after the last enabling).</summary>
    public bool IsOn { get; private set; }

    protected override void OnCreated()
    {
        if (m_btn.IsAlive()) m_btn!.OnClickList.Set(OnTap);
    }

    private void OnTap()
    {
        // An empty fill leaves m_gasha_info null, so a tap on it is dropped before anything is
        // logged.
        if (m_btn_action is null || m_gasha_info is null) return;
        ToolLog.SetLogAction(30011);
        m_btn_action(m_gasha_info);
    }

    /// <summary>
    /// The fields are stored before the fill because SetBtnActive, called inside it, reads the
    /// lottery, the draw count and the group from them.
    /// </summary>
    public void SetAction(SSvGachaList? gasha_info, int draw_count, Action<SSvGachaList>? action, GashaMenuPanel.GashaGroupData? group, Action<SSvGachaList>? longPress)
    {
        groupData = group;
        m_gasha_info = gasha_info;
        m_btn_action = action;
        m_btn_longpress = longPress;
        m_draw_cnt = draw_count;
        if (gasha_info is null) FillEmpty();
        else Fill(gasha_info);
    }

    private void FillEmpty()
    {
        m_obj_paid_only_mark?.SetActive(false);
        SetText(m_txt_consume_num, "");
        SetText(m_txt_get_num, "");
        m_obj_bargain_mark?.SetActive(false);
        m_obj_bargain_origin_strikethrough?.SetActive(false);
        SetText(m_txt_bargain_original, "", false);
        ResetTween(false);
        SetText(m_txt_remain_num, "", false);
        SetText(m_txt_step_now, "", false);
        if (m_txt_step_now.IsAlive()) SetText(m_txt_step_now_2, "", false);
        SetText(m_txt_step_name, "");
        SetBtnActive(false);
    }

    private void Fill(SSvGachaList g)
    {
        if (m_tex_consume_icon.IsAlive())
        {
            switch (g.g1_type)
            {
                case GashaMenuPanel.CostFree: break;
                case GashaMenuPanel.CostItem:
                    TextureLoader.Set(m_tex_consume_icon!, TextureUtil.Path.ITEM_ICON, TextureUtil.GetFilename(TextureUtil.Path.ITEM_ICON, g.g1_id, ""), null, true);
                    break;
                case GashaMenuPanel.CostCp:
                case GashaMenuPanel.CostPaidCp:
                    TextureLoader.Set(m_tex_consume_icon!, TextureUtil.Path.OTHER, "stone.png", null, true);
                    break;
                // An unlisted cost type clears the texture, so a reused button does not keep the
                // icon of its last lottery.
                default: m_tex_consume_icon!.MainTexture = null; break;
            }
        }
        m_obj_paid_only_mark?.SetActive(g.g1_type == GashaMenuPanel.CostPaidCp);
        // Price and card count are only starting values: GetConsumeNum takes both by reference and
        // may change them, and the labels show what it leaves.
        var cost = GashaMenuPanel.PriceOf(g);
        var count = g.card_num;
        GashaMenuPanel.GetConsumeNum(g, ref cost, ref count);
        SetText(m_txt_consume_num, Num(cost));
        SetText(m_txt_get_num, Num(count));
        var bargain = g.g1_dis_cnt > 0;
        m_obj_bargain_mark?.SetActive(bargain);
        m_obj_bargain_origin_strikethrough?.SetActive(bargain);
        SetText(m_txt_bargain_original, bargain ? Num(g.g1_num) : "", bargain);
        ResetTween(bargain);
        if (m_txt_remain_num.IsAlive())
        {
            // A limit_cnt of 0 means no limit and hides the line. With a limit of 10, 7 draws made
            // show 3 left, and 12 made show 0 instead of -2.
            var limited = g.limit_cnt > 0;
            SetText(m_txt_remain_num, limited ? RemainText(Math.Max(g.limit_cnt - m_draw_cnt, 0)) : "", limited);
        }
        if (m_txt_step_now.IsAlive())
        {
            // At most one of the two step labels shows: the first without a draw limit, the second
            // with one. A sg_cnt of 0 hides both.
            var step = Num(g.sg_cnt);
            SetText(m_txt_step_now, step, g.sg_cnt >= 1 && g.limit_cnt < 1);
            SetText(m_txt_step_now_2, step, g.sg_cnt >= 1 && g.limit_cnt > 0);
        }
        SetText(m_txt_step_name, g.name ?? "");
        SetBtnActive(true);
        if (m_percentage.IsAlive())
        {
            m_percentage!.SceneObject.SetActive(g.prob == 1);
            if (g.prob == 1) m_percentage.OnClickList.Set(OnClickPercentage);
        }
    }

    /// <summary>
    /// The tween is rewound before it is switched, so a cost text that stops pulsing rests at its
    /// starting scale and not halfway.
    /// </summary>
    private void ResetTween(bool enabled)
    {
        if (!m_tween_bargain_cost_text.IsAlive()) return;
        m_tween_bargain_cost_text!.ResetToBeginning();
        m_tween_bargain_cost_text.Enabled = enabled;
    }

    // the buttons are filled again on every slide: the small numbers' texts are kept
    private static string Num(int n) => NumberTexts.Get(n);

    // the draws-left line per count, made again only when the language's wording changes
    private static string? s_remainWording;
    /// <summary>
    /// Keyed by the draws left; the entries hold only for the wording in s_remainWording.
    /// </summary>
    private static readonly Dictionary<int, string> s_remain = new();

    private static string RemainText(int n)
    {
        var wording = Localization.Get("GASHA_MAIN_BTN_REMAIN");
        // Comparing references is enough here: an equal text in a new string object only costs one
        // rebuild of the cache.
        if (!ReferenceEquals(wording, s_remainWording))
        {
            s_remain.Clear();
            s_remainWording = wording;
        }
        if (!s_remain.TryGetValue(n, out var text)) s_remain[n] = text = wording.Replace("[num]", Num(n));
        return text;
    }

    /// <summary>
    /// Leaving shown out changes the text alone; true or false also switches the label's object on
    /// or off. A missing label is skipped.
    /// </summary>
    private static void SetText(UILabel? label, string text, bool? shown = null)
    {
        if (!label.IsAlive()) return;
        label!.Text = text;
        if (shown is { } s) label.SceneObject.SetActive(s);
    }

    /// <summary>Whether the lottery can be drawn now: holdings for it (premium currency always), and draws left.</summary>
    public bool IsGashaValid()
    {
        if (m_gasha_info is not { } g) return false;
        var n = GashaMenuPanel.GetDrawableCount(g);
        // A multi draw needs at least two drawable, other draws one. With n = 1 a multi draw gives
        // 1 <= 1 and is refused unless it costs premium currency.
        var threshold = g.g2_type == GashaMenuPanel.MultiDraw ? 1 : 0;
        if (n <= threshold && g.g1_type != GashaMenuPanel.CostCp && g.g1_type != GashaMenuPanel.CostPaidCp) return false;
        // The limit binds premium draws too: limit 5 with 5 made leaves 0 and refuses. A limit of
        // 0 skips the test.
        return !(g.limit_cnt >= 1 && g.limit_cnt - m_draw_cnt < 1);
    }

    /// <summary>
    /// The argument is only a request: true still leaves the button off when IsGashaValid refuses.
    /// IsOn keeps the result even where m_btn is missing.
    /// </summary>
    public void SetBtnActive(bool state)
    {
        var on = state && IsGashaValid();
        IsOn = on;
        if (m_btn.IsAlive()) m_btn!.IsEnabled = on;
        if (m_percentage.IsAlive())
        {
            // Only in a group of more than one step does the percentage button follow the draw
            // button, turning grey with it; elsewhere it stays enabled and white.
            var stepped = groupData is { step_max: > 1 };
            m_percentage!.IsEnabled = !stepped || on;
            if (m_percentage.TargetWidget is { } w) w.Color = stepped && !on ? Color.Gray : Color.White;
        }
        // ActiveSelf is read here, so Fill must set the paid-only mark before it calls this
        // method.
        if (on && m_obj_paid_only_mark.IsAlive() && m_obj_paid_only_mark!.ActiveSelf && m_obj_paid_only_mark.GetComponentInChildren<UILabel>() is { } label)
            label.Color = PaidOnlyLabelColor;
    }

    /// <summary>The look of the button while it cannot be pressed: its face darkened by <paramref name="col"/>, so white labels still read.</summary>
    public void SetDisableColor(Color col)
    {
        if (!m_btn.IsAlive()) return;
        // Each channel is multiplied with the present face, so 0.8 darkened by 0.5 gives 0.4. Set
        // the face first: a later SetBtnBgSpr does not work the disabled colour out again.
        var face = m_btn!.DefaultColor;
        m_btn.DisabledColor = new Color(face.R * col.R, face.G * col.G, face.B * col.B, face.A * col.A);
    }

    public void SetBtnBgSpr(string spr_name)
    {
        // the sprite name picks the face colour: the panel draws no button art
        if (m_spr_bg.IsAlive()) m_spr_bg!.Color = GashaMenuTemplates.FaceOf(spr_name);
        if (m_btn.IsAlive()) m_btn!.DefaultColor = GashaMenuTemplates.FaceOf(spr_name);
    }

    /// <summary>
    /// The lottery and group are read at the press, so a handler bound by an earlier fill still
    /// opens the current ones.
    /// </summary>
    public void OnClickPercentage()
    {
        ToolLog.SetLogAction(30010);
        GashaProbability.Open(m_gasha_info, groupData);
    }

    protected override void OnFrame()
    {
        // Letting go resets the time, so several short presses never add up to a long one.
        if (!isPressed)
        {
            pressTime = 0;
            return;
        }
        pressTime += Clock.DeltaTime;
        if (pressTime < UI.Cards.IconBaseManager.LongPressTime) return;
        // Both are cleared before the callback, so one hold fires once and isPressed must be set
        // again for the next.
        pressTime = 0;
        isPressed = false;
        if (m_gasha_info is not null) m_btn_longpress?.Invoke(m_gasha_info);
    }
}
