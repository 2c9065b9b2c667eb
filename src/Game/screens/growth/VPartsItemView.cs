using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// One VParts row: its icon, name, the number of sub effects, the wearing unit's icon and its equip mark, the lock
/// state, a selection number, grey-out and dimming; a tap runs the click and the select action, a 0.5 s press that the
/// list does not drag opens the VParts detail.
/// </summary>
public sealed class VPartsItemView : Component
{
    public enum EquipState { NONE = 0, EQUIPMENT = 1, EQUIPMENT_OTHER = 2 }

    public enum STATE { NORMAL = 0, SELECTED = 1, DISABLE = 2, MAX = 3 }

    public const float PressMoveLimit = 0.01f;
    public const float LongPressTime = 0.5f;

    public Color grayOutColor = new(0.45f, 0.45f, 0.45f, 1f);
    public SceneObject? select;
    public BoxCollider? touchCollider;
    public UISprite? equipSprite;
    public VPartsIcon? iconVParts;
    public UILabel? nameLabel, subNumLabel, selectIndexLabel;
    public IconBaseManager? unitIcon;
    /// <summary>The lock-state objects by <see cref="STATE"/>; an entry may be missing.</summary>
    public SceneObject?[] rootStateButton = new SceneObject?[(int)STATE.MAX];
    /// <summary>The selection looks for NORMAL, SELECTED and DISABLE.</summary>
    public SceneObject?[] displayTypes = new SceneObject?[(int)STATE.MAX];

