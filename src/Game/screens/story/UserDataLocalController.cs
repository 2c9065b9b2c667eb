using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The offline profile's list: one row per snapshot row, no taps.</summary>
public sealed class UserDataLocalController : Component
{
    [NonSerialized] public Dictionary<BgmSelectionLocalController.TopMenuInfo, string> topListText = new()
    {
        [BgmSelectionLocalController.TopMenuInfo.STORY] = Localization.Get("SCENARIO_SELECTION_TYPE_STORY"),
        [BgmSelectionLocalController.TopMenuInfo.EVENT] = Localization.Get("SCENARIO_SELECTION_TYPE_EVENT"),
    };
    [NonSerialized] public BgmSelectionLocalController.DispType currentDispType = BgmSelectionLocalController.DispType.TOP;
    [NonSerialized] public UserDataLocalView? view;
    [NonSerialized] public bool backKeyLock;
    [NonSerialized] public Vector3 scrollPos;
    [NonSerialized] public UserDataParam[] m_userdataList = Array.Empty<UserDataParam>();

    public void Setup(UserDataLocalView view_, UserDataParam[] rows)
    {
        view = view_;
        m_userdataList = rows;
        backKeyLock = false;
        LoadTop();
    }

    public bool AllEventLock
    {
        set
        {
            backKeyLock = value;
            if (view is not null) view.TouchEvent = !value;
        }
    }

    public bool BackAction()
    {
        if (backKeyLock) return false;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        return true;
    }

    public void LoadTop()
    {
        var list = view?.ScrollPanel;
        if (list is null) return;
        list.onLoadedItem = () =>
        {
            view!.CenterMove(LocalListView.CenterMoveType.IN, null);
            view.Title = Localization.Get("USERDATA_SUBTITLE_TYPE_VIEW");
            view.ShowLongPressIcon = false;
        };
        list.ReplaceDelegate = (_, n, slot) =>
        {
            if (n < 0 || n >= m_userdataList.Length || slot?.GetComponent<UserDataContainer>() is not { } row) return;
            row.Setup(m_userdataList[n].title, m_userdataList[n].value, n, false, null);
        };
        list.ClearItem();
        list.StartLoad(m_userdataList.Length);
    }
}
