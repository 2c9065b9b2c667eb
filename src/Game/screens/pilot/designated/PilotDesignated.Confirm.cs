using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;
using GrowthKind = Lumora.Data.DesignatedPilotRules.GrowthType;
using DetailType = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Type;

namespace Lumora.Screens.Pilot;

public static partial class PilotDesignated
{
    public static partial class AbilityDetail
    {
        public static class Confirm
        {
            /// <summary>
            /// The last question before a growth step is paid: the step, whether materials or currency go, the cost with
            /// the player's holdings. It sends nothing; its yes runs the caller's agreement once.
            /// </summary>
            public sealed class Manager : Component
            {
                public enum Type { Item = 0, CP = 1 }

                public const string path = "panel_pp_confirmation", path_full = "panel_pp_confirmation_full";
                public const string group = "PilotDesignatedConfirm", layer = "ui_object";

                private static Manager? m_instance;

                static Manager() => World.ResetHooks += () => m_instance = null;

                public WindowBase? m_window;
                public UILabel? m_txtTitle, m_txtMessage;
                public SceneObject? m_itemParent, m_cpParent;
                public Common.DispAbilityInfo m_dispAbilityInfo = new();
                public UIButton? m_btnOK, m_btnNG;
                public Common.DispAbilityRankUpItem[] m_needRankUpItems = [new(), new(), new()];
                public Common.DispAbilityRankUpItem m_needRankUpCP = new();

                [NonSerialized] private DetailType m_detailType;
                [NonSerialized] private Type m_type;
                [NonSerialized] private Action? m_onAgreement;
                [NonSerialized] private int m_tgtId, m_baseRank, m_tgtRank;
                [NonSerialized] private bool m_isDiscount;

                public static bool IsOpen => m_instance.IsAlive();

                public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;

                /// <summary>One step: learning (target level 0 shows level 1) or a rank-up.</summary>
                public static Manager? Setup(DetailType detailType, Type type, int id, int rank, bool isDiscount, Action? onAgreement) =>
                    Setup_Core(path, detailType, type, id, 0, rank, isDiscount, onAgreement);

                /// <summary>A range of levels (base + 1 … target), or the currency payment of a rank-up.</summary>
                public static Manager? Setup(DetailType detailType, Type type, int id, int baseRank, int tgtRank, bool isDiscount, Action? onAgreement) =>
                    Setup_Core(path_full, detailType, type, id, baseRank, tgtRank, isDiscount, onAgreement);

                public static Manager? Setup_Core(string template, DetailType detailType, Type type, int id, int baseRank, int tgtRank, bool isDiscount, Action? onAgreement)
                {
                    if (IsOpen) return null;
                    if (DesignatedTemplates.Instantiate<Manager>(template, group, layer) is not { } w) return null;
                    m_instance = w;
                    (w.m_detailType, w.m_type, w.m_tgtId, w.m_baseRank, w.m_tgtRank, w.m_isDiscount, w.m_onAgreement) = (detailType, type, id, baseRank, tgtRank, isDiscount, onAgreement);
                    w.InitDisp();
                    w.SceneObject.SetActive(true);
                    if (w.m_window.IsAlive())
                    {
                        w.m_window!.ClosedDelegate = w.OnFinishedClose;
                        w.m_window.Open(SECommonDef.WINDOW_OPEN, true);
                    }
                    return w;
                }

                public void InitDisp()
                {
                    m_itemParent?.SetActive(false);
                    m_cpParent?.SetActive(false);
                    if (m_type == Type.CP) InitDispCP();
                    else InitDispItem();
                    m_btnOK?.OnClickList.Set(OnClickOK);
                    m_btnNG?.OnClickList.Set(OnClickNG);
                }

