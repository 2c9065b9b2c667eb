using Lumora.Engine;

namespace Lumora.Net;

/// <summary>The server addresses and fixed network settings, for the whole run.</summary>
public sealed class NetworkContext
{
    /// <summary>The product site's character pages.</summary>
    public const string DefaultWorksURL = "https://www.example.com/lumora/works/";

    /// <summary>The official site.</summary>
    public const string DefaultOfficialPageURL = "https://www.example.com/lumora/";

    /// <summary>Questions and contact.</summary>
    public const string DefaultQAURL = "https://www.example.com/lumora/support/";

    /// <summary>The publisher's terms of use.</summary>
    public const string PolicyURL = "https://www.example.com/lumora/terms/";

    public static string rootURL = "";
    public static string commonURL = "";
    public static string baseURL = "";
    public static string assetURL = "";
    public static string noticeWebURL = "";
    public static string webBaseURL = "";
    public static string chatURL = "";
    public static string worksURL = DefaultWorksURL;
    public static string officialPageURL = DefaultOfficialPageURL;
    public static string QAURL = DefaultQAURL;
    public static string platformPage = "android.html";
    public static string nivoInputCodeURL = "";
    public static string authUser = "";
    public static string authPassword = "";
    public static int timeoutMsec = 30000;
    public static bool expect100ContinueFlg;
    public static long rebootTime;
    public static string serverRevision = "0";
    public static string assetRevision = "0";
    public static string assetLocation = "/";
    public static int bsdid = -1;

    static NetworkContext()
    {
        World.ResetHooks += ResetStatics;
    }

    public static string settlementWebURL => webBaseURL + "settlement/" + platformPage;
    public static string transactionWebURL => webBaseURL + "transaction/" + platformPage;
    public static string creditURL => webBaseURL + "credit/";
    public static string helpURL => webBaseURL + "help/";
    public static string stepupURL => webBaseURL + "event/";
    public static string seihaLineupWebURL => webBaseURL + "seiha_lineup/";
    public static string premiumPackWebURL => webBaseURL + "premium_pack/";
    public static string policyWebURL => PolicyURL;
    public static string policyVer560WebURL => PolicyURL;

    public static void setAuthInfo(string stUser, string stPassword)
    {
        authUser = stUser;
        authPassword = stPassword;
    }

    /// <summary>
    /// The root address the build talks to: the host's server setting (<see cref="HostSettings.ServerUrl"/>, given
    /// a final "/" so that paths append), else the service build's root.
    /// </summary>
    public static string RootURLSetting
    {
        get
        {
            var url = HostSettings.ServerUrl;
            if (string.IsNullOrEmpty(url)) return ServerDef.rootURL_Service;
            return url.EndsWith('/') ? url : url + "/";
        }
    }

    /// <summary>
    /// The base address with every "http:", in any letter case, turned into "https:", for the calls that must go
    /// secure (addresses from the server come as they are, "HTTP://" included).
    /// </summary>
    public static string ForceHttps(string url) => url.Replace("http:", "https:", StringComparison.OrdinalIgnoreCase);

    /// <summary>A base address calls can be built on: absolute, http or https (any letter case), with a host.</summary>
    public static bool IsServerBase(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Back to the start-of-run values.</summary>
    public static void ResetStatics()
    {
        rootURL = "";
        commonURL = "";
        baseURL = "";
        assetURL = "";
        noticeWebURL = "";
        webBaseURL = "";
        chatURL = "";
        worksURL = DefaultWorksURL;
        officialPageURL = DefaultOfficialPageURL;
        QAURL = DefaultQAURL;
        platformPage = "android.html";
        nivoInputCodeURL = "";
        authUser = "";
        authPassword = "";
        timeoutMsec = 30000;
        expect100ContinueFlg = false;
        rebootTime = 0;
        serverRevision = "0";
        assetRevision = "0";
        assetLocation = "/";
        bsdid = -1;
    }
}
