/*
 * Shows which teams hold a card and lets the player jump to one or release the card from a whole
 * kind. OpenWindow opens the dialog and requests the membership; the answer arrives in a callback,
 * where Initialize passes each kind's team numbers to the BelongList of that type, which builds
 * its BelongTeamButtons. A release runs through ConfirmDialog, OnClickAllRelease and
 * CompleteDialog. The window is already closed by then, so a reopen action travels along the chain
 * and brings it back with a fresh request.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using OrganizeType = Lumora.UI.Cards.CardDetailManager.OrganizeType;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.UI.Cards;

/// <summary>
/// The teams that hold a unit card: one row of numbered team buttons per team kind, the card's teams enabled. A team
/// button jumps to that team's editing screen; a row's release button takes the card out of every team of the kind
/// after a confirmation and opens the window again. Membership is the server's; the window only shows it.
/// </summary>
public sealed class CardDetailWindowBelongTeam : CommonDialog
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/panel_team_organize.prefab";
    public const float JumpFade = 0.3f;
    /// <summary>
    /// Ids that Jump hands to ToolLog; the arena jumps pass 0 instead and log nothing.
    /// </summary>
    public const int ActionJump = 9001, ActionGuildDefence = 180003;

    [NonSerialized] public Dictionary<OrganizeType, int[]> belongingTeams = new();
    public UIScrollView? scrollPanel;
    public BelongList[] belongLists = [];
    /// <summary>
    /// Template that each row clones once per team button.
    /// </summary>
    public SceneObject? buttonObject;
    [NonSerialized] public CardDetailManager.UnitDetailConnector? connector;
    [NonSerialized] public Action? onFinishedAction;
    /// <summary>
    /// Meaningful only after Initialize has run; before the answer arrives it is false, which does
    /// not mean that the card is in a team.
    /// </summary>
    [NonSerialized] public bool isAllClear;
    /// <summary>
    /// Called here with true and the uid once an answer shows the card in no team.
    /// </summary>
    [NonSerialized] public Action<bool, long>? belong_team_change_delegate;

    /// <summary>Opens the window and asks the server which teams hold the card; a failed answer leaves the rows empty.</summary>
    public static CardDetailWindowBelongTeam? OpenWindow(long uid, CardDetailManager.UnitDetailConnector? connector, Action? onFinished,
        Action<bool, long>? changed)
    {
        // Registration comes before the dialog is requested by its template path.
        CardDetailTemplates.Register();
        var go = ShowOKDialogBase(TemplatePath, Localization.Get("USER_PARTY_WINDOW_BELONG_TEAM_WINDOW_TITLE"), "", null, null, null, null, null, null,
            onFinished, null, null, false, true);
        var window = go.IsAlive() ? go!.GetComponent<CardDetailWindowBelongTeam>() : null;
        if (window is null) return null;
        window.belong_team_change_delegate = changed;
        window.connector = connector;
        window.onFinishedAction = onFinished;
        connector?.GetUserCardDetailPartyInfo(uid, (ok, map) =>
        {
            // The answer can come after the player has closed the window, so the window is checked
            // again before its widgets are touched.
            if (!ok || !window.IsAlive()) return;
            // Initialize must run first: the scroll reset then works on the built rows, and
            // isAllClear below is its result.
            window.Initialize(map, uid);
            window.scrollPanel?.ResetPosition();
            if (window.isAllClear) changed?.Invoke(true, uid);
        });
        return window;
    }

    public void Initialize(Dictionary<OrganizeType, int[]> teams, long uid)
    {
        belongingTeams = teams;
        isAllClear = true;
        if (belongLists.Length == 0) return;
        foreach (var (kind, numbers) in teams)
        {
            // A kind without a row in the prefab is not drawn, but its teams still count for
            // isAllClear below.
            var row = Array.Find(belongLists, r => r.IsAlive() && r.BelongType == kind);
            if (row is not null)
            {
                row.CreateButton(buttonObject, numbers);
                // kind is a fresh variable in each pass, so each row's handler confirms its own
                // kind. Setting it after CreateButton works because the button reads the property
                // when tapped.
                row.OnClickAllRelease = () => ConfirmDialog(uid, kind);
            }
            // One team in any kind is enough: Normal with no teams and Vs with team 3 gives false.
            if (numbers.Length > 0) isAllClear = false;
        }
    }

    /// <summary>
    /// The closure keeps this instance and reads its fields only when it runs, after the window has
    /// closed, so connector and the two callbacks must not be cleared on closing.
    /// </summary>
    private Action Reopen(long uid) => () => OpenWindow(uid, connector, onFinishedAction, belong_team_change_delegate);

    public void ConfirmDialog(long uid, OrganizeType kind)
    {
        var reopen = Reopen(uid);
        // The window makes room for the confirmation, so from here on the player gets back to it
        // only through reopen.
        Close(false);
        var defence = kind is OrganizeType.ArenaDef or OrganizeType.GuildDef;
        var message = string.Format(CultureInfo.InvariantCulture,
            Localization.Get(defence ? "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_INFO_DEFENCE" : "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_INFO"),
            GetTeamName(kind));
        var se = new CommonDialogSE
        {
            left = SECommonDef.BUTTON_OK, right = SECommonDef.WINDOW_CLOSE, open = SECommonDef.NONE, close = SECommonDef.WINDOW_CLOSE,
        };
        ShowYesNo(Localization.Get("USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_TITLE"), message,
            ButtonColor.Green, Localization.Get("USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_BTN_YES"), () =>
            {
                // The confirmation is closed before the request goes out, so it is not on the
                // dialog stack that AfterDialogs waits on.
                ClosePeekDialog(false);
                OnClickAllRelease(uid, kind, connector, reopen);
            },
            ButtonColor.Red, Localization.Get("USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_BTN_NO"), () =>
            {
                ClosePeekDialog(false);
                // Declining changes nothing on the server and simply brings the team window back.
                reopen();
            }, null, se, false, false);
    }

    /// <summary>
    /// Sends the release; on success clears the card's place in the party window and the supports that left, then
    /// shows the completion. A failed release reopens the window after the error dialog, so the road never ends
    /// without a window.
    /// </summary>
    public static void OnClickAllRelease(long uid, OrganizeType kind, CardDetailManager.UnitDetailConnector? connector, Action reopen)
    {
        if (connector is null) return;
        // Three outcomes are handled apart: the first callback takes the answer, the second runs
        // reopen once the dialogs are gone, and a false return means nothing was sent.
        var sent = connector.PostAllReleaseTeam(uid, kind, (ok, rsp) =>
        {
            if (!ok || rsp is null) return;
            // A missing list counts as empty, so the loop below then changes no card.
            var removed = rsp.remove_sup_list ?? [];
            // The cards named in the answer are matched by uniq_id and set to team 0, so the local
            // list agrees with the server without reloading it.
            if (UserInfo.Inst.CardList is { } cards)
                foreach (var c in cards)
                    if (c is not null && Array.IndexOf(removed, c.uniq_id) >= 0) c.team = 0;
            // the party window, a versus formation behind the detail and its picker let the unit go
            Seam<ICardScreens>.Calls.UnitLeftAllTeams(uid);
            // Comes after the local updates, because its button reopens the window and the player
            // can then move on to screens that use them.
            CompleteDialog(kind, reopen);
        }, () => AfterDialogs.Run(reopen));
        // With nothing sent, the window is reopened directly instead of waiting for an answer.
        if (!sent) reopen();
    }

    /// <summary>Runs an action once no dialog is open (the request road's error dialog first).</summary>
    private sealed class AfterDialogs : Component
    {
        [NonSerialized] private Action? _then;

        /// <summary>
        /// The caller is static and its window is closed, so the wait gets an object of its own
        /// whose OnFrame can poll.
        /// </summary>
        public static void Run(Action then) => new SceneObject("belong_team_reopen").AddComponent<AfterDialogs>()._then = then;

        protected override void OnFrame()
        {
            // Tested on each frame; the action waits as long as any dialog is on the stack.
            if (UIManager.DialogStack.Count > 0) return;
            var t = _then;
            // Cleared and the helper destroyed before the call, so the action runs once even if it
            // opens dialogs or throws.
            _then = null;
            Destroy(SceneObject);
            t?.Invoke();
        }
    }

    public static void CompleteDialog(OrganizeType kind, Action reopen)
    {
        var defence = kind is OrganizeType.GuildDef or OrganizeType.ArenaDef;
        var message = string.Format(CultureInfo.InvariantCulture,
            Localization.Get(defence ? "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_FINISHED_INFO_DEFENCE" : "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_FINISHED_INFO"),
            GetTeamName(kind));
        var go = ShowOK(Localization.Get("USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_TITLE"), message, ButtonColor.Green,
            Localization.Get("USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONFIRM_BTN_YES"), () =>
            {
                // The finished dialog goes first, so that closing the top dialog cannot hit the
                // window that reopen puts there.
                ClosePeekDialog(false);
                reopen();
            });
        // Leaving by escape gets the same reopen as the button, since otherwise the player would
        // be left without the team window.
        if (go.IsAlive() && go!.GetComponent<CommonDialog>() is { } d) d.OnAction_OnEscape = reopen;
    }

    public static string GetTeamName(OrganizeType kind) => Localization.Get(TeamNameKey(kind));

    /// <summary>The key of a team kind's name; any other kind is out of range.</summary>
    public static string TeamNameKey(OrganizeType kind) => kind switch
    {
        OrganizeType.Normal => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_NORMAL_NAME",
        OrganizeType.Vs => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_VS_NAME",
        OrganizeType.ArenaAtk => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_ARENA_ATTACK_NAME",
        OrganizeType.ArenaDef => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_ARENA_DEFENCE_NAME",
        OrganizeType.Multi => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_MULTI_NAME",
        OrganizeType.GuildDef => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_TRAINING_NAME",
        OrganizeType.ConquerWar => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONQUER_WAR_NAME",
        OrganizeType.ExArenaAtk => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_ARENA_EX_ATTACK_NAME",
        OrganizeType.ExArenaDef => "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_ARENA_EX_DEFENCE_NAME",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}

/// <summary>One row of the team window: the team buttons of one kind and its release button.</summary>
public sealed class BelongList : Component
{
    /// <summary>
    /// Initialize finds the row by this value, and CreateButton takes the labels and the jump from
    /// it; a kind missing from its switch throws.
    /// </summary>
    public OrganizeType belongType;
    /// <summary>
    /// Buttons are made for teams 0 to teamCount - 1. A team number beyond that gets no button but
    /// still enables the release button.
    /// </summary>
    public int teamCount = 10;
    public UIButton? allReleaseButton;
    public UILabel? allReleaseButtonLabel;
    public SceneObject? allReleaseMask;
    public UIGrid? grid;

    public OrganizeType BelongType => belongType;

    public Action? OnClickAllRelease { get; set; }

    public void CreateButton(SceneObject? template, int[] teams)
    {
        var defence = belongType is OrganizeType.ArenaDef or OrganizeType.GuildDef or OrganizeType.ExArenaDef;
        if (allReleaseButtonLabel.IsAlive())
            UILocalize.Bind(allReleaseButtonLabel!, defence ? "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_BTN_DEFENCE" : "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_BTN");
        // Chosen before the old buttons are destroyed, so an unsupported kind throws while they
        // are still in place.
        Action<int> handler = belongType switch
        {
            OrganizeType.Normal => OnClickBtnNormal,
            OrganizeType.Vs => OnClickBtnVS,
            OrganizeType.ArenaAtk => OnClickArenaAttack,
            OrganizeType.ArenaDef => OnClickAreanaDefence,
            OrganizeType.Multi => OnClickMulti,
            OrganizeType.GuildDef => OnClickDef,
            OrganizeType.ConquerWar => OnClickConquer,
            OrganizeType.ExArenaAtk => OnClickExArenaAttack,
            OrganizeType.ExArenaDef => OnClickExAreanaDefence,
            _ => throw new ArgumentOutOfRangeException(nameof(belongType), belongType, null),
        };
        // Without a grid the row's own transform is used, and its children are then the ones
        // cleared and rebuilt.
        var parent = grid.IsAlive() ? grid!.Transform : Transform;
        // Runs backwards because each immediate destroy shortens the child list; a forward loop
        // would skip every second child.
        for (var i = parent.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(parent.GetChild(i).SceneObject);
        if (template.IsAlive())
            for (var i = 0; i < teamCount; i++)
            {
                var go = EngineObject.Instantiate(template!, parent, false);
                go.Name = "team_" + i.ToString(CultureInfo.InvariantCulture);
                go.SetActive(true);
                // Team numbers count from 0 here. With teams 0 and 3 and a count of 10, team_0 and
                // team_3 take taps and the other eight are masked.
                go.GetComponent<BelongTeamButton>()?.Initialize(i, handler, Array.IndexOf(teams, i) >= 0, defence);
            }
        grid?.Reposition();
        var member = teams.Length > 0;
        if (allReleaseButton.IsAlive())
        {
            // The property is read at the tap, not captured now, so Initialize may assign it after
            // this method. Without a team the button gets an empty action, and the collider and
            // mask below follow the same flag.
            allReleaseButton!.OnClickList.Set(member ? () =>
            {
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
                OnClickAllRelease?.Invoke();
            } : () => { });
            if (allReleaseButton.SceneObject.GetComponent<BoxCollider>() is { } col) col.Enabled = member;
        }
        if (allReleaseMask.IsAlive()) allReleaseMask!.SetActive(!member);
    }

    private static void Jump(SceneManager.SceneList scene, int action, params KeyValuePair<string, object?>[] args)
    {
        // Zero means that the jump is not logged.
        if (action > 0) ToolLog.SetLogAction(action);
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, false, CardDetailWindowBelongTeam.JumpFade, true, true, false, true, args);
    }

    private static KeyValuePair<string, object?> P(string key, object? value) => new(key, value);

    /// <summary>The fifteen pairs a formation opened on one of its teams reads.</summary>
    public static KeyValuePair<string, object?>[] SetA(int type, int userId, int partyId, BT battleType) =>
    [
        P("type", type), P("user_id", userId), P("party_id", partyId), P("enemy_name", ""), P("battle_type", battleType), P("wins", 0),
        P("bonus_until", 0L), P("is_revenge", false), P("log_id", 0L), P("ep", 0), P("ep_max", 0), P("nxt_ep_time", 0L), P("max_ep_time", 0L),
        P("send_time", 0L), P("from_launcher", true),
    ];

    /// <summary>The eleven pairs of a defence team.</summary>
    public static KeyValuePair<string, object?>[] SetB(int type, int partyId) =>
    [
        P("type", type), P("user_id", 0), P("party_id", partyId), P("enemy_name", ""), P("is_revenge", false), P("ep", 0), P("ep_max", 0),
        P("nxt_ep_time", 0L), P("max_ep_time", 0L), P("send_time", 0L), P("from_launcher", true),
    ];

    /// <summary>The ten pairs of the guild defence team (no team number; the server time of the tap).</summary>
    public static KeyValuePair<string, object?>[] SetC(long sendTime) =>
    [
        P("type", 4), P("user_id", -1), P("enemy_name", ""), P("is_revenge", false), P("ep", 0), P("ep_max", 0), P("nxt_ep_time", 0L),
        P("max_ep_time", 0L), P("send_time", sendTime), P("from_launcher", true),
    ];

    /// <summary>
    /// The only jump to the party window; it needs just the zero-based team number, while the
    /// others open the versus formation with a full set of pairs.
    /// </summary>
    public void OnClickBtnNormal(int team) => Jump(SceneManager.SceneList.UserPartyWindow, CardDetailWindowBelongTeam.ActionJump, P("partyId", team));

    public void OnClickBtnVS(int team) => Jump(SceneManager.SceneList.PvpFormation, CardDetailWindowBelongTeam.ActionJump, SetA(1, PlayerContext.userID, team, BT.QUEST_VS));

    /// <summary>
    /// Shares type 1 with the Vs jump; the battle type and a user id of 0 tell them apart.
    /// </summary>
    public void OnClickArenaAttack(int team) => Jump(SceneManager.SceneList.PvpFormation, 0, SetA(1, 0, team, BT.ARENA_PLAYER));

    public void OnClickAreanaDefence(int team) => Jump(SceneManager.SceneList.PvpFormation, 0, SetB(2, team));

    public void OnClickMulti(int team) => Jump(SceneManager.SceneList.PvpFormation, CardDetailWindowBelongTeam.ActionJump, SetA(1, PlayerContext.userID, team, BT.MULTI));

    /// <summary>
    /// The team number is not used, because the pairs of SetC have no party_id; whichever button is
    /// tapped leads to the same place.
    /// </summary>
    public void OnClickDef(int team)
    {
        var now = TimeManager.CurrentTime;
        // Gives a current scene without arguments an empty dictionary before the jump, so a reader
        // finds a dictionary instead of null; existing arguments are kept.
        if (SceneManager.CurrentScene is { args: null } current) current.args = new Dictionary<string, object?>();
        Jump(SceneManager.SceneList.PvpFormation, CardDetailWindowBelongTeam.ActionGuildDefence, SetC(now));
    }

    public void OnClickConquer(int team) =>
        Jump(SceneManager.SceneList.PvpFormation, CardDetailWindowBelongTeam.ActionJump, SetA(1, PlayerContext.userID, team, BT.CONQUER_WAR));

    /// <summary>
    /// Same pairs as the plain arena attack, with type 5 in place of 1.
    /// </summary>
    public void OnClickExArenaAttack(int team) => Jump(SceneManager.SceneList.PvpFormation, 0, SetA(5, 0, team, BT.ARENA_PLAYER));

    /// <summary>
    /// Same pairs as the plain arena defence, with type 6 in place of 2.
    /// </summary>
    public void OnClickExAreanaDefence(int team) => Jump(SceneManager.SceneList.PvpFormation, 0, SetB(6, team));
}

/// <summary>One numbered team button; a team the card is not in is masked and takes no tap.</summary>
public sealed class BelongTeamButton : Component
{
    public UILabel? label;
    public UIButton? eventListener;
    public SceneObject? maskObject;
    /// <summary>
    /// Zero-based team number, read when the button is tapped and passed to the row's jump.
    /// </summary>
    [NonSerialized] public int teamNo;

    public void Initialize(int team, Action<int> onClick, bool active, bool defence)
    {
        teamNo = team;
        // The numbered keys count from 1, so team 0 uses the key ending in 1. Defence teams share
        // one key without a number.
        SetLabel(defence ? "USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_TXT_TEAM_DEFENCE"
            : "USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_TXT_TEAM_" + (team + 1).ToString(CultureInfo.InvariantCulture));
        if (active)
        {
            SetOnClickListener(() =>
            {
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
                // The jump is requested first, and only then is the team window, the dialog on
                // top, closed.
                onClick(teamNo);
                CommonDialog.ClosePeekDialog(true);
            });
            HideMask();
        }
        else
        {
            SetOnClickListener(null);
            ShowMask();
            // The active branch does not switch the collider on again, so a masked button cannot
            // simply be reused for a team the card is in; CreateButton avoids this by cloning new
            // buttons each time.
            if (eventListener.IsAlive() && eventListener!.SceneObject.GetComponent<BoxCollider>() is { } col) col.Enabled = false;
        }
    }

    public void SetLabel(string key)
    {
        if (label.IsAlive()) UILocalize.Bind(label!, key);
    }

    public void SetOnClickListener(Action? click)
    {
        // Set gets an empty action for null, so a masked button does nothing if its click is
        // raised anyway.
        if (eventListener.IsAlive()) eventListener!.OnClickList.Set(click ?? (() => { }));
    }

    public void HideMask()
    {
        if (maskObject.IsAlive()) maskObject!.SetActive(false);
    }

    public void ShowMask()
    {
        if (maskObject.IsAlive()) maskObject!.SetActive(true);
    }
}
