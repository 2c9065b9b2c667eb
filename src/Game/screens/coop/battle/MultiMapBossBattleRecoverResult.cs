/*
 * Shows the assist result held by the model. SetData passes the model to the window from Prepare,
 * or does nothing without one. SetDataInternal falls back for each value it reads from
 * AssistResult, so a missing result gives no names, 0 points and 0 assists, while UserPoint is
 * shown either way.
 */
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>The assists the player gave: the players helped (the overflow marked), how often, and the points they brought.</summary>
public sealed class MultiMapBossBattleRecoverResult : MultiResultWindow<MultiMapBossBattleRecoverResult>
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/null_resoult_player";
    public const string UiGroup = "multi_boss_battle_recover_result";

    public UILabel[] playerNameLabel = [];
    public UILabel? playerOverLabel, recoverNumLabel, playerPointLabel, playerAddPointLabel;

    protected override string Group => UiGroup;

    public static void SetData(MultiDatamodel model) => Prepare(TemplatePath, UiGroup)?.SetDataInternal(model);

    private void SetDataInternal(MultiDatamodel model)
    {
        var names = model.AssistResult?.assist_user_list ?? [];
        for (var i = 0; i < playerNameLabel.Length; i++)
        {
            var label = playerNameLabel[i];
            var shown = i < names.Length;
            // Labels left over are hidden: with 5 labels and 3 names, the last two go.
            label.SceneObject.SetActive(shown);
            // a player's name is shown as typed, never read as markup
            if (shown) label.Text = UILabel.EscapeMarkup(names[i] ?? "");
        }
        // With 5 labels and 7 names, the first five are listed and this label appears.
        playerOverLabel?.SceneObject.SetActive(names.Length > playerNameLabel.Length);
        if (playerPointLabel is not null) playerPointLabel.Text = Num(model.UserPoint);
        if (playerAddPointLabel is not null) playerAddPointLabel.Text = Signed(model.AssistResult?.assist_point ?? 0);
        if (recoverNumLabel is not null) recoverNumLabel.Text = Num(model.AssistResult?.assist_num ?? 0);
    }
}
