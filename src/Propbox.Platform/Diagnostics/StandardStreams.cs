using System.Runtime.InteropServices;
using System.Text;

namespace Propbox.Platform;

/// <summary>
/// Makes the console harmless to write to, whatever the app was started with: standard output into
/// a full disk (<c>&gt; /dev/full</c>), a closed stream (<c>&gt;&amp;-</c>) or a reader that went away.
/// Nothing the app writes to the console is worth stopping for; the log file has it all.
/// </summary>
public static class StandardStreams
{
    private const int GetDescriptorFlags = 1;
    private const int BadDescriptor = 9;

    /// <summary>
    /// A closed standard stream's number goes to the next file the process opens, and whatever is
    /// written to the console would land in that file (the log, the settings). The null device takes
    /// the number first. Call first thing in the process, before any file is opened; it costs three
    /// system calls.
    /// </summary>
    public static void KeepOpen()
    {
        if (!UnixCalls.Available)
        {
            return;
        }
        for (int fd = 0; fd <= 2; fd++)
        {
            if (UnixCalls.Fcntl(fd, GetDescriptorFlags, 0) != -1 || Marshal.GetLastPInvokeError() != BadDescriptor)
            {
                continue;
            }
            int nothing = UnixCalls.Open("/dev/null", UnixCalls.ReadWrite, 0);
            if (nothing >= 0 && nothing != fd)
            {
                UnixCalls.Dup2(nothing, fd);
                UnixCalls.Close(nothing);
            }
        }
    }

    /// <summary>
    /// Lets console writes fail quietly from now on: a full or broken stream stops getting lines and
    /// the app goes on. Call before anything writes to the console; setting the console up takes
    /// milliseconds, so a worker may do it while the window opens.
    /// </summary>
    public static void QuietConsole()
    {
        Console.SetOut(TextWriter.Synchronized(new QuietWriter(Console.Out)));
        Console.SetError(TextWriter.Synchronized(new QuietWriter(Console.Error)));
    }

    /// <summary>Writes through to the console until the first failure, and then drops everything.</summary>
    private sealed class QuietWriter(TextWriter inner) : TextWriter
    {
        private bool broken;

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) => Pass(static (to, c) => to.Write(c), value);

        public override void Write(string? value) => Pass(static (to, text) => to.Write(text), value);

        public override void Write(char[] buffer, int index, int count) =>
            Pass(static (to, part) => to.Write(part.Array!, part.Offset, part.Count), new ArraySegment<char>(buffer, index, count));

        public override void WriteLine(string? value) => Pass(static (to, text) => to.WriteLine(text), value);

        public override void Flush() => Pass(static (to, _) => to.Flush(), 0);

        // The writes are static lambdas, so passing one allocates nothing.
        private void Pass<T>(Action<TextWriter, T> write, T value)
        {
            if (broken)
            {
                return;
            }
            try
            {
                write(inner, value);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                broken = true;
            }
        }
    }
}
