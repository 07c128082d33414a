namespace Propbox.Platform.Sdk;

/// <summary>What every analytics service stand-in is built with: the log, the folder of its file, the traffic feed and a clock.</summary>
internal sealed record ServiceContext(Log Log, string? Folder, SdkTraffic Traffic, TimeProvider Time)
{
    private readonly FolderTrouble trouble = new(Log);

    public EventFile FileFor(string service) => new(Folder, service, trouble);

    public ReceivedEvents ReceivedFor(string service) => new(service, Traffic, Time);
}
