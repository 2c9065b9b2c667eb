using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.MasterDataSet;

/// <summary>
/// The Japanese texts of the sample set, by page, table and row id: the pages hold the English ones, and the test
/// server puts these over them for a call that asks for Japanese. A name shown beside a caption of the text tables
/// uses that caption's word ("ゴールド", as the player window writes it).
/// </summary>
public static class SampleTexts
{
    public const string JapaneseFile = "lang/ja.json";

    private static readonly (int Id, string Name, string Detail)[] Items =
    [
        (1, "スタミナドリンク", "スタミナを回復します。"), (2, "パワーセル", "バトルポイントを回復します。"), (4, "EPセル", "EPを回復します。"),
        (5, "アリーナメダル", "アリーナで獲得できます。"), (7, "プレミアムチケット", "プレミアムガシャを引けます。"), (9, "改造キット", "改造に使います。"),
        (10, "ゴールド", "お金です。"), (11, "コイン", "ショップで交換できます。"), (13, "リング", "強化に使います。"),
        (34, "パイロットメモリー", "パイロットチップを育てます。"), (43, "宝箱", "報酬が入っています。"), (62, "極キット", "極改造に使います。"),
        (57, "大器晩成メモリー", "大器晩成のパイロットチップと交換できます。"),
    ];

    // the evolution energies 501-518: six roles, three sizes each
    private static readonly string[] Roles = ["アタッカー", "ディフェンダー", "シューター", "ファイター", "ブラスター", "全タイプ"];
    private static readonly string[] Sizes = ["小", "中", "大"];

    private static readonly (string Table, int Id, string Name)[] Names =
    [
        ("stage", 3001, "平原"), ("stage", 3002, "海岸"), ("stage", 3003, "軌道"),
        ("quest_cat", 1, "第1章 はじめての飛行"), ("quest_cat", 2, "第2章 深い潮流"),
        ("campaign", 1, "ドロップ2倍"), ("campaign", 2, "スキルポイント1.5倍"),
        ("unit_attr", 2001, "陸"), ("unit_attr", 2002, "海"), ("unit_attr", 2003, "空"), ("unit_attr", 2004, "宇宙"),
        ("unit_attr", 2005, "ビーム"), ("unit_attr", 2006, "エース"),
    ];

    /// <summary>{ page file: { table: { id: { field: text } } } }.</summary>
    public static JsonObject Japanese()
    {
        var tables = new JsonObject();
        JsonObject Table(string name) => tables[name] as JsonObject ?? (JsonObject)(tables[name] = new JsonObject());
        string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
        foreach (var (id, name, detail) in Items) Table("item")[Id(id)] = new JsonObject { ["name"] = name, ["detail"] = detail };
        for (var i = 0; i < Roles.Length * Sizes.Length; i++)
            Table("item")[Id(501 + i)] = new JsonObject { ["name"] = $"{Roles[i / Sizes.Length]}エネルギー({Sizes[i % Sizes.Length]})", ["detail"] = "進化に使います。" };
        foreach (var (table, id, name) in Names) Table(table)[Id(id)] = new JsonObject { ["name"] = name };
        return new JsonObject { [MasterDataPages.FileName("GetBaseData", 0)] = tables };
    }
}
