using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The help request after a lost raid battle ("event_raid_request_help"): a confirmation with the boss asks whom to
/// call (anyone, friends or guild members), the chosen list shows its candidates (not those who already attacked,
/// 20 at most) and the request button calls them. Closing the confirmation still sends an empty call, which counts
/// the help. A refusal for a defeated or escaped boss or a help count at its limit ends the scene after its dialog;
/// any other failure comes back to the confirmation. A wall takes every touch below; the back key does nothing.
/// </summary>
public sealed class EventRaidRequestHelpMain : Component
{
    public enum TYPE
    {
        INVALID = 0,
        FAIL_SUBJUGATION = 1,
        NEAR_EXPIRE = 2,
    }

    public const string m_groupName = "EventRaidRequestHelpMain", TouchGroup = "touch_reject";
    public const int MaxCandidates = 20;

    [NonSerialized] public Action<EventRaidRequestHelpData?>? OnEndScene;
    [NonSerialized] public EventRaidRequestHelpData? data;
    [NonSerialized] public TYPE eventType;
    [NonSerialized] public EventRaidRequestHelpViewUserList.TYPE helptype;
    [NonSerialized] public SSvRaidBossInfo? bossInfo;
    [NonSerialized] public bool isGuildBelong;
    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private Component? window;
    [NonSerialized] private bool ended, exiting;

    /// <summary>The live help request, if one runs.</summary>
    public static EventRaidRequestHelpMain? Current { get; private set; }

    /// <summary>The window of the step in progress, while it lives.</summary>
    public Component? Window => window.IsAlive() ? window : null;

    /// <summary>
    /// Starts the help request under the additive-scene holder. Without a holder, a boss or a reason it ends at once
    /// (with no holder of answers), so the battle never waits on a scene that cannot come.
    /// </summary>
    public static EventRaidRequestHelpMain? CreateAdditiveScene(TYPE type, SSvRaidBossInfo? bossInfo, bool isGuildBelong,
        Action<EventRaidRequestHelpData?>? dlgtEnd)
    {
        var holder = SceneManager.AdditiveSceneObject;
        var name = SceneManager.GetSceneName(SceneManager.SceneList.EventRaidRqeustHelp);
        if (holder is null || string.IsNullOrEmpty(name) || bossInfo is null || type == TYPE.INVALID)
        {
            Log.Info($"the scene {name} could not be added (holder {holder is not null}, boss {bossInfo is not null}, {type}): it ends at once");
            dlgtEnd?.Invoke(null);
            return null;
        }
        SceneManager.RemoveScene(SceneManager.SceneList.EventRaidRqeustHelp);
        var root = new SceneObject(name, holder.Transform).AddComponent<EventRaidRequestHelpMain>();
        root.OnEndScene = dlgtEnd;
        root.Initialize(type, bossInfo, isGuildBelong);
        return root;
    }

    public void Initialize(TYPE type, SSvRaidBossInfo? boss, bool guild) => (eventType, bossInfo, isGuildBelong) = (type, boss, guild);

    protected override void OnCreated()
    {
        Current = this;
        data = SceneObject.AddComponent<EventRaidRequestHelpData>();
        EventRaidRequestHelpTemplates.Register();
        UIManager.InstantiatePanel(EventRaidRequestHelpTemplates.TouchRejectPath, TouchGroup);
        StaticManager.Push(SceneObject);
        m_proc.Func = WaitArguments;
    }

    protected override void OnFrame() => m_proc.Execute();

    private void WaitArguments()
    {
        if (eventType == TYPE.INVALID || bossInfo is null) return;
        m_proc.Func = null;
        DialogConfirm();
    }

    /// <summary>The back key does nothing here.</summary>
    public void SendMessageBack() { }

    private T? Open<T>(string path, Func<T, WindowBase?> winOf) where T : Component
    {
        UIManager.ClearGroup(m_groupName);
        var d = UIManager.InstantiatePanel(path, m_groupName)?.GetComponent<T>();
        if (d is null || winOf(d) is not { } win || !win.IsAlive())
        {
            Log.Warning($"raid help: the window {path} could not be shown; the scene ends");
            return null;
        }
        win.Locked = true;
        window = d;
        return d;
    }

