/*
 * Fills the music list and switches tracks on tap. Setup stores the titles and shows the view;
 * LoadTop reduces them to distinct cues and starts the list, which calls FillRow for its rows and
 * OnLoaded when it is ready. FillRow routes each row's click to OnTap, which starts or stops
 * music. Row indexes, playingNo and the keys of m_conList all count positions in m_cueOrder.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The music list's logic: rows from the distinct cue names, play and stop by tap.</summary>
public sealed class BgmSelectionLocalController : LocalListController
{
    public const int MusicLevel = 7;

    [NonSerialized] public BGMTitleList? m_titleList;
    [NonSerialized] public Dictionary<string, string> m_titleDic = new();
    /// <summary>The distinct cue names in file order, so row n is entry n of <see cref="m_titleDic"/>.</summary>
    [NonSerialized] public List<string> m_cueOrder = new();
    /// <summary>
    /// Index of the row whose music was started last; -1 matches no row, so no stop icon is shown.
    /// </summary>
    [NonSerialized] public int playingNo = -1;
    /// <summary>
    /// Maps an index to the row object now showing it. FillRow drops a reused row's old entry,
    /// otherwise Icon(3) could repaint a row that has since become row 9.
    /// </summary>
    [NonSerialized] public Dictionary<int, BgmContainer> m_conList = new();

    public void Setup(LocalListView view_, BGMTitleList titleList)
    {
        m_titleList = titleList;
        Show(view_);
    }

    public override void LoadTop()
    {
        m_titleDic.Clear();
        m_cueOrder.Clear();
        foreach (var t in m_titleList?.titles ?? Array.Empty<BGMTitle>())
        {
            var cue = t.type ?? "";
            // The first title of a cue wins: cues a, b, a named X, Y, Z give two rows, X and Y.
            if (m_titleDic.TryAdd(cue, t.name ?? "")) m_cueOrder.Add(cue);
        }
        OptionContext.volumeBGM = MusicLevel;
        OptionContext.enableBGM = true;
        AudioMiddlewareWrapper.SetCurrentVolume_BGM();

        var list = view?.ScrollPanel;
        if (list is null) return;
        // Both delegates are set before StartLoad, so they are in place when the list first asks
        // for rows.
        list.onLoadedItem = OnLoaded;
        list.ReplaceDelegate = (_, n, slot) => FillRow(n, slot);
        list.ClearItem();
        list.StartLoad(m_cueOrder.Count);
        list.MoveRelative(scrollPos);
    }

    private void OnLoaded()
    {
        if (view is null) return;
        // Refresh runs twice: at the end of this method, and again from the view's frame update
        // once the slide has ended.
        view.CenterMove(LocalListView.CenterMoveType.IN, Refresh);
        view.Title = Localization.Get("BGM_SELECTION_SUBTITLE_TYPE_SELECTION");
        view.ShowLongPressIcon = false;
        scrollPos = Vector3.Zero;
        Refresh();
    }

    private void Refresh()
    {
        if (view?.CenterObjTran is not { } go) return;
        go.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>Row n shows distinct cue n; its icon follows the playing index, never a recycled row's old one.</summary>
    public void FillRow(int n, SceneObject? slot)
    {
        var row = slot?.GetComponent<BgmContainer>();
        if (row is null || n < 0 || n >= m_cueOrder.Count) return;
        // A recycled row no longer stands for the index it showed before.
        foreach (var stale in m_conList.Where(e => e.Value == row && e.Key != n).Select(e => e.Key).ToList()) m_conList.Remove(stale);
        row.Setup(m_titleDic[m_cueOrder[n]], n, false, null);
        // Must follow Setup, which hides the play icon; this call sets both icons from the current
        // state.
        row.SetIconPlay(n == playingNo);
        m_conList[n] = row;
        row.onClicked = OnTap;
    }

    public void OnTap(int n)
    {
        if (n < 0 || n >= m_cueOrder.Count) return;
        if (n == playingNo)
        {
            BgmManager.EndCurrentBGM();
            Icon(n, false);
            playingNo = -1;
            return;
        }
        var cue = m_cueOrder[n];
        // "bgm_EXT1" has "EXT1" as its second part, so it starts through the sheet
        // "bgm_EXT1_cue_sheet"; "bgm_01" starts by its name.
        var parts = cue.Split('_');
        if (parts.Length > 1 && parts[1].Contains("EXT", StringComparison.Ordinal))
        {
            if (!BgmManager.StartByType(BGMType.BGM_EXTENDS, cue + "_cue_sheet"))
                CommonDialog.ShowOKDialog(Localization.Get("BGM_LOAD_ERROR_DIALOG_TITLE"), Localization.Get("BGM_LOAD_ERROR_DIALOG_MESSAGE"), "OK", null);
        }
        else
        {
            BgmManager.StartByName(cue);
        }
        // The old row is reset while playingNo still holds its index; only then does the field
        // move on.
        if (playingNo >= 0) Icon(playingNo, false);
        Icon(n, true);
        playingNo = n;
    }

    private void Icon(int n, bool playing)
    {
        // An index without a live row is skipped; FillRow sets the icon from playingNo when that
        // row is next filled.
        if (m_conList.TryGetValue(n, out var row) && row.IsAlive()) row.SetIconPlay(playing);
    }
}
