using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>For now a one-button pop-up with the prize's name and count, the prize counted to the player as it opens.</summary>
public sealed partial class GetRewardWin
{
    public const string Group = "get_reward_win";
    public const string TemplatePath = "Assets/Design/MenuUI/Common/Prefab/panel_get_reward.prefab";

    public UILabel? title, message, prize, message2, buttonLabel;
    public UIButton? button;
    [NonSerialized] public Action? onClosed;
    [NonSerialized] public int prizeType, prizeId, prizeNum;

    /// <summary>Opens the pop-up of one prize; <paramref name="onClosed"/> runs once it has closed. Null when it cannot be built.</summary>
    public static GetRewardWin? OpenWin(int prizeType, int prizeId, int prizeNum, string title, string message, string centerLabel,
        Action? onClosed, string message2)
    {
        if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
        var win = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<GetRewardWin>();
        if (win is null)
        {
            Log.Warning("reward pop-up could not be built");
            onClosed?.Invoke();
            return null;
        }
        UserInfo.Inst.AddPrizeCount(prizeType, prizeId, prizeNum);
        win.prizeType = prizeType;
        win.prizeId = prizeId;
        win.prizeNum = prizeNum;
        win.onClosed = onClosed;
        win.title!.Text = title;
        win.message!.Text = message;
        win.prize!.Text = ItemContext.GetPrizeName(prizeType, prizeId, false) + " ×" + prizeNum.ToString(CultureInfo.InvariantCulture);
        win.message2!.Text = message2;
        win.button!.OnClickList.Set(win.Close);
        if (win.buttonLabel is not null) win.buttonLabel.Text = centerLabel;
        return win;
    }

    // The pop-up takes the back key while it is open: back closes it, as its button does.
    protected override void OnSingletonAwake() => StaticManager.Push(SceneObject);

    protected override void OnSingletonDestroy() => StaticManager.Pop(SceneObject);

    public void SendMessageBack() => Close();

    /// <summary>
    /// Closes the pop-up once. It is gone at once, before the closed callback, so that callback may open the next
    /// one (a pop-up still alive would make the next one a duplicate that destroys itself).
    /// </summary>
    public void Close()
    {
        var end = onClosed;
        onClosed = null;
        EngineObject.DestroyImmediate(SceneObject);
        UIManager.ClearGroup(Group);
        end?.Invoke();
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_get_reward");
        root.AddComponent<UIPanel>().Depth = 70;
        var w = root.AddComponent<GetRewardWin>();
        var t = root.Transform;
        DialogArt.Wall(t);
        UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, 560, 380, 1, type: SpriteType.Sliced);
        w.title = UIBuild.Label(t, "txt_title", "", 28, 500, 40, 2, 0, 140);
        w.message = UIBuild.Label(t, "txt_message", "", 22, 500, 60, 2, 0, 70);
        w.prize = UIBuild.Label(t, "txt_prize", "", 26, 500, 40, 2, 0, 10);
        w.message2 = UIBuild.Label(t, "txt_message2", "", 20, 500, 40, 2, 0, -45);
        foreach (var l in new[] { w.title, w.message, w.prize, w.message2 }) l.Color = DialogArt.MessageColor;
        w.button = DialogArt.MakeButton(t, "btn_center", "OK", 200, 60, 2, 0, -130);
        w.buttonLabel = w.button.SceneObject.GetComponentInChildren<UILabel>(true);
        return root;
    }
}
