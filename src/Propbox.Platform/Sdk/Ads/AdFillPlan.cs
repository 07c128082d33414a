namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// How each load of a network and format ends. Every pair fills until told otherwise; a pair given a
/// list of outcomes takes them one load at a time and keeps the last one from then on, so that
/// "two load errors, then fill" is one line. Tests set it directly; a person trying failures by
/// hand sets it through <see cref="Parse"/>'s text form.
/// </summary>
public sealed class AdFillPlan
{
    private readonly Dictionary<(AdNetwork, AdFormat), Queue<AdFill>> plans = new();

    /// <summary>Loads of <paramref name="format"/> on <paramref name="network"/> end as <paramref name="outcomes"/> say, in order, the last repeating.</summary>
    public void Set(AdNetwork network, AdFormat format, params AdFill[] outcomes)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        if (outcomes.Length == 0)
        {
            plans.Remove((network, format));
            return;
        }
        plans[(network, format)] = new Queue<AdFill>(outcomes);
    }

    /// <summary>Every network and format fills again.</summary>
    public void Clear() => plans.Clear();

    /// <summary>The outcome of the next load of that network and format.</summary>
    public AdFill Next(AdNetwork network, AdFormat format)
    {
        if (!plans.TryGetValue((network, format), out var queue))
        {
            return AdFill.Fill;
        }
        return queue.Count > 1 ? queue.Dequeue() : queue.Peek();
    }

    /// <summary>
    /// Reads a plan written as "network.format=outcome,outcome; ...", for instance
    /// "direct.interstitial=loaderror,fill; mediation.rewarded=nofill; *.banner=displayerror".
    /// Network: direct, mediation or * (both). Format: banner, mrec (or mediumrectangle),
    /// interstitial, rewarded, appopen, native, or * (all). Outcome: fill, nofill, loaderror,
    /// displayerror. Names are taken as they stand, in any case, and nothing else: no numbers, no
    /// lists where one name belongs. Parts that cannot be read are skipped, each with a line in
    /// <paramref name="problems"/> that quotes at most the first few dozen characters of what it read.
    /// </summary>
    public void Parse(string text, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rawEntry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = rawEntry.IndexOf('=');
            int dot = eq < 0 ? -1 : rawEntry.IndexOf('.', 0, eq);
            if (eq < 0 || dot < 0)
            {
                problems.Add($"{OutsideText.Quote(rawEntry)} is not of the form network.format=outcome");
                continue;
            }
            string networkName = rawEntry[..dot].Trim();
            string formatName = rawEntry[(dot + 1)..eq].Trim();
            var outcomes = new List<AdFill>();
            bool readable = true;
            foreach (var o in rawEntry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (OutcomeNamed(o) is { } fill)
                {
                    outcomes.Add(fill);
                }
                else
                {
                    problems.Add($"{OutsideText.Quote(o)} in {OutsideText.Quote(rawEntry)} is no outcome (fill, nofill, loaderror, displayerror)");
                    readable = false;
                }
            }
            var networks = NetworksNamed(networkName);
            var formats = FormatsNamed(formatName);
            if (networks == null)
            {
                problems.Add($"{OutsideText.Quote(networkName)} in {OutsideText.Quote(rawEntry)} is no network (direct, mediation, *)");
                readable = false;
            }
            if (formats == null)
            {
                problems.Add($"{OutsideText.Quote(formatName)} in {OutsideText.Quote(rawEntry)} is no format (banner, mrec, interstitial, rewarded, appopen, native, *)");
                readable = false;
            }
            if (!readable || outcomes.Count == 0)
            {
                continue;
            }
            foreach (var n in networks!)
            {
                foreach (var f in formats!)
                {
                    Set(n, f, outcomes.ToArray());
                }
            }
        }
    }

    private static AdNetwork[]? NetworksNamed(string name) => name.ToLowerInvariant() switch
    {
        "*" => [AdNetwork.Direct, AdNetwork.Mediation],
        "direct" => [AdNetwork.Direct],
        "mediation" => [AdNetwork.Mediation],
        _ => null,
    };

    private static AdFormat[]? FormatsNamed(string name) => name.ToLowerInvariant() switch
    {
        "*" => Enum.GetValues<AdFormat>(),
        "banner" => [AdFormat.Banner],
        "mrec" or "mediumrectangle" => [AdFormat.MediumRectangle],
        "interstitial" => [AdFormat.Interstitial],
        "rewarded" => [AdFormat.Rewarded],
        "appopen" => [AdFormat.AppOpen],
        "native" => [AdFormat.Native],
        _ => null,
    };

    private static AdFill? OutcomeNamed(string name) => name.ToLowerInvariant() switch
    {
        "fill" => AdFill.Fill,
        "nofill" => AdFill.NoFill,
        "loaderror" => AdFill.LoadError,
        "displayerror" => AdFill.DisplayError,
        _ => null,
    };
}
