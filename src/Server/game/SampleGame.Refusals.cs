using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Lumora.Server;

// A refusal's message is the server's own text, which the client's error dialog shows as sent: written in English, it
// goes to a player whose logins ask for Japanese in Japanese.
public sealed partial class SampleGame
{
    private static readonly Dictionary<string, string> JapaneseRefusals = new(StringComparer.Ordinal)
    {
        // accounts, sessions and transfers
        ["no install id"] = "端末IDがありません", ["empty install id"] = "端末IDがありません", ["install id in use"] = "この端末IDはすでに使われています",
        ["no account or secure id"] = "アカウントまたはセキュアIDがありません", ["no such account"] = "そのアカウントはありません",
        ["the account belongs to another install"] = "このアカウントは別の端末のものです", ["secure id mismatch"] = "セキュアIDが一致しません",
        ["no account or password"] = "アカウントまたはパスワードがありません", ["wrong transfer id or password"] = "引き継ぎIDまたはパスワードが正しくありません",
        ["too many wrong transfer passwords; try again later"] = "パスワードの誤りが続きました。しばらくしてからお試しください",
        ["transfer password refused"] = "引き継ぎパスワードが正しくありません", ["login refused"] = "ログインできませんでした",
        ["not logged in"] = "ログインしていません", ["game calls go over https"] = "通信は暗号化された接続でのみ行えます",
        ["a purchase goes over TLS only"] = "購入は暗号化された接続でのみ行えます", ["not served"] = "この通信には対応していません",
        ["server error"] = "サーバーでエラーが発生しました", ["over capacity"] = "所持数が上限を超えています",
        ["the player could not be read; it was kept aside and the account starts again"] = "プレイヤーデータを読み込めませんでした。データを保管し、アカウントを最初から始めます",
        ["the birth date is needed"] = "生年月日の登録が必要です", ["name refused"] = "この名前は使えません", ["bad option string"] = "設定の内容が正しくありません",
        ["step not recorded"] = "ステップを記録できませんでした", ["skip not recorded"] = "スキップを記録できませんでした", ["bad steps"] = "ステップが正しくありません",
        ["refused once for the test"] = "テストのため一度だけ受け付けませんでした",
        // what is held, bought and paid
        ["no such card"] = "そのカードはありません", ["card not owned"] = "所持していないカードです", ["not an owned card of that kind"] = "その種類の所持カードではありません",
        ["no such unit"] = "そのユニットはありません", ["no such ship"] = "その戦艦はありません", ["no such part"] = "そのパーツはありません",
        ["no such chip"] = "そのチップはありません", ["no such VParts"] = "そのVPartsはありません", ["no such item"] = "そのアイテムはありません",
        ["no item id"] = "アイテムIDがありません", ["no such look"] = "その見た目はありません", ["look sealed"] = "この見た目は封印されています",
        ["not a learned set"] = "習得していないセットです", ["no such emblem"] = "その称号はありません", ["no such entry"] = "その項目はありません",
        ["not held"] = "所持していません", ["in a team"] = "部隊に編成されています", ["locked"] = "ロックされています", ["on a unit"] = "ユニットに装備されています",
        ["not sellable"] = "売却できません", ["no room"] = "所持枠に空きがありません", ["parts full"] = "パーツの所持枠がいっぱいです",
        ["VParts full"] = "VPartsの所持枠がいっぱいです", ["ship at the cap"] = "戦艦の所持数が上限です", ["bad count"] = "個数が正しくありません",
        ["bad slot"] = "スロットが正しくありません", ["past the open slots"] = "開放されていないスロットです",
        ["the VParts does not fit the slot"] = "そのVPartsはこのスロットに装備できません", ["the VParts is not on the unit"] = "そのVPartsはユニットに装備されていません",
        ["the VParts is at its top level"] = "そのVPartsは最大レベルです", ["not a VParts present to choose for"] = "効果を選ぶVPartsのプレゼントではありません",
        ["no such attribute or main effect"] = "その属性またはメイン効果はありません", ["nothing to receive"] = "受け取るものがありません",
        ["nothing to place"] = "付け替えるものがありません", ["nothing to pay with"] = "支払うものがありません", ["no bonus"] = "ボーナスがありません",
        ["kiwami needs the bonus"] = "極にはボーナスが必要です", ["no kiwami for this unit"] = "このユニットは極にできません",
        ["not enough currency"] = "Veltaクリスタルが足りません", ["not enough money"] = "ゴールドが足りません", ["money short"] = "ゴールドが足りません",
        ["not enough items"] = "アイテムが足りません", ["not enough tickets"] = "チケットが足りません", ["not enough to pay"] = "支払いが足りません",
        ["material short"] = "素材が足りません", ["materials short"] = "素材が足りません", ["not enough stamina"] = "スタミナが足りません",
        ["stamina short"] = "スタミナが足りません", ["not enough battle points"] = "BPが足りません", ["too few battle points"] = "BPが足りません",
        ["no potion"] = "回復剤がありません", ["no MP item"] = "MPアイテムがありません", ["energy is full"] = "エネルギーは満タンです",
        ["no energy left"] = "エネルギーが残っていません", ["energy refused"] = "エネルギーを使えません",
        ["no such lottery"] = "そのガシャはありません", ["no such product"] = "その商品はありません", ["not on offer"] = "販売されていません",
        ["sold out"] = "売り切れです", ["the offer has ended"] = "この販売は終了しました", ["this offer has ended"] = "この販売は終了しました",
        ["not a free pack"] = "無料パックではありません", ["the free pack was claimed"] = "無料パックは受け取り済みです", ["a pack is running"] = "パックの効果期間中です",
        ["this purchase was not started here"] = "この購入はここで始められていません", ["this purchase belongs to another account"] = "この購入は別のアカウントのものです",
        ["this purchase was credited to another account"] = "この購入は別のアカウントに付与済みです", ["the receipt cannot be read"] = "レシートを読み取れません",
        ["the receipt has no token"] = "レシートにトークンがありません", ["the receipt is not signed by the store"] = "レシートにストアの署名がありません",
        ["the receipt does not match its start"] = "レシートが購入の開始と一致しません", ["no such master-data page"] = "そのマスターデータはありません",
        // quests, battles and events
        ["no such quest"] = "そのクエストはありません", ["no qid"] = "クエストIDがありません", ["quest not open"] = "クエストが開放されていません",
        ["the quest cannot be skipped"] = "このクエストはスキップできません", ["no started battle for this result"] = "この結果のバトルは始まっていません",
        ["no such battle"] = "そのバトルはありません", ["no such party"] = "その部隊はありません", ["no such team"] = "その部隊はありません",
        ["the team is empty"] = "部隊が空です", ["no such mission"] = "そのミッションはありません", ["mission not cleared"] = "ミッションを達成していません",
        ["no such base"] = "その拠点はありません", ["the base is locked"] = "この拠点はまだ開放されていません", ["domination list failed"] = "制圧戦の一覧を読み込めませんでした",
        ["no running match of the quest"] = "このクエストの作戦は進行していません", ["another match runs"] = "別の作戦が進行中です",
        ["the match has started"] = "作戦はすでに始まっています", ["no clear left today"] = "本日のクリア回数が残っていません",
        ["too few clears left today"] = "本日のクリア回数が足りません", ["more clears than were used"] = "使ったクリア回数より多くは戻せません",
        ["no such raid boss"] = "そのレイドボスはいません", ["no raid attack"] = "レイドの攻撃がありません", ["no attack of that cost"] = "そのコストの攻撃はありません",
        ["no record for the boss"] = "このボスの記録はありません", ["event fault"] = "イベントを処理できませんでした", ["no co-op field"] = "協力戦のフィールドがありません",
        ["co-op refused"] = "協力戦に参加できません", ["co-op points refused"] = "協力戦ポイントを使えません", ["no such room"] = "その部屋はありません",
        ["no unit quest of the unit"] = "このユニットのユニットクエストはありません", ["the unit quest is not open"] = "ユニットクエストが開放されていません",
        ["not in the album"] = "アルバムにありません", ["no such opponent"] = "その対戦相手はいません", ["no such rival"] = "そのライバルはいません",
        ["the rival rests"] = "ライバルは休憩中です", ["the arena period is over"] = "アリーナの開催期間は終了しました", ["no such log"] = "その記録はありません",
        // friends, guilds and chat
        ["no such player"] = "そのプレイヤーはいません", ["no player with this code"] = "このコードのプレイヤーはいません", ["not a friend"] = "フレンドではありません",
        ["friends already"] = "すでにフレンドです", ["friend list full"] = "フレンドがいっぱいです", ["a request to oneself"] = "自分自身には申請できません",
        ["no such request"] = "その申請はありません", ["request not possible"] = "申請できません", ["not allowed"] = "この操作はできません",
        ["no such guild"] = "そのギルドはありません", ["no such member"] = "そのメンバーはいません", ["no such alliance"] = "その同盟はありません",
        ["already in a guild"] = "すでにギルドに所属しています", ["not in a guild"] = "ギルドに所属していません", ["guild full"] = "ギルドのメンバーがいっぱいです",
        ["the name is taken"] = "この名前はすでに使われています", ["the master cannot leave"] = "マスターは脱退できません", ["the account's own guild"] = "自分のギルドです",
        ["not followed"] = "フォローしていません", ["too many follows"] = "フォロー数が上限です", ["comment too long"] = "コメントが長すぎます",
        ["members only"] = "メンバー専用です", ["no chat session"] = "チャットに接続していません", ["no such key"] = "そのキーはありません",
        ["chat stopped"] = "チャットは停止中です", ["chat failed"] = "チャットを送れませんでした", ["message too long"] = "メッセージが長すぎます",
        ["no such line"] = "その発言はありません",
        // growth: combines, evolutions and pilot chips
        ["unknown card"] = "そのカードはありません", ["unknown base"] = "そのベースはありません", ["base is no unit"] = "ベースがユニットではありません",
        ["unknown material"] = "その素材はありません", ["bad material count"] = "素材の数が正しくありません", ["material not free"] = "使えない素材があります",
        ["no evolution"] = "進化できません", ["no such recipe"] = "そのレシピはありません", ["no such combination"] = "その組み合わせはありません",
        ["level too low"] = "レベルが足りません", ["short of the price"] = "代金が足りません", ["rank not above the learned one"] = "習得済みのランクより上ではありません",
        ["not a chip its unit can take as designated"] = "このユニットが指定チップとして付けられないチップです",
        ["not a designated chip below rank 5"] = "ランク5未満の指定チップではありません",
        // the events' battles and rooms
        ["no such target"] = "その標的はいません", ["no such enemy"] = "その敵はいません", ["the enemy is defeated"] = "敵はすでに倒されています",
        ["the boss is not defeated"] = "ボスはまだ倒されていません", ["the player did not attack the boss"] = "このボスを攻撃していません",
        ["the battle does not start"] = "バトルを始められません", ["the battle's loss was told already"] = "このバトルの敗北は報告済みです",
        ["a card is resupplying"] = "補給中のカードがあります", ["a card that cannot fight this enemy"] = "この敵と戦えないカードがあります",
        ["party size outside the enemy's range"] = "部隊の人数が敵の条件に合いません", ["the party does not add up"] = "部隊の内容が正しくありません",
        ["the event has ended"] = "イベントは終了しました", ["the event is over"] = "イベントは終了しました", ["the field is not there"] = "フィールドがありません",
        ["the room is full"] = "部屋が満員です", ["every room is full"] = "すべての部屋が満員です", ["in no room"] = "部屋に入っていません",
        ["no leave left"] = "これ以上退出できません", ["too little MP"] = "MPが足りません", ["refused"] = "受け付けられませんでした",
    };

