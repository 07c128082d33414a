namespace Propbox.WindowTests;

/// <summary>Tests that touch the app's process-wide statics run one at a time, in this collection.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
