/*
 * Shows the campaign window that a home banner leads to. The banner's parameter is parsed first,
 * then the server is asked for the post count, and only a usable answer builds the window from its
 * template. The component keeps the post id and page address, while the banner name and count
 * reach the setup step through the opened callback. From there the detail button opens a web view
 * and the post button starts a post through TwitterPosts.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>The campaign window of a home banner: the post count, a detail page and the post button.</summary>
public sealed class TwitterCampaignInfo : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/twitter_dialog_campaign.prefab";
    /// <summary>
    /// Instantiating and clearing must use the same group name, or closing would not clear this
    /// window's group.
    /// </summary>
    public const string GroupName = "twitter_campaign_info";

    public UIButton? detailBtn;
    public UIButton? postBtn;
    public UILabel? postBtnTxt;
    public UILabel? postInfoTxt;
    public UITexture? tex;
    public WindowBase? winBase;

    [NonSerialized] private int m_postId;
    [NonSerialized] private string m_pageUrl = "";

    /// <summary>
    /// The banner parameter: the post text's id, then after a "," an optional page address. False when the id is
    /// not a number (nothing opens then).
    /// </summary>
    public static bool TryParseParam(string? param, out int postId, out string pageUrl)
    {
        // The limit of 2 keeps later commas in the address: "7,a,b" gives id 7 and page "a,b". A
        // null parameter becomes one empty part, so parts[0] exists and the parse below returns
        // false.
        var parts = (param ?? "").Split(',', 2);
        pageUrl = parts.Length > 1 ? parts[1] : "";
        return int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out postId);
    }

    /// <summary>Opens the window after the post count arrives; a failed count or a malformed parameter opens nothing.</summary>
    public static void Open(string bannerName, string param, Action? okAction)
    {
        if (!TryParseParam(param, out var postId, out var page))
        {
            Log.Warning("campaign window: the banner parameter has no post id");
            return;
        }
        new ConnectBase().Request(SnsSNSTweetCountRequest.Create(), (ok, rsp) =>
        {
            if (!ok || rsp is not SnsSNSTweetCountResponse r) return;
            Show(bannerName, postId, page, r.t_cont);
        }, true);
    }

    private static void Show(string bannerName, int postId, string page, int count)
    {
        // The template must be registered under its path before the dialog is instantiated from
        // it.
        TwitterCampaignInfoTemplate.EnsureRegistered();
        var go = UIManager.InstantiateDialog(TemplatePath, GroupName);
        var win = go.IsAlive() ? go!.GetComponent<TwitterCampaignInfo>() : null;
        if (win is null || !win.winBase.IsAlive())
        {
            // A dialog without its component or window part cannot be opened or closed normally,
            // so it is destroyed here.
            if (go.IsAlive()) EngineObject.Destroy(go);
            return;
        }
        // Id, address and both delegates are set before Open, so they are in place whenever the
        // window calls back.
        win.m_postId = postId;
        win.m_pageUrl = page;
        win.winBase!.OpenedDelegate = _ => win.Setup(bannerName, count);
        win.winBase.ClosedDelegate = _ => UIManager.ClearGroup(GroupName);
        win.winBase.Open(SECommonDef.NONE, true);
    }

    private void Setup(string bannerName, int count)
    {
        // Handlers are added to the click lists, not replaced, so a second Setup on the same
        // window would make each click act twice.
        if (detailBtn.IsAlive())
            detailBtn!.OnClickList.Add(() =>
            {
                // Without a page address the detail button does nothing.
                if (m_pageUrl.Length > 0) WebViewWin.Open(Localization.Get("TWITTER_CAM_TITLE"), m_pageUrl, null, null);
            });
        if (postBtn.IsAlive()) postBtn!.OnClickList.Add(() => TwitterPosts.PostMyPageStart(m_postId, null));
        if (postBtnTxt.IsAlive()) postBtnTxt!.Text = Localization.Get("TWITTER_CAM_BUTTON");
        // Replace fills only the "{0}" slot, so other braces in the localized text cannot cause a
        // format error; a count of 1234 shows as "1234".
        if (postInfoTxt.IsAlive())
            postInfoTxt!.Text = Localization.Get("TWITTER_CAM_MESSAGE").Replace("{0}", count.ToString(CultureInfo.InvariantCulture));
        if (tex.IsAlive()) TextureLoader.Set(tex!, TextureUtil.Path.BANNER, bannerName, null, false);
    }

    public int PostId => m_postId;
    public string PageUrl => m_pageUrl;
}

/// <summary>The campaign window's template: banner, information, detail and post buttons in a window with a close button.</summary>
public static class TwitterCampaignInfoTemplate
{
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(TwitterCampaignInfo.TemplatePath, static () =>
        {
            DialogArt.Ensure();
            var root = new SceneObject("twitter_dialog_campaign");
            var t = root.Transform;
            root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
            DialogArt.WallAndWindow(t, 760, 520);
            var info = root.AddComponent<TwitterCampaignInfo>();
            info.tex = UIBuild.Texture(t, "banner", "", 640, 200, 2, 0, 120);
            info.postInfoTxt = UIBuild.Label(t, "post_info", "", 22, 680, 60, 2, 0, -20);
            info.postInfoTxt.Color = DialogArt.MessageColor;
            info.detailBtn = DialogArt.MakeButton(t, "detail_button", "", 230, 64, 3, -150, -180);
            info.postBtn = DialogArt.MakeButton(t, "post_button", "", 230, 64, 3, 150, -180);
            info.postBtnTxt = UIBuild.Label(info.postBtn.Transform, "Label", "", 22, 214, 56, 4);
            // The centre lies 14 units inside the corner of the 760 by 520 window (380 - 366, 260
            // - 246), so resizing the window means moving it.
            var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, 366, 246);
            UIBuild.Collider(close);
            var winBase = root.AddComponent<WindowBase>();
            winBase.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
            // Show discards a dialog whose winBase is not set.
            info.winBase = winBase;
            return root;
        });
    }
}
