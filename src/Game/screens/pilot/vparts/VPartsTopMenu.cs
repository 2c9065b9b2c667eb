/*
 * Runs one shared menu panel for a unit's VParts, whose buttons lead either to another scene or to
 * an equip window. Open builds the panel or reuses the live one, and Init binds it to the unit.
 * The leave buttons go through Leave, which chains DestoryRelated and one scene change in
 * SceneChangeAction; SceneChangeStart then runs that chain at once or hands it to the exit dialog
 * of the screen underneath. The equip windows report a changed unit through ChangeUnitInfo
 * instead. The static clean-up reaches the menu through Instance, so it also works when no menu is
 * open.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Arena;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using VParts = Lumora.Api.SSvInventoryArenaParts;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The shortcuts of one unit's VParts on its versus page: leave for the trader (line-up or reinforcement tab) or the
/// sell screen, the automatic equip steps and taking everything off. The favourite button has no action yet, so it is
/// not shown: a button that does nothing when tapped only misleads.
/// </summary>
public sealed class VPartsTopMenu : Component
{
    public const string TemplatePath = "panel_vparts_menu", Group = "vparts_top";

    public static VPartsTopMenu? inst;

    /// <summary>
    /// A static reference outlives the world it points into, so the reset hook drops it.
    /// </summary>
    static VPartsTopMenu() => World.ResetHooks += () => inst = null;

    [NonSerialized] public Action? SceneChangeAction;
    [NonSerialized] public Action<SSvUnit?>? ChangeUnitInfo;
    public WindowBase? winBase;
    public UIButton? btnChange, btnEnhance, btnSell, btnRely, btnFavorite, btnRemove;
    [NonSerialized] public SSvUnit? unit;

    /// <summary>
    /// A destroyed panel counts as null here, which makes Open build a new one instead of touching
    /// the dead object.
    /// </summary>
    public static VPartsTopMenu? Instance => inst.IsAlive() ? inst : null;

    public static VPartsTopMenu? Open(SSvUnit unit)
    {
        // A live menu is kept and only bound to the new unit, so opening it for a second unit
        // creates no second panel.
        if (Instance is null)
        {
            VPartsTemplates.Register();
            var go = UIManager.InstantiatePanel(TemplatePath, Group);
            if (go?.GetComponent<VPartsTopMenu>() is not { } created)
            {
                // A panel without the component would stay on screen with nobody to close it, so
                // it is removed before giving up; go may also be null here.
                if (go.IsAlive()) EngineObject.DestroyImmediate(go!);
                return null;
            }
            inst = created;
        }
        var menu = inst!;
        menu.Init(unit);
        menu.winBase?.Open(SECommonDef.NONE, true);
        return menu;
    }

    public void Close(WindowBase win)
    {
        UIManager.ClearGroup(Group);
        // A late close of an older menu must not clear the reference to a newer one.
        if (ReferenceEquals(inst, this)) inst = null;
    }

    public void Init(SSvUnit unit)
    {
        this.unit = unit;
        if (winBase.IsAlive())
        {
            winBase!.CloseStart = () => SystemFunction.DisableEvents(SceneObject);
            winBase.ClosedDelegate = Close;
        }
        Wire(btnChange, OnClickChangeButton);
        Wire(btnEnhance, OnClickEnhanceButton);
        Wire(btnSell, OnClickSellButton);
        Wire(btnRely, OnClickRelyButton);
        Wire(btnFavorite, OnClickFavoriteButton);
        if (btnFavorite.IsAlive()) btnFavorite!.SceneObject.SetActive(false);
        Wire(btnRemove, OnClickRemoveButton);
        // Until a leave button is pressed the chain holds the clean-up alone, with no scene change
        // behind it.
        SceneChangeAction = DestoryRelated;
    }

    private static void Wire(UIButton? b, Action a)
    {
        // Init runs again on a reused menu, so the handler is set rather than added; added
        // handlers would pile up and fire once per Open.
        if (b.IsAlive()) b!.OnClickList.Set(a);
    }

    private void CloseNow()
    {
        // Both the equip buttons and DestoryRelated come through here, so a window that is already
        // closing is left alone.
        if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.NONE, false);
    }

    public void OnClickChangeButton() => Leave(ChangeVPartsTrader);

    public void OnClickEnhanceButton() => Leave(ChangeVPartsEnhance);

    public void OnClickSellButton() => Leave(ChangeSell);

    // the clean-up and this one change: a leave the player stayed from must not run again with the next one
    private void Leave(Action change)
    {
        SceneChangeAction = DestoryRelated;
        // Combined delegates run in the order they were added, so the clean-up is done before the
        // scene change is asked for.
        SceneChangeAction += change;
        SceneChangeStart();
    }

    public void OnClickFavoriteButton() { }

    public void OnClickRelyButton()
    {
        if (unit is not { } u) return;
        CloseNow();
        // Taken into a local because the callback comes after the menu has begun to close; it then
        // needs nothing from the menu's fields.
        var changed = ChangeUnitInfo;
        RelyVpartsExtractWin.Open(u, u.v_list, n =>
        {
            if (n is not null) changed?.Invoke(n);
        }, OnClickChangeButton, null, 1, RelyVpartsExtractWin.VPARTS_EFFECT.HP);
    }

    public void OnClickRemoveButton()
    {
        if (unit is not { } u) return;
        // The worn parts are matched against the player's list below, so that list is refreshed
        // first and the rest waits for the answer.
        UserInfo.Inst.UpdateVPartsList(ok =>
        {
            // On a failed refresh the menu stays open and nothing is taken off; the player may
            // also have left before the answer came.
            if (!ok || !this.IsAlive()) return;
            CloseNow();
            // Keyed by the record's equip value: a worn part whose uid matches a record with equip
            // 2 becomes before[2]. Worn parts without a record are left out.
            var before = new Dictionary<int, VParts>();
            foreach (var worn in u.v_list ?? [])
                if (worn is not null && UserInfo.Inst.VPartsList?.Find(v => v is not null && v.uniq_id == worn.uid) is { } record)
                    before[record.equip] = record;
            var changed = ChangeUnitInfo;
            // The empty second dictionary is the state to confirm: no parts worn at all.
            RelyVpartsConfirmationtWin.Open(u, before, new Dictionary<int, VParts>(), n =>
            {
                if (n is not null) changed?.Invoke(n);
            });
        });
    }

    /// <summary>Asks the screen underneath about unsaved edits before leaving: the party window, else the versus or the co-op formation.</summary>
    public void SceneChangeStart()
    {
        // The chain is handed to the dialog rather than run, so a player who stays keeps the menu
        // and the scene. The checks go in order and the first screen found decides; with none of
        // them present the chain runs directly.
        var next = SceneChangeAction;
        if (UserPartyWindowCaller.IsInstanceExist())
        {
            if (UserPartyWindowCaller.GetInstance(false, -1) is { } party) party.OpenCardDetailExitDialog(next);
            return;
        }
        if (SceneManager.IsExistScene(SceneManager.SceneList.PvpFormation))
        {
            PvpFormationMain.Instance?.OpenCardDetailExitDialog(next);
            return;
        }
        if (SceneManager.IsExistScene(SceneManager.SceneList.MultiFormaion))
        {
            Coop.MultiFormationMain.Instance?.OpenCardDetailExitDialog(next);
            return;
        }
        next?.Invoke();
    }

    public static void ChangeVPartsTrader() => SceneManager.ReturnToScene(SceneManager.SceneList.Trader, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
        new KeyValuePair<string, object?>(TraderView.VPartsStartKey, true));

    /// <summary>
    /// Same target as the line-up shortcut, plus the tab to start on, passed as an int.
    /// </summary>
    public static void ChangeVPartsEnhance() => SceneManager.ReturnToScene(SceneManager.SceneList.Trader, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
        new KeyValuePair<string, object?>(TraderView.VPartsStartKey, true),
        new KeyValuePair<string, object?>(TraderView.VPartsTabKey, (int)TraderVPartsPanelView.TAB_MODE.ENFORCE));

    /// <summary>
    /// The tab travels as the boxed enum, not as an int like the trader's, so code that unboxes it
    /// needs the enum type.
    /// </summary>
    public static void ChangeSell() => SceneManager.ReturnToScene(SceneManager.SceneList.Sell, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
        new KeyValuePair<string, object?>(SellItemsMain.TabTypeKey, BelongingsList.BelongingsTabType.VPARTS));

    /// <summary>What goes before the scene change: the party window and its models, the belongings panel, this menu, the card detail, a battle download.</summary>
    public static void DestoryRelated()
    {
        UserPartyWindowCaller.ClearInstance();
        if (BelongingsListManager.Instance is { } belongings) EngineObject.Destroy(belongings.SceneObject);
        UserPartyWindowModelController.Inst?.Destory3DBase();
        Instance?.CloseNow();
        if (CardDetailManager.Instance is { } detail)
        {
            // The detail's panels sit in their own UI group, so destroying its scene object is not
            // relied on to remove them.
            UIManager.ClearGroup(CardDetailManager.PanelGroup);
            EngineObject.Destroy(detail.SceneObject);
        }
        BattleData.AssetManager.Abort();
    }
}
