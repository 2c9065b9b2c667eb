using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Lumora.Server;

// A refusal's message is the server's own short text; the client's error dialog shows it as sent, so it goes out as a
// sentence in the player's language, saying what to do where there is something to do.
public sealed partial class SampleGame
{
    // the short texts that read badly capitalised as they are, or where the player has something to do
    private static readonly Dictionary<string, string> EnglishRefusals = new(StringComparer.Ordinal)
    {
        ["install id in use"] = "This install's ID is in use. Restart the game to make a new one.",
        ["not logged in"] = "You are not logged in. Return to the title and start again.",
        ["wrong transfer id or password"] = "The transfer ID or password is wrong. Check both and try again.",
        ["too many wrong transfer passwords; try again later"] = "Too many wrong transfer passwords. Try again later.",
        ["transfer password refused"] = "The transfer password cannot be used. Choose another password.",
        ["login refused"] = "The login was refused. Try again later.",
        ["game calls go over https"] = "The game talks over an encrypted connection only.",
        ["a purchase goes over TLS only"] = "A purchase goes over an encrypted connection only.",
        ["not served"] = "The server does not serve this call.",
        ["server error"] = "An error occurred on the server. Try again later.",
        ["over capacity"] = "You hold more than you can keep. Make room and try again.",
        ["the player could not be read; it was kept aside and the account starts again"] = "Your player data could not be read. It was kept aside and the account starts again.",
        ["the birth date is needed"] = "Your birth date is needed. Enter it to go on.",
        ["name refused"] = "That name cannot be used. Choose another name.",
        ["no room"] = "Your storage is full. Sell or combine cards to make room.",
        ["parts full"] = "Your parts storage is full. Sell parts to make room.",
        ["VParts full"] = "Your VParts storage is full. Sell VParts to make room.",
        ["ship at the cap"] = "You hold as many ships as you can.",
        ["not enough currency"] = "You do not have enough Velta crystals. Buy more in the shop.",
        ["not enough money"] = "You do not have enough gold.", ["money short"] = "You do not have enough gold.",
        ["short of the price"] = "You do not have enough gold.",
        ["not enough stamina"] = "You do not have enough stamina. Wait for it to recover or use a stamina potion.",
        ["stamina short"] = "You do not have enough stamina. Wait for it to recover or use a stamina potion.",
        ["not enough battle points"] = "You do not have enough BP. Wait for them to recover.",
        ["too few battle points"] = "You do not have enough BP. Wait for them to recover.",
        ["energy is full"] = "Your energy is already full.", ["no energy left"] = "You have no energy left. Wait for it to recover.",
        ["no clear left today"] = "No clear is left today. Try again tomorrow.", ["too few clears left today"] = "Too few clears are left today. Try again tomorrow.",
        ["the team is empty"] = "The team is empty. Put a unit in it first.",
        ["friend list full"] = "Your friend list is full. Remove a friend to make room.",
        ["friends already"] = "You are friends already.", ["a request to oneself"] = "You cannot send a request to yourself.",
        ["already in a guild"] = "You are in a guild already. Leave it to join another.",
        ["guild full"] = "This guild is full. Choose another guild.",
        ["the name is taken"] = "That name is taken. Choose another name.",
        ["the master cannot leave"] = "The guild master cannot leave. Make another member master first.",
        ["too many follows"] = "You follow as many guilds as you can. Stop following one first.",
        ["comment too long"] = "The comment is too long. Shorten it.", ["message too long"] = "The message is too long. Shorten it.",
        ["chat stopped"] = "Chat is stopped. Try again later.", ["chat failed"] = "The line could not be sent. Try again.",
        ["the room is full"] = "The room is full. Choose another room.", ["every room is full"] = "Every room is full. Try again later.",
        ["too little MP"] = "You do not have enough MP.", ["a card is resupplying"] = "A card is resupplying. Choose another card or wait.",
        ["the rival rests"] = "This rival is resting. Choose another rival or try again later.",
        ["the quest cannot be skipped"] = "This quest cannot be skipped.", ["quest not open"] = "This quest is not open yet.",
        ["level too low"] = "The level is too low.", ["the free pack was claimed"] = "The free pack was claimed already.",
        ["kiwami needs the bonus"] = "Kiwami needs the bonus. Choose the bonus first.",
    };

