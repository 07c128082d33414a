namespace Propbox.Platform.Sdk.Ads;

/// <summary>Why a direct-network load or show failed: a code and a message; its text is what the app logs.</summary>
public sealed class AdLoadError
{
    public const int NetworkErrorCode = 2;
    public const int NoFillCode = 3;
    public const int DisplayErrorCode = 4;

    internal AdLoadError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public override string ToString() => $"Code: {Code}, Message: {Message}";

    internal static AdLoadError For(AdFill fill) => fill switch
    {
        AdFill.NoFill => new AdLoadError(NoFillCode, "No fill: the direct network has no test ad for this request."),
        AdFill.DisplayError => new AdLoadError(DisplayErrorCode, "The test ad could not be shown."),
        _ => new AdLoadError(NetworkErrorCode, "Network error: the test request did not get through."),
    };
}
