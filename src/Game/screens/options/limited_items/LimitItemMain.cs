/*
 * Carries a limited-time window from loading to removal. A factory method loads the scene, then
 * hands it the item or the holdings and the end callback, while OnSingletonAwake puts up the touch
 * wall and starts the asset load. From the first frame on, WaitAssets polls assetBundleState, then
 * goes to CreateView when a holdings list is present or to RequestData when it is not. Closing the
 * window, the back key and the failure paths meet in ExitScene, which runs the callback and
 * removes the scene; OnSingletonDestroy gives back the assets, panels and stack entry.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The limited-time items window as an additive scene over the current screen: the home variant lists the holdings
/// the home answer carried; the detail variant asks the server for one item's expiry times. Leaving always calls the
/// opener's end callback, also when the assets or the call fail.
/// </summary>
public sealed class LimitItemMain : SingletonBase<LimitItemMain>
{
    public delegate void DelegateEndScene();
    /// <summary>
    /// NONE means the load has not reported yet, SUCECSS and FAIL come from its callback, and
    /// LOADED is set when LoadAsset returns false. WaitAssets goes on with LOADED just as with
    /// SUCECSS.
    /// </summary>
    public enum AB_STATE { NONE = 0, SUCECSS = 1, FAIL = 2, LOADED = 3 }

    public const SceneManager.SceneList sceneName = SceneManager.SceneList.LimitItemList;
    public const string m_groupName = "limit_item_list";
    public static readonly string[] AssetDirectoryPaths = ["Assets/Design/MenuUI/MenuFlow/ItemLimit"];
    public const string DetailPath = "Assets/Design/MenuUI/MenuFlow/ItemLimit/Prefab/panel_window_item_limit.prefab";
    public const string HomePath = "Assets/Design/MenuUI/MenuFlow/ItemLimit/Prefab/panel_window_item_limit_info.prefab";
    public const string TitleKey = "LIMIT_ITEM_LIST_TITLE", HomeTitleKey = "LIMIT_ITEM_LIST_MYPAGE_TITLE", HomeMessageKey = "LIMIT_ITEM_LIST_MYPAGE_MESSAGE",
        HomeButtonKey = "LIMIT_ITEM_LIST_MYPAGE_BUTTON";

    [NonSerialized] public DelegateEndScene? OnEndScene;
    [NonSerialized] public LimitItemView? view;
    [NonSerialized] public LimitItemData data = null!;
    [NonSerialized] public AB_STATE assetBundleState;
    [NonSerialized] private Procedure m_proc = new();
    /// <summary>
    /// Set by the first ExitScene; after that a late answer builds no window and a second exit does
    /// nothing.
    /// </summary>
    [NonSerialized] private bool m_exited;

    public int ItemDef { get; set; }
    public bool ShowMypageWindow { get; set; }

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<LimitItemMain>(sceneName);
        LimitItemTemplates.Register();
    }

    /// <summary>The detail variant for one item.</summary>
    public static LimitItemMain? CreateAdditiveScene(int item_def, DelegateEndScene? endScene)
    {
        var main = Load();
        if (main is null)
        {
            // Without an instance ExitScene can't be reached, so the callback has to run here.
            endScene?.Invoke();
            return null;
        }
        main.ItemDef = item_def;
        main.OnEndScene = endScene;
        return main;
    }

    /// <summary>The home variant; with no holding nothing loads and <paramref name="endScene"/> runs at once.</summary>
    public static LimitItemMain? CreateAdditiveSceneMypage(LimitItemData.LimitItem[]? itemTerms, DelegateEndScene? endScene)
    {
        if (itemTerms is not { Length: > 0 })
        {
            endScene?.Invoke();
            return null;
        }
        var main = Load();
        if (main is null)
        {
            endScene?.Invoke();
            return null;
        }
        main.SetData(itemTerms);
        main.ShowMypageWindow = true;
        main.OnEndScene = endScene;
        return main;
    }

    private static LimitItemMain? Load()
    {
        var go = SceneManager.LoadAdditiveWithAttachCurrentScene(sceneName);
        var main = go.IsAlive() ? go!.GetComponent<LimitItemMain>() : null;
        if (main is null) Log.Warning("limited items: the scene could not be made");
        return main;
    }

    /// <summary>
    /// Stops the old holder's request before replacing it, since its answer would call CreateView
    /// for holdings that are no longer shown.
    /// </summary>
    public void SetData(LimitItemData.LimitItem[]? items)
    {
        data?.AbortRequest();
        data = new LimitItemData(this, items);
    }

    protected override void OnSingletonAwake()
    {
        data = new LimitItemData(this);
        LimitItemTemplates.Register();
        UIManager.InstantiatePanel(LimitItemTemplates.TouchRejectPath, m_groupName + "touch");
        StaticManager.Push(SceneObject);
        // Set before LoadAsset, so a result reported from inside that call is not overwritten.
        assetBundleState = AB_STATE.NONE;
        if (!AssetBundleManager.LoadAsset(AssetDirectoryPaths, ok => assetBundleState = ok ? AB_STATE.SUCECSS : AB_STATE.FAIL))
            assetBundleState = AB_STATE.LOADED;
    }

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        data?.AbortRequest();
        // Only a load that reported through its callback is unloaded; for NONE and LOADED no
        // unload is made.
        if (assetBundleState is AB_STATE.SUCECSS or AB_STATE.FAIL) AssetBundleManager.UnloadAsset(AssetDirectoryPaths);
        UIManager.ClearGroup(m_groupName);
        UIManager.ClearGroup(m_groupName + "touch");
        SceneManager.RemoveScene(sceneName);
        StaticManager.Pop(SceneObject);
    }

    /// <summary>
    /// Work that reads ItemDef, the holdings or the variant starts here and not in
    /// OnSingletonAwake, because the factory methods assign them only after Load returns.
    /// </summary>
    protected override void OnFirstFrame() => m_proc.Func = WaitAssets;

    protected override void OnFrame() => m_proc.Execute();

    /// <summary>The back key before the window is open leaves the screen; the open window takes it itself.</summary>
    public void SendMessageBack() => Exit();

    public void Exit() => ExitScene();

    private void WaitAssets()
    {
        if (assetBundleState == AB_STATE.NONE) return;
        // Cleared before going on; otherwise the next frame would send a second request or open a
        // second window.
        m_proc.Func = null;
        if (assetBundleState == AB_STATE.FAIL)
        {
            Log.Warning("limited items: the window's assets did not load");
            ExitScene();
        }
        else if (data.ItemList is not null) CreateView();
        else RequestData(ItemDef);
    }

    private void RequestData(int item_def)
    {
        // The data object fills its list before it runs this callback, so CreateView can read
        // data.ItemList straight away.
        var queued = data.RequestGameItemDetailWithDeadline(item_def, (ok, _) =>
        {
            if (ok) CreateView();
            else ExitScene();
        }, response =>
        {
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, response.exception, ExitScene);
            return true;
        });
        // A request that was not accepted ends the scene now instead of waiting for an answer.
        if (!queued) ExitScene();
    }

    private void CreateView()
    {
        // The server may answer after the back key has already ended the scene.
        if (m_exited) return;
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        var items = data.ItemList;
        var go = UIManager.InstantiatePanel(ShowMypageWindow ? HomePath : DetailPath, m_groupName);
        view = go.IsAlive() ? go!.GetComponent<LimitItemView>() : null;
        if (!view.IsAlive())
        {
            Log.Warning("limited items: the window template is missing");
            ExitScene();
            return;
        }
        if (ShowMypageWindow)
        {
            view!.Title = Localization.Get(HomeTitleKey);
            // With three holdings "{0}" becomes "3"; a null list counts as 0.
            view.Message = Localization.Get(HomeMessageKey).Replace("{0}", (items?.Length ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
            view.BtnText = Localization.Get(HomeButtonKey);
        }
        else view!.Title = Localization.Get(TitleKey);
        view.OnViewClosed = ExitScene;
        view.OnViewAction = a =>
        {
            // OK only closes the window; ExitScene then follows through OnViewClosed, the same way
            // out as for any other close.
            if (a == LimitItemView.ACTION.CLICK_OK) view.CloseWindow();
        };
        view.winBase?.Open(SECommonDef.NONE, true);
        view.SetScrollData(items);
    }

    private void ExitScene()
    {
        if (m_exited) return;
        // The flag is set and the field cleared before the callback runs, so a callback that calls
        // Exit again stops at the guard above. The scene is removed last, which means the opener's
        // callback runs while this scene is still there.
        m_exited = true;
        var end = OnEndScene;
        OnEndScene = null;
        end?.Invoke();
        SceneManager.RemoveScene(sceneName);
    }
}
