using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>The view of a belongings list window: the recycling scroll list whose items are the window's icons or rows.</summary>
public abstract class InventoryListView : Component
{
    public RecycleScrollPanel? panel;

    public RecycleScrollPanel? Panel => panel;

    public UIGrid? GetGrid => panel?.m_Grid;

    public void LoadItem(int listCount, int forcus, Action<int, int, SceneObject?>? replace, Action? onLoaded) =>
        InventoryLists.Load(panel, listCount, forcus, replace, onLoaded);

    public void ClearAllItem() => panel?.ClearItem();
}

/// <summary>
/// The numbered choice of the pilot-chip, parts and VParts lists: pairs of unique id and number in the order of
/// choice, numbered from 1 and dense; with the limit on, ten at most.
/// </summary>
public sealed class NumberedSelection
{
    public const int Limit = 10;

    private readonly List<(long UniqId, int Number)> items = new();

    public IReadOnlyList<(long UniqId, int Number)> Items => items;
    public int Count => items.Count;

    public int IndexOf(long uniqId)
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i].UniqId == uniqId) return i;
        return -1;
    }

    /// <summary>The number of a chosen thing, 0 when it is not chosen.</summary>
    public int NumberOf(long uniqId) => IndexOf(uniqId) is >= 0 and var i ? items[i].Number : 0;

    public bool Contains(long uniqId) => IndexOf(uniqId) >= 0;

    public List<(long UniqId, int Number)> Copy() => new(items);

    public List<long> Ids() => items.Select(p => p.UniqId).ToList();

    public void Clear() => items.Clear();

    public void Replace(IEnumerable<(long UniqId, int Number)>? pairs)
    {
        items.Clear();
        if (pairs is not null) items.AddRange(pairs);
    }

    /// <summary>Takes a pair out; every later pair moves down by one, and <paramref name="show"/> hears each new number (0 for the pair taken out).</summary>
    public void Remove((long UniqId, int Number) pair, Action<long, int>? show)
    {
        if (!items.Contains(pair)) return;
        for (var i = 0; i < items.Count; i++)
        {
            var e = items[i];
            if (e.Number <= pair.Number) continue;
            items[i] = (e.UniqId, e.Number - 1);
            show?.Invoke(e.UniqId, Math.Max(0, e.Number - 1));
        }
        show?.Invoke(pair.UniqId, 0);
        items.RemoveAll(e => e.UniqId == pair.UniqId);
    }

    /// <summary>Takes out the pair of a unique id, when there is one (ids below 1 are none).</summary>
    public void Remove(long uniqId, Action<long, int>? show)
    {
        if (uniqId >= 1 && IndexOf(uniqId) is >= 0 and var i) Remove(items[i], show);
    }

    /// <summary>
    /// A tap in multiple choice: a chosen thing is unchosen (lifting the limit's grey-out first when ten were chosen),
    /// another is chosen unless the limit is reached, when nothing changes and no sound plays.
    /// </summary>
    public void Tap(long uniqId, bool limited, Action<int> showOwn, Action<long, int> show, Action liftLimit, Action reachLimit)
    {
        var i = IndexOf(uniqId);
        if (items.Count > 0 && i >= 0)
        {
            SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
            if (limited && items.Count == Limit) liftLimit();
            Remove(items[i], show);
            return;
        }
        if (limited && items.Count > Limit - 1) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        items.Add((uniqId, items.Count + 1));
        showOwn(items.Count);
        if (limited && items.Count == Limit) reachLimit();
    }
}

/// <summary>What the parts, VParts and item lists share: starting a load, the empty hint and texts made once.</summary>
internal static class InventoryLists
{
    public static void Load(RecycleScrollPanel? panel, int listCount, int focus, Action<int, int, SceneObject?>? replace, Action? onLoaded)
    {
        if (panel is null) return;
        panel.onLoadedItem = onLoaded;
        panel.ReplaceDelegate = replace;
        panel.ClearItem();
        panel.StartLoad(listCount, focus, false, false, RecycleScrollPanel.Alignment.HEAD);
        // a flick still running would carry the new list away
        if (panel.ScrollPanel?.SceneObject.GetComponent<UIScrollView>() is { } scroll) scroll.Press(false);
    }

    /// <summary>Shows the cached list when it holds something, else the player's list once fetched; a failed fetch shows nothing.</summary>
    public static void CachedOrFetched<T>(Component owner, List<T>? cache, Func<Action<bool>?, bool> fetch, Func<List<T>?> fetched, Action<List<T>> show)
    {
        if (cache is { Count: > 0 })
        {
            show(cache);
            return;
        }
        fetch(ok =>
        {
            if (!ok || !owner.IsAlive()) return;
            show(fetched() is { } list ? new List<T>(list) : new List<T>());
        });
    }

    private static readonly string?[] s_levels = new string?[128];

    /// <summary>A small count as text, kept: refilled rows draw without allocating.</summary>
    public static string Count(int n) => NumberTexts.Get(n);

    /// <summary>"Lv." and a level, made once per level.</summary>
    public static string Level(int lv) => (uint)lv < s_levels.Length ? s_levels[lv] ??= "Lv." + Count(lv) : "Lv." + Count(lv);

    public static SSvCard? CardOf(long uniqId)
    {
        if (uniqId <= 0 || UserInfo.Inst.CardList is not { } cards) return null;
        foreach (var c in cards)
            if (c is not null && c.uniq_id == uniqId) return c;
        return null;
    }

    public static void ShowEmptyHint(SceneObject? emptyObj, bool empty, string key)
    {
        if (!emptyObj.IsAlive()) return;
        emptyObj!.SetActive(empty);
        if (empty && emptyObj.GetComponentInChildren<UILabel>(true) is { } hint) hint.Text = Localization.Get(key);
    }
}
