namespace Propbox.Platform;

/// <summary>
/// Text from outside the app (an environment variable, a part of one) as a log line quotes it: short
/// enough to read, with its length said when it was cut, so that a value of any size makes one
/// short line rather than a line of its own size.
/// </summary>
public static class OutsideText
{
    /// <summary>Enough to recognise a value by.</summary>
    public const int QuotedCharacters = 40;

    /// <summary><paramref name="text"/> in double quotes, cut after <see cref="QuotedCharacters"/> characters with its length added.</summary>
    public static string Quote(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= QuotedCharacters)
        {
            return $"\"{text}\"";
        }
        // Never half a surrogate pair at the cut.
        int cut = char.IsHighSurrogate(text[QuotedCharacters - 1]) ? QuotedCharacters - 1 : QuotedCharacters;
        return $"\"{text[..cut]}…\" ({text.Length:N0} characters)";
    }
}
