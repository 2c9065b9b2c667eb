using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>The base of every sort and filter window: its animated frame and the lit and plain button looks.</summary>
public class SortAndFilterBase : Component
{
    public const string DefaultSpriteName = "cmnbtn_a_base_green";
    public const string LightningSpriteName = "cmnbtn_a_base_green_on";

    public enum LightType { ON = 0, OFF = 1 }

    [NonSerialized] protected readonly Dictionary<LightType, string> lightDir = new()
    {
        [LightType.ON] = LightningSpriteName,
        [LightType.OFF] = DefaultSpriteName,
    };

    public WindowBase? winBase;

    public void SetLight(UISprite? sp, LightType type)
    {
        if (sp.IsAlive()) sp!.SpriteName = lightDir[type];
    }

    /// <summary>True while the window runs its closing step: the windows ignore every tap then.</summary>
    protected bool IsClosing => winBase.IsAlive() && winBase!.IsClosing;

    /// <summary>Binds the closed callback to clearing the window's UI group and opens it without a sound.</summary>
    protected void OpenClearingGroupOnClose(string group)
    {
        if (!winBase.IsAlive()) return;
        winBase!.ClosedDelegate = _ => UIManager.ClearGroup(group);
        winBase.Open(SECommonDef.NONE, true);
    }

    protected void CloseWindow()
    {
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, true);
    }
}

/// <summary>One row of a sort window's choice list: the label of a sort choice and which choice it shows.</summary>
public sealed class SortItem : Component
{
    private static readonly Dictionary<string, string> localizeCache = new();

    static SortItem()
    {
        World.ResetHooks += localizeCache.Clear;
    }

    public UILabel? label;

    [NonSerialized] private int index;
    [NonSerialized] private UnitSortWin.SortInfo? sortInfo;

    public string Label => label.IsAlive() ? label!.Text : "";
    public int Index => index;
    public UnitSortWin.SortInfo? SortInfo => sortInfo;

    /// <summary>Number of label texts looked up so far (each key once per run).</summary>
    internal static int CachedLabelCount => localizeCache.Count;

    public void SetUp(UnitSortWin.SortInfo target, int setIndex, UIScrollView? parent)
    {
        if (!localizeCache.TryGetValue(target.labelKey, out var text))
        {
            text = Localization.Get(target.labelKey);
            localizeCache[target.labelKey] = text;
        }
        sortInfo = target;
        if (label.IsAlive()) label!.Text = text;
        index = setIndex;
        var drag = SceneObject.GetComponent<UIDragScrollView>();
        if (drag.IsAlive()) drag!.ScrollView = parent;
    }
}
