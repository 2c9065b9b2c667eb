/*
 * Draws the ability tree of a pilot chip and turns taps and detail results into equip changes and
 * server requests. Manager picks one layout, gives each node its ability by index and works out
 * the node's state, which later nodes read through the nodes they grow from, so node order
 * matters. Tapping a node's switch edits the EquipManager list and reports it to the owner's
 * callback; it sends nothing itself. A learn or level-up agreed in the detail passes through the
 * node to Manager, then through Connect to the server, and the reply handler updates the ability,
 * local stocks, badges and display. InitDisp or InitDispLineup has to run before a layout and its
 * nodes can be used.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.UI.Cards;
using Lumora.Widgets;
using GrowthKind = Lumora.Data.DesignatedPilotRules.GrowthType;
using DetailType = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Type;

namespace Lumora.Screens.Pilot;

public static partial class PilotDesignated
{
    public static partial class TACTree
    {
        /// <summary>
        /// A chip's ability tree: one of four layouts of five rank rows, each node's state from the chip's rank, the
        /// nodes it grows from, its level and the cost cap; abilities switched on and off (at most four); the learn and
        /// level-up requests the detail hands back.
        /// </summary>
        public static class TreeView
        {
            /// <summary>The tree's server call. Each send forgets the kept answer; only a success of the right class counts.</summary>
            public sealed class Connect : ConnectBase
            {
                [NonSerialized] private Action<bool>? m_onFinishedRequestGamePilotChipSkillRankUp;

                public GamePilotChipSkillRankUpResponse? Response { get; private set; }

                /// <summary>Sends the rank-up of one pilot ability (<paramref name="rank"/> 0 learns it); false at once without a game channel.</summary>
                public bool RequestGamePilotChipSkillRankUp(long uniqId, int skillId, bool useCp, bool discount, int rank, Action<bool>? callback)
                {
                    Response = null;
                    if (!CardDetailCalls.CanSend)
                    {
                        // Without a channel the callback gets false before this method returns, so
                        // a caller must have its own state ready before calling.
                        callback?.Invoke(false);
                        return false;
                    }
                    var queued = Request(GamePilotChipSkillRankUpRequest.Create(uniqId, skillId, useCp ? 1 : 0, discount ? 1 : 0, rank), (ok, rsp) =>
                    {
                        // A reply flagged ok but of another class counts as failure: Response
                        // stays null and the callback receives false.
                        var right = ok && rsp is GamePilotChipSkillRankUpResponse;
                        if (right) Response = (GamePilotChipSkillRankUpResponse)rsp!;
                        // The callback is taken out of the field before it runs, so a callback
                        // that starts another request can install its own without having it wiped
                        // afterwards.
                        var cb = m_onFinishedRequestGamePilotChipSkillRankUp;
                        m_onFinishedRequestGamePilotChipSkillRankUp = null;
                        cb?.Invoke(right);
                    }, true);
                    // Only a queued request installs its callback. When Request refuses, the
                    // caller learns it from the return value alone, and a callback already waiting
                    // stays in place.
                    if (queued) m_onFinishedRequestGamePilotChipSkillRankUp = callback;
                    return queued;
                }
            }

            /// <summary>
            /// Layout numbers start at 1 while the layout array starts at 0. MAX lies past the four
            /// default layouts and so selects none.
            /// </summary>
            public enum Pattern { A = 1, B = 2, C = 3, D = 4, MAX = 5 }

            /// <summary>The way from a tapped object to its node.</summary>
            public sealed class Containts : Component
            {
                [NonSerialized] public DispContaints? dispContaints;

                public DispContaints? DispContaints => dispContaints;
            }

            /// <summary>One node: its ability block, the nodes it grows from, its lines and its rank row.</summary>
            [Serializable]
            public sealed class DispContaints
            {
                /// <summary>
                /// OPEN, SELECT and COSTOVER are the learned states: they light the node's lines
                /// and let the nodes growing from it connect. DISABLE, CLOSE and DISCONNECT do
                /// neither.
                /// </summary>
                public enum Status { DISABLE = 0, CLOSE = 1, OPEN = 2, SELECT = 3, COSTOVER = 4, DISCONNECT = 5 }

                public delegate void OnFinishedExecutionAppendNoDelegate(int no, DetailType type, int skillId, int targetAbilityRank, bool isUseCP, bool isDiscount);

                public Common.DispPAbility dispPAbility = new();
                /// <summary>
                /// The nodes this one grows from. Their State is read live, so they must be
                /// evaluated before this node; an empty array marks a node that needs no
                /// predecessor.
                /// </summary>
                public DispContaints[] connectContaints = [];
                public UISprite[] lineList = [];
                /// <summary>The node's rank row (1 to 5), set by the layout's builder.</summary>
                public int m_row = 1;

                [NonSerialized] private int m_no;
                [NonSerialized] private SSvUserPilotChipSkill? m_skill;
                [NonSerialized] private Status m_state;
                [NonSerialized] private int m_cost;
                [NonSerialized] private OnFinishedExecutionAppendNoDelegate? m_onFinishedExecutionAppendNo;

                public int No => m_no;
                public SSvUserPilotChipSkill? Skill => m_skill;
                public Status State => m_state;
                public int Cost => m_cost;
                public SceneObject? ParentObject => dispPAbility.parent;

                public int GetRankByName() => m_row;

                /// <summary>
                /// Sets up a live node. The state is the one Manager has already worked out, and
                /// the detail's result comes back through appendNo together with this node's
                /// number. Lines are switched on again here because Hide may have turned them off
                /// when the layout was chosen.
                /// </summary>
                public void InitDisp(int no, SSvUserPilotChipSkill skill, Status state, OnFinishedExecutionAppendNoDelegate? appendNo, Action<SceneObject?>? onClickEquip, Action? toShop)
                {
                    (m_no, m_skill, m_state, m_onFinishedExecutionAppendNo) = (no, skill, state, appendNo);
                    m_cost = DesignatedPilotRules.GetAbilityCost(skill.id, skill.rank);
                    dispPAbility.InitDisp(skill, true, OnFinishedExecution, toShop);
                    var onOff = dispPAbility.dispTreeStatus.btnOnOff;
                    if (onOff.IsAlive())
                    {
                        var button = onOff!;
                        // The handler passes the button's own object, and Manager climbs from
                        // there to its parent to find the node. The button therefore has to sit
                        // directly under the ability block's parent object, where Link puts the
                        // Containts.
                        button.OnClickList.Set(() => onClickEquip?.Invoke(button.SceneObject));
                    }
                    SetDispStatus(state);
                    ShowLines();
                    Link();
                }

                private void ShowLines()
                {
                    foreach (var line in lineList)
                        if (line.IsAlive()) line.SceneObject.SetActive(true);
                }

                /// <summary>
                /// Sets up a node for viewing only. The same node may have been live before, so
                /// both click lists are emptied after the block is drawn; otherwise handlers from
                /// an earlier InitDisp could still answer a tap.
                /// </summary>
                public void InitDispOnly(int no, SSvUserPilotChipSkill skill, Status state)
                {
                    (m_no, m_skill, m_state) = (no, skill, state);
                    m_cost = DesignatedPilotRules.GetAbilityCost(skill.id, skill.rank);
                    dispPAbility.InitDisp(skill, false, null, null);
                    dispPAbility.listener?.OnClickList.Clear();
                    dispPAbility.dispTreeStatus.btnOnOff?.OnClickList.Clear();
                    SetDispStatus(state);
                    ShowLines();
                    Link();
                }

                /// <summary>
                /// Makes the node reachable from its scene object. An existing Containts is reused,
                /// so setting up the same node repeatedly does not pile up components. Without a
                /// parent object nothing is linked, and taps cannot find the node.
                /// </summary>
                private void Link()
                {
                    if (ParentObject is not { } o) return;
                    (o.GetComponent<Containts>() ?? o.AddComponent<Containts>()).dispContaints = this;
                }

                /// <summary>
                /// Stores the state as well as drawing it, which is what lets nodes later in the
                /// order see it. Each line in the list is coloured by whether this node is learned.
                /// </summary>
                public void SetDispStatus(Status state)
                {
                    m_state = state;
                    dispPAbility.SetDispStatus(state);
                    var lit = state is Status.OPEN or Status.SELECT or Status.COSTOVER;
                    foreach (var line in lineList)
                    {
                        if (!line.IsAlive()) continue;
                        // A line that is already white is left alone by an unlit node, so if two
                        // nodes list the same line, the lit one wins whichever is handled last.
                        // Lit lines also sit one depth step above grey ones, 50 against 49.
                        if (lit) (line.Color, line.Depth) = (Color.White, 50);
                        else if (line.Color != Color.White) (line.Color, line.Depth) = (new Color(128 / 255f, 128 / 255f, 128 / 255f), 49);
                    }
                }

                /// <summary>A node with no ability in this chip's tree: hidden with its lines.</summary>
                public void Hide()
                {
                    dispPAbility.ClearDisp();
                    foreach (var line in lineList)
                        if (line.IsAlive()) line.SceneObject.SetActive(false);
                }

                public void SetEnableBtn(bool on)
                {
                    dispPAbility.SetEnableBtn(on);
                    // The equip switch has its own collider beside the block's button, so it has
                    // to be turned on or off separately.
                    if (dispPAbility.dispTreeStatus.btnOnOff.IsAlive() && dispPAbility.dispTreeStatus.btnOnOff!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
                }

                public void RenewDisp() => dispPAbility.RenewDisp();

                public void RenewBadge() => dispPAbility.RenewBadge();

                /// <summary>
                /// Adds the node's own number to the detail's result, since the detail knows only
                /// the ability and Manager needs the node to update when the reply arrives.
                /// </summary>
                public void OnFinishedExecution(DetailType type, int skillId, int targetAbilityRank, bool isUseCP, bool isDiscount) =>
                    m_onFinishedExecutionAppendNo?.Invoke(m_no, type, skillId, targetAbilityRank, isUseCP, isDiscount);
            }

            [Serializable]
            public sealed class DispPattern
            {
                public SceneObject? parent;
                public DispContaints[] dispContaintsList = [];
            }

            [Serializable]
            public sealed class DispRankBg
            {
                public static readonly Color EnableBgColor = new(0, 139 / 255f, 1f, 1f);
                public static readonly Color DisableColor = new(0.62f, 0.62f, 0.66f, 1f);
                /// <summary>A grey row's background, darker than its grey texts.</summary>
                public static readonly Color DisableBgColor = new(0.32f, 0.33f, 0.38f, 1f);

                public SceneObject? objBarParent;
                public UISprite[] sprBGList = [];

                /// <summary>
                /// Backgrounds are coloured after the sweep over the bar's widgets, so a background
                /// that also lies under the bar ends with its own colour and not the plain white or
                /// grey.
                /// </summary>
                public void InitDisp(bool isEnable)
                {
                    if (objBarParent.IsAlive())
                        foreach (var w in objBarParent!.GetComponentsInChildren<UIWidget>(true)) w.Color = isEnable ? Color.White : DisableColor;
                    foreach (var bg in sprBGList)
                        if (bg.IsAlive()) bg.Color = isEnable ? EnableBgColor : DisableBgColor;
                }
            }

            /// <summary>The switched-on nodes, in the order they were switched on.</summary>
            public sealed class EquipManager
            {
                public readonly List<DispContaints> equipAbilityContaintsList = new();

                /// <summary>
                /// Keeps the list's order and gives 0 for a node without an ability, so each
                /// position matches the node list. GetSkillList drops such nodes and sorts by id,
                /// so the two results must not be paired by index.
                /// </summary>
                public int[] GetSkillIdList() => equipAbilityContaintsList.Select(c => c.Skill?.id ?? 0).ToArray();

                public SSvUserPilotChipSkill[] GetSkillList() =>
                    equipAbilityContaintsList.Where(c => c.Skill is not null).Select(c => c.Skill!).OrderBy(s => s.id).ToArray();

                public int GetUseCost() => equipAbilityContaintsList.Sum(c => c.Cost);
            }

            public sealed class Manager : Component
            {
                public DispPattern[] m_dispTreePattern = [new(), new(), new(), new()];
                public DispRankBg[] m_dispRankBgList = [new(), new(), new(), new(), new()];

                [NonSerialized] private Connect m_connect = new();
                [NonSerialized] private SSvInventoryPilotChip? m_pilotData;
                [NonSerialized] private Pattern m_ptn;
                /// <summary>
                /// One entry per node, by index. These are the same objects the nodes hold as
                /// Skill, so a rank written through a node is seen here too when states are worked
                /// out again.
                /// </summary>
                [NonSerialized] private SSvUserPilotChipSkill[] m_skillList = [];
                [NonSerialized] private DispPattern? m_currentDisp;
                /// <summary>
                /// Which node the pending request is for. The reply handlers receive only a bool,
                /// so this and the next two fields carry the request's details over to them and
                /// must stay unchanged until the reply.
                /// </summary>
                [NonSerialized] private int m_renewTgtNo;
                [NonSerialized] private int m_targetAbilityRank;
                [NonSerialized] private bool m_isUseCP, m_isDiscount;
                [NonSerialized] private EquipManager m_equipMngr = new();
                [NonSerialized] private Action<EquipManager>? m_onEquipChange;
                [NonSerialized] private readonly PanelAnimation.Manager m_panelAnimManager = new();

                public SSvInventoryPilotChip? PilotData => m_pilotData;
                public EquipManager EquipMngr => m_equipMngr;
                public Connect Connector => m_connect;
                public DispPattern? CurrentDisp => m_currentDisp;

                /// <summary>
                /// Turns a 1-based pattern into an array index: A (1) gives entry 0 and D (4) entry
                /// 3. Anything outside the array, such as MAX (5) with four layouts, gives null,
                /// and the tree then shows no layout.
                /// </summary>
                private static DispPattern? PatternOf(DispPattern[] all, Pattern p) => (int)p >= 1 && (int)p <= all.Length ? all[(int)p - 1] : null;

                // only the layout of the pattern shows; its nodes show once they are given an ability
                private void ShowOnly(Pattern pattern)
                {
                    // All layouts go off first, so the one shown before cannot remain under the
                    // new one. Hiding the chosen layout's nodes next means that those which
                    // receive no ability stay hidden.
                    foreach (var p in m_dispTreePattern) p.parent?.SetActive(false);
                    m_currentDisp = PatternOf(m_dispTreePattern, pattern);
                    m_currentDisp?.parent?.SetActive(true);
                    if (m_currentDisp is { } disp)
                        foreach (var node in disp.dispContaintsList) node.Hide();
                }

                /// <summary>Shows an owned chip's tree; <paramref name="skillList"/> holds one entry per node in node order.</summary>
                public void InitDisp(SSvInventoryPilotChip pilotData, Pattern pattern, SSvUserPilotChipSkill?[]? skillList, Action<EquipManager>? onEquipChange, Action? onClickToShop)
                {
                    m_connect = new Connect();
                    (m_pilotData, m_ptn, m_onEquipChange) = (pilotData, pattern, onEquipChange);
                    // Null entries become blank abilities with id and rank 0 instead of being
                    // dropped, because dropping one would shift every later ability onto the wrong
                    // node.
                    m_skillList = (skillList ?? []).Select(s => s ?? new SSvUserPilotChipSkill()).ToArray();
                    ShowOnly(pattern);
                    // A fresh list for this chip. Anyone still holding the EquipMngr from an
                    // earlier call keeps the old list, so it should be read again after InitDisp.
                    m_equipMngr = new EquipManager();
                    if (m_currentDisp is { } disp)
                        for (var n = 0; n < m_skillList.Length && n < disp.dispContaintsList.Length; n++)
                        {
                            var node = disp.dispContaintsList[n];
                            // Worked out just before the node is set up, by which time the loop
                            // has stored the states of all earlier nodes. A layout must therefore
                            // list a node after those it grows from: if node 3 grows from node 1,
                            // node 1's new state is already in place here.
                            var state = GetContaintsState(node, m_skillList[n]);
                            // Abilities already equipped enter the list in node order; only later
                            // taps append in the order they are made.
                            if (state == DispContaints.Status.SELECT) m_equipMngr.equipAbilityContaintsList.Add(node);
                            node.InitDisp(n, m_skillList[n], state, OnFinishedExecution, OnClickEquipAbility, onClickToShop);
                        }
                    // Reported once after the whole tree is filled, even when nothing is equipped,
                    // so the listener starts from the complete list.
                    m_onEquipChange?.Invoke(m_equipMngr);
                    // Row index r stands for rank r + 1. A chip of rank 3 lights rows 0 to 2 and
                    // leaves rows 3 and 4 grey.
                    for (var r = 0; r < m_dispRankBgList.Length; r++) m_dispRankBgList[r].InitDisp(r < pilotData.rank);
                }

                /// <summary>A chip master's tree read-only: every node at level 1, locked; every rank row grey.</summary>
                public void InitDispLineup(int pilotChipBaseId, Pattern pattern)
                {
                    m_ptn = pattern;
                    ShowOnly(pattern);
                    if (m_currentDisp is { } disp)
                        for (var n = 0; n < disp.dispContaintsList.Length; n++)
                        {
                            // Master positions count from 1, so node 0 reads position 1. A
                            // position with no master entry, or whose ability has no level 1 row,
                            // leaves its node hidden as ShowOnly left it.
                            if (DataContext.GetPilotChipSkillBaseData(pilotChipBaseId, n + 1) is not { } pos) continue;
                            if (DataContext.GetSkillUnitArenaPilotBaseData(pos.skill_id, 1) is not { } row) continue;
                            disp.dispContaintsList[n].InitDispOnly(n, new SSvUserPilotChipSkill { id = row.id, rank = 1, release_flg = 0 }, DispContaints.Status.DISABLE);
                        }
                    foreach (var bg in m_dispRankBgList) bg.InitDisp(false);
                }

                /// <summary>
                /// A node's state: locked by the chip's rank, cut off when none of the nodes it grows from is usable,
                /// not learned, switched on, or learned and fitting (or not) the cost cap.
                /// </summary>
                public DispContaints.Status GetContaintsState(DispContaints node, SSvUserPilotChipSkill skill)
                {
                    if (m_pilotData is not { } chip) return DispContaints.Status.DISABLE;
                    // Equipped abilities come from the chip's own data, not from EquipManager, so
                    // a tap changes no state until that data changes. A null array counts as
                    // empty, and slots with id or rank 0 are skipped.
                    var equipped = (chip.skill ?? []).Where(s => s is not null && s.id != 0 && s.rank != 0).ToList();
                    var used = equipped.Sum(s => DesignatedPilotRules.GetAbilityCost(s.id, s.rank));
                    var cap = DataContext.GetPilotSkillCostReflectedPilotRankBonus(chip.b_id, chip.rank);
                    // The order of the checks decides the result. Too low a chip rank wins over
                    // everything, then a missing connection, then not being learned, so a learned
                    // ability can still come out as DISABLE or DISCONNECT.
                    if (chip.rank < node.GetRankByName()) return DispContaints.Status.DISABLE;
                    // One learned predecessor is enough. If they are all CLOSE, DISABLE or
                    // DISCONNECT, this node is DISCONNECT, and that in turn cuts off nodes growing
                    // only from it.
                    if (node.connectContaints.Length > 0 && !node.connectContaints.Any(c => c.State is DispContaints.Status.OPEN or DispContaints.Status.SELECT or DispContaints.Status.COSTOVER))
                        return DispContaints.Status.DISCONNECT;
                    if (skill.rank == 0) return DispContaints.Status.CLOSE;
                    // Id and rank must both match. An equipped entry with the same id at another
                    // rank does not make this node SELECT, though its cost still counts as used.
                    if (equipped.Any(s => s.id == skill.id && s.rank == skill.rank)) return DispContaints.Status.SELECT;
                    // Compares the cost with what is left under the cap. With a cap of 10 and 8
                    // used, 2 remain: an ability costing 3 is COSTOVER, one costing 2 still fits
                    // and is OPEN.
                    return cap - used < DesignatedPilotRules.GetAbilityCost(skill.id, skill.rank) ? DispContaints.Status.COSTOVER : DispContaints.Status.OPEN;
                }

                /// <summary>Re-evaluates every node in node order with its own ability.</summary>
                public void RenewAllContaintsStatus()
                {
                    if (m_currentDisp is not { } disp) return;
                    for (var n = 0; n < m_skillList.Length && n < disp.dispContaintsList.Length; n++)
                        disp.dispContaintsList[n].SetDispStatus(GetContaintsState(disp.dispContaintsList[n], m_skillList[n]));
                }

                public void RenewAllContaintsBadge()
                {
                    if (m_currentDisp is not { } disp) return;
                    for (var n = 0; n < m_skillList.Length && n < disp.dispContaintsList.Length; n++) disp.dispContaintsList[n].RenewBadge();
                }

                /// <summary>The equip switch of a node: on while fewer than four are on, off, or a redraw for a cut-off node.</summary>
                public void OnClickEquipAbility(SceneObject? tapped)
                {
                    // Follows the link set up by the node: from the switch to its parent object,
                    // then to the Containts there. A tap with any step missing is ignored.
                    if (tapped?.Transform.Parent?.SceneObject.GetComponent<Containts>()?.DispContaints is not { } node) return;
                    switch (node.State)
                    {
                        // Only OPEN can be switched on, so an ability over the cost cap or not yet
                        // learned ignores the tap. The node's State is not changed here; it
                        // follows from the chip's data at the next RenewAllContaintsStatus.
                        case DispContaints.Status.OPEN:
                            if (m_equipMngr.equipAbilityContaintsList.Count >= DesignatedPilotRules.EQUIP_SLOT_MAX) return;
                            m_equipMngr.equipAbilityContaintsList.Add(node);
                            SeManager.PlaySE(SECommonDef.HEAVY_UPGRADE);
                            m_onEquipChange?.Invoke(m_equipMngr);
                            break;
                        case DispContaints.Status.SELECT:
                            m_equipMngr.equipAbilityContaintsList.Remove(node);
                            SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                            m_onEquipChange?.Invoke(m_equipMngr);
                            break;
                        case DispContaints.Status.DISCONNECT:
                            m_onEquipChange?.Invoke(m_equipMngr);
                            break;
                    }
                }

                /// <summary>The detail's agreed step for node <paramref name="no"/>: learning sends level 0, a rise its target.</summary>
                public void OnFinishedExecution(int no, DetailType type, int skillId, int targetAbilityRank, bool isUseCP, bool isDiscount)
                {
                    Action<bool> handler;
                    int level;
                    switch (type)
                    {
                        case DetailType.AbilityLvUp:
                            (m_renewTgtNo, m_targetAbilityRank, level, handler) = (no, targetAbilityRank, targetAbilityRank, OnFiniehdRequestAbilityLvUp);
                            break;
                        case DetailType.AbilityGet:
                            (m_renewTgtNo, level, handler) = (no, 0, OnFiniehdRequestAbilityGet);
                            break;
                        default:
                            return;
                    }
                    (m_isUseCP, m_isDiscount) = (isUseCP, isDiscount);
                    if (m_pilotData is { } chip) m_connect.RequestGamePilotChipSkillRankUp(chip.u_id, skillId, isUseCP, isDiscount, level, handler);
                }

                /// <summary>
                /// The node of the pending request, or null when no layout is shown or the number
                /// is out of range; the reply handlers then do nothing.
                /// </summary>
                private DispContaints? Target => m_currentDisp is { } d && m_renewTgtNo >= 0 && m_renewTgtNo < d.dispContaintsList.Length ? d.dispContaintsList[m_renewTgtNo] : null;

                /// <summary>
                /// Applies a confirmed learn. Rank 1 is written to the ability shared with
                /// m_skillList, so the later pass over all nodes sees it as learned and can connect
                /// the nodes that grow from it.
                /// </summary>
                public void OnFiniehdRequestAbilityGet(bool success)
                {
                    if (!success || Target is not { Skill: { } skill } node) return;
                    skill.rank = 1;
                    // A provisional state: the full pass below works this node out again and may
                    // turn it into COSTOVER if its cost no longer fits.
                    node.SetDispStatus(DispContaints.Status.OPEN);
                    if (m_isUseCP) DesignatedPilotRules.ConsumeNeedCPLocalNum(GrowthKind.PAbility, skill.id, 1);
                    else DesignatedPilotRules.ConsumeNeedItemLocalNum(GrowthKind.PAbility, skill.id, 1, m_isDiscount);
                    // The gold display and badges are refreshed after the spending is booked, so
                    // they do not run ahead of it.
                    MyPageController.Instance?.UpdateMyPageGoldDraw();
                    RenewAllContaintsBadge();
                    RenewAllContaintsStatus();
                    Celebrate(node);
                }

                public void OnFiniehdRequestAbilityLvUp(bool success)
                {
                    if (!success || Target is not { Skill: { } skill } node) return;
                    // Read before the rank is overwritten, because the cost booking below needs
                    // both ends of the rise. Going from level 2 to 5 passes 2 and 5.
                    var before = (int)skill.rank;
                    skill.rank = (byte)m_targetAbilityRank;
                    node.RenewDisp();
                    // The listener hears of a level-up only when the ability is switched on, as
                    // the list then holds an ability whose rank has changed.
                    if (m_equipMngr.equipAbilityContaintsList.Contains(node)) m_onEquipChange?.Invoke(m_equipMngr);
                    if (m_isUseCP) DesignatedPilotRules.ConsumeNeedCPLocalNum(GrowthKind.PAbility, skill.id, before, m_targetAbilityRank);
                    else DesignatedPilotRules.ConsumeNeedItemLocalNum(GrowthKind.PAbility, skill.id, before, m_targetAbilityRank, m_isDiscount);
                    MyPageController.Instance?.UpdateMyPageGoldDraw();
                    RenewAllContaintsBadge();
                    Celebrate(node);
                }

                private void Celebrate(DispContaints node)
                {
                    SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
                    m_panelAnimManager.Play(PanelAnimation.Type.PAbilityLevelUp, new PanelAnimation.Param { parent = node.ParentObject?.Transform }, OnFinishedPanelAnimPabilityLevelUp);
                }

                public void OnFinishedPanelAnimPabilityLevelUp() { }
            }
        }
    }
}
