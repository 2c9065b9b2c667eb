/*
 * Shows a unit's worn loadout beside a new one with the price of the change, and carries out the
 * swap once the player confirms. Open builds the panel and calls Init, which works out the cost,
 * draws both sides through EquippedVPartsInfo and asks the server for the two predictions. The
 * confirm button starts SetRequest, which moves through the slots by calling itself from each
 * answer until Finish reports the last unit received and closes the window. Both loadout maps are
 * keyed by slot number, 1 to 5, and a missing key means an empty slot.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using VParts = Lumora.Api.SSvInventoryArenaParts;

namespace Lumora.Screens.Pilot;

/// <summary>
/// Compares two whole VParts loadouts of one unit, the worn one and a new one, slot by slot with their set bonuses and
/// the server's prediction of what each adds; on yes it changes the slots one request at a time, 1 to 5.
/// </summary>
public sealed class RelyVpartsConfirmationtWin : Component
{
    public const string TemplatePath = "panel_vparts_rely_pop";
    public const string Group = "panel_vparts_rely_pop";
    public const int Slots = 5;
    public static readonly Color Highlight = new(1f, 0.92f, 0.2f), Plain = Color.White;

    /// <summary>A set: one effect type at one set level.</summary>
    public sealed class CustomKey(int attr, int setLV)
    {
        public int attr = attr;
        public int setLV = setLV;

        /// <summary>
        /// Equality by value lets a freshly built key find a set stored earlier. Both fields can be
        /// written, so a key must not be changed once a set or dictionary holds it.
        /// </summary>
        public override bool Equals(object? obj) => obj is CustomKey k && k.attr == attr && k.setLV == setLV;

        /// <summary>
        /// Hashing attr alone agrees with Equals, since equal keys have equal attr; keys that
        /// differ only in setLV collide and are then told apart by Equals.
        /// </summary>
        public override int GetHashCode() => attr;
    }

    /// <summary>One slot of one side.</summary>
    public sealed class VPartsInfo
    {
        public SceneObject? onObj, offObj;
        public UILabel? attrType, lv;
        public UISprite?[] star = [];
        [NonSerialized] public long uniqID;

        /// <summary>
        /// A null part means an empty slot: the id becomes 0, the empty object replaces the filled
        /// one, and the labels and stars are left untouched.
        /// </summary>
        public void Setup(VParts? parts, bool setEffect)
        {
            if (parts is null)
            {
                uniqID = 0;
                offObj?.SetActive(true);
                onObj?.SetActive(false);
                return;
            }
            uniqID = parts.uniq_id;
            offObj?.SetActive(false);
            onObj?.SetActive(true);
            if (attrType.IsAlive())
            {
                attrType!.Text = parts.name ?? "";
                attrType.Color = setEffect ? Highlight : Plain;
            }
            for (var k = 0; k < star.Length; k++)
            {
                if (!star[k].IsAlive()) continue;
                // The star at index k shows while k is below the rarity, so rarity 3 lights
                // indexes 0 to 2.
                star[k]!.SceneObject.SetActive(k < parts.rarity);
                // Level 15 is drawn as the top level, with the special star here and MAX instead
                // of the number below.
                star[k]!.SpriteName = parts.lv == 15 ? VPartsIcon.StarSpecial : VPartsIcon.StarNormal;
            }
            if (lv.IsAlive()) lv!.Text = "Lv." + (parts.lv == 15 ? "MAX" : parts.lv.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>One side of the parameter view: the unit's own value and the VParts addition of each value.</summary>
    public sealed class VPartsParam
    {
        public sealed class Param
        {
            public UILabel? unit, add;
        }

        public Param hp = new(), atk = new(), def = new(), agi = new(), moveSpeed = new(), crt = new(), crtDmg = new(), anm = new(), anmRst = new();

        public IEnumerable<Param> All => [hp, atk, def, agi, moveSpeed, crt, crtDmg, anm, anmRst];

        /// <summary>
        /// The unit column takes the unit's own values and the add column the predicted additions;
        /// a null prediction blanks the whole add column. The rates are matched to labels by index,
        /// so they must be four values, already in percent, in the order crt, crtDmg, anm, anmRst.
        /// </summary>
        public void Setup(StructDefExtentions.BasicParam own, float move, float[] rates, GameUnitSetArenaPartsSelectResponse? add, float moveAdd)
        {
            Set(hp.unit, Int(own.Hp));
            Set(atk.unit, Int(own.Atk));
            Set(def.unit, Int(own.Def));
            Set(agi.unit, Int(own.Agi));
            Set(moveSpeed.unit, move.ToString(CultureInfo.InvariantCulture));
            Param[] r = [crt, crtDmg, anm, anmRst];
            for (var i = 0; i < r.Length; i++) Set(r[i].unit, rates[i].ToString("f1", CultureInfo.InvariantCulture) + "%");
            Set(hp.add, Plus(add?.v_hp ?? 0));
            Set(atk.add, Plus(add?.v_atk ?? 0));
            Set(def.add, Plus(add?.v_def ?? 0));
            Set(agi.add, Plus(add?.v_agi ?? 0));
            // Unlike the rates above, these four arrive as fractions and are scaled by Rate. Their
            // order must stay that of r.
            float[] adds = add is null ? [0, 0, 0, 0] : [add.v_crt, add.v_crt_dmg, add.v_anm, add.v_anm_rst];
            for (var i = 0; i < r.Length; i++) Set(r[i].add, Rate(adds[i]));
            // The move addition is derived from the predicted agility, so it is shown only when
            // that is above 0; a moveAdd of 0 would otherwise print a bare plus sign. An addition
            // of 0.5 prints as +.5 and one of 12 as +12.
            Set(moveSpeed.add, add is { v_agi: > 0 } ? Move(moveAdd) : "");
        }

        /// <summary>A move-speed addition: no leading zero below 1, nothing after the sign for 0.</summary>
        public static string Move(float v) => "+" + v.ToString("#.#", CultureInfo.InvariantCulture);

        /// <summary>
        /// Zero and negative additions give an empty text, so the label shows nothing.
        /// </summary>
        public static string Plus(int v) => v > 0 ? "+" + Int(v) : "";

        /// <summary>
        /// Turns a fraction into percent: 0.125 becomes +12.5%.
        /// </summary>
        public static string Rate(float v) => v > 0 ? "+" + (v * 100f).ToString("f1", CultureInfo.InvariantCulture) + "%" : "";
    }

    /// <summary>The comparison display: both sides' slots, set bonuses and parameter views.</summary>
    public sealed class EquippedVPartsInfo
    {
        /// <summary>
        /// MAX is the number of views and serves as the modulus in ChangeNextType, so a new view
        /// belongs before it and needs its own lines in ShowDispType.
        /// </summary>
        public enum DispType { PARTS = 0, PARAM = 1, MAX = 2 }

        /// <summary>
        /// Indexed by slot number minus 1, as is changedHint.
        /// </summary>
        public VPartsInfo[] beforePartsInfo = [], afterPartsInfo = [];
        public VPartsParam beforeParamInfo = new(), afterParamInfo = new();
        public SceneObject?[] changedHint = [];
        public UILabel? beforeSetEffectInfo, afterSetEffectInfo;
        public SceneObject? beforePartsParent, afterPartsParent, beforeParamParent, afterParamParent;
        [NonSerialized] public HashSet<CustomKey> beforeSetEffectTypes = new(), afterSetEffectTypes = new();
        /// <summary>
        /// How many highlights each completed set still has to give out. GetSetEffectInfo fills it
        /// and Side counts it down.
        /// </summary>
        [NonSerialized] public Dictionary<CustomKey, int> beforeEffectNum = new(), afterEffectNum = new();
        [NonSerialized] public DispType disp;

        /// <summary>One line per completed set, in the order the sets first appear; the side's highlight counts are noted.</summary>
        public string GetSetEffectInfo(IReadOnlyDictionary<int, VParts> infos, bool before)
        {
            // The chosen side's fields are filled as a side effect and never cleared, so each side
            // is meant to be worked out once per instance: on a second run TryAdd would keep
            // counts that Side has already spent.
            var (types, counts) = before ? (beforeSetEffectTypes, beforeEffectNum) : (afterSetEffectTypes, afterEffectNum);
            // slot order, however the map was filled: a set's line is named after the same part every time
            var parts = infos.OrderBy(kv => kv.Key).Select(kv => kv.Value).Where(v => v is not null).ToList();
            // A list is used because its order decides the order of the lines, which a hash set
            // does not promise.
            var keys = new List<CustomKey>();
            foreach (var p in parts)
            {
                var key = new CustomKey(p.a_type, p.set_lv);
                if (!keys.Contains(key)) keys.Add(key);
            }
            var lines = new List<string>();
            foreach (var key in keys)
            {
                var group = parts.Where(p => p.a_type == key.attr && p.set_lv == key.setLV).ToList();
                // The group is never empty, since its key came from one of these parts. The part
                // in the lowest slot supplies the name, set size and effect for the whole group.
                var first = group[0];
                if (group.Count < first.a_num) continue;
                // Five parts with a set size of 2 make 5 / 2 = 2 sets: the line appears twice and
                // 2 * 2 = 4 parts may be highlighted. The check on a_num avoids a division by
                // zero; a size of 0 gives no sets and no line.
                var sets = first.a_num > 0 ? group.Count / first.a_num : 0;
                types.Add(key);
                counts.TryAdd(key, first.a_num * sets);
                var line = DataContext.GetVPartsSetConditionName(first.name ?? "", first.a_num, DataContext.GetVPartsSubEffectName(first.a_type, first.a_val, false));
                for (var s = 0; s < sets; s++) lines.Add(line);
            }
            return string.Join("\n", lines);
        }

        public void SetupPartsInfo(SSvUnit unit, IReadOnlyDictionary<int, VParts> beforeDir, IReadOnlyDictionary<int, VParts> afterDir)
        {
            // Both set texts must be built before the slots are drawn, because Side relies on the
            // completed sets and highlight counts they leave behind.
            Set(beforeSetEffectInfo, GetSetEffectInfo(beforeDir, true));
            Set(afterSetEffectInfo, GetSetEffectInfo(afterDir, false));
            for (var i = 0; i < afterPartsInfo.Length; i++)
            {
                var slot = i + 1;
                // A slot without a display on the before side still goes through Side, which uses
                // up its highlight and returns its id for the comparison.
                var b = Side(beforeDir, slot, beforeSetEffectTypes, beforeEffectNum, i < beforePartsInfo.Length ? beforePartsInfo[i] : null);
                var a = Side(afterDir, slot, afterSetEffectTypes, afterEffectNum, afterPartsInfo[i]);
                // Two empty slots both give 0 and show no hint. A part that moves to another slot
                // marks both slots, because the comparison is made per slot.
                if (i < changedHint.Length) changedHint[i]?.SetActive(b != a);
            }
            ShowDispType(DispType.PARTS);
        }

        // draws one side's slot and gives the unique id shown there (0 for empty)
        private static long Side(IReadOnlyDictionary<int, VParts> dir, int slot, HashSet<CustomKey> types, Dictionary<CustomKey, int> counts, VPartsInfo? info)
        {
            dir.TryGetValue(slot, out var parts);
            var highlight = false;
            if (parts is not null)
            {
                var key = new CustomKey(parts.a_type, parts.set_lv);
                if (types.Contains(key) && counts.TryGetValue(key, out var left))
                {
                    // Each matching part uses up one highlight, in slot order. With 4 to give and
                    // five matching parts, the first four are highlighted and the fifth finds 0
                    // and stays plain, so each slot must be drawn just once.
                    counts[key] = left - 1;
                    highlight = left > 0;
                }
            }
            info?.Setup(parts, highlight);
            return parts?.uniq_id ?? 0;
        }

        /// <summary>
        /// Both sides show the same own values, since both loadouts belong to one unit; only the
        /// predicted additions differ. Missing master or arena data counts as zeros.
        /// </summary>
        public void SetupParamInfo(SSvUnit unit, GameUnitSetArenaPartsSelectResponse? before, GameUnitSetArenaPartsSelectResponse? after)
        {
            var own = StructDefExtentions.GetBasicParam(unit, false, false, true, true);
            var master = DataContext.GetUnitBaseData(unit.bid, true);
            var arena = DataContext.GetArenaUnitParam(unit.bid, true);
            int adapt = master?.adapt_fld ?? 0, size = master?.size ?? 0;
            // Scaled to percent here because VPartsParam.Setup prints these as they are; the order
            // is the one it expects.
            float[] rates = arena is null ? [0, 0, 0, 0] : [arena.critical * 100f, arena.critical_damage * 100f, arena.abnormal_rate * 100f, arena.abnormal_resist * 100f];
            var move = own.GetActionParam(own.Agi, adapt, size, false);
            float MoveAdd(GameUnitSetArenaPartsSelectResponse? r) => r is null ? 0f : own.GetActionParam(r.v_agi, adapt, size, true);
            beforeParamInfo.Setup(own, move, rates, before, MoveAdd(before));
            afterParamInfo.Setup(own, move, rates, after, MoveAdd(after));
        }

        /// <summary>
        /// From PARTS, (0 + 1) % 2 gives PARAM; from PARAM, (1 + 1) % 2 gives PARTS again.
        /// </summary>
        public void ChangeNextType() => ShowDispType((DispType)(((int)disp + 1) % (int)DispType.MAX));

        public void ShowDispType(DispType t)
        {
            disp = t;
            beforePartsParent?.SetActive(t == DispType.PARTS);
            afterPartsParent?.SetActive(t == DispType.PARTS);
            beforeParamParent?.SetActive(t == DispType.PARAM);
            afterParamParent?.SetActive(t == DispType.PARAM);
        }
    }

    /// <summary>The prediction and the slot change calls.</summary>
    public sealed class RequestConnecter(Component? owner) : ConnectBase(owner)
    {
        /// <summary>
        /// An empty loadout has nothing to predict, so the callback gets null at once, before this
        /// method returns. When sending is not possible the result is false and the callback is not
        /// run.
        /// </summary>
        public bool RequestPrediction(long uniqID, long[]? partsUid, Action<GameUnitSetArenaPartsSelectResponse?>? onFinish)
        {
            if (partsUid is not { Length: > 0 })
            {
                onFinish?.Invoke(null);
                return true;
            }
            if (!CardDetailCalls.CanSend) return false;
            return Request(GameUnitSetArenaPartsSelectRequest.Create(uniqID, partsUid), (ok, response) =>
            {
                // A failed answer is dropped without calling back, so whatever waits for the
                // prediction does not go ahead.
                if (ok) onFinish?.Invoke(response as GameUnitSetArenaPartsSelectResponse);
            }, true);
        }

        /// <summary>
        /// SetRequest passes the slot number as equip and the switch as slot, 1 to put the part on
        /// and 0 to take it off. Unlike the prediction, a failed answer is reported too, as (false,
        /// null); only a false return leaves the callback unused.
        /// </summary>
        public bool RequestChangeVParts(long uniqID, long partsUid, int equip, int slot, Action<bool, SSvUnit?>? onFinish)
        {
            if (!CardDetailCalls.CanSend) return false;
            return Request(GameUnitSetArenaPartsExecRequest.Create(uniqID, partsUid, equip, slot), (ok, response) =>
            {
                if (ok && response is GameUnitSetArenaPartsExecResponse r)
                {
                    // The gold is stored before the callback, which may send the next slot's
                    // request.
                    CardSelectVPartsListWin.StoreGold(r);
                    onFinish?.Invoke(true, r.unit);
                }
                else onFinish?.Invoke(false, null);
            }, true);
        }
    }

    public WindowBase? winBase;
    public EquippedVPartsInfo equipInfo = new();
    public UILabel? gold, cost;
    public UIButton? changeEvent, changeInfoEvent;
    public WidgetSwitch? changeSwitch;

    [NonSerialized] private Action<SSvUnit?>? onFinished;
    [NonSerialized] private RequestConnecter connecter = null!;
    [NonSerialized] private IReadOnlyDictionary<int, VParts> afterDir = new Dictionary<int, VParts>(), beforeDir = new Dictionary<int, VParts>();
    /// <summary>
    /// The unit from the latest successful change. It stays null if no slot was changed, and Finish
    /// then hands null to the callback.
    /// </summary>
    [NonSerialized] private SSvUnit? resUnit;
    [NonSerialized] private SSvUnit unit = null!;
    /// <summary>
    /// Set once by Finish; it blocks further slot steps and a second report.
    /// </summary>
    [NonSerialized] private bool finished;

    private static readonly Action<WindowBase> s_closed = _ => UIManager.ClearGroup(Group);

    public int Cost { get; private set; }
    public bool PredictionsIn { get; private set; }

    protected override void OnCreated() => connecter = new RequestConnecter(this);

    protected override void OnDestroyed() => connecter?.Abort();

    /// <summary>
    /// Missing maps are taken as empty loadouts. When the panel lacks this component it is
    /// destroyed and null is returned, without calling onFinished.
    /// </summary>
    public static RelyVpartsConfirmationtWin? Open(SSvUnit unit, IReadOnlyDictionary<int, VParts>? beforeDir, IReadOnlyDictionary<int, VParts>? afterDir,
        Action<SSvUnit?>? onFinished)
    {
        VPartsTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<RelyVpartsConfirmationtWin>() is not { } w)
        {
            if (go.IsAlive()) EngineObject.DestroyImmediate(go!);
            return null;
        }
        w.Init(unit, beforeDir ?? new Dictionary<int, VParts>(), afterDir ?? new Dictionary<int, VParts>(), onFinished);
        w.winBase?.Open(SECommonDef.NONE, true);
        return w;
    }

    /// <summary>
    /// What the change costs: every worn VParts that leaves or is replaced pays its price, at the running change
    /// campaign's factor as each slot's change is charged, so the preview shows what is taken.
    /// </summary>
    public static int CostOf(IReadOnlyDictionary<int, VParts> beforeDir, IReadOnlyDictionary<int, VParts> afterDir)
    {
        // The factor is applied and rounded per slot, not on the total, and Math.Round takes
        // halves to the even number: two parts priced 5 at a factor of 0.5 cost 2 + 2 = 4, not 5.
        // Filling an empty slot adds nothing, since only worn parts are counted.
        var ratio = (double)VPartsChangeConfirmWindow.GetCampaignGoldSaleRatio();
        return beforeDir.Where(b => b.Value is not null && !(afterDir.TryGetValue(b.Key, out var a) && a is not null && a.uniq_id == b.Value.uniq_id))
            .Sum(b => (int)Math.Round(b.Value.e_gold * ratio));
    }

    public void Init(SSvUnit unit, IReadOnlyDictionary<int, VParts> beforeDir, IReadOnlyDictionary<int, VParts> afterDir, Action<SSvUnit?>? onFinished)
    {
        (this.unit, this.beforeDir, this.afterDir, this.onFinished) = (unit, beforeDir, afterDir, onFinished);
        var held = UserInfo.Inst.Gold;
        Set(gold, Int(held));
        Cost = CostOf(beforeDir, afterDir);
        Set(cost, Int(Cost));
        if (winBase.IsAlive())
        {
            // Touches are shut off as soon as closing starts, so no button can act on a window on
            // its way out.
            winBase!.CloseStart = () => SystemFunction.DisableEvents(SceneObject);
            winBase.ClosedDelegate = s_closed;
        }
        // Holding exactly the cost is enough. Otherwise the cost turns red and the confirm button
        // loses its handler, so pressing it sends nothing.
        var affordable = held >= Cost;
        if (cost.IsAlive()) cost!.Color = affordable ? Color.White : new Color(1f, 0.2f, 0.2f);
        changeSwitch?.SetActive(affordable, false);
        if (affordable) changeEvent?.OnClickList.Set(() => SetRequest(0));
        else changeEvent?.OnClickList.Clear();
        equipInfo.SetupPartsInfo(unit, beforeDir, afterDir);
        // the parameter view needs both predictions: its switch takes no touch until they are in
        if (changeInfoEvent.IsAlive()) changeInfoEvent!.IsEnabled = false;
        GetPrediction(beforeDir, afterDir);
    }

    /// <summary>
    /// Empty entries and parts without a positive id are left out. An empty result makes
    /// RequestPrediction answer null without asking the server.
    /// </summary>
    private static long[] Ids(IReadOnlyDictionary<int, VParts> dir) => dir.Values.Where(v => v is not null && v.uniq_id > 0).Select(v => v.uniq_id).ToArray();

    /// <summary>
    /// The second prediction is asked for only when the first has come in, and the view is filled
    /// when both are there. If either is not sent or fails, the view switch stays disabled, while
    /// the confirm button does not depend on it.
    /// </summary>
    public void GetPrediction(IReadOnlyDictionary<int, VParts> beforeDir, IReadOnlyDictionary<int, VParts> afterDir)
    {
        connecter.RequestPrediction(unit.uid, Ids(beforeDir), before =>
        {
            // The answer can arrive after the window is gone, so each callback checks for that
            // before touching it.
            if (!this.IsAlive()) return;
            connecter.RequestPrediction(unit.uid, Ids(afterDir), after =>
            {
                if (!this.IsAlive()) return;
                equipInfo.SetupParamInfo(unit, before, after);
                PredictionsIn = true;
                changeInfoEvent?.OnClickList.Set(ChangeInfo);
                if (changeInfoEvent.IsAlive()) changeInfoEvent!.IsEnabled = true;
            });
        });
    }

    public void ChangeInfo() => equipInfo.ChangeNextType();

    /// <summary>
    /// Handles slot <paramref name="index"/> + 1 and, once answered, the next. Each slot's result is written into the
    /// player's list before the next request; a failed answer ends the chain with the last unit received and has the
    /// player's VParts fetched again, since the server's state is then the only sure one.
    /// </summary>
    public void SetRequest(int index)
    {
        if (finished) return;
        // Input stays off for the whole chain, so a second press cannot start another one beside
        // it; Finish turns it back on.
        if (index == 0) SystemFunction.DisableEvents(SceneObject, true);
        if (index > Slots - 1)
        {
            Finish();
            return;
        }
        var key = index + 1;
        beforeDir.TryGetValue(key, out var before);
        afterDir.TryGetValue(key, out var after);
        // A slot that keeps its part, or is empty on both sides, needs no request. With A and B
        // worn and A, C, D wanted in slots 1 to 3, only slots 2 and 3 are sent.
        if (after is not null && before?.uniq_id == after.uniq_id || after is null && before is null)
        {
            SetRequest(index + 1);
            return;
        }
        // A wanted part is put on directly, with no separate request to take off the one it
        // replaces. If none is wanted, before cannot be null, because the check above has handled
        // two empty slots.
        var (parts, on) = after is not null ? (after, 1) : (before!, 0);
        var queued = connecter.RequestChangeVParts(unit.uid, parts.uniq_id, key, on, (ok, changed) =>
        {
            if (!this.IsAlive()) return;
            if (!ok)
            {
                // The fetch is started without a callback, and Finish does not wait for it.
                UserInfo.Inst.UpdateVPartsList(null);
                Finish();
                return;
            }
            resUnit = changed;
            // The old part is released in the player's list and the new one gets the unit from the
            // answer, so the list matches this slot before the next one is sent.
            if (before is not null) Owner(before.uniq_id, 0, 0);
            if (on == 1 && changed is not null) Owner(after!.uniq_id, changed.bid, changed.uid);
            SetRequest(index + 1);
        });
        // A request that was not sent brings no callback, so the chain has to end here or input
        // would stay off.
        if (!queued) Finish();
    }

    /// <summary>
    /// Writes the wearer into the player's own record; 0 and 0 mean nobody wears it. A part missing
    /// from the list is skipped.
    /// </summary>
    private static void Owner(long uniqId, int bid, long uid)
    {
        if (UserInfo.Inst.VPartsList?.Find(v => v is not null && v.uniq_id == uniqId) is { } owned) (owned.unit_bid, owned.unit_id) = (bid, uid);
    }

    private void Finish()
    {
        if (finished) return;
        finished = true;
        SystemFunction.EnableEvents(SceneObject, true);
        // The callback runs before the window is closed, and gets the last unit even when a later
        // slot failed.
        onFinished?.Invoke(resUnit);
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, true);
        else UIManager.ClearGroup(Group);
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}
