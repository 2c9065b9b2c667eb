using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Album;
using Lumora.Screens.Options;

namespace Lumora.Screens.UnitQuest;

/// <summary>
/// The unit quest calls in the archive, where no server answers: the answers are made here from the album file and
/// the packaged tables, and become the response without anything being sent. Every quest there is a replay.
/// </summary>
public static class UnitQuestLocalAnswer
{
    /// <summary>Both archive modes (application ended, server ended).</summary>
    public static bool IsArchive => PlayerContext.appMode is PlayerContext.AppMode.APP_END or PlayerContext.AppMode.SERVER_END;

    /// <summary>The units of the album file (or its packaged copy) that have unit-quest rows, in album order.</summary>
    public static GameQuestUnitAlbumResponse Album()
    {
        var ids = AlbumLocalAnswer.CreateResponse().card_ids ?? Array.Empty<int>();
        var list = ids.Distinct()
            .Where(id => DataContext.GetUnitQuestBasedata(id) is { Length: > 0 })
            .Select(id => new SSvQuestUnitAlbum { uid = id, cnt = 0 })
            .ToArray();
        return new GameQuestUnitAlbumResponse { list = list };
    }

    /// <summary>Each of the unit's first three rows cleared, with the scripts of its drama id from the story table.</summary>
    public static GameQuestUnitListResponse List(int unitId)
    {
        // The application-ended run installs the packaged scripts once, as the offline replay does.
        if (PlayerContext.appMode == PlayerContext.AppMode.APP_END) SettingLocalMain.ReadLocalBaseDataDrama();
        var rows = DataContext.GetUnitQuestBasedata(unitId) ?? Array.Empty<SSvQuestUnitBaseData>();
        var res = new GameQuestUnitListResponse();
        var states = new int[3];
        var scripts = new SSvDramaUnitBaseData[]?[3];
        for (var i = 0; i < rows.Length && i < 3; i++)
        {
            states[i] = 2;
            scripts[i] = (DataContext.GetDramaBaseDataList(rows[i].drama_id) ?? Array.Empty<SSvDramaBaseData>())
                .Select(d => new SSvDramaUnitBaseData { id = d.id, timing = d.timing, story = d.story }).ToArray();
        }
        (res.c1, res.c2, res.c3) = (states[0], states[1], states[2]);
        (res.d1, res.d2, res.d3) = (scripts[0], scripts[1], scripts[2]);
        return res;
    }
}
