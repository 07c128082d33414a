namespace Propbox.Platform.Sdk;

/// <summary>What the platform analytics service's dependency check found on the device.</summary>
public enum DependencyStatus
{
    Available = 0,
    Disabled = 1,
    Invalid = 2,
    Missing = 3,
    Permission = 4,
    UpdateRequired = 5,
    Updating = 6,
    OtherFailure = 7,
}
