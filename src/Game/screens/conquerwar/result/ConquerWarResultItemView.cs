/*
 * Shows the outcome of a normal win as condition rows and prize rows. Init resets the rows, writes
 * texts and drops from the stored answer and arms the tap; PlayAnim then starts a routine that
 * lights the cleared conditions in turn. Rows are matched by index: condition k takes text k and
 * the k-th clear flag, prize row i takes drop i. Leaving the panel goes through the callback given
 * to Init, while the one given to PlayAnim serves only when there is no fitting answer.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The rank panel of a normal win: the three perfect-win conditions, each cleared one lit 0.1 s after the last, the
/// all-cleared mark for rank 4, and a row per dropped prize (drops beyond the rows are left out).
/// </summary>
public class ConquerWarResultItemView : Component
{
    public const string ClearedBoard = "result_rank_comment_board01";
    public const float LightInterval = 0.1f;
    /// <summary>
    /// The two bonus ids are compared with a drop's id, not its type; the rank is compared with the
    /// answer's own rank value, not worked out from the three flags.
    /// </summary>
    public const int AbilityBonusPrizeA = 48, AbilityBonusPrizeB = 49, AllClearedRank = 4;

    public sealed class CompleteCondition
    {
        public SceneObject? rootNode, clearAnim;
        public UILabel? conditionLabel;
    }

    public sealed class Item
    {
        public SceneObject? rootNode, separateNode, specificIconNode, abilityBounusNode;
        public UISprite? boxTypeSprite;
        public UILabel? itemNameLabel, itemNumLabel;
        public UITexture? itemTex;
    }

    public SceneObject? completeAnim;
    public CompleteCondition[] CompleteConditions = [];
    public Item[] Items = [];
    public SceneObject? openAnim;

    /// <summary>
    /// Stored only once Init has found an answer; the tap handler reads it at the moment of the
    /// tap.
    /// </summary>
    [NonSerialized] private Action? m_closed;

    /// <summary>
    /// Any type other than 2 or 3 gives copper, including the 0 the template passes.
    /// </summary>
    public static string BoxSprite(int box_type) => box_type switch
    {
        2 => "result_pattern_itembox_silver",
        3 => "result_pattern_itembox_gold_a",
        _ => "result_pattern_itembox_copper",
    };

    public void Init(ConquerWarDatamodel? datamodel, Action? closed)
    {
        // Hiding comes before the answer is checked, so a missing answer does not leave marks from
        // an earlier Init on show.
        completeAnim?.SetActive(false);
        foreach (var c in CompleteConditions) c.clearAnim?.SetActive(false);
        foreach (var item in Items)
        {
            item.separateNode?.SetActive(false);
            item.itemNumLabel?.SceneObject.SetActive(false);
            item.specificIconNode?.SetActive(false);
            item.abilityBounusNode?.SetActive(false);
            item.itemTex?.SceneObject.SetActive(false);
        }
        if (datamodel?.GetResultResponse() is not GameOperationResultResponse answer)
        {
            closed?.Invoke();
            return;
        }
        var perfect = datamodel.GetPerfectCompleteCondition();
        for (var k = 0; k < CompleteConditions.Length; k++)
            if (CompleteConditions[k].conditionLabel.IsAlive()) CompleteConditions[k].conditionLabel!.Text = perfect?.GetText(k) ?? "";
        var drops = answer.drop;
        for (var i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            // With five rows and two drops, rows 0 and 1 are filled and rows 2 to 4 are hidden. A
            // null entry inside the list hides its row the same way.
            var drop = drops is not null && i < drops.Length ? drops[i] : null;
            if (drop is null)
            {
                item.rootNode?.SetActive(false);
                item.boxTypeSprite?.SceneObject.SetActive(false);
                continue;
            }
            item.rootNode?.SetActive(true);
            if (item.boxTypeSprite.IsAlive())
            {
                item.boxTypeSprite!.SpriteName = BoxSprite(drop.box_type);
                // The box gets its sprite but stays hidden while the row has a drop; the template
                // puts the prize picture in the same spot.
                item.boxTypeSprite.SceneObject.SetActive(false);
            }
            if (item.itemNumLabel.IsAlive())
            {
                item.itemNumLabel!.SceneObject.SetActive(true);
                item.itemNumLabel.Text = "×" + drop.num.ToString(CultureInfo.InvariantCulture);
            }
            if (item.itemNameLabel.IsAlive()) item.itemNameLabel!.Text = ItemContext.GetPrizeName(drop.type, drop.id, false);
            if (item.itemTex.IsAlive())
            {
                PrizeIcon.Load(item.itemTex!, drop.type, drop.id, null);
                item.itemTex!.SceneObject.SetActive(true);
            }
            // "is A or B" is one pattern, so the flag governs both ids: id 49 with flag 0 gives
            // false.
            item.abilityBounusNode?.SetActive(answer.op_ability_up_flg == 1 && drop.id is AbilityBonusPrizeA or AbilityBonusPrizeB);
        }
        m_closed = closed;
        // Live from Init on, so a tap can leave before the lights have finished.
        UIEventListener.Get(SceneObject).Click = _ => m_closed?.Invoke();
    }

    public void PlayAnim(ConquerWarDatamodel? datamodel, Action? closed)
    {
        SeManager.PlaySE(SEBattleDef.DISPLAY_CONTAINER);
        if (datamodel?.GetResultResponse() is not GameOperationResultResponse answer)
        {
            closed?.Invoke();
            return;
        }
        StartRoutine(Light(answer.rank));
    }

    private IEnumerator Light(SSvOperationResultRank? rank)
    {
        // A missing rank counts as three zeros, so no row lights.
        byte[] cleared = [rank?.cl1 ?? 0, rank?.cl2 ?? 0, rank?.cl3 ?? 0];
        for (var k = 0; k < CompleteConditions.Length && k < cleared.Length; k++)
        {
            // Uncleared rows are skipped without a wait: flags 1, 0, 1 light row 0 at once and row
            // 2 after 0.1 s.
            if (cleared[k] != 1) continue;
            var row = CompleteConditions[k];
            if (row.rootNode?.GetComponent<UISprite>() is { } board) board.SpriteName = ClearedBoard;
            if (row.clearAnim.IsAlive())
            {
                // The mark is built inactive, so it is switched on before its clip is played.
                row.clearAnim!.SetActive(true);
                row.clearAnim.GetComponent<Engine.Animation>()?.Play();
            }
            yield return new WaitSeconds(LightInterval);
        }
        // A null rank also differs from 4 and ends here. After the last lit row one more interval
        // has passed before the all-cleared mark.
        if (rank?.rank != AllClearedRank) yield break;
        SeManager.PlaySE(SECommonDef.HEAVY_UPGRADE);
        if (!completeAnim.IsAlive()) yield break;
        completeAnim!.SetActive(true);
        completeAnim.GetComponent<Engine.Animation>()?.Play();
    }
}