    /// <summary>
    /// A refusal's message as an English sentence: a written one, a form with what it names, or the short text
    /// capitalised with its stop.
    /// </summary>
    public static string EnglishRefusal(string message)
    {
        if (EnglishRefusals.TryGetValue(message, out var english)) return english;
        foreach (var (form, sentence, _) in RefusalForms)
            if (form.IsMatch(message)) return form.Replace(message, sentence);
        if (message.Length == 0) return message;
        var text = char.ToUpperInvariant(message[0]) + message[1..];
        return text[^1] is '.' or '!' or '?' ? text : text + ".";
    }

    private static readonly Dictionary<string, string> JapaneseRefusals = new(StringComparer.Ordinal)
    {
        // accounts, sessions and transfers
        ["no install id"] = "端末IDがありません", ["empty install id"] = "端末IDがありません", ["install id in use"] = "この端末IDはすでに使われています",
        ["no account or secure id"] = "アカウントまたはセキュアIDがありません", ["no such account"] = "そのアカウントはありません",
        ["This account now belongs to another install. Use the account transfer to bring it here, or start a new game."] = "このアカウントは別の端末に引き継がれています。データ引き継ぎでこの端末に戻すか、新しくゲームを始めてください", ["secure id mismatch"] = "セキュアIDが一致しません",
        ["no account or password"] = "アカウントまたはパスワードがありません", ["wrong transfer id or password"] = "引き継ぎIDまたはパスワードが正しくありません。確認してもう一度入力してください",
        ["too many wrong transfer passwords; try again later"] = "パスワードの誤りが続きました。しばらくしてからお試しください",
        ["transfer password refused"] = "引き継ぎパスワードが正しくありません", ["login refused"] = "ログインできませんでした。しばらくしてからお試しください",
        ["not logged in"] = "ログインしていません。タイトルに戻ってもう一度始めてください", ["game calls go over https"] = "通信は暗号化された接続でのみ行えます",
        ["a purchase goes over TLS only"] = "購入は暗号化された接続でのみ行えます", ["not served"] = "この通信には対応していません",
        ["server error"] = "サーバーでエラーが発生しました。しばらくしてからお試しください", ["over capacity"] = "所持数が上限を超えています",
        ["the player could not be read; it was kept aside and the account starts again"] = "プレイヤーデータを読み込めませんでした。データを保管し、アカウントを最初から始めます",
        ["the birth date is needed"] = "生年月日の登録が必要です", ["name refused"] = "この名前は使えません。別の名前を入力してください", ["bad option string"] = "設定の内容が正しくありません",
        ["step not recorded"] = "ステップを記録できませんでした", ["skip not recorded"] = "スキップを記録できませんでした", ["bad steps"] = "ステップが正しくありません",
        ["refused once for the test"] = "テストのため一度だけ受け付けませんでした",
        // what is held, bought and paid
        ["no such card"] = "そのカードはありません", ["card not owned"] = "所持していないカードです", ["not an owned card of that kind"] = "その種類の所持カードではありません",
        ["no such unit"] = "そのユニットはありません", ["no such ship"] = "その戦艦はありません", ["no such part"] = "そのパーツはありません",
        ["no such chip"] = "そのチップはありません", ["no such VParts"] = "そのVPartsはありません", ["no such item"] = "そのアイテムはありません",
        ["no item id"] = "アイテムIDがありません", ["no such look"] = "その見た目はありません", ["look sealed"] = "この見た目は封印されています",
        ["not a learned set"] = "習得していないセットです", ["no such emblem"] = "その称号はありません", ["no such entry"] = "その項目はありません",
        ["not held"] = "所持していません", ["in a team"] = "部隊に編成されています", ["locked"] = "ロックされています", ["on a unit"] = "ユニットに装備されています",
        ["not sellable"] = "売却できません", ["not in the present box"] = "プレゼントボックスにありません",
        ["unknown item or count"] = "その商品または個数は選べません", ["not the session's account"] = "ログイン中のアカウントではありません", ["no room"] = "所持枠に空きがありません。売却や合成で空きを作ってください", ["parts full"] = "パーツの所持枠がいっぱいです",
        ["VParts full"] = "VPartsの所持枠がいっぱいです", ["ship at the cap"] = "戦艦の所持数が上限です", ["bad count"] = "個数が正しくありません",
        ["bad slot"] = "スロットが正しくありません", ["past the open slots"] = "開放されていないスロットです",
        ["the VParts does not fit the slot"] = "そのVPartsはこのスロットに装備できません", ["the VParts is not on the unit"] = "そのVPartsはユニットに装備されていません",
        ["the VParts is at its top level"] = "そのVPartsは最大レベルです", ["not a VParts present to choose for"] = "効果を選ぶVPartsのプレゼントではありません",
        ["no such attribute or main effect"] = "その属性またはメイン効果はありません", ["nothing to receive"] = "受け取るものがありません",
        ["nothing to place"] = "付け替えるものがありません", ["nothing to pay with"] = "支払うものがありません", ["no bonus"] = "ボーナスがありません",
        ["kiwami needs the bonus"] = "極にはボーナスが必要です", ["no kiwami for this unit"] = "このユニットは極にできません",
        ["not enough currency"] = "Veltaクリスタルが足りません。ショップで購入してください", ["not enough money"] = "ゴールドが足りません", ["money short"] = "ゴールドが足りません",
        ["not enough items"] = "アイテムが足りません", ["not enough tickets"] = "チケットが足りません", ["not enough to pay"] = "支払いが足りません",
        ["material short"] = "素材が足りません", ["materials short"] = "素材が足りません", ["not enough stamina"] = "スタミナが足りません。回復を待つか、回復剤を使ってください",
        ["stamina short"] = "スタミナが足りません。回復を待つか、回復剤を使ってください", ["not enough battle points"] = "BPが足りません", ["too few battle points"] = "BPが足りません",
        ["no potion"] = "回復剤がありません", ["no MP item"] = "MPアイテムがありません", ["energy is full"] = "エネルギーは満タンです",
        ["no energy left"] = "エネルギーが残っていません", ["energy refused"] = "エネルギーを使えません",
        ["no such lottery"] = "そのガシャはありません", ["the lottery has ended"] = "このガシャは終了しました", ["the lottery has not started"] = "このガシャはまだ始まっていません",
        ["no such product"] = "その商品はありません", ["not on offer"] = "販売されていません",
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
        ["the team is empty"] = "部隊が空です。ユニットを編成してください", ["no such mission"] = "そのミッションはありません", ["mission not cleared"] = "ミッションを達成していません",
        ["no such base"] = "その拠点はありません", ["the base is locked"] = "この拠点はまだ開放されていません", ["domination list failed"] = "制覇の一覧を読み込めませんでした",
        ["no running match of the quest"] = "このクエストの作戦は進行していません", ["another match runs"] = "別の作戦が進行中です",
        ["the match has started"] = "作戦はすでに始まっています", ["no clear left today"] = "本日のクリア回数が残っていません。明日もう一度お試しください",
        ["too few clears left today"] = "本日のクリア回数が足りません", ["more clears than were used"] = "使ったクリア回数より多くは戻せません",
        ["no such raid boss"] = "そのレイドボスはいません", ["no such boss"] = "そのボスはいません", ["the boss is already defeated"] = "ボスはすでに倒されています",
        ["the boss has escaped"] = "ボスは逃げてしまいました", ["help count at its limit"] = "救援要請の回数が上限に達しています", ["no raid attack"] = "レイドの攻撃がありません", ["no attack of that cost"] = "そのコストの攻撃はありません",
        ["no record for the boss"] = "このボスの記録はありません", ["event fault"] = "イベントを処理できませんでした", ["no co-op field"] = "協力戦のフィールドがありません",
        ["co-op refused"] = "協力戦に参加できません", ["co-op points refused"] = "協力戦ポイントを使えません", ["no such room"] = "その部屋はありません",
        ["no unit quest of the unit"] = "このユニットのユニットクエストはありません", ["the unit quest is not open"] = "ユニットクエストが開放されていません",
        ["not in the album"] = "アルバムにありません", ["no such opponent"] = "その対戦相手はいません", ["no such rival"] = "そのライバルはいません",
        ["the rival rests"] = "ライバルは休憩中です", ["the arena period is over"] = "アリーナの開催期間は終了しました", ["no such log"] = "その記録はありません",
        // friends, guilds and chat
        ["no such player"] = "そのプレイヤーはいません", ["no player with this code"] = "このコードのプレイヤーはいません", ["not a friend"] = "フレンドではありません",
        ["friends already"] = "すでにフレンドです", ["friend list full"] = "フレンドがいっぱいです。フレンドを解除してから申請してください", ["a request to oneself"] = "自分自身には申請できません",
        ["no such request"] = "その申請はありません", ["request not possible"] = "申請できません", ["not allowed"] = "この操作はできません",
        ["no such guild"] = "そのギルドはありません", ["no such member"] = "そのメンバーはいません", ["no such alliance"] = "その同盟はありません",
        ["already in a guild"] = "すでにギルドに所属しています。脱退してから参加してください", ["not in a guild"] = "ギルドに所属していません", ["guild full"] = "ギルドのメンバーがいっぱいです。別のギルドを選んでください",
        ["the name is taken"] = "この名前はすでに使われています。別の名前を入力してください", ["the master cannot leave"] = "マスターは脱退できません", ["the account's own guild"] = "自分のギルドです",
        ["not followed"] = "フォローしていません", ["too many follows"] = "フォロー数が上限です", ["comment too long"] = "コメントが長すぎます。短くしてください",
        ["members only"] = "メンバー専用です", ["no chat session"] = "チャットに接続していません", ["no such key"] = "そのキーはありません",
        ["chat stopped"] = "チャットは停止中です", ["chat failed"] = "チャットを送れませんでした", ["message too long"] = "メッセージが長すぎます。短くしてください",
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
        ["the room is full"] = "部屋が満員です。別の部屋を選んでください", ["every room is full"] = "すべての部屋が満員です", ["in no room"] = "部屋に入っていません",
        ["no leave left"] = "これ以上退出できません", ["too little MP"] = "MPが足りません", ["refused"] = "受け付けられませんでした",
    };

