using Lumora.Engine;

namespace Lumora.UI.Dialogs;

/// <summary>
/// The "dialog_demo" level: the first level as the client starts it, with a yes/no common dialog shown over it once
/// the UI root exists. Its texts (in the run's language) and colours are fixed so a window test can find them on screen.
/// </summary>
public static class DialogDemoLevel
{
    public const string LevelName = "dialog_demo";

    // in the run's language, as the client's own dialog of a lost connection would read
    public static string Caption => TextLanguage.Served("通信エラー", "Connection lost");
    public static string Question => TextLanguage.Served("もう一度試しますか？", "Try again?");
    public static string Message => TextLanguage.Served("サーバーが応答しませんでした。", "The server did not answer.") + "\n" + Question;
    public static string LeftLabel => TextLanguage.Served("終了", "Quit");
    public static string RightLabel => TextLanguage.Served("再試行", "Retry");

    /// <summary>Registers the level (the desktop host calls this at start-up).</summary>
    public static void Register()
    {
        CommonDialogTemplates.EnsureRegistered();
        FirstLevel.Register();
        LevelManager.Register(LevelName, Build);
    }

    public static void Build()
    {
        FirstLevel.Build();
        new SceneObject("dialog_demo").AddComponent<DialogDemo>();
    }

    /// <summary>Shows the dialog as soon as the UI manager has a dialog panel.</summary>
    private sealed class DialogDemo : Component
    {
        private bool _shown;

        protected override void OnFrame()
        {
            if (_shown || UIManager.DialogRoot is null) return;
            _shown = true;
            CommonDialog.ShowYesNo(Caption, Message, ButtonColor.Red, LeftLabel, null, ButtonColor.Green, RightLabel, null);
        }
    }
}
