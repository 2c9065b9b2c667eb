using Lumora.Battle;
using Lumora.Screens.Home;
using Lumora.Tests;

namespace Lumora.Screens.Quest.Tests;

/// <summary>Taps through the prize presentations, reward pop-ups, dialogs and introductions a mission claim opens, as a player would.</summary>
internal static class PresentationWalk
{
    /// <summary>
    /// Notes each card, pop-up and dialog as it opens and closes it (a dialog once it has opened, by its one button or
    /// its right one), until nothing more comes; <paramref name="onReward"/> runs while each pop-up is open.
    /// </summary>
    public static List<string> TapThrough(Action<float> stepSeconds, Action? onReward = null)
    {
        var seen = new List<string>();
        CommonDialog? answered = null;
        for (int idle = 0, rounds = 0; idle < 15; rounds++)
        {
            if (rounds > 600) throw new InvalidOperationException("the presentations never ended: " + string.Join(", ", seen.Take(4)) + " ... " + string.Join(", ", seen.TakeLast(2)));
            stepSeconds(0.2f);
            if (TreasureChestOpenView.Current is { tapWindow.Click: not null } chest)
            {
                seen.Add($"chest {chest.prizeType}/{chest.prizeId} x{chest.prizeNum} box {chest.shownBoxType}");
                // one tap opens the box at once, the next closes the view
                Taps.Tap(chest.tapWindow);
                stepSeconds(0.2f);
                Taps.Tap(chest.tapWindow);
            }
            else if (Gacha.Tests.NewCardPanel.Text is { } card)
            {
                seen.Add("card " + card);
                Gacha.Tests.NewCardPanel.TapThrough(() => stepSeconds(1f / 30f));
            }
            else if (PilotChipObtain.Instance is { } chip)
            {
                seen.Add("chip " + chip.pilotChip.icon?.GetPilotChipBaseID);
                // direct: pressed as soon as the chip shows, before its opening gives the button its collider
                chip.okBtn!.OnClickList.Invoke();
            }
            else if (Gacha.PickupGashaIntroduction.GetInstance(false) is { m_obj_vivov.ActiveSelf: true } intro)
            {
                seen.Add("introduction " + intro.m_intro_type);
                // direct: the walk presses as soon as the introduction shows, while the screen under it may still
                // start its fade (a tap's release would land on it on a loaded machine)
                intro.m_btn_ok!.OnClickList.Invoke();
            }
            else if (UnlockNotice.Instance is { okBtn: { } unlockOk } unlock)
            {
                stepSeconds(1f); // its panel slides in once the window has opened
                seen.Add("unlock " + VisibleText(unlock.SceneObject));
                Taps.Tap(unlockOk);
                for (var i = 0; i < 20 && ReferenceEquals(UnlockNotice.Instance, unlock); i++) stepSeconds(0.1f);
            }
            else if (SkillNotice.Instance is { okBtn: { } skillOk } skill)
            {
                stepSeconds(0.4f);
                seen.Add("ability " + VisibleText(skill.SceneObject));
                Taps.Tap(skillOk);
                for (var i = 0; i < 20 && ReferenceEquals(SkillNotice.Instance, skill); i++) stepSeconds(0.1f);
            }
            else if (GetRewardWin.Instance is { } win)
            {
                seen.Add($"reward {win.prizeType}/{win.prizeId} x{win.prizeNum}");
                onReward?.Invoke();
                GetRewardWin.Close();
            }
            else if (UIManager.GetPeekDialog() is { } dialog && !ReferenceEquals(dialog, answered))
            {
                answered = dialog;
                seen.Add("dialog " + dialog.m_message?.Text);
                stepSeconds(0.4f); // a button answers once the dialog has opened
                if (dialog.m_labelCenter is { } center && center.SceneObject.ActiveInHierarchy) DialogTaps.Center(dialog);
                else DialogTaps.Yes(dialog);
            }
            else
            {
                idle++;
                continue;
            }
            idle = 0;
        }
        return seen;
    }

    /// <summary>The texts a notice shows, in tree order, joined by "|".</summary>
    private static string VisibleText(Engine.SceneObject root) =>
        string.Join("|", root.GetComponentsInChildren<Widgets.UILabel>(false).Where(l => l.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(l.Text)).Select(l => l.Text));
}
