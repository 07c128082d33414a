using System.Net.NetworkInformation;

namespace Propbox.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}

/// <summary>The device's network reachability and a ping object, behind an interface so that tests fake them.</summary>
public interface INetworkProbe
{
    NetworkReachability Reachability { get; }

    /// <summary>Starts a ping to <paramref name="address"/>; poll the result each frame.</summary>
    PingProbe StartPing(string address);
}

/// <summary>A ping in flight: done once answered or failed; <see cref="Milliseconds"/> is −1 on failure.</summary>
public sealed class PingProbe
{
    private volatile bool done;

    public string Address { get; init; } = "";

    public bool IsDone => done;

    public int Milliseconds { get; private set; } = -1;

    public void Complete(int milliseconds)
    {
        Milliseconds = milliseconds;
        done = true;
    }
}

/// <summary>The real probe: the operating system's interfaces and an ICMP ping.</summary>
public sealed class SystemNetworkProbe : INetworkProbe
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    {
                        return NetworkReachability.ReachableViaLocalArea;
                    }
                }
            }
            catch (NetworkInformationException)
            {
                // No interface list means we cannot claim a network.
            }
            return NetworkReachability.NotReachable;
        }
    }

    public PingProbe StartPing(string address)
    {
        var probe = new PingProbe { Address = address };
        _ = Task.Run(async () =>
        {
            try
            {
                using var ping = new Ping();
                var reply = await ping.SendPingAsync(address, 3000).ConfigureAwait(false);
                probe.Complete(reply.Status == IPStatus.Success ? (int)reply.RoundtripTime : -1);
            }
            catch (Exception e) when (e is PingException or InvalidOperationException or ArgumentException)
            {
                probe.Complete(-1);
            }
        });
        return probe;
    }
}

/// <summary>A probe that answers what it is told, for tests.</summary>
public sealed class FakeNetworkProbe : INetworkProbe
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalArea;

    /// <summary>The answer each ping gets at once; −1 is a failed ping.</summary>
    public int PingMilliseconds { get; set; } = 20;

    public PingProbe StartPing(string address)
    {
        var probe = new PingProbe { Address = address };
        probe.Complete(PingMilliseconds);
        return probe;
    }
}
