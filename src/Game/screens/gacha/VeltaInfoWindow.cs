/*
 * Opens confirm dialogs that show a set of cards as icons under a title and a message. The static
 * open methods of the two window classes choose the text keys, the depth and the buttons, and pass
 * the rest to the shared OpenWindow. That registers the templates, opens the dialog through
 * ConfirmDialog, fills it with CreateCards and then tells the caller it is open.
 * VeltaInfoTemplates builds both windows from one layout, setting the fields that the opening code
 * later reads.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>Lists cards as icons and tells what the cards just obtained allow; its buttons' actions come from the caller.</summary>
public abstract class VeltaInfoWindow : ConfirmDialog
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/Unit/UnitCardList/";
    /// <summary>
    /// Icons in a row; a list longer than this also turns scrolling on.
    /// </summary>
    public const int Columns = 5;

    public UILabel? title;
    public SceneObject? btnOK, btnCancel;
    public Transform? trans;
    public SceneObject? iconTemplate, objFrameUnit;
    public UIGrid? grid;
    public UIScrollView? scrollView;
    public UIScrollBar? scrollBar;

    /// <summary>The icons made, for the one who looks at the window.</summary>
    [NonSerialized] public List<IconBaseManager> icons = new();

    /// <summary>
    /// Returns null in two cases the caller may need to tell apart: with no cards and a closeDel,
    /// closeDel has already run; when the dialog or its component is missing, this method itself
    /// has called none of the callbacks. openedDel is skipped in both.
    /// </summary>
    protected static T? OpenWindow<T>(string path, SSvCard[]? cards, long[]? ssChipGetUnit, Action? openedDel, Action? closeDel, Action? closeButtonDel,
        Action? okButtonDel, Action? cancelButtonDel, Option opt, int depthOffset, string titleKey, string messageKey, string okKey, string? cancelKey,
        bool fromPickUp) where T : VeltaInfoWindow
    {
        // An empty list counts as closed at once, so a chain of windows goes on. Without a
        // closeDel there is nobody to tell, and the window opens with no icons.
        if (closeDel is not null && (cards is null || cards.Length == 0))
        {
            closeDel();
            return null;
        }
        VeltaInfoTemplates.Register();
        // A null cancelKey is handed on as a null label instead of being looked up.
        var go = Open(path, PanelType.Dialog, Localization.Get(messageKey), null, closeDel, closeButtonDel, okButtonDel, cancelButtonDel, Localization.Get(okKey),
            cancelKey is null ? null : Localization.Get(cancelKey), opt, depthOffset);
        if (go?.GetComponent<T>() is not { } win) return null;
        win.Locked = true;
        if (win.title.IsAlive()) win.title!.Text = Localization.Get(titleKey);
        var list = cards ?? System.Array.Empty<SSvCard>();
        win.CreateCards(list, ssChipGetUnit, fromPickUp);
        // Called after the icons are made, so the caller's code can already rely on them.
        openedDel?.Invoke();
        return win;
    }

    /// <summary>
    /// Makes one icon for each card that is not null and adds it to icons. Without a live trans
    /// only the grid's place and the scrolling are set. frameUnits holds the uniq_id values of the
    /// cards that get a frame.
    /// </summary>
    public void CreateCards(SSvCard[] cards, long[]? frameUnits, bool fromPickUp)
    {
        // Five columns 100 apart starting at -200 end at 200, which centres a full row.
        if (grid.IsAlive()) grid!.Transform.LocalPosition = new Vector3(-200, 65, 0);
        // Five cards fit in one row and need no scrolling; the sixth starts a second row and turns
        // on both the view and its bar.
        var scrolls = cards.Length > Columns;
        if (scrollView.IsAlive()) scrollView!.Enabled = scrolls;
        if (scrollBar.IsAlive()) scrollBar!.SceneObject.SetActive(scrolls);
        if (!trans.IsAlive()) return;
        for (var i = 0; i < cards.Length; i++)
        {
            // A null card is passed over but keeps its index, so cards 0 and 2 become icon_0 and
            // icon_2 while their places in icons are 0 and 1.
            if (cards[i] is not { } card) continue;
            if (CardIconTemplate.Create(trans!) is not { } icon) continue;
            var go = icon.SceneObject;
            go.Name = "icon_" + i;
            go.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            // Row and column come from the index: card 7 lies in column 2 of row 1, at (200,
            // -100). The grid's Reposition runs after the loop.
            go.Transform.LocalPosition = new Vector3(i % Columns * 100, -(i / Columns) * 100, 0);
            icon.Setup(card, null, false, null, false, true, -1, null);
            if (fromPickUp) icon.DisableSortText();
            // The frame is copied from an inactive object, so the copy has to be switched on. As a
            // child of the icon it shrinks with it: 96 wide at scale 0.75 shows as 72.
            if (frameUnits is not null && frameUnits.Contains(card.uniq_id) && objFrameUnit.IsAlive())
                EngineObject.Instantiate(objFrameUnit!, go.Transform).SetActive(true);
            icons.Add(icon);
        }
        grid?.Reposition();
    }
}

/// <summary>A drawn unit has a Velta skill that was obtained, or can be reinforced.</summary>
public sealed class GetVeltaSkillInfo : VeltaInfoWindow
{
    public const string TemplatePath = Folder + "panel_get_velta";

    /// <summary>
    /// One-button form: it passes no cancel key, hides the cancel button and moves OK to the
    /// middle. The result is null whenever OpenWindow gives null.
    /// </summary>
    public static GetVeltaSkillInfo? OpenComfirmWin(SSvCard[]? cards, long[]? ssChipGetUnit, Action? openedDel, Action? closeDel, Action? closeButtonDel,
        Action? okButtonDel, Action? cancelButtonDel, Option opt, bool unused)
    {
        var win = OpenWindow<GetVeltaSkillInfo>(TemplatePath, cards, ssChipGetUnit, openedDel, closeDel, closeButtonDel, okButtonDel, cancelButtonDel, opt, 0,
            "GASHA_ANIM_DIALOG_TITLE_VELTA_SKILL_GET", "GASHA_ANIM_DIALOG_INFO_VELTA_SKILL_GET", "GASHA_ANIM_DIALOG_BTN_VELTA_SKILL_GET", null, false);
        if (win is null) return null;
        if (win.btnOK.IsAlive())
        {
            var p = win.btnOK!.Transform.LocalPosition;
            // Changes x alone, from the template's 130 to 0, and keeps the height.
            win.btnOK.Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
        }
        win.btnCancel?.SetActive(false);
        return win;
    }

    /// <summary>
    /// Two-button form on the same template: a cancel key is given and both buttons stay where the
    /// template puts them, OK at 130 and cancel at -130.
    /// </summary>
    public static GetVeltaSkillInfo? OpenReinforceWin(SSvCard[]? cards, long[]? ssChipGetUnit, Action? openedDel, Action? closeDel, Action? closeButtonDel,
        Action? okButtonDel, Action? cancelButtonDel, Option opt, bool unused) =>
        OpenWindow<GetVeltaSkillInfo>(TemplatePath, cards, ssChipGetUnit, openedDel, closeDel, closeButtonDel, okButtonDel, cancelButtonDel, opt, 0,
            "GASHA_ANIM_DIALOG_TITLE_VELTA_SKILL_REINFORCE", "GASHA_ANIM_DIALOG_INFO_VELTA_SKILL_REINFORCE", "GASHA_ANIM_DIALOG_BTN_VELTA_SKILL_REINFORCE",
            "GASHA_ANIM_DIALOG_CANCEL_VELTA_SKILL_REINFORCE", false);
}

/// <summary>A drawn unit is material of a cross-Velta unit whose base units can be exchanged.</summary>
public sealed class GetCrossVeltaInfo : VeltaInfoWindow
{
    public const string TemplatePath = Folder + "panel_get_cross_velta";

    /// <summary>
    /// Opens with a depth offset of 3000, where the skill windows use 0. fromPickUp chooses another
    /// message, removes the sort text from the icons and hides OK, which leaves cancel as the one
    /// button shown.
    /// </summary>
    public static GetCrossVeltaInfo? OpenChangeWin(SSvCard[]? cards, long[]? ssChipGetUnit, Action? openedDel, Action? closeDel, Action? closeButtonDel,
        Action? okButtonDel, Action? cancelButtonDel, Option opt, bool unused, bool fromPickUp)
    {
        var win = OpenWindow<GetCrossVeltaInfo>(TemplatePath, cards, ssChipGetUnit, openedDel, closeDel, closeButtonDel, okButtonDel, cancelButtonDel, opt, 3000,
            "GASHA_ANIM_DIALOG_TITLE_CROSS_VELTA_CHANGE", fromPickUp ? "PICKUP_DIALOG_INFO_CROSS_VELTA_CHANGE" : "GASHA_ANIM_DIALOG_INFO_CROSS_VELTA_CHANGE",
            "GASHA_ANIM_DIALOG_BTN_CROSS_VELTA_CHANGE", "GASHA_ANIM_DIALOG_CANCEL_CROSS_VELTA_CHANGE", fromPickUp);
        if (win is not null && fromPickUp) win.btnOK?.SetActive(false);
        return win;
    }
}

/// <summary>The two windows' templates, built in code.</summary>
public static class VeltaInfoTemplates
{
    /// <summary>
    /// Runs at each opening; the check for an existing template keeps the one already registered,
    /// so repeated calls change nothing.
    /// </summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(GetVeltaSkillInfo.TemplatePath)) Resources.RegisterTemplate(GetVeltaSkillInfo.TemplatePath, () => Build<GetVeltaSkillInfo>("panel_get_velta"));
        if (!Resources.HasTemplate(GetCrossVeltaInfo.TemplatePath)) Resources.RegisterTemplate(GetCrossVeltaInfo.TemplatePath, () => Build<GetCrossVeltaInfo>("panel_get_cross_velta"));
    }

    /// <summary>
    /// Builds the layout both windows share; T decides which component is put on the root, and
    /// OpenWindow later looks for that same type.
    /// </summary>
    private static SceneObject Build<T>(string name) where T : VeltaInfoWindow, new()
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        var d = root.AddComponent<T>();
        d.m_WallObject = DialogArt.Wall(root.Transform).SceneObject;
        var t = root.Transform;
        UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, 640, 460, 1, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        d.title = UIBuild.Label(t, "txt_title", "", 26, 560, 36, 2, 0, 196);
        d.title.Color = DialogArt.MessageColor;
        d.m_LabelMessage = UIBuild.Label(t, "txt_message", "", 20, 580, 56, 2, 0, 148);
        d.m_LabelMessage.Color = DialogArt.MessageColor;
        var view = UIBuild.ScrollView(t, "scroll_view", 3, 540, 210, ScrollMovement.Vertical, 0, 10);
        d.scrollView = view;
        d.grid = UIBuild.Grid(view.Transform, "grid", 100, 100, GridArrangement.Horizontal);
        // Icons are made under the grid itself, so moving the grid in CreateCards moves them all,
        // and its Reposition can arrange them.
        d.trans = d.grid.Transform;
        d.scrollBar = UIBuild.ScrollBar(t, "scroll_bar", DialogArt.AtlasName, DialogArt.Panel, DialogArt.Button, 12, 210, true, 4, 290, 10);
        var frame = UIBuild.Sprite(t, "frame_unit", DialogArt.AtlasName, DialogArt.Panel, 96, 96, 9, 0, 0, SpriteType.Sliced);
        frame.Color = new Color(1f, 0.8f, 0.2f, 0.6f);
        // Kept inactive because it is a pattern to copy, not a part of the window to be seen.
        frame.SceneObject.SetActive(false);
        d.objFrameUnit = frame.SceneObject;
        // Each button is stored twice: as the event and label fields of the dialog, and as btnOK
        // or btnCancel, the objects the open methods move or hide.
        d.m_EventOk = DialogArt.MakeButton(t, "btn_ok", "-", 220, 60, 4, 130, -180, ButtonColor.Green);
        d.m_LabelOk = d.m_EventOk.SceneObject.GetComponentInChildren<UILabel>(true);
        d.btnOK = d.m_EventOk.SceneObject;
        d.m_EventCancel = DialogArt.MakeButton(t, "btn_cancel", "-", 220, 60, 4, -130, -180, ButtonColor.Red);
        d.m_LabelCancel = d.m_EventCancel.SceneObject.GetComponentInChildren<UILabel>(true);
        d.btnCancel = d.m_EventCancel.SceneObject;
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), playAutomatically: false);
        return root;
    }
}
