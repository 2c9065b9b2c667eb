using System.Security.Cryptography;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// The login identity and its digests. The secure id and the password digest are credentials: nothing here logs
/// them, and <see cref="LoginInfo.ToString"/> masks them.
/// </summary>
public class LoginUtil
{
    private static string s_loginDigestSalt = ServerDef.simLoginDigestSalt;

    static LoginUtil()
    {
        World.ResetHooks += () => s_loginDigestSalt = ServerDef.simLoginDigestSalt;
    }

    /// <summary>
    /// The salt of the secure id, a setting of the build (nine ASCII letters); starts as
    /// <see cref="ServerDef.simLoginDigestSalt"/>. The server must use the same value.
    /// </summary>
    public static string LoginDigestSalt
    {
        get => s_loginDigestSalt;
        set => s_loginDigestSalt = value ?? "";
    }

    /// <summary>The secure id of an account id: MD5 of the id twice and the salt, 32 upper-case hexadecimal digits.</summary>
    public static string GetLoginSecureID(string? login_name)
    {
        var name = login_name ?? "";
        return Md5Hex(name + name + s_loginDigestSalt);
    }

    /// <summary>The MD5 digest of a password without salt, 32 upper-case hexadecimal digits; the password itself is never sent.</summary>
    public static string GetPasswordDigest(string? password) => Md5Hex(password ?? "");

    // The texts are ASCII in practice; UTF-8 keeps those bytes as they are.
    private static string Md5Hex(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The identity the login-type calls send.</summary>
    public sealed class LoginInfo
    {
        public string account;
        public string secure_id;
        public string check_code;
        public string uuid;
        public int language;
        public int platform_id;
        public int store_id;
        public string bank_device_id;

        public LoginInfo(string account, string uuid, int lang)
        {
            this.account = account ?? "";
            secure_id = GetLoginSecureID(this.account);
            check_code = ServerDef.simServerCheckCode;
            this.uuid = uuid ?? "";
            language = lang;
            platform_id = GameDef.PLATFORM_ANDROID;
            store_id = GameDef.STORE_GOOGLE_PLAY;
            bank_device_id = SaveContext.BankDeviceID;
            if (bank_device_id.Length == 0)
            {
                // the platform's stable device id, upper-cased as the server and the stored identity expect
                bank_device_id = (DeviceServices.PluginBridge.GetDeviceId() ?? "").ToUpperInvariant();
                SaveContext.BankDeviceID = bank_device_id;
            }
        }

        /// <summary>Only the values that are no credentials.</summary>
        public override string ToString() =>
            $"LoginInfo(check_code={check_code}, language={language}, platform_id={platform_id}, store_id={store_id})";
    }
}
