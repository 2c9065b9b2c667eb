/*
 * Prepares a world in which card icons of several kinds can be created, held down and watched
 * while a card list slides under them. The constructor starts a boot scene, extends or replaces
 * the static base tables in DataContext, then builds the list screen under the default UI root.
 * Derived tests make an icon with NewMixed or Mixed, fetch the component for its card kind through
 * Controller, drive it with Hold and Settle, and read the list's place from ListIsIn and
 * ListIsOut. The tables must be filled before an icon is initialised with one of the ids declared
 * here.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards.Tests;

/// <summary>
/// The card-icon fixture with a current scene (the icons' UI group), a sliding card list under the icons and the
/// records of a sub-pilot unit, a support that names units 1, 3 and 5, a support without units, a reinforce card and
/// a pilot chip.
/// </summary>
public abstract class IconControllerFixture : CardIconFixture
{
    public const string SceneName = "icon_test";
    public const int SubPilotUnit = 10000021, SkillF1 = 10000022, SkillF23 = 10000023, NoLimit = 10000024;
    public const int SupportUnits = 50000002, SupportNone = 50000003, SupportNoSkill = 50000004, SupportSkill = 700001;
    public const int Reinforce = 60000001, Chip = 70000001;

    protected readonly SceneObject ListScreen;
    protected readonly Transform ListWindow;

    protected IconControllerFixture()
    {
        // The scene name has to be registered before the step below, which starts the manager with
        // that name as its boot scene.
        SceneManager.RegisterSceneTemplate<Marker>(SceneName);
        new SceneObject("scene_manager").AddComponent<SceneManager>().m_BootScene = new SceneManager.Scene(SceneName, SceneManager.Type.Object, false);
        Host.Step();
        // The spread keeps the records already in the table and appends the new ones, as it does
        // for supports. The support skill, reinforce and chip tables further down are replaced
        // outright.
        DataContext.unit =
        [
            .. DataContext.unit!,
            new SSvUnitBaseData { id = SubPilotUnit, rarity = 5, grow_type = 1, p_sub = "sub", m_name = "Twin" },
            new SSvUnitBaseData { id = SkillF1, rarity = 5, grow_type = 1, skl_f1 = 400001, skl_m1 = 100001, hp_s = 900 },
            new SSvUnitBaseData { id = SkillF23, rarity = 5, grow_type = 1, skl_f1 = 400001, skl_f2 = 400002, skl_f3 = 400003 },
            new SSvUnitBaseData { id = NoLimit, rarity = GameDef.RARITY_R_P, grow_type = 1 },
        ];
        // The three supports cover different gaps: units in places 1, 3 and 5 with 2 and 4 empty,
        // a skill without units, and neither units nor a skill.
        DataContext.support =
        [
            .. DataContext.support!,
            new SSvSupportBaseData { id = SupportUnits, name = "Crew", unit1 = Plain, unit3 = Taiki, unit5 = Kiwami, skl_id = SupportSkill, detail = "Keeps the line." },
            new SSvSupportBaseData { id = SupportNone, name = "Fleet", skl_id = SupportSkill },
            new SSvSupportBaseData { id = SupportNoSkill, name = "Lone" },
        ];
        DataContext.skill_support = [new SSvSkillSupportBaseData { id = SupportSkill, name = "Guard", cond1_type = 16, cond1_val = 2, detail = "Defence up" }];
        DataContext.rein_card = [new SSvReinforceCardBaseData { id = Reinforce, name = "Ab", detail = "xyz", rarity = 2 }];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = Chip, pilot_chip_name = "Ace" }];

        // the card list under the icons, on a group that slides it out of view and back
        var root = UIManager.DefaultUIRoot2D!;
        ListScreen = UIBuild.Node(root.Transform, "panel_unit_card_list");
        UIManager.AppendUIObject(ListScreen);
        var group = UIBuild.Node(ListScreen.Transform, IconTransformBase.GroupChild).AddComponent<ObjectGroupTransformer>();
        ListWindow = UIBuild.Node(ListScreen.Transform, "window").Transform;
        var markers = UIBuild.Node(ListScreen.Transform, "markers").Transform;
        // The two markers give the window's end positions, x -1400 when out and x 0 when in.
        // ListIsOut and ListIsIn compare against these numbers, so change them together.
        group.AddObject(ListWindow.SceneObject, UIBuild.Node(markers, "out", -1400, 0).Transform, UIBuild.Node(markers, "in").Transform);
        group.SetAllPosToTarget_cb();
        Host.Step();
    }

    private sealed class Marker : Component { }

    /// <summary>
    /// Leaves the icon uninitialised, so a test can place it or set it up before calling Init
    /// itself. The panel that holds it is also its moving object.
    /// </summary>
    protected IconBaseMixedUnit NewMixed(float x = 0, float y = 0)
    {
        var panel = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "strip", 5);
        var icon = MixedCardIconTemplate.Create(panel.Transform)!;
        icon.Transform.LocalPosition = new Vector3(x, y, 0);
        icon.m_movingObj = panel.Transform;
        return icon;
    }

    /// <summary>
    /// The defaults describe a card known by its id alone: no unique id and user id -1. A test
    /// names only the arguments it is about.
    /// </summary>
    protected IconBaseMixedUnit Mixed(int bid, int userId = -1, long uid = 0, byte limit = 0, int medal = 0, int stage = -1, bool max = false,
        bool item = false, int count = 0)
    {
        var icon = NewMixed();
        icon.Init(bid, userId, uid, limit, medal, stage, max, null, false, item, count, false, 0, -1, 0, 0, false);
        return icon;
    }

    /// <summary>
    /// The null-forgiving marks do not check anything: asking for a controller of another card kind
    /// returns null, and the test fails at its first use.
    /// </summary>
    protected static T Controller<T>(IconBaseMixedUnit icon) where T : Component => icon.IconScript!.GetComponent<T>()!;

    /// <summary>Holds the icon button down for <paramref name="seconds"/> of stepped time, then lets go.</summary>
    protected void Hold(SceneObject button, float seconds, Action? during = null)
    {
        UIEventListener.Get(button).Press?.Invoke(button, true);
        // Converts seconds to whole steps: 0.5 seconds at a step of 0.02 gives 25 frames, with the
        // callback run before the step of frame 12. A time that rounds to 0 frames never runs the
        // callback.
        var frames = (int)MathF.Round(seconds / Host.Delta);
        for (var i = 0; i < frames; i++)
        {
            if (i == frames / 2) during?.Invoke();
            Host.Step();
        }
        UIEventListener.Get(button).Press?.Invoke(button, false);
        Host.Step();
    }

    /// <summary>
    /// While the list is sliding, both this and ListIsOut are false, so a test can tell a move in
    /// progress from either end.
    /// </summary>
    protected bool ListIsIn => ListWindow.LocalPosition.X > -1;

    protected bool ListIsOut => ListWindow.LocalPosition.X < -1399;

    protected static bool Exists(string name) => UIManager.GetUIObject(name) is not null;

    protected void Settle(int frames = 60) => Host.Step(frames);
}
