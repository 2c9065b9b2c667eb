/*
 * Checks how the transport turns answer bodies into responses, from gzip and broken bodies to
 * master data pages cached on disk. Each test queues a scripted answer, sends one call and steps
 * until it has ended. Two failures are kept apart: an unreadable answer gets a substitute head
 * with res -1 and its dialog restarts the game, while a good head over a wrongly shaped field
 * keeps res 0 and restarts nothing.
 */
using System.IO.Compression;
using System.Text;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Transport;

[Collection("Statics")]
public class BodyTests : TransportTest
{
    private static byte[] GzipOf(byte[] data)
    {
        using var output = new MemoryStream();
        // The gzip stream must be disposed before ToArray, since closing it writes the last block
        // and the trailer; otherwise the bytes would be cut short.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest)) gzip.Write(data);
        return output.ToArray();
    }

    /// <summary>
    /// One byte over the limit once unzipped. Zeros pack very small, so the transfer itself stays
    /// short and it is the unzipped size that trips the limit. Lazy builds it on first use and
    /// keeps it.
    /// </summary>
    private static readonly Lazy<byte[]> s_overLimit = new(() => GzipOf(new byte[ServerWebAccessControl.MaxDecompressedBytes + 1]));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gzip_body_is_unzipped_with_or_without_its_content_encoding(bool withContentEncoding)
    {
        // With false the header is left out, so the client has to recognise gzip from the bytes
        // themselves.
        Server.Enqueue("game/Zip.do", Value(42).Gzip(withContentEncoding));
        var p = Send("game/Zip.do");
        StepUntilIdle();

        Assert.Equal(1, p.Successes);
        Assert.Equal(42, p.Answer!.value);
    }

    [Fact]
    public void A_body_of_the_single_byte_1F_is_read_as_text_not_unzipped()
    {
        // Gzip starts with the two bytes 1F 8B. A body that ends after the first must not be taken
        // for gzip, nor may the check read past its end.
        Server.Enqueue("game/One.do", GameAnswer.Bytes([0x1F], "application/json"));
        var p = Send("game/One.do", onFatal: _ => true);
        StepUntilIdle();

        Assert.Equal(1, p.Failures);
        // The reader saw the byte: an answer without a top-level object gets the substitute head.
        Assert.Equal(-1, p.Answer!.res);
        Assert.IsType<ServerWebResponseException>(p.Answer.exception);
    }

