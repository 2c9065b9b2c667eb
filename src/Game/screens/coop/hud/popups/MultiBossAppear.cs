/*
 * Creates the banner, starts its clip and start sound, and turns the clip's two events into flags
 * that other code can read through IsAttack and isDelete.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>The big boss's appear banner: the presentation's boss and crack pictures; its clip's events raise the attack and the vanish.</summary>
public sealed class MultiBossAppear : Component
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "panel_multi_boss_appear";
    public const string Group = "multi_boss_appear";

    public UITexture? bossTex, crackTex;
    public UIButton? skipBtn;
    public Animation? anim;
    /// <summary>
    /// Both start false and are set by the clip events; nothing here sets them back, so each
    /// showing relies on a new component.
    /// </summary>
    [NonSerialized] public bool attack_anim, delete_boss;

    public bool IsAttack => attack_anim;
    public bool isDelete => delete_boss;
    public UITexture? BossTex => bossTex;
    public UITexture? CrackTex => crackTex;

    public static MultiBossAppear? Create()
    {
        // Without a controller or view the parent is null, and Instantiate then uses the main UI
        // layer.
        var go = FieldPopupTemplates.Instantiate(TemplatePath, MultiController.Inst?.View?.ProductionTrans, Group);
        var banner = go?.GetComponent<MultiBossAppear>();
        if (banner is null) return null;
        banner.anim?.Play(FieldPopupTemplates.ShowClip);
        SeManager.PlaySE(SEMultiDef.BOSS_APPEAR_START);
        return banner;
    }

    public static void Clear() => UIManager.ClearGroup(Group);

    // the clip's events
    public void AttackAnim()
    {
        attack_anim = true;
        SeManager.PlaySE(SEMultiDef.BOSS_APPEAR_ATTACK);
    }

    public void DeleteBoss() => delete_boss = true;
}
