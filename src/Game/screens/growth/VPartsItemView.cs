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
/// One owned VParts row: slot and rarity mark, level, name, the number of sub effects, the wearing unit's icon and
/// its equip mark, a selection number, grey-out and dimming; a tap runs the click and the select action, a 0.5 s
/// press opens the VParts detail.
/// </summary>
public sealed class VPartsItemView : Component
{
    public enum EquipState { NONE = 0, EQUIPMENT = 1, EQUIPMENT_OTHER = 2 }

    public enum RowState { NORMAL = 0, DISABLE = 1 }

    public const float PressMoveLimit = 0.01f;
    public const float LongPressTime = 0.5f;

    public Color grayOutColor = new(0.45f, 0.45f, 0.45f, 1f);
    public SceneObject? select;
    public BoxCollider? touchCollider;
    public UISprite? slotSprite, equipSprite;
    public UILabel? nameLabel, levelLabel, subNumLabel, selectIndexLabel;
    public IconBaseManager? unitIcon;
    public SceneObject?[] stateObjects = new SceneObject?[2];
    public SceneObject? selectedLook;

    [NonSerialized] public Action<VPartsItemView, long>? selectAction;
    [NonSerialized] private Action? clickAction;
    [NonSerialized] private SSvInventoryArenaParts? data;
    [NonSerialized] private readonly List<Color> defaultColors = new();
    [NonSerialized] private bool dimmed;
    [NonSerialized] private int selectIndex;
    [NonSerialized] private EquipState stateEquip;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] private float pressTime;
    [NonSerialized] private Vector3 pressPosition;

    public SSvInventoryArenaParts? vparts_data => data;
    public long UniqId => data?.uniq_id ?? 0;

    // the widgets under select, in order; the template's tree does not change
    [NonSerialized] private readonly List<UIWidget> widgets = new();

    protected override void OnCreated()
    {
        defaultColors.Clear();
        widgets.Clear();
        widgets.AddRange(Widgets());
        foreach (var w in widgets) defaultColors.Add(w.Color);
        if (select.IsAlive())
        {
            var l = UIEventListener.Get(select!);
            l.Click = _ => OnTap();
            l.Press = (_, down) => OnPress(down);
        }
    }

    protected override void OnFrame() => proc.Execute();

    private IEnumerable<UIWidget> Widgets() => select.IsAlive() ? select!.GetComponentsInChildren<UIWidget>(true) : Enumerable.Empty<UIWidget>();

    public void Draw(SSvInventoryArenaParts? vparts, bool isNew, Action? clickFunc)
    {
        data = vparts;
        clickAction = clickFunc;
        if (vparts is null) return;
        if (slotSprite.IsAlive()) slotSprite!.SpriteName = SlotSprite(vparts.equip);
        if (nameLabel.IsAlive()) nameLabel!.Text = vparts.name ?? "";
        if (levelLabel.IsAlive()) levelLabel!.Text = InventoryLists.Level(vparts.lv);
        var subs = 0;
        if (vparts.sub is { } list)
            foreach (var sub in list)
                if (sub is not null) subs++;
        if (subNumLabel.IsAlive()) subNumLabel!.Text = InventoryLists.Count(subs);
        DrawUnit(vparts);
        State = vparts.is_lock != 0 ? RowState.DISABLE : RowState.NORMAL;
        SetBtnEnable(vparts.is_lock == 0);
    }

    private void DrawUnit(SSvInventoryArenaParts v)
    {
        if (!unitIcon.IsAlive()) return;
        if (v.unit_id <= 0)
        {
            unitIcon!.SceneObject.SetActive(false);
            return;
        }
        if (UserInfo.Inst.CardList is null)
        {
            UserInfo.Inst.UpdateCardList(ok =>
            {
                if (ok && this.IsAlive() && ReferenceEquals(data, v)) DrawUnit(v);
            });
            return;
        }
        var unit = InventoryLists.CardOf(v.unit_id);
        if (unit is not null) unitIcon!.Setup(unit.type, unit.bid, unit.uniq_id, unit.limit, unit.p_chip_bid, -1, null);
        unitIcon!.SceneObject.SetActive(unit is not null && stateEquip != EquipState.NONE);
    }

    private static readonly string[] s_slots = Enumerable.Range(0, 6).Select(i => "vparts_slot" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string SlotSprite(int equip) => (uint)equip < s_slots.Length ? s_slots[equip] : "vparts_slot" + equip.ToString(CultureInfo.InvariantCulture);

    public void SetBtnEnable(bool on)
    {
        if (touchCollider.IsAlive()) touchCollider!.Enabled = on;
    }

    public EquipState StateEquip
    {
        get => stateEquip;
        set
        {
            stateEquip = value;
            if (equipSprite.IsAlive())
            {
                equipSprite!.SceneObject.SetActive(value != EquipState.NONE);
                equipSprite.SpriteName = value == EquipState.EQUIPMENT_OTHER ? "icon_unit_alert" : "icon_equipment";
            }
            if (value == EquipState.NONE) unitIcon?.SceneObject.SetActive(false);
            else if (data is { } v) DrawUnit(v);
        }
    }

    public int SelectIndex
    {
        get => selectIndex;
        set
        {
            selectIndex = value;
            if (selectIndexLabel.IsAlive())
            {
                selectIndexLabel!.SceneObject.SetActive(value >= 1);
                if (value >= 1) selectIndexLabel.Text = InventoryLists.Count(value);
            }
            selectedLook?.SetActive(value >= 1);
        }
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

    public RowState State
    {
        set
        {
            for (var i = 0; i < stateObjects.Length; i++) stateObjects[i]?.SetActive(i == (int)value);
        }
    }

    private void OnTap()
    {
        clickAction?.Invoke();
        if (!dimmed) selectAction?.Invoke(this, UniqId);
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
            return;
        }
        pressTime += Clock.DeltaTime;
        if (pressTime < LongPressTime) return;
        proc.Func = null;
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

/// <summary>The VParts reinforcement scene. Not built yet: opening it logs a line and ends at once.</summary>
public static class VPartsReinforceMain
{
    public static object? Instance => null;

    public static void CreateAdditiveScene(SSvInventoryArenaParts parts, Action<bool, SSvUnit?>? execReinforce, Action? endScene,
        Action<SSvInventoryArenaParts>? clickSell)
    {
        Log.Info("VParts reinforcement is not built; it ends at once");
        endScene?.Invoke();
    }
}
