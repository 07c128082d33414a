using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Propbox.Platform.Sdk;

/// <summary>The on-disk form of what a service received: one JSON object per line, with an ISO 8601 time.</summary>
internal static class EventLine
{
    // The file is read by people and upload tools, never embedded in a page: only what JSON itself
    // requires is escaped, so "Appmetrica >> x" stays readable.
    private static readonly JsonWriterOptions Options = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Of(AnalyticsEvent e) => Write(w =>
    {
        w.WriteString("time", e.Time.ToString("O"));
        w.WriteString("event", e.Name);
        w.WriteStartObject("parameters");
        for (int i = 0; i < e.Parameters.Count; i++)
        {
            w.WritePropertyName(e.Parameters[i].Key);
            WriteValue(w, e.Parameters[i].Value);
        }
        w.WriteEndObject();
    });

    /// <summary>A line for a setting that the service would upload with its events (a user property).</summary>
    public static string OfProperty(DateTimeOffset time, string name, string? value) => Write(w =>
    {
        w.WriteString("time", time.ToString("O"));
        w.WriteString("user_property", name);
        w.WriteString("value", value);
    });

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            // JSON has no NaN or infinity; a revenue the network could not compute must not lose the event.
            case double d when !double.IsFinite(d):
                w.WriteStringValue(AnalyticsEvent.FormatValue(d));
                break;
            case float f when !float.IsFinite(f):
                w.WriteStringValue(AnalyticsEvent.FormatValue(f));
                break;
            case double d:
                w.WriteNumberValue(d);
                break;
            case float f:
                w.WriteNumberValue(f);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            default:
                w.WriteStringValue(AnalyticsEvent.FormatValue(value));
                break;
        }
    }
}
