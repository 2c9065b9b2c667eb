using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.Server;

public sealed partial class EventMode
{
    /// <summary>
    /// A ranking page's rows, written straight into the answer's text when it is serialised (in the call that made
    /// them): a hundred rows of some twenty fields each made as nodes were most of what a page call allocated. The
    /// rows are one value to the answer, so the answer's language pass does not reach into them: their texts go through
    /// the pass given instead (the tables' language for an event's answer, none for the conquer war's).
    /// </summary>
    [JsonConverter(typeof(Writer))]
    internal sealed class RankingRows(Func<string, string> text, int capacity)
    {
        private readonly Func<string, string> _text = text;
        private readonly List<Row> _rows = new(capacity);

        private readonly record struct Row(int Uid, SampleGame.RankingFace Face, int Rank, long Time, int Place, int Points, int Emblem, string EmblemName);

        /// <summary>The texts as they are, for an answer that has no language pass.</summary>
        public static readonly Func<string, string> AsWritten = static s => s;

        public void Add(int uid, SampleGame.RankingFace face, int rank, long time, int place, int points, int emblem, string emblemName) =>
            _rows.Add(new(uid, face, rank, time, place, points, emblem, emblemName));

        private string? Text(string? s) => s is null ? null : _text(s);

        private void Write(Utf8JsonWriter w)
        {
            w.WriteStartArray();
            foreach (var row in _rows) Write(w, row);
            w.WriteEndArray();
        }

        private void Write(Utf8JsonWriter w, Row row)
        {
            var l = row.Face.Leader;
            w.WriteStartObject();
            w.WriteNumber("uid"u8, row.Uid);
            w.WriteString("name"u8, Text(row.Face.Name));
            w.WriteNumber("rank"u8, row.Rank);
            w.WriteNumber("time"u8, row.Time);
            w.WriteNumber("l_bid"u8, l?.Bid ?? 0);
            w.WriteNumber("l_uid"u8, l?.UniqId ?? 0);
            w.WriteNumber("l_lv"u8, l?.Lv ?? 0);
            w.WriteNumber("lb"u8, l?.Limit ?? 0);
            w.WriteNumber("rk"u8, row.Place);
            w.WriteNumber("pt"u8, row.Points);
            w.WriteNumber("pc_bid"u8, l?.ChipBid ?? 0);
            w.WriteNumber("pc_personalize_id"u8, 0);
            w.WriteNumber("fcb"u8, 0);
            w.WriteNumber("skl_velta"u8, l?.SklVelta ?? 0);
            w.WriteNumber("skl_xvelta"u8, l?.SklXvelta ?? 0);
            w.WriteNumber("can_diziza"u8, l?.CanDiziza ?? 0);
            w.WritePropertyName("diziza_status"u8);
            if (l is { DizizaStatus.IsEmpty: false }) Copy(w, l.DizizaStatus.Span);
            else
            {
                w.WriteStartObject();
                foreach (var stat in NoStatus) w.WriteNumber(stat, 0);
                w.WriteEndObject();
            }
            w.WriteStartArray("emblem"u8);
            if (row.Emblem != 0)
            {
                w.WriteStartObject();
                w.WriteNumber("new_flg"u8, 0);
                w.WriteNumber("e_id"u8, row.Emblem);
                w.WriteString("e_name"u8, Text(row.EmblemName));
                w.WriteNumber("rare"u8, 1);
                w.WriteNumber("category"u8, 1);
                w.WriteNumber("priority"u8, 0);
                w.WriteString("img"u8, Text("EMBLEM_" + row.Emblem.ToString("D7", CultureInfo.InvariantCulture)));
                w.WriteNumber("update_ts"u8, 0);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }

        private static readonly string[] NoStatus = ["hp", "atk", "def", "agi", "skl1", "skl2", "skl3", "skl4"];

        // a card's value as its node would write it (numbers as written, texts escaped by the answer's encoder), its
        // texts in the answer's language
        private void Copy(Utf8JsonWriter w, ReadOnlySpan<byte> json)
        {
            var r = new Utf8JsonReader(json);
            while (r.Read())
                switch (r.TokenType)
                {
                    case JsonTokenType.StartObject: w.WriteStartObject(); break;
                    case JsonTokenType.EndObject: w.WriteEndObject(); break;
                    case JsonTokenType.StartArray: w.WriteStartArray(); break;
                    case JsonTokenType.EndArray: w.WriteEndArray(); break;
                    case JsonTokenType.PropertyName when r.ValueIsEscaped: w.WritePropertyName(r.GetString()!); break;
                    case JsonTokenType.PropertyName: w.WritePropertyName(r.ValueSpan); break;
                    case JsonTokenType.String: w.WriteStringValue(_text(r.GetString()!)); break;
                    case JsonTokenType.Number: w.WriteRawValue(r.ValueSpan, skipInputValidation: true); break;
                    case JsonTokenType.True or JsonTokenType.False: w.WriteBooleanValue(r.TokenType == JsonTokenType.True); break;
                    default: w.WriteNullValue(); break;
                }
        }

        private sealed class Writer : JsonConverter<RankingRows>
        {
            public override RankingRows Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
                throw new NotSupportedException("ranking rows are only written");

            public override void Write(Utf8JsonWriter writer, RankingRows value, JsonSerializerOptions options) => value.Write(writer);
        }
    }

    private void AddRankingRow(RankingRows rows, long id, SampleGame.RankingFace p, int place, long points)
    {
        var worn = WornEmblem(p.WornEmblem);
        rows.Add((int)id, p, host.RankAt(p.Exp), p.LastPlay != 0 ? p.LastPlay : host.ServerTime, place, (int)Math.Min(int.MaxValue, points),
            worn.Id, worn.Id == 0 ? "" : host.TableInLanguage(worn.Name));
    }

    private static (int Id, string Name) WornEmblem(int id)
    {
        foreach (var e in SocialMode.Emblems)
            if (e.Id == id)
                return e;
        return default;
    }
}
