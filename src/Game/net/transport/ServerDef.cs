namespace Lumora.Net;

/// <summary>Fixed texts of the connection layer: the build's check code, the user agents and the login digest's default salt.</summary>
public static partial class ServerDef
{
    /// <summary>
    /// Root address of the service build. Left empty: the root address is the <c>--server</c> setting
    /// (<see cref="Lumora.Engine.HostSettings.ServerUrl"/>), so no build carries one.
    /// </summary>
    public const string rootURL_Service = "";

    /// <summary>The client build's check code as a number; sent with the address-table call.</summary>
    public const int simServerCheckCodeID = 50600;

    /// <summary>The client build's check code as a version text; the address-table call and the login send it.</summary>
    public const string simServerCheckCode = "5.6.0";

    /// <summary>User agent of the game-server calls.</summary>
    public const string userAgent_SIM = "Tavik Web Client for VQT 2014";

    /// <summary>User agent of the chat-server calls.</summary>
    public const string userAgent_CHAT = "Tavik Web Client for VQT 2014";

    /// <summary>
    /// Default of the login digest's salt. The value in use is the login identity's salt setting (data/saved), which
    /// starts with this.
    /// </summary>
    public const string simLoginDigestSalt = "QuillMarv";
}
