// The engine keeps its state in statics (like the scene of a running game), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
