using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;

namespace Lumora.Screens;

/// <summary>
/// The asset, UI and media rooms' answers to the core's UI manager, template copies and dialogs
/// (<see cref="ICoreAssets"/>, <see cref="ICoreUi"/>, <see cref="ICoreDialogs"/>).
/// </summary>
internal sealed class CoreUiPlug : ICoreAssets, ICoreUi, ICoreDialogs
{
    public SceneObject? Load(string? assetPath) => ResourceLoader.Load(assetPath);

    void ICoreUi.EnsureTemplates() => UITemplates.EnsureRegistered();

    public void CheckCover() => Cover.Manager.CheckCreateCover();

    void ICoreDialogs.EnsureTemplates() => CommonDialogTemplates.EnsureRegistered();

    public void AddButton(ButtonColor color, string text, Action onClick, Transform parent) =>
        CommonButton.Create(color, text, _ => onClick())?.SetParent(parent);

    public void CloseWebView() => WebViewWin.CloseWebViewIfActive();

    public void OpenStorePage() => ExternalBrowser.LaunchAppDownloadPage();
}
