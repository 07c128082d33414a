namespace Propbox.Platform.Sdk;

/// <summary>What happened to an ad, for the design-event service's ad events.</summary>
public enum AdAction
{
    Show,
    RewardReceived,
}
