using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The login notices and the returnee notice, kept from login until the home screen shows them one window after
/// another. Notices whose check box was ticked are reported to the server once the last window has closed; they
/// leave the list only when that report succeeded.
/// </summary>
public sealed partial class TopNoticeBanner : Component
{
    public const string Group = "top_notice_banner";
    public const string NoticeTemplatePath = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/panel_my_page_info_gasha.prefab";
    public const string ReturnTemplatePath = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/panel_my_page_info_comeback.prefab";

    public enum OpenMode
    {
        NORMAL = 0,
        RETURN_TOP = 1,
        RETURN_BTN = 2,
    }

    /// <summary>The report connector; a level without a server may answer the report itself.</summary>
    public class Connecter : ConnectBase
    {
        /// <summary>Sends the ids not to show again; <paramref name="done"/> gets the success flag.</summary>
        public virtual void Report(int[] ids, Action<bool> done) =>
            Request(GameBannerPopupCheckDisplayRequest.Create(ids), (success, _) => done(success));
    }

    private static readonly Stack<SSvPopupBanner> s_noticeIdList = new();
    private static readonly List<int> s_noShowfollowingList = new();
    private static Connecter s_connecter = new();
    private static SSvPopupBanner[]? s_returnIdList;
    private static bool s_showReturnTop;

    static TopNoticeBanner()
    {
        World.ResetHooks += () =>
        {
            s_noticeIdList.Clear();
            s_noShowfollowingList.Clear();
            s_connecter = new Connecter();
            s_returnIdList = null;
            s_showReturnTop = false;
        };
    }

    /// <summary>The notices still to show, lowest index on top.</summary>
    public static Stack<SSvPopupBanner> NoticeIdList => s_noticeIdList;

    /// <summary>The popup ids ticked and not yet reported.</summary>
    public static IReadOnlyList<int> NoShowfollowingList => s_noShowfollowingList;

    public static Connecter connecter
    {
        get => s_connecter;
        set => s_connecter = value ?? new Connecter();
    }

    /// <summary>Replaces the notice queue; a later list keeps the ticks not yet reported.</summary>
    public static void PushNoticeIds(SSvPopupBanner[]? list)
    {
        s_noticeIdList.Clear();
        if (list is null || list.Length == 0) return;
        foreach (var r in list.Where(r => r is not null).OrderByDescending(r => r.index)) s_noticeIdList.Push(r);
    }

    /// <summary>Keeps the returnee notices; due at the home start while the server has not seen them checked.</summary>
    public static void SetReturnIds(SSvPopupBanner[]? list, int check)
    {
        if (list is null || list.Length == 0) return;
        s_returnIdList = list.Where(r => r is not null).OrderByDescending(r => r.index).ToArray();
        s_showReturnTop = check == 0;
    }

    public static bool IsExistReturnIdList => s_returnIdList is { Length: > 0 };

    /// <summary>Whether the returnee notice is due at the home start; answers true once.</summary>
    public static bool ShowReturnTop
    {
        get
        {
            bool due = s_showReturnTop && IsExistReturnIdList;
            s_showReturnTop = false;
            return due;
        }
    }

    /// <summary>A fresh stack of the returnee notices, so they can be shown again.</summary>
    public static Stack<SSvPopupBanner> ReturnIdList
    {
        get
        {
            var stack = new Stack<SSvPopupBanner>();
            if (s_returnIdList is not null)
                foreach (var r in s_returnIdList) stack.Push(r);
            return stack;
        }
    }

    /// <summary>Shows the notices of <paramref name="mode"/> one after another, then runs <paramref name="onCloseAction"/>.</summary>
    public static void OpenWin(long timeStamp, Action? onCloseAction, OpenMode mode) =>
        OpenWin(mode == OpenMode.NORMAL ? s_noticeIdList : ReturnIdList, onCloseAction, mode);

    /// <summary>The window chain over <paramref name="stack"/>: one window per record, then the close action and the report.</summary>
    public static void OpenWin(Stack<SSvPopupBanner> stack, Action? onCloseAction, OpenMode mode)
    {
        while (stack.Count > 0)
        {
            var path = stack.Peek()?.type == 3 ? ReturnTemplatePath : NoticeTemplatePath;
            TopNoticeBannerTemplates.EnsureRegistered();
            var win = UIManager.InstantiatePanel(path, Group)?.GetComponent<TopNoticeBanner>();
            if (win is not null)
            {
                win.Begin(stack, onCloseAction, mode);
                return;
            }
            // No window can be made here: the notice is dropped so the chain still ends.
            Log.Warning("notice window could not be built");
            stack.Pop();
        }
        onCloseAction?.Invoke();
        ReportTicked();
    }

    private static void ReportTicked()
    {
        if (s_noShowfollowingList.Count == 0) return;
        var ids = s_noShowfollowingList.ToArray();
        s_connecter.Report(ids, success =>
        {
            if (!success) return;
            // Only the reported ids go: a tick made while the report ran waits for the next one.
            foreach (var id in ids) s_noShowfollowingList.Remove(id);
        });
    }

