/*
 * Guards the sample master data: the committed folder must match what MasterDataPages builds, each
 * page with an action must parse and agree with its listed version, and the sample ids must fall
 * in the kinds the game expects. The pages are built afresh in memory, so the second test does not
 * depend on the folder. SampleSet supplies the records whose ids are classified.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.MasterDataSet;
using Lumora.Net;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests.MasterStore;

[Collection("Statics")]
public class SampleSetTests : FreshWorldTest
{
    /// <summary>
    /// Throws when no repository root is found from the test binaries' directory, so a wrong
    /// location is not mistaken for stale content.
    /// </summary>
    internal static string Folder => Path.Combine(
        MasterDataPages.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found"),
        MasterDataPages.ContentFolder);

    [Fact]
    public void The_committed_set_is_what_the_tool_writes()
    {
        var differences = MasterDataPages.Differences(Folder, MasterDataPages.Build());
        Assert.True(differences.Count == 0,
            "content/masterdata is stale; run dotnet run --project tools/MasterDataSet\n" + string.Join("\n", differences));
    }

    [Fact]
    public void Every_page_parses_and_its_version_is_its_digest_with_a_three_character_tail()
    {
        var pages = MasterDataPages.Build();
        // The version list is itself one of the built pages, parsed through the same path as a
        // real response.
        var list = (GameGetBaseDataVersionResponse)BaseDataVersionUtil.ParseResponse(GameGetBaseDataVersionRequest.ResponseFactory(),
            pages.Single(p => p.File == MasterDataPages.VersionFile).Body)!;
        // Pages without an action have no entry to compare and are skipped.
        foreach (var page in pages.Where(p => p.Action is not null))
        {
            // Single makes a missing or a doubled version entry fail the test.
            var version = list.versions!.Single(v => v.action == page.Action).version!;
            Assert.NotNull(BaseDataVersionUtil.ConvReturnString(System.Text.Encoding.UTF8.GetBytes(page.Body), version));
            // The file name up to its first dot or underscore names the request class: GetBaseData
            // gives Lumora.Api.GameGetBaseDataRequest. A page named otherwise fails here on a null
            // type.
            var call = "Game" + page.File.Split('.', '_')[0];
            var factory = typeof(GameGetBaseDataRequest).Assembly.GetType("Lumora.Api." + call + "Request")!.GetMethod("ResponseFactory")!;
            var response = BaseDataVersionUtil.ParseResponse((ServerWebResponse)factory.Invoke(null, null)!, page.Body);
            Assert.NotNull(response);
            Assert.Equal(0, response!.res);
            Assert.Null(response.exception);
        }
    }

    [Fact]
    public void The_ids_follow_the_classification_rules()
    {
        Assert.All(SampleSet.Units(), u => Assert.Equal(IDType.Unit, IDTypeUtility.GetIDType(u.id)));
        Assert.All(SampleSet.Units(), u => Assert.Equal(IDType.Finish, IDTypeUtility.GetIDType(u.skl_f1)));
        Assert.All(SampleSet.Units(), u => Assert.Equal(IDType.PilotMind, IDTypeUtility.GetIDType(u.skl_m1)));
        Assert.All(SampleSet.Units(), u => Assert.Equal(IDType.MachineAbility, IDTypeUtility.GetIDType(u.skl_u1)));
        Assert.All(SampleSet.Units(), u => Assert.Equal(IDType.Template, IDTypeUtility.GetIDType(u.pfb_id1)));
        Assert.Equal(IDType.PilotElement, IDTypeUtility.GetIDType(SampleSet.PilotChipId(0)));
        // Exact lists, so a sample unit with a new rarity or role fails until it is added here.
        // They also catch an empty unit list, which Assert.All would pass.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 9 }, SampleSet.Units().Select(u => u.rarity).Distinct().Order());
        // the five roles, and one short-range role-7 unit for the unit detail
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 7 }, SampleSet.Units().Select(u => u.role).Distinct().Order());
    }
}
