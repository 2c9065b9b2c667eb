/*
 * Builds a debug panel from a table of menus and plays the game's unlock and skill notices with
 * typed ids. OnFirstFrame turns each entry of GetMenus into a centre grid of inputs and a button
 * in the left column, and OnMenu switches between the grids. A grid's own button goes to OnNotice,
 * which collects that menu's inputs by key, runs the menu's action and slides the columns out. The
 * action receives CloseNotice and gives it to whatever it shows, a notice or an error dialog, so
 * closing either one brings the columns back. Whether a notice is up is read from the notices'
 * static instances and not kept here.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

/// <summary>
/// The notice test: one menu per pop-up notice of the home and menu screens, each with typed ids, showing the real
/// notice over the debug panel; the notice's close brings the columns back.
/// </summary>
public sealed class NoticeTest : Component
{
    /// <summary>
    /// Appended to the left button of the menu whose grid is showing.
    /// </summary>
    public const string Mark = "●";
    public const string BackLabel = "タイトルへ";
    public const string NotNumber = "数値を入力してください";
    /// <summary>
    /// Keeps a grid's tag apart from the tag of its left button, which is the bare toggle_string.
    /// </summary>
    public const string GridPrefix = "grid_";

    /// <summary>
    /// The key is the tag by which OnNotice finds the field again, so it has to differ from the
    /// keys of the other menus too. An empty label or inputStr leaves that part out of the grid;
    /// the label also serves as the error text for an empty field.
    /// </summary>
    public sealed record InputMenu(string label, string title, string inputStr, string key);

    /// <summary>
    /// The action is given its own menu, the inputs by key, and the callback to run when its notice
    /// or dialog closes.
    /// </summary>
    public sealed record ButtonMenu(string text, Action<Menus, Dictionary<string, DebugSimpleUIViewInput>, Action>? action);

    public sealed class Menus
    {
        public string toggle_string = "";
        public List<InputMenu> input_list = new();
        public ButtonMenu? button;

        public string GetGridTag() => GridPrefix + toggle_string;

        /// <summary>
        /// Follows the order of input_list and is built anew on each read.
        /// </summary>
        public string[] Keys => input_list.Select(i => i.key).ToArray();

        public static void ErrorDialog(string text, Action closeAction) =>
            CommonDialog.ShowOK("Error", text, ButtonColor.Red, "OK", null, closeAction);

        /// <summary>
        /// Walks the inputs in order: a missing or empty one shows its label, a value that is no whole number shows
        /// <see cref="NotNumber"/>. False once a dialog is shown.
        /// </summary>
        public bool Check(Dictionary<string, DebugSimpleUIViewInput> inputs, Action close, params string[] skipped)
        {
            foreach (var menu in input_list)
            {
                // A skipped key escapes both tests, so its text may still be missing or no number,
                // and the action has to cope with a null from Parse.
                if (skipped.Contains(menu.key)) continue;
                if (!inputs.TryGetValue(menu.key, out var part) || string.IsNullOrEmpty(part.InputText))
                {
                    ErrorDialog(menu.label, close);
                    return false;
                }
                // Catches "12a", and also "3000000000", which does not fit an int.
                if (Parse(part.InputText) is null)
                {
                    ErrorDialog(NotNumber, close);
                    return false;
                }
            }
            return true;
        }

        /// <summary>
        /// Gives null both for an index past the list and for an input that was not found, which
        /// callers handle like an empty field. A negative index is not caught.
        /// </summary>
        public string? Text(Dictionary<string, DebugSimpleUIViewInput> inputs, int index) =>
            index < input_list.Count && inputs.TryGetValue(input_list[index].key, out var p) ? p.InputText : null;
    }

    [NonSerialized] public DebugSimpleUIView? debug_ui_view;
    [NonSerialized] public List<Menus> menus = new();

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<NoticeTest>(SceneManager.SceneList.Notice);

    /// <summary>
    /// Null, empty, spaced and out-of-range text gives null; a sign is allowed, so "-5" gives -5.
    /// </summary>
    public static int? Parse(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static bool UnlockShown => UnlockNotice.Instance is not null;
    private static bool SkillShown => SkillNotice.Instance is not null;

    protected override void OnFirstFrame()
    {
        debug_ui_view = DebugSimpleUIView.InstantiatePanel();
        if (debug_ui_view is null)
        {
            Log.Warning("notice test: the debug panel did not load");
            return;
        }
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        debug_ui_view.SetCenterBgColor(grey);
        debug_ui_view.SetLeftBgColor(grey);
        menus = GetMenus();
        foreach (var menu in menus)
        {
            var m = menu;
            debug_ui_view.AddCenterGrid(grid =>
            {
                grid.SetText(m.toggle_string);
                foreach (var input in m.input_list)
                {
                    // An empty label or preset adds nothing, which lets several fields share the
                    // label above the first, as the parts menu does.
                    if (!string.IsNullOrEmpty(input.label)) grid.AddLabel(input.label, "");
                    if (!string.IsNullOrEmpty(input.inputStr)) grid.AddInput(input.key, input.inputStr, input.title, null, null);
                }
                if (m.button is { } b) grid.AddButton(b.text, (_, _) => OnNotice(m), DebugSimpleUIViewButton.BtnColor.Green, "");
            }, null, m.GetGridTag());
        }
        debug_ui_view.AddLeftGrid(grid =>
        {
            for (var i = 0; i < menus.Count; i++)
            {
                // A local for each pass, because the click handler runs long after the loop:
                // capturing i instead would leave every handler with its final value, menus.Count.
                var m = menus[i];
                // The toggle_string given as the tag is what OnMenu looks the button up by, so it
                // must be unique among the menus. The first button starts with the mark to match
                // the grid opened below.
                grid.AddButton(m.toggle_string + (i == 0 ? Mark : ""), (_, _) => OnMenu(m), DebugSimpleUIViewButton.BtnColor.Green, m.toggle_string);
            }
            grid.AddButton(BackLabel, (_, _) => SendMessageBack(), DebugSimpleUIViewButton.BtnColor.Red, "");
        }, null, "");
        // Relies on GetMenus returning at least one menu.
        debug_ui_view.SetCurrentCenterGrid(menus[0].GetGridTag());
    }

    /// <summary>
    /// The panel is removed explicitly when this component goes.
    /// </summary>
    protected override void OnDestroyed() => DebugSimpleUIView.RemoveUIObject();

    /// <summary>
    /// Rewrites each left button from its plain toggle_string, so the old mark disappears without
    /// remembering which menu had it. The comparison is by reference: pressed has to be an entry of
    /// menus, not an equal one from a new GetMenus call.
    /// </summary>
    public void OnMenu(Menus pressed)
    {
        if (debug_ui_view is not { } view) return;
        foreach (var m in menus)
            view.GetParts<DebugSimpleUIViewButton>(m.toggle_string)?.SetText(m.toggle_string + (m == pressed ? Mark : ""));
        view.SetCurrentCenterGrid(pressed.GetGridTag());
    }

    /// <summary>
    /// Does nothing without a panel or an action. The inputs are read at the press, so the action
    /// sees the text as it stands then.
    /// </summary>
    public void OnNotice(Menus menu)
    {
        if (debug_ui_view is not { } view || menu.button?.action is not { } action) return;
        var inputs = view.GetPartsList<DebugSimpleUIViewInput>(menu.Keys);
        action(menu, inputs, CloseNotice);
        view.MoveOutAll();
    }

    /// <summary>
    /// Clears both kinds of notice whichever was shown, and also runs after an error dialog, when
    /// there may be no notice at all.
    /// </summary>
    public void CloseNotice()
    {
        UnlockNotice.DestoryNotice();
        SkillNotice.DestoryNotice();
        debug_ui_view?.MoveInAll();
    }

    public void SendMessageBack()
    {
        // An unlock notice takes the back press for itself: it closes and the scene stays, and the
        // next press leaves for the title.
        if (UnlockShown)
        {
            CloseNotice();
            return;
        }
        SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, false, 0.3f, true, true, false, true);
    }

    private static string L(string key) => Localization.Get(key);

    /// <summary>
    /// Each action reads its fields by position, so m.Text(d, 1) is the second entry of input_list;
    /// reordering or inserting inputs means changing those numbers as well. The first menu is the
    /// one opened at the start. Actions return early while a notice of their own kind is up.
    /// </summary>
    public static List<Menus> GetMenus() => new()
    {
        new Menus
        {
            toggle_string = "ガシャ開放",
            input_list = { new("ガシャIDを入力してください。", "", "2000001", "gasha_input") },
            button = new("ガシャ開放演出表示", (m, d, close) =>
            {
                if (UnlockShown) return;
                // Only a missing or empty field brings the dialog; text that is no number goes on
                // to the fallback below.
                if (m.Text(d, 0) is not { Length: > 0 } t)
                {
                    Menus.ErrorDialog(m.input_list[0].label, close);
                    return;
                }
                // "abc" falls back to 2000001, the field's preset id.
                UnlockNotice.ShowGashaUnlock(L("NOTICE_UNLOCK_GASHA_TITLE"), UnlockNotice.Format("NOTICE_UNLOCK_GASHA_MESSAGE", "？？？"),
                    Parse(t) ?? 2000001, L("NOTICE_UNLOCK_GASHA_BUTTON"), null, close);
            }),
        },
        new Menus
        {
            toggle_string = "戦艦開放",
            input_list = { new("戦艦IDを入力してください。", "", "40100033", "captain_input") },
            button = new("戦艦開放演出表示", (m, d, close) =>
            {
                if (UnlockShown) return;
                if (m.Text(d, 0) is not { Length: > 0 } t)
                {
                    Menus.ErrorDialog(m.input_list[0].label, close);
                    return;
                }
                // One ship is passed as a one-element array, with the preset id again standing in
                // for text that is no number.
                UnlockNotice.ShowShipUnlock(L("NOTICE_UNLOCK_SHIP_TITLE"), L("NOTICE_UNLOCK_SHIP_MESSAGE"), [Parse(t) ?? 40100033],
                    L("NOTICE_UNLOCK_SHIP_BUTTON"), null, close);
            }),
        },
        new Menus
        {
            toggle_string = "強化パーツ開放",
            input_list =
            {
                new("強化パーツ開放演出表示", "0は装備除外", "3010010", "vparts_input1"),
                new("", "0は装備除外", "3010050", "vparts_input2"),
                new("", "0は装備除外", "3010100", "vparts_input3"),
            },
            button = new("強化パーツ開放演出表示", (m, d, close) =>
            {
                if (UnlockShown) return;
                // 0 stands for an empty equipment slot
                var ids = Enumerable.Range(0, m.input_list.Count).Select(i => Parse(m.Text(d, i))).OfType<int>().ToArray();
                // Blank or non-numeric fields are dropped one by one, so "3010010", "" and "x"
                // give one id, and the dialog appears only when none is left. A typed 0 is a
                // number and stays in, so three zeros still show the notice.
                if (ids.Length == 0)
                {
                    Menus.ErrorDialog(m.input_list[0].label, close);
                    return;
                }
                UnlockNotice.ShowPartsUnlock(L("NOTICE_UNLOCK_PARTS_TITLE"), L("NOTICE_UNLOCK_PARTS_MESSAGE"), ids,
                    L("NOTICE_UNLOCK_PARTS_BUTTON"), null, close);
            }),
        },
        new Menus
        {
            toggle_string = "キャラクエスト開放",
            input_list =
            {
                new("キャラクエストIDを入力してください。", "", "30100469", "chara_quest_id_input"),
                new("ユーザーランクを入力してください。", "", "1", "chara_quest_user_rank_input"),
            },
            button = new("キャラクエスト開放演出", (m, d, close) =>
            {
                // Check has to come before the reads below: it guarantees that both fields parse,
                // which is what makes the .Value calls valid.
                if (UnlockShown || !m.Check(d, close)) return;
                // at least 1, as the quest notice's: rank 0 would outlive the scene
                UserInfo.Inst.Rank = Math.Max(1, Parse(m.Text(d, 1))!.Value);
                if (UnlockShown) return;
                UnlockNotice.ShowCharaQuestUnlock(L("NOTICE_UNLOCK_QUEST_TITLE"), L("NOTICE_UNLOCK_QUEST_MESSAGE"), Parse(m.Text(d, 0))!.Value, close);
            }),
        },
        new Menus
        {
            toggle_string = "クエスト開放",
            input_list =
            {
                new("クエストIDを入力してください。", "storyID", "10100201", "quest_id_input"),
                new("", "challengeID", "20100601", "quest_charenge_id_input"),
                new("ユーザーランクを入力してください。", "", "1", "quest_user_rank_input"),
            },
            button = new("クエスト開放演出", (m, d, close) =>
            {
                // The challenge id is optional, so its key is skipped; the story id and the rank
                // must be numbers.
                if (UnlockShown || !m.Check(d, close, "quest_charenge_id_input")) return;
                // The rank is the third field here, index 2. It is written to the shared user data
                // and raised to at least 1, so "-3" becomes 1.
                UserInfo.Inst.Rank = Math.Max(1, Parse(m.Text(d, 2))!.Value);
                // A challenge id that does not parse is left out and the story id stays first:
                // "10100201" with a blank gives {10100201}.
                var ids = new[] { Parse(m.Text(d, 0)), Parse(m.Text(d, 1)) }.OfType<int>().ToArray();
                UnlockNotice.ShowQuestUnlock(L("NOTICE_UNLOCK_QUEST_TITLE"), L("NOTICE_UNLOCK_QUEST_MESSAGE"), ids, close);
            }),
        },
        new Menus
        {
            toggle_string = "アビリティ習得",
            input_list =
            {
                new("ユニットIDを入力してください。", "UnitID", "10100013", "ability_unit_id_input"),
                new("開放アビリティIDを入力してください。", "AbilityID", "204003", "ability_id_input"),
            },
            button = new("アビリティ開放演出", (m, d, close) =>
            {
                // Abilities use SkillNotice, so its instance is the one tested. Once Check passes,
                // both ids below have a value.
                if (SkillShown || !m.Check(d, close)) return;
                SkillNotice.ShowGetAbility(L("NOTICE_ABILITY_TITLE"), Parse(m.Text(d, 0))!.Value, Parse(m.Text(d, 1))!.Value, 0, close);
            }),
        },
        new Menus
        {
            toggle_string = "精神習得",
            input_list =
            {
                new("ユニットIDを入力してください。", "UnitID", "10100024", "mind_unit_id_input"),
                new("精神IDを入力してください。", "MindID", "100013", "mind_id_input"),
            },
            button = new("精神習得演出", (m, d, close) =>
            {
                if (SkillShown || !m.Check(d, close)) return;
                SkillNotice.ShowGetSkill(L("NOTICE_LEARNING_MIND_TITLE"), Parse(m.Text(d, 0))!.Value, Parse(m.Text(d, 1))!.Value, 0, close);
            }),
        },
        new Menus
        {
            toggle_string = "精神レベルアップ",
            input_list =
            {
                new("ユニットIDを入力してください。", "UnitID", "10100024", "lvup_mind_unit_id_input"),
                new("精神IDを入力してください。", "MindID", "100013", "lvup_mind_id_input"),
                new("Velta精神IDを入力してください。", "VeltaMindID", "100013", "lvup_velta_mind_id_input"),
            },
            button = new("精神レベルアップ演出開始", (m, d, close) =>
            {
                // The Velta id may stay blank; Check still requires the unit and mind ids.
                if (SkillShown || !m.Check(d, close, "lvup_velta_mind_id_input")) return;
                // The fallback to 0 matters for the third field, where a blank or unreadable Velta
                // id is passed as 0; the first two have already passed Check.
                SkillNotice.ShowSkillLvUp(L("NOTICE_POWER_MIND_TITLE"), Parse(m.Text(d, 0)) ?? 0, Parse(m.Text(d, 1)) ?? 0,
                    Parse(m.Text(d, 2)) ?? 0, 0, close);
            }),
        },
    };
}
