/*
 * Feeds the profile rows to the scrolling list. Setup stores the array before calling Show,
 * because LoadTop takes both the row count and the contents from it.
 */
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The offline profile's list: one row per snapshot row, no taps.</summary>
public sealed class UserDataLocalController : LocalListController
{
    [NonSerialized] public UserDataParam[] m_userdataList = Array.Empty<UserDataParam>();

    public void Setup(LocalListView view_, UserDataParam[] rows)
    {
        m_userdataList = rows;
        Show(view_);
    }

    public override void LoadTop()
    {
        var list = view?.ScrollPanel;
        if (list is null) return;
        // Both callbacks are set before StartLoad, so they are in place when loading begins.
        list.onLoadedItem = () =>
        {
            view!.CenterMove(LocalListView.CenterMoveType.IN, null);
            view.Title = Localization.Get("USERDATA_SUBTITLE_TYPE_VIEW");
            view.ShowLongPressIcon = false;
        };
        list.ReplaceDelegate = (_, n, slot) =>
        {
            // An index outside the array, or a slot without a row component, is left untouched.
            // The field is read at call time, not captured.
            if (n < 0 || n >= m_userdataList.Length || slot?.GetComponent<UserDataContainer>() is not { } row) return;
            row.Setup(m_userdataList[n].title, m_userdataList[n].value, n, false, null);
        };
        list.ClearItem();
        list.StartLoad(m_userdataList.Length);
    }
}
