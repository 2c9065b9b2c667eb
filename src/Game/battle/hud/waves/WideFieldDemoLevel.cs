using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The HUD demo on the wide-field sample quest (or on <see cref="HostSettings.QuestId"/>): its leader is selected once
/// the second wave is fought, so a window shows the whole field HUD at work.
/// </summary>
public static class WideFieldDemoLevel
{
    public const string LevelName = "wide-field-demo";
    public const int WideQuestId = LocalBattleLevel.QuestIdBase + 12;
    public const int SelectWave = 1;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        HostSettings.QuestId ??= WideQuestId;
        HudDemoLevel.Build(SelectWave);
    }
}
