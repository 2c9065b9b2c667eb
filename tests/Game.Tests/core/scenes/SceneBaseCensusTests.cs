/*
 * Walks the scene table by reflection and holds the root components on each template to two rules.
 * A root either derives from the generic menu scene base or has an entry in the Reasons table, and
 * an entry that no scene uses is reported as well. A root on the base must wait for an answer
 * where its scene's change sends a call, and may wait elsewhere only if it asks for one itself.
 * Both tests register the first level and the debug scenes before reading the table, then gather
 * the mismatches in one list so that a single failure names them together.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Tests.Core;

/// <summary>
/// Every scene of the scene table that has a template stands on the menu scene base, or its root is listed here with
/// the reason it does not.
/// </summary>
[Collection("Statics")]
public class SceneBaseCensusTests : FreshWorldTest
{
    // the roots that do not, by why; a root listed here must still root a scene of the table
    private static readonly (string Why, Type[] Roots)[] Reasons =
    [
        ("the start-up, download and restart roads: no menu frame, run before the menus exist or between a battle and them",
        [
            typeof(global::Lumora.Assets.GetUrlMain), typeof(global::Lumora.Assets.BaseDataConnectMain), typeof(global::Lumora.Screens.Title.LogoMain),
            typeof(global::Lumora.Assets.DownloadMain), typeof(global::Lumora.Assets.FirstDownloadWaitMain), typeof(global::Lumora.Screens.Title.TitleMain),
            typeof(global::Lumora.Screens.Title.TitleLocalMain), typeof(global::Lumora.Screens.Title.LoginNewsMain),
            typeof(global::Lumora.Battle.BattleDownloadMain), typeof(global::Lumora.Screens.Quest.ReturnMenuMain), typeof(global::Lumora.Assets.ReDownloadMain),
        ]),
        ("the prologue's slide show over the first download and the tutorial's epilogue: the download flow sets its mode after making it, "
            + "so its steps start on its first frame",
        [typeof(global::Lumora.Screens.Tutorial.TutorialPrologueMain)]),
        ("loaded beside the current screen, never the current scene object: the scene's messages the base answers never reach it",
        [
            typeof(global::Lumora.Assets.AssetBundleWaitMain), typeof(global::Lumora.Screens.Shop.InAppPurchaseInitMain),
            typeof(global::Lumora.Screens.Quest.StatusMissionWindow), typeof(global::Lumora.Screens.Inventory.SellUnitMain),
            typeof(global::Lumora.Screens.Shop.PurchasePremiumPackMain), typeof(global::Lumora.Screens.Home.Subsecne.GetRewardsMain),
            typeof(global::Lumora.Screens.Social.ChatViewControllMain), typeof(global::Lumora.Screens.Options.LimitItemMain),
        ]),
        ("a menu root from before the base, run from start to end by a step machine in its frame hook, which takes the scene's messages itself",
        [
            typeof(global::Lumora.Screens.Home.LoginBonusMain), typeof(global::Lumora.Screens.Home.MyPageMain),
            typeof(global::Lumora.Screens.Quest.TeamConfirmationMain), typeof(global::Lumora.Screens.Quest.QuestClearMain),
            typeof(global::Lumora.Screens.Pilot.PilotMainMenuMain), typeof(global::Lumora.Screens.Gacha.GashaMenuMain),
            typeof(global::Lumora.Screens.Options.OptionListMain), typeof(global::Lumora.Screens.Options.CreateInheritIDMain2),
            typeof(global::Lumora.Screens.Options.NameChangeMain), typeof(global::Lumora.Screens.Options.NotificationsMain),
            typeof(global::Lumora.Screens.Options.SystemOptionsMain), typeof(global::Lumora.Screens.Options.PackageDownloadMain),
            typeof(global::Lumora.Screens.Shop.PurchaseCpMain), typeof(global::Lumora.Screens.Party.UserPartyWindowMain),
            typeof(global::Lumora.Screens.Arena.PvpFormationMain),
        ]),
        ("a menu root from before the base with a build routine of its own, not moved onto the base yet",
        [
            typeof(global::Lumora.Screens.Inventory.BelongingsMain), typeof(global::Lumora.Screens.Inventory.SellItemsMain),
            typeof(global::Lumora.Screens.Options.SettingLocalMain),
            typeof(global::Lumora.Screens.Album.AlbumLocalMain), typeof(global::Lumora.Screens.Growth.VPartsReinforceMain),
            typeof(global::Lumora.Screens.UnitQuest.UnitQuestPlayerMain),
        ]),
        ("the offline lists, which share a base of their own (the list, its controller and its view)",
        [typeof(global::Lumora.Screens.Story.BgmSelectionLocalMain), typeof(global::Lumora.Screens.Story.UserDataLocalMain)]),
        ("a unit quest's story played full screen, and the end mark the back stack reads",
        [typeof(global::Lumora.Screens.UnitQuest.DramaSceneMain), typeof(global::Lumora.Screens.UnitQuest.DramaSceneEndMain)]),
        ("no screen of its own (docs/stand-ins.md): nothing changes to \"unit_card_list\", and \"work_battle\" is the battle level, "
            + "entered additively, whose controller takes its own place on the back-key stack",
        [typeof(ScenePlaceholder)]),
        ("the developers' tool scenes, there only with the debug switch on, drawn in the GUI passes without a menu frame",
        [
            typeof(TutorialDebugMain), typeof(TitleDebugBattleMain),
            typeof(global::Lumora.DebugMenu.DebugParamCryptMain), typeof(global::Lumora.DebugMenu.DebugDLSizeMain),
            typeof(global::Lumora.DebugMenu.DebugUnitSelect), typeof(global::Lumora.DebugMenu.CardObtainDebugMain),
            typeof(global::Lumora.DebugMenu.EnhancedDebugMain), typeof(global::Lumora.DebugMenu.NoticeTest),
            typeof(DramaDebugMain), typeof(global::Lumora.DebugMenu.CutinTest),
            typeof(global::Lumora.DebugMenu.BGMTestDebug), typeof(global::Lumora.DebugMenu.AssetBundleLoadTest),
            typeof(global::Lumora.DebugMenu.EffectDebugScene), typeof(global::Lumora.DebugMenu.DebugSeTest),
            typeof(global::Lumora.DebugMenu.ConquerWarDebugMain),
        ]),
    ];

    /// <summary>
    /// Flattens the table to one reason per type. ToDictionary throws on a repeated key, so a root
    /// entered twice breaks the static initialisation of the class and with it both tests. Static
    /// fields are initialised in text order, so this one must stay below Reasons.
    /// </summary>
    private static readonly Dictionary<Type, string> NotOnTheBase =
        Reasons.SelectMany(r => r.Roots.Select(t => (t, r.Why))).ToDictionary(x => x.t, x => x.Why);

    /// <summary>
    /// Climbs the inheritance chain and compares open generic definitions, because each root closes
    /// the base over its own type. ProbeMenuRoot is not generic itself, but its base type is
    /// MenuSceneMainBase closed over ProbeMenuRoot, whose definition matches, so the result is
    /// true. A null type, or a chain that ends without a match, gives false.
    /// </summary>
    internal static bool StandsOnTheBase(Type? t)
    {
        for (; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(MenuSceneMainBase<>)) return true;
        return false;
    }

    [Fact]
    public void Every_scene_root_of_the_table_stands_on_the_scene_base_or_says_why_not()
    {
        // The switch goes on before the registrations because the developers' scenes exist only
        // with it; without them their entries in Reasons would be reported as rooting no scene.
        HostSettings.DebugTools = true;
        FirstLevel.Register();
        DebugScenes.Register();
        var wrong = new List<string>();
        var seen = new HashSet<Type>();
        foreach (var name in SceneManager.TemplateSceneNames)
        {
            var template = Resources.Load(SceneManager.TemplatePath(name));
            if (template is null)
            {
                // A missing template counts as a mismatch of its own, and the walk goes on to the
                // next scene.
                wrong.Add(name + ": no template");
                continue;
            }
            // Transform is left out so that a failure message names only components that could be
            // the root.
            var roots = template.GetComponents<Component>().Select(c => c.GetType()).Where(t => t != typeof(Transform)).ToList();
            // Only the first listed component of a template is marked as seen. It is marked even
            // when the scene turns out wrong, so the check after the loop does not report the same
            // entry again.
            var listed = roots.FirstOrDefault(NotOnTheBase.ContainsKey);
            if (listed is not null) seen.Add(listed);
            // On the base and unlisted passes, as does listed and off the base; both together or
            // neither is a mismatch.
            if (roots.Any(StandsOnTheBase))
            {
                if (listed is not null) wrong.Add($"{name}: {listed.Name} stands on the base but is listed");
            }
            else if (listed is null) wrong.Add($"{name}: {string.Join(", ", roots.Select(r => r.FullName))} neither stands on the base nor says why");
        }
        // The reverse check keeps the table from going stale: once a listed root no longer roots a
        // scene, its entry has to be deleted.
        foreach (var type in NotOnTheBase.Keys)
            if (!seen.Contains(type)) wrong.Add($"{type.Name} is listed but roots no scene of the table");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // The base's build waits for the answer exactly when the root says it needs one: a root of a scene whose change
    // sends a call and that says it needs none would build on an answer not yet there (a late answer finds it half
    // made), and one that waits where no call goes (and asks none itself) would wait for ever.
    [Fact]
    public void Every_root_on_the_base_is_built_after_its_scenes_answer_and_only_where_one_comes()
    {
        HostSettings.DebugTools = true;
        FirstLevel.Register();
        DebugScenes.Register();
        // The calls are turned into scene names so that they can be compared with the names of the
        // table.
        var calls = ConnectManager.ScenesWithInitialCall.Select(v => SceneManager.GetSceneName(v)).ToHashSet();
        var wrong = new List<string>();
        var kinds = new HashSet<bool>();
        foreach (var name in SceneManager.TemplateSceneNames)
        {
            // A missing template gives an empty list here, since the other test already reports
            // it.
            var roots = Resources.Load(SceneManager.TemplatePath(name))?.GetComponents<Component>().Select(c => c.GetType()).Where(StandsOnTheBase) ?? [];
            foreach (var root in roots)
            {
                var needs = NeedsAnswer(root);
                kinds.Add(needs);
                // A call with a waiting root passes, and so does no call with a root that does not
                // wait. A call without waiting fails here; waiting without a call fails on the
                // next line unless the root brings its own AskAnswer.
                if (calls.Contains(name) && !needs) wrong.Add($"{name}: {root.Name} is built before its scene's answer");
                if (!calls.Contains(name) && needs && !AsksItsOwn(root)) wrong.Add($"{name}: {root.Name} waits for an answer its scene never sends");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // the census reads both kinds of root: the table's scenes with a call and those without
        Assert.Equal(2, kinds.Count);
    }

    /// <summary>
    /// NonPublic is needed because NeedsAnswer is protected. Inherited protected members are found
    /// too, so a root that overrides nothing still resolves to the member of the base.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // the root's own declaration, read as the base reads it (a constant of its class, whatever the instance holds)
    private static bool NeedsAnswer(Type root) =>
        (bool)root.GetProperty("NeedsAnswer", Members)!.GetValue(RuntimeHelpers.GetUninitializedObject(root))!;

    /// <summary>
    /// GetMethod returns the most derived override, so its declaring type tells who wrote it: the
    /// base's own version gives false, one from the root or a class in between gives true.
    /// IsGenericType is asked first because GetGenericTypeDefinition throws on a type that is not
    /// generic.
    /// </summary>
    private static bool AsksItsOwn(Type root) => !root.GetMethod("AskAnswer", Members)!.DeclaringType!.IsGenericType
        || root.GetMethod("AskAnswer", Members)!.DeclaringType!.GetGenericTypeDefinition() != typeof(MenuSceneMainBase<>);
}
