/*
 * Turns a scene's set-up into one tracked download and load request. Each request method first
 * cancels the previous one, fills a fresh AssetInfoMaker, resolves its entries with
 * MakeAllDownList and lets s_run work through the result. The shared s_run holds the list, the
 * flags and the references taken, and callers poll the flags through the properties. Unloading by
 * ids rebuilds the wish list in the same way as loading did and releases the bundles found.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using static Lumora.Assets.AssetWishList;

namespace Lumora.Battle;

public partial class BattleData
{
    /// <summary>
    /// Fetches what a battle or a model-showing menu needs: builds the wish list, resolves it against the asset list
    /// (dependencies first), downloads the entries and loads them, one reference each. One request is tracked at a
    /// time; callbacks of an earlier request no longer touch the flags. A request that resolves to nothing is
    /// complete at once; a failed download or load opens the network error dialog, whose closing tries again.
    /// </summary>
    public static class AssetManager
    {
        private const string tracePrefix = "battle assets: ";

        /// <summary>
        /// The single state behind every member of this class: a new request replaces the list and
        /// flags of the one before.
        /// </summary>
        private static readonly DownloadThenLoad s_run = new(tracePrefix, DownloadThenLoad.FailedLoad.Retry);

        static AssetManager()
        {
            // Subscribed once, when the class is first used, so that a world reset also clears the
            // request.
            World.ResetHooks += s_run.Reset;
        }

        public static List<DownloadData>? AllDownloadList { get => s_run.List; set => s_run.List = value; }
        public static bool IsDownloadDone { get => s_run.IsDownloadDone; set => s_run.IsDownloadDone = value; }
        public static bool IsLoadDone { get => s_run.IsLoadDone; set => s_run.IsLoadDone = value; }
        public static bool IsComplete => s_run.IsComplete;
        public static bool IsError { get => s_run.IsError; set => s_run.IsError = value; }

        /// <summary>Forgets the list and the flags (the error flag too, so a new request is not failed from the start); stops nothing.</summary>
        public static void Cancel() => s_run.Cancel();

        // Requests -------------------------------------------------------------------------------

        public static void DownloadLoad(IEnumerable<int>? bgList, SSvUnitParty? party, SSvUnit? friend, int questID, SSvEnemyWave[]? enemyWaves)
        {
            // Has to come before the new list is set, because it clears the list and also an error
            // flag left by the previous request.
            Cancel();
            var maker = new AssetInfoMaker();
            maker.MakeCommonData();
            if (party?.unit is { } units)
                foreach (var u in units) maker.MakeUnitInfo(u, false);
            maker.MakeUnitInfo(friend, false);
            if (party?.cap is { } cap) maker.MakeCaptainInfo(cap.bid, false);
            maker.MakeStageInfo(bgList);
            // Scripts are scanned only when the story will be played; otherwise not even the story
            // folder is listed by this step.
            if (BattleDataManager.IsStoryPlay) maker.MakeStoryInfo(questID, enemyWaves);
            // A guided battle loads the guide's story assets in place of the coin and recovery
            // windows; the two sets are never requested together here.
            if (BattleTutorial.Changes.LoadsGuideAssets)
            {
                maker.MakeStoryTutorial();
            }
            else
            {
                maker.MakeCoinChargeInfo();
                maker.MakeRecoverApWindowInfo();
            }
            if (BattleDataManager.is_raid_boss) maker.MakeRaidBossInfo();
            maker.MakeAdditionalMenuInfo();
            // Pictures get their own pass after all models and menus. The wish list keeps the
            // order of addition, so merging this loop with the first one would change that order.
            if (party?.unit is { } pictured)
                foreach (var u in pictured) maker.MakeUnitTexInfo(u, false);
            maker.MakeUnitTexInfo(friend, false);
            if (party?.cap is { } ship) maker.MakeCaptainTexInfo(ship.bid);
            if (party?.sup is { } supports)
                foreach (var s in supports) maker.MakeSupportTexInfo(s);
            if (enemyWaves is not null)
                foreach (var wave in enemyWaves)
                    foreach (var enemy in wave?.enemy ?? Array.Empty<SSvEnemy>())
                        AddEnemy(maker, enemy.enemy_id);
            Start(maker, true, true);
        }

        /// <summary>
        /// The kind is derived from the id alone. Captains go through the ship methods, map chips
        /// need nothing from here, and every other kind is treated as a unit with field data.
        /// </summary>
        private static void AddEnemy(AssetInfoMaker maker, int id)
        {
            switch (IDTypeUtility.GetIDType(id))
            {
                case IDType.Captain:
                    maker.MakeCaptainInfo(id, false);
                    maker.MakeCaptainTexInfo(id);
                    break;
                case IDType.MapchipKind:
                    break;
                default:
                    maker.MakeUnitInfo(id, false);
                    maker.MakeUnitTexInfo(id, false);
                    break;
            }
        }

        public static void PVPDownloadLoad(IEnumerable<int>? bgList, SSvUnitParty? myParty, IEnumerable<SSvUnit?>? enemyUnits,
            IEnumerable<SSvUnit?>? guardianUnits, IEnumerable<SSvUnit?>? assistUnits, SSvCaptain? enemyBattleShip)
        {
            Cancel();
            var maker = new AssetInfoMaker();
            maker.MakeCommonData();
            maker.MakeStageInfo(bgList);
            var vs = BattleDataManager.vs_data;
            if (vs?.vs_type == VsDataManager.VSType.CONQUER_WAR)
            {
                // This versus type gets a story only with a quest id above 0 and loaded drama
                // data, and it does not ask for the coin and recovery windows.
                if (BattleDataManager.quest_base is { id: > 0 } q && DataContext.drama is not null) maker.MakePVPStoryInfo(q.id);
            }
            else
            {
                // Stays 0 unless this is a versus quest. A rival battle then calls
                // MakePVPStoryInfo(0), which reads the rival scripts from PVPContext, while quest
                // 7 would read the records of quest 7; with 0 and no rival battle there is no
                // story.
                var questId = vs?.vs_type == VsDataManager.VSType.QUEST ? BattleDataManager.quest_base?.id ?? 0 : 0;
                if (questId > 0 || PVPContext.isRivalBattle) maker.MakePVPStoryInfo(questId);
                if (questId > 0)
                {
                    maker.MakeCoinChargeInfo();
                    maker.MakeRecoverApWindowInfo();
                }
            }
            if (BattleTutorial.Changes.LoadsGuideAssets) maker.MakeStoryTutorial();
            if (BattleDataManager.is_raid_boss) maker.MakeRaidBossInfo();
            maker.MakeAdditionalMenuInfo();
            // Handles one group of units with the arena flag set, so finishers and abilities come
            // from the versus tables. A null group or a null unit adds nothing.
            void Side(IEnumerable<SSvUnit?>? units)
            {
                if (units is null) return;
                foreach (var u in units)
                {
                    maker.MakeUnitInfo(u, true);
                    maker.MakeUnitTexInfo(u, true);
                }
            }
            Side(myParty?.unit);
            // A ship id of 0 means no ship. The test also guards the picture call, as
            // MakeCaptainTexInfo has no check of its own for the id.
            if (myParty?.cap is { bid: > 0 } own)
            {
                maker.MakeCaptainInfo(own.bid, true);
                maker.MakeCaptainTexInfo(own.bid);
            }
            Side(enemyUnits);
            if (enemyBattleShip is { bid: > 0 } enemyShip)
            {
                maker.MakeCaptainInfo(enemyShip.bid, true);
                maker.MakeCaptainTexInfo(enemyShip.bid);
            }
            Side(guardianUnits);
            Side(assistUnits);
            // Unlike the solo request, this one does not write its wish list to the log.
            Start(maker, false, true);
        }

        public static void DownLoadMini(IEnumerable<int> IDList)
        {
            Cancel();
            var maker = new AssetInfoMaker();
            foreach (var id in IDList)
            {
                var kind = IDTypeUtility.GetIDType(id);
                // Units use their small models, whereas captains have no small form here and load
                // the full ship with its finisher. Ids of other kinds are ignored.
                if (kind == IDType.Unit) maker.MakeMiniUnitInfo(id);
                else if (kind == IDType.Captain) maker.MakeCaptainInfo(id, false);
            }
            Start(maker, true, true);
        }

        /// <summary>Starts the versus unit sets and returns the resolved entries the loader loads as bundles.</summary>
        public static List<DownloadData> DownLoadChara(IEnumerable<SSvUnit?> units)
        {
            Cancel();
            var maker = new AssetInfoMaker();
            foreach (var u in units) maker.MakeUnitInfo(u, true);
            Log.Info(tracePrefix + maker);
            // Does not go through Start because the caller needs the resolved list; the steps and
            // their order are the same.
            var list = s_run.List = MakeAllDownList(maker.AllAssetInfo);
            // Sound and movie files are left out of the returned list only; s_run still handles
            // the complete one.
            var bundles = list.Where(d => d.ext is not ("acf" or "acb" or "awb" or "bcm")).ToList();
            s_run.Start(true);
            return bundles;
        }

        public static void UnitMovieDownloadLoad(string? moviePath)
        {
            Cancel();
            var maker = new AssetInfoMaker();
            maker.MakeUnitMovieInfo(moviePath);
            Start(maker, true, true);
        }

        /// <summary>
        /// Only stores a list resolved elsewhere; nothing is fetched until a later call such as
        /// Load.
        /// </summary>
        public static void OprationBattlePreLoad(List<DownloadData>? list) => s_run.List = list;

        private static void Start(AssetInfoMaker maker, bool trace, bool load)
        {
            if (trace) Log.Info(tracePrefix + maker);
            // The list must be in place before s_run.Start, which takes no list of its own and
            // works on this property.
            s_run.List = MakeAllDownList(maker.AllAssetInfo);
            s_run.Start(load);
        }

        // Lists for other download scenes (nothing starts) -----------------------------------------

        public static List<DownloadData> MakeTutorialDownList()
        {
            // Uses only a local maker and leaves s_run alone, so it can be called while a request
            // is running.
            var maker = new AssetInfoMaker();
            maker.MakeStoryTutorial();
            return MakeAllDownList(maker.AllAssetInfo);
        }

        // Loading and unloading -----------------------------------------------------------------

        /// <summary>Queues the list on the loader, one reference per entry it takes.</summary>
        public static void Load() => s_run.Load();

        /// <summary>Gives back the references this request took, then forgets it.</summary>
        public static void Unload() => s_run.Unload();

        public static void UnloadChara(IEnumerable<int> bid_list) => UnloadBy(bid_list, true);

        public static void UnloadMini(IEnumerable<int> bid_list) => UnloadBy(bid_list, false);

        private static void UnloadBy(IEnumerable<int> ids, bool chara)
        {
            // Without a tracked list there is nothing to give back, so just the flags are cleared.
            if (s_run.List is null)
            {
                Cancel();
                return;
            }
            var maker = new AssetInfoMaker();
            foreach (var id in ids)
            {
                var kind = IDTypeUtility.GetIDType(id);
                if (kind == IDType.Unit)
                {
                    // The flag must match the loading side: DownLoadChara lists units with versus
                    // data, and with false here other finishers and abilities would be released
                    // than were loaded.
                    if (chara) maker.MakeUnitInfo(id, true);
                    else maker.MakeMiniUnitInfo(id);
                }
                else if (kind == IDType.Captain)
                {
                    // Uses the field finisher, as DownLoadMini does when it loads a captain.
                    maker.MakeCaptainInfo(id, false);
                }
            }
            foreach (var d in MakeAllDownList(maker.AllAssetInfo))
                if (IsBundle(d))
                {
                    AssetBundleData.Unload(d, false);
                    // Taken out of the request's own record after the release, so that a later
                    // Unload does not give the same reference back a second time.
                    s_run.Referenced.Remove(d);
                }
        }

        // What the loader takes as a bundle (and so carries a reference).
        private static bool IsBundle(DownloadData d) => d.type != ABType.Raw && d.ext is not ("acf" or "acb" or "awb" or "bcm");

        /// <summary>Stops the running downloads and loads while the request is not complete; the flags stay.</summary>
        public static void Abort()
        {
            // A complete request has nothing left to stop. The call goes to AssetBundleManager as
            // a whole and not to s_run, which is why the list and flags remain as they were.
            if (!IsComplete) AssetBundleManager.Abort();
        }
    }
}