    private void DialogConfirm()
    {
        if (ended) return;
        var v = Open<EventRaidRequestHelpViewConfirm>(EventRaidRequestHelpTemplates.ConfirmPath, x => x.win);
        if (v is null)
        {
            Exit(false);
            return;
        }
        var win = v.win!;
        win.ClosedDelegate = _ => Exit(false);
        v.Init(eventType == TYPE.NEAR_EXPIRE ? EventRaidRequestHelpViewConfirm.TYPE.NEAR_EXPIRE : EventRaidRequestHelpViewConfirm.TYPE.FAIL_DEFEAT,
            bossInfo!, isGuildBelong,
            () =>
            {
                // the list for anyone comes once, while it has candidates
                if (data!.HelpListAny is { Length: > 0 } list) win.ClosedDelegate = _ => DialogUserList(list, EventRaidRequestHelpViewUserList.TYPE.ANY);
                else
                {
                    win.ClosedDelegate = null;
                    RequestGetHelpList(EventRaidRequestHelpViewUserList.TYPE.ANY);
                }
                win.Close(SECommonDef.BUTTON_OK, true);
            },
            () => Choose(win, EventRaidRequestHelpViewUserList.TYPE.FRIEND),
            () => Choose(win, EventRaidRequestHelpViewUserList.TYPE.GUILD));
    }

    private void Choose(WindowBase win, EventRaidRequestHelpViewUserList.TYPE type)
    {
        win.ClosedDelegate = null;
        win.Close(SECommonDef.BUTTON_OK, true);
        RequestGetHelpList(type);
    }

    private void RequestGetHelpList(EventRaidRequestHelpViewUserList.TYPE type)
    {
        helptype = type;
        Action<bool, ServerWebResponse?> got = (ok, _) =>
        {
            if (!ok || ended || !this.IsAlive()) return;
            var list = type switch
            {
                EventRaidRequestHelpViewUserList.TYPE.FRIEND => data!.HelpListFriend,
                EventRaidRequestHelpViewUserList.TYPE.GUILD => data!.HelpListGuild,
                _ => data!.HelpListAny,
            };
            DialogUserList(list ?? [], type);
        };
        switch (type)
        {
            case EventRaidRequestHelpViewUserList.TYPE.FRIEND: data!.Request_HelpFriendList(got, ErrorHandlerResponseHelp); break;
            case EventRaidRequestHelpViewUserList.TYPE.GUILD: data!.Request_HelpGuildList(got, ErrorHandlerResponseHelp); break;
            default: data!.Request_HelpList(got, ErrorHandlerResponseHelp); break;
        }
    }

    /// <summary>The candidates of a list: in order, none who attacked the boss, at most <see cref="MaxCandidates"/>.</summary>
    public static List<SSvFriendList> Candidates(IEnumerable<SSvFriendList?> helplist, SSvRaidBossInfo? boss)
    {
        var attackers = new HashSet<int>((boss?.attacker ?? []).Where(a => a is not null).Select(a => a!.uid));
        var taken = new List<SSvFriendList>();
        foreach (var u in helplist)
        {
            if (u is null || attackers.Contains(u.user_id)) continue;
            taken.Add(u);
            if (taken.Count == MaxCandidates) break;
        }
        return taken;
    }

    private void DialogUserList(IEnumerable<SSvFriendList?> helplist, EventRaidRequestHelpViewUserList.TYPE type)
    {
        if (ended) return;
        var helpers = Candidates(helplist, bossInfo);
        var v = Open<EventRaidRequestHelpViewUserList>(EventRaidRequestHelpTemplates.UserListPath, x => x.win);
        if (v is null)
        {
            Exit(false);
            return;
        }
        var win = v.win!;
        win.ClosedDelegate = _ => DialogConfirm();
        v.Init(type, helpers, () =>
        {
            win.ClosedDelegate = null;
            win.Close(SECommonDef.BUTTON_OK, true);
            RequestOfferHelp(type, helpers);
        });
    }

    private void RequestOfferHelp(EventRaidRequestHelpViewUserList.TYPE type, IReadOnlyList<SSvFriendList> helpers)
    {
        helptype = type;
        if (helpers.Count == 0)
        {
            DialogConfirm();
            return;
        }
        data!.Request_OfferHelp((bossInfo?.help_count ?? 0) + 1, helpers, (ok, _) =>
        {
            if (!ok || ended || !this.IsAlive()) return;
            UIManager.ClearGroup(m_groupName);
            if (CommonDialog.ShowOK(Localization.Get("EVENT_RAID_REQUEST_HELP_COMPLETE_TITLE"), Localization.Get("EVENT_RAID_REQUEST_HELP_COMPLETE_MESSAGE"),
                    ButtonColor.Green, Localization.Get("EVENT_RAID_REQUEST_HELP_COMPLETE_BTN"), null, () => Exit(true)) is null) Exit(true);
        }, ErrorHandlerResponseHelp);
    }

