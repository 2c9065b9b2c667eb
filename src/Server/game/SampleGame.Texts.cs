using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Lumora.Server;

/// <summary>
/// The texts the sample game writes itself (the day's notice, the stamp card's prizes and lines) are Japanese; a
/// player whose login asked for English gets them in English, as a server writes its texts in the language asked for.
/// Its lottery, event, co-op, domination and conquer war tables, its presents, goods, store products, campaigns, packs, traders, VParts,
/// chat rooms, emblems, the sample guild's comment and the raid's name are written in English: a player playing in Japanese gets those texts in Japanese.
/// </summary>
public sealed partial class SampleGame
{
    public const int Japanese = 0, English = 1;

    /// <summary>The language of the player's last login ("lang": 0 Japanese, 1 English).</summary>
    public int Language { get; set; } = Japanese;

    private static readonly Dictionary<string, string> EnglishTexts = new(StringComparer.Ordinal)
    {
        [DayNotice] = "Today's maintenance is over",
        ["1000ゴールド"] = "1000 Gold", ["スタミナ回復剤"] = "Stamina potion", ["Veltaクリスタル50個"] = "50 Velta crystals", ["リング×2"] = "Ring ×2",
        ["BP回復剤"] = "BP potion", ["宝箱×3"] = "Treasure chest ×3", ["レアユニット"] = "Rare unit",
        ["明日の報酬：%s"] = "Tomorrow's reward: %s",
    };

