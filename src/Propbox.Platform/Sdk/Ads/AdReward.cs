namespace Propbox.Platform.Sdk.Ads;

/// <summary>What a rewarded ad grants: a label and an amount (the app uses neither).</summary>
public readonly record struct AdReward(string Label, double Amount);
