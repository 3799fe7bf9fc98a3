// Tests share the engine's statics (the running scene, time, input), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
