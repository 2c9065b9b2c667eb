/*
 * Fills and opens the dialog that asks the player to confirm a sale. Each opening method goes
 * through ConfirmationWin, which picks a template and writes the gains, and then through Start,
 * which hangs the row building on the opened callback. Once the dialog has opened, a Create method
 * sets the grid and scroll view with Lay and hands its records to Build. Build makes the rows in
 * batches through Row, spread over frames when the list is long. Scene references may be missing:
 * the step that needs one is then skipped, and without a template ConfirmationWin returns null.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Growth;
using Lumora.Screens.Options;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The sell confirmation: the gains (gold, chips and, in the limit-relief form, SS chips and Diziza materials) and
/// the things to be sold as card icons, parts or pilot-chip icons, VParts rows or present rows, built once the
/// opening has finished.
/// </summary>
public sealed class SellConfirmation : ConfirmDialog
{
    public const string SellPopPath = "panel_sell_pop", LimitReliefPath = "panel_limit_relief";
    public const string KeySsMessage = "FULL_LIMIT_SELL_SELLITEM_MESSAGE";
    /// <summary>From this many cards on the card list scrolls (two rows of five fit).</summary>
    public const int CardsWithoutScroll = 10;

    public UILabel? sellValue, chipValue, sschipValue, matDizizaValue;
    /// <summary>The gains' captions, left to right (their values are the fields above).</summary>
    public UILabel[] gainTitles = [];
    /// <summary>
    /// Parent of the rows and source of their layer; without it Row builds nothing.
    /// </summary>
    public Transform? trans;
    /// <summary>
    /// One template per kind of record. A missing one leaves the list empty and raises no error.
    /// </summary>
    public SceneObject? cardTemplate, partsTemplate, pilotChipTemplate, vpartsTemplate, presentTemplate;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    /// <summary>
    /// Frame copied onto the cards whose id is in ssChipGetUnit. The pattern itself is hidden by
    /// each Create method, and its copies are switched on one by one.
    /// </summary>
    public SceneObject? objFrameUnit;

    /// <summary>The rows built, in order.</summary>
    [NonSerialized] public readonly List<SceneObject> rows = new();

    public string SellValue { set => Write(sellValue, value); }
    public string ChipValue { set => Write(chipValue, value); }
    public string SSChipValue { set => Write(sschipValue, value); }
    public string MatDizizaValue { set => Write(matDizizaValue, value); }

    /// <summary>Whether the list can be dragged.</summary>
    public bool Scrolls => scrollView.IsAlive() && scrollView!.Enabled;

    private static void Write(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    /// <summary>
    /// Gains from 1 up get a plus sign and green colour tags, so 1500 gives "[00ff00]+1500[-]"
    /// while 0 stays "0". The invariant culture keeps the digits and sign the same on every device.
    /// </summary>
    public static string GainLabel(int n) =>
        n >= 1 ? "[00ff00]+" + n.ToString(CultureInfo.InvariantCulture) + "[-]" : n.ToString(CultureInfo.InvariantCulture);

    public static void PlayWindowClose() => SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);

    // ---- the five forms ----

    public static SellConfirmation? OpenSellCardWin(string message, SSvCard[] cards, int gold, int getChip, int ssChip, long[]? ssChipGetUnit,
        int matDiziza, Action? opened, Action? closed, Action? closeButton, Action? ok, Action? cancel, string okText, string cancelText,
        Option option, bool useSSChipTemplate)
    {
        var d = ConfirmationWin(message, gold, getChip, ssChip, matDiziza, closed, closeButton, ok, cancel, okText, cancelText, option,
            useSSChipTemplate);
        // The d! is sound because Start returns before using the callback when d is null.
        return Start(d, () => d!.CreateCards(cards, ssChipGetUnit));
    }

    public static SellConfirmation? OpenSellPartsWin(string message, SSvInventoryParts[] parts, int gold, int getChip, Action? opened,
        Action? closed, Action? closeButton, Action? ok, Action? cancel, string okText, string cancelText, Option option)
    {
        // No SS chips and no limit-relief flag, so parts are shown in the plain template.
        var d = ConfirmationWin(message, gold, getChip, 0, 0, closed, closeButton, ok, cancel, okText, cancelText, option, false);
        return Start(d, () => d!.CreateParts(parts));
    }

    public static SellConfirmation? OpenSellPilotChipWin(string message, SSvInventoryPilotChip[] pilotChip, int gold, int getChip, Action? opened,
        Action? closed, Action? closeButton, Action? ok, Action? cancel, string okText, string cancelText, Option option)
    {
        var d = ConfirmationWin(message, gold, getChip, 0, 0, closed, closeButton, ok, cancel, okText, cancelText, option, false);
        return Start(d, () => d!.CreatePilotChip(pilotChip));
    }

    public static SellConfirmation? OpenSellVPartsWin(string message, SSvInventoryArenaParts[] vparts, int gold, int getChip, Action? opened,
        Action? closed, Action? closeButton, Action? ok, Action? cancel, string okText, string cancelText, Option option)
    {
        var d = ConfirmationWin(message, gold, getChip, 0, 0, closed, closeButton, ok, cancel, okText, cancelText, option, false);
        return Start(d, () => d!.CreateVParts(vparts));
    }

    public static SellConfirmation? OpenSellPresentWin(string message, SSvPresentList[] present, int gold, int getChip, int ssChip,
        long[]? ssChipGetUnit, int matDiziza, Action? opened, Action? closed, Action? closeButton, Action? ok, Action? cancel, string okText,
        string cancelText, Option option)
    {
        // The flag is false here, so for presents a positive ssChip alone selects the limit-relief
        // template.
        var d = ConfirmationWin(message, gold, getChip, ssChip, matDiziza, closed, closeButton, ok, cancel, okText, cancelText, option, false);
        return Start(d, () => d!.CreatePresent(present));
    }

    private static SellConfirmation? Start(SellConfirmation? d, Action build)
    {
        if (d is null) return null;
        // Set before Open, so the callback is in place however soon the opening ends. Rows are
        // built from it and not here.
        d.m_OpenedDelegate = build;
        d.Open();
        return d;
    }

    /// <summary>The common step: the template, the dialog on the dialog layer and the four gain labels.</summary>
    public static SellConfirmation? ConfirmationWin(string message, int gold, int getChip, int ssChip, int matDiziza, Action? closed,
        Action? closeButton, Action? ok, Action? cancel, string okText, string cancelText, Option option, bool useSSChipTemplate)
    {
        // Runs ahead of Open, which is given the template by its path.
        SellTemplates.Register();
        // Either condition is enough: 3 SS chips without the flag, or 0 with it, give the
        // limit-relief form. With 0 and no flag the plain form is used even when matDiziza is
        // positive.
        var path = ssChip > 0 || useSSChipTemplate ? LimitReliefPath : SellPopPath;
        // Null covers both a dialog that did not open and one whose object lacks this component;
        // both end in the warning below.
        var d = Open(path, PanelType.Dialog, message, null, closed, closeButton, ok, cancel, okText, cancelText, option)?.GetComponent<SellConfirmation>();
        if (d is null)
        {
            Log.Warning("sell confirmation: template " + path + " missing");
            return null;
        }
        // The four texts are written before the common sizing below, so it works on the final
        // values.
        d.SellValue = GainLabel(gold);
        d.ChipValue = GainLabel(getChip);
        d.SSChipValue = GainLabel(ssChip);
        d.MatDizizaValue = GainLabel(matDiziza);
        // the gains' captions, and their values, each print at one size along the strip
        UILabel.PrintAtOneSize(d.gainTitles, SellTemplates.GainTitleSize);
        // Labels a template lacks are dropped first, so the sizing gets live ones only.
        UILabel.PrintAtOneSize(new[] { d.sellValue, d.chipValue, d.sschipValue, d.matDizizaValue }.Where(l => l.IsAlive()).Select(l => l!).ToArray(),
            SellTemplates.GainValueSize);
        return d;
    }

    public override void OnClose() => scrollView?.SceneObject.SetActive(false);

    // ---- rows ----

    private SceneObject? Row(SceneObject? template)
    {
        // Callers skip the record when this returns null, so rows can hold fewer entries than
        // there are records.
        if (!template.IsAlive() || !trans.IsAlive()) return null;
        var go = EngineObject.Instantiate(template!, trans!, false);
        go.SetActive(true);
        // the templates lie in the dialog, so their copies are on its layer already and drag its list
        var layer = trans!.SceneObject.Layer;
        // Only the root's layer is compared. When it differs, the copy and all its descendants are
        // moved together.
        if (go.Layer != layer)
            foreach (var o in go.SelfAndDescendants()) o.Layer = layer;
        rows.Add(go);
        return go;
    }

    /// <summary>
    /// Has to run before Build, whose first batch already repositions the grid with these settings.
    /// Grid and scroll view are checked separately, so one works without the other.
    /// </summary>
    private void Lay(GridArrangement arrangement, int perLine, float cellHeight, Vector3 position, bool scrolls)
    {
        if (grid.IsAlive())
        {
            grid!.Arrangement = arrangement;
            grid.MaxPerLine = perLine;
            grid.CellHeight = cellHeight;
            grid.Transform.LocalPosition = position;
        }
        if (scrollView.IsAlive())
        {
            scrollView!.Enabled = scrolls;
            // the list's clipping panel draws just above the dialog's own
            if (SceneObject.GetComponent<UIPanel>() is { } own) scrollView.Panel.Depth = own.Depth + 1;
        }
    }

    /// <summary>Rows built per frame: a long list fills in over a few frames instead of stalling one.</summary>
    public const int RowsPerFrame = 20;

    /// <summary>True while rows are still being added.</summary>
    public bool Building { get; private set; }

    // builds the first rows now and the rest a batch a frame, laying the grid out after each batch
    private void Build<T>(IReadOnlyList<T> items, Action<T> one, Action? done = null)
    {
        // Captured by both local functions, so each batch resumes where the last stopped. With 45
        // records the first 20 are built at once, 20 more a frame later and the last 5 on the
        // frame after that.
        var next = 0;
        void Batch()
        {
            for (var n = 0; n < RowsPerFrame && next < items.Count; n++, next++) one(items[next]);
            grid?.Reposition();
            scrollView?.UpdateScrollbars(true);
        }
        System.Collections.IEnumerator Rest()
        {
            while (next < items.Count)
            {
                // Waits before building, because Batch has already run once in the current frame.
                yield return null;
                Batch();
            }
            // Cleared before the callback, so done sees the list as finished.
            Building = false;
            done?.Invoke();
        }
        Batch();
        // Up to RowsPerFrame records, an empty list included, finish in this call: done runs at
        // once and Building is never set.
        if (next >= items.Count)
        {
            done?.Invoke();
            return;
        }
        // Set before the routine starts, so the reset inside Rest is the last write.
        Building = true;
        StartRoutine(Rest());
    }

    public void CreateCards(SSvCard[]? cards, long[]? ssChipGetUnit)
    {
        // Null counts as no cards; the grid is still laid out and the frame pattern hidden.
        cards ??= [];
        // The comparison is strict: ten cards stay fixed in two rows of five, and the eleventh
        // turns scrolling on.
        Lay(GridArrangement.Horizontal, 5, 100, new Vector3(-200, 65, 0), cards.Length > CardsWithoutScroll);
        objFrameUnit?.SetActive(false);
        Build(cards, card =>
        {
            // Leaves only this card out; Build goes on with the next.
            if (Row(cardTemplate) is not { } go) return;
            go.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            if (go.GetComponent<IconBaseManager>() is { } icon)
            {
                icon.Setup(card, null, false, null, false, true);
                icon.DisableTxtSort();
            }
            // With ssChipGetUnit holding 7 and 9, card 9 gets a frame and card 8 does not. A null
            // array frames none.
            if (ssChipGetUnit is null || Array.IndexOf(ssChipGetUnit, card.uniq_id) < 0 || !objFrameUnit.IsAlive()) return;
            var frame = EngineObject.Instantiate(objFrameUnit!, go.Transform, false);
            frame.Name = "frame_ss_chip";
            frame.SetActive(true);
        });
    }

    public void CreateParts(SSvInventoryParts[]? parts)
    {
        Lay(GridArrangement.Vertical, 0, 100, new Vector3(0, 75, 0), true);
        objFrameUnit?.SetActive(false);
        Build(parts ?? [], p =>
        {
            // The row is already in the list at this point; without the view component it just
            // stays unfilled.
            if (Row(partsTemplate)?.GetComponentInChildren<EquipPartsContainerView>(true) is { } icon)
                icon.SetData(p.id, 0, null, EquipPartsContainerView.PartsIconStatus.NONE, true);
        });
    }

    public void CreatePilotChip(SSvInventoryPilotChip[]? chips)
    {
        Lay(GridArrangement.Vertical, 0, 168, new Vector3(0, 30, 0), true);
        objFrameUnit?.SetActive(false);
        Build(chips ?? [], chip =>
        {
            if (Row(pilotChipTemplate)?.GetComponentInChildren<PilotChipContainerView>(true) is not { } icon) return;
            // A unit_uid of 0 or less means no wearer, so the card lookup is skipped.
            var wearer = chip.unit_uid > 0 ? InventoryLists.CardOf(chip.unit_uid) : null;
            icon.SetData(chip, wearer, false, PilotChipContainerView.PilotChipIconStatus.NONE, true, true, false, true, null);
            // Set after SetData so that filling the icon cannot undo it.
            icon.GrayOut = true;
        });
    }

    public void CreateVParts(SSvInventoryArenaParts[]? vparts)
    {
        Lay(GridArrangement.Vertical, 0, 100, new Vector3(0, 75, 0), true);
        objFrameUnit?.SetActive(false);
        Build(vparts ?? [], v =>
        {
            if (Row(vpartsTemplate)?.GetComponentInChildren<VPartsItemView>(true) is not { } row) return;
            row.Draw(v, false, null);
            row.Dimmed = true;
            NoPressScale(row.SceneObject);
        });
    }

    public void CreatePresent(SSvPresentList[]? present)
    {
        Lay(GridArrangement.Vertical, 0, 145, new Vector3(0, 75, 0), true);
        objFrameUnit?.SetActive(false);
        Build(present ?? [], p =>
        {
            if (Row(presentTemplate)?.GetComponentInChildren<PresentBoxContainerView>(true) is not { } row) return;
            row.SetInfo(p, null, false);
            // The callback resets the scroll position once, after the last batch. With 30 presents
            // that is on the second frame, when the list has its full length.
            NoPressScale(row.SceneObject);
        }, () => scrollView?.ResetPosition());
    }

    /// <summary>
    /// Switches off press scaling on the row and on the buttons inside it, since rows here are for
    /// viewing.
    /// </summary>
    private static void NoPressScale(SceneObject row)
    {
        foreach (var s in row.GetComponentsInChildren<UIButtonScale>(true)) s.Enabled = false;
    }
}