    /// <summary>A failed list or help call: its dialog, then the end for a defeated or escaped boss or a full help count, else the confirmation again.</summary>
    public bool ErrorHandlerResponseHelp(ServerWebResponse response)
    {
        var res = response.res;
        ErrorDialog(response, () =>
        {
            if (EventRaidRequestHelpData.HelpOfferErrorCodes.Contains(res)) Exit(true);
            else DialogConfirm();
        });
        return true;
    }

    private void ErrorDialog(ServerWebResponse response, Action closed) =>
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            response.exception ?? new ServerWebResponseException("", response.res), () =>
            {
                if (this.IsAlive() && !ended) closed();
            });

    // closed without a choice: the call still goes, empty, and counts the help
    private void Exit(bool isEndHelp)
    {
        if (ended || !this.IsAlive()) return;
        if (isEndHelp)
        {
            ended = true;
            var end = OnEndScene;
            OnEndScene = null;
            EngineObject.Destroy(SceneObject);
            end?.Invoke(data);
            return;
        }
        if (exiting) return;
        exiting = true;
        UIManager.ClearGroup(m_groupName);
        data!.Request_OfferHelp((bossInfo?.help_count ?? 0) + 1, [], (ok, _) =>
        {
            if (ok) Exit(true);
        }, response =>
        {
            ErrorDialog(response, () => Exit(true));
            return true;
        });
    }

    protected override void OnDestroyed()
    {
        UIManager.ClearGroup(m_groupName);
        UIManager.ClearGroup(TouchGroup);
        StaticManager.Pop(SceneObject);
        if (ReferenceEquals(Current, this)) Current = null;
    }
}

/// <summary>
/// The help request's calls and their last answers: the three candidate lists and the help call. The list for
/// anyone is kept from its first answer with candidates; <see cref="res_code"/> is the last answer's result code.
/// </summary>
public sealed class EventRaidRequestHelpData : Component
{
    public static readonly int[] HelpOfferErrorCodes = [ResCode.ERR_RAID_FINISHED, ResCode.ERR_RAID_NON_EXIST_BOSS, ResCode.ERR_RAID_TIMEOUT];

    [NonSerialized] public int res_code;
    [NonSerialized] private ConnectBase? connect;
    [NonSerialized] private SSvFriendList[]? helpListAny;
    [NonSerialized] private GameUserHelpRaidCallFriendResponse? friendAnswer;
    [NonSerialized] private GameUserHelpRaidCallMemberResponse? memberAnswer;

    public GameRaidCallResponse? OfferAnswer { get; private set; }

    public SSvFriendList[]? HelpListAny => helpListAny;
    public SSvFriendList[]? HelpListFriend => friendAnswer?.friend_list;
    public SSvFriendList[]? HelpListGuild => memberAnswer?.helper_list;

    /// <summary>The last call was refused because the boss is defeated, gone or called for too often.</summary>
    public bool HelpOfferErrorExit() => HelpOfferErrorCodes.Contains(res_code);

    public void Request_HelpList(Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(new GameUserHelpRaidCallEveryoneRequest(), r =>
        {
            if (helpListAny is not { Length: > 0 } && r is GameUserHelpRaidCallEveryoneResponse a && a.helper_list is { Length: > 0 } list) helpListAny = list;
        }, dlgt, errorHandler);

    public void Request_HelpFriendList(Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(new GameUserHelpRaidCallFriendRequest(), r => friendAnswer = r as GameUserHelpRaidCallFriendResponse, dlgt, errorHandler);

    public void Request_HelpGuildList(Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(new GameUserHelpRaidCallMemberRequest(), r => memberAnswer = r as GameUserHelpRaidCallMemberResponse, dlgt, errorHandler);

    /// <summary>Calls <paramref name="helpList"/> for help, in order; <paramref name="helpCount"/> is the boss's help count after this call.</summary>
    public void Request_OfferHelp(int helpCount, IReadOnlyList<SSvFriendList> helpList, Action<bool, ServerWebResponse?>? dlgt,
        ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(new GameRaidCallRequest(helpList.Select(u => u.user_id).ToArray(), helpCount), r => OfferAnswer = r as GameRaidCallResponse, dlgt, errorHandler);

    private void Send(ServerWebRequestFunctions request, Action<ServerWebResponse> keep, Action<bool, ServerWebResponse?>? dlgt,
        ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        res_code = 0;
        connect ??= new ConnectBase(this);
        connect.Request(request, (ok, response) =>
        {
            if (response is not null)
            {
                res_code = response.res;
                if (ok) keep(response);
            }
            dlgt?.Invoke(ok, response);
        }, true, response =>
        {
            // the code first: the handler's end of the scene reads it
            res_code = response.res;
            return errorHandler?.Invoke(response) ?? false;
        });
    }

    protected override void OnDestroyed() => connect?.Abort();
}
