using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Data;

public static partial class SaveContext
{
    private const string UUIDKey = "__uuid__";
    private const string BankDeviceIDKey = "bank_device_id";
    private const string BirthdayKey = "birthday";
    private const string LanguageKey = "use_language";

    /// <summary>
    /// The install identity, the device-scope preference "__uuid__". Read while none is stored, it takes the
    /// platform's install id and stores it.
    /// </summary>
    public static string UUID
    {
        get
        {
            var saved = SystemFunction.LoadString(UUIDKey, "");
            if (saved.Length > 0) return saved;
            var id = DeviceServices.PluginBridge.GetInstallId();
            SystemFunction.SaveString(UUIDKey, id);
            return id;
        }
        set => SystemFunction.SaveString(UUIDKey, value);
    }

    /// <summary>The saved bank device id; empty when none was saved (the login identity then asks <see cref="BundleInfo"/>).</summary>
    public static string BankDeviceID
    {
        get => SystemFunction.LoadString(BankDeviceIDKey, "");
        set => SystemFunction.SaveString(BankDeviceIDKey, value);
    }

    /// <summary>The stored birth date as "yyyy.MM.dd"; empty when none.</summary>
    public static string StrBirthday
    {
        get => SystemFunction.LoadString(BirthdayKey, "");
        set => SystemFunction.SaveString(BirthdayKey, value);
    }

    /// <summary>The saved language, the device-scope preference "use_language"; 0 when none was saved.</summary>
    public static int language => SystemFunction.LoadInt(LanguageKey, 0);
}
