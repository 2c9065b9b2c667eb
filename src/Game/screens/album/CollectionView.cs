/*
 * Holds the album panel's widgets and offers small setters for its counters and series logo. The
 * menu bar is created on the first frame, while the lists are reached through their properties and
 * filled from outside. Destroying the view also clears the group that holds the unit icons.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Screens.Menu;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Album;

/// <summary>The album panel: the series list, the unit list, the two counters and the series logo.</summary>
public sealed class CollectionView : ObjectGroupTransformerBaseView
{
    public const string UnitGroup = "collection_unit";

    /// <summary>
    /// Read only when the back button is pressed, so it may be assigned after the menu bar exists;
    /// while null, the button does nothing.
    /// </summary>
    [NonSerialized] public Action? closeAction;
    public Transform? topMenuParent, bottomMenuParent;
    public UILabel? numInfo, numInfoAll;
    public UITexture? logo;
    public RecycleScrollPanel? titleScrollPanel, unitPoolScrollPanel;
    /// <summary>
    /// Null until the first frame has run.
    /// </summary>
    [NonSerialized] public MenuBarTopView? menuBar;

    public const int HelpType = 60;

    public RecycleScrollPanel? TitleScrollPanel => titleScrollPanel;
    public RecycleScrollPanel? UnitPoolScrollPanel => unitPoolScrollPanel;

    /// <summary>The logo name last asked for; empty when cleared.</summary>
    [NonSerialized] public string LogoName = "";

    protected override void OnFirstFrame()
    {
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("CARD_COLLECTION_TITLE"),
            Localization.Get("CARD_COLLECTION_TITLE_MESSAGE"), () => closeAction?.Invoke(), null, HelpType);
        if (PlayerContext.appMode is PlayerContext.AppMode.APP_END or PlayerContext.AppMode.SERVER_END) MenuBarManager.HideMyPageBtn();
    }

    public void Setup((int collected, int total) n)
    {
        if (numInfo is not null) numInfo.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("CARD_COLLECTION_NUM_INFO"), n.collected, n.total);
    }

    public void SetupAllNumInfo((int collected, int total) n)
    {
        if (numInfoAll is not null) numInfoAll.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("CARD_COLLECTION_NUM_INFO_ALL"), n.collected, n.total);
    }

    public void SetLogo(string logoName)
    {
        // Recorded before the null check, so LogoName follows the request even on a panel without
        // a logo widget.
        LogoName = logoName;
        if (logo is null) return;
        // LogoClear deactivates the logo object, so it has to be switched on again before a new
        // texture is shown.
        logo.SceneObject.SetActive(true);
        TextureLoader.SetBasename(logo, TextureUtil.Path.COLLECTION_LOGO, logoName, null, false);
    }

    public void LogoClear()
    {
        LogoName = "";
        logo?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The unit rows create their icon copies under this group, apart from the panel's own.
    /// </summary>
    protected override void _Destroy() => UIManager.ClearGroup(UnitGroup);
}
