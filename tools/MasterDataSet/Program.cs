using Lumora.MasterDataSet;

// dotnet run --project tools/MasterDataSet              rewrite content/masterdata, content/BattleParam, content/tutorial, the archive catalogue and the lottery table
// dotnet run --project tools/MasterDataSet -- --rarity-marks also write the sample rarity marks (RareIcon/)
// dotnet run --project tools/MasterDataSet -- --banners also write the sample banners' pictures with their words
// dotnet run --project tools/MasterDataSet -- --stand-in-art also write the master data's pictures and the battle's atlases
// dotnet run --project tools/MasterDataSet -- --check   only report whether it is current
var root = MasterDataPages.FindRepositoryRoot(AppContext.BaseDirectory) ?? MasterDataPages.FindRepositoryRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("repository root (Lumora.slnx) not found");
    return 2;
}
var folder = Path.Combine(root, MasterDataPages.ContentFolder);
var pages = MasterDataPages.Build();
var battleFolder = Path.Combine(root, SampleBattles.ContentFolder);
var battles = SampleBattles.Build();
if (args.Contains("--check"))
{
    var stale = MasterDataPages.Differences(folder, pages);
    stale.AddRange(SampleBattles.Differences(battleFolder, battles));
    stale.AddRange(SampleArchive.Differences(root));
    stale.AddRange(SampleLottery.Differences(root));
    stale.AddRange(SampleTutorial.Differences(root));
    stale.AddRange(SampleBannerArt.Differences(root));
    stale.AddRange(SampleRarityArt.Differences(root));
    stale.AddRange(SampleStandInArt.Differences(root));
    foreach (var line in stale) Console.WriteLine(line);
    return stale.Count == 0 ? 0 : 1;
}
MasterDataPages.Write(folder, pages);
SampleBattles.Write(battleFolder, battles);
SampleArchive.Write(root);
SampleLottery.Write(root);
SampleTutorial.Write(root);
if (args.Contains("--rarity-marks"))
{
    // the marks' names are drawn with this machine's fonts: written only when asked, then kept
    var refused = SampleRarityArt.Write(root);
    foreach (var line in refused) Console.Error.WriteLine(line);
    if (refused.Count > 0) return 1;
}
if (args.Contains("--stand-in-art"))
{
    // the icons' numbers are drawn with this machine's fonts: written only when asked, then kept
    var refused = SampleStandInArt.Write(root);
    foreach (var line in refused) Console.Error.WriteLine(line);
    if (refused.Count > 0) return 1;
}
if (args.Contains("--banners"))
{
    // the banners' words are drawn with this machine's fonts: written only when asked, then kept
    var refused = SampleBannerArt.Write(root);
    foreach (var line in refused) Console.Error.WriteLine(line);
    if (refused.Count > 0) return 1;
}
Console.WriteLine($"{pages.Count} pages written to {folder}, {battles.Count} battle data files to {battleFolder}, the catalogue to {SampleArchive.CatalogueFile}");
return 0;
