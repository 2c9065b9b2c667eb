using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>The banner of a treasure box found by a search, in the colours of the best box; gone when its clip stops.</summary>
public sealed class MultiTreasureAppear : ClipEndPopup
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "field_search_popup_treasure";
    public const string Group = "multi_treasure_appear";
    /// <summary>How far the banner moves down when it shares the screen with the enemy's.</summary>
    public const float Shift = -160f;

    public Transform? offsetTrans;
    public UISprite? sprTreasure, sprFutaOpen, sprFutaOpen_01, sprFutaClose;

    /// <summary>The box's body, open lid, its second piece and closed lid by box type (1 bronze, 2 silver, 3 gold).</summary>
    public static (string Body, string Open, string Open01, string Close)? SpritesOf(int boxType) => boxType switch
    {
        1 => ("box_b_b", "box_t_b_03", "box_t_b_02", "box_t_b_00"),
        2 => ("box_b_s", "box_t_s_03", "box_t_s_02", "box_t_s_00"),
        3 => ("box_b_g", "box_t_g_03", "box_t_g_02", "box_t_g_00"),
        _ => null,
    };

    public static MultiTreasureAppear? Play(bool shift, int boxType, Action? onFinish)
    {
        var go = FieldPopupTemplates.Instantiate(TemplatePath, MultiController.Inst?.View?.ProductionTrans, Group);
        var popup = go?.GetComponent<MultiTreasureAppear>();
        popup?.Init(shift, boxType, onFinish);
        return popup;
    }

    public void Init(bool shift, int boxType, Action? onFinish)
    {
        if (offsetTrans is not null) offsetTrans.LocalPosition = new System.Numerics.Vector3(0, shift ? Shift : 0, 0);
        if (SpritesOf(boxType) is { } s)
        {
            Set(sprTreasure, s.Body);
            Set(sprFutaOpen, s.Open);
            Set(sprFutaOpen_01, s.Open01);
            Set(sprFutaClose, s.Close);
        }
        Begin(onFinish);
    }

    private static void Set(UISprite? sprite, string name)
    {
        if (sprite is not null) sprite.SpriteName = name;
    }

    // the clip's events
    public void PlayCutinSE() => SeManager.PlaySE(SEMultiDef.SEARCH_CUTIN);
    public void PlayApperSE() => SeManager.PlaySE(SEBattleDef.DROP_CONTAINER);

    protected override string GroupName => Group;
}
