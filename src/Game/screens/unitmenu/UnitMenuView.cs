/*
 * Drives the unit menu panel once it is instantiated. OnCreated hides the banners and marks, and
 * OnFirstFrame creates the menu bar, slides the panel in and connects the clicks. The scene hands
 * over the server's answer through SetCampaign and the three mark setters. A click reaches Press
 * with the button's index, which selects a row of Buttons and, for some rows, a campaign from the
 * stored list. Buttons, ButtonList and UnitMenuTemplates.ButtonTexts must therefore keep the same
 * order.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.UnitMenu;

/// <summary>The unit menu panel: its eight buttons, three campaign banners and three news marks, sliding in as a group.</summary>
public sealed class UnitMenuView : ObjectGroupTransformerBaseView
{
    public const int HelpType = 28;

    /// <summary>The argument key of the campaign a button passes on.</summary>
    public const string CampaignKey = "campaign";

    /// <summary>
    /// Set by the scene after the panel is instantiated; the menu bar's callback reads it at click
    /// time, and while it is null the click does nothing.
    /// </summary>
    [NonSerialized] public Action? closeAction;
    public UIButton? prepareBtn, synBtn, evolveBtn, enforceBtn, sellBtn, possessionListBtn, chipBtn, collection;
    public Transform? topMenuParent, bottomMenuParent;
    public SceneObject? rootCampaignEnforce, rootCampaignSyn, rootCampaignSell;
    public UILabel? txtCampaignEnforce, txtCampaignSyn, txtCampaignSell;
    public SceneObject? chipNewMark, evolveNewMark, collectionNewMark;
    /// <summary>
    /// Stays null until SetCampaign stores a list, for example after a failed request;
    /// FirstCampaign then returns null.
    /// </summary>
    [NonSerialized] public SSvCampaignList[]? campaignList;
    [NonSerialized] public MenuBarTopView? menuBar;

    /// <summary>Each button: its action-log id, the scene it opens and the campaign kind it passes (0: none).</summary>
    public static readonly (int Action, SceneManager.SceneList Scene, int CampaignKind)[] Buttons =
    {
        (9001, SceneManager.SceneList.UserPartyWindow, 0), (9002, SceneManager.SceneList.Synthesization, 0),
        (9003, SceneManager.SceneList.EvolveMenu, 0), (9004, SceneManager.SceneList.UnitReinforcement, 9),
        (9005, SceneManager.SceneList.Sell, 10), (9006, SceneManager.SceneList.Belongings, 0),
        (9007, SceneManager.SceneList.ChipTrader, 0), (9008, SceneManager.SceneList.CardCollections, 0),
    };

    /// <summary>
    /// Builds a new array from the current fields on each access; a missing button leaves a null in
    /// its place, so the later indices still match Buttons.
    /// </summary>
    public UIButton?[] ButtonList => [prepareBtn, synBtn, evolveBtn, enforceBtn, sellBtn, possessionListBtn, chipBtn, collection];

    protected override void OnCreated()
    {
        ChipChanged(false);
        EvolveChanged(false);
        CollectionNew(false);
        foreach (var banner in new[] { rootCampaignEnforce, rootCampaignSyn, rootCampaignSell }) banner?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("UNIT_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_MENU"), () => closeAction?.Invoke(), null, HelpType);
        MoveWindowIn(true, null);
        // the next card list fetches the player's cards again
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        var buttons = ButtonList;
        for (var i = 0; i < buttons.Length; i++)
        {
            // A for loop's lambdas share one variable, so without this copy each click would pass
            // the final value 8, beyond the end of Buttons.
            var index = i;
            buttons[i]?.OnClickList.Set(() => Press(index));
        }
    }

    /// <summary>Button <paramref name="index"/> of <see cref="Buttons"/>: logs its action and opens its scene.</summary>
    public void Press(int index)
    {
        var (action, scene, kind) = Buttons[index];
        ToolLog.SetLogAction(action);
        // Kind 0 sends no arguments. Index 3 has kind 9, so the reinforcement scene gets one
        // "campaign" pair, whose value is null when no such campaign is running.
        var args = kind == 0 ? null : new[] { new KeyValuePair<string, object?>(CampaignKey, FirstCampaign(kind)) };
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);
    }

    /// <summary>
    /// Takes the first match in list order and skips null entries.
    /// </summary>
    public SSvCampaignList? FirstCampaign(int kind) => campaignList is null ? null : Array.Find(campaignList, c => c is not null && c.ctype == kind);

    /// <summary>Banner texts: the last campaign of each group names its banner (7 and 8 enhancement, 9 reinforcement, 10 selling).</summary>
    public void SetCampaign(SSvCampaignList[]? list)
    {
        campaignList = list;
        string syn = "", enforce = "", sell = "";
        // A null list counts as empty, leaving all three texts empty.
        foreach (var c in list ?? [])
        {
            if (c is null) continue;
            switch (c.ctype)
            {
                // A later entry overwrites an earlier one, and a missing name becomes an empty
                // text, which hides the banner.
                case 7 or 8: syn = c.name ?? ""; break;
                case 9: enforce = c.name ?? ""; break;
                case 10: sell = c.name ?? ""; break;
            }
        }
        // All three are set even when empty, so a new list also hides banners left from the
        // previous one.
        SetCampaignEnforce(enforce);
        SetCampaignSyn(syn);
        SetCampaignSell(sell);
    }

    public void SetCampaignEnforce(string text) => Banner(rootCampaignEnforce, txtCampaignEnforce, text);
    public void SetCampaignSyn(string text) => Banner(rootCampaignSyn, txtCampaignSyn, text);
    public void SetCampaignSell(string text) => Banner(rootCampaignSell, txtCampaignSell, text);

    /// <summary>
    /// The text alone decides visibility: an empty one hides the plate. Root and label may each be
    /// null and are then skipped.
    /// </summary>
    private static void Banner(SceneObject? root, UILabel? label, string text)
    {
        root?.SetActive(!string.IsNullOrEmpty(text));
        if (label is not null) label.Text = text;
    }

    public void ChipChanged(bool on) => chipNewMark?.SetActive(on);
    public void EvolveChanged(bool on) => evolveNewMark?.SetActive(on);
    public void CollectionNew(bool on) => collectionNewMark?.SetActive(on);

    /// <summary>
    /// Leaving the menu also removes the card list scene, if one exists.
    /// </summary>
    protected override void _Destroy()
    {
        if (SceneManager.IsExistScene(SceneManager.SceneList.UnitCardList)) SceneManager.RemoveScene(SceneManager.SceneList.UnitCardList);
    }
}
