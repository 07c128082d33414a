using System.Text.Json;

namespace Propbox.Tests.Storage;

/// <summary>Reads a preference file the way any other program would, independent of the store's own reader.</summary>
internal static class PreferenceDisk
{
    public static Dictionary<string, int> Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetInt32());
    }
}
