/*
 * Fills the result window from one battle response. SetData gets the window from Prepare and does
 * nothing when that gives null; SetDataInternal then writes the widgets in a single pass. Labels
 * and roots are checked for null, so a missing one is passed over. The enemy type switches the
 * boss and combo roots first and the bonus check may hide the combo root afterwards, so that order
 * has to stay.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>The result of the player's own battle against a boss: the damage, the combo and its bonus, the points and the prizes.</summary>
public sealed class MultiMapBattleResult : MultiResultWindow<MultiMapBattleResult>
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/null_resoult_battle";
    public const string UiGroup = "multi_battle_result";

    public UITexture? bossIcon;
    public UILabel? damegePoint, comboNum, comboPer, comboBounusDamage, totalPoint, addPoint, coveringInfoAdd, coveringInfoDamage;
    public SceneObject? bossRootObject, bossComboRootObject, coveringInfoRoot;
    public MultiResultItemView[] itemResultView = [];

    protected override string Group => UiGroup;

    public static void SetData(SSvMultiBoss? boss, GameMultiBattleResultResponse res, int enemy_type) =>
        Prepare(TemplatePath, UiGroup)?.SetDataInternal(boss, res, enemy_type);

    private void SetDataInternal(SSvMultiBoss? boss, GameMultiBattleResultResponse res, int enemy_type)
    {
        // Types other than 4 to 7 leave both roots as they were.
        switch (enemy_type)
        {
            case 6:
                bossRootObject?.SetActive(true);
                bossComboRootObject?.SetActive(true);
                break;
            case 4 or 5 or 7:
                bossRootObject?.SetActive(false);
                bossComboRootObject?.SetActive(false);
                break;
        }
        if (damegePoint is not null) damegePoint.Text = Num(res.boss_damage);
        if (comboNum is not null) comboNum.Text = Num(res.combo_cnt);
        var bonus = (int)res.damage_bns;
        // A bonus of 0 hides the combo root even for type 6, which has just shown it; the two
        // bonus labels then keep their old text.
        if (bonus < 1) bossComboRootObject?.SetActive(false);
        else
        {
            if (comboPer is not null) comboPer.Text = "（" + getPrefix(bonus) + Num(bonus) + "%）";
            if (comboBounusDamage is not null) comboBounusDamage.Text = Num(res.bonus_dmg);
        }
        if (totalPoint is not null) totalPoint.Text = Num(res.point_result?.pt_my_after ?? 0);
        if (addPoint is not null) addPoint.Text = Signed(res.point_result?.pt_this ?? 0);
        Lines(itemResultView, res.reward_list);
        BossIcon(bossIcon, boss);
        if (coveringInfoRoot is null) return;
        coveringInfoRoot.SetActive(res.assist_dmg >= 0);
        // Negative assist damage hides the block and leaves its labels alone, while 0 still shows
        // it.
        if (res.assist_dmg < 0) return;
        if (coveringInfoDamage is not null) coveringInfoDamage.Text = Num(res.assist_dmg);
        // Takes the prefix alone; the number itself stands in coveringInfoDamage.
        if (coveringInfoAdd is not null) coveringInfoAdd.Text = getPrefix(res.assist_dmg);
    }
}