    internal static readonly Dictionary<string, string> JapaneseTexts = new(StringComparer.Ordinal)
    {
        ["Daily free draw"] = "毎日無料ガシャ", ["Tutorial lottery"] = "チュートリアルガシャ", ["Premium lottery"] = "プレミアムガシャ", ["Premium lottery ×10"] = "プレミアムガシャ×10",
        ["Bargain lottery"] = "お得ガシャ", ["Multi draw"] = "まとめ引きガシャ", ["Ended lottery"] = "終了したガシャ", ["Future lottery"] = "開催予定のガシャ",
        ["Ticket lottery"] = "チケットガシャ", ["Ticket lottery ×5"] = "チケットガシャ×5", ["Paid-only lottery"] = "有償限定ガシャ",
        ["Pick-up lottery"] = "ピックアップガシャ", ["Pick-up lottery ×10"] = "ピックアップガシャ×10", ["Hangar lottery"] = "格納庫ガシャ",
        ["Step-up: step 1"] = "ステップアップ：ステップ1", ["Step-up: step 2"] = "ステップアップ：ステップ2", ["Step-up: step 3"] = "ステップアップ：ステップ3",
        ["Premium ticket"] = "プレミアムチケット", ["Coins<br>Coin pouch<br>"] = "コイン<br>コイン袋<br>", ["A rare unit"] = "レアユニット",
        ["A featured unit, for ten minutes only!"] = "注目ユニットが10分間だけ登場！", ["New units join the premium lottery!"] = "プレミアムガシャに新ユニット登場！",
        ["One free draw every day."] = "毎日1回無料で引けます。", ["The series starts again after step 3."] = "ステップ3の後は最初から始まります。",
        // the missions' words, as the master table's Japanese writes them
        ["Clear Tutorial 1"] = "チュートリアル1をクリア",
        ["Clear Episode 1-1"] = "エピソード1-1をクリア", ["Clear Episode 1-2"] = "エピソード1-2をクリア", ["Clear Episode 1-3"] = "エピソード1-3をクリア",
        ["Clear Episode 1-4"] = "エピソード1-4をクリア", ["Clear Episode 1-5"] = "エピソード1-5をクリア", ["Clear Episode 1-6"] = "エピソード1-6をクリア",
        ["Clear Episode 1-7"] = "エピソード1-7をクリア", ["Clear Episode 1-8"] = "エピソード1-8をクリア", ["Draw a lottery"] = "ガシャを引く",
        ["Play the story."] = "ストーリーをプレイします。", ["Visit the lottery."] = "ガシャへ行きます。",
        ["Clear the first event quest"] = "最初のイベントクエストをクリア", ["Enhance units 10 times"] = "ユニットを10回強化", ["Play 3 quests"] = "クエストを3回プレイ",
        ["Post about the game"] = "ゲームについて投稿する", ["Rate the game"] = "ゲームを評価する", ["Win 3 arena battles"] = "アリーナで3回勝利",
        ["Any quest counts."] = "どのクエストでも数えます。", ["Feed cards to a unit."] = "ユニットにカードを与えます。",
        ["Fight other players."] = "他のプレイヤーと戦います。", ["Play the event."] = "イベントをプレイします。", ["Share a post."] = "投稿を共有します。",
        ["Tell the store what you think."] = "ストアで感想を伝えます。", ["Buy a premium pack"] = "プレミアムパックを購入",
        // the event table: forces, bosses, missions, prizes and bonuses (a currency as the captions name it)
        ["Crimson Fleet"] = "紅蓮艦隊", ["Iron Legion"] = "鋼鉄軍団", ["Storm Dragoon"] = "ストームドラグーン", ["Storm Dragoon Mk II"] = "ストームドラグーン改",
        ["Fight the event's enemies once"] = "イベントの敵と1回戦う", ["Fight the event's enemies 5 times"] = "イベントの敵と5回戦う",
        ["Earn 1000 event points"] = "イベントポイントを1000獲得", ["Gold"] = "ゴールド", ["Velta crystals"] = "Veltaクリスタル",
        ["Episode One"] = "エピソード1", ["Attack up I"] = "攻撃力アップⅠ", ["Attack up II"] = "攻撃力アップⅡ", ["Attack +5%"] = "攻撃力+5%", ["Attack +10%"] = "攻撃力+10%",
        // the co-op bosses and their news, the domination campaigns and offers, the conquer war's enemy teams
        ["Titan of the Deep"] = "深淵の巨神", ["Warden"] = "番人", ["Sentinel"] = "哨兵",
        ["Assault ship"] = "強襲艦", ["Heavy cruiser"] = "重巡洋艦", ["Fortress"] = "要塞", ["Supply depot"] = "補給基地",
        ["A Titan of the Deep rises in the eastern sea."] = "東の海に深淵の巨神が現れた。", ["The Warden guards the southern pass."] = "番人が南の峠を守っている。",
        ["Domination AP campaign"] = "制覇APキャンペーン", ["Arena domination bonus"] = "アリーナ制覇ボーナス", ["Domination pack"] = "制覇パック",
        ["Domination supply"] = "制覇サプライ", ["Command guard"] = "司令部護衛隊", ["Endless scouts"] = "無限偵察隊", ["Idle watch"] = "待機監視隊",
        ["Iron colossus"] = "鉄の巨神", ["Outpost guard"] = "前哨基地守備隊", ["Pass patrol"] = "峠の巡回隊", ["Ridge hunters"] = "尾根の狩人",
        ["South garrison"] = "南方守備隊",
        // the present box's texts
        ["Login bonus"] = "ログインボーナス", ["Event reward"] = "イベント報酬", ["Anniversary gift"] = "周年記念プレゼント", ["Fleet reward"] = "艦隊報酬",
        ["Crew reward"] = "クルー報酬", ["Training reward"] = "訓練報酬", ["Workshop reward"] = "工房報酬", ["Daily reward"] = "デイリー報酬",
        ["Maintenance apology"] = "メンテナンスのお詫び", ["Weekly reward"] = "ウィークリー報酬", ["Mystery gift"] = "ミステリーギフト",
        ["Pilot reward"] = "パイロット報酬", ["Arena reward"] = "アリーナ報酬", ["Arena reward: choose its effect"] = "アリーナ報酬：効果を選択",
        ["Limited-time gift"] = "期間限定プレゼント", ["Domination reward"] = "制覇報酬", ["Domination stage skipped"] = "制覇ステージスキップ",
        ["Raid defeat reward"] = "レイド撃破報酬", ["Co-op point reward"] = "協力戦ポイント報酬", ["Rare raid reward"] = "レアレイド報酬", ["Lottery prize"] = "ガシャ景品",
        ["Raid point reward"] = "レイドポイント報酬", ["Raid defeat count reward"] = "レイド撃破数報酬", ["Operation point reward"] = "作戦ポイント報酬",
        ["Defeat battle reward"] = "撃退報酬", ["Defeat point reward"] = "撃退ポイント報酬",
        // the login stamp's prizes, kept in the box by their English names
        ["1000 Gold"] = "1000ゴールド", ["50 Velta crystals"] = "Veltaクリスタル50個", ["Ring ×2"] = "リング×2",
        ["Treasure chest ×3"] = "宝箱×3", ["Rare unit"] = "レアユニット",
        ["Welcome gift: gold"] = "ようこそプレゼント：ゴールド", ["Welcome gift: Velta crystals"] = "ようこそプレゼント：Veltaクリスタル",
        // the goods shop
        ["Unit capacity +5"] = "ユニット所持枠+5", ["Room for more units."] = "ユニットの所持枠を増やします。",
        ["Parts capacity +5"] = "パーツ所持枠+5", ["Room for more parts."] = "パーツの所持枠を増やします。",
        ["VParts capacity +5"] = "VParts所持枠+5", ["Room for more VParts."] = "VPartsの所持枠を増やします。",
        ["Cost extension (3 days)"] = "コスト拡張（3日間）", ["A larger party cost for three days."] = "3日間、部隊のコスト上限が上がります。",
        // the stamina and battle-point items, named as the master data names items 1 and 2
        ["Stamina potion"] = "スタミナ回復剤", ["Restores stamina."] = "スタミナを回復します。",
        ["BP potion"] = "BP回復剤", ["Restores battle points."] = "BPを回復します。",
        ["Starter pack"] = "スターターパック", ["Only paid currency buys it."] = "有償Veltaクリスタルでのみ購入できます。",
        ["Unit ticket"] = "ユニットチケット", ["Brings a unit to the card list."] = "ユニットを1体入手できます。",
        // the unit menu's campaigns and the premium packs
        ["Enhancement x2"] = "強化2倍", ["Remodel half price"] = "改造半額", ["Sell bonus"] = "売却ボーナス",
        // the traders' line-ups and their offer
        ["Unit offer"] = "ユニット交換", ["Ship offer"] = "戦艦交換", ["Sold-out unit"] = "売り切れユニット",
        ["Touha unit"] = "討破ユニット", ["Pilot chip A"] = "パイロットチップA", ["Pilot chip F"] = "パイロットチップF", ["Late-bloomer chip"] = "大器晩成チップ",
        ["SS unit"] = "SSユニット", ["Cross-Velta unit"] = "クロスヴェルタユニット", ["Arena unit"] = "アリーナユニット", ["Awakening pack"] = "覚醒パック",
        // VParts (the material trader's and the player's) and their change sale
        ["Hawk head"] = "ホークヘッド", ["Owl head"] = "オウルヘッド", ["Hawk body"] = "ホークボディ", ["Owl body"] = "オウルボディ",
        ["Guard shoulder"] = "ガードショルダー", ["Guard arm"] = "ガードアーム", ["Swift legs"] = "スウィフトレッグ", ["Keen eye"] = "キーンアイ",
        ["V-part 1"] = "Vパーツ1", ["V-part 2"] = "Vパーツ2", ["V-part 3"] = "Vパーツ3", ["V-part 4"] = "Vパーツ4", ["VParts change sale"] = "VParts付け替えセール",
        // the chat rooms, the sample guild's comment and the raid quest (named as the master data names it)
        ["Lobby"] = "ロビー", ["Sortie talk"] = "出撃トーク", ["Free talk"] = "フリートーク", ["Daily arena"] = "毎日アリーナ",
        ["Iron Leviathan"] = "アイアン・リヴァイアサン",
        // the emblems (titles) players wear
        ["Rookie pilot"] = "ルーキーパイロット", ["Ace of the skies"] = "大空のエース",
        // the store catalogue's products, named by the currency the captions name (Veltaクリスタル)
        ["60 Velta crystals"] = "Veltaクリスタル60個", ["300 Velta crystals"] = "Veltaクリスタル300個", ["980 Velta crystals"] = "Veltaクリスタル980個", ["2000 Velta crystals"] = "Veltaクリスタル2000個",
        ["100 Velta crystals (pending)"] = "Veltaクリスタル100個（保留）", ["100 Velta crystals (declined)"] = "Veltaクリスタル100個（拒否）",
        ["+50 free"] = "無償Veltaクリスタル+50", ["+180 free"] = "無償Veltaクリスタル+180", ["+500 free"] = "無償Veltaクリスタル+500",
        ["approved at the next start"] = "次の起動時に承認", ["the payment is declined"] = "支払いは拒否されます", ["Starter offer"] = "スターターセット",
        ["Premium pack"] = "プレミアムパック", ["Free trial pack"] = "お試しパック", ["Free trial pack (3 days)"] = "お試しパック（3日間）",
    };

