/*
 * Builds each request through its own factory delegate and checks the address, session flag and
 * encoded form, with nothing sent. A table supplies one row per call; the remaining tests cover
 * the change of scheme, the hiding of credentials in text output and the defaults of new
 * responses. The base addresses are static and the constructor sets them before a request is
 * built, so a test that needs another address changes it before calling Build.
 */
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Net.Session.Tests;

/// <summary>The wire form of the registration, login-stamp, purchase and transfer calls, built without sending.</summary>
[Collection("Statics")]
public class SessionCallFormTests
{
    public SessionCallFormTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // Both addresses use the plain scheme on purpose: an https address in a result can then
        // come just from the call itself asking for a secure connection.
        NetworkContext.commonURL = "http://common.example.test/";
        NetworkContext.baseURL = "http://game.example.test/";
    }

    /// <summary>
    /// The delegate turns a request description into the concrete web request. The four leading
    /// arguments are null because building does not need them here, so address and form can be
    /// checked without a connection.
    /// </summary>
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => request.ReqFactoryDelegate!(null, null, null, null, request);

    /// <summary>
    /// Each row holds a label, a maker, the expected address, the session flag and the body. The
    /// makers are lambdas so that Create runs inside the test, after the constructor has reset the
    /// world, and not while the rows are collected. In these rows calls to the common address carry
    /// no session and calls to the game address do. Reserved characters are escaped, so the ==
    /// ending of the receipt becomes %3D%3D. The _tm_ field seen on sent calls is absent, since it
    /// is not part of the built form.
    /// </summary>
    public static TheoryData<string, Func<ServerWebRequestFunctions>, string, bool, string> Calls => new()
    {
        { "registration", () => GameRegistAccountRequest.Create("uuid-1", 2, "", "BANK", "ADID", 638000000000000000L),
            "https://common.example.test/game/RegistAccount.do", false,
            "uuid=uuid-1&platform=2&device=&bank_platform_user_id=BANK&device_id=ADID&logo_disp_tm=638000000000000000" },
        { "login stamp", () => GameLoginStampRequest.Create(), "http://game.example.test/game/LoginStamp.do", true, "" },
        { "product list", () => IapCpProductListRequest.Create(2, 2), "http://game.example.test/iap/CpProductList.do", true,
            "platform=2&store=2" },
        { "purchase start", () => IapGoogleStartIapPurchaseGoogleRequest.Create(0, 2, 2, "app.id", "cp_120", 9_000_000_001L),
            "https://game.example.test/iap/google/StartIapPurchaseGoogle.do", true,
            "lang=0&platform=2&store=2&bundle_id=app.id&product_id=cp_120&offer_id=9000000001" },
        { "under-age consent", () => IapConfirmIapUnderAgeRequest.Create("U-77"), "http://game.example.test/iap/ConfirmIapUnderAge.do", true,
            "uuid=U-77" },
        { "purchase completion", () => IapGoogleCompleteIapPurchaseGoogleRequest.Create(0, 2, 2, "app.id", "GPA.1", "cmVjZWlwdA==", 1, 0),
            "https://game.example.test/iap/google/CompleteIapPurchaseGoogle.do", true,
            "lang=0&platform=2&store=2&bundle_id=app.id&transaction_id=GPA.1&receipt_data=cmVjZWlwdA%3D%3D&presentbox=1&offer_id=0" },
        { "birth date", () => IapUserAgeChangeExecRequest.Create(2001, 4, 9), "http://game.example.test/iap/UserAgeChangeExec.do", true,
            "year=2001&month=4&day=9" },
        { "currency-buy check", () => IapCpBuyCheckRequest.Create(2, 2, "cp_120"), "http://game.example.test/iap/CpBuyCheck.do", true,
            "platform=2&store=2&product_id=cp_120" },
        { "other store's start", () => IapAppleStartIapPurchaseAppleRequest.Create(0, 1, 1, "app.id", "cp_120", 0),
            "https://game.example.test/iap/apple/StartIapPurchaseApple.do", true,
            "lang=0&platform=1&store=1&bundle_id=app.id&product_id=cp_120&offer_id=0" },
        { "other store's completion", () => IapAppleCompleteIapPurchaseAppleRequest.Create(0, 1, 1, "app.id", "T1", "R", 0, 5),
            "https://game.example.test/iap/apple/CompleteIapPurchaseApple.do", true,
            "lang=0&platform=1&store=1&bundle_id=app.id&transaction_id=T1&receipt_data=R&presentbox=0&offer_id=5" },
        { "transfer password", () => CommonAccountTransferPasswordRegistRequest.Create("1000234", "SEC", "uuid-1", "PWD"),
            "https://common.example.test/common/AccountTransferPasswordRegist.do", false,
            "account=1000234&secure_id=SEC&uuid=uuid-1&password=PWD" },
        { "transfer check", () => CommonCheckAccountTransferRequest.Create("1000234", "SEC", "uuid-1", "PWD", 2),
            "https://common.example.test/common/CheckAccountTransfer.do", false,
            "account=1000234&secure_id=SEC&uuid=uuid-1&password=PWD&platform=2" },
        { "transfer", () => CommonAccountTransferRequest.Create("1000234", "SEC", "uuid-1", "PWD", 2, 2),
            "https://common.example.test/common/AccountTransfer.do", false,
            "account=1000234&secure_id=SEC&uuid=uuid-1&password=PWD&platform=2&store=2" },
        { "developer registration", () => DbgDbgRegistAccountRequest.Create("dev", "uuid-1", 2),
            "https://common.example.test/dbg/DbgRegistAccount.do", false, "dbg_account=dev&uuid=uuid-1&platform=2" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_posts_its_fields_in_order_to_its_address(string call, Func<ServerWebRequestFunctions> make, string url,
        bool session, string body)
    {
        var request = Build(make());
        // True with a message is used instead of Equal so that a failure prints the label of the
        // row.
        Assert.True(url == request.stURL, call);
        Assert.Equal(session, request.sessionExist);
        Assert.Equal(SERVER_TYPE.SIM, request.ServerType);
        // The whole body is compared as one string, which pins the field order and the escaping
        // along with the values; swapping two fields fails even if every value is right.
        Assert.Equal(body, request.oForm.ToFormUrlEncoded());
    }

    [Fact]
    public void Secure_calls_keep_host_and_path_and_plain_ones_keep_the_plain_scheme()
    {
        Assert.Equal("https://game.example.test/iap/google/StartIapPurchaseGoogle.do",
            Build(IapGoogleStartIapPurchaseGoogleRequest.Create(0, 2, 2, "", "", 0)).stURL);
        Assert.StartsWith("http://", Build(IapCpProductListRequest.Create(2, 2)).stURL);

        // An address that is already secure must come through as it is, without a second change to
        // its scheme.
        NetworkContext.commonURL = "https://already.example.test/";
        Assert.Equal("https://already.example.test/common/AccountTransfer.do",
            Build(CommonAccountTransferRequest.Create("", "", "", "", 2, 2)).stURL);
    }

    [Fact]
    public void A_transfer_form_never_shows_the_secure_id_or_the_password_digest()
    {
        var form = Build(CommonAccountTransferRequest.Create("1000234", "SECUREVALUE", "uuid-1", "DIGESTVALUE", 2, 2));
        // Two text forms are joined, the request's and the form's, so that one pair of checks
        // covers both. The encoded body used for sending does contain these values, as the
        // transfer row above shows, so ToString must not reuse it.
        var shown = form.ToString() + form.oForm;
        Assert.DoesNotContain("SECUREVALUE", shown);
        Assert.DoesNotContain("DIGESTVALUE", shown);
    }

    [Fact]
    public void Each_response_starts_empty_and_names_its_call()
    {
        var products = new IapCpProductListResponse();
        // The type name is that of the call, without the Response ending of the class.
        Assert.Equal("IapCpProductList", products.__type);
        Assert.Null(products.product_list);
        var start = new IapGoogleStartIapPurchaseGoogleResponse();
        Assert.Equal(("", ""), (start.item_id, start.uniq_id));
        var transfer = new CommonAccountTransferResponse();
        Assert.Equal((0, 0, 0), (transfer.year, transfer.month, transfer.day));
        Assert.Equal("", new GameRegistAccountResponse().account_id);
        var stamp = new GameLoginStampResponse();
        // A new stamp response already has its nested records but no banner list; answers that
        // omit these keys keep exactly this state.
        Assert.NotNull(stamp.stamp);
        Assert.NotNull(stamp.help);
        Assert.Null(stamp.popup_list);
        // Entries inside a list differ from responses: their texts start as null, whereas the
        // response texts above start empty.
        Assert.Null(new SSvCpProductData().product_id);
    }
}
