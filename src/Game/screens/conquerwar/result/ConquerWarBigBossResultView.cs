/*
 * Fills and runs the win panel of a big-boss match. Init writes the stored answer into the labels
 * and keeps the clear prize hidden; PlayAnim then opens the chest, whose callback reveals that
 * prize and arms the closing tap. Init has to run first, because PlayAnim only shows what Init
 * filled in. When the stored answer is not a boss result, either method invokes its callback at
 * once and touches nothing else.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The big-boss win panel: the quest's name, the points (base, the battle-point bonus above 100 %, earned, total),
/// the ranking or its closed text, and the first clear prize opened from its chest. Without a prize the chest is
/// skipped and the next tap closes the result.
/// </summary>
public class ConquerWarBigBossResultView : Component
{
    /// <summary>
    /// bp_up is a whole percentage in which 100 means unchanged, so only values above it count as a
    /// bonus.
    /// </summary>
    public const int NoBonusPercent = 100;
    /// <summary>The chest opens over the result (a chest under it could not be tapped, and the result would wait for ever).</summary>
    public const int ChestDepth = ConquerWarResultTemplates.Depth + 100;

    public UILabel? titleLabel, pointLabel, basePointLabel, bpAddPerLabel, totalPointLabel, rankingLabel, clearItemLabel;
    public SceneObject? rankingCloseRoot, abilityBonusNode, clearItemRoot;
    public UITexture? clearItemTexture;
    public UISprite? clearItemBoxTypeSprite;
    public Engine.Animation? clearItemApperAnim;

    [NonSerialized] private bool m_chestOpen;

    /// <summary>The chest of the clear prize is up (the panel's tap waits for it).</summary>
    public bool IsChestOpen => m_chestOpen;

    /// <summary>
    /// Types 0 and 1, like unknown ones, fall to bronze; the template relies on this when it builds
    /// the box with type 0.
    /// </summary>
    public static string BoxSprite(int box_type) => box_type switch
    {
        2 => "rep_result_reward_box_silver",
        3 => "rep_result_reward_box_gold",
        _ => "rep_result_reward_box_bronze",
    };

    private static string Format(string key, object value) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(key), value);

    private static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    public void Init(ConquerWarDatamodel? datamodel, Action? closed)
    {
        if (datamodel?.GetResultResponse() is not GameOperationBossResultResponse answer)
        {
            closed?.Invoke();
            return;
        }
        // Blanked first, so a missing quest leaves an empty title and not the text of an earlier
        // Init.
        Set(titleLabel, "");
        if (datamodel.GetSSvOperationQuestBaseData() is { } quest) Set(titleLabel, quest.name ?? "");
        abilityBonusNode?.SetActive(answer.op_ability_up_flg == 1);
        // An answer without points gets a fresh object, so the lines below show its default values
        // instead of failing on null.
        var point = answer.point ?? new SSvOperationPointPrize();
        Set(pointLabel, Format("CONQWAR_INGAME_BIGBOSS_RESULT_POINT", point.get_pt));
        Set(basePointLabel, Format("CONQWAR_INGAME_BIGBOSS_RESULT_BASE_POINT", point.base_pt));
        // With bp_up 150 the text is formatted with 150; with 100 or less the fixed "none" text is
        // used.
        Set(bpAddPerLabel, point.bp_up > NoBonusPercent ? Format("CONQWAR_INGAME_BIGBOSS_RESULT_BP_PER", point.bp_up)
            : Localization.Get("CONQWAR_INGAME_BIGBOSS_RESULT_BP_PER_NONE"));
        Set(totalPointLabel, Format("CONQWAR_INGAME_BIGBOSS_RESULT_TOTAL_POINT", point.total_pt));
        // The mark follows rank_open alone, while the number also needs op_rank of at least 1: an
        // open ranking with op_rank 0 hides the mark and keeps the closed text.
        rankingCloseRoot?.SetActive(answer.rank_open != 1);
        Set(rankingLabel, answer.rank_open == 1 && answer.op_rank >= 1 ? Format("CONQWAR_INGAME_BIGBOSS_RESULT_RANKING", answer.op_rank)
            : Localization.Get("CONQWAR_INGAME_BIGBOSS_RESULT_RANKING_CLOSE"));
        clearItemRoot?.SetActive(false);
        if (FirstPrize(answer) is not { } prize) return;
        if (clearItemBoxTypeSprite.IsAlive())
        {
            clearItemBoxTypeSprite!.SpriteName = BoxSprite(prize.box_type);
            clearItemBoxTypeSprite.SceneObject.SetActive(true);
        }
        Set(clearItemLabel, string.Format(CultureInfo.InvariantCulture, Localization.Get("CONQWAR_INGAME_BIGBOSS_RESULT_CLEAR_ITEM_NAME"),
            ItemContext.GetPrizeName(prize.type, prize.id, false), prize.num));
        if (clearItemTexture.IsAlive()) PrizeIcon.Load(clearItemTexture!, prize.type, prize.id, null);
    }

    /// <summary>
    /// Null and empty lists both give null. Init and PlayAnim share this choice, so the chest and
    /// the panel show the same prize.
    /// </summary>
    private static SSvQuestResultPrize? FirstPrize(GameOperationBossResultResponse answer) =>
        answer.clear is { Length: > 0 } clear ? clear[0] : null;

    public void PlayAnim(ConquerWarDatamodel? datamodel, Action? closed)
    {
        if (datamodel?.GetResultResponse() is not GameOperationBossResultResponse answer)
        {
            closed?.Invoke();
            return;
        }
        if (FirstPrize(answer) is not { } prize)
        {
            CloseOnTap(closed);
            return;
        }
        // Set before the chest is opened, so a callback that ran during the call could not have
        // its false overwritten.
        m_chestOpen = true;
        var chest = TreasureChestOpenView.OpenConquerWarBigBossResultWin(prize.type, prize.id, prize.num, prize.box_type, () =>
        {
            m_chestOpen = false;
            // The clip sits on this root, so the root is switched on before the clip plays.
            clearItemRoot?.SetActive(true);
            if (clearItemApperAnim.IsAlive()) clearItemApperAnim!.Play();
            CloseOnTap(closed);
        }, ChestDepth);
        _ = chest;
    }

    private void CloseOnTap(Action? closed)
    {
        var listener = UIEventListener.Get(SceneObject);
        listener.Click = _ =>
        {
            // Dropped before the callback, so a second tap cannot close twice and a handler set by
            // the callback is not wiped.
            listener.Click = null;
            closed?.Invoke();
        };
    }
}
