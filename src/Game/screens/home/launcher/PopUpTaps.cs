namespace Lumora.Screens.Home;

/// <summary>A tap on the topmost open notice or reward pop-up, as the player gives it (the sequences that tap themselves on use it).</summary>
public static class PopUpTaps
{
    /// <summary>Taps the chest, a skill or chip notice, a reward pop-up or an unlock notice; false when none is open.</summary>
    public static bool TapTop()
    {
        if (TreasureChestOpenView.Current is { tapWindow: { Click: { } click } tap })
        {
            click(tap.SceneObject);
            return true;
        }
        if (PilotChipObtain.Instance is { okBtn: { } chipOk }) return Press(chipOk);
        if (SkillNotice.Instance is { okBtn: { } skillOk }) return Press(skillOk);
        if (GetRewardWin.Instance is { Button: { } rewardOk }) return Press(rewardOk);
        if (UnlockNotice.Instance is { okBtn: { } unlockOk }) return Press(unlockOk);
        return false;
    }

    private static bool Press(Widgets.UIButton button)
    {
        button.OnClickList.Invoke();
        return true;
    }
}
