using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using UIDialogs = Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The quantity picker for buying goods with another item, for now the number wheel window in group
/// "goods_drumroll_win": a count from 1 to the maximum; OK reports the count and what it costs, and leaves closing
/// the window to the caller.
/// </summary>
public sealed class GoodsDrumrollWin
{
    public const string GroupName = "goods_drumroll_win";

    public delegate void OkAction(GoodsDrumrollWin win, int itemId, int count, int paid);

    private static GoodsDrumrollWin? s_current;

    static GoodsDrumrollWin()
    {
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The picker now open; null once it has closed.</summary>
    public static GoodsDrumrollWin? Current => s_current is { Wheel: not null } w && w.Wheel.IsAlive() ? w : null;

    public NumSelectWindow.Manager? Wheel { get; private set; }
    public int BuyItemId { get; private init; }
    public int UseItemId { get; private init; }
    public int UnitPrice { get; private init; }
    public int MaxNum { get; private init; }

    public static GoodsDrumrollWin? Open(string itemName, int buyItemId, int useItemId, int useItemUnitPrice, int maxNum, OkAction? okAction)
    {
        var win = new GoodsDrumrollWin { BuyItemId = buyItemId, UseItemId = useItemId, UnitPrice = useItemUnitPrice, MaxNum = Math.Max(1, maxNum) };
        var message = Localization.Get("GOODS_DRUMROLL_WIN_MESSAGE")
            .Replace("[cost]", ItemContext.GetItemName(useItemId), StringComparison.Ordinal)
            .Replace("[num]", useItemUnitPrice.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        win.Wheel = NumSelectWindow.Manager.Open(win.MaxNum, UserInfo.Inst.GetItemCount(useItemId), itemName, message, null, "{0}", count =>
        {
            if (count > 0) okAction?.Invoke(win, buyItemId, count, count * useItemUnitPrice);
        }, GroupName);
        if (win.Wheel is null) return null;
        win.AddSteps();
        s_current = win;
        return win;
    }

    // the wheel turns by a drag; a step button either side of the count turns it by one as well
    private void AddSteps()
    {
        if (Wheel!.winBase is not { } win || !win.IsAlive()) return;
        UIDialogs.DialogArt.Ensure();
        void Step(string name, string text, float x, Action turn)
        {
            var face = UIBuild.Sprite(win.Transform, name, UIDialogs.DialogArt.AtlasName, UIDialogs.DialogArt.Button, 64, 48, 6, x, -50, SpriteType.Sliced);
            face.Color = UIDialogs.DialogArt.ButtonFace(ButtonColor.Blue);
            UIBuild.Collider(face);
            UIBuild.Label(face.Transform, "label", text, 28, 56, 40, 7).Color = Color.White;
            Utility.SetLayerRecursively(face.SceneObject, win.SceneObject.Layer);
            UIEventListener.Get(face.SceneObject).Click = _ =>
            {
                SeManager.PlaySE(SECommonDef.SELECT);
                turn();
            };
        }
        Step("btn_num_down", "−", -70, () => Wheel?.centerOnChild?.MovePrev());
        Step("btn_num_up", "+", 70, () => Wheel?.centerOnChild?.MoveNext());
    }

    /// <summary>The count now in the wheel's centre.</summary>
    public int CenteredCount => Wheel?.CenterContainer?.Index ?? 0;

    /// <summary>Closes the picker if it is still open (the wheel closes itself on its buttons).</summary>
    public void Close(SECommonDef se, bool anim)
    {
        if (Wheel.IsAlive() && Wheel!.winBase.IsAlive() && Wheel.winBase!.SceneObject.ActiveInHierarchy) Wheel.winBase.Close(se, anim);
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}
