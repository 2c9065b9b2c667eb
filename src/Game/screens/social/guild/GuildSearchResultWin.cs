/*
 * Lists the guilds a search found and lets the player open one, ask to join it or unfollow it.
 * Open creates the panel, has Init keep the search and load the rows through Fill, and then opens
 * the window and records it as the current one. Opening a guild's page hands the search, its
 * result and the scroll offset to the next scene, and Open takes the same values to rebuild the
 * list at that position. Join and unfollow each ask in a dialog, send one request at a time and
 * adjust the row's buttons from the answer.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The found guilds: each opens its top or asks to join; the list keeps the server's order, and a player coming back
/// from a guild's top finds it scrolled where it was left.
/// </summary>
public sealed class GuildSearchResultWin : Component
{
    public const string Group = "guild_search_result_win";
    /// <summary>
    /// The list scrolls from ScrollStartContainerNum rows on: 4 guilds stay fixed, 5 can be
    /// dragged.
    /// </summary>
    public const int MaxContainerNum = 50, ScrollStartContainerNum = 5;

    public UIEventListener? decisionBtn, changeTypeBtn, closeBtn;
    public WindowBase? winBase;
    public UILabel? labelTitle;
    public UIPanel? scrollList;
    public RecycleScrollPanel? recycleList;
    public SceneObject? scrollRange, sortBtnRoot;
    public UIScrollView? scrollView;
    public UIScrollBar? scrollBar;

    [NonSerialized] public List<GuildListContainer> guildContainerList = new();
    [NonSerialized] public GuildListContainer.InfoType infoType = GuildListContainer.InfoType.Default;
    [NonSerialized] public bool is_Joining, is_Unfollowing;
    [NonSerialized] public GuildListContainer? selectedGuildListContainer;
    [NonSerialized] public int selected_guild_id;
    /// <summary>
    /// The search and its answer are kept only to be handed to the guild's page, so that this list
    /// can be built again on return without a new search.
    /// </summary>
    [NonSerialized] public GuildSearchParam? searchParam_before;
    [NonSerialized] public GameGuildSearchResultResponse? searchResult_before;
    [NonSerialized] private SSvGuildList[] m_guilds = [];
    [NonSerialized] private bool m_few;

    /// <summary>Told to open and its slots filled.</summary>
    public bool Is_Opening
    {
        get => m_opening && !(recycleList.IsAlive() && recycleList!.IsLoading);
        private set => m_opening = value;
    }

    [NonSerialized] private bool m_opening;
    public bool Is_GuildTopOpening { get; private set; }

    private static GuildSearchResultWin? s_current;

    static GuildSearchResultWin()
    {
        // The static reference would outlive a world reset, so the hook drops it.
        World.ResetHooks += () => s_current = null;
    }

    public static GuildSearchResultWin? Current => s_current.IsAlive() && s_current!.winBase.IsAlive() ? s_current : null;

    /// <summary>
    /// A missing window counts as closing here, so a handler that passes this check can use winBase
    /// without testing it again.
    /// </summary>
    private bool Closing => !winBase.IsAlive() || winBase!.IsClosing;

    public static GuildSearchResultWin? Open(int guild_id, float verValue, GuildSearchParam searchParam,
        GameGuildSearchResultResponse searchResult, Action<WindowBase, int>? okAction)
    {
        GuildFormTemplates.Register();
        var go = UIManager.InstantiatePanel(GuildFormTemplates.SearchResultPath, Group);
        var win = go.IsAlive() ? go!.GetComponent<GuildSearchResultWin>() : null;
        if (win is null || !win.winBase.IsAlive())
        {
            Log.Warning("the guild search result could not be opened");
            return null;
        }
        // Init fills the rows before the window opens; the entries are refreshed once more when
        // the opening has finished.
        win.Init(guild_id, verValue, searchParam, searchResult);
        win.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
        win.winBase.OpenedDelegate = _ => win.RefreshEntries();
        s_current = win;
        win.winBase.Open(SECommonDef.NONE, true);
        win.Is_Opening = true;
        return win;
    }

    public void Init(int guildId, float verValue, GuildSearchParam param, GameGuildSearchResultResponse result)
    {
        selected_guild_id = guildId;
        searchParam_before = param;
        searchResult_before = result;
        if (sortBtnRoot.IsAlive()) sortBtnRoot!.SetActive(false);
        var guilds = result.guild_list ?? [];
        if (labelTitle.IsAlive())
            labelTitle!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("GUILD_SEARCH_RESULT_WIN_TITLE"), guilds.Length);
        // m_guilds and m_few must be set before Load, because Fill reads both for each slot.
        m_guilds = guilds;
        m_few = guilds.Length < ScrollStartContainerNum;
        guildContainerList.Clear();
        if (m_few && scrollRange.IsAlive()) scrollRange!.SetActive(false);
        if (recycleList.IsAlive()) Load(recycleList!, guilds.Length, verValue);
        if (decisionBtn.IsAlive()) decisionBtn!.Click = _ => { if (!Closing) winBase!.Close(SECommonDef.NONE, true); };
        if (changeTypeBtn.IsAlive()) changeTypeBtn!.Click = _ => ChangeType();
        if (closeBtn.IsAlive())
            closeBtn!.Click = _ =>
            {
                if (!Closing) winBase!.Close(SECommonDef.WINDOW_CLOSE, true);
            };
    }

    private void ChangeType()
    {
        if (Closing) return;
        infoType = infoType == GuildListContainer.InfoType.Default ? GuildListContainer.InfoType.Sub1 : GuildListContainer.InfoType.Default;
        // Reaches only the slots that exist now; slots filled later take infoType in Fill.
        foreach (var e in guildContainerList) e.ChangeDispType(infoType);
    }

    // only the shown guilds get slots; a list handed back from a guild's top starts where it was left
    private void Load(RecycleScrollPanel list, int count, float verValue)
    {
        list.ReplaceDelegate = (_, i, slot) => Fill(i, slot);
        list.ClearItem();
        list.StartLoad(count);
        // The first load starts at the head. An offset of 0 means there is nothing to restore, and
        // a list too short to scroll stays there too.
        if (verValue == 0f || !scrollView.IsAlive() || !list.IsEnableScroll) return;
        // MoveRelative takes a distance, so the current offset is subtracted: from 0 to a stored
        // 430 it moves by 430.
        scrollView!.MoveRelative(new Vector3(0, verValue - VerValue, 0));
        // Falls back to 1 so that a missing grid or a zero cell height does not cause a division
        // by zero.
        var rowHeight = list.Grid.IsAlive() && list.Grid!.CellHeight > 0 ? list.Grid.CellHeight : 1f;
        // The offset becomes the first row to load: 430 with rows 120 high gives 3.58, cut to row
        // 3. The clamp keeps it within the list if the offset is too large, and Math.Max keeps the
        // upper bound from falling below 0, which Math.Clamp would reject with an exception.
        list.StartLoad(count, Math.Clamp((int)(verValue / rowHeight), 0, Math.Max(count - 1, 0)), false, true, RecycleScrollPanel.Alignment.HEAD);
    }

    private void Fill(int i, SceneObject? slot)
    {
        if (i < 0 || i >= m_guilds.Length || slot?.GetComponent<GuildListContainer>() is not { } entry) return;
        entry.Setup(i, GuildListContainer.UseButtonType.GuildSearchResultList, infoType, m_guilds[i], OnDetail, OnJoin, OnUnfollow);
        if (slot.GetComponent<UIDragScrollView>() is { } drag) drag.Enabled = !m_few;
        // A slot is refilled with other rows while scrolling, so it is added once and the list is
        // sorted by the new indexes after destroyed entries are removed.
        if (!guildContainerList.Contains(entry)) guildContainerList.Add(entry);
        guildContainerList.RemoveAll(e => !e.IsAlive());
        guildContainerList.Sort((a, b) => a.Index.CompareTo(b.Index));
    }

    private void RefreshEntries()
    {
        foreach (var e in guildContainerList)
        {
            if (!e.IsAlive()) continue;
            // Switching an entry off and on makes it go through activation again now that the
            // window is open.
            e.SceneObject.SetActive(false);
            e.SceneObject.SetActive(true);
        }
    }

    /// <summary>The vertical offset the list stands at (its moving root starts at 0), which a guild's top hands back.</summary>
    public float VerValue => scrollList.IsAlive() ? scrollList!.Transform.LocalPosition.Y : 0f;

    private void OnDetail(GuildListContainer entry)
    {
        if (Closing || Is_GuildTopOpening || entry.GuildListInfo is not { } g) return;
        // Not reset in this class, so once a guild's page is being opened further taps on any row
        // do nothing.
        Is_GuildTopOpening = true;
        SeManager.PlaySE(SECommonDef.SELECT);
        GuildScenes.Change(SceneManager.SceneList.GuildMenu,
            new KeyValuePair<string, object?>(GuildMain.ArgGuildId, g.guild_id), new(GuildMain.ArgVerValue, VerValue),
            new(GuildMain.ArgSearchParam, searchParam_before), new(GuildMain.ArgSearchResult, searchResult_before));
        winBase!.Close(SECommonDef.NONE, true);
    }

    private void OnJoin(GuildListContainer entry)
    {
        if (Closing || entry.GuildListInfo is not { } g) return;
        SceneObject? dialog = null;
        dialog = CommonDialog.ShowYesNoDialog(
            string.Format(CultureInfo.InvariantCulture, Localization.Get("GUILD_JOIN_DIALOG_TITLE"), UILabel.EscapeMarkup(g.name ?? "")),
            Localization.Get("GUILD_JOIN_DIALOG_MESSAGE"), Localization.Get("GUILD_JOIN_DIALOG_NO"), Localization.Get("GUILD_JOIN_DIALOG_YES"), null, () =>
            {
                // The flag stays set until OnJoined runs, so a second tap, or a join on another
                // row, sends nothing while one is pending.
                if (is_Joining) return;
                is_Joining = true;
                selectedGuildListContainer = entry;
                var args = new Dictionary<string, object?> { [GuildMain.ArgGuildId] = g.guild_id };
                if (!ConnectManager.RequestGuildJoin(ok => OnJoined(ok, entry, g), args))
                {
                    // The request was not sent: the state is reset and the dialog stays open for
                    // another try. Once it is sent, the dialog closes without waiting for the
                    // answer.
                    is_Joining = false;
                    selectedGuildListContainer = null;
                    return;
                }
                Close(dialog);
            });
    }

    private void OnJoined(bool ok, GuildListContainer entry, SSvGuildList g)
    {
        if (ok)
        {
            // is_join 1 means the player is now in the guild, so the scene changes to its page,
            // the scene stack is cleared and this window closes. Any other successful answer
            // leaves the list open and only changes the row's buttons.
            if (ConnectManager.Response<GameGuildJoinRequestResponse>() is { is_join: 1 })
            {
                GuildScenes.Change(SceneManager.SceneList.GuildMenu, new KeyValuePair<string, object?>(GuildMain.ArgGuildId, g.guild_id));
                SceneManager.ClearStackScene();
                if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.NONE, true);
            }
            else if (entry.IsAlive()) entry.ChangeButtonDisp(2, g.en_flw, true);
        }
        // Reached on success and failure alike, so a failed join leaves the row as it was and can
        // be repeated.
        selectedGuildListContainer = null;
        is_Joining = false;
    }

    private void OnUnfollow(GuildListContainer entry)
    {
        if (Closing || entry.GuildListInfo is not { } g) return;
        SceneObject? dialog = null;
        dialog = CommonDialog.ShowYesNoDialog(
            string.Format(CultureInfo.InvariantCulture, Localization.Get("GUILD_UNFOLLOW_DIALOG_TITLE"), UILabel.EscapeMarkup(g.name ?? "")),
            Localization.Get("GUILD_UNFOLLOW_DIALOG_MESSAGE"), Localization.Get("GUILD_UNFOLLOW_DIALOG_NO"), Localization.Get("GUILD_UNFOLLOW_DIALOG_YES"), null, () =>
            {
                if (is_Unfollowing) return;
                is_Unfollowing = true;
                selectedGuildListContainer = entry;
                var args = new Dictionary<string, object?> { [GuildMain.ArgGuildId] = g.guild_id };
                if (!ConnectManager.RequestGuildUnfollow(ok =>
                    {
                        // The first argument is the join state and the second the follow state.
                        // Unfollowing changes the second to 1 and repeats the guild's own join
                        // value, while OnJoined changes the first and repeats the follow value.
                        if (ok && entry.IsAlive()) entry.ChangeButtonDisp(g.en_join_req, 1, true);
                        selectedGuildListContainer = null;
                        is_Unfollowing = false;
                    }, args))
                {
                    // As with joining, an unsent request frees the flag and keeps the dialog open.
                    is_Unfollowing = false;
                    selectedGuildListContainer = null;
                    return;
                }
                Close(dialog);
            });
    }

    private static void Close(SceneObject? dialog)
    {
        // The dialog may already be gone by the time this runs, so both it and its component are
        // checked.
        if (dialog.IsAlive() && dialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
    }

    protected override void OnDestroyed()
    {
        // Only the recorded window clears the reference; an older one destroyed after a new one
        // has opened must not wipe the newer entry.
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}
