// Tests that run an engine share its process-wide instance, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
