using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>One row of a filter window: a filter kind with tickable values that it turns into a filter group.</summary>
public class Filter : Component
{
    public enum TYPE { BTN = 0, CHECK = 1 }
    public enum VALUE_TYPE { BOOL = 0, INT = 1, LONG = 2, STRING = 3, INT_ARRAY = 4 }

    /// <summary>One tickable value: a button whose first child is the ticked look or check mark.</summary>
    public sealed class Item
    {
        public TYPE type;
        public SceneObject? btn;
        public SceneObject? okBtn;
        public SceneObject? ngBtn;
        public UILabel? checkLabel;
        public string value = "";
        public bool enabled;

        public Item() { }

        public Item(SceneObject btn, string value, TYPE setType, string? checkString)
        {
            this.btn = btn;
            this.value = value;
            Init(setType);
            if (IsCheck && checkLabel.IsAlive() && checkString is not null) checkLabel!.Text = checkString;
        }

        public bool IsCheck => type == TYPE.CHECK;

        public bool Enabled
        {
            get => enabled;
            set
            {
                enabled = value;
                if (okBtn.IsAlive()) okBtn!.SetActive(value);
                if (!IsCheck && ngBtn.IsAlive()) ngBtn!.SetActive(!value);
            }
        }

        public void Init(TYPE setType)
        {
            type = setType;
            if (btn.IsAlive())
            {
                var children = btn!.GetChildList();
                okBtn = children.Count > 0 ? children[0] : null;
                if (setType == TYPE.CHECK) checkLabel = children.Count > 1 ? children[1].GetComponent<UILabel>() : null;
                else ngBtn = children.Count > 1 ? children[1] : null;
                UIEventListener.Get(btn!).Click = _ =>
                {
                    Enabled = !Enabled;
                    SeManager.PlaySE(SECommonDef.SELECT, false);
                };
            }
            Enabled = false;
        }

        /// <summary>The value text when ticked, else null.</summary>
        public string? GetValue() => enabled ? value : null;
    }

    public float height = -1f;
    public DispInfo dispInfo = new();
    public List<Item> itemList = new();
    public FilterGroup.GROUP_TYPE itemRelation;
    public UnitFilterType filterType;
    public TYPE type;
    public VALUE_TYPE valType;

    public float Height => height;
    public DispInfo DispInfo { get => dispInfo; set => dispInfo = value; }
    public UnitFilterType FilterType { get => filterType; set => filterType = value; }

    protected override void OnCreated()
    {
        foreach (var item in itemList) item.Init(type);
    }

    public void SetOff()
    {
        foreach (var item in itemList) item.Enabled = false;
    }

    /// <summary>Ticks the items whose value is listed; only ticks (the caller unticks first).</summary>
    public void SetValue(List<object>? setValueList)
    {
        if (setValueList is null || setValueList.Count == 0) return;
        foreach (var item in itemList)
        {
            if (ConvValue(item.value) is not { } converted) continue;
            foreach (var e in FilterGroup.ToObjectList(converted))
            {
                if (!setValueList.Exists(x => CardUtilData.CompObjValue(x, e) == 0)) continue;
                item.Enabled = true;
                break;
            }
        }
    }

    /// <summary>
    /// The value a text stands for in this row's value type; null for no text. A text the type cannot read is
    /// logged and counts as no value, so a faulty template row never breaks the window.
    /// </summary>
    public object? ConvValue(string? val)
    {
        if (val is null) return null;
        object? v = valType switch
        {
            VALUE_TYPE.BOOL => bool.TryParse(val, out var b) ? b : null,
            VALUE_TYPE.INT => int.TryParse(val, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null,
            VALUE_TYPE.LONG => long.TryParse(val, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : null,
            VALUE_TYPE.INT_ARRAY => IntList(val),
            _ => val,
        };
        if (v is null) Log.Warning($"filter row {filterType}: the value \"{val}\" is no {valType}");
        return v;
    }

    private static List<int>? IntList(string val)
    {
        var list = new List<int>();
        foreach (var piece in val.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return null;
            list.Add(i);
        }
        return list;
    }

    /// <summary>The group of the ticked values, in item order; null when nothing is ticked.</summary>
    public virtual FilterGroup? GetFilterGroup()
    {
        var values = new List<object>();
        foreach (var item in itemList)
        {
            if (item.GetValue() is { } text && ConvValue(text) is { } v) values.Add(v);
        }
        return FilterGroup.Factory(itemRelation, filterType, values);
    }
}

/// <summary>A filter row built at run time: a category of skills laid out two a line.</summary>
public sealed class DynamicFilter : Filter
{
    public UILabel? categoryLabel;
    public UIGrid? itemGrid;
    public SceneObject? itemTemplate;
    public int itemSize = 40;
    public int otherSize = 80;

    public void SetUp(string categoryLabelKey)
    {
        if (categoryLabel.IsAlive()) categoryLabel!.Text = categoryLabelKey;
        StartRoutine(GridRoutine());
        height = otherSize + (itemList.Count + 1) / 2 * itemSize;
    }

    private System.Collections.IEnumerator GridRoutine()
    {
        while (itemGrid.IsAlive() && itemGrid!.RepositionNow) yield return null;
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
    }

    public void AddItem(string labelKey, string value)
    {
        if (!itemTemplate.IsAlive() || !itemGrid.IsAlive()) return;
        var btn = EngineObject.Instantiate(itemTemplate!, itemGrid!.Transform);
        // on the row's layer, or the UI camera would not see the button's touches
        foreach (var o in btn.SelfAndDescendants()) o.Layer = SceneObject.Layer;
        btn.SetActive(true);
        itemList.Add(new Item(btn, value, type, labelKey));
    }

    public bool RepositionNow() => itemGrid.IsAlive() && itemGrid!.RepositionNow;
}
