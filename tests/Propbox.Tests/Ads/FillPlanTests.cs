/*
 * Feeds AdFillPlan.Parse one text per case, then draws three outcomes for one network and format
 * and counts the problems reported.
 */
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

public sealed class FillPlanTests
{
    /// <summary>
    /// Three draws show that the last listed outcome repeats. An entry that cannot be read adds one
    /// problem and leaves the default Fill, and reading goes on: the last case has an unknown
    /// network, a number in place of a format and an entry without "=", which makes three.
    /// </summary>
    [Theory]
    [InlineData("direct.interstitial=loaderror,fill", AdNetwork.Direct, AdFormat.Interstitial, "LoadError Fill Fill", 0)]
    [InlineData("*.mrec = NoFill", AdNetwork.Mediation, AdFormat.MediumRectangle, "NoFill NoFill NoFill", 0)]
    [InlineData("mediation.*=displayerror; direct.banner=nofill", AdNetwork.Mediation, AdFormat.Rewarded, "DisplayError DisplayError DisplayError", 0)]
    [InlineData("direct.rewarded=maybe", AdNetwork.Direct, AdFormat.Rewarded, "Fill Fill Fill", 1)]
    [InlineData("elsewhere.banner=nofill; direct.1=nofill; nonsense", AdNetwork.Direct, AdFormat.Banner, "Fill Fill Fill", 3)]
    public void The_text_form_sets_what_it_can_read_and_names_what_it_cannot(string text, AdNetwork network, AdFormat format, string expected, int problemCount)
    {
        var plan = new AdFillPlan();
        var problems = new List<string>();
        plan.Parse(text, problems);
        var outcomes = string.Join(" ", Enumerable.Range(0, 3).Select(_ => plan.Next(network, format)));
        Assert.Equal(expected, outcomes);
        Assert.Equal(problemCount, problems.Count);
    }
}
