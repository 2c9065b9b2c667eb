/*
 * Walks the player through the outcome of a versus battle by switching one card on at a time and
 * raising an end flag that a caller can poll. ShowObject is the single switch: it lowers the flag,
 * shows the card and runs its fill method. A tap on the win or lose card sets a per-frame action,
 * which asks PVPBattleManager for the answer and then picks the next panel by battle mode. Later
 * taps and dialog callbacks raise the flag. The win or lose kind has to be shown before the later
 * ones, because it sets isWin, which they read.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The result panel of the versus kinds but quest versus: the win or lose card, then, once the result answer is in,
/// the kind's panels (arena points, medals and class; the rival's fragments; domination experience and rank-up; the
/// end of the ranking period; the domination hint), one at a time; <see cref="IsEndResult"/> says the walk is over.
/// </summary>
public sealed class PVPResult : Component
{
    /// <summary>
    /// The values 0 to 4 double as indexes into resultObj, so their order must match the order in
    /// which BuildTemplate adds the cards. The kinds from ERROR on have no card there: they open a
    /// dialog, wait or end.
    /// </summary>
    public enum ResultType { WIN = 0, LOSE = 1, ARENA_DETAIL = 2, SEIHA_EXP_INFO = 3, RANK_UP = 4, ERROR = 5, SEIHA_LOSE_HINT = 6, MULTI_TIMEUP = 7, NONE = 8 }

    public const string Group = "pvp_result";
    public const string TemplatePath = PVPHudTemplates.Folder + PVPHudTemplates.ResultName;

    /// <summary>One line of the detail panel.</summary>
    [Serializable]
    public sealed class BattleDetail
    {
        public UILabel? label, val;
        public UITexture? tex;
    }

    [Serializable]
    public sealed class RookieReward
    {
        public UITexture? texIcon;
        public UILabel? txtNum;
        public SceneObject? objIconBase;
    }

    private static PVPResult? s_inst;

    /// <summary>
    /// The hook is added once, when the type is first used, and puts the static state back whenever
    /// the world is reset, so no rank or panel is carried over.
    /// </summary>
    static PVPResult() => World.ResetHooks += () =>
    {
        PlayerRank = -1;
        s_inst = null;
    };

    /// <summary>The arena class whose icon the result panel shows; -1 until an arena top has been read.</summary>
    public static int PlayerRank { get; set; } = -1;

    /// <summary>
    /// A panel destroyed by other means, such as with its parent, reads as null here even while the
    /// field still holds it.
    /// </summary>
    public static PVPResult? Inst => s_inst.IsAlive() ? s_inst : null;

    public List<SceneObject?> resultObj = new();
    public List<BattleDetail> battleDetail = new();
    public SceneObject? resultNormal, resultRookieWin, resultRookieLose;
    public List<RookieReward> rookieReward = new();
    public UILabel? rookieMedal, expLabel, rankUpLabel;
    public SceneObject? rankUpOk;
    /// <summary>
    /// Non-null means the panel is waiting for the answer, and OnFrame calls it on each frame.
    /// WaitResponse stays installed until it has decided what follows, then sets this to null.
    /// </summary>
    [NonSerialized] private Action? waitResponseAction;
    /// <summary>
    /// isWin outlives the win or lose card: it later selects the rookie node and the domination
    /// panel.
    /// </summary>
    public bool isWin, endResult;
    [NonSerialized] private ResultType _shown = ResultType.NONE;
    [NonSerialized] private SceneObject? _dialog;

    public bool IsEndResult => endResult;
    public ResultType Shown => _shown;

    protected override void OnCreated()
    {
        // The first living panel keeps the static slot; a second one made meanwhile works but is
        // not reachable through Inst.
        if (!s_inst.IsAlive()) s_inst = this;
        endResult = false;
        Show(resultRookieWin, false);
        Show(resultRookieLose, false);
        foreach (var r in rookieReward) Show(r.objIconBase, false);
        // The list index is handed on as the kind, so a tap on card 2 reports ARENA_DETAIL. The OK
        // button gets -1, which no card can have.
        for (var i = 0; i < resultObj.Count; i++) OnTap(resultObj[i], i);
        OnTap(rankUpOk, -1);
    }

    protected override void OnDestroyed()
    {
        // The check keeps the end of a second panel from clearing the slot of the registered one.
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    protected override void OnFrame() => waitResponseAction?.Invoke();

    /// <summary>The panel under <paramref name="parent"/>, showing nothing yet (so it counts as ended until a panel shows).</summary>
    public static PVPResult? CreateResult(Transform parent)
    {
        PVPHudTemplates.EnsureTemplates();
        if (ResourceLoader.Load(TemplatePath + ".prefab") is not { } template) return null;
        var go = EngineObject.Instantiate(template, parent);
        go.Name = Group;
        // The copy is moved to the parent's layer object by object, since a layer set on the root
        // alone would not reach its children.
        foreach (var o in go.SelfAndDescendants()) o.Layer = parent.SceneObject.Layer;
        var result = go.GetComponent<PVPResult>();
        // NONE matches no card and lands in the default branch of ShowObject, which hides the
        // cards and sets endResult.
        result?.ShowObject(ResultType.NONE);
        return result;
    }

    public static void Clear()
    {
        // the panel and the root it was made under
        if (Inst is { } r) EngineObject.Destroy(r.SceneObject);
        // Cleared at once, so Inst is null from here on, whenever the destruction itself takes
        // effect.
        s_inst = null;
    }

    public void ShowObject(ResultType kind)
    {
        // Has to come before the switch: some fill methods set the flag again straight away, for
        // example when there is no hint to show, and a later reset would leave the walk stuck.
        endResult = false;
        _shown = kind;
        // For RANK_UP (4) the fifth card goes on and the others off; for ERROR (5) no index
        // matches in the built template, so the screen is left to the dialog.
        for (var i = 0; i < resultObj.Count; i++) Show(resultObj[i], (int)kind == i);
        switch (kind)
        {
            case ResultType.WIN: isWin = true; break;
            case ResultType.LOSE: isWin = false; break;
            case ResultType.ARENA_DETAIL: FillArenaDetail(); break;
            case ResultType.SEIHA_EXP_INFO: FillExperience(); break;
            case ResultType.RANK_UP: FillRankUp(); break;
            case ResultType.ERROR: ShowPeriodEnd(); break;
            case ResultType.SEIHA_LOSE_HINT: ShowSeihaHint(); break;
            case ResultType.MULTI_TIMEUP: MultiTimeUp(); break;
            default: endResult = true; break;
        }
    }

    /// <summary>
    /// A time-up counts as a loss and starts the wait without a tap, as there is no card to tap.
    /// </summary>
    public void MultiTimeUp()
    {
        isWin = false;
        endResult = false;
        waitResponseAction = WaitResponse;
    }

    /// <summary>
    /// Starts the same wait as a tap on the card. It does not set endResult itself; WaitResponse
    /// decides, so a detail panel may still follow.
    /// </summary>
    public void ForceResultEnd() => waitResponseAction = WaitResponse;

    private void OnTapped(int kind)
    {
        if (kind < 0)
        {
            // The OK button counts only while the rank-up card is shown, and it is that card's way
            // out: the switch below has no case for RANK_UP.
            if (_shown == ResultType.RANK_UP) endResult = true;
            return;
        }
        // Drops a tap from a card that is no longer the current one.
        if ((int)_shown != kind) return;
        switch (_shown)
        {
            case ResultType.WIN or ResultType.LOSE:
                if (waitResponseAction is null) waitResponseAction = WaitResponse;
                break;
            case ResultType.ARENA_DETAIL or ResultType.SEIHA_EXP_INFO:
                // Domination experience leads to the rank-up card only if the level differs. With
                // before_exp at level 4 and after_exp at level 5 the card shows; with both at
                // level 4 the walk ends. The arena detail ends at the tap in either case.
                if (_shown == ResultType.SEIHA_EXP_INFO && ArenaResult is GameQuestArenaSeihaResultResponse s &&
                    UserInfo.Inst.GetUserLvFromExp(s.before_exp) != UserInfo.Inst.GetUserLvFromExp(s.after_exp))
                    ShowObject(ResultType.RANK_UP);
                else endResult = true;
                break;
        }
    }

    /// <summary>
    /// Null while there is no battle manager or no answer yet, and WaitResponse takes both as a
    /// reason to ask again next frame.
    /// </summary>
    private static Net.ServerWebResponse? ArenaResult => PVPBattleManager.Inst?.ArenaResult;

    /// <summary>
    /// Runs once per frame while installed. A return that leaves waitResponseAction set means
    /// another try next frame; the branches that clear it are final.
    /// </summary>
    private void WaitResponse()
    {
        // Without battle data the mode falls back to a plain arena battle.
        var mode = BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE;
        if (mode == VsDataManager.VSType.CONQUER_WAR)
        {
            // This mode ends without looking at the answer, so it never waits for one.
            endResult = true;
            waitResponseAction = null;
            return;
        }
        // There is no return here, yet no further panel follows: the next check excludes this
        // case, a missing answer returns, and an answer that is present meets the second
        // TellsServerNothing check.
        if (BattleTutorial.Changes.TellsServerNothing)
        {
            endResult = true;
            waitResponseAction = null;
        }
        // A battle from local data sends nothing, so no answer comes: its panel ends at the tap.
        if (PVPBattleManager.SendsNothing && !BattleTutorial.Changes.TellsServerNothing)
        {
            endResult = true;
            waitResponseAction = null;
            return;
        }
        if (ArenaResult is null) return;
        // Cleared before the next panel is shown, so that the panel is opened once and not again
        // on each frame.
        waitResponseAction = null;
        if (BattleTutorial.Changes.TellsServerNothing) return;
        switch (mode)
        {
            case VsDataManager.VSType.SEIHA_QUEST: ShowObject(isWin ? ResultType.SEIHA_EXP_INFO : ResultType.SEIHA_LOSE_HINT); break;
            // These two modes wait for the answer but show nothing from it.
            case VsDataManager.VSType.MULTI or VsDataManager.VSType.GUILD: endResult = true; break;
            // When the ranking period closed in the meantime, the notice replaces the arena
            // detail.
            default: ShowObject(PVPBattleManager.Inst?.AggregateTimeEnd == true ? ResultType.ERROR : ResultType.ARENA_DETAIL); break;
        }
    }

    /// <summary>The point line: "1500(+20)", "1480(-20)", "1500(0)".</summary>
    public static string PointText(int before, int after)
    {
        // A negative difference brings its own minus sign, so only the plus has to be added; zero
        // gets neither.
        var d = after - before;
        return string.Format(CultureInfo.InvariantCulture, "{0}({1}{2})", after, d >= 1 ? "+" : "", d);
    }

    /// <summary>
    /// Chooses by mode first, then by the type of the answer. An answer of a type not listed for
    /// the mode leaves the rows as they are, and the card still waits for its tap.
    /// </summary>
    private void FillArenaDetail()
    {
        var mode = BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE;
        switch (mode)
        {
            case VsDataManager.VSType.BATTLE:
                switch (ArenaResult)
                {
                    // Needs to stand ahead of the general case for the same type. An ex arena
                    // battle fails the condition and gets the normal rows even with is_rookie set.
                    case GameArenaMatchResultResponse { is_rookie: not 0 } rookie when BattleDataManager.vs_data?.isExArena != true:
                        FillRookie(rookie);
                        break;
                    case GameArenaMatchResultResponse a: FillNormal(a.before_pt, a.after_pt, a.medal, a.add_medal); break;
                    case GameArenaExMatchResultResponse x: FillNormal(x.before_pt, x.after_pt, x.medal, x.add_medal); break;
                }
                break;
            case VsDataManager.VSType.REVENGE:
                switch (ArenaResult)
                {
                    case GameArenaRevengeResultResponse r: FillNormal(r.before_pt, r.after_pt, r.medal, r.add_medal); break;
                    case GameArenaExRevengeResultResponse x: FillNormal(x.before_pt, x.after_pt, x.medal, x.add_medal); break;
                }
                break;
            case VsDataManager.VSType.QUEST:
                break;
            default:
                if (ArenaResult is GameArenaRivalResultResponse rival)
                {
                    Row(0, "PVP_RESULT_FRAGMENT", "+" + rival.fragment.ToString(CultureInfo.InvariantCulture), "stone_b.png", TextureUtil.Path.OTHER);
                    // The medal is spread over two rows: name and icon here with an empty value,
                    // the number in the row below, whose label stays untouched because its key is
                    // null.
                    Row(1, "PVP_RESULT_MEDAL", "", "item_5.png", TextureUtil.Path.ITEM_ICON);
                    Row(2, null, "+" + rival.medal.ToString(CultureInfo.InvariantCulture), null, TextureUtil.Path.OTHER);
                    // A null texture makes Row leave the picture alone, so it has to be switched
                    // off separately.
                    if (battleDetail.Count > 2 && battleDetail[2].tex.IsAlive()) battleDetail[2].tex!.SceneObject.SetActive(false);
                }
                break;
        }
    }

    private void FillRookie(GameArenaMatchResultResponse answer)
    {
        ShowRookieResult();
        if (isWin)
        {
            // Only the first reward entry is used. A null or empty list, or a null first entry,
            // fails the pattern, and the walk ends without waiting for a tap.
            if (answer.rookie_reward is not [{ } first, ..])
            {
                HideRookieResult();
                endResult = true;
                return;
            }
            var prizes = first.pp_list ?? [];
            // The shorter side sets the limit: five prizes with three slots show the first three,
            // while two prizes leave the third slot hidden as OnCreated set it.
            for (var i = 0; i < Math.Min(prizes.Length, rookieReward.Count); i++)
            {
                var slot = rookieReward[i];
                Show(slot.objIconBase, true);
                if (slot.texIcon.IsAlive()) PrizeIcon.Load(slot.texIcon!, prizes[i].prize_type, prizes[i].prize_id, null);
                // A single prize shows no number; three show "×3".
                if (slot.txtNum.IsAlive()) slot.txtNum!.Text = prizes[i].prize_num >= 2 ? "×" + prizes[i].prize_num.ToString(CultureInfo.InvariantCulture) : "";
            }
        }
        else if (rookieMedal.IsAlive())
            rookieMedal!.Text = answer.add_medal > 0
                ? string.Format(CultureInfo.InvariantCulture, "+{0} [ffff00]+{1}", answer.medal, answer.add_medal)
                : string.Format(CultureInfo.InvariantCulture, "+{0}", answer.medal);
    }

    private void FillNormal(int before, int after, int medal, int addMedal)
    {
        Row(0, "PVP_RESULT_PT", PointText(before, after), "winpoint_icon.png", TextureUtil.Path.OTHER);
        // The total already contains the bonus, so it is taken out here and shown in its own row:
        // medal 12 with addMedal 2 gives "+10" and then "+2".
        Row(1, "PVP_RESULT_MEDAL", "+" + (medal - addMedal).ToString(CultureInfo.InvariantCulture), "item_5.png", TextureUtil.Path.ITEM_ICON);
        Row(2, "PVP_RESULT_BONUS", "+" + addMedal.ToString(CultureInfo.InvariantCulture), null, TextureUtil.Path.OTHER);
        // The third picture is the class icon. If no icon is found for PlayerRank, the picture
        // keeps its present state.
        if (battleDetail.Count > 2 && battleDetail[2].tex.IsAlive() && BattleScreens.Calls.ArenaRankIcon(PlayerRank) is { } icon)
        {
            battleDetail[2].tex!.SceneObject.SetActive(true);
            TextureLoader.Set(battleDetail[2].tex!, TextureUtil.Path.PVP_RANK_ICON, icon, null, false);
        }
    }

    /// <summary>
    /// Null for the label key or the texture means leave that part unchanged, whereas an empty
    /// value does clear the text. A row index past the end of the list is ignored.
    /// </summary>
    private void Row(int i, string? labelKey, string value, string? texture, TextureUtil.Path kind)
    {
        if (i >= battleDetail.Count) return;
        var row = battleDetail[i];
        if (labelKey is not null && row.label.IsAlive()) row.label!.Text = Localization.Get(labelKey);
        if (row.val.IsAlive()) row.val!.Text = value;
        if (texture is not null && row.tex.IsAlive())
        {
            row.tex!.SceneObject.SetActive(true);
            TextureLoader.Set(row.tex, kind, texture, null, false);
        }
    }

    /// <summary>The values of the detail rows as shown (label, value).</summary>
    public IReadOnlyList<(string label, string value)> DetailRows =>
        battleDetail.Select(r => (r.label?.Text ?? "", r.val?.Text ?? "")).ToList();

    /// <summary>
    /// Relies on isWin being set already, and hides the normal rows because both share the detail
    /// card.
    /// </summary>
    public void ShowRookieResult()
    {
        Show(resultNormal, false);
        Show(isWin ? resultRookieWin : resultRookieLose, true);
    }

    public void HideRookieResult()
    {
        Show(resultRookieWin, false);
        Show(resultRookieLose, false);
    }

    private void FillExperience()
    {
        // The localized text serves as the format string, with the gained experience as its first
        // argument.
        if (ArenaResult is GameQuestArenaSeihaResultResponse s && expLabel.IsAlive())
            expLabel!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_RESULT_EXP"), s.exp);
    }

    private void FillRankUp()
    {
        if (rankUpOk?.Transform.Find("Label")?.GetComponent<UILabel>() is { } ok) ok.Text = Localization.Get("PVP_RESULT_RANK_UP_OK");
        if (ArenaResult is GameQuestArenaSeihaResultResponse s && rankUpLabel.IsAlive())
            rankUpLabel!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_RESULT_RANK_UP"), UserInfo.Inst.GetUserLvFromExp(s.after_exp));
    }

    private void ShowPeriodEnd()
    {
        var rookie = ArenaResult is GameArenaMatchResultResponse { is_rookie: 1 };
        _dialog = CommonDialog.ShowOKDialog(null, Localization.Get(rookie ? "PVP_BATTLE_ROOKIE_TIME_END_MESSAGE" : "PVP_BATTLE_RAKING_TIME_END_MESSAGE"),
            Localization.Get("PVP_BATTLE_RAKING_TIME_END_OK"), null, () => endResult = true);
        // Without a dialog no callback would ever come, so the walk ends here instead of hanging.
        if (!_dialog.IsAlive()) endResult = true;
    }

    private void ShowSeihaHint()
    {
        var vs = BattleDataManager.vs_data;
        var message = vs?.changeSceneMessage;
        var index = vs?.changeSceneIndex ?? 0;
        // With neither a text nor a scene to go to there is nothing to ask. An index other than 0
        // gives two buttons, and a text alone gives an OK dialog.
        if (string.IsNullOrEmpty(message) && index == 0)
        {
            endResult = true;
            return;
        }
        if (index != 0)
            _dialog = CommonDialog.ShowYesNo(null, message, ButtonColor.Green, Localization.Get("PVP_RESULT_SEIHA_BUTTON_RIGHT"), () =>
                {
                    // Index 0 stands for no scene change, so this button withdraws the choice
                    // before closing. The other button only closes and leaves the index set.
                    if (BattleDataManager.vs_data is { } v) v.changeSceneIndex = 0;
                    CloseDialog();
                }, ButtonColor.Blue, BattleScreens.Calls.ChangeSceneButtonName(index), CloseDialog, actionClosed: () => endResult = true, ignoreBackKey: true);
        else
            _dialog = CommonDialog.ShowOKDialog(null, message, Localization.Get("PVP_RESULT_SEIHA_BUTTON_RIGHT"), null, () => endResult = true,
                null, true);
        if (!_dialog.IsAlive()) endResult = true;
    }

    /// <summary>
    /// Does not touch endResult; for the two-button dialog that is left to its actionClosed
    /// callback.
    /// </summary>
    private void CloseDialog()
    {
        if (_dialog.IsAlive() && _dialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
    }

    private void OnTap(SceneObject? o, int kind)
    {
        if (!o.IsAlive()) return;
        var b = o!.GetComponent<UIButton>() ?? o.AddComponent<UIButton>();
        // Emptying the list first leaves one handler per button, so a tap is not reported twice.
        b.OnClickList.Clear();
        b.OnClickList.Add(() => OnTapped(kind));
    }

    /// <summary>A tap on the shown panel (the result card's own collider).</summary>
    public void Tap() => OnTapped((int)_shown);

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    // ---- template ----

    public const string WinText = "WIN", LoseText = "LOSE", TimeUpText = "TIME UP";

    /// <summary>
    /// Builds the object tree in code and wires it to the component's fields. The calls to
    /// resultObj.Add must keep the order of ResultType: win, lose, detail, experience, rank-up.
    /// </summary>
    public static SceneObject BuildTemplate()
    {
        UITemplates.EnsureAtlas();
        var panel = UIBuild.Panel(null, PVPHudTemplates.ResultName, PVPHudTemplates.ResultDepth);
        var r = panel.SceneObject.AddComponent<PVPResult>();
        var dark = new Color(0.05f, 0.05f, 0.1f, 0.88f);
        SceneObject Card(string name, string text, Color color, int h)
        {
            // a tap area that draws nothing (a sprite's alpha would pass to everything on it)
            var back = UIBuild.Container(panel.Transform, name, 4000, 2000, 0);
            // Only this band is visible; the collider covers the whole 4000 by 2000 container, so
            // a tap well outside the band counts too.
            PVPHudTemplates.Back(back.Transform, "spr_band", 700, h, 1, 0, 0, dark);
            if (text.Length > 0) PVPHudTemplates.Text(back.Transform, "txt_title", text, 72, 600, 0, h / 2f - 60, 2, color);
            UIBuild.Collider(back);
            back.SceneObject.AddComponent<UIButton>();
            return back.SceneObject;
        }
        r.resultObj.Add(Card("null_win", WinText, new Color(1f, 0.85f, 0.3f, 1f), 180));
        r.resultObj.Add(Card("null_lose", LoseText, new Color(0.6f, 0.7f, 1f, 1f), 180));
        var detail = Card("null_arena_detail", "", Color.White, 260);
        r.resultNormal = UIBuild.Node(detail.Transform, "null_normal");
        for (var i = 0; i < 3; i++)
        {
            // The rows sit at 70, 0 and -70.
            var y = 70 - i * 70;
            var row = new BattleDetail
            {
                tex = UIBuild.Texture(r.resultNormal.Transform, "tex_row" + i, "", 48, 48, 3, -260, y),
                label = PVPHudTemplates.Text(r.resultNormal.Transform, "txt_label" + i, "", 28, 260, -90, y, 3, Color.White),
                val = PVPHudTemplates.Text(r.resultNormal.Transform, "txt_val" + i, "", 32, 240, 180, y, 3, new Color(1f, 0.85f, 0.3f, 1f)),
            };
            row.val.SupportEncoding = true;
            // Pictures start hidden and are switched on when a texture is set, so a row without
            // one shows no blank square.
            row.tex.SceneObject.SetActive(false);
            r.battleDetail.Add(row);
        }
        r.resultRookieWin = UIBuild.Node(detail.Transform, "null_rookie_win");
        for (var i = 0; i < 3; i++)
        {
            // The three reward slots are centred at -150, 0 and 150.
            var icon = UIBuild.Node(r.resultRookieWin.Transform, "null_reward" + i, -150 + i * 150, 0);
            r.rookieReward.Add(new RookieReward
            {
                objIconBase = icon,
                texIcon = UIBuild.Texture(icon.Transform, "tex_icon", "", 96, 96, 3),
                txtNum = PVPHudTemplates.Text(icon.Transform, "txt_num", "", 24, 96, 30, -40, 4, Color.White),
            });
        }
        r.resultRookieLose = UIBuild.Node(detail.Transform, "null_rookie_lose");
        r.rookieMedal = PVPHudTemplates.Text(r.resultRookieLose.Transform, "txt_medal", "", 32, 400, 0, 0, 3, Color.White);
        r.resultObj.Add(detail);
        var exp = Card("null_seiha_exp", "", Color.White, 180);
        r.expLabel = PVPHudTemplates.Text(exp.Transform, "txt_exp", "", 36, 600, 0, 0, 3, Color.White);
        r.resultObj.Add(exp);
        var rank = Card("null_rank_up", "", Color.White, 220);
        // The large card must not take taps here, so that the OK button alone leads on.
        if (rank.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        r.rankUpLabel = PVPHudTemplates.Text(rank.Transform, "txt_rank_up", "", 40, 600, 0, 30, 3, new Color(1f, 0.85f, 0.3f, 1f));
        var ok = UIBuild.Button(rank.Transform, "btn_ok", UITemplates.AtlasName, UITemplates.White, "OK", 160, 56, 4, 0, -60);
        ok.SceneObject.GetComponent<UISprite>()!.Color = new Color(0.2f, 0.6f, 0.3f, 1f);
        r.rankUpOk = ok.SceneObject;
        r.resultObj.Add(rank);
        // The template is kept with its cards off; ShowObject turns on the one that is wanted.
        foreach (var o in r.resultObj) o!.SetActive(false);
        return panel.SceneObject;
    }
}
