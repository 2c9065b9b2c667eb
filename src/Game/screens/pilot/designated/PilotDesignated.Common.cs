/*
 * Shows one pilot ability, either as a tree node or as a plain slot, and opens the matching dialog
 * when it is tapped. InitDisp stores the skill and the callbacks, binds the tap and calls
 * RenewDisp, which reads name, level, cost and text from the master row. SetDispStatus then
 * applies the tree state, passing the marks on to DispTreeStatus and recomputing the badge.
 * ChangeBtnEffect switches between the growth dialogs and a text-only one. InitDisp resets the tap
 * effect and the status, so the other two must be called after it.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Status = Lumora.Screens.Pilot.PilotDesignated.TACTree.TreeView.DispContaints.Status;
using GrowthKind = Lumora.Data.DesignatedPilotRules.GrowthType;

namespace Lumora.Screens.Pilot;

public static partial class PilotDesignated
{
    /// <summary>The display blocks the designated-pilot screens are built from.</summary>
    public static partial class Common
    {
        /// <summary>One pilot ability: name, level, slot cost, badge and, on a tree node, its marks and equip switch.</summary>
        [Serializable]
        public sealed class DispPAbility
        {
            public enum BtnEffect { LevelUp = 0, DetailOnly = 1 }

            [Serializable]
            public sealed class DispTreeStatus
            {
                public SceneObject? sprLock, sprLight, sprCostOver, sprRankOver, objCover;
                public UIButton? btnOnOff;
                public WidgetSwitch? btnOnOffSwitch;

                public void SetDispStatus(Status state)
                {
                    // DISABLE shows two marks, the dimming sheet and the rank mark, while CLOSE
                    // and DISCONNECT show only the sheet. The fields may be null, as a block
                    // outside the tree has none of these marks.
                    sprLock?.SetActive(state is Status.DISABLE or Status.CLOSE or Status.DISCONNECT);
                    sprLight?.SetActive(state == Status.SELECT);
                    sprCostOver?.SetActive(state == Status.COSTOVER);
                    sprRankOver?.SetActive(state == Status.DISABLE);
                    objCover?.SetActive(false);
                    // The equip switch is on for CLOSE, OPEN and SELECT. COSTOVER turns it off, as
                    // do DISABLE and DISCONNECT.
                    btnOnOffSwitch?.SetActive(state is Status.CLOSE or Status.OPEN or Status.SELECT, false);
                }
            }

            public SceneObject? parent;
            public UILabel? badge, txtName, txtLv, txtCost;
            public UIButton? listener;
            public WidgetSwitch? parentSwitch;
            public DispTreeStatus dispTreeStatus = new();
            public string detail = "";
            public SSvUserPilotChipSkill? skillInfo;
            public AbilityDetail.Manager.OnFinishedDelegete? onFinishedExecution;
            public Action? onClickToShop;
            public bool isBadge;
            public Status dispStatus = Status.DISABLE;
            public BtnEffect btnEffect = BtnEffect.LevelUp;

            /// <summary>
            /// Cost at the current rank, written by RenewDisp and 0 without a master row.
            /// SetDispStatus prints this stored value, so RenewDisp has to run before it.
            /// </summary>
            public int Cost { get; set; }

            public SSvUserPilotChipSkill? SkillInfo => skillInfo;

            public void InitDisp(SSvUserPilotChipSkill skill, bool withBadge, AbilityDetail.Manager.OnFinishedDelegete? finished, Action? toShop)
            {
                (onFinishedExecution, onClickToShop, skillInfo) = (finished, toShop, skill);
                btnEffect = BtnEffect.LevelUp;
                listener?.OnClickList.Set(OnClickPAbility);
                parent?.SetActive(true);
                isBadge = withBadge;
                // Set before RenewDisp because the badge depends on it: under DISABLE an unlearned
                // ability gets no "!", and only a later SetDispStatus(CLOSE) can bring it up.
                dispStatus = Status.DISABLE;
                RenewDisp();
            }

            public void RenewDisp()
            {
                if (skillInfo is not { } s) return;
                // At rank 0 the level label reads "Lv.0", while name, cost and text come from the
                // level 1 row, so an unlearned ability shows what learning it would give.
                var row = DataContext.GetSkillUnitArenaPilotBaseData(s.id, Math.Max(1, (int)s.rank));
                Set(txtName, row?.name ?? "");
                Set(txtLv, "Lv." + s.rank.ToString(CultureInfo.InvariantCulture));
                Cost = row?.cost ?? 0;
                Set(txtCost, Cost.ToString(CultureInfo.InvariantCulture));
                detail = row?.detail ?? "";
                if (isBadge) RenewBadge();
                else Set(badge, "");
            }

            /// <summary>"!" when the next step's items are owned (a locked-only ability counts its learning); the discount never counts.</summary>
            public void RenewBadge()
            {
                // A learned ability is checked against its next step, so rank 3 asks for the items
                // of step 4. At rank 0 the step is 1, and only CLOSE qualifies; the other states
                // give an empty badge even when the items are owned.
                var mark = skillInfo is { } s && (s.rank >= 1
                    ? DesignatedPilotRules.IsEnoughNeedItem(GrowthKind.PAbility, s.id, s.rank + 1, false)
                    : dispStatus == Status.CLOSE && DesignatedPilotRules.IsEnoughNeedItem(GrowthKind.PAbility, s.id, 1, false));
                Set(badge, mark ? "!" : "");
            }

            public void ClearDisp() => parent?.SetActive(false);

            /// <summary>
            /// Blanks the labels but keeps skillInfo, so a later RenewDisp fills them again from
            /// the same skill.
            /// </summary>
            public void ClearInfo()
            {
                foreach (var l in new[] { txtName, txtLv, txtCost }) Set(l, "-");
                (Cost, detail) = (0, "0");
                Set(badge, "");
            }

            public void SetEnableBtn(bool on)
            {
                // Only the collider is switched, so the block stays visible but no longer takes
                // taps. The badge disappears with it, and turning the block on again recomputes
                // the mark from the current items.
                if (listener.IsAlive() && listener!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
                badge?.SceneObject.SetActive(on);
                if (on) RenewBadge();
            }

            public void ChangeBtnEffect(BtnEffect effect)
            {
                btnEffect = effect;
                if (effect == BtnEffect.DetailOnly)
                {
                    listener?.OnClickList.Set(OnClickPAbilityDetailOnly);
                    // Clearing the flag keeps later calls of RenewDisp and SetDispStatus from
                    // bringing the mark back. Returning to LevelUp does not restore it; InitDisp
                    // sets it anew.
                    isBadge = false;
                    Set(badge, "");
                }
                else listener?.OnClickList.Set(OnClickPAbility);
            }

            public void SetDispStatus(Status state)
            {
                // Stored first because RenewBadge, at the end of this method, reads dispStatus
                // rather than the argument.
                dispStatus = state;
                // Only DISABLE and DISCONNECT switch the node itself off; a CLOSE or COSTOVER node
                // stays active, though CLOSE is dimmed by its sheet.
                parentSwitch?.SetActive(state is not (Status.DISABLE or Status.DISCONNECT), false);
                dispTreeStatus.SetDispStatus(state);
                Set(txtCost, Cost.ToString(CultureInfo.InvariantCulture));
                if (txtCost.IsAlive())
                    txtCost!.Color = state switch
                    {
                        Status.DISABLE or Status.DISCONNECT => new Color(0.5f, 0.5f, 0.5f),
                        Status.COSTOVER => new Color(1f, 0.25f, 0.25f),
                        _ => Color.White,
                    };
                if (isBadge) RenewBadge();
            }

            /// <summary>A learned ability with a next level opens the level-up detail; any other the learn detail.</summary>
            public void OnClickPAbility()
            {
                if (skillInfo is not { } s) return;
                // The top level is recognised by the missing row for rank + 1. If level 5 is the
                // last, a skill at rank 4 opens the level-up detail, while ranks 0 and 5 both go
                // to the learn detail.
                if (s.rank >= 1 && DataContext.GetSkillUnitArenaPilotBaseData(s.id, s.rank + 1) is not null)
                    AbilityDetail.Manager.SetupPAbilityLvUP(s, onFinishedExecution, onClickToShop);
                else AbilityDetail.Manager.SetupPAbilityGet(s, onFinishedExecution, onClickToShop);
            }

            public void OnClickPAbilityDetailOnly()
            {
                // Rank 0 is read as level 1 here too, so an unlearned ability can still be
                // described. Without a skill or a row the tap does nothing.
                if (skillInfo is not { } s || DataContext.GetSkillUnitArenaPilotBaseData(s.id, Math.Max(1, (int)s.rank)) is not { } row) return;
                CommonDialog.ShowOKDialog(row.name, row.detail, "OK", null);
            }

        }
    }
}
