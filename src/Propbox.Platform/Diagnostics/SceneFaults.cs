using System.Reflection;

namespace Propbox.Platform;

/// <summary>
/// What the engine does with an exception out of scene code: it is logged as an error with its
/// stack the first time it happens at a place, and only counted after that, so that a step that
/// fails every frame neither floods the log nor spends the frame writing it. The count shows in
/// the log at the 10th, 100th, 1000th… time and once more when the engine shuts down.
/// </summary>
/// <remarks>
/// A place is what the engine called (a step, a listener, a timed call…), the code it called (the
/// component's type, or the listener's method) and the kind of exception: the same fault of many
/// copies of one object is one fault. Nothing here runs, nor allocates, until something fails.
/// </remarks>
public sealed class SceneFaults
{
    private readonly Log log;
    private readonly Dictionary<Key, SceneFault> seen = new();
    private readonly List<SceneFault> inOrder = new();

    internal SceneFaults(Log log)
    {
        this.log = log;
    }

    /// <summary>Every fault seen so far, in the order each first happened.</summary>
    public IReadOnlyList<SceneFault> All
    {
        get
        {
            lock (seen)
            {
                return inOrder.ToArray();
            }
        }
    }

    /// <summary>
    /// Logs <paramref name="exception"/> as a fault of <paramref name="place"/> (the first time) or
    /// counts it (after that).
    /// </summary>
    /// <param name="place">What the engine was calling, in words: "frame step", "click listener", "ad loaded callback".</param>
    /// <param name="source">The component (or other object) the call belonged to, named in the log line; may be null.</param>
    /// <param name="code">The method (or routine type) that was called when it is not one of <paramref name="source"/>'s steps (a listener, a timed call); it tells places apart.</param>
    public void Report(Exception exception, string place, object? source = null, MemberInfo? code = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(place);
        var key = new Key(place, code ?? source?.GetType(), exception.GetType());
        string? first = null;
        long count;
        SceneFault? fault;
        lock (seen)
        {
            if (!seen.TryGetValue(key, out fault))
            {
                fault = new SceneFault(Describe(place, source, code), exception.GetType());
                seen.Add(key, fault);
                inOrder.Add(fault);
                first = exception.ToString();
            }
            count = ++fault.Count;
        }
        if (first != null)
        {
            log.Error($"Error in {fault.Where}: {first}");
            // The terminal hears of the first fault only; the log has each one in full.
            log.Notice(log.FilePath != null && log.FileProblem == null
                ? $"Propbox met a fault in its own code and went on; the log {log.FilePath} has the details."
                : "Propbox met a fault in its own code and went on.");
        }
        else if (IsMilestone(count))
        {
            log.Line($"The error in {fault.Where} ({fault.ExceptionType.Name}) has now happened {count} times; only the first is logged in full.");
        }
    }

    /// <summary>Logs how often each fault that came back happened in all; the engine calls it when it shuts down.</summary>
    internal void LogTotals()
    {
        foreach (var fault in All)
        {
            if (fault.Count > 1)
            {
                log.Line($"The error in {fault.Where} ({fault.ExceptionType.Name}) happened {fault.Count} times in all.");
            }
        }
    }

    private static bool IsMilestone(long count)
    {
        if (count < 10)
        {
            return false;
        }
        while (count % 10 == 0)
        {
            count /= 10;
        }
        return count == 1;
    }

    private static string Describe(string place, object? source, MemberInfo? code)
    {
        string where = source != null ? $"the {place} of {source}" : $"the {place}";
        return code switch
        {
            null => where,
            Type type => $"{where} ({type.Name})",
            _ => $"{where} ({code.DeclaringType?.Name}.{code.Name})",
        };
    }

    private readonly record struct Key(string Place, MemberInfo? Code, Type ExceptionType);
}

/// <summary>One fault of scene code: where it happened, its kind, and how often so far.</summary>
public sealed class SceneFault
{
    internal SceneFault(string where, Type exceptionType)
    {
        Where = where;
        ExceptionType = exceptionType;
    }

    /// <summary>The place in words, as the log line names it.</summary>
    public string Where { get; }

    public Type ExceptionType { get; }

    /// <summary>How many times it has happened, the first (logged) time included.</summary>
    public long Count { get; internal set; }
}
