using System.Diagnostics;
using Propbox.Platform;

namespace Propbox.Tests.Storage;

/// <summary>
/// Another process that opens the preference store like an instance of the app starting, says
/// "ready", waits for "go" on its input, then sets its keys one save at a time and ends.
/// </summary>
internal sealed class SecondInstance : IDisposable
{
    public const string Command = "preferences-instance";

    private readonly Process process;

    private SecondInstance(Process process)
    {
        this.process = process;
    }

    public int Id => process.Id;

    /// <summary>Starts the process and waits until its store is open.</summary>
    /// <param name="keyPrefix">It sets "<paramref name="keyPrefix"/>0" to "<paramref name="keyPrefix"/>{count - 1}", each to its number.</param>
    public static SecondInstance Start(string preferencesPath, string keyPrefix, int count)
    {
        string assembly = typeof(SecondInstance).Assembly.Location;
        var info = new ProcessStartInfo("dotnet", ["exec", assembly, Command, preferencesPath, keyPrefix, count.ToString()])
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        var instance = new SecondInstance(Process.Start(info)!);
        Assert.Equal("ready", instance.process.StandardOutput.ReadLine());
        return instance;
    }

    public void Go() => process.StandardInput.WriteLine("go");

    /// <summary>Waits for the end and returns what the process printed after "ready".</summary>
    public string Finish()
    {
        string rest = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the second instance did not end");
        Assert.Equal(0, process.ExitCode);
        return rest;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }
        process.Dispose();
    }

    /// <summary>The process's side: arguments are the preference file, the key prefix and the count.</summary>
    public static int Run(string[] args)
    {
        var log = new Log(toConsole: false);
        var store = PreferenceStore.Open(args[0], log);
        Console.WriteLine("ready");
        if (Console.ReadLine() != "go")
        {
            return 1;
        }
        int count = int.Parse(args[2]);
        for (int i = 0; i < count; i++)
        {
            store.SetInt(args[1] + i, i);
            store.Flush();
        }
        foreach (string line in log.Recent())
        {
            Console.WriteLine(line);
        }
        return store.IsWrittenToDisk ? 0 : 2;
    }
}
