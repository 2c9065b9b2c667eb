/*
 * Checks a typed password and its confirmation locally and, when they pass, has the password's
 * digest registered for the current login account. OnFirstFrame wires the fields and buttons; a
 * press on the register button goes through CheckPassword to CreateIDConnector, whose callback
 * empties the fields and shows the success window. Both fields feed AnyTyped, which drives the
 * look of the register button and decides whether ChangeSceneWarning has to ask. The view owns its
 * connector and aborts it when it is destroyed.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The transfer screen's panel: the transfer id (the login account) with a copy button, and the password with its
/// confirmation, both masked. The password exists only in the two fields; the server gets its digest.
/// </summary>
public sealed class CreateInheritIDView : ObjectGroupTransformerBaseView
{
    public const int MinPasswordDigits = 6, MaxPasswordDigits = 12, HelpType = 43, ActionRegister = 155001, ActionCopy = 155002, MissionRegistered = 105;
    public const string TitleKey = "INHERIT_ID_TITLE", SubMessageKey = "TOP_BAR_SUB_MESSAGE_CREATE_INHERIT";
    public const string EmptyKey = "ACCOUNT_CREATE_PASSWORD_INPUT_EMPTY_ERROR", DigitsKey = "ACCOUNT_CREATE_PASSWORD_INPUT_DIGITS_ERROR",
        MismatchKey = "ACCOUNT_CREATE_PASSWORD_INPUT_AYA_ERROR", ErrorOkKey = "ACCOUNT_CREATE_PASSWORD_INPUT_ERROR_OK";
    public const string SuccessKey = "ACCOUNT_CREATE_PASSWORD_INPUT_SUCCESS_MESSAGE", SuccessOkKey = "ACCOUNT_CREATE_PASSWORD_INPUT_SUCCESS_BUTTON_OK";
    public const string WarningKey = "ACCOUNT_CREATE_PASSWORD_INPUT_CHANGE_SCENE_WARNING", WarningNoKey = "ACCOUNT_CREATE_PASSWORD_INPUT_CHANGE_SCENE_BUTTON_NO",
        WarningOkKey = "ACCOUNT_CREATE_PASSWORD_INPUT_CHANGE_SCENE_BUTTON_OK";
    public const string PopPath = "Assets/Design/MenuUI/MenuFlow/Option/CreateInheritID/Prefab/panel_pop_inherit_id.prefab";

    [NonSerialized] public Action? closeAction;
    public Transform? topMenuParent, bottomMenuParent;
    public UILabel? account;
    public UIInput? password, passwordOnMore;
    public UIEventListener? okBtn, copyBtn;
    /// <summary>The view's connector, made when it first runs.</summary>
    [NonSerialized] public CreateIDConnector? connector;

    /// <summary>
    /// The request's callback touches this view's fields, so a call still running is aborted
    /// together with the view.
    /// </summary>
    protected override void _Destroy() => connector?.Abort();

    protected override void OnFirstFrame()
    {
        // OnRegisterPressed uses the same ??=, so whichever runs first makes the one connector
        // that _Destroy aborts.
        connector ??= new CreateIDConnector(this);
        // The first callback reads closeAction at the press, so the owner may set it after this
        // frame. The second, which returns to MyPage, goes through ChangeSceneWarning.
        MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () => closeAction?.Invoke(),
            () => ChangeSceneWarning(() => SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true)),
            HelpType);
        MoveWindowIn(true, null);
        if (account.IsAlive()) account!.Text = SaveContext.loginAccount ?? "";
        if (copyBtn.IsAlive()) copyBtn!.Click = _ =>
        {
            ToolLog.SetLogAction(ActionCopy);
            Clipboard.SetTextToClipboard(SaveContext.loginAccount ?? "");
        };
        if (okBtn.IsAlive()) okBtn!.Click = _ => OnRegisterPressed();
        // Both fields report to the same handler, because text in either one is enough to change
        // the button.
        password?.OnChange.Add(UpdateOkButton);
        passwordOnMore?.OnChange.Add(UpdateOkButton);
        UpdateOkButton();
    }

    /// <summary>
    /// A missing or destroyed field reads as empty, so CheckPassword answers with EmptyKey instead
    /// of the press failing on null.
    /// </summary>
    private string Password => password.IsAlive() ? password!.Value : "";
    private string Confirmation => passwordOnMore.IsAlive() ? passwordOnMore!.Value : "";
    private bool AnyTyped => Password.Length > 0 || Confirmation.Length > 0;

    /// <summary>
    /// Changes only the look, by whether anything is typed at all; the real checks wait for the
    /// press, which can then explain what is wrong.
    /// </summary>
    private void UpdateOkButton()
    {
        if (okBtn.IsAlive() && okBtn!.SceneObject.GetComponent<WidgetSwitch>() is { } look) look.SetActive(AnyTyped, false);
    }

    /// <summary>The first local check that fails, in the order empty, length, confirmation; null when all pass.</summary>
    public static string? CheckPassword(string password, string confirmation)
    {
        // Empty is tested first because it would also fail the length test and get the less exact
        // message.
        if (password.Length == 0) return EmptyKey;
        // Length counts UTF-16 units of any kind, not just digits, and both limits are allowed:
        // "abc12" (5) gives DigitsKey, while "abc123" (6) goes on to the comparison, where
        // "abc124" gives MismatchKey.
        if (password.Length < MinPasswordDigits || password.Length > MaxPasswordDigits) return DigitsKey;
        return string.Equals(password, confirmation, StringComparison.Ordinal) ? null : MismatchKey;
    }

    /// <summary>
    /// Logs the press, then either shows the first failed check or sends the request. The server's
    /// answer arrives in the callback; on failure that callback leaves both fields as typed.
    /// </summary>
    public void OnRegisterPressed()
    {
        ToolLog.SetLogAction(ActionRegister);
        if (CheckPassword(Password, Confirmation) is { } error)
        {
            CommonDialog.ShowOKDialog(null, Localization.Get(error), Localization.Get(ErrorOkKey), null);
            return;
        }
        (connector ??= new CreateIDConnector(this)).RequestCreateID(SaveContext.loginAccount ?? "", SaveContext.UUID ?? "", Password, ok =>
        {
            if (!ok) return;
            // Setting the values with notification runs UpdateOkButton, and with both fields empty
            // ChangeSceneWarning no longer asks.
            password?.SetValue("", true);
            passwordOnMore?.SetValue("", true);
            // The template is registered before the dialog is opened from PopPath, which needs it.
            CreateInheritIDTemplates.Register();
            CommonDialog.ShowOKDialogBase(PopPath, null, Localization.Get(SuccessKey), Localization.Get(SuccessOkKey), null, null, null, null, null, null, null);
            Battle.MissionDataManager.Inst.VariousMission(MissionRegistered, null);
        });
    }

    /// <summary>Runs <paramref name="action"/> at once when both fields are empty; otherwise asks first.</summary>
    public void ChangeSceneWarning(Action action)
    {
        if (!AnyTyped)
        {
            action();
            return;
        }
        CommonDialog.ShowYesNoDialog(null, Localization.Get(WarningKey), Localization.Get(WarningNoKey), Localization.Get(WarningOkKey),
            null, () =>
            {
                // The action runs first and the question is closed after it; the other button has
                // no callback, so the action is not run.
                action();
                CommonDialog.ClosePeekDialog(false);
            });
    }
}

/// <summary>The transfer screen's call: registers the digest of a transfer password for the account, over TLS.</summary>
public class CreateIDConnector : ConnectBase
{
    public CreateIDConnector(Component? owner) : base(owner) { }

    /// <summary>
    /// Only the digest of the password goes into the request. The callback gets just the success
    /// flag, as the response itself is dropped here; the return value is that of Request.
    /// </summary>
    public virtual bool RequestCreateID(string account, string uuid, string password, Action<bool>? dlg)
    {
        var info = new LoginUtil.LoginInfo(account, uuid, SaveContext.language);
        return Request(CommonAccountTransferPasswordRegistRequest.Create(info.account, info.secure_id, info.uuid, LoginUtil.GetPasswordDigest(password)),
            (ok, _) => dlg?.Invoke(ok), true);
    }
}
