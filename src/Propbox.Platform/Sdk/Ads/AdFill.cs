namespace Propbox.Platform.Sdk.Ads;

/// <summary>How a load of the stand-ins ends, as the fill plan decides it.</summary>
public enum AdFill
{
    /// <summary>An ad arrives and shows when asked.</summary>
    Fill,
    /// <summary>The network has no ad for the request: a load error with the no-fill code.</summary>
    NoFill,
    /// <summary>The request fails on its way: a load error with the network-error code.</summary>
    LoadError,
    /// <summary>An ad arrives but fails when it is shown (a banner treats this as a load error, since it has no show of its own to fail).</summary>
    DisplayError,
}
