using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

/// <summary>
/// Takes over an existing account on this device with its account id and transfer password: asks the server whether
/// the account may move here, asks the player to confirm a move between platforms, then moves it and saves the new
/// identity. The password and the account never reach a log.
/// </summary>
public sealed class AccountTransferView : Component
{
    public const string Group = "AccountTransfer";
    public const string TemplatePath = "Assets/Design/MenuUI/LoginFlow/Title/Prefab/panel_appli_starting_id.prefab";

    /// <summary>The view's calls: the check and the transfer, both with the connecting indicator.</summary>
    public class AccountTransferConnector : ConnectBase
    {
        public AccountTransferConnector(Component? owner) : base(owner) { }

        public virtual bool RequestCheckTransferAccount(string account, string uuid, int lang, string password, Action<bool, ServerWebResponse?>? dlg)
        {
            var info = new LoginUtil.LoginInfo(account, uuid, lang);
            return Request(CommonCheckAccountTransferRequest.Create(info.account, info.secure_id, info.uuid,
                LoginUtil.GetPasswordDigest(password), GameDef.PLATFORM_ANDROID), dlg, true);
        }

        public virtual bool RequestAccountTransfer(string account, string password, string uuid, int lang, Action<bool, ServerWebResponse?>? dlg)
        {
            var info = new LoginUtil.LoginInfo(account, uuid, lang);
            return Request(CommonAccountTransferRequest.Create(info.account, info.secure_id, info.uuid,
                LoginUtil.GetPasswordDigest(password), GameDef.PLATFORM_ANDROID, GameDef.STORE_GOOGLE_PLAY), dlg, true);
        }
    }

    public UIButton? okBtn, cancelBtn;
    public UIInput? idInput, passwordInput;

    [NonSerialized] public Action<bool, SceneObject>? ConnectResultAction;
    /// <summary>The view's connector, made when it starts; a level without a server may put its own in its place.</summary>
    [NonSerialized] public AccountTransferConnector? connecter;
    [NonSerialized] private bool m_busy;
    [NonSerialized] private readonly List<BoxCollider> m_switchedOff = new();

    /// <summary>A check or a transfer is running (the view's input is off).</summary>
    public bool IsBusy => m_busy;

    /// <summary>Opens the view; <paramref name="connectResultAction"/> gets the transfer's outcome and the panel.</summary>
    public static AccountTransferView? Open(Action<bool, SceneObject>? connectResultAction)
    {
        if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
        var view = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<AccountTransferView>();
        if (view is null) return null;
        view.ConnectResultAction = connectResultAction;
        return view;
    }

    protected override void OnCreated()
    {
        connecter ??= new AccountTransferConnector(this);
        StaticManager.Push(SceneObject);
        CommonDialog.SwitchExec(false, true);
        okBtn?.OnClickList.Set(OnOK);
        cancelBtn?.OnClickList.Set(Cancel);
    }

    protected override void OnDestroyed()
    {
        StaticManager.Pop(SceneObject);
        CommonDialog.SwitchExec(true, true);
    }

    public void SendMessageBack() => Cancel();

    /// <summary>Cancel and the back key: the view goes; the opener hears nothing.</summary>
    public void Cancel()
    {
        if (m_busy) return;
        EngineObject.Destroy(SceneObject);
    }

    /// <summary>The OK button: checks the inputs, then the check call, the platform question and the transfer.</summary>
    public void OnOK()
    {
        // A second OK while a check runs does nothing.
        if (m_busy) return;
        string account = idInput?.Value ?? "";
        string password = passwordInput?.Value ?? "";
        if (account.Length == 0)
        {
            InputError("ACCOUNT_TRANSFER_ERROR_MESSAGE_ID");
            return;
        }
        if (password.Length == 0)
        {
            InputError("ACCOUNT_TRANSFER_ERROR_MESSAGE_PASSWORD");
            return;
        }
        var uuid = SaveContext.UUID;
        if (uuid.Length == 0) uuid = BundleInfo.GetUUID() ?? "";
        SetInput(false);
        int lang = SaveContext.language;
        connecter!.RequestCheckTransferAccount(account, uuid, lang, password, (success, response) =>
            CheckResult(success, response as CommonCheckAccountTransferResponse, ok =>
            {
                if (!ok)
                {
                    SetInput(true);
                    return;
                }
                connecter.RequestAccountTransfer(account, password, uuid, lang, (done, answer) =>
                {
                    if (done) SaveIdentity(uuid, account, answer as CommonAccountTransferResponse);
                    SetInput(true);
                    ConnectResultAction?.Invoke(done, SceneObject);
                });
            }));
    }

