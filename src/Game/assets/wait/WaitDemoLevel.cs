using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Assets;

/// <summary>
/// The "wait_demo" level: the first level with the download wait screen over it at a fixed progress (4 of 10
/// entries) and one tip spoken by the first character. Its texts are fixed so a window test can find them on screen.
/// </summary>
public static class WaitDemoLevel
{
    public const string LevelName = "wait_demo";
    /// <summary>The tip in the run's language.</summary>
    public static string Tip => TextLanguage.Served("同じ色のユニットはスキルをつなげられる。", "Units of the same colour chain their skills.");
    public const string Speaker = "Aria";
    public const string Progress = "40.0";

    /// <summary>Registers the level (the desktop host calls this at start-up).</summary>
    public static void Register()
    {
        FirstLevel.Register();
        LevelManager.Register(LevelName, Build);
    }

    public static void Build()
    {
        FirstLevel.Build();
        Localization.Set(AssetBundleWaitMain.KeyTipPrefix + "00", "1:" + Tip);
        Localization.Set(AssetBundleWaitMain.KeyCharacterPrefix + "01", Speaker);
        Localization.Set(AssetBundleWaitMain.KeyBarLabel, TextLanguage.Served("ダウンロード中", "Downloading"));
        Localization.Set(AssetBundleWaitMain.KeyChecking, TextLanguage.Served("データ確認中", "Checking data"));
        AssetBundleWaitMain.SetTipsSetting("ALL_DOWNLOAD:0");
        new SceneObject("wait_demo").AddComponent<WaitDemo>();
    }

    /// <summary>Opens the wait screen once the UI root exists and holds its counts.</summary>
    private sealed class WaitDemo : Component
    {
        private AssetBundleWaitMain? _wait;

        protected override void OnFrame()
        {
            if (_wait is null)
            {
                if (UIManager.DefaultUIRoot2D is null) return;
                _wait = SceneManager.LoadAdditive(SceneManager.SceneList.Waiting)?.GetComponent<AssetBundleWaitMain>();
                _wait?.SetTelopType(AssetBundleWaitMain.TelopType.ALL_DOWNLOAD);
                return;
            }
            if (_wait.IsAlive()) _wait.SetCounts(10, 4);
        }
    }
}
