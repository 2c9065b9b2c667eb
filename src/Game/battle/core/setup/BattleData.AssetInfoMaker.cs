/*
 * Collects asset entries from master data into one ordered list without duplicates. Callers create
 * a maker, run the Make methods for what the scene shows, then read the finished list; each method
 * turns ids or records into paths and ends in Add. Units and captains are first resolved to a
 * bundle of master records, and a missing one adds nothing. The arena flag travels down to the
 * lookups and picks versus or field finishers and abilities, so loading and unloading must pass
 * the same flag to arrive at the same entries.
 */
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using static Lumora.Assets.AssetWishList;
using Path = Lumora.Assets.TextureUtil.Path;

namespace Lumora.Battle;

public partial class BattleData
{
    /// <summary>
    /// Builds the wish list of a battle or a model-showing menu from its set-up: files, folders and tags of the asset
    /// list, each equal entry once, in the order of first addition. It looks nothing up in the asset list.
    /// </summary>
    public sealed partial class AssetInfoMaker
    {
        public const string BuffCommonDirectory = CharaStatus.buffCommonPath;
        public const string SpecialBackground = "Assets/Design/Prefabs/Backgrounds/bg_sp_all.prefab";
        public const string StorySystemDirectory = AssetWishList.StorySystemDirectory;

        public static readonly int[] tutorialUnitList =
        {
            11300015, 11300074, 12300191, 13100101, 19900013, 20100023, 21300015, 22300023, 23100025, 23500015, 25500015, 20100221,
            20100211, 20100201, 20100202, 20100201, 20100202, 20100201, 21300252, 21300253, 22000011, 29990242, 29990244,
        };

        /// <summary>
        /// The list keeps the order and the set answers whether an entry is known. They must change
        /// together: an entry put straight into the list from outside is unknown to the set and
        /// could be added again.
        /// </summary>
        private List<AssetInfo> m_All = new();
        private readonly HashSet<AssetInfo> m_Seen = new();
        private readonly GetBaseData m_BaseData = new();

        public List<AssetInfo> AllAssetInfo
        {
            get => m_All;
            // Takes over the given list itself, not a copy, so later additions show up in the
            // caller's list. The set is rebuilt from it; duplicates already inside the list stay.
            set
            {
                m_All = value ?? new List<AssetInfo>();
                m_Seen.Clear();
                foreach (var a in m_All) m_Seen.Add(a);
            }
        }

        /// <summary>Appends the entry unless it is null or an equal one is listed.</summary>
        public void Add(AssetInfo? info)
        {
            // The set's Add both tests and registers: it returns false for an equal entry, which
            // leaves the first one at its place in the order.
            if (info is null || !m_Seen.Add(info)) return;
            m_All.Add(info);
        }

        private void AddFile(string? path) => Add(AssetInfo.File(path));

        /// <summary>
        /// Gives one entry per line under a header, or an empty string for an empty list; the
        /// request log prints it.
        /// </summary>
        public override string ToString()
        {
            if (m_All.Count == 0) return "";
            var sb = new StringBuilder("[AssetInfoMaker]\n");
            foreach (var a in m_All) sb.Append(a).Append('\n');
            return sb.ToString();
        }

        // Battle sets ----------------------------------------------------------------------------

        public void MakeCommonData()
        {
            // This set depends on neither party nor quest, and both solo and versus requests start
            // with it, so its entries come first in their lists.
            Add(AssetInfo.Tag("shader"));
            Add(AssetInfo.Tag("battle_data"));
            Add(AssetInfo.Dir("Assets/Design/Prefabs/BattleMovie", true));
            Add(AssetInfo.Dir("Assets/Design/MenuUI/Card", true));
            Add(AssetInfo.Dir("Assets/Design/MenuUI/MenuFlow/Gasha/GashaDescription", true));
            AddFile(AssetPathUtil.PortraitCutinTemplatePath);
            Add(AssetInfo.Dir("Assets/Design/MenuUI/MenuFlow/CpOrder", true));
            foreach (var name in CharaStatus.typeEffectName.Values) AddFile(CharaStatus.EffectPath(name));
            // Some states may have an empty name here, meaning no lasting effect to load, so these
            // are filtered before a path is built.
            foreach (var name in CharaStatus.typeKeepEffectName.Values)
                if (name.Length > 0) AddFile(CharaStatus.EffectPath(name));
            AddFile(CharaStatus.EffectPath(CharaStatus.HealEffectName));
            AddFile(CharaStatus.EffectPath(CharaStatus.HealAbnormalEffectName));
            foreach (var path in CharaBehavior.RequiredCommonEffectTemplates) AddFile(path);
            foreach (var path in AssetPathUtil.SE.BattleSEFiles) AddFile(path);
            foreach (var name in StatusMessage.typeMessagetName.Values) AddFile(AssetPathUtil.BattleStatusTextureNameToFullPath(name));
        }

