/*
 * Tries out the app's reading, appending, locking and settings storage on a real Windows file
 * system or under Wine. Two argument forms come first and end the program early: one holds a lock
 * for another process, the other tries one path for appending. Otherwise the table's checks run
 * one after another, each in a fresh folder. A check returns null to pass, a text that starts with
 * SkipMark to be skipped, and other text to fail; an exception counts as a failure too. The exit
 * code is 0 when nothing failed, 1 after a failure and 2 on another system.
 */
using System.Diagnostics;
using System.IO.Pipes;
using System.Text;
using Propbox.Platform;

// Runs each check of the Windows file handling in a folder of its own and prints one line for it,
// "pass NAME" or "fail NAME: what went wrong", which the tests read. With "hold-lock PATH" it takes
// the settings lock on PATH, says "held" and keeps it until its input ends or it is killed.
if (args is ["hold-lock", string lockPath])
{
    // Waits up to five seconds for the lock, and held is null when it was not got. The exit code
    // is 0 in both cases, so a caller has to read the printed line. ReadLine below then blocks,
    // which keeps the lock until the using declaration lets go of it.
    using var held = FileLock.Take(lockPath, TimeSpan.FromSeconds(5), out string? why, out _, out _);
    Console.WriteLine(held != null ? "held" : $"not held: {why}");
    Console.In.ReadLine();
    return 0;
}
if (args is ["append", string appendPath])
{
    // What appending to a path that the tests laid out from outside Windows does; the file is left as it was.
    using var handle = OutsideFile.OpenForAppend(appendPath, out string? why, out bool refused);
    // Tells a path that OpenForAppend turned down for what it is from an attempt that went wrong
    // in some other way. The exit code is 0 for all three, so the printed word is the result.
    Console.WriteLine(handle != null ? "opened" : refused ? $"refused: {why}" : $"failed: {why}");
    return 0;
}
// Stands after the two commands above, so they are not held to Windows. The message goes to the
// error stream, which keeps standard output to result lines, and 2 sets this ending apart from
// failed checks.
if (!OperatingSystem.IsWindows())
{
    Console.Error.WriteLine("These checks are of the Windows build; run them on Windows or under Wine.");
    return 2;
}

// The name is both the check's folder and the word in its result line, so it must be unique and
// valid as a folder name. A new method in FileChecks runs only once it is listed here.
var checks = new (string Name, Func<string, string?> Check)[]
{
    ("folders", FileChecks.FoldersAreTheUsersOwn),
    ("read-regular", FileChecks.ReadsARegularFile),
    ("read-missing", FileChecks.ReadsAMissingFileAsMissing),
    ("read-too-large", FileChecks.RefusesAFileOverTheBound),
    ("read-folder", FileChecks.RefusesAFolderToRead),
    ("read-device", FileChecks.RefusesADeviceToRead),
    ("read-pipe", FileChecks.RefusesAPipeToReadAtOnce),
    ("read-follows-link", FileChecks.ReadsThroughALink),
    ("append-creates-and-appends", FileChecks.AppendsWholeWritesFromTwoHandles),
    ("append-refuses-link", FileChecks.RefusesToAppendThroughALink),
    ("append-refuses-folder", FileChecks.RefusesToAppendToAFolder),
    ("append-refuses-device", FileChecks.RefusesToAppendToADevice),
    ("lock-within-process", FileChecks.LockIsExclusiveBetweenHandles),
    ("lock-between-processes", FileChecks.LockIsExclusiveBetweenProcessesAndGoesWithAKilledHolder),
    ("settings-replace-an-open-file", FileChecks.SettingsReplaceAFileThatIsOpenForReading),
    ("settings-two-stores", FileChecks.TwoStoresLoseNothingOfEachOther),
};
int failed = 0;
string root = Directory.CreateTempSubdirectory("propbox-windows-checks-").FullName;
foreach (var (name, check) in checks)
{
    // Several checks use the same file names, such as preferences.json, so a folder for each keeps
    // one from finding another's files.
    string folder = Directory.CreateDirectory(Path.Combine(root, name)).FullName;
    string? failure;
    try
    {
        failure = check(folder);
    }
    catch (Exception e)
    {
        // A stack trace has many lines; joining them keeps to one line of output for each check,
        // and the checks that follow still run.
        failure = e.ToString().ReplaceLineEndings(" | ");
    }
    // For a check that passed, failure is null, the call is not made, and null == true is false,
    // so a pass never counts as skipped.
    bool skipped = failure?.StartsWith(FileChecks.SkipMark, StringComparison.Ordinal) == true;
    // The mark is cut off because the line already starts with the word: "skip: no link" prints as
    // "skip NAME: no link".
    Console.WriteLine(failure == null ? $"pass {name}" : skipped ? $"skip {name}: {failure![FileChecks.SkipMark.Length..]}" : $"fail {name}: {failure}");
    // The condition groups as (failure == null || skipped) ? 0 : 1, so a skipped check leaves the
    // exit code alone.
    failed += failure == null || skipped ? 0 : 1;
}
try
{
    // Comes after the checks have closed their handles, because Windows does not as a rule delete
    // a file that is still open.
    Directory.Delete(root, recursive: true);
}
catch (IOException)
{
    // A link that the system will not remove is left to the temp folder's own clearing.
}
return failed == 0 ? 0 : 1;

