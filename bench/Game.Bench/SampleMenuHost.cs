using Lumora.Engine;
using Lumora.Screens.Options.OfflineSetup;

namespace Lumora.Game.Bench;

/// <summary>A headless 1136 × 640 host on the home scene's persistent objects with the sample master data, as the menu benches start.</summary>
public static class SampleMenuHost
{
    public static HeadlessHost Start(string level, out DirectoryInfo folder)
    {
        World.Reset();
        Log.Enabled = false;
        folder = Directory.CreateTempSubdirectory("lumora-" + level + "-");
        AppFolders.Configure(folder.FullName);
        var host = new HeadlessHost(1136, 640);
        LevelManager.Register(level, () => FirstLevel.Build(new SceneManager.Scene("my_page", SceneManager.Type.Object, false)));
        if (!host.Start(level)) throw new InvalidOperationException("no level " + level);
        for (var i = 0; i < 30; i++) host.Step();
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        return host;
    }
}