        public void MakeUnitInfo(SSvUnit? unit, bool checkArena)
        {
            if (unit is null) return;
            makeUnitInfo(m_BaseData.MakeInfo(unit, checkArena), checkArena);
        }

        /// <summary>
        /// An id of 0 counts as no unit and is skipped before the master lookup.
        /// </summary>
        public void MakeUnitInfo(int unitID, bool checkArena)
        {
            if (unitID == 0) return;
            makeUnitInfo(m_BaseData.MakeInfo(unitID, 0, checkArena), checkArena);
        }

        public void MakeUnitMovieInfo(string? unitMoviePath) => AddFile(unitMoviePath);

        /// <summary>
        /// Common end of both public overloads, which differ only in how the records are found. It
        /// covers movies, model templates, ability pictures and portraits; icons belong to
        /// MakeUnitTexInfo.
        /// </summary>
        private void makeUnitInfo(BaseDataInfo? info, bool checkArena)
        {
            if (info is null) return;
            var u = info.unit;
            if (!string.IsNullOrEmpty(u.movie)) AddFile(AssetPathUtil.CutinMovieNameToFullPath(u.movie));
            // Versus and field finishers exclude each other. A missing record gives a null movie,
            // which AddFinisher ignores, and the plain finisher passes null for music, so only the
            // other two can add some.
            if (checkArena)
            {
                AddFinisher(info.pvpFinish?.velta_movie, info.pvpFinish?.arr_m_no, null);
                AddFinisher(info.pvpFinishVelta?.velta_movie, info.pvpFinishVelta?.arr_m_no, info.pvpFinishVelta?.bgm);
                AddFinisher(info.pvpFinishCombi?.velta_movie, info.pvpFinishCombi?.arr_m_no, info.pvpFinishCombi?.bgm);
            }
            else
            {
                AddFinisher(info.finish?.velta_movie, info.finish?.arr_m_no, null);
                AddFinisher(info.finishVelta?.velta_movie, info.finishVelta?.arr_m_no, info.finishVelta?.bgm);
                AddFinisher(info.finishCombi?.velta_movie, info.finishCombi?.arr_m_no, info.finishCombi?.bgm);
            }
            foreach (var id in new[] { u.pfb_id1, u.pfb_id2, u.pfb_id3 }) AddFile(CharaTemplateUtility.TemplateIDToFullPath(id));
            foreach (var id in new[] { u.skl_u1, u.skl_u2, u.skl_u3, u.skl_u4, u.skl_sp1, u.skl_sp2, u.skl_sp3, u.skl_sp4, u.skl_sp5, u.skl_sp6, u.skl_sp7, u.skl_sp8 })
                AddAbility(id, checkArena);
            // Versus units can have up to four more abilities from their arena parameters; they
            // are looked up in the arena skill table as well.
            if (checkArena && DataContext.GetArenaUnitParam(u.id) is { } param)
                foreach (var id in new[] { param.ex_ability_1, param.ex_ability_2, param.ex_ability_3, param.ex_ability_4 }) AddAbility(id, true);
            AddPortrait(u.live2d ?? "");
            if (info.pilot_chip is { } chip)
            {
                var custom = info.pilot_chip_custom;
                // The customised portrait wins over the chip's own. A custom record with an empty
                // live2d name falls back to the chip, and if that is empty too no second portrait
                // is added.
                var portrait = custom is not null && !string.IsNullOrEmpty(custom.live2d) ? custom.live2d : chip.live2d;
                if (!string.IsNullOrEmpty(portrait)) AddPortrait(portrait);
                // A custom picture is listed only if its disp_type is not 0; a custom record with
                // an image alone is not enough.
                if (custom is not null && !string.IsNullOrEmpty(custom.image) && custom.disp_type != 0)
                    AddFile(TextureUtil.GetFileFullPath(Path.PILOT_CUTIN_L, custom.image, ""));
            }
        }

