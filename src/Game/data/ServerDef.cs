namespace Lumora.Data;

/// <summary>Fixed texts of the connection layer. For now only the build's check code and the login digest's default salt.</summary>
public static partial class ServerDef
{
    /// <summary>The client build's check code as a number; sent with the address-table call.</summary>
    public const int simServerCheckCodeID = 50600;

    /// <summary>The client build's check code as a version text; the address-table call and the login send it.</summary>
    public const string simServerCheckCode = "5.6.0";

    /// <summary>
    /// Default of the login digest's salt. The value in use is the setting <see cref="Lumora.Net.LoginUtil.LoginDigestSalt"/>,
    /// which starts with this.
    /// </summary>
    public const string simLoginDigestSalt = "QuillMarv";

    /// <summary>The root server's base address of the service build; the host's server setting replaces it.</summary>
    public const string rootURL_Service = "https://www.example.com/socialsv/";
}
