using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>Posts a fixed message through the server: a campaign post, a mission post or an invitation.</summary>
public sealed class TwitterPosts : TwitterBase
{
    public enum POST_TYPE
    {
        HOME = 1,
        MISSION = 2,
        FRIEND = 4,
    }

    public const int FriendPostDispType = 4;

    private static TwitterPosts? s_inst;

    static TwitterPosts()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static TwitterPosts inst => s_inst ??= new TwitterPosts();

    public Action<bool>? ResultAction;
    public int twitterID;

    public static void PostMyPageStart(int twitterID, Action<bool>? onFinished) => inst.Start(POST_TYPE.HOME, twitterID, onFinished, true);
    public static void PostMissionStart(int twitterID, Action<bool>? onFinished) => inst.Start(POST_TYPE.MISSION, twitterID, onFinished, false);
    public static void PostFriendStart(int friendID, Action<bool>? onFinished) => inst.Start(POST_TYPE.FRIEND, friendID, onFinished, false);

    /// <summary>
    /// Runs a post; <paramref name="onFinished"/> answers once: true when posted, false when the link was refused,
    /// the post was not allowed or cancelled, or a call failed.
    /// </summary>
    public void Start(POST_TYPE type, int param, Action<bool>? onFinished, bool checkPost)
    {
        ResultAction?.Invoke(false);
        ResultAction = Once(onFinished);
        GetAuthResult(linked =>
        {
            if (linked) CheckPost(type, param, checkPost);
            else TwitterAuthorization.AuthorizationStart(ok =>
            {
                if (ok) CheckPost(type, param, checkPost);
                else Finish(false);
            });
        });
    }

    private void CheckPost(POST_TYPE type, int param, bool checkPost)
    {
        if (!checkPost)
        {
            Confirm(type, param);
            return;
        }
        GetPostCheck(param, allowed =>
        {
            if (allowed) Confirm(type, param);
            else
            {
                ShowResult("TWITTER_POST_RESULT_IMPOSSIBLE");
                Finish(false);
            }
        });
    }

    /// <summary>The post text and id of a post: the record's message, or for an invitation the friend id in its slot.</summary>
    public static (int Id, string Text) PostText(POST_TYPE type, int param)
    {
        if (type == POST_TYPE.FRIEND)
        {
            var rec = DataContext.GetTwitterBaseDataFromType(FriendPostDispType);
            // Only the "{0}" slot is filled: other braces in the master text must not break the post.
            var text = (rec?.message ?? "").Replace("{0}", param.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return (0, text);
        }
        return (param, DataContext.GetTwitterBaseData(param)?.message ?? "");
    }

    private void Confirm(POST_TYPE type, int param)
    {
        var (id, text) = PostText(type, param);
        twitterID = id;
        if (TwitterPostsConfirmation.Open(text, Post, () => Finish(false)) is null) Finish(false);
    }

    private void Post(string finalText)
    {
        Request(SnsSNSPostRequest.Create(finalText, twitterID), (ok, rsp) =>
        {
            if (!ok || rsp is not SnsSNSPostResponse r)
            {
                Finish(false);
                return;
            }
            var posted = r.t_success == 1;
            ShowResult(posted ? "TWITTER_POST_RESULT_SUCCESS" : "TWITTER_POST_RESULT_ERROR");
            Finish(posted);
        }, true);
    }

    private void Finish(bool posted)
    {
        var r = ResultAction;
        ResultAction = null;
        r?.Invoke(posted);
    }
}

/// <summary>The social-network calls shared by linking and posting; every request goes with the connecting indicator.</summary>
public class TwitterBase : ConnectBase
{
    public const int LinkedMissionType = 158;

    /// <summary>Whether the account is linked; a failed call answers false.</summary>
    public void GetAuthResult(Action<bool> onFinished) =>
        Request(SnsSNSAuthCheckRequest.Create(), (ok, rsp) => onFinished(ok && rsp is SnsSNSAuthCheckResponse r && r.succes_flg == 1), true);

    /// <summary>Whether this campaign post may still be made; a failed call answers false.</summary>
    public void GetPostCheck(int twID, Action<bool> onFinished) =>
        Request(SnsSNSPostCheckRequest.Create(twID), (ok, rsp) => onFinished(ok && rsp is SnsSNSPostCheckResponse r && r.t_exec == 1), true);

    protected static void ShowResult(string messageKey, Action? closed = null) =>
        CommonDialog.ShowOKDialog(Localization.Get("TWITTER_POST_RESULT_TITLE"), Localization.Get(messageKey),
            Localization.Get("TWITTER_POST_RESULT_BUTTON"), null, closed);

    /// <summary>A result callback that runs once; a later answer for the same request is dropped.</summary>
    protected static Action<bool> Once(Action<bool>? action)
    {
        var pending = action;
        return ok =>
        {
            var a = pending;
            pending = null;
            a?.Invoke(ok);
        };
    }
}

/// <summary>Links the player's account: the server's authorisation page in the web view, then the link check.</summary>
public sealed class TwitterAuthorization : TwitterBase
{
    private static TwitterAuthorization? s_inst;

    static TwitterAuthorization()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static TwitterAuthorization inst => s_inst ??= new TwitterAuthorization();

    public Action<bool>? ResultAction;

    /// <summary>Links the account; <paramref name="resultAction"/> answers once whether it is linked (false on any failure).</summary>
    public static void AuthorizationStart(Action<bool>? resultAction)
    {
        var a = inst;
        // Only the latest caller waits on the link; an earlier one is told it did not happen.
        a.ResultAction?.Invoke(false);
        a.ResultAction = Once(resultAction);
        a.Request(SnsSNSAuthRequest.Create(), (ok, rsp) =>
        {
            if (!ok || rsp is not SnsSNSAuthResponse r)
            {
                a.Finish(false);
                return;
            }
            // The page comes from the answer: only an absolute web address is opened.
            if (!NetworkContext.IsServerBase(r.auth_url))
            {
                Log.Warning("sns: authorisation page is not a web address");
                ShowResult("TWITTER_POST_RESULT_ERROR");
                a.Finish(false);
                return;
            }
            WebViewWin.Open(Localization.Get("TWITTER_TITLE"), r.auth_url!, null, () => a.GetAuthResult(linked =>
            {
                if (linked) a.Request(GameUserMissionVariousRequest.Create(LinkedMissionType), null, false);
                a.Finish(linked);
            }));
        }, true);
    }

    private void Finish(bool linked)
    {
        var r = ResultAction;
        ResultAction = null;
        r?.Invoke(linked);
    }
}
