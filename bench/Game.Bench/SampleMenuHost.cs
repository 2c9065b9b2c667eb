using Lumora.Engine;
using Lumora.Screens.Options.OfflineSetup;

namespace Lumora.Game.Bench;

/// <summary>A bench world on the home scene's persistent objects with the sample master data, as the menu benches start.</summary>
public static class SampleMenuHost
{
    internal static BenchWorld Start(string level)
    {
        var bench = BenchWorld.Start(level, level,
            () => LevelManager.Register(level, () => FirstLevel.Build(new SceneManager.Scene("my_page", SceneManager.Type.Object, false))));
        bench.Host.Step(30);
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        return bench;
    }
}
