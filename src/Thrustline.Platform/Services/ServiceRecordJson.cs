/*
 * Turns a ServiceRecord into one JSON object: ToLine writes the fields in a fixed order into a
 * memory buffer, and WriteValue picks the JSON type from each value's runtime type.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Thrustline.Platform.Services;

/// <summary>One record as one line of JSON; absent parts are left out.</summary>
public static class ServiceRecordJson
{
    /// <summary>
    /// The quoted Z is literal text and converts nothing, so the time must already be UTC.
    /// </summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string ToLine(ServiceRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes its pending bytes into the buffer, so the text is read only
        // after this block ends.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // A record stamped 14:00 at +02:00 is written as 12:00:00.000Z.
            w.WriteString("time", record.Time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            w.WriteString("service", record.Service);
            w.WriteString("event", record.Event);
            if (record.AppId != null) w.WriteString("appId", record.AppId);
            if (record.Campaign != null) w.WriteString("campaign", record.Campaign);
            w.WriteStartObject("parameters");
            foreach (var (name, value) in record.Parameters)
            {
                w.WritePropertyName(name);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            if (record.ValueToSum is { } sum)
            {
                w.WritePropertyName("valueToSum");
                // Goes through WriteValue because the sum may be NaN or infinite, which
                // WriteNumber rejects with an exception.
                WriteValue(w, sum);
            }
            if (record.Status != null) w.WriteString("status", record.Status);
            if (record.Score is { } score) w.WriteNumber("score", score);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // JSON has no NaN or infinity; such a number is kept as its text so the line still parses.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            // Also takes numeric types without a case above, so a decimal 1.5 becomes the text
            // "1.5", with a point in every culture.
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
