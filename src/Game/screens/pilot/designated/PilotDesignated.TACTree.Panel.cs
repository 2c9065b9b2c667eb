using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Arena;
using Lumora.Screens.Home;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.Widgets;
using GrowthKind = Lumora.Data.DesignatedPilotRules.GrowthType;
using DetailType = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Type;

namespace Lumora.Screens.Pilot;

public static partial class PilotDesignated
{
    public static partial class TACTree
    {
        /// <summary>
        /// The ability tree panel of one owned chip and the unit carrying it: the pilot rank with its designate or
        /// rank-up button, the equipped abilities, the tree and the looks that ranks unlock. The equipped set is sent
        /// when the panel closes.
        /// </summary>
        public sealed class Manager : Component
        {
            public const string path = "panel_TACtree", group = "PilotDesignatedTACTree", layer = "ui_object";
            public const int MaxRank = 5;

            private static Manager? m_instance;

            static Manager() => World.ResetHooks += () => m_instance = null;

            public WindowBase? m_window;
            public DispTgtPilotUnit? m_dispTgtPilotUnit;
            public UIButton? m_btnDesignated;
            public WidgetSwitch? m_swDesignated;
            public UILabel? m_txtDesignated, m_badgeDesignated, m_nowPPRank, m_nextPPRank, m_txtUseCost;
            public SceneObject? m_parentRankNext, m_parentRankMax, m_guardMask;
            public DispPAbilitySlot? m_dispEquipPAbilitySlot;
            public TreeView.Manager? m_treeViewMngr;
            public UIButton[] m_customSkinBtns = [];

            [NonSerialized] private Connect m_connect = new();
            [NonSerialized] private SSvInventoryPilotChip? m_pilotData;
            [NonSerialized] private SSvPilotChipBaseData? m_pilotBase;
            [NonSerialized] private SSvCard? m_equippingUnit;
            [NonSerialized] private Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? m_onCloseAction;
            [NonSerialized] private Action? m_onClickToShop;
            [NonSerialized] private readonly PanelAnimation.Manager m_panelAnimManager = new();
            [NonSerialized] private bool m_isUseCP, m_isDiscount;
            [NonSerialized] private SSvPilotChipDisp2? m_pilot_custom_skin_have_rank, m_prev_anim_pilot_custom_skin_have_rank, m_anim_pilot_custom_skin_have_rank;
            [NonSerialized] private bool m_waitingCutIn;

            public static bool IsOpen => m_instance.IsAlive();

            public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;

            /// <summary>The chip of the open panel, none while it is closed.</summary>
            public static SSvInventoryPilotChip? Opened => Instance?.m_pilotData;

            public SSvInventoryPilotChip? PilotData => m_pilotData;
            public Connect Connector => m_connect;
            public PanelAnimation.Manager PanelAnim => m_panelAnimManager;
            public bool IsBusy => m_guardMask.IsAlive() && m_guardMask!.ActiveSelf;

            public static Manager? Setup(SSvInventoryPilotChip chip, SSvCard? equippingUnit, Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? onCloseAction, Action? onClickToShop)
            {
                if (IsOpen) return null;
                if (DesignatedTemplates.Instantiate<Manager>(path, group, layer) is not { } w) return null;
                m_instance = w;
                w.SceneObject.SetActive(false);
                (w.m_pilotData, w.m_pilotBase, w.m_equippingUnit, w.m_onCloseAction) = (chip, DataContext.GetPilotChipBaseData(chip.b_id), equippingUnit, onCloseAction);
                w.m_onClickToShop = onClickToShop ?? OnClickToShop;
                // a list that cannot be had leaves nothing behind and sends nothing
                if (!w.m_connect.RequestGamePilotChipSkillList(chip.u_id, w.OnFinishedRequestGamePilotChipSkillList))
                {
                    Log.Info("the ability tree of chip " + chip.b_id.ToString(CultureInfo.InvariantCulture) + " needs the game channel; not opened");
                    Clear();
                    return null;
                }
                return w;
            }

            public static void Clear()
            {
                UIManager.ClearGroup(group);
                m_instance = null;
            }

