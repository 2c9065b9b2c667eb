using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Growth;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The yes/no question before one VParts slot of a unit changes: a VParts into an empty slot, a replacement, a
/// take-over from another unit, or a take-off. Taking a VParts off a unit costs its <c>e_gold</c>, so a take-over into a
/// worn slot costs both prices; short money turns yes off. While a VParts change campaign runs, its discount and
/// countdown are shown.
/// </summary>
public sealed class VPartsChangeConfirmWindow : Component
{
    public const string TemplatePath = "panel_vparts_replacement_conf";
    public const int CampaignKind = 12;

    public UILabel? m_txt_gold_cost, m_txt_gold_owned, m_txt_sale, m_txt_title, m_txt_info, m_txt_warning;
    public VPartsDetailView? m_vparts_detail;
    public WindowBase? winBase;
    public UIEventListener? m_BtnYes, m_BtnNo;
    public UILabel? m_txt_yes;
    public WidgetSwitch? m_sw_yes;

    private static VPartsChangeConfirmWindow? m_instance;
    private static SSvCampaignList? campaign_gold;

    static VPartsChangeConfirmWindow() => World.ResetHooks += () => (m_instance, campaign_gold) = (null, null);

    /// <summary>The stored change campaign, or null.</summary>
    public static SSvCampaignList? CampaignGold => campaign_gold;

    /// <summary>The money the last fill found the change to cost.</summary>
    public int Total { get; private set; }

    /// <summary>Keeps the kind-12 campaign that ends latest; an absent list or one without that kind changes nothing.</summary>
    public static void SetCampaignGold(SSvCampaignList[]? c_list) => campaign_gold = CampaignKeeper.Latest(c_list, CampaignKind, campaign_gold);

    /// <summary>The stored campaign's end in server milliseconds; 0 when none is stored.</summary>
    public static long GetCampaignGoldEndtime() => campaign_gold is null ? 0 : campaign_gold.end_ms * 1000;

    /// <summary>The stored campaign's price factor while it runs, else 1.</summary>
    public static float GetCampaignGoldSaleRatio() =>
        campaign_gold is { } c && TimeManager.CurrentTime < c.end_ms ? c.param : 1f;

    public static VPartsChangeConfirmWindow? WindowInstance => GetWindowInstance(false);

    public static VPartsChangeConfirmWindow? GetWindowInstance(bool create_if_not_exist)
    {
        if (m_instance.IsAlive() || !create_if_not_exist) return m_instance.IsAlive() ? m_instance : null;
        VPartsTemplates.Register();
        var go = UIManager.Instantiate(PanelType.Dialog, ResourceLoader.Load(TemplatePath));
        if (go?.GetComponent<VPartsChangeConfirmWindow>() is not { } w)
        {
            if (go.IsAlive()) EngineObject.DestroyImmediate(go!);
            return null;
        }
        return m_instance = w;
    }

    public static void ClearWindowInstance()
    {
        if (m_instance.IsAlive()) EngineObject.DestroyImmediate(m_instance!.SceneObject);
        m_instance = null;
    }

    /// <summary>
    /// Replaces any open question: <paramref name="equipping_vparts"/> is the VParts in the slot (null when empty),
    /// <paramref name="vparts_to_set"/> the one to put in (null for a take-off). Null when the template yields no window.
    /// </summary>
    public static VPartsChangeConfirmWindow? CreateConfirmWindow(SSvInventoryArenaParts? equipping_vparts, SSvInventoryArenaParts? vparts_to_set,
        Action? on_click_yes, Action? on_click_no)
    {
        ClearWindowInstance();
        if (GetWindowInstance(true) is not { } w) return null;
        if (w.m_BtnYes.IsAlive()) w.m_BtnYes!.Click = _ => w.CloseThen(on_click_yes);
        if (w.m_BtnNo.IsAlive()) w.m_BtnNo!.Click = _ => w.CloseThen(on_click_no);
        if (w.winBase.IsAlive())
        {
            w.winBase!.ClosedDelegate = s_closed;
            w.winBase.Locked = true;
        }
        w.SetWindowConfirmInfo(equipping_vparts, vparts_to_set);
        w.winBase?.Open(SECommonDef.WINDOW_OPEN, true);
        return m_instance;
    }

    private static readonly Action<WindowBase> s_closed = _ => ClearWindowInstance();