    // the messages written with what they name: a field, a story, a form's count
    private static readonly (Regex English, string Japanese)[] JapaneseRefusalForms =
    [
        (new(@"^bad field (.*)$", RegexOptions.CultureInvariant | RegexOptions.Singleline), "送信内容が正しくありません（$1）"),
        (new(@"^no story (.*)$", RegexOptions.CultureInvariant | RegexOptions.Singleline), "ストーリーがありません（$1）"),
        (new(@"^expected (\d+) fields, got (\d+)$", RegexOptions.CultureInvariant), "送信項目の数が正しくありません（$1項目のところ$2項目）"),
    ];

    /// <summary>A refusal's message in Japanese (one the server does not write is left as it is).</summary>
    public static string JapaneseRefusal(string message)
    {
        if (JapaneseRefusals.TryGetValue(message, out var japanese)) return japanese;
        foreach (var (english, form) in JapaneseRefusalForms)
            if (english.IsMatch(message)) return english.Replace(message, form);
        return message;
    }

    /// <summary>A refusal's message as the player reads it: in the player's language.</summary>
    public string RefusalText(string message) => Language == English ? message : JapaneseRefusal(message);

    /// <summary>The answer with its refusal's message in the player's language.</summary>
    public GameAnswer RefusalInLanguage(GameAnswer answer) => RefusalInLanguage(answer, Language);

    /// <summary>
    /// The answer with its refusal's message in <paramref name="language"/>: a refusal's head ("res" first and not 0,
    /// its "msg") in Japanese; any other answer, a success above all, goes as it is, unread past its first bytes.
    /// </summary>
    public static GameAnswer RefusalInLanguage(GameAnswer answer, int language)
    {
        if (language == English || answer.Sent is not null || answer.ContentType != GameAnswer.JsonContentType) return answer;
        var body = answer.Body.Span;
        if (body.Length is < 8 or > RefusalBodyMost || !body.StartsWith("{\"res\":"u8) || body[7] == (byte)'0') return answer;
        JsonObject? head;
        try { head = JsonNode.Parse(body) as JsonObject; }
        catch (JsonException) { return answer; }
        if (head?["msg"] is not JsonValue text || !text.TryGetValue<string>(out var message)) return answer;
        var japanese = JapaneseRefusal(message);
        if (ReferenceEquals(japanese, message)) return answer;
        head["msg"] = japanese;
        return answer with { Body = GameAnswer.Json(head).Body };
    }

    // a refusal is its head and a few keys more
    private const int RefusalBodyMost = 4096;
}
