// One engine runs per process at a time, so tests of this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