    /// <summary>
    /// Pairs each kind with the whole dialog text. An HTTP error status shows in the last digits,
    /// so 500 gives 18810500, while the truncated and the reset transfer share 18810000.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        // read through the substitute head: res -1 in the code, never its stand-in text
        { "html", "ERROR_NETWORK_DEFAULT\n(18A1FFFF)" },
        { "empty", "ERROR_NETWORK_PROTOCOL\n(18A20001)" },
        { "cut-off text", "ERROR_NETWORK_DEFAULT\n(18000000)" },
        { "truncated transfer", "ERROR_NETWORK_DEFAULT\n(18810000)" },
        { "reset", "ERROR_NETWORK_DEFAULT\n(18810000)" },
        { "corrupt gzip", "ERROR_NETWORK_DEFAULT\n(18000000)" },
        { "too large unzipped", "ERROR_NETWORK_DEFAULT\n(18000000)" },
        { "status 500", "ERROR_NETWORK_DEFAULT\n(18810500)" },
        { "status 503", "ERROR_NETWORK_DEFAULT\n(18810503)" },
    };

    /// <summary>
    /// A kind added to Malformed needs an arm here too, or the throw fails its test.
    /// </summary>
    private static GameAnswer MalformedAnswer(string kind) => kind switch
    {
        "html" => GameAnswer.Html(),
        "empty" => GameAnswer.Empty(),
        "cut-off text" => GameAnswer.Json("{\"res\":0,\"value\":\"1"),
        "truncated transfer" => Value(1).Truncated(5),
        "reset" => GameAnswer.Reset(),
        "corrupt gzip" => GameAnswer.CorruptGzip(),
        "too large unzipped" => GameAnswer.Bytes(s_overLimit.Value, "application/json"),
        "status 500" => GameAnswer.InternalServerError(),
        "status 503" => GameAnswer.ServiceUnavailable(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_answer_is_fatal_without_any_exception_and_the_dialog_restarts_from_the_download_step(string kind, string message)
    {
        Server.Enqueue("game/Bad.do", MalformedAnswer(kind));
        // the last call stamp is kept as the call goes out; nothing else may be written
        Preferences.SetString(ServerWebAccessManager.LastStampKey, "0");
        // The stamp key already exists when the keys are counted, so stamping this call overwrites
        // an entry and leaves the count equal.
        var keys = Preferences.Store.Count;
        var p = Send("game/Bad.do");
        StepUntil(() => p.Failures == 1, what: "failure callback");

        Assert.Equal(0, p.Successes);
        Assert.Equal(-1, p.Answer!.res);
        Assert.Equal(NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL, Queue().LastDialog);
        Assert.Equal(message, ShownDialog()!.MessageText);
        Assert.Empty(Errors);
        Assert.Equal(keys, Preferences.Store.Count);

        TapDialogButton();
        Assert.Equal(1, Restarts);
    }

    /// <summary>
    /// Both texts carry res 0, so the head passes and the trouble lies in one field: text under
    /// ids, null under value.
    /// </summary>
    [Theory]
    [InlineData("{\"res\":0,\"ids\":\"x\"}")]
    [InlineData("{\"res\":0,\"value\":null}")]
    public void A_wrong_shape_under_a_good_head_is_a_plain_error_without_restart(string json)
    {
        Server.Enqueue("game/Shape.do", GameAnswer.Json(json));
        var p = Send("game/Shape.do");
        StepUntil(() => p.Failures == 1, what: "failure callback");

        Assert.Equal(0, p.Answer!.res);
        Assert.IsType<ServerResponseParseException>(p.Answer.exception);
        Assert.Equal("ERROR_NETWORK_DEFAULT\n(10000000)", ShownDialog()!.MessageText);
        Assert.Empty(Errors);

        TapDialogButton();
        Assert.Equal(0, Restarts);
    }

    /// <summary>
    /// The columns are tableExists, status and cached: a page is stored when its table is listed
    /// and the status is 200, and missing either one leaves no file.
    /// </summary>
    public static TheoryData<bool, int, bool> CacheCases => new()
    {
        { true, 200, true },
        { false, 200, false },
        { true, 500, false },
    };

    [Theory]
    [MemberData(nameof(CacheCases))]
    public void A_listed_master_data_page_is_cached_as_received_before_it_is_read(bool tableExists, int status, bool cached)
    {
        var folder = Directory.CreateTempSubdirectory("lumora-cache-");
        try
        {
            AppFolders.Configure(folder.FullName, folder.FullName);
            if (tableExists)
            {
                // The key is the action name followed by the division number, matching the
                // requestType and divideNo of the call sent below.
                DataContext.DicBaseDataVersion = new()
                {
                    ["GameGetBaseDataUnit2"] = new DataContext.BaseDataVersionInfo
                    {
                        actionName = "GameGetBaseDataUnit", divisionCount = 2, isRequest = true, serverVersion = "v2-abc",
                    },
                };
            }
            // an error head is cached too: the digest test keeps it from being used later
            var body = GzipOf(Encoding.UTF8.GetBytes("{\"res\":5,\"msg\":\"later\"}"));
            Server.Enqueue("game/GetBaseDataUnit.do", GameAnswer.Bytes(body, "application/json").WithStatus(status));
            // Both handlers are given because the rows fail differently: res 5 under status 200 is
            // an ordinary error, status 500 a fatal one. Either way the failure callback ends the
            // wait.
            var p = Send("game/GetBaseDataUnit.do", requestType: "GameGetBaseDataUnit", divideNo: 2, onError: _ => true, onFatal: _ => true);
            StepUntil(() => p.Failures == 1, what: "failure callback");

            var file = Path.Combine(folder.FullName, "GameGetBaseDataUnit_rsp_2.d");
            Assert.Equal(cached, File.Exists(file));
            // The server version is saved along with the page; when nothing was cached, the
            // default passed in comes back.
            Assert.Equal(cached ? "v2-abc" : "", SystemFunction.LoadString("GameGetBaseDataUnit_2_prefsKey", ""));
            if (cached)
            {
                // The comparison is with the zipped bytes, so the file must hold the body as it
                // came, before unzipping.
                Assert.Equal(body, File.ReadAllBytes(file));
                Assert.Equal(5, p.Answer!.res);
            }
        }
        finally
        {
            // The folders are static state, so they are reset before the directory goes; later
            // tests would otherwise point at a deleted path.
            AppFolders.Configure(null, null);
            folder.Delete(recursive: true);
        }
    }
}
