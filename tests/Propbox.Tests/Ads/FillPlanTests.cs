/*
 * Checks how the text form of an ad fill plan is read, and how AdSettings reports settings it
 * can't read. The first test gives AdFillPlan.Parse a text and then draws outcomes with Next; the
 * second passes huge values through AdSettings.Apply, with a dictionary in place of the
 * environment, and reads the log.
 */
using Propbox.Ads;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

[Collection("Statics")]
public sealed class FillPlanTests
{
    /// <summary>
    /// Parts are split by ";", each "network.format=outcomes", with "*" for any network or format;
    /// case and spaces around "=" don't matter. A bad part is counted and leaves Fill in force. Bad
    /// outcomes count one by one, so "1,2" makes two problems: numbers are not taken as enum
    /// values.
    /// </summary>
    [Theory]
    [InlineData("direct.interstitial=loaderror,fill", AdNetwork.Direct, AdFormat.Interstitial, "LoadError Fill Fill", 0)]
    [InlineData("*.mrec = NoFill", AdNetwork.Mediation, AdFormat.MediumRectangle, "NoFill NoFill NoFill", 0)]
    [InlineData("mediation.*=displayerror; direct.banner=nofill", AdNetwork.Mediation, AdFormat.Rewarded, "DisplayError DisplayError DisplayError", 0)]
    [InlineData("direct.rewarded=maybe", AdNetwork.Direct, AdFormat.Rewarded, "Fill Fill Fill", 1)]
    [InlineData("elsewhere.banner=nofill; direct.1=nofill; nonsense", AdNetwork.Direct, AdFormat.Banner, "Fill Fill Fill", 3)]
    // A list where one format belongs would otherwise read as the flags of another format.
    [InlineData("direct.mediumrectangle,interstitial=nofill", AdNetwork.Direct, AdFormat.Rewarded, "Fill Fill Fill", 1)]
    [InlineData("direct.mediumrectangle,interstitial=nofill", AdNetwork.Direct, AdFormat.Interstitial, "Fill Fill Fill", 1)]
    [InlineData("direct.banner=1,2", AdNetwork.Direct, AdFormat.Banner, "Fill Fill Fill", 2)]
    [InlineData("DIRECT.MediumRectangle=NOFILL", AdNetwork.Direct, AdFormat.MediumRectangle, "NoFill NoFill NoFill", 0)]
    public void The_text_form_sets_what_it_can_read_and_names_what_it_cannot(string text, AdNetwork network, AdFormat format, string expected, int problemCount)
    {
        var plan = new AdFillPlan();
        var problems = new List<string>();
        plan.Parse(text, problems);
        // Three draws show that the last outcome repeats: "loaderror,fill" gives LoadError, Fill,
        // Fill.
        var outcomes = string.Join(" ", Enumerable.Range(0, 3).Select(_ => plan.Next(network, format)));
        Assert.Equal(expected, outcomes);
        Assert.Equal(problemCount, problems.Count);
    }

    [Fact]
    public void Values_of_any_size_make_a_few_short_lines_the_first_bad_parts_and_a_count()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        // Lines logged while the host was built would upset the exact count below.
        host.Log.ClearRecent();
        string latency = new('9', 100_000);
        string fill = string.Join(";", Enumerable.Range(0, 30_000).Select(i => $"direct.banner=bad{i}"));
        var environment = new Dictionary<string, string?> { [AdSettings.LatencyVariable] = latency, [AdSettings.FillVariable] = fill };

        AdSettings.Apply(host.Engine, name => environment.GetValueOrDefault(name));

        var lines = host.Log.Recent();
        // One line for the latency, ProblemsSaid lines for the first bad parts and one for the
        // rest. With 30,000 bad parts and 29,997 left over, ProblemsSaid is 3, which makes five
        // lines.
        Assert.Equal(1 + AdSettings.ProblemsSaid + 1, lines.Count);
        Assert.All(lines, l => Assert.True(l.Length < 300, l));
        Assert.StartsWith($"{AdSettings.LatencyVariable}=\"9999", lines[0]);
        Assert.Contains("(100,000 characters)", lines[0]);
        Assert.Contains("\"bad0\"", lines[1]);
        Assert.Contains("29,997 more parts could not be read either (30,000 in all)", lines[^1]);
        Assert.Equal(AdFill.Fill, host.Engine.Ads.FillPlan.Next(AdNetwork.Direct, AdFormat.Banner));
    }
}
