using System.Numerics;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;
using ManaIconPart = Lumora.Battle.ManaIcon;

namespace Lumora.Battle;

/// <summary>
/// The mana gauge: a row of slots, one pooled icon per stocked mana in stock order. Icons fly in, light up when
/// picked to pay a cost, vanish when spent, and the later ones close the gaps. The stock itself is the side's
/// <see cref="ManaStocker"/>; the gauge only shows it.
/// </summary>
public sealed class PanelManaGage : Component
{
    public const string TemplateName = "panel_mana_gauge";
    public const string NodeName = TemplateName;
    public const int SlotCount = 10, SlotStep = 44, FrameBase = 50;
    public const float ArcGap = 0.3f;

    // Set on the template.
    public List<Transform> _nullManaPos = new();
    public Transform? _manaRoot;
    public UISprite? _gageSprite;

    [NonSerialized] private readonly List<ManaIconPart> _manaList = new(SlotCount);
    [NonSerialized] private Vector3[] _manaPos = [];
    [NonSerialized] private bool[] _isFilled = [];
    [NonSerialized] private int _GageCapacityMax = 1;
    [NonSerialized] private Vector3 _defaultPos;
    [NonSerialized] private ManaStocker? _stock;

    public IReadOnlyList<ManaIconPart> ManaIcon => _manaList;
    public int GageCapacityMax => _GageCapacityMax;
    public Vector3 DefaultPosition => _defaultPos;
    public IReadOnlyList<Vector3> SlotPositions => _manaPos;

    /// <summary>The number of icons shown.</summary>
    public int MarkCount => _manaList.Count;

    /// <summary>The shown icons' pictures, in slot order.</summary>
    public IReadOnlyList<UISprite> Marks
    {
        get
        {
            var l = new List<UISprite>(_manaList.Count);
            foreach (var i in _manaList)
                if (i._manaSprite is { } s) l.Add(s);
            return l;
        }
    }

    protected override void OnCreated()
    {
        _manaPos = new Vector3[_nullManaPos.Count];
        for (var i = 0; i < _nullManaPos.Count; i++) _manaPos[i] = _nullManaPos[i].LocalPosition;
        _isFilled = new bool[_nullManaPos.Count];
        if (_nullManaPos.Count >= 2)
        {
            var p0 = _nullManaPos[0].Position;
            var x1 = _nullManaPos[1].Position.X;
            _defaultPos = new Vector3(p0.X + 10f * (x1 - p0.X), p0.Y, p0.Z);
        }
        else if (_nullManaPos.Count == 1) _defaultPos = _nullManaPos[0].Position;
        _GageCapacityMax = Math.Max(1, Math.Min(SlotCount, _nullManaPos.Count));
        // the icons land under the root as mana comes in: its room is made here, not on a kill
        (_manaRoot ?? Transform).EnsureChildCapacity((_manaRoot ?? Transform).ChildCount + SlotCount);
    }

    /// <summary>Capacity clamped to 1..the number of slots; the frame widens with it.</summary>
    public void SetMaxManaNum(int num)
    {
        _GageCapacityMax = Math.Clamp(num, 1, Math.Max(1, _nullManaPos.Count));
        if (!_gageSprite.IsAlive()) return;
        // the frame stays centred on the slots in use
        _gageSprite!.Width = FrameWidth(_GageCapacityMax);
        var at = _gageSprite.Transform.LocalPosition;
        _gageSprite.Transform.LocalPosition = new Vector3(FrameCentre(_GageCapacityMax), at.Y, at.Z);
    }

    private static int FrameWidth(int slots) => slots * SlotStep + FrameBase;

    private static float FrameCentre(int slots) => (slots - 1) * SlotStep / 2f;

    public void ProduceMana(int type, bool isPlaySE) => AddMana(type, _defaultPos, false, isPlaySE);

    public void ProduceManaFromGUIPosition(int type, Vector3 guiPos) =>
        AddMana(type, new Vector3(guiPos.X, guiPos.Y, _defaultPos.Z), true, true);

    private void AddMana(int type, Vector3 pos, bool animate, bool isPlaySE)
    {
        if (_manaList.Count >= _GageCapacityMax) return;
        if (isPlaySE) SeManager.PlaySE(SEBattleDef.DROP_MANA);
        if (UIPartsManager.TakeManaIcon(_manaRoot ?? Transform) is not { } icon) return;
        icon.Initialize(type, pos, animate, isPlaySE);
        _manaList.Add(icon);
    }

    protected override void OnFirstFrame()
    {
        // its panel makes room for a full gauge of icons lent in (the panel is registered by now)
        UIPanel.FindFor(_manaRoot ?? Transform)?.ReserveWidgets(SlotCount * HudIconTemplates.ManaIconWidgets);
    }

