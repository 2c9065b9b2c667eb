using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's option window: an on and an off switch for each of the four display options, written to the
/// preferences as soon as one is chosen; the close action applies them to the field.
/// </summary>
public sealed class MultiOptionWin : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Dialog/panel_multi_option";
    public const string Group = "multi_option_win";

    /// <summary>One option's two switches.</summary>
    public sealed class OptionBtnData
    {
        public UIToggle? on, off;
    }

    public WindowBase? winBase;
    public OptionBtnData miniMapOpt = new(), gridOpt = new(), captainLabel = new(), otherInfo = new();
    [NonSerialized] private Action? onClosedAction;

    public static MultiOptionWin? Open(Action? onClosed)
    {
        MultiFieldWindowTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        var win = go.IsAlive() ? go!.GetComponent<MultiOptionWin>() : null;
        if (win is null || !win.winBase.IsAlive())
        {
            // a window that cannot be made still frees the field
            Log.Warning("co-op field: the option window could not be made");
            UIManager.ClearGroup(Group);
            onClosed?.Invoke();
            return null;
        }
        win.Init(onClosed);
        return win;
    }

    public void Init(Action? onClosed)
    {
        onClosedAction = onClosed;
        Bind(miniMapOpt, MultiOptionContex.EnableMiniMap, v => MultiOptionContex.EnableMiniMap = v);
        Bind(gridOpt, MultiOptionContex.EnabelGrid, v => MultiOptionContex.EnabelGrid = v);
        Bind(captainLabel, MultiOptionContex.EnabelCaptainLabel, v => MultiOptionContex.EnabelCaptainLabel = v);
        Bind(otherInfo, MultiOptionContex.EnabelOtherInfo, v => MultiOptionContex.EnabelOtherInfo = v);
        winBase!.ClosedDelegate = Closed;
        winBase.Open(SECommonDef.NONE, true);
    }

    private static void Bind(OptionBtnData row, bool value, Action<bool> write)
    {
        if (row.on is not { } on || row.off is not { } off) return;
        on.OnChange.Clear();
        off.OnChange.Clear();
        on.Set(value, false);
        off.Set(!value, false);
        on.OnChange.Set(() => { if (on.Value) write(true); });
        off.OnChange.Set(() => { if (off.Value) write(false); });
    }

    public void Closed(WindowBase window)
    {
        var closed = onClosedAction;
        onClosedAction = null;
        closed?.Invoke();
        UIManager.ClearGroup(Group);
    }
}
