/*
 * Switches the look of a unit's pilot chip, changing the local records only after the server has
 * agreed. CreateCardDetail builds the dialog and Init hides the figure; OnFrame then runs the
 * pending step held in proc, first Connect, which fetches the looks and fills the grid, then
 * WindowIn, which reveals the figure. A tap travels from the icon through the grid's
 * ScrollItemSelect to UpdateSelected, which sends the switch. The grid moves its selection at
 * once, while Worn stays on the old look until the answer arrives, so a failure has a look to
 * return to.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Look = Lumora.Data.PilotChangePilotCustomModelData;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The look window of a unit's pilot chip, opened from the unit detail: the pilot in large and a grid of the chip's
/// looks; tapping an open look switches the chip to it on the server. A failed switch puts the selection back on the
/// look the chip wears.
/// </summary>
public sealed class PilotChangePilotCustomWindow : Component
{
    public const string TemplatePath = PilotTemplates.Dir + "panel_unit_card_detail_pcustom.prefab";
    public const string ObjectName = "panel_unit_card_detail_pcustom";
    public const string Group = "pilot_change_pilot_custom_window";

    public enum CallType { INVALID = 0, CARDDETAIL_MANAGER = 1 }

    /// <summary>The two calls of the look window; a failure leaves the default dialog and calls nothing.</summary>
    public sealed class PilotCustomConnect : ConnectBase
    {
        public PilotCustomConnect(Component? owner) : base(owner) { }

        /// <summary>
        /// Returns false without sending when CanSend is false, because the &amp;&amp; stops before
        /// Request; the callback does not run in that case.
        /// </summary>
        public bool RequestList(long uniq_id, Action<List<SSvPilotChipDisp>>? dlgt) =>
            CardDetailCalls.CanSend && Request(GamePilotChipDispRequest.Create(uniq_id), (ok, rsp) =>
            {
                // A successful answer without looks becomes an empty list, so the receiver never
                // has to handle null. Otherwise the looks are gathered in a new list.
                if (ok && rsp is GamePilotChipDispResponse r) dlgt?.Invoke(r.disp is null ? new() : new List<SSvPilotChipDisp>(r.disp));
            }, true);

        /// <summary>
        /// Either callback may run, depending on the answer. When CanSend is false neither does, so
        /// the caller has to act on the false result itself, as UpdateSelected does.
        /// </summary>
        public bool ChagePilotDisp(long uniq_id, SSvPilotChipDisp chosen, Action<Look.SSvInventoryPilotChipModelData>? dlgt, Action? failed = null)
        {
            if (!CardDetailCalls.CanSend) return false;
            return Request(GamePilotChipChangeDispRequest.Create(uniq_id, chosen.image_id, chosen.disp_type), (ok, rsp) =>
            {
                // The new look is built from the answer's fields and not from the chosen entry, so
                // the window shows what the server recorded. An answer of another type counts as a
                // failure.
                if (ok && rsp is GamePilotChipChangeDispResponse r) dlgt?.Invoke(new Look.SSvInventoryPilotChipModelData(r.disp_type, r.image, r.live2d));
                else failed?.Invoke();
            }, true);
        }
    }

    public PilotChangePilotSkinSelectWindow? skinSelectWindow;
    public SceneObject? cardDetailPanelUnitBrief;
    public UITexture? pilot_m_tex, pilot_m_mask_tex;
    public UIButton? close_btn;
    public int debug_num = 3;

    [NonSerialized] private List<SSvPilotChipDisp> ssvpilotchipdisp_list = new();
    [NonSerialized] private CallType callType = CallType.INVALID;
    [NonSerialized] private SSvUnit? unitDataOriginal;
    [NonSerialized] private Look.SSvUnitModelData? unitModelData;
    [NonSerialized] private PilotCustomConnect? connect;
    /// <summary>
    /// The step OnFrame runs next, or null while the window waits for an answer or for the player.
    /// It goes from Connect to null, then to WindowIn, then to null again.
    /// </summary>
    [NonSerialized] private Action? proc;
    [NonSerialized] private Action<CardDetailModelData>? card_detail_manager_update_action;
    [NonSerialized] private Action<long>? close_action;

    public Look.SSvUnitModelData? UnitModelData => unitModelData;
    public IReadOnlyList<SSvPilotChipDisp> Looks => ssvpilotchipdisp_list;
    public CallType Caller => callType;

    /// <summary>Opens the window for the unit; nothing while one is open.</summary>
    public static PilotChangePilotCustomWindow? CreateCardDetail(SSvUnit unit, Action<CardDetailModelData>? updateAction, Action<long>? closeAction)
    {
        // A null result means either that a window is already open or that the template gave no
        // usable component; the callbacks are not kept in either case.
        if (UIManager.GetUIObject(ObjectName).IsAlive()) return null;
        PilotTemplates.Register();
        var go = UIManager.InstantiateDialog(TemplatePath, Group);
        if (go?.GetComponent<PilotChangePilotCustomWindow>() is not { } w)
        {
            // The dialog object exists even though the component is missing, so it is destroyed
            // here and does not stay on screen without an owner.
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        w.callType = CallType.CARDDETAIL_MANAGER;
        w.Init(unit, updateAction, closeAction);
        return w;
    }

    public void Init(SSvUnit unit, Action<CardDetailModelData>? updateAction, Action<long>? closeAction)
    {
        (card_detail_manager_update_action, close_action) = (updateAction, closeAction);
        unitModelData = new Look.SSvUnitModelData(unit);
        unitDataOriginal = unit;
        // The brief panel and the pictures start hidden, so nothing of the window's figure shows
        // before the looks have arrived and WindowIn runs.
        cardDetailPanelUnitBrief?.SetActive(false);
        pilot_m_tex?.SceneObject.SetActive(false);
        pilot_m_mask_tex?.SceneObject.SetActive(false);
        // Loading starts while the figure is still hidden, so the picture can arrive while the
        // list is being fetched.
        SetPilotImageTexture(unitModelData, null);
        close_btn?.OnClickList.Set(() => CloseBtnOnClick(null));
        proc = Connect;
    }

    protected override void OnFrame()
    {
        // Each step must clear or replace proc itself; a step that left it in place would run
        // again on every frame.
        var step = proc;
        step?.Invoke();
    }

    /// <summary>
    /// Shows the picture for the model's current look. loadEnd belongs to the pilot picture alone:
    /// it runs after that picture is loaded and resized, and not at all when pilot_m_tex is gone.
    /// </summary>
    public void SetPilotImageTexture(Look.SSvUnitModelData model, Action? loadEnd)
    {
        if (pilot_m_tex.IsAlive())
        {
            var tex = pilot_m_tex!;
            // Clearing the texture first keeps the previous look from being seen while the new one
            // loads.
            tex.MainTexture = null;
            TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, GetPilotMImage(model) ?? "", () =>
            {
                ResizeTex(tex);
                loadEnd?.Invoke();
            }, false);
        }
        if (pilot_m_mask_tex.IsAlive())
        {
            var mask = pilot_m_mask_tex!;
            mask.MainTexture = null;
            // This picture comes from the unit's master data, found by its bid, so it stays the
            // same whichever look is chosen.
            TextureLoader.SetBasename(mask, TextureUtil.Path.PILOT_V, DataContext.GetUnitBaseData(model.bid)?.img_p ?? "", () => ResizeTex(mask), false);
        }
    }

    public static string? GetPilotMImage(Look.SSvUnitModelData model) => Look.GetPilotMImageForSkinBySSvUnitModelData(model);

    // the picture is drawn at its own size within the frame its template built, scaled down into it keeping its shape:
    // stretched to the frame a tall figure was squashed, at its own size it ran off the design space
    public static void ResizeTex(UITexture? texture)
    {
        if (!texture.IsAlive()) return;
        FigurePlace.Settle(texture);
        // The position is read after Settle has placed the picture. Only x is then set to 0, which
        // centres it on its parent's origin and keeps the height and depth.
        var p = texture!.Transform.LocalPosition;
        texture.Transform.LocalPosition = new System.Numerics.Vector3(0, p.Y, p.Z);
    }

    public void Connect()
    {
        ssvpilotchipdisp_list = new();
        connect = new PilotCustomConnect(this);
        // Cleared before the request goes out; otherwise OnFrame would send the list request again
        // on the next frame.
        proc = null;
        connect.RequestList(unitModelData?.p_chip_uid ?? 0, list =>
        {
            // The answer may come after the window has been destroyed, when there is no grid left
            // to fill.
            if (!this.IsAlive()) return;
            ssvpilotchipdisp_list = list;
            CreateSkinList();
            // The window is revealed by a later OnFrame, once the grid has been set up.
            proc = WindowIn;
        });
    }

    public void CreateSkinList() => skinSelectWindow?.SetUp(ssvpilotchipdisp_list, UpdateSelected);

    public void WindowIn()
    {
        // The opener is told not to show its own pilot image in the same step that shows this
        // window's figure, so the two are not drawn over each other.
        if (card_detail_manager_update_action is { } update)
        {
            var model = new CardDetailModelData();
            model.SetShowPilotImage(false);
            update(model);
        }
        cardDetailPanelUnitBrief?.SetActive(true);
        pilot_m_tex?.SceneObject.SetActive(true);
        proc = null;
    }

    /// <summary>
    /// Runs after the grid has already framed the entry, so every way of failing has to move the
    /// frame back.
    /// </summary>
    public void UpdateSelected(SSvPilotChipDisp entry)
    {
        if (unitModelData is not { } model || connect is null) return;
        // Read before sending, while Worn still names the look from before the tap; both failure
        // paths below select it again.
        var worn = skinSelectWindow?.Worn;
        var sent = connect.ChagePilotDisp(model.p_chip_uid, entry, look =>
        {
            if (!this.IsAlive()) return;
            model.UpdateChipData(look);
            // Worn moves forward only on success, which makes this entry the one a later failed
            // switch returns to.
            if (skinSelectWindow is not null) skinSelectWindow.Worn = entry;
            // the owned record follows, so screens drawn from the player's chips show the new look
            if (UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == model.p_chip_uid) is { } owned)
                (owned.disp_type, owned.image, owned.live2d) = (look.disp_type, look.image, look.live2d);
            SetPilotImageTexture(model, null);
        }, () =>
        {
            if (this.IsAlive()) skinSelectWindow?.SelectOnly(worn);
        });
        // When CanSend refused the call no callback runs, so the frame is put back here.
        if (!sent) skinSelectWindow?.SelectOnly(worn);
    }

    public void CloseBtnOnClick(object? _)
    {
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        cardDetailPanelUnitBrief?.SetActive(false);
        var done = close_action;
        // Taken out of the field before it is invoked, so a second click on the button cannot
        // report the close twice.
        close_action = null;
        if (unitModelData is { } m) done?.Invoke(m.uid);
        UIManager.ClearGroup(Group);
    }

    /// <summary>
    /// Aborts whatever request is still pending. The group is checked first because CloseBtnOnClick
    /// may already have cleared it; close_action is not run here, since only the button reports the
    /// close.
    /// </summary>
    protected override void OnDestroyed()
    {
        connect?.Abort();
        if (UIManager.IsExistGroup(Group)) UIManager.ClearGroup(Group);
    }

    public void PrevCreate() { }
}

/// <summary>The grid of a chip's looks; the cells per row come from the row template.</summary>
public sealed class PilotChangePilotSkinSelectWindow : Component
{
    public RecycleScrollPanel? scroll_view;
    [NonSerialized] public Action<SSvPilotChipDisp>? update_selected_action;
    [NonSerialized] private List<SSvPilotChipDisp> m_list = new();
    /// <summary>
    /// Compared by reference with the entries of m_list, so it has to be one of those very objects;
    /// an equal copy would frame nothing.
    /// </summary>
    [NonSerialized] private SSvPilotChipDisp? m_selected;

    /// <summary>The look the chip wears now (the selection goes back to it after a failed switch).</summary>
    public SSvPilotChipDisp? Worn { get; set; }

    public SSvPilotChipDisp? Selected => m_selected;

    /// <summary>
    /// Counts the icons in the row template, inactive ones included. The result is at least 1,
    /// which keeps the row division in SetUp from dividing by zero.
    /// </summary>
    public int IconsPerRow => scroll_view?.m_ItemTemplate is { } t ? Math.Max(1, t.GetComponentsInChildren<PilotChangePilotSkinIconElement>(true).Count) : 1;

    public void SetUp(List<SSvPilotChipDisp> list, Action<SSvPilotChipDisp>? action)
    {
        (m_list, update_selected_action) = (list, action);
        // Should several entries be both open and set, the last one wins. With none, both
        // properties are null and no icon is framed.
        m_selected = Worn = list.LastOrDefault(e => e is { is_open: 1, is_set: 1 });
        if (scroll_view is null) return;
        var perRow = IconsPerRow;
        scroll_view.ReplaceDelegate = (_, r, item) => FillRow(r, item, perRow);
        scroll_view.onLoadedItem = null;
        scroll_view.ClearItem();
        // The row count is rounded up: 7 looks at 3 per row give (7 + 2) / 3 = 3 rows, 6 looks
        // give 2, and an empty list gives 0.
        scroll_view.StartLoad((list.Count + perRow - 1) / perRow, 0, false, false, RecycleScrollPanel.Alignment.HEAD);
    }

    private void FillRow(int r, SceneObject? item, int perRow)
    {
        if (!item.IsAlive()) return;
        var cells = item!.GetComponentsInChildren<PilotChangePilotSkinIconElement>(true);
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // Position in the list: cell 1 of row 2, at 3 per row, shows entry 1 + 2 * 3 = 7.
            var k = i + r * perRow;
            if (k >= m_list.Count)
            {
                cell.SceneObject.SetActive(false);
                continue;
            }
            // Rows are reused, so a cell hidden at the end of the list has to be shown again here.
            cell.SceneObject.SetActive(true);
            cell.SetUp(m_list[k]);
            // Must follow SetUp, which frames the cell by the entry's is_set. That flag is not
            // updated after a switch, so m_selected has the last word.
            cell.Select(ReferenceEquals(m_list[k], m_selected));
            cell.onTap = ScrollItemSelect;
        }
    }

    /// <summary>The shown icons, in row and cell order.</summary>
    public List<PilotChangePilotSkinIconElement> Icons() =>
        scroll_view?.m_Grid is { } g ? g.SceneObject.GetComponentsInChildren<PilotChangePilotSkinIconElement>(true).Where(c => c.IsAlive() && c.SceneObject.ActiveInHierarchy).ToList() : new();

    public void ScrollItemSelect(PilotChangePilotSkinIconElement tapped)
    {
        var previous = m_selected;
        SSvPilotChipDisp? choice = null;
        // A locked look sounds the refusal and leaves choice null, as does a look that is already
        // framed; the earlier selection is then simply shown again and nothing is sent.
        if (tapped.IsLock) SeManager.PlaySE(SECommonDef.BUTTON_NG);
        else if (!tapped.IsSelect()) choice = tapped.ChipDispData;
        SelectOnly(choice ?? previous);
        if (choice is null || ReferenceEquals(choice, previous)) return;
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        update_selected_action?.Invoke(choice);
    }

    /// <summary>Shows the selection frame on <paramref name="entry"/> alone.</summary>
    public void SelectOnly(SSvPilotChipDisp? entry)
    {
        m_selected = entry;
        // Reaches the icons now shown; rows filled later take their frame from m_selected in
        // FillRow. A null entry removes the frame from every shown icon.
        foreach (var icon in Icons()) icon.Select(entry is not null && ReferenceEquals(icon.ChipDispData, entry));
    }
}

/// <summary>One look: its picture, the selection frame, the seal of a locked look with its opening text, the kind caption.</summary>
public sealed class PilotChangePilotSkinIconElement : Component
{
    public UITexture? pilot_tex;
    public SceneObject? select_tex;
    public TweenAlpha? select_tex_tween;
    public SceneObject? seald_transform, lock_icon, explain_root, parts_explain_root;
    public UILabel? explain_label, parts_explain_label;
    [NonSerialized] public SSvPilotChipDisp? chipDisp;
    [NonSerialized] public Action<PilotChangePilotSkinIconElement>? onTap;

    public bool IsLock => chipDisp is null || chipDisp.is_open != 1;

    public SSvPilotChipDisp? ChipDispData => chipDisp;

    // each cell wires its own tap, so every row copied from the row template answers
    protected override void OnCreated() => UIEventListener.Get(SceneObject).Click = _ => Tap();

    public void Tap() => onTap?.Invoke(this);

    public void SetUp(SSvPilotChipDisp entry)
    {
        chipDisp = entry;
        var selected = false;
        if (!IsLock)
        {
            // Both branches set the seal and the explanation, because a reused cell may still show
            // the state of another look.
            seald_transform?.SetActive(false);
            explain_root?.SetActive(false);
            selected = entry.is_set == 1;
            switch (entry.disp_type)
            {
                case 0: Caption("PILOT_CUSTOM_PILOT_CHIP_DISP_TYPE_PILOT_CHIP"); break;
                case 1: Caption("PILOT_CUSTOM_PILOT_CHIP_DISP_TYPE_UNIT"); break;
                // These types have no caption, so text left by an earlier look is removed as well
                // as hidden.
                case 2 or 3:
                    if (parts_explain_label.IsAlive()) parts_explain_label!.Text = "";
                    parts_explain_root?.SetActive(false);
                    break;
            }
        }
        else
        {
            seald_transform?.SetActive(true);
            parts_explain_root?.SetActive(false);
            explain_root?.SetActive(true);
            SetLockText();
        }
        Select(selected);
        TextureLoad();
    }

    private void Caption(string key)
    {
        if (parts_explain_label.IsAlive()) parts_explain_label!.Text = Localization.Get(key);
        parts_explain_root?.SetActive(true);
    }

    public void SetLockText()
    {
        if (!explain_label.IsAlive()) return;
        // Only open type 1 has a text: with param 5 the "{0}" in the localized string becomes "5".
        // Other types leave the label empty.
        explain_label!.Text = chipDisp is { open_type: 1 } d
            ? Localization.Get("PILOT_CUSTOM_PILOT_CHIP_OPEN_TYPE_PP_RANK").Replace("{0}", d.param.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : "";
    }

    public void Select(bool on)
    {
        select_tex?.SetActive(on);
        if (on) select_tex_tween?.PlayForward();
    }

    /// <summary>
    /// The frame object itself holds the state, so a cell without one always reads as unselected;
    /// the reference check in ScrollItemSelect still stops a repeated switch there.
    /// </summary>
    public bool IsSelect() => select_tex is { ActiveSelf: true };

    public void TextureLoad()
    {
        if (pilot_tex.IsAlive() && chipDisp is not null) TextureLoader.SetBasename(pilot_tex!, TextureUtil.Path.PILOT_SS, chipDisp.image ?? "", null, false);
    }
}
