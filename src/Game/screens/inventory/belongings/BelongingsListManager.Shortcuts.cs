/*
 * Shows the shortcut buttons a caller asks for and sends each click to its scene.
 * SetChangeSceneButtons hides and clears every button, then stacks the wanted ones through Place
 * and attaches their handlers. The handlers all end in Shortcut, which tells the listener, logs
 * the action and changes the scene, some of them passing an argument taken from the current tab.
 */
using Lumora.Data;
using Lumora.Net;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens.Inventory;

// The scene-shortcut buttons: button i stands for the shortcut kind i.
public sealed partial class BelongingsListManager
{
    /// <summary>
    /// Lowest user rank at which the Reinforce and MTrader buttons appear: hidden at 5, shown at 6.
    /// </summary>
    public const int ShortcutRank = 6;
    public const float ShortcutTop = 110, ShortcutStep = 52;

    /// <summary>
    /// Buttons are matched by index, so the order of listButton must follow the numbers of
    /// ChangeSceneType. A null list hides them all.
    /// </summary>
    private void SetChangeSceneButtons(List<ChangeSceneType>? types)
    {
        var buttons = sceneChangeButtons.listButton;
        var shown = 0;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            // Reset comes first, so a button skipped by a continue below stays hidden and keeps no
            // old handler.
            button.SceneObject.SetActive(false);
            button.OnClickList.Clear();
            if (types is null || !types.Contains((ChangeSceneType)i)) continue;
            // Kinds numbered past List take a place but get no handler here; without this branch
            // the switch's last arm would send them to the pilot parts trader.
            if (i > (int)ChangeSceneType.List)
            {
                Place(button, shown++);
                continue;
            }
            var kind = (ChangeSceneType)i;
            // Skipped before Place, so a button held back by rank leaves no gap in the column.
            if (kind is ChangeSceneType.Reinforce or ChangeSceneType.MTrader && UserInfo.Inst.Rank < ShortcutRank) continue;
            button.OnClickList.Set(kind switch
            {
                ChangeSceneType.List => ClickChangeSceneListButton,
                ChangeSceneType.Sell => ClickChangeSceneSellButton,
                ChangeSceneType.Reinforce => ClickChangeSceneReinforceButton,
                ChangeSceneType.Synthesization => ClickChangeSceneSynthesizationButton,
                ChangeSceneType.MTrader => ClickChangeSceneMTraderButton,
                _ => ClickChangeScenePilotPartsTraderButton,
            });
            Place(button, shown++);
        }
    }

    // the shown buttons stack from the top of their column
    private void Place(UIButton button, int n)
    {
        button.SceneObject.SetActive(true);
        var p = button.Transform.LocalPosition;
        // Only the height changes. n counts shown buttons from 0, so the first three sit at 110,
        // 58 and 6.
        button.Transform.LocalPosition = new System.Numerics.Vector3(p.X, ShortcutTop - n * ShortcutStep, p.Z);
    }

    private void Shortcut(int action, SceneManager.SceneList scene, params Arg[] args)
    {
        // The listener runs before the scene change is requested, while the panel's scene is still
        // current.
        ClickedChangeSceneButton?.Invoke();
        ToolLog.SetLogAction(action);
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args.Length == 0 ? null : args);
    }

    public void ClickChangeSceneListButton() => Shortcut(9006, SceneManager.SceneList.Belongings);

    public void ClickChangeSceneSellButton() =>
        Shortcut(15001, SceneManager.SceneList.Sell, IsListTab(currentTabType) ? [new Arg("tabType", currentTabType)] : []);

    public void ClickChangeSceneReinforceButton() => Shortcut(15002, SceneManager.SceneList.UnitReinforcement);

    public void ClickChangeSceneSynthesizationButton() => Shortcut(15003, SceneManager.SceneList.Synthesization);

    public void ClickChangeSceneMTraderButton()
    {
        // Ship, parts and VParts tabs each pass their own key with the value true; from any other
        // tab the trader opens without arguments.
        var key = currentTabType switch
        {
            BelongingsTabType.SHIP => "ship_start",
            BelongingsTabType.PARTS => "parts_start",
            BelongingsTabType.VPARTS => "vparts_start",
            _ => null,
        };
        Shortcut(15004, SceneManager.SceneList.Trader, key is null ? [] : [new Arg(key, true)]);
    }

    public void ClickChangeScenePilotPartsTraderButton() =>
        Shortcut(15005, SceneManager.SceneList.ChipTrader, new Arg("trader_type", CommonTrader.TraderType.PilotParts));
}
