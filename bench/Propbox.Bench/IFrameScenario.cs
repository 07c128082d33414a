using Propbox.Platform;

namespace Propbox.Bench;

/// <summary>
/// A scene state whose steady frames the benchmark measures headless: cost per frame and managed
/// bytes allocated per frame. Each scenario lives in its own file under Scenarios/ and is found by
/// reflection, so adding one touches nothing else.
/// </summary>
public interface IFrameScenario
{
    /// <summary>The name printed in the table.</summary>
    string Name { get; }

    /// <summary>Builds the host and brings the scene into the state to measure (a lit saber, a held taser…).</summary>
    HeadlessHost Setup();

    /// <summary>Scripted input for frame <paramref name="frame"/> of the warm-up, then of the measured run (counted from 0 in each), before the frame runs; most do nothing.</summary>
    void BeforeFrame(HeadlessHost host, int frame);
}
