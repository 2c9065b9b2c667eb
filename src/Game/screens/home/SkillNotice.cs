using Lumora.Battle.Results;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Home;

/// <summary>The notice that a unit learned or strengthened a mind: for now a card with the title; the notices are kept in order.</summary>
public static class SkillNotice
{
    public sealed record Notice(string Title, int UnitId, int MindId, int MindId2, int PilotChipBid, bool IsLvUp);

    private static readonly List<Notice> s_notices = new();

    static SkillNotice()
    {
        World.ResetHooks += () => s_notices.Clear();
    }

    public static IReadOnlyList<Notice> Notices => s_notices;

    public static void ShowGetSkill(string title, int unitID, int mindID, int pilot_chip_bid, Action? onCloseAction) =>
        Show(new Notice(title, unitID, mindID, 0, pilot_chip_bid, false), onCloseAction);

    public static void ShowSkillLvUp(string title, int unitID, int mindID, int mindID2, int pilot_chip_bid, Action? onCloseAction) =>
        Show(new Notice(title, unitID, mindID, mindID2, pilot_chip_bid, true), onCloseAction);

    private static void Show(Notice notice, Action? onCloseAction)
    {
        s_notices.Add(notice);
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        ResultStandInCard.Show(notice.Title, onCloseAction);
    }
}
