namespace Propbox.Platform.Sdk;

/// <summary>A parameter of a platform analytics event: a name with either a text or a floating-point value.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Text = value;
        Number = 0;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Text = null;
        Number = value;
    }

    public string Name { get; }

    /// <summary>The text value, or null for a number.</summary>
    public string? Text { get; }

    public double Number { get; }

    public bool IsText => Text != null;

    public object Value => Text ?? (object)Number;
}
