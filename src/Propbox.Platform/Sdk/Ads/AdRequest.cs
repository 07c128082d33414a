namespace Propbox.Platform.Sdk.Ads;

/// <summary>An ad request of the direct network. The app sends them empty; a load takes a fresh one each time.</summary>
public sealed class AdRequest
{
    internal AdRequest()
    {
    }
}

/// <summary>Builds an <see cref="AdRequest"/>.</summary>
public sealed class AdRequestBuilder
{
    public AdRequest Build() => new();
}