            /// <summary>
            /// Leaves for the goods shop: the equipped set is sent first (leaving would lose it), then on its answer the
            /// detail and the panel go and the scene changes.
            /// </summary>
            public static void OnClickToShop()
            {
                static void Leave()
                {
                    AbilityDetail.Manager.Clear();
                    Clear();
                    SceneManager.ReturnToScene(SceneManager.SceneList.Goods, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
                }
                if (Instance is { m_pilotData: { } chip } p && p.m_connect.RequestGamePilotChipSetSkill(chip.u_id, p.m_treeViewMngr?.EquipMngr.GetSkillIdList() ?? [], _ => Leave())) return;
                Leave();
            }

            public void OnFinishedRequestGamePilotChipSkillList(bool success)
            {
                if (!success || m_connect.SkillList is null)
                {
                    Clear();
                    return;
                }
                OnFinishedAllRequest();
            }

            public void OnFinishedAllRequest()
            {
                InitDisp();
                SceneObject.SetActive(true);
                m_guardMask?.SetActive(false);
                if (!m_window.IsAlive()) return;
                m_window!.ClosedDelegate = OnFinishedClose;
                m_window.OpenedDelegate = OnFinishedOpen;
                m_window.Open(SECommonDef.NONE, true);
            }

            public void OnFinishedOpen(WindowBase? _) => Tutorial.TutorialSealedManager.OpenTACTree();

            private SSvPilotChipDisp2[] Disps => m_connect.SkillList?.disp ?? [];

            public void InitDisp()
            {
                if (m_pilotData is not { } chip) return;
                m_dispTgtPilotUnit?.InitDisp(chip, m_equippingUnit);
                var rank = (int)chip.rank;
                var max = rank >= MaxRank;
                m_parentRankMax?.SetActive(max);
                m_parentRankNext?.SetActive(!max);
                SetRanks(rank, rank + 1);
                var designateText = "PILOT_DESIGNATED_BTN_RANKUP";
                var badge = false;
                var enabled = true;
                Action onClick = OnClickPPRankUp;
                if (m_equippingUnit is { } unit && rank >= 1)
                    badge = !max && DesignatedPilotRules.IsEnoughNeedItem(GrowthKind.PilotRank, chip.b_id, rank + 1, false);
                else if (m_equippingUnit is { } u && DesignatedPilotRules.IsDesignated(u.bid))
                {
                    (badge, designateText, onClick) = (true, "PILOT_DESIGNATED_BTN_DESIGNATE", OnClickDesignated);
                    SetRanks(0, 1);
                }
                else if (m_equippingUnit is not null)
                {
                    (enabled, designateText) = (false, "PILOT_DESIGNATED_BTN_DESIGNATE");
                    SetRanks(0, 0);
                }
                else
                {
                    enabled = false;
                    if (chip.personalize_id == 0)
                    {
                        designateText = "PILOT_DESIGNATED_BTN_DESIGNATE";
                        SetRanks(0, 0);
                    }
                }
                // the rank-up button has nothing to do at the highest rank
                if (max && rank >= 1) enabled = false;
                Set(m_badgeDesignated, badge ? "!" : "");
                Set(m_txtDesignated, Localization.Get(designateText));
                m_swDesignated?.SetActive(enabled, false);
                m_btnDesignated?.OnClickList.Set(() => { if (enabled) onClick(); });

                for (var i = 0; i < m_customSkinBtns.Length; i++)
                    if (m_customSkinBtns[i].IsAlive()) m_customSkinBtns[i].SceneObject.SetActive(false);
                foreach (var d in Disps)
                {
                    var i = d.param - 1;
                    if (i < 0 || i >= m_customSkinBtns.Length || !m_customSkinBtns[i].IsAlive()) continue;
                    var look = d;
                    m_customSkinBtns[i].OnClickList.Set(() => CustomSkin.TATreeCustomSkinViewWindow.Create(look));
                    m_customSkinBtns[i].SceneObject.SetActive(true);
                }
                m_treeViewMngr?.InitDisp(chip, (TreeView.Pattern)(m_pilotBase?.skill_table_id ?? 0), m_connect.SkillList?.skill, OnEquipChange, m_onClickToShop);
            }

            private void SetRanks(int now, int next)
            {
                Set(m_nowPPRank, now.ToString(CultureInfo.InvariantCulture));
                Set(m_nextPPRank, next.ToString(CultureInfo.InvariantCulture));
            }

            /// <summary>The chip keeps its equipped set sorted by id, in the owned list too; every node is judged again.</summary>
            public void OnEquipChange(TreeView.EquipManager equip)
            {
                if (m_pilotData is not { } chip) return;
                chip.skill = equip.GetSkillList();
                if (UserInfo.Inst.PilotChipList?.Find(c => c.u_id == chip.u_id) is { } owned && !ReferenceEquals(owned, chip)) owned.skill = chip.skill;
                m_dispEquipPAbilitySlot?.InitDisp(chip, false, null, null);
                var cap = DataContext.GetPilotSkillCostReflectedPilotRankBonus(chip.b_id, chip.rank);
                Set(m_txtUseCost, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", equip.GetUseCost(), cap));
                m_treeViewMngr?.RenewAllContaintsStatus();
            }

            private void Guard(bool on)
            {
                m_guardMask?.SetActive(on);
                if (m_window.IsAlive()) m_window!.Locked = on;
            }

            // ---- designation ----

            public void OnClickDesignated()
            {
                if (m_pilotData is not { } chip || IsBusy) return;
                m_guardMask?.SetActive(true);
                if (DesignatedDetail.Manager.Setup(chip, m_equippingUnit, OnFinishedDesignatedDetail) is null) m_guardMask?.SetActive(false);
                SeManager.PlaySE(SECommonDef.RARITY_UPGRADE);
            }

            public void OnFinishedDesignatedDetail(bool designated)
            {
                if (!designated)
                {
                    m_guardMask?.SetActive(false);
                    return;
                }
                Guard(true);
                SeManager.PlaySE(SECommonDef.COMPOSITION_SUCCESS_GREATER_2);
                m_panelAnimManager.Play(PanelAnimation.Type.Designated, new PanelAnimation.Param(), OnFinishedPanelAnimDesignated);
            }

            public void OnFinishedPanelAnimDesignated()
            {
                if (m_pilotData is not { } chip) return;
                chip.rank = 1;
                if (m_equippingUnit is { } unit) chip.personalize_id = unit.bid;
                SeManager.PlaySE(SECommonDef.HEAVY_UPGRADE);
                InitDisp();
                Guard(false);
            }

            // ---- pilot rank ----

            public void OnClickPPRankUp()
            {
                if (m_pilotData is not { } chip || IsBusy) return;
                AbilityDetail.Manager.SetupPPRankUp(chip, m_equippingUnit, Disps, OnFinishedExecution, m_onClickToShop);
            }

            public void OnFinishedExecution(DetailType type, int id, int rank, bool isUseCP, bool isDiscount)
            {
                if (type != DetailType.PPRankUp || m_pilotData is not { } chip) return;
                (m_isUseCP, m_isDiscount) = (isUseCP, isDiscount);
                m_connect.RequestGamePilotChipRankUp(chip.u_id, isUseCP, OnFinishedRequestGamePilotChipRankUp);
            }

            public void OnFinishedRequestGamePilotChipRankUp(bool success)
            {
                if (!success || m_pilotData is not { } chip || !this.IsAlive()) return;
                chip.rank++;
                var rank = (int)chip.rank;
                HasSpecialSkinOpenData(rank);
                Guard(true);
                SeManager.PlaySE(SECommonDef.COMPOSITION_SUCCESS_GREATER_2);
                if (m_isUseCP) DesignatedPilotRules.ConsumeNeedCPLocalNum(GrowthKind.PilotRank, chip.b_id, rank);
                else DesignatedPilotRules.ConsumeNeedItemLocalNum(GrowthKind.PilotRank, chip.b_id, rank, m_isDiscount);
                UserInfo.Inst.UpdatePilotChip(chip);
                MyPageController.Instance?.UpdateMyPageGoldDraw();
                PvpFormationMain.Instance?.UpdateIconStatus();
                UnitCardListDataModel.Instance.removeCalcVsBasicParam(chip.unit_uid);
                m_panelAnimManager.Play(PanelAnimation.Type.PPRunkUp, new PanelAnimation.Param { valueList = [rank - 1, rank] }, OnFinishedPanelAnimPPRankUp);
            }

            /// <summary>The look that the new rank unlocks, when there is one; the one unlocked before it is kept as the old picture.</summary>
            public void HasSpecialSkinOpenData(int rank)
            {
                m_anim_pilot_custom_skin_have_rank = null;
                if (Disps.FirstOrDefault(d => d.param == rank) is not { } look) return;
                m_prev_anim_pilot_custom_skin_have_rank = m_pilot_custom_skin_have_rank;
                m_pilot_custom_skin_have_rank = m_anim_pilot_custom_skin_have_rank = look;
            }

            public void OnFinishedPanelAnimPPRankUp()
            {
                if (m_pilotData is not { } chip) return;
                SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
                if (m_anim_pilot_custom_skin_have_rank is not { } look)
                {
                    EndRankUp();
                    return;
                }
                var before = m_pilotBase is { pilot_chip_id: >= 1 } b ? b.image : "";
                if (m_prev_anim_pilot_custom_skin_have_rank is { } prev && !ReferenceEquals(prev, look)) before = prev.image;
                if (PilotChangePilotCustomModelData.IsHaveGetPilotMImageSkin(chip) is { Length: > 0 } worn) before = worn;
                m_waitingCutIn = true;
                var cut = PilotChangeExecAnim.CreatePanel(before, look.image, EndRankUp, true, false);
                chip.image = look.image;
                if (cut is null) EndRankUp();
                else cut.StartAnimPlay();
            }

            private void EndRankUp()
            {
                m_waitingCutIn = false;
                if (!this.IsAlive()) return;
                m_treeViewMngr?.RenewAllContaintsBadge();
                InitDisp();
                Guard(false);
            }

            public bool IsWaitingCutIn => m_waitingCutIn;

            // ---- closing ----

            public void OnFinishedClose(WindowBase? _)
            {
                if (m_pilotData is not { } chip)
                {
                    Clear();
                    return;
                }
                var ids = m_treeViewMngr?.EquipMngr.GetSkillIdList() ?? [];
                if (!m_connect.RequestGamePilotChipSetSkill(chip.u_id, ids, OnFinishedRequestGamePilotChipSetSkill)) Clear();
            }

            public void OnFinishedRequestGamePilotChipSetSkill(bool success)
            {
                var (chip, unit, close, look) = (m_pilotData, m_equippingUnit, m_onCloseAction, m_pilot_custom_skin_have_rank);
                m_pilot_custom_skin_have_rank = null;
                Clear();
                if (!success || chip is null || close is null) return;
                if (look is not null) (chip.disp_type, chip.image) = (2, look.image);
                close(chip, unit, look);
            }

            private static void Set(UILabel? l, string text)
            {
                if (l.IsAlive()) l!.Text = text;
            }
        }
    }
}
