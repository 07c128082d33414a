namespace Propbox.Platform.Sdk.Ads;

/// <summary>What an impression paid: micro-units of <see cref="CurrencyCode"/> (1000000 is one unit).</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);
