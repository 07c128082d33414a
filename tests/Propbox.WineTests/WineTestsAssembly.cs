// One Wine prefix and one display serve every test, and a click must reach the one window open.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
