using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The base of the extraction windows: the window with its confirm and cancel buttons in the UI group
/// "sell_filter_win", which is cleared once the window has closed. Confirm hands the result on, then closes;
/// cancel, the close button and the back key close without handing anything.
/// </summary>
public abstract class SellExtractWinCommon : Component
{
    public const string Group = "sell_filter_win";

    public WindowBase? winBase;
    public UIButton? confirmBtn, cancelBtn;
    /// <summary>The exclusive choice's toggles and the multiple choice's toggles, in their kinds' order.</summary>
    public UIToggle?[] exclusiveToggles = [], multipleToggles = [];

    /// <summary>Set while the toggles are set up (until the frame after): no selection sound then.</summary>
    [NonSerialized] protected bool toggleSetup;
    [NonSerialized] private int setupFrames;

    public bool ToggleSetupRunning => toggleSetup;

    public virtual void ConfirmAction() { }

    /// <summary>Instantiates a window template into the group and wires the base's buttons.</summary>
    protected static T? Instantiate<T>(string path) where T : SellExtractWinCommon
    {
        SellTemplates.Register();
        var go = UIManager.InstantiatePanel(path, Group);
        var w = go.IsAlive() ? go!.GetComponent<T>() : null;
        if (w is null)
        {
            Log.Warning("extraction window: template " + path + " missing");
            UIManager.ClearGroup(Group);
            return null;
        }
        w.Wire();
        return w;
    }

    private void Wire()
    {
        if (winBase is { } win) win.ClosedDelegate = WinClosed;
        cancelBtn?.OnClickList.Set(() => winBase?.Close(SECommonDef.NONE, true));
        confirmBtn?.OnClickList.Set(() =>
        {
            ConfirmAction();
            winBase?.Close(SECommonDef.NONE, true);
        });
    }

    protected void OpenWindow() => winBase?.Open(SECommonDef.NONE, true);

    /// <summary>Instantiates a window, sets it up and opens it without sound and with its animation.</summary>
    protected static T? OpenWith<T>(string path, Action<T> init) where T : SellExtractWinCommon
    {
        var w = Instantiate<T>(path);
        if (w is null) return null;
        init(w);
        w.OpenWindow();
        return w;
    }

    /// <summary>The present box's wording when the opener passed its own list.</summary>
    protected void PresentWording(bool ownList, string detailKey, string presentKey)
    {
        if (ownList) ReplaceLocalization(detailKey, presentKey);
    }

    /// <summary>
    /// The multiple choice: each toggle starts as <paramref name="on"/> says and the map starts from the same values
    /// (the toggles report no starting value); a change plays the selection sound outside the set-up and is stored.
    /// </summary>
    protected void SetUpMultiple<TKey>(Dictionary<TKey, bool> map, Func<TKey, bool> on) where TKey : struct, Enum
    {
        var keys = Enum.GetValues<TKey>();
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            map[key] = on(key);
            if (i >= multipleToggles.Length || multipleToggles[i] is not { } t) continue;
            t.Set(on(key), false);
            t.OnChange.Set(() =>
            {
                PlaySelect();
                map[key] = t.Value;
            });
        }
    }

    /// <summary>
    /// The exclusive choice: the toggle of <paramref name="start"/> on, the others off; a toggle turned on becomes the
    /// choice. The selection sound plays outside the set-up on every report, or with <paramref name="soundOnChangeOnly"/>
    /// only when the reporting toggle's kind differs from the choice.
    /// </summary>
    protected void SetUpExclusive<TKey>(TKey start, Func<TKey> current, Action<TKey> choose, bool soundOnChangeOnly) where TKey : struct, Enum
    {
        var keys = Enum.GetValues<TKey>();
        choose(start);
        for (var i = 0; i < keys.Length && i < exclusiveToggles.Length; i++)
        {
            var key = keys[i];
            if (exclusiveToggles[i] is not { } t) continue;
            t.Set(EqualityComparer<TKey>.Default.Equals(key, start), false);
            t.OnChange.Set(() =>
            {
                if (!soundOnChangeOnly || !EqualityComparer<TKey>.Default.Equals(key, current())) PlaySelect();
                if (t.Value) choose(key);
            });
        }
    }

    public static void WinClosed(WindowBase window) => UIManager.ClearGroup(Group);

    /// <summary>Every localisation binding under the window whose key is <paramref name="from"/> takes <paramref name="to"/>.</summary>
    public void ReplaceLocalization(string from, string to)
    {
        foreach (var l in SceneObject.GetComponentsInChildren<UILocalize>())
        {
            if (l.Key != from) continue;
            l.Key = to;
            l.Apply();
        }
    }

    /// <summary>Starts the set-up: the flag holds until the frame after.</summary>
    protected void BeginToggleSetup()
    {
        toggleSetup = true;
        setupFrames = 2;
    }

    protected override void OnFrame()
    {
        if (setupFrames > 0 && --setupFrames == 0) toggleSetup = false;
    }

    protected void PlaySelect()
    {
        if (!toggleSetup) SeManager.PlaySE(SECommonDef.SELECT);
    }
}
