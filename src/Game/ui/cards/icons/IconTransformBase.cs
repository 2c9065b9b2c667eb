
namespace Lumora.UI.Cards;

/// <summary>
/// Base of the card-icon controllers and the card-detail panels: slides the list or party screen that lies under a
/// detail out of the way when the detail opens, and back when it closes.
/// </summary>
public abstract class IconTransformBase : Engine.Component
{
    /// <summary>The screens looked for, in this order; the party window sits between the friend search and the reinforcement.</summary>
    public static readonly string[] ListScreens =
    [
        "panel_unit_card_list", "panel_friend_list", "panel_friend_request_list", "panel_friend_search",
    ];

    public const string ReinforcementScreen = "panel_unit_reinforcement", GroupChild = "script_group_transformer", BelongsList = "panel_belongs_list";

    /// <summary>Slides the first screen found to its hidden positions.</summary>
    public virtual void MoveOtherPanelOut()
    {
        if (FindListGroup() is { } group)
        {
            group.TransformAllToDefault_cb(false);
            return;
        }
        if (Seam<ICardScreens>.Calls.PartyWindowShown())
        {
            Seam<ICardScreens>.Calls.PartyWindowOut();
            return;
        }
        GroupOf(ReinforcementScreen)?.TransformAllToDefault_cb(false);
    }

    /// <summary>Slides the first screen found back in; with none, only the detail's 3D model goes.</summary>
    public virtual void MoveOtherPanelIn()
    {
        if (FindListGroup() is { } group)
        {
            group.TransformAllToTarget_cb(false);
            return;
        }
        if (Seam<ICardScreens>.Calls.PartyWindowShown())
        {
            // the belongings list keeps the party window hidden under it
            if (UIManager.GetUIObject(BelongsList) is null) Seam<ICardScreens>.Calls.PartyWindowIn();
            return;
        }
        if (GroupOf(ReinforcementScreen) is { } reinforcement)
        {
            reinforcement.TransformAllToTarget_cb(false);
            return;
        }
        CardDetailModelController.Inst?.DestoryModelOnly();
    }

    private static ObjectGroupTransformer? FindListGroup()
    {
        foreach (var name in ListScreens)
            if (GroupOf(name) is { } g) return g;
        return null;
    }

    private static ObjectGroupTransformer? GroupOf(string screen) =>
        UIManager.GetUIObject(screen + "/" + GroupChild)?.GetComponent<ObjectGroupTransformer>();
}