    private static readonly Regex DayLine = new(@"^連続ログイン(\d+)日目！<BR>本日の報酬：%s$", RegexOptions.CultureInvariant);

    /// <summary>The language a call's "lang" asks for: English for 1, Japanese for anything else.</summary>
    public static int LanguageOf(GameRequest request) => request.FormValue("lang") == "1" ? English : Japanese;

    /// <summary>An answer of the sample game's own texts in the player's language (a copy in English, else itself).</summary>
    internal JsonObject InLanguage(JsonObject answer)
    {
        if (Language != English) return answer;
        Translate(answer);
        return answer;
    }

    /// <summary>An answer of the English tables' texts in the player's language (in Japanese, else itself).</summary>
    internal JsonObject TableInLanguage(JsonObject answer)
    {
        if (Language == English) return answer;
        Translate(answer, JapaneseOf);
        return answer;
    }

    /// <summary>One of the English tables' texts in the player's language.</summary>
    internal string TableInLanguage(string text) => Language == English ? text : JapaneseOf(text);

    private static string JapaneseOf(string text) => JapaneseTexts.GetValueOrDefault(text, text);

    /// <summary>
    /// A unit's name of the master set in the player's language, as the set's Japanese writes it (a player's name that
    /// reads as a pilot's stays the player's, so only a unit's own field goes through this).
    /// </summary>
    internal string UnitNameInLanguage(string name) => Language == English ? name : _japaneseUnitTexts.GetValueOrDefault(name, name);