    protected override void OnFrame()
    {
        // Mana stocked before the parts pool was ready arrives once it is.
        if (_stock is { } stock && _manaList.Count < Math.Min(stock.Count, _GageCapacityMax) && UIPartsManager.IsInitialized) Refresh(stock);
        var cap = Math.Min(_GageCapacityMax, _manaPos.Length);
        for (var i = 0; i < cap; i++)
        {
            if (i >= _manaList.Count) return;
            if (_isFilled[i]) continue;
            SortIcons(i);
            return;
        }
    }

    private void SortIcons(int from)
    {
        var wait = 0f;
        var cap = Math.Min(_GageCapacityMax, _manaPos.Length);
        for (var j = from; j < cap; j++)
        {
            if (j >= _manaList.Count)
            {
                _isFilled[j] = false;
                continue;
            }
            var icon = _manaList[j];
            icon.MoveTo(_manaPos[j], j, wait);
            _isFilled[j] = true;
            if (icon.IsMoveAnim()) wait += ArcGap;
        }
    }

    /// <summary>Icon i lights up exactly when i is listed; indices past the icons are ignored; no list clears all.</summary>
    public void SetActiveEffect(IReadOnlyList<int>? activeIndexList)
    {
        for (var i = 0; i < _manaList.Count; i++)
        {
            var on = false;
            if (activeIndexList is not null)
                for (var k = 0; k < activeIndexList.Count; k++)
                    if (activeIndexList[k] == i) { on = true; break; }
            _manaList[i].SetActiveEffect(on);
        }
    }

    public void ClearActiveEffect() => SetActiveEffect(null);

    /// <summary>Removes the icons at the listed positions; positions past the icons are ignored.</summary>
    public void RemoveMana(IReadOnlyList<int>? deleteIndexList)
    {
        if (deleteIndexList is null) return;
        for (var i = _manaList.Count - 1; i >= 0; i--)
            if (deleteIndexList.Contains(i)) RemoveAt(i);
    }

    public void RemoveManaAll(IReadOnlyList<int>? ignoreManaTypeList)
    {
        if (ignoreManaTypeList is null) return;
        for (var i = _manaList.Count - 1; i >= 0; i--)
            if (!ignoreManaTypeList.Contains(_manaList[i].GetElementType())) RemoveAt(i);
    }

    public void ClearAllMana()
    {
        for (var i = _manaList.Count - 1; i >= 0; i--) RemoveAt(i);
    }

    private void RemoveAt(int i)
    {
        _manaList[i].DestroyIcon();
        _manaList.RemoveAt(i);
        if (i < _isFilled.Length) _isFilled[i] = false;
    }

    /// <summary>
    /// Brings the icons in line with a stock the side changed: spent mana leaves (first mismatches are the spent
    /// ones), new mana arrives from past the last slot, and the stock's picked mana lights up.
    /// </summary>
    public void Refresh(ManaStocker stock, bool playSe = false)
    {
        _stock = stock;
        var j = 0;
        for (var i = 0; i < stock.Count && j < _manaList.Count;)
        {
            if (_manaList[j].GetElementType() == stock[i])
            {
                i++;
                j++;
                continue;
            }
            RemoveAt(j);
        }
        for (var k = _manaList.Count - 1; k >= j; k--) RemoveAt(k);
        for (var i = _manaList.Count; i < stock.Count; i++) ProduceMana(stock[i], playSe);
        SetActiveEffect(stock.ActiveIndices);
    }

    /// <summary>The gauge template: a frame, ten slot locators 54 apart and the icon parent.</summary>
    public static SceneObject BuildTemplate()
    {
        var go = new SceneObject(TemplateName);
        // between the unit panel's skill button on the left and the mind bar's range button on the right
        go.Transform.LocalPosition = new Vector3(-177f, -280f, 0f);
        var gauge = go.AddComponent<PanelManaGage>();
        gauge._gageSprite = UIBuild.Sprite(go.Transform, "spr_gauge_frame", HudPartTemplates.Atlas, "mana_gauge_frame",
            FrameWidth(SlotCount), 64, 5, FrameCentre(SlotCount), 0);
        var slots = UIBuild.Node(go.Transform, "null_mana_pos");
        for (var i = 0; i < SlotCount; i++) gauge._nullManaPos.Add(UIBuild.Node(slots.Transform, "mana_pos" + i, i * SlotStep, 0).Transform);
        gauge._manaRoot = UIBuild.Node(go.Transform, "mana_root").Transform;
        return go;
    }
}
