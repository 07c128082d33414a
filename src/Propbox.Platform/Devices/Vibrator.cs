namespace Propbox.Platform;

/// <summary>
/// The device's vibration: vibrate for a number of milliseconds. It keeps the last requests for tests
/// and tells the desktop how long to keep shaking the picture.
/// </summary>
public sealed class Vibrator
{
    private readonly Func<double> clock;
    private readonly VibrationRequest[] requests = new VibrationRequest[1024];
    private int start;
    private int count;

    public Vibrator(Func<double>? clock = null)
    {
        this.clock = clock ?? (() => 0);
    }

    /// <summary>Real time until which the device buzzes.</summary>
    public double BuzzUntil { get; private set; }

    public long TotalRequests { get; private set; }

    public int RequestCount => count;

    public VibrationRequest GetRequest(int index) => requests[(start + index) % requests.Length];

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return;
        }
        double now = clock();
        BuzzUntil = Math.Max(BuzzUntil, now + milliseconds / 1000.0);
        TotalRequests++;
        var request = new VibrationRequest(now, milliseconds);
        if (count < requests.Length)
        {
            requests[(start + count) % requests.Length] = request;
            count++;
        }
        else
        {
            requests[start] = request;
            start = (start + 1) % requests.Length;
        }
    }

    public bool IsBuzzing(double now) => now < BuzzUntil;

    public void Clear()
    {
        start = 0;
        count = 0;
    }
}

public readonly record struct VibrationRequest(double Time, int Milliseconds);