    private void CloseThen(Action? callback)
    {
        if (!winBase.IsAlive() || winBase!.IsClosing) return;
        winBase.Close(SECommonDef.NONE, true);
        callback?.Invoke();
    }

    protected override void OnFirstFrame() => StaticManager.Push(SceneObject);

    protected override void OnDestroyed()
    {
        StaticManager.Pop(SceneObject);
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    /// <summary>The back key closes without answering.</summary>
    public void SendMessageBack()
    {
        if (!winBase.IsAlive() || winBase!.IsClosing) return;
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        winBase.Close(SECommonDef.WINDOW_CLOSE, true);
    }

    public void SetWindowConfirmInfo(SSvInventoryArenaParts? equipping_vparts, SSvInventoryArenaParts? vparts_to_set)
    {
        var ratio = GetCampaignGoldSaleRatio();
        if (ratio < 1f && m_txt_sale.IsAlive())
        {
            m_txt_sale!.Text = ((1f - ratio) * 100f).ToString("F0", CultureInfo.InvariantCulture);
            m_txt_sale.SceneObject.SetActive(true);
            var counter = m_txt_sale.SceneObject.GetComponent<LimitTimeCounter>() ?? m_txt_sale.SceneObject.AddComponent<LimitTimeCounter>();
            counter.SetTimeByDeadend(GetCampaignGoldEndtime(), () =>
            {
                campaign_gold = null;
                if (this.IsAlive()) SetWindowConfirmInfo(equipping_vparts, vparts_to_set);
            });
        }
        var gold = UserInfo.Inst.Gold;
        var cost = "0";
        Set(m_txt_gold_owned, Num(gold));
        var shown = vparts_to_set ?? equipping_vparts;
        if (shown is not null && m_vparts_detail.IsAlive()) m_vparts_detail!.DrawVPartsInfo(shown);
        var row = m_vparts_detail.IsAlive() ? m_vparts_detail!.vpartsContainer : null;
        var total = 0;
        string info = "", yes = "";
        if (equipping_vparts is not null)
        {
            cost = Num(equipping_vparts.e_gold);
            total = equipping_vparts.e_gold;
            if (vparts_to_set is null && row.IsAlive()) row!.StateEquip = VPartsItemView.EquipState.EQUIPMENT;
            (info, yes) = ("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_INFO_UNEQUIP", "VPARTS_CHANGE_CONFIRM_WINDOW_BTN_YES_UNEQUIP");
        }
        if (vparts_to_set is not null)
        {
            var replaces = equipping_vparts is not null;
            if (vparts_to_set.unit_id != 0)
            {
                if (row.IsAlive()) row!.StateEquip = VPartsItemView.EquipState.EQUIPMENT_OTHER;
                total += vparts_to_set.e_gold;
                cost = equipping_vparts is null ? Num(vparts_to_set.e_gold) : cost + "+" + Num(vparts_to_set.e_gold);
                (info, yes) = replaces
                    ? ("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_INFO_ROB_AFTER_UNEQUIP", "VPARTS_CHANGE_CONFIRM_WINDOW_BTN_YES_ROB_AFTER_UNEQUIP")
                    : ("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_INFO_ROB", "VPARTS_CHANGE_CONFIRM_WINDOW_BTN_YES_ROB");
            }
            else
                (info, yes) = replaces
                    ? ("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_INFO_EQUIP_AFTER_UNEQUIP", "VPARTS_CHANGE_CONFIRM_WINDOW_BTN_YES_EQUIP_AFTER_UNEQUIP")
                    : ("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_INFO_EQUIP", "VPARTS_CHANGE_CONFIRM_WINDOW_BTN_YES_EQUIP");
        }
        Total = total;
        Set(m_txt_title, Localization.Get("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_TITLE"));
        Set(m_txt_info, info.Length == 0 ? "" : Localization.Get(info));
        Set(m_txt_yes, yes.Length == 0 ? "" : Localization.Get(yes));
        // equal money is enough
        var affordable = gold >= total;
        Set(m_txt_gold_cost, affordable ? cost : "[FF0000]" + cost + "[-]");
        Set(m_txt_warning, affordable ? "" : Localization.Get("VPARTS_CHANGE_CONFIRM_WINDOW_TXT_WARNING_INSUFFICIENT_GOLD"));
        m_sw_yes?.SetActive(affordable, false);
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}
