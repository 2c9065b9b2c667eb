/*
 * Adds story scripts' assets, menu windows and the tutorial battle set to the wish list. Story
 * methods gather script texts from the drama records and hand them in one batch to the scan, whose
 * paths then go through the same duplicate check as all other entries. The tutorial set is
 * composed from the unit, captain, stage and story steps of the class, so a change to one of those
 * steps changes it too.
 */
using Lumora.Assets;
using Lumora.Data;
using static Lumora.Assets.AssetWishList;
using Path = Lumora.Assets.TextureUtil.Path;

namespace Lumora.Battle;

public partial class BattleData
{
    public sealed partial class AssetInfoMaker
    {
        /// <summary>
        /// Null means that no replacement is set and the getter falls back to the story player's
        /// scan.
        /// </summary>
        private static Func<IEnumerable<string>, IEnumerable<string>>? s_scan;

        /// <summary>
        /// Reads story scripts and gives the load paths they use (pictures, backgrounds, voice sheets): one scan of
        /// the story player over all of them (<see cref="IAssetScreens.StoryScriptScan"/>). Tests put another scan in;
        /// null restores the story player's.
        /// </summary>
        public static Func<IEnumerable<string>, IEnumerable<string>>? StoryAssetScan
        {
            // The fallback looks up the seam inside the lambda, so the implementation is chosen
            // when the scan runs, not when the property is read.
            get => s_scan ?? (static texts => Seam<IAssetScreens>.Calls.StoryScriptScan(texts));
            set => s_scan = value;
        }

        /// <summary>
        /// Missing scripts arrive as empty strings and are dropped here; with none left the scan is
        /// not called at all. The list is built once so that the drama lookups behind a lazy
        /// sequence do not run twice.
        /// </summary>
        private void AddStoryScan(IEnumerable<string> stories)
        {
            var texts = stories.Where(s => !string.IsNullOrEmpty(s)).ToList();
            if (texts.Count == 0) return;
            foreach (var path in StoryAssetScan!(texts)) AddFile(path);
        }

        /// <summary>The story timings of a quest: 0, 1, 2, then every wave id that is not 0, each once.</summary>
        public static List<int> StoryTimings(IEnumerable<Api.SSvEnemyWave>? enemyWaves)
        {
            var timings = new List<int> { 0, 1, 2 };
            // Wave ids 0, 2, 5, 5 yield 0, 1, 2, 5: zero is skipped, and 2 and the second 5 are
            // already listed.
            if (enemyWaves is not null)
                foreach (var w in enemyWaves)
                    if (w is not null && w.wave_id != 0 && !timings.Contains(w.wave_id)) timings.Add(w.wave_id);
            return timings;
        }

        /// <summary>
        /// The story folder is listed even without waves. A null array stops before any script
        /// lookup, whereas an empty one still reads timings 0, 1 and 2.
        /// </summary>
        public void MakeStoryInfo(int questID, Api.SSvEnemyWave[]? enemyWaves)
        {
            Add(AssetInfo.Dir(StorySystemDirectory, true));
            if (enemyWaves is null) return;
            AddStoryScan(StoryTimings(enemyWaves).Select(t => DataContext.GetDramaBaseData(questID, t)?.story ?? ""));
        }

        /// <summary>
        /// An id below 1 takes the three scripts held by PVPContext; any other id takes all drama
        /// records of that quest, whatever their timing, and a quest without records adds only the
        /// folder.
        /// </summary>
        public void MakePVPStoryInfo(int questId)
        {
            Add(AssetInfo.Dir(StorySystemDirectory, true));
            if (questId < 1) AddStoryScan(new[] { 0, 1, 2 }.Select(t => PVPContext.GetDramaData(t)?.story ?? ""));
            else AddStoryScan((DataContext.GetDramaBaseData(questId) ?? Array.Empty<Api.SSvDramaBaseData>()).Select(d => d.story ?? ""));
        }

        public void MakeStoryTutorial()
        {
            foreach (var info in GuideStoryInfo()) Add(info);
        }

        public void Make1stTutorial()
        {
            Add(AssetInfo.Dir(TextureUtil.GetPath(Path.STORY_ITEM), false));
            Add(AssetInfo.Dir(AssetBundleManager.MenuDir.TutorialPrologue, false));
        }

        /// <summary>
        /// Shared by the solo, versus and tutorial battle sets, so an entry added here is fetched
        /// for all three.
        /// </summary>
        public void MakeAdditionalMenuInfo()
        {
            Add(AssetInfo.Dir("Assets/Design/MenuUI/MenuFlow/CardObtain", true));
            AddFile("Assets/Design/MenuUI/MenuFlow/Map/Event/Prefab/panel_claerrank_itemget.prefab");
            AddFile("Assets/Design/MenuUI/MenuFlow/Map/PremiumPresent/Prefab/panel_clearrank_present.prefab");
        }

        public void MakeCoinChargeInfo() => Add(AssetInfo.Dir(AssetBundleManager.MenuDir.CoinCharge, true));

        public void MakeRecoverApWindowInfo()
        {
            AddFile("Assets/Design/MenuUI/CommonPartsPrefab/panel_ap_recovery_window.prefab");
            AddFile("Assets/Design/MenuUI/CommonPartsPrefab/panel_ap_recovery_window_m.prefab");
            AddFile("Assets/Design/MenuUI/MenuFlow/NumSelectWindow/Prefab/panel_num_select_window.prefab");
        }

        public void MakeRaidBossInfo()
        {
            AddFile("Assets/Design/MenuUI/MenuFlow/Map/Event/Prefab/panel_event_help_window.prefab");
            AddFile("Assets/Design/MenuUI/MenuFlow/Map/Event/Prefab/panel_event_help_friend_window.prefab");
        }

        /// <summary>The whole tutorial battle data set; battleships join when their master records are gathered.</summary>
        public void MakeTutorialDataInfo()
        {
            MakeCommonData();
            // The id list contains repeats; they cost extra lookups but no extra entries, because
            // Add keeps the first of equal ones.
            foreach (var id in tutorialUnitList)
            {
                MakeUnitInfo(id, false);
                MakeUnitTexInfo(id, false);
            }
            MakeCaptainInfo(TutorialCaptainID, false);
            MakeCaptainTexInfo(TutorialCaptainID);
            MakeStageInfo(new[] { 3000, 3001, 3002, 3010 });
            // With null waves this adds only the story folder, and the quest id of -1 is never
            // looked up.
            MakeStoryInfo(-1, null);
            MakeAdditionalMenuInfo();
        }

        public const int TutorialCaptainID = 41300012;
    }
}
