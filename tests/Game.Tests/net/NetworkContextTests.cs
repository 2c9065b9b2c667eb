using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Net.Tests;

[Collection("Statics")]
public class NetworkContextTests
{
    public NetworkContextTests() => World.Reset();

    private static string[] WebPages() => new[]
    {
        NetworkContext.settlementWebURL, NetworkContext.transactionWebURL, NetworkContext.creditURL, NetworkContext.helpURL,
        NetworkContext.stepupURL, NetworkContext.seihaLineupWebURL, NetworkContext.premiumPackWebURL,
    };

    [Fact]
    public void Web_page_addresses_follow_the_web_base_on_each_read_and_a_reset_restores_the_run_defaults()
    {
        Assert.Equal("help/", NetworkContext.helpURL);
        NetworkContext.webBaseURL = "http://a.test/";
        Assert.Equal("http://a.test/help/", NetworkContext.helpURL);

        NetworkContext.webBaseURL = "http://b.test/";
        Assert.Equal(new[]
        {
            "http://b.test/settlement/android.html", "http://b.test/transaction/android.html", "http://b.test/credit/",
            "http://b.test/help/", "http://b.test/event/", "http://b.test/seiha_lineup/", "http://b.test/premium_pack/",
        }, WebPages());
        Assert.Equal(NetworkContext.PolicyURL, NetworkContext.policyWebURL);
        Assert.Equal(NetworkContext.PolicyURL, NetworkContext.policyVer560WebURL);

        NetworkContext.baseURL = "http://game.test/";
        NetworkContext.rebootTime = 600;
        NetworkContext.bsdid = 7;
        NetworkContext.setAuthInfo("u", "p");
        World.Reset();

        Assert.Equal("", NetworkContext.webBaseURL);
        Assert.Equal("", NetworkContext.baseURL);
        Assert.Equal((0L, -1, "", ""), (NetworkContext.rebootTime, NetworkContext.bsdid, NetworkContext.authUser, NetworkContext.authPassword));
        Assert.Equal((30000, "0", "/"), (NetworkContext.timeoutMsec, NetworkContext.serverRevision, NetworkContext.assetLocation));
    }
}