/// <summary>Each check returns null when Windows behaves as the app needs, else what it saw.</summary>
internal static class FileChecks
{
    /// <summary>Starts what a check returns when this system cannot show what it checks.</summary>
    public const string SkipMark = "skip: ";

    /// <summary>
    /// How long a lock attempt may wait. An attempt that is meant to fail uses up the whole time,
    /// so a larger value slows the lock checks down.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// Makes a symbolic link, or says why this system made none: Wine 8 answers that it made one and
    /// makes nothing, and shows the links of the system it runs on as the files they point to.
    /// </summary>
    private static string? MakeLink(string link, string target)
    {
        try
        {
            File.CreateSymbolicLink(link, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Windows lets an account make symbolic links only with a certain right or in
            // developer mode. Lacking it says nothing about the app, so the check is skipped
            // rather than failed.
            return $"{SkipMark}no symbolic link could be made here ({e.Message})";
        }
        // The link is read back, since the call can return without an error and without a link.
        // Null means that the link exists; otherwise the text already bears the mark, and a check
        // can return it unchanged.
        return new FileInfo(link).LinkTarget != null ? null : $"{SkipMark}this system made no symbolic link when asked to";
    }

    public static string? FoldersAreTheUsersOwn(string folder)
    {
        var folders = AppFolders.Resolve(null, Environment.GetEnvironmentVariable);
        // The expected paths are built from the system's own folder list and not from environment
        // variables, so the two ways have to agree. The cache is expected inside the local folder.
        string roaming = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Propbox");
        string local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Propbox");
        return folders == new AppFolders(roaming, local, Path.Combine(local, "Cache")) ? null : $"got {folders}";
    }

    public static string? ReadsARegularFile(string folder)
    {
        string path = Path.Combine(folder, "a.json");
        File.WriteAllText(path, "{}\n");
        var read = OutsideFile.ReadRegular(path, 1024);
        // WriteAllText writes UTF-8 without a byte order mark, so the bytes read back must decode
        // to exactly the text written.
        return read.Outcome == OutsideRead.Read && Encoding.UTF8.GetString(read.Bytes) == "{}\n" ? null : $"{read}";
    }

    public static string? ReadsAMissingFileAsMissing(string folder)
    {
        var inFolder = OutsideFile.ReadRegular(Path.Combine(folder, "none.json"), 1024);
        // Windows reports a missing file and a missing folder on the way to it as different
        // errors; both must come out as Missing. OpenRegular is tried as well, because it is a
        // second way in.
        var inMissingFolder = OutsideFile.ReadRegular(Path.Combine(folder, "no-folder", "none.json"), 1024);
        using var handle = OutsideFile.OpenRegular(Path.Combine(folder, "none.px"), 1024, out var opened, out _, out _);
        return (inFolder.Outcome, inMissingFolder.Outcome, opened) == (OutsideRead.Missing, OutsideRead.Missing, OutsideRead.Missing)
            ? null : $"{inFolder.Outcome}, {inMissingFolder.Outcome}, {opened}";
    }

    public static string? RefusesAFileOverTheBound(string folder)
    {
        string path = Path.Combine(folder, "big.json");
        // Twice the bound of 1024 given below. Both ways of opening must refuse it, and
        // OpenRegular must hand out no handle.
        File.WriteAllBytes(path, new byte[2048]);
        var read = OutsideFile.ReadRegular(path, 1024);
        using var handle = OutsideFile.OpenRegular(path, 1024, out var opened, out _, out _);
        return (read.Outcome, opened, handle) == (OutsideRead.TooLarge, OutsideRead.TooLarge, null) ? null : $"{read.Outcome}, {opened}";
    }

    public static string? RefusesAFolderToRead(string folder)
    {
        // The folder has a settings file's name, as if one had been made in its place. The reason
        // is compared word for word here and in the checks below, so rewording it in OutsideFile
        // means changing them too.
        string path = Directory.CreateDirectory(Path.Combine(folder, "preferences.json")).FullName;
        var read = OutsideFile.ReadRegular(path, 1024);
        using var handle = OutsideFile.OpenRegular(path, 1024, out var opened, out _, out _);
        return (read.Outcome, read.Reason, opened) == (OutsideRead.NotRegular, "a folder", OutsideRead.NotRegular) ? null : $"{read}, {opened}";
    }

    public static string? RefusesADeviceToRead(string folder)
    {
        // NUL in any folder is the null device, as /dev/null is on Linux.
        var read = OutsideFile.ReadRegular(Path.Combine(folder, "NUL"), 1024);
        return (read.Outcome, read.Reason) == (OutsideRead.NotRegular, "a device") ? null : $"{read}";
    }

    public static string? RefusesAPipeToReadAtOnce(string folder)
    {
        // A pipe whose server never writes: reading it would wait for ever.
        string name = $"propbox-check-{Environment.ProcessId}";
        using var server = new NamedPipeServerStream(name, PipeDirection.Out, 1, PipeTransmissionMode.Byte, PipeOptions.Asynchronous);
        // Not awaited: it only makes the server ready for a client, so that an attempt to open the
        // pipe could connect. Nothing is ever written to it.
        var waiting = server.WaitForConnectionAsync();
        var clock = Stopwatch.StartNew();
        var read = OutsideFile.ReadRegular($@"\\.\pipe\{name}", 1024);
        var took = clock.Elapsed;
        // The refusal must also be quick. Two seconds leaves room for a slow machine and still
        // shows that the read did not wait for data.
        return (read.Outcome, read.Reason) == (OutsideRead.NotRegular, "a named pipe") && took < TimeSpan.FromSeconds(2)
            ? null : $"{read} after {took.TotalMilliseconds:0} ms";
    }

    public static string? ReadsThroughALink(string folder)
    {
        string target = Path.Combine(folder, "target.json");
        File.WriteAllText(target, "{\"A\": 1}");
        string link = Path.Combine(folder, "preferences.json");
        // MakeLink gives null when the link was made, and null does not match the pattern, so this
        // returns only the reason for a skip.
        if (MakeLink(link, target) is string noLink)
        {
            return noLink;
        }
        var read = OutsideFile.ReadRegular(link, 1024);
        return read.Outcome == OutsideRead.Read && Encoding.UTF8.GetString(read.Bytes) == "{\"A\": 1}" ? null : $"{read}";
    }

    public static string? AppendsWholeWritesFromTwoHandles(string folder)
    {
        string path = Path.Combine(folder, "events.jsonl");
        // Both handles are open together, so the second opening must succeed while the first is in
        // use. The writes take turns: a handle that kept its own position instead of going to the
        // end would overwrite the other's lines.
        using (var first = OutsideFile.OpenForAppend(path, out string? reason, out _))
        using (var second = OutsideFile.OpenForAppend(path, out string? secondReason, out _))
        {
            if (first == null || second == null)
            {
                return $"not opened: {reason} {secondReason}";
            }
            for (int i = 0; i < 3; i++)
            {
                OutsideFile.Append(first, Encoding.UTF8.GetBytes($"first {i}\n"));
                OutsideFile.Append(second, Encoding.UTF8.GetBytes($"second {i}\n"));
            }
        }
        // Read after the block above has closed both handles, because ReadAllText does not share
        // the file with a writer.
        string text = File.ReadAllText(path);
        return text == "first 0\nsecond 0\nfirst 1\nsecond 1\nfirst 2\nsecond 2\n" ? null : $"the file holds \"{text.ReplaceLineEndings("|")}\"";
    }

    public static string? RefusesToAppendThroughALink(string folder)
    {
        string target = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(target, "keep");
        string link = Path.Combine(folder, "events.jsonl");
        string dangling = Path.Combine(folder, "dangling.jsonl");
        // The second link is tried only if the first was made; a skip text from either ends the
        // check.
        if ((MakeLink(link, target) ?? MakeLink(dangling, Path.Combine(folder, "never-made.txt"))) is string noLink)
        {
            return noLink;
        }
        using var handle = OutsideFile.OpenForAppend(link, out string? reason, out bool refused);
        using var toDangling = OutsideFile.OpenForAppend(dangling, out string? danglingReason, out bool danglingRefused);
        // A refusal alone is not enough. The target must still hold its text, and the dangling
        // link's target must not have come into being, as it could if the link were followed when
        // a file is created.
        return (handle, refused, reason, toDangling, danglingRefused) == (null, true, "a symbolic link", null, true)
            && File.ReadAllText(target) == "keep" && !File.Exists(Path.Combine(folder, "never-made.txt"))
            ? null : $"refused {refused} ({reason}), the dangling one {danglingRefused} ({danglingReason})";
    }

    public static string? RefusesToAppendToAFolder(string folder)
    {
        string path = Directory.CreateDirectory(Path.Combine(folder, "events.jsonl")).FullName;
        using var handle = OutsideFile.OpenForAppend(path, out string? reason, out bool refused);
        // The refused flag has to be set as well: a null handle alone could also mean that opening
        // failed for some other reason.
        return (handle, refused, reason) == (null, true, "a folder") ? null : $"refused {refused} ({reason})";
    }

    public static string? RefusesToAppendToADevice(string folder)
    {
        using var handle = OutsideFile.OpenForAppend(Path.Combine(folder, "NUL"), out string? reason, out bool refused);
        return (handle, refused, reason) == (null, true, "a device") ? null : $"refused {refused} ({reason})";
    }

    public static string? LockIsExclusiveBetweenHandles(string folder)
    {
        string path = Path.Combine(folder, "preferences.json.lock");
        // Not in a using declaration, since the lock has to be let go halfway through, between the
        // attempt that must fail and the one that must succeed.
        var first = FileLock.Take(path, Patience, out string? reason, out _, out _);
        if (first == null)
        {
            return $"the first lock was not taken: {reason}";
        }
        // Expected to be null after waiting out Patience. The busy flag shows that the cause was
        // the held lock and not another error.
        using var whileHeld = FileLock.Take(path, Patience, out _, out bool busy, out _);
        first.Dispose();
        using var afterwards = FileLock.Take(path, Patience, out string? laterReason, out _, out _);
        return (whileHeld, busy, afterwards != null) == (null, true, true) ? null : $"taken while held: {whileHeld != null}, afterwards: {laterReason}";
    }

    public static string? LockIsExclusiveBetweenProcessesAndGoesWithAKilledHolder(string folder)
    {
        string path = Path.Combine(folder, "preferences.json.lock");
        // Starts this same program again as the lock's holder. Its input is redirected and never
        // written to, so its ReadLine keeps waiting and the lock stays held until the kill.
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardInput = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("hold-lock");
        info.ArgumentList.Add(path);
        using var holder = Process.Start(info)!;
        // Waits for the other process's answer, so the attempt below cannot come before the lock
        // is taken. It is null if that process ended without a word.
        string? said = holder.StandardOutput.ReadLine();
        if (said != "held")
        {
            holder.Kill();
            return $"the other process said \"{said}\"";
        }
        using var whileHeld = FileLock.Take(path, Patience, out _, out bool busy, out _);
        // Killed rather than asked to stop, so none of its own clean-up runs and the system has to
        // release the lock. WaitForExit makes sure that the process has gone before the next
        // attempt, which gets two seconds instead of Patience.
        holder.Kill();
        holder.WaitForExit();
        using var afterwards = FileLock.Take(path, TimeSpan.FromSeconds(2), out string? laterReason, out _, out _);
        return (whileHeld, busy, afterwards != null) == (null, true, true) ? null : $"taken while held: {whileHeld != null}, after the kill: {laterReason}";
    }

    public static string? SettingsReplaceAFileThatIsOpenForReading(string folder)
    {
        string path = Path.Combine(folder, "preferences.json");
        using var log = new Log(toConsole: false);
        var store = PreferenceStore.Open(path, log);
        store.SetInt("A", 1);
        // Puts the file on disk first, so that there is something for the reader to hold open and
        // for the second flush to replace.
        store.Flush();
        // Another instance reading the file at the moment of the rename must not stop it: the
        // reader lets go a moment later, as a read does.
        var reader = OutsideFile.OpenRegular(path, 1024, out var opened, out _, out _);
        // Closes the reader on another thread after 150 ms, while this one goes on to Flush, which
        // therefore has to cope with the open file for a while.
        var letGo = Task.Delay(150).ContinueWith(_ => reader?.Dispose(), TaskScheduler.Default);
        store.SetInt("A", 2);
        bool flushed = store.Flush();
        // Ensures that the reader is closed before the file is opened again and before the check's
        // folder is deleted.
        letGo.Wait();
        // A new store reads the value from the file; asking the old one could give back what it
        // has in memory even if the write was lost.
        int stored = PreferenceStore.Open(path, log).GetInt("A", 0);
        return opened == OutsideRead.Read && stored == 2 && flushed
            ? null : $"opened {opened}, read back {stored}, flushed {flushed}; log: {string.Join(" | ", log.Recent())}";
    }

    public static string? TwoStoresLoseNothingOfEachOther(string folder)
    {
        string path = Path.Combine(folder, "preferences.json");
        using var log = new Log(toConsole: false);
        var first = PreferenceStore.Open(path, log);
        // Both stores are opened before anything is written, so neither has seen the other's
        // values at the start.
        var second = PreferenceStore.Open(path, log);
        first.SetInt("A", 1);
        first.Flush();
        second.SetInt("B", 2);
        second.Flush();
        // The deciding step: the first store was opened before B was written. If it saved only
        // what it knew itself, B would be gone from the file, and the count of 3 below would not
        // be reached.
        first.SetInt("C", 3);
        first.Flush();
        var read = PreferenceStore.Open(path, log).Snapshot();
        return read.Count == 3 && read["A"] == 1 && read["B"] == 2 && read["C"] == 3
            ? null : $"read {string.Join(", ", read)}; log: {string.Join(" | ", log.Recent())}";
    }
}
