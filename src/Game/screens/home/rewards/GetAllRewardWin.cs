using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The confirmation that lists every prize of several prize packs as icons with their names, merged by prize (its
/// type and id) and ordered by prize type, with OK and cancel.
/// </summary>
public sealed class GetAllRewardWin : ConfirmDialog
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/Map/StatusMission/Prefab/panel_get_icon.prefab";
    /// <summary>From this many icons on, the scroll bars always show.</summary>
    public const int ScrollFrom = 11;

    /// <summary>The order of prize types in the list; other types are not shown.</summary>
    public static readonly int[] TypeOrder = [7, 1, 9, 3, 2, 6, 4, 5, 10, 8];

    public SceneObject? iconTemplate;
    public UIGrid? rewardIconParent;
    public UILabel? titleLabel, buttonLabel;
    public UIScrollView? scroll;
    public float panelFullSize;
    [NonSerialized] public readonly List<RewardIcon> icons = new();

    public static GetAllRewardWin? OpenDialog(SSvPrizepack[][] allPrizePacks, string title, string message, string? centerLabel,
        Action? OnClickOk, Action? onCanceled, string message2 = "")
    {
        var dialog = ConfirmationWin(message, OnClickOk, onCanceled, centerLabel);
        if (dialog is null) return null;
        dialog.m_OpenedDelegate = () =>
        {
            dialog.CreateParts(allPrizePacks);
            if (dialog.titleLabel.IsAlive()) dialog.titleLabel!.Text = title;
        };
        dialog.Open();
        return dialog;
    }

    /// <summary>
    /// The dialog; the chosen button's action runs once it has closed, and a dialog that goes any other way counts
    /// as cancelled, so the action that opens the next window never finds this one still up.
    /// </summary>
    public static GetAllRewardWin? ConfirmationWin(string message, Action? onOk, Action? onCanceled, string? centerLabel)
    {
        RewardTemplates.EnsureRegistered();
        var chosen = onCanceled;
        var d = ConfirmDialog.Open(TemplatePath, PanelType.Dialog, message, null, () => chosen?.Invoke(), () => chosen = onCanceled,
            () => chosen = onOk, () => chosen = onCanceled, "", centerLabel)?.GetComponent<GetAllRewardWin>();
        if (d is null) onCanceled?.Invoke();
        s_current = d;
        return d;
    }

    private static GetAllRewardWin? s_current;

    static GetAllRewardWin()
    {
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The dialog opened last, while it lives.</summary>
    public static GetAllRewardWin? Current => s_current.IsAlive() ? s_current : null;

    /// <summary>
    /// The packs as one list: merged by prize, its type and id (first record's fields, summed count), ordered by type;
    /// prizes of two types that share an id (crystals and money both carry 0) stay apart.
    /// </summary>
    public static List<SSvPrizepack> MergePrizes(IEnumerable<SSvPrizepack[]?> packs)
    {
        var merged = new List<SSvPrizepack>();
        var byPrize = new Dictionary<(int, int), SSvPrizepack>();
        foreach (var p in packs.Where(p => p is not null).SelectMany(p => p!).Where(p => p is not null))
        {
            if (byPrize.TryGetValue((p.p_type, p.p_id), out var first))
            {
                first.p_num += p.p_num;
                continue;
            }
            var entry = new SSvPrizepack { id = p.id, idx = p.idx, name = p.name, p_id = p.p_id, p_type = p.p_type, p_num = p.p_num };
            byPrize[(p.p_type, p.p_id)] = entry;
            merged.Add(entry);
        }
        return TypeOrder.SelectMany(t => merged.Where(e => e.p_type == t)).ToList();
    }

    public void CreateParts(SSvPrizepack[][] allPrizePacks)
    {
        var entries = MergePrizes(allPrizePacks);
        // the list's clipping panel draws just above the dialog's own
        if (scroll.IsAlive() && scroll!.SceneObject.GetComponent<UIPanel>() is { } clip && SceneObject.GetComponent<UIPanel>() is { } own)
            clip.Depth = own.Depth + 1;
        if (!iconTemplate.IsAlive() || !rewardIconParent.IsAlive()) return;
        foreach (var e in entries)
        {
            var go = EngineObject.Instantiate(iconTemplate!, rewardIconParent!.Transform, false);
            go.SetActive(true);
            if (go.GetComponent<RewardIcon>() is not { } icon) continue;
            icon.SetTexture(e.p_type, e.p_id);
            icon.SetName(e.p_type, e.p_id);
            icon.SetNumber(e.p_num);
            icons.Add(icon);
        }
        rewardIconParent!.Reposition();
        if (entries.Count < ScrollFrom || !scroll.IsAlive()) return;
        scroll!.ShowScrollBars = ScrollBarShow.Always;
        if (scroll.VerticalScrollBar.IsAlive()) scroll.VerticalScrollBar!.Alpha = 1f;
        scroll.ResetPosition();
    }
}
