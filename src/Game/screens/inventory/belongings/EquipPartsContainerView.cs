/*
 * Draws one parts icon and turns touches on it into a tap callback or a long press that opens the
 * parts detail dialog. The SetData overloads funnel into the one taking a master record, which
 * fills the widgets, hooks the listener on select and chooses the look last. It resets the number
 * and the dimming, so callers set SelectIndex and GrayOut after it. A press arms PressStep in
 * proc, and OnFrame runs it until it fires or is cancelled. The record and sprite name caches are
 * static, shared between icons and emptied by a World reset hook.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// One parts icon: type, slot and effect sprites, the name, a status mark, the equipping unit's icon, a selection
/// number, grey-out and dimming, a tap callback and a long press that opens the parts detail.
/// </summary>
public sealed class EquipPartsContainerView : Component
{
    public enum PartsIconStatus { NONE = 0, EQUIPMENT = 1, EQUIPMENT_OTHER = 2, COSTOVER = 3, SELECTED = 4 }

    public enum DisplayType { NORMAL = 0, SELECTED = 1, DIMMED = 2, MAX = 3 }

    /// <summary>
    /// How far the icon's own position may shift during a press; a larger shift, as when the list
    /// scrolls, cancels the long press.
    /// </summary>
    public const float PressMoveLimit = 0.01f;

    /// <summary>
    /// NONE has no entry, and the PartsStatus setter hides the state sprite for a status it cannot
    /// find here.
    /// </summary>
    public readonly Dictionary<PartsIconStatus, string> StatusNameDir = new()
    {
        [PartsIconStatus.EQUIPMENT] = "icon_equipment", [PartsIconStatus.COSTOVER] = "icon_costover",
        [PartsIconStatus.EQUIPMENT_OTHER] = "icon_unit_alert", [PartsIconStatus.SELECTED] = "icon_select",
    };

    [NonSerialized] public Action<EquipPartsContainerView, long>? selectAction;
    public Color grayOutColor = new(0.45f, 0.45f, 0.45f, 1f);
    public float longPressTime = 0.5f;
    public BoxCollider? touchCollider;
    public SceneObject?[] displayTypes = new SceneObject?[3];
    public UISprite? typeSprite, slotSprite;
    public UILabel? partsName;
    public UISprite? effectIconRight, effectIconLeft;
    public UILabel? selectIndex;
    public SceneObject? lockIcon;
    public UISprite? stateSpr;
    public IconBaseManager? equippingUnitIcon;
    public SceneObject? select;

    [NonSerialized] private long uniqId;
    [NonSerialized] private int bid;
    /// <summary>
    /// Written only by the SetData that takes a player's part; the parts list reads 0 as a part
    /// without a unit.
    /// </summary>
    [NonSerialized] private int unitBid;
    [NonSerialized] private long unitUniqID;
    /// <summary>
    /// Index i holds the normal colour of selectWidgets[i]; OnCreated fills both lists in one
    /// order, and GrayOut relies on it.
    /// </summary>
    [NonSerialized] private readonly List<Color> defaultColorList = new();
    [NonSerialized] private PartsIconStatus partsStatus;
    /// <summary>
    /// Read at the moment of a tap and changed by both SetData and GrayOut, while setDimmed is the
    /// separate value that governs the long press.
    /// </summary>
    [NonSerialized] private bool dimmed;
    [NonSerialized] private float longPressCounter;
    [NonSerialized] private bool forceColliderDisable;
    [NonSerialized] private int selectIndexNum;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] private Vector3 pressPosition;
    [NonSerialized] private SceneObject? pressedObject;
    [NonSerialized] private bool setDimmed;
    /// <summary>
    /// The unit of the last SetData, compared by reference; a call without a unit sets it to null,
    /// so the next unit is drawn afresh.
    /// </summary>
    [NonSerialized] private SSvCard? shownUnit;
    [NonSerialized] private UIEventListener.VoidDelegate? clickHandler;
    [NonSerialized] private UIEventListener.BoolDelegate? pressHandler;

    // the sprite names of a master record, made once: refilled list icons draw without allocating
    private static readonly Dictionary<SSvPartsBaseData, (string Type, string Slot, string Right, string Left)> s_names =
        new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The table reference and the id map are dropped together: with only the map emptied, MasterOf
    /// would see the same table, skip the rebuild and find no record.
    /// </summary>
    static EquipPartsContainerView() => World.ResetHooks += () =>
    {
        s_names.Clear();
        s_table = null;
        s_byId.Clear();
    };

    /// <summary>
    /// Keys are compared by reference, so a reloaded record with the same id gets its own names.
    /// When p2_type is 0 the left name stays empty, and Sprite then hides that effect icon.
    /// </summary>
    private static (string Type, string Slot, string Right, string Left) NamesOf(SSvPartsBaseData? b)
    {
        if (b is null) return ("", "", "", "");
        if (s_names.TryGetValue(b, out var n)) return n;
        n = (StructDefExtentions.GetPartsIconName(b), StructDefExtentions.GetPartsSlotName(b), StructDefExtentions.GetPartsIconName(b, 1),
            b.p2_type == 0 ? "" : StructDefExtentions.GetPartsIconName(b, 2));
        s_names[b] = n;
        return n;
    }

    public long GetUniqID => uniqId;
    public int GetBaseID => bid;
    public int GetUnitBaseID => unitBid;
    public long GetUnitUniqID => unitUniqID;
    public bool Dimmed => dimmed;

    // the widgets under select, in order, with their normal colours; the template's tree does not change
    [NonSerialized] private readonly List<UIWidget> selectWidgets = new();

    /// <summary>
    /// Has to run before the first GrayOut, since colours read from a greyed icon would be kept as
    /// its normal ones. Inactive widgets are included, so parts hidden at this moment are tinted
    /// later too.
    /// </summary>
    protected override void OnCreated()
    {
        defaultColorList.Clear();
        selectWidgets.Clear();
        selectWidgets.AddRange(SelectWidgets());
        foreach (var w in selectWidgets) defaultColorList.Add(w.Color);
    }

    protected override void OnFrame() => proc.Execute();

    private IEnumerable<UIWidget> SelectWidgets() =>
        select.IsAlive() ? select!.GetComponentsInChildren<UIWidget>(true) : Enumerable.Empty<UIWidget>();

    // ---- set-up ----

    public void SetData(SSvInventoryParts parts, SSvCard? equipping_unit, PartsIconStatus status, bool dimmed)
    {
        uniqId = parts.uniq_id;
        unitBid = parts.unit_bid;
        unitUniqID = parts.unit_id;
        SetData(parts.id, parts.uniq_id, equipping_unit, status, dimmed);
    }

    // the master records by id, rebuilt whenever the table is replaced: the master lookup allocates on every call
    private static SSvPartsBaseData[]? s_table;
    private static readonly Dictionary<int, SSvPartsBaseData> s_byId = new();

    /// <summary>
    /// A new array in DataContext.parts triggers the rebuild, while an edit inside the same array
    /// goes unnoticed. Null records are skipped, the first of two records with one id wins, and a
    /// missing table or id gives null.
    /// </summary>
    private static SSvPartsBaseData? MasterOf(int bid)
    {
        if (!ReferenceEquals(s_table, DataContext.parts))
        {
            s_table = DataContext.parts;
            s_byId.Clear();
            foreach (var r in s_table ?? [])
                if (r is not null) s_byId.TryAdd(r.id, r);
        }
        return s_byId.GetValueOrDefault(bid);
    }

    public void SetData(int bid, long uniqId, SSvCard? equipping_unit, PartsIconStatus status, bool dimmed)
    {
        this.uniqId = uniqId;
        // This call sets bid to 0 when the record is missing, so the assignment below has to come
        // after it.
        SetData(MasterOf(bid), equipping_unit, status, dimmed);
        // a part the table lacks still keeps its id, so lists find it
        this.bid = bid;
    }

    public void SetData(SSvPartsBaseData? baseData, SSvCard? equipping_unit, PartsIconStatus status, bool dimmed)
    {
        // an unknown master id draws an empty icon rather than failing
        var names = NamesOf(baseData);
        Sprite(typeSprite, names.Type);
        Sprite(slotSprite, names.Slot);
        Sprite(effectIconRight, names.Right);
        Sprite(effectIconLeft, names.Left);
        if (partsName.IsAlive()) partsName!.Text = baseData?.name ?? "";
        bid = baseData?.id ?? 0;
        // Turns the look back to NORMAL, so it must precede the final ChangeDisplayType, or a
        // dimmed icon would end up drawn as a normal one.
        SelectIndex = 0;
        if (equippingUnitIcon.IsAlive())
        {
            // a refilled icon of the same unit keeps its unit icon as drawn
            if (equipping_unit is { } u && !ReferenceEquals(u, shownUnit))
                equippingUnitIcon!.Setup(u.type, u.bid, u.uniq_id, u.limit, u.p_chip_bid, -1, null, 0, false, u.bns1 > 0 || u.bns2 > 0 || u.bns3 > 0,
                    StructDefExtentions.GetDizizaStage(u));
            shownUnit = equipping_unit;
            equippingUnitIcon!.SceneObject.SetActive(equipping_unit is not null);
        }
        if (select.IsAlive())
        {
            var listener = UIEventListener.Get(select!);
            // An earlier dimmed fill may have switched the listener off. The final
            // ChangeDisplayType switches it off again if this call dims, so the order matters.
            listener.Enabled = true;
            // The handlers are made once per icon and read the fields when the event comes, so a
            // refilled icon reports its new uniqId and not the one it had when the handler was
            // made.
            listener.Click = clickHandler ??= _ =>
            {
                if (!this.dimmed) selectAction?.Invoke(this, uniqId);
            };
            // the press follows the dimming of this call, not a later grey-out
            setDimmed = dimmed;
            listener.Press = pressHandler ??= (go, down) => OnPressSelect(go, down, setDimmed);
        }
        PartsStatus = status;
        this.dimmed = dimmed;
        ChangeDisplayType(dimmed ? DisplayType.DIMMED : DisplayType.NORMAL);
    }

    private static void Sprite(UISprite? s, string name)
    {
        if (!s.IsAlive()) return;
        s!.SpriteName = name;
        // an empty name (unknown parts or effect) shows nothing, never a placeholder card
        s.Enabled = name.Length > 0 && !name.EndsWith('_');
    }

    // ---- looks ----

    public PartsIconStatus PartsStatus
    {
        get => partsStatus;
        set
        {
            partsStatus = value;
            if (!stateSpr.IsAlive()) return;
            if (!StatusNameDir.TryGetValue(value, out var sprite))
            {
                stateSpr!.SceneObject.SetActive(false);
                return;
            }
            stateSpr!.SpriteName = sprite;
            stateSpr.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Any value below 1 hides the label and restores the NORMAL look, while 3 writes "3" and
    /// switches to SELECTED. Without a live label the setter returns before storing, so the getter
    /// keeps its former value.
    /// </summary>
    public int SelectIndex
    {
        get => selectIndexNum;
        set
        {
            if (!selectIndex.IsAlive()) return;
            if (value < 1)
            {
                selectIndex!.SceneObject.SetActive(false);
                ChangeDisplayType(DisplayType.NORMAL);
            }
            else
            {
                selectIndex!.Text = value.ToString(CultureInfo.InvariantCulture);
                selectIndex.SceneObject.SetActive(true);
                ChangeDisplayType(DisplayType.SELECTED);
            }
            selectIndexNum = value;
        }
    }

    /// <summary>
    /// Besides tinting, this sets dimmed, so a greyed icon ignores taps. It leaves setDimmed alone,
    /// so a part filled undimmed and greyed afterwards still opens its detail on a long press.
    /// </summary>
    public bool GrayOut
    {
        set
        {
            for (var i = 0; i < selectWidgets.Count; i++)
            {
                if (!selectWidgets[i].IsAlive()) continue;
                if (value) selectWidgets[i].Color = grayOutColor;
                else if (i < defaultColorList.Count) selectWidgets[i].Color = defaultColorList[i];
            }
            dimmed = value;
            if (select?.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = !value;
        }
    }

    /// <summary>
    /// Shows the object whose index equals the type's value: DIMMED is 2, so displayTypes[2] goes
    /// on and 0 and 1 go off. DIMMED also stops the listener, and returning to NORMAL here does not
    /// start it again; SetData does.
    /// </summary>
    public void ChangeDisplayType(DisplayType type)
    {
        if (type is < DisplayType.NORMAL or >= DisplayType.MAX) return;
        for (var i = 0; i < displayTypes.Length; i++) displayTypes[i]?.SetActive(i == (int)type);
        if (type != DisplayType.DIMMED || !select.IsAlive()) return;
        if (select!.GetComponent<UIEventListener>() is { } l) l.Enabled = false;
        if (select.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = false;
    }

    /// <summary>
    /// Blocks only the start of a long press: taps still arrive, and a press already being timed
    /// runs on.
    /// </summary>
    public void SetTouchState(bool is_enable)
    {
        forceColliderDisable = !is_enable;
    }

    // ---- long press ----

    private void OnPressSelect(SceneObject go, bool down, bool callDimmed)
    {
        // A release, a blocked touch state and a dimmed fill all skip this branch and reach the
        // reset below, which ends a running count.
        if (down && !forceColliderDisable && !callDimmed)
        {
            pressPosition = Transform.Position;
            pressedObject = go;
            longPressCounter = 0;
            proc.Func = PressStep;
            return;
        }
        proc.Func = null;
        longPressCounter = 0;
    }

    /// <summary>
    /// Adds up frame time and opens the detail in the first frame where the sum exceeds
    /// longPressTime. With frames of 0.2 seconds and the default 0.5, the sums are 0.2, 0.4 and
    /// 0.6, so the third frame opens it. Clearing Func afterwards keeps a finger still held down
    /// from opening it again.
    /// </summary>
    private void PressStep()
    {
        // Measures the movement of the icon, not of the finger: a scrolling list carries the icon
        // away from where the press began.
        if (Vector3.Distance(Transform.Position, pressPosition) > PressMoveLimit)
        {
            proc.Func = null;
            longPressCounter = 0;
            return;
        }
        longPressCounter += Clock.DeltaTime;
        if (longPressCounter <= longPressTime) return;
        // the list under the finger stops dragging before the detail covers it
        if (pressedObject.IsAlive() && pressedObject!.GetComponent<UIDragScrollView>() is not null) pressedObject.SendMessage("OnPress", false);
        EquipPartsDetailWindow.Open(bid);
        longPressCounter = 0;
        proc.Func = null;
    }
}

/// <summary>The parts detail: a common dialog with the parts' description and one dimmed parts icon.</summary>
public sealed class EquipPartsDetailWindow : CommonDialog
{
    public const string TemplatePath = "panel_parts_detail";
    public const string ButtonKey = "PARTS_DETIAL_WIN_BUTTON";

    public SceneObject? partsTemplate;
    public Transform? partsLocator;

    [NonSerialized] private EquipPartsContainerView? shown;

    public EquipPartsContainerView? Shown => shown;

    /// <summary>
    /// The text comes from the record of this id, or is empty when there is none, and
    /// CreatePartsInfo adds the icon. Returns null when no live dialog came back or it lacks this
    /// component.
    /// </summary>
    public static EquipPartsDetailWindow? Open(int bid)
    {
        InventoryTemplates.Register();
        var se = new CommonDialogSE
        {
            open = SECommonDef.WINDOW_OPEN, center = SECommonDef.BUTTON_OK, close = SECommonDef.WINDOW_CLOSE, left = SECommonDef.NONE,
            right = SECommonDef.NONE,
        };
        var go = ShowOKDialogBase(TemplatePath, null, DataContext.GetPowerUpBaseData(bid, false)?.detail ?? "", Localization.Get(ButtonKey), null,
            null, null, null, null, null, null, se);
        var w = go.IsAlive() ? go!.GetComponent<EquipPartsDetailWindow>() : null;
        w?.CreatePartsInfo(bid);
        return w;
    }

    public void CreatePartsInfo(int bid)
    {
        // Without a template the dialog keeps its text, shows no icon, and Shown stays null.
        if (partsTemplate is null) return;
        var icon = SystemFunction.InstantiateRefTransform(partsTemplate, partsLocator, "parts_icon");
        if (!icon.IsAlive()) return;
        icon!.SetActive(true);
        shown = icon.GetComponent<EquipPartsContainerView>();
        // Filling it dimmed switches its listener off and sets setDimmed, so pressing this icon
        // cannot open another detail on top. The unique id is 0 because only the master id is
        // known here.
        shown?.SetData(bid, 0, null, EquipPartsContainerView.PartsIconStatus.NONE, true);
    }
}
