/*
 * Checks the static settings in NetworkContext: page addresses built from the web base, the
 * defaults that World.Reset brings back, and the two helpers that rewrite or judge an address.
 * Because the settings are static, a value set by one test would reach the next without a reset.
 */
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Net.Tests;

[Collection("Statics")]
public class NetworkContextTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before every one.
    /// </summary>
    public NetworkContextTests() => World.Reset();

    /// <summary>
    /// The order must match the expected list in the test below, which compares position by
    /// position.
    /// </summary>
    private static string[] WebPages() => new[]
    {
        NetworkContext.settlementWebURL, NetworkContext.transactionWebURL, NetworkContext.creditURL, NetworkContext.helpURL,
        NetworkContext.stepupURL, NetworkContext.seihaLineupWebURL, NetworkContext.premiumPackWebURL,
    };

    [Fact]
    public void Web_page_addresses_follow_the_web_base_on_each_read_and_a_reset_restores_the_run_defaults()
    {
        // With an empty web base only the relative part is left.
        Assert.Equal("help/", NetworkContext.helpURL);
        NetworkContext.webBaseURL = "http://a.test/";
        Assert.Equal("http://a.test/help/", NetworkContext.helpURL);

        // A second base after a first read shows that the address is built anew on each read and
        // not kept.
        NetworkContext.webBaseURL = "http://b.test/";
        Assert.Equal(new[]
        {
            "http://b.test/settlement/android.html", "http://b.test/transaction/android.html", "http://b.test/credit/",
            "http://b.test/help/", "http://b.test/event/", "http://b.test/seiha_lineup/", "http://b.test/premium_pack/",
        }, WebPages());
        Assert.Equal(NetworkContext.PolicyURL, NetworkContext.policyWebURL);
        Assert.Equal(NetworkContext.PolicyURL, NetworkContext.policyVer560WebURL);

        // Values unlike the defaults, so that the checks after the reset can't pass by chance.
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

    /// <summary>
    /// The scheme is replaced wherever it occurs, so the third row also changes the "http:" inside
    /// the path. An address already on https keeps its letter case.
    /// </summary>
    [Theory]
    [InlineData("http://a.test/", "https://a.test/")]
    [InlineData("HTTP://a.test/", "https://a.test/")]
    [InlineData("Http://a.test/x/http:/", "https://a.test/x/https:/")]
    [InlineData("https://a.test/", "https://a.test/")]
    [InlineData("HTTPS://a.test/", "HTTPS://a.test/")]
    public void Forcing_https_ignores_letter_case(string url, string expected)
        => Assert.Equal(expected, NetworkContext.ForceHttps(url));

    [Theory]
    [InlineData("http://a.test/", true)]
    [InlineData("HTTPS://a.test:8443/p/", true)]
    [InlineData("ftp://a.test/", false)]
    [InlineData("file:///etc/", false)]
    [InlineData("http:///p/", false)]
    [InlineData("a.test/", false)]
    [InlineData("", false)]
    public void A_server_base_is_an_http_or_https_address_with_a_host(string url, bool fit)
        => Assert.Equal(fit, NetworkContext.IsServerBase(url));
}
