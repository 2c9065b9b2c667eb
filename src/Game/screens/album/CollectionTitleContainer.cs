/*
 * Fills the two kinds of album rows: a series button, and a unit entry that is either a name line
 * or a line of icons. A series row keeps its id and callback from Setup and passes both itself and
 * the id on when tapped, so the receiver can switch off the row selected before. A unit row picks
 * its form from the container type, rebuilds its icons on each Setup and opens the card detail
 * when an icon is chosen.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Album;

/// <summary>One series row of the album.</summary>
public sealed class CollectionTitleContainer : Component
{
    /// <summary>
    /// Sprite names keyed by whether the row is selected; the row template also takes its starting
    /// sprite from here.
    /// </summary>
    public static readonly Dictionary<bool, string> selectSprInfo = new() { [true] = "collection_btn_02", [false] = "collection_btn_01" };

    [NonSerialized] public Action<int, CollectionTitleContainer>? selectEventAction;
    public UILabel? title;
    public UIEventListener? selectEvent;
    public UISprite? bgSpr;
    [NonSerialized] public int titleID;
    [NonSerialized] private bool showTitleLogo;

    public bool ShowTitleLogo => showTitleLogo;

    /// <summary>
    /// An id below 1 is the row for all series and gets that text whatever showTitleID says. For id
    /// 12, showTitleID true gives the series title, or an empty text if there is no record, and
    /// false gives the hidden text.
    /// </summary>
    public void Setup(int titleID_, bool isSelected, Action<int, CollectionTitleContainer>? action, bool showTitleID)
    {
        titleID = titleID_;
        selectEventAction = action;
        showTitleLogo = showTitleID;
        if (title is not null)
            title.Text = titleID < 1 ? Localization.Get("CARD_COLLECTION_TITLE_ALL")
                : showTitleID ? DataContext.GetTitleBaseData(titleID)?.title ?? "" : Localization.Get("CARD_COLLECTION_HIDE");
        if (bgSpr is not null) bgSpr.SpriteName = selectSprInfo[isSelected];
        // the touch's click message reaches OnClick on this object already; a listener wired as well logged each tap twice
    }

    public void OnClick()
    {
        // A row without a callback ignores the tap entirely: nothing is logged and the background
        // stays as it was.
        if (selectEventAction is null) return;
        ToolLog.SetLogAction(18001);
        if (bgSpr is not null) bgSpr.SpriteName = selectSprInfo[true];
        selectEventAction(titleID, this);
    }

    /// <summary>
    /// OnClick only highlights its own row, so the previously selected one has to be reset through
    /// this call.
    /// </summary>
    public void SelectBgOff()
    {
        if (bgSpr is not null) bgSpr.SpriteName = selectSprInfo[false];
    }
}

/// <summary>One entry of the unit list: a unit name with its complete mark, or a row of up to five icons.</summary>
public sealed class CollectionUnitPoolContainer : Component
{
    public UILabel? unitName;
    public SceneObject? unitIcon, hiddenIcon, completeObj;
    public UIGrid? grid;
    public UILabel? totalShotNum;
    /// <summary>
    /// Set once the kill count has been written; later Setup calls on the same row then leave that
    /// text alone.
    /// </summary>
    [NonSerialized] public bool initialized;
    [NonSerialized] public bool is_offline;

    public void Setup(CollectionController.ContInfo info, int index, int killCount, bool is_offline_)
    {
        is_offline = is_offline_;
        var icons = info.cType == CollectionController.ContainerType.UNIT_ICON;
        grid?.SceneObject.SetActive(icons);
        unitName?.SceneObject.SetActive(!icons);
        completeObj?.SetActive(false);
        // Switches the label's parent, not the label, so the caption disappears together with the
        // figure on every row but the first.
        totalShotNum?.Transform.Parent?.SceneObject.SetActive(index == 0);
        if (icons)
        {
            if (grid is null) return;
            var gt = grid.Transform;
            // Runs from the last child down because DestroyImmediate removes each one at once and
            // shifts the indices after it. Old icons must be gone before Reposition, or they would
            // take up cells.
            for (var i = gt.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(gt.GetChild(i).SceneObject);
            foreach (var bid in info.bidList)
            {
                // An id of -1 stands for a unit to keep hidden: a list of 101, -1 gives one card
                // icon followed by one question-mark tile.
                if (bid == -1)
                {
                    if (hiddenIcon is not null) UIManager.InstantiateObj(hiddenIcon, gt.SceneObject, CollectionView.UnitGroup, PanelType.Main)?.SetActive(true);
                    continue;
                }
                var icon = unitIcon is null ? null : UIManager.InstantiateObj(unitIcon, gt.SceneObject, CollectionView.UnitGroup, PanelType.Main);
                icon?.SetActive(true);
                var manager = icon?.GetComponent<IconBaseManager>();
                manager?.Setup(GameDef.CARD_TYPE_UNIT, bid, -1, 0, 0, 0, ShowDetail);
                manager?.DisableTxtSort();
                if (manager?.cardIcon?.Transform.Find(CollectionTemplates.UnitNameLabel)?.SceneObject.GetComponent<UILabel>() is { } name)
                    name.Text = DataContext.GetUnitBaseData(bid)?.m_name ?? "";
            }
            grid.Reposition();
            return;
        }
        if (unitName is not null) unitName.Text = info.unitName;
        completeObj?.SetActive(info.isComplete);
        // Only name rows get here, as icon rows have returned above.
        if (index == 0 && !initialized && totalShotNum is not null)
        {
            initialized = true;
            totalShotNum.Text = killCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Online the icon opens its own detail; offline the detail opens at once by base id. Neither calls the server.</summary>
    public void ShowDetail(SSvCard? card, IconBaseManager icon)
    {
        if (!is_offline)
        {
            ToolLog.SetLogAction(18002);
            icon.OpenMaxDetail();
            return;
        }
        // The offline path plays the select sound itself and opens the detail from the icon's base
        // id alone, with no card object.
        SeManager.PlaySE(SECommonDef.SELECT);
        CardDetailManager.ShowCardMaxDetail(0, icon.CardBID, null, null, false);
    }
}
