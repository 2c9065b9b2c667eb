using Lumora.Engine;

namespace Lumora.UI.Dialogs;

/// <summary>
/// The "dialog_demo" level: the first level as the client starts it, with a yes/no common dialog shown over it once
/// the UI root exists. Its texts and colours are fixed so a window test can find them on screen.
/// </summary>
public static class DialogDemoLevel
{
    public const string LevelName = "dialog_demo";

    public const string Caption = "Connection lost";
    public const string Message = "The server did not answer.\nTry again?";
    public const string LeftLabel = "Quit";
    public const string RightLabel = "Retry";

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
