using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// The single-choice window family: one button per kind, the current kind's button lit. Tapping a kind other than
/// the current one calls the list's callback, then moves the light; every tap plays SELECT and closes the window.
/// </summary>
public abstract class ChoiceWindow<TKind> : SortAndFilterBase where TKind : struct, Enum
{
    [NonSerialized] protected TKind current;
    [NonSerialized] private Action<TKind>? selectedAction;

    public Action<TKind>? SelectedAction => selectedAction;

    protected abstract IEnumerable<(TKind kind, UIEventListener? btn)> Buttons { get; }

    protected static UISprite? SpriteOf(UIEventListener? btn) => btn.IsAlive() ? btn!.SceneObject.GetComponent<UISprite>() : null;

    /// <summary>The sprite of the kind's button; null for a kind without one.</summary>
    public UISprite? GetSprite(TKind kind)
    {
        foreach (var (k, btn) in Buttons)
            if (EqualityComparer<TKind>.Default.Equals(k, kind)) return SpriteOf(btn);
        return null;
    }

    protected static TWin? OpenWindow<TWin>(string path, string group) where TWin : ChoiceWindow<TKind>
    {
        SortFilterTemplates.EnsureRegistered();
        var go = UIManager.InstantiatePanel(path, group);
        var win = go.IsAlive() ? go!.GetComponent<TWin>() : null;
        if (win.IsAlive())
        {
            win!.m_group = group;
            return win;
        }
        Log.Warning($"the window {path} could not be opened");
        return null;
    }

    [NonSerialized] private string? m_group;

    /// <summary>Sets the window up with the caller's callback followed by the light change, and opens it.</summary>
    protected void Bind(TKind kind, Action<TKind>? selectAction)
    {
        InitChoice(kind, k =>
        {
            selectAction?.Invoke(k);
            ChangeSortType(k);
        });
        if (m_group is not null) OpenClearingGroupOnClose(m_group);
    }

    protected void InitChoice(TKind kind, Action<TKind>? selectAction)
    {
        current = kind;
        selectedAction = selectAction;
        SetLight(GetSprite(kind), LightType.ON);
        OnLit();
        foreach (var (k, btn) in Buttons)
        {
            var choice = k;
            if (btn.IsAlive()) btn!.Click = _ => Choose(choice);
        }
    }

    /// <summary>Runs after the current kind's button is lit and before the buttons are bound.</summary>
    protected virtual void OnLit() { }

    public void ChangeSortType(TKind kind)
    {
        SetLight(GetSprite(current), LightType.OFF);
        current = kind;
        SetLight(GetSprite(kind), LightType.ON);
    }

    protected virtual bool CallsBack(TKind kind) => !EqualityComparer<TKind>.Default.Equals(kind, current);

    private void Choose(TKind kind)
    {
        if (IsClosing) return;
        if (CallsBack(kind)) selectedAction?.Invoke(kind);
        SeManager.PlaySE(SECommonDef.SELECT, false);
        CloseWindow();
    }
}