    private static void Translate(JsonNode? node) => Translate(node, EnglishOf);

    private static void Translate(JsonNode? node, Func<string, string> of)
    {
        // a text is replaced only where it reads otherwise: most values are numbers or texts of no other language
        switch (node)
        {
            case JsonObject o:
                for (var i = 0; i < o.Count; i++)
                    if (Translated(o.GetAt(i).Value, of) is { } text) o.SetAt(i, text);
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                    if (Translated(a[i], of) is { } text) a[i] = text;
                break;
        }
    }

    // a text value's other reading (null where it reads the same), or the node's own texts translated in place
    private static string? Translated(JsonNode? node, Func<string, string> of)
    {
        if (node is not JsonValue v)
        {
            Translate(node, of);
            return null;
        }
        if (v.GetValueKind() != System.Text.Json.JsonValueKind.String || !v.TryGetValue<string>(out var s)) return null;
        var text = of(s);
        return text == s ? null : text;
    }

    /// <summary>
    /// A present's text for one of the sample game's own (Japanese) texts: the English one, which the present box
    /// shows in the player's language (a stamp's prize kept in Japanese read so in an English run).
    /// </summary>
    public static string PresentTextOf(string text) => EnglishOf(text);

    private static string EnglishOf(string text) =>
        EnglishTexts.TryGetValue(text, out var english) ? english
        : DayLine.Match(text) is { Success: true } m ? $"Day {m.Groups[1].Value} in a row!<BR>Today's reward: %s"
        : text;
}
