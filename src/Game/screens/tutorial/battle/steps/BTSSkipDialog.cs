using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// Offers to skip to the next tutorial area. The skip goes on only once the server recorded it; a refused skip asks
/// again (retry sends it once more, back closes and the battle goes on).
/// </summary>
public sealed class BTSSkipDialog : BTSBase
{
    private bool m_isSkip, m_isClose, m_failed;

    public BTSSkipDialog() => isPlayable = false;

    public override void Prepare() => Ask();

    private void Ask()
    {
        m_isClose = false;
        CommonDialog.ShowYesNoDialog(Localization.Get("TUTORIAL_BATTLE_TITLE"), Localization.Get("TUTORIAL_BATTLE_MESSAGE"),
            Localization.Get("TUTORIAL_BATTLE_YES"), Localization.Get("TUTORIAL_BATTLE_NO"), () =>
            {
                TutorialManager.RequestNextAreaSkip();
                m_isSkip = true;
            }, () => CommonDialog.ClosePeekDialog(false), () => m_isClose = true);
    }

    public override bool Update()
    {
        if (!m_isSkip) return m_isClose && !m_failed;
        if (TutorialManager.RequestSkipSuccess)
        {
            TutorialManager.SkipAreaOrder();
            CommonDialog.ClosePeekDialog(false);
            m_isSkip = false;
            return m_isClose;
        }
        if (TutorialManager.RequestSkipConnect || m_failed) return false;
        Log.Warning("battle tutorial: the server did not record the skip");
        m_failed = true;
        m_isSkip = false;
        TutorialSkipFailure.Show(() =>
        {
            m_failed = false;
            TutorialManager.RequestNextAreaSkip();
            m_isSkip = true;
        }, () => m_failed = false);
        return false;
    }
}
