using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>The templates of the download scenes: each a root named after its scene with its controller.</summary>
public static class DownloadScenes
{
    public static void RegisterTemplates()
    {
        AssetBundleWaitMain.RegisterTemplate();
        SceneManager.RegisterSceneTemplate<FirstDownloadWaitMain>(SceneManager.SceneList.FirstDownload);
        SceneManager.RegisterSceneTemplate<DownloadMain>(SceneManager.SceneList.DownLoad);
        SceneManager.RegisterSceneTemplate<ReDownloadMain>(SceneManager.ReDownloadSceneName);
        Seam<IAssetBattle>.Calls.RegisterSceneTemplates();
        // The built-in download lists: the prologue's and epilogue's pictures; the first download also fetches the
        // guide's story pictures, which the tutorial's first story only loads.
        const string epilogue = "Directory:" + AssetBundleManager.MenuDir.TutorialPrologue + "\n";
        var guide = string.Concat(AssetWishList.GuideStoryInfo().Select(i => i + "\n"));
        foreach (var name in new[] { AssetWishList.DLAssetInfoParser.filename1st, AssetWishList.DLAssetInfoParser.filename1st560 })
            Resources.RegisterText(AssetWishList.DLAssetInfoParser.path + name, "# shipped with the client\n" + epilogue + guide);
        Resources.RegisterText(AssetWishList.DLAssetInfoParser.path + AssetWishList.DLAssetInfoParser.filenameEpilogue, "# shipped with the client\n" + epilogue);
    }

    /// <summary>The title the data chain ends in: the offline one for the archive build.</summary>
    public static SceneManager.SceneList TitleScene =>
        Application.Version == Data.PlayerContext.LOCAL_VERSION ? SceneManager.SceneList.TitleLocal : SceneManager.SceneList.Title;

    /// <summary>Changes to the title as the data chain does: plain scene, stacked, released, no arguments.</summary>
    public static void ChangeToTitle() =>
        SceneManager.ReturnToScene(TitleScene, SceneManager.Type.Object, true, SceneManager.CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, false, true);
}
