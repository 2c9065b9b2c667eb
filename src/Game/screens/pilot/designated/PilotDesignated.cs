/*
 * Runs the window in which a player picks and pays for a pilot ability, ability levels or a pilot
 * rank. A Setup call builds one hidden Manager, fetches the pack-price flag through Connect and,
 * on success, fills the view for m_type and opens the window. A payment button records the way of
 * paying and opens the confirm window; agreement sets m_isExecution and closes this window.
 * OnFinishedClose then reports the step to the caller and clears up; Manager itself sends no
 * purchase. The level views, the confirm question and the report all read the range in
 * m_baseAbilityRank and m_targetAbilityRank, so it must be set before a payment button is used.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using GrowthKind = Lumora.Data.DesignatedPilotRules.GrowthType;
using ConfirmWin = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Confirm.Manager;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The designated pilot's ability detail: where a learn, a rise of one or more levels or a pilot rank-up is chosen and
/// paid (items or currency, with the pack price when the player has it); the agreed step goes back to the caller.
/// </summary>
public static partial class PilotDesignated
{
    public static partial class AbilityDetail
    {
        /// <summary>
        /// Selects the view in InitDisp and the report in OnFinishedClose. Both switches treat an
        /// unlisted value as AbilityGet, so a new member needs its own case in each.
        /// </summary>
        public enum Type { AbilityGet = 0, AbilityLvUp = 1, PPRankUp = 2 }

        /// <summary>The price-flag call; only a success of the right class counts.</summary>
        public sealed class Connect : ConnectBase
        {
            /// <summary>
            /// The callback of the request in flight; the answer handler empties it before calling
            /// it.
            /// </summary>
            [NonSerialized] private Action<bool>? m_onPriceFlg;

            public Connect(Component? owner) : base(owner) { }

            /// <summary>
            /// Null from the start of a request until a right answer arrives, so a leftover flag
            /// cannot pass for a new one.
            /// </summary>
            public GamePilotChipGetPriceFlgResponse? PriceFlg { get; private set; }

            /// <summary>
            /// True means the request was queued and onFinished will get the result. False means
            /// nothing was queued and onFinished is not kept, so the caller must deal with that
            /// case from the return value.
            /// </summary>
            public bool RequestGamePilotChipGetPriceFlg(Action<bool>? onFinished)
            {
                // Dropped before the CanSend test, so a refused request leaves no old flag behind
                // either.
                PriceFlg = null;
                if (!CardDetailCalls.CanSend) return false;
                var queued = Request(GamePilotChipGetPriceFlgRequest.Create(), (ok, rsp) =>
                {
                    // The type test is part of the success, which is what makes the cast on the
                    // next line hold; an ok answer of another class reports false.
                    var right = ok && rsp is GamePilotChipGetPriceFlgResponse;
                    if (right) PriceFlg = (GamePilotChipGetPriceFlgResponse)rsp!;
                    var cb = m_onPriceFlg;
                    // Emptied before the call, so a callback that starts a new request does not
                    // have its own callback wiped afterwards.
                    m_onPriceFlg = null;
                    cb?.Invoke(right);
                }, true);
                if (queued) m_onPriceFlg = onFinished;
                return queued;
            }
        }

        /// <summary>The learn view.</summary>
        [Serializable]
        public sealed class DispAbilityGet
        {
            public SceneObject? parent;
            public UILabel? txtMessage;
            public Common.DispAbilityDetail dispAbilityDetail = new();
        }

        /// <summary>The single-level view: now and next of one step, paid through the common cost row.</summary>
        [Serializable]
        public sealed class DispAbilityLvUp
        {
            /// <summary>
            /// Shares the payment parts of DispCommon, unlike the multi-level view, which brings
            /// its own.
            /// </summary>
            public SceneObject? parent;
            public Common.DispAbilityDetail dispAbilityDetailNow = new(), dispAbilityDetailNext = new();
        }

        /// <summary>The multi-level view: now and next, the target buttons, its own item and currency parts.</summary>
        [Serializable]
        public sealed class DispAbilityLvUpFull
        {
            /// <summary>
            /// Objects that must be out of sight while the multi-level view is shown;
            /// InitDispAbilityLvUpFull hides them before it shows parent.
            /// </summary>
            public List<SceneObject?> switchTargetObjs = new();
            public SceneObject? parent, parentDiscount, parentLvUpByCP, btnToShopByCP;
            public Common.DispAbilityDetail dispAbilityDetailNow = new(), dispAbilityDetailNext = new();
            public UILabel? txtLvUpByItem, txtLvUpByCP, txtNowLv, txtNextLv;
            /// <summary>
            /// Three cells are the limit of what the view draws; RenewDispAbilityLvUpFull stops at
            /// this length however many items the range costs.
            /// </summary>
            public Common.DispAbilityRankUpItem[] needRankUpItems = [new(), new(), new()];
            public Common.DispAbilityRankUpItem needRankUpCP = new();
            public UIButton? btnLvUpByItem, btnLvUpByCP, btnRankUp, btnRankDw;
        }

        /// <summary>The rank-up view.</summary>
        [Serializable]
        public sealed class DispPPRankUp
        {
            public SceneObject? parent, btnToShop;
            public DispTgtPilotUnit? dispTgtPilotUnit;
            public UILabel? txtNowRank, txtNextRank;
            public Common.DispAbilityDetail dispAbilityDetail = new();
            /// <summary>
            /// Objects that make sense only while a next rank exists: hidden at the highest rank,
            /// shown again below it.
            /// </summary>
            public List<SceneObject?> disableObjListByLvMax = new();
        }

        /// <summary>What the learn and rank-up views share: title, the item and currency parts, the links.</summary>
        [Serializable]
        public sealed class DispCommon
        {
            public UILabel? txtTitle, txtLvUpByItem, txtLvUpByCP;
            public SceneObject? parentLvUpByItem, parentLvUpByCP, parentDiscount, btnToShopByCP;
            public UIButton? btnLvUpByItem, btnLvUpByCP;
            /// <summary>
            /// Two buttons of each kind; InitDisp wires whichever are set and skips null entries.
            /// </summary>
            public UIButton?[] btnCheckUseCP = [null, null], btnCheckPolicy = [null, null];
            public Common.DispAbilityInfo info = new();
        }

        /// <summary>The look the next rank unlocks.</summary>
        [Serializable]
        public sealed class DispCustomSkin
        {
            public SceneObject? parentNode;
            public UILabel? textLabel;
            public UITexture? texSinChara;
        }

        /// <summary>
        /// The window itself. At most one is tracked through m_instance, and its life runs from
        /// CreateInstance to Clear.
        /// </summary>
        public sealed class Manager : Component
        {
            /// <summary>The agreed step: (kind, ability id, target level, pay with currency, discounted).</summary>
            public delegate void OnFinishedDelegete(Type type, int id, int rank, bool isUseCP, bool isDiscount);

            /// <summary>
            /// The group name ties creation to removal: CreateInstance puts the window into it and
            /// Clear empties it, so both must use the same one.
            /// </summary>
            public const string path = "panel_pp_Pability_detail", group = "PilotDesignated", layer = "ui_object";

            /// <summary>
            /// Set as soon as the window is built, while it is still hidden and waiting for the
            /// price flag.
            /// </summary>
            private static Manager? m_instance;

            /// <summary>
            /// A static field would outlive a world reset, so the hook drops the reference to a
            /// window of the old world.
            /// </summary>
            static Manager() => World.ResetHooks += () => m_instance = null;

            public WindowBase? m_window;
            public DispAbilityGet m_dispAbilityGet = new();
            public DispAbilityLvUp m_dispAbilityLvUp = new();
            public DispPPRankUp m_dispPPRankUp = new();
            public DispCommon m_dispCommon = new();
            public DispCustomSkin m_dispCustomSkin = new();
            public DispAbilityLvUpFull m_dispAbilityLvUpFull = new();

            /// <summary>
            /// From here down the fields are run-time state, kept out of serialization;
            /// CreateInstance fills the request, the inputs and the callbacks before the price
            /// request goes out.
            /// </summary>
            [NonSerialized] public Connect? m_connect;
            [NonSerialized] public Type m_type;
            /// <summary>
            /// Set for learning and level-up, null for a pilot rank-up; m_pilotInfo is the other
            /// way round.
            /// </summary>
            [NonSerialized] public SSvUserPilotChipSkill? m_skillInfo;
            [NonSerialized] public SSvInventoryPilotChip? m_pilotInfo;
            [NonSerialized] public SSvCard? m_unitInfo;
            [NonSerialized] public SSvPilotChipDisp2[]? m_customSkinInfos;
            /// <summary>
            /// Taken out and emptied on close, so one window reports at most once.
            /// </summary>
            [NonSerialized] private OnFinishedDelegete? m_onFinished;
            [NonSerialized] private Action? m_onClickToShop;
            /// <summary>
            /// m_isUseCP is the last payment pressed, m_isExecution tells an agreed close from a
            /// plain one, and m_isDiscount is the pack-price flag from the server.
            /// </summary>
            [NonSerialized] public bool m_isUseCP, m_isExecution, m_isDiscount;
            /// <summary>
            /// Base is the level the player has, target the level to be paid for, and max the limit
            /// for raising the target. From level 3 to 6 the base is 3 and the target 6, which
            /// covers the steps to 4, 5 and 6.
            /// </summary>
            [NonSerialized] public int m_maxAbilityRank, m_targetAbilityRank, m_baseAbilityRank;

            /// <summary>The material a pilot rank-up asks; short of it, the rank-up view offers the shop.</summary>
            public const int PilotRankMaterial = 30701;

            /// <summary>
            /// Already true while the price request is pending, before the player sees anything.
            /// </summary>
            public static bool IsOpen => m_instance.IsAlive();

            /// <summary>
            /// Goes through IsAlive, so a destroyed window reads as null even if the field still
            /// refers to it.
            /// </summary>
            public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;

            public static void SetupPAbilityGet(SSvUserPilotChipSkill skillInfo_, OnFinishedDelegete? OnFinished_, Action? OnClickToShop_) =>
                CreateInstance(Type.AbilityGet, skillInfo_, null, null, null, OnFinished_, OnClickToShop_);

            public static void SetupPAbilityLvUP(SSvUserPilotChipSkill skillInfo_, OnFinishedDelegete? OnFinished_, Action? OnClickToShop_) =>
                CreateInstance(Type.AbilityLvUp, skillInfo_, null, null, null, OnFinished_, OnClickToShop_);

            /// <summary>
            /// Carries a chip and no skill, so SkillId and SkillLv read 0 in this mode and the
            /// views must use ChipId and ChipRank.
            /// </summary>
            public static void SetupPPRankUp(SSvInventoryPilotChip pilotInfo_, SSvCard? unitInfo_, SSvPilotChipDisp2[]? customSkinInfos, OnFinishedDelegete? OnFinished_, Action? OnClickToShop_) =>
                CreateInstance(Type.PPRankUp, null, pilotInfo_, unitInfo_, customSkinInfos, OnFinished_, OnClickToShop_);

            private static void CreateInstance(Type type, SSvUserPilotChipSkill? skill, SSvInventoryPilotChip? chip, SSvCard? unit, SSvPilotChipDisp2[]? looks,
                OnFinishedDelegete? finished, Action? toShop)
            {
                // A second setup is dropped without a callback while a window is open or loading;
                // the first one keeps its own inputs.
                if (IsOpen) return;
                // Without a template nothing has been stored yet, so there is nothing to clear and
                // a later setup can try again.
                if (DesignatedTemplates.Instantiate<Manager>(path, group, layer) is not { } w) return;
                m_instance = w;
                w.m_connect = new Connect(w);
                (w.m_type, w.m_skillInfo, w.m_pilotInfo, w.m_unitInfo, w.m_customSkinInfos, w.m_onFinished, w.m_onClickToShop) =
                    (type, skill, chip, unit, looks, finished, toShop);
                // Stays hidden until the price flag is known, because the prices drawn depend on
                // it.
                w.SceneObject.SetActive(false);
                w.RequestPremiumState();
            }

            private void RequestPremiumState()
            {
                // a failed or unsendable request clears the window, so a later setup can open it
                if (!m_connect!.RequestGamePilotChipGetPriceFlg(OnFinishedRequestPremiumState)) Clear();
            }

            private void OnFinishedRequestPremiumState(bool ok)
            {
                // The flag is tested as well as ok, since m_connect could be gone or the flag
                // empty; either case ends the window without a report to the caller.
                if (!ok || m_connect?.PriceFlg is not { } flag)
                {
                    Clear();
                    return;
                }
                // Must be stored before the views are filled: item prices, enough-checks and the
                // discount mark read it.
                m_isDiscount = flag.IsPackPrice;
                OnFinishedAllRequest();
            }

            private void OnFinishedAllRequest()
            {
                // Filled while still inactive, so the player does not see the template's own texts
                // and numbers.
                InitDisp();
                SceneObject.SetActive(true);
                if (!m_window.IsAlive()) return;
                // Hooked up before Open, so that a close reaches OnFinishedClose, where the report
                // and the clean-up happen.
                m_window!.ClosedDelegate = OnFinishedClose;
                m_window.Open(SECommonDef.OPEN_CONTAINER, true);
            }

            public void InitDisp()
            {
                // All four views go off first, so that the one chosen below is the single one left
                // on, also when InitDisp runs again on the same window.
                m_dispAbilityGet.parent?.SetActive(false);
                m_dispAbilityLvUp.parent?.SetActive(false);
                m_dispAbilityLvUpFull.parent?.SetActive(false);
                m_dispPPRankUp.parent?.SetActive(false);
                switch (m_type)
                {
                    case Type.PPRankUp: InitDispPPRankUp(); break;
                    // Level-up uses the multi-level view, which begins with a target one level up
                    // and therefore covers the single step as well.
                    case Type.AbilityLvUp: InitDispAbilityLvUpFull(); break;
                    default: InitDispAbilityGet(); break;
                }
                foreach (var b in m_dispCommon.btnCheckUseCP) b?.OnClickList.Set(OnClickCheckUseCP);
                foreach (var b in m_dispCommon.btnCheckPolicy) b?.OnClickList.Set(OnClickPolicy);
            }

            /// <summary>
            /// These four read 0 when their record is missing, so the mode that lacks a skill or a
            /// chip does not fail on null.
            /// </summary>
            private int SkillId => m_skillInfo?.id ?? 0;
            private int SkillLv => m_skillInfo?.rank ?? 0;
            private int ChipId => m_pilotInfo?.b_id ?? 0;
            private int ChipRank => m_pilotInfo?.rank ?? 0;

            private static void Set(UILabel? l, string text)
            {
                // Labels are optional in the template; a missing or destroyed one is skipped.
                if (l.IsAlive()) l!.Text = text;
            }

            private static void Enable(UIButton? b, bool on)
            {
                // Switches the look and state through WidgetSwitch; a button without that
                // component is left as it is.
                if (b.IsAlive() && b!.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(on, false);
            }

            // the common currency shop button shows only when the currency is short
            private void CurrencyShop(bool enough)
            {
                var shop = m_dispCommon.btnToShopByCP;
                shop?.SetActive(!enough);
                // The handler is set only when the button is shown, and a button object without a
                // UIButton merely stays visible.
                if (!enough && shop?.GetComponent<UIButton>() is { } b) b.OnClickList.Set(OnClickToShop);
            }

            public void InitDispAbilityGet()
            {
                var d = m_dispAbilityGet;
                var c = m_dispCommon;
                d.parent?.SetActive(true);
                // Learning shows and prices the record's own rank, while the level-up views price
                // the rank above it: a record of rank 1 is looked up here as 1, there as 2.
                d.dispAbilityDetail.InitDispPAbility(SkillId, SkillLv);
                Set(c.txtTitle, Localization.Get("PILOT_DESIGNATED_DETAIL_TITLE"));
                c.btnLvUpByItem?.OnClickList.Set(OnClickAbilityGetByItem);
                c.btnLvUpByCP?.OnClickList.Set(OnClickAbilityGetByCP);
                Set(c.txtLvUpByItem, Localization.Get("PILOT_DESIGNATED_DETAIL_LEARN_ITEM"));
                Set(c.txtLvUpByCP, Localization.Get("PILOT_DESIGNATED_DETAIL_LEARN_CP"));
                c.parentLvUpByItem?.SetActive(true);
                c.parentLvUpByCP?.SetActive(true);
                c.parentDiscount?.SetActive(m_isDiscount);
                var growth = DesignatedPilotRules.GetGrowthId(GrowthKind.PAbility, SkillId, SkillLv);
                // The first call takes the discount and the second gets a plain false. The same
                // split holds throughout the window: item prices follow m_isDiscount, currency
                // prices do not.
                c.info.InitDispCore(growth, false, m_isDiscount);
                c.info.InitDispCore(growth, true, false);
                // Must use the same rank and discount as the price drawn above, or the button
                // would disagree with the number beside it.
                Enable(c.btnLvUpByItem, DesignatedPilotRules.IsEnoughNeedItem(GrowthKind.PAbility, SkillId, SkillLv, m_isDiscount));
                var cp = DesignatedPilotRules.IsEnoughNeedCP(GrowthKind.PAbility, SkillId, SkillLv);
                Enable(c.btnLvUpByCP, cp);
                CurrencyShop(cp);
                // Whether a further level exists is read from the data: no row for rank + 1 means
                // the top is reached. This comes last because the branch below it hides parts that
                // were switched on above.
                if (DataContext.GetSkillUnitArenaPilotBaseData(SkillId, SkillLv + 1) is not null)
                {
                    Set(d.txtMessage, Localization.Get("PILOT_DESIGNATED_DETAIL_LEARN_MESSAGE"));
                    return;
                }
                // a learned ability at its highest level has nothing to pay
                Set(d.txtMessage, Localization.Get("PILOT_DESIGNATED_LEVEL_MAX"));
                // Hiding the payment parts is what blocks paying at the top level, since their
                // handlers are already set.
                c.parentLvUpByItem?.SetActive(false);
                c.parentLvUpByCP?.SetActive(false);
                c.parentDiscount?.SetActive(false);
                c.btnToShopByCP?.SetActive(false);
            }

            /// <summary>The one-step layout: the present level and the next, priced by the step to the next.</summary>
            public void InitDispAbilityLvUp()
            {
                var v = m_dispAbilityLvUp;
                var c = m_dispCommon;
                // the two level-up layouts share the window's middle
                m_dispAbilityLvUpFull.parent?.SetActive(false);
                v.parent?.SetActive(true);
                Set(c.txtTitle, Localization.Get("PILOT_DESIGNATED_DETAIL_TITLE"));
                var next = SkillLv + 1;
                // the payment handlers and the hand-back read the range: here it is the one step
                (m_baseAbilityRank, m_targetAbilityRank) = (SkillLv, next);
                m_maxAbilityRank = DesignatedPilotRules.GetAbilityMaxRank(GrowthKind.PAbility, SkillId);
                v.dispAbilityDetailNow.InitDispPAbility(SkillId, SkillLv);
                v.dispAbilityDetailNext.InitDispPAbility(SkillId, next);
                c.btnLvUpByItem?.OnClickList.Set(OnClickAbilityLvUpByItem);
                c.btnLvUpByCP?.OnClickList.Set(OnClickAbilityLvUpByCP);
                Set(c.txtLvUpByItem, Localization.Get("PILOT_DESIGNATED_DETAIL_LVUP_ITEM"));
                Set(c.txtLvUpByCP, Localization.Get("PILOT_DESIGNATED_DETAIL_LVUP_CP"));
                c.parentLvUpByItem?.SetActive(true);
                c.parentLvUpByCP?.SetActive(true);
                c.parentDiscount?.SetActive(m_isDiscount);
                // A step is priced under the level it leads to: going from 3 to 4 looks up level
                // 4.
                var growth = DesignatedPilotRules.GetGrowthId(GrowthKind.PAbility, SkillId, next);
                c.info.InitDispCore(growth, false, m_isDiscount);
                c.info.InitDispCore(growth, true, false);
                Enable(c.btnLvUpByItem, DesignatedPilotRules.IsEnoughNeedItem(GrowthKind.PAbility, SkillId, next, m_isDiscount));
                var cp = DesignatedPilotRules.IsEnoughNeedCP(GrowthKind.PAbility, SkillId, next);
                Enable(c.btnLvUpByCP, cp);
                CurrencyShop(cp);
            }

            public void InitDispAbilityLvUpFull()
            {
                var f = m_dispAbilityLvUpFull;
                // Hidden before parent is shown, so an object that is both in this list and the
                // parent still ends up visible.
                foreach (var o in f.switchTargetObjs) o?.SetActive(false);
                f.parent?.SetActive(true);
                Set(m_dispCommon.txtTitle, Localization.Get("PILOT_DESIGNATED_DETAIL_TITLE"));
                // The range has to stand before RenewDispAbilityLvUpFull, which draws and prices
                // purely from these fields.
                m_baseAbilityRank = SkillLv;
                m_maxAbilityRank = DesignatedPilotRules.GetAbilityMaxRank(GrowthKind.PAbility, SkillId);
                // Starts one level up, but not beyond the top: level 3 of 10 gives 4, level 10 of
                // 10 gives 10, where now and next are the same and the range holds no step.
                m_targetAbilityRank = Math.Min(m_maxAbilityRank, m_baseAbilityRank + 1);
                RenewDispAbilityLvUpFull();
                f.btnRankUp?.OnClickList.Set(OnClickTargetAbilityRankUp);
                f.btnRankDw?.OnClickList.Set(OnClickTargetAbilityRankDw);
                // Called here because RenewDispAbilityLvUpFull redraws levels and prices but
                // leaves the two target buttons alone.
                UpdateButtonState();
            }

            /// <summary>
            /// Redraws everything that depends on the target level. It runs at the start and after
            /// each change of target, so it must also undo what an earlier, longer range left on
            /// screen.
            /// </summary>
            public void RenewDispAbilityLvUpFull()
            {
                var f = m_dispAbilityLvUpFull;
                f.dispAbilityDetailNow.InitDispPAbility(SkillId, m_baseAbilityRank);
                f.dispAbilityDetailNext.InitDispPAbility(SkillId, m_targetAbilityRank);
                Set(f.txtNowLv, "Lv." + m_baseAbilityRank.ToString(CultureInfo.InvariantCulture));
                Set(f.txtNextLv, "Lv." + m_targetAbilityRank.ToString(CultureInfo.InvariantCulture));
                f.btnLvUpByItem?.OnClickList.Set(OnClickAbilityLvUpByItem);
                Set(f.txtLvUpByItem, Localization.Get("PILOT_DESIGNATED_DETAIL_LVUP_ITEM"));
                f.parentDiscount?.SetActive(m_isDiscount);
                // Fetched twice, with the discount and without it, so that each cell can tell
                // whether its own number was lowered.
                var all = DesignatedPilotRules.GetRankUpItemAll(GrowthKind.PAbility, SkillId, m_baseAbilityRank, m_targetAbilityRank, m_isDiscount);
                var normal = DesignatedPilotRules.GetRankUpItemAll(GrowthKind.PAbility, SkillId, m_baseAbilityRank, m_targetAbilityRank, false);
                // All cells go off first: a shorter range may need fewer items than the last one,
                // and its spare cells would keep old numbers.
                foreach (var cell in f.needRankUpItems) cell.parent?.SetActive(false);
                for (var i = 0; i < all.Count && i < f.needRankUpItems.Length; i++)
                {
                    var (item, num) = all[i];
                    // Marked as reduced only when the number really differs. With the discount on,
                    // 8 against a normal 10 is marked, 10 against 10 is not.
                    f.needRankUpItems[i].InitDisp(item, num, m_isDiscount && num != normal.Find(e => e.Key == item).Value);
                }
                // Checks the whole list, including any item beyond the cells that was not drawn.
                Enable(f.btnLvUpByItem, DesignatedPilotRules.IsEnoughNeedItemAll(all));
                f.btnLvUpByCP?.OnClickList.Set(OnClickAbilityLvUpByCP);
                Set(f.txtLvUpByCP, Localization.Get("PILOT_DESIGNATED_DETAIL_LVUP_CP"));
                var totals = DesignatedPilotRules.GetNeedCPAll(GrowthKind.PAbility, SkillId, m_baseAbilityRank, m_targetAbilityRank);
                // Both totals at 0 mean that the range has no currency price, so the currency part
                // and the shop link are hidden instead of offering a step for nothing.
                if (totals[0] == 0 && totals[1] == 0)
                {
                    f.parentLvUpByCP?.SetActive(false);
                    m_dispCommon.btnToShopByCP?.SetActive(false);
                    return;
                }
                // Switched on again explicitly, because an earlier target may have hidden it
                // through the branch above.
                f.parentLvUpByCP?.SetActive(true);
                var enough = DesignatedPilotRules.IsEnoughNeedCPAll(totals[0], totals[1]);
                Enable(f.btnLvUpByCP, enough);
                // This view's own shop button stays off; the common one, handled by CurrencyShop,
                // serves it instead.
                f.btnToShopByCP?.SetActive(false);
                CurrencyShop(enough);
                f.needRankUpCP.InitDispCP(totals[0], totals[1]);
            }

            public void UpdateButtonState()
            {
                var f = m_dispAbilityLvUpFull;
                // With base 3 and max 10, target 4 allows only up, target 7 allows both, and
                // target 10 allows only down.
                Enable(f.btnRankUp, m_targetAbilityRank < m_maxAbilityRank);
                Enable(f.btnRankDw, m_baseAbilityRank + 1 < m_targetAbilityRank);
            }

            /// <summary>
            /// Clamped to the top as well as guarded by the button state, so a press at the top
            /// leaves the target where it is.
            /// </summary>
            public void OnClickTargetAbilityRankUp() => MoveTarget(Math.Min(m_maxAbilityRank, m_targetAbilityRank + 1));

            /// <summary>
            /// The lowest target is one above the base, since a range must contain a step: with
            /// base 3, pressing down at 5 gives 4, and pressing again keeps 4.
            /// </summary>
            public void OnClickTargetAbilityRankDw() => MoveTarget(Math.Max(m_baseAbilityRank + 1, m_targetAbilityRank - 1));

            private void MoveTarget(int target)
            {
                // Prices are recomputed only on a real change; the button states are refreshed
                // either way.
                if (target != m_targetAbilityRank)
                {
                    m_targetAbilityRank = target;
                    RenewDispAbilityLvUpFull();
                }
                UpdateButtonState();
            }

            public void InitDispPPRankUp()
            {
                var r = m_dispPPRankUp;
                var c = m_dispCommon;
                var rank = ChipRank;
                r.parent?.SetActive(true);
                Set(c.txtTitle, Localization.Get("PILOT_DESIGNATED_CONFIRM_RANKUP_TITLE"));
                r.dispTgtPilotUnit?.InitDisp(m_pilotInfo, m_unitInfo);
                c.parentLvUpByItem?.SetActive(true);
                c.parentLvUpByCP?.SetActive(true);
                // At the highest rank there is no next step to price: the view shows MAX and the
                // payment parts and shop links go off.
                if (rank >= TACTree.Manager.MaxRank)
                {
                    Set(r.txtNowRank, "MAX");
                    foreach (var o in r.disableObjListByLvMax) o?.SetActive(false);
                    // Shows the present rank here, while the branch below shows the rank to come;
                    // the last argument differs accordingly.
                    r.dispAbilityDetail.InitDispPPRankUp(ChipId, rank, false);
                    r.btnToShop?.SetActive(false);
                    var top = DesignatedPilotRules.GetGrowthId(GrowthKind.PilotRank, ChipId, TACTree.Manager.MaxRank);
                    c.info.InitDispCore(top, false, false);
                    c.info.InitDispCore(top, true, false);
                    c.parentLvUpByItem?.SetActive(false);
                    c.parentLvUpByCP?.SetActive(false);
                    c.parentDiscount?.SetActive(false);
                    c.btnToShopByCP?.SetActive(false);
                }
                else
                {
                    // Everything priced below is keyed by the rank to reach, not by the present
                    // one.
                    var next = rank + 1;
                    Set(r.txtNowRank, rank.ToString(CultureInfo.InvariantCulture));
                    // The last step shows MAX instead of its number: were MaxRank 5, rank 4 would
                    // read 4 and then MAX.
                    Set(r.txtNextRank, next >= TACTree.Manager.MaxRank ? "MAX" : next.ToString(CultureInfo.InvariantCulture));
                    // Undoes the hiding of the highest-rank branch when the view is filled again.
                    foreach (var o in r.disableObjListByLvMax) o?.SetActive(true);
                    r.dispAbilityDetail.InitDispPPRankUp(ChipId, next, true);
                    var growth = DesignatedPilotRules.GetGrowthId(GrowthKind.PilotRank, ChipId, next);
                    c.info.InitDispCore(growth, false, m_isDiscount);
                    c.info.InitDispCore(growth, true, false);
                    Enable(c.btnLvUpByItem, DesignatedPilotRules.IsEnoughNeedItem(GrowthKind.PilotRank, ChipId, next, m_isDiscount));
                    // A separate check for the one material. The payment button needs all items,
                    // this shop link looks at PilotRankMaterial alone, so the button can be off
                    // with no link shown when another item is short.
                    var material = DesignatedPilotRules.IsEnoughNeedTgtItem(GrowthKind.PilotRank, PilotRankMaterial, ChipId, next, m_isDiscount);
                    r.btnToShop?.SetActive(!material);
                    if (!material && r.btnToShop?.GetComponent<UIButton>() is { } shop) shop.OnClickList.Set(OnClickToShop);
                    var cp = DesignatedPilotRules.IsEnoughNeedCP(GrowthKind.PilotRank, ChipId, next);
                    Enable(c.btnLvUpByCP, cp);
                    CurrencyShop(cp);
                }
                m_dispCustomSkin.parentNode?.SetActive(false);
                // Picks the first look whose param equals the rank to come: at rank 3 it seeks 4.
                // A missing list, null entries or no match leave the preview hidden.
                if (m_customSkinInfos?.FirstOrDefault(d => d is not null && d.param == rank + 1) is { } look)
                {
                    m_dispCustomSkin.parentNode?.SetActive(true);
                    Set(m_dispCustomSkin.textLabel, Localization.Get("PILOT_CHANGE_DIALOG_RANKUP_PCUSTOM_SKIN_OPEN"));
                    if (m_dispCustomSkin.texSinChara.IsAlive())
                        TextureLoader.SetBasename(m_dispCustomSkin.texSinChara!, TextureUtil.Path.PILOT_SS, look.image ?? "", null, false);
                }
                // Set after both branches; at the highest rank the handlers exist, but their
                // parent objects are hidden.
                c.btnLvUpByItem?.OnClickList.Set(OnClickPPRankUpByItem);
                c.btnLvUpByCP?.OnClickList.Set(OnClickPPRankUpByCP);
                Set(c.txtLvUpByItem, Localization.Get("PILOT_DESIGNATED_DETAIL_RANKUP_ITEM"));
                Set(c.txtLvUpByCP, Localization.Get("PILOT_DESIGNATED_DETAIL_RANKUP_CP"));
                c.parentDiscount?.SetActive(false);
            }

            // ---- payments: each opens the last question and nothing else ----

            private void Ask(bool cp, Action ask)
            {
                // Recorded before the question opens, because OnAgreement takes no arguments and
                // the report later reads this field. Pressing the other button after a refusal
                // simply overwrites it.
                m_isUseCP = cp;
                ask();
            }

            public void OnClickAbilityGetByItem() => Ask(false, () =>
                ConfirmWin.Setup(Type.AbilityGet, ConfirmWin.Type.Item, SkillId, SkillLv, m_isDiscount, OnAgreement));

            public void OnClickAbilityGetByCP() => Ask(true, () =>
                ConfirmWin.Setup(Type.AbilityGet, ConfirmWin.Type.CP, SkillId, SkillLv, false, OnAgreement));

            /// <summary>
            /// Sends the whole range, so the question covers the same steps that
            /// RenewDispAbilityLvUpFull priced.
            /// </summary>
            public void OnClickAbilityLvUpByItem() => Ask(false, () =>
                ConfirmWin.Setup(Type.AbilityLvUp, ConfirmWin.Type.Item, SkillId, m_baseAbilityRank, m_targetAbilityRank, m_isDiscount, OnAgreement));

            public void OnClickAbilityLvUpByCP() => Ask(true, () =>
                ConfirmWin.Setup(Type.AbilityLvUp, ConfirmWin.Type.CP, SkillId, m_baseAbilityRank, m_targetAbilityRank, false, OnAgreement));

            /// <summary>
            /// The question names the rank to reach, computed afresh from the chip record: rank 3
            /// asks for 4.
            /// </summary>
            public void OnClickPPRankUpByItem() => Ask(false, () =>
                ConfirmWin.Setup(Type.PPRankUp, ConfirmWin.Type.Item, ChipId, ChipRank + 1, m_isDiscount, OnAgreement));

            public void OnClickPPRankUpByCP() => Ask(true, () =>
                ConfirmWin.Setup(Type.PPRankUp, ConfirmWin.Type.CP, ChipId, ChipRank + 1, ChipRank + 1, false, OnAgreement));

            private void OnAgreement()
            {
                // Must be set before Close, since OnFinishedClose reads it to tell an agreement
                // from a plain close.
                m_isExecution = true;
                m_window?.Close(SECommonDef.NONE, true);
            }

            public void OnFinishedClose(WindowBase? _)
            {
                var finished = m_onFinished;
                // Emptied before the call, so a second close event cannot report the same step
                // again.
                m_onFinished = null;
                // Closing without agreement calls nobody: a caller that waits for the callback
                // hears nothing in that case.
                if (finished is not null && m_isExecution)
                {
                    switch (m_type)
                    {
                        // Hands over no id and no level; the caller has to know which chip it
                        // passed to SetupPPRankUp. The discount value is the fetched flag,
                        // whichever way of paying was chosen.
                        case Type.PPRankUp: finished(Type.PPRankUp, 0, 0, m_isUseCP, m_isDiscount); break;
                        // Gives the target level, not the number of steps: from 3 to 6 the caller
                        // receives 6.
                        case Type.AbilityLvUp: finished(Type.AbilityLvUp, SkillId, m_targetAbilityRank, m_isUseCP, m_isDiscount); break;
                        default: finished(Type.AbilityGet, SkillId, 0, m_isUseCP, m_isDiscount); break;
                    }
                }
                // Runs after the report, so m_instance is still set while the callback works.
                Clear();
            }

            /// <summary>
            /// Leaves this window open; whether it should go is up to the callback, which can call
            /// Clear.
            /// </summary>
            public void OnClickToShop() => m_onClickToShop?.Invoke();

            public void OnClickCheckUseCP() => Shop.CpOrderWin.Open();

            public void OnClickPolicy() =>
                WebViewWin.Open(Localization.Get("PURCHASE_CP_LIST_SPECIFIED_COMMERCIAL_TRANSACTION_ACT"), NetworkContext.transactionWebURL, () => { }, () => { });

            /// <summary>
            /// Takes down the confirm window first, then this window's group, then the reference
            /// that keeps new setups out. It does not call m_onFinished itself.
            /// </summary>
            public static void Clear()
            {
                ConfirmWin.Clear();
                UIManager.ClearGroup(group);
                m_instance = null;
            }
        }
    }
}
