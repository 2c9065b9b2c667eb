/*
 * Boots the offline game, opens the full-status detail card for the unit of the first unit quest,
 * and writes to the test output what the card holds and what lies under its story button. It
 * asserts nothing, so it fails only when a call throws.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options.OfflineSetup;
using Lumora.Screens.Title.Tests;
using Lumora.UI.Cards;
using Lumora.Battle;
using Lumora.Api;
using Lumora.Widgets;
using Xunit.Abstractions;

namespace Lumora.TmpX;

[Collection("Statics")]
public class TmpProbe(ITestOutputHelper o) : OfflineBootTest
{
    [Fact]
    public void Probe()
    {
        Boot();
        // Fills the tables that the next lines index, so it has to run before them.
        SettingLocalMain.ReadLocalBaseData();
        var bid = DataContext.unit_quest_base![0].unit_id;
        var u = StructDefExtentions.GetMaxStatus(new SSvUnit { bid = bid });
        var info = new GetBaseData().MakeInfo(u, true);
        o.WriteLine($"bid {bid} info {(info is null ? "null" : "ok")} finish {u.btl_finish} mind {u.btl_mind} f1 {DataContext.GetUnitBaseData(bid)?.skl_f1}");
        o.WriteLine($"arenaF {DataContext.GetSkillFinisherArenaBaseData(DataContext.GetUnitBaseData(bid)!.skl_f1) is not null} mindA {DataContext.GetSkillMindArenaBaseData(DataContext.GetUnitBaseData(bid)!.skl_m1) is not null}");
        var d = CardDetailManager.ShowCardMaxDetail(0, bid, null, null, false)!;
        // Lets the card build and place its parts before their positions are read.
        Frames(3);
        var p = d.unitPanel!;
        var cam = UIManager.UICamera!.Camera;
        var sp = cam.WorldToScreenPoint(p.unitStoryBtn!.Transform.Position);
        o.WriteLine($"link at {sp} menu {p.m_obj_right_panel!.Transform.LocalPosition} screen {Screen.Width}x{Screen.Height}");
        // Casts back from the button's projected screen point, which shows which object would
        // really receive a tap there.
        UICamera.Raycast(new System.Numerics.Vector2(sp.X, sp.Y), out var hit);
        o.WriteLine($"hit {hit}");
        o.WriteLine($"story {p.unitStoryBtn!.SceneObject.ActiveSelf} {p.unitStoryBtn.SceneObject.ActiveInHierarchy} quest {p.m_actionQuest is null} name {p.m_txt_name!.Text} hp {p.m_txt_unit_param_hp!.Text} menu {p.m_obj_right_panel!.ActiveInHierarchy} root {p.SceneObject.ActiveInHierarchy}");
    }
}