    // the messages written with what they name: a field, a story, a form's count
    private static readonly (Regex Form, string English, string Japanese)[] RefusalForms =
    [
        (new(@"^bad field (.*)$", RegexOptions.CultureInvariant | RegexOptions.Singleline), "A sent field is wrong ($1).", "送信内容が正しくありません（$1）"),
        (new(@"^no story (.*)$", RegexOptions.CultureInvariant | RegexOptions.Singleline), "There is no such story ($1).", "ストーリーがありません（$1）"),
        (new(@"^expected (\d+) fields, got (\d+)$", RegexOptions.CultureInvariant), "The form sent $2 fields instead of $1.", "送信項目の数が正しくありません（$1項目のところ$2項目）"),
    ];

    /// <summary>A refusal's message in Japanese (one the server does not write is left as it is).</summary>
    public static string JapaneseRefusal(string message)
    {
        if (JapaneseRefusals.TryGetValue(message, out var japanese)) return Stopped(japanese);
        foreach (var (form, _, sentence) in RefusalForms)
            if (form.IsMatch(message)) return Stopped(form.Replace(message, sentence));
        return message;
    }

    // the table's sentences, hints included, are written without their last stop
    private static string Stopped(string japanese) => japanese.EndsWith('。') ? japanese : japanese + "。";

