using System.CommandLine.Parsing;
using System.Globalization;

namespace Propbox.Hosting;

/// <summary>
/// Reads the number after <c>--frames</c>. Anything but a whole number the frame counter can hold is
/// a usage mistake, said in one line like the other mistakes on the command line.
/// </summary>
internal static class FrameCount
{
    public static int? Parse(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1)
        {
            return frames;
        }
        result.AddError($"--frames must be a whole number from 1 to {int.MaxValue}, not '{text}'.");
        return null;
    }
}
