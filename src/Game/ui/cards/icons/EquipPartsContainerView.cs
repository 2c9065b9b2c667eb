using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// One parts icon: type, slot and effect sprites, the name, a status mark, the equipping unit's icon, a selection
/// number, grey-out and dimming, a tap callback and a long press that opens the parts detail.
/// </summary>
public sealed class EquipPartsContainerView : InventoryIconBase
{
    public enum PartsIconStatus { NONE = 0, EQUIPMENT = 1, EQUIPMENT_OTHER = 2, COSTOVER = 3, SELECTED = 4 }

    public enum DisplayType { NORMAL = 0, SELECTED = 1, DIMMED = 2, MAX = 3 }

    public readonly Dictionary<PartsIconStatus, string> StatusNameDir = new()
    {
        [PartsIconStatus.EQUIPMENT] = "icon_equipment", [PartsIconStatus.COSTOVER] = "icon_costover",
        [PartsIconStatus.EQUIPMENT_OTHER] = "icon_unit_alert", [PartsIconStatus.SELECTED] = "icon_select",
    };

    [NonSerialized] public Action<EquipPartsContainerView, long>? selectAction;
    public UISprite? typeSprite, slotSprite;
    public UILabel? partsName;
    public UISprite? effectIconRight, effectIconLeft;
    public IconBaseManager? equippingUnitIcon;

    [NonSerialized] private long uniqId;
    [NonSerialized] private int bid;
    [NonSerialized] private int unitBid;
    [NonSerialized] private long unitUniqID;
    [NonSerialized] private readonly List<Color> defaultColorList = new();
    [NonSerialized] private PartsIconStatus partsStatus;
    [NonSerialized] private bool setDimmed;
    [NonSerialized] private SSvCard? shownUnit;
    [NonSerialized] private UIEventListener.VoidDelegate? clickHandler;
    [NonSerialized] private UIEventListener.BoolDelegate? pressHandler;

    // the sprite names of a master record, made once: refilled list icons draw without allocating
    private static readonly Dictionary<SSvPartsBaseData, (string Type, string Slot, string Right, string Left)> s_names =
        new(ReferenceEqualityComparer.Instance);

    static EquipPartsContainerView() => World.ResetHooks += () =>
    {
        s_names.Clear();
        s_table = null;
        s_byId.Clear();
    };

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

    // the widgets under select, in order, with their normal colours; the template's tree does not change
    [NonSerialized] private readonly List<UIWidget> selectWidgets = new();

    protected override void OnCreated()
    {
        defaultColorList.Clear();
        selectWidgets.Clear();
        selectWidgets.AddRange(SelectWidgets());
        foreach (var w in selectWidgets) defaultColorList.Add(w.Color);
    }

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
            listener.Enabled = true;
            listener.Click = clickHandler ??= _ =>
            {
                if (!this.dimmed) selectAction?.Invoke(this, uniqId);
            };
            // the press follows the dimming of this call, not a later grey-out
            setDimmed = dimmed;
            listener.Press = pressHandler ??= (go, down) => WatchPress(go, down, setDimmed);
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
            ShowMark(StatusNameDir.TryGetValue(value, out var sprite) ? sprite : null);
        }
    }

    public bool GrayOut { set => Tint(selectWidgets, defaultColorList, value); }

    public void ChangeDisplayType(DisplayType type) => ShowLook((int)type);

    public void SetTouchState(bool is_enable)
    {
        forceColliderDisable = !is_enable;
    }

    protected override void OnLongPress() => EquipPartsDetailWindow.Open(bid);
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

    public static EquipPartsDetailWindow? Open(int bid)
    {
        Seam<ICardScreens>.Calls.RegisterInventoryTemplates();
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
        if (partsTemplate is null) return;
        var icon = SystemFunction.InstantiateRefTransform(partsTemplate, partsLocator, "parts_icon");
        if (!icon.IsAlive()) return;
        icon!.SetActive(true);
        shown = icon.GetComponent<EquipPartsContainerView>();
        shown?.SetData(bid, 0, null, EquipPartsContainerView.PartsIconStatus.NONE, true);
    }
}
