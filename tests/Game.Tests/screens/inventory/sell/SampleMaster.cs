using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The committed sample master data read into the client's tables, as the download would leave them.</summary>
internal static class SampleMaster
{
    private static string Folder => Path.Combine(SampleGame.ContentFolder() ?? throw new DirectoryNotFoundException("content"), "masterdata");

    private static T Page<T>(ServerWebResponse factory, string file) where T : ServerWebResponse =>
        (T)BaseDataVersionUtil.ParseResponse(factory, File.ReadAllText(Path.Combine(Folder, file)))!;

    public static void Load()
    {
        DataContext.StoreBaseData(Page<GameGetBaseDataResponse>(GameGetBaseDataRequest.ResponseFactory(), "GetBaseData.json"));
        LoadPilotChip();
        var units = new List<SSvUnitBaseData>();
        foreach (var file in Directory.GetFiles(Folder, "GetBaseDataUnit_*.json").Order())
        {
            SSvUnitBaseData[]? page = null;
            DataContext.ForceConvertBaseDataUnit(ref page, Page<GameGetBaseDataUnitResponse>(GameGetBaseDataUnitRequest.ResponseFactory(), Path.GetFileName(file)).unit);
            units.AddRange(page ?? []);
        }
        DataContext.unit = units.ToArray();
    }

    /// <summary>With the skill pages too: the finishers, minds and abilities a battle reads, field and versus.</summary>
    public static void LoadWithSkills()
    {
        Load();
        DataContext.StoreBaseDataSkill(Page<GameGetBaseDataSkillResponse>(GameGetBaseDataSkillRequest.ResponseFactory(), "GetBaseDataSkill.json"));
        DataContext.StoreBaseDataSkillArena(Page<GameGetBaseDataSkillArenaResponse>(GameGetBaseDataSkillArenaRequest.ResponseFactory(), "GetBaseDataSkillArena.json"));
    }

    /// <summary>The pilot-chip page alone: the abilities, their price rows and each chip's tree, as the server has them.</summary>
    public static void LoadPilotChip() =>
        DataContext.StoreBaseDataPilotChip(Page<GameGetBaseDataPilotChipResponse>(GameGetBaseDataPilotChipRequest.ResponseFactory(), "GetBaseDataPilotChip.json"));
}
