/*
 * Connects the option list's buttons to their effects and moves the list out of and back into
 * sight around them. OnFirstFrame builds the menu bar and gives the buttons their click handlers
 * through On. Scene entries slide the list out and leave, while web pages, player information and
 * the birth-date window hand over a close action that slides it back in. The owner sets closeAtion
 * and switches the buttons on when the list may be used.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The option list: eleven entries that open the other option screens, web pages, the player information window and
/// the birth-date window. Every entry records its action first; leaving entries slide the list out.
/// </summary>
public sealed class OptionListView : ObjectGroupTransformerBaseView
{
    public const string TitleKey = "OPTION_TITLE", SubMessageKey = "TOP_BAR_SUB_MESSAGE_OPTION";
    public const int HelpType = 38, MissionOpened = 104;
    public const string WorksTitleKey = "OPTION_MENU_BTN_TXT_ORIGINAL_WORKS", HelpTitleKey = "OPTION_MENU_BTN_TXT_HELP", QATitleKey = "OPTION_MENU_BTN_TXT_QA";
    public const string BirthNoDataKey = "OPTION_BIRTHDAY_CONFIRM_ERROR_NO_DATA", BirthNoDataOkKey = "OPTION_BIRTHDAY_CONFIRM_ERROR_NO_DATA_OK";
    public const string BirthTitleKey = "OPTION_BIRTHDAY_CONFIRMATION_TXT_01", BirthTextKey = "OPTION_BIRTHDAY_CONFIRMATION_TXT_02";

    [NonSerialized] public Action? closeAtion;
    public Transform? topMenuParent, bottomMenuParent;
    public UIEventListener? StoryBtn, WorkBtn, InfoBtn, HelpBtn, QABtn, SysBtn, NameBtn, BirthdayBtn, ResourceBtn, IdBtn, DlBtn;
    [NonSerialized] public MenuBarTopView? menuBar;

    /// <summary>The entry buttons in list order.</summary>
    public UIEventListener?[] Buttons => [StoryBtn, WorkBtn, InfoBtn, HelpBtn, QABtn, SysBtn, NameBtn, BirthdayBtn, ResourceBtn, IdBtn, DlBtn];

    protected override void OnFirstFrame()
    {
        // The back action reads closeAtion when pressed, not now, so the owner may assign or
        // replace it after the view has been created.
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () => closeAtion?.Invoke(), null, HelpType);
        On(StoryBtn, 150001, () => ToScene(SceneManager.SceneList.ScenarioSelection));
        On(WorkBtn, 150002, () => OpenWebView(Localization.Get(WorksTitleKey), NetworkContext.worksURL));
        On(InfoBtn, 150003, () => ToScene(SceneManager.SceneList.Notifications));
        On(HelpBtn, 150004, () => OpenWebView(Localization.Get(HelpTitleKey), NetworkContext.helpURL));
        On(QABtn, 150005, () => OpenWebView(Localization.Get(QATitleKey), NetworkContext.QAURL));
        On(SysBtn, 150006, () => ToScene(SceneManager.SceneList.SystemOptions));
        On(NameBtn, 150007, () => ToScene(SceneManager.SceneList.NameChange));
        On(BirthdayBtn, 150008, OpenBirthday);
        On(ResourceBtn, 150009, () =>
        {
            // The list is moved out before the information window opens, and that window's close
            // action is what brings it back.
            MoveWindowOut(false, null);
            UserInfoWin.OpenWin(() => MoveWindowIn(false, null));
        });
        On(IdBtn, 150010, () => ToScene(SceneManager.SceneList.CreateInheritID));
        // The one entry that passes stack: false to ReturnToScene; PackageDownloadMain opens the
        // option list by name when it ends, without BackScene.
        On(DlBtn, 150011, () => ToScene(SceneManager.SceneList.PackageDownload, stack: false));
        Battle.MissionDataManager.Inst.VariousMission(MissionOpened, null);
    }

    private static void On(UIEventListener? button, int action, Action effect)
    {
        // A button that is missing or destroyed is skipped, so a panel lacking one entry still
        // gets its other handlers.
        if (!button.IsAlive()) return;
        button!.Click = _ =>
        {
            // Recorded before the effect, because the effect may leave the scene or return early,
            // as OpenBirthday does when there is no date.
            ToolLog.SetLogAction(action);
            effect();
        };
    }

    public void SetBtnTouchableState(bool state) => SetTouchable(Buttons, state);

    /// <summary>Each button's collider on or off, its look normal or disabled to match.</summary>
    internal static void SetTouchable(IEnumerable<UIEventListener?> buttons, bool state)
    {
        foreach (var b in buttons)
        {
            if (!b.IsAlive()) continue;
            // The collider decides whether presses arrive and the state only how the button looks,
            // so both are set together. A button lacking either component gets just the other
            // change.
            if (b!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = state;
            b.SceneObject.GetComponent<UIButton>()?.SetState(state ? ButtonState.Normal : ButtonState.Disabled, true);
        }
    }

    /// <summary>Slides the list out and opens the page; closing the page puts the list out of sight at once and slides it in.</summary>
    public void OpenWebView(string title, string web_url)
    {
        MoveWindowOut(false, null);
        WebViewWin.Open(title, web_url, null, () => MoveWindowIn(true, null));
    }

    private void ToScene(SceneManager.SceneList scene, bool stack = true)
    {
        // The slide is only started here; the scene change is requested at once, without waiting
        // for the list to come to rest.
        MoveWindowOut(false, null);
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, stack, 0.3f, true, true, false, true);
    }

    private void OpenBirthday()
    {
        var birthday = SaveContext.StrBirthday;
        // Checked before anything moves: without a saved date only a message is shown and the list
        // stays where it is.
        if (string.IsNullOrEmpty(birthday))
        {
            CommonDialog.ShowOKDialog(null, Localization.Get(BirthNoDataKey), Localization.Get(BirthNoDataOkKey), null);
            return;
        }
        // A second press while the window still exists, including during its slide out, ends here,
        // before the list is moved and a second window is made.
        if (UIManager.GetUIObject(OptionBirthConfirmWindow.ObjectName).IsAlive()) return;
        MoveWindowOut(false, null);
        var go = UIManager.InstantiateDialog(OptionListTemplates.BirthPath, OptionBirthConfirmWindow.ObjectName);
        var win = go.IsAlive() ? go!.GetComponent<OptionBirthConfirmWindow>() : null;
        if (win.IsAlive())
        {
            win!.SetInfo(Localization.Get(BirthTitleKey), Localization.Get(BirthTextKey));
            // On closing, the list slides in while the window slides out. The window object is
            // removed only in the finish action, since removing it earlier would cut its own slide
            // short.
            win.SetCloseMethod(() =>
            {
                MoveWindowIn(false, null);
                win.MoveWindowOut(() => UIManager.RemoveUIObject(OptionBirthConfirmWindow.ObjectName));
            });
            win.MoveWindowIn();
        }
        else
        {
            // a window that cannot be made must not leave the list out of sight
            Log.Warning("option list: the birth-date window could not be made");
            // An object without the window component would otherwise stay under the name tested
            // above and block every later press.
            if (go.IsAlive()) EngineObject.Destroy(go);
            MoveWindowIn(false, null);
        }
    }
}
