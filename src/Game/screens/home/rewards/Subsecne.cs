using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Gacha;

namespace Lumora.Screens.Home;

/// <summary>The rewards scene and its queued entries.</summary>
public static class Subsecne
{
    public delegate void DelegatePrePlayRewardWin(Action next);

    public delegate void DelegateEndScene();

    /// <summary>One queued reward: a prize, or a unit's skill (which the scene passes over).</summary>
    public sealed class RewardData
    {
        public enum RewardType { Prize = 0, UnitSkill = 1 }

        public RewardType rewardType;
        public int prizeType, prizeId, num;
        public int unitID, skillID;
        public string title = "", message = "", message2 = "", buttonLabel = "";
        public bool isNew, isNewPilotChipSkin;
        public DelegatePrePlayRewardWin? OnPrePlay;

        public void SetPrizeData(int prizeType_, int prizeID, int num_)
        {
            (rewardType, prizeType, prizeId, num, unitID, skillID) = (RewardType.Prize, prizeType_, prizeID, num_, 0, 0);
        }

        public void SetSkillData(int unitID_, int skillID_)
        {
            (rewardType, prizeType, prizeId, num, unitID, skillID) = (RewardType.UnitSkill, 0, 0, 0, unitID_, skillID_);
        }
    }

    /// <summary>
    /// The scene "get_rewards" over the current one: a touch blocker, the card folders loaded, then each reward
    /// presented in turn (the card presentation for new cards, the chip pop-up for new chips, then the reward
    /// pop-up), then the end callback and the scene's removal.
    /// </summary>
    public sealed class GetRewardsMain : SingletonBase<GetRewardsMain>
    {
        public const string m_groupName = "Subscene_GetRewards";
        public const string TouchRejectPath = "Assets/Resources/Prefabs/Common/panel_touch_reject.prefab";
        public static readonly string[] loadlist = ["Assets/Design/MenuUI/Card", "Assets/Design/MenuUI/MenuFlow/CardObtain"];

        [NonSerialized] public DelegateEndScene? OnEndScene;
        [NonSerialized] public readonly Queue<RewardData> listReward = new();
        [NonSerialized] private bool m_started, m_loading, m_ended;

        /// <summary>The entry being presented.</summary>
        public RewardData? Current { get; private set; }

        public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<GetRewardsMain>(SceneManager.SceneList.GetRewards);

        /// <summary>The scene root, or none (and no callback) for a null or empty list.</summary>
        public static GetRewardsMain? CreateAdditiveScene(IReadOnlyList<RewardData>? listReward, DelegateEndScene? dlgtEndScene)
        {
            if (listReward is null || listReward.Count == 0) return null;
            RegisterTemplate();
            var main = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.GetRewards)?.GetComponent<GetRewardsMain>();
            if (main is null)
            {
                // nothing to show them on: the presentation counts as seen
                Log.Warning("rewards scene could not be loaded");
                dlgtEndScene?.Invoke();
                return null;
            }
            main.OnEndScene = dlgtEndScene;
            foreach (var r in listReward) main.listReward.Enqueue(r);
            return main;
        }

        protected override void OnSingletonAwake()
        {
            RewardTemplates.EnsureRegistered();
            UIManager.InstantiatePanel(TouchRejectPath, m_groupName + "touch");
            StaticManager.Push(SceneObject);
        }

        // The back key does nothing while this is the top: the blocker waits for the pop-ups above it.
        public void SendMessageBack() { }

        protected override void OnFrame()
        {
            if (m_started) return;
            m_started = true;
            if (SceneManager.CurrentScene?.name == SceneObject.Name) SceneManager.BackScene();
            m_loading = AssetBundleManager.LoadAsset(loadlist, ok =>
            {
                m_loading = false;
                if (!this.IsAlive()) return;
                if (ok) ShowReward();
                else
                {
                    Log.Warning("rewards scene: its folders did not load");
                    Exit();
                }
            });
            if (!m_loading) ShowReward();
        }

        /// <summary>Presents the next entry, passing over skill entries; an empty queue ends the scene.</summary>
        public void ShowReward()
        {
            if (m_ended) return;
            RewardData? r = null;
            while (listReward.Count > 0 && (r = listReward.Dequeue()).rewardType == RewardData.RewardType.UnitSkill) r = null;
            Current = r;
            if (r is null)
            {
                Exit();
                return;
            }
            Action present;
            if (r.prizeType is GameDef.PRIZE_TYPE_CARD_UNIT or GameDef.PRIZE_TYPE_CARD_REINFORCE && (r.isNew || r.isNewPilotChipSkin))
                // the presentation leaves the counting to the pop-up after it, so the card counts once
                present = () => CardObtainView.CallCardObtainAnimationPanel(r.prizeId,
                    () => CardObtainView.ActivePilotChipSkinNewMark(r.isNewPilotChipSkin), () => OpenRewardWin(r), false, 0, false, true);
            else if (r.prizeType == GameDef.PRIZE_TYPE_PILOT_CHIP && r.isNew)
                present = () =>
                {
                    if (DataContext.GetPilotChipBaseData(r.prizeId, true) is { } chip) PilotChipObtain.ShowPilotChipObtain(chip, () => OpenRewardWin(r));
                    else OpenRewardWin(r);
                };
            else present = () => OpenRewardWin(r);
            if (r.OnPrePlay is { } pre) pre(present);
            else present();
        }

        private void OpenRewardWin(RewardData r)
        {
            if (!this.IsAlive() || m_ended) return;
            GetRewardWin.OpenWin(r.prizeType, r.prizeId, r.num, r.title, r.message, r.buttonLabel, ShowReward, r.message2);
        }

        private void Exit()
        {
            if (m_ended) return;
            m_ended = true;
            var end = OnEndScene;
            OnEndScene = null;
            end?.Invoke();
            AssetBundleManager.UnloadAsset(loadlist);
            SceneManager.DetachScene(SceneManager.SceneList.GetRewards);
            SceneManager.RemoveScene(SceneManager.SceneList.GetRewards);
        }

        protected override void OnSingletonDestroy()
        {
            m_ended = true;
            SceneManager.DetachScene(SceneManager.SceneList.GetRewards);
            SceneManager.RemoveScene(SceneManager.SceneList.GetRewards);
            StaticManager.Pop(SceneObject);
            UIManager.ClearGroup(m_groupName);
            UIManager.ClearGroup(m_groupName + "touch");
        }
    }
}