    [NonSerialized] public Action<VPartsItemView, long>? selectAction;
    [NonSerialized] private Action? clickAction;
    [NonSerialized] private SSvInventoryArenaParts? data;
    [NonSerialized] private readonly List<Color> defaultColors = new();
    [NonSerialized] private bool dimmed;
    [NonSerialized] private int selectIndex;
    [NonSerialized] private STATE stateButton;
    [NonSerialized] private EquipState stateEquip;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] private float pressTime;
    [NonSerialized] private Vector3 pressPosition;

    // rows drawn while the card list is absent wait for one shared fetch instead of sending one each
    private static List<VPartsItemView>? s_waitingForCards;

    static VPartsItemView() => World.ResetHooks += () => s_waitingForCards = null;

    public SSvInventoryArenaParts? vparts_data => data;
    public long UniqId => data?.uniq_id ?? 0;
    public int GetVPartsBaseID => data?.id ?? 0;
    public long GetVPartsUniqID => data?.uniq_id ?? 0;
    public int GetUnitBaseID => data?.unit_bid ?? 0;
    public long GetUnitUniqID => data?.unit_id ?? 0;

    // the widgets under select, in order; the template's tree does not change
    [NonSerialized] private readonly List<UIWidget> widgets = new();

    protected override void OnCreated()
    {
        defaultColors.Clear();
        widgets.Clear();
        widgets.AddRange(Widgets());
        foreach (var w in widgets) defaultColors.Add(w.Color);
        unitIcon?.SceneObject.SetActive(false);
        equipSprite?.SceneObject.SetActive(false);
        if (select.IsAlive())
        {
            var l = UIEventListener.Get(select!);
            l.Click = _ => OnTap();
            l.Press = (_, down) => OnPress(down);
        }
    }

    protected override void OnFrame() => proc.Execute();

    private IEnumerable<UIWidget> Widgets() => select.IsAlive() ? select!.GetComponentsInChildren<UIWidget>(true) : Enumerable.Empty<UIWidget>();

    public void Draw(InventoryVPartsItemData item_data, Action? clickFunc) => Draw(item_data.vpartsInfo, item_data.isNew, clickFunc);

    /// <summary>An owned VParts; its lock decides the state and whether the row takes taps.</summary>
    public void Draw(SSvInventoryArenaParts? vparts, bool isNew, Action? clickFunc)
    {
        data = vparts;
        clickAction = clickFunc;
        if (vparts is null) return;
        DrawRecord(vparts);
        DrawUnit(vparts);
        State = vparts.is_lock != 0 ? STATE.DISABLE : STATE.NORMAL;
        SetBtnEnable(vparts.is_lock == 0);
    }

    /// <summary>The same row with a changed record, keeping its click action.</summary>
    public void Redraw(SSvInventoryArenaParts vparts) => Draw(vparts, false, clickAction);

    /// <summary>A trader offer as an unowned level-1 VParts: unique id 0, no unit icon, no equip mark.</summary>
    public void Draw(TraderVPartsItemData item_data)
    {
        unitIcon?.SceneObject.SetActive(false);
        equipSprite?.SceneObject.SetActive(false);
        var o = item_data.vpartsInfo;
        if (o is null) return;
        data = new SSvInventoryArenaParts
        {
            id = o.id, name = o.name, equip = o.equip, rarity = o.rarity, attr = o.attr, m_type = o.m_type, m_val = o.m_val, sub = o.sub,
            uniq_id = 0, unit_bid = 0, unit_id = 0, lv = 1, is_lock = 0,
        };
        DrawRecord(data);
    }

    private void DrawRecord(SSvInventoryArenaParts v)
    {
        iconVParts?.SetIcon(v.equip, v.lv, v.rarity);
        if (nameLabel.IsAlive()) nameLabel!.Text = v.name ?? "";
        if (subNumLabel.IsAlive()) subNumLabel!.Text = InventoryLists.Count(v.sub?.Length ?? 0);
    }

    private void DrawUnit(SSvInventoryArenaParts v)
    {
        if (UserInfo.Inst.CardList is not null)
        {
            DrawUnitIcon();
            return;
        }
        if (s_waitingForCards is { } waiting)
        {
            if (!waiting.Contains(this)) waiting.Add(this);
            return;
        }
        s_waitingForCards = [this];
        UserInfo.Inst.UpdateCardList(ok =>
        {
            var rows = s_waitingForCards ?? [];
            s_waitingForCards = null;
            if (!ok) return;
            foreach (var row in rows)
                if (row.IsAlive()) row.DrawUnitIcon();
        });
    }

    /// <summary>The wearing unit's icon, when the player's card list holds that unit; hidden otherwise.</summary>
    public void DrawUnitIcon()
    {
        if (!unitIcon.IsAlive()) return;
        var unit = data is { unit_id: > 0 } v ? InventoryLists.CardOf(v.unit_id) : null;
        if (unit is not null && unitIcon!.CardData?.uniq_id != unit.uniq_id)
            unitIcon.Setup(unit, null, false, null, false, false, -1, null);
        unitIcon!.SceneObject.SetActive(unit is not null && stateEquip != EquipState.NONE);
    }

    /// <summary>The unit card the row's unit icon shows, or null.</summary>
    public SSvCard? GetDrawingIconCard() =>
        unitIcon.IsAlive() && unitIcon!.SceneObject.ActiveSelf && unitIcon.CardData is { bid: > 0 } c ? c : null;

    public void SetBtnEnable(bool on)
    {
        if (touchCollider.IsAlive()) touchCollider!.Enabled = on;
    }

    public EquipState StateEquip
    {
        get => stateEquip;
        set
        {
            stateEquip = value is EquipState.EQUIPMENT or EquipState.EQUIPMENT_OTHER ? value : EquipState.NONE;
            if (!equipSprite.IsAlive()) return;
            equipSprite!.SceneObject.SetActive(stateEquip != EquipState.NONE);
            equipSprite.SpriteName = stateEquip == EquipState.EQUIPMENT_OTHER ? "icon_unit_alert" : "icon_equipment";
            if (stateEquip == EquipState.NONE) unitIcon?.SceneObject.SetActive(false);
            else if (data is not null && UserInfo.Inst.CardList is not null) DrawUnitIcon();
        }
    }

    public int SelectIndex
    {
        get => selectIndex;
        set
        {
            if (!selectIndexLabel.IsAlive()) return;
            selectIndexLabel!.SceneObject.SetActive(value >= 1);
            if (value >= 1) selectIndexLabel.Text = InventoryLists.Count(value);
            ChangeDisplayType(value >= 1 ? STATE.SELECTED : STATE.NORMAL);
            selectIndex = value;
        }
    }

    /// <summary>Shows the selection look of <paramref name="type"/>; DISABLE also stops the row's touch and press scale.</summary>
    public void ChangeDisplayType(STATE type)
    {
        for (var i = 0; i < displayTypes.Length; i++) displayTypes[i]?.SetActive(i == (int)type);
        if (type != STATE.DISABLE || !select.IsAlive()) return;
        if (select!.GetComponent<UIEventListener>() is { } l) l.Enabled = false;
        if (select.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = false;
    }

    public bool GrayOut
    {
        set
        {
            for (var i = 0; i < widgets.Count; i++)
            {
                if (!widgets[i].IsAlive()) continue;
                if (value) widgets[i].Color = grayOutColor;
                else if (i < defaultColors.Count) widgets[i].Color = defaultColors[i];
            }
            dimmed = value;
            if (select?.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = !value;
            SetBtnEnable(!value);
        }
    }

    public bool Dimmed { get => dimmed; set => dimmed = value; }

    public STATE State
    {
        get => stateButton;
        set
        {
            stateButton = value;
            for (var i = 0; i < rootStateButton.Length; i++) rootStateButton[i]?.SetActive(i == (int)value);
        }
    }

    private void OnTap()
    {
        clickAction?.Invoke();
        if (data is not null && !dimmed) selectAction?.Invoke(this, UniqId);
    }

    private void OnPress(bool down)
    {
        if (down && !dimmed)
        {
            pressTime = 0;
            pressPosition = Transform.Position;
            proc.Func = PressStep;
            return;
        }
        proc.Func = null;
        pressTime = 0;
    }

    private void PressStep()
    {
        if (Vector3.Distance(Transform.Position, pressPosition) > PressMoveLimit)
        {
            proc.Func = null;
            pressTime = 0;
            return;
        }
        pressTime += Clock.DeltaTime;
        if (pressTime <= LongPressTime) return;
        proc.Func = null;
        pressTime = 0;
        if (select.IsAlive() && select!.GetComponent<UIDragScrollView>() is not null) select.SendMessage("OnPress", false);
        OpenVPartsDetail();
    }

    /// <summary>The detail window of the row's VParts; a reinforcement made there redraws the row, keeping its number.</summary>
    public void OpenVPartsDetail()
    {
        if (data is null) return;
        VPartsDetailWindow.Open(data, changed =>
        {
            if (!this.IsAlive() || changed is null) return;
            var n = SelectIndex;
            Draw(changed, false, clickAction);
            SelectIndex = n;
        });
    }
}
