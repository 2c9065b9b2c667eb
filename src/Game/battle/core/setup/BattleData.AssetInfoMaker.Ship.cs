using Lumora.Assets;
using Path = Lumora.Assets.TextureUtil.Path;

namespace Lumora.Battle;

public partial class BattleData
{
    public sealed partial class AssetInfoMaker
    {
        // The captain's gathered records; its finisher from the field or the versus table.
        private (Api.SSvCaptainBaseData Cap, string? Movie, string? Numbers)? Captain(int capID, bool isArena)
        {
            if (m_BaseData.MakeCapInfo(capID) is not { } info) return null;
            return isArena ? (info.cap, info.pvpFinish?.action_movie, info.pvpFinish?.arr_m_no) : (info.cap, info.finish?.action_movie, info.finish?.arr_m_no);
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
