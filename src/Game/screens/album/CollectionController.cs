/*
 * Drives the album screen from a CollectionDatamodel and a CollectionView. Setup starts the series
 * list and selects the first series; SelectTitleEvent then flattens that series into contList, a
 * run of name rows and icon rows that the unit panel draws by index. Rewards wait for two
 * callbacks, the list load and the end of the explanation, which both call ShowRewardItems. The
 * selection fields and contList are shared between these steps, so a new selection rebuilds the
 * list before the panel reloads.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;

namespace Lumora.Screens.Album;

/// <summary>The album screen's logic: the series list, the chosen series' unit list and the reward chain.</summary>
public sealed class CollectionController : Component
{
    /// <summary>
    /// Icons per row, despite the name: 12 ids make rows of 5, 5 and 2.
    /// </summary>
    public const int UNIT_POOL_ITEM_MAX_INDEX = 5;

    public enum ContainerType { UNIT_NAME = 0, UNIT_ICON = 1 }

    /// <summary>
    /// One row of the unit list. A UNIT_NAME row uses unitName and isComplete, a UNIT_ICON row uses
    /// bidList; the fields of the other kind keep their defaults.
    /// </summary>
    public sealed class ContInfo
    {
        public ContainerType cType;
        public string unitName = "";
        public int[] bidList = Array.Empty<int>();
        public bool isComplete;

        public ContInfo(ContainerType cType_, string unitName_, bool isComplete_)
        {
            cType = cType_;
            unitName = unitName_;
            isComplete = isComplete_;
        }

        public ContInfo(ContainerType cType_, int[] bidList_)
        {
            cType = cType_;
            bidList = bidList_;
        }
    }

    [NonSerialized] public CollectionView? view;
    [NonSerialized] public CollectionDatamodel? datamodel;
    [NonSerialized] public List<ContInfo> contList = new();
    /// <summary>
    /// Starts at 0, an id the data model leaves out of its series list, so the first selection is
    /// not mistaken for a repeat.
    /// </summary>
    [NonSerialized] public int selectedTitleID;
    [NonSerialized] public CollectionTitleContainer? selectedTitleCon;
    [NonSerialized] public bool flgLoadItem;
    [NonSerialized] public bool flgTutorialEnd;
    [NonSerialized] public bool is_offline;

    public void Setup(CollectionDatamodel datamodel_, CollectionView view_, bool is_offline_)
    {
        // The mode, view and data model are stored before any callback is registered, because
        // ShowRewardItems and FillTitle read them when called back.
        is_offline = is_offline_;
        view = view_;
        datamodel = datamodel_;
        if (!is_offline)
            TutorialSealedManager.OpenCardCollection(() =>
            {
                flgTutorialEnd = true;
                ShowRewardItems();
            });
        view.MoveWindowIn(true, null);
        if (view.TitleScrollPanel is { } titles)
        {
            // Both handlers must be in place before StartLoad, or rows could load unfilled and the
            // loaded signal be missed.
            titles.ReplaceDelegate = (_, i, slot) => FillTitle(i, slot);
            titles.onLoadedItem = () =>
            {
                flgLoadItem = true;
                ShowRewardItems();
            };
            titles.ClearItem();
            titles.StartLoad(datamodel.titleIDList.Count);
        }
        view.SetupAllNumInfo(datamodel.allCollectedNum);
        // No row is passed, since this selection does not come from a tap; the logo choice then
        // falls back to the data model.
        if (datamodel.titleIDList.Count > 0) SelectTitleEvent(datamodel.titleIDList[0], null);
    }

    private void FillTitle(int i, SceneObject? slot)
    {
        // An index outside the series list, or a slot without the container component, is ignored.
        if (datamodel is null || i < 0 || i >= datamodel.titleIDList.Count || slot?.GetComponent<CollectionTitleContainer>() is not { } row) return;
        // The first row filled stands in as the selected one until a tap, so that the first tap
        // has a row whose highlight it can turn off.
        selectedTitleCon ??= row;
        var id = datamodel.titleIDList[i];
        row.Setup(id, id == selectedTitleID, SelectTitleEvent, datamodel.DisplayTitleName(id));
    }

    public void SelectTitleEvent(int titleID, CollectionTitleContainer? tCon)
    {
        // Choosing the current series again returns here, before contList is cleared and the panel
        // reloaded.
        if (datamodel is null || view is null || titleID == selectedTitleID) return;
        contList.Clear();
        view.Setup(datamodel.GetCollectedNum(titleID));
        selectedTitleID = titleID;
        bool showLogo;
        if (tCon is not null)
        {
            // The earlier row may have been destroyed since it was chosen, so it is checked before
            // its highlight is turned off.
            if (selectedTitleCon.IsAlive() && selectedTitleCon != tCon) selectedTitleCon!.SelectBgOff();
            selectedTitleCon = tCon;
            showLogo = tCon.ShowTitleLogo;
        }
        else showLogo = datamodel.DisplayTitleName(titleID);
        // Logo names have at least three digits: series 7 asks for "007", while an id below 1 asks
        // for "all".
        if (showLogo) view.SetLogo(titleID < 1 ? "all" : titleID.ToString("D3", CultureInfo.InvariantCulture));
        else view.LogoClear();
        var kills = datamodel.killCount.GetValueOrDefault(titleID);
        foreach (var name in datamodel.titleDir.GetValueOrDefault(titleID) ?? new List<string>())
        {
            // The real name appears once at least one of the unit's cards is collected; until then
            // a hidden-name text takes its place.
            contList.Add(new ContInfo(ContainerType.UNIT_NAME,
                datamodel.DisplayUnitName(titleID, name) ? name : Localization.Get("CARD_COLLECTION_HIDE"),
                datamodel.IsCompleteUnit(titleID, name)));
            // The direct lookup relies on CollectionDatamodel.Build, which adds a name to titleDir
            // only together with its key in unitDir.
            var ids = datamodel.unitDir[CollectionDatamodel.GetCustomKey(titleID, name)];
            // Splits the ids into rows of up to five, so 7 ids give rows of 5 and 2. An
            // uncollected id becomes -1 but keeps its place, so ids 11, 12, 13 with 12 missing
            // give 11, -1, 13.
            for (var at = 0; at < ids.Count; at += UNIT_POOL_ITEM_MAX_INDEX)
                contList.Add(new ContInfo(ContainerType.UNIT_ICON,
                    ids.Skip(at).Take(UNIT_POOL_ITEM_MAX_INDEX).Select(id => datamodel.IsCollectedCard(id) ? id : -1).ToArray()));
        }
        if (view.UnitPoolScrollPanel is not { } units) return;
        // Replaced at each selection because it captures that series' kill count. The index is
        // checked against contList as it stands when the row is drawn.
        units.ReplaceDelegate = (_, n, slot) =>
        {
            if (n >= 0 && n < contList.Count && slot?.GetComponent<CollectionUnitPoolContainer>() is { } c) c.Setup(contList[n], n, kills, is_offline);
        };
        units.ClearItem();
        units.StartLoad(contList.Count);
    }

    /// <summary>True once the rewards may be shown: online, the series list loaded and the explanation over.</summary>
    public bool RewardsReady => !is_offline && flgLoadItem && flgTutorialEnd;

    /// <summary>
    /// Shows the next queued album reward; its pop-up's closing shows the one after. Nothing offline, and nothing
    /// until the series list has loaded and the explanation has ended: whichever comes last starts the chain.
    /// </summary>
    public void ShowRewardItems()
    {
        // TryDequeue must stay last: the earlier checks stop the call before a reward is taken off
        // the queue, so none is lost while the screen is not ready. An empty queue ends the chain.
        if (!this.IsAlive() || !RewardsReady || datamodel is null || !datamodel.RewardsStack.TryDequeue(out var next)) return;
        GetRewardWin.OpenWin(next.prize.p_type, next.prize.p_id, next.prize.p_num, Localization.Get("CARD_COLLECTION_REWARD_TITLE"),
            Localization.Get("CARD_COLLECTION_RWARD_MESSAGE"), Localization.Get("CARD_COLLECTION_REWARD_BUTTON"), ShowRewardItems, next.title);
    }
}
