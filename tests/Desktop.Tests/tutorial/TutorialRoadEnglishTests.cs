namespace Lumora.Desktop.Tests;

/// <summary>
/// The tutorial road's three legs (walks/tutorial_road.txt, tutorial_resume.txt, tutorial_quests.txt) in English,
/// headless, each on the folders the last left (<see cref="TutorialRoad"/>): at each screenshot no Japanese caption is
/// drawn and the figures drawn of the player hold against the local server's store, as in the Japanese run.
/// </summary>
public class TutorialRoadEnglishTests : WindowTest
{
    /// <summary>The texts the tutorial road's walks wait for and tap, in an English run (the online walk's aside).</summary>
    private static readonly Dictionary<string, string> RoadInEnglish = new(StringComparer.Ordinal)
    {
        ["リナ"] = "Rina", ["最初の練習バトルをスキップしますか"] = "Skip the first practice battles", ["本当にスキップしますか"] = "Really skip?",
        ["はい"] = "Yes", ["練習バトルをスキップしました"] = "The practice battles were skipped.", ["練習はここまでです"] = "That is the end of the practice.",
        ["練習を終えた部隊は"] = "Its practice done, the squad", ["その先に待つものを"] = "what waits for them ahead",
        ["敵をすべて撃破しろ"] = "Defeat every enemy", ["\"攻撃\""] = "\"Attack\"", ["勝利です"] = "A victory!", ["ゴールド"] = "Gold",
        ["戦場で手に入れたもの"] = "What you found on the field", ["初めてクリアした"] = "Clearing a quest for the first time",
        ["次のクエストを選びましょう"] = "Let's pick the next quest.", ["一緒に戦ってくれる"] = "to fight beside you",
        ["準備ができたら"] = "when you are ready!", ["助っ人にフレンド申請を"] = "send your helper",
        ["次のクエストへ進みましょう"] = "On to the next quest.", ["今回も助っ人を選びましょう"] = "Pick a helper again.", ["スタミナ全回復"] = "stamina fully restored",
        ["出撃おつかれさまでした"] = "Well fought out there!", ["新しい仲間を迎えましょう"] = "Time for a new ally.", ["今回は特別に"] = "This draw is on us.",
        ["引く"] = "Draw", ["新しいユニットが"] = "A new unit", ["ホームに戻って"] = "Back home now", ["次はチームを整えましょう"] = "Now set up your team.",
        ["4番目の枠に"] = "Put your new ally", ["チームが整いました！"] = "Your team is ready!", ["達成したミッションがあります。"] = "A mission is done.",
        ["チュートリアル1をクリア"] = "Clear Tutorial 1", ["報酬を受け取りましょう。"] = "Here is its reward.", ["新しいミッションが始まります！"] = "a new mission!",
        ["エピソード1-4をクリア"] = "Clear Episode 1-4", ["そのクエストへ向かえます。"] = "straight to its quest.", ["あなたの名前を"] = "One last thing.",
        ["あなたの名前を入力してください"] = "Enter your name", ["名前を登録しました"] = "Your name has been saved.",
        ["エピソード1-2"] = "Episode 1-2", ["エピソード1-3"] = "Episode 1-3", ["\"エピソード1-2\""] = "\"Episode 1-2\"",
        ["\"エピソード1-1\" #2"] = "\"Episode 1-1\" #2", ["スペシャルゲスト"] = "Special guest", ["ピア"] = "Pia", ["レイドボス出現"] = "A raid boss appears!",
        ["ストーリー"] = "\"Story\"", ["チュートリアルのこの章の残りを"] = "Skip the rest of this tutorial chapter",
        ["タップで敵を攻撃しよう"] = "Tap an enemy to attack it", ["必殺スキルで攻撃しよう"] = "Attack with a finishing skill", ["ユニットを移動させる"] = "Move a unit",
        ["スキルを使う"] = "Use a skill",
    };

    internal static string InEnglish(string walk) => LanguageCensusTests.InEnglish(walk
        // the question's own skip is no story's SKIP; the player's name is typed in the run's language
        .Replace("shot 01_question.png\ntap-text スキップ\n", "shot 01_question.png\ntap-text Skip\n", StringComparison.Ordinal)
        .Replace("type ミナト\n", "type Minato\n", StringComparison.Ordinal), RoadInEnglish);

    [Fact]
    public void An_english_new_player_s_tutorial_and_first_two_quests_draw_only_english_and_the_stores_figures()
    {
        for (var leg = 0; leg < TutorialRoad.Road.Length; leg++) TutorialRoad.Headless("en", leg);
        Assert.Contains(": Minato\n", TutorialRoad.Texts(TutorialRoad.Headless("en", 1), "31_home.png"));
    }
}
