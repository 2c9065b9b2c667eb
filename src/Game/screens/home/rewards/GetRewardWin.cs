using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// One prize in a pop-up: picture, name, count, title, two message lines and the centre button, which closes it as
/// the back key does. Every open makes a new pop-up; clearing the group takes all of them, and destroying one runs
/// its closed callback. Opening counts granted unit and reinforcement cards to the player.
/// </summary>
public sealed class GetRewardWin : Component
{
    public const string Group = "reward_get_item";
    public const string TemplatePath = "Assets/Resources/Prefabs/Common/Obtain/panel_get_reward.prefab";
    public const string EffectPath = "Assets/Resources/Prefabs/Common/PopEffect/panel_open_window_effect.prefab";

    private static GetRewardWin? m_instance;

    static GetRewardWin()
    {
        World.ResetHooks += () => m_instance = null;
    }

    [NonSerialized] public Action? onClosed;
    public UITexture? rewardTex;
    public UILabel? rewardName, rewardNum, titleLabel, messageLabel, messageLabel2, buttonLabel;
    public WindowBase? winBase;
    [NonSerialized] public int prizeType, prizeId, prizeNum;

    /// <summary>The last opened pop-up; one that has been destroyed counts as none.</summary>
    public static GetRewardWin? Instance => m_instance.IsAlive() ? m_instance : null;

    /// <summary>The button that closes it.</summary>
    public UIButton? Button => winBase?.m_CloseButton;

    protected override void OnCreated() => m_instance = this;

    protected override void OnDestroyed()
    {
        var end = onClosed;
        onClosed = null;
        end?.Invoke();
    }

    /// <summary>Opens a new pop-up of one prize. Without a UI root nothing opens and <paramref name="onClosed"/> runs at once.</summary>
    public static GetRewardWin? OpenWin(int prizeType, int prizeId, int prizeNum, string title, string message, string centerLabel,
        Action? onClosed, string message2 = "")
    {
        RewardTemplates.EnsureRegistered();
        var win = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<GetRewardWin>();
        if (win is null)
        {
            Log.Warning("reward pop-up could not be built");
            onClosed?.Invoke();
            return null;
        }
        m_instance = win;
        (win.prizeType, win.prizeId, win.prizeNum) = (prizeType, prizeId, prizeNum);
        win.onClosed = onClosed;
        Set(win.titleLabel, title);
        Set(win.messageLabel, message);
        Set(win.buttonLabel, centerLabel);
        Set(win.rewardName, ItemContext.GetPrizeName(prizeType, prizeId, false));
        Set(win.rewardNum, prizeNum.ToString(CultureInfo.InvariantCulture));
        Set(win.messageLabel2, message2);
        if (win.rewardTex.IsAlive()) PrizeIcon.Load(win.rewardTex!, prizeType, prizeId, null);
        if (win.winBase is { } wb)
        {
            wb.OpenedDelegate = _ => UIManager.InstantiatePanel(EffectPath, Group);
            wb.ClosedDelegate = _ => UIManager.ClearGroup(Group);
            wb.Open(SECommonDef.QUEST_OPEN, true);
        }
        UserInfo.Inst.AddCardCount(prizeType, prizeNum);
        return win;
    }

    /// <summary>
    /// The sentence that says where a prize went: money, premium currency and items are held at once, a card or a
    /// part waits in the present box.
    /// </summary>
    public static string ReceivedText(int prizeType) => Localization.Get(prizeType is GameDef.PRIZE_TYPE_GOLD or GameDef.PRIZE_TYPE_CP
        or GameDef.PRIZE_TYPE_ITEM ? "REWARD_ADD_POSSESSION" : "REWARD_ADD_PRESENTBOX");

    /// <summary>Takes the remembered pop-up (and every other one of the group) away; nothing once it has gone.</summary>
    public static void Close()
    {
        if (Instance is null) return;
        m_instance = null;
        UIManager.ClearGroup(Group);
    }

    private static void Set(UILabel? label, string? text)
    {
        if (label.IsAlive()) label!.Text = text ?? "";
    }
}

/// <summary>One prize icon of the list dialog: picture, the prize's name and "×" count.</summary>
public sealed class RewardIcon : Component
{
    public UITexture? texture;
    public UILabel? number, prizeName;

    public void SetName(int prizeType, int prizeId)
    {
        if (prizeName.IsAlive()) prizeName!.Text = UILabel.EscapeMarkup(ItemContext.GetPrizeName(prizeType, prizeId, true));
    }

    public void SetNumber(int n)
    {
        if (number.IsAlive()) number!.Text = "×" + n.ToString(CultureInfo.InvariantCulture);
    }

    public void SetTexture(int prizeType, int prizeId)
    {
        if (texture.IsAlive()) PrizeIcon.Load(texture!, prizeType, prizeId, null);
    }

    public UITexture? GetTexture() => texture;
}
