// The native window library is one per process: two tests with a window open at once would share
// (and break) it, so the window tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
