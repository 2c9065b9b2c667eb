using Lumora.Engine;

namespace Lumora.Screens.Home;

/// <summary>The home screen's data. For now only its queue of special offers to show as pop-ups.</summary>
public static class MyPageDataModel
{
    private static readonly List<long> s_popupStore = new();

    static MyPageDataModel() => World.ResetHooks += () => s_popupStore.Clear();

    /// <summary>The queued offer ids, in the order they were added.</summary>
    public static IReadOnlyList<long> PopupStore => s_popupStore;

    /// <summary>Queues each offer id not queued yet, in list order; a null list adds nothing.</summary>
    public static void AddPopupStore(long[]? offerIds)
    {
        if (offerIds is null) return;
        foreach (var id in offerIds)
            if (!s_popupStore.Contains(id)) s_popupStore.Add(id);
    }
}
