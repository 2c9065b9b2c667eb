using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// Values that survive a restart on this device, all under plain device-scope preference keys. Every read goes to
/// the store with the value's default; no setter flushes the store (the caller that changes a value does).
/// The install id, the login account, the bank device id and the birthday are identity and personal data: they
/// live only in the preferences file and are never logged.
/// </summary>
public static partial class SaveContext
{
    public const string keyUUID = "__uuid__";
    public const string keyLoginAccount = "login_account";
    public const string keyLoginWorld = "login_world";
    public const string keyLanguage = "use_language";
    public const string keyBankDeviceID = "__bank_platform_user_id__";
    public const string keyTutorialStep = "tutorial_step";
    public const string keyReviewPopup = "review_popup";
    public const string keyBirthDay = "birthday";
    public const string keyFirstDownLoadConfirm = "first_download_confirm";
    public const string keyFirstDownLoadConfirmVersion = "first_download_confirm_version";
    public const string keySecondDownloadFinished = "second_download_finished";

    /// <summary>Called with the new value after <see cref="UUID"/> is set.</summary>
    public static Action<string>? onUUIDUpdated;

    /// <summary>Called with the new value after <see cref="loginAccount"/> is set.</summary>
    public static Action<string>? onLoginAccountUpdated;

    /// <summary>Called with the new flag after <see cref="IsTutorialClear"/> is set.</summary>
    public static Action<bool>? onTutorialStepUpdated;

    static SaveContext()
    {
        World.ResetHooks += () =>
        {
            onUUIDUpdated = null;
            onLoginAccountUpdated = null;
            onTutorialStepUpdated = null;
        };
    }

    /// <summary>
    /// The install identity sent with the account and master-data calls. Read while none is stored, it takes the
    /// platform's install id and stores it.
    /// </summary>
    public static string UUID
    {
        get
        {
            var saved = SystemFunction.LoadString(keyUUID, "");
            if (saved.Length > 0) return saved;
            var id = DeviceServices.PluginBridge.GetInstallId() ?? "";
            SystemFunction.SaveString(keyUUID, id);
            return id;
        }
        set
        {
            SystemFunction.SaveString(keyUUID, value ?? "");
            onUUIDUpdated?.Invoke(value ?? "");
        }
    }

    /// <summary>The login account of this device; empty before the first registration.</summary>
    public static string loginAccount
    {
        get => SystemFunction.LoadString(keyLoginAccount, "");
        set
        {
            SystemFunction.SaveString(keyLoginAccount, value ?? "");
            onLoginAccountUpdated?.Invoke(value ?? "");
        }
    }

    /// <summary>The login world, part of the per-user-and-world key scope; -1 when it was never saved.</summary>
    public static int loginWorld
    {
        get => SystemFunction.LoadInt(keyLoginWorld, -1);
        set => SystemFunction.SaveInt(keyLoginWorld, value);
    }

    /// <summary>
    /// The text language (<see cref="TextLanguage"/>: 0 Japanese, 1 English), also the "lang" of the login, account
    /// and master-data calls. The program's language option wins for its run; else the saved value; else the system
    /// locale's language, Japanese for any but English.
    /// </summary>
    public static int language
    {
        get
        {
            if (HostSettings.Language is { } run) return TextLanguage.FromCode(run);
            return SystemFunction.HasKey(keyLanguage)
                ? SystemFunction.LoadInt(keyLanguage, TextLanguage.Japanese)
                : TextLanguage.FromCode(HostSettings.SystemLanguage);
        }
        set
        {
            SystemFunction.SaveInt(keyLanguage, value);
            if (HostSettings.Language is not null) HostSettings.Language = TextLanguage.Code(value);
            TextLanguage.Apply();
        }
    }

    /// <summary>Saves the text language for the later runs, at once, leaving this run's language option as it is.</summary>
    public static void KeepLanguage(int value)
    {
        SystemFunction.SaveInt(keyLanguage, value);
        SystemFunction.Save();
        TextLanguage.Apply();
    }

    /// <summary>The device id sent with the login information; empty when none was saved (the login then asks the platform).</summary>
    public static string BankDeviceID
    {
        get => SystemFunction.LoadString(keyBankDeviceID, "");
        set => SystemFunction.SaveString(keyBankDeviceID, value ?? "");
    }

    /// <summary>The tutorial is finished: true only when the stored value is exactly 1.</summary>
    public static bool IsTutorialClear
    {
        get => SystemFunction.LoadInt(keyTutorialStep, 0) == 1;
        set
        {
            SystemFunction.SaveInt(keyTutorialStep, value ? 1 : 0);
            onTutorialStepUpdated?.Invoke(value);
        }
    }

    /// <summary>The application version for which the store-review prompt was shown; empty when never.</summary>
    public static string ReviewPopupVersion
    {
        get => SystemFunction.LoadString(keyReviewPopup, "");
        set => SystemFunction.SaveString(keyReviewPopup, value ?? "");
    }

    /// <summary>The player's birthday text, as the age check and the account transfer store it; empty when none.</summary>
    public static string StrBirthday
    {
        get => SystemFunction.LoadString(keyBirthDay, "");
        set => SystemFunction.SaveString(keyBirthDay, value ?? "");
    }

    /// <summary>The first-download confirmation was given: true only when the stored value is exactly 1.</summary>
    public static bool FirstDownLoadConfirm
    {
        get => SystemFunction.LoadInt(keyFirstDownLoadConfirm, 0) == 1;
        set => SystemFunction.SaveInt(keyFirstDownLoadConfirm, value ? 1 : 0);
    }

    /// <summary>The application version of that confirmation; empty when none.</summary>
    public static string FirstDownLoadConfirmVersion
    {
        get => SystemFunction.LoadString(keyFirstDownLoadConfirmVersion, "");
        set => SystemFunction.SaveString(keyFirstDownLoadConfirmVersion, value ?? "");
    }

    /// <summary>
    /// The second download is finished. Once the tutorial is finished this is always true, and the first such
    /// read stores 1 when nothing (or 0) was stored; before that, true only when exactly 1 is stored.
    /// </summary>
    public static bool IsSecondDownloadFinished
    {
        get
        {
            var stored = SystemFunction.LoadInt(keySecondDownloadFinished, 0);
            if (!IsTutorialClear) return stored == 1;
            if (stored == 0) SystemFunction.SaveInt(keySecondDownloadFinished, 1);
            return true;
        }
        set => SystemFunction.SaveInt(keySecondDownloadFinished, value ? 1 : 0);
    }
}