    // ---- the window ----

    public WindowBase? winBase;
    public ContentTypeTxt? conTxt;
    public ContentTypeBanner? conBanner;
    public ContentTypeBanner? conReturn;
    public UIButton? checkBox;
    public SceneObject? checkObj;
    public SceneObject? checkNull;

    [NonSerialized] public int popupID;
    [NonSerialized] public bool checkType;
    [NonSerialized] private Stack<SSvPopupBanner>? m_stack;
    [NonSerialized] private Action? m_onClose;
    [NonSerialized] private OpenMode m_mode;

    /// <summary>The text-only content.</summary>
    public class ContentTypeTxt
    {
        public SceneObject? contentObj;
        public UILabel? description;
        public UIScrollView? scrollView;
    }

    /// <summary>A content with a picture above its text.</summary>
    public sealed class ContentTypeBanner : ContentTypeTxt
    {
        public UITexture? bannerTex;
    }

    protected override void OnCreated()
    {
        Show(conTxt, false);
        Show(conBanner, false);
        Show(conReturn, false);
        if (checkObj.IsAlive()) checkObj!.SetActive(false);
        if (checkNull.IsAlive()) checkNull!.SetActive(false);
        checkType = false;
    }

    private void Begin(Stack<SSvPopupBanner> stack, Action? onClose, OpenMode mode)
    {
        m_stack = stack;
        m_onClose = onClose;
        m_mode = mode;
        var w = winBase!;
        w.ShowCloseAnim = false;
        // The back key waits until the content is in place.
        w.Locked = true;
        w.OpenedDelegate = _ =>
        {
            Init(stack, mode);
            w.Locked = false;
        };
        w.ClosedDelegate = _ => OnWindowClosed();
        // The sound is the chain's own, clip or not.
        w.Open(SECommonDef.NONE, true);
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
    }

    /// <summary>Takes the top notice and fills the window with it.</summary>
    public void Init(Stack<SSvPopupBanner> stack, OpenMode mode)
    {
        if (stack.Count == 0) return;
        var r = stack.Pop();
        ContentTypeTxt? shown = null;
        // a picture notice that names no picture reads as a text notice, not as text under an empty frame
        var type = r?.type is 0 or 1 && string.IsNullOrEmpty(r.image) ? 2 : r?.type;
        switch (type)
        {
            case 0:
            case 1:
                shown = conBanner;
                SetPicture(conBanner, r!.image, r.type == 0 ? TextureUtil.Path.BANNER : TextureUtil.Path.GASHA_BANNER);
                SetText(conBanner, r.message);
                break;
            case 2:
                shown = conTxt;
                SetText(conTxt, r!.message);
                break;
            case 3:
                shown = conReturn;
                SetPicture(conReturn, r!.image, TextureUtil.Path.BANNER);
                break;
        }
        if (shown is not null)
        {
            Show(shown, true);
            if (winBase.IsAlive()) winBase!.CloseStart = () => Show(shown, false);
        }
        popupID = r?.popup_id ?? 0;
        if (mode == OpenMode.RETURN_BTN) return;
        if (checkNull.IsAlive()) checkNull!.SetActive(true);
        if (!checkBox.IsAlive()) return;
        var listener = UIEventListener.Get(checkBox!.SceneObject);
        listener.Press = (_, down) =>
        {
            checkType = down;
            if (checkObj.IsAlive()) checkObj!.SetActive(down);
        };
        checkBox.OnClickList.Set(OnTapCheck);
    }

    /// <summary>A tap on the check box: the notice is not to be shown again, and its window closes.</summary>
    public void OnTapCheck()
    {
        checkType = true;
        if (checkObj.IsAlive()) checkObj!.SetActive(true);
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
    }

    private void OnWindowClosed()
    {
        if (checkType) s_noShowfollowingList.Add(popupID);
        SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        var stack = m_stack ?? new Stack<SSvPopupBanner>();
        var onClose = m_onClose;
        m_stack = null;
        m_onClose = null;
        // The window goes at once, so the next one in the chain is not taken for a duplicate.
        EngineObject.DestroyImmediate(SceneObject);
        UIManager.ClearGroup(Group);
        OpenWin(stack, onClose, m_mode);
    }

    private static void Show(ContentTypeTxt? content, bool on)
    {
        if (content?.contentObj.IsAlive() == true) content.contentObj!.SetActive(on);
    }

    private static void SetText(ContentTypeTxt? content, string? text)
    {
        if (content?.description.IsAlive() == true) content.description!.Text = text ?? "";
        if (content?.scrollView.IsAlive() == true) content.scrollView!.ResetPosition();
    }

    // A picture that does not load shows the placeholder art; nothing waits for it.
    private static void SetPicture(ContentTypeBanner? content, string? image, TextureUtil.Path kind)
    {
        if (content?.bannerTex.IsAlive() != true) return;
        TextureLoader.SetBasename(content.bannerTex!, kind, image ?? "", null, true);
    }
}
