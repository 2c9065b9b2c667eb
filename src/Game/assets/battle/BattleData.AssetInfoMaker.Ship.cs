using Lumora.Assets;
using Lumora.Data;
using Path = Lumora.Assets.TextureUtil.Path;

namespace Lumora.Battle;

public partial class BattleData
{
    public sealed partial class AssetInfoMaker
    {
        // The captain with its two skills, as the battle gathers it; its finisher from the field or versus table.
        private static (Api.SSvCaptainBaseData Cap, string? Movie, string? Numbers)? Captain(int capID, bool isArena)
        {
            var cap = DataContext.GetCaptainBaseData(capID);
            if (cap is null || DataContext.GetSkillCaptainBaseData(cap.skl_id) is null || DataContext.GetSkillCaptainBaseData(cap.skl_id2) is null)
                return null;
            if (isArena)
                return DataContext.skill_finisher_captain_arena.TryGetValue(cap.f_skl_id, out var v) ? (cap, v.action_movie, v.arr_m_no) : (cap, null, null);
            return DataContext.skill_finisher_captain.TryGetValue(cap.f_skl_id, out var f) ? (cap, f.action_movie, f.arr_m_no) : (cap, null, null);
        }

        /// <summary>The ship model and its finisher movies (ship finishers carry no music); nothing for an id not above 0.</summary>
        public void MakeCaptainInfo(int capID, bool isArena)
        {
            if (capID <= 0 || Captain(capID, isArena) is not { } c) return;
            AddFile(CharacterFactory.GetShipTemplateFullPath(capID));
            AddFinisher(c.Movie, c.Numbers, null);
        }

        public void MakeCaptainTexInfo(int capID)
        {
            if (Captain(capID, false) is not { } c) return;
            AddFile(TextureUtil.GetFileFullPath(Path.CAPTAIN_ICON, capID, ""));
            AddFile(TextureUtil.GetFileFullPath(Path.CAPTAIN_CUTIN_CAPTAIN, c.Cap.img_c ?? "", ""));
        }
    }
}
