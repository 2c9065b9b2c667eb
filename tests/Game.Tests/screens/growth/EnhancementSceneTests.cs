/*
 * Drives the enhancement scene by taps, direct calls and frame stepping, then checks what is
 * drawn, what the player data holds and which requests reached the loopback server. Most tests
 * call Enter first, choose a base with PickBase or TapIcon, set materials with Choose or the
 * automatic button, and go through Confirm; WatchPresentations carries a sent enhancement past its
 * animation and result. The order matters, because View and Card read statics that are filled once
 * the scene is running. Those statics are process-wide, so the class joins the "Statics"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Home;
using Lumora.Screens.Party;
using Lumora.Screens.Title;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The enhancement scene entered from the unit menu, on the loopback sample game.</summary>
[Collection("Statics")]
public class EnhancementSceneTests : SampleGameBootTest
{
    /// <summary>
    /// Settings and level registrations come before LoadNow, because the load starts the scene that
    /// depends on them.
    /// </summary>
    private EnhancedSynthesizationController Enter()
    {
        HostSettings.ServerUrl = Server!.GameUrl;
        HostSettings.StartScene = "manage_synthesization";
        FirstLevel.Register();
        OnlineLevels.Register();
        W.Levels.LoadNow(OnlineLevels.UnitOnline);
        StepUntilScene("manage_synthesization");
        // Reaching the scene is not enough: the controller stays null until the start answer has
        // been accepted, and a base can be picked once the list holds items and the back lock is
        // off.
        StepUntil(() => EnhancedSynthesizationMain.Instance?.controller is { } c && c.List?.unitListView?.Panel?.ItemNum > 0 && !c.BackLock, "the base list");
        return EnhancedSynthesizationMain.Instance!.controller!;
    }

    /// <summary>
    /// Looked up again on each use and null-forgiving, so it may be read only after the scene has
    /// its instance and view.
    /// </summary>
    private static EnhancedSynthesizationView View => EnhancedSynthesizationMain.Instance!.view!;

    private static CommonDialog? Top() => UIManager.DialogStack.Count > 0 ? UIManager.DialogStack[^1] : null;

    /// <summary>
    /// Returns the record held in the player's list, not a copy, so a test that writes to it
    /// changes what the screen works with. Single throws when the id is missing or held twice.
    /// </summary>
    private static SSvCard Card(long uid) => UserInfo.Inst.CardList!.Single(c => c.uniq_id == uid);

    /// <summary>
    /// Both conditions are needed, since the lock and the view's movement are separate states and a
    /// tap during either could be lost.
    /// </summary>
    private void Rest(EnhancedSynthesizationController c) => StepUntil(() => !c.BackLock && !View.IsMoving(), "the screen at rest");

    private void PickBase(EnhancedSynthesizationController c, long uid)
    {
        // Invokes the list's selection callback directly with the card as pick number 1, skipping
        // the icon tap that TapIcon performs. The controller drops its List when the base is
        // taken, which is the signal awaited next.
        c.List!.UnitListController!.SelectedAction!([new(Card(uid), 1)]);
        StepUntil(() => c.List is null, "the base list gone");
        Rest(c);
    }

    private void Choose(EnhancedSynthesizationController c, params long[] uids)
    {
        var done = false;
        // Pick numbers start at 1 and follow the argument order: 1101, 1102 becomes (1101, 1),
        // (1102, 2). The callback's success flag is ignored, so this waits for an answer, not for
        // an accepted one.
        c.UpdateMaterial(uids.Select((u, i) => new Tuple<SSvCard, int>(Card(u), i + 1)).ToList(), _ => done = true);
        StepUntil(() => done, "the preview");
    }

    // the enhance button, then the confirmation's OK
    private EnhancedConfirmation Confirm()
    {
        Taps.Tap(View.enhancedBtn);
        EnhancedConfirmation? d = null;
        // The predicate stores the component it finds in d, so the returned dialog is the one that
        // passed the test. IsPlay must be false, meaning its opening has ended and its OK can be
        // tapped.
        StepUntil(() => (d = UIManager.GetUIObject("panel_syn_confirmation")?.GetComponent<EnhancedConfirmation>()) is { IsPlay: false }, "the confirmation");
        return d!;
    }

    /// <summary>
    /// Projects the object's world position through the UI camera and drops the depth, giving the
    /// point that Input.Tap takes.
    /// </summary>
    private static System.Numerics.Vector2 ScreenOf(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    // the animation to its prompt and a tap, the result's sequence (its limit-break message answered), then its OK
    private void WatchPresentations()
    {
        StepUntil(() => EnhancedAnimController.Instance is { IsTouchReady: true }, "the animation's touch prompt");
        Input.Tap(ScreenOf(EnhancedAnimController.Instance!.touchEnd!.SceneObject));
        // This predicate also acts: on every poll it answers whatever dialog blocks the result,
        // because the number and timing of those dialogs depend on the growth. It ends when the
        // result has released its lock and stopped moving.
        StepUntil(() =>
        {
            // The result's own lock shows that its sequence is waiting, and the tween check keeps
            // the tap off a dialog still opening.
            if (EnhancedUnitResult.Live is { BackLock: true } && Top() is { IsTweenPlaying: false } d) DialogTaps.Center(d);
            if (UIManager.GetUIObject("panel_syn_pop_limit_relief")?.GetComponent<SSRFullLimitConfirm>() is { IsPlay: false, IsClosing: false } full)
                Lumora.Tests.Taps.Tap(full.m_EventOk);
            return EnhancedUnitResult.Live is { BackLock: false } r && !r.IsMoving();
        }, "the result's end");
        Input.Tap(ScreenOf(EnhancedUnitResult.Live!.okBtn!.SceneObject));
        // A dialog on the stack also counts as closed, since a fully grown base gets a notice at
        // this point and the caller has to answer it.
        StepUntil(() => EnhancedUnitResult.Live is null || Top() is not null, "the result closed");
    }

    [Fact]
    public void The_base_list_greys_what_cannot_be_a_base_and_marks_the_party_unit()
    {
        var c = Enter();
        var icons = c.List!.UnitListController!.IconManagerList;
        Assert.Equal(IconBaseManager.IconType.Team, icons.Single(i => i.CardUID == 1001).GetIconType);
        // Unit 1001 is told apart by its Team icon; the other icons must all be free of the grey
        // flag.
        Assert.All(icons.Where(i => i.CardUID != 1001), i => Assert.False(i.GrayOutFlag));
        // the entry logged once
        Assert.Single(ToolLog.action_list, a => a == LogActionDef.SCENE_SYNTHESIZATION);
    }

    [Fact]
    public void The_automatic_choice_then_the_enhancement_pays_spends_and_shows_the_grown_base_with_no_material()
    {
        var c = Enter();
        PickBase(c, 1007);
        Taps.Tap(View.autoSelectMaterial);
        // The gain reads "-" while there is no preview, so any other text shows that the automatic
        // choice has been priced.
        StepUntil(() => View.getExp!.Text != "-" && !c.BackLock, "the preview");
        Assert.Equal(["1101", "1102", "1103", "1104"], c.MaterialIconsUniqId.Select(u => u.ToString()));
        // Four materials at 2000 gold each make 8000; the single-material gold test below relies
        // on the same unit price.
        Assert.Equal(("8000", "+560"), (Drawn.Text(View.neededMoney), Drawn.Text(View.getExp)));
        Assert.Equal(("45", Color.Green), (Drawn.Text(View.unitData.lvMax), Drawn.Ink(View.unitData.lvMax)));
        Assert.True(View.IsLimitBreak);
        // The level is copied out now, because Card(1007) will show the grown level after the
        // enhancement.
        var (units, before) = (UserInfo.Inst.UnitCardNum, Card(1007).lv);
        // a second tap on the closing confirmation sends nothing more
        var confirm = Confirm();
        Taps.Tap(confirm.m_EventOk);
        // direct: a second press in the frames the confirmation takes to close, as a double tap sends it
        confirm.OnClickOk(null);
        WatchPresentations();
        // Cleared materials, a released lock and exactly one recorded request together mark the
        // end; any one of them alone could hold at an earlier moment.
        StepUntil(() => c.MaterialIconData is null && !c.BackLock && Server!.RequestsTo("game/CardCombineExec.do").Count == 1, "the enhancement");
        Rest(c);
        // The purse began at 10000, so paying 8000 leaves 2000, and the four materials leave the
        // unit count.
        Assert.Equal((2000, units - 4), (UserInfo.Inst.Gold, UserInfo.Inst.UnitCardNum));
        Assert.True(Card(1007).lv > before);
        // The base shown must be the very object in the player's list, otherwise the screen would
        // go on drawing a stale record.
        Assert.Same(Card(1007), c.BaseIconData);
        Assert.Equal((Card(1007).lv.ToString(), "0", "-"), (Drawn.Text(View.unitData.lv.before), Drawn.Text(View.neededMoney), Drawn.Text(View.getExp)));
        Assert.Equal(UnitCardListDataModel.MEMO_STATE.NO_MEMO, UnitCardListDataModel.Instance.MemoState);
        // A duplicate request could still arrive late, so ten more frames pass before the count is
        // checked again.
        Frames(10);
        Assert.Single(Server!.RequestsTo("game/CardCombineExec.do"));
    }

    // the experience rows of the master data's card_exp table (little, normal, many), read here apart from the game
    private static int[] Curve(int expType)
    {
        var root = Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "masterdata", "GetBaseData.json")))!["card_exp"]!;
        var rows = table[expType switch { 0 => "little", 1 => "normal", _ => "many" }]!.AsArray();
        var exp = new int[rows.Max(r => (int)r!["lv"]!) + 2];
        foreach (var r in rows) exp[(int)r!["lv"]!] = (int)r["exp"]!;
        return exp;
    }

    private static void TapIcon(EnhancedSynthesizationController c, long uid) =>
        Taps.Tap(c.List!.UnitListController!.IconManagerList.Single(i => i.CardUID == uid).cardIcon);

    [Fact]
    public void A_cross_velta_combination_makes_a_whole_card_whose_experience_is_the_one_its_preview_showed()
    {
        var c = Enter();
        // the fields every unit card of the store carries
        var unitKeys = Game.UnitMode.Cards.Where(k => (int)k["type"]! == 0).Select(k => k.Select(f => f.Key)).Aggregate((a, b) => a.Intersect(b)).ToList();
        var baseCard = Game.UnitMode.Cards.Single(k => (long)k["uniq_id"]! == UnitMode.CrossBaseUid);
        var (baseLv, baseCurve) = ((int)baseCard["lv"]!, Curve(DataContext.GetUnitBaseData((int)baseCard["bid"]!)!.exp_type));
        // Progress inside the current level: the card's total less the total at which its level
        // begins.
        var into = (int)baseCard["exp"]! - baseCurve[baseLv];
        TapIcon(c, UnitMode.CrossBaseUid);
        StepUntil(() => c.List is null && c.BaseIconData?.uniq_id == UnitMode.CrossBaseUid, "the cross-Velta base chosen");
        Rest(c);
        Taps.Tap(View.materialRange);
        StepUntil(() => c.List?.unitListView?.Panel?.ItemNum > 0 && !c.BackLock, "the material list");
        TapIcon(c, UnitMode.CrossMaterialUid);
        // The expected price comes from the economy table, so the test follows a change of that
        // value. Its appearance on screen also proves that the preview has arrived.
        StepUntil(() => Drawn.Text(View.neededMoney) == Lumora.Tests.Content.EconomyTable.Int("growth.cross_velta_gold").ToString(System.Globalization.CultureInfo.InvariantCulture) && !c.BackLock, "the combination's preview");
        Rest(c);
        // Read before confirming, as these texts are compared with the result and the store at the
        // end.
        var (previewToNext, previewGained) = (Drawn.Text(View.unitData.baseNeededExp), Drawn.Text(View.getExp));
        Taps.Tap(Confirm().m_EventOk);
        // This combination asks a further question after the confirmation, which needs a Yes
        // before the animation starts.
        StepUntil(() => Top() is { IsTweenPlaying: false } d && d.MessageText.Length > 0, "the combination's question");
        DialogTaps.Yes(Top());
        StepUntil(() => EnhancedAnimController.Instance is { IsTouchReady: true }, "the animation's touch prompt");
        Input.Tap(ScreenOf(EnhancedAnimController.Instance!.touchEnd!.SceneObject));
        // The steps of WatchPresentations are not reused here because it closes the result, and
        // its labels are still to be read.
        StepUntil(() => EnhancedUnitResult.Live is { BackLock: false } r && !r.IsMoving(), "the combination's result");

        // the store's card: every field a unit card carries, the base's level and its way into it on the new unit's own
        // curve, a finisher of its own chosen and level 1 of each finisher its master row holds
        var held = Game.UnitMode.Cards.Single(k => (long)k["uniq_id"]! == c.BaseIconData!.uniq_id);
        var missing = unitKeys.Where(k => !held.ContainsKey(k)).Order().ToList();
        Assert.True(missing.Count == 0, $"card {held["uniq_id"]} (unit {held["bid"]}) lacks {string.Join(", ", missing)}");
        var master = DataContext.GetUnitBaseData((int)held["bid"]!)!;
        var (lv, exp, curve) = ((int)held["lv"]!, (int)held["exp"]!, Curve(master.exp_type));
        // The progress is carried over but capped one point short of the next level. With 50
        // points of progress and a new level running from 100 to 140, min(50, 39) gives 139, so
        // the level stays the base's.
        Assert.Equal((baseLv, curve[lv] + Math.Min(into, curve[lv + 1] - curve[lv] - 1)), (lv, exp));
        int[] finishers = [master.skl_f1, master.skl_f2, master.skl_f3];
        Assert.Contains((int)held["btl_finish"]!, finishers.Where(f => f != 0));
        Assert.Contains((int)held["arn_finish"]!, finishers.Where(f => f != 0));
        // An empty finisher slot has id 0 and must hold level 0; a filled one starts at level 1.
        Assert.Equal(finishers.Select(f => f != 0 ? 1 : 0), new[] { "f1_lv", "f2_lv", "f3_lv" }.Select(k => (int)held[k]!));

        // what the player read: the preview's experience to go is the result's and the store's, none gained
        var result = EnhancedUnitResult.Live!;
        var toNext = (curve[lv + 1] - exp).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(("+0", toNext, toNext), (previewGained, previewToNext, Drawn.Text(result.neededExp)));
        Assert.DoesNotContain(result.SceneObject.GetComponentsInChildren<UILabel>().Select(Drawn.Text), t => t.EndsWith("Lv.0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Gold_equal_to_the_cost_passes_and_one_short_is_told_after_the_confirmation(int short_, bool sent)
    {
        var c = Enter();
        PickBase(c, 1007);
        Choose(c, 1101);
        // One material costs 2000, so the two cases leave 2000 and 1999 in the purse. It is set
        // after the preview, so the later steps have to notice the shortage.
        UserInfo.Inst.Gold = 2000 - short_;
        Lumora.Tests.Taps.Tap(Confirm().m_EventOk);
        if (sent) StepUntil(() => Server!.RequestsTo("game/CardCombineExec.do").Count == 1, "the enhancement");
        else
        {
            StepUntil(() => Top() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get("ENHANCE_WIN_NO_GOLD"), "the short-purse notice");
            Frames(10);
            Assert.Empty(Server!.RequestsTo("game/CardCombineExec.do"));
        }
    }

    [Fact]
    public void A_base_that_would_gain_nothing_is_stopped_before_anything_is_sent()
    {
        var c = Enter();
        PickBase(c, 1004);
        Choose(c, 1104);
        // The edits hit the player's own record. Limit and skill levels go to their caps first and
        // the level last, because GetMaxLv is given the card as it then stands.
        var b = Card(1004);
        (b.limit, b.f1_lv, b.f2_lv, b.f3_lv, b.fa1_lv, b.fa2_lv, b.fa3_lv) = (4, 6, 6, 6, 6, 6, 6);
        b.lv = StructDefExtentions.GetMaxLv(b);
        // Choosing the same material again renews the preview for the card now at its caps.
        Choose(c, 1104);
        Lumora.Tests.Taps.Tap(Confirm().m_EventOk);
        StepUntil(() => Top() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get("ENHANCE_ENHANCED_NO_EFFECT_MESSAGE"), "the no-effect notice");
        Frames(10);
        Assert.Empty(Server!.RequestsTo("game/CardCombineExec.do"));
    }

    [Fact]
    public void After_a_full_growth_the_notice_leads_back_to_the_base_list()
    {
        var c = Enter();
        PickBase(c, 1004);
        Choose(c, 1104);
        // The level cap is computed for limit 4, matching the ato_lb of 4 in the answer, so the
        // base comes back with nothing left to grow.
        var top = StructDefExtentions.GetUnitMaxLv(DataContext.GetUnitBaseData(Card(1004).bid)!, 4);
        // Queued before OK is tapped, so that the request sent by that tap receives this answer.
        Server!.Enqueue("game/CardCombineExec.do", GameAnswer.Json(new System.Text.Json.Nodes.JsonObject
        {
            ["res"] = 0, ["result"] = 0, ["gold"] = 100, ["ato_lv"] = top, ["ato_lb"] = 4, ["ato_exp"] = 99999,
            ["ato_f1"] = 6, ["ato_f2"] = 6, ["ato_f3"] = 6, ["ato_fa1"] = 6, ["ato_fa2"] = 6, ["ato_fa3"] = 6,
        }));
        Lumora.Tests.Taps.Tap(Confirm().m_EventOk);
        WatchPresentations();
        StepUntil(() => Top() is { IsTweenPlaying: false } d && d.MessageText == Localization.Get("ENHANCE_REINFORCED_SYNTHETIC_MAX_MESSAGE"), "the grown notice");
        DialogTaps.Center(Top());
        StepUntil(() => c.List?.unitListView?.Panel?.ItemNum > 0 && !c.BackLock, "the base list");
    }

    [Fact]
    public void A_failed_preview_keeps_the_choice_it_had_and_the_automatic_choice_drops_a_locked_pick()
    {
        var c = Enter();
        PickBase(c, 1007);
        Choose(c, 1101, 1102);
        // Queued after the first choice has been previewed; earlier, that preview would have used
        // up the refusal.
        Server!.Enqueue("game/CardCombineMatSelect.do", GameAnswer.Head(res: UnitMode.ResBadMaterial, msg: "refused"));
        // Null means unanswered, which keeps a refusal (false) distinct from a callback that has
        // not run.
        var result = (bool?)null;
        c.UpdateMaterial([new(Card(1103), 1)], ok => result = ok);
        StepUntil(() => result is not null, "the refused preview");
        Assert.False(result);
        Assert.Equal([1101L, 1102], c.MaterialIconsUniqId);
        if (Top() is { } error) DialogTaps.Center(error);
        Rest(c);
        // Locks a card that is already chosen, so the automatic choice has to drop it and not
        // merely skip it.
        Card(1101).is_lock = 1;
        Taps.Tap(View.autoSelectMaterial);
        // The count goes from two picks to three: 1101 falls out, 1102 stays, and 1103 and 1104
        // join.
        StepUntil(() => c.MaterialIconsUniqId.Length == 3 && !c.BackLock, "the automatic choice");
        Assert.Equal([1102L, 1103, 1104], c.MaterialIconsUniqId);
    }

    [Fact]
    public void Without_its_start_answer_the_screen_is_left_by_the_back_key()
    {
        // The start request goes out as the scene loads, so the failure is queued first. Enter
        // cannot be used, since it waits for a controller that never comes here.
        Server!.Enqueue("game/CardCombineTop.do", GameAnswer.Head(res: 1, msg: "down"));
        HostSettings.ServerUrl = Server.GameUrl;
        HostSettings.StartScene = "manage_synthesization";
        FirstLevel.Register();
        OnlineLevels.Register();
        W.Levels.LoadNow(OnlineLevels.UnitOnline);
        StepUntilScene("manage_synthesization");
        StepUntil(() => Launcher.Manager.IsInstance, "the scene built without its answer");
        if (Top() is { } dialog) DialogTaps.Center(dialog);
        // Thirty frames give a late controller time to appear before its absence is asserted.
        Frames(30);
        Assert.Null(EnhancedSynthesizationMain.Instance!.controller);
        DialogTaps.Back(EnhancedSynthesizationMain.Instance);
        StepUntilScene("my_page");
    }
}