    private static void InputError(string key) =>
        CommonDialog.ShowOKDialog(null, Localization.Get(key), Localization.Get("ACCOUNT_TRANSFER_ERROR_BUTTON"), null);

    // The check's answer decides; a move between platforms asks the player first.
    private static void CheckResult(bool success, CommonCheckAccountTransferResponse? r, Action<bool> result)
    {
        if (!success || r is null)
        {
            result(false);
            return;
        }
        if (r.flag_other_platform == 0)
        {
            result(true);
            return;
        }
        if (r.flag_cross_platform_disabled != 0)
        {
            CommonDialog.ShowOKDialog(null, Localization.Get("ACCOUNT_TRANSFER_ERROR_PLATFORM_DISABLED_NO"),
                Localization.Get("ACCOUNT_TRANSFER_ERROR_PLATFORM_BUTTON"), null, () => result(false));
            return;
        }
        bool choice = false;
        CommonDialog.ShowYesNoDialog(null, Localization.Get("ACCOUNT_TRANSFER_ERROR_PLATFORM_DISABLED_YES"),
            Localization.Get("ACCOUNT_TRANSFER_ERROR_PLATFORM_BUTTON_NO"), Localization.Get("ACCOUNT_TRANSFER_ERROR_PLATFORM_BUTTON_OK"),
            () => { choice = false; CommonDialog.ClosePeekDialog(false); },
            () => { choice = true; CommonDialog.ClosePeekDialog(false); },
            () => result(choice));
    }

    /// <summary>Saves the moved identity; the birthday only when the answer gives all three parts.</summary>
    public static void SaveIdentity(string uuid, string account, CommonAccountTransferResponse? r)
    {
        SaveContext.UUID = uuid;
        SaveContext.loginAccount = account;
        if (r is { year: not 0, month: not 0, day: not 0 })
            SaveContext.StrBirthday = r.year.ToString("D4", CultureInfo.InvariantCulture) + "." +
                r.month.ToString("D2", CultureInfo.InvariantCulture) + "." + r.day.ToString("D2", CultureInfo.InvariantCulture);
    }

    // The buttons and inputs carry no event listeners, so their hit areas are switched off here directly.
    private void SetInput(bool on)
    {
        m_busy = !on;
        if (!SceneObject.IsAlive()) return;
        if (on)
        {
            foreach (var box in m_switchedOff)
                if (box.IsAlive()) box.Enabled = true;
            m_switchedOff.Clear();
            return;
        }
        foreach (var box in SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            if (!box.Enabled || box.SceneObject.Name == "wall") continue;
            box.Enabled = false;
            m_switchedOff.Add(box);
        }
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_appli_starting_id");
        root.AddComponent<UIPanel>().Depth = 60;
        var v = root.AddComponent<AccountTransferView>();
        var t = root.Transform;
        DialogArt.WallAndWindow(t, 700, 440);
        var title = UILocalize.Bind(UIBuild.Label(t, "txt_title", "", 30, 600, 44, 3, 0, 165), "ACCOUNT_TRANSFER_TITLE");
        title.Color = DialogArt.MessageColor;
        v.idInput = Field(t, "input_id", "ACCOUNT_TRANSFER_TXT_ID", 60, InputType.Standard);
        v.passwordInput = Field(t, "input_password", "ACCOUNT_TRANSFER_TXT_PASSWORD", -40, InputType.Password);
        v.cancelBtn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_cancel", "-", 200, 60, 4, -130, -160, ButtonColor.Red), "OTHER_BUTTON_CANCEL");
        v.okBtn = UILocalize.Bind(DialogArt.MakeButton(t, "btn_ok", "-", 200, 60, 4, 130, -160, ButtonColor.Green), "OTHER_BUTTON_OK");
        return root;
    }

    private static UIInput Field(Transform parent, string name, string key, float y, InputType type)
    {
        var label = UILocalize.Bind(UIBuild.Label(parent, name + "_caption", "", 22, 220, 36, 3, -200, y), key);
        label.Color = DialogArt.MessageColor;
        var bg = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Panel, 360, 52, 3, 110, y, SpriteType.Sliced);
        bg.Color = new Color(0.84f, 0.88f, 0.94f);
        UIBuild.Collider(bg);
        var text = UIBuild.Label(bg.Transform, "Label", "", 24, 340, 44, 4);
        text.Color = DialogArt.MessageColor;
        var input = bg.SceneObject.AddComponent<UIInput>();
        input.Label = text;
        input.InputType = type;
        input.CharacterLimit = 32;
        return input;
    }
}