        /// <summary>A finisher's movie (its numbered parts when it names any) and, for the Velta forms, its music.</summary>
        private void AddFinisher(string? movie, string? numbers, string? bgm)
        {
            // Without a movie the music is skipped too, even when a name is given.
            if (string.IsNullOrEmpty(movie)) return;
            var parts = StructDefExtentions.makeMovieIndex(numbers) ?? Array.Empty<int>();
            // No part numbers means one file under the plain movie name. With parts 1 and 2, two
            // numbered files are added and the plain one is not.
            if (parts.Length == 0) AddFile(AssetPathUtil.CutinMovieNameToFullPath(movie));
            else foreach (var n in parts) AddFile(AssetPathUtil.CutinMovieContinueNameToFullPath(movie, n));
            if (string.IsNullOrEmpty(bgm)) return;
            // The music consists of an acb and an awb file under the same name, and both have to
            // be listed.
            AddFile(AssetPathUtil.CutinMovieBgmNameToAcbFullPath(bgm));
            AddFile(AssetPathUtil.CutinMovieBgmNameToAwbFullPath(bgm));
        }

        /// <summary>
        /// The flag selects the skill table. An id unknown to that table, or a skill without a
        /// picture, adds nothing, so unused ability slots need no check by the caller.
        /// </summary>
        private void AddAbility(int id, bool arena)
        {
            var skill = arena ? DataContext.GetSkillUnitArenaBaseDataHash(id) : DataContext.GetSkillUnitBaseDataHash(id);
            if (skill is not null && !string.IsNullOrEmpty(skill.image)) AddFile(AssetPathUtil.AbilityDispNameToFullPath(skill.image));
        }

        /// <summary>
        /// Model, texture and motion are separate files built from the same name and are listed as
        /// a set.
        /// </summary>
        private void AddPortrait(string name)
        {
            AddFile(AssetPathUtil.PilotToPortraitModelPath(name));
            AddFile(AssetPathUtil.PilotToPortraitTexturePath(name));
            AddFile(AssetPathUtil.PilotToPortraitMotionPath(name));
        }

        /// <summary>
        /// Takes only the small model templates, without movies, abilities or portraits, and always
        /// from the field records. UnloadMini calls this again to find what to release, so both
        /// sides follow a change here.
        /// </summary>
        public void MakeMiniUnitInfo(int unitID)
        {
            var info = m_BaseData.MakeInfo(unitID, 0, false);
            if (info is null) return;
            foreach (var id in new[] { info.unit.pfb_id1, info.unit.pfb_id2, info.unit.pfb_id3 }) AddFile(CharaTemplateUtility.TemplateIDToFullPathMini(id));
        }

        /// <summary>
        /// Only the unit's bid is used, so two units with the same bid give the same entries.
        /// </summary>
        public void MakeUnitInfoMyPage(SSvUnit? unit)
        {
            if (unit is not null) MakeMiniUnitInfo(unit.bid);
        }

        public void MakeStageInfo(IEnumerable<int>? bgList)
        {
            if (bgList is not null)
                foreach (var id in bgList) AddFile(StageDataManager.GetBackgroundTemplatePath(id));
            // Added for a null or empty stage list as well, so every caller gets the special
            // background.
            AddFile(SpecialBackground);
        }

        public void MakeUnitTexInfo(SSvUnit? unit, bool checkArena)
        {
            if (unit is null) return;
            var info = m_BaseData.MakeInfo(unit, checkArena);
            if (info is null) return;
            AddUnitPictures(info);
            // The chip's picture is added only in this overload; the one taking an id stops at the
            // unit's own pictures.
            if (info.pilot_chip is { } chip) AddFile(TextureUtil.GetFileFullPath(Path.PILOT_CUTIN_L, chip.image ?? "", ""));
        }

        public void MakeUnitTexInfo(int unitID, bool checkArena)
        {
            var info = m_BaseData.MakeInfo(unitID, 0, checkArena);
            if (info is not null) AddUnitPictures(info);
        }

        private void AddUnitPictures(BaseDataInfo info)
        {
            AddFile(TextureUtil.GetFileFullPath(Path.UNIT_ICON, info.unit.id, ""));
            AddFile(TextureUtil.GetFileFullPath(Path.PILOT_CUTIN_L, info.unit.img_p ?? "", ""));
        }

        public void MakeSupportTexInfo(SSvSupport? support)
        {
            // A support without a master record is skipped, since the icon path is built from that
            // record's id.
            if (support is null || DataContext.GetSupportBaseData(support.bid) is not { } data) return;
            AddFile(TextureUtil.GetFileFullPath(Path.SUPPORT_ICON, data.id, ""));
        }
    }
}
