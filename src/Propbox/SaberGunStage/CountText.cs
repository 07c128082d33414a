using System.Globalization;

namespace Propbox.SaberGunStage;

/// <summary>Counts as the labels show them, made once, so that a label updated every frame allocates nothing.</summary>
internal static class CountText
{
    private static readonly string[] Cached = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int count) =>
        (uint)count < (uint)Cached.Length ? Cached[count] : count.ToString(CultureInfo.InvariantCulture);
}
