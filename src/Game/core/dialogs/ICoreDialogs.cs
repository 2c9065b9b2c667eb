using Lumora.Engine;

namespace Lumora;

/// <summary>
/// What the common dialog and the error dialogs ask of the rooms above this one (the dialogs' code-built
/// templates and the standard button are the UI room's, the web view and the store page the media room's); the
/// screens plug the answers in (src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface ICoreDialogs : IScreenSeam
{
    /// <summary>Registers the common dialogs' and the standard buttons' templates (once per run).</summary>
    void EnsureTemplates();

    /// <summary>A standard button of the colour with its caption under <paramref name="parent"/>; nothing when it cannot be made.</summary>
    void AddButton(ButtonColor color, string text, Action onClick, Transform parent);

    /// <summary>Closes the web view if one shows: an error dialog is never left behind it.</summary>
    void CloseWebView();

    /// <summary>Opens the application's page in the platform store.</summary>
    void OpenStorePage();
}
