using System.Security.Cryptography;
using System.Text;

namespace Lumora.Server;

/// <summary>
/// The server's check of the login digest: on the login and the account-transfer calls a form that carries
/// "secure_id" must have it equal to the upper-case hexadecimal MD5 of the "account" field twice and the salt. A
/// request that fails it is answered with <see cref="RejectedResult"/> before any script is used. Requests without
/// a "secure_id" field (bare probes of the server itself) are not checked.
/// </summary>
public static class SecureIdCheck
{
    /// <summary>The result code of a rejected digest.</summary>
    public const int RejectedResult = 9101;

    public const string RejectedMessage = "secure id mismatch";

    /// <summary>The paths (relative to their base) whose form carries an account and its secure id.</summary>
    public static readonly IReadOnlySet<string> Paths = new HashSet<string>(StringComparer.Ordinal)
    {
        "game/Login.do",
        "common/CheckAccountTransfer.do",
        "common/AccountTransfer.do",
        "common/AccountTransferPasswordRegist.do",
    };

    /// <summary>The secure id the server expects for an account.</summary>
    public static string Expected(string account, string salt) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(account + account + salt)));

    /// <summary>Null when nothing is checked; otherwise whether the form's secure id is the expected one.</summary>
    public static bool? Check(GameRequest request, string salt)
    {
        var secureId = request.FormValue("secure_id");
        if (!Paths.Contains(request.Path) || secureId is null)
        {
            return null;
        }
        var account = request.FormValue("account");
        return account is not null && string.Equals(secureId, Expected(account, salt), StringComparison.Ordinal);
    }

    internal static GameAnswer Rejection(int code = RejectedResult) => GameAnswer.Head(res: code, msg: RejectedMessage);
}
