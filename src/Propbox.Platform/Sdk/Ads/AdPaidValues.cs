namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// What each test impression pays. The values are fixed so that reports can be checked by eye;
/// a test may set others (a 1.5 million micro-unit impression, a value in another currency).
/// <list type="table">
/// <item><term>direct banner</term><description>1 500 micro-units USD (0.0015)</description></item>
/// <item><term>direct medium rectangle</term><description>4 000 micro-units USD (0.004)</description></item>
/// <item><term>direct interstitial</term><description>25 000 micro-units USD (0.025)</description></item>
/// <item><term>direct rewarded</term><description>40 000 micro-units USD (0.04)</description></item>
/// <item><term>direct app-open</term><description>15 000 micro-units USD (0.015)</description></item>
/// <item><term>direct native</term><description>3 000 micro-units USD (0.003)</description></item>
/// <item><term>mediation</term><description>the same amounts, as revenue in USD: banner 0.0015, MREC 0.004, interstitial 0.025, rewarded 0.04</description></item>
/// </list>
/// </summary>
public sealed class AdPaidValues
{
    public const string DefaultCurrency = "USD";

    private readonly Dictionary<(AdNetwork, AdFormat), AdValue> overrides = new();

    public AdValue For(AdNetwork network, AdFormat format) =>
        overrides.TryGetValue((network, format), out var v) ? v : new AdValue(DefaultMicros(format), DefaultCurrency);

    /// <summary>The mediation network's revenue for an impression: the same value in currency units.</summary>
    public double RevenueFor(AdNetwork network, AdFormat format) => For(network, format).ValueMicros / 1_000_000.0;

    public void Set(AdNetwork network, AdFormat format, AdValue value) => overrides[(network, format)] = value;

    public void Clear() => overrides.Clear();

    public static long DefaultMicros(AdFormat format) => format switch
    {
        AdFormat.Banner => 1_500,
        AdFormat.MediumRectangle => 4_000,
        AdFormat.Interstitial => 25_000,
        AdFormat.Rewarded => 40_000,
        AdFormat.AppOpen => 15_000,
        _ => 3_000,
    };
}
