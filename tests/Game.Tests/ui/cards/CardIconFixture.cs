using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI.Cards;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.UI.Cards.Tests;

/// <summary>
/// A stepped 1136 × 640 world with the UI manager and a few master records: a plain unit, a growth ("taiki") unit
/// with a Velta finisher, a kiwami unit, a ship with an action, and units whose event skills give levels 1 to 3.
/// </summary>
public abstract class CardIconFixture
{
    public const int Plain = 10000001, Taiki = 10000002, Kiwami = 10000003, Lv1 = 10000011, Lv2 = 10000012, Lv3 = 10000013;
    public const int Ship = 40000001, Support = 50000001, EventId = 1001;

    protected readonly HeadlessHost Host;

    protected CardIconFixture()
    {
        World.Reset();
        // the texts the game has from its start (the first level loads them), so no caption draws as its key
        TextLanguage.LoadBuiltIn();
        Host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Host.Step();
        var skills = new[] { EventSkill(900001, 1), EventSkill(900002, 2), EventSkill(900003, 3) };
        DataContext.skill_unit = skills;
        DataContext.SetLookUpTbl(skills, DataContext.skill_unit_dic, x => x.id);
        DataContext.unit =
        [
            new SSvUnitBaseData { id = Plain, rarity = 5, grow_type = 1, cost = 12 },
            new SSvUnitBaseData { id = Taiki, rarity = 5, grow_type = 2, skl_f_velta = 7, cost = 8 },
            new SSvUnitBaseData { id = Kiwami, rarity = 5, grow_type = 0 },
            new SSvUnitBaseData { id = Lv1, rarity = 5, grow_type = 1, skl_sp1 = 900001 },
            new SSvUnitBaseData { id = Lv2, rarity = 5, grow_type = 1, skl_sp1 = 900002 },
            new SSvUnitBaseData { id = Lv3, rarity = 5, grow_type = 1, skl_sp1 = 900003 },
        ];
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, rarity = 3, f_skl_id = 5 }];
        DataContext.support = [new SSvSupportBaseData { id = Support, rarity = 4 }];
        EventContext.SetEventList([EventId]);
        TimeManager.ServerTime = 1_798_761_600; // the action log records from the first server time
    }

    private static SSvSkillUnitBaseData EventSkill(int id, int level) =>
        new() { id = id, cond1_type = GameDef.ABILITY_TYPE_RAID_BONUS, cond1_val = EventId, prm2_type = 255, prm2_val = level };

    protected static SSvCard Card(long uid, int bid = Plain, int type = 0, int lv = 1, byte limit = 0, byte lockType = 0) =>
        new() { uniq_id = uid, bid = bid, type = type, lv = lv, limit = limit, is_lock = lockType };

    protected static IconBaseManager NewIcon(float x = 0, float y = 0)
    {
        var root = UIManager.DefaultUIRoot2D ?? throw new InvalidOperationException("no UI root");
        var panel = UIBuild.Panel(root.Transform, "icons", 5);
        var icon = CardIconTemplate.Create(panel.Transform)!;
        icon.Transform.LocalPosition = new Vector3(x, y, 0);
        return icon;
    }

    protected Vector2 ScreenOf(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    protected static CardDetailManager? Detail() => CardDetailManager.Instance;

    protected static int Opened() => ToolLog.action_list.Count(a => a == LogActionDef.COMMON_UNIT_DETTAIL);

    // drags the list (as the player would) until the item's slot is filled
    protected T Reveal<T>(RecycleScrollPanel? list, Func<T?> find) where T : class
    {
        var view = list!.ScrollPanel!.SceneObject.GetComponent<UIScrollView>()!;
        for (var dir = 1; dir >= -1; dir -= 2)
            for (var i = 0; i < (dir > 0 ? 30 : 60); i++)
            {
                if (find() is { } found) return found;
                view.MoveRelative(new Vector3(0, dir * 45, 0));
                Host.Step(2);
            }
        return find() ?? throw new InvalidOperationException("not in the list");
    }

    /// <summary>
    /// Drags the list until the row's touch area is inside its window (towards it: the other way when the row gets
    /// further or stays), then taps it as the player does.
    /// </summary>
    protected void TapInWindow<T>(RecycleScrollPanel? list, Func<T?> find, Func<T, SceneObject> select, Func<T, bool> grey) where T : class
    {
        var view = list!.ScrollPanel!.SceneObject.GetComponent<UIScrollView>()!;
        var (dir, last) = (1f, float.MaxValue);
        for (var i = 0; ; i++)
        {
            // a recycled list hands the row's slot to another item as it moves: found again each time
            var row = Reveal(list, find);
            if (Taps.Refusal(select(row), out var at) is not { } why || !why.Contains("outside", StringComparison.Ordinal) || i == 60)
            {
                // a grey row may take no touch at all, or take it and do nothing
                if (Taps.Refusal(select(row), out _) is { } refused && grey(row)) Assert.DoesNotContain("outside", refused, StringComparison.Ordinal);
                else Taps.Tap(select(row));
                return;
            }
            var off = MathF.Abs(at.Y - Screen.Current.Height / 2f);
            if (off >= last) dir = -dir;
            last = off;
            view.MoveRelative(new Vector3(0, dir * 45, 0));
            Host.Step(2);
        }
    }
}