    /// <summary>A refusal's message in <paramref name="language"/>.</summary>
    private static string RefusalText(string message, int language) => language == English ? EnglishRefusal(message) : JapaneseRefusal(message);

    /// <summary>The answer with its refusal's message in the player's language.</summary>
    public GameAnswer RefusalInLanguage(GameAnswer answer) => RefusalInLanguage(answer, Language);

    /// <summary>
    /// The answer with its refusal's message in <paramref name="language"/>: a refusal's head ("res" first and not 0,
    /// its "msg") as a sentence of that language; any other answer, a success above all, goes as it is, unread past its first bytes.
    /// </summary>
    public static GameAnswer RefusalInLanguage(GameAnswer answer, int language)
    {
        if (answer.Sent is not null || answer.ContentType != GameAnswer.JsonContentType) return answer;
        var body = answer.Body.Span;
        if (body.Length is < 8 or > RefusalBodyMost || !body.StartsWith("{\"res\":"u8) || body[7] == (byte)'0') return answer;
        JsonObject? head;
        try { head = JsonNode.Parse(body) as JsonObject; }
        catch (JsonException) { return answer; }
        if (head?["msg"] is not JsonValue text || !text.TryGetValue<string>(out var message)) return answer;
        var shown = RefusalText(message, language);
        if (shown == message) return answer;
        head["msg"] = shown;
        return answer with { Body = GameAnswer.Json(head).Body };
    }

    // a refusal is its head and a few keys more
    private const int RefusalBodyMost = 4096;
}
