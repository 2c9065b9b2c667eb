namespace Lumora.Desktop.Tests;

/// <summary>What the co-op roads of two clients share: home to the co-op lobby, a player's entry into room 100001.</summary>
internal static class CoopTwoClients
{
    // home's sortie menu and its co-op button
    public const string ToCoop = """
        tap btn_battle
        wait 制覇
        frames 30
        tap btn_multi

        """;

    /// <summary>From home into room 100001 with battleship A, the field's shot, back home and quit.</summary>
    public static string Enter(string shot) => ToCoop + $"""
        wait 協力戦ロビー
        wait-gone 通信中
        frames 60
        tap btn_select
        wait 戦域選択
        wait-gone 通信中
        frames 60
        tap-text 100001
        wait 艦艇選択
        wait-gone 通信中
        frames 60
        tap-text 戦艦エー
        wait 参戦確認
        frames 60
        tap btn_entry
        wait-gone 参戦確認
        wait-gone 通信中
        frames 150
        shot {shot}
        back
        wait 出撃
        wait-gone 通信中
        frames 30
        quit
        """;

    /// <summary>The entry of <see cref="Enter"/> as far as its field's shot.</summary>
    public static string ToField(string shot)
    {
        var enter = Enter(shot);
        return enter[..(enter.IndexOf("\nback\n", StringComparison.Ordinal) + 1)];
    }

    // B in room 100001 and A's account made, both back home, before the two walk side by side
    public static (string Who, string Walk, string What)[] BInTheRoomAStarted =>
    [
        ("b", TwoClientRoad.FirstStart + Enter("01_b_field.png"), "B enters room 100001"),
        ("a", TwoClientRoad.FirstStart + "quit\n", "A's first start"),
    ];
}
