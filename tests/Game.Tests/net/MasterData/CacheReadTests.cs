/*
 * Checks how master-data answers are read back outside the network: the digest test and unpacking
 * in ConvReturnString, the page files and stored versions in the cache folder, the packaged
 * resources, ParseResponse, and the table built from the server's version list. The tests call the
 * static methods of BaseDataVersionUtil and BaseDataConnectMain directly, with no server and no
 * frames stepped. Each test gets its own temporary folder through AppFolders before it runs.
 * Failures are expected as null, with a log line counted through LogCapture where one matters.
 */
using System.IO.Compression;
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Data.Tests.MasterStore;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Net.MasterData.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. That is needed here because the folder
/// setting, the saved strings and the registered resources are static.
/// </summary>
[Collection("Statics")]
public class CacheReadTests : FreshWorldTest, IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-md-");

    public CacheReadTests() => AppFolders.Configure(_folder.FullName);

    public void Dispose()
    {
        // The world is reset while the folder still exists; the folder goes last.
        World.Reset();
        _folder.Delete(true);
    }

    private const string Answer = "{\"res\":0,\"mission\":[{\"m_id\":1001,\"topic\":\"Clear\"}]}";

    private static byte[] Gzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal)) gzip.Write(bytes);
        return output.ToArray();
    }

    /// <summary>
    /// The digest is taken over the plain UTF-8 text, before any compression, so one version fits
    /// both forms of an answer. The suffix is part of a valid version: the 32 digest characters
    /// alone are refused below.
    /// </summary>
    private static string VersionOf(string text) => BaseDataVersionUtil.GetHashMD5(Encoding.UTF8.GetBytes(text)) + "x01";

    [Fact]
    public void The_same_answer_plain_or_gzipped_passes_the_same_version_and_an_upper_case_digest_never_does()
    {
        var plain = Encoding.UTF8.GetBytes(Answer);
        var version = VersionOf(Answer);
        Assert.Equal(Answer, BaseDataVersionUtil.ConvReturnString(plain, version));
        Assert.Equal(Answer, BaseDataVersionUtil.ConvReturnString(Gzip(plain), version));
        Assert.Null(BaseDataVersionUtil.ConvReturnString(plain, version[..32].ToUpperInvariant() + "x01"));
        Assert.Null(BaseDataVersionUtil.ConvReturnString(plain, version[..32]));
        Assert.Null(BaseDataVersionUtil.ConvReturnString(plain, "x1"));
        // Without a version there is no digest to compare, and the text is just unpacked.
        Assert.Equal(Answer, BaseDataVersionUtil.ConvReturnString(Gzip(plain)));

        // a large page is digested beside its decoding: the same answers
        var large = Answer[..^1] + ",\"pad\":\"" + new string('あ', BaseDataVersionUtil.DigestBesideDecodingBytes / 3 + 10) + "\"}";
        // Each あ takes three bytes in UTF-8, so the padding alone passes the threshold by at least
        // 28 bytes, whatever the division by three drops.
        var largeVersion = VersionOf(large);
        Assert.Equal(large, BaseDataVersionUtil.ConvReturnString(Gzip(Encoding.UTF8.GetBytes(large)), largeVersion));
        Assert.Null(BaseDataVersionUtil.ConvReturnString(Gzip(Encoding.UTF8.GetBytes(large)), version));
    }

    [Fact]
    public void A_truncated_gzip_body_fails_the_test_and_the_conversion()
    {
        var zipped = Gzip(Encoding.UTF8.GetBytes(Answer));
        var cut = zipped[..(zipped.Length / 2)];
        // Unpacking fails with and without a version, and either way the caller gets null, not an
        // exception.
        Assert.Null(BaseDataVersionUtil.ConvReturnString(cut, VersionOf(Answer)));
        Assert.Null(BaseDataVersionUtil.ConvReturnString(cut));
        Assert.Null(BaseDataVersionUtil.ConvReturnString(new byte[] { 0x1F, 0x8B }, VersionOf("")));
    }

    [Fact]
    public void A_page_is_written_through_a_temporary_file_and_read_back_and_a_missing_one_is_null()
    {
        using var log = new LogCapture();
        Assert.Null(BaseDataVersionUtil.ReadLocalResponseData("GameGetBaseDataMission_rsp_0"));
        Assert.Equal(1, log.Count("[Login] Exception raised!"));

        // The form is empty, so the page number falls back to 0, which shows in both the file name
        // and the key of the stored version.
        var call = new ServerWebRequest("http://127.0.0.1/game/GetBaseDataMission.do", new ServerWebForm(), null, null, null, null, "GameGetBaseDataMission", null);
        BaseDataVersionUtil.WriteLocalResponseData(call, "v-1", Encoding.UTF8.GetBytes(Answer));
        Assert.Equal(Answer, Encoding.UTF8.GetString(BaseDataVersionUtil.ReadLocalResponseData("GameGetBaseDataMission_rsp_0")!));
        Assert.Equal("v-1", SystemFunction.LoadString("GameGetBaseDataMission_0_prefsKey", ""));
        // A .tmp file left behind would mean that the write stopped before its last step.
        Assert.Empty(Directory.GetFiles(_folder.FullName, "*.tmp", SearchOption.AllDirectories));
        Assert.Null(BaseDataVersionUtil.ReadLocalResponseData("../outside"));
    }

    [Fact]
    public void A_packaged_answer_is_read_from_the_built_in_resources()
    {
        // The reader is given the bare name and adds the folder and the extension itself. It hands
        // back the bytes as packed, so ConvReturnString still has to unzip them.
        Resources.RegisterBytes("Assets/Resources/Local/GameGetBaseDataMission_rsp_0.bytes", Gzip(Encoding.UTF8.GetBytes(Answer)));
        var bytes = BaseDataVersionUtil.ReadResourcesResponseData("GameGetBaseDataMission_rsp_0");
        Assert.Equal(Answer, BaseDataVersionUtil.ConvReturnString(bytes!));
        using var log = new LogCapture();
        Assert.Null(BaseDataVersionUtil.ReadResourcesResponseData("GameGetBaseDataMission_rsp_9"));
        Assert.Equal(1, log.Count("[Login] Exception raised!"));
    }

    [Fact]
    public void A_stored_answer_parses_whatever_its_code_but_not_when_unreadable()
    {
        var parsed = BaseDataVersionUtil.ParseResponse(GameGetBaseDataMissionRequest.ResponseFactory(), Answer);
        Assert.Equal(1001, Assert.IsType<GameGetBaseDataMissionResponse>(parsed).mission![0].m_id);

        // A non-zero code does not change the type: the answer keeps its own class along with its
        // code.
        var error = BaseDataVersionUtil.ParseResponse(GameGetBaseDataMissionRequest.ResponseFactory(), "{\"res\":5,\"msg\":\"later\",\"mission\":[]}");
        Assert.Equal(5, error!.res);
        Assert.NotNull(Assert.IsType<GameGetBaseDataMissionResponse>(error).mission);

        // One null entry in the list refuses the whole answer. With null as first argument,
        // readable text gives a plain ErrorResponse, even for code 0.
        Assert.Null(BaseDataVersionUtil.ParseResponse(GameGetBaseDataMissionRequest.ResponseFactory(), "{\"res\":0,\"mission\":[null]}"));
        Assert.Null(BaseDataVersionUtil.ParseResponse(null, "<html>"));
        Assert.Null(BaseDataVersionUtil.ParseResponse(null, "{\"res\":0"));
        Assert.Null(BaseDataVersionUtil.ParseResponse(GameGetBaseDataMissionRequest.ResponseFactory(), "{\"res\":0,\"mission\":[{\"m_id\" 1}]}"));
        Assert.IsType<ErrorResponse>(BaseDataVersionUtil.ParseResponse(null, "{\"res\":0}"));

        using var log = new LogCapture();
        Assert.Null(BaseDataVersionUtil.ParseResponse(null, ""));
        Assert.Equal(1, log.Count("[Login] stored answer could not be read"));
    }

    [Fact]
    public void The_version_list_names_pages_by_call_and_count_and_skips_what_it_cannot_read()
    {
        // The stored version equals the one listed for unit page 3, so isRequest is false for that
        // page; GetBaseData has none stored and must be requested.
        SystemFunction.SaveString("GameGetBaseDataUnit_3_prefsKey", "v3");
        using var log = new LogCapture();
        var table = BaseDataConnectMain.BuildVersionTable(new[]
        {
            new SSvBaseDataVersion { action = "GetBaseDataUnit?cnt=3", version = "v3" },
            new SSvBaseDataVersion { action = "GetBaseData", version = "v0" },
            new SSvBaseDataVersion { action = "GetBaseDataDrama?lang=1?cnt=2", version = "d2" },
            new SSvBaseDataVersion { action = "GetBaseDataUnit?cnt", version = "bad" },
            new SSvBaseDataVersion { action = "GetBaseDataUnit?cnt=x", version = "bad" },
            new SSvBaseDataVersion { action = "GetBaseDataUnit?cnt=3", version = "again" },
            new SSvBaseDataVersion { action = "", version = "none" },
        });

        // A key is "Game", the action and the count, with 0 where no count is given. The count is
        // found even after a second question mark, as in the drama entry.
        Assert.Equal(new[] { "GameGetBaseDataUnit3", "GameGetBaseData0", "GameGetBaseDataDrama2" }, table.Keys);
        Assert.Equal(("GameGetBaseDataUnit", 3, false, "v3"), (table["GameGetBaseDataUnit3"].actionName, table["GameGetBaseDataUnit3"].divisionCount,
            table["GameGetBaseDataUnit3"].isRequest, table["GameGetBaseDataUnit3"].serverVersion));
        Assert.True(table["GameGetBaseData0"].isRequest);
        // The four are the count without a value, the count that is no number, the repeated unit
        // page and the empty action. Of the repeated pair the first stays, hence "v3" above.
        Assert.Equal(4, log.Count("skipped"));
        Assert.Empty(BaseDataConnectMain.BuildVersionTable(null));
    }
}
