using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>The banner of an enemy found by a search: the picture of the strongest enemy, gold for a rare one; gone when its clip stops.</summary>
public sealed class MultiEnemyAppear : ClipEndPopup
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "field_search_popup_enemy";
    public const string Group = "multi_enemy_appear";
    /// <summary>How far the banner moves up when it shares the screen with the treasure's.</summary>
    public const float Shift = 160f;

    public Transform? offsetTrans;
    public UITexture? image, shadow;
    public Texture[] enemy_textures = [];
    [NonSerialized] private bool rare;

    public bool IsRare => rare;

    public static MultiEnemyAppear? Play(int enemyId, bool shift, bool rare, int maxEnemyId, Action? onFinish)
    {
        var go = FieldPopupTemplates.Instantiate(TemplatePath, MultiController.Inst?.View?.ProductionTrans, Group);
        var popup = go?.GetComponent<MultiEnemyAppear>();
        popup?.Init(shift, rare, maxEnemyId, onFinish);
        return popup;
    }

    public void Init(bool shift, bool rare, int maxEnemyId, Action? onFinish)
    {
        this.rare = rare;
        if (enemy_textures.Length > 0)
        {
            var picture = enemy_textures[Math.Min(Math.Max(maxEnemyId - 1, 0), enemy_textures.Length - 1)];
            if (image is not null) image.MainTexture = picture;
            if (shadow is not null) shadow.MainTexture = picture;
        }
        if (offsetTrans is not null) offsetTrans.LocalPosition = new System.Numerics.Vector3(0, shift ? Shift : 0, 0);
        Begin(onFinish);
    }

    // the clip's events
    public void PlayCutinSE() => SeManager.PlaySE(SEMultiDef.SEARCH_CUTIN);

    public void PlayApperSE()
    {
        if (rare) SeManager.PlaySE(SEMultiDef.GOLD_ENEMY);
        else SeManager.PlaySE(SEBattleDef.UNIT_APPEAR);
    }

    protected override string GroupName => Group;
}
