/*
 * Builds two dialogs in code, the capacity warning and a currency question, and opens them through
 * CommonDialog. Each opener first registers its template, behind a gate that lets this happen
 * once, then shows the dialog by its path and returns the component, or null if none came up. The
 * capacity warning uses one template for units and parts: Build creates three buttons at the same
 * spot, and Open then spreads or hides them and fills in title and count. Build must therefore set
 * the fields that Open reads.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The warning that the unit cards or the parts exceed their capacity, with the owned count over the capacity:
/// combine (units only), sell and extend; the extension is off once the capacity is at its ceiling.
/// </summary>
public sealed class MissionCapacityWarning : CommonDialog
{
    public enum BUTTON_TYPE
    {
        /// <summary>
        /// Open treats every value other than UNIT as parts.
        /// </summary>
        UNIT = 0,
        PARTS = 1,
    }

    public const string TemplateName = "panel_card_capacity_warning";
    public const string TemplatePath = MissionSelectionTemplates.Folder + TemplateName;
    public const string TitleKey = "QUEST_SELECT_CARD_CAPACITY_WARNING_WIN_TITLE", MessageKey = "QUEST_SELECT_CARD_CAPACITY_WARNING_WIN_MESSAGE";
    public const string PartsTitleKey = "QUEST_SELECT_PARTS_CAPACITY_WARNING_WIN_TITLE", PartsMessageKey = "QUEST_SELECT_PARTS_CAPACITY_WARNING_WIN_MESSAGE";
    public const string LeftKey = "QUEST_SELECT_CAPACITY_WARNING_WIN_BUTTON_LEFT", CenterKey = "QUEST_SELECT_CAPACITY_WARNING_WIN_BUTTON_CENTER";
    public const string RightKey = "QUEST_SELECT_CAPACITY_WARNING_WIN_BUTTON_RIGHT";
    public const float ButtonY = -152f;

    /// <summary>
    /// Both labels are created in Build. The title is separate from the common caption, which this
    /// dialog switches off.
    /// </summary>
    public UILabel? title, cardNum;

    public string Title
    {
        set
        {
            // Null becomes an empty text, and a dialog whose label is gone ignores the call.
            if (title.IsAlive()) title!.Text = value ?? "";
        }
    }

    /// <summary>Centre sells, right extends, left combines (units only); each action closes the dialog itself.</summary>
    public static MissionCapacityWarning? Open(BUTTON_TYPE btnType, Action? sellBtnAction, Action? extensionAction, Action? syntheticBtnAction)
    {
        // The template must be registered before ShowOKDialogBase looks it up by its path.
        Register();
        var u = UserInfo.Inst;
        var units = btnType == BUTTON_TYPE.UNIT;
        var se = new CommonDialogSE { left = SECommonDef.BUTTON_OK, center = SECommonDef.BUTTON_OK, right = SECommonDef.BUTTON_OK };
        // The label and action pairs go in the order centre, right, left, not in the order they
        // appear on screen.
        var go = ShowOKDialogBase(TemplatePath, null, Localization.Get(units ? MessageKey : PartsMessageKey), Localization.Get(CenterKey), sellBtnAction,
            Localization.Get(RightKey), extensionAction, Localization.Get(LeftKey), syntheticBtnAction, null, null, se, false, true);
        var d = go.IsAlive() ? go!.GetComponent<MissionCapacityWarning>() : null;
        // Without a live dialog or its component there is nothing to lay out, so callers must
        // accept null.
        if (d is null) return null;
        if (units)
        {
            // Build leaves the three buttons on top of each other at x 0. With a width of 230,
            // steps of 266 leave gaps of 36 between them.
            Place(d.m_buttonLeftEvent, -266f);
            Place(d.m_buttonCenterEvent, 0f);
            Place(d.m_buttonRightEvent, 266f);
        }
        else
        {
            // Parts cannot be combined, so the left button is hidden and the other two move to 150
            // either side of the middle, 70 apart at their edges.
            d.m_buttonLeftEvent?.SceneObject.SetActive(false);
            Place(d.m_buttonCenterEvent, -150f);
            Place(d.m_buttonRightEvent, 150f);
        }
        d.Title = Localization.Get(units ? TitleKey : PartsTitleKey);
        // Reads as owned over capacity, for example "205/200" for 205 units with room for 200.
        if (d.cardNum.IsAlive())
            d.cardNum!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", units ? u.CardNum : u.PartsNum, units ? u.CardMax : u.PartsMax);
        // A capacity of exactly 3000 cards or 500 parts already counts as full. The button stays
        // visible but is switched off through the WidgetSwitch that Build attached to it.
        var atCeiling = units ? u.CardMax >= MissionSortieCheck.CardCeiling : u.PartsMax >= MissionSortieCheck.PartsCeiling;
        d.m_buttonRightEvent?.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(!atCeiling, false);
        return d;
    }

    private static void Place(UIButton? b, float x)
    {
        // A missing button is skipped. All buttons share the height ButtonY, so only x varies.
        if (b.IsAlive()) b!.Transform.LocalPosition = new Vector3(x, ButtonY, 0);
    }

    // ---- the template, built in code ----

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        // Only the call that passes the gate goes on; later calls return at once, so each Open may
        // call this freely.
        if (!s_registered.Enter()) return;
        // The common templates come first because Build relies on CommonDialogTemplates to make
        // the dialog's base.
        CommonDialogTemplates.EnsureRegistered();
        Resources.RegisterTemplate(TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        const int w = 900, h = 440;
        var root = CommonDialogTemplates.BuildDialog<MissionCapacityWarning>(TemplateName, w, h, 3, false);
        var d = root.GetComponent<MissionCapacityWarning>()!;
        var t = root.Transform;
        // the title is the dialog's own label on the caption bar: the common caption stays unused
        var bar = d.m_windowTopSprite!;
        // The bar was taken into a local before this, because the field is cleared below while the
        // bar still has to carry the new title label.
        d.m_caption!.SceneObject.SetActive(false);
        d.m_caption = null;
        d.m_windowTopSprite = null;
        d.title = UIBuild.Label(bar.Transform, "txt_title", "", 28, w - 80, 44, 3);
        d.title.Color = DialogArt.CaptionColor;
        var message = d.m_message!;
        // The message sits at 60 so that the count label at -40 has its own line beneath it.
        message.Transform.LocalPosition = new Vector3(0, 60, 0);
        message.Height = 110;
        d.cardNum = UIBuild.Label(t, "txt_card_num", "", 34, 300, 44, 3, 0, -40);
        d.cardNum.Color = DialogArt.MessageColor;
        // The label texts set here only make sure that a Label child exists; the position is set
        // by Open.
        d.m_buttonLeftEvent = Button(d, t, "button_left", LeftKey, ButtonColor.Blue, out d.m_labelLeft);
        d.m_buttonCenterEvent = Button(d, t, "button_center", CenterKey, ButtonColor.Blue, out d.m_labelCenter);
        d.m_buttonRightEvent = Button(d, t, "button_right", RightKey, ButtonColor.Green, out d.m_labelRight);
        d.buttonLeftLocator = d.m_buttonLeftEvent.Transform;
        d.buttonCenterLocator = d.m_buttonCenterEvent.Transform;
        d.buttonRightLocator = d.m_buttonRightEvent.Transform;
        var right = d.m_buttonRightEvent;
        // Open looks this component up to turn extension off. It needs both the face, for the
        // look, and the collider, for the touch.
        var sw = right.SceneObject.AddComponent<WidgetSwitch>();
        if (right.SceneObject.GetComponent<UISprite>() is { } face) sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
        sw.m_Collider = right.SceneObject.GetComponent<BoxCollider>();
        return root;
    }

    // a button is made with its label only when it has a text: the opener's texts replace these
    private static UIButton Button(MissionCapacityWarning d, Transform t, string name, string key, ButtonColor color, out UILabel? label)
    {
        var b = DialogArt.MakeButton(t, name, Localization.Get(key), 230, 64, 5, 0, ButtonY, color);
        // Gives null if the button was made without a label, which happens when the localized text
        // is empty.
        label = b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        return b;
    }
}

/// <summary>The currency-shortage question of the sortie family on its own dialog: buy (right) or not (left), no close button; nothing opens it yet.</summary>
public sealed class MissionSelectionBuyCPRec : CommonDialog
{
    public const string TemplateName = "panel_mission_item_pop02";
    public const string TemplatePath = MissionSelectionTemplates.Folder + TemplateName;
    public const string NoKey = "QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_NO", OkKey = "QUEST_SELECT_LACK_CP_BUY_REC_BUTTON_OK";

    /// <summary>
    /// The centre text and action are null, which leaves a question with two answers: buying on the
    /// right and declining on the left.
    /// </summary>
    public static MissionSelectionBuyCPRec? BuyCpRecWin(string message, Action? buyAction, Action? cancleAction)
    {
        Register();
        var go = ShowOKDialogBase(TemplatePath, null, message, null, null, Localization.Get(OkKey), buyAction, Localization.Get(NoKey), cancleAction,
            null, null);
        return go.IsAlive() ? go!.GetComponent<MissionSelectionBuyCPRec>() : null;
    }

    /// <summary>
    /// This gate belongs to this dialog alone; registering the capacity warning does not open or
    /// close it.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    private static void Register()
    {
        if (!s_registered.Enter()) return;
        CommonDialogTemplates.EnsureRegistered();
        Resources.RegisterTemplate(TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        const int w = 640, h = 380;
        var root = CommonDialogTemplates.BuildDialog<MissionSelectionBuyCPRec>(TemplateName, w, h, 2, false);
        var d = root.GetComponent<MissionSelectionBuyCPRec>()!;
        // With a height of 380 this gives -190 + 62 = -128, so the button centres lie 62 above the
        // lower edge.
        var y = -h / 2f + 62;
        // a button is made with its label only when it has a text: the opener's texts replace these
        d.m_buttonLeftEvent = DialogArt.MakeButton(root.Transform, "button_left", Localization.Get(NoKey), 230, 64, 5, -150, y, ButtonColor.Red);
        d.m_buttonRightEvent = DialogArt.MakeButton(root.Transform, "button_right", Localization.Get(OkKey), 230, 64, 5, 150, y, ButtonColor.Green);
        // As above, an empty text leaves no Label child and the field stays null.
        d.m_labelLeft = d.m_buttonLeftEvent.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        d.m_labelRight = d.m_buttonRightEvent.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        d.buttonLeftLocator = d.m_buttonLeftEvent.Transform;
        d.buttonRightLocator = d.m_buttonRightEvent.Transform;
        return root;
    }
}
