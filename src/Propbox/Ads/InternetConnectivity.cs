using System.Globalization;
using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>
/// Tells whether the internet answers fast enough: one ping, polled every 0.05 s until it answers
/// or <see cref="timeOut"/> of waiting has added up, then the caller's callback with the verdict
/// and the ping. One check at a time through <see cref="CheckInternetConnection"/>; a call while
/// one runs is dropped without a callback. <see cref="CheckPing"/> pings any address without
/// that limit.
/// </summary>
public sealed class InternetConnectivity : Component
{
    /// <summary>A public DNS resolver's fixed IPv4 address, which answers pings.</summary>
    public const string DefaultTarget = "9.9.9.9";

    private const float PollSeconds = 0.05f;

    public static InternetConnectivity? _instance;

    public float timeOut = 1f;
    public float tempTime;
    public bool busy;
    public float pingValue = 150f;

    protected override void OnStarted()
    {
        if (_instance == null || !_instance.IsLive)
        {
            _instance = this;
        }
    }

    public void CheckInternetConnection(Action<bool, PingProbe> action)
    {
        if (busy)
        {
            return;
        }
        busy = true;
        StartRoutine(StartPing(DefaultTarget, action));
    }

    public void CheckPing(string ip, Action<bool, PingProbe> action) => StartRoutine(StartPing(ip, action));

    public IEnumerator<Wait> StartPing(string ip, Action<bool, PingProbe> action)
    {
        var wait = Wait.ForSeconds(PollSeconds);
        var ping = Engine.Network.StartPing(ip);
        while (true)
        {
            if (ping.IsDone)
            {
                PingFinished(ping, action);
                yield break;
            }
            if (tempTime < timeOut)
            {
                // One frame's time per poll, not the poll's 0.05 s: at a high frame rate a check
                // waits longer than timeOut of real time, as it always has.
                tempTime += Clock.DeltaTime;
                yield return wait;
                continue;
            }
            PingFinished(ping, action);
            yield break;
        }
    }

    public void PingFinished(PingProbe p, Action<bool, PingProbe> action)
    {
        busy = false;
        Engine.Log.Line("Ping is : " + p.Milliseconds.ToString(CultureInfo.InvariantCulture));
        float elapsed = tempTime;
        tempTime = 0f;
        // A ping that failed answers -1 ms, which is below any threshold: it must not pass as a fast answer.
        bool reachable = elapsed < timeOut && p.IsDone && p.Milliseconds >= 0 && p.Milliseconds < pingValue;
        action(reachable, p);
    }

    internal static void ResetProcessState() => _instance = null;
}
