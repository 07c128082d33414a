using System.Globalization;

namespace Propbox.Bench.Window;

/// <summary>
/// What the kernel says of a running process at one moment: the CPU time it has used (user and
/// system, all threads) and its resident memory now and at its peak. Read from /proc, so Linux only.
/// </summary>
internal readonly record struct ProcessSample(double CpuSeconds, double ResidentMiB, double PeakResidentMiB)
{
    // The unit of /proc/PID/stat's times; 100 a second on every Linux this runs on.
    private const double TicksPerSecond = 100.0;

    /// <summary>The process's figures now, or null once it has gone.</summary>
    public static ProcessSample? Read(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name in parentheses may hold spaces; the fields counted here come after it.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            double cpu = (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
            double rss = 0, peak = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    rss = KiB(line) / 1024.0;
                }
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = KiB(line) / 1024.0;
                }
            }
            return new ProcessSample(cpu, rss, peak);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static double KiB(string line) =>
        double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}
