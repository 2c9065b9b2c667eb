/*
 * Turns the English strings in chosen fields of already built JSON pages into a nested object of
 * English to Japanese pairs. The overload that takes pages walks the Fields list and then the
 * drama pages, parses each page's body, gathers the strings of each listed field and hands them
 * one by one to the overload that takes a text. That one tries exact phrases, paired story
 * scripts, pattern rules and proper names in this order, and gives null when none fits, which
 * leaves the text out of the result. The lookup tables are static and only read here. A new phrase
 * therefore needs an entry in a table or a rule, and a new field needs one in Fields, before it
 * can appear.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lumora.DebugMenu;

namespace Lumora.MasterDataSet;

/// <summary>
/// The Japanese texts of the sample set: for each page, table and field, the English texts its rows hold and their
/// Japanese. The pages keep the English; the test server puts these over them for a call that asks for Japanese. A
/// name shown beside a caption of the text tables uses that caption's word ("ゴールド", as the player window writes
/// it). Proper names (units, pilots, captains, mechanics, ships) are written in katakana (<see cref="Names"/>), a
/// pilot's initial as its letter is read ("Aki A." アキ・エー); a finisher is its unit's name and the move's word
/// ("アスターストライク").
/// </summary>
public static class SampleTexts
{
    /// <summary>
    /// A relative path with a forward slash. The methods below return the texts as an object in
    /// memory and do no file work, so whoever uses this path also does the writing or reading.
    /// </summary>
    public const string JapaneseFile = "lang/ja.json";

    /// <summary>
    /// Keys must equal the page's text to the letter: the comparison is ordinal, so a changed
    /// capital or full stop makes the lookup miss. A key entered twice raises no error, the later
    /// value simply replaces the earlier. Placeholders such as {0} are part of the key and must be
    /// carried into the Japanese, since nothing here fills them. Phrases that a rule would also
    /// match belong here when the rule would read them wrongly: "Limit chip" would otherwise become
    /// "Limitチップ" by the rule for pilots' chips.
    /// </summary>
    private static readonly Dictionary<string, string> Words = new(StringComparer.Ordinal)
    {
        // items: the potions named as the captions name their kinds (ITEM_TYPE_POT_*)
        ["Stamina potion"] = "スタミナ回復剤", ["Restores stamina."] = "スタミナを回復します。",
        ["BP potion"] = "BP回復剤", ["Restores battle points."] = "BPを回復します。",
        ["EP potion"] = "EP回復剤", ["Restores EP."] = "EPを回復します。",
        ["Arena medal"] = "アリーナメダル", ["Won in the arena."] = "アリーナで獲得できます。",
        ["Premium ticket"] = "プレミアムチケット", ["Draws a premium lottery."] = "プレミアムガシャを引けます。",
        ["Remodel kit"] = "改造キット", ["Used for remodelling."] = "改造に使います。",
        ["Gold"] = "ゴールド", ["Money."] = "お金です。",
        ["Coin"] = "コイン", ["Exchanged at the shop."] = "ショップで交換できます。",
        ["Ring"] = "リング", ["Used for enhancement."] = "強化に使います。",
        ["Pilot memory"] = "パイロットメモリー", ["Grows pilot chips."] = "パイロットチップを育てます。",
        ["Treasure chest"] = "宝箱", ["Holds prizes."] = "報酬が入っています。",
        ["Kiwami kit"] = "極キット", ["Used for kiwami remodelling."] = "極改造に使います。",
        ["Late-bloomer memory"] = "大器晩成メモリー", ["Exchanged for late-bloomer pilot chips."] = "大器晩成のパイロットチップと交換できます。",
        ["Used for evolution."] = "進化に使います。",
        // the raid's bosses, named as the sample game's events name them
        ["Storm Dragoon"] = "ストームドラグーン", ["Storm Dragoon Mk II"] = "ストームドラグーン改",
        ["Storm Dragoon, the raid's boss."] = "ストームドラグーン、レイドのボス。", ["Storm Dragoon Mk II, the raid's boss."] = "ストームドラグーン改、レイドのボス。",
        // the news ticker
        ["Welcome to the squad!"] = "部隊へようこそ！", ["Premium lottery now on."] = "プレミアムガシャ開催中！",
        // places, chapters, campaigns, unit kinds
        ["Plains"] = "平原", ["Coast"] = "海岸", ["Orbit"] = "軌道",
        ["Chapter 1: First Flight"] = "第1章 はじめての飛行", ["Chapter 2: Deep Current"] = "第2章 深い潮流",
        // the series, named as their chapters name them
        ["First Flight"] = "はじめての飛行", ["Deep Current"] = "深い潮流", ["Starfall"] = "流星",
        ["Double drops"] = "ドロップ2倍", ["Skill points x1.5"] = "スキルポイント1.5倍",
        ["Earth"] = "陸", ["Sea"] = "海", ["Sky"] = "空", ["Space"] = "宇宙", ["Beam"] = "ビーム", ["Ace"] = "エース",
        // story titles and synopses
        ["Prologue"] = "プロローグ", ["First sortie"] = "はじめての出撃",
        ["Unit quest"] = "ユニットクエスト", ["Weekday quest"] = "曜日クエスト", ["Raid"] = "レイド",
        ["The squad heads out."] = "部隊が出撃する。", ["The squad dives deeper."] = "部隊はさらに奥へ進む。",
        ["Six waves, no rest."] = "休む間もない6ウェーブ。", ["A giant lies in wait."] = "巨大な敵が待ち構える。",
        ["A fight beyond the squad's strength."] = "部隊の力を超えた戦い。", ["A relay station stops answering."] = "中継基地が応答しなくなった。",
        ["The hangar opens its drill ground."] = "格納庫が演習場を開く。",
        ["Conquer war"] = "制圧戦", ["Take the enemy's main base before the turns run out."] = "ターンが尽きる前に敵の本拠地を落とせ。",
        ["Two one-way passes cut the field in half."] = "二つの一方通行路が戦場を分断する。",
        ["A giant holds the far base. Strike it with every team."] = "巨大な敵が奥の拠点を守る。全チームで叩け。",
        // rank conditions
        ["Clear the quest"] = "クエストをクリア", ["Lose no unit"] = "ユニットを失わない", ["Clear within 120 seconds"] = "120秒以内にクリア",
        // experience chips
        ["Limit chip"] = "限界突破チップ", ["Carry chip"] = "継承チップ", ["Feeds experience to a unit."] = "ユニットに経験値を与えます。",
        ["Raises a unit's limit by one step."] = "ユニットの限界を1段階上げます。",
        ["Carries the limit steps of same-unit materials over."] = "同じユニットの素材の限界段階を引き継ぎます。",
        // skills
        ["Raises a parameter."] = "パラメータを上げる。", ["Dodges more often while its pilot is calm."] = "パイロットが冷静な間、回避しやすくなる。",
        ["Raises a parameter for a while."] = "しばらくの間パラメータを上げる。", ["Raises the party's parameters."] = "部隊のパラメータを上げる。",
        ["Deals heavy damage."] = "大ダメージを与える。",
        // quests
        ["First Sky event 1"] = "イベント「はじまりの空」 1", ["First Sky event 2"] = "イベント「はじまりの空」 2",
        ["Star Memory event 1"] = "イベント「星の記憶」 1", ["Star Memory event 2"] = "イベント「星の記憶」 2",
        ["Point event"] = "ポイントイベント", ["Every win counts towards the event's rewards."] = "勝利のたびにイベント報酬へ近づく。",
        ["Ryn looks back on the longest day."] = "リンは最も長い一日を振り返る。", ["Keen instinct"] = "鋭い直感",
        ["Friday drill"] = "金曜演習", ["Point rush"] = "ポイントラッシュ", ["Iron Leviathan"] = "アイアン・リヴァイアサン",
        ["Border skirmish"] = "国境の小競り合い", ["Crossing the divide"] = "分断を越えて", ["The iron colossus"] = "鉄の巨神",
        ["Iron gauntlet"] = "鉄の試練", ["The silent relay"] = "沈黙の中継基地",
        // missions
        ["Clear the first event quest"] = "最初のイベントクエストをクリア", ["Draw a lottery"] = "ガシャを引く",
        ["Enhance units 10 times"] = "ユニットを10回強化", ["Play 3 quests"] = "クエストを3回プレイ",
        ["Post about the game"] = "ゲームについて投稿する", ["Rate the game"] = "ゲームを評価する", ["Win 3 arena battles"] = "アリーナで3回勝利",
        ["Any quest counts."] = "どのクエストでも数えます。", ["Feed cards to a unit."] = "ユニットにカードを与えます。",
        ["Fight other players."] = "他のプレイヤーと戦います。", ["Play the event."] = "イベントをプレイします。",
        ["Play the story."] = "ストーリーをプレイします。", ["Share a post."] = "投稿を共有します。",
        ["Tell the store what you think."] = "ストアで感想を伝えます。", ["Visit the lottery."] = "ガシャへ行きます。",
        // ships and captains: the captions' word for a ship (戦艦); the captain's own name stays
        ["Test Ship"] = "テスト戦艦", ["A veteran captain."] = "歴戦の艦長。", ["A sturdy ship."] = "頑丈な戦艦。",
        ["Supports the fleet."] = "艦隊を支援する。", ["Fires the main cannon."] = "主砲を撃つ。",
        // supports (mechanics) and their skills: the mechanic's own name stays
        ["Keeps the frames running."] = "機体の整備を担う。", ["Backs the party up."] = "部隊を援護する。",
        // the versus skills
        ["Guard shield"] = "ガードシールド", ["A 300 shield from the start of a versus battle"] = "対戦開始時から300のシールド",
        ["Attack +5% with its own pilot"] = "専用パイロット搭乗時 攻撃力+5%", ["Defence +5% with its own pilot"] = "専用パイロット搭乗時 防御力+5%",
        ["Evasion +8% in versus battles"] = "対戦で回避率+8%", ["Two units strike together."] = "2体のユニットが同時に攻撃する。",
        // the lines the cut-ins say
        ["Let's go!"] = "行くぞ！", ["Target locked."] = "目標、捕捉。", ["Taking damage!"] = "被弾した！", ["Finisher ready."] = "必殺技、いつでもいける。",
        ["Mission clear."] = "任務完了。", ["Fall back!"] = "後退しろ！",
        // the defeat battle's messages and bonuses
        ["A skill cuts in!"] = "スキル発動！", ["The bonus works:"] = "ボーナス発動：", ["Turn {0}"] = "ターン{0}",
        ["{0} damage to the enemy"] = "敵に{0}ダメージ", ["{0} damage to the team"] = "味方に{0}ダメージ",
        ["Attack up I"] = "攻撃力アップⅠ", ["Attack up II"] = "攻撃力アップⅡ", ["Field repair"] = "応急修理",
        ["Attack +10%"] = "攻撃力+10%", ["Attack +5%"] = "攻撃力+5%", ["Recovers 250 after the enemy attacks"] = "敵の攻撃の後に250回復",
        // parts and versus parts
        ["Armor plate"] = "装甲板", ["Booster"] = "ブースター", ["Cooler"] = "冷却器", ["Long scope"] = "ロングスコープ", ["Reactive plate"] = "反応装甲",
        ["Scope"] = "スコープ", ["Servo"] = "サーボ", ["Shield"] = "シールド", ["Twin booster"] = "ツインブースター",
        ["Guard V-part"] = "ガードVパーツ", ["Vital V-part"] = "バイタルVパーツ",
        // the guild's, the filters', the co-op bosses', the remodel bonuses' and the other names
        ["Ability"] = "アビリティ", ["Attack up"] = "攻撃力アップ",
        ["Titan of the Deep"] = "深淵の巨神", ["Warden"] = "番人", ["Sentinel"] = "哨兵",
        ["A pilot's memory."] = "パイロットの記憶。",
        ["Armour +60"] = "装甲+60", ["Attack +100"] = "攻撃力+100", ["HP +300"] = "HP+300",
        ["Hangar lottery"] = "格納庫ガシャ", ["I joined the squad!"] = "部隊に入りました！", ["Buy a premium pack"] = "プレミアムパックを買う",
        ["Help"] = "ヘルプ", ["Chapter 1"] = "第1章", ["Twin Velta Drive"] = "ツインヴェルタドライブ",
        // the offline archive's events and music titles
        ["The First Sky event"] = "イベント「はじまりの空」", ["The Star Memory event"] = "イベント「星の記憶」",
        ["Title"] = "タイトル", ["Home"] = "ホーム", ["Sortie"] = "出撃", ["Story"] = "ストーリー", ["Extra"] = "エクストラ",
    };

    /// <summary>The proper names of the set in katakana: units, pilots, captains, mechanics, ships, rivals.</summary>
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        // units
        ["Argent"] = "アージェント", ["Aster"] = "アスター", ["Basalt"] = "バサルト", ["Bastion"] = "バスティオン", ["Brand"] = "ブランド",
        ["Brill"] = "ブリル", ["Caelum"] = "カエルム",
        ["Cinder"] = "シンダー", ["Cobalt"] = "コバルト", ["Corvid"] = "コルヴィド", ["Dawn"] = "ドーン", ["Drift"] = "ドリフト", ["Echo"] = "エコー",
        ["Ember"] = "エンバー", ["Fathom"] = "ファゾム", ["Flint"] = "フリント", ["Gale"] = "ゲイル", ["Garnet"] = "ガーネット", ["Halo"] = "ヘイロー",
        ["Haven"] = "ヘイヴン", ["Heron"] = "ヘロン", ["Ingot"] = "インゴット", ["Iris"] = "アイリス", ["Jasper"] = "ジャスパー", ["Jolt"] = "ジョルト",
        ["Kestrel"] = "ケストレル", ["Kindle"] = "キンドル", ["Krait"] = "クレイト", ["Lance"] = "ランス", ["Lumen"] = "ルーメン", ["Marrow"] = "マロウ",
        ["Mistral"] = "ミストラル", ["Nimbus"] = "ニンバス", ["Nova"] = "ノヴァ", ["Onyx"] = "オニキス", ["Pike"] = "パイク", ["Quill"] = "クイル",
        ["Rune"] = "ルーン", ["Sable"] = "セーブル", ["Solstice"] = "ソルスティス", ["Talon"] = "タロン", ["Umbra"] = "アンブラ", ["Vesper"] = "ヴェスパー",
        ["Warden"] = "ウォーデン", ["Xenon"] = "ゼノン", ["Yarrow"] = "ヤロウ", ["Zephyr"] = "ゼファー", ["Target Drone"] = "ターゲットドローン",
        // pilots, captains and mechanics
        ["Aki"] = "アキ", ["Asa"] = "アサ", ["Bea"] = "ベア", ["Cal"] = "カル", ["Dana"] = "ダナ", ["Eli"] = "イーライ", ["Fay"] = "フェイ",
        ["Gus"] = "ガス", ["Hana"] = "ハナ", ["Ilse"] = "イルゼ", ["Ivo"] = "イヴォ", ["Juno"] = "ジュノー", ["Kai"] = "カイ", ["Lia"] = "リア",
        ["Max"] = "マックス", ["Mira"] = "ミラ", ["Nia"] = "ニア", ["Ode"] = "オード", ["Oto"] = "オト", ["Pia"] = "ピア", ["Rei"] = "レイ",
        ["Ryn"] = "リン", ["Sol"] = "ソル", ["Tao"] = "タオ", ["Tomas"] = "トマス", ["Uma"] = "ウマ", ["Varga"] = "ヴァルガ",
        // ships
        ["Meridian"] = "メリディアン",
    };

    // the letters of an initial or a ship's mark as they are read
    private static readonly string[] Letters =
        "エー,ビー,シー,ディー,イー,エフ,ジー,エイチ,アイ,ジェー,ケー,エル,エム,エヌ,オー,ピー,キュー,アール,エス,ティー,ユー,ヴィー,ダブリュー,エックス,ワイ,ゼット".Split(',');

    /// <summary>
    /// The index is the distance from 'A', so 'A' gives entry 0 (エー) and 'Z' entry 25 (ゼット). Only
    /// capitals A to Z are valid, anything else runs off the array and throws; both callers check
    /// the character with an [A-Z] pattern first.
    /// </summary>
    private static string Letter(char c) => Letters[c - 'A'];

    /// <summary>
    /// One capital with or without a full stop, so "A" and "A." both count as initials while "Al"
    /// does not. The match also guarantees that the first character is one Letter can take.
    /// </summary>
    private static readonly Regex Initial = new(@"^[A-Z]\.?$");

    /// <summary>
    /// A proper name in katakana: a name of <see cref="Names"/>, or names and initials side by side ("Aki A." アキ・エー,
    /// "Ryn Solstice" リン・ソルスティス), or a list of them ("Rei,Sol" レイ,ソル); null for any other text.
    /// </summary>
    private static string? Name(string english)
    {
        // The whole text is looked up before any splitting because a key may itself hold a space:
        // "Target Drone" is one entry, and neither "Target" nor "Drone" is a name on its own.
        // Single names such as "Aki" can succeed only here, since the split below needs at least
        // two parts.
        if (Names.TryGetValue(english, out var name)) return name;
        // A comma makes the text a list, and it is cut there before spaces are considered, so that
        // each member may still be a name with an initial: "Aki A.,Sol" becomes アキ・エー,ソル. Members
        // are not trimmed; in "Rei, Sol" the second one is " Sol", which splits into an empty part
        // and "Sol" and so has no reading.
        var list = english.Contains(',') ? english.Split(',') : null;
        // Without a comma each word is read as a name first and as an initial second. With one,
        // each member goes through this method again; that recursion ends at once, as a member can
        // hold no further comma. Unread parts stay in the list as null, so the check below can see
        // them.
        var read = list is null ? english.Split(' ').Select(p => Names.GetValueOrDefault(p) ?? (Initial.IsMatch(p) ? Letter(p[0]) : null)).ToList()
            : list.Select(Name).ToList();
        // It is all or nothing: one unread part gives null, so no text comes out half in katakana.
        // The count keeps a lone initial from passing as a name: "A" reads as one part, エー, and
        // still gives null. The separator follows the way the text was cut, a middle dot for words
        // and a comma for a list.
        return read.Count > 1 && read.All(n => n is not null) ? string.Join(list is null ? "・" : ",", read) : null;
    }

    // a name the rules caught: its katakana, or the word as it stands when the set names it nowhere
    private static string NameOr(string english) => Name(english) ?? english;

    /// <summary>Texts made by a rule: a word and a number.</summary>
    private static readonly (Regex English, Func<Match, string?> Japanese)[] Rules =
    [
        (new(@"^Chapter (\d+)-(\d+)$"), m => $"第{m.Groups[1].Value}-{m.Groups[2].Value}章"),
        (new(@"^Challenge (\d+)$"), m => "チャレンジ" + m.Groups[1].Value),
        (new(@"^Challenge (\d+)-(\d+)$"), m => $"チャレンジ{m.Groups[1].Value}-{m.Groups[2].Value}"),
        (new(@"^Episode (\d+)-(\d+)$"), m => $"エピソード{m.Groups[1].Value}-{m.Groups[2].Value}"),
        (new(@"^Clear Episode (\d+)-(\d+)$"), m => $"エピソード{m.Groups[1].Value}-{m.Groups[2].Value}をクリア"),
        (new(@"^Clear Tutorial (\d+)$"), m => $"チュートリアル{m.Groups[1].Value}をクリア"),
        (new(@"^Trial (\d+)$"), m => "試練" + m.Groups[1].Value),
        (new(@"^Tutorial (\d+)$"), m => "チュートリアル" + m.Groups[1].Value),
        (new(@"^(\w+)'s tale$"), m => NameOr(m.Groups[1].Value) + "の物語"),
        (new(@"^(\w+) arms$"), m => Arms(m.Groups[1].Value) is { } a ? a + "装備" : null),
        (new(@"^(\w+), an? (\w+) frame\.$"), m => Arms(Capital(m.Groups[2].Value)) is { } a ? $"{NameOr(m.Groups[1].Value)}、{a}型の機体。" : null),
        (new(@"^(\w+) flies it\.$"), m => NameOr(m.Groups[1].Value) + "が乗る。"),
        (new(@"^Data chip (\d+)$"), m => "データチップ" + m.Groups[1].Value),
        // a pilot's chip is named for its pilot
        (new(@"^(\w+) chip$"), m => NameOr(m.Groups[1].Value) + "チップ"),
        (new(@"^Command (\d+)$"), m => "指揮" + m.Groups[1].Value),
        (new(@"^Fleet order (\d+)$"), m => "艦隊指令" + m.Groups[1].Value),
        (new(@"^Main cannon (\d+)$"), m => "主砲" + m.Groups[1].Value),
        (new(@"^(\w+) energy \((low|middle|high)\)$"), m => Role(m.Groups[1].Value) is { } r ? $"{r}エネルギー({Size(m.Groups[2].Value)})" : null),
        (new(@"^(All-role) energy \((low|middle|high)\)$"), m => $"全タイプエネルギー({Size(m.Groups[2].Value)})"),
        (new(@"^(Focus|Resolve|Valor|Spirit|Guard) (\d+)$"), m => Mind(m.Groups[1].Value) + m.Groups[2].Value),
        (new(@"^(Armor|Drive|Edge|Keen|Reflex|Sight|Vigor) \+(\d+)$"), m => Ability(m.Groups[1].Value) + "+" + m.Groups[2].Value),
        (new(@"^Ship ([A-Z])$"), m => "戦艦" + Letter(m.Groups[1].Value[0])),
        (new(@"^(\w+) \(captain\)$"), m => NameOr(m.Groups[1].Value) + "(艦長)"),
        (new(@"^Mechanic (\w+)$"), m => "整備士" + NameOr(m.Groups[1].Value)),
        (new(@"^Backup (\d+)$"), m => "援護" + m.Groups[1].Value),
        (new(@"^Versus ability (\d+)$"), m => "対戦アビリティ" + m.Groups[1].Value),
        (new(@"^Designation bonus (\d+)$"), m => "指定ボーナス" + m.Groups[1].Value),
        (new(@"^Mind (\d+)$"), m => "マインド" + m.Groups[1].Value),
        (new(@"^(\w+)'s pilot remembers the first sortie\.$"), m => NameOr(m.Groups[1].Value) + "のパイロットが初出撃を思い出す。"),
        (new(@"^Raises a parameter\. Fits a unit with (\d+) free crystals\.$"), m => $"パラメータを上げる。空きクリスタル{m.Groups[1].Value}のユニットに付けられる。"),
        (new(@"^V-part (\d+)$"), m => "Vパーツ" + m.Groups[1].Value),
        (new(@"^Blank V-part ([A-Z])$"), m => "無地Vパーツ" + m.Groups[1].Value),
        (new(@"^Grade (\d+)$"), m => "グレード" + m.Groups[1].Value),
        (new(@"^Up to (\d+) members, (\d+) bonus slots, (\d+) docks$"), m => $"メンバー{m.Groups[1].Value}人まで・ボーナス枠{m.Groups[2].Value}・ドック{m.Groups[3].Value}"),
        (new(@"^Arena stronghold (\d+)$"), m => "アリーナ拠点" + m.Groups[1].Value),
        (new(@"^Outpost (\d+)$"), m => "前線基地" + m.Groups[1].Value),
        (new(@"^Pilot art (\d+) R(\d+)$"), m => $"パイロット技{m.Groups[1].Value} ランク{m.Groups[2].Value}"),
        // finishers: the unit's name and the move's word
        (new(@"^(\w+) (Strike|Burst|Velta Drive|Velta Strike)$"), m => NameOr(m.Groups[1].Value) + Move(m.Groups[2].Value)),
    ];

    /// <summary>
    /// The last arm stands for "Velta Strike". It needs no check because the finisher rule's
    /// pattern lets just these four moves through; a move added to the pattern but not here would
    /// silently read as ヴェルタストライク.
    /// </summary>
    private static string Move(string english) => english switch
    {
        "Strike" => "ストライク", "Burst" => "バースト", "Velta Drive" => "ヴェルタドライブ", _ => "ヴェルタストライク",
    };

    /// <summary>A field's texts: its own, or each of a packed record's list ("s" of the unit pages).</summary>
    private static IEnumerable<string> Texts(JsonNode? field) => field switch
    {
        JsonValue v when v.TryGetValue<string>(out var text) && text.Length > 0 => [text],
        JsonArray list => list.SelectMany(Texts),
        _ => [],
    };

    /// <summary>The fields that carry texts, by page and table.</summary>
    private static readonly (string File, string Table, string[] Fields)[] Fields =
    [
        ("GetBaseData.json", "item", ["name", "detail"]),
        ("GetBaseData.json", "telop_json", ["msg"]),
        ("GetBaseData.json", "stage", ["name"]),
        ("GetBaseData.json", "quest_cat", ["name"]),
        ("GetBaseData.json", "campaign", ["name"]),
        ("GetBaseData.json", "unit_attr", ["name"]),
        ("GetBaseData.json", "quest_story", ["title", "story", "name"]),
        ("GetBaseData.json", "quest_rank", ["topic1", "topic2", "topic3"]),
        ("GetBaseData.json", "rein_card", ["name", "detail"]),
        ("GetBaseData.json", "pilot_chip", ["pilot_chip_name", "detail"]),
        ("GetBaseData.json", "msg_serif_base", ["say"]),
        ("GetBaseData.json", "msg_gekitai_base", ["message"]),
        ("GetBaseData.json", "parts", ["name", "detail"]),
        ("GetBaseData.json", "arena_parts", ["name"]),
        ("GetBaseData.json", "guild_grade", ["name", "info"]),
        ("GetBaseData.json", "msg_filter_category", ["category"]),
        ("GetBaseData.json", "msg_filter_effect", ["effect_name"]),
        ("GetBaseData.json", "multi_boss_appear", ["name"]),
        ("GetBaseData.json", "quest_arena_seiha", ["name", "leader_name"]),
        ("GetBaseData.json", "quest_seiha", ["name"]),
        ("GetBaseData.json", "remodel_bonus", ["name"]),
        ("GetBaseData.json", "sakaba", ["name"]),
        ("GetBaseData.json", "twitter", ["message"]),
        ("GetBaseData.json", "mission_premium", ["topic"]),
        ("GetBaseData.json", "help", ["web_title"]),
        ("GetBaseData.json", "quest_scenario", ["product"]),
        ("GetBaseData.json", "msg_title_base", ["title"]),
        ("GetBaseData.json", "captain", ["cap_name", "nick_name", "ship_name", "c_detail", "s_detail"]),
        ("GetBaseData.json", "support", ["name", "nick_name", "detail"]),
        ("GetBaseDataSkill.json", "skill_unit", ["name", "detail"]),
        ("GetBaseDataSkill.json", "skill_mind", ["name", "detail"]),
        ("GetBaseDataSkill.json", "skill_leader", ["leader_skill_name", "detail"]),
        ("GetBaseDataSkill.json", "skill_finisher", ["name", "detail"]),
        ("GetBaseDataSkill.json", "skill_captain", ["name", "detail"]),
        ("GetBaseDataSkill.json", "skill_finisher_captain", ["name", "detail"]),
        ("GetBaseDataSkill.json", "skill_support", ["name", "detail"]),
        ("GetBaseDataSkill.json", "skill_gekitai", ["name", "detail"]),
        ("GetBaseDataSkill.json", "skill_finisher_velta", ["name", "detail"]),
        ("GetBaseDataSkill.json", "skill_finisher_crossvelta", ["name", "detail"]),
        ("GetBaseDataPilotChip.json", "skill_unit_arena_pilot", ["name"]),
        ("GetBaseDataSkillArena.json", "skill_unit_arena", ["name", "detail"]),
        ("GetBaseDataSkillArena.json", "skill_mind_arena", ["name", "detail"]),
        ("GetBaseDataSkillArena.json", "skill_captain_arena", ["name", "detail"]),
        ("GetBaseDataSkillArena.json", "skill_finisher_arena", ["name", "detail"]),
        ("GetBaseDataSkillArena.json", "skill_finisher_captain_arena", ["name", "detail"]),
        ("GetBaseDataSkillArena.json", "skill_finisher_crossvelta_arena", ["name", "detail"]),
        ("GetBaseDataQuest.json", "quest", ["name"]),
        ("GetBaseDataQuest.json", "operation_quest", ["name"]),
        ("GetBaseDataQuest.json", "operation_quest_boss", ["name"]),
        ("GetBaseDataQuestUnit.json", "quest_unit", ["name"]),
        ("GetBaseDataMission.json", "mission", ["topic", "hint"]),
        ("GetBaseDataUnit_1.json", "unit", ["s"]), ("GetBaseDataUnit_2.json", "unit", ["s"]), ("GetBaseDataUnit_3.json", "unit", ["s"]),
    ];

    /// <summary>
    /// Null for an unknown role matters here, because the energy rule captures any word before
    /// "energy". The null makes that rule decline, and the text goes on to the later rules.
    /// "All-role" has a rule of its own, since \w does not match the hyphen.
    /// </summary>
    private static string? Role(string english) => english switch
    {
        "Attacker" => "アタッカー", "Defender" => "ディフェンダー", "Shooter" => "シューター", "Fighter" => "ファイター", "Blaster" => "ブラスター", _ => null,
    };

    /// <summary>
    /// Keys are capitalised, as in "Striker arms". The frame sentence writes the word in lower case
    /// and passes it through Capital first. An unknown word gives null, which makes the calling
    /// rule decline rather than mix English into the Japanese.
    /// </summary>
    private static string? Arms(string english) => english switch
    {
        "Striker" => "ストライカー", "Gunner" => "ガンナー", "Guardian" => "ガーディアン", "Vanguard" => "ヴァンガード", "Cannon" => "キャノン", _ => null,
    };

    /// <summary>
    /// Raises the first letter so that the "striker" of "Aster, a striker frame." finds the key
    /// "Striker" in Arms, giving アスター、ストライカー型の機体。 The invariant form keeps the result the same
    /// under any system culture; under a Turkish one, "i" would otherwise become a dotted capital.
    /// The length check guards the index, which would throw on an empty word.
    /// </summary>
    private static string Capital(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];

    /// <summary>
    /// The default arm is "high". The patterns of both energy rules admit low, middle and high
    /// alone, so a size added there needs an arm here too, or it would read as 大.
    /// </summary>
    private static string Size(string english) => english switch { "low" => "小", "middle" => "中", _ => "大" };

    /// <summary>
    /// The default arm is "Guard". The rule's pattern lists the same five words, and the two lists
    /// must change together, because an unlisted word would take Guard's reading without any error.
    /// </summary>
    private static string Mind(string english) => english switch
    {
        "Focus" => "集中", "Resolve" => "決意", "Valor" => "勇気", "Spirit" => "気力", _ => "守護",
    };

    /// <summary>
    /// The default arm is "Vigor", again relying on the pattern that lists these seven words. "Edge
    /// +3" arrives as "Edge", and the rule puts the sign and number back: 切れ味+3.
    /// </summary>
    private static string Ability(string english) => english switch
    {
        "Armor" => "装甲", "Drive" => "駆動", "Edge" => "切れ味", "Keen" => "鋭敏", "Reflex" => "反応", "Sight" => "照準", _ => "活力",
    };

    // the sample story scripts: each English one's Japanese twin
    private static readonly Lazy<Dictionary<string, string>> s_scripts = new(() =>
        SampleSet.StoryScripts("en").Zip(SampleSet.StoryScripts("ja")).ToDictionary(p => p.First, p => p.Second, StringComparer.Ordinal));

    /// <summary>The Japanese of an English text of the set; null where it has none (a code, a picture's name).</summary>
    public static string? Japanese(string english)
    {
        // Exact phrases come first so that they can overrule the patterns. "Twin Velta Drive" also
        // fits the finisher rule, which would keep "Twin" in English because it is not a proper
        // name. The lookup knows only the text, not its table or field, so one English string has
        // one Japanese reading throughout the set.
        if (Words.TryGetValue(english, out var word)) return word;
        // The pairs are built when the first text missing from Words arrives, and then kept.
        // Scripts are paired by position, so both languages must be listed in the same order; if
        // one list is longer, its tail gets no partner. Two equal English scripts would make the
        // building throw. The whole script is the key, so a partial text does not match.
        if (s_scripts.Value.TryGetValue(english, out var script)) return script;
        // The first rule that both matches and yields a text wins, so order matters where patterns
        // overlap. A rule may match and still return null, and then the search goes on: "Relay
        // arms" fits the arms pattern, but Arms knows no "Relay", no later rule fits, and the text
        // ends up without Japanese. Rules built on NameOr do not decline in this way, as an
        // unknown name is kept as it stands.
        foreach (var (rule, make) in Rules)
            if (rule.Match(english) is { Success: true } m && make(m) is { } made) return made;
        // Bare proper names come last, so an entry in Words hides one in Names. "Warden" alone
        // reads 番人 from Words, while "Warden Strike" reaches the finisher rule, which asks Names
        // and gives ウォーデンストライク.
        return Name(english);
    }

    /// <summary>{ page file: { table: { field: { English: Japanese } } } } for the texts the built pages hold.</summary>
    public static JsonObject Japanese(IReadOnlyList<MasterDataPages.Page> pages)
    {
        // Filled from freshly parsed copies of the bodies, so the pages passed in are not altered.
        var result = new JsonObject();
        // the story pages, however many the scripts fill
        var dramas = pages.Where(p => p.File.StartsWith("GetBaseDataDrama_", StringComparison.Ordinal)).Select(p => (p.File, "drama", new[] { "story" }));
        // The drama pages are found by their prefix and appended in the same shape as the fixed
        // entries, so one loop serves both. Each entry should name a page and table pair once with
        // its full set of fields, because a second entry for the same pair would replace the first
        // one's result.
        foreach (var (file, table, fields) in Fields.Concat(dramas))
        {
            // An entry whose page was not built, or whose table is missing or not an array, is
            // skipped without an error, so Fields may list more than a given set holds. A body
            // that is not valid JSON does throw. The body is parsed once for each entry, not once
            // for each page.
            if (pages.FirstOrDefault(p => p.File == file) is not { } page || JsonNode.Parse(page.Body)?[table] is not JsonArray rows) continue;
            // Several entries share a page, as with the many tables of GetBaseData.json, so the
            // page's object is reused if an earlier entry made it. It is created as soon as the
            // table is found, before any text is read, and can therefore stay empty in the result.
            var byFile = result[file] as JsonObject ?? (JsonObject)(result[file] = new JsonObject());
            // Kept apart from the result until its fields are read, so that a table with no
            // Japanese at all can be left out.
            var byTable = new JsonObject();
            // Fields are gathered separately, so the same English text is listed under each field
            // that holds it.
            foreach (var field in fields)
            {
                // Ordinal sorting makes the output order depend on the texts alone, not on the
                // order of rows or the system culture, so equal content gives equal output.
                var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
                // Null rows, missing fields, numbers and empty strings yield nothing. A list field
                // yields each string inside it, nested lists included, and codes among them drop
                // out because they have no Japanese. A text that repeats across rows is set again
                // to the same value: two rows named "Ring" leave one pair. The row's position is
                // not kept, so the English text itself is the key to find a pair by.
                foreach (var row in rows)
                    foreach (var english in Texts(row?[field]))
                        if (Japanese(english) is { } japanese) texts[english] = japanese;
                // Fields without a single Japanese text are left out instead of getting an empty
                // object. The cast is needed because the JsonObject constructor takes pairs whose
                // value type is JsonNode, and a pair of JsonValue does not convert to that.
                if (texts.Count > 0) byTable[field] = new JsonObject(texts.Select(t => KeyValuePair.Create(t.Key, (JsonNode?)JsonValue.Create(t.Value))));
            }
            // Attached only when some field has texts. The assignment also makes the page's object
            // the parent of this one, and a JSON node can have only one parent, which is why each
            // entry builds a new object.
            if (byTable.Count > 0) byFile[table] = byTable;
        }
        // A text without Japanese is absent here rather than mapped to null or to itself, so a
        // reader of the result must treat a missing key as "keep the English".
        return result;
    }
}
