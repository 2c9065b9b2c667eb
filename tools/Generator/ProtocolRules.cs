namespace Lumora.Generator;

/// <summary>
/// The fixed facts of the protocol that every endpoint definition must agree with: which base address serves a
/// path, which calls go secure, which carry no session and which go to the chat server. A definition that
/// disagrees is a transcription slip and fails generation.
/// </summary>
public static class ProtocolRules
{
    public static readonly IReadOnlySet<string> BaseUrls = new HashSet<string> { "rootURL", "commonURL", "baseURL", "chatURL" };

    private static readonly HashSet<string> s_transfer = new()
    {
        "common/CheckAccountTransfer.do",
        "common/AccountTransfer.do",
        "common/AccountTransferPasswordRegist.do",
    };

    private static readonly HashSet<string> s_chatServer = new()
    {
        "chat/Chat.do",
        "chat/ChatStart.do",
        "chat/ChatGroupRoomList.do",
        "chat/ChatGroupRoomJoin.do",
        "chat/ChatUnfairReport.do",
    };

    /// <summary>The eleven calls whose base address has "http:" turned into "https:".</summary>
    public static readonly IReadOnlySet<string> HttpsPaths = new HashSet<string>
    {
        "game/Login.do",
        "game/RegistAccount.do",
        "game/Refund.do",
        "common/CheckAccountTransfer.do",
        "common/AccountTransfer.do",
        "common/AccountTransferPasswordRegist.do",
        "dbg/DbgRegistAccount.do",
        "iap/google/StartIapPurchaseGoogle.do",
        "iap/google/CompleteIapPurchaseGoogle.do",
        "iap/apple/StartIapPurchaseApple.do",
        "iap/apple/CompleteIapPurchaseApple.do",
    };

    private static readonly HashSet<string> s_noSession = new()
    {
        "common/GetUrl.do",
        "game/RegistAccount.do",
        "game/Login.do",
        "common/CheckAccountTransfer.do",
        "common/AccountTransfer.do",
        "common/AccountTransferPasswordRegist.do",
        "dbg/DbgRegistAccount.do",
        "game/DramaBase.do",
        "game/DramaList.do",
        "game/Refund.do",
    };

    public static bool IsMasterData(string path) =>
        path.StartsWith("game/GetBaseData", StringComparison.Ordinal) && path.EndsWith(".do", StringComparison.Ordinal);

    public static string ExpectedBaseUrl(string path)
    {
        if (path == "common/GetUrl.do") return "rootURL";
        if (IsMasterData(path) || path == "game/RegistAccount.do" || s_transfer.Contains(path) || path == "dbg/DbgRegistAccount.do") return "commonURL";
        if (s_chatServer.Contains(path)) return "chatURL";
        return "baseURL";
    }

    public static bool ExpectedHttps(string path) => HttpsPaths.Contains(path);

    /// <summary>The login: its success starts the session the other calls carry, so the transport knows it by its request.</summary>
    public static bool OpensSession(string path) => path == "game/Login.do";

    public static bool ExpectedSession(string path) => !(s_noSession.Contains(path) || IsMasterData(path));

    public static string ExpectedServer(string path) => s_chatServer.Contains(path) ? "CHAT" : "SIM";

    /// <summary>The class-name prefix and action of a path: "iap/apple/StartIapPurchaseApple.do" gives IapApple + StartIapPurchaseApple.</summary>
    public static string? TypeNameOf(string path)
    {
        if (!path.EndsWith(".do", StringComparison.Ordinal)) return null;
        var segments = path[..^3].Split('/');
        if (segments.Length < 2 || segments.Any(s => s.Length == 0)) return null;
        var sb = new System.Text.StringBuilder();
        for (int k = 0; k < segments.Length - 1; k++) sb.Append(char.ToUpperInvariant(segments[k][0])).Append(segments[k][1..]);
        sb.Append(segments[^1]);
        return sb.ToString();
    }
}
