namespace Propbox.Platform.Sdk.Ads;

/// <summary>Why a mediation load or display failed; the names are what the app logs.</summary>
public enum MediationErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkError = -1000,
    SdkNotInitialized = -5001,
    AdNotReady = -24,
    DisplayFailed = -23,
    AnotherAdShowing = -22,
}

/// <summary>The error info of a mediation event: a code with a name and a message.</summary>
public sealed class MediationErrorInfo
{
    internal MediationErrorInfo(MediationErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public MediationErrorCode Code { get; }
    public string Message { get; }

    public override string ToString() => $"{Code} ({(int)Code}): {Message}";

    internal static MediationErrorInfo For(AdFill fill) => fill switch
    {
        AdFill.NoFill => new(MediationErrorCode.NoFill, "the mediation network has no test ad for this unit"),
        AdFill.DisplayError => new(MediationErrorCode.DisplayFailed, "the test ad could not be shown"),
        _ => new(MediationErrorCode.NetworkError, "the test request did not get through"),
    };
}

/// <summary>The ad info of a mediation event: which network served the ad, for which unit and format, and what it earned.</summary>
public sealed record MediationAdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue)
{
    /// <summary>The name the test ads give as their serving network.</summary>
    public const string TestNetworkName = "Mediation test network";
}

/// <summary>The reward a mediation rewarded video grants: a label and an amount.</summary>
public readonly record struct MediationReward(string Label, int Amount);

/// <summary>What the mediation SDK's initialised event carries; the app ignores it.</summary>
public sealed class MediationConfiguration
{
    internal MediationConfiguration(bool hasSdkKey)
    {
        HasSdkKey = hasSdkKey;
    }

    /// <summary>Whether an SDK key was given (the key itself is never handed out again).</summary>
    public bool HasSdkKey { get; }
}
