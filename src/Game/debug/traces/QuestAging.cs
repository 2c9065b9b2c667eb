using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.DebugMenu
{
    /// <summary>
    /// The quest auto-repeat hook that the return scene, the quest result and the drop assignment call. Auto-repeat is
    /// not part of this client: it never runs, and every call leaves all state alone.
    /// </summary>
    public sealed class QuestAging : Component
    {
        public const int MinStamina = 50;

        public static bool IsAging => false;
        public static void SetUp() { }
        public static int GetQuestID() => 0;
        public static void DropComp(IReadOnlyList<int>? dropList) { }
        public static void SetError(string? errorLog) { }
    }
}

namespace Lumora.DebugMenu
{
    /// <summary>The battle's debug menu: the field battle's controller has a property of it that nothing sets or reads.</summary>
    public sealed class BattleDebugMenu : Component
    {
        public enum Mode { Close = 0, DeubMenu = 1, CharaHPEdit = 2, CharaStatusDisp = 3 }
        public enum StatusMode { Default = 0, ActiveSkill = 1, ActiveMind = 2, ActiveAbility = 3, MAX = 4 }

        public const string logPath = "DebugMenuParam";
        public const string filename = "DebugMenuParam.txt";
        public const float manaWidth = 50, manaHight = 50, debugWidth = 150, debugHeight = 50, flagWidth = 100;

        [NonSerialized] public Mode mode = Mode.Close;
        [NonSerialized] public TagChara tagChara = TagChara.Player;
        [NonSerialized] public Vector2 scrollPos, scrollPosCahra;
        [NonSerialized] public string seletChara = "";
        [NonSerialized] public StatusMode status_mode;
        [NonSerialized] public bool IsEnemyStop, IsEnemyGenerateStop, IsTimeLimitStop, IsTimeLimitZero, PlayerNoDamage, EnemyNoDamage,
            PlayerKillDamage, EnemyKillDamage;
        [NonSerialized] public SaveData saveData = new();

        public bool IsForceWin { get; set; }
        public bool IsForceLose { get; set; }

        public sealed class SaveData
        {
            public bool IsEnemyStop, IsEnemyGenerateStop, IsTimeLimitStop, IsTimeLimitZero, PlayerNoDamage, EnemyNoDamage,
                PlayerKillDamage, EnemyKillDamage;
        }
    }

    /// <summary>The character-test switches; every question answers true, whatever the instance holds.</summary>
    public sealed class CharaTestController : SingletonBase<CharaTestController>
    {
        [NonSerialized] public bool _canPlayMindCutin = true, _canPlayAwakeCutin = true, _canPlayCaptainCutin = true,
            _canPlaySkillCutin = true, _uiVisible = true, _effectVisible = true;

        public static bool CanPlayMindCutin => true;
        public static bool CanPlayAwakeCutin => true;
        public static bool CanPlayCaptainCutin => true;
        public static bool CanPlaySkillCutin => true;
        public static bool UIVisible => true;
        public static bool EffectVisible => true;

        protected override void OnSingletonAwake() { }
        protected override void OnSingletonDestroy() { }
    }

    /// <summary>The battle's debug parameter object: made on demand, once; it drops a stale range-colour preference.</summary>
    public sealed class DebugBattleParam : Component
    {
        public const string key_range_damage_color = "debug_range_damage_color";

        private static DebugBattleParam? instance;

        static DebugBattleParam() => World.ResetHooks += () => instance = null;

        public static DebugBattleParam? Instance => instance.IsAlive() ? instance : null;

        public static DebugBattleParam Create()
        {
            if (Instance is { } existing) return existing;
            instance = new SceneObject("DebugBattleParam").AddComponent<DebugBattleParam>();
            return instance;
        }

        protected override void OnCreated()
        {
            if (Preferences.HasKey(key_range_damage_color)) Preferences.DeleteKey(key_range_damage_color);
        }
    }

    /// <summary>Per-wave battle counters; nothing fills or reads them.</summary>
    public sealed class CharaBehaviorDebugData
    {
        public readonly List<WaveData> waveList = new();

        public void Start() { }

        public sealed class WaveData
        {
            public int totalDamage, attackCounter, missCounter, criticalCounter, guardCounter;
            public float time, startTime, endTime;
        }
    }

    // Developer classes that stand ready on templates and do nothing.
    public sealed class DebugSceneSelectMain : Component { }
    public sealed class DebugMVBehavior : Component { }
    public sealed class DebugEffectTest : Component { }

    public sealed class DebugAnytingData : Component
    {
        protected override void OnFirstFrame() { }
        protected override void OnFrame() { }
    }

    public sealed class DebugLoginMain : SingletonBase<DebugLoginMain> { }
}

namespace Lumora.DebugMenu
{
    public sealed class DebugBattleEffectInfo : Engine.Component { }
    public sealed class DebugEffectPoolView : Engine.Component { }
}

namespace Lumora.DebugMenu
{
    /// <summary>A label on the HUD template for debug text; nothing writes it.</summary>
    public sealed class DebugUIPartsInfo : Engine.Component
    {
        [NonSerialized] public Widgets.UILabel? infoText;
    }
}
