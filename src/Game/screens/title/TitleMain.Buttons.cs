/*
 * Handles the title's side buttons, which WaitFadeIn binds: the game-services pair in either mode,
 * account transfer and cache clear only while the application has not ended. A successful transfer
 * joins the path of a normal tap by calling Login and handing proc to WaitLogin. The cache button
 * opens a choice dialog whose two green buttons lead to ConfirmCacheClear or ClearLoadSetting, and
 * both paths switch off the fast-load option.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

// The buttons beside the tap area: account transfer, the platform's game services and the cache clear.
public sealed partial class TitleMain
{
    public const string KeyCacheTitle = "CACHE_CLEAR_CONFIRM_TITLE";
    public const string KeyCacheSelect = "CACHE_CLEAR_SELECT_MESSAGE";
    public const string KeyCacheDownload = "CACHE_CLEAR_DOWNLOAD";
    public const string KeyCacheLoadSetting = "CACHE_CLEAR_LOAD_SETTING";
    public const string KeyCacheNo = "CACHE_CLEAR_CONFIRM_NO";
    public const string KeyCacheConfirm = "CACHE_CLEAR_CONFIRM_MESSAGE";
    public const string KeyCacheYes = "CACHE_CLEAR_CONFIRM_YES";
    public const string KeyCacheLoadSettingDone = "CACHE_CLEAR_LOAD_SETTING_CLEAR_MESS";

    private void OnAccountTransfer()
    {
        AccountTransferView.Open((success, panel) =>
        {
            if (!success) return;
            EngineObject.Destroy(panel);
            // Login comes before the step change because WaitLogin, once the connector is idle,
            // takes any status but Success as a failure and returns to the tap.
            Login();
            if (proc is not null) proc.Func = WaitLogin;
        });
    }

    /// <summary>
    /// Either sprite may be missing, since Bind can give null, so each is checked on its own.
    /// </summary>
    private void SetGameServicesSprites(bool signedIn)
    {
        if (gameServicesButtonSprite.IsAlive()) gameServicesButtonSprite!.SpriteName = signedIn ? SpriteGames : SpriteGamesGrey;
        if (achievementsButtonSprite.IsAlive()) achievementsButtonSprite!.SpriteName = signedIn ? SpriteAchievements : SpriteAchievementsGrey;
    }

    /// <summary>
    /// Works as a toggle: a signed-in player is signed out and the icons turn grey at once,
    /// otherwise they follow the answer of Auth.
    /// </summary>
    private void OnGameServices()
    {
        var manager = SocialPlatformManager.Instance;
        if (!manager.IsAlive()) return;
        if (manager!.IsAuthenticated)
        {
            manager.SignOut();
            SetGameServicesSprites(false);
            return;
        }
        // The answer can arrive after the title is destroyed, hence the check before its sprites
        // are touched.
        manager.Auth(ok => { if (this.IsAlive()) SetGameServicesSprites(ok); });
    }

    private static void OnAchievements()
    {
        if (SocialPlatformManager.Instance is { IsAuthenticated: true } manager) manager.ShowAchievementUI();
    }

    private static readonly CommonDialogSE CacheDialogSE = new()
    {
        left = SECommonDef.BUTTON_OK, center = SECommonDef.BUTTON_OK, right = SECommonDef.WINDOW_CLOSE, close = SECommonDef.WINDOW_CLOSE,
    };

    public void OnCacheClear()
    {
        CommonDialog.ShowThree(Localization.Get(KeyCacheTitle), Localization.Get(KeyCacheSelect),
            ButtonColor.Green, Localization.Get(KeyCacheDownload), ConfirmCacheClear,
            ButtonColor.Green, Localization.Get(KeyCacheLoadSetting), ClearLoadSetting,
            ButtonColor.Red, Localization.Get(KeyCacheNo), null, null, CacheDialogSE);
    }

    private static void ConfirmCacheClear()
    {
        // The choice dialog is closed before the next opens, so the close cannot hit the new one.
        CommonDialog.ClosePeekDialog(false);
        CommonDialog.ShowYesNo(Localization.Get(KeyCacheTitle), Localization.Get(KeyCacheConfirm),
            ButtonColor.Green, Localization.Get(KeyCacheYes), () =>
            {
                DownloadMain.IsCacheClear = true;
                SceneManager.ReDownload();
                CommonDialog.ClosePeekDialog(false);
                OptionContext.enableAssetBundleFastLoad = false;
            },
            ButtonColor.Red, Localization.Get(KeyCacheNo), null);
    }

    private static void ClearLoadSetting()
    {
        CommonDialog.ClosePeekDialog(false);
        // Takes effect at the next accepted tap, when WaitTouch passes the option to
        // AssetBundleLoad.
        OptionContext.enableAssetBundleFastLoad = false;
        CommonDialog.ShowOK(Localization.Get(KeyCacheTitle), Localization.Get(KeyCacheLoadSettingDone), ButtonColor.Green,
            Localization.Get(KeyCacheYes), () =>
            {
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
                CommonDialog.ClosePeekDialog(false);
            });
    }
}
