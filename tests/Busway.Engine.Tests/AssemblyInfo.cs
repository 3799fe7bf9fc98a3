// Tests share the engine's statics (the running scene, time, input), so they run one at a time,
// each from fresh statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Busway.Engine.Tests.FreshStatics]