                private string Message(bool cp) => Localization.Get(m_detailType switch
                {
                    DetailType.AbilityGet => cp ? "PILOT_DESIGNATED_CONFIRM_LEARN_CP" : "PILOT_DESIGNATED_CONFIRM_LEARN_ITEM",
                    DetailType.AbilityLvUp => cp ? "PILOT_DESIGNATED_CONFIRM_LVUP_CP" : "PILOT_DESIGNATED_CONFIRM_LVUP_ITEM",
                    _ => cp ? "PILOT_DESIGNATED_CONFIRM_RANKUP_CP" : "PILOT_DESIGNATED_CONFIRM_RANKUP_ITEM",
                });

                private void Texts(bool cp)
                {
                    Set(m_txtTitle, Localization.Get(m_detailType == DetailType.PPRankUp ? "PILOT_DESIGNATED_CONFIRM_RANKUP_TITLE" : "PILOT_DESIGNATED_CONFIRM_TITLE"));
                    Set(m_txtMessage, Message(cp));
                }

                public void InitDispItem()
                {
                    m_itemParent?.SetActive(true);
                    Texts(false);
                    switch (m_detailType)
                    {
                        case DetailType.AbilityLvUp: InitDispAbilityRankUpItems(); break;
                        case DetailType.AbilityGet: m_dispAbilityInfo.InitDispCore(DesignatedPilotRules.GetGrowthId(GrowthKind.PAbility, m_tgtId, m_tgtRank), false, m_isDiscount); break;
                        default: m_dispAbilityInfo.InitDispCore(DesignatedPilotRules.GetGrowthId(GrowthKind.PilotRank, m_tgtId, m_tgtRank), false, m_isDiscount); break;
                    }
                }

                public void InitDispCP()
                {
                    m_cpParent?.SetActive(true);
                    Texts(true);
                    switch (m_detailType)
                    {
                        case DetailType.AbilityLvUp: InitDispAbilityRankUpCP(); break;
                        case DetailType.AbilityGet: m_dispAbilityInfo.InitDispCore(DesignatedPilotRules.GetGrowthId(GrowthKind.PAbility, m_tgtId, m_tgtRank), true, false); break;
                        default: m_dispAbilityInfo.InitDispCore(DesignatedPilotRules.GetGrowthId(GrowthKind.PilotRank, m_tgtId, m_tgtRank), true, false); break;
                    }
                }

                /// <summary>The items of the whole range, summed, in order of first appearance, while cells remain.</summary>
                public void InitDispAbilityRankUpItems()
                {
                    var all = DesignatedPilotRules.GetRankUpItemAll(GrowthKind.PAbility, m_tgtId, m_baseRank, m_tgtRank, m_isDiscount);
                    var normal = DesignatedPilotRules.GetRankUpItemAll(GrowthKind.PAbility, m_tgtId, m_baseRank, m_tgtRank, false);
                    foreach (var cell in m_needRankUpItems) cell.parent?.SetActive(false);
                    for (var i = 0; i < all.Count && i < m_needRankUpItems.Length; i++)
                    {
                        var (item, num) = all[i];
                        var plain = normal.Find(e => e.Key == item).Value;
                        m_needRankUpItems[i].InitDisp(item, num, m_isDiscount && num != plain);
                    }
                }

                public void InitDispAbilityRankUpCP()
                {
                    var totals = DesignatedPilotRules.GetNeedCPAll(GrowthKind.PAbility, m_tgtId, m_baseRank, m_tgtRank);
                    m_needRankUpCP.InitDispCP(totals[0], totals[1]);
                }

                public void OnClickOK()
                {
                    m_window?.Close(SECommonDef.NONE, true);
                    var agreed = m_onAgreement;
                    m_onAgreement = null;
                    agreed?.Invoke();
                    SeManager.PlaySE(SECommonDef.BUTTON_OK);
                }

                public void OnClickNG()
                {
                    m_onAgreement = null;
                    m_window?.Close(SECommonDef.NONE, true);
                }

                public void OnFinishedClose(WindowBase? _) => Clear();

                public static void Clear()
                {
                    UIManager.ClearGroup(group);
                    m_instance = null;
                }

                private static void Set(UILabel? l, string text)
                {
                    if (l.IsAlive()) l!.Text = text;
                }
            }
        }
    }
}
