using System.Globalization;
using System.Text;

namespace Propbox.Platform.Sdk;

/// <summary>One event as an analytics service received it: which service, its name, its parameters in order, and when.</summary>
public sealed class AnalyticsEvent
{
    private string? summary;

    public AnalyticsEvent(string service, string name, IReadOnlyList<KeyValuePair<string, object?>> parameters, DateTimeOffset time)
    {
        Service = service;
        Name = name;
        Parameters = parameters;
        Time = time;
    }

    public string Service { get; }
    public string Name { get; }
    public IReadOnlyList<KeyValuePair<string, object?>> Parameters { get; }
    public DateTimeOffset Time { get; }

    /// <summary>The value under <paramref name="key"/>, or null when the event has none.</summary>
    public object? this[string key]
    {
        get
        {
            for (int i = 0; i < Parameters.Count; i++)
            {
                if (Parameters[i].Key == key)
                {
                    return Parameters[i].Value;
                }
            }
            return null;
        }
    }

    /// <summary>The parameter keys in the order they were given.</summary>
    public IEnumerable<string> Keys => Parameters.Select(p => p.Key);

    /// <summary>"name  key=value, key=value", built once, for the in-window traffic view.</summary>
    public string Summary => summary ??= BuildSummary();

    public override string ToString() => $"{Service}: {Summary}";

    internal static string FormatValue(object? value) => value switch
    {
        null => "null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private string BuildSummary()
    {
        var text = new StringBuilder(Name);
        for (int i = 0; i < Parameters.Count; i++)
        {
            text.Append(i == 0 ? "  " : ", ");
            text.Append(Parameters[i].Key).Append('=').Append(FormatValue(Parameters[i].Value));
        }
        return text.ToString();
    }
}
