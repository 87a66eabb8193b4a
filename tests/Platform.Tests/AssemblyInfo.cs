// The engine keeps one current world and one log per process, so tests in an assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
